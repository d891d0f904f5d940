using Longshot.Engine.Scene;

namespace Longshot.Game.Targets;

/// <summary>
/// Where targets send their hit-tip markers: the screen-edge indicator component sets these when it starts.
/// Unset, targets mark nothing.
/// </summary>
public static class TargetIndicators
{
    /// <summary>Shows an indicator over the node: true for a person's icon, false for a bomb's.</summary>
    public static Action<Node, bool>? Show { get; set; }

    public static Action<Node>? Remove { get; set; }
}
