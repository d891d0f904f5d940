/*
 * Lets autoplay win level 1, declines the bonus on the result form and watches the payout fly to
 * the coin bar. One case quits with coins in the air, the other waits for them to land; both then
 * start the game again on the same data directory and expect the full payout there.
 */
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Meta;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Flow;

/// <summary>The won level's payout on the road: it flies from the result to the coin bar and is kept across runs.</summary>
public sealed class ResultCoinsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWonLevelsCoinsFlyToTheCoinBarAndAreKeptEvenWhenTheGameQuitsMidFlight(bool quitMidFlight)
    {
        // Shared by both starts, so the second reads what the first one saved.
        string dir = GameBoot.NewDataDirectory();
        try
        {
            double payout;
            using (var run = new LevelRun(1, dir, autoplay: true))
            {
                var result = run.WaitForForm<UIResultForm>(UIFormId.UIResultForm, 3000);
                Assert.True(result.IsWin);
                payout = result.TotalReward;
                Assert.True(payout >= 1d);
                result.NoThanksButton.Click();
                Assert.True(run.StepUntil(() => GameManager.FlyWallet.InUseCount > 0, 30), "no coins flew to the bar");
                Assert.NotNull(GameManager.UI.GetUIForm(UIFormId.UITopCoinForm));
                // Coins are credited as they land, so the balance is still short of the payout
                // here.
                Assert.True(run.Player.GetCoin() < (float)payout, "the coins were credited before they landed");

                if (quitMidFlight)
                {
                    // Quitting now must still credit and save the coins in flight, which the
                    // second start verifies.
                    run.Boot.Host.SendAppQuit();
                }
                else
                {
                    Assert.True(run.StepUntil(() => GameManager.FlyWallet.InUseCount == 0, 600), "the coins never landed");
                    // The last coin's events reach the bar in the next frame.
                    run.Step(2);
                    Assert.Equal(0, FlyCoinHelper.PendingBatchCount);
                    Assert.Equal((float)payout, run.Player.GetCoin(), 3);
                    var bar = (UITopCoinForm)GameManager.UI.GetUIForm(UIFormId.UITopCoinForm)!;
                    Assert.Equal(Longshot.Game.Core.Services.CommonUtility.FormatBigNumber((float)payout), bar.CoinItem.CoinText);
                    run.Boot.Host.SendAppQuit();
                }
            }

            // The first run is disposed by now, so two games never hold the directory at once.
            // This one is disposed on leaving the try block, before the directory is deleted.
            using var again = GameBoot.StartWithData(dataDirectory: dir);
            Assert.Equal((float)payout, GameManager.Data.GetData<DataGamePrefs>()!.PlayerData.GetCoin(), 3);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
