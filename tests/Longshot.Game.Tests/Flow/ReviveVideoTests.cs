/*
 * Presses revive in two cases that earn nothing, an ad network with no video to give and a video
 * closed before its end, and checks that the level stays lost with the offer still open. Both run
 * the same steps; the outcome string picks the ad settings, whether a load is awaited and how many
 * tips are expected.
 */
using Longshot.Device;
using Longshot.Framework.Events;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.UI;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests.Flow;

/// <summary>The revive offer goes through the rewarded-video gate: no video, or one closed early, revives nothing.</summary>
public sealed class ReviveVideoTests
{
    // Plays level 3 until its revive offer is up.
    private static UIContinueForm LoseUntilOffer(LevelRun run)
    {
        run.OpenScope();
        run.KillThenSpendBullets(2);

        return run.WaitForForm<UIContinueForm>(UIFormId.UIContinueForm);
    }

    [Theory]
    [InlineData("no fill")]
    [InlineData("closed early")]
    public void WithoutAnEarnedVideoTheOfferStaysAndNothingIsRevived(string outcome)
    {
        using var run = new LevelRun(3, afterBuild: host =>
        {
            // Each case sets both values, so a single cause is at work: no fill is rate 0 without
            // early closing, closed early is rate 1 with it.
            host.Settings.SetFloat(AdManager.FillRateSetting, outcome == "no fill" ? 0f : 1f);
            host.Settings.SetBool(AdManager.EarlyCloseSetting, outcome == "closed early");
        });
        int toasts = 0;
        EventHandler<GameEventArgs> onTip = (_, _) => toasts++;
        GameManager.Event.Subscribe(ShowTipEventArgs.EventId, onTip);
        var offer = LoseUntilOffer(run);
        var network = AdManager.Instance.DesktopNetwork!;
        if (outcome == "closed early")
        {
            Assert.True(run.StepUntil(() => network.IsLoaded(DesktopAdReports.Rewarded)), "no video loaded");
        }

        offer.ReviveButton.Click();
        // Reads as (outcome == "closed early") == IsWaitingForVideo: without a video the press
        // must not start a wait.
        Assert.True(outcome == "closed early" == offer.IsWaitingForVideo, "the video was not asked for as it should");
        Assert.True(run.StepUntil(() => !offer.IsWaitingForVideo), "the video never finished");
        // Pending reports are waited for in real time, then 30 frames let a late answer show its
        // effect before the checks.
        Assert.True(DesktopAdNetwork.JoinPendingReports(TimeSpan.FromSeconds(30)));
        run.Step(30);

        Assert.False(run.Level.CurrentLevel!.IsRevived, "revived");
        Assert.True(LevelState.Gameover == run.Level.LevelState, $"state {run.Level.LevelState}");
        Assert.True(offer.IsOpen, "the offer closed");
        Assert.True((outcome == "no fill" ? 1 : 0) == toasts, $"{toasts} toasts");
        Assert.Empty(run.Events.Results);
        // Removal needs the same delegate that was subscribed, hence the onTip variable.
        GameManager.Event.Unsubscribe(ShowTipEventArgs.EventId, onTip);
    }
}
