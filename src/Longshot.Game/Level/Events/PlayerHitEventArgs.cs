/*
 * Signals a hit on the player through a pooled event without data; neither the shooter nor the
 * damage travels with it.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>An enemy shot hit the player.</summary>
public sealed class PlayerHitEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public static PlayerHitEventArgs Create()
    {
        return ReferencePool.Acquire<PlayerHitEventArgs>();
    }

    public override void Clear()
    {
    }
}
