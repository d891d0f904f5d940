/*
 * Plays whole levels through the real procedures, from start-up to the result form and back to the
 * menu, and checks the counts, events and saved state on the way. LevelRun boots the game at a
 * level, and a test then opens the scope, shoots and steps frames until a state or result appears.
 * Shots, events and coin flights take several frames, so checks follow a StepUntil or a few extra
 * steps. Some tests fire events or set counters by hand to reach a case directly, and others send
 * pointer input or click form buttons as a player would.
 */
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Flow;

/// <summary>Levels played through the procedures and the battle screen's events, start-up to the menu again.</summary>
public sealed class LevelFlowTests
{
    [Fact]
    public void BackInPlayWithEveryPassTargetOfTheLastAreaDeadTheLevelIsWon()
    {
        // As after a revive offer during which the last pass kill landed: no kill is left to end the level.
        using var run = new LevelRun(1);
        run.OpenScope();
        var level = run.Level.CurrentLevel!;
        Assert.True(level.IsLastAreaReached);
        // Setting the count by hand raises no kill event, so the level can only be won by
        // comparing the two counts while in play.
        level.AreaKilledPassCount = level.AreaPassTargetCount;
        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 30), "the level was never won");
        Assert.Equal(GameResult.Success, run.Events.Results[0].Result);
    }

    // A win moves the level record on before the end is reported; the event still names the level played.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLevelEndEventNamesTheLevelThatEnded(bool win)
    {
        // A directory of its own keeps other runs' events out of the analytics file read below.
        string directory = GameBoot.NewDataDirectory();
        // The reporter is a shared instance whose count may already include other plays, so the
        // test compares the difference and not an absolute number.
        int played = Longshot.Game.Bridge.AnalyticsReporter.Instance.GetStats().PlayCount;
        using var run = new LevelRun(4, dataDirectory: directory, autoplay: win);
        if (!win)
        {
            run.OpenScope();
            // Shooting at nothing spends bullets without a kill until the level leaves Normal by
            // itself.
            while (run.Level.LevelState == LevelState.Normal)
            {
                run.Shoot(null);
            }
        }

        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 3600), "the level did not end");
        Assert.Equal(win ? GameResult.Success : GameResult.Fail, run.Events.Results[0].Result);
        // Level 4 won moves the record to 5, which is the number the end event would carry if it
        // read the record too late.
        Assert.Equal(win ? 5 : 4, run.Player.GetLevelRecord());

        var ends = new List<(string Level, string Win)>();
        // The file holds one JSON object per line, so each line is parsed alone. The values are
        // taken out as strings and stay usable after the document is disposed.
        foreach (string line in File.ReadAllLines(Path.Combine(directory, "analytics.jsonl")))
        {
            using var json = System.Text.Json.JsonDocument.Parse(line);
            if (json.RootElement.GetProperty("event").GetString() == Longshot.Game.Bridge.AnalyticsReporter.LevelEndEvent)
            {
                var values = json.RootElement.GetProperty("params");
                ends.Add((values.GetProperty("level").GetString()!, values.GetProperty("win").GetString()!));
            }
        }

        // Comparing the whole list also proves that the end was reported exactly once.
        Assert.Equal([("4", win ? "true" : "false")], ends);

        // Won or lost, the level counts as played once.
        Assert.Equal(played + 1, Longshot.Game.Bridge.AnalyticsReporter.Instance.GetStats().PlayCount);
    }

    [Fact]
    public void ACoinPayOutPopsItsAmountOnTheBattleScreenForAMoment()
    {
        using var run = new LevelRun(1);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        Assert.Equal(string.Empty, form.CoinPopText);
        GameManager.Event.Fire(null, BattleCoinRewardEventArgs.Create(System.Numerics.Vector3.Zero, 30d, 14f));
        // The extra step leaves room for the event to be delivered in a later frame than the one
        // that fired it.
        run.Step(2);
        Assert.Equal("+30", form.CoinPopText);
        // The pop's length in seconds is turned into steps at 60 a second, with five more as a
        // margin.
        run.Step((int)(UIBattleForm.CoinPopSeconds * 60f) + 5);
        Assert.Equal(string.Empty, form.CoinPopText);
    }

    [Fact]
    public void ACoinPopFliesToAnOpenCoinBarWithoutCreditingAndFliesNothingWithoutOne()
    {
        using var run = new LevelRun(1);
        run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        float coins = run.Player.GetCoin();
        GameManager.Event.Fire(null, BattleCoinRewardEventArgs.Create(System.Numerics.Vector3.Zero, 30d, 14f));
        run.Step(3);
        // With no coin bar open the coins have nowhere to land, so none may be taken from the fly
        // wallet.
        Assert.Equal(0, GameManager.FlyWallet.InUseCount);

        GameManager.UI.OpenUIForm(UIFormId.UITopCoinForm);
        var bar = run.WaitForForm<UITopCoinForm>(UIFormId.UITopCoinForm);
        int pulses = 0;
        // The handler is kept in a variable because Unsubscribe below needs the same delegate that
        // was subscribed.
        EventHandler<Longshot.Framework.Events.GameEventArgs> onPulse = (_, _) => pulses++;
        GameManager.Event.Subscribe(TopCoinRefreshEventArgs.EventId, onPulse);
        GameManager.Event.Fire(null, BattleCoinRewardEventArgs.Create(System.Numerics.Vector3.Zero, 30d, 14f));
        Assert.True(run.StepUntil(() => GameManager.FlyWallet.InUseCount == UIBattleForm.PopCoinCount, 5));
        Assert.True(run.StepUntil(() => GameManager.FlyWallet.InUseCount == 0, 300), "the pop coins never landed");
        // The last coin's event can arrive a frame after it lands, so unsubscribing straight away
        // could miss a pulse.
        run.Step(2);
        GameManager.Event.Unsubscribe(TopCoinRefreshEventArgs.EventId, onPulse);
        Assert.Equal(UIBattleForm.PopCoinCount, pulses);
        // Each coin pulses the bar once, but the pop is only for show: balance and bar text must
        // stay as they were.
        Assert.Equal(coins, run.Player.GetCoin());
        Assert.Equal(CommonUtility.FormatBigNumber(coins), bar.CoinItem.CoinText);
    }

    [Fact]
    public void ALevelIsEnteredPlayedWonAndLeftWithItsStateSaved()
    {
        string dir = GameBoot.NewDataDirectory();
        try
        {
            // Declared outside the block so that the second start can compare the saved coins with
            // it.
            double payout;
            // A using block, not a using declaration, so the first run is disposed before the
            // second one opens the same directory.
            using (var run = new LevelRun(1, dir))
            {
                // Start-up, the menu, the loading scene and the level, as --level 1 asks.
                Assert.IsType<ProcedureLevel>(run.Current);
                Assert.NotNull(run.Control.CameraControl);
                Assert.Equal(2, run.Targets.TargetCount);
                Assert.IsType<UIBattleForm>(GameManager.UI.GetUIForm(UIFormId.UIBattleForm));

                run.OpenScope();
                var first = run.VisibleTarget();
                // Drops bullet events from before the shot, so the list checked below holds only
                // what this shot raised.
                run.Events.Bullets.Clear();
                run.Shoot(first);
                Assert.True(run.StepUntil(() => first.HasDied, 60), "the aimed target was not hit");
                run.Step(5);
                // Level 1 starts with eight bullets, so one shot leaves seven.
                Assert.Equal(7, run.Level.CurLevelBulletCount);
                Assert.Equal([(7, false)], run.Events.Bullets);
                Assert.Equal(1, run.Level.CurrentLevel!.KilledPassCount);
                Assert.Equal(1, run.Targets.TargetCount);
                Assert.Equal(LevelState.Normal, run.Level.LevelState);

                run.Shoot(run.VisibleTarget());
                Assert.True(run.StepUntilState(LevelState.Gameover, 120));
                var result = run.WaitForForm<UIResultForm>(UIFormId.UIResultForm);
                Assert.True(result.IsWin);
                Assert.Equal(GameResult.Success, run.Level.GameType);
                payout = result.TotalReward;
                Assert.True(payout > 0d);

                // The plain claim flies the coins from the result to the coin bar; they are credited as they land,
                // not before, and the level is left once the last has landed.
                var bar = run.WaitForForm<UITopCoinForm>(UIFormId.UITopCoinForm);
                Assert.Equal(0f, run.Player.GetCoin());
                result.NoThanksButton.Click();
                Assert.True(run.StepUntil(() => GameManager.FlyWallet.InUseCount > 0, 10), "no coins flew");
                // At least one coin is still in the air, so the balance must be short of the full
                // payout.
                Assert.True(run.Player.GetCoin() < (float)payout);
                Assert.True(run.StepUntil(() => GameManager.FlyWallet.InUseCount == 0, 600), "the coins never landed");
                // The last coin's events reach the bar in the next frame.
                run.Step(2);
                // The balance is built up from several float credits, so it is compared to three
                // decimals only.
                Assert.Equal((float)payout, run.Player.GetCoin(), 3);
                Assert.Equal(CommonUtility.FormatBigNumber((float)payout), bar.CoinItem.CoinText);
                Assert.Equal(2, run.Player.GetLevelRecord());

                Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 60), "the claim did not leave the level");
                Assert.False(run.Level.IsInLevel);
                Assert.False(GameManager.UI.HasUIForm(UIFormId.UIResultForm));
                Assert.Null(run.Procedure.LevelControl);
            }

            // The next run of the program finds what the level left.
            using var again = GameBoot.StartWithData(dataDirectory: dir);
            // Read from a fresh boot on the same directory, so these values can only have come
            // from disk.
            var saved = GameManager.Data.GetData<Longshot.Game.Data.Store.DataGamePrefs>()!.PlayerData;
            Assert.Equal(2, saved.GetLevelRecord());
            Assert.Equal((float)payout, saved.GetCoin(), 3);
        }
        finally
        {
            // The second boot is disposed when the try block ends, before this runs, so the
            // directory is no longer in use by it.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ThePointerOpensTheScopeDragsTheAimAndFires()
    {
        using var run = new LevelRun(1);
        var input = run.Boot.Host.Input;
        var camera = run.Procedure.LevelCameraControl!;
        var at = new System.Numerics.Vector2(400, 300);
        // The press is held through the scope's opening; the same touch then drags the aim, and
        // its release fires.
        input.QueuePress(at);
        run.Step();
        Assert.Equal(LevelState.OpenShootCam, run.Level.LevelState);
        // The yaw is read only once the scope is fully open, so the opening itself cannot pass for
        // a drag.
        Assert.True(run.StepUntilState(LevelState.Normal, 60));
        float yaw = camera.Yaw;
        for (int i = 1; i <= 10; i++)
        {
            // Ten moves of 4 pixels end at +40, the point of the release, so letting go adds no
            // further drag.
            input.QueueMove(at + new System.Numerics.Vector2(4 * i, 0));
            run.Step();
        }

        Assert.True(camera.Yaw > yaw, "dragging right did not turn the scope right");
        input.QueueRelease(at + new System.Numerics.Vector2(40, 0));
        run.Step(3);
        Assert.Equal(7, run.Level.CurLevelBulletCount);
    }

    [Fact]
    public void WithoutALevelAskedForTheMenuStays()
    {
        LaunchOptions.Reset();
        using var boot = new GameBoot(launch: true);
        // The null check covers the first steps of the boot, when the procedure manager may not
        // exist yet.
        Assert.True(boot.StepUntil(() => GameManager.Procedure?.CurrentProcedure is ProcedureMenu));
        // A further second of frames shows that the menu is not merely passed through on the way
        // to a level.
        boot.Step(60);
        Assert.IsType<ProcedureMenu>(GameManager.Procedure.CurrentProcedure);
        Assert.False(GameManager.Data.GetData<DataLevel>()!.IsInLevel);
    }

    [Fact]
    public void ClearingAnAreaMovesThePlayerToTheNextAndTheLastAreaWins()
    {
        // Level 4: a scout and a drum from the first firing position, then two riflemen and a drum.
        using var run = new LevelRun(4);
        run.OpenScope();
        var level = run.Level.CurrentLevel!;
        // The area holds two targets but only one counts towards passing it, so a single kill
        // clears it.
        Assert.Equal(1, level.AreaPassTargetCount);
        Assert.False(level.IsLastAreaReached);

        run.Shoot(run.VisibleTarget());
        Assert.True(run.StepUntilState(LevelState.ProcessingArea, 60), "clearing the area did not start the next");
        // The counts already belong to the next area while the player is still on the way: two
        // riflemen and a drum make three.
        Assert.Equal(3, level.AreaTargetCount);
        Assert.True(run.StepUntil(() => run.Events.HideShootCamera.Contains((true, true)), 120), "the area did not end a second later");
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope, 1800), "the player did not reach the next firing position");
        Assert.Equal(2, level.CurAreaId);
        Assert.True(level.IsLastAreaReached);
        Assert.Equal([1, 2], run.Events.AreaChanges);
        var player = run.Control.GetPlayer()!;
        // The player need only stop near the hide point, so the check allows 0.75 units.
        Assert.True(System.Numerics.Vector3.Distance(level.GetCurAreaPlayerHidePoint()!.Node!.Position, player.CachedTransform.Position) < 0.75f);

        run.OpenScope();
        while (run.Level.LevelState == LevelState.Normal && level.AreaKilledPassCount < level.AreaPassTargetCount)
        {
            run.Shoot(run.VisibleTarget());
            // Half a second lets the bullet land and the kill count before the loop tests the
            // counts and picks another target.
            run.Step(30);
        }

        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 600));
        Assert.Equal(GameResult.Success, run.Events.Results[0].Result);
    }

    [Fact]
    public void RunningOutOfBulletsLosesAndRetryStartsTheLevelAgain()
    {
        using var run = new LevelRun(1);
        run.OpenScope();
        var firstControl = run.Control;
        // Eight tries match the level's eight bullets, and the state check stops the loop sooner
        // if the level ends.
        for (int i = 0; i < 8 && run.Level.LevelState == LevelState.Normal; i++)
        {
            run.Shoot(null);
        }

        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 120));
        Assert.Equal(GameResult.Fail, run.Events.Results[0].Result);
        Assert.Equal(0, run.Level.CurrentLevel!.KilledPassCount);
        var result = run.WaitForForm<UIResultForm>(UIFormId.UIResultForm);
        Assert.False(result.IsWin);
        Assert.Equal(0f, result.TotalReward);
        Assert.True(result.AgainButton.ActiveInHierarchy, "no retry after the loss");
        // A loss leaves the record where it was, so the retry plays the same level.
        Assert.Equal(1, run.Player.GetLevelRecord());

        result.AgainButton.Click();
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "the retry did not get ready");
        Assert.IsType<ProcedureLevel>(run.Current);
        // The retry must restore the full start: eight bullets, both targets, a player and area 1,
        // with nothing carried over from the lost try.
        Assert.Equal(8, run.Level.CurLevelBulletCount);
        Assert.Equal(2, run.Targets.TargetCount);
        Assert.NotNull(run.Control.GetPlayer());
        Assert.Equal(1, run.Level.CurrentLevel!.CurAreaId);
        _ = firstControl;
    }

    [Fact]
    public void TheFinalKillOfALevelThatWantsItPlaysTheKillCameraAndEarlierKillsFlyTheBullet()
    {
        // Level 2 wants the kill camera on its final kill; its two riflemen are its pass targets here.
        using var run = new LevelRun(2);
        run.OpenScope();
        var level = run.Level.CurrentLevel!;
        var shot = run.Control.Shot!;
        var killCameras = 0;
        int bullets = 0;
        Assert.NotNull(run.Control.KillCamera);

        // The or belongs to the pattern, so this reads as (Normal or Pause) and targets left, not
        // as Normal alone or the rest.
        while (run.Level.LevelState is LevelState.Normal or LevelState.Pause && level.AreaKilledPassCount < level.AreaPassTargetCount)
        {
            // Taken before the shot, since the kill changes the count. With two pass targets it is
            // false at 2 - 0 and true at 2 - 1.
            bool last = level.AreaPassTargetCount - level.AreaKilledPassCount == 1;
            run.Shoot(run.VisibleTarget());
            // Only a shot that hit something is counted; a miss has no targets and belongs to
            // neither kind.
            if (shot.LastShot is { Count: > 0 } record)
            {
                if (record.IsKillCamera)
                {
                    killCameras++;
                    Assert.True(last, "a kill before the last played the kill camera");
                    Assert.True(level.IsForceKillCam);
                }
                else
                {
                    bullets++;
                }
            }

            // Returns at once after an ordinary shot, but waits out a kill camera that has paused
            // the level. The result is ignored because either outcome is valid here.
            run.StepUntil(() => run.Level.LevelState != LevelState.Pause, 600);
            // An ordinary bullet needs some frames to land; without them the next pass could still
            // see the old kill count and misjudge which kill is last.
            run.Step(20);
        }

        Assert.Equal(1, killCameras);
        Assert.True(bullets >= 1);
        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 600));
        Assert.Equal(GameResult.Success, run.Events.Results[0].Result);
    }
}
