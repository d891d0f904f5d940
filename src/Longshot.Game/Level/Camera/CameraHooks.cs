using Longshot.Engine.Physics;
using Longshot.Engine.Scene;

namespace Longshot.Game.Level.Camera;

/// <summary>
/// Calls from the level camera into the target registry, wired in by the level code at start-up. Each is
/// optional: unset, the scope treats any collider on an aimable layer as a whole target and centres on nothing.
/// </summary>
internal static class CameraHooks
{
    /// <summary>Turns the aim highlight off on every registered target.</summary>
    public static Action? HideTargetOutline { get; set; }

    /// <summary>
    /// Highlights what the collider belongs to, as the aim cast meets it: a tower trigger or body part with its
    /// own outline, else the whole target of the collider or of its ragdoll body.
    /// </summary>
    public static Func<Collider, AimHitResult>? MarkAimedHit { get; set; }

    /// <summary>The node of the first registered target in registry order, or null when none is registered.</summary>
    public static Func<Node?>? FirstTarget { get; set; }

    public static void Reset()
    {
        HideTargetOutline = null;
        MarkAimedHit = null;
        FirstTarget = null;
    }
}
