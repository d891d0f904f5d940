/*
 * Tests the rules for unlocking guns, heroes and components: the offer each item gets from the
 * tables, its state as the level record, coins and unlocks change, and the progress between box
 * levels. The tests write the player's side through the store and read the answers from the unlock
 * and arsenal data, so no showroom is set up. The last test replaces the box table with faulty
 * rows and loads the unlocks again to see what is reported.
 */
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>Unlock offers, states and prices of guns, heroes and components, and the unlock-box progress.</summary>
public sealed class UnlockModelTests : IDisposable
{
    /// <summary>
    /// The first column holds only the mark #, so each data row starts with a tab to leave it
    /// empty.
    /// </summary>
    private const string BoxHeader = "#\tId\tComment\tTargetLvId\tTargetType\tTargetId\tTargetCostType\tTargetCostNum\n";

    private readonly GameBoot m_Boot = GameTables.StartWithTables("Level", "Gun", "GunShop", "Component", "Hero", "LevelUnlockBox");

    public void Dispose() => m_Boot.Dispose();

    /// <summary>
    /// Looked up at each use, because every test case boots a game of its own.
    /// </summary>
    private static DataUnlock Unlock => GameManager.Data.GetData<DataUnlock>()!;

    private static DataInstrumen Arsenal => GameManager.Data.GetData<DataInstrumen>()!;

    private static PlayerDataCenter Store => GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;

    /// <summary>
    /// A level of -1 is what an item without a box row gets, with the price from its own row: gun 1
    /// is free and part 122 costs 400 coins.
    /// </summary>
    [Theory]
    [InlineData(UnlockTargetType.Gun, 1, -1, UnlockCostType.None, 0)]
    [InlineData(UnlockTargetType.Gun, 2, 5, UnlockCostType.CostCoin, 600)]
    [InlineData(UnlockTargetType.Gun, 3, 10, UnlockCostType.ShowAds, 0)]
    [InlineData(UnlockTargetType.Hero, 2, 15, UnlockCostType.CostCoin, 2500)]
    [InlineData(UnlockTargetType.Component, 122, -1, UnlockCostType.CostCoin, 400)]
    [InlineData(UnlockTargetType.Component, 952, 3, UnlockCostType.ShowAds, 0)]
    [InlineData(UnlockTargetType.Component, 954, 45, UnlockCostType.CostCoin, 6000)]
    public void ABoxRowSetsTheLevelAndPriceOfItsItemElseTheItemsOwnRow(UnlockTargetType kind, int id, int level, UnlockCostType cost, int price)
    {
        var offer = Unlock.GetUnlockInfo(kind, id)!;
        Assert.Equal((level, kind, id, cost, price), (offer.TargetLvId, offer.TargetType, offer.TargetId, offer.CostType, offer.CostNum));
    }

    [Fact]
    public void AGunIsInReachFromItsBoxLevelAndUnlockedOnlyWhenFreeOrBought()
    {
        // One level short of gun 2's box at level 5, so the same gun is out of reach here and in
        // reach once the record is 5.
        Store.SetLevelRecord(4);
        var heron = Arsenal.GetGunData(2)!.RefitData;
        Assert.Equal(GunState.NoGet, heron.GetGunState());
        Assert.Equal(GunState.Equiped, Arsenal.GetGunData(1)!.RefitData.GetGunState());
        Assert.Null(Unlock.GetGunUnlockInfo(99));
        // An id without an offer counts as unlocked and in reach, so these two answers do not
        // prove that a gun exists.
        Assert.True(Unlock.IsGunUnlocked(99));
        Assert.True(Unlock.IsGunReachActivateLevel(99));

        Store.SetLevelRecord(5);
        Assert.Equal(GunState.ActiveNotUnlock, heron.GetGunState());

        Unlock.SetGunUnlock(2);
        // Unlocking alone does not equip: the state changes again only when the gun becomes the
        // current one.
        Assert.Equal(GunState.UnlockNotEquip, heron.GetGunState());
        Store.SetCurGunId(2);
        Assert.Equal(GunState.Equiped, heron.GetGunState());
        Assert.Equal([1, 2], Arsenal.GetUnlockGunList());
    }

    [Fact]
    public void AComponentCanBeUnlockedNowFromItsLevelWithThePriceInHand()
    {
        Store.SetLevelRecord(2);
        var fluted = Arsenal.GetComponentInfo(122)!;
        var scope = Arsenal.GetComponentInfo(952)!;

        // One coin short of the price of 400: the part is in reach, but cannot be unlocked yet.
        Store.SetCoin(399);
        Assert.Equal(GunState.ActiveNotUnlock, fluted.GetState(1));
        Assert.False(fluted.CanUnlockNow(1));
        Store.SetCoin(400);
        Assert.True(fluted.CanUnlockNow(1));

        // An ad-priced part below its level is out of reach; at the level it can always be had.
        Assert.Equal(GunState.NoGet, scope.GetState(1));
        Assert.False(scope.CanUnlockNow(1));
        Store.SetLevelRecord(3);
        Assert.True(scope.CanUnlockNow(1));
        scope.ResetNotice();
        Assert.True(scope.HasNotice);
        scope.DismissNotice();
        // A refresh after the dismissal must not bring the notice back, though the part can still
        // be unlocked.
        scope.RefreshNotice();
        Assert.False(scope.HasNotice);

        // Unlocked once, on every gun; equipped per gun.
        Unlock.SetComponentUnlock(952);
        Assert.Equal(GunState.UnlockNotEquip, scope.GetState(1));
        Assert.Equal(GunState.UnlockNotEquip, scope.GetState(2));
        Arsenal.GetGunData(1)!.RefitData.EquipComponent(GunPart.GunSight, 952);
        Assert.Equal(GunState.Equiped, scope.GetState(1));
        Assert.Equal(GunState.UnlockNotEquip, scope.GetState(2));
        // The level and price still fit, but a part already unlocked is not offered again.
        Assert.False(scope.CanUnlockNow(1));
    }

    /// <summary>
    /// Progress is the levels gone since the last box over the gap to the next: level 7 between 5
    /// and 8 gives 2/3, and 12 between 10 and 15 gives 0.4. A level with a box counts as the last
    /// one, so 3 starts at 0. From 80 on there is no next box, and both next and progress are 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3, 0.0)]
    [InlineData(2, 1, 3, 0.5)]
    [InlineData(3, 3, 5, 0.0)]
    [InlineData(7, 5, 8, 2.0 / 3.0)]
    [InlineData(12, 10, 15, 0.4)]
    [InlineData(80, 80, 0, 0.0)]
    [InlineData(500, 80, 0, 0.0)]
    public void BoxProgressRunsFromTheLastBoxLevelToTheNext(int level, int last, int next, double progress)
    {
        Assert.Equal(last, Unlock.GetLastUnlockLevel(level));
        Assert.Equal(next, Unlock.GetNextUnlockLevel(level));
        Assert.Equal(next > 0, Unlock.HasNextUnlockBox(level));
        Assert.Equal(progress, Unlock.GetUnlockProg(level), 6);
    }

    [Fact]
    public void ALevelWithoutABoxOffersTheFirstAndBoxesOfMissingItemsAreReported()
    {
        Assert.True(Unlock.IsUnlockBox(5));
        Assert.False(Unlock.IsUnlockBox(7));
        Assert.Equal(2, Unlock.GetLevelUnlockBox(5)!.TargetId);
        // Level 7 has no box, so it gets the first one, whose target 952 belongs to level 3.
        Assert.Equal(952, Unlock.GetLevelUnlockBox(7)!.TargetId);

        GameTables.LoadText<DRLevelUnlockBox>(BoxHeader
            + "\t1\thero\t4\t1\t99\t2\t100\n"
            + "\t2\tgun\t6\t2\t77\t2\t100\n"
            + "\t3\tcomponent\t8\t3\t12345\t1\t0\n"
            + "\t4\tpart\t9\t4\t5\t1\t0\n"
            + "\t5\tnothing\t11\t9\t5\t1\t0\n"
            + "\t6\tfine\t12\t2\t2\t2\t700\n"
            + "\t7\tlater\t12\t3\t952\t1\t0\n");
        // Opened before the load, because the row with target type 9 is reported by Load itself
        // and not by the later check.
        using var log = new LogCapture("Unlocks");
        Unlock.Load();
        Assert.Single(log.Lines, l => l.Contains("unlock box 5", StringComparison.Ordinal));

        Unlock.CheckConfigLegal();
        Assert.Contains(log.Lines, l => l.Contains("level 4", StringComparison.Ordinal) && l.Contains("hero 99", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("level 6", StringComparison.Ordinal) && l.Contains("gun 77", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("level 8", StringComparison.Ordinal) && l.Contains("component 12345", StringComparison.Ordinal));
        // One line from Load and three from the check: rows 4, 6 and 7 add none.
        Assert.Equal(4, log.Lines.Count);

        // Two boxes of one level: the later is the level's box, and both items keep their offers.
        Assert.Equal(952, Unlock.GetLevelUnlockBox(12)!.TargetId);
        // Gun 2 was offered at level 5 for 600 under the shipped table, so loading again replaces
        // the old offers.
        Assert.Equal((12, 700), (Unlock.GetGunUnlockInfo(2)!.TargetLvId, Unlock.GetGunUnlockInfo(2)!.CostNum));
        Assert.Equal(12, Unlock.GetComponentUnlockInfo(952)!.TargetLvId);
    }
}
