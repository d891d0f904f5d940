/*
 * Loads gun and part models on demand and keeps one entity per id, so builds that share a gun or
 * part share its model. A build request is split into its items; each item is read as a file,
 * parsed, turned into an entity or matched to a live one, and parked hidden under the holding
 * node. Each finished item lowers a shared count, and the last one fires the completion event
 * carrying the request's build, items and callback. Putting a gun on a stand happens afterwards,
 * elsewhere in the class.
 */
using Longshot.Engine.Models;
using Longshot.Engine.Scene;
using Longshot.Framework.Resources;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The showroom's gun and part models: one loaded model per gun id and per component id, shared by every
/// build, and the serving of the build loads assembled guns ask for.
/// </summary>
public sealed partial class GunComController
{
    /// <summary>
    /// With the extension below, an asset path "A/B" becomes the file "Models/A/B.json".
    /// </summary>
    public const string ModelFolder = "Models/";
    public const string ModelExtension = ".json";

    /// <summary>
    /// An entry can outlast its entity, since destroying the entity does not remove it here; check
    /// for that before use, as GetLoadedGun does.
    /// </summary>
    private readonly Dictionary<int, NewGunEntity> m_GunEntities = new();
    private readonly Dictionary<int, GunComponentEntity> m_ComponentEntities = new();
    private Node? m_TempParent;

    /// <summary>Where unmounted guns and parts wait, hidden.</summary>
    public Node? TempParent
    {
        get
        {
            // A holder that has been destroyed counts as missing, and the next read makes a new
            // one.
            if (m_TempParent is { IsDestroyed: false } holding)
            {
                return holding;
            }

            m_TempParent = World.CreateNode("GunParts", Node);
            m_TempParent.KeepAcrossScenes = true;
            m_TempParent.SetActive(false);
            return m_TempParent;
        }
    }

    /// <summary>
    /// Gives null both for an id never loaded and for a destroyed gun, so the loader then makes a
    /// new entity and overwrites the stale entry.
    /// </summary>
    public NewGunEntity? GetLoadedGun(int gunId) =>
        m_GunEntities.TryGetValue(gunId, out var gun) && !gun.IsDestroyed ? gun : null;

    public GunComponentEntity? GetLoadedComponent(int componentId) =>
        m_ComponentEntities.TryGetValue(componentId, out var part) && !part.IsDestroyed ? part : null;

    /// <summary>The model file of an asset path.</summary>
    public static string GetModelFile(string assetPath) => ModelFolder + assetPath + ModelExtension;

    // Loads every item of the request; when the last is in (loaded or failed), the completion goes out.
    private void ServeBuildLoad(GunComLoadEventArgs request)
    {
        var build = request.Build;
        var items = request.Items;
        var onDone = request.OnDone;
        // With no items no ItemDone call would ever come, so the completion is fired here.
        if (items is null || items.Count == 0)
        {
            GameManager.Event.Fire(this, GunComLoadEventArgs.Create(false, build, true, items, -1, onDone));
            return;
        }

        // The full count is set before any load starts, so a load that finishes at once cannot
        // bring it to zero early. A gun with two parts starts at 3 and completes on the third
        // ItemDone.
        int left = items.Count;
        void ItemDone()
        {
            if (--left == 0)
            {
                GameManager.Event.Fire(this, GunComLoadEventArgs.Create(false, build, true, items, -1, onDone));
            }
        }

        foreach (var (id, kind) in items)
        {
            if (kind == UnlockTargetType.Gun)
            {
                LoadGunModel(id, ItemDone);
            }
            else if (kind == UnlockTargetType.Component)
            {
                LoadComponentModel(id, ItemDone);
            }
            else
            {
                // An item of any other kind has nothing to load but is in the count, so it must
                // still be ticked off.
                ItemDone();
            }
        }
    }

    /// <summary>
    /// Each handled outcome calls done once: no path, loaded, broken or failed. A missed call would
    /// hold back the build's completion; an extra one would send it early.
    /// </summary>
    private void LoadGunModel(int gunId, Action done)
    {
        var shopPath = GameManager.Data.GetData<DataInstrumen>()?.GetGunData(gunId)?.ShopRow?.ShopPath;
        if (string.IsNullOrWhiteSpace(shopPath))
        {
            LogUtility.Error($"Showroom: gun {gunId} has no showroom model in the gun shop table.");
            done();
            return;
        }

        string file = GetModelFile(AssetPathUtility.GetEntityAsset(shopPath));
        GameManager.Resource.LoadAsset(file, new LoadAssetCallbacks(
            (name, asset, _, _) =>
            {
                if (Parse(name, asset.Text) is { } model)
                {
                    // Looked up when the file arrives, not when the load starts: if two loads of
                    // one gun overlap, the second reuses the first's entity.
                    var gun = GetLoadedGun(gunId) ?? NewGunEntity.Create(World, model, TempParent);
                    m_GunEntities[gunId] = gun;
                    gun.Node.Name = gunId.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    gun.PartSource = this;
                    // A reused gun may be standing on a form, so it is hidden and moved back to
                    // the holding node; ShowBuildOnForm makes it visible again.
                    gun.SetVisible(false);
                    if (TempParent is { } holding)
                    {
                        gun.AttachTo(holding);
                    }

                    gun.SetGun(gunId);
                }

                done();
            },
            (name, error, _) =>
            {
                LogUtility.Error($"Showroom: gun model '{name}' cannot be loaded: {error}");
                done();
            }));
    }

    private void LoadComponentModel(int componentId, Action done)
    {
        var info = GameManager.Data.GetData<DataInstrumen>()?.GetComponentInfo(componentId);
        // Unlike a gun without a path, an unknown or empty part is no error: it finishes without a
        // log line.
        if (info is null || info.IsEmpty)
        {
            done();
            return;
        }

        string file = GetModelFile(AssetPathUtility.GetComponentModelAsset(info.ModelPath));
        GameManager.Resource.LoadAsset(file, new LoadAssetCallbacks(
            (name, asset, _, _) =>
            {
                if (Parse(name, asset.Text) is { } model)
                {
                    var part = GetLoadedComponent(componentId) ?? GunComponentEntity.Create(World, model, info.Part, TempParent);
                    m_ComponentEntities[componentId] = part;
                    if (TempParent is { } holding)
                    {
                        part.SetParentIfChanged(holding);
                    }

                    // A reused part may still carry an outline from an earlier showing.
                    part.SetOutline(false);
                    part.Init(componentId);
                }

                done();
            },
            (name, error, _) =>
            {
                LogUtility.Error($"Showroom: part model '{name}' cannot be loaded: {error}");
                done();
            }));
    }

    /// <summary>
    /// Null means the text could not be read as a model; the loaders then leave the cached entity
    /// as it was and still count the item as done.
    /// </summary>
    private static ModelDescription? Parse(string name, string text)
    {
        try
        {
            return ModelLibrary.Load(text);
        }
        catch (Exception ex) when (ex is FormatException or InvalidDataException or System.Text.Json.JsonException or ArgumentException)
        {
            LogUtility.Error($"Showroom: model '{name}' is broken: {ex.Message}");
            return null;
        }
    }
}
