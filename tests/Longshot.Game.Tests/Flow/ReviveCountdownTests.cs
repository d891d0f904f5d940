/*
 * Plays a level until it is lost, then steps it frame by frame and reads the revive offer's clock,
 * buttons and the level's result events. Three of the tests get there through LoseUntilOffer on a
 * LevelRun; the last opens the form from the main menu through GameBoot, so no level has to be
 * lost twice. Ad behaviour is set in the afterBuild callback. Frame counts assume 60 steps to a
 * second.
 */
using Longshot.Device;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Flow;

/// <summary>The revive offer counts eight seconds down, shows its give-up button from the fourth, and holds still while its video runs.</summary>
public sealed class ReviveCountdownTests
{
    private static UIContinueForm LoseUntilOffer(LevelRun run)
    {
        run.OpenScope();
        run.KillThenSpendBullets(2);
        return run.WaitForForm<UIContinueForm>(UIFormId.UIContinueForm);
    }

    [Fact]
    public void LeftAloneItCountsDownShowsGiveUpAtTheFourAndLosesTheLevelOnceAtZero()
    {
        using var run = new LevelRun(3);
        var offer = LoseUntilOffer(run);
        Assert.Equal("8", offer.CountDownText);
        Assert.Equal(UIContinueForm.NormalColor, offer.CountDownColor);
        Assert.False(offer.GiveUpGroup.ActiveSelf);

        var seen = new List<string> { offer.CountDownText };
        string? firstWithGiveUp = null;
        // 540 frames is one second more than the countdown, so an offer that never closes ends the
        // loop and fails the IsOpen check below instead of hanging.
        for (int frame = 0; frame < 9 * 60 && offer.IsOpen; frame++)
        {
            run.Step();
            // The step may have closed the form, so IsOpen is asked again. The text at zero is
            // therefore not recorded and the expected list ends at "1".
            if (offer.IsOpen && seen[^1] != offer.CountDownText)
            {
                seen.Add(offer.CountDownText);
                // The fill is the share of time left: 4 of 8 seconds gives 0.5.
                Assert.Equal((float)(offer.TimeLeft / UIContinueForm.TotalTime), offer.CountDownFill, 4);
            }

            if (firstWithGiveUp is null && offer.GiveUpGroup.ActiveSelf)
            {
                firstWithGiveUp = offer.CountDownText;
                Assert.Equal(UIContinueForm.TimeColor, offer.CountDownColor);
            }
        }

        Assert.Equal(["8", "7", "6", "5", "4", "3", "2", "1"], seen);
        Assert.Equal("4", firstWithGiveUp);
        Assert.False(offer.IsOpen, "the offer outlived its countdown");
        // Half a second more gives a second Fail time to arrive; the one-element list then proves
        // the loss was reported once.
        run.Step(30);
        Assert.Equal([GameResult.Fail], run.Events.Results.ConvertAll(r => r.Result));
        // The level may be gone after the loss, and a missing one counts as not revived.
        Assert.False(run.Level.CurrentLevel?.IsRevived ?? false);
    }

    [Fact]
    public void WhileItsVideoRunsTheCountdownWaitsAndNeitherButtonCanBePressed()
    {
        // A 600-second video cannot end by itself during the ten seconds stepped below, so the
        // wait lasts until CloseByViewer.
        using var run = new LevelRun(3, afterBuild: host => host.Settings.SetFloat(AdManager.VideoSecondsSetting, 600f));
        var offer = LoseUntilOffer(run);
        var network = AdManager.Instance.DesktopNetwork!;
        Assert.True(run.StepUntil(() => network.IsLoaded(DesktopAdReports.Rewarded)), "no video loaded");
        // Brings the clock to about five seconds, so a held clock differs from one that has not
        // started.
        while (offer.TimeLeft > 5)
        {
            run.Step();
        }

        offer.ReviveButton.Click();
        Assert.True(offer.IsWaitingForVideo);
        Assert.False(offer.ReviveButton.InteractableInHierarchy);
        Assert.False(offer.GiveUpButton.InteractableInHierarchy);
        double held = offer.TimeLeft;
        run.Step(10 * 60);
        // 600 frames is twice the time that was left; a running clock would have closed the offer.
        // The equality is exact, so even slight drift fails.
        Assert.Equal(held, offer.TimeLeft);
        Assert.True(offer.IsOpen);
        Assert.Empty(run.Events.Results);

        // Closed before its end: nothing is granted and the countdown goes on from where it stood.
        Assert.True(run.StepUntil(() => network.GetScreen().FullShown), "the video never showed");
        network.CloseByViewer();
        Assert.True(run.StepUntil(() => !offer.IsWaitingForVideo), "the video never answered");
        Assert.True(offer.ReviveButton.InteractableInHierarchy && offer.GiveUpButton.InteractableInHierarchy);
        Assert.True(run.StepUntil(() => !offer.IsOpen, 8 * 60), "the countdown did not go on");
        run.Step(30);
        Assert.False(run.Level.CurrentLevel?.IsRevived ?? false);
        Assert.Equal([GameResult.Fail], run.Events.Results.ConvertAll(r => r.Result));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AVideoWatchedToItsEndOrNoAdsAtAllRevivesTheLevelAndClosesTheOffer(bool adsOff)
    {
        // With a length of zero the video reaches its end without a viewer closing it.
        using var run = new LevelRun(3, afterBuild: host => host.Settings.SetFloat(AdManager.VideoSecondsSetting, 0f));
        var offer = LoseUntilOffer(run);
        var network = AdManager.Instance.DesktopNetwork!;
        AdManager.Instance.AdsOff = adsOff;
        // With ads off the check passes at once, because that case must revive without a loaded
        // video.
        Assert.True(adsOff || run.StepUntil(() => network.IsLoaded(DesktopAdReports.Rewarded)), "no video loaded");

        offer.ReviveButton.Click();
        Assert.True(run.StepUntil(() => !offer.IsOpen, 300), "the offer stayed");
        Assert.False(offer.IsWaitingForVideo);
        Assert.True(run.Level.CurrentLevel!.IsRevived);
        run.Step(30);
        Assert.Empty(run.Events.Results);
    }

    [Fact]
    public void AnOfferOpenedAgainCountsFromAFreshClock()
    {
        LaunchOptions.Reset();
        using var boot = new GameBoot(launch: true);
        Assert.True(boot.StepUntil(() => GameManager.UI?.HasUIForm(UIFormId.UIMainNewForm) == true, 900), "no main menu");
        var offer = Open(boot);
        boot.Step(40);
        Assert.Equal("8", offer.CountDownText);
        offer.Close();
        boot.Step();

        // Were the 40 frames kept, the first tick would come after 20.
        offer = Open(boot);
        // A fresh clock is still in its first second after 40 frames; 25 more make 65, just past
        // it, and the text turns to "7".
        boot.Step(40);
        Assert.Equal("8", offer.CountDownText);
        boot.Step(25);
        Assert.Equal("7", offer.CountDownText);
        offer.Close();
    }

    private static UIContinueForm Open(GameBoot boot)
    {
        GameManager.UI.OpenUIForm(UIFormId.UIContinueForm);
        UIContinueForm? form = null;
        // The form can be absent for some frames after the request. The condition stores each
        // lookup and passes only for an open form, so the result is not null once the assertion
        // holds.
        Assert.True(boot.StepUntil(() => (form = GameManager.UI.GetUIForm(UIFormId.UIContinueForm) as UIContinueForm) is { IsOpen: true }, 60));
        return form!;
    }
}
