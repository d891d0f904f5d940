using System.Numerics;
using Longshot.Framework.Events;
using Longshot.Game.Core.Startup;
using Longshot.Game.Entities;
using Longshot.Game.Entities.HelicopterStates;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;

namespace Longshot.Game.Tests.Flow;

/// <summary>A level whose firing points are carried by helicopter: the player starts aboard and is flown to the first firing position.</summary>
public sealed class RideHelicopterLevelTests
{
    // The shipped level 1, its points made carried; the ride flies the level's intro path, which ends by the first firing position.
    private const string RidePath = "L01/Intro";

    private static LevelRun CarriedLevel(string? ridePath, out List<int> arrivalFrames)
    {
        var run = new LevelRun(1, enterLevel: false);
        var layouts = GameManager.Procedure.GetProcedure<ProcedurePreload>()!.LevelDataDic;
        var layout = Array.Find(layouts["Desert"], e => e.LevelId == 1)!.LevelData!;
        foreach (var area in layout.ScenesAreaDatas!)
        {
            area.PlayerPointData!.CarrierType = CarrierType.Helicopter;
            area.PlayerPointData.BlindageType = BlindageType.None;
            area.PlayerPointData.VehiclePath = ridePath is null ? null : new SceneObjectRef(ridePath);
        }

        GameManager.Data.GetData<DataScene>()!.SetLevelData(layouts);
        var frames = new List<int>();
        int frame = 0;
        run.Boot.Host.World.CreateNode("Frame Counter").AddComponent(new FrameCounter(() => frame++));
        GameManager.Event.Subscribe(PlayerMoveToNewAreaFinishEventArgs.EventId, (_, _) => frames.Add(frame));
        arrivalFrames = frames;
        return run;
    }

    [Fact]
    public void ThePlayerStartsAboardAndIsFlownToTheFirstFiringPositionWhereTheLevelHearsOfIt()
    {
        using var run = CarriedLevel(RidePath, out var arrivals);
        EntityVehicleHelicopter? ride = null;
        Assert.True(run.StepUntil(() => (ride = run.Procedure.LevelControl?.GetPlayer()?.Ride) is not null, 600), "no ride helicopter was shown");
        var player = run.Control.GetPlayer()!;
        var path = ride!.Path!;

        // Aboard from the start: the character sits in the helicopter, which waits at the start of the path.
        Assert.Same(ride.Entity, player.Entity.Parent);
        Assert.Equal(EntityPlayer.HelicopterSeat, player.Node.LocalPosition);
        Assert.True(Vector3.Distance(path.GetWaypointWorldPosition(0), ride.Node.Position) < 3f, $"the ride starts at {ride.Node.Position}");
        Assert.Empty(arrivals);
        Assert.Equal(0, run.Level.CurrentLevel!.CurAreaId);

        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope, 1200), $"the level did not get ready: {LevelErrorReport.LastMessage}");

        // One arrival, at the path's end, where the first firing position is; the character still aboard.
        Assert.Single(arrivals);
        Assert.Equal(1, run.Level.CurrentLevel!.CurAreaId);
        Assert.IsType<RideHelicopterStopState>(ride.Fsm!.CurrentState);
        Assert.Equal(MoveState.Stop, ride.CurMoveState);
        Assert.True(Vector3.Distance(path.GetWaypointWorldPosition(path.WaypointCount - 1), ride.Node.Position) < 1e-2f, $"the ride stopped at {ride.Node.Position}");
        Assert.Same(ride.Entity, player.Entity.Parent);
        Assert.Equal(PlayerAction.None, player.CurrentAction);

        // The level plays on from up there.
        run.OpenScope();
        Assert.Equal(LevelState.Normal, run.Level.LevelState);
    }

    [Fact]
    public void ACarriedFirstPointWithoutAFlightPathShowsNoHelicopterAndThePlayerArrivesAtOnce()
    {
        using var log = new LogCapture("has no flight path");
        using var run = CarriedLevel(null, out var arrivals);
        Assert.True(run.StepUntilState(LevelState.WaitingOpenScope, 600), $"the level waited for a ride that never came: {LevelErrorReport.LastMessage}");

        var player = run.Control.GetPlayer()!;
        Assert.Null(player.Ride);
        Assert.True(player.IsRideMissing);
        Assert.Null(player.Entity.Parent);
        Assert.Single(log.Lines);
        Assert.Single(arrivals);
        Assert.Equal(1, run.Level.CurrentLevel!.CurAreaId);
    }

    private sealed class FrameCounter(Action tick) : Longshot.Engine.Scene.Behaviour
    {
        protected override void Update() => tick();
    }
}
