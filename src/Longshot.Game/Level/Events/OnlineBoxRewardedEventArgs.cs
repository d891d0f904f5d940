/*
 * Signals through a pooled event that an online box reward was taken; the event does not say which
 * box or what reward.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>An online box reward was taken.</summary>
public sealed class OnlineBoxRewardedEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public static OnlineBoxRewardedEventArgs Create()
    {
        return ReferencePool.Acquire<OnlineBoxRewardedEventArgs>();
    }

    public override void Clear()
    {
    }
}
