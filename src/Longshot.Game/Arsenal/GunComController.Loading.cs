using System.Globalization;
using Longshot.Engine.Models;
using Longshot.Engine.Scene;
using Longshot.Framework.Events;
using Longshot.Framework.Resources;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Arsenal;

// The item-load protocol: build and component requests, the models they load, and their completions.
public sealed partial class GunComController
{
    public const string GunLoadErrorPrefix = "Showroom: gun model ";
    public const string ComponentLoadErrorPrefix = "Showroom: component model cannot be loaded: ";

    private readonly Dictionary<int, bool> m_ItemLoadFlags = new();
    private readonly Dictionary<int, NewGunEntity> m_GunEntities = new();
    private readonly Dictionary<int, GunComponentEntity> m_ComponentEntities = new();
    private readonly Dictionary<int, ModelDescription> m_GunAssets = new();
    private readonly Dictionary<int, ModelDescription> m_ComponentAssets = new();
    private readonly List<string> m_PendingLoadKeys = new();
    private readonly List<QueuedBuildLoad> m_QueuedBuildLoads = new();
    private Action<string, Action<byte[]>, Action<string>> m_LoadFile;
    private bool m_RegisterAsPreload;

    // A build request waiting for the items in flight (the event itself goes back to its pool once delivered).
    private readonly record struct QueuedBuildLoad(GunComInfo? Build, Dictionary<int, UnlockTargetType>? Items, int Id, Action? OnDone);

    /// <summary>
    /// How the showroom reads an asset file (path under the assets folder): the resource component by default;
    /// a test puts its own loads here to hold or fail them.
    /// </summary>
    internal Action<string, Action<byte[]>, Action<string>> LoadFile
    {
        get => m_LoadFile;
        set => m_LoadFile = value ?? LoadFromResources;
    }

    /// <summary>Load keys of the requests whose completion is awaited.</summary>
    internal IReadOnlyList<string> PendingLoadKeys => m_PendingLoadKeys;

    /// <summary>Gun and component ids of the build loads in flight, and whether each is in.</summary>
    internal IReadOnlyDictionary<int, bool> ItemLoadFlags => m_ItemLoadFlags;

    /// <summary>The file of a model asset path.</summary>
    public static string ModelFile(string assetPath) => ModelAssets.Folder + "/" + assetPath + ".json";

    private static void LoadFromResources(string file, Action<byte[]> loaded, Action<string> failed)
    {
        if (GameManager.Resource is not { } resources)
        {
            failed("there is no resource component");
            return;
        }

        resources.LoadAsset(file, new LoadAssetCallbacks((_, asset, _, _) => loaded(asset.Bytes), (_, error, _) => failed(error)));
    }

    /// <summary>The loaded gun model of a gun; null while none is loaded.</summary>
    public NewGunEntity? GetLoadedGun(int gunId) =>
        m_GunEntities.TryGetValue(gunId, out var gun) && Component.IsAlive(gun) ? gun : null;

    /// <summary>The loaded model of a component; null while none is loaded.</summary>
    public GunComponentEntity? GetLoadedComponent(int componentId) =>
        m_ComponentEntities.TryGetValue(componentId, out var component) && Component.IsAlive(component) ? component : null;

    /// <summary>
    /// Awaits the completion of a request. Before the showroom is ready every preload is awaited; after, a new
    /// request supersedes all older ones still loading, except that a background preload supersedes nothing.
    /// </summary>
    public void RegisterLoadKey(GunComLoadEventArgs request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsShowroomReady && !m_RegisterAsPreload)
        {
            m_PendingLoadKeys.Clear();
        }

        var key = request.GetLoadKey();
        if (!m_PendingLoadKeys.Contains(key))
        {
            m_PendingLoadKeys.Add(key);
        }
    }

    private void OnGunComLoad(object? sender, GameEventArgs e)
    {
        if (e is not GunComLoadEventArgs args)
        {
            return;
        }

        if (args.IsDone)
        {
            OnLoadDone(args);
        }
        else if (args.IsComponent)
        {
            RegisterLoadKey(args);
            LoadComponentForEvent(args.ComponentId, args.OnDone);
        }
        else
        {
            QueueBuildLoad(args);
        }
    }

    // A completion whose key is still awaited finishes its request; a superseded one is dropped without running.
    private void OnLoadDone(GunComLoadEventArgs args)
    {
        if (!m_PendingLoadKeys.Remove(args.GetLoadKey()))
        {
            return;
        }

        if (!args.IsComponent && !IsShowroomReady && args.Build is not null)
        {
            MarkPreloadDone(args.Build.Json);
        }

        CommonUtility.SafeInvoke(args.OnDone);
    }

    // The request joins the queue; the queue completes when every item of its requests is in. An item already
    // in flight for an earlier request is not loaded twice, and an earlier request never completes before its
    // own items are in (a trial gun's preload arriving mid-load must not cut the battle gun's load short).
    private void QueueBuildLoad(GunComLoadEventArgs args)
    {
        if (m_QueuedBuildLoads.Count == 0)
        {
            m_ItemLoadFlags.Clear();
        }

        AddBuildUpdateGroups(args.Build);
        var items = args.Items;
        m_QueuedBuildLoads.Add(new QueuedBuildLoad(args.Build, items, args.ComponentId, args.OnDone));
        CheckGunRes(() => LoadItems(items));
    }

    private void LoadItems(Dictionary<int, UnlockTargetType>? items)
    {
        if (items is null || items.Count == 0)
        {
            CompleteQueueIfLoaded();
            return;
        }

        var started = new List<(int Id, UnlockTargetType Kind)>(items.Count);
        foreach (var (id, kind) in items)
        {
            if (kind is not (UnlockTargetType.Gun or UnlockTargetType.Component) || m_ItemLoadFlags.ContainsKey(id))
            {
                continue;
            }

            m_ItemLoadFlags[id] = false;
            started.Add((id, kind));
        }

        // The flags are all written before any load can report.
        foreach (var (id, kind) in started)
        {
            if (kind == UnlockTargetType.Gun)
            {
                LoadGunModel(id, () => OnLoadItemDone(id));
            }
            else
            {
                LoadComponentModel(id, () => OnLoadItemDone(id));
            }
        }

        if (started.Count == 0)
        {
            CompleteQueueIfLoaded();
        }
    }

    private void OnLoadItemDone(int id)
    {
        m_ItemLoadFlags[id] = true;
        CompleteQueueIfLoaded();
    }

    private void CompleteQueueIfLoaded()
    {
        foreach (var loaded in m_ItemLoadFlags.Values)
        {
            if (!loaded)
            {
                return;
            }
        }

        if (m_QueuedBuildLoads.Count == 0)
        {
            return;
        }

        var events = GameManager.Event;
        foreach (var queued in m_QueuedBuildLoads)
        {
            events?.Fire(this, GunComLoadEventArgs.Create(false, queued.Build, true, queued.Items, queued.Id, queued.OnDone));
        }

        m_QueuedBuildLoads.Clear();
    }

    // One component, loaded again even when it is in (the entity is reused), completing through its own event.
    private void LoadComponentForEvent(int componentId, Action? onDone)
    {
        AddComponentUpdateGroup(componentId);
        CheckGunRes(() => LoadComponentModel(componentId, () =>
            GameManager.Event?.Fire(this, GunComLoadEventArgs.Create(true, null, true, null, componentId, onDone))));
    }

    /// <summary>
    /// Loads a gun's model and makes (or reuses) its one entity, held hidden in the rig. A model that cannot be
    /// loaded is logged and counts as loaded all the same, so a load never stalls on a missing asset.
    /// </summary>
    private void LoadGunModel(int gunId, Action callback)
    {
        string? shopPath = m_GunModels.TryGetValue(gunId, out var model) ? model.ShopRow?.ShopPath : null;
        if (string.IsNullOrWhiteSpace(shopPath))
        {
            LogUtility.Error(GunLoadErrorPrefix + gunId.ToString(CultureInfo.InvariantCulture) + " has no showroom model in the gun shop table.");
            callback();
            return;
        }

        string file = ModelFile(AssetPathUtility.GetEntityAsset(shopPath));
        m_LoadFile(file, bytes =>
        {
            if (ReadModel(bytes, out var description, out string error))
            {
                m_GunAssets[gunId] = description;
                PlaceGun(gunId, description);
            }
            else
            {
                LogGunFailure(file, error);
            }

            callback();
        }, error =>
        {
            LogGunFailure(file, error);
            callback();
        });
    }

    private void PlaceGun(int gunId, ModelDescription description)
    {
        if (!Component.IsAlive(this))
        {
            return;
        }

        var holder = TempParent ?? Node;
        if (GetLoadedGun(gunId) is not { } gun)
        {
            gun = NewGunEntity.Create(World, description, holder);
            gun.Node.Name = gunId.ToString(CultureInfo.InvariantCulture);
            gun.SetVisible(false);
            m_GunEntities[gunId] = gun;
        }

        gun.AttachTo(holder);
        gun.SetGun(gunId);
    }

    private static void LogGunFailure(string file, string error) =>
        LogUtility.Error(GunLoadErrorPrefix + file + " cannot be loaded: " + error);

    /// <summary>Loads a component's model and makes (or reuses) its one entity; empty choices load nothing.</summary>
    private void LoadComponentModel(int componentId, Action callback)
    {
        var info = m_DataInstrumen?.GetComponentInfo(componentId);
        if (info is null || info.IsEmpty || string.IsNullOrWhiteSpace(info.ModelPath))
        {
            if (info is null)
            {
                LogUtility.Error(ComponentLoadErrorPrefix + "component " + componentId.ToString(CultureInfo.InvariantCulture) + " is not in the catalogue.");
            }

            callback();
            return;
        }

        string file = ModelFile(AssetPathUtility.GetComponentModelAsset(info.ModelPath));
        m_LoadFile(file, bytes =>
        {
            if (ReadModel(bytes, out var description, out string error))
            {
                m_ComponentAssets[componentId] = description;
                PlaceComponent(componentId, info.Part, description);
            }
            else
            {
                LogUtility.Error(ComponentLoadErrorPrefix + file + ": " + error);
            }

            callback();
        }, error =>
        {
            LogUtility.Error(ComponentLoadErrorPrefix + file + ": " + error);
            callback();
        });
    }

    private void PlaceComponent(int componentId, GunPart slot, ModelDescription description)
    {
        if (!Component.IsAlive(this))
        {
            return;
        }

        var holder = TempParent ?? Node;
        if (GetLoadedComponent(componentId) is not { } component)
        {
            component = GunComponentEntity.Create(World, description, slot, holder);
            component.SetVisible(false);
            m_ComponentEntities[componentId] = component;
        }

        component.SetParentIfChanged(holder);
        component.SetOutline(false);
        component.Init(componentId);
    }

    private static bool ReadModel(byte[] bytes, out ModelDescription description, out string error)
    {
        try
        {
            description = ModelLibrary.Load(System.Text.Encoding.UTF8.GetString(bytes));
            error = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidDataException or System.Text.Json.JsonException or ArgumentException or KeyNotFoundException)
        {
            description = null!;
            error = ex.Message;
            return false;
        }
    }

    private void ReleaseGun(int gunId)
    {
        if (m_GunEntities.Remove(gunId, out var gun) && Component.IsAlive(gun))
        {
            gun.Node.Destroy();
        }

        if (m_GunAssets.Remove(gunId, out var asset))
        {
            GameManager.Resource?.UnloadAsset(asset);
        }
    }

    private void ReleaseComponent(int componentId)
    {
        if (m_ComponentEntities.Remove(componentId, out var component) && Component.IsAlive(component))
        {
            component.Node.Destroy();
        }

        if (m_ComponentAssets.Remove(componentId, out var asset))
        {
            GameManager.Resource?.UnloadAsset(asset);
        }
    }
}
