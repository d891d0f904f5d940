using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The player and camera are to move on to the next area.</summary>
public sealed class MoveToNextAreaEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public object? UserData { get; private set; }

    /// <summary>The user data is taken for symmetry with the other posts and not kept.</summary>
    public static MoveToNextAreaEventArgs Create(object? userData = null)
    {
        _ = userData;
        return ReferencePool.Acquire<MoveToNextAreaEventArgs>();
    }

    public override void Clear()
    {
    }
}
