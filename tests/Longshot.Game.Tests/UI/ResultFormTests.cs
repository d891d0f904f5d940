using Longshot.Device;
using Longshot.Framework.Events;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.Tests.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.UI;

/// <summary>The level result: what a win pays and how it is claimed, the unlock box, the ways on after a loss, the picture.</summary>
public sealed class ResultFormTests
{
    // Level 1 pays 120 over its 2 targets; head and double kills pay half a target each.
    private static UIResultForm Open(LevelRun run, bool win, int record, int heads = 0, int doubles = 0)
    {
        // The form is handed the win flag and a second flag but no numbers, so the record and the
        // kill counts must be set before it opens. The record is the level reached, not the one
        // played: after a win on level 1 it is 2, after a loss there it stays 1.
        run.Player.SetLevelRecord(record);
        var level = run.Level.CurrentLevel!;
        level.HeadKillCount = heads;
        level.DoubleKillCount = doubles;
        GameManager.UI.OpenUIForm(UIFormId.UIResultForm, new object[] { win, true });
        // Opening takes frames to complete, so the form is waited for here and callers can read it
        // at once.
        return run.WaitForForm<UIResultForm>(UIFormId.UIResultForm);
    }

    /// <summary>
    /// Steps until the menu procedure runs, then checks that both the form and the level are gone.
    /// The default of 900 frames covers a plain claim; a caller that has a video to sit through
    /// passes more.
    /// </summary>
    private static void AssertLeftForTheMenu(LevelRun run, int frames = 900)
    {
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, frames), "the result did not leave the level");
        Assert.False(GameManager.UI.HasUIForm(UIFormId.UIResultForm));
        Assert.False(run.Level.IsInLevel);
    }

    /// <summary>
    /// 18.75 × 3 is 56.25 and becomes 57, while a count of 0 pays 0. The 2.2 × 5 row guards the
    /// precision: 2.2 as a float lies slightly above 2.2, and its product has to be rounded to a
    /// float too to land on 11. The same float multiplied in double precision would end just over
    /// 11 and round up to 12.
    /// </summary>
    [Theory]
    [InlineData(12.5, 8, 100)]
    [InlineData(18.75, 3, 57)]
    [InlineData(25.0, 1, 25)]
    [InlineData(2.2, 5, 11)]
    [InlineData(0.1, 3, 1)]
    [InlineData(31.5, 0, 0)]
    public void ALineIsTheRewardInSinglePrecisionTimesTheCountRoundedUp(double perKill, int count, int expected) =>
        Assert.Equal(expected, UIResultForm.RewardLine(perKill, count));

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so they are true ties: 12.5 goes down to the even 12
    /// and 37.5 up to the even 38. Rounding halves upwards would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(0.333, 33)]
    [InlineData(0.125, 12)]
    [InlineData(0.375, 38)]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 100)]
    public void TheBoxProgressShowsTwoDecimalsTiesToEvenAsAPercent(double progress, int percent) =>
        Assert.Equal(percent, UIResultForm.ProgressPercent(progress));

    /// <summary>
    /// The total adds the lines after they are rounded. With hero 2, one head and one double kill,
    /// 126 + 32 + 32 gives 190, whereas rounding the unrounded sum 126 + 31.5 + 31.5 would give
    /// 189. Three head kills are rounded as one line: 94.5 becomes 95.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 120, 0, 0, 120)]
    [InlineData(1, 2, 1, 120, 60, 30, 210)]
    // Sable's 5 % share raises every line: 63 a target, 31.5 a head or double kill, each line rounded up.
    [InlineData(2, 1, 1, 126, 32, 32, 190)]
    [InlineData(2, 3, 0, 126, 95, 0, 221)]
    public void AWinPaysItsLinesAndThePlainClaimCreditsTheirTotalThenLeaves(int hero, int heads, int doubles, int kill, int head, int dbl, int total)
    {
        using var run = new LevelRun(1);
        // The hero's share goes into the reward lines, so the hero is chosen before the form opens
        // and works them out.
        run.Player.SetCurHeroId(hero);
        var form = Open(run, true, 2, heads, doubles);
        Assert.Equal((2, heads, doubles), (form.KillCount, form.HeadKillCount, form.DoubleKillCount));
        Assert.Equal((kill, head, dbl, (float)total), (form.KillReward, form.HeadKillReward, form.DoubleKillReward, form.TotalReward));
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), form.RewardTexts[6]);
        Assert.True(form.ClaimButtonsOn);

        // The first click must switch the claims off at once, since leaving takes many frames. The
        // second click then has to do nothing: a balance of one total at the end shows that the
        // reward was paid once.
        form.NoThanksButton.Click();
        Assert.False(form.ClaimButtonsOn);
        form.NoThanksButton.Click();
        AssertLeftForTheMenu(run);
        Assert.Equal(total, run.Player.GetCoin(), 3);
    }

    [Theory]
    [InlineData("earned")]
    [InlineData("closed early")]
    [InlineData("no fill")]
    public void TheDoubledClaimPaysOnlyAVideoWatchedToItsEnd(string outcome)
    {
        // The fill rate is pinned to 0 or 1 and the early close switched on or off, so that each
        // case has one fixed outcome.
        using var run = new LevelRun(1, afterBuild: host =>
        {
            host.Settings.SetFloat(AdManager.FillRateSetting, outcome == "no fill" ? 0f : 1f);
            host.Settings.SetBool(AdManager.EarlyCloseSetting, outcome == "closed early");
        });
        int toasts = 0;
        EventHandler<GameEventArgs> onTip = (_, _) => toasts++;
        GameManager.Event.Subscribe(ShowTipEventArgs.EventId, onTip);
        var form = Open(run, true, 2);
        // Loading takes frames. A click before the video is ready would have nothing to play and
        // would test the wrong outcome.
        if (outcome != "no fill")
        {
            Assert.True(run.StepUntil(() => AdManager.Instance.DesktopNetwork!.IsLoaded(DesktopAdReports.Rewarded)), "no video loaded");
        }

        form.AdsClaimButton.Click();
        if (outcome == "no fill")
        {
            // Without a video the claims must be usable straight after the click. The toast
            // arrives as an event, so it gets three frames before it is counted.
            Assert.True(form.ClaimButtonsOn, "the claims stayed off without a video");
            run.Step(3);
            Assert.Equal(1, toasts);
        }
        else
        {
            // Neither claim can be pressed while the video plays.
            Assert.False(form.ClaimButtonsOn);
            Assert.False(form.AdsClaimButton.ActiveInHierarchy);
            // A plain claim pressed during the video must be ignored. If it paid, the balance
            // would not be 240 in the earned case, nor 0 after an early close.
            form.NoThanksButton.Click();
        }

        if (outcome == "earned")
        {
            // The limit is raised because the video has to run to its end before the level is
            // left. The payment is twice the 120 of a win without head or double kills.
            AssertLeftForTheMenu(run, 3000);
            Assert.Equal(240f, run.Player.GetCoin(), 3);
            return;
        }

        Assert.True(run.StepUntil(() => form.ClaimButtonsOn), "the claims never came back");
        // A zero balance proves little while a report is still on its way. Pending ad reports are
        // waited for first, then 30 frames give the form time to act on a late one, and only then
        // are the open form and the empty balance checked.
        Assert.True(DesktopAdNetwork.JoinPendingReports(TimeSpan.FromSeconds(30)));
        run.Step(30);
        Assert.True(form.IsOpen);
        Assert.Equal(0f, run.Player.GetCoin());
        GameManager.Event.Unsubscribe(ShowTipEventArgs.EventId, onTip);
    }

    [Fact]
    public void ARecordPastTheLastLevelPaysForTheLevelBeforeTheLast()
    {
        using var run = new LevelRun(1);
        int last = run.Level.MaxLevel;
        var atLast = Open(run, true, last);
        // The figures are copied out before the form closes, so the comparison below does not
        // depend on what becomes of that form when the second one opens.
        var paid = (atLast.KillCount, atLast.KillReward);
        atLast.Close();
        run.Step();

        var past = Open(run, true, last + 5);
        Assert.Equal(paid, (past.KillCount, past.KillReward));
        // Without this the test would also pass if both records paid nothing.
        Assert.True(past.KillReward > 0);
    }

    [Theory]
    [InlineData(UnlockTargetType.Part)]
    [InlineData(UnlockTargetType.Component)]
    public void AWinThatReachesABoxWithNoFormToOpenGivesTheClaimsBack(UnlockTargetType kind)
    {
        using var run = new LevelRun(1);
        // The component case runs on the loaded table. The part case needs a table of its own: a
        // box of target type 4 at level 3 and a following box at level 8. DataUnlock has to load
        // again afterwards to take up the replaced rows.
        if (kind == UnlockTargetType.Part)
        {
            GameTables.LoadText<DRLevelUnlockBox>("#\tId\tComment\tTargetLvId\tTargetType\tTargetId\tTargetCostType\tTargetCostNum\n"
                + "\t1\tpart\t3\t4\t1\t1\t0\n\t2\tnext\t8\t3\t972\t1\t0\n");
            GameManager.Data.GetData<DataUnlock>()!.Load();
        }

        // Winning level 2 reaches the box of level 3.
        var form = Open(run, true, 3);
        Assert.True(form.BoxBlockShown);
        // Reaching a box holds the claims back while the bar is in its unlocking state. With no
        // form to open, no closing event will come to release them, so the result must do so
        // itself within 180 frames.
        Assert.False(form.ClaimButtonsOn);
        Assert.Equal(UIResultForm.BoxState.Unlocking, form.Box);
        Assert.True(run.StepUntil(() => form.ClaimButtonsOn, 180), "the claims never came back");
        // The bar stays full here. It goes back to 0% in the case where a box form has opened and
        // closed.
        Assert.Equal(UIResultForm.ProgressBarSize.X, form.ProgressFillWidth, 2);
        Assert.Equal("100%", form.ProgressText);
        Assert.Equal(UIResultForm.BoxState.Idle, form.Box);

        form.NoThanksButton.Click();
        AssertLeftForTheMenu(run);
    }

    /// <summary>Stands in for a box's own form: it only remembers what it was opened with.</summary>
    private sealed class BoxProbeForm : UIFormBase
    {
        public object? Opened { get; private set; }

        protected override void OnOpen(object? userData)
        {
            base.OnOpen(userData);
            Opened = userData;
        }
    }

    [Fact]
    public void AReachedBoxOpensItsFormAndWhenThatClosesTheBarStartsAgainForTheNextBox()
    {
        using var run = new LevelRun(1);
        // Registers the probe under the asset name of the component box form, so the result opens
        // it by the usual id. This has to happen before the win is shown.
        GameManager.UI.RegisterForm<BoxProbeForm>(UIFormUtility.GetAssetName(UIFormId.UIGunComBoxForm)!);

        // Winning level 2 reaches the component box of level 3; the next box is level 5's.
        var form = Open(run, true, 3);
        var box = run.WaitForForm<BoxProbeForm>(UIFormId.UIGunComBoxForm, 180);
        Assert.Equal(952, box.Opened);
        Assert.False(form.ClaimButtonsOn);

        box.Close();
        // The probe does not announce its own closing, so the test fires the event a reward form
        // would send. Created with false, it gives the claims back and leaves the result open.
        GameManager.Event.Fire(box, RewardFormClosedEventArgs.Create(false));
        Assert.True(run.StepUntil(() => form.ClaimButtonsOn, 10), "the claims did not come back");
        Assert.True(form.IsOpen);
        Assert.True(form.BoxBlockShown);
        Assert.Equal(0f, form.ProgressFillWidth);
        Assert.Equal("0%", form.ProgressText);
        Assert.Equal(UIResultForm.BoxState.Idle, form.Box);
        // On a win with the box bar showing, the closing event must not bring up the scene
        // picture, though after a loss the same event loads a new one.
        Assert.False(form.ScenePictureShown);
    }

    [Fact]
    public void AWinShortOfABoxFillsTowardsItWithTheClaimsOn()
    {
        using var run = new LevelRun(1);
        // Winning level 1 goes from nothing to halfway to the box of level 3.
        var form = Open(run, true, 2);
        Assert.True(form.ClaimButtonsOn);
        // The bar grows over several frames, so just after opening it must still be short of its
        // goal. The goal is half the width: record 2 is one of the two steps from level 1 to level
        // 3. The wait below allows 0.001 for float error.
        Assert.True(form.ProgressFillWidth < UIResultForm.ProgressBarSize.X * 0.5f);
        Assert.Equal(UIResultForm.BoxState.Filling, form.Box);
        Assert.False(form.ScenePictureShown);
        Assert.True(run.StepUntil(() => form.ProgressFillWidth >= UIResultForm.ProgressBarSize.X * 0.5f - 1e-3f, 120), "the bar did not fill");
        Assert.Equal("50%", form.ProgressText);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALossOffersARetryOrTheTrialGunWhenOneIsDue(bool trialDue)
    {
        using var run = new LevelRun(1);
        int record = 1;
        if (trialDue)
        {
            // Two conditions make the trial gun due here: a record at the unlock level and a play
            // count of 4.
            record = Core.Services.ServerSwitches.BattleTryGunUnlockLevel;
            GameManager.Data.GetData<DataTryGun>()!.PlayCount = 4;
        }

        var form = Open(run, false, record);
        Assert.All(form.RewardTexts, t => Assert.Equal("0", t));
        Assert.False(form.AdsClaimButton.ActiveInHierarchy);
        Assert.Equal(trialDue, form.HasTryGunOffer);
        Assert.Equal(trialDue, form.TryGunButton.ActiveInHierarchy);
        Assert.Equal(!trialDue, form.AgainButton.ActiveInHierarchy);
        Assert.Equal(!trialDue, form.ScenePictureShown);
        Assert.False(form.GunViewShown);
        if (trialDue)
        {
            // Declined: nothing to pay, and the level is left through the coin bar all the same.
            var grants = new List<(double Amount, bool LeavesAfter)>();
            EventHandler<GameEventArgs> onGrant = (_, e) =>
            {
                var grant = (GetCoinEventArgs)e;
                // The grant carries the event to fire once it is done. Matching it shows that
                // leaving the level hangs on the grant, not on the click.
                grants.Add((grant.Amount, grant.NextEvent is RewardFormClosedEventArgs { IsLeaveLevel: true }));
            };
            GameManager.Event.Subscribe(GetCoinEventArgs.EventId, onGrant);
            form.NoThanksButton.Click();
            // The click must not close the form at once. The grant of 0 still has to go out,
            // because the event that leaves the level travels with it.
            Assert.True(form.IsOpen, "the form left before its grant was heard");
            AssertLeftForTheMenu(run);
            GameManager.Event.Unsubscribe(GetCoinEventArgs.EventId, onGrant);
            Assert.Equal((0d, true), Assert.Single(grants));
            Assert.Equal(0f, run.Player.GetCoin());
            return;
        }

        Assert.True(CoinBarOpen(), "the result did not bring the coin bar");
        form.AgainButton.Click();
        Assert.False(form.IsOpen);
        // The retry must bring the same procedure back to waiting for the scope, without passing
        // through the menu, and take the coin bar away with the form.
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "the retry did not get ready");
        Assert.IsType<ProcedureLevel>(run.Current);
        Assert.False(CoinBarOpen(), "the coin bar stayed over the level's own buttons");
    }

    // Open, or still loading: a form asked for shows a frame or two later.
    private static bool CoinBarOpen() =>
        GameManager.UI.GetUIForm(UIFormId.UITopCoinForm) is { IsOpen: true }
        || (UIFormUtility.GetAssetName(UIFormId.UITopCoinForm) is { } asset && GameManager.UI.IsLoadingUIForm(asset));

    [Fact]
    public void TheTrialGunTakenForAVideoRestartsTheLevelWithIt()
    {
        using var run = new LevelRun(1);
        var tryGun = GameManager.Data.GetData<DataTryGun>()!;
        tryGun.PlayCount = 4;
        var form = Open(run, false, Core.Services.ServerSwitches.BattleTryGunUnlockLevel);
        // Held before the click so that the gun in use afterwards can be compared with it by
        // identity, not just by equal values.
        var offered = tryGun.NextBattleTryGunInfo;
        Assert.True(form.HasTryGunOffer);
        Assert.True(run.StepUntil(() => AdManager.Instance.DesktopNetwork!.IsLoaded(DesktopAdReports.Rewarded)), "no video loaded");

        form.TryGunButton.Click();
        // The offer is locked while the video plays, along with the claims, so it cannot be taken
        // twice or mixed with a plain claim.
        Assert.False(form.TryGunButton.Interactable);
        Assert.False(form.ClaimButtonsOn);
        Assert.True(run.StepUntil(() => !form.IsOpen, 3000), "the video never ended the offer");
        Assert.Same(offered, tryGun.GetCurBattleTryGunId());
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "the level did not start again");
        Assert.IsType<ProcedureLevel>(run.Current);
        Assert.False(CoinBarOpen(), "the coin bar stayed over the level's own buttons");
    }

    /// <summary>
    /// A win has already moved the record on, so the played level is the record minus one; after a
    /// loss it is the record itself. Record 6 won and record 5 lost both centre on 5. When level 1
    /// is centred, the left entry still reads 0, but its parts are hidden.
    /// </summary>
    [Theory]
    [InlineData(true, 2, "0 1 2", false)]
    [InlineData(false, 1, "0 1 2", false)]
    [InlineData(true, 6, "4 5 6", true)]
    [InlineData(false, 5, "4 5 6", true)]
    public void TheLevelStripCentresThePlayedLevel(bool win, int record, string numbers, bool earlierShown)
    {
        using var run = new LevelRun(1);
        var form = Open(run, win, record);
        Assert.Equal(numbers, string.Join(' ', form.LevelStripTexts));
        Assert.Equal(earlierShown, form.FirstLevelPartsShown);
    }

    [Fact]
    public void ThePictureIsLetGoWhenAnotherReplacesItAndWhenTheFormCloses()
    {
        using var run = new LevelRun(1);
        var form = Open(run, false, 1);
        Assert.True(run.StepUntil(() => form.ScenePicture is not null, 60), "no picture loaded");
        var first = form.ScenePicture!;
        Assert.Equal((480, 270), (first.Width, first.Height));

        // A box form closing shows the picture again, a new one.
        GameManager.Event.Fire(this, RewardFormClosedEventArgs.Create(false));
        // The old picture may stay until the new one has loaded, so the wait is for a different
        // object, not just for one that is present. After that the old one must be released.
        Assert.True(run.StepUntil(() => form.ScenePicture is { } p && !ReferenceEquals(p, first), 60), "no new picture");
        Assert.True(first.Released);
        var second = form.ScenePicture!;
        form.Close();
        Assert.True(second.Released);
        Assert.Null(form.ScenePicture);
    }
}
