using Longshot.Engine.Scene;

namespace Longshot.Framework.Ui;

/// <summary>
/// The per-group hook of the UI service: a behaviour on the group's own node, added when the group is
/// created. It learns the group's depth and decides where the group's forms start in canvas sort order.
/// A game helper may keep a canvas of its own for the group and sort it from <see cref="SetDepth"/>.
/// </summary>
public abstract class UiGroupHelperBase : Behaviour
{
    /// <summary>Sort-order distance between two neighbouring group depths unless a helper says otherwise.</summary>
    public const int DefaultDepthSortStep = 1000;

    /// <summary>The group this helper serves; set before the helper is attached, so Awake can read it.</summary>
    public UiGroup? Group { get; internal set; }

    /// <summary>The depth last given to <see cref="SetDepth"/>.</summary>
    public int Depth { get; private set; }

    /// <summary>Called once, right after the helper is attached (groups keep their depth).</summary>
    public virtual void SetDepth(int depth) => Depth = depth;

    /// <summary>Sort order of the bottom form of a group at this depth; later forms stack above it.</summary>
    public virtual int GetSortOrderBase(int groupDepth) => groupDepth * DefaultDepthSortStep;
}
