/*
 * Carries a screen spot, a coin amount and one extra number to listeners in a pooled object,
 * filled only through Create.
 */
using System.Numerics;
using Longshot.Framework.Events;
using Longshot.Framework.Pooling;

namespace Longshot.Game.Level.Events;

/// <summary>Coins won in battle fly from a spot on screen to the top bar.</summary>
public sealed class BattleCoinRewardEventArgs : GameEventArgs
{
    public static readonly int EventId = GameEventIds.Next();

    public override int Id => EventId;

    public Vector3 Position { get; private set; }

    public double CoinAmount { get; private set; }

    public float Param { get; private set; }

    public static BattleCoinRewardEventArgs Create(Vector3 position, double coinAmount, float param)
    {
        var e = ReferencePool.Acquire<BattleCoinRewardEventArgs>();
        // Clear leaves the old values in place, so all three must be assigned here or a reused
        // instance would show the last reward's.
        e.Position = position;
        e.CoinAmount = coinAmount;
        e.Param = param;
        return e;
    }

    public override void Clear()
    {
    }
}
