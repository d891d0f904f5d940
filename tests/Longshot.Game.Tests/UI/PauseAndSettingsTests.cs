/*
 * Clicks the buttons of the pause and settings forms and checks the level, the sound groups,
 * vibration and the settings file afterwards. Tests that need a level use LevelRun and open the
 * pause form through OpenPause; the others boot to the main menu with MenuBoot and wait for forms
 * with WaitForForm. Both forms hold the same kind of settings panel, so a switch acts alike in
 * either. Forms open over several frames and must be awaited, while a click takes effect at once.
 */
using Longshot.Engine.Settings;
using Longshot.Engine.Ui;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Tests.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.UI;

/// <summary>The pause form holds the level and lets it go on or leave; both forms switch and save the player's preferences.</summary>
public sealed class PauseAndSettingsTests
{
    [Fact]
    public void PauseStopsTheLevelClockAndResumeGoesOnWithTheNewSensitivity()
    {
        using var run = new LevelRun(7);
        run.OpenScope();
        run.Step(30);
        var pause = OpenPause(run);
        Assert.Equal(LevelState.Pause, run.Level.LevelState);
        // The clock is read only after the pause has taken hold, so the 120 frames that follow
        // must leave it exactly as it is.
        float held = run.Level.CurLevelTime;
        run.Step(120);
        Assert.Equal(held, run.Level.CurLevelTime);

        // The text is rounded to three decimals, but the value stored for the player keeps its
        // full precision.
        pause.Settings.Slider.SetValue(0.45678f);
        Assert.Equal("0.457", pause.Settings.SensitivityText);
        var player = GameManager.Data.GetData<DataPlayer>()!;
        Assert.Equal(0.45678f, player.CurSniperSensitivity!.m_PlayerSensitivity);

        pause.ResumeButton.Click();
        Assert.False(pause.IsOpen);
        Assert.Equal(LevelState.Normal, run.Level.LevelState);
        // The camera has to use the very object that the settings changed, not merely an equal
        // value.
        Assert.Same(player.CurSniperSensitivity, run.Control.CameraControl!.Sensitivity);
        run.Step(60);
        // 60 frames are about a second; the limit of 0.9 leaves room for a few frames around the
        // resume.
        Assert.True(run.Level.CurLevelTime > held + 0.9f, "the clock did not go on");
    }

    [Fact]
    public void HomeLeavesThePausedLevelForTheMenu()
    {
        using var run = new LevelRun(1);
        var pause = OpenPause(run);
        run.Step(2);
        Assert.Equal(LevelState.Pause, run.Events.States[^1].New);
        // The count before the click is also the index of the first state change after it, which
        // is read further down.
        int before = run.Events.States.Count;
        pause.HomeButton.Click();
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 300), "the menu was not reached");
        Assert.False(run.Level.IsInLevel);
        // Left from the pause itself, never resumed first.
        Assert.Equal((LevelState.Pause, LevelState.Exit), (run.Events.States[before].Old, run.Events.States[before].New));
        Assert.False(GameManager.UI.HasUIForm(UIFormId.UIPauseForm));
        Assert.True(run.StepUntil(() => GameManager.UI.HasUIForm(UIFormId.UIMainNewForm), 300));
    }

    [Fact]
    public void APauseFormWithoutALevelOnlyLogsAndItsSwitchesStillWork()
    {
        using var boot = MenuBoot();
        // Opened without a level control, so the form has no level to resume. Closing must still
        // work, and the game stays in the menu.
        GameManager.UI.OpenUIForm(UIFormId.UIPauseForm);
        var pause = WaitForForm<UIPauseForm>(boot, UIFormId.UIPauseForm);
        pause.Settings.MusicOpenButton.Click();
        Assert.True(SoundHelper.IsMuted(GameManager.Sound, SoundHelper.MusicGroup));
        pause.ResumeButton.Click();
        boot.Step(2);
        Assert.False(pause.IsOpen);
        Assert.IsType<ProcedureMenu>(GameManager.Procedure.CurrentProcedure);
    }

    [Theory]
    [InlineData("sound")]
    [InlineData("music")]
    [InlineData("vibration")]
    public void EachSwitchSwapsItsButtonsAppliesAtOnceAndIsSavedBothWays(string which)
    {
        using var boot = MenuBoot();
        var menu = WaitForForm<UIMainNewForm>(boot, UIFormId.UIMainNewForm);
        menu.SettingButton.Click();
        var form = WaitForForm<UISettingForm>(boot, UIFormId.UISettingForm);
        // The first of the pair is the button visible while the setting is on; clicking it turns
        // the setting off.
        var (on, off) = Buttons(form.Settings, which);
        Assert.True(on.ActiveSelf && !off.ActiveSelf, "a fresh install does not show the switch on");

        // Off comes first, because a fresh install starts with everything on. Only one button of
        // the pair is visible, so turning on means clicking the off button.
        foreach (bool turnOn in new[] { false, true })
        {
            (turnOn ? off : on).Click();
            Assert.Equal(turnOn, on.ActiveSelf);
            Assert.Equal(!turnOn, off.ActiveSelf);
            // A new store reads the file again on each pass, so the check sees what was saved and
            // not what the running game holds in memory.
            var disk = new SettingsStore(boot.SettingsPath);
            switch (which)
            {
                case "sound":
                    // The sound switch covers two groups, and both have to follow it. What is
                    // stored is the mute, so the saved value is the opposite of the switch.
                    foreach (string group in new[] { SoundHelper.SoundGroup, SoundHelper.UISoundGroup })
                    {
                        Assert.Equal(!turnOn, SoundHelper.IsMuted(GameManager.Sound, group));
                        Assert.Equal(!turnOn, disk.GetBool(SoundHelper.GetMuteKey(group), false));
                    }

                    break;
                case "music":
                    Assert.Equal(!turnOn, SoundHelper.IsMuted(GameManager.Sound, SoundHelper.MusicGroup));
                    Assert.Equal(!turnOn, disk.GetBool(SoundHelper.GetMuteKey(SoundHelper.MusicGroup), false));
                    break;
                default:
                    Assert.Equal(turnOn, HapticThrottle.IsVibrationOn);
                    // Vibration is stored as on, not as muted. The default is the opposite of the
                    // expected value, so a missing key fails the test.
                    Assert.Equal(turnOn, disk.GetBool(HapticThrottle.VibrationSettingKey, !turnOn));
                    break;
            }
        }

        form.CloseButton.Click();
        Assert.False(form.IsOpen);
    }

    [Fact]
    public void SoundShowsOnUnlessBothItsGroupsAreMuted()
    {
        using var boot = MenuBoot();
        // One of the two groups is muted before the form opens, a mixed state that the switch
        // cannot produce itself.
        SoundHelper.Mute(GameManager.Sound, SoundHelper.SoundGroup, true);
        GameManager.UI.OpenUIForm(UIFormId.UISettingForm);
        var form = WaitForForm<UISettingForm>(boot, UIFormId.UISettingForm);
        Assert.True(form.Settings.SoundOpenButton.ActiveSelf);

        // Turning the switch off also mutes the group that was still audible. The form is then
        // reopened so that it has to work out its buttons again from the groups.
        form.Settings.SoundOpenButton.Click();
        Assert.True(SoundHelper.IsMuted(GameManager.Sound, SoundHelper.UISoundGroup));
        form.Close();
        GameManager.UI.OpenUIForm(UIFormId.UISettingForm);
        form = WaitForForm<UISettingForm>(boot, UIFormId.UISettingForm);
        Assert.True(form.Settings.SoundCloseButton.ActiveSelf);
    }

    private static GameBoot MenuBoot()
    {
        // The launch options are static and outlive a single test, so they are reset before the
        // game starts.
        LaunchOptions.Reset();
        var boot = new GameBoot(launch: true);
        // GameManager.UI can still be null in the first frames of the launch, hence the
        // null-conditional call compared with true.
        Assert.True(boot.StepUntil(() => GameManager.UI?.HasUIForm(UIFormId.UIMainNewForm) == true, 900), "no main menu");
        return boot;
    }

    private static T WaitForForm<T>(GameBoot boot, UIFormId id) where T : class
    {
        T? form = null;
        // A form of another type also gives null here, so a wrong T ends as a timeout after 120
        // frames.
        Assert.True(boot.StepUntil(() => (form = GameManager.UI.GetUIForm(id) as T) is not null, 120), $"form {id} did not open");
        return form!;
    }

    // Through the battle screen's pause button, which hands the form the level control.
    private static UIPauseForm OpenPause(LevelRun run)
    {
        run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm).PauseButton.Click();
        return run.WaitForForm<UIPauseForm>(UIFormId.UIPauseForm);
    }

    /// <summary>
    /// Any name other than sound or music gives the vibration pair, matching the default branch in
    /// the switch test.
    /// </summary>
    private static (UiButton On, UiButton Off) Buttons(UISettingFormPanel panel, string which) => which switch
    {
        "sound" => (panel.SoundOpenButton, panel.SoundCloseButton),
        "music" => (panel.MusicOpenButton, panel.MusicCloseButton),
        _ => (panel.ShakeOpenButton, panel.ShakeCloseButton),
    };
}
