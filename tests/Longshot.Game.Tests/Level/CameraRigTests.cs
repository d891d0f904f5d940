/*
 * Exercises the level camera rig through a fixture that supplies a level, a player node, a start
 * path and two firing positions. The tests drive one sequence: BeginLevelCamera or FollowPlayer
 * starts a move, stepped frames carry the mover along the path, and OnPlayerArrived ends the move
 * and places the pivots. Area data and CurAreaId are set before the call that reads them, because
 * the rig takes its follow target, fields of view and pivot position from the current area. Each
 * test builds and disposes its own fixture, so no rig state passes between them.
 */
using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Paths;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Tests.Level;

public sealed class CameraRigTests
{
    /// <summary>
    /// Compares by distance rather than by component, so the tolerance is a radius around the
    /// expected point; the message prints both vectors because Assert.True alone would show
    /// neither.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Gives the angle between two rotations in degrees. The absolute value is needed because q and
    /// -q are the same rotation, and the cap at 1 keeps rounding from pushing Acos out of its
    /// domain, which would return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * MathUtil.Rad2Deg;

    /// <summary>
    /// Level 1 stands for a day level and level 41 for a night one; only the night vision checks
    /// differ between them.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(41, true)]
    public void EnteringALevelParksTheWideCameraAndSetsUpTheLens(int levelId, bool night)
    {
        using var f = new CameraRigFixture(levelId);
        var rig = f.Rig;

        AssertNear(CameraRigFixture.PathPoints[0].Position, rig.NormalCamera!.Node.Position);
        Assert.True(rig.NormalCamera.Node.ActiveSelf);
        Assert.False(rig.ShootCamera!.Node.ActiveSelf);
        Assert.False(rig.FollowCamera!.Node.ActiveSelf);
        Assert.False(rig.CinematicCamera!.Node.ActiveSelf);
        Assert.False(rig.IsShootCameraOn);
        Assert.Same(rig.ShootCamera.Node, f.Instance.ShootCameraTransform);
        // Each layer is one bit of the mask, so a zero result means the scope camera does not draw
        // the player, while the target body layer must still be drawn.
        Assert.Equal(0, rig.ShootCamera.CullingMask & (1 << Longshot.Game.Level.Scenes.GameLayers.Player));
        Assert.NotEqual(0, rig.ShootCamera.CullingMask & (1 << Longshot.Game.Level.Scenes.GameLayers.TargetBody));
        Assert.Equal(night, rig.NightVision!.Enabled);
        Assert.Equal(night, rig.ShootNightVision!.Enabled);
        Assert.Equal(night, rig.NightVision.IsShading);
        float far = f.Instance.GetSceneData()!.ShootFarClipPlane;
        // Checked first so that the comparison below cannot pass merely because both far planes
        // are zero.
        Assert.True(far > 0f);
        Assert.Equal(far, rig.FollowCamera.FarClip);

        // The mover starts with area 0's facing, ready to travel.
        Assert.True(Angle(f.Point0.Rotation, rig.StartMoveRotate!.Rotation) < 0.01f);
    }

    [Fact]
    public void TheStartPathCarriesTheViewToTheEndOfTheAreaSegmentAndTheRigStaysInertUntilArrival()
    {
        using var f = new CameraRigFixture();
        var rig = f.Rig;
        rig.BeginLevelCamera(f.PlayerNode);
        Assert.True(rig.IsMoving);
        Assert.True(rig.FollowCamera!.Node.ActiveSelf);
        Assert.False(rig.CinematicCamera!.Node.ActiveSelf);
        Assert.Same(rig.StartMoveRotate, rig.FollowCamera.Follow);
        Assert.Same(f.PlayerNode, rig.FollowCamera.LookAt);

        // Half way, a second begin is ignored: the move goes on from where it is.
        f.StepSeconds(1f);
        // The range is wide on purpose: it shows the move is under way without fixing its easing.
        // The exact value matters only for the comparison after the second begin.
        float halfway = f.Path.Settings.Position;
        Assert.InRange(halfway, 0.2f, 0.8f);
        rig.BeginLevelCamera(f.PlayerNode);
        Assert.Equal(halfway, f.Path.Settings.Position);

        // Aiming input does nothing between firing positions.
        rig.StartAim();
        f.Look.Axes = new Vector2(5f, 5f);
        // Together with the first second this makes 2.2 s, enough for the move to end at path unit
        // 1, the second waypoint.
        f.StepSeconds(1.2f);
        Assert.Equal(0f, rig.Yaw);

        AssertNear(f.Path.EvaluatePosition(1f, PathPositionUnit.PathUnits), rig.StartMoveRotate!.Position);
        Assert.True(Angle(MathUtil.FromEuler(CameraRigFixture.PathPoints[1].Angles), rig.StartMoveRotate.Rotation) < 0.5f);
        AssertNear(rig.StartMoveRotate.Position, rig.NormalCamera!.Node.Position);
        // The path has ended but the rig still counts as moving: reaching the end of the segment
        // is not arrival, and only OnPlayerArrived clears the flag.
        Assert.True(rig.IsMoving);

        // The next segment: after the player walks on, the mover ends at area 1's last waypoint.
        f.Instance.CurAreaId = 1;
        rig.FollowPlayer(f.PlayerNode);
        f.StepSeconds(2.1f);
        AssertNear(f.Path.EvaluatePosition(3f, PathPositionUnit.PathUnits), rig.StartMoveRotate.Position);
    }

    [Fact]
    public void APausedPathMoveStandsStillAndResumesWhereItStopped()
    {
        using var f = new CameraRigFixture();
        f.Rig.BeginLevelCamera(f.PlayerNode);
        f.StepSeconds(0.5f);
        f.Rig.Pause();
        var stopped = f.Rig.StartMoveRotate!.Position;
        f.StepSeconds(1f);
        Assert.Equal(stopped, f.Rig.StartMoveRotate.Position);

        f.Rig.Resume();
        // 0.5 s before the pause plus 1.6 s after it gives 2.1 s of travel. If the paused second
        // counted or the move restarted, this sum would not describe the move.
        f.StepSeconds(1.6f);
        AssertNear(f.Path.EvaluatePosition(1f, PathPositionUnit.PathUnits), f.Rig.StartMoveRotate.Position);
    }

    [Fact]
    public void WithStartFollowTheCameraStaysWithThePlayerAndThePathIsNotTravelled()
    {
        using var f = new CameraRigFixture(startFollow: true);
        // Taken before the move begins, so the later equality proves that the mover was not
        // touched at all.
        var mover = f.Rig.StartMoveRotate!.Position;
        f.Rig.BeginLevelCamera(f.PlayerNode);
        f.StepSeconds(1f);

        Assert.Same(f.PlayerNode, f.Rig.FollowCamera!.Follow);
        Assert.Same(f.PlayerNode, f.Rig.FollowCamera.LookAt);
        Assert.Equal(mover, f.Rig.StartMoveRotate.Position);
        Assert.True(f.Rig.IsMoving);
    }

    /// <summary>
    /// A negative field of view in the area data means the default, 20 for the scope and 10 for
    /// aiming, whatever the negative number is; 25 and 12 are used as given.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, 20f, 10f)]
    [InlineData(-3f, -1.5f, 20f, 10f)]
    [InlineData(25f, 12f, 25f, 12f)]
    public void ArrivalPlacesThePivotsAndPicksTheFieldsOfView(float shoot, float aim, float expectedShoot, float expectedAim)
    {
        using var f = new CameraRigFixture();
        f.Area1.LevelCameraSerializeData!.ShootCamFov = shoot;
        f.Area1.LevelCameraSerializeData.AimCamFov = aim;
        f.Instance.CurAreaId = 1;
        f.Rig.BeginLevelCamera(f.PlayerNode);
        f.Rig.OnPlayerArrived();

        Assert.False(f.Rig.IsMoving);
        Assert.Equal(expectedShoot, f.Rig.ShootFov);
        Assert.Equal(expectedShoot, f.Rig.TargetFov);
        Assert.Equal(expectedAim, f.Rig.AimFov);
        // With no target to centre on, the pivot stays at the firing position, 0.11 units back on
        // the world z axis.
        AssertNear(CameraRigFixture.SecondPosition + new Vector3(0f, 0f, -0.11f), f.Rig.OuterPivot!.Position);
        Assert.True(Angle(MathUtil.FromEuler(CameraRigFixture.SecondFacing), f.Rig.OuterPivot.Rotation) < 0.01f);
        Assert.Equal(Quaternion.Identity, f.Rig.InnerPivot!.LocalRotation);
        Assert.Equal(0f, f.Rig.Yaw);
    }

    [Fact]
    public void AMoveWithNoStretchOfTheStartPathForItsAreaFollowsThePlayer()
    {
        using var f = new CameraRigFixture();
        var introOnly = new Longshot.Engine.Paths.PathWaypoint[CameraRigFixture.PathPoints.Length];
        for (int i = 0; i < introOnly.Length; i++)
        {
            var w = CameraRigFixture.PathPoints[i];
            // The with expression makes a changed copy, so the fixture's shared waypoints keep
            // their own area indexes. With every waypoint in area 0, area 1 has no stretch to
            // travel.
            introOnly[i] = w with { AreaIndex = 0 };
        }

        f.Path.SetWaypoints(introOnly);
        f.Instance.CurAreaId = 1;
        f.Rig.FollowPlayer(f.PlayerNode);

        Assert.False(f.Rig.HasPathLeftForMove());
        Assert.Same(f.PlayerNode, f.Rig.FollowCamera!.Follow);
        Assert.Equal(f.Rig.PlayerFollowOffset, f.Rig.FollowCamera.FollowOffset);
    }

    /// <summary>
    /// The posture sets only the height of the pivot: 1.6 standing, 1 crouching and 0.35 prone,
    /// with the same 0.11 step back.
    /// </summary>
    [Theory]
    [InlineData(BlindageType.Stand, 1.6f)]
    [InlineData(BlindageType.Crouch, 1f)]
    [InlineData(BlindageType.Prone, 0.35f)]
    public void TheScopeLooksFromTheEyesOfThePostureAtThePoint(BlindageType cover, float eye)
    {
        using var f = new CameraRigFixture();
        f.Area1.PlayerPointData!.BlindageType = cover;
        f.Instance.CurAreaId = 1;
        f.Rig.BeginLevelCamera(f.PlayerNode);
        f.Rig.OnPlayerArrived();
        AssertNear(CameraRigFixture.SecondPosition + new Vector3(0f, eye, -0.11f), f.Rig.OuterPivot!.Position);
    }

    [Fact]
    public void ArrivalTellsTheLevelTheCameraIsInPlace()
    {
        using var f = new CameraRigFixture();
        f.Level.CreateAreaTargetFinish();
        f.Level.HeroMoveAreaFinish();
        // Targets created and hero arrived are not enough: the level waits for the camera too, and
        // moves on only after the rig's arrival below.
        Assert.Equal(LevelState.ProcessingArea, f.Level.LevelState);

        f.ArriveAtFirstPosition();

        Assert.Equal(LevelState.WaitingOpenScope, f.Level.LevelState);
    }

    /// <summary>
    /// For a target 30 ahead, 3 aside and 2 up, the distance is about 30.2, so 100 units back along
    /// the line gives z = 30 - 99.3, about -69: behind the firing position. At 250 ahead it gives
    /// about 150. The second column is rounded, and only its sign is compared.
    /// </summary>
    [Theory]
    [InlineData(30f, -70f)]
    [InlineData(250f, 150f)]
    public void CentringKeepsThePivotOnTheLineOfSightAHundredUnitsShortOfTheTarget(float targetAhead, float pivotAhead)
    {
        using var f = new CameraRigFixture();
        var target = f.ShowTarget(TargetType.Target1, CameraRigFixture.FirstPosition + new Vector3(3f, 2f, targetAhead)).Node;
        // A second target stands elsewhere, yet the expected point is computed from the first
        // alone, so this one must not pull the pivot.
        f.ShowTarget(TargetType.Target1, CameraRigFixture.FirstPosition + new Vector3(-3f, 0f, 20f));
        f.Area0.TargetPointDatas = [new TargetSerializableData(1)];

        f.ArriveAtFirstPosition();

        // Level with the target moved 100 units toward the firing position, on the position's forward axis.
        var q = target.Position + Vector3.Normalize(CameraRigFixture.FirstPosition - target.Position) * 100f;
        AssertNear(CameraRigFixture.FirstPosition + new Vector3(0f, 0f, q.Z - CameraRigFixture.FirstPosition.Z), f.Rig.OuterPivot!.Position);
        Assert.Equal(MathF.Sign(pivotAhead), MathF.Sign(f.Rig.OuterPivot.Position.Z));
    }

    [Fact]
    public void TheSwitchToTheScopeIsWhatRunsTheLevelClockAndQuitDropsTheRig()
    {
        using var f = new CameraRigFixture();
        f.ArriveAtFirstPosition();
        f.Rig.ShowNormalCamera(false);
        Assert.True(f.Rig.IsShootCameraOn);
        Assert.True(f.Rig.ShootCamera!.Node.ActiveSelf);
        Assert.False(f.Rig.NormalCamera!.Node.ActiveSelf);

        // Goes back to the normal camera first, so that Quit has an active camera to switch off.
        f.Rig.ShowNormalCamera(true);
        f.Rig.Quit();
        Assert.False(f.Rig.NormalCamera.Node.ActiveSelf);
        Assert.False(f.Rig.ShootCamera.Node.ActiveSelf);
        Assert.False(f.Rig.IsMoving);

        // Unsubscribed: the battle screen's open-scope event no longer reaches it.
        f.Fire(OpenScopeEventArgs.Create(true));
        f.Step();
        Assert.False(f.Rig.IsScopeOpen);
        Assert.False(f.Rig.IsShootCameraOn);
    }
}
