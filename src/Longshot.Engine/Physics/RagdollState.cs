namespace Longshot.Engine.Physics;

/// <summary>What drives a ragdolled model's pose.</summary>
public enum RagdollState
{
    /// <summary>The animator poses the body; the bodies are parked.</summary>
    Animated,

    /// <summary>The bodies pose it; the animator is off.</summary>
    Limp,

    /// <summary>The animator is back on and the pose is easing from where the body lay to the animated pose.</summary>
    Blending,
}
