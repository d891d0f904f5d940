/*
 * Holds the id and name pairs that the table builders write from, together with the permitted
 * entity and UI group names. Builders that start from an id call NameOf, and those that start from
 * a name call IdOf; both scan the given list and throw when nothing matches, so a mistyped row
 * stops the build instead of reaching a table. Ids are unique only within one list, which is why
 * the caller must always say which list it means.
 */
using Longshot.ContentGen.Model;

namespace Longshot.ContentGen.Content;

/// <summary>
/// The game's enumerations whose values the tables must cover or name. Kept here so the generator can
/// check every row against them.
/// </summary>
internal static class GameEnums
{
    /// <summary>
    /// LevelPlan.Scenes refers to the four ambient loops, 10023 to 10026, by bare number, so
    /// renumbering them here means changing the scenes too. MediaTables finds its rows by these
    /// names, and a renamed entry must be renamed there as well.
    /// </summary>
    public static readonly NamedId[] SoundIds =
    {
        new(10000, "enemy_explode"), new(10001, "EnemyImpact"), new(10002, "fire_01"), new(10003, "fire_02"),
        new(10004, "fire_03"), new(10005, "fire_04"), new(10006, "BulletFollowSFX"), new(10007, "DirtImpact"),
        new(10008, "Run"), new(10009, "battle_hitWood"), new(10010, "battle_hitStone"),
        new(10011, "battle_hitIron"), new(10012, "enemy_killcombo2"), new(10013, "headshot"),
        new(10014, "c4_explode"), new(10015, "drum_explode"), new(10016, "battle_hitWater"),
        new(10017, "enemy_Shoot"), new(10018, "enemy_bullet1"), new(10019, "enemy_bullet2"),
        new(10020, "enemy_bullet3"), new(10021, "enemy_bullet4"), new(10022, "enemy_bullet5"),
        new(10023, "wind"), new(10024, "snowwind"), new(10025, "hillwind"), new(10026, "seawater"),
        new(10027, "cock_01"), new(10028, "cock_02"), new(10029, "Reload_fire"),
    };

    /// <summary>
    /// These ids start at 10000 again and overlap SoundIds: 10007 is "start" here but "DirtImpact"
    /// there. An id therefore has no meaning without knowing which of the two tables it belongs to.
    /// </summary>
    public static readonly NamedId[] UISoundIds =
    {
        new(10000, "ui_button"), new(10001, "ui_viewClose"), new(10002, "openreward"), new(10003, "ui_popupView"),
        new(10004, "ui_resultwin"), new(10005, "ui_resultfail"), new(10006, "ui_getcoins"), new(10007, "start"),
        new(10008, "ui_notenough"), new(10009, "getreward"), new(10010, "tab"),
    };

    /// <summary>
    /// The names double as asset names, because MediaTables.Track writes the same text into both
    /// cells; renaming a track here changes the asset its row points to.
    /// </summary>
    public static readonly NamedId[] MusicTracks =
    {
        new(1, "bgm_main"), new(2, "bgm_shop"), new(3, "bgm_sniper_low"), new(4, "bgm_sniper_med"),
        new(5, "bgm_sniper_high"),
    };

    /// <summary>
    /// The numbering has gaps at 1003 and 1029, so a form's position in the array cannot be worked
    /// out from its id. Names here may differ from the asset in the form table: 1019 is
    /// UIAirDropForm here, while its row loads UIUAVForm.
    /// </summary>
    public static readonly NamedId[] UIFormIds =
    {
        new(1001, "UIMainNewForm"), new(1002, "UISettingForm"), new(1004, "UIBattleForm"),
        new(1005, "UIResultForm"), new(1006, "UIGMForm"), new(1007, "UIPauseForm"), new(1008, "UIContinueForm"),
        new(1009, "UITryUseForm"), new(1010, "UITopCoinForm"), new(1011, "UIGunShopForm"),
        new(1012, "UISignInForm"), new(1013, "UITaskForm"), new(1014, "UIOnlineBoxForm"),
        new(1015, "UIGetBoxRewardForm"), new(1016, "UIGetCoinForm"), new(1017, "UICommentFrom"),
        new(1018, "UITipForm"), new(1019, "UIAirDropForm"), new(1020, "UIGunBoxForm"), new(1021, "UIHeroBoxForm"),
        new(1022, "UIUnlockGunForm"), new(1023, "BannerBgForm"), new(1024, "UIGuidanceForm"),
        new(1025, "UIRefitGunForm"), new(1026, "UIGunComBoxForm"), new(1027, "UIFireForm"),
        new(1028, "UINewBuyGunForm"), new(1030, "UIUnlockActorForm"), new(1031, "UIUnlockComForm"),
        new(1032, "UIPassLevelTipForm"), new(1033, "UIBuyComForm"),
    };

    /// <summary>Target kinds; the value is the target row id and 1000 + value its entity row id.</summary>
    public static readonly NamedId[] TargetTypes =
    {
        new(1, "Target1"), new(2, "Target2"), new(3, "Target3"), new(4, "Car_TechTruck"), new(5, "TargetDrum"),
        new(6, "TargetDrum2Kill"), new(7, "TargetCar"), new(8, "TargetCargo"), new(9, "TargetHelicopter"),
        new(10, "TargetHostage"), new(11, "TargetMoveCar"), new(12, "TargetArmsdealer"), new(13, "TargetOneal"),
        new(14, "TargetTattooGuy"), new(15, "TargetUAV"), new(16, "TargetUAVBomb"),
        new(17, "TargetHelicopterOneHit"), new(18, "TargetC4"), new(19, "TargetCoinBox"), new(20, "TargetBoat1"),
        new(21, "TargetBoat2"), new(22, "TargetHelicopterOneHitTake"), new(23, "TargetDeer"),
        new(24, "TargetDeer2"), new(25, "TargetBearFemale"), new(26, "TargetBoar"), new(27, "TargetFoxMale"),
        new(28, "TargetHareMale"), new(29, "TargetMooseBul"), new(30, "TargetMooseCow"), new(31, "TargetWolfMale"),
    };

    /// <summary>The level-layout sets, one per scene theme.</summary>
    public static readonly NamedId[] LevelDataSets =
    {
        new(100, "Desert"), new(200, "Island"), new(300, "Snow"), new(400, "Valley"), new(500, "Desert_Night"),
        new(600, "Island_Night"), new(700, "Snow_Night"), new(800, "Valley_Night"),
    };

    /// <summary>
    /// Each surface has a matching Eff_Hit effect in the entity table and a battle_hit sound in
    /// SoundIds, for example Eff_HitIron (10007) and battle_hitIron (10011).
    /// </summary>
    public static readonly NamedId[] HitObsTypes =
    {
        new(1, "Wood"), new(2, "Stone"), new(3, "Iron"), new(4, "Water"),
    };

    /// <summary>The entity groups that the entity table names; the start scene must create each.</summary>
    public static readonly string[] EntityGroups =
    {
        "Player", "Vehicle", "Gun", "Target", "Effect", "Bullet", "HitTip", "Prop",
    };

    /// <summary>The UI groups that the form table names, from the bottom up (depth 0 first).</summary>
    public static readonly string[] UIGroups =
    {
        "Main", "Popup", "Top", "Guide", "Tip", "Debug",
    };

    /// <summary>
    /// Scans from the start and returns the first entry with this id, so NameOf(MusicTracks, 3)
    /// gives "bgm_sniper_low". An unknown id throws rather than returning null, and callers can use
    /// the result unchecked.
    /// </summary>
    public static string NameOf(NamedId[] values, int id)
    {
        foreach (var value in values)
        {
            if (value.Id == id)
            {
                return value.Name;
            }
        }

        throw new ArgumentException($"No value {id}.", nameof(id));
    }

    /// <summary>
    /// The reverse of NameOf. The comparison is exact, including case: in SoundIds "Run" gives
    /// 10008, while "run" throws. Looking in the wrong list throws too, unless the same name
    /// happens to exist there.
    /// </summary>
    public static int IdOf(NamedId[] values, string name)
    {
        foreach (var value in values)
        {
            if (value.Name == name)
            {
                return value.Id;
            }
        }

        throw new ArgumentException($"No value named {name}.", nameof(name));
    }
}
