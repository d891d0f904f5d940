using Longshot.Engine.Models;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Framework.Events;
using Longshot.Framework.Resources;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Events;
using Longshot.Game.Level.Flow;
using Longshot.Game.Level.Scenes;
using Longshot.Game.UI;

namespace Longshot.Game.Arsenal;

/// <summary>
/// The gun showroom that every menu form looks at. It loads its rig once, loads gun and component models on
/// demand and keeps one of each, turns builds into assembled guns, puts the right gun on the stand of the
/// form that is open, mounts candidate parts for the refit form, unlocks guns, parts and heroes, frees what the
/// menus no longer need and hands builds to battle. Load requests travel as <see cref="GunComLoadEventArgs"/>
/// through the event component, which delivers them at its next update, never at once.
/// </summary>
public sealed partial class GunComController : Longshot.Framework.Core.FrameworkComponent, IGunPartSource
{
    public const string RigLoadErrorPrefix = "Showroom: the rig cannot be loaded, so the menu opens without its 3D view: ";
    public const string PreloadCancelledMessage = "Showroom: the gun resource update was cancelled; the menu opens without the guns it was waiting for.";

    /// <summary>Where the rig is made when no parent is set.</summary>
    public static readonly System.Numerics.Vector3 InstancePosition = new(0f, -400f, 0f);

    private readonly Dictionary<int, GunModel> m_GunModels = new();
    private readonly Dictionary<string, bool> m_PreloadFlags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssembledGun> m_AssembledGuns = new(StringComparer.Ordinal);
    private readonly EventHandler<GameEventArgs> m_OnGunComLoad;
    private readonly SceneLight m_DefaultLight = CreateShopLight();
    private ShopCameraEntity? m_ShopCamera;
    private int m_UnlockableGunId = -1;
    private DataPlayer? m_DataPlayer;
    private DataGamePrefs? m_DataGamePrefs;
    private DataUnlock? m_DataUnlock;
    private DataInstrumen? m_DataInstrumen;
    private Action? m_OnGunResReady;
    private Action? m_OnGunResCancelled;
    private readonly Action m_PreloadBuilds;
    private GunComInfo? m_PreloadMenuBuild;
    private GunComInfo? m_PreloadTryBuild;
    private bool m_RigLoading;

    public GunComController()
    {
        m_OnGunComLoad = OnGunComLoad;
        m_LoadFile = LoadFromResources;
        m_PreloadBuilds = RunPreloads;
    }

    /// <summary>Parent under which the rig is made; the controller's own node when not set.</summary>
    public Node? m_InstanceTransfrom { get; set; }

    /// <summary>The showroom rig; null until it has loaded.</summary>
    public ShopCameraEntity? ShopCamera => m_ShopCamera;

    /// <summary>True once every build prepared for the menu is in; the menu opens its first form then.</summary>
    public bool IsShowroomReady { get; private set; }

    /// <summary>The menu procedure, set by it on each entry; null before the first.</summary>
    public ProcedureMenu? MenuProcedure { get; set; }

    /// <summary>Gun found by <see cref="FindUnlockableGun"/>; -1 when none.</summary>
    public int UnlockableGunId => m_UnlockableGunId;

    /// <summary>Every gun's model by gun id, in catalogue order.</summary>
    public IReadOnlyDictionary<int, GunModel> GunModels => m_GunModels;

    /// <summary>The spin of the gun shop's stand, once the rig is in.</summary>
    public AutoDragSpin? GunShopSpin { get; private set; }

    /// <summary>The showroom's render settings: the rig's own once it is in, a fogless studio before.</summary>
    public SceneLight ShopLight => m_ShopCamera?.m_SceneLight ?? m_DefaultLight;

    /// <summary>Build key to loaded, for the builds prepared before the showroom is ready.</summary>
    internal IReadOnlyDictionary<string, bool> PreloadFlags => m_PreloadFlags;

    /// <summary>Assembled guns by build key.</summary>
    internal IReadOnlyDictionary<string, AssembledGun> AssembledGuns => m_AssembledGuns;

    Node? IGunPartSource.TempParent => m_ShopCamera?.TempParent;

    /// <summary>Where loaded models wait while no stand shows them; null before the rig exists.</summary>
    public Node? TempParent => m_ShopCamera?.TempParent;

    private static SceneLight CreateShopLight() => new()
    {
        m_Fog = false,
        m_AmbientMode = AmbientMode.Trilight,
        m_AmbientSkyColor = new Color(0.62f, 0.64f, 0.68f),
        m_AmbientEquatorColor = new Color(0.42f, 0.43f, 0.46f),
        m_AmbientGroundColor = new Color(0.2f, 0.2f, 0.21f),
        m_AmbientLight = new Color(0.42f, 0.43f, 0.46f),
        m_Skybox = new Material("showroom sky", ShopCameraRig.StudioColor) { Unlit = true },
    };

    /// <summary>
    /// Empties every cache (nothing is destroyed: it runs once, before the showroom has loaded anything),
    /// takes the data components, fills the gun models and subscribes the load event. Preload runs it when it is left.
    /// </summary>
    public void InitData()
    {
        m_PreloadFlags.Clear();
        m_GunEntities.Clear();
        m_AssembledGuns.Clear();
        m_GunAssets.Clear();
        m_ComponentAssets.Clear();
        m_GunModels.Clear();
        m_GunTextures.Clear();
        m_ComponentTextures.Clear();
        m_ComponentEntities.Clear();
        m_ItemLoadFlags.Clear();
        m_PendingLoadKeys.Clear();
        var data = GameManager.Data;
        m_DataPlayer = data?.GetData<DataPlayer>();
        m_DataGamePrefs = data?.GetData<DataGamePrefs>();
        m_DataUnlock = data?.GetData<DataUnlock>();
        m_DataInstrumen = data?.GetData<DataInstrumen>();
        IsShowroomReady = false;
        FillGunModels();
        ResetLoadQueue();
        ResetHeroCaches();
        LoadCurrentHeroSkin();
    }

    // The level dresses its character in the current hero's skin as soon as the character is shown: the skin is
    // kept loaded from the menu on, so the level finds it in the cache and readies its character at once.
    private void LoadCurrentHeroSkin()
    {
        if (m_DataPlayer?.CurUseHero is { } hero)
        {
            LoadHeroSkin(hero.GetId(), null);
        }
    }

    private void FillGunModels()
    {
        if (m_DataInstrumen?.GetAllGunData() is not { } guns)
        {
            LogUtility.Error("Showroom: the arsenal is not loaded; the showroom has no guns.");
            return;
        }

        foreach (var gun in guns)
        {
            m_GunModels[gun.GetGunId()] = gun;
        }
    }

    private void ResetLoadQueue()
    {
        m_QueuedBuildLoads.Clear();
        if (GameManager.Event is { } events && !events.Check(GunComLoadEventArgs.EventId, m_OnGunComLoad))
        {
            events.Subscribe(GunComLoadEventArgs.EventId, m_OnGunComLoad);
        }
    }

    /// <summary>
    /// The menu sets its first form up: unless the showroom is ready with its rig, the rig is loaded and the
    /// builds the menu opens with are prepared.
    /// </summary>
    public void InitShowroom()
    {
        LoadCurrentHeroSkin();
        if (!IsShowroomReady || m_ShopCamera is null)
        {
            LoadShopCamera(PreloadShowroomBuilds);
        }
    }

    /// <summary>
    /// Loads the rig and its stage once and runs the callback when it is made. A rig that cannot be loaded
    /// is logged and lets the menu open without the showroom (the next menu entry tries again).
    /// </summary>
    public void LoadShopCamera(Action? onLoaded)
    {
        if (m_ShopCamera is not null || m_RigLoading)
        {
            return;
        }

        m_RigLoading = true;
        string rigFile = ModelFile(AssetPathUtility.GetShopCameraAsset());
        m_LoadFile(rigFile, bytes => OnRigLoaded(rigFile, bytes, onLoaded), error => OnRigFailed(rigFile, error));
    }

    private void OnRigLoaded(string rigFile, byte[] bytes, Action? onLoaded)
    {
        ShopCameraRig rig;
        try
        {
            rig = ShopCameraRig.Read(System.Text.Encoding.UTF8.GetString(bytes));
        }
        catch (FormatException ex)
        {
            OnRigFailed(rigFile, ex.Message);
            return;
        }

        string stageFile = ModelFile(rig.Stage);
        m_LoadFile(stageFile, stageBytes => OnStageLoaded(rig, stageFile, stageBytes, onLoaded), error => OnRigFailed(stageFile, error));
    }

    private void OnStageLoaded(ShopCameraRig rig, string stageFile, byte[] bytes, Action? onLoaded)
    {
        ModelDescription stage;
        try
        {
            stage = ModelLibrary.Load(System.Text.Encoding.UTF8.GetString(bytes));
        }
        catch (Exception ex) when (ex is FormatException or InvalidDataException or System.Text.Json.JsonException or ArgumentException)
        {
            OnRigFailed(stageFile, ex.Message);
            return;
        }

        m_RigLoading = false;
        if (!Component.IsAlive(this))
        {
            return;
        }

        m_ShopCamera = rig.Build(World, stage, m_InstanceTransfrom ?? MakeInstanceParent());
        if (IsLevelUnderWay())
        {
            // A level started while the rig loaded: it waits, put away, for the menu to show it.
            m_ShopCamera.Node.SetActive(false);
        }

        CommonUtility.SafeInvoke(onLoaded);
    }

    private static bool IsLevelUnderWay() =>
        GameManager.Procedure?.CurrentProcedure is ProcedureLoadingScene or ProcedureLevel
        || (GameManager.Procedure?.CurrentProcedure is ProcedureMenu && GameManager.DataNode?.GetBool(ProcedureMenu.MenuEntryFlagKey) == true);

    // The rig stands well below the levels' ground, so no scene ever shares its view.
    private Node MakeInstanceParent()
    {
        var parent = World.CreateNode("Showroom", Node);
        parent.Position = InstancePosition;
        m_InstanceTransfrom = parent;
        return parent;
    }

    private void OnRigFailed(string file, string error)
    {
        m_RigLoading = false;
        LogUtility.Error(RigLoadErrorPrefix + file + ": " + error);
        IsShowroomReady = true;
    }

    // The rig is in: the equipped build and the next trial gun are loaded before the menu opens.
    private void PreloadShowroomBuilds()
    {
        BindGunShopSpin();
        var menuBuild = m_DataInstrumen?.EquippedGunComInfo;
        var tryBuild = GameManager.Data?.GetData<DataTryGun>()?.GetNextBattleTryGunIdNotReset();
        AddBuildUpdateGroups(menuBuild);
        AddBuildUpdateGroups(tryBuild);
        if (menuBuild is null)
        {
            LogUtility.Error("Showroom: there is no equipped gun to show; the menu opens without one.");
        }

        m_PreloadMenuBuild = menuBuild;
        m_PreloadTryBuild = tryBuild;
        if (menuBuild is null && tryBuild is null)
        {
            IsShowroomReady = true;
            return;
        }

        CheckGunRes(m_PreloadBuilds);
    }

    private void RunPreloads()
    {
        PreloadMenuBuild(m_PreloadMenuBuild);
        PreloadTryBuild(m_PreloadTryBuild);
    }

    private void PreloadMenuBuild(GunComInfo? build)
    {
        if (build is null)
        {
            return;
        }

        GetAssembledGun(build).Load(() => ShowBuildOnForm(build, UIFormId.UIMainNewForm));
        m_PreloadFlags[build.Json] = false;
    }

    private void PreloadTryBuild(GunComInfo? build)
    {
        if (build is null)
        {
            return;
        }

        GetAssembledGun(build).Load(null);
        m_PreloadFlags[build.Json] = false;
    }

    private void MarkPreloadDone(string buildKey, Action? onAllDone = null)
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
        CommonUtility.SafeInvoke(onAllDone);
    }

    // ---- the gun-resource check ----

    // Everything that may need assets not on the device goes through here; without a menu procedure nothing runs.
    private void CheckGunRes(Action onReady)
    {
        if (MenuProcedure is not { } menu)
        {
            return;
        }

        m_OnGunResReady = onReady;
        m_OnGunResCancelled = null;
        menu.ChangeProcedureCheckGunRes();
    }

    /// <summary>Runs the stored continuation when one is set; it stays set.</summary>
    public void OnGunResCheckFinished() => CommonUtility.SafeInvoke(m_OnGunResReady);

    /// <summary>
    /// The update was cancelled: the stored cancelled action runs when set. A showroom still waiting for its
    /// first builds gives them up, with an error, so the menu opens rather than waiting for ever.
    /// </summary>
    public void OnGunResCheckCancelled()
    {
        CommonUtility.SafeInvoke(m_OnGunResCancelled);
        if (!IsShowroomReady)
        {
            LogUtility.Error(PreloadCancelledMessage);
            IsShowroomReady = true;
        }
    }

    /// <summary>
    /// Once the hero shop is open, the first gun in catalogue order that is within reach and still locked;
    /// below that level nothing is searched and the stored id stays as it was.
    /// </summary>
    public bool FindUnlockableGun()
    {
        if (!ServerSwitches.Instance.IsHeroShopUnlocked())
        {
            return false;
        }

        if (m_DataUnlock is { } unlock)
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

    /// <summary>The equipped build (the saved gun with the saved or default part of each slot); null without an arsenal.</summary>
    public GunComInfo? GetEquippedBuild() => GameManager.Data?.GetData<DataInstrumen>()?.EquippedGunComInfo;

    /// <summary>The assembled gun of a build, made once per build key and refreshed on every call.</summary>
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

    /// <summary>The key of the build of a gun with the components of a slot map.</summary>
    public static string GetBuildKey(int gunId, IEnumerable<int> componentIds) => new GunComInfo(gunId, new List<int>(componentIds)).Json;

    protected override void OnDestroy()
    {
        var events = GameManager.Event;
        if (events is not null && Component.IsAlive(events) && events.Check(GunComLoadEventArgs.EventId, m_OnGunComLoad))
        {
            events.Unsubscribe(GunComLoadEventArgs.EventId, m_OnGunComLoad);
        }

        base.OnDestroy();
    }
}
