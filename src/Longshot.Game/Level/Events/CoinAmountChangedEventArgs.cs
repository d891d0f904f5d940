/*
 * Carries a coin amount as a float in a pooled event: Create acquires an instance and sets the
 * amount, and Clear puts it back to zero.
 */
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>The coin total was set.</summary>
public sealed class CoinAmountChangedEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public float Coin { get; private set; }

    public static CoinAmountChangedEventArgs Create(float coin)
    {
        var e = ReferencePool.Acquire<CoinAmountChangedEventArgs>();
        e.Coin = coin;
        return e;
    }

    public override void Clear()
    {
        Coin = 0f;
    }
}
