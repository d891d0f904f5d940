using Longshot.Engine.Rendering;
using Longshot.Framework.Events;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The gun showroom that every menu form looks at. So far it keeps the gun table, prepares the builds
/// the menu opens with (the equipped build and the next trial gun) and says when the showroom is ready;
/// the 3D rig and the gun and component models come with the showroom's content.
/// </summary>
public sealed partial class GunComController : Longshot.Framework.Core.FrameworkComponent, IGunPartSource
{
    private readonly Dictionary<int, DRGun> m_GunModels = new();
    private readonly Dictionary<int, Longshot.Engine.Rendering.RenderTexture> m_HeroSkins = new();
    private readonly Dictionary<string, AssembledGun> m_AssembledGuns = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> m_PreloadFlags = new();
    private readonly List<string> m_PendingLoadKeys = new();
    private readonly EventHandler<GameEventArgs> m_OnGunComLoad;
    private int m_UnlockableGunId = -1;

    // The player's gun and hero data and the arsenal catalogue are taken beside these once they exist;
    // until then the equipped build is read from the tables and the saved store.
    private DataGamePrefs? m_DataGamePrefs;
    private DataUnlock? m_DataUnlock;
    private Action? m_OnGunResReady;
    private Action? m_OnGunResCancelled;
    private GunComInfo? m_MenuBuild;
    private GunComInfo? m_TryBuild;
    private readonly SceneLight m_SceneLight = CreateShopLight();

    public GunComController()
    {
        m_OnGunComLoad = OnGunComLoad;
    }

    /// <summary>True once every build prepared for the menu is in; the menu opens its first form then.</summary>
    public bool IsShowroomReady { get; private set; }

    /// <summary>The menu procedure, set by it on each entry; null before the first.</summary>
    public ProcedureMenu? MenuProcedure { get; set; }

    /// <summary>Gun found by <see cref="FindUnlockableGun"/>; -1 when none.</summary>
    public int UnlockableGunId => m_UnlockableGunId;

    /// <summary>Every gun row by id, in table order (the guns' full models come with the arsenal catalogue).</summary>
    public IReadOnlyDictionary<int, DRGun> GunModels => m_GunModels;

    /// <summary>The equipped build the main menu shows; null before the showroom was set up.</summary>
    public GunComInfo? MenuBuild => m_MenuBuild;

    /// <summary>The next trial gun prepared with the menu build; null when there is none.</summary>
    public GunComInfo? TryBuild => m_TryBuild;

    /// <summary>The showroom's own render settings: a studio without fog, lit from above and around.</summary>
    public SceneLight ShopLight => m_SceneLight;

    /// <summary>The showroom's light replaces the render settings; the menu applies it when it shows its gun.</summary>
    public void ApplyShopLight()
    {
        if (GameManager.Host is { } host)
        {
            m_SceneLight.Apply(host.RenderSettings);
        }
    }

    private static SceneLight CreateShopLight() => new()
    {
        m_Fog = false,
        m_AmbientMode = AmbientMode.Trilight,
        m_AmbientSkyColor = new Color(0.62f, 0.64f, 0.68f),
        m_AmbientEquatorColor = new Color(0.42f, 0.43f, 0.46f),
        m_AmbientGroundColor = new Color(0.2f, 0.2f, 0.21f),
        m_AmbientLight = new Color(0.42f, 0.43f, 0.46f),
        m_Skybox = new Material("showroom sky", new Color(0.12f, 0.13f, 0.15f)) { Unlit = true },
    };

    /// <summary>Build key to loaded, for the builds prepared before the showroom is ready.</summary>
    internal IReadOnlyDictionary<string, bool> PreloadFlags => m_PreloadFlags;

    /// <summary>
    /// Empties every cache, takes the data components, fills the gun table and subscribes the load
    /// event. Needs the tables and the data components loaded; preload runs it when it is left.
    /// </summary>
    public void InitData()
    {
        m_PreloadFlags.Clear();
        m_PendingLoadKeys.Clear();
        m_GunModels.Clear();
        m_MenuBuild = null;
        m_TryBuild = null;
        m_DataGamePrefs = GameManager.Data.GetData<DataGamePrefs>();
        m_DataUnlock = GameManager.Data.GetData<DataUnlock>();
        IsShowroomReady = false;
        FillGunModels();
        ResetLoadQueue();
    }

    private void FillGunModels()
    {
        var guns = GameManager.DataTable.GetDataTable<DRGun>();
        if (guns is null)
        {
            LogUtility.Error("Showroom: the gun table is not loaded; the showroom has no guns.");
            return;
        }

        foreach (var gun in guns)
        {
            m_GunModels[gun.Id] = gun;
        }
    }

    private void ResetLoadQueue()
    {
        var events = GameManager.Event;
        if (!events.Check(GunComLoadEventArgs.EventId, m_OnGunComLoad))
        {
            events.Subscribe(GunComLoadEventArgs.EventId, m_OnGunComLoad);
        }
    }

    /// <summary>
    /// Sets the showroom up unless it is ready: prepares the equipped build and the next trial gun and
    /// marks each in. With no models to load yet, the showroom is ready at once.
    /// </summary>
    public void InitShowroom()
    {
        if (IsShowroomReady)
        {
            return;
        }

        m_MenuBuild = GetEquippedGunComInfo();
        m_TryBuild = GameManager.Data.GetData<DataTryGun>()?.NextBattleTryGunInfo;

        // Both flags are written before any completion can come in.
        if (m_MenuBuild is not null)
        {
            m_PreloadFlags[m_MenuBuild.Json] = false;
        }

        if (m_TryBuild is not null)
        {
            m_PreloadFlags[m_TryBuild.Json] = false;
        }

        if (m_MenuBuild is not null)
        {
            MarkPreloadDone(m_MenuBuild.Json);
        }

        if (m_TryBuild is not null)
        {
            MarkPreloadDone(m_TryBuild.Json);
        }
    }

    private void MarkPreloadDone(string buildKey)
    {
        m_PreloadFlags[buildKey] = true;
        foreach (var loaded in m_PreloadFlags.Values)
        {
            if (!loaded)
            {
                return;
            }
        }

        IsShowroomReady = true;
    }

    /// <summary>Stores what the gun-resource check runs when it finishes or is cancelled (the cancelled action is usually none).</summary>
    internal void SetGunResActions(Action? onReady, Action? onCancelled)
    {
        m_OnGunResReady = onReady;
        m_OnGunResCancelled = onCancelled;
    }

    /// <summary>Runs the stored finished action when one is set; it stays set.</summary>
    public void OnGunResCheckFinished() => m_OnGunResReady?.Invoke();

    /// <summary>Runs the stored cancelled action when one is set.</summary>
    public void OnGunResCheckCancelled() => m_OnGunResCancelled?.Invoke();

    /// <summary>
    /// Once the hero shop is open, the first gun in table order that is within reach and still locked;
    /// below that level nothing is searched and the stored id stays as it was.
    /// </summary>
    public bool FindUnlockableGun()
    {
        if (!ServerSwitches.Instance.IsHeroShopUnlocked())
        {
            return false;
        }

        var unlock = m_DataUnlock;
        if (unlock is not null)
        {
            foreach (var gunId in m_GunModels.Keys)
            {
                if (unlock.IsGunReachActivateLevel(gunId) && !unlock.IsGunUnlocked(gunId))
                {
                    m_UnlockableGunId = gunId;
                    return true;
                }
            }
        }

        m_UnlockableGunId = -1;
        return false;
    }

    // The equipped gun: the saved current gun, or the first gun when the table lacks it; -1 without guns.
    private int GetEquippedGunId()
    {
        int saved = m_DataGamePrefs?.PlayerData.GetCurGunId() ?? -1;
        if (m_GunModels.ContainsKey(saved))
        {
            return saved;
        }

        foreach (var gunId in m_GunModels.Keys)
        {
            return gunId;
        }

        return -1;
    }

    /// <summary>
    /// The equipped gun with the component of each of its slots: the saved one, else the slot's default
    /// (its lowest-rank component), else -1. Slots follow the order the component table first names them.
    /// </summary>
    public GunComInfo? GetEquippedBuild() => GetEquippedGunComInfo();

    /// <summary>The loaded skin texture of a hero; null while none is cached (heroes then keep their model's colours).</summary>
    public Longshot.Engine.Rendering.RenderTexture? GetHeroSkin(int heroId) => m_HeroSkins.TryGetValue(heroId, out var skin) ? skin : null;

    /// <summary>The assembled gun of a build, made once per build and kept.</summary>
    public AssembledGun GetAssembledGun(GunComInfo build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (!m_AssembledGuns.TryGetValue(build.Json, out var gun))
        {
            gun = new AssembledGun(build, this);
            m_AssembledGuns.Add(build.Json, gun);
        }

        gun.Refresh();
        return gun;
    }

    private GunComInfo? GetEquippedGunComInfo()
    {
        if (GameManager.Data?.GetData<DataInstrumen>() is { } arsenal)
        {
            return arsenal.EquippedGunComInfo;
        }

        int gunId = GetEquippedGunId();
        var components = GameManager.DataTable?.GetDataTable<DRComponent>();
        var store = m_DataGamePrefs?.PlayerData;
        if (gunId < 0 || components is null || store is null)
        {
            return null;
        }

        var defaults = new Dictionary<GunPart, DRComponent>();
        foreach (var component in components)
        {
            if (Array.IndexOf(component.ApplyToGunId, gunId) < 0)
            {
                continue;
            }

            var slot = (GunPart)component.GunPart;
            if (!defaults.TryGetValue(slot, out var best) || component.Rank < best.Rank)
            {
                defaults[slot] = component;
            }
        }

        var ids = new List<int>(defaults.Count);
        foreach (var (slot, fallback) in defaults)
        {
            int saved = store.GetGunPartComponent(gunId, slot);
            ids.Add(saved >= 0 ? saved : fallback.Id > 0 ? fallback.Id : -1);
        }

        return new GunComInfo(gunId, ids);
    }

    /// <summary>
    /// Awaits the completion of a request. Before the showroom is ready every preload is awaited; after,
    /// a new request supersedes all older ones still loading.
    /// </summary>
    public void RegisterLoadKey(GunComLoadEventArgs request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsShowroomReady)
        {
            m_PendingLoadKeys.Clear();
        }

        var key = request.GetLoadKey();
        if (!m_PendingLoadKeys.Contains(key))
        {
            m_PendingLoadKeys.Add(key);
        }
    }

    // Completions finish the requests still awaited; a superseded one is dropped without running.
    private void OnGunComLoad(object? sender, GameEventArgs e)
    {
        var args = (GunComLoadEventArgs)e;
        if (!args.IsDone)
        {
            if (!args.IsComponent)
            {
                ServeBuildLoad(args);
            }

            return;
        }

        if (!m_PendingLoadKeys.Remove(args.GetLoadKey()))
        {
            return;
        }

        if (!args.IsComponent && !IsShowroomReady && args.Build is not null)
        {
            MarkPreloadDone(args.Build.Json);
        }

        args.OnDone?.Invoke();
    }

    protected override void OnDestroy()
    {
        var events = GameManager.Event;
        if (events is not null && Longshot.Engine.Scene.Component.IsAlive(events) && events.Check(GunComLoadEventArgs.EventId, m_OnGunComLoad))
        {
            events.Unsubscribe(GunComLoadEventArgs.EventId, m_OnGunComLoad);
        }

        base.OnDestroy();
    }
}
