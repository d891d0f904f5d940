using System.Globalization;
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

        // People keep their id as their node's name: their state machines are named after it and must differ.
        // Any of them: whether one is in the first view does not matter here.
        var person = run.Targets.DicEntityTarget.Values.First(t => t.TargetData?.IsHumanTarget == true);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, EntityLogicWithData.EntityNameFormat, person.GetEntityId()), person.Node.Name);
    }
}
