using System.Numerics;
using Longshot.Framework.Events;
using Longshot.Framework.Logging;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.Meta;
using Longshot.Game.Tests.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.UI;

/// <summary>The battle screen played as a player does: pointer presses, drags and releases on its canvas.</summary>
public sealed class BattleFormTests
{
    /// <summary>The battle screen's events on the bus, in the order they were delivered.</summary>
    private sealed class Heard
    {
        public List<string> Events { get; } = new();

        public Heard()
        {
            var bus = GameManager.Event;
            bus.Subscribe(FireButtonDownEventArgs.EventId, (_, _) => Events.Add("down"));
            bus.Subscribe(FireButtonUpEventArgs.EventId, (_, _) => Events.Add("up"));
            bus.Subscribe(OpenScopeEventArgs.EventId, (_, e) => Events.Add("scope " + ((OpenScopeEventArgs)e).IsOpen));
            bus.Subscribe(AimDragStateEventArgs.EventId, (_, e) => Events.Add(((AimDragStateEventArgs)e).IsDragEnd ? "stopped" : "moving"));
        }
    }

    /// <summary>Stands in for the tutorial form, which a later build brings.</summary>
    private sealed class GuidanceProbe : UIFormBase
    {
        public object? Stage { get; private set; }

        protected override void OnOpen(object? userData)
        {
            base.OnOpen(userData);
            Stage = userData;
        }
    }

    private static UIBattleForm Form() => (UIBattleForm)GameManager.UI.GetUIForm(UIFormId.UIBattleForm)!;

    private static Vector2 Centre(LevelRun run) => run.Boot.Host.ScreenSize * 0.5f;

    // Presses the centre of the screen and waits for the scope to be up and the level to shoot.
    private static void OpenByPress(LevelRun run, Vector2 at)
    {
        run.Boot.Host.Input.QueuePress(at);
        run.Step();
        Assert.True(run.StepUntilState(LevelState.Normal, 120), "the scope did not open");
    }

    [Fact]
    public void A_press_opens_the_scope_a_drag_aims_by_the_sensitivity_and_a_release_fires_once()
    {
        using var run = new LevelRun(1);
        var heard = new Heard();
        var form = Form();
        var input = run.Boot.Host.Input;
        var camera = run.Procedure.LevelCameraControl!;
        var at = Centre(run);

        input.QueuePress(at);
        run.Step();
        Assert.Equal(LevelState.OpenShootCam, run.Level.LevelState);
        Assert.True(form.IsScopeOpen);
        Assert.True(form.Lens.ActiveSelf);
        run.Step();
        // The fire button goes down before the scope opens, so the opening press starts no aim.
        Assert.Equal(new[] { "down", "scope True" }, heard.Events);
        Assert.True(run.StepUntilState(LevelState.Normal, 120));

        // The same drag turns the scope by the player's sensitivity: (s + 0.5) times the gun's speed.
        float Drag(float pixels)
        {
            float before = camera.Yaw;
            for (int i = 1; i <= 5; i++)
            {
                at += new Vector2(pixels / 5f, 0f);
                input.QueueMove(at);
                run.Step();
            }

            run.Step(6);
            return camera.Yaw - before;
        }

        var player = GameManager.Data.GetData<Longshot.Game.Arsenal.DataPlayer>()!;
        player.SetCurGunSentivity(0.5f);
        camera.RefreshSniperSensitivity();
        float slow = Drag(30f);
        player.SetCurGunSentivity(1f);
        camera.RefreshSniperSensitivity();
        float fast = Drag(30f);
        Assert.True(slow > 0f, "dragging right did not turn the scope right");
        // The sway while the finger moves adds a little of its own.
        Assert.InRange(fast / slow, 1.4f, 1.6f);

        int bullets = run.Level.CurLevelBulletCount;
        heard.Events.Clear();
        input.QueueRelease(at);
        run.Step(3);
        Assert.Equal(new[] { "up" }, heard.Events);
        Assert.Equal(bullets - 1, run.Level.CurLevelBulletCount);
    }

    [Fact]
    public void The_tutorials_drag_and_shoot_is_a_whole_press_and_release_that_opens_the_scope_and_takes_no_shot()
    {
        using var run = new LevelRun(1);
        var heard = new Heard();
        int bullets = run.Level.CurLevelBulletCount;
        Form().TutorialDragShoot();
        Assert.Equal(LevelState.OpenShootCam, run.Level.LevelState);
        run.Step();
        Assert.Equal(new[] { "down", "scope True", "up" }, heard.Events);
        Assert.True(run.StepUntilState(LevelState.Normal, 120));

        // With the scope up a press only holds the fire button.
        heard.Events.Clear();
        Form().TutorialDragShoot();
        run.Step(3);
        Assert.Equal(new[] { "down", "up" }, heard.Events);
        Assert.Equal(bullets - 1, run.Level.CurLevelBulletCount);
    }

    [Fact]
    public void Autoplay_speaks_to_the_level_only_as_a_finger_on_the_screen_does()
    {
        using var run = new LevelRun(2, autoplay: true);
        var heard = new Heard();
        Assert.True(run.StepUntil(() => run.Events.Results.Count > 0, 20000), "the driven level never ended");

        // A tap opens the scope; then each shot is a press, a drag that says "stopped" once it stands still
        // (its first movement says nothing, moving again after a stop says "moving"), and the release.
        string said = string.Join(" ", heard.Events);
        Assert.Matches(@"^down scope True up( down scope True up| down( stopped( moving stopped)*)? up)+$", said);
        Assert.Equal(heard.Events.Count(e => e == "down"), heard.Events.Count(e => e == "up"));
    }

    [Fact]
    public void A_press_inside_the_pause_button_does_not_fire()
    {
        using var run = new LevelRun(1);
        var form = Form();
        OpenByPress(run, Centre(run));
        var input = run.Boot.Host.Input;
        input.QueueRelease(Centre(run));
        run.Step(LevelRun.ShotGap);
        var heard = new Heard();
        int clicks = 0;
        form.PauseButton.Clicked += () => clicks++;
        int bullets = run.Level.CurLevelBulletCount;

        var inside = form.PauseButton.ScreenRect.Center;
        input.QueuePress(inside);
        run.Step(2);
        input.QueueRelease(inside);
        run.Step(LevelRun.ShotGap);
        Assert.Equal(1, clicks);
        Assert.Empty(heard.Events);
        Assert.Equal(bullets, run.Level.CurLevelBulletCount);
    }

    [Theory]
    // Frames of pointer movement and of standing still (at 60 frames a second), then whether the finger lifts.
    // A drag moving all along says nothing; 0.06 s still says "stopped"; moving again says "moving".
    [InlineData(new[] { 12 }, false, new[] { "stopped" })]
    [InlineData(new[] { 6, -5, 6 }, false, new[] { "stopped", "moving", "stopped" })]
    // Lifted 0.03 s after the last movement: the drag ends with nothing said.
    [InlineData(new[] { 6, -2 }, true, new string[0])]
    public void The_drag_says_moving_and_stopped_by_the_still_rule(int[] spans, bool lift, string[] expected)
    {
        using var run = new LevelRun(1);
        var input = run.Boot.Host.Input;
        var at = Centre(run);
        OpenByPress(run, at);
        var heard = new Heard();
        foreach (int span in spans)
        {
            for (int i = 0; i < Math.Abs(span); i++)
            {
                if (span > 0)
                {
                    at += new Vector2(3f, 1f);
                    input.QueueMove(at);
                }

                run.Step();
            }
        }

        if (lift)
        {
            input.QueueRelease(at);
        }

        run.Step(12);
        heard.Events.Remove("up");
        Assert.Equal(expected, heard.Events);
    }

    [Fact]
    public void The_close_runs_its_follow_up_half_a_real_second_later_in_slow_motion_and_a_second_close_keeps_the_first()
    {
        using var run = new LevelRun(1);
        var form = Form();
        OpenByPress(run, Centre(run));
        var ran = new List<string>();
        Action first = () => ran.Add("first");
        Action second = () => ran.Add("second");
        run.Boot.Host.Time.TimeScale = 0.1f;

        GameManager.Event.FireNow(null, CloseScopeEventArgs.Create(first));
        Assert.False(form.IsScopeOpen);
        Assert.True(form.IsScopeClosing);
        run.Step(15);
        GameManager.Event.FireNow(null, CloseScopeEventArgs.Create(second));
        run.Boot.Host.Time.TimeScale = 0.1f;
        // 0.5 s is 30 frames of real time from the first close, whatever the game speed.
        run.Step(13);
        Assert.Empty(ran);
        run.Step(3);
        Assert.Equal(new[] { "first", "second" }, ran);
        Assert.False(form.IsScopeClosing);
        Assert.False(form.Lens.ActiveSelf);
        Assert.Equal(UIBattleForm.ScopeCloseSeconds, form.ScopeCloseTime);
    }

    [Fact]
    public void The_firing_flag_lasts_the_guns_shot_interval_of_game_time_and_a_new_recoil_starts_it_again()
    {
        using var run = new LevelRun(1);
        var form = Form();
        float interval = GameManager.Data.GetData<Longshot.Game.Arsenal.DataPlayer>()!.ShootIntervalTime;
        Assert.True(interval > 0.1f, "the gun has no shot interval to wait for");
        run.Boot.Host.Time.TimeScale = 0.1f;
        GameManager.Event.FireNow(null, PlayerShootEventArgs.Create());
        GameManager.Event.FireNow(null, ShootRecoilEventArgs.Create());
        Assert.True(form.IsFiring);
        Assert.Equal(interval, form.ShootInterval);

        // In slow motion the interval takes ten times as long in real frames.
        int frames = (int)MathF.Round(interval * 10f * 60f);
        run.Step(frames / 2);
        GameManager.Event.FireNow(null, ShootRecoilEventArgs.Create());
        run.Step(frames - 3);
        Assert.True(form.IsFiring, "the second recoil did not start the cool-down again");
        run.Step(5);
        Assert.False(form.IsFiring);
    }

    public enum WhileTheTutorialWaits
    {
        Nothing,
        Press,
        LeaveTheScreen,
    }

    [Theory]
    // Arriving at the next firing position with the tutorial unfinished starts its delay; at the end of it the
    // tutorial form opens, told the stage. A press before then finishes the tutorial instead, and a screen that
    // closes takes its delay with it, so no tutorial opens over what comes next.
    [InlineData(WhileTheTutorialWaits.Nothing)]
    [InlineData(WhileTheTutorialWaits.Press)]
    [InlineData(WhileTheTutorialWaits.LeaveTheScreen)]
    public void Arriving_starts_the_tutorials_delay(WhileTheTutorialWaits meanwhile)
    {
        // Level 4 has two firing positions; the first is cleared without a press, which would end the tutorial.
        // The player is a new one, whose record is the first level, so the tutorial is not over.
        using var run = new LevelRun(4);
        run.Level.SetLevelRecord(1);
        var form = Form();
        var guidance = GameManager.Data.GetData<DataUIGuidance>()!;
        Assert.False(guidance.GetIsFinishLead());
        guidance.SetLeadStage(LeadStage.DragShoot);
        GameManager.UI.RegisterForm<GuidanceProbe>(UIFormUtility.GetAssetName(UIFormId.UIGuidanceForm)!);
        run.OpenScope();
        run.Shoot(run.VisibleTarget());
        Assert.True(run.StepUntil(() => form.GuidanceTimer is { IsDone: false }, 2400), "arriving started no tutorial delay");
        var timer = form.GuidanceTimer!;

        switch (meanwhile)
        {
            case WhileTheTutorialWaits.Press:
                run.Boot.Host.Input.QueuePress(Centre(run));
                run.Step();
                Assert.True(timer.IsCancelled);
                Assert.True(guidance.GetIsFinishLead());
                Assert.Equal(LeadStage.Finish, guidance.GetCurLead());
                break;
            case WhileTheTutorialWaits.LeaveTheScreen:
                GameManager.UI.CloseUIForm(UIFormId.UIBattleForm);
                Assert.True(timer.IsCancelled);
                break;
        }

        run.Step(40);
        var probe = GameManager.UI.GetUIForm(UIFormId.UIGuidanceForm) as GuidanceProbe;
        if (meanwhile == WhileTheTutorialWaits.Nothing)
        {
            Assert.NotNull(probe);
            Assert.Equal(LeadStage.DragShoot, probe!.Stage);
        }
        else
        {
            Assert.Null(probe);
        }
    }

    [Fact]
    public void Without_a_tutorial_form_the_drag_and_shoot_step_is_skipped_and_said_so_once()
    {
        using var run = new LevelRun(1, enterLevel: false);
        var guidance = GameManager.Data.GetData<DataUIGuidance>()!;
        int said = 0;
        void OnLine(LogLevel level, string line) => said += line.Contains(DataUIGuidance.NoGuidanceFormLog, StringComparison.Ordinal) ? 1 : 0;
        Log.LineWritten += OnLine;
        try
        {
            // At another stage it does nothing at all.
            guidance.TriggerLeadBattleUI();
            Assert.Equal(0, said);
            guidance.SetLeadStage(LeadStage.DragShoot);
            guidance.TriggerLeadBattleUI();
            guidance.TriggerLeadBattleUI();
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }

        Assert.Equal(1, said);
        Assert.False(GameManager.UI.HasUIForm(UIFormId.UIGuidanceForm));
    }

    [Fact]
    public void A_won_level_shows_its_result_with_no_scope_left_open_and_the_menu_has_no_battle_screen()
    {
        using var run = new LevelRun(1);
        OpenByPress(run, Centre(run));
        run.Boot.Host.Input.QueueRelease(Centre(run));
        run.Step(LevelRun.ShotGap);
        var level = run.Level.CurrentLevel!;
        while (run.Level.LevelState == LevelState.Normal && level.AreaKilledPassCount < level.AreaPassTargetCount)
        {
            run.Shoot(run.VisibleTarget());
            run.Step(30);
        }

        var result = run.WaitForForm<UIResultForm>(UIFormId.UIResultForm, 1800);
        run.Step();
        var form = Form();
        Assert.False(form.IsScopeOpen);
        Assert.False(form.Lens.ActiveSelf, "the screen's lens stayed up behind the result");
        Assert.False(run.Procedure.LevelCameraControl!.Lens!.IsShown, "the scope's view stayed up behind the result");

        // Claimed plainly, the result leaves the level once the coins have landed.
        result.NoThanksButton.Click();
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 900));
        run.Step(2);
        Assert.False(GameManager.UI.HasUIForm(UIFormId.UIBattleForm), "the battle screen stayed over the menu");
    }

    [Fact]
    public void The_pause_button_hides_while_the_kill_camera_runs_and_the_lens_until_the_next_opening()
    {
        using var run = new LevelRun(1);
        var form = Form();
        OpenByPress(run, Centre(run));
        Assert.True(form.PauseButton.ActiveInHierarchy);
        Assert.True(form.Lens.ActiveInHierarchy);
        GameManager.Event.FireNow(null, KillCameraEventArgs.Create(true));
        Assert.False(form.PauseButton.ActiveInHierarchy);
        Assert.False(form.Lens.ActiveInHierarchy);
        GameManager.Event.FireNow(null, KillCameraEventArgs.Create(false));
        Assert.True(form.PauseButton.ActiveInHierarchy);
        // The kill camera ends in a scope close: the lens comes back with the next opening, not before.
        Assert.False(form.Lens.ActiveInHierarchy);
    }
}
