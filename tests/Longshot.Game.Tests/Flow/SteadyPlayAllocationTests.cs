using System.Numerics;
using Longshot.Game.Level.Scenes;
using Longshot.Game.UI;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests.Flow;

/// <summary>What a level's play does again and again allocates nothing once the level is under way.</summary>
public sealed class SteadyPlayAllocationTests
{
    [Theory]
    [InlineData(15)] // islets: a walk across the water
    [InlineData(8)] // desert towers: two walks, the second bent round
    public void EveryWalkOfALevelIsPlannedInTheGridHeldBeforeItsFirstWithoutAllocating(int levelId)
    {
        using var run = new LevelRun(levelId);
        var info = run.Boot.Host.World.FindComponent<LevelSceneInfo>()!;
        var layout = run.Level.CurrentLevel!.Layout!.ScenesAreaDatas!;
        var hides = new List<Vector3>();
        foreach (var area in layout)
        {
            if (area.PlayerPointData?.PlayerHidePointTransform?.Node is { } node)
            {
                hides.Add(node.Position);
            }
        }

        Assert.True(hides.Count > 1, "the level has no walk");
        // The grid is sized before the level's first walk, and every walk of the level fits in it.
        var grid = info.WalkSurface.Grid;
        int capacity = grid.Capacity;
        var corners = new List<Vector3>(64);
        void Walks(int _)
        {
            for (int i = 1; i < hides.Count; i++)
            {
                // The messages are built only on failure: a frame's strings would count against it.
                if (!info.WalkSurface.FindPath(hides[i - 1], hides[i], corners))
                {
                    Assert.Fail($"walk {i} found no way");
                }

                if (grid.Width * grid.Depth > capacity)
                {
                    Assert.Fail($"walk {i} lays {grid.Width * grid.Depth} cells, over the {capacity} held");
                }
            }
        }

        Assert.Equal(0L, SteadyAllocation.Measure(Walks, warmUp: 1, framesPerWindow: 1, windows: 2));
    }

    [Fact]
    public void StrikingATargetFromTheStripAllocatesNothingOnceWarm()
    {
        using var run = new LevelRun(1);
        var form = run.WaitForForm<UIBattleForm>(UIFormId.UIBattleForm);
        run.Step(60);
        var item = form.ShownTargetItems[0];
        int struck = 0;
        Action onStruck = () => struck++;

        // The strike pops the item, fades it and slides it out, and parks it; the waiting level runs on meanwhile.
        void Frame(int i)
        {
            if (i % 60 == 0)
            {
                item.StrikeOut(onStruck);
            }

            run.Step();
        }

        Assert.Equal(0L, Longshot.Tests.Shared.SteadyAllocation.Measure(Frame, warmUp: 120, framesPerWindow: 120, windows: 3));
        Assert.True(struck >= 3, "the strikes never finished");
        Assert.True(item.IsParked);
    }
}
