using System.Globalization;
using Longshot.Framework.Tables;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;

namespace Longshot.Game.Tests;

/// <summary>Small music, sound, UI-sound and localization tables written as text rows into the hub's data tables.</summary>
internal static class SoundTables
{
    public const int MainMusic = 1;
    public const int ShopMusic = 2;
    public const float MainMusicVolume = 0.7f;

    /// <summary>Music rows: id, comment, name, asset, mp3, volume.</summary>
    public static void AddMusic(params (int Id, string Asset, float Volume)[] rows) =>
        Parse<DRMusic>(rows.Select(r => Row(r.Id, "music", r.Asset, r.Asset, "False", F(r.Volume))));

    /// <summary>Sound rows: id, comment, asset, priority, loop, volume, spatial blend, max distance, mp3.</summary>
    public static void AddSounds(params (int Id, string Asset, int Priority, bool Loop, float Volume, float SpatialBlend)[] rows) =>
        Parse<DRSound>(rows.Select(r => Row(r.Id, "sound", r.Asset, r.Priority.ToString(CultureInfo.InvariantCulture), r.Loop ? "True" : "False",
            F(r.Volume), F(r.SpatialBlend), "500", "False")));

    /// <summary>UI-sound rows: id, comment, asset, priority, volume, mp3.</summary>
    public static void AddUISounds(params (int Id, string Asset, int Priority, float Volume)[] rows) =>
        Parse<DRUISound>(rows.Select(r => Row(r.Id, "ui", r.Asset, r.Priority.ToString(CultureInfo.InvariantCulture), F(r.Volume), "False")));

    /// <summary>Localization rows with one text per column, each "column:id" so the column read shows.</summary>
    public static void AddTexts(params int[] ids)
    {
        string[] columns = ["English", "ChineseSimplified", "Russian", "ChineseTraditional", "Portuguese", "Spanish", "Thai", "Korean", "Japanese", "Indonesian", "German", "Vietnamese"];
        Parse<DRLocalization>(ids.Select(id => Row(id, "text", ["Enum" + id, .. columns.Select(c => c + ":" + id)])));
    }

    /// <summary>The standard fixture: two musics, the shots and a positional loop, two UI sounds.</summary>
    public static void AddAll()
    {
        AddMusic((MainMusic, "bgm_main", MainMusicVolume), (ShopMusic, "bgm_shop", 0.5f));
        AddSounds(((int)Core.Services.SoundId.fire_01, "fire_01", 9, false, 0.9f, 0f),
            ((int)Core.Services.SoundId.wind, "amb_desert_wind", 200, true, 0.4f, 1f));
        AddUISounds(((int)Core.Services.UISoundId.ui_button, "ui_button", 128, 0.6f), ((int)Core.Services.UISoundId.tab, "ui_tab", 128, 0.5f));
    }

    /// <summary>
    /// The music, sound and UI-sound tables as shipped in the assets folder; where a tree lacks them, rows
    /// with the same asset names.
    /// </summary>
    public static void AddShipped()
    {
        string dir = Path.Combine(GameBoot.RepoAssets, "DataTables");
        if (File.Exists(Path.Combine(dir, "Sound.txt")))
        {
            ParseFile<DRMusic>(Path.Combine(dir, "Music.txt"));
            ParseFile<DRSound>(Path.Combine(dir, "Sound.txt"));
            ParseFile<DRUISound>(Path.Combine(dir, "UISound.txt"));
            return;
        }

        string[] sounds =
        [
            "vehicle_explode", "enemy_impact", "fire_01", "fire_02", "fire_03", "fire_04", "bullet_follow", "dirt_impact",
            "footsteps_run", "hit_wood", "hit_stone", "hit_iron", "kill_combo", "headshot", "c4_explode", "drum_explode",
            "hit_water", "enemy_shoot", "enemy_bullet_1", "enemy_bullet_2", "enemy_bullet_3", "enemy_bullet_4", "enemy_bullet_5",
            "amb_desert_wind", "amb_snow_wind", "amb_hill_wind", "amb_sea", "bolt_open", "bolt_close", "reload",
        ];
        string[] uiSounds =
        [
            "ui_button", "ui_view_close", "ui_open_reward", "ui_popup_view", "ui_result_win", "ui_result_fail", "ui_get_coins",
            "ui_start", "ui_not_enough", "ui_get_reward", "ui_tab",
        ];
        string[] music = ["bgm_main", "bgm_shop", "bgm_sniper_low", "bgm_sniper_med", "bgm_sniper_high"];
        AddSounds(sounds.Select((name, i) => (10000 + i, name, 128, false, 1f, 0f)).ToArray());
        AddUISounds(uiSounds.Select((name, i) => (10000 + i, name, 128, 1f)).ToArray());
        AddMusic(music.Select((name, i) => (i + 1, name, 1f)).ToArray());
    }

    private static void ParseFile<T>(string path) where T : DataRowBase, new()
    {
        var tables = GameManager.DataTable;
        tables.DestroyDataTable<T>();
        var table = tables.CreateDataTable<T>();
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        Assert.True(tables.ParseData(table, File.ReadAllText(path), out var error), error);
    }

    private static string F(float v) => v.ToString(CultureInfo.CurrentCulture);

    private static string Row(int id, string comment, params string[] cells) =>
        "\t" + id.ToString(CultureInfo.InvariantCulture) + "\t" + comment + "\t" + string.Join("\t", cells);

    private static void Parse<T>(IEnumerable<string> rows) where T : DataRowBase, new()
    {
        var tables = GameManager.DataTable;
        tables.DestroyDataTable<T>();
        var table = tables.CreateDataTable<T>();
        Assert.True(tables.ParseData(table, string.Join("\n", rows), out var error), error);
    }
}
