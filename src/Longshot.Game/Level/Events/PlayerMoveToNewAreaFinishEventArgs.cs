using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The player arrived at the new area.</summary>
public sealed class PlayerMoveToNewAreaFinishEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public object? UserData { get; private set; }

    /// <summary>The user data is taken for symmetry with the other posts and not kept.</summary>
    public static PlayerMoveToNewAreaFinishEventArgs Create(object? userData = null)
    {
        _ = userData;
        return ReferencePool.Acquire<PlayerMoveToNewAreaFinishEventArgs>();
    }

    public override void Clear()
    {
    }
}
