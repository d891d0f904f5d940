/*
 * Writes the audio and UI-form tables from literal settings, checking each row against GameEnums
 * on the way. Build registers the four tables and calls one method for each, which lists its rows
 * through a small helper: Track, Sound, UISound or Form. Music and forms are given by id and look
 * up their name; sounds and UI sounds are given by name and look up their id. Either way an entry
 * unknown to GameEnums throws. The helpers also fix the order in which cells are written.
 */
using Longshot.ContentGen.Model;

namespace Longshot.ContentGen.Content;

/// <summary>
/// Builds the music, sound, UI-sound and UI-form tables. Audio is synthesised to WAV, so no row is MP3.
/// Priorities follow the usual rule: a lower number is more important.
/// </summary>
internal static class MediaTables
{
    public static void Build(ContentSet set)
    {
        BuildMusic(set.Add(TableShapes.Music));
        BuildSounds(set.Add(TableShapes.Sound));
        BuildUISounds(set.Add(TableShapes.UISound));
        BuildForms(set.Add(TableShapes.UIForm));
    }

    private static void BuildMusic(ContentTable table)
    {
        // Volume climbs through the three battle tracks, 0.5, 0.55 and 0.6, so the music grows
        // louder as the stages named in the comments go on.
        Track(table, 1, "main menu theme", 0.6f);
        Track(table, 2, "shop and armoury theme", 0.55f);
        Track(table, 3, "battle, opening", 0.5f);
        Track(table, 4, "battle, midway", 0.55f);
        Track(table, 5, "battle, final push", 0.6f);
    }

    /// <summary>
    /// The looked-up name fills both the MusicName and AssetName cells, so track 1 needs an asset
    /// called bgm_main. The false is the IsMp3 cell, which comes before the volume here but last in
    /// the two sound tables.
    /// </summary>
    private static void Track(ContentTable table, int id, string what, float volume)
    {
        var name = GameEnums.NameOf(GameEnums.MusicTracks, id);
        table.AddWithComment(id, what, name, name, false, volume);
    }

    private static void BuildSounds(ContentTable table)
    {
        // asset, priority, loop, volume, spatial blend, max distance
        Sound(table, "enemy_explode", "vehicle_explode", 40, false, 0.9f, 0.3f, 600f);
        Sound(table, "EnemyImpact", "enemy_impact", 64, false, 0.8f, 0.2f, 400f);
        // The four fire sounds carry 16, the lowest number in this table, so they outrank the
        // other effects when sounds compete. Their spatial blend of 0 keeps them at full presence
        // wherever the source is.
        Sound(table, "fire_01", "fire_01", 16, false, 1.0f, 0f, 50f);
        Sound(table, "fire_02", "fire_02", 16, false, 1.0f, 0f, 50f);
        Sound(table, "fire_03", "fire_03", 16, false, 1.0f, 0f, 50f);
        Sound(table, "fire_04", "fire_04", 16, false, 1.0f, 0f, 50f);
        Sound(table, "BulletFollowSFX", "bullet_follow", 24, false, 0.9f, 0f, 50f);
        Sound(table, "DirtImpact", "dirt_impact", 96, false, 0.7f, 0.3f, 400f);
        // Footsteps are the one looping sound besides the ambient beds, so whoever starts this
        // sound also has to stop it.
        Sound(table, "Run", "footsteps_run", 128, true, 0.5f, 0f, 30f);
        Sound(table, "battle_hitWood", "hit_wood", 96, false, 0.7f, 0.3f, 400f);
        Sound(table, "battle_hitStone", "hit_stone", 96, false, 0.7f, 0.3f, 400f);
        Sound(table, "battle_hitIron", "hit_iron", 96, false, 0.75f, 0.3f, 400f);
        Sound(table, "enemy_killcombo2", "kill_combo", 32, false, 1.0f, 0f, 50f);
        Sound(table, "headshot", "headshot", 32, false, 1.0f, 0f, 50f);
        // The charge carries furthest, with a maximum distance of 700 against 600 for the vehicle
        // and drum explosions.
        Sound(table, "c4_explode", "c4_explode", 40, false, 1.0f, 0.3f, 700f);
        Sound(table, "drum_explode", "drum_explode", 40, false, 0.9f, 0.3f, 600f);
        Sound(table, "battle_hitWater", "hit_water", 96, false, 0.7f, 0.3f, 400f);
        Sound(table, "enemy_Shoot", "enemy_shoot", 80, false, 0.6f, 0.4f, 500f);
        // The name must keep the spelling in SoundIds, while the asset has its own: enemy_bullet1
        // loads enemy_bullet_1. The two strings are not interchangeable.
        Sound(table, "enemy_bullet1", "enemy_bullet_1", 72, false, 0.7f, 0f, 50f);
        Sound(table, "enemy_bullet2", "enemy_bullet_2", 72, false, 0.7f, 0f, 50f);
        Sound(table, "enemy_bullet3", "enemy_bullet_3", 72, false, 0.7f, 0f, 50f);
        Sound(table, "enemy_bullet4", "enemy_bullet_4", 72, false, 0.7f, 0f, 50f);
        Sound(table, "enemy_bullet5", "enemy_bullet_5", 72, false, 0.7f, 0f, 50f);
        // The ambient beds loop and have the highest number, 200, so they are the first to give
        // way. Their maximum distance of 0 goes with a spatial blend of 0, where distance plays no
        // part. Scenes choose one by id: the desert scenes use "wind", the snow scenes "snowwind".
        Sound(table, "wind", "amb_desert_wind", 200, true, 0.45f, 0f, 0f);
        Sound(table, "snowwind", "amb_snow_wind", 200, true, 0.45f, 0f, 0f);
        Sound(table, "hillwind", "amb_hill_wind", 200, true, 0.45f, 0f, 0f);
        Sound(table, "seawater", "amb_sea", 200, true, 0.5f, 0f, 0f);
        Sound(table, "cock_01", "bolt_open", 48, false, 0.9f, 0f, 20f);
        Sound(table, "cock_02", "bolt_close", 48, false, 0.9f, 0f, 20f);
        Sound(table, "Reload_fire", "reload", 48, false, 0.9f, 0f, 20f);
    }

    /// <summary>
    /// The name serves only to find the id and as the row comment; what gets loaded is the asset.
    /// Priority, volume, spatial blend and distance are all plain numbers, so check their order
    /// against TableShapes.Sound when changing a call. The final false is IsMp3.
    /// </summary>
    private static void Sound(ContentTable table, string name, string asset, int priority, bool loop,
        float volume, float spatial, float maxDistance)
    {
        var id = GameEnums.IdOf(GameEnums.SoundIds, name);
        table.AddWithComment(id, name, asset, priority, loop, volume, spatial, maxDistance, false);
    }

    private static void BuildUISounds(ContentTable table)
    {
        // Priorities fall into three steps: 128 for clicks, views and notices, 96 for rewards and
        // the start sound, and 64 for the win and fail results, which matter most.
        UISound(table, "ui_button", "ui_button", 128, 0.8f);
        UISound(table, "ui_viewClose", "ui_view_close", 128, 0.8f);
        UISound(table, "openreward", "ui_open_reward", 96, 1.0f);
        UISound(table, "ui_popupView", "ui_popup_view", 128, 0.7f);
        UISound(table, "ui_resultwin", "ui_result_win", 64, 1.0f);
        UISound(table, "ui_resultfail", "ui_result_fail", 64, 1.0f);
        UISound(table, "ui_getcoins", "ui_get_coins", 96, 0.9f);
        UISound(table, "start", "ui_start", 96, 1.0f);
        UISound(table, "ui_notenough", "ui_not_enough", 128, 0.8f);
        UISound(table, "getreward", "ui_get_reward", 96, 1.0f);
        UISound(table, "tab", "ui_tab", 128, 0.7f);
    }

    private static void UISound(ContentTable table, string name, string asset, int priority, float volume)
    {
        // Must search UISoundIds and not SoundIds, since the two lists reuse the same numbers for
        // different sounds. There is no loop, spatial or distance value, because the UISound shape
        // has no such columns.
        var id = GameEnums.IdOf(GameEnums.UISoundIds, name);
        table.AddWithComment(id, name, asset, priority, volume, false);
    }

    /// <summary>
    /// Forms and their UI groups: full screens in Main, pop-ups above them, the coin bar above pop-ups, then
    /// the tutorial, the toasts and the debug panel. Every form is single-instance (the toast form queues
    /// its messages itself, a second one would show each twice). No form pauses what it covers: the main
    /// menu keeps listening for shop selections while the shop or refit screen is on top of it.
    /// </summary>
    private static void BuildForms(ContentTable table)
    {
        Form(table, 1001, "UIMainNewForm", "Main", false, false);
        Form(table, 1002, "UISettingForm", "Popup", false, false);
        Form(table, 1004, "UIBattleForm", "Main", false, false);
        Form(table, 1005, "UIResultForm", "Popup", false, false);
        Form(table, 1006, "UIGMForm", "Debug", false, false);
        Form(table, 1007, "UIPauseForm", "Popup", false, false);
        Form(table, 1008, "UIContinueForm", "Popup", false, false);
        Form(table, 1009, "UITryUseForm", "Popup", false, false);
        Form(table, 1010, "UITopCoinForm", "Top", false, false);
        Form(table, 1011, "UIGunShopForm", "Main", false, false);
        Form(table, 1012, "UISignInForm", "Popup", false, false);
        Form(table, 1013, "UITaskForm", "Popup", false, false);
        // The asset differs from the enum name, UIOnlineBoxForm, so neither can be derived from
        // the other; the id links them.
        Form(table, 1014, "UIOnlineBoxRewardForm", "Popup", false, false);
        Form(table, 1015, "UIGetBoxRewardForm", "Popup", false, false);
        Form(table, 1016, "UIGetCoinForm", "Popup", false, false);
        Form(table, 1017, "UICommentFrom", "Popup", false, false);
        Form(table, 1018, "UITipForm", "Tip", false, false);
        Form(table, 1019, "UIUAVForm", "Popup", false, false);
        Form(table, 1020, "UIGunBoxForm", "Popup", false, false);
        Form(table, 1021, "UIHeroBoxForm", "Popup", false, false);
        Form(table, 1022, "UIUnlockGunForm", "Popup", false, false);
        // Here too the asset differs from the enum name, BannerBgForm. The banner background
        // shares the Tip group with the toasts, which lies above the Guide group.
        Form(table, 1023, "UIBannerBGForm", "Tip", false, false);
        Form(table, 1024, "UIGuidanceForm", "Guide", false, false);
        Form(table, 1025, "UIRefitGunForm", "Main", false, false);
        Form(table, 1026, "UIGunComBoxForm", "Popup", false, false);
        Form(table, 1027, "UIFireForm", "Main", false, false);
        Form(table, 1028, "UINewBuyGunForm", "Popup", false, false);
        Form(table, 1030, "UIUnlockActorForm", "Popup", false, false);
        Form(table, 1031, "UIUnlockComForm", "Popup", false, false);
        Form(table, 1032, "UIPassLevelTipForm", "Popup", false, false);
        Form(table, 1033, "UIBuyComForm", "Popup", false, false);
    }

    /// <summary>
    /// The looked-up name is used only as the row comment, but the lookup also proves that the id
    /// exists: 1003 or 1029 would throw. The two flags are both bool, so swapping them would
    /// compile without notice; multiple comes first, as in TableShapes.UIForm.
    /// </summary>
    private static void Form(ContentTable table, int id, string asset, string group, bool multiple, bool pauseCovered)
    {
        var name = GameEnums.NameOf(GameEnums.UIFormIds, id);
        table.AddWithComment(id, name, asset, group, multiple, pauseCovered);
    }
}
