using System.Numerics;
using Longshot.Framework.Entities;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests.Flow;

public sealed class EnemyBulletAllocationTests
{
    // The level with the most people, as the busy-level bench picks it.
    private const int BusyLevel = 77;

    private EntityNormalTargetBullet? m_Shown;

    [Fact]
    public void AnEnemyBulletShownAndHiddenThroughTheLevelAllocatesNothingOnceWarm()
    {
        using var run = new LevelRun(BusyLevel);
        Action<Entity> onShown = e => m_Shown = e.Logic as EntityNormalTargetBullet;

        void Cycle(int _)
        {
            m_Shown = null;
            var record = TargetBulletEntityData.Create(new Vector3(0f, 2f, 0f), Quaternion.Identity, new Vector3(0f, 2f, 50f), 500f, 2f, false, null);
            GameManager.Event.Fire(this, ShowEntityInLevelEventArgs.Create(EntityNormalTargetBullet.EntityTypeId, typeof(EntityNormalTargetBullet), onShown, record));
            run.Step(2);
            Assert.NotNull(m_Shown);
            GameManager.Event.Fire(this, HideEntityInLevelEventArgs.Create(m_Shown.GetEntityId(), false));
            run.Step();
        }

        long bytes = SteadyAllocation.Measure(Cycle, warmUp: 10, framesPerWindow: 5, windows: 8);
        Assert.Equal(0, bytes);

        // People's nodes are named apart as they are built (prepared ones before they have an id): their state
        // machines are named after them and must differ.
        var names = run.Targets.DicEntityTarget.Values.Where(t => t.TargetData?.IsHumanTarget == true).Select(t => t.Node.Name).ToList();
        Assert.True(names.Count > 1);
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, n => Assert.StartsWith("Entity [", n, StringComparison.Ordinal));
    }
}
