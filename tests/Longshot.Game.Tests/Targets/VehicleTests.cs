/*
 * Checks how helicopters, cars and drones behave in a simulated level, one frame at a time. A
 * typical test lays a path, shows a vehicle on it through the shared field, opens the scope, steps
 * a set number of frames and then reads the vehicle's state, position and health. Frame counts
 * stand for time at 60 frames to the second, so a path's animation time fixes when its travel must
 * end. Opening the scope itself steps one frame, which counts towards the travel. Damage takes two
 * calls in order: the struck zone is registered first, and its result tells whether the hit that
 * follows will cost health.
 */
using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Physics;
using Longshot.Engine.Tweening;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Targets;
using Longshot.Tests.Shared;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Targets;

/// <summary>Helicopters and cars on their paths: waiting for the scope, travelling, seating riders, breaking apart.</summary>
public sealed class VehicleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no vehicle, path or recorded
    /// event carries over from one case to the next.
    /// </summary>
    private readonly VehicleField m_Field = new();

    /// <summary>
    /// The field subscribes to the static event hub, so it must be disposed after each case or its
    /// handlers would go on recording in later ones.
    /// </summary>
    public void Dispose() => m_Field.Dispose();

    /// <summary>
    /// Reads the class from the data row alone and shows nothing. The other tests name the class
    /// themselves when they show a vehicle, so a wrong mapping from row to class would surface only
    /// here.
    /// </summary>
    [Theory]
    [InlineData(T.Car_TechTruck, typeof(EntityTargetMoveCar))]
    [InlineData(T.TargetCar, typeof(EntityTargetMoveCar))]
    [InlineData(T.TargetMoveCar, typeof(EntityTargetMoveCar))]
    [InlineData(T.TargetHelicopter, typeof(EntityTargetHelicopter))]
    [InlineData(T.TargetHelicopterOneHit, typeof(EntityTargetHelicopter))]
    [InlineData(T.TargetHelicopterOneHitTake, typeof(EntityTargetHelicopter))]
    [InlineData(T.TargetUAV, typeof(EntityTargetUAV))]
    [InlineData(T.TargetUAVBomb, typeof(EntityTargetUAV))]
    public void EachVehicleRowIsShownAsItsVehicle(T type, Type logic) =>
        Assert.Equal(logic, TargetSpawner.DefaultLogicTypeOf(m_Field.Field.Targets.GetTargetInfo(type)!));

    [Fact]
    public void AHelicopterHoversUntilTheScopeOpensThenFliesItsPathOnceTurningOnlyItsHeading()
    {
        // Two legs with a right-angle corner: the first runs along +Z and the second along +X, so
        // the heading has to change during the flight.
        var path = m_Field.Path(5f, false, new Vector3(0f, 20f, 60f), new Vector3(0f, 20f, 70f), new Vector3(10f, 20f, 70f));
        var heli = m_Field.Show<EntityTargetHelicopter>(T.TargetHelicopter, path);
        m_Field.Step(30);
        // Half a second of waiting leaves it exactly on the first waypoint, so the path's time has
        // not begun to run.
        Assert.Equal(new Vector3(0f, 20f, 60f), heli.Node.Position);
        Assert.IsType<TargetHelicopterWaitState>(heli.Fsm!.CurrentState);

        m_Field.OpenScope();
        Assert.IsType<TargetHelicopterFlyState>(heli.Fsm.CurrentState);

        // Paused, the travel holds; its time runs only unpaused.
        m_Field.Step(60);
        // Taken after 61 frames of flight, the one inside OpenScope and these 60, so about 239 of
        // the 300 frames in five seconds remain.
        var before = heli.Node.Position;
        heli.Pause();
        // Two seconds of pause, long enough to show in the count below: if the path's time ran on
        // meanwhile, only about 119 frames would be left after resuming.
        m_Field.Step(120);
        Assert.Equal(before, heli.Node.Position);
        Assert.Equal(0f, heli.Anim!.Speed);
        heli.Resume();

        int frames = 0;
        // The cap keeps a helicopter that never stops from hanging the run; the range check on the
        // frame count then fails instead.
        while (heli.Fsm.CurrentState is TargetHelicopterFlyState && frames < 400)
        {
            m_Field.Step();
            frames++;
        }

        // Five seconds of flight in all: one already flown before the pause, the rest now.
        Assert.InRange(frames, 239, 241);
        Assert.IsType<TargetHelicopterStopState>(heli.Fsm.CurrentState);
        Assert.Equal(new Vector3(10f, 20f, 70f), heli.Node.Position);

        // The last leg heads along +X (yaw 90); it stays level.
        var euler = heli.Node.EulerAngles;
        // The heading eases towards the leg's direction rather than snapping to it, so it may
        // still be a few degrees short of 90 when the flight ends.
        Assert.InRange(euler.Y, 80f, 91f);
        Assert.Equal(0f, euler.X, 0.01f);
        Assert.Equal(0f, euler.Z, 0.01f);
        // Another second after stopping must not move it off the last waypoint.
        m_Field.Step(60);
        Assert.Equal(new Vector3(10f, 20f, 70f), heli.Node.Position);
    }

    /// <summary>
    /// The yaw is blended as a plain number. From 10 to 350 at half share gives 10 + 340 × 0.5 =
    /// 180, whereas turning the short way would pass through 0. The second row is the same in
    /// reverse, and the third takes the full share and lands on its target.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, 0.5f, 180f)]
    [InlineData(350f, 10f, 0.5f, 180f)]
    [InlineData(90f, 100f, 1f, 100f)]
    public void TheHelicopterTurnsItsHeadingByTheAnglesValuesNotTheShortWay(float from, float to, float share, float expected)
    {
        var node = m_Field.Field.Host.World.CreateNode("heading");
        node.EulerAngles = new Vector3(0f, from, 0f);
        // The last argument is a time that the method multiplies by its turn rate; dividing by
        // that rate here makes the blend come out as exactly the wanted share.
        EntityTargertVehicle.TurnYaw(node, MathUtil.FromEuler(0f, to, 0f), share / EntityTargertVehicle.TurnRate);
        Assert.Equal(expected, node.EulerAngles.Y, 0.05f);
    }

    [Fact]
    public void ACarDrivesItsRoadPitchingWithTheSlopeAndStopsAtItsEnd()
    {
        // A flat leg and then a 45 degree climb, four seconds or 240 frames in all.
        var path = m_Field.Path(4f, false, new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 50f), new Vector3(0f, 10f, 60f));
        var car = m_Field.Show<EntityTargetMoveCar>(T.TargetMoveCar, path);
        m_Field.Step(10);
        Assert.False(car.IsDriving);

        m_Field.OpenScope();
        Assert.True(car.IsDriving);
        // With the frame from OpenScope this makes 151 of 240, past the middle of the drive and so
        // on the climbing leg.
        m_Field.Step(150);
        Assert.IsType<MoveCarDriveState>(car.Fsm!.CurrentState);
        Assert.True(car.Node.Position.Y > 1f, "the car has not started up the slope");
        // A full 45 degree pitch would give a forward Y of about 0.71; the lower bound leaves room
        // for a car still turning towards the slope.
        Assert.True(car.Node.Forward.Y > 0.3f, $"the car does not pitch with the road: forward {car.Node.Forward}");

        // Brings the total to 251 frames, past the 240 the road takes, so the car must have
        // stopped exactly on the last waypoint.
        m_Field.Step(100);
        Assert.IsType<MoveCarStopState>(car.Fsm.CurrentState);
        Assert.False(car.IsDriving);
        Assert.Equal(new Vector3(0f, 10f, 60f), car.Node.Position);
    }

    [Fact]
    public void ACarWithoutAPathDrivesInPlaceUntilItIsKilled()
    {
        var car = m_Field.Show<EntityTargetMoveCar>(T.TargetCar, null, at: new Vector3(3f, 0f, 30f));
        m_Field.OpenScope();
        // Without a path there is no travel time to run out, so even after more than six seconds
        // the car still counts as driving, and only its death can end that.
        m_Field.Step(400);
        Assert.IsType<MoveCarDriveState>(car.Fsm!.CurrentState);
        Assert.True(car.IsDriving);
        Assert.Equal(new Vector3(3f, 0f, 30f), car.Node.Position);

        Assert.True(car.RegisterBodyHit(car.HitBodyScript[0]));
        car.OnHit(100f, default(CastHit));
        // The state machine notices the death on its next update, so one frame must pass before
        // the state is read.
        m_Field.Step();
        Assert.IsType<MoveCarStopState>(car.Fsm.CurrentState);
        Assert.False(car.IsDriving);
    }

    [Fact]
    public void ACarTakesEachHitsDamageOnceAndTheFirstZoneHitCompletesItsCount()
    {
        var car = m_Field.Show<EntityTargetMoveCar>(T.TargetMoveCar, null);
        // Spoils the count on purpose, to prove that showing the row again sets it back to 1 and
        // does not keep a value from the earlier showing.
        car.HitTimesExplode = 3;
        GameManager.Entity.HideEntity(car.GetEntityId());
        // Lets the hide complete before the row is shown again.
        m_Field.Step();
        car = m_Field.Show<EntityTargetMoveCar>(T.TargetMoveCar, null);
        Assert.Equal(1, car.HitTimesExplode);

        var zone = car.HitBodyScript[0];
        Assert.True(car.RegisterBodyHit(zone));
        car.OnHit(30f, default(CastHit));
        Assert.Equal(70f, car.Health);

        // The same zone again still breaks it; the blast of another takes its share once too.
        Assert.True(car.RegisterBodyHit(zone));
        car.OnHit(30f, default(CastHit));
        car.TakeBlastDamage(30f, Vector3.Zero);
        // From 100, two hits and one blast of 30 each leave 10. A hit counted twice would leave
        // less.
        Assert.Equal(10f, car.Health, 0.001f);
        car.OnHit(100f, default(CastHit));
        Assert.True(car.IsDead());
    }

    [Fact]
    public void AKilledHelicopterBlowsUpStopsWhereItWasThrowsItsPiecesAndStaysUntilTheLevelHidesIt()
    {
        var path = m_Field.Path(5f, false, new Vector3(0f, 15f, 50f), new Vector3(0f, 15f, 90f));
        var heli = m_Field.Show<EntityTargetHelicopter>(T.TargetHelicopter, path, seats: 2);
        Assert.Equal(2, heli.HitTimesExplode);
        var piece = Assert.Single(heli.RigBody);
        Assert.Equal(VehicleField.PieceName, piece.Node.Name);
        Assert.True(piece.IsKinematic);
        Assert.All(heli.BodyCollider, c => Assert.False(c.Enabled));
        // Kept in the vehicle's local space, so the helicopter's own travel does not pass for the
        // piece being thrown.
        var rest = piece.Node.LocalPosition;
        m_Field.OpenScope();
        m_Field.Step(60);

        // One zone marks it and takes no damage; a second breaks it.
        var zones = heli.HitBodyScript;
        Assert.False(heli.RegisterBodyHit(zones[0]));
        heli.OnHit(100f, default(CastHit));
        // The row needs two zones, so damage that follows the first is dropped whole, even an
        // amount that would kill.
        Assert.Equal(100f, heli.Health);
        Assert.True(heli.RegisterBodyHit(zones[1]));
        heli.OnHit(100f, default(CastHit));
        Assert.True(heli.IsDead());
        // Read before any further frame. The path is far from finished, so a wreck that kept
        // flying would leave this spot within the next second.
        var wreckAt = heli.Node.Position;
        m_Field.Step(60);

        Assert.IsType<TargetHelicopterStopState>(heli.Fsm!.CurrentState);
        Assert.Equal(wreckAt, heli.Node.Position);
        Assert.Contains(EffectAssets.Explosion, m_Field.ShownEffects);
        Assert.False(piece.IsKinematic);
        Assert.True(piece.UseGravity);
        Assert.True(Vector3.Distance(rest, piece.Node.LocalPosition) > 0.5f, "the piece was not thrown");
        Assert.All(heli.BodyCollider, c => Assert.True(c.Enabled));
        Assert.All(zones, z => Assert.False(z.Node.ActiveSelf));
        Assert.False(heli.ColliderObject!.ActiveSelf);
        Assert.False(heli.Anim!.Enabled);
        Assert.DoesNotContain(heli.GetEntityId(), m_Field.HiddenInLevel);
        Assert.True(heli.Node.ActiveInHierarchy, "the wreck hid itself");

        // Shown again: whole, waiting, every seat free.
        GameManager.Entity.HideEntity(heli.GetEntityId());
        // The hide has to finish first, so that the next show can take the same instance back from
        // the pool.
        m_Field.Step();
        var again = m_Field.Show<EntityTargetHelicopter>(T.TargetHelicopter, path);
        Assert.Same(heli, again);
        Assert.IsType<TargetHelicopterWaitState>(again.Fsm!.CurrentState);
        Assert.True(piece.IsKinematic);
        Assert.Equal(rest, piece.Node.LocalPosition);
        Assert.All(zones, z => Assert.True(z.Node.ActiveSelf));
        Assert.True(again.ColliderObject!.ActiveSelf);
        Assert.True(again.Anim!.Enabled);
        // No seat count was passed this time; the two seats are those of the reused model, freed
        // again by the new showing.
        Assert.Equal(2, again.FreeSeatCount);
    }

    [Fact]
    public void AHitThatMetNoZoneIsCountedAndMarksNothing()
    {
        var heli = m_Field.Show<EntityTargetHelicopter>(T.TargetHelicopter, null);
        // A hit without a zone returns false but still uses up one of the two hits the row needs,
        // which is why a single real zone completes the count further down.
        Assert.False(heli.RegisterBodyHit(null));
        m_Field.Step();
        Assert.Single(heli.HitBodies);
        Assert.Null(heli.HitEffectEntityId);
        Assert.Empty(m_Field.ShownEffects);
        Assert.All(heli.HitBodyScript, z => Assert.True(z.Collider!.Enabled));

        Assert.True(heli.RegisterBodyHit(heli.HitBodyScript[0]));
        heli.OnHit(100f, default(CastHit));
        Assert.True(heli.IsDead());
    }

    // Riders and seats: each rider's seat (by index) must be free while seats are left, shared after.
    [Theory]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(0, 2)]
    public void RidersTakeDistinctSeatsUntilAllAreTakenThenShare(int seats, int riders)
    {
        // The field renames the model's own seat points out of the way, so the car has exactly the
        // number asked for, including none.
        var car = m_Field.Show<EntityTargetMoveCar>(T.TargetMoveCar, null, seats, new Vector3(0f, 0f, 30f));
        Assert.Equal(seats, car.SeatPoints.Count);
        var taken = new List<int>();
        for (int i = 0; i < riders; i++)
        {
            var start = new Vector3(5f + i, 0f, 25f);
            var rider = m_Field.Field.Show(T.Target1, start);
            var turn = rider.Node.Rotation;
            Assert.True(GameManager.Entity.AttachEntity(rider.GetEntityId(), car.GetEntityId()));
            Assert.Same(car.Node, rider.Node.Parent);
            // Attaching moves the rider to its seat but must keep the way it faced in the world.
            Assert.Equal(turn, rider.Node.Rotation);
            int seat = -1;
            for (int s = 0; s < seats; s++)
            {
                // Seats stand 0.8 apart, so this small tolerance can match one seat at most.
                if (Vector3.Distance(car.SeatPoints[s].Position, rider.Node.Position) < 1e-3f)
                {
                    seat = s;
                }
            }

            if (seats == 0)
            {
                // With no seat to take, the rider becomes a child of the car yet stays where it
                // stood in the world.
                Assert.Equal(start, rider.Node.Position);
                continue;
            }

            Assert.True(seat >= 0, $"rider {i} sits on no seat");
            // A repeated seat is allowed only once the rider's index reaches the seat count: with
            // two seats and three riders, only the third may share.
            Assert.True(i >= seats || !taken.Contains(seat), $"rider {i} took seat {seat}, already taken");
            taken.Add(seat);
        }

        Assert.Equal(Math.Min(seats, riders), taken.Distinct().Count());
    }

    [Fact]
    public void OnALoopedPathAVehicleCirclesUntilKilledAndOnAnOpenOneItsTimeEndsIt()
    {
        var loop = m_Field.Path(2f, true, new Vector3(0f, 10f, 40f), new Vector3(10f, 10f, 40f), new Vector3(10f, 10f, 50f));
        loop.Settings.Ease = Ease.InOutSine;
        var circling = m_Field.Show<EntityTargetHelicopter>(T.TargetHelicopter, loop);

        // A curve that never reaches the end of the open path.
        var open = m_Field.Path(2f, false, new Vector3(-20f, 10f, 40f), new Vector3(-20f, 10f, 60f));
        open.Settings.UseCustomCurve = true;
        // The curve tops out at 0.5, so this helicopter gets no further than halfway; only the
        // elapsed two seconds can end its flight.
        open.Settings.CustomCurve = new Curve(CurveInterpolation.Linear).Add(0f, 0f).Add(1f, 0.5f);
        var short_ = m_Field.Show<EntityTargetHelicopter>(T.TargetHelicopterOneHit, open);
        m_Field.OpenScope();

        var seen = new HashSet<(int, int)>();
        // Ten seconds, about five rounds of the two-second loop and well past the open path's
        // time.
        for (int i = 0; i < 600; i++)
        {
            m_Field.Step();
            // Positions are rounded to whole units, so the set counts distinct places passed; one
            // that hung still would leave a single entry.
            seen.Add(((int)MathF.Round(circling.Node.Position.X), (int)MathF.Round(circling.Node.Position.Z)));
        }

        Assert.IsType<TargetHelicopterFlyState>(circling.Fsm!.CurrentState);
        Assert.Contains((10, 50), seen);
        Assert.True(seen.Count > 20, "the helicopter did not go round");
        Assert.IsType<TargetHelicopterStopState>(short_.Fsm!.CurrentState);

        circling.RegisterBodyHit(circling.HitBodyScript[0]);
        circling.RegisterBodyHit(circling.HitBodyScript[1]);
        circling.OnHit(100f, default(CastHit));
        // Both required zones are marked before the killing hit, and the looped flight, which has
        // no end of its own, stops on the next update.
        m_Field.Step();
        Assert.IsType<TargetHelicopterStopState>(circling.Fsm.CurrentState);
    }

    [Fact]
    public void VehiclesOnTheirWayAllocateNothingFrameToFrame()
    {
        var loop = m_Field.Path(3f, true, new Vector3(0f, 10f, 40f), new Vector3(10f, 10f, 40f), new Vector3(10f, 10f, 50f));
        // A minute of road keeps the car driving through the warm-up and the measured frames.
        var road = m_Field.Path(60f, false, new Vector3(-10f, 0f, 40f), new Vector3(-10f, 2f, 80f));
        var heli = m_Field.Show<EntityTargetHelicopter>(T.TargetHelicopter, loop);
        var car = m_Field.Show<EntityTargetMoveCar>(T.TargetMoveCar, road);
        var drone = m_Field.Show<EntityTargetUAV>(T.TargetUAV, null, at: new Vector3(5f, 8f, 30f));
        m_Field.Field.Targets.ResetStateTime();
        m_Field.OpenScope();
        // Seven seconds take the helicopter more than twice round its three-second loop, so
        // one-time costs of starting off fall before the measurement.
        m_Field.Step(420);

        long allocated = SteadyAllocation.Measure(_ => m_Field.Step(), warmUp: 10, framesPerWindow: 30);
        // The states are checked after measuring, to prove that the frames counted were of
        // vehicles still under way and not of ones that had stopped.
        Assert.IsType<TargetHelicopterFlyState>(heli.Fsm!.CurrentState);
        Assert.IsType<MoveCarDriveState>(car.Fsm!.CurrentState);
        Assert.IsType<UAVHoverState>(drone.Fsm!.CurrentState);
        Assert.Equal(0L, allocated);
    }
}
