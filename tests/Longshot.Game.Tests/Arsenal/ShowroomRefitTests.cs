/*
 * Follows gun parts through the showroom: a candidate mounted on the refit gun, an unlocked part
 * alone on its stand, unlocks written to the player's data, and the release of models no longer
 * needed. Each test starts from a showroom that is ready, asks the controller for a change, steps
 * the boot so that loads and callbacks can finish, and then compares the loaded models with the
 * arsenal and the store.
 */
using System.Numerics;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.UI;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>The refit mount, the component-unlock stand, unlocks and giving back unused models.</summary>
public sealed class ShowroomRefitTests : IDisposable
{
    private readonly GameBoot m_Boot;
    private readonly GunComController m_Showroom;

    public ShowroomRefitTests()
    {
        m_Boot = ShowroomBoot.Start(new HeldLoads { PassThrough = true }, out m_Showroom);
        m_Boot.Step(6);
        // Stops a test at once if the showroom is not ready after these steps, since the tests
        // below rely on it.
        Assert.True(m_Showroom.IsShowroomReady);
    }

    public void Dispose() => m_Boot.Dispose();

    private DataInstrumen Arsenal => GameManager.Data.GetData<DataInstrumen>()!;

    [Fact]
    public void ACandidateBarrelIsMountedOutlinedOnTheRefitGunAndTheCameraFliesToIt()
    {
        Arsenal.SetRefitGun(1);
        m_Showroom.ShowRefitGun(1, null);
        m_Boot.Step(6);
        int done = 0;
        m_Showroom.MountComponent(1, GunPart.GunBarrel, 123, () => done++);
        m_Boot.Step(6);

        Assert.Equal(1, done);
        var refit = Arsenal.RefitGunInfo!;
        // Mounting sets only the preview: the candidate 123 is on the model while 121 stays the
        // equipped barrel.
        Assert.Equal(123, refit.GetPreviewComponent(GunPart.GunBarrel));
        Assert.Equal(121, refit.GetEquippedComponent(GunPart.GunBarrel));
        var gun = m_Showroom.GetLoadedGun(1)!;
        var barrel = m_Showroom.GetLoadedComponent(123)!;
        Assert.Same(barrel, gun.GetMount(GunPart.GunBarrel)!.CurCom);
        // The length is checked because TrueForAll is true for an empty array; entries may be null
        // and are passed over.
        Assert.True(barrel.m_Outline.Length > 0 && Array.TrueForAll(barrel.m_Outline, o => o is null || o.Enabled));
        // Part 131 was not the one mounted, so its outlines must stay off.
        Assert.DoesNotContain(m_Showroom.GetLoadedComponent(131)!.m_Outline, o => o is { Enabled: true });

        var camera = m_Showroom.ShopCamera!.GetCamera(UIFormId.UIRefitGunForm)!.Node;
        // A refit flight lasts at most one second, and these steps have to outlast it before the
        // camera is compared with the part's stare point.
        m_Boot.Step(70);
        Assert.True(Vector3.Distance(barrel.StarePoint!.Position, camera.Position) < 1e-3f);
    }

    [Fact]
    public void AnUnlockedPartStandsAloneOnItsStandScaledToItsSizeAndTilted()
    {
        int done = 0;
        m_Showroom.ShowUnlockedComponent(953, () => done++);
        m_Boot.Step(6);
        Assert.Equal(1, done);
        var scope = m_Showroom.GetLoadedComponent(953)!;
        var stand = m_Showroom.ShopCamera!.GetGunParent(UIFormId.UIUnlockComForm);
        Assert.Same(stand, scope.Node.Parent);
        Assert.True(scope.Node.ActiveInHierarchy);
        Assert.Equal(ShopCameraEntity.UnlockedComponentScale(scope.Size), stand.LocalScale.X, 4);
        // The tilt is on the mesh root, or on the first mesh's node when the part has no root; the
        // scale is on the stand, so the two are checked on different nodes.
        var body = scope.MeshRoot ?? scope.MeshRender[0].Node;
        Assert.Equal(Longshot.Engine.Mathx.MathUtil.FromEuler(GunComponentEntity.TiltDegrees), body.LocalRotation);

        // Back on the refit stand the part stands straight again.
        m_Showroom.ResetUnlockedComponentShow(953);
        Assert.Equal(Quaternion.Identity, body.LocalRotation);
    }

    [Fact]
    public void UnlocksSaveTheItemAndMakeItCurrentOrEquipItOnTheFirstGunItsRowNames()
    {
        var store = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        var unlock = GameManager.Data.GetData<DataUnlock>()!;
        m_Showroom.UnlockHero(3);
        Assert.True(unlock.IsHeroUnlocked(3));
        Assert.Equal(3, store.GetCurHeroId());

        int shown = 0;
        m_Showroom.UnlockGun(2, () => shown++);
        m_Boot.Step(6);
        Assert.True(unlock.IsGunUnlocked(2));
        Assert.Equal(2, store.GetCurGunId());
        Assert.Equal(1, shown);
        // UnlockGun also shows the gun: it hangs on the unlock form's stand by the time the
        // callback has run.
        Assert.Same(m_Showroom.ShopCamera!.GetGunParent(UIFormId.UIUnlockGunForm), m_Showroom.GetLoadedGun(2)!.Node.Parent);

        // The scope's row lists every gun: only the first gets it fitted.
        m_Showroom.UnlockComponent(953, "test");
        Assert.True(unlock.IsComponentUnlocked(953));
        Assert.Equal(953, Arsenal.GetGunData(1)!.RefitData.GetEquippedComponent(GunPart.GunSight));
        Assert.NotEqual(953, Arsenal.GetGunData(2)!.RefitData.GetEquippedComponent(GunPart.GunSight));
    }

    [Fact]
    public void ReleasingKeepsOnlyTheEquippedGunAndItsPartsWhenTheRefitGunIsTheEquippedOne()
    {
        // Loads a gun and a scope outside the equipped build, so that the release has something to
        // give back.
        m_Showroom.ShowMenuGun(3, null);
        m_Showroom.ShowUnlockedComponent(953, null);
        m_Boot.Step(8);
        Assert.NotNull(m_Showroom.GetLoadedGun(3));
        // With the refit gun the same as the equipped one, the refit build gives no reason to keep
        // another gun.
        Arsenal.SetRefitGun(1);

        m_Showroom.ReleaseUnusedGuns();

        Assert.Null(m_Showroom.GetLoadedGun(3));
        var equipped = Arsenal.EquippedGunComInfo!;
        Assert.NotNull(m_Showroom.GetLoadedGun(1));
        // The kept gun stays loaded but is switched off.
        Assert.False(m_Showroom.GetLoadedGun(1)!.Node.ActiveSelf);
        Assert.Null(m_Showroom.GetLoadedComponent(953));
        foreach (int id in equipped.ComponentIds)
        {
            // An empty part has no model to keep, so only the others must still be loaded.
            Assert.True(Arsenal.GetComponentInfo(id)!.IsEmpty || m_Showroom.GetLoadedComponent(id) is not null, $"part {id} was released");
        }

        // Assembled guns are keyed by the text of their build, and the equipped build's is the
        // only key left.
        Assert.Equal(new[] { equipped.Json }, m_Showroom.AssembledGuns.Keys);
    }
}
