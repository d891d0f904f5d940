/*
 * Carries one flag in a pooled event, set by Create and reset by Clear.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>Show or hide the top bar's coin item.</summary>
public sealed class TopCoinVisibleEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public bool IsShow { get; private set; }

    public static TopCoinVisibleEventArgs Create(bool isShow)
    {
        var e = ReferencePool.Acquire<TopCoinVisibleEventArgs>();
        e.IsShow = isShow;
        return e;
    }

    public override void Clear()
    {
        // False is also a real request to hide, so a cleared instance reads the same as one from
        // Create(false).
        IsShow = false;
    }
}
