/*
 * Drives the level procedure through a LevelRun in each test: opening the scope, pausing,
 * restarting, leaving, reviving and giving up, then slow motion, music, allocations and autoplay.
 * Input goes through the battle screen's events or the level data's own calls, frames are stepped
 * until a state or form appears, and the outcome is read from the level data, the level control
 * and the recorded results. The revive tests share one way in: KillThenSpendBullets(2) on level 3
 * leaves one pass target standing and no bullets.
 */
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Flow;

/// <summary>The level procedure's waits, pauses, restarts and revives, and the level control's slow motion.</summary>
public sealed class ProcedureLevelTests
{
    [Fact]
    public void TheFirstScopeOpeningTakesHalfASecondOfRealTime()
    {
        using var run = new LevelRun(1);
        // Pressed directly, not through run.OpenScope, which would step on to Normal and leave no
        // frames to count.
        Assert.True(BattleInput.OpenScope());
        Assert.Equal(LevelState.OpenShootCam, run.Level.LevelState);
        int frames = 0;
        // The cap of 100 turns an opening that never ends into a failed range check instead of an
        // endless loop.
        while (run.Level.LevelState == LevelState.OpenShootCam && frames < 100)
        {
            run.Step();
            frames++;
        }

        // 0.5 s at 60 frames a second; the last frame may carry a rounding of the float timer.
        Assert.InRange(frames, 30, 31);
        Assert.Equal(LevelState.Normal, run.Level.LevelState);
        Assert.True(run.Level.IsOpenScope);
        Assert.True(run.Procedure.LevelCameraControl!.IsShootCameraOn);

        // A second press of the scope button while it is open does nothing.
        Assert.False(BattleInput.OpenScope());
    }

    [Fact]
    public void ARestartFromThePauseStartsAFreshLevelThatIsNotPaused()
    {
        using var run = new LevelRun(1);
        run.OpenScope();
        run.Shoot(null);
        // Level 1 starts with eight bullets, so one shot leaves seven.
        Assert.Equal(7, run.Level.CurLevelBulletCount);

        run.Level.LevelPause();
        run.Step();
        Assert.True(run.Control.IsPaused);
        Assert.True(run.Procedure.LevelCameraControl!.IsPaused);

        run.Level.ReStartGame();
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "the restart did not get ready");
        Assert.False(run.Control.IsPaused);
        Assert.False(run.Procedure.LevelCameraControl!.IsPaused);
        Assert.Equal(8, run.Level.CurLevelBulletCount);
        // Level 1 has two targets; any left registered from the abandoned attempt would raise the
        // count.
        Assert.Equal(2, run.Targets.TargetCount);

        // It plays: the scope opens and a shot spends a bullet.
        run.OpenScope();
        run.Shoot(null);
        Assert.Equal(7, run.Level.CurLevelBulletCount);
    }

    [Fact]
    public void LeavingFromThePauseReturnsToTheMenuWithTimeRunningAgain()
    {
        using var run = new LevelRun(1);
        run.OpenScope();
        run.Level.LevelPause();
        run.Step();
        Assert.True(run.Control.IsPaused);

        run.Level.ExitLevel();
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 5));
        // The game speed is global and outlives the level, so a pause that was not undone would
        // freeze or slow the menu.
        Assert.Equal(1f, GameManager.Base.GameSpeed);
        Assert.False(GameManager.UI.HasUIForm(UIFormId.UIBattleForm));
        Assert.Null(run.Procedure.LevelControl);
    }

    [Fact]
    public void RunningOutOfBulletsWithMostTargetsDownOffersARevive()
    {
        // Level 3: three pass targets and ten bullets, three more on revive.
        using var run = new LevelRun(3);
        run.OpenScope();
        var level = run.Level.CurrentLevel!;
        // Two of the three pass targets fall, then the remaining bullets go into the sky until the
        // level leaves Normal.
        run.KillThenSpendBullets(2);

        var offer = run.WaitForForm<UIContinueForm>(UIFormId.UIContinueForm);
        // The loss is held back while the offer is up: no result has been raised, and the revive
        // chance already reads zero before the button is clicked.
        Assert.Empty(run.Events.Results);
        Assert.Equal(0, run.Player.GetReviveChances());

        offer.ReviveButton.Click();
        // The revived level may go on with the scope open or wait for it to be opened, so both
        // states are accepted.
        Assert.True(run.StepUntil(() => run.Level.LevelState is LevelState.Normal or LevelState.WaitingOpenScope, 30));
        Assert.Equal(level.GetReliveBulletCount(), run.Level.CurLevelBulletCount);
        Assert.True(level.IsRevived);
        Assert.False(GameManager.UI.HasUIForm(UIFormId.UIContinueForm));
    }

    // A revive goes on with the scene as the shots left it (a fallen tower stays down); a restart and an exit put
    // every prop back, once.
    [Theory]
    [InlineData("revive", 0)]
    [InlineData("restart", 1)]
    [InlineData("exit", 1)]
    public void ThePropsAreResetByARestartAndAnExitButNotByARevive(string ending, int resets)
    {
        using var run = new LevelRun(3);
        var origins = run.Control.Origins!;
        var prop = GameManager.Host!.World.CreateNode("CountingProp").AddComponent<CountingProp>();
        // Added to the level's own list so that the level's reset reaches the prop; this has to
        // happen before any of the three endings.
        origins.SceneOrigins = [.. origins.SceneOrigins, prop];
        run.OpenScope();
        switch (ending)
        {
            case "revive":
                var level = run.Level.CurrentLevel!;
                run.KillThenSpendBullets(2);

                run.WaitForForm<UIContinueForm>(UIFormId.UIContinueForm).ReviveButton.Click();
                // The two states form one pattern that binds tighter than the and, so IsRevived is
                // required with either of them.
                Assert.True(run.StepUntil(() => level.IsRevived && run.Level.LevelState is LevelState.Normal or LevelState.WaitingOpenScope, 60));
                break;
            case "restart":
                run.Level.ReStartGame();
                Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "the restart did not get ready");
                break;
            case "exit":
                run.Level.ExitLevel();
                Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 5));
                break;
        }

        // Extra frames give a late or repeated reset time to show in the count, which must match
        // exactly.
        run.Step(5);
        Assert.Equal(resets, prop.Resets);
    }

    /// <summary>
    /// Stands in the scene as one more prop and only counts how often the level resets it.
    /// </summary>
    private sealed class CountingProp : Longshot.Game.Level.Scenes.Props.SceneOrigin
    {
        public int Resets;

        public override void Reset() => Resets++;
    }

    [Fact]
    public void ARevivedLevelWhoseLastKillLandedDuringTheOfferIsWonAtOnce()
    {
        // Opened before the run so that it covers the whole of it; the last assertion requires
        // that it caught nothing.
        using var log = new LogCapture("is not allowed");
        using var run = new LevelRun(3);
        run.OpenScope();
        var level = run.Level.CurrentLevel!;
        run.KillThenSpendBullets(2);

        // A late hit (a falling crate, a blast) takes the last one while the offer is up.
        var offer = run.WaitForForm<UIContinueForm>(UIFormId.UIContinueForm);
        // No bullets are left, so the damage is applied directly, with an amount large enough to
        // kill. This third kill completes the area, yet no result may come until the offer is
        // answered.
        run.VisibleTarget().TakeDamage(float.MaxValue);
        Assert.True(run.StepUntil(() => level.AreaKilledPassCount == level.AreaPassTargetCount, 10));
        Assert.Empty(run.Events.Results);

        offer.ReviveButton.Click();
        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 30), $"the revived level was not won (state {run.Level.LevelState})");
        Assert.Equal(GameResult.Success, run.Events.Results[0].Result);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ALosingRunGivenUpShowsTheLoss()
    {
        using var run = new LevelRun(3);
        run.OpenScope();
        run.KillThenSpendBullets(2);

        var offer = run.WaitForForm<UIContinueForm>(UIFormId.UIContinueForm);
        // The give-up button appears some time after the form does, so the test waits for it to be
        // active, up to 300 frames, before clicking.
        Assert.True(run.StepUntil(() => offer.GiveUpButton.ActiveInHierarchy, 300), "the give-up button never showed");
        offer.GiveUpButton.Click();
        var result = run.WaitForForm<UIResultForm>(UIFormId.UIResultForm);
        Assert.False(result.IsWin);
        Assert.Equal([GameResult.Fail], run.Events.Results.ConvertAll(r => r.Result));
    }

    [Fact]
    public void TheLastPassKillOfAnAreaBeforeTheLastSlowsTimeForASecond()
    {
        // Level 4's first firing position: one scout to take, and more areas to come.
        using var run = new LevelRun(4);
        run.OpenScope();
        run.Shoot(run.VisibleTarget());
        Assert.True(run.StepUntil(() => run.Control.IsSlowMotion, 60), "no slow motion");
        Assert.InRange(GameManager.Base.GameSpeed, 0.09f, 0.5f);
        // Slow motion has to end within 90 frames, 1.5 s at 60 frames a second, and leave the
        // speed at exactly 1.
        Assert.True(run.StepUntil(() => !run.Control.IsSlowMotion, 90));
        Assert.Equal(1f, GameManager.Base.GameSpeed);
    }

    // Level 8 has five pass targets: each kill is 20 % of the level; 60 % exactly picks the high track.
    [Theory]
    [InlineData(0, MusicTrack.bgm_sniper_low)]
    [InlineData(1, MusicTrack.bgm_sniper_low)]
    [InlineData(2, MusicTrack.bgm_sniper_med)]
    [InlineData(3, MusicTrack.bgm_sniper_high)]
    public void TheBattleMusicFollowsTheKillsAndReplacesTheSceneSound(int kills, MusicTrack expected)
    {
        using var run = new LevelRun(8);
        var level = run.Level.CurrentLevel!;
        Assert.Equal(5, level.LevelPassTargetTotal);
        Assert.NotNull(run.Control.SceneSoundSerial);
        // The kill count is written directly, so the choice of track is tested without shooting.
        // With five pass targets, one kill is 20 % and stays low, two are 40 % and give the medium
        // track.
        level.KilledPassCount = kills;
        run.Control.UpdateBattleMusic();
        Assert.Equal(expected, run.Control.BattleMusic);
        Assert.Null(run.Control.SceneSoundSerial);
    }

    [Fact]
    public void ASteadyLevelFrameAllocatesNothing()
    {
        using var run = new LevelRun(1);
        // Measured in three situations, since each runs different code per frame: waiting for the
        // scope, scope open, and fire button held.
        Assert.Equal(0L, BytesPerFrames(run, 60));
        run.OpenScope();
        run.Step(60);
        Assert.Equal(0L, BytesPerFrames(run, 60));

        // Holding the fire button: the scope looks, sways and casts every frame.
        BattleInput.FireButtonDown();
        run.Step(30);
        Assert.Equal(0L, BytesPerFrames(run, 60));
    }

    /// <summary>
    /// Steps the same number of frames twice and measures only the second batch, so that one-time
    /// costs such as first calls and growing buffers fall in the first. Only allocations of the
    /// calling thread are counted.
    /// </summary>
    private static long BytesPerFrames(LevelRun run, int frames)
    {
        run.Step(frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void AutoplayPlaysALevelThroughAndStartsTheNext()
    {
        using var run = new LevelRun(1, autoplay: true);
        Assert.NotNull(AutoplayDriver.Current);
        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 1800), "autoplay did not finish the level");
        Assert.Equal(GameResult.Success, run.Events.Results[0].Result);
        Assert.True(AutoplayDriver.Current!.ShotsFired >= 2);

        // The driver leaves the result for the next level, which the menu loads.
        Assert.True(run.StepUntil(() => run.Level.CurrentLevel?.LevelData?.Id == 2 && run.Level.LevelState == LevelState.WaitingOpenScope, 900));
        Assert.IsType<ProcedureLevel>(run.Current);
        Assert.NotNull(AutoplayDriver.Current);
    }
}
