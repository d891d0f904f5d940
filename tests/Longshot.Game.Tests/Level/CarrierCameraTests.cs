using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Tests.Level;

/// <summary>The level camera in carried levels: what it follows on the way, and the look target it takes from the next firing position.</summary>
public sealed class CarrierCameraTests
{
    [Theory]
    [InlineData(CarrierType.None)]
    [InlineData(CarrierType.Helicopter)]
    public void OnTheStartPathACarriedPlayerIsWatchedFromTheMoverLookingWhereItLooks(CarrierType carrier)
    {
        using var f = new CameraRigFixture();
        f.Area0.PlayerPointData!.CarrierType = carrier;
        f.Rig.BeginLevelCamera(f.PlayerNode);

        var follow = f.Rig.FollowCamera!;
        Assert.Same(f.Rig.StartMoveRotate, follow.Follow);
        Assert.Same(carrier == CarrierType.None ? f.PlayerNode : f.Rig.StartMoveRotate, follow.LookAt);
    }

    /// <summary>With no stretch of the start path left for the move, a walker is followed from behind; a carried player is still watched from the mover (behind it is the inside of its ride).</summary>
    [Theory]
    [InlineData(CarrierType.None)]
    [InlineData(CarrierType.Helicopter)]
    public void AfterTheStartPathACarriedPlayerIsStillWatchedFromTheMover(CarrierType carrier)
    {
        using var f = new CameraRigFixture();
        var introOnly = new Longshot.Engine.Paths.PathWaypoint[CameraRigFixture.PathPoints.Length];
        for (int i = 0; i < introOnly.Length; i++)
        {
            introOnly[i] = CameraRigFixture.PathPoints[i] with { AreaIndex = 0 };
        }

        f.Path.SetWaypoints(introOnly);
        f.Area1.PlayerPointData!.CarrierType = carrier;
        f.Instance.CurAreaId = 1;
        f.Rig.FollowPlayer(f.PlayerNode);

        Assert.False(f.Rig.HasPathLeftForMove());
        var follow = f.Rig.FollowCamera!;
        var watcher = carrier == CarrierType.None ? f.PlayerNode : f.Rig.StartMoveRotate;
        Assert.Same(watcher, follow.Follow);
        Assert.Same(watcher, follow.LookAt);
    }

    [Fact]
    public void TheNextLookTargetIsTakenOnlyFromTheNextFiringPositionAndTurnsTheView()
    {
        using var f = new CameraRigFixture();
        f.ArriveAtFirstPosition();
        var facing = f.Rig.OuterPivot!.Rotation;

        // Off to the right of the first position: set now, it waits for the next arrival.
        var helicopter = f.Host.World.CreateNode("Helicopter");
        helicopter.Position = CameraRigFixture.FirstPosition + new Vector3(300f, 40f, 200f);
        f.Rig.SetNextLookTarget(helicopter, null);
        f.Step(30);
        Assert.True(Quaternion.Dot(facing, f.Rig.OuterPivot.Rotation) > 0.9999f, "the view turned before the next firing position");

        f.Instance.CurAreaId = 1;
        f.Rig.BeginLevelCamera(f.PlayerNode);
        f.Rig.OnPlayerArrived();
        f.Step(30);
        var forward = Vector3.Transform(Vector3.UnitZ, f.Rig.OuterPivot.Rotation);
        var toTarget = Vector3.Normalize(helicopter.Position - f.Rig.OuterPivot.Position);
        Assert.True(Vector3.Dot(forward, toTarget) > 0.99f, $"the view looks along {forward}, not at the helicopter");

        // Cleared for the area after: the next arrival keeps the firing position's own facing.
        f.Rig.SetNextLookTarget(null, null);
        f.Rig.OnPlayerArrived();
        f.Step(30);
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(CameraRigFixture.SecondFacing), f.Rig.OuterPivot.Rotation) > 0.9999f);
    }
}
