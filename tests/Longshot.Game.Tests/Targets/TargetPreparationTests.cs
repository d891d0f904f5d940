using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Tests.Flow;

namespace Longshot.Game.Tests.Targets;

/// <summary>A level's targets are built while it loads, a few a frame, not in the frames their areas appear.</summary>
public sealed class TargetPreparationTests
{
    [Fact]
    public void EnteringALevelBuildsItsTargetsAheadAndTheNextAreaTakesThemWithoutBuilding()
    {
        using var run = new LevelRun(4, autoplay: true);
        var group = GameManager.Entity.GetEntityGroup(EntityGroupNames.Target)!;
        int layoutTargets = 0;
        foreach (var area in run.Level.CurrentLevel!.Layout!.ScenesAreaDatas!)
        {
            layoutTargets += area.TargetPointDatas?.Length ?? 0;
        }

        int instances = group.EntityCount + group.FreeInstanceCount;
        Assert.True(instances >= layoutTargets, $"{instances} instances for {layoutTargets} targets");
        int area0 = run.Level.CurrentLevel.CurAreaId;
        Assert.True(run.StepUntil(() => run.Level.CurrentLevel!.CurAreaId > area0, 4000), "the level never moved on");
        Assert.Equal(instances, group.EntityCount + group.FreeInstanceCount);
    }

    [Fact]
    public void TheLoadingBuildsTheTargetsAFewAFrameAndTheFirstPlayableFrameHasTheAreaSpawnedWithoutBuilding()
    {
        using var run = new LevelRun(9, enterLevel: false);
        var builds = StepThroughLoading(run);
        int layoutTargets = LayoutTargets(run);
        Assert.True(layoutTargets > 2 * ProcedureLoadingScene.TargetsPerFrame, $"level 9 has only {layoutTargets} targets");

        // The hero, every target instance and the stock of effects and bullets, none left to the level (a double
        // kill's sprays or an enemy volley would build them in play), and never all in one frame.
        var effects = GameManager.Entity.GetEntityGroup(EntityGroupNames.Effect)!;
        var bullets = GameManager.Entity.GetEntityGroup(EntityGroupNames.Bullet)!;
        int stock = effects.EntityCount + effects.FreeInstanceCount + bullets.EntityCount + bullets.FreeInstanceCount;
        Assert.Equal(LevelEntityStock.Count, stock);
        Assert.Equal(layoutTargets + 1 + stock, builds.Sum());
        Assert.All(builds, n => Assert.InRange(n, 0, Math.Max(ProcedureLoadingScene.TargetsPerFrame, ProcedureLoadingScene.StockPerFrame)));
        Assert.True(builds.Count(n => n > 0) >= 3, $"builds by frame: {string.Join(",", builds)}");

        var group = GameManager.Entity.GetEntityGroup(EntityGroupNames.Target)!;
        Assert.Equal(layoutTargets, group.EntityCount + group.FreeInstanceCount);
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "the level did not get ready");
        Assert.Equal(run.Level.CurrentLevel!.AreaTargetCount, run.Targets.TargetCount);
        Assert.True(run.Targets.TargetCount > 0);
        Assert.Equal(layoutTargets, group.EntityCount + group.FreeInstanceCount);
    }

    [Fact]
    public void InstancesKeptFromALevelServeTheNextOnlyWhereTheyFitAndTheSameLevelAgainBuildsNone()
    {
        using var run = new LevelRun(3);
        var menu = GameManager.Procedure.GetProcedure<ProcedureMenu>()!;
        int level3Targets = LayoutTargets(run);

        // Another level: what level 3 left is taken, the rest built, and its first area still comes in full.
        var another = Enter(run, menu, 9);
        int level9Targets = LayoutTargets(run);
        Assert.InRange(another.Sum(), 1, level9Targets);
        Assert.True(another.Sum() >= level9Targets - level3Targets, $"{another.Sum()} built for {level9Targets} targets");
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "level 9 did not get ready");
        Assert.Equal(run.Level.CurrentLevel!.AreaTargetCount, run.Targets.TargetCount);

        // The same level again: everything is kept, nothing is built, and the area is all there.
        var again = Enter(run, menu, 9);
        Assert.Equal(0, again.Sum());
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope), "level 9 did not get ready again");
        Assert.Equal(run.Level.CurrentLevel!.AreaTargetCount, run.Targets.TargetCount);
        Assert.True(run.Targets.TargetCount > 0);
    }

    private static List<int> Enter(LevelRun run, ProcedureMenu menu, int level)
    {
        run.Level.ExitLevel();
        Assert.True(run.StepUntil(() => run.Current is ProcedureMenu, 5));
        run.Level.SetLevelRecord(level);
        menu.MainUI.StartGame();
        return StepThroughLoading(run);
    }

    // What each frame of the loading built, up to the frame the level procedure took over.
    private static List<int> StepThroughLoading(LevelRun run)
    {
        var loading = GameManager.Procedure.GetProcedure<ProcedureLoadingScene>()!;
        var builds = new List<int>();
        for (int frame = 0; frame < 600 && run.Current is not ProcedureLevel; frame++)
        {
            run.Step();
            if (run.Current is ProcedureLoadingScene or ProcedureLevel)
            {
                builds.Add(loading.EntitiesBuiltLastFrame);
            }
        }

        Assert.IsType<ProcedureLevel>(run.Current);
        return builds;
    }

    private static int LayoutTargets(LevelRun run)
    {
        int targets = 0;
        foreach (var area in ProcedureLevel.LayoutOf(run.Level.CurrentLevel!.LevelData!)!.ScenesAreaDatas!)
        {
            targets += area.TargetPointDatas?.Length ?? 0;
        }

        return targets;
    }
}
