namespace Longshot.Game.Core.Startup;

/// <summary>
/// The data tables preload requests, in order; each name is also the row class's name after its prefix.
/// The music, sound and UI-sound names are the sound groups' names.
/// </summary>
public static class PreloadDataTableList
{
    public const string LocalizationTable = "Localization";

    public static readonly string[] DataTableNames =
    {
        "Level",
        "LevelReward",
        "LevelUnlockBox",
        "Scene",
        "Entity",
        "HitObs",
        "Target",
        "Component",
        "Gun",
        "GunShop",
        "Hero",
        "TryGun",
        "Mission",
        "OnlineBox",
        "SignIn",
        LocalizationTable,
        "Music",
        "Sound",
        "UISound",
        "UIForm",
    };
}
