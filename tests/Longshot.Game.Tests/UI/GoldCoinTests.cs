/*
 * Sends gold coins from the wallet straight across the screen, with no grant or coin bar involved,
 * and looks at the coin objects themselves. Coins come from a pool: SpawnPopBatch takes them out,
 * stepping the game flies them, and landing puts them back switched off. The tests hold on to the
 * spawned coins so that they can inspect them after their return.
 */
using System.Numerics;
using Longshot.Game.Core.Startup;
using Longshot.Game.Meta;

namespace Longshot.Game.Tests.UI;

/// <summary>The flying gold coin: it keeps the frame it started its flight with and goes back to the pool with its animation off.</summary>
public sealed class GoldCoinTests
{
    [Fact]
    public void TheCoinKeepsItsFrameInFlightAndIsPooledWithItsAnimationOffOnceLanded()
    {
        using var boot = GameBoot.StartWithData();
        var wallet = GameManager.FlyWallet;
        var request = new FlyWalletParams { m_StartPos = new Vector3(640f, 400f, 0f), m_EndPos = new Vector3(1200f, 40f, 0f), m_Speed = 1500f, m_Spread = 450f };
        var coin = Assert.IsType<FlyWallet_Gold>(Assert.Single(wallet.SpawnPopBatch(1, request)));
        Assert.True(coin.SpriteAnim.Enabled);
        int frame = coin.SpriteAnim.FrameIndex;
        // Frame and width are taken at the start, since the loop compares every later frame with
        // them.
        float width = coin.Transform.SizeAdjust.X;

        for (int i = 0; i < 30; i++)
        {
            boot.Step();
            Assert.Equal(frame, coin.SpriteAnim.FrameIndex);
            Assert.Equal(width, coin.Transform.SizeAdjust.X);
        }

        Assert.True(boot.StepUntil(() => wallet.InUseCount == 0, 600), "the coin never landed");
        Assert.False(coin.IsInUse);
        Assert.False(coin.SpriteAnim.Enabled);
        Assert.False(coin.Transform.ActiveSelf);
        Assert.Equal(1, wallet.FreeCount);
        // With one free coin in the pool, the next spawn has to hand out that very object.
        Assert.Same(coin, wallet.SpawnWallet());
    }

    [Fact]
    public void ABurstOfCoinsFliesOnEndedTweensAndAllocatesNothingOnceTheFirstHasLanded()
    {
        using var boot = GameBoot.StartWithData();
        var wallet = GameManager.FlyWallet;
        var request = new FlyWalletParams { m_StartPos = new Vector3(640f, 400f, 0f), m_EndPos = new Vector3(1200f, 40f, 0f), m_Speed = 1500f, m_Spread = 450f };
        var landed = new long[2];
        for (int round = 0; round < 2; round++)
        {
            var coins = wallet.SpawnPopBatch(8, request);
            // Counting starts after the spawn, so the returned batch is left out and only the
            // flight and landing are measured. The counter covers this thread alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(boot.StepUntil(() => wallet.InUseCount == 0, 600), "the coins never landed");
            landed[round] = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.All(coins, c => Assert.False(c.IsInUse));
        }

        // The first burst makes the tweens; the second takes them back from those that ended.
        Assert.Equal(0, landed[1]);
    }
}
