/*
 * Flies a helicopter entity along a three-point path and notes the frame of each arrival event.
 * The constructor subscribes the handler and registers the ride assets, which must happen before a
 * test calls ShowRide. Time then moves through Step, which advances m_Frame together with the
 * field, so the handler can date an arrival. Tests compare the arrival list, the current state of
 * the ride's Fsm and its position.
 */
using System.Numerics;
using Longshot.Engine.Paths;
using Longshot.Engine.Tweening;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Entities.HelicopterStates;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Tests.Level;
using Longshot.Game.Tests.Targets;
using S = Longshot.Game.Level.Data.LevelState;

namespace Longshot.Game.Tests.Entities;

/// <summary>The ride helicopter on its own: when its flight ends, what it reports, and the later moves of a carried level.</summary>
public sealed class RideHelicopterTests : IDisposable
{
    private readonly TargetField m_Field = new(S.Normal);
    private readonly List<int> m_Arrivals = new();
    /// <summary>
    /// Held in a field because Unsubscribe must get the same delegate that Subscribe got; a second
    /// lambda would not match it.
    /// </summary>
    private readonly EventHandler<GameEventArgs> m_OnArrival;
    private int m_Frame;

    public RideHelicopterTests()
    {
        m_OnArrival = (_, _) => m_Arrivals.Add(m_Frame);
        GameManager.Event.Subscribe(PlayerMoveToNewAreaFinishEventArgs.EventId, m_OnArrival);
        RideHelicopterAssets.Register(GameManager.Entity, GameManager.Data.GetData<DataEntity>()!);
    }

    public void Dispose()
    {
        // The handler goes first, before the field and the game it hosts are torn down.
        GameManager.Event.Unsubscribe(PlayerMoveToNewAreaFinishEventArgs.EventId, m_OnArrival);
        m_Field.Dispose();
    }

    /// <summary>
    /// Start (0, 40, 0) and end (10, 8, 50) lie far apart, so a ride that stops at the wrong one is
    /// noticed. The animation time of 5 s is counted by the tests as 300 frames.
    /// </summary>
    private SmoothPath Path(Ease ease, bool loop)
    {
        var path = m_Field.Host.World.CreateNode("Ride Path").AddComponent<SmoothPath>();
        path.AddWaypoint(new Vector3(0f, 40f, 0f));
        path.AddWaypoint(new Vector3(30f, 30f, 20f));
        path.AddWaypoint(new Vector3(10f, 8f, 50f));
        path.Looped = loop;
        path.Settings.Ease = ease;
        path.Settings.AnimationTime = 5f;
        return path;
    }

    /// <summary>
    /// A show is finished by later frames, so this steps the boot up to 10 times until the entity
    /// exists. Those frames bypass Step and are not counted in m_Frame, though the ride may already
    /// be flying in them.
    /// </summary>
    private EntityVehicleHelicopter ShowRide(SmoothPath? path)
    {
        var entities = GameManager.Entity;
        var row = GameManager.Data.GetData<DataEntity>()!.GetEntityData(PlayerHooks.HelicopterEntityTypeId)!;
        int id = entities.GenerateSerialId();
        entities.ShowEntity(id, typeof(EntityVehicleHelicopter), row.AssetPath, row.EntityGroup, VehicleHelicopterEntityData.Create(Vector3.Zero, Quaternion.Identity, path));
        Assert.True(m_Field.Boot.Boot.StepUntil(() => entities.HasEntity(id), 10), "the ride was not shown");
        return (EntityVehicleHelicopter)entities.GetEntity(id)!.Logic;
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // Raised before the field steps, so an event in the first counted frame is recorded as
            // 1.
            m_Frame++;
            m_Field.Step();
        }
    }

    /// <summary>
    /// With a linear ease the flight lands on the end once 5 s have been flown; an ease that overshoots, or a
    /// looped path (whose end is its start), is over by the animation time all the same: one arrival each.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, false)]
    [InlineData(Ease.OutBack, false)]
    [InlineData(Ease.InOutElastic, false)]
    [InlineData(Ease.Linear, true)]
    [InlineData(Ease.OutBack, true)]
    public void TheFlightEndsAtTheLatestWhenItsTimeReachesTheAnimationTime(Ease ease, bool loop)
    {
        var path = Path(ease, loop);
        var ride = ShowRide(path);
        Assert.IsType<RideHelicopterFlyState>(ride.Fsm!.CurrentState);

        // Held for a while: the time stands still.
        ride.Pause();
        // Compared with itself later and not with zero, since the ride may have flown a little
        // while it was being shown.
        float flown = ((RideHelicopterFlyState)ride.Fsm.CurrentState!).FlyTime;
        var heldAt = ride.Node.Position;
        Step(100);
        Assert.Empty(m_Arrivals);
        Assert.Equal(flown, ((RideHelicopterFlyState)ride.Fsm.CurrentState!).FlyTime);
        Assert.Equal(heldAt, ride.Node.Position);
        ride.Resume();

        // 300 frames cover the 5 s, with two to spare. Together with the 100 held frames, the
        // latest arrival allowed is frame 402.
        Step(5 * 60 + 2);
        Assert.Single(m_Arrivals);
        Assert.True(m_Arrivals[0] <= 100 + 5 * 60 + 2, $"arrived on frame {m_Arrivals[0]}");
        Assert.IsType<RideHelicopterStopState>(ride.Fsm.CurrentState);
        // A looped path closes on waypoint 0; an open one ends on its last, index 2 here.
        var end = loop ? path.GetWaypointWorldPosition(0) : path.GetWaypointWorldPosition(path.WaypointCount - 1);
        Assert.True(Vector3.Distance(end, ride.Node.Position) < 1e-2f, $"the ride stopped at {ride.Node.Position}");

        Step(60);
        Assert.Single(m_Arrivals);
    }

    [Fact]
    public void EachLaterMoveOfACarriedLevelArrivesOnTheNextUpdateWithoutMoving()
    {
        m_Field.SetArea(1, TargetType.Target1);
        var layout = m_Field.Level.Layout!;
        // Every area is marked as carried by helicopter, with point data made where the layout has
        // none, so the level counts as carried whichever area is read.
        foreach (var area in layout.ScenesAreaDatas!)
        {
            area.PlayerPointData ??= new PlayerPointData();
            area.PlayerPointData.CarrierType = CarrierType.Helicopter;
        }

        var ride = ShowRide(Path(Ease.Linear, false));
        Step(5 * 60 + 2);
        Assert.Single(m_Arrivals);
        var at = ride.Node.Position;

        // Starts at 2 because the flight itself was arrival 1, which makes the loop number the
        // expected count after each move.
        for (int move = 2; move <= 3; move++)
        {
            GameManager.Event.Fire(this, MoveToNextAreaEventArgs.Create());
            Step(3);
            Assert.Equal(move, m_Arrivals.Count);
            Assert.Equal(at, ride.Node.Position);
            Assert.IsType<RideHelicopterStopState>(ride.Fsm!.CurrentState);
        }

        // Not on the level's entry: area 0's move is the first flight itself.
        m_Field.Level.CurAreaId = 0;
        GameManager.Event.Fire(this, MoveToNextAreaEventArgs.Create());
        Step(3);
        Assert.Equal(3, m_Arrivals.Count);
    }

    [Fact]
    public void WithoutAPathOfLengthTheRideStaysWhereItWasShownAndReportsNothing()
    {
        var ride = ShowRide(null);
        // 400 frames is longer than the 300-frame flight, so a ride that had set off would have
        // arrived by now.
        Step(400);
        Assert.IsType<RideHelicopterIdleState>(ride.Fsm!.CurrentState);
        Assert.Equal(MoveState.Idle, ride.CurMoveState);
        Assert.Empty(m_Arrivals);
    }

    [Fact]
    public void TheNoseTurnsTheLongWayRoundTheAnglesItFollows()
    {
        var ride = ShowRide(null);
        ride.Node.Rotation = Engine.Mathx.MathUtil.FromEuler(0f, 10f, 0f);
        // Halfway by plain angles is 10 + (350 - 10) * 0.5 = 180, whereas the short way through
        // zero would give a yaw of 0. The range below leaves room for conversion error.
        ride.TurnNose(Engine.Mathx.MathUtil.FromEuler(0f, 350f, 0f), 0.5f);
        float yaw = Engine.Mathx.MathUtil.ToEuler(ride.Node.Rotation).Y;
        Assert.InRange(yaw, 170f, 190f);
    }
}
