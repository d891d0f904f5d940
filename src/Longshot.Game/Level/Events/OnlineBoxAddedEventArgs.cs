/*
 * Signals through a pooled event that an online box was queued; it holds no data, so subscribers
 * learn only that it happened.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>An online box was queued again.</summary>
public sealed class OnlineBoxAddedEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public static OnlineBoxAddedEventArgs Create()
    {
        return ReferencePool.Acquire<OnlineBoxAddedEventArgs>();
    }

    public override void Clear()
    {
    }
}
