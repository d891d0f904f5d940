using System.Globalization;
namespace Longshot.Game.Core.Services;

/// <summary>
/// Builds the path of every asset the game loads by name, relative to the assets folder. Files on disk
/// (tables, configuration, level layouts, audio) live under these folders; the other paths are the
/// keys under which forms, entities, scenes and models are registered.
/// </summary>
public static class AssetPathUtility
{
    public const string MusicFormat = "Music/{0}";
    public const string SoundFormat = "Sounds/{0}";
    public const string UISoundFormat = "UISounds/{0}";

    // The phone build shipped some clips as MP3; every clip of the desktop build is synthesised as WAV
    // (the only format the sound component decodes), so a row's MP3 flag selects the same suffix.
    public const string Mp3AudioSuffix = ".wav";
    public const string DefaultAudioSuffix = ".wav";

    public const string DataTableFormat = "DataTables/{0}.{1}";
    public const string ConfigFormat = "Config/{0}.{1}";
    public const string ConfigTextExtension = "json";
    public const string BinaryExtension = "bytes";
    public const string TextExtension = "txt";

    public const string LevelDataFormat = "LevelData/{0}.txt";
    public const string SceneFormat = "Scenes/{0}";
    public const string UIFormFormat = "UI/Forms/{0}";
    public const string EntityFormat = "Entities/{0}";
    public const string ObjectFormat = "Objects/{0}.json";
    public const string KillCameraFormat = "Cameras/{0}";
    public const string ShopCameraPath = "Cameras/ShopCamera";
    public const string HeroIconFormat = "UI/HeroIcons/{0}";
    public const string HeroShopModelFormat = "Heroes/{0}";
    public const string HeroSkinTextureFormat = "Heroes/Skins/{0}";
    public const string GunShowTextureFormat = "UI/GunShow/{0}";
    public const string ComponentModelFormat = "Guns/Components/{0}";
    public const string GunUpdateGroupFormat = "Gun_{0}";
    public const string ComponentUpdateGroupFormat = "GunComponent_{0}";
    public const string ResultSceneImageFormat = "UI/Result/ResultScene{0}";

    public static string GetMusicAsset(string assetName, bool isMp3) => Audio(MusicFormat, assetName, isMp3);

    public static string GetSoundAsset(string assetName, bool isMp3) => Audio(SoundFormat, assetName, isMp3);

    public static string GetUISoundAsset(string assetName, bool isMp3) => Audio(UISoundFormat, assetName, isMp3);

    public static string GetDataTableAsset(string assetName, bool fromBytes) => Table(DataTableFormat, assetName, fromBytes);

    /// <summary>The default configuration is a JSON text on the desktop; its binary form keeps the table suffix.</summary>
    public static string GetConfigAsset(string assetName, bool fromBytes) =>
        string.Format(CultureInfo.InvariantCulture, ConfigFormat, assetName, fromBytes ? BinaryExtension : ConfigTextExtension);

    public static string GetLevelDataAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, LevelDataFormat, assetName);

    public static string GetSceneAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, SceneFormat, assetName);

    public static string GetUIFormAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, UIFormFormat, assetName);

    public static string GetEntityAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, EntityFormat, assetName);

    /// <summary>An object template named by the caller; the same path as the entity of that name.</summary>
    public static string GetTemplateAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, EntityFormat, assetName);

    /// <summary>A plain object (not an entity) that code instantiates from its file, such as the shadow projector.</summary>
    public static string GetObjectAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, ObjectFormat, assetName);

    public static string GetKillCameraAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, KillCameraFormat, assetName);

    public static string GetShopCameraAsset() => ShopCameraPath;

    public static string GetHeroIconAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, HeroIconFormat, assetName);

    public static string GetHeroShopModelAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, HeroShopModelFormat, assetName);

    public static string GetHeroSkinTextureAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, HeroSkinTextureFormat, assetName);

    public static string GetGunShowTextureAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, GunShowTextureFormat, assetName);

    /// <summary>A gun component's texture; the same path as a gun's show texture of that name.</summary>
    public static string GetComponentTextureAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, GunShowTextureFormat, assetName);

    public static string GetComponentModelAsset(string assetName) => string.Format(CultureInfo.InvariantCulture, ComponentModelFormat, assetName);

    public static string GetGunUpdateGroup(string assetName) => string.Format(CultureInfo.InvariantCulture, GunUpdateGroupFormat, assetName);

    public static string GetComponentUpdateGroup(string assetName) => string.Format(CultureInfo.InvariantCulture, ComponentUpdateGroupFormat, assetName);

    public static string GetResultSceneImageAsset(int index) => string.Format(CultureInfo.InvariantCulture, ResultSceneImageFormat, index);

    private static string Audio(string format, string assetName, bool isMp3) =>
        string.Format(CultureInfo.InvariantCulture, format + (isMp3 ? Mp3AudioSuffix : DefaultAudioSuffix), assetName);

    private static string Table(string format, string assetName, bool fromBytes) =>
        string.Format(CultureInfo.InvariantCulture, format, assetName, fromBytes ? BinaryExtension : TextExtension);
}
