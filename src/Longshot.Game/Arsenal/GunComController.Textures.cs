using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Arsenal;

// The texture caches of the menu forms: gun show pictures and component icons by id, hero icons and skins by
// asset path (two heroes naming one file share it). Each loader answers from its cache at once on a hit.
public sealed partial class GunComController
{
    public const string TextureLoadErrorPrefix = "Showroom: texture cannot be loaded: ";

    private readonly Dictionary<int, ShowTexture> m_GunTextures = new();
    private readonly Dictionary<int, ShowTexture> m_ComponentTextures = new();
    private readonly Dictionary<string, ShowTexture> m_HeroIcons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShowTexture> m_HeroSkins = new(StringComparer.Ordinal);

    /// <summary>Hero skins in the cache, by asset path.</summary>
    internal IReadOnlyDictionary<string, ShowTexture> HeroSkins => m_HeroSkins;

    /// <summary>Loads a gun's show picture; the callback runs only when it is in.</summary>
    public void LoadGunTexture(int gunId, Action? callback)
    {
        if (m_GunTextures.ContainsKey(gunId))
        {
            CommonUtility.SafeInvoke(callback);
            return;
        }

        string? name = m_GunModels.TryGetValue(gunId, out var gun) ? gun.ShopRow?.UIShowTex : null;
        string path = AssetPathUtility.GetGunShowTextureAsset(name ?? string.Empty);
        LoadTexture(path, false, texture =>
        {
            m_GunTextures[gunId] = texture;
            CommonUtility.SafeInvoke(callback);
        }, null);
    }

    public ShowTexture? GetGunTexture(int gunId) => m_GunTextures.TryGetValue(gunId, out var t) ? t : null;

    public void UnloadGunTextures() => Unload(m_GunTextures);

    /// <summary>Loads a component's icon; done runs in every case, at once for an empty choice or one without an icon.</summary>
    public void LoadComponentTexture(int componentId, Action? done)
    {
        if (m_ComponentTextures.ContainsKey(componentId))
        {
            CommonUtility.SafeInvoke(done);
            return;
        }

        var info = m_DataInstrumen?.GetComponentInfo(componentId);
        if (info is null || info.IsEmpty || string.IsNullOrWhiteSpace(info.IconPath))
        {
            CommonUtility.SafeInvoke(done);
            return;
        }

        LoadTexture(AssetPathUtility.GetComponentTextureAsset(info.IconPath), false, texture =>
        {
            m_ComponentTextures[componentId] = texture;
            CommonUtility.SafeInvoke(done);
        }, done);
    }

    public ShowTexture? GetComponentTexture(int componentId) => m_ComponentTextures.TryGetValue(componentId, out var t) ? t : null;

    public void UnloadComponentTextures() => Unload(m_ComponentTextures);

    /// <summary>Loads a hero's icon; the callback runs in every case.</summary>
    public void LoadHeroIcon(int heroId, Action? callback) => LoadHeroTexture(m_HeroIcons, HeroIconPath(heroId), false, callback);

    public ShowTexture? GetHeroIcon(int heroId) => HeroIconPath(heroId) is { } path && m_HeroIcons.TryGetValue(path, out var t) ? t : null;

    public void UnloadHeroIcons() => Unload(m_HeroIcons);

    /// <summary>Loads a hero's skin; the callback runs in every case (a hero without its skin keeps its primer colours).</summary>
    public void LoadHeroSkin(int heroId, Action? callback) => LoadHeroTexture(m_HeroSkins, HeroSkinPath(heroId), true, callback);

    /// <summary>The hero's skin once loaded; null before, or when it could not be loaded.</summary>
    public ShowTexture? GetHeroSkin(int heroId) => HeroSkinPath(heroId) is { } path && m_HeroSkins.TryGetValue(path, out var t) ? t : null;

    public void UnloadHeroSkins() => Unload(m_HeroSkins);

    private string? HeroIconPath(int heroId) =>
        m_DataPlayer?.GetHeroInfo(heroId)?.Row is { } row ? AssetPathUtility.GetHeroIconAsset(row.UIIcon) : null;

    private string? HeroSkinPath(int heroId) =>
        m_DataPlayer?.GetHeroInfo(heroId)?.Row is { } row ? AssetPathUtility.GetHeroSkinTextureAsset(row.SkinTex) : null;

    private void LoadHeroTexture(Dictionary<string, ShowTexture> cache, string? path, bool isSkin, Action? callback)
    {
        if (path is null)
        {
            LogUtility.Error(TextureLoadErrorPrefix + "the hero has no row.");
            CommonUtility.SafeInvoke(callback);
            return;
        }

        if (cache.ContainsKey(path))
        {
            CommonUtility.SafeInvoke(callback);
            return;
        }

        LoadTexture(path, isSkin, texture =>
        {
            cache[path] = texture;
            CommonUtility.SafeInvoke(callback);
        }, callback);
    }

    // Failures are logged; the failure action (none for gun pictures) runs after.
    private void LoadTexture(string path, bool isSkin, Action<ShowTexture> loaded, Action? failed)
    {
        string file = ShowTexture.FileOf(path, isSkin);
        m_LoadFile(file, bytes =>
        {
            ShowTexture texture;
            try
            {
                texture = ShowTexture.Read(path, bytes, isSkin);
            }
            catch (FormatException ex)
            {
                LogUtility.Error(TextureLoadErrorPrefix + file + ": " + ex.Message);
                CommonUtility.SafeInvoke(failed);
                return;
            }

            loaded(texture);
        }, error =>
        {
            LogUtility.Error(TextureLoadErrorPrefix + file + ": " + error);
            CommonUtility.SafeInvoke(failed);
        });
    }

    private static void Unload<TKey>(Dictionary<TKey, ShowTexture> cache) where TKey : notnull
    {
        foreach (var texture in cache.Values)
        {
            texture.ReleasePicture();
            GameManager.Resource?.UnloadAsset(texture);
        }

        cache.Clear();
    }
}
