using System.Numerics;
using Longshot.Framework.Pooling;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Targets;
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

    [Theory]
    [InlineData(6)] // desert 1-6: people and a hostage in areas shown one after another
    [InlineData(16)] // vehicles and drones
    public void EveryTargetBuiltForTheLevelFindsAMachineAndItsStatesKeptForItsFirstShow(int levelId)
    {
        using var run = new LevelRun(levelId);
        var machines = GameManager.Fsm;
        var entities = GameManager.Entity;
        int hidden = 0;
        foreach (var kind in s_MachineKinds)
        {
            int instances = entities.CountInstances(kind);
            int kept = machines.CountMachines(kind);
            hidden += instances - CountShown(entities, kind);

            // A first show in play takes one of these instead of making a machine.
            Assert.True(kept >= instances, $"{kind.Name}: {kept} machines for {instances} instances");
        }

        Assert.True(hidden > 0, "every target is shown already: nothing is left to show for the first time");

        // The kept machines' states wait in the pool: a person's fight among them.
        Assert.True(ReferencePool.GetInfo<TerroristAttackState>().UnusedCount >= machines.CountSpare(typeof(EntityTargetTerrorist)));
    }

    // The kinds that make their machine on each show.
    private static readonly Type[] s_MachineKinds =
    [
        typeof(EntityTargetTerrorist), typeof(EntityTargetHostage), typeof(EntityTargetAnimal), typeof(EntityTargetMoveCar),
        typeof(EntityTargetHelicopter), typeof(EntityTargetUAV), typeof(EntityTargetBoat1), typeof(EntityTargetBoat2),
    ];

    private static int CountShown(Longshot.Framework.Entities.EntityService entities, Type kind)
    {
        var shown = new List<Longshot.Framework.Entities.Entity>();
        entities.GetAllLoadedEntities(shown);
        return shown.Count(e => kind.IsInstanceOfType(e.Logic));
    }

    [Fact]
    public void AShotKillReplayedByTheKillCameraAndThePooledTargetShownAgainAllocateNothingOnceWarm()
    {
        // Desert 1-3: a rifleman among the people of the last area; the others are put away.
        using var run = new LevelRun(3);
        run.OpenScope();
        var round = new KillRound(run);
        round.LeaveTheRiflemanAlone();
        Assert.Equal(0L, SteadyAllocation.Measure(round.Play, warmUp: 2, framesPerWindow: 1, windows: 3));
        Assert.True(round.Finished >= 2, "the kill camera did not finish its replays");
        Assert.Equal(LevelState.Normal, run.Level.LevelState);
    }

    /// <summary>
    /// One round: the battle screen's shot kills a rifleman (the one shown again after the last round), the level's
    /// kill camera replays the kill (in the level only the area's last kill plays it, and that ends the level, so the
    /// replay is asked for here), the level puts the body away, and the spawner shows the same person again from the
    /// pool where it first stood. Its checks and waits are made once, so the round itself allocates nothing.
    /// </summary>
    private sealed class KillRound
    {
        private readonly LevelRun m_Run;
        private readonly LevelInstance m_Level;
        private readonly Func<bool> m_Died;
        private readonly Func<bool> m_Replayed;
        private readonly Func<bool> m_PutAway;
        private readonly Func<bool> m_ShownAgain;
        private readonly Action m_OnFinish;
        private EntityTargetable? m_Target;
        private int m_Id;
        private int m_FinishedBefore;

        public KillRound(LevelRun run)
        {
            m_Run = run;
            m_Level = run.Level.CurrentLevel!;
            m_Died = () => m_Target!.HasDied;
            m_Replayed = () => Finished > m_FinishedBefore;
            m_PutAway = () => !GameManager.Entity.HasEntity(m_Id);
            m_ShownAgain = () => Shown(m_Run, m_Target!, m_Id);
            m_OnFinish = () => Finished++;
        }

        public int Finished { get; private set; }

        public void Play(int round)
        {
            m_Run.Events.Clear();
            var target = m_Target ??= Rifleman();
            m_Id = target.GetEntityId();
            var point = PointOf(m_Level, target);
            m_Run.Shoot(target);
            if (!m_Run.StepUntil(m_Died, 120))
            {
                Assert.Fail($"round {round}: the shot did not kill");
            }

            m_FinishedBefore = Finished;
            m_Run.Control.KillCamera!.PlayKillCamera(AutoplayDriver.GetAimPoint(target), Vector3.Zero, null, m_OnFinish);
            if (!m_Run.StepUntil(m_Replayed, 900))
            {
                Assert.Fail($"round {round}: the kill camera did not end");
            }

            // Put away as the level puts its dead away when it moves on.
            GameManager.Event.Fire(this, HideEntityInLevelEventArgs.Create(m_Id, false));
            if (!m_Run.StepUntil(m_PutAway, 30))
            {
                Assert.Fail($"round {round}: the body was not put away");
            }

            // The level goes on: the kill is not counted towards its end.
            m_Level.KilledPassCount = 0;
            m_Level.AreaKilledPassCount = 0;
            m_Run.Control.SpawnTarget((int)point.EnumTargetType, point);
            if (!m_Run.StepUntil(m_ShownAgain, 60))
            {
                Assert.Fail($"round {round}: the pooled target was not shown again");
            }

            m_Run.Step(30);
        }

        /// <summary>The area's others are put away, so no one else shoots back or walks into the shot.</summary>
        public void LeaveTheRiflemanAlone()
        {
            var rifleman = m_Target = Rifleman();

            // He falls in his death state: a ragdoll's fall is the simulation's, whose contact pools take far more
            // falls than a level's few kills to fill (the ragdoll's own allocation check warms them for that long).
            ((EntityHumanTarget)rifleman).m_isCanRagDoll = false;
            var others = new List<int>();
            foreach (var (id, target) in m_Run.Targets.DicEntityTarget)
            {
                if (!ReferenceEquals(target, rifleman))
                {
                    others.Add(id);
                }
            }

            foreach (int id in others)
            {
                GameManager.Event.Fire(this, HideEntityInLevelEventArgs.Create(id, false));
            }

            m_Run.Step(2);
        }

        private EntityTargetable Rifleman()
        {
            foreach (var target in m_Run.Targets.DicEntityTarget.Values)
            {
                if (target.TargetData?.Id == (int)TargetType.Target1 && m_Run.ScreenPoint(AutoplayDriver.GetAimPoint(target)) is not null)
                {
                    return target;
                }
            }

            throw new InvalidOperationException("no rifleman in view");
        }
    }

    // The layout point the target was spawned at.
    private static TargetSerializableData PointOf(LevelInstance level, EntityTargetable target)
    {
        var node = target.GetTargetData()?.TargetPointTransform;
        foreach (var area in level.Layout!.ScenesAreaDatas!)
        {
            foreach (var point in area.TargetPointDatas ?? [])
            {
                if (point.TargetPointTransform?.Node is { } n && ReferenceEquals(n, node))
                {
                    return point;
                }
            }
        }

        throw new InvalidOperationException("the target has no layout point");
    }

    // The same pooled instance is registered again, alive, under the id of its new show.
    private static bool Shown(LevelRun run, EntityTargetable target, int lastId) =>
        !target.HasDied && target.GetEntityId() != lastId
        && run.Targets.DicEntityTarget.TryGetValue(target.GetEntityId(), out var registered) && ReferenceEquals(registered, target);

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
