/*
 * Presses the back key on the main menu, in battle, on a level error, on the revive offer and on
 * the result, and checks what each screen does with it. Every press is queued on the host's input
 * and takes effect while frames are stepped. Most tests also read the back-key component's
 * counter, which tells a press that did nothing from one that pressed a button.
 */
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Flow;

/// <summary>Esc, the desktop's back key: only the topmost form's own close or back button, nothing else.</summary>
public sealed class BackKeyTests
{
    /// <summary>
    /// Stays at 0 when the key finds no button to press, as on the menu and in battle, and reaches
    /// 1 after one that does.
    /// </summary>
    private static int Pressed() => GameManager.Host!.World.FindComponent<BackKeyCpm>()!.PressedCount;

    private static void PressBack(LevelRun run, int frames = 3)
    {
        run.Boot.Host.Input.QueueBack();
        run.Step(frames);
    }

    [Fact]
    public void OnTheMainMenuItDoesNothing()
    {
        LaunchOptions.Reset();
        using var boot = new GameBoot(launch: true);
        UIMainNewForm? form = null;
        Assert.True(boot.StepUntil(() => (form = GameManager.UI?.GetUIForm(UIFormId.UIMainNewForm) as UIMainNewForm) is not null, 900), "no main menu form");
        boot.Host.Input.QueueBack();
        // Thirty frames leave time for a wrongly started form or procedure change to show before
        // the checks.
        boot.Step(30);
        Assert.IsType<ProcedureMenu>(GameManager.Procedure.CurrentProcedure);
        Assert.Same(form, GameManager.UI.GetUIForm(UIFormId.UIMainNewForm));
        Assert.False(GameManager.Data.GetData<DataLevel>()!.IsInLevel);
        Assert.Equal(0, Pressed());
    }

    [Fact]
    public void InTheBattleScreenItDoesNothing()
    {
        using var run = new LevelRun(1);
        PressBack(run, 30);
        Assert.Equal(LevelState.WaitingOpenScope, run.Level.LevelState);
        Assert.True(run.Level.IsInLevel);
        Assert.Equal(0, Pressed());
    }

    [Fact]
    public void OnALevelErrorItGoesBackToTheMenu()
    {
        // Level 999 is asked for without entering a level, and the result form then appears as the
        // error screen.
        using var run = new LevelRun(999, enterLevel: false);
        run.WaitForForm<UIResultForm>(UIFormId.UIResultForm);
        PressBack(run);
        Assert.True(run.StepUntil(() => !GameManager.UI.HasUIForm(UIFormId.UIResultForm), 30), "the error stayed");
        Assert.IsType<ProcedureMenu>(run.Current);
        Assert.Equal(1, Pressed());
    }

    [Fact]
    public void OnTheReviveOfferItGivesUpAndNeverRevives()
    {
        using var run = new LevelRun(3);
        run.OpenScope();
        var level = run.Level.CurrentLevel!;
        run.KillThenSpendBullets(2);

        var offer = run.WaitForForm<UIContinueForm>(UIFormId.UIContinueForm);
        // Before the give-up button shows, the back key leaves the offer standing.
        PressBack(run);
        Assert.True(offer.IsOpen, "the back key gave up before the give-up button showed");
        // The first press came too early and must not be remembered; only a new press after the
        // button shows gives up.
        Assert.True(run.StepUntil(() => offer.GiveUpButton.ActiveInHierarchy, 300), "the give-up button never showed");
        PressBack(run);
        var result = run.WaitForForm<UIResultForm>(UIFormId.UIResultForm);
        Assert.False(result.IsWin);
        Assert.False(level.IsRevived);
        // Exactly one Fail is expected, so giving up must not report the result twice.
        Assert.Equal([GameResult.Fail], run.Events.Results.ConvertAll(r => r.Result));
    }

    [Fact]
    public void OnTheResultItGoesBackToTheMenuPastTheCoinBarAboveIt()
    {
        using var run = new LevelRun(1);
        run.OpenScope();
        run.KillThenSpendBullets(0);
        run.WaitForForm<UIResultForm>(UIFormId.UIResultForm);
        // The coin bar must be open before the key is pressed, or the test would not prove that
        // the key looks past it to the result form.
        Assert.True(run.StepUntil(() => GameManager.UI.HasUIForm(UIFormId.UITopCoinForm), 120), "no coin bar over the result");
        PressBack(run);
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 300), "the result stayed");
        Assert.Equal(1, Pressed());
    }
}
