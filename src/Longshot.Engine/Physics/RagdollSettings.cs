namespace Longshot.Engine.Physics;

/// <summary>How a ragdoll is built: its weight, grip, damping and the swing and twist each kind of body part allows.</summary>
public sealed class RagdollSettings
{
    private readonly Dictionary<string, (float Cone, float Twist)> m_Limits = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Head"] = (40f, 35f),
        ["Body"] = (30f, 20f),
        ["Arm"] = (70f, 35f),
        ["Leg"] = (60f, 30f),
    };

    /// <summary>The whole body's mass in kilograms, shared out over the bones by their size.</summary>
    public float TotalMass { get; set; } = 70f;

    public float Friction { get; set; } = 0.8f;

    /// <summary>Share of velocity lost each step; a limp body settles rather than skating.</summary>
    public float LinearDamping { get; set; } = 0.01f;

    public float AngularDamping { get; set; } = 0.05f;

    /// <summary>Swing and twist limits (degrees) for a body part with no limits of its own.</summary>
    public float DefaultCone { get; set; } = 45f;

    public float DefaultTwist { get; set; } = 30f;

    /// <summary>Sets a body part's swing limit (degrees either way from its rest axis) and twist limit (degrees either way).</summary>
    public void SetLimits(string bodyPart, float cone, float twist)
    {
        ArgumentException.ThrowIfNullOrEmpty(bodyPart);
        m_Limits[bodyPart] = (Math.Clamp(cone, 0f, 180f), Math.Clamp(twist, 0f, 180f));
    }

    public (float Cone, float Twist) GetLimits(string? bodyPart) =>
        bodyPart is not null && m_Limits.TryGetValue(bodyPart, out var l) ? l : (DefaultCone, DefaultTwist);
}
