/*
 * Checks how the saved choice of gun, hero and parts is turned into live data, using the game's
 * tables. Tests write ids to Store, the saved player data, then read them back through Player,
 * which resolves them to table rows, and Arsenal, which holds the equipped build. Some tests swap
 * in a small hero table to get known numbers. Each test boots afresh, so it starts from the
 * first-start defaults.
 */
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests.Arsenal;

/// <summary>The player's current gun and hero, the equipped build saved at first start, and hero attributes.</summary>
public sealed class PlayerGunAndHeroTests : IDisposable
{
    /// <summary>
    /// Cells are separated by tabs and the header's first cell is "#", so the data rows below start
    /// with a tab to keep their values under the right columns.
    /// </summary>
    private const string HeroHeader = "#\tId\tComment\tEnityId\tSkinTex\tEnumName\tArmorValue\tAccuracyValue\tRewardValue\tShopPath\tUIIcon\tUnlockType\tCost\tSort\n";

    private readonly GameBoot m_Boot = GameTables.StartWithTables("Level", "Gun", "GunShop", "Component", "Hero", "LevelUnlockBox");

    public void Dispose() => m_Boot.Dispose();

    private static DataPlayer Player => GameManager.Data.GetData<DataPlayer>()!;

    private static DataInstrumen Arsenal => GameManager.Data.GetData<DataInstrumen>()!;

    private static PlayerDataCenter Store => GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;

    [Fact]
    public void ASavedGunOrHeroWithoutARowFallsBackToTheFirstWithAnError()
    {
        Assert.Equal(1, Player.CurUseGun!.GetId());
        Assert.Equal(1, Player.CurUseHero!.GetId());

        Store.SetCurGunId(6);
        Store.SetCurHeroId(4);
        Assert.Equal((6, 4), (Player.CurUseGun!.GetId(), Player.CurUseHero!.GetId()));
        // Gun 6 gives 1 s and gun 1 gives 1.2 s, so the later check of 1.2 shows that the fallback
        // row's values are used, not those of the gun chosen before.
        Assert.Equal(1f, Player.ShootIntervalTime);

        using var log = new LogCapture("Player data");
        Store.SetCurGunId(999);
        Store.SetCurHeroId(999);
        var gun = Player.CurUseGun;
        var hero = Player.CurUseHero;
        Assert.Equal(1, gun!.GetId());
        Assert.Equal(1, hero!.GetId());
        Assert.Equal(1.2f, Player.ShootIntervalTime);
        Assert.Equal(Longshot.Game.Core.Services.SoundId.fire_01, Player.CurGunFireSound);
        // Reported once, though the battle asks every frame.
        _ = Player.CurUseGun;
        _ = Player.CurUseHero;
        // The gun and hero were each read several times with id 999, yet one line for each is
        // allowed.
        Assert.Single(log.Lines, l => l.Contains(DataPlayer.NoGunRowPrefix + "999", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains(DataPlayer.NoHeroRowPrefix + "999", StringComparison.Ordinal));
        Assert.Equal(1, Arsenal.EquippedGunId);
        Assert.Equal(1, Arsenal.EquippedGunComInfo!.GunId);
    }

    [Fact]
    public void EveryGunsDefaultBuildIsSavedAtFirstStartAndASavedChoiceIsKept()
    {
        foreach (var gun in GameManager.DataTable.GetDataTable<DRGun>()!)
        {
            // Part ids are built from the gun's id: gun 1 has frame 111 and barrel 121, gun 2 has
            // 211 and 221. The sight 951 is the same for all guns.
            int prefix = gun.Id * 100;
            Assert.Equal(prefix + 11, Store.GetGunPartComponent(gun.Id, GunPart.GunFrame));
            Assert.Equal(prefix + 21, Store.GetGunPartComponent(gun.Id, GunPart.GunBarrel));
            Assert.Equal(951, Store.GetGunPartComponent(gun.Id, GunPart.GunSight));
        }

        Assert.Equal("{\"GunId\":1,\"ComponentIds\":[111,121,131,141,151,951,961,971]}", Arsenal.EquippedGunComInfo!.Json);

        // A saved choice survives a new load even when that part is locked.
        Store.SetGunPartComponent(1, GunPart.GunBarrel, 123);
        // Loading again has to read the saved 123 back instead of writing the default 121 over it.
        Arsenal.Load();
        Assert.Equal(123, Arsenal.GetGunData(1)!.RefitData.GetEquippedComponent(GunPart.GunBarrel));
        Assert.Contains(123, Arsenal.EquippedGunComInfo!.ComponentIds);
        // Confirms that 123 really is locked, without which the checks above would say nothing
        // about locked parts.
        Assert.False(GameManager.Data.GetData<DataUnlock>()!.IsComponentUnlocked(123));
    }

    [Fact]
    public void HeroAttributesAreArmourAccuracyAndRewardAllHigherIsBetter()
    {
        GameTables.LoadText<DRHero>(HeroHeader
            + "\t1\ta\t101\tS\tHeroName1\t5\t0\t0.25\tP\tI\t0\t0\t1\n"
            + "\t2\tb\t102\tS\tHeroName2\t10\t1\t0\tP\tI\t0\t0\t2\n"
            + "\t3\tc\t103\tS\tNoSuchText\t22\t0.2\t0.08\tP\tI\t0\t0\t3\n");

        var first = Player.GetHeroInfo(1)!;
        // Accuracy is turned round as 1 minus the row's value, so 0 becomes 1, 1 becomes 0 and 0.2
        // becomes 0.8. Armour and reward pass through unchanged, the reward 0.25 being shown as
        // +25%.
        Assert.Equal([5f, 1f, 0.25f], first.GetAttrValues());
        Assert.Equal(["5", "1", "+25%"], first.GetAttrs().Select(a => a.GetValueText()));
        Assert.All(first.GetAttrs(), a => Assert.True(a.IsHigherBetter()));
        Assert.Equal(0f, Player.GetHeroInfo(2)!.GetAttrValues()[1]);
        Assert.Equal(0.8f, Player.GetHeroInfo(3)!.GetAttrValues()[1], 5);

        using var log = new LogCapture("Heroes");
        // A text key that doesn't exist gives an empty name and one log line, not an exception,
        // and the hero still counts as configured.
        Assert.Equal(string.Empty, Player.GetHeroInfo(3)!.GetName());
        Assert.Single(log.Lines);
        Assert.True(Player.CheckIsHasHeroConfig(3));
        Assert.False(Player.CheckIsHasHeroConfig(4));
    }
}
