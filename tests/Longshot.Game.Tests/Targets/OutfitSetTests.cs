/*
 * Plays one LevelRun from a desert level through the main menu into an island level and compares
 * the model names of the terrorists present in each. The same run is kept throughout, because
 * targets left over from the first level are what the second must rebuild.
 */
using Longshot.Engine.Models;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Targets;
using Longshot.Game.Tests.Flow;

namespace Longshot.Game.Tests.Targets;

/// <summary>Fighters dress for the scene set of the level they stand in, also when the last level was in another set.</summary>
public sealed class OutfitSetTests
{
    private static List<string> FighterModels(LevelRun run)
    {
        // Stays empty when no terrorist has a model. Callers check for that first, since
        // Assert.All passes on an empty list.
        var names = new List<string>();
        foreach (var target in run.Targets.DicEntityTarget.Values)
        {
            if (target is EntityTargetTerrorist && target.Node.GetComponentInChildren<ModelInstance>() is { } model)
            {
                names.Add(model.Description.Name);
            }
        }

        return names;
    }

    [Fact]
    public void PeopleKeptFromALevelOfAnotherSceneSetAreBuiltAgainInThisSetsOutfit()
    {
        // Level 10 is the desert's last, level 11 the island's first.
        using var run = new LevelRun(10);
        var desert = FighterModels(run);
        Assert.NotEmpty(desert);
        Assert.All(desert, name => Assert.EndsWith(".Desert", name, StringComparison.Ordinal));

        run.Level.ExitLevel();
        // The menu has to be current before its StartGame is called; 600 caps the wait.
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 600));
        run.Level.SetLevelRecord(11);
        GameManager.Procedure.GetProcedure<ProcedureMenu>()!.MainUI.StartGame();
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "the island level did not get ready");
        var island = FighterModels(run);
        Assert.NotEmpty(island);
        Assert.All(island, name => Assert.EndsWith(".Island", name, StringComparison.Ordinal));
    }
}
