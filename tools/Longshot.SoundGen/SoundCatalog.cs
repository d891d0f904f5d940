namespace Longshot.SoundGen;

/// <summary>Which recipe makes which asset. Names the game's tables add later fall back on a recipe by a word in the name.</summary>
internal static class SoundCatalog
{
    public static readonly string[] DefaultSounds =
    [
        "enemy_explode", "EnemyImpact", "fire_01", "fire_02", "fire_03", "fire_04", "BulletFollowSFX", "DirtImpact", "Run",
        "battle_hitWood", "battle_hitStone", "battle_hitIron", "enemy_killcombo2", "headshot", "c4_explode", "drum_explode",
        "battle_hitWater", "enemy_Shoot", "enemy_bullet1", "enemy_bullet2", "enemy_bullet3", "enemy_bullet4", "enemy_bullet5",
        "wind", "snowwind", "hillwind", "seawater", "cock_01", "cock_02", "Reload_fire",
    ];

    public static readonly string[] DefaultUISounds =
    [
        "ui_button", "ui_viewClose", "openreward", "ui_popupView", "ui_resultwin", "ui_resultfail", "ui_getcoins", "start",
        "ui_notenough", "getreward", "tab",
    ];

    public static readonly string[] DefaultMusic = ["bgm_main", "bgm_shop", "bgm_sniper_low", "bgm_sniper_med", "bgm_sniper_high"];

    public static float[] Sound(string name) => name switch
    {
        "fire_01" => Effects.Gunshot(name, 0.05f, 6000f, 110f, 0.5f),
        "fire_02" => Effects.Gunshot(name, 0.08f, 4200f, 85f, 0.7f, 1.2f),
        "fire_03" => Effects.Gunshot(name, 0.035f, 8000f, 140f, 0.35f, 0.8f),
        "fire_04" => Effects.Gunshot(name, 0.12f, 3000f, 70f, 0.9f, 1.4f),
        "enemy_Shoot" => Effects.DistantShot(name),
        "enemy_bullet1" => Effects.Whizz(name, 5200f, 1800f, 0.45f, false),
        "enemy_bullet2" => Effects.Whizz(name, 4200f, 1500f, 0.4f, false),
        "enemy_bullet3" => Effects.Whizz(name, 6000f, 2400f, 0.35f, false),
        "enemy_bullet4" => Effects.Whizz(name, 3800f, 1200f, 0.7f, true),
        "enemy_bullet5" => Effects.Whizz(name, 4800f, 1600f, 0.8f, true),
        "BulletFollowSFX" => Effects.Whoosh(name),
        "enemy_explode" => Effects.Explosion(name, 2.2f, 70f, false),
        "c4_explode" => Effects.Explosion(name, 3f, 55f, false),
        "drum_explode" => Effects.Explosion(name, 2.6f, 65f, true),
        "EnemyImpact" => Effects.Impact(name, Material.Flesh),
        "DirtImpact" => Effects.Impact(name, Material.Dirt),
        "battle_hitWood" => Effects.Impact(name, Material.Wood),
        "battle_hitStone" => Effects.Impact(name, Material.Stone),
        "battle_hitIron" => Effects.Impact(name, Material.Iron),
        "battle_hitWater" => Effects.Impact(name, Material.Water),
        "Run" => Effects.Footsteps(name),
        "wind" => Effects.Wind(name, 5f, 700f, 0.5f, 0.6f, 0.8f),
        "snowwind" => Effects.Wind(name, 5f, 1300f, 0.6f, 0.9f, 1.6f),
        "hillwind" => Effects.Wind(name, 6f, 450f, 0.4f, 0.4f, 0.7f),
        "seawater" => Effects.Sea(name),
        "cock_01" => Effects.Bolt(name, 0.16f, 1f),
        "cock_02" => Effects.Bolt(name, 0.24f, 0.85f),
        "Reload_fire" => Effects.Reload(name),
        "headshot" => Effects.Headshot(name),
        "enemy_killcombo2" => Effects.Combo(name),
        _ => ByWord(name),
    };

    public static float[] UISound(string name) => name switch
    {
        "ui_button" => UiSounds.Click(1800f, 0.06f),
        "tab" => UiSounds.Click(2400f, 0.04f),
        "ui_viewClose" => UiSounds.Blip(880f, 620f, 0.14f),
        "ui_popupView" => UiSounds.Blip(520f, 820f, 0.16f),
        "openreward" => UiSounds.Arpeggio([72, 76, 79, 84], 0.08f, 0.6f),
        "getreward" => UiSounds.Arpeggio([79, 83, 86, 91, 95], 0.07f, 0.7f),
        "ui_getcoins" => UiSounds.Coins(),
        "ui_resultwin" => UiSounds.Win(),
        "ui_resultfail" => UiSounds.Fail(),
        "start" => UiSounds.Start(),
        "ui_notenough" => UiSounds.Buzz(),
        _ => UiSounds.Click(1600f, 0.06f),
    };

    public static float[] MusicTrack(string name) => Music.Compose(name);

    private static float[] ByWord(string name)
    {
        string n = name.ToLowerInvariant();
        if (n.Contains("explode") || n.Contains("blast"))
        {
            return Effects.Explosion(name, 2.4f, 65f, false);
        }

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

        if (n.Contains("cock") || n.Contains("bolt") || n.Contains("reload"))
        {
            return Effects.Bolt(name, 0.2f, 1f);
        }

        return Effects.Impact(name, Material.Dirt);
    }
}
