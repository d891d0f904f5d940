/*
 * Follows coin grants from the event that requests them to the player's balance. Grant fires the
 * request with a follow-up event attached, the wallet sends coins to the top bar, and Watch counts
 * the landings, completions and follow-ups that come back as events. Each test boots its own game
 * through Boot and creates the Watch before granting, so that no event is missed. The balance, the
 * wallet and the pending batches are reached through shared state, which is why tests also check
 * that it has drained to zero at the end.
 */
using System.Numerics;
using Longshot.Framework.Events;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Events;
using Longshot.Game.Meta;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.UI;

/// <summary>Coin grants: flown to the top coin bar and credited as they land, once, whatever the bar is doing.</summary>
public sealed class CoinFlightTests
{
    private static readonly Vector3 Start = new(640f, 400f, 0f);

    /// <summary>
    /// Listens to the two events a grant ends in and counts them. It has to be disposed while its
    /// game is still running, since it unsubscribes from the event service then; declaring it after
    /// the boot gives that order.
    /// </summary>
    private sealed class Watch : IDisposable
    {
        /// <summary>
        /// Kept in a field so that Dispose hands the event service the same delegate that was
        /// subscribed.
        /// </summary>
        private readonly EventHandler<GameEventArgs> m_Handler;

        public Watch()
        {
            m_Handler = On;
            GameManager.Event.Subscribe(CoinChangedEventArgs.EventId, m_Handler);
            GameManager.Event.Subscribe(HideTipEventArgs.EventId, m_Handler);
        }

        public int Landed { get; private set; }

        public int Completed { get; private set; }

        public int FollowUps { get; private set; }

        /// <summary>The balance when the follow-up came, and how many coins had landed then.</summary>
        public (float Coins, int Landed) AtFollowUp { get; private set; }

        private void On(object? sender, GameEventArgs e)
        {
            if (e is CoinChangedEventArgs changed)
            {
                // A coin change with the flag set marks a finished batch; without it, one coin has
                // landed.
                if (changed.Flag)
                {
                    Completed++;
                }
                else
                {
                    Landed++;
                }
            }
            else
            {
                FollowUps++;
                // Balance and landings are recorded inside the handler, because by the time the
                // test looks again further frames may have changed them.
                AtFollowUp = (Player.GetCoin(), Landed);
            }
        }

        public void Dispose()
        {
            GameManager.Event.Unsubscribe(CoinChangedEventArgs.EventId, m_Handler);
            GameManager.Event.Unsubscribe(HideTipEventArgs.EventId, m_Handler);
        }
    }

    /// <summary>
    /// Looked up on every use, so after a second boot it reads the new game's data and not that of
    /// the first.
    /// </summary>
    private static PlayerDataCenter Player => GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;

    private static GameBoot Boot(string? dir = null)
    {
        var boot = GameBoot.StartWithData(dataDirectory: dir);
        GameTables.LoadShipped("UIForm");
        GameTables.LoadShipped("UISound");

        // Bursts and flight times draw on the wallet's random numbers: a fixed seed keeps what a test watches the
        // same every run (two coins that drew the same time would land in one frame).
        GameManager.FlyWallet.Random = new Longshot.Engine.Core.GameRandom(7);
        return boot;
    }

    private static UITopCoinForm OpenBar(GameBoot boot)
    {
        GameManager.UI.OpenUIForm(UIFormId.UITopCoinForm);
        UITopCoinForm? bar = null;
        // The form is null until it has loaded, so the lookup is repeated each frame, for at most
        // 10 frames, and the last result is kept.
        Assert.True(boot.StepUntil(() => (bar = GameManager.UI.GetUIForm(UIFormId.UITopCoinForm) as UITopCoinForm) is not null, 10), "the coin bar did not open");
        return bar!;
    }

    /// <summary>
    /// Grants with the same key share one completion, while each carries a follow-up of its own.
    /// Callers step the game after this before they look for coins or credit.
    /// </summary>
    private static void Grant(double amount, string key = "test") =>
        GameManager.Event.Fire(null, GetCoinEventArgs.Create(amount, Start, key, HideTipEventArgs.Create()));

    /// <summary>
    /// The number of coins follows the amount up to 30: 100 flies as 30 coins and 12 as 12. 2.5
    /// flies as only 2, yet the full 2.5 is credited, so a coin is not always worth 1.
    /// </summary>
    [Theory]
    [InlineData(100d, 30)]
    [InlineData(12d, 12)]
    [InlineData(2.5d, 2)]
    public void AGrantIsCreditedCoinByCoinAsItLandsAndItsFollowUpFiresAfterTheLast(double amount, int coins)
    {
        using var boot = Boot();
        var bar = OpenBar(boot);
        using var watch = new Watch();
        Grant(amount);
        Assert.True(boot.StepUntil(() => GameManager.FlyWallet.InUseCount > 0, 5));
        Assert.Equal(coins, GameManager.FlyWallet.InUseCount);
        Assert.Equal(0f, Player.GetCoin());

        // The counter climbs with the coins, not ahead of them.
        Assert.True(boot.StepUntil(() => watch.Landed > 0 && watch.Landed < coins, 300) || coins == 1);
        // Some coins have landed and some have not, so the balance has to lie strictly between
        // nothing and the whole amount.
        Assert.InRange(Player.GetCoin(), 0.01f, (float)amount - 0.01f);
        Assert.NotEqual("0", bar.CoinItem.CoinText);

        Assert.True(boot.StepUntil(() => watch.FollowUps > 0, 600), "the follow-up never fired");
        // Half a second more gives a second credit, completion or follow-up the chance to show up
        // before the totals are compared.
        boot.Step(30);
        Assert.Equal((float)amount, Player.GetCoin(), 3);
        Assert.Equal(((float)amount, coins), (watch.AtFollowUp.Coins, watch.AtFollowUp.Landed), new CoinsNear());
        Assert.Equal((coins, 1, 1), (watch.Landed, watch.Completed, watch.FollowUps));
        Assert.Equal(0, GameManager.FlyWallet.InUseCount);
        Assert.Equal(0, FlyCoinHelper.PendingBatchCount);
        Assert.Equal(CommonUtility.FormatBigNumber((float)amount), bar.CoinItem.CoinText);
    }

    [Fact]
    public void TwoGrantsUnderOneKeyCompleteOnceEachFollowingUpAtItsOwnLastCoin()
    {
        using var boot = Boot();
        OpenBar(boot);
        using var watch = new Watch();
        Grant(20d);
        // Three frames later the first 20 coins are still on their way, so the second grant joins
        // a batch in progress. Both add up to 40 landings and two follow-ups, but one completion.
        boot.Step(3);
        Grant(20d);
        Assert.True(boot.StepUntil(() => watch.FollowUps == 2, 900));
        boot.Step(30);
        Assert.Equal(40f, Player.GetCoin(), 3);
        Assert.Equal((40, 1, 2), (watch.Landed, watch.Completed, watch.FollowUps));
    }

    /// <summary>
    /// The situations in which a grant finds no bar ready or too little to fly. It is public
    /// because the public theory takes it as a parameter.
    /// </summary>
    public enum BarState
    {
        None,
        Opening,
        OpeningCancelled,
        OpenBelowOneCoin,
    }

    [Theory]
    [InlineData(BarState.None, 50d)]
    [InlineData(BarState.Opening, 50d)]
    [InlineData(BarState.OpeningCancelled, 50d)]
    [InlineData(BarState.OpenBelowOneCoin, 0.5d)]
    public void AGrantWithNoBarToFlyToIsCreditedExactlyOnceAndFollowsUp(BarState state, double amount)
    {
        using var boot = Boot();
        if (state == BarState.OpenBelowOneCoin)
        {
            OpenBar(boot);
        }

        using var watch = new Watch();
        if (state is BarState.Opening or BarState.OpeningCancelled)
        {
            GameManager.UI.OpenUIForm(UIFormId.UITopCoinForm);
            // No frame has run since the open request, so the form is still loading when the grant
            // is made.
            Assert.True(GameManager.UI.IsLoadingUIForm(UIFormUtility.GetAssetName(UIFormId.UITopCoinForm)!));
            if (state == BarState.OpeningCancelled)
            {
                GameManager.UI.CloseAllLoadingUIForms();
            }
        }

        Grant(amount);
        Assert.True(boot.StepUntil(() => watch.FollowUps > 0, 900), "the follow-up never fired");
        boot.Step(60);
        Assert.Equal((float)amount, Player.GetCoin(), 3);
        Assert.Equal(1, watch.FollowUps);
        Assert.Equal(0, FlyCoinHelper.WaitingGrantCount);
        Assert.Equal(0, FlyCoinHelper.PendingBatchCount);
        // Only a bar that opened in time gets coins flying to it.
        Assert.Equal(state == BarState.Opening ? 30 : 0, watch.Landed);
    }

    [Fact]
    public void QuittingWithCoinsInFlightLosesNoneAndCountsNoneTwice()
    {
        string dir = GameBoot.NewDataDirectory();
        try
        {
            // The inner scope shuts the first game down before the second starts on the same
            // directory, so the last balance can only come from what was saved.
            using (var boot = Boot(dir))
            {
                OpenBar(boot);
                using var watch = new Watch();
                Grant(100d);
                Assert.True(boot.StepUntil(() => watch.Landed >= 3, 300));
                Assert.True(Player.GetCoin() < 100f);

                // Quitting credits at once what is still in the air, which is why the balance
                // jumps to 100 with coins left to land.
                boot.Host.SendAppQuit();
                Assert.Equal(100f, Player.GetCoin(), 3);

                // The coins still land and follow up, and add nothing more.
                Assert.True(boot.StepUntil(() => watch.FollowUps > 0, 600));
                boot.Step(30);
                Assert.Equal(100f, Player.GetCoin(), 3);
                Assert.Equal(1, watch.FollowUps);
            }

            using var again = GameBoot.StartWithData(dataDirectory: dir);
            Assert.Equal(100f, Player.GetCoin(), 3);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ABurstLeavesInARingOfEvenDirectionsAndTheCoinsAreReused()
    {
        using var boot = Boot();
        var wallet = GameManager.FlyWallet;
        var request = new FlyWalletParams { m_StartPos = Start, m_EndPos = new Vector3(1200f, 40f, 0f), m_Speed = 1500f, m_Spread = 450f };
        Assert.Empty(wallet.SpawnGrantBatch(0, request));

        var ring = wallet.SpawnPopBatch(7, request);
        int a0 = ring[0].Angle;
        Assert.InRange(a0, 0, 359);
        for (int i = 0; i < ring.Count; i++)
        {
            // 360 / 7 is cut to 51 whole degrees. Angles are not wrapped at 360: a first angle of
            // 300 gives 606 for the seventh coin.
            Assert.Equal(a0 + 51 * i, ring[i].Angle);
        }

        // More than the pool holds at once: new coins are made; once landed the pool keeps its capacity.
        var more = wallet.SpawnPopBatch(20, request);
        Assert.Equal(27, wallet.InUseCount);
        // With game time stopped, pop coins have to land on unscaled time.
        boot.Host.Time.TimeScale = 0f;
        Assert.True(boot.StepUntil(() => wallet.InUseCount == 0, 600), "pop coins stalled with the game paused");
        Assert.Equal(wallet.PoolCapacity, wallet.FreeCount);
        var again = wallet.SpawnPopBatch(4, request);
        Assert.All(again, c => Assert.Contains(c, ring.Concat(more)));
    }

    [Fact]
    public void TheCounterWidensWithItsBalanceHidesOnRequestAndKeepsItsAddButtonHidden()
    {
        using var boot = Boot();
        var bar = OpenBar(boot);
        var item = bar.CoinItem;
        Assert.False(item.m_CoinAddBtn.ActiveSelf);

        item.SetCoins(5d);
        float text = item.m_CoinText.SizeAdjust.X, bg = item.m_TextBg_Trans.SizeAdjust.X;
        item.SetCoins(1234567d);
        float grown = item.m_CoinText.SizeAdjust.X - text;
        Assert.True(grown > 0f);
        // Text and background start at different widths, so the growth is compared, not the sizes.
        Assert.Equal(grown, item.m_TextBg_Trans.SizeAdjust.X - bg, 3);

        // With width matching off, the shorter number leaves the counter as wide as the long one
        // made it.
        item.m_IsMatchingWidth = false;
        item.SetCoins(5d);
        Assert.Equal(text + grown, item.m_CoinText.SizeAdjust.X, 3);

        // Hidden, the counter still takes the coins flying to where it was.
        GameManager.Event.Fire(null, TopCoinVisibleEventArgs.Create(false));
        boot.Step(2);
        Assert.False(item.Root.ActiveSelf);
        using var watch = new Watch();
        Grant(3d);
        Assert.True(boot.StepUntil(() => watch.FollowUps > 0, 600));
        // SetCoins changed only what the counter displays, so the balance is just the 3 granted
        // here.
        Assert.Equal(3f, Player.GetCoin(), 3);
        GameManager.Event.Fire(null, TopCoinVisibleEventArgs.Create(true));
        boot.Step(2);
        Assert.True(item.Root.ActiveSelf);
    }

    /// <summary>
    /// Lets the balance differ by rounding while the landings must match exactly. The hash uses the
    /// landings alone, so pairs that count as equal also hash alike.
    /// </summary>
    private sealed class CoinsNear : IEqualityComparer<(float Coins, int Landed)>
    {
        public bool Equals((float Coins, int Landed) x, (float Coins, int Landed) y) => MathF.Abs(x.Coins - y.Coins) < 0.01f && x.Landed == y.Landed;

        public int GetHashCode((float Coins, int Landed) obj) => obj.Landed;
    }
}
