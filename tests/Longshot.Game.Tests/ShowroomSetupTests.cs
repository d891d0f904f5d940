using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests;

/// <summary>What preload and the menu's first entry ask of the showroom: its data, the builds it opens with and its ready flag.</summary>
public sealed class ShowroomSetupTests : IDisposable
{
    private readonly GameBoot m_Boot;
    private readonly GunComController m_Showroom;
    private readonly PlayerDataCenter m_Store;

    public ShowroomSetupTests()
    {
        m_Boot = GameTables.StartWithTables("Level", "Gun", "GunShop", "Component", "Hero", "LevelUnlockBox", "TryGun");
        m_Showroom = GameManager.GunComController;
        m_Store = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
    }

    public void Dispose() => m_Boot.Dispose();

    // What preload does when it is left.
    private void LeavePreload()
    {
        m_Showroom.InitData();
        GameManager.Data.GetData<DataTryGun>()!.InitConfig();
    }

    [Fact]
    public void TheShowroomIsReadyWithTheEquippedBuildAndTheNextTrialGun()
    {
        LeavePreload();
        Assert.False(m_Showroom.IsShowroomReady);
        Assert.Equal(GameManager.DataTable.GetDataTable<DRGun>()!.Count, m_Showroom.GunModels.Count);

        m_Showroom.InitShowroom();

        Assert.True(m_Showroom.IsShowroomReady);

        // A new player: gun 1 with the lowest-rank component of each of its slots.
        Assert.Equal(1, m_Showroom.MenuBuild!.GunId);
        Assert.Equal([111, 121, 131, 141, 151, 951, 961, 971], m_Showroom.MenuBuild.ComponentIds);
        Assert.Same(GameManager.Data.GetData<DataTryGun>()!.NextBattleTryGunInfo, m_Showroom.TryBuild);
        Assert.Equal(2, m_Showroom.PreloadFlags.Count);
        Assert.All(m_Showroom.PreloadFlags.Values, Assert.True);

        // Set up once: a later entry changes nothing.
        var build = m_Showroom.MenuBuild;
        m_Showroom.InitShowroom();
        Assert.Same(build, m_Showroom.MenuBuild);
    }

    [Fact]
    public void TheMenuBuildTakesTheSavedGunAndPartsAndFallsBackToTheFirstGun()
    {
        m_Store.SetCurGunId(2);
        // The arsenal read the saved choices at load; a refit equips through the gun's build, which saves it.
        GameManager.Data.GetData<DataInstrumen>()!.GetGunData(2)!.RefitData.EquipComponent(GunPart.GunBarrel, 223);
        Assert.Equal(223, m_Store.GetGunPartComponent(2, GunPart.GunBarrel));
        LeavePreload();
        m_Showroom.InitShowroom();
        Assert.Equal(2, m_Showroom.MenuBuild!.GunId);
        Assert.Contains(223, m_Showroom.MenuBuild.ComponentIds);
        Assert.DoesNotContain(221, m_Showroom.MenuBuild.ComponentIds);

        m_Store.SetCurGunId(999);
        LeavePreload();
        m_Showroom.InitShowroom();
        Assert.Equal(1, m_Showroom.MenuBuild!.GunId);
    }

    [Theory]
    [InlineData(1, false, -1)]
    [InlineData(4, false, -1)]
    [InlineData(5, true, 2)]
    public void TheGunShopNoticeFindsTheFirstGunInReachAndLocked(int level, bool found, int gunId)
    {
        m_Store.SetLevelRecord(level);
        LeavePreload();

        Assert.Equal(found, m_Showroom.FindUnlockableGun());
        Assert.Equal(gunId, m_Showroom.UnlockableGunId);
    }
}
