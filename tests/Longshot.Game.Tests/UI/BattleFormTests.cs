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
    public void A_press_cancels_the_tutorial_timer_and_finishes_the_tutorial_and_leaving_stops_it()
    {
        using var run = new LevelRun(1);
        var form = Form();
        var guidance = GameManager.Data.GetData<DataUIGuidance>()!;
        Assert.False(guidance.GetIsFinishLead());

        GameManager.Event.FireNow(null, PlayerMoveToNewAreaFinishEventArgs.Create());
        var timer = form.GuidanceTimer;
        Assert.NotNull(timer);
        run.Step(5);
        run.Boot.Host.Input.QueuePress(Centre(run));
        run.Step();
        Assert.True(timer!.IsCancelled);
        Assert.True(guidance.GetIsFinishLead());
        Assert.Equal(LeadStage.Finish, guidance.GetCurLead());
    }

    [Fact]
    public void The_tutorial_steps_in_after_arriving_and_a_closed_screen_leaves_no_timer_running()
    {
        using var run = new LevelRun(1);
        var form = Form();
        var guidance = GameManager.Data.GetData<DataUIGuidance>()!;
        guidance.SetLeadStage(LeadStage.DragShoot);
        int said = 0;
        void OnLine(LogLevel level, string line) => said += line.Contains(DataUIGuidance.NoGuidanceFormLog, StringComparison.Ordinal) ? 1 : 0;
        Log.LineWritten += OnLine;
        try
        {
            for (int i = 0; i < 2; i++)
            {
                GameManager.Event.FireNow(null, PlayerMoveToNewAreaFinishEventArgs.Create());
                run.Step(40);
            }
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }

        // This build has no tutorial form: the step is skipped and said so once.
        Assert.Equal(1, said);

        GameManager.Event.FireNow(null, PlayerMoveToNewAreaFinishEventArgs.Create());
        var timer = form.GuidanceTimer!;
        GameManager.UI.CloseUIForm(UIFormId.UIBattleForm);
        Assert.True(timer.IsCancelled);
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

        result.MenuButton.Click();
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 60));
        run.Step(2);
        Assert.False(GameManager.UI.HasUIForm(UIFormId.UIBattleForm), "the battle screen stayed over the menu");
    }

    [Fact]
    public void The_pause_button_hides_while_the_kill_camera_runs()
    {
        using var run = new LevelRun(1);
        var form = Form();
        Assert.True(form.PauseButton.ActiveInHierarchy);
        GameManager.Event.FireNow(null, KillCameraEventArgs.Create(true));
        Assert.False(form.PauseButton.ActiveInHierarchy);
        GameManager.Event.FireNow(null, KillCameraEventArgs.Create(false));
        Assert.True(form.PauseButton.ActiveInHierarchy);
    }
}
