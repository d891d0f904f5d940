/*
 * Flies drones in a VehicleField and follows their state machine between flying and hovering, then
 * checks the blast chains that DataTarget runs. The registry's state time, random seed or area
 * flag is set before OpenScope, because the drones' states work from them once play begins. Patrol
 * time and bob size differ from one hover to the next, so they are read from the live state and
 * turned into frames at 60 a second. The chain tests step the host by 0.01 s instead, to time the
 * links more finely.
 */
using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Targets;

/// <summary>Drones flying back and forth, hovering and bobbing, and the chains their blasts set off.</summary>
public sealed class DroneTests : IDisposable
{
    private readonly VehicleField m_Field = new();

    public void Dispose() => m_Field.Dispose();

    private DataTarget Targets => m_Field.Field.Targets;

    /// <summary>
    /// Returns how many frames ran before the condition held, which is 0 if it held already. It
    /// tests before each step and throws after max failed tests, so a drone stuck in a state fails
    /// the test instead of hanging it.
    /// </summary>
    private int FramesUntil(Func<bool> done, int max = 600)
    {
        for (int i = 0; i < max; i++)
        {
            if (done())
            {
                return i;
            }

            m_Field.Step();
        }

        throw new InvalidOperationException("never happened");
    }

    [Fact]
    public void ADroneShownMidPathFliesToTheEndHoversThenFliesTheWholePathBackFacingBack()
    {
        var path = m_Field.Path(4f, false, new Vector3(0f, 12f, 40f), new Vector3(0f, 12f, 50f), new Vector3(0f, 12f, 60f));
        // Index 1 is the middle waypoint, the same point the drone is shown at, so the first
        // flight covers 10 of the path's 20 units.
        path.Settings.AttackPosIndex = 1;
        var drone = m_Field.Show<EntityTargetUAV>(T.TargetUAV, path, at: new Vector3(0f, 12f, 50f));
        Targets.ResetStateTime();
        // With the flag already true, this drone is not the area's first patroller, which would
        // leave at once; it therefore hovers for its full patrol time.
        Targets.IsHasWalkInArea = true;
        m_Field.OpenScope();
        Assert.IsType<UAVFlyState>(drone.Fsm!.CurrentState);
        Assert.False(((UAVFlyState)drone.Fsm.CurrentState!).m_IsReverse);

        // Half the path in half the animation time.
        int out1 = FramesUntil(() => drone.Fsm.CurrentState is UAVHoverState);
        // Half of the 4 s path is 2 s, or 120 frames; the range leaves a frame or two for the
        // change of state.
        Assert.InRange(out1, 119, 122);
        Assert.Equal(new Vector3(0f, 12f, 60f), drone.Node.Position);

        var hover = (UAVHoverState)drone.Fsm.CurrentState!;
        float patrol = hover.m_PatrolTime;
        int waited = FramesUntil(() => drone.Fsm.CurrentState is UAVFlyState);
        // The patrol time is cut down to whole frames, so 1.5 s gives 90 and anything from 89 to
        // 92 passes.
        Assert.InRange(waited, (int)(patrol * 60f) - 1, (int)(patrol * 60f) + 2);
        Assert.True(((UAVFlyState)drone.Fsm.CurrentState!).m_IsReverse);

        int back = FramesUntil(() => drone.Fsm.CurrentState is UAVHoverState);
        // The way back is the whole path, from z 60 to z 40, and so takes the full 4 s, or 240
        // frames.
        Assert.InRange(back, 239, 242);
        Assert.Equal(new Vector3(0f, 12f, 40f), drone.Node.Position);

        // Flying toward -Z it faces -Z (yaw 180) and keeps level.
        var euler = drone.Node.EulerAngles;
        Assert.Equal(180f, euler.Y, 1f);
        Assert.Equal(0f, euler.X, 0.01f);
        Assert.Equal(0f, euler.Z, 0.01f);
    }

    [Fact]
    public void TheFirstPatrollerOfAnAreaLeavesAtOnceAndTheNextWaitsItsPatrolTime()
    {
        // One-unit paths of half a second bring both drones to their hover quickly and together.
        var a = m_Field.Path(0.5f, false, new Vector3(0f, 12f, 40f), new Vector3(0f, 12f, 41f));
        var b = m_Field.Path(0.5f, false, new Vector3(5f, 12f, 40f), new Vector3(5f, 12f, 41f));
        var first = m_Field.Show<EntityTargetUAV>(T.TargetUAV, a);
        var second = m_Field.Show<EntityTargetUAV>(T.TargetUAV, b);
        Targets.ResetStateTime();
        // A fixed seed makes the patrol times the same on each run.
        Targets.SeedRandom(3);
        m_Field.OpenScope();
        FramesUntil(() => first.Fsm!.CurrentState is UAVHoverState && second.Fsm!.CurrentState is UAVHoverState);
        Assert.False(Targets.IsHasWalkInArea);

        m_Field.Step();
        Assert.True(Targets.IsHasWalkInArea);
        // Either drone may be the one to go, so the flying ones are counted and the waiting one is
        // looked up afterwards.
        var flying = new[] { first, second }.Count(d => d.Fsm!.CurrentState is UAVFlyState);
        Assert.Equal(1, flying);
        var waiting = first.Fsm!.CurrentState is UAVHoverState ? first : second;
        float patrol = ((UAVHoverState)waiting.Fsm!.CurrentState!).m_PatrolTime;
        // With no patrol time there is no wait to check, and the step count would be negative. For
        // 2 s, 1 + 118 frames leave the drone hovering, and the four frames that follow take it
        // past 120.
        if (patrol > 0f)
        {
            m_Field.Step((int)(patrol * 60f) - 2);
            Assert.IsType<UAVHoverState>(waiting.Fsm.CurrentState);
        }

        m_Field.Step(4);
        Assert.IsType<UAVFlyState>(waiting.Fsm.CurrentState);
    }

    [Fact]
    public void ADroneWithoutAPathKeepsStillForItsPatrolTimeThenBobsAndAPauseHoldsTheBob()
    {
        var drone = m_Field.Show<EntityTargetUAV>(T.TargetUAVBomb, null, at: new Vector3(2f, 15f, 45f));
        Targets.ResetStateTime();
        m_Field.OpenScope();
        var hover = Assert.IsType<UAVHoverState>(drone.Fsm!.CurrentState);
        float patrol = hover.m_PatrolTime;
        m_Field.Step((int)(patrol * 60f) - 1);
        Assert.Equal(new Vector3(2f, 15f, 45f), drone.Node.Position);

        float low = float.MaxValue;
        float high = float.MinValue;
        // Seven seconds have to hold a full bob, or the lowest and highest heights would not reach
        // both ends. Frames can fall just beside a peak, hence the 0.01 tolerance.
        for (int i = 0; i < 420; i++)
        {
            m_Field.Step();
            low = MathF.Min(low, drone.Node.Position.Y);
            high = MathF.Max(high, drone.Node.Position.Y);
            Assert.Equal(2f, drone.Node.Position.X);
        }

        float amplitude = hover.m_BobAmplitude;
        Assert.InRange(amplitude, UAVHoverState.MinBob, UAVHoverState.MaxBob);
        Assert.Equal(15f + amplitude, high, 0.01f);
        Assert.Equal(15f - amplitude, low, 0.01f);

        drone.Pause();
        var held = drone.Node.Position;
        float phase = hover.m_BobPhase;
        m_Field.Step(90);
        Assert.Equal(held, drone.Node.Position);
        Assert.Equal(phase, hover.m_BobPhase);
        drone.Resume();
        m_Field.Step(10);
        Assert.NotEqual(held, drone.Node.Position);
    }

    [Fact]
    public void AKilledDroneSwapsItsLookAndItsChainReachesItsNeighboursOneAfterAnother()
    {
        // The neighbours are 4 and 5 units from the drone, while the far one is about 50 away and
        // must stay out of the chain.
        var drone = m_Field.Show<EntityTargetUAV>(T.TargetUAVBomb, null, seats: 0, at: new Vector3(0f, 3f, 30f));
        var near = m_Field.Field.Show(T.TargetUAV, new Vector3(4f, 3f, 30f), typeof(EntityTargetUAV));
        var person = m_Field.Field.Show(T.Target1, new Vector3(-4f, 0f, 30f));
        var far = m_Field.Field.Show(T.Target2, new Vector3(0f, 0f, 80f));
        m_Field.OpenScope();

        // The scripted body hits come first, so that the killing hit finds the condition for the
        // blast already met.
        for (int i = 0; i < drone.HitTimesExplode; i++)
        {
            drone.RegisterBodyHit(drone.HitBodyScript[i]);
        }

        drone.OnHit(1000f, default(CastHit));
        Assert.True(drone.IsDead());
        Assert.False(drone.Anim!.Enabled);
        Assert.False(drone.OriginObject!.ActiveSelf);
        Assert.True(drone.BrokenObject!.ActiveSelf);
        Assert.Single(drone.RigBody);
        Assert.False(drone.RigBody[0].IsKinematic);

        // Links land 0.17 s apart in real time, in registry order; slow motion does not stretch them.
        var host = m_Field.Field.Host;
        // At a tenth of normal speed, a link timed in scaled time would need 1.7 s to land and the
        // loop would see none.
        host.Time.TimeScale = 0.1f;
        var marks = new List<(float Time, string Who)>();
        float clock = 0f;
        bool nearDown = false;
        bool personDown = false;
        // The second link lands at 0.34 s, so 0.6 s also leaves time for the chain to finish and
        // its running count to return to 0.
        while (clock < 0.6f)
        {
            host.Step(0.01f);
            clock += 0.01f;
            if (!nearDown && near.IsDead())
            {
                nearDown = true;
                marks.Add((clock, "near"));
            }

            if (!personDown && person.IsDead())
            {
                personDown = true;
                marks.Add((clock, "person"));
            }
        }

        Assert.Equal(["near", "person"], marks.Select(m => m.Who));
        Assert.InRange(marks[0].Time, 0.16f, 0.19f);
        Assert.InRange(marks[1].Time, 0.33f, 0.36f);
        Assert.False(far.IsDead());
        Assert.Equal(0, Targets.RunningBlastCount);
    }

    [Fact]
    public void AChainPassesOverTargetsThatAreGoneAndStopsWhenTheLevelIsRetried()
    {
        var blaster = m_Field.Field.Show(T.TargetUAV, new Vector3(0f, 3f, 30f), typeof(EntityTargetUAV));
        var gone = m_Field.Field.Show(T.Target1, new Vector3(2f, 0f, 30f));
        var kept = m_Field.Field.Show(T.Target2, new Vector3(-2f, 0f, 30f));
        var later = m_Field.Field.Show(T.Target3, new Vector3(0f, 0f, 32f));

        Targets.InterlinkBomb(blaster, 10f, 40f);
        Targets.UnregisterTarget(gone.GetEntityId());
        var host = m_Field.Field.Host;
        // Forty steps make 0.4 s: the turns at 0.17 s and 0.34 s have passed and the third, at
        // 0.51 s, has not. The 40 damage has therefore reached kept but not later.
        for (int i = 0; i < 40; i++)
        {
            host.Step(0.01f);
        }

        // The gone one's turn passed without harm; the next kept its time.
        Assert.Equal(100f, gone.Health);
        Assert.Equal(60f, kept.Health);
        Assert.Equal(160f, later.Health);
        Assert.Equal(1, Targets.RunningBlastCount);

        // Retried: the chain goes no further.
        m_Field.Level.ReStartGame();
        m_Field.Step();
        Assert.Equal(0, Targets.RunningBlastCount);
        // Another 0.4 s goes beyond the third link's moment, so unchanged health shows that the
        // chain was really dropped.
        for (int i = 0; i < 40; i++)
        {
            host.Step(0.01f);
        }

        Assert.Equal(160f, later.Health);
        Assert.Equal(LevelState.ReStart, m_Field.Level.LevelState);
    }
}
