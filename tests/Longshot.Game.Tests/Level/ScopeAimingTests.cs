/*
 * Runs the scope camera through a CameraRigFixture: a test places boxes or targets ahead, opens
 * the scope, steps frames, then reads the outcome from the rig and from the player data the sweep
 * fills. Settings such as area limits, lens angles, accuracy and game speed are changed on live
 * objects, so where a test sets them relative to OpenScope, StartAim and Step matters. StartAim
 * lets the look axes, the sway and the zoom act, which is why tests call it before stepping.
 * Helpers such as YawAfterLooking and SwayAfter build a fresh fixture per run, so two runs can be
 * compared without shared state.
 */
using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Physics;
using Longshot.Framework.Events;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Camera;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Events;
using Longshot.Game.Targets;

namespace Longshot.Game.Tests.Level;

public sealed class ScopeAimingTests
{
    /// <summary>
    /// The absolute dot product makes q and -q count as the same rotation, and the cap at 1 stops a
    /// rounding excess from turning Acos into NaN. A quarter turn against identity has a dot of
    /// about 0.7071: Acos gives 45 degrees, doubled to 90.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * MathUtil.Rad2Deg;

    /// <summary>
    /// A hit without a collider becomes "-", so a miss shows up in a failed comparison instead of
    /// throwing.
    /// </summary>
    private static string[] Names(IReadOnlyList<CastHit> hits)
    {
        var names = new string[hits.Count];
        for (int i = 0; i < hits.Count; i++)
        {
            names[i] = hits[i].Collider?.Node.Name ?? "-";
        }

        return names;
    }

    [Fact]
    public void WhileTheScopeIsOpenEveryFrameLeavesTheSortedHitsInThePlayerData()
    {
        using var f = new CameraRigFixture();
        f.AddBox("Ground", CameraRigFixture.Ground, 60f, 20f);
        f.AddBox("Body", CameraRigFixture.TargetBody, 20f);
        f.AddBox("Head", CameraRigFixture.Head, 30f);
        f.AddBox("Unnamed", CameraRigFixture.Unnamed, 10f);
        f.ArriveAtFirstPosition();
        f.Step(3);
        // The boxes are already ahead and frames have run, so an empty array here shows that the
        // sweep depends on the scope being open.
        Assert.Empty(f.Player.m_RaycastHitArray);

        f.OpenScope();
        Assert.True(f.Rig.IsScopeOpen);
        Assert.True(f.Rig.IsShootCameraOn);
        Assert.True(f.Rig.ShootCamera!.Node.ActiveSelf);
        Assert.False(f.Rig.NormalCamera!.Node.ActiveSelf);
        // Ground was added first yet comes last, so the order is by distance. Unnamed is nearest,
        // at 10, yet absent: the sweep filters by layer.
        Assert.Equal(["Body", "Head", "Ground"], Names(f.Player.m_RaycastHitArray));
        Assert.Equal("Body", f.Player.m_RaycastHit.Collider.Node.Name);
        Assert.Equal(f.Player.m_RaycastHit.Point, f.Player.RayPoint);
        Assert.Equal(f.Rig.ShootCamera.Node.Position, f.Player.m_Ray.Origin);

        // A box put nearer shows up the next frame.
        f.AddBox("Near", CameraRigFixture.Target, 15f);
        f.Step();
        Assert.Equal(["Near", "Body", "Head", "Ground"], Names(f.Player.m_RaycastHitArray));

        // Closed, the sweep stops: what was left stays, a new box is not seen.
        f.Fire(CloseScopeEventArgs.Create(null));
        // This frame lets the closing take effect before the next box exists; otherwise a last
        // sweep could still pick the box up.
        f.Step();
        Assert.False(f.Rig.IsScopeOpen);
        f.AddBox("Nearer", CameraRigFixture.Target, 5f);
        f.Step(2);
        Assert.Equal(["Near", "Body", "Head", "Ground"], Names(f.Player.m_RaycastHitArray));
    }

    [Fact]
    public void AMissAimsOneHundredTwentyUnitsAlongTheRayWithOneEmptyHit()
    {
        using var f = new CameraRigFixture();
        f.OpenScope();

        var ray = f.Player.m_Ray;
        Assert.Equal(ray.Origin + ray.Direction * 120f, f.Player.RayPoint);
        Assert.Single(f.Player.m_RaycastHitArray);
        // A miss is stored as one hit with a null collider, so code reading the hits has to test
        // Collider and not the array's length.
        Assert.Null(f.Player.m_RaycastHitArray[0].Collider);
        Assert.Null(f.Player.m_RaycastHit.Collider);
    }

    [Fact]
    public void HitsAreSortedByDistanceFromTheCameraAndTiesKeepTheirOrder()
    {
        CameraRigFixture.DefineLayers();
        using var boot = new GameBoot();
        var world = boot.Host.World;
        var collider = world.CreateNode("c").AddComponent<SphereCollider>();
        // The index goes into Distance as a tag, so the final order can be read back. It also
        // proves the sort measures from Point to the given position: sorting on the Distance field
        // would leave the tags as 0 to 5.
        CastHit At(float x, float tag) => new(collider, new Vector3(x, 0f, 0f), Vector3.UnitY, tag);
        var hits = new List<CastHit> { At(5f, 0f), At(-3f, 1f), At(1f, 2f), At(3f, 3f), At(2f, 4f), At(-1f, 5f) };

        CameraCpm.SortByDistance(hits, new List<float>(), Vector3.Zero);

        // Distances 5, 3, 1, 3, 2, 1: the two 1s and the two 3s stay in the order they came.
        var order = new float[hits.Count];
        for (int i = 0; i < hits.Count; i++)
        {
            order[i] = hits[i].Distance;
        }

        // Tags 2 and 5 lie at distance 1, tag 4 at 2, tags 1 and 3 at 3, tag 0 at 5. The negative
        // x values make sure that length is compared and not the coordinate.
        Assert.Equal([2f, 5f, 4f, 1f, 3f, 0f], order);
    }

    [Fact]
    public void AimingOverATargetZoomsOnlyOnceTheLevelIsInNormalAndTheShotZoomsBackOut()
    {
        using var f = new CameraRigFixture();
        f.ShowTargetAhead(25f);
        f.Area0.LevelCameraSerializeData!.ShootCamFov = 25f;
        f.Area0.LevelCameraSerializeData.AimCamFov = 12f;
        // Passing false leaves the level in its opening state, the one in which aiming must not
        // zoom yet.
        f.OpenScope(normal: false);
        Assert.Equal(LevelState.OpenShootCam, f.Level.LevelState);

        // The scope camera's lens moves to the area's wide view.
        f.StepSeconds(1f);
        Assert.Equal(25f, f.Rig.ShootCamera!.FieldOfView, 0.05f);

        // Still opening: aiming over the target only changes the rate.
        f.Rig.StartAim();
        f.Step();
        // The rate has dropped to 5 while the target angle is still 25, so the two are decided
        // separately: the target under the aim sets the rate, the level state holds back the
        // angle.
        Assert.Equal(5f, f.Rig.FovLerpRate);
        Assert.Equal(25f, f.Rig.TargetFov);

        // The level procedure ends the opening delay: from Normal on the aim zooms in.
        f.Level.FinishOpenShootState();
        f.Step();
        Assert.Equal(12f, f.Rig.TargetFov);
        f.StepSeconds(2f);
        Assert.Equal(12f, f.Rig.ShootCamera.FieldOfView, 0.05f);

        // Off the target nothing zooms back by itself; the shot does.
        f.Rig.StopAim();
        f.Rig.ZoomOut();
        Assert.Equal(25f, f.Rig.TargetFov);
        Assert.Equal(10f, f.Rig.FovLerpRate);
        f.Step();
        // Only one frame has passed, so the lens has just begun to widen; the check is for the
        // direction, not for arrival at 25.
        Assert.True(f.Rig.ShootCamera.FieldOfView > 12f);
    }

    [Fact]
    public void EveryTargetUnderTheCrosshairIsHighlightedWhileTheAimIsOnIt()
    {
        using var f = new CameraRigFixture();
        // Both targets stand on the same line, at 20 and 35, so the nearer one must not hide the
        // farther from the highlight. The third is 8 units to the side and off the ray.
        var near = f.ShowTargetAhead(20f);
        var far = f.ShowTargetAhead(35f);
        var aside = f.ShowTarget(TargetType.Target1, new Vector3(8f, 0f, 30f));
        f.OpenScope();
        Assert.True(near.IsAimed);
        Assert.True(far.IsAimed);
        Assert.False(aside.IsAimed);

        // Turned away, the highlight goes with the next sweep.
        f.Rig.StartAim();
        // The large axis drives the yaw to its limit, 10 degrees in the fixture's default area.
        // That moves the ray about 3.5 units aside at distance 20 and 6.2 at 35, clear of both
        // targets.
        f.Look.Axes = new Vector2(40f, 0f);
        f.Step(40);
        Assert.False(near.IsAimed);
        Assert.False(far.IsAimed);
    }

    [Fact]
    public void ATowerTriggerUnderTheCrosshairIsHighlightedAndHidesWhatIsBehindIt()
    {
        using var f = new CameraRigFixture();
        var charge = f.AddBox("Charge", CameraRigFixture.Obstacle, 20f).Node;
        // The box sits on the Obstacle layer, where a plain box counts as scenery. The tag and the
        // component below set it apart as something to aim at.
        charge.Tag = ITowerTrigger.TowerTriggerTag;
        var trigger = charge.AddComponent<Longshot.Game.Level.Scenes.Props.SceneTowerTrigger>();
        trigger.Outline = charge.AddComponent<OutlineInfo>();
        var behind = f.ShowTargetAhead(35f);
        f.OpenScope();
        f.Rig.StartAim();
        f.Step(2);

        Assert.True(trigger.Outline.IsAim);
        // Unlike a target, which lets the one behind it light up too, the trigger ends the search
        // at its own distance.
        Assert.False(behind.IsAimed);
        Assert.Equal(f.Rig.AimFov, f.Rig.TargetFov);
    }

    [Fact]
    public void SceneryAndBareZonesAreNotTargetsAndDoNotZoom()
    {
        using var f = new CameraRigFixture();
        f.AddBox("Wall", CameraRigFixture.Obstacle, 20f);
        // This box is on a target layer but belongs to no target, so the layer alone must not be
        // enough to zoom. The view stays at 20 and the rate at 10.
        f.AddBox("Zone", CameraRigFixture.TargetBody, 30f);
        f.OpenScope();
        f.Rig.StartAim();
        f.Step(3);
        Assert.Equal(20f, f.Rig.TargetFov);
        Assert.Equal(10f, f.Rig.FovLerpRate);
    }

    /// <summary>
    /// The rows fit base * gun sensitivity * (0.5 + player setting), with a base of 24 in the wide
    /// view and 17 zoomed in. Gun 3 at 0.5 gives 24 * 0.96 * 1 = 23.04; gun 1 zoomed at setting 0
    /// gives 17 * 1 * 0.5 = 8.5. An override of 0.5 replaces the gun's value and gives 12, while 0
    /// and -1 leave it in force.
    /// </summary>
    public static TheoryData<int, float, float, bool, float> LookSpeeds => new()
    {
        // gun id (row sensitivity 1 or 0.96), player setting, debug override, zoomed in, expected speed
        { 1, 0.5f, -1f, false, 24f },
        { 1, 0.5f, -1f, true, 17f },
        { 3, 0.5f, -1f, false, 23.04f },
        { 1, 1f, -1f, false, 36f },
        { 1, 0f, -1f, true, 8.5f },
        { 3, 0.5f, 0.5f, false, 12f },
        { 3, 0.5f, 0f, false, 23.04f },
    };

    [Theory]
    [MemberData(nameof(LookSpeeds))]
    public void LookSpeedComesFromTheGunTheSettingAndTheZoom(int gunId, float setting, float debugOverride, bool zoomed, float expected)
    {
        using var f = new CameraRigFixture();
        var prefs = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        prefs.SetGunSensitivity(setting);
        prefs.SetCurGunId(gunId);
        GameManager.Data.GetData<DataGM>()!.GunSensitivity = debugOverride;
        // The order matters: the player data builds its record from the preferences and override
        // set above, and only then does the rig pick that record up.
        f.Player.SetSniperSensitivity();
        f.Rig.RefreshSniperSensitivity();

        var record = f.Rig.Sensitivity!;
        Assert.Same(f.Player.CurSniperSensitivity, record);
        Assert.Equal(setting, record.m_PlayerSensitivity);
        Assert.Equal(debugOverride > 0f ? debugOverride : f.Player.CurUseGun!.GetSentivity(), record.m_GunSensitivity);

        // No target stands ahead, so the zoomed case is produced through the area's wide angle: 25
        // leads to the slower base speed and -1 to the faster one.
        f.Area0.LevelCameraSerializeData!.ShootCamFov = zoomed ? 25f : -1f;
        f.OpenScope();
        f.Rig.StartAim();
        f.Step();
        Assert.Equal(expected, f.Rig.LookSpeed, 1e-4f);
    }

    /// <summary>
    /// The vertical axis is inverted: a positive y lowers the pitch, so 40 ends at -6 and -40 at 6.
    /// Sixty frames with so large an axis are enough to reach the limits.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 10f, 0f)]
    [InlineData(-40f, 40f, -10f, -6f)]
    [InlineData(0f, -40f, 0f, 6f)]
    public void TheLookIsClampedToTheAreaLimits(float axisX, float axisY, float yaw, float pitch)
    {
        using var f = new CameraRigFixture();
        f.OpenScope();
        // Zero accuracy removes the sway, which would otherwise move the pivot away from the plain
        // yaw and pitch compared below.
        f.Rig.Accuracy = 0f;
        f.Rig.StartAim();
        f.Look.Axes = new Vector2(axisX, axisY);
        f.Step(60);

        Assert.Equal(yaw, f.Rig.Yaw);
        Assert.Equal(pitch, f.Rig.Pitch);
        var expected = MathUtil.FromEuler(pitch, yaw, 0f);
        // Yaw and pitch are compared exactly, but the pivot's rotation gets half a degree of
        // slack. FromEuler takes pitch first, then yaw.
        Assert.True(Angle(expected, f.Rig.InnerPivot!.LocalRotation) < 0.5f);
    }

    [Fact]
    public void CrossedLimitsLetTheLowerBoundWin()
    {
        using var f = new CameraRigFixture();
        // The lower bound, 3, is above the upper, -3. The look pushes the yaw down from there, yet
        // it must end at 3: a bound order that is capped from above first and from below last,
        // without an exception.
        f.Area0.LevelCameraSerializeData!.XLimit = new Vector2(3f, -3f);
        f.OpenScope();
        f.Rig.Accuracy = 0f;
        f.Rig.StartAim();
        f.Look.Axes = new Vector2(-1f, 0f);
        f.Step();
        Assert.Equal(3f, f.Rig.Yaw);
    }

    private static float YawAfterLooking(float timeScale)
    {
        using var f = new CameraRigFixture();
        // Limits this wide keep the clamp out of the measurement, so the yaw returned depends on
        // speed and time alone.
        f.Area0.LevelCameraSerializeData!.XLimit = new Vector2(-1000f, 1000f);
        f.OpenScope();
        f.Rig.Accuracy = 0f;
        GameManager.Base.GameSpeed = timeScale;

        // Let the smoothed frame time settle on the new speed first.
        f.Step(40);
        f.Rig.StartAim();
        f.Look.Axes = new Vector2(0.2f, 0f);
        f.Step(30);
        // A division by a zero time scale would show up here as NaN or infinity in the rotation
        // before the yaw is compared.
        Assert.True(float.IsFinite(f.Rig.InnerPivot!.LocalRotation.W));
        return f.Rig.Yaw;
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.075f)]
    [InlineData(0f)]
    public void TheLookKeepsItsSpeedInSlowMotionAndAStoppedGameNeverDividesByZero(float timeScale)
    {
        float full = YawAfterLooking(1f);
        // Thirty frames at a 60th of a second are 0.5 s, so an axis of 0.2 at look speed 24 turns
        // 0.2 * 24 * 0.5 = 2.4 degrees. The slowed run below may differ by one percent of that,
        // about 0.024.
        Assert.Equal(0.2f * 24f * 0.5f, full, 0.01f);
        Assert.Equal(full, YawAfterLooking(timeScale), full * 0.01f);
    }

    private static float SwayAfter(float accuracy, int frames)
    {
        using var f = new CameraRigFixture();
        f.OpenScope();
        f.Rig.Accuracy = accuracy;

        // With the game stopped the drift's phase stands still, so its size is the random walk's times a²
        // whenever the run happens to start.
        GameManager.Base.GameSpeed = 0f;
        // The same seed, set just before the aim starts, gives each run the same random walk, so
        // two results differ only through the accuracy passed in.
        f.Host.Random.Seed(7);
        f.Rig.StartAim();
        f.Step(frames);
        return MathF.Sqrt(f.Rig.SwayYaw * f.Rig.SwayYaw + f.Rig.SwayPitch * f.Rig.SwayPitch);
    }

    [Fact]
    public void SwayGrowsWithTheSquareOfTheHeroAccuracy()
    {
        float steady = SwayAfter(0.2f, 90);
        float shaky = SwayAfter(0.6f, 90);
        // Guards the ratio below, which would mean nothing with a zero divisor. Accuracies 0.6 and
        // 0.2 differ by a factor of 3, hence 9 for the squares.
        Assert.True(steady > 0f);
        Assert.Equal(9f, shaky / steady, 0.001f);
    }

    [Fact]
    public void TheHeroAccuracyIsTakenWhenTheLevelStarts()
    {
        using var f = new CameraRigFixture();
        // Checked before the scope opens or a frame is stepped here, so the value has to come from
        // the level's start.
        Assert.Equal(f.Player.CurUseHero!.AccuracyValue, f.Rig.Accuracy);
    }

    [Fact]
    public void SwayRestsFromTheEndOfADragUntilTheWaitHasPassedThenStartsFromZero()
    {
        using var f = new CameraRigFixture();
        f.OpenScope();
        f.Rig.StartAim();
        f.Step(20);
        Assert.NotEqual(0f, f.Rig.SwayYaw);

        // True marks the end of a drag and puts the sway to rest; false, fired further down, marks
        // a new drag.
        f.Fire(AimDragStateEventArgs.Create(true));
        f.Step();
        Assert.Equal(0f, f.Rig.SwayYaw);

        // 0.12 s of frames at a 60th of a second: still resting through the seventh frame.
        f.Step(6);
        Assert.Equal(0f, f.Rig.SwayYaw);
        Assert.Equal(0f, f.Rig.SwayPitch);
        f.Step(2);
        Assert.NotEqual(0f, f.Rig.SwayYaw);
        // The small bound shows that the sway grows again from zero and does not jump back to
        // where it was before the rest.
        Assert.True(MathF.Abs(f.Rig.SwayYaw) < 0.01f);

        // A new drag starts the sway again at once.
        f.Rig.StopAim();
        f.Step();
        Assert.Equal(0f, f.Rig.SwayYaw);
        // No StartAim call follows: the drag event by itself brings the sway back, without the
        // waiting time.
        f.Fire(AimDragStateEventArgs.Create(false));
        f.Step(2);
        Assert.NotEqual(0f, f.Rig.SwayYaw);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void RecoilKicksTheScopeCameraAndSettlesBackInRealTime(float timeScale)
    {
        using var f = new CameraRigFixture();
        f.OpenScope();
        int recoils = 0;
        // Kept in a local so that the same delegate can be handed to Unsubscribe at the end.
        EventHandler<GameEventArgs> onRecoil = (_, _) => recoils++;
        GameManager.Event.Subscribe(ShootRecoilEventArgs.EventId, onRecoil);
        GameManager.Base.GameSpeed = timeScale;
        var scope = f.Rig.ShootCamera!.Node;
        float yaw = f.Rig.Yaw;

        f.Rig.PlayRecoil();
        f.StepSeconds(0.13f);
        // After 0.13 s the kick has reached its full angle; by 0.58 s in total the camera is back
        // at rest. Both must hold at game speed 0 as well, so the motion cannot run on scaled
        // time.
        Assert.True(Angle(MathUtil.FromEuler(f.Rig.Recoil), scope.LocalRotation) < 0.01f);
        Assert.Equal(1, recoils);

        f.StepSeconds(0.45f);
        Assert.True(Angle(Quaternion.Identity, scope.LocalRotation) < 0.01f);
        // The kick turns the scope camera's own node and must not leak into the look, or each shot
        // would shift the player's aim.
        Assert.Equal(yaw, f.Rig.Yaw);
        GameManager.Event.Unsubscribe(ShootRecoilEventArgs.EventId, onRecoil);
    }

    /// <summary>
    /// Layers 0 and -1 are included so that the default layer and a negative number also answer
    /// false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(CameraRigFixture.Target, true)]
    [InlineData(CameraRigFixture.TargetBody, true)]
    [InlineData(CameraRigFixture.Head, true)]
    [InlineData(CameraRigFixture.Ground, false)]
    [InlineData(CameraRigFixture.Obstacle, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void OnlyTheThreeTargetLayersAreAimLayers(int layer, bool aimable)
    {
        using var f = new CameraRigFixture();
        Assert.Equal(aimable, f.Rig.IsAimLayer(layer));
    }

    [Fact]
    public void TheLensShowsOverTheScopeViewAndTakesNoPointer()
    {
        using var f = new CameraRigFixture();
        f.ArriveAtFirstPosition();
        f.Step();
        Assert.False(f.Rig.Lens!.IsShown);

        f.OpenScope();
        var lens = f.Rig.Lens;
        Assert.True(lens.IsShown);
        var screen = f.Host.ScreenSize;
        Assert.Equal(screen * 0.5f, lens.Centre);
        // The radius follows the shorter side of the screen, so the hole stays a full circle in
        // portrait and landscape alike.
        Assert.Equal(f.Rig.LensRadius * MathF.Min(screen.X, screen.Y), lens.Radius);
        // The middle lies in the hole and (5, 5) on the mask, so both parts are checked for
        // letting the pointer through. HitTest may return null when nothing is hit, which also
        // passes.
        Assert.NotSame(lens.Canvas, f.Host.Ui.HitTest(screen * 0.5f)?.RootCanvas);
        Assert.NotSame(lens.Canvas, f.Host.Ui.HitTest(new Vector2(5f, 5f))?.RootCanvas);

        // The kill camera hides it while it runs.
        f.Fire(KillCameraEventArgs.Create(true));
        f.Step();
        Assert.False(lens.IsShown);
        f.Fire(KillCameraEventArgs.Create(false));
        f.Step();
        Assert.True(lens.IsShown);

        // The lens follows the camera being shown: switching to the normal one hides it without a
        // close event.
        f.Rig.ShowNormalCamera(true);
        f.Step();
        Assert.False(lens.IsShown);
    }

    [Fact]
    public void WhenTheWindowChangesSizeWithTheScopeOpenTheLensAndTheAimStayOnTheMiddle()
    {
        using var f = new CameraRigFixture();
        // Thin enough that an aim a few pixels off the middle passes it by.
        f.AddBox("Post", CameraRigFixture.TargetBody, 30f, 0.2f);
        f.OpenScope();
        Assert.Equal("Post", f.Player.m_RaycastHit.Collider?.Node.Name);

        // The shorter side changes from height (900) to width (800) and back to height (1080), so
        // a radius tied to one fixed side would fail.
        Vector2[] sizes = [new(1600f, 900f), new(800f, 900f), new(1920f, 1080f)];
        foreach (var size in sizes)
        {
            f.Host.ScreenSize = size;
            // A single frame must be enough for both the lens and the aim to take up the new size.
            f.Step();
            var lens = f.Rig.Lens!;
            Assert.True(lens.IsShown);
            Assert.Equal(size * 0.5f, lens.Centre);
            Assert.Equal(f.Rig.LensRadius * MathF.Min(size.X, size.Y), lens.Radius);
            Assert.Equal(size * 0.5f, new Vector2(f.Player.m_CursorScreenpoint.X, f.Player.m_CursorScreenpoint.Y));
            // Compares the aim ray with the camera's own forward direction, which catches a ray
            // still built from the old screen's middle.
            Assert.True(Vector3.Distance(f.Rig.ShootCamera!.Node.Forward, f.Player.m_Ray.Direction) < 1e-4f, $"at {size} the aim left the middle");
            Assert.Equal("Post", f.Player.m_RaycastHit.Collider?.Node.Name);
        }
    }
}
