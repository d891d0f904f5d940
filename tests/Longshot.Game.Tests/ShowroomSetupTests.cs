using Longshot.Engine.Scene;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Flow;
using Longshot.Game.Tests.Arsenal;
using Longshot.Game.UI;

namespace Longshot.Game.Tests;

/// <summary>
/// The showroom's start-up and its load protocol: the rig, then the menu's builds, loaded through the resource
/// check; the menu waits for them and opens even when a load fails or the update is cancelled.
/// </summary>
public sealed class ShowroomSetupTests : IDisposable
{
    private readonly GameBoot m_Boot;
    private readonly GunComController m_Showroom;
    private readonly PlayerDataCenter m_Store;
    private readonly HeldLoads m_Loads = new();

    public ShowroomSetupTests()
    {
        m_Boot = GameTables.StartWithTables("Level", "Gun", "GunShop", "Component", "Hero", "LevelUnlockBox", "TryGun");
        m_Showroom = GameManager.GunComController;
        m_Store = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
    }

    public void Dispose() => m_Boot.Dispose();

    private DataInstrumen Arsenal => GameManager.Data.GetData<DataInstrumen>()!;

    // What preload does when it is left, then the menu's first entry.
    private void EnterMenu(bool withMenuProcedure = true)
    {
        m_Showroom.InitData();
        GameManager.Data.GetData<DataTryGun>()!.InitConfig();
        m_Showroom.LoadFile = m_Loads.Load;
        m_Showroom.MenuProcedure = withMenuProcedure ? new ProcedureMenu() : null;
        m_Showroom.InitShowroom();
    }

    // Lets every held load go, round after round, stepping the event component between them.
    private void ReleaseUntilQuiet()
    {
        for (int round = 0; round < 20; round++)
        {
            int released = m_Loads.Release();
            m_Boot.Step(2);
            if (released == 0 && m_Loads.Files.Count == 0)
            {
                return;
            }
        }
    }

    private GunComInfo EquippedBuildOf(int gunId) =>
        new(gunId, new List<int>(Arsenal.GetGunData(gunId)!.RefitData.EquippedComponents.Values));

    [Fact]
    public void ASlowShowroomOpensTheMenuOnlyOnceTheRigAndTheEquippedGunAreInAndShowsTheGunOnTheMenuStand()
    {
        EnterMenu();
        Assert.False(m_Showroom.IsShowroomReady);
        Assert.True(m_Loads.IsHeld("Cameras/ShopCamera"));

        m_Boot.Step(30);
        Assert.False(m_Showroom.IsShowroomReady);
        m_Loads.Release("ShopCamera");
        m_Loads.Release("ShopStage");
        Assert.NotNull(m_Showroom.ShopCamera);

        // The equipped build's request reaches the controller one update later; its models are then held.
        m_Boot.Step(2);
        Assert.True(m_Loads.IsHeld("Entities/Gun_Sparrow"));
        Assert.True(m_Loads.IsHeld("Guns/Components/Sparrow_Barrel_1"));
        m_Boot.Step(30);
        Assert.False(m_Showroom.IsShowroomReady);

        ReleaseUntilQuiet();
        Assert.True(m_Showroom.IsShowroomReady);
        var build = Arsenal.EquippedGunComInfo!;
        Assert.Equal(new[] { build.Json }, m_Showroom.PreloadFlags.Keys);

        var gun = m_Showroom.GetLoadedGun(1)!;
        var stand = m_Showroom.ShopCamera!.GetGunParent(UIFormId.UIMainNewForm);
        Assert.Same(stand, gun.Node.Parent);
        Assert.True(gun.Node.ActiveSelf);
        foreach (int id in build.ComponentIds)
        {
            if (Arsenal.GetComponentInfo(id) is { IsEmpty: false })
            {
                Assert.True(m_Showroom.GetLoadedComponent(id)!.Node.ActiveInHierarchy, $"component {id} is not on the gun");
            }
        }

        // Set up once: a later entry loads nothing more.
        m_Showroom.InitShowroom();
        Assert.Empty(m_Loads.Files);
    }

    [Theory]
    [InlineData("Cameras/ShopCamera", false)]
    [InlineData("Cameras/ShopStage", false)]
    [InlineData("Entities/Gun_Sparrow", true)]
    [InlineData("Sparrow_Barrel_1", true)]
    public void AFailedLoadIsLoggedAndTheMenuStillOpens(string failing, bool rigIn)
    {
        using var log = new LogCapture("Showroom");
        m_Loads.Failing.Add(failing);
        EnterMenu();
        ReleaseUntilQuiet();

        Assert.True(m_Showroom.IsShowroomReady);
        Assert.Contains(log.Lines, l => l.Contains(failing, StringComparison.Ordinal));
        Assert.Equal(rigIn, m_Showroom.ShopCamera is not null);
        if (!rigIn)
        {
            // The menu's gun loads but, with no stand to stand on, is never shown.
            m_Showroom.ShowMenuGun(1, null);
            ReleaseUntilQuiet();
            Assert.False(m_Showroom.GetLoadedGun(1)!.Node.ActiveSelf);

            // The next menu entry tries the rig again.
            m_Loads.Failing.Clear();
            m_Showroom.InitShowroom();
            ReleaseUntilQuiet();
            Assert.NotNull(m_Showroom.ShopCamera);
            Assert.NotNull(m_Showroom.GetLoadedGun(1));
        }
        else if (failing.Contains("Barrel", StringComparison.Ordinal))
        {
            // The gun shows without the part that failed.
            Assert.True(m_Showroom.GetLoadedGun(1)!.Node.ActiveSelf);
            Assert.Null(m_Showroom.GetLoadedComponent(121));
        }
    }

    [Fact]
    public void ACancelledGunResourceUpdateLetsTheMenuOpenWithAnError()
    {
        using var log = new LogCapture("Showroom");

        // Without a menu procedure the resource check never finishes: the showroom would wait for ever.
        EnterMenu(withMenuProcedure: false);
        ReleaseUntilQuiet();
        m_Boot.Step(60);
        Assert.NotNull(m_Showroom.ShopCamera);
        Assert.False(m_Showroom.IsShowroomReady);

        m_Showroom.OnGunResCheckCancelled();
        Assert.True(m_Showroom.IsShowroomReady);
        Assert.Contains(log.Lines, l => l.Contains(GunComController.PreloadCancelledMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void TheLatestRequestWinsAndBothGunsEndUpLoaded()
    {
        m_Loads.PassThrough = true;
        EnterMenu();
        ReleaseUntilQuiet();
        m_Boot.Step(4);
        Assert.True(m_Showroom.IsShowroomReady);
        m_Loads.PassThrough = false;

        int second = 0, third = 0;
        m_Showroom.ShowMenuGun(2, () => second++);
        m_Showroom.ShowMenuGun(3, () => third++);
        ReleaseUntilQuiet();
        m_Boot.Step(4);

        Assert.Equal(0, second);
        Assert.Equal(1, third);
        Assert.NotNull(m_Showroom.GetLoadedGun(2));
        Assert.True(m_Showroom.GetLoadedGun(3)!.Node.ActiveSelf);
        Assert.False(m_Showroom.GetLoadedGun(2)!.Node.ActiveSelf);
        Assert.Empty(m_Showroom.PendingLoadKeys);

        // A build that is all in completes through its own event, one update later, once.
        int again = 0;
        m_Showroom.GetAssembledGun(EquippedBuildOf(3)).Load(() => again++);
        Assert.Equal(0, again);
        m_Boot.Step(3);
        Assert.Equal(1, again);
    }

    [Fact]
    public void ATrialGunPreloadNeverDropsTheBattleGunStillLoading()
    {
        m_Loads.PassThrough = true;
        EnterMenu();
        ReleaseUntilQuiet();
        m_Boot.Step(4);
        m_Loads.PassThrough = false;

        // The battle asks for gun 2 and, while its models load, an unlock preloads the next trial gun.
        NewGunEntity? battleGun = null;
        var hand = m_Boot.Host.World.CreateNode("Hand");
        m_Showroom.GetAssembledGun(EquippedBuildOf(2)).AttachTo(hand, copy => battleGun = copy);
        m_Boot.Step(2);
        Assert.True(m_Loads.IsHeld("Entities/Gun_Heron"));
        m_Showroom.PreloadBuild(EquippedBuildOf(4));
        m_Boot.Step(2);
        m_Loads.Release("Gun_Heron");
        m_Boot.Step(4);
        Assert.Null(battleGun);

        ReleaseUntilQuiet();
        m_Boot.Step(4);
        Assert.NotNull(battleGun);
        Assert.Equal(2, battleGun!.GunId);
        Assert.Same(hand, battleGun.Node.Parent);
        Assert.NotNull(m_Showroom.GetLoadedGun(4));
    }

    [Fact]
    public void TheMenuBuildTakesTheSavedGunAndParts()
    {
        m_Store.SetCurGunId(2);
        Arsenal.GetGunData(2)!.RefitData.EquipComponent(GunPart.GunBarrel, 223);
        m_Loads.PassThrough = true;
        EnterMenu();
        ReleaseUntilQuiet();

        var key = Assert.Single(m_Showroom.PreloadFlags.Keys);
        var build = GunComInfo.FromJson(key, out _)!;
        Assert.Equal(2, build.GunId);
        Assert.Contains(223, build.ComponentIds);
        Assert.Same(m_Showroom.ShopCamera!.GetGunParent(UIFormId.UIMainNewForm), m_Showroom.GetLoadedGun(2)!.Node.Parent);
        Assert.True(m_Showroom.GetLoadedComponent(223)!.Node.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1, false, -1)]
    [InlineData(4, false, -1)]
    [InlineData(5, true, 2)]
    public void TheGunShopNoticeFindsTheFirstGunInReachAndLocked(int level, bool found, int gunId)
    {
        m_Store.SetLevelRecord(level);
        m_Showroom.InitData();

        Assert.Equal(found, m_Showroom.FindUnlockableGun());
        Assert.Equal(gunId, m_Showroom.UnlockableGunId);
    }
}
