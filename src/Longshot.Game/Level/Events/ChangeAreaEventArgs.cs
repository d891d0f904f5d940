using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The level moved on to its next area.</summary>
public sealed class ChangeAreaEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public ChangeAreaEventArgs()
    {
        AreaIndex = -1;
    }

    public override int Id => EventId;

    /// <summary>The new area's index; a plain field.</summary>
    public int AreaIndex;

    public object? UserData { get; private set; }

    /// <summary>The user data is taken for symmetry with the other posts and not kept.</summary>
    public static ChangeAreaEventArgs Create(int areaIndex, object? userData = null)
    {
        _ = userData;
        var e = ReferencePool.Acquire<ChangeAreaEventArgs>();
        e.AreaIndex = areaIndex;
        return e;
    }

    public override void Clear()
    {
        AreaIndex = -1;
    }
}
