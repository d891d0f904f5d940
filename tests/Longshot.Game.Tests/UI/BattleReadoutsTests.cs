/*
 * Runs real levels through LevelRun and compares what the battle form shows with values worked out
 * from the level, the targets and the game tables. All tests but the one on the fill calculation
 * start a run, get the battle form, open the scope with PressToOpenScope and read the form after a
 * set number of frames. Order matters: the range, zoom and running timer are followed only once
 * the scope is up. The form and the tests share the services on GameManager, and expected texts
 * are built from the same localization that the form uses.
 */
using System.Globalization;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.Targets;
using Longshot.Game.Tests.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.UI;

/// <summary>The battle screen's readouts: the range to the aimed target, the level timer, the zoom and the try-gun tip.</summary>
public sealed class BattleReadoutsTests
{
    /// <summary>
    /// The rows show the rule: the seconds left are rounded, divided by the time allowed, and the
    /// shown fill moves towards that share by the step. A step of 0 gives the share at once: 60 -
    /// 14.5 = 45.5 rounds to 46, and 46 / 60 = 0.7667. With a step of 0.5 a bar shown at 1 goes to
    /// 0.8833, half of the way.
    /// </summary>
    [Theory]
    [InlineData(60f, 14.5f, 1f, 0f, 46f / 60f)] // 45.5 s left is 46 whole seconds (ties to even)
    [InlineData(60f, 14.5f, 1f, 0.5f, 1f + (0.5f * ((46f / 60f) - 1f)))] // eases half way there
    [InlineData(60f, 14.5f, 1f, 3f, 46f / 60f)] // a step past 1 lands on it
    [InlineData(60f, 75f, 0.3f, 0f, 0f)] // over time: empty, never below
    [InlineData(0f, 0f, 1f, 0f, 0f)] // no time allowed: an empty bar, not a division by zero
    [InlineData(0f, 3f, 0.5f, 1f, 0f)]
    public void TheTimerBarShowsTheWholeSecondsLeftAsAShareOfTheTimeAllowed(float lose, float played, float shown, float step, float expected)
    {
        float fill = UIBattleForm.LevelTimeFill(lose, played, shown, step);
        // Dividing 0 by 0 in floats throws nothing and gives NaN, so that result is ruled out on
        // its own before the value is compared.
        Assert.False(float.IsNaN(fill));
        Assert.Equal(expected, fill, 4);
    }

    [Fact]
    public void TheRangeOpensShortOfALiveTargetAndFollowsTheAimedOneWhileTheZoomAndLabelShow()
    {
        using var run = new LevelRun(1);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        Assert.Equal(Text(LocalizedTextId.LEVEL) + " " + run.Level.GetCurLevelID().ToString(CultureInfo.InvariantCulture), form.LevelLabelText);
        Assert.Equal(Text(LocalizedTextId.MissionTarget), form.LevelTimeText);
        Assert.Equal(1f, form.LevelTimeBarFill);
        Assert.False(form.AreScopeReadoutsShown);

        PressToOpenScope(run);
        float start = form.ShownDistance;
        // The opening value has to match some registered target, not a particular one. Between
        // whole metres, a gap under 1 means the same number.
        Assert.Contains(run.Targets.DicEntityTarget.Values, t => Math.Abs(UIBattleForm.Whole(UIBattleForm.GetTargetDistance(t, false)) - start) < 1f);
        Assert.Equal(start.ToString(CultureInfo.InvariantCulture) + " m", form.TargetDistanceText);
        Assert.True(form.AreScopeReadoutsShown);
        var player = GameManager.Data.GetData<DataPlayer>()!;
        // The zoom is the gun's table value plus the bonus from an equipped sniper lens; with no
        // refit info the bonus counts as 0.
        float lens = player.CurUseGun!.Row.LensFov + (GameManager.Data.GetData<DataInstrumen>()!.RefitGunInfo?.GetEquippedAttrBonus(GunAttribute.SniperLens) ?? 0f);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Text(LocalizedTextId.Battle_Scope), lens), form.ScopeZoomText);

        // The crosshair held on a target: one refresh, then the slide to its range.
        var target = run.VisibleTarget();
        // The aim point is projected again for every frame, so the crosshair stays on the target
        // even if it or the view moves. A point that does not project is null and would throw
        // here.
        for (int i = 0; i < 75; i++)
        {
            BattleInput.SetCrosshair(run.ScreenPoint(AutoplayDriver.GetAimPoint(target))!.Value);
            run.Step();
        }

        float range = UIBattleForm.GetTargetDistance(target, true);
        // The form shows whole metres, so rounding alone can put it half a metre off the exact
        // range; equality would be too strict.
        Assert.True(Math.Abs(range - form.ShownDistance) <= 1.5f, $"shows {form.ShownDistance}, the target is {range} away");
        Assert.Equal(form.ShownDistance, UIBattleForm.Whole(form.ShownDistance));
        Assert.True(range - start > 40f, "the readout did not move on from its opening value");

        // The kill camera takes the lens and the scope's decorations away; the decorations come back when it ends,
        // the lens only with the next opening of the scope.
        Assert.True(form.Lens.ActiveSelf);
        // FireNow has run its handlers by the time it returns, so the form is checked without
        // stepping a frame.
        GameManager.Event.FireNow(this, KillCameraEventArgs.Create(true));
        Assert.False(form.AreScopeReadoutsShown);
        Assert.False(form.Lens.ActiveSelf);
        GameManager.Event.FireNow(this, KillCameraEventArgs.Create(false));
        Assert.True(form.AreScopeReadoutsShown);
        Assert.False(form.Lens.ActiveSelf);
    }

    [Fact]
    public void AScopeOpenedBeforeAnyTargetIsRegisteredKeepsTheReadoutAsItWas()
    {
        using var run = new LevelRun(1);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        // The ids are copied to a list first, so the loop does not walk the collection that
        // unregistering works on.
        foreach (int id in run.Targets.DicEntityTarget.Keys.ToList())
        {
            run.Targets.UnregisterTarget(id);
        }

        float before = form.ShownDistance;
        PressToOpenScope(run);
        Assert.Equal(before, form.ShownDistance);
        Assert.Equal(before.ToString(CultureInfo.InvariantCulture) + " m", form.TargetDistanceText);
    }

    [Fact]
    public void ATimedLevelsTimerFollowsTheClockOnlyWhileTheScopeIsUp()
    {
        using var run = new LevelRun(7);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        Assert.Equal(Format(LocalizedTextId.LevelTime, 135), form.LevelTimeText);
        Assert.Equal(1f, form.LevelTimeBarFill);

        PressToOpenScope(run);
        // At 60 frames a second this is about 3 s of play, so a limit of 135 s should then read
        // about 132.
        run.Step(180);
        float lose = run.Level.LevelLoseTime;
        int left = (int)UIBattleForm.Whole(lose - run.Level.CurLevelTime);
        Assert.True(left < 135, "the clock did not run");
        Assert.Equal(Format(LocalizedTextId.LevelTime, left), form.LevelTimeText);
        // The bar eases down from full and may lag behind the clock, so its fill lies between the
        // share left, for example 132 / 135 = 0.978, and 1.
        Assert.InRange(form.LevelTimeBarFill, left / lose, 1f);
    }

    [Fact]
    public void TheScopedReadoutsFollowingTheAimAllocateNothingOnceWarm()
    {
        using var run = new LevelRun(7);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        PressToOpenScope(run);
        var targets = run.Targets.DicEntityTarget.Values.Where(t => t.TargetData?.IsHumanTarget == true && run.ScreenPoint(AutoplayDriver.GetAimPoint(t)) is not null).Take(2).ToList();
        Assert.NotEmpty(targets);
        // The points are worked out once, before measuring, so that the projection and the lists
        // do not count as allocations of the readouts.
        var points = targets.ConvertAll(t => run.ScreenPoint(AutoplayDriver.GetAimPoint(t))!.Value);

        // The crosshair moves between two targets every second: refreshes, slides and the timer all run.
        void Frame(int i)
        {
            // Frames 0 to 59 aim at the first point, 60 to 119 at the second, then back again.
            // With a single target the remainder stays 0 and the crosshair rests.
            BattleInput.SetCrosshair(points[(i / 60) % points.Count]);
            run.Step();
        }

        long bytes = Longshot.Tests.Shared.SteadyAllocation.Measure(Frame, warmUp: 240, framesPerWindow: 60, windows: 10);
        Assert.Equal(0, bytes);
        // If the scope had closed on the way, the zero above would say nothing about the scoped
        // readouts.
        Assert.True(form.AreScopeReadoutsShown);
    }

    [Fact]
    public void TheTryGunTipPopsHalfASecondAfterOpenAndSlidesAwayButNeverAfterTheScopeOpened()
    {
        using var run = new LevelRun(1);
        var showroom = GameManager.GunComController;
        var held = new List<Action>();
        var load = showroom.LoadFile;
        // Loads are kept in a list instead of being started, so the test decides in which frame
        // the picture arrives.
        showroom.LoadFile = (file, done, failed) => held.Add(() => load(file, done, failed));
        // The gun on trial is set before the form is reopened, because the tip is prepared as the
        // form opens.
        GameManager.Data.GetData<DataTryGun>()!.mCurBattleTryGunInfo = new GunComInfo(2, new List<int>());
        var form = ReopenBattleForm(run);
        Assert.Single(held);
        Assert.Equal(GameManager.Data.GetData<DataInstrumen>()!.GetGunData(2)!.GetGunName(), form.TryGunTipName);

        held[0]();
        // 20 frames are a third of a second, short of the delay, so the tip is there at scale 0.
        // After 45 frames, 0.75 s, it has its full size, and after 165 it is gone.
        run.Step(20);
        Assert.True(form.IsTryGunTipShown);
        Assert.Equal(0f, form.TryGunTipScale);
        var picture = form.TryGunTipPicture;
        Assert.True(picture is { Width: > 0, Released: false }, "the tip shows no picture of the gun");
        run.Step(25);
        Assert.Equal(1f, form.TryGunTipScale, 3);
        run.Step(120);
        Assert.False(form.IsTryGunTipShown);
        Assert.False(form.IsTryGunTipPending);

        // A picture that comes in after the scope took the tip away pops nothing.
        showroom.UnloadGunTextures();
        Assert.True(picture.Released, "an unloaded gun picture kept its texture");
        held.Clear();
        form = ReopenBattleForm(run);
        PressToOpenScope(run);
        Assert.All(held, h => h());
        // 60 frames are twice the half-second delay, so a tip started by the late picture would be
        // visible by now.
        run.Step(60);
        Assert.False(form.IsTryGunTipShown);
        showroom.LoadFile = load;
    }

    private static UIBattleForm ReopenBattleForm(LevelRun run)
    {
        // The level control is read before closing and handed to the new form as its open
        // argument. The step between closing and opening gives the close a frame to run.
        var control = run.Control;
        GameManager.UI.CloseUIForm(UIFormId.UIBattleForm);
        run.Step();
        GameManager.UI.OpenUIForm(UIFormId.UIBattleForm, control);
        return run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
    }

    // A press and a quick release in the middle of the screen, as a player opens the scope.
    private static void PressToOpenScope(LevelRun run)
    {
        // The press only counts as opening the scope from this state, so it is awaited first.
        // Press and release are queued in separate frames, and one more frame runs after the state
        // turns Normal before callers read the form.
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope));
        var input = run.Boot.Host.Input;
        var centre = run.Boot.Host.ScreenSize * 0.5f;
        input.QueuePress(centre);
        run.Step();
        input.QueueRelease(centre);
        Assert.True(run.StepUntilState(LevelState.Normal, 120), "the scope did not open");
        run.Step();
    }

    private static string Text(LocalizedTextId id) => LocalizationUtility.GetString(GameManager.Localization, id);

    private static string Format(LocalizedTextId id, int value) => string.Format(CultureInfo.InvariantCulture, Text(id), value);
}
