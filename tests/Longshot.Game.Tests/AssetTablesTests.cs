/*
 * Reads the shipped data tables from the repository's assets and checks them against each other
 * and against names held in code. One test goes through the preload list by reflection, since
 * there the row type is known only by name; the others load typed tables through the shared
 * helper. They then follow row ids from one table into the next, as from a level to its scene and
 * reward. Here the first broken row ends its test, as the checks are plain asserts.
 */
using Longshot.Framework.Tables;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Entities;
using Longshot.Game.UI;

namespace Longshot.Game.Tests;

/// <summary>Every shipped table parses, and the references between them that the readers follow hold.</summary>
public class AssetTablesTests
{
    private static readonly string s_Tables = Path.Combine(GameBoot.RepoAssets, "DataTables");

    /// <summary>
    /// An empty table fails here, so a loop over the rows in a test below cannot pass by having
    /// nothing to check.
    /// </summary>
    private static DataTable<T> Load<T>(string name) where T : DataRowBase, new()
    {
        var table = new DataTable<T>();
        var text = File.ReadAllText(Path.Combine(s_Tables, name + ".txt"));
        using var culture = new CultureScope(new System.Globalization.CultureInfo("en-US"));
        Assert.True(table.ParseText(text, null, out var error), error);
        Assert.True(table.Count > 0, $"{name} has no rows");
        return table;
    }

    [Fact]
    public void EveryTableOfThePreloadListExistsAndParses()
    {
        foreach (var name in PreloadDataTableList.DataTableNames)
        {
            Assert.True(DataTableExtension.TryGetRowType(DataTableExtension.RowTypePrefix + name, out var rowType), $"no row class for {name}");
            // The generic table is closed over the row type found by name and made through its
            // string constructor, then used through the non-generic base class.
            var table = (DataTableBase)Activator.CreateInstance(typeof(DataTable<>).MakeGenericType(rowType), string.Empty)!;
            using var culture = new CultureScope(new System.Globalization.CultureInfo("en-US"));
            Assert.True(table.ParseText(File.ReadAllText(Path.Combine(s_Tables, name + ".txt")), null, out var error), error);
        }

        // The loop has shown that each listed name has a file, so with no name listed twice equal
        // counts mean that no .txt file lies outside the list. A new table file must therefore be
        // added to the list too.
        Assert.Equal(PreloadDataTableList.DataTableNames.Length, Directory.GetFiles(s_Tables, "*.txt").Length);
    }

    [Fact]
    public void LevelsAreChaptersOfTenEachOnOneExistingSceneWithRewards()
    {
        var levels = Load<DRLevel>("Level");
        var scenes = Load<DRScene>("Scene");
        var rewards = Load<DRLevelReward>("LevelReward");
        Assert.True(levels.Count >= 80);
        // Looking ids up from 1 to the row count also proves that they run without gaps.
        for (int id = 1; id <= levels.Count; id++)
        {
            var level = levels.GetDataRow(id);
            Assert.NotNull(level);
            Assert.NotNull(scenes.GetDataRow(level!.SceneId));
            Assert.NotNull(rewards.GetDataRow(id));
            // Integer division finds the first level of the chapter: for id 17, 16 / 10 * 10 + 1
            // gives 11. Level 17 must share level 11's scene and, as 16 % 10 + 1 is 7, be area 7
            // in it.
            var first = levels.GetDataRow((id - 1) / 10 * 10 + 1)!;
            Assert.Equal(first.SceneId, level.SceneId);
            Assert.Equal((id - 1) % 10 + 1, level.SceneAreaId);
        }
    }

    [Fact]
    public void EntityRowsNameKnownGroupsAndFormRowsKnownFormGroups()
    {
        foreach (var row in Load<DREntity>("Entity"))
        {
            Assert.Contains(row.EntityGroup, EntityGroupNames.All);
            Assert.False(string.IsNullOrEmpty(row.AssetName), $"entity {row.Id} has no asset");
        }

        foreach (var row in Load<DRUIForm>("UIForm"))
        {
            Assert.Contains(row.UIGroupName, UIGroupNames.All);
        }
    }

    [Fact]
    public void EveryGunHasAComponentForEverySlotAndAShopRow()
    {
        var components = Load<DRComponent>("Component");
        var shop = Load<DRGunShop>("GunShop");
        var sounds = Load<DRSound>("Sound");
        var guns = Load<DRGun>("Gun");
        Assert.True(guns.Count >= 8);
        foreach (var gun in guns)
        {
            Assert.NotNull(shop.GetDataRow(gun.Id));
            Assert.NotNull(sounds.GetDataRow(gun.Sound));
            // Walks the slots by number, both ends included, so a slot counts only if its enum
            // value lies between GunFrame and Bolt.
            for (int part = (int)GunPart.GunFrame; part <= (int)GunPart.Bolt; part++)
            {
                // One component may serve several guns, so the gun's id is searched for in the
                // component's list of ids.
                Assert.True(
                    components.GetDataRow(c => c.GunPart == part && Array.IndexOf(c.ApplyToGunId, gun.Id) >= 0) is not null,
                    $"gun {gun.Id} has no component for slot {(GunPart)part}");
            }
        }
    }

    [Fact]
    public void EveryTextIdTheCodeNamesHasEnglishAndSpanish()
    {
        var texts = Load<DRLocalization>("Localization");
        foreach (LocalizedTextId id in Enum.GetValues<LocalizedTextId>())
        {
            // The enum's zero value is exempt and needs no text row.
            if ((int)id == 0)
            {
                continue;
            }

            var row = texts.GetDataRow((int)id);
            Assert.True(row is not null, $"no text row for {id}");
            Assert.False(string.IsNullOrWhiteSpace(row!.English), $"{id} has no English");
            Assert.False(string.IsNullOrWhiteSpace(row.Spanish), $"{id} has no Spanish");
        }
    }
}
