using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>A shot has spent its bullet.</summary>
public sealed class PlayerShootEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public object? UserData { get; private set; }

    /// <summary>The user data is taken for symmetry with the other posts and not kept.</summary>
    public static PlayerShootEventArgs Create(object? userData = null)
    {
        _ = userData;
        return ReferencePool.Acquire<PlayerShootEventArgs>();
    }

    public override void Clear()
    {
    }
}
