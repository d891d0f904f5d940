using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Tests.Flow;

namespace Longshot.Game.Tests.Targets;

/// <summary>A level's targets are built while it starts, not in the frames their areas appear.</summary>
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
}
