/*
 * Carries a coin grant in a pooled event: the amount, the position the coins start from, a source
 * text and an optional follow-up event. Create fills all four on the instance it acquires.
 */
using System.Numerics;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>Coins were granted; the top bar flies them in and then fires NextEvent, when set.</summary>
public sealed class GetCoinEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public double Amount { get; private set; }

    public Vector3 StartPosition { get; private set; }

    public string Source { get; private set; } = string.Empty;

    public GameEventArgs? NextEvent { get; private set; }

    public static GetCoinEventArgs Create(double amount, Vector3 startPosition, string source, GameEventArgs? nextEvent)
    {
        var e = ReferencePool.Acquire<GetCoinEventArgs>();
        e.Amount = amount;
        e.StartPosition = startPosition;
        e.Source = source;
        e.NextEvent = nextEvent;
        return e;
    }

    public override void Clear()
    {
        Amount = 0d;
        Source = string.Empty;
        // Only the reference is dropped here; the follow-up event is not handed back to the pool
        // by this method.
        NextEvent = null;
    }
}
