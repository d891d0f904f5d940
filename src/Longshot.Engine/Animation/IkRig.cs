namespace Longshot.Engine.Animation;

/// <summary>
/// The joints the animator's inverse kinematics works on, by name: each arm's upper arm, lower arm and
/// hand, and the aim chain (spine to head) with each joint's share of the turn and the joint whose
/// forward (+Z) is turned towards the aim target (the eye socket, say).
/// </summary>
public sealed class IkRig
{
    public string[]? LeftArm { get; set; }

    public string[]? RightArm { get; set; }

    public string? AimSource { get; set; }

    public List<(string Joint, float Share)> AimChain { get; } = new();

    /// <summary>Largest turn in degrees that the aim chain makes as a whole.</summary>
    public float AimMaxAngle { get; set; } = 80f;

    /// <summary>
    /// The float parameter (degrees, up positive) that bends the aim chain up or down on top of the pose, shared out
    /// like the aim; ignored when the animator has no float of that name.
    /// </summary>
    public string AimPitchParameter { get; set; } = "AimPitch";

    /// <summary>The float parameter (degrees, toward +X from +Z positive) that turns the aim chain about the model's up.</summary>
    public string AimYawParameter { get; set; } = "AimYaw";
}
