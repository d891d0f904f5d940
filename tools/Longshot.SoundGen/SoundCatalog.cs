/*
 * Maps an asset name to the samples for it. Program calls Sound, UISound or MusicTrack for each
 * name it has, from the tables or from the default lists here, and encodes the result as a WAV.
 * Exact names are tried first; an unknown game sound goes on to ByWord, an unknown UI sound
 * becomes a plain click, and an unknown track gets Music's default style. A new table row
 * therefore yields audio without a change here.
 */
namespace Longshot.SoundGen;

/// <summary>Which recipe makes which asset. Names the game's tables add later fall back on a recipe by a word in the name.</summary>
internal static class SoundCatalog
{
    // The asset names of the sound tables, for a tree that does not have the tables yet.
    public static readonly string[] DefaultSounds =
    [
        "vehicle_explode", "enemy_impact", "fire_01", "fire_02", "fire_03", "fire_04", "bullet_follow", "dirt_impact",
        "footsteps_run", "hit_wood", "hit_stone", "hit_iron", "kill_combo", "headshot", "c4_explode", "drum_explode",
        "hit_water", "enemy_shoot", "enemy_bullet_1", "enemy_bullet_2", "enemy_bullet_3", "enemy_bullet_4", "enemy_bullet_5",
        "amb_desert_wind", "amb_snow_wind", "amb_hill_wind", "amb_sea", "bolt_open", "bolt_close", "reload",
    ];

    /// <summary>
    /// Used when UISound.txt is missing or yields no names. Each entry has its own arm in UISound,
    /// so a name added only here would get the fallback click.
    /// </summary>
    public static readonly string[] DefaultUISounds =
    [
        "ui_button", "ui_view_close", "ui_open_reward", "ui_popup_view", "ui_result_win", "ui_result_fail", "ui_get_coins",
        "ui_start", "ui_not_enough", "ui_get_reward", "ui_tab",
    ];

    /// <summary>
    /// bgm_main has no case in Music.StyleFor and takes the default style there.
    /// </summary>
    public static readonly string[] DefaultMusic = ["bgm_main", "bgm_shop", "bgm_sniper_low", "bgm_sniper_med", "bgm_sniper_high"];

    /// <summary>
    /// Matching is exact and case-sensitive. Several arms also shield a name from ByWord: without
    /// its own, headshot would become a gunshot through "shot", and amb_sea a water impact through
    /// "sea".
    /// </summary>
    public static float[] Sound(string name) => name switch
    {
        "fire_01" => Effects.Gunshot(name, 0.05f, 6000f, 110f, 0.5f),
        "fire_02" => Effects.Gunshot(name, 0.08f, 4200f, 85f, 0.7f, 1.2f),
        "fire_03" => Effects.Gunshot(name, 0.035f, 8000f, 140f, 0.35f, 0.8f),
        "fire_04" => Effects.Gunshot(name, 0.12f, 3000f, 70f, 0.9f, 1.4f),
        "enemy_shoot" => Effects.DistantShot(name),
        "enemy_bullet_1" => Effects.Whizz(name, 5200f, 1800f, 0.45f, false),
        "enemy_bullet_2" => Effects.Whizz(name, 4200f, 1500f, 0.4f, false),
        "enemy_bullet_3" => Effects.Whizz(name, 6000f, 2400f, 0.35f, false),
        "enemy_bullet_4" => Effects.Whizz(name, 3800f, 1200f, 0.7f, true),
        "enemy_bullet_5" => Effects.Whizz(name, 4800f, 1600f, 0.8f, true),
        "bullet_follow" => Effects.Whoosh(name),
        "vehicle_explode" => Effects.Explosion(name, 2.2f, 70f, false),
        "c4_explode" => Effects.Explosion(name, 3f, 55f, false),
        "drum_explode" => Effects.Explosion(name, 2.6f, 65f, true),
        "enemy_impact" => Effects.Impact(name, Material.Flesh),
        "dirt_impact" => Effects.Impact(name, Material.Dirt),
        "hit_wood" => Effects.Impact(name, Material.Wood),
        "hit_stone" => Effects.Impact(name, Material.Stone),
        "hit_iron" => Effects.Impact(name, Material.Iron),
        "hit_water" => Effects.Impact(name, Material.Water),
        "footsteps_run" => Effects.Footsteps(name),
        "amb_desert_wind" => Effects.Wind(name, 5f, 700f, 0.5f, 0.6f, 0.8f),
        "amb_snow_wind" => Effects.Wind(name, 5f, 1300f, 0.6f, 0.9f, 1.6f),
        "amb_hill_wind" => Effects.Wind(name, 6f, 450f, 0.4f, 0.4f, 0.7f),
        "amb_sea" => Effects.Sea(name),
        "bolt_open" => Effects.Bolt(name, 0.16f, 1f),
        "bolt_close" => Effects.Bolt(name, 0.24f, 0.85f),
        "reload" => Effects.Reload(name),
        "headshot" => Effects.Headshot(name),
        "kill_combo" => Effects.Combo(name),
        _ => ByWord(name),
    };

    /// <summary>
    /// These recipes take numbers rather than the name, so two names with the same arguments give
    /// identical audio.
    /// </summary>
    public static float[] UISound(string name) => name switch
    {
        "ui_button" => UiSounds.Click(1800f, 0.06f),
        "ui_tab" => UiSounds.Click(2400f, 0.04f),
        "ui_view_close" => UiSounds.Blip(880f, 620f, 0.14f),
        "ui_popup_view" => UiSounds.Blip(520f, 820f, 0.16f),
        "ui_open_reward" => UiSounds.Arpeggio([72, 76, 79, 84], 0.08f, 0.6f),
        "ui_get_reward" => UiSounds.Arpeggio([79, 83, 86, 91, 95], 0.07f, 0.7f),
        "ui_get_coins" => UiSounds.Coins(),
        "ui_result_win" => UiSounds.Win(),
        "ui_result_fail" => UiSounds.Fail(),
        "ui_start" => UiSounds.Start(),
        "ui_not_enough" => UiSounds.Buzz(),
        _ => UiSounds.Click(1600f, 0.06f),
    };

    public static float[] MusicTrack(string name) => Music.Compose(name);

    /// <summary>
    /// The first matching word wins, so the order of the tests is part of the result. Words match
    /// anywhere in the name, even inside a longer word.
    /// </summary>
    private static float[] ByWord(string name)
    {
        // Lowercased for matching only; the recipes receive the name as given. The invariant form
        // keeps the result the same under any system culture.
        string n = name.ToLowerInvariant();
        // Tested first, so a name such as iron_blast is an explosion and not an iron impact.
        if (n.Contains("explode") || n.Contains("blast"))
        {
            return Effects.Explosion(name, 2.4f, 65f, false);
        }

        // Comes before "bullet": bullet_fire is a gunshot, while bullet_pass goes on to the whizz.
        if (n.Contains("fire") || n.Contains("shoot") || n.Contains("shot"))
        {
            return Effects.Gunshot(name, 0.06f, 5000f, 100f, 0.6f);
        }

        if (n.Contains("bullet"))
        {
            return Effects.Whizz(name, 4500f, 1500f, 0.45f, false);
        }

        if (n.Contains("wood"))
        {
            return Effects.Impact(name, Material.Wood);
        }

        if (n.Contains("stone") || n.Contains("rock"))
        {
            return Effects.Impact(name, Material.Stone);
        }

        if (n.Contains("iron") || n.Contains("metal"))
        {
            return Effects.Impact(name, Material.Iron);
        }

        // Comes before "wind", so sea_wind would be a water impact.
        if (n.Contains("water") || n.Contains("sea"))
        {
            return Effects.Impact(name, Material.Water);
        }

        if (n.Contains("wind"))
        {
            return Effects.Wind(name, 5f, 800f, 0.5f, 0.6f, 0.9f);
        }

        if (n.Contains("run") || n.Contains("step"))
        {
            return Effects.Footsteps(name);
        }

        // Reached only when no material word matched: iron_bolt has already returned an iron
        // impact.
        if (n.Contains("cock") || n.Contains("bolt") || n.Contains("reload"))
        {
            return Effects.Bolt(name, 0.2f, 1f);
        }

        // The last resort, so that every name produces a sound instead of stopping the run.
        return Effects.Impact(name, Material.Dirt);
    }
}
