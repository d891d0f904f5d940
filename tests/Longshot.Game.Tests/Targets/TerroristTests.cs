using System.Numerics;
using Longshot.Engine.Paths;
using Longshot.Engine.Physics;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Targets;

/// <summary>A terrorist's life in a level in play: patrol, alert, run, attack with bursts, death.</summary>
public sealed class TerroristTests : IDisposable
{
    private readonly TargetField m_Field = new();
    private readonly List<(bool HitPlayer, Vector3 TargetPoint)> m_Bullets = new(1024);
    private readonly List<(int Id, bool Deferred)> m_Hides = new(1024);
    private readonly EventHandler<GameEventArgs> m_OnShow;
    private readonly EventHandler<GameEventArgs> m_OnHide;
    private readonly EventHandler<GameEventArgs> m_OnPlayerHit;
    private int m_PlayerHits;

    public TerroristTests()
    {
        TargetRandom.Seed(7);
        m_Field.Targets.SeedRandom(7);
        m_Field.Targets.ResetStateTime();
        m_OnShow = (_, e) =>
        {
            // Bullets are shown here as the level would show them, and their records kept to read.
            if (e is ShowEntityInLevelEventArgs { Data: TargetBulletEntityData bullet } args)
            {
                m_Bullets.Add((bullet.HitPlayer, bullet.TargetPoint));
                var entities = GameManager.Entity;
                entities.ShowEntity(entities.GenerateSerialId(), args.EntityTypeId, args.LogicType!, bullet);
            }
        };
        m_OnHide = (_, e) =>
        {
            var hide = (HideEntityInLevelEventArgs)e;
            m_Hides.Add((hide.EntityId, hide.IsDeferred));
            if (!hide.IsDeferred && GameManager.Entity.HasEntity(hide.EntityId))
            {
                GameManager.Entity.HideEntity(hide.EntityId);
            }
        };
        m_OnPlayerHit = (_, _) => m_PlayerHits++;
        GameManager.Event.Subscribe(ShowEntityInLevelEventArgs.EventId, m_OnShow);
        GameManager.Event.Subscribe(HideEntityInLevelEventArgs.EventId, m_OnHide);
        GameManager.Event.Subscribe(PlayerHitEventArgs.EventId, m_OnPlayerHit);
    }

    public void Dispose()
    {
        GameManager.Event.Unsubscribe(ShowEntityInLevelEventArgs.EventId, m_OnShow);
        GameManager.Event.Unsubscribe(HideEntityInLevelEventArgs.EventId, m_OnHide);
        GameManager.Event.Unsubscribe(PlayerHitEventArgs.EventId, m_OnPlayerHit);
        m_Field.Dispose();
    }

    private EntityTargetTerrorist Show(Vector3 at, TargetAttackType stance = TargetAttackType.Stand, SmoothPath? patrol = null, bool useNav = false) =>
        (EntityTargetTerrorist)m_Field.Show(T.Target1, at, stance: stance, patrol: patrol, useNav: useNav);

    private SmoothPath Path(float seconds, params Vector3[] points)
    {
        var node = m_Field.Host.World.CreateNode("Patrol");
        var path = node.AddComponent<SmoothPath>();
        foreach (var p in points)
        {
            path.AddWaypoint(p);
        }

        path.Settings.AnimationTime = seconds;
        return path;
    }

    private static Type? StateOf(EntityTargetTerrorist t) => t.Fsm?.CurrentStateType;

    private bool StepUntil(Func<bool> done, int frames = 900) => m_Field.Boot.Boot.StepUntil(done, frames);

    [Theory]
    [InlineData(TargetAttackType.Stand, typeof(TerroristStartState))]
    [InlineData(TargetAttackType.Crouch, typeof(TerroristIdleState))]
    [InlineData(TargetAttackType.Prone, typeof(TerroristIdleState))]
    public void AStandingTerroristStartsStandingAndOthersWaitInTheirStanceThenAttackFromThereWhenThePlayerFires(TargetAttackType stance, Type start)
    {
        var t = Show(new Vector3(0f, 0f, 30f), stance);
        Assert.Equal(start, StateOf(t));
        Assert.Equal(TargetAction.StandLook, t.CurrentAction);

        m_Field.Targets.SetPlayerShoot(true);
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristAttackState)));
        var expected = stance == TargetAttackType.Stand ? TargetAction.Attack : TargetAction.StandLook;
        Assert.Equal(expected, t.CurrentAction);
        Assert.Equal(new Vector3(0f, 0f, 30f), t.Node.Position);
    }

    [Fact]
    public void APatrollerSlidesAlongItsPathThenIsAlertedByAShotAndRunsBackToItsAttackPoint()
    {
        var path = Path(2f, new Vector3(0f, 0f, 30f), new Vector3(6f, 0f, 30f));
        var t = Show(Vector3.Zero, patrol: path);
        var attackPoint = t.Record!.AttackPoint;
        Assert.Equal(new Vector3(0f, 0f, 30f), attackPoint);

        // The first patroller of an area sets off as soon as it looks around; the walk takes the path's time.
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristWalkLookState), 400));
        Assert.True(StepUntil(() => t.Node.Position.X > 3f, 200));
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristStandLookState), 200));
        Assert.Equal(6f, t.Node.Position.X, 2);
        Assert.Equal(path.MaxPosition(path.PositionUnits), path.Settings.Position);

        m_Field.Targets.SetPlayerShoot(true);
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristRunState), 30));
        Assert.Equal(TargetAction.Run, t.CurrentAction);
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristAttackState), 600), $"still at {t.Node.Position}");
        Assert.True(Vector3.Distance(t.Node.Position, attackPoint) < 1f, $"attacked from {t.Node.Position}");
    }

    [Fact]
    public void AWalkBackwardsStartsFromThePathsEndAndAWalkWhosePathIsGoneEndsInsteadOfFailing()
    {
        var path = Path(1f, new Vector3(0f, 0f, 30f), new Vector3(4f, 0f, 30f));
        path.Settings.AttackPosIndex = 1;
        var t = Show(Vector3.Zero, patrol: path);
        Assert.Equal(new Vector3(4f, 0f, 30f), t.Node.Position);

        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristWalkLookState), 400));
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristStandLookState), 200));
        Assert.Equal(0f, t.Node.Position.X, 2);

        // The next walk finds no path to walk: it ends where the terrorist stands.
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristWalkLookState), 600));
        path.ClearWaypoints();
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristStandLookState), 60));
        Assert.Equal(0f, t.Node.Position.X, 2);
    }

    // A looped path wraps its end back to its start, and an overshooting ease runs past the end and back: neither
    // may walk for ever.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALoopedOrOvershootingSlideEndsWhenItsTimeIsUp(bool looped)
    {
        var path = Path(1f, new Vector3(0f, 0f, 30f), new Vector3(4f, 0f, 30f), new Vector3(4f, 0f, 34f));
        path.Looped = looped;
        path.Settings.Ease = looped ? Engine.Tweening.Ease.Linear : Engine.Tweening.Ease.OutBack;
        var t = Show(Vector3.Zero, patrol: path);
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristWalkLookState), 400));
        Assert.True(StepUntil(() => path.Settings.Position > 0f, 60));
        int frames = 0;
        float max = path.MaxPosition(path.PositionUnits);
        Assert.True(StepUntil(() =>
        {
            frames++;
            Assert.InRange(path.Settings.Position, 0f, max);
            return StateOf(t) != typeof(TerroristWalkLookState);
        }, 200));
        Assert.InRange(frames, 1, 62);
    }

    [Fact]
    public void AWaypointWalkWithTheAgentStepsFromWaypointToWaypoint()
    {
        var path = Path(5f, new Vector3(0f, 0f, 30f), new Vector3(3f, 0f, 30f), new Vector3(3f, 0f, 33f));
        var t = Show(Vector3.Zero, patrol: path, useNav: true);
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristWalkLookState), 400));
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristStandLookState), 900), $"walking at {t.Node.Position}");
        Assert.True(Vector3.Distance(t.Node.Position, new Vector3(3f, 0f, 33f)) < 0.2f, $"ended at {t.Node.Position}");
        Assert.Equal(2f, path.Settings.Position);
    }

    // An agent that has stopped (blocked, or sent where it cannot walk) ends a walk far from its waypoint where it
    // stands, and ends a run short of the attack point with the attack from there.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAgentStoppedShortEndsTheWalkOrTheRunWhereItStands(bool running)
    {
        var path = Path(5f, new Vector3(0f, 0f, 30f), new Vector3(30f, 0f, 30f));
        var t = Show(Vector3.Zero, patrol: path, useNav: true);
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristWalkLookState), 400));
        Assert.True(StepUntil(() => t.Node.Position.X > 8f, 900));
        if (running)
        {
            m_Field.Targets.SetPlayerShoot(true);
            Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristRunState), 60));
            m_Field.Step(20);
        }

        t.NavAgent!.IsStopped = true;
        var next = running ? typeof(TerroristAttackState) : typeof(TerroristStandLookState);
        Assert.True(StepUntil(() => StateOf(t) == next, 120), $"{StateOf(t)?.Name} at {t.Node.Position}");
        Assert.InRange(t.Node.Position.X, 3f, 20f);
    }

    [Fact]
    public void AnAttackTurnsForASecondThenFiresBurstsOfThreeShotsWhoseThirdAloneMayHitThePlayer()
    {
        var shooter = m_Field.Level.ShootCameraTransform!;
        shooter.Position = new Vector3(0f, 1.5f, 0f);
        var t = Show(new Vector3(0f, 0f, 40f), TargetAttackType.Crouch);
        m_Field.Targets.SetPlayerShoot(true);
        Assert.True(StepUntil(() => StateOf(t) == typeof(TerroristAttackState), 10));
        var attack = (TerroristAttackState)t.Fsm!.CurrentState!;

        // No shot during the opening turn; then a burst within 3 s, and further ones 3 to 5 s apart.
        m_Field.Step(58);
        Assert.Empty(m_Bullets);
        Assert.True(attack.m_IsAimed || attack.m_Timer > 0.9f);
        var shotFrames = new List<int>();
        int frame = 0;
        int seen = 0;
        Assert.True(StepUntil(() =>
        {
            frame++;
            while (seen < m_Bullets.Count)
            {
                seen++;
                shotFrames.Add(frame);
            }

            return m_Bullets.Count >= 30;
        }, 60 * 60));

        for (int b = 0; b < 10; b++)
        {
            // Shots 0.11 s apart of game time (about 7 frames at 60 a second).
            Assert.InRange(shotFrames[b * 3 + 1] - shotFrames[b * 3], 6, 8);
            Assert.InRange(shotFrames[b * 3 + 2] - shotFrames[b * 3 + 1], 6, 8);
            Assert.False(m_Bullets[b * 3].HitPlayer);
            Assert.False(m_Bullets[b * 3 + 1].HitPlayer);
            if (b > 0)
            {
                Assert.InRange(shotFrames[b * 3] - shotFrames[b * 3 - 3], 3 * 60, 5 * 60 + 6);
            }
        }

        Assert.InRange(shotFrames[0], 1, 3 * 60 + 2);
        int hitting = Enumerable.Range(0, 10).Count(b => m_Bullets[b * 3 + 2].HitPlayer);
        Assert.InRange(hitting, 1, 9);

        // Each bullet flies to one side of the player, half a unit low; only the flagged ones report a hit.
        Assert.True(StepUntil(() => m_PlayerHits >= hitting, 120));
        m_Field.Step(60);
        Assert.Equal(hitting, m_PlayerHits);
    }

    [Fact]
    public void ShotsAreDroppedWhileTheLevelIsOutOfPlayOrTheShooterIsDeadAndFlyingBulletsHangInTheAir()
    {
        var t = Show(new Vector3(0f, 0f, 40f));
        t.Burst(new Vector3(1f, 1.5f, 0f), side: true);
        m_Field.Step(2);
        Assert.Single(m_Bullets);
        var bullet = m_Bullets[0];

        m_Field.DataLevel.LevelPause();
        m_Field.Step(30);
        Assert.Single(m_Bullets);
        var id = m_Hides.Count;
        m_Field.DataLevel.LevelResume();

        t.TakeDamage(1000f);
        m_Field.Step(30);
        Assert.Single(m_Bullets);

        // The one bullet still arrives (about 40 units at 500 a second) and is taken away at once.
        Assert.Contains(m_Hides.Skip(id), h => !h.Deferred);
        Assert.Contains(bullet.TargetPoint.X, new[] { 1.3f, 1.5f, 2f });
        Assert.Equal(1f, bullet.TargetPoint.Y, 3);
    }

    [Fact]
    public void AHeadKillIsCountedOnceAndTheDailyKillTasksCountOnlyTheFirstDeath()
    {
        m_Field.Boot.Player.SetLevelRecord(6);
        var tasks = GameManager.Data.GetData<Meta.DataUITask>()!;
        int before = tasks.GetAssignmentInfoList()[(int)Meta.AssignmentType.KillFoeTask1 - 1].Progress;
        var t = Show(new Vector3(0f, 0f, 20f));
        var head = TargetField.Zone(t, TargetBodyPart.Head).GetComponent<Collider>()!;

        t.AddKillType(KillType.HeadKill);
        t.OnHit(1000f, new CastHit(head, head.Bounds.Center, -Vector3.UnitZ, 20f));
        t.Die();
        t.Die();
        m_Field.Step();

        Assert.Equal(1, m_Field.Level.HeadKillCount);
        Assert.Equal([(T.Target1, "HeadKill")], m_Field.Kills);
        Assert.Equal(before + 1, tasks.GetAssignmentInfoList()[(int)Meta.AssignmentType.KillFoeTask1 - 1].Progress);
    }

    // Shot from the scope at the origin looking down +z, the body is thrown along the view; a blast off to the side
    // throws it away from the blast; a collapsing tower only lets it go limp.
    [Theory]
    [InlineData("shot", 0f, 1f)]
    [InlineData("blast", -1f, 0f)]
    [InlineData("tower", 0f, 0f)]
    public void ADeadTerroristFallsAsARagdollThrownByWhatKilledIt(string how, float towardX, float towardZ)
    {
        var t = Show(new Vector3(0f, 0f, 20f));
        var ragdoll = t.Ragdoll!;
        var hips = ragdoll.GetBone(0);
        var body = TargetField.Zone(t, TargetBodyPart.Body).GetComponent<Collider>()!;
        switch (how)
        {
            case "shot":
                t.OnHit(1000f, new CastHit(body, body.Bounds.Center, -Vector3.UnitZ, 20f));
                break;
            case "blast":
                t.TakeBlastDamage(1000f, new Vector3(3f, 0f, 20f));
                break;
            default:
                m_Field.Targets.TowerKill(null, 0f, 1000f);
                break;
        }

        Assert.True(ragdoll.IsLimp);
        Assert.False(t.Anim!.Enabled);
        var start = hips.Position;
        m_Field.Step(12);
        var moved = hips.Position - start;
        if (towardX == 0f && towardZ == 0f)
        {
            Assert.True(MathF.Abs(moved.X) < 0.3f && MathF.Abs(moved.Z) < 0.3f, $"a limp body was thrown: {moved}");
        }
        else
        {
            Assert.True(moved.X * towardX + moved.Z * towardZ > 0.3f, $"the body went {moved}");
        }

        // Taken away after its delay, and back from the pool standing and animated.
        Assert.True(StepUntil(() => m_Hides.Any(h => h.Id == t.GetEntityId()), 60));
        GameManager.Entity.HideEntity(t.GetEntityId());
        m_Field.Targets.ClearNowTargetList();
        var again = Show(new Vector3(0f, 0f, 20f));
        Assert.Same(t, again);
        Assert.False(ragdoll.IsLimp);
        Assert.True(again.Anim!.Enabled);
    }

    [Fact]
    public void ADeadTerroristAsksOnceToBeTakenAwayHalfASecondOfGameTimeLater()
    {
        var t = Show(new Vector3(0f, 0f, 20f));
        t.TakeDamage(1000f);
        m_Field.Boot.Boot.Host.Time.TimeScale = 0.5f;
        int frames = 0;
        Assert.True(StepUntil(() => { frames++; return m_Hides.Any(h => h.Id == t.GetEntityId()); }, 200));
        m_Field.Boot.Boot.Host.Time.TimeScale = 1f;
        m_Field.Step(60);

        Assert.InRange(frames, 60, 66);
        Assert.Equal([(t.GetEntityId(), true)], m_Hides.Where(h => h.Id == t.GetEntityId()));
        Assert.Equal(TargetAction.None, t.CurrentAction);
    }

    [Fact]
    public void APausedTerroristNeitherCountsTimeNorChangesStateAndGoesOnWhereItStoppedWhenResumed()
    {
        var t = Show(new Vector3(0f, 0f, 30f));
        var start = (TerroristStartState)t.Fsm!.CurrentState!;
        m_Field.Step(3);
        float elapsed = start.m_Elapsed;
        t.Pause();
        m_Field.Targets.SetPlayerShoot(true);
        m_Field.Step(300);

        Assert.Equal(0f, t.Anim!.Speed);
        Assert.Same(start, t.Fsm.CurrentState);
        Assert.Equal(elapsed, start.m_Elapsed);

        t.Resume();
        m_Field.Step();
        Assert.Equal(1f, t.Anim.Speed);
        Assert.True(start.m_Elapsed > elapsed || t.Fsm.CurrentState != start);
    }

    // Playing a shot's sound and showing its tracer allocate a little in the sound and entity services; the frames
    // between shots (patrolling, aiming, tracers flying, a ragdoll settling) allocate nothing.
    [Fact]
    public void PatrollingAimingAndFlyingTracersAllocateNothingOnceWarmedUp()
    {
        m_Field.Level.ShootCameraTransform!.Position = new Vector3(0f, 1.5f, 0f);
        var patrol = Path(3f, new Vector3(-6f, 0f, 50f), new Vector3(6f, 0f, 50f));
        Show(Vector3.Zero, patrol: patrol);
        Show(new Vector3(4f, 0f, 60f), TargetAttackType.Prone);
        var dead = Show(new Vector3(-4f, 0f, 60f));
        var body = TargetField.Zone(dead, TargetBodyPart.Body).GetComponent<Collider>()!;
        dead.OnHit(1000f, new CastHit(body, body.Bounds.Center, -Vector3.UnitZ, 60f));
        Assert.True(dead.Ragdoll!.IsLimp);
        m_Field.Step(300);
        m_Field.Targets.SetPlayerShoot(true);
        long bytes = Longshot.Tests.Shared.SteadyAllocation.Measure(_ => m_Field.Step(), warmUp: 600, framesPerWindow: 20, windows: 8);
        Assert.NotEmpty(m_Bullets);
        Assert.Equal(0, bytes);
    }
}
