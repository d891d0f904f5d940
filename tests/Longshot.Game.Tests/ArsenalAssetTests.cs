/*
 * Checks that asset paths built from the component, gun shop and hero rows lead to files under the
 * repository's assets folder. The one test loads each table, turns a row's fields into paths
 * through AssetPathUtility and hands them to the model and picture helpers. Those helpers add what
 * is wrong to a shared list of problems instead of asserting, so one run reports the bad rows of
 * all three tables together. A table that does not parse still ends the test at once.
 */
using Longshot.Engine.Models;
using Longshot.Framework.Tables;
using Longshot.Game.Core.Services;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests;

/// <summary>
/// The game's own asset paths of the arsenal rows lead to the generated files: a model path P is the file
/// Models/P.json, a skin Textures/P.json and a picture Textures/P.png, so the loader and the generator agree
/// on every name.
/// </summary>
public class ArsenalAssetTests
{
    private static readonly string s_Assets = GameBoot.RepoAssets;

    /// <summary>
    /// Parses under en-US whatever the machine's culture is; the scope puts the old culture back
    /// when the method returns or the assert throws.
    /// </summary>
    private static DataTable<T> Load<T>(string name) where T : DataRowBase, new()
    {
        var table = new DataTable<T>();
        using var culture = new CultureScope(new System.Globalization.CultureInfo("en-US"));
        Assert.True(table.ParseText(File.ReadAllText(Path.Combine(s_Assets, "DataTables", name + ".txt")), null, out var error), error);
        return table;
    }

    /// <summary>The model file of the path, read; null (with the reason added) when it is missing or broken.</summary>
    private static ModelDescription? Model(string what, string path, List<string> problems)
    {
        string file = Path.Combine(s_Assets, "Models", path + ".json");
        if (!File.Exists(file))
        {
            problems.Add($"{what}: no file {file}");
            return null;
        }

        // Only a FormatException becomes an entry in the list; another exception from reading or
        // loading ends the test.
        try
        {
            return ModelLibrary.Load(File.ReadAllText(file));
        }
        catch (FormatException ex)
        {
            problems.Add($"{what}: {ex.Message}");
            return null;
        }
    }

    private static void Picture(string what, string path, List<string> problems)
    {
        string file = Path.Combine(s_Assets, "Textures", path + ".png");
        if (!File.Exists(file))
        {
            problems.Add($"{what}: no picture {file}");
        }
    }

    [Fact]
    public void EveryComponentGunAndHeroRowNamesAGeneratedAssetOfItsKind()
    {
        var problems = new List<string>();
        foreach (var row in Load<DRComponent>("Component"))
        {
            Picture($"component {row.Id} icon", AssetPathUtility.GetComponentTextureAsset(row.UIIconPath), problems);
            // A component may have no model of its own, but its icon has been checked by then.
            if (string.IsNullOrWhiteSpace(row.ModelPath))
            {
                continue;
            }

            var model = Model($"component {row.Id}", AssetPathUtility.GetComponentModelAsset(row.ModelPath), problems);
            // The kind in the model file is text, so the row's slot number is compared by its enum
            // name: a row in the GunFrame slot needs a model of kind "GunFrame".
            if (model is not null && model.Kind != ((GunPart)row.GunPart).ToString())
            {
                problems.Add($"component {row.Id}: model kind {model.Kind}, row slot {(GunPart)row.GunPart}");
            }
        }

        foreach (var row in Load<DRGunShop>("GunShop"))
        {
            Picture($"gun {row.Id} show picture", AssetPathUtility.GetGunShowTextureAsset(row.UIShowTex), problems);
            var model = Model($"gun {row.Id}", AssetPathUtility.GetEntityAsset(row.ShopPath), problems);
            // The joint name is put together from the enum name, here "Mount.GunFrame", so
            // renaming that enum member also changes the joint looked for in the model files.
            if (model is not null && model.FindJoint("Mount." + GunPart.GunFrame) is null)
            {
                problems.Add($"gun {row.Id}: base model has no frame mount");
            }
        }

        foreach (var row in Load<DRHero>("Hero"))
        {
            Model($"hero {row.Id}", AssetPathUtility.GetHeroShopModelAsset(row.ShopPath), problems);
            Picture($"hero {row.Id} icon", AssetPathUtility.GetHeroIconAsset(row.UIIcon), problems);
            // A skin is a .json file in the Textures folder, so the .png helper does not fit; only
            // its presence is checked, not its content.
            string skin = Path.Combine(s_Assets, "Textures", AssetPathUtility.GetHeroSkinTextureAsset(row.SkinTex) + ".json");
            if (!File.Exists(skin))
            {
                problems.Add($"hero {row.Id}: no skin {skin}");
            }
        }

        Model("showroom rig stage", "Cameras/ShopStage", problems);
        Assert.True(File.Exists(Path.Combine(s_Assets, "Models", AssetPathUtility.GetShopCameraAsset() + ".json")), "no showroom rig file");
        // Asserted last, once each loop has added its findings, so the failure shows the collected
        // list.
        Assert.Empty(problems);
    }
}
