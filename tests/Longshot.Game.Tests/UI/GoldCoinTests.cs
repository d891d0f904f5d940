using System.Numerics;
using Longshot.Game.Core.Startup;
using Longshot.Game.Meta;

namespace Longshot.Game.Tests.UI;

/// <summary>The flying gold coin: it turns on real time while it flies and goes back to the pool still.</summary>
public sealed class GoldCoinTests
{
    [Fact]
    public void TheCoinTurnsOnRealTimeUnderSlowMotionAndIsPooledStillOnceLanded()
    {
        using var boot = GameBoot.StartWithData();
        var wallet = GameManager.FlyWallet;
        var request = new FlyWalletParams { m_StartPos = new Vector3(640f, 400f, 0f), m_EndPos = new Vector3(1200f, 40f, 0f), m_Speed = 1500f, m_Spread = 450f };
        var coin = Assert.IsType<FlyWallet_Gold>(Assert.Single(wallet.SpawnPopBatch(1, request)));
        Assert.True(coin.SpriteAnim.Enabled);

        // A tenth of the speed: on game time the frames would hardly move in half a second.
        boot.Host.Time.TimeScale = 0.1f;
        int changes = 0, frame = coin.SpriteAnim.FrameIndex;
        float narrowest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            boot.Step();
            if (coin.SpriteAnim.FrameIndex != frame)
            {
                changes++;
                frame = coin.SpriteAnim.FrameIndex;
            }

            narrowest = MathF.Min(narrowest, coin.Transform.SizeAdjust.X);
        }

        Assert.InRange(changes, 7, 12);
        Assert.True(narrowest < FlyWallet_Gold.CoinSize * 0.6f, "the disc never narrowed as it turned");
        Assert.Equal(FlyWallet_Gold.CoinSize, coin.Transform.SizeAdjust.Y);

        Assert.True(boot.StepUntil(() => wallet.InUseCount == 0, 600), "the coin never landed");
        Assert.False(coin.IsInUse);
        Assert.False(coin.SpriteAnim.Enabled);
        Assert.False(coin.Transform.ActiveSelf);
        Assert.Equal(1, wallet.FreeCount);
        int still = coin.SpriteAnim.FrameIndex;
        boot.Step(10);
        Assert.Equal(still, coin.SpriteAnim.FrameIndex);
        Assert.Same(coin, wallet.SpawnWallet());
    }
}
