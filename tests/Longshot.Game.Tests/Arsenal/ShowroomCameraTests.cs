/*
 * Exercises the shop camera rig of a set-up showroom: which camera draws and which stand is active
 * for a form, the field of view by screen shape, the refit camera's flight, the part picked under
 * the pointer and the unlock stand's scale. The test runner makes a new instance for each case, so
 * the constructor boots a fresh game and Dispose ends it. The tests act through the showroom
 * controller and mostly read the outcome off the rig, stepping the boot where loads, input or a
 * flight need frames.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweening;
using Longshot.Game.Arsenal;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>The shipped showroom rig: each form's camera point and stand, hero mode, fields of view and the refit camera's flight.</summary>
public sealed class ShowroomCameraTests : IDisposable
{
    private readonly GameBoot m_Boot;
    private readonly GunComController m_Showroom;
    private readonly ShopCameraEntity m_Rig;

    public ShowroomCameraTests()
    {
        m_Boot = ShowroomBoot.Start(new HeldLoads { PassThrough = true }, out m_Showroom);
        // Read straight after the start with no step between, so the rig has to exist by the time
        // InitShowroom returns.
        m_Rig = m_Showroom.ShopCamera!;
    }

    public void Dispose() => m_Boot.Dispose();

    /// <summary>
    /// World positions come out of float arithmetic, so they are compared within a thousandth of a
    /// unit instead of exactly.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    [Theory]
    [InlineData(UIFormId.UIMainNewForm)]
    [InlineData(UIFormId.UIResultForm)]
    [InlineData(UIFormId.UITryUseForm)]
    [InlineData(UIFormId.UIUnlockGunForm)]
    [InlineData(UIFormId.UIRefitGunForm)]
    [InlineData(UIFormId.UIFireForm)]
    [InlineData(UIFormId.UINewBuyGunForm)]
    [InlineData(UIFormId.UIUnlockComForm)]
    public void EachGunFormShowsItsOwnCameraAtItsPointAndOnlyItsStand(UIFormId form)
    {
        // Another form first, so the switch has something to undo.
        m_Showroom.ShowGunCamera(form == UIFormId.UIMainNewForm ? UIFormId.UIRefitGunForm : UIFormId.UIMainNewForm);
        m_Showroom.ShowGunCamera(form);

        var setup = m_Rig.GetSetup(form)!;
        var drawing = m_Rig.gunCameraList.FindAll(c => c.IsDrawing);
        // Assert.Single demands exactly one drawing camera and hands it back, so a camera left on
        // by the earlier form fails here before the identity is checked.
        Assert.Same(setup.CurCamera, Assert.Single(drawing));
        Assert.True(Near(setup.CameraPos!.Position, setup.CurCamera!.Node.Position));
        Assert.True(setup.GunParent!.ActiveInHierarchy);
        // The form's own stand was just found active, so a single active entry means the other
        // stands are off.
        Assert.Single(m_Rig.formParentObjList, s => s.ActiveInHierarchy);
        Assert.False(m_Rig.Hero!.ActiveSelf);

        // The stand is in front of its camera, not behind it or off to the side.
        var toStand = Vector3.Normalize(setup.GunParent.Position - setup.CurCamera.Node.Position);
        // Both vectors have unit length, so the dot is the cosine of the angle between them: above
        // 0.9 is within about 26 degrees of straight ahead. A stand at the camera's own point
        // gives NaN and fails as well.
        Assert.True(Vector3.Dot(toStand, setup.CurCamera.Node.Forward) > 0.9f, $"{form}'s stand is not ahead of its camera");
    }

    [Fact]
    public void TheHeroStandHasItsOwnCameraAndTheGunStandsGoOff()
    {
        // Turns a gun camera and its stand on first, so that the hero scene has something to
        // switch off.
        m_Showroom.ShowGunCamera(UIFormId.UIMainNewForm);
        m_Showroom.ShowGunShopScene();

        var setup = m_Rig.GetSetup(UIFormId.UIGunShopForm)!;
        Assert.Contains(setup, m_Rig.FormHeroObjList);
        Assert.True(setup.CurCamera!.IsDrawing);
        // The hero camera draws while no camera of this list does, so it is kept outside
        // gunCameraList.
        Assert.DoesNotContain(m_Rig.gunCameraList, c => c.IsDrawing);
        Assert.False(m_Rig.Gun!.ActiveSelf);
        Assert.True(setup.GunParent!.ActiveInHierarchy);
        m_Showroom.BindGunShopSpin();
        Assert.Same(setup.GunParent.GetComponent<AutoDragSpin>(), m_Showroom.GunShopSpin);

        // Back in gun mode the hero camera is off with its root.
        m_Showroom.ShowGunCamera(UIFormId.UIMainNewForm);
        Assert.False(setup.CurCamera.IsDrawing);
        m_Showroom.HideShopCamera();
        Assert.False(m_Rig.Node.ActiveSelf);
    }

    [Fact]
    public void AFormWithoutASetupFallsBackToTheHoldingPlaceWithAnError()
    {
        using var log = new LogCapture(ShopCameraEntity.MissingSetupPrefix);
        // The two lookups differ for an unknown form: the parent is still a usable node, but the
        // camera is null and a caller has to check it.
        Assert.Same(m_Rig.TempParent, m_Rig.GetGunParent(UIFormId.UISettingForm));
        Assert.Null(m_Rig.GetCamera(UIFormId.UISettingForm));
        Assert.Contains(log.Lines, l => l.Contains(nameof(UIFormId.UISettingForm), StringComparison.Ordinal));
    }

    /// <summary>
    /// Height over width in these rows is about 1.78, 2.22, 3.33 and 0.56: a taller screen gets a
    /// wider view, while 1.78 and the landscape 0.56 both give 23.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 23)]
    [InlineData(1080, 2400, 28)]
    [InlineData(720, 2400, 30)]
    [InlineData(1280, 720, 23)]
    public void StandCamerasTakeTheirFieldOfViewFromTheScreenButTheFireFormKeeps23(int width, int height, float fov)
    {
        m_Boot.Host.ScreenSize = new Vector2(width, height);
        m_Rig.UpdateGunCameraFov();
        var fire = m_Rig.GetSetup(UIFormId.UIFireForm)!.CurCamera;
        foreach (var camera in m_Rig.gunCameraList)
        {
            // The fire form's camera sits in the same list, so it is told apart by reference.
            Assert.Equal(ReferenceEquals(camera, fire) ? 23f : fov, camera.FieldOfView);
        }
    }

    /// <summary>
    /// Half a second per unit gives 0.3, 0.75 and 2.5 seconds: the first is raised to 0.5, the
    /// second stands and the third is cut to 1. The shortest flight also takes the other ease.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.5f, Ease.OutQuad)]
    [InlineData(1.5f, 0.75f, Ease.OutExpo)]
    [InlineData(5f, 1f, Ease.OutExpo)]
    public void TheRefitCameraFlightTakesHalfASecondPerUnitWithinItsBounds(float distance, float seconds, Ease ease)
    {
        Assert.Equal(seconds, GunComController.RefitFlight(distance, out var picked), 4);
        Assert.Equal(ease, picked);
    }

    [Fact]
    public void TheRefitCameraFliesToAPoseAndComesBackToItsStand()
    {
        m_Showroom.ShowGunCamera(UIFormId.UIRefitGunForm);
        var camera = m_Rig.GetCamera(UIFormId.UIRefitGunForm)!.Node;
        var home = camera.Position;
        var target = m_Boot.Host.World.CreateNode("Stare");
        // The offset is 0.5 units long, which falls under the lower bound, so the flight lasts
        // half a second and the 40 steps below must cover it.
        target.Position = home + new Vector3(0.3f, 0f, 0.4f);
        m_Showroom.FlyRefitCamera(target);
        m_Boot.Step(40);
        Assert.True(Near(target.Position, camera.Position));
        // Only the position comes from the target; the turn is compared with the rig's
        // FollowCameraRot.
        Assert.True(Near(camera.Rotation.ToEulerVector(), m_Rig.FollowCameraRot!.Rotation.ToEulerVector()));

        m_Showroom.ResetRefitView(1);
        // No step lies between the reset and this check, so the camera has to be home when the
        // call returns.
        Assert.True(Near(home, camera.Position));
    }

    [Fact]
    public void TheRefitClickPicksThePartUnderThePointerPassingOverAFixedPartInFront()
    {
        m_Boot.Step(6);
        Assert.True(m_Showroom.IsShowroomReady);
        int shown = 0;
        m_Showroom.ShowRefitGun(1, () => shown++);
        m_Boot.Step(8);
        Assert.Equal(1, shown);
        var camera = m_Rig.GetCamera(UIFormId.UIRefitGunForm)!;
        var screen = new Vector2(1280, 720);
        m_Boot.Host.ScreenSize = screen;

        // Gives the screen point over the middle of a part's first mesh. It uses the same size as
        // the host's screen, or the pointer would land elsewhere than the ray expects.
        Vector2 At(int componentId)
        {
            var centre = m_Showroom.GetLoadedComponent(componentId)!.MeshRender[0].WorldBounds.Center;
            var p = camera.WorldToScreenPoint(centre, screen);
            return new Vector2(p.X, p.Y);
        }

        // The barrel alone under the pointer.
        m_Boot.Host.Input.QueueMove(At(121));
        // The queued move reaches the input in a step, so the ray is cast only after one.
        m_Boot.Step();
        var barrel = m_Showroom.GetLoadedComponent(121)!;
        Assert.Contains(barrel, m_Showroom.RaycastRefitComponents());
        Assert.Same(barrel, m_Showroom.GetRefitComponentUnderPointer());

        // Over the receiver (fixed: interaction kind 1) with the bolt behind or inside it, the bolt is picked;
        // with nothing else there, the receiver itself.
        var frame = m_Showroom.GetLoadedComponent(111)!;
        var bolt = m_Showroom.GetLoadedComponent(151)!;
        // The receiver comes first in the list, so taking simply the first hit would fail here.
        Assert.Same(bolt, GunComController.PickRefitComponent(new List<GunComponentEntity> { frame, bolt }));
        Assert.Same(frame, GunComController.PickRefitComponent(new List<GunComponentEntity> { frame }));
        Assert.Null(GunComController.PickRefitComponent(new List<GunComponentEntity>()));
    }

    /// <summary>
    /// The rows fit one over the size, held within bounds: 0.5 gives 2, 0.2 would give 5 but stops
    /// at 4, and 2 would give 0.5 but stops at 1/0.9.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 4f)]
    [InlineData(0.5f, 2f)]
    [InlineData(2f, 1f / 0.9f)]
    public void TheUnlockStandIsScaledToThePartsSize(float size, float scale) =>
        Assert.Equal(scale, ShopCameraEntity.UnlockedComponentScale(size), 4);
}

/// <summary>
/// The result is a vector for comparing, not a set of angles: the identity rotation gives (0, 2,
/// 1).
/// </summary>
internal static class RotationTestExtensions
{
    // A quaternion and its negation are one rotation; compare them as the vectors they turn +Z and +Y into.
    public static Vector3 ToEulerVector(this Quaternion q) => Vector3.Transform(Vector3.UnitZ, q) + 2f * Vector3.Transform(Vector3.UnitY, q);
}
