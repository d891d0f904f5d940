/*
 * Declares the schema that the table builders write against. Each shape combines a table name, a
 * flag and its columns, which the short helpers at the top create with the right cell type. A
 * builder passes a shape to ContentSet.Add and then supplies row values by position, so
 * reordering, adding or removing a column here requires the same change in the builder's calls.
 * The flag is true for the shapes whose rows LevelTables, MediaTables and RewardTables add with
 * AddWithComment, and false for those they fill with plain Add.
 */
using Longshot.ContentGen.Model;

namespace Longshot.ContentGen.Content;

/// <summary>
/// The column layout of every data table, in cell order after the id. These must match the row classes
/// of Longshot.Game.Data.Tables cell for cell.
/// </summary>
internal static class TableShapes
{
    private static ColumnDef I(string name) => new(name, CellType.Int);

    private static ColumnDef F(string name) => new(name, CellType.Float);

    private static ColumnDef B(string name) => new(name, CellType.Bool);

    private static ColumnDef T(string name) => new(name, CellType.Text);

    private static ColumnDef IA(string name) => new(name, CellType.IntArray);

    private static ColumnDef FA(string name) => new(name, CellType.FloatArray);

    /// <summary>
    /// IsNight is an Int column, so the builder passes 1 or 0, while the two flags after it are
    /// real Bool cells. SceneAreaId takes the level's place in its chapter, 1 to 10, and LevelTime
    /// is -1 for an untimed level.
    /// </summary>
    public static readonly TableShape Level = new("Level", true,
        I("SceneId"), I("SceneAreaId"), I("NameId"), I("DefaultBulletCount"), I("ReliveBulletCount"),
        F("LevelTime"), I("IsNight"), B("IsNeedKillTime"), B("HitTip"));

    public static readonly TableShape LevelReward = new("LevelReward", false,
        I("FirstWinGold"));

    /// <summary>
    /// TargetId can only be read together with TargetType, which tells whether it is a gun, a hero
    /// or a component.
    /// </summary>
    public static readonly TableShape LevelUnlockBox = new("LevelUnlockBox", true,
        I("TargetLvId"), I("TargetType"), I("TargetId"), I("TargetCostType"), I("TargetCostNum"));

    public static readonly TableShape Scene = new("Scene", true,
        T("EnumName"), T("ScenePath"), I("LevelUIInfo"), T("SceneMapUIName"), T("MapRes"), I("MusicId"),
        FA("LightAngle"), I("ShootFarClipPlane"), I("KillTimeFarClipPlane"));

    public static readonly TableShape Entity = new("Entity", true,
        T("EnityName"), T("AssetName"), T("EntityGroup"));

    public static readonly TableShape HitObs = new("HitObs", true,
        T("ObsType"), T("HitEffect"), T("HitAudio"));

    public static readonly TableShape Target = new("Target", true,
        T("TargetType"), I("EnityId"), F("Health"), F("BlastDamage"), I("ExplosionRange"), F("HeadArmor"),
        F("BodyArmor"), B("IsHumanTarget"), B("IsPassTarget"), B("IsNeedSlowTime"), T("UIIcon"),
        I("MainFormSort"), I("AttentionIndex"));

    /// <summary>
    /// GunPart and PartSort are different numbers: the barrel slot is stored as 3, but
    /// GunPart.PartSort(3) gives 2 because it stands second in GunPart.All.
    /// </summary>
    public static readonly TableShape Component = new("Component", false,
        T("ComponentName"), I("GunPart"), IA("ApplyToGunId"), T("ModelPath"), T("UIIconPath"), I("UnlockType"),
        I("Cost"), I("Rank"), I("PartSort"), B("IsEmpty"), F("Recoil"), F("LensFov"), F("ReloadTime"), F("MASS"),
        F("FieldOfFire"), I("InteractionType"), B("IsCanRefit"));

    /// <summary>
    /// The last five columns, Recoil to FieldOfFire, repeat the names and order of the modifier
    /// columns in Component, so keep the two shapes in step.
    /// </summary>
    public static readonly TableShape Gun = new("Gun", false,
        T("GunName"), I("Sound"), F("AttackValue"), F("ShootIntervalTime"), I("AimType"), I("Magazine"),
        I("VibrateValue"), F("Sentivity"), F("Recoil"), F("LensFov"), F("ReloadTime"), F("MASS"),
        F("FieldOfFire"));

    public static readonly TableShape GunShop = new("GunShop", true,
        I("UnlockType"), I("Cost"), I("Sort"), T("ShopPath"), T("UIShowTex"), I("FireBulletCount"),
        B("IsTouchMagazine"), B("IsSemiAutoBolt"), F("FireIntervalTime"), I("PullBoltType"), I("RemagazineType"));

    public static readonly TableShape Hero = new("Hero", true,
        I("EnityId"), T("SkinTex"), T("EnumName"), I("ArmorValue"), F("AccuracyValue"), F("RewardValue"),
        T("ShopPath"), T("UIIcon"), I("UnlockType"), I("Cost"), I("Sort"));

    public static readonly TableShape TryGun = new("TryGun", false,
        I("GunId"), IA("GunPart"), T("ComponentId"), I("Rank"));

    /// <summary>
    /// The gold reward is a float because it multiplies the level's total reward: 0.5 at level 1,
    /// which pays 120, comes to 60 coins. ShowTaskName is text although it holds a text id such as
    /// "46".
    /// </summary>
    public static readonly TableShape Mission = new("Mission", true,
        T("EnumTaskType"), I("GFLastMission"), F("GFGoldReward"), F("GFDiamondReward"), I("GFMissionCount"),
        T("ShowTaskName"));

    /// <summary>
    /// The two reward cells are text because they pack a kind and a range: "1|4~8" means kind 1
    /// with an amount from 4 to 7, the upper end being excluded.
    /// </summary>
    public static readonly TableShape OnlineBox = new("OnlineBox", false,
        T("GFOnlineBoxDesc"), I("GFOnlineBoxType"), I("GFCostTime"), T("GFRewardTime"), T("GFRewardAds"),
        I("GFRate"));

    public static readonly TableShape SignIn = new("SignIn", false,
        I("GFRewardType"), I("GFRewardCount"));

    /// <summary>
    /// One text column per language after the enum name. Translations are matched to languages by
    /// position alone, so a new language changes the cells of every row.
    /// </summary>
    public static readonly TableShape Localization = new("Localization", true,
        T("EnumName"), T("English"), T("ChineseSimplified"), T("Russian"), T("ChineseTraditional"),
        T("Portuguese"), T("Spanish"), T("Thai"), T("Korean"), T("Japanese"), T("Indonesian"), T("German"),
        T("Vietnamese"));

    public static readonly TableShape Music = new("Music", true,
        T("MusicName"), T("AssetName"), B("IsMp3"), F("Volume"));

    public static readonly TableShape Sound = new("Sound", true,
        T("AssetName"), I("Priority"), B("Loop"), F("Volume"), F("SpatialBlend"), F("MaxDistance"), B("IsMp3"));

    /// <summary>
    /// A shorter form of Sound without the loop, spatial blend and distance columns, so a row of
    /// one table does not fit the other.
    /// </summary>
    public static readonly TableShape UISound = new("UISound", true,
        T("AssetName"), I("Priority"), F("Volume"), B("IsMp3"));

    public static readonly TableShape UIForm = new("UIForm", true,
        T("AssetName"), T("UIGroupName"), B("AllowMultiInstance"), B("PauseCoveredUIForm"));
}
