/*
 * Breaks a level's start in different ways and checks what the player is left with. Faults in the
 * scene or its objects are planted through the run's afterBuild hook, then followed from the error
 * form back to the menu. A missing layout line is not fatal and must fall back to another layout
 * of the scene. Level numbers outside the table are tried from the menu and as a launch option,
 * where a headless run must quit with an exit code. LevelErrorReport and LaunchOptions are static,
 * so messages and options are read and set there.
 */
using Longshot.Engine.Core;
using Longshot.Framework.Scenes;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Flow;

/// <summary>A level that cannot be played tells the player why and lets them back to the menu instead of waiting for ever.</summary>
public sealed class LevelFaultTests
{
    /// <summary>
    /// The scene level 1 loads; Break swaps or removes the builder registered under this key.
    /// </summary>
    private const string DesertScene = "Scenes/Scene_Desert";

    public enum Fault
    {
        SceneBuildFails,
        NoSceneBuilder,
        NoLayoutObject,
        NoCameraObject,
    }

    [Theory]
    [InlineData(Fault.SceneBuildFails, ProcedureLoadingScene.LoadSceneFailureFormat)]
    [InlineData(Fault.NoSceneBuilder, ProcedureLoadingScene.LoadSceneFailureFormat)]
    [InlineData(Fault.NoLayoutObject, ProcedureLevel.NoLayoutObjectMessage)]
    [InlineData(Fault.NoCameraObject, ProcedureLevel.NoCameraObjectMessage)]
    public void AnUnplayableLevelShowsItsErrorAndGoesBackToTheMenu(Fault fault, string expected)
    {
        // Only the first 20 characters are compared, since a format's placeholders are filled in
        // by the time the message is shown. Any placeholder must therefore come after them.
        using var log = new LogCapture(expected[..20]);
        using var run = new LevelRun(1, afterBuild: host => Break(host, fault), enterLevel: false);
        UIResultForm? form = null;
        Assert.True(run.StepUntil(() => (form = GameManager.UI.GetUIForm(UIFormId.UIResultForm) as UIResultForm) is not null, 300), "no error was shown");
        string error = form!.ErrorText!;
        Assert.StartsWith(expected[..20], error, StringComparison.Ordinal);
        Assert.Equal(error, LevelErrorReport.LastMessage);
        Assert.NotEmpty(log.Lines);
        Assert.False(form.AgainButton.ActiveInHierarchy);
        // A missing label gives null here, so the comparison fails instead of throwing.
        Assert.Equal(LevelErrorReport.BackText, form.ErrorBackButton.FindChild("Label") is Longshot.Engine.Ui.UiText label ? label.Text : null);
        // The stage that finds the fault decides where the run stops. A scene that fails to build
        // never gets past loading, while a missing object is noticed only once the level procedure
        // has started, before it has made its LevelControl.
        if (fault is Fault.NoLayoutObject or Fault.NoCameraObject)
        {
            Assert.IsType<ProcedureLevel>(run.Current);
            Assert.Null(run.Procedure.LevelControl);
            Assert.Equal(error, run.Procedure.EntryError);
        }
        else
        {
            Assert.IsType<ProcedureLoadingScene>(run.Current);
        }

        form.ErrorBackButton.Click();
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 5), "the way back did not reach the menu");
        Assert.False(run.Level.IsInLevel);
        Assert.False(GameManager.UI.HasUIForm(UIFormId.UIResultForm));

        // The menu can start a level again afterwards.
        Assert.NotEqual(LevelState.Loading, run.Level.LevelState);
    }

    [Fact]
    public void ALevelWithoutALayoutOfItsOwnPlaysItsScenesLastLayoutAndSaysSo()
    {
        using var log = new LogCapture("its last layout");
        using var run = new LevelRun(1, enterLevel: false);

        // The desert's layout lines lose level 1's before the level is entered.
        var layouts = new Dictionary<string, LevelDataEntry[]>(GameManager.Procedure.GetProcedure<Longshot.Game.Core.Startup.ProcedurePreload>()!.LevelDataDic);
        // The dictionary is a copy and FindAll returns a new array, so the preload procedure's own
        // table keeps level 1's line.
        layouts["Desert"] = Array.FindAll(layouts["Desert"], e => e.LevelId != 1);
        GameManager.Data.GetData<DataScene>()!.SetLevelData(layouts);

        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), $"the level did not get ready: {LevelErrorReport.LastMessage}");
        Assert.Null(run.Procedure.EntryError);
        var level = run.Level.CurrentLevel!;
        Assert.Equal(1, level.LevelData!.Id);
        // The level keeps its own row, Id 1, and borrows only the layout, taken from the last
        // entry left for the scene.
        Assert.Same(layouts["Desert"][^1].LevelData, level.Layout);
        Assert.Single(log.Lines);

        // It plays: the scope opens on the last layout's first area.
        run.OpenScope();
        Assert.True(run.Targets.TargetCount > 0);
    }

    [Fact]
    public void ALevelThatDoesNotExistIsReportedAndTheMenuStays()
    {
        using var run = new LevelRun(999, enterLevel: false);
        run.Step(5);
        Assert.IsType<ProcedureMenu>(run.Current);
        Assert.False(run.Level.IsInLevel);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, ProcedureMenu.NoLevelRowFormat, 999), LevelErrorReport.LastMessage);
        Assert.Equal(1, run.Player.GetLevelRecord());
    }

    [Fact]
    public void ALaunchLevelOutsideTheTableEndsAHeadlessRunAsAUsageError()
    {
        // The options are static, so they are cleared before the test and again in the finally
        // block, even when an assertion fails.
        LaunchOptions.Reset();
        LaunchOptions.Level = 999;
        LaunchOptions.ExitOnError = true;
        try
        {
            using var log = new LogCapture("--level 999");
            using var boot = new GameBoot(launch: true);
            Assert.True(boot.StepUntil(() => boot.Host.QuitRequested), "the run did not end");
            Assert.Equal(LaunchOptions.UsageExitCode, boot.Host.ExitCode);
            // Single returns the one captured line, so this also fails if the error is logged
            // twice.
            Assert.Contains("outside the level table (1 to ", Assert.Single(log.Lines));
        }
        finally
        {
            LaunchOptions.Reset();
        }
    }

    private static void Break(GameHost host, Fault fault)
    {
        var scenes = host.Services.Get<SceneService>()!;
        switch (fault)
        {
            case Fault.SceneBuildFails:
                scenes.RegisterSceneBuilder(DesertScene, (Action<GameHost, string>)((_, _) => throw new InvalidDataException("broken scene")));
                break;
            case Fault.NoSceneBuilder:
                scenes.UnregisterSceneBuilder(DesertScene);
                break;
            case Fault.NoLayoutObject:
                // The scene loads without error but holds a single bare node, so the level finds
                // no layout object.
                scenes.RegisterSceneBuilder(DesertScene, (Action<GameHost, string>)((h, name) => h.World.CreateNode("Bare").SceneName = name));
                break;
            case Fault.NoCameraObject:
                LevelSceneDressing.IsEnabled = false;
                break;
        }
    }
}
