namespace Longshot.Engine.Models.Json;

/// <summary>The IK rig of a model file: arms as [upper, lower, hand] joint names.</summary>
internal sealed class IkEntry
{
    public List<string?>? LeftArm { get; set; }

    public List<string?>? RightArm { get; set; }

    public string? AimSource { get; set; }

    public float? AimMaxAngle { get; set; }

    public List<AimLinkEntry>? AimChain { get; set; }
}
