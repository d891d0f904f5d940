/*
 * Follows the way between menu and level in both directions. The tests start a level from the
 * menu's own button or call, leave it with ExitLevel, and check the procedure, the loaded scenes
 * and the open forms after each step. The entry flag in the data node ties them together: the menu
 * leaves for a level when its start button raised the flag, and stays put when a load is asked for
 * without it.
 */
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Flow;

/// <summary>The menu's hand-over to the loading procedure and the scenes it keeps or unloads.</summary>
public sealed class ProcedureMenuTests
{
    [Fact]
    public void BackFromALevelTheMenuHasAFullEntryAndStartsTheNextLevelInItsScene()
    {
        using var run = new LevelRun(1);
        var menu = GameManager.Procedure.GetProcedure<ProcedureMenu>()!;
        // Taken after start-up has already entered the menu, so leaving the level must add exactly
        // one.
        int entries = menu.EnterCount;
        run.Level.ExitLevel();
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 5));
        Assert.Equal(entries + 1, menu.EnterCount);
        Assert.False(GameManager.DataNode.GetBool(ProcedureMenu.MenuEntryFlagKey));
        // The menu must be listening for the load event again, or the StartGame calls below would
        // not take it into a level.
        Assert.True(GameManager.Event.Check(LoadLevelEventArgs.EventId, menu.OnLoadLevel));

        // Level 2 plays in the scene already loaded: nothing is built again.
        var desert = GameManager.Scene.GetLoadedSceneAssetNames();
        run.Level.SetLevelRecord(2);
        menu.MainUI.StartGame();
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "level 2 did not get ready");
        Assert.Equal(desert, GameManager.Scene.GetLoadedSceneAssetNames());
        Assert.Equal(0, GameManager.Scene.LoadingSceneCount);

        // Level 11 plays on the island: the desert goes.
        run.Level.ExitLevel();
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 5));
        run.Level.SetLevelRecord(11);
        menu.MainUI.StartGame();
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "level 11 did not get ready");
        Assert.Equal(["Scenes/Scene_Island"], GameManager.Scene.GetLoadedSceneAssetNames());
        // The scene's name leaving the loaded list is not enough: its root nodes must be destroyed
        // too.
        Assert.DoesNotContain(GameManager.Host!.World.Roots, r => r.SceneName == desert[0] && !r.IsDestroyed);
    }

    [Fact]
    public void StartedPlainTheMenuShowsTheLevelAtHandAndPlayEntersIt()
    {
        // LevelRun asks for a level at launch, which would pass the menu by, so this test resets
        // the options and boots the game itself.
        LaunchOptions.Reset();
        using var boot = new GameBoot(launch: true);
        Longshot.Game.UI.UIMainNewForm? form = null;
        Assert.True(boot.StepUntil(() => (form = GameManager.UI?.GetUIForm(Longshot.Game.UI.UIFormId.UIMainNewForm) as Longshot.Game.UI.UIMainNewForm) is not null, 900), "no main menu form");
        Assert.IsType<ProcedureMenu>(GameManager.Procedure.CurrentProcedure);
        Assert.Equal("Level 1", form!.LevelText);
        Assert.Equal("0 coins", form.CoinsText);

        form.PlayButton.Click();
        Assert.True(boot.StepUntil(() => GameManager.Data.GetData<DataLevel>()?.LevelState == LevelState.WaitingOpenScope, 1500), "Play did not enter the level");
        Assert.Equal(1, GameManager.Data.GetData<DataLevel>()!.CurrentLevel!.LevelData!.Id);
        Assert.True(GameManager.Splash.IsSplashHiding || !GameManager.Splash.HasSplash);
        Assert.Null(GameManager.UI.GetUIForm(Longshot.Game.UI.UIFormId.UIMainNewForm));
    }

    [Fact]
    public void LevelsPlayedOneAfterAnotherNeverHaveTheMenuOverThem()
    {
        // Autoplay's way on from a won level passes through the menu, whose main form is asked for on entry
        // and must not outlive the loading step into the level.
        using var run = new LevelRun(1, autoplay: true);
        var played = new List<int>();
        // Holds the first form found over a level. It is asserted after the run, and the loop
        // stops looking once it is set.
        string? covered = null;
        // The condition doubles as an observer: each time it is evaluated it notes the level and
        // inspects the open forms before saying whether level 7 is ready.
        bool reached = run.StepUntil(
            () =>
            {
                var state = run.Level.LevelState;
                int id = run.Level.CurrentLevel?.LevelData?.Id ?? 0;
                // A range over the enum, so it depends on the order in which the states are
                // declared.
                if (state is >= LevelState.ProcessingArea and <= LevelState.Normal)
                {
                    // An id is added only when first seen, so the list keeps the order of play and
                    // can be compared with 1 to 7.
                    if (!played.Contains(id))
                    {
                        played.Add(id);
                    }

                    // The menu's screens share the main group with the battle screen, the only one a level has there.
                    var forms = GameManager.UI.GetUiGroup(UIGroupNames.Main)!.Forms;
                    for (int i = 0; i < forms.Count && covered is null; i++)
                    {
                        if (forms[i] is not UIBattleForm)
                        {
                            covered = $"{forms[i].AssetName} over level {id} in {state}";
                        }
                    }
                }

                return id == 7 && state == LevelState.WaitingOpenScope;
            },
            6 * 3000);

        Assert.True(reached, $"autoplay did not reach level 7 (played {string.Join(", ", played)})");
        Assert.Null(covered);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], played);
        Assert.All(run.Events.Results, r => Assert.Equal(GameResult.Success, r.Result));
    }

    [Fact]
    public void ALevelLoadedBehindTheMenusBackIsLeftToItsCaller()
    {
        // With enterLevel false the constructor returns as soon as the menu is reached, and
        // ExitLevel then drops the level asked for at launch.
        using var run = new LevelRun(1, enterLevel: false);
        run.Step(2);
        run.Level.ExitLevel();
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 5));

        // Not the start button: the entry flag is down, so the menu does not move.
        Assert.False(GameManager.DataNode.GetBool(ProcedureMenu.MenuEntryFlagKey));
        run.Level.LoadLevel();
        run.Step(5);
        Assert.IsType<ProcedureMenu>(run.Current);
        // The level stays in Loading because the menu did not hand over to the procedure that
        // would carry it on.
        Assert.Equal(LevelState.Loading, run.Level.LevelState);
    }
}
