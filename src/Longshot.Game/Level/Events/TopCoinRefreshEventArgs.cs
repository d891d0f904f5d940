/*
 * Carries one integer in a pooled event: Create sets it after taking the instance, and Clear
 * zeroes it, so a handler that needs it later must copy it.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The top bar's coin item should refresh.</summary>
public sealed class TopCoinRefreshEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public int Value { get; private set; }

    public static TopCoinRefreshEventArgs Create(int value)
    {
        var e = ReferencePool.Acquire<TopCoinRefreshEventArgs>();
        e.Value = value;
        return e;
    }

    public override void Clear()
    {
        Value = 0;
    }
}
