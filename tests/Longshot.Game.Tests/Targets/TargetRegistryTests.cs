using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;
using Longshot.Game.Tests.Level;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Targets;

/// <summary>The live-target registry and what acts on all its targets: explosions, towers, chained bombs, marks and time pools.</summary>
public sealed class TargetRegistryTests : IDisposable
{
    private readonly TargetField m_Field = new();

    public void Dispose() => m_Field.Dispose();

    private DataTarget Targets => m_Field.Targets;

    [Fact]
    public void TheRegistryKeepsAddOrderAndRefillsTheLastFreedPlace()
    {
        var a = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));
        var b = m_Field.Show(T.Target1, new Vector3(0f, 0f, 20f));
        var c = m_Field.Show(T.Target1, new Vector3(0f, 0f, 30f));
        using (var log = new LogCapture("already registered"))
        {
            Assert.False(Targets.RegisterTarget(b.GetEntityId(), c));
            Assert.Single(log.Lines);
        }

        Assert.True(Targets.UnregisterTarget(a.GetEntityId()));
        Assert.False(Targets.UnregisterTarget(a.GetEntityId()));
        Assert.True(Targets.RegisterTarget(a.GetEntityId(), a));
        Assert.Equal([a, b, c], Targets.DicEntityTarget.Values);
        Assert.Same(a, Targets.GetFirstTarget());

        Assert.Equal(3, Targets.GetTargetInfo(3)!.Row.Id);
        Assert.Null(Targets.GetTargetInfo(999));
        Targets.ClearNowTargetList();
        Assert.Null(Targets.GetFirstTarget());
    }

    [Fact]
    public void TheNearestShotTargetIsTheOneClosestToTheAimByAngle()
    {
        var aim = new Ray(Vector3.Zero, new Vector3(0f, 0f, 2f));
        m_Field.Show(T.TargetDrum, new Vector3(0f, 0f, 10f), typeof(DrumProbe));
        Assert.Null(Targets.GetNearestShootTarget(aim));

        // One candidate is taken without looking at the ray, however far off it is.
        var behind = m_Field.Show(T.Target1, new Vector3(0f, 0f, -10f));
        Assert.Same(behind, Targets.GetNearestShootTarget(aim));

        var wide = m_Field.Show(T.Target1, new Vector3(5f, 0f, 10f));
        var near = m_Field.Show(T.Target1, new Vector3(1f, 0f, 10f));
        var twin = m_Field.Show(T.Target1, new Vector3(-1f, 0f, 10f));
        Assert.Same(near, Targets.GetNearestShootTarget(aim));
        Targets.UnregisterTarget(near.GetEntityId());
        Assert.Same(twin, Targets.GetNearestShootTarget(aim));
        _ = wide;
    }

    // Range 8 from the drum: 8 exactly is hit, a hair beyond is not; a negative range has no limit.
    [Theory]
    [InlineData(8f, 8f, true)]
    [InlineData(8f, 8.001f, false)]
    [InlineData(8f, 3f, true)]
    [InlineData(-1f, 500f, true)]
    public void AnExplosionMarksEveryTargetAndDamagesThoseInRange(float range, float distance, bool damaged)
    {
        var blaster = m_Field.Show(T.TargetDrum, Vector3.Zero);
        var target = m_Field.Show(T.Target1, new Vector3(0f, 0f, distance));

        Targets.BlastDamageApply(blaster, range, 30f);

        Assert.Equal(damaged ? 70f : 100f, target.Health);
        Assert.Equal(1f, blaster.Health);
        Assert.Equal([KillType.Bomb], target.KillTypes);
        Assert.Equal([KillType.Bomb], blaster.KillTypes);
    }

    [Fact]
    public void ATowerCollapseHitsEveryTargetButTheHostageWhereverTheyStand()
    {
        var near = m_Field.Show(T.Target1, new Vector3(0f, 0f, 5f));
        var far = m_Field.Show(T.Car_TechTruck, new Vector3(0f, 0f, 900f));
        var hostage = m_Field.Show(T.TargetHostage, new Vector3(0f, 0f, 6f));

        Targets.TowerKill(null, -1f, 100f);

        Assert.True(near.IsDead());
        Assert.True(far.IsDead());
        Assert.Equal([KillType.InterActiveKill], near.KillTypes);
        Assert.False(hostage.IsDead());
        Assert.Empty(hostage.KillTypes);
    }

    [Fact]
    public void ADroneBombDamagesItsTargetsOneAfterAnother017SecondsApartInRealTime()
    {
        var drone = m_Field.Show(T.TargetUAV, Vector3.Zero);
        var first = m_Field.Show(T.Target1, new Vector3(0f, 0f, 2f));
        var outOfRange = m_Field.Show(T.Target1, new Vector3(0f, 0f, 50f));
        var second = m_Field.Show(T.Target2, new Vector3(0f, 0f, -3f));
        var third = m_Field.Show(T.Target3, new Vector3(4f, 0f, 0f));
        var host = m_Field.Host;
        host.Time.TimeScale = ShotSlowMotion;

        Targets.InterlinkBomb(drone, 8f, 10f);
        var health = new List<(float, float, float)>();
        var running = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            // 0.1 s real steps: the links land at 0.17, 0.34 and 0.51 s.
            StepReal(host, 0.05f, 2);
            health.Add((100f - first.Health, 100f - second.Health, 160f - third.Health));
            running.Add(Targets.RunningBlastCount > 0);
            StepReal(host, 0.05f, 2);
            health.Add((100f - first.Health, 100f - second.Health, 160f - third.Health));
            running.Add(Targets.RunningBlastCount > 0);
        }

        Assert.Equal([(0f, 0f, 0f), (10f, 0f, 0f), (10f, 0f, 0f), (10f, 10f, 0f), (10f, 10f, 0f), (10f, 10f, 10f), (10f, 10f, 10f), (10f, 10f, 10f)], health);

        // The chain counts as a blast still going off until its last link has landed.
        Assert.Equal([true, true, true, true, true, false, false, false], running);
        Assert.Equal(100f, outOfRange.Health);
        Assert.Equal([KillType.Bomb], outOfRange.KillTypes);
        Assert.Equal([KillType.Bomb], drone.KillTypes);
    }

    private const float ShotSlowMotion = 0.1f;

    private static void StepReal(Engine.Core.GameHost host, float seconds, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step(seconds);
        }
    }

    [Fact]
    public void PatrolAndStandTimesDoNotRepeatUntilTheirPoolIsSpent()
    {
        Targets.ResetStateTime();
        var patrol = new List<float>();
        var stand = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            patrol.Add(Targets.GetTargetPatrolTime());
        }

        for (int i = 0; i < 4; i++)
        {
            stand.Add(Targets.GetTargetStandTime());
        }

        Assert.Equal([0f, 3f, 4f, 5f, 6f], patrol.Order());
        Assert.Equal([0f, 1f, 2f, 3f], stand.Order());
        Assert.Contains(Targets.GetTargetPatrolTime(), new[] { 0f, 3f, 4f, 5f, 6f });

        // The level's area spawn resets the pools through its hook.
        Targets.IsHasWalkInArea = true;
        m_Field.SetArea(0, T.Target1);
        Assert.False(Targets.IsHasWalkInArea);
    }

    [Fact]
    public void ClosingTheScopeClearsTheOldSnapshotThenTakesANewOne()
    {
        var old = m_Field.Show(T.Target1, new Vector3(0f, 0f, 10f));
        Targets.SetAreaEntityTargetList();
        var later = m_Field.Show(T.Target2, new Vector3(0f, 0f, 20f));
        old.SetOutline(true);
        later.SetOutline(true);

        Targets.ClearTargetTag();

        Assert.False(old.IsOutlined);
        Assert.True(later.IsOutlined);
        Assert.Equal([old, later], Targets.AreaEntityTargetList);
    }

    [Fact]
    public void ThePlayersFirstShotOfTheAreaIsMarkedWhenItsEventArrives()
    {
        Assert.False(Targets.IsPlayerShoot);
        GameManager.Event.Fire(this, Longshot.Game.Level.Events.PlayerShootEventArgs.Create());
        Assert.False(Targets.IsPlayerShoot);
        m_Field.Step();
        Assert.True(Targets.IsPlayerShoot);
        Targets.SetPlayerShoot(false);
        Assert.False(Targets.IsPlayerShoot);
    }

    /// <summary>An explosive prop the aim assist leaves out.</summary>
    private sealed class DrumProbe : EntityTargetable
    {
        public override bool IsNearestShotCandidate => false;
    }
}

public sealed class TargetTableTests
{
    [Fact]
    public void WithoutATargetTableTheLoadFails()
    {
        using var log = new LogCapture(DataTarget.MissingTargetTableMessage);
        using var boot = new LevelBoot(() => { }, new Dictionary<string, LevelDataEntry[]>());
        var targets = GameManager.Data.GetData<DataTarget>()!;

        Assert.Single(log.Lines);
        Assert.Null(targets.GetTargetInfo(1));
    }
}
