/*
 * Publishes the start scene's services as static properties and ties two app events, pause and
 * quit, to saving and the splash ad. Start stores the scene's host, then runs
 * InitFrameworkComponents and InitCustomComponents, which read each service from that host's
 * registry. Both throw InvalidOperationException while Host is null, so the host has to come
 * first. The references are static state shared by the whole program and are null until these
 * methods have run, which is why the pause, resume and quit paths test for null before using them.
 */
using Longshot.Engine.Scene;
using Longshot.Framework.Base;
using Longshot.Framework.Config;
using Longshot.Framework.Core;
using Longshot.Framework.DataComponents;
using Longshot.Framework.DataNodes;
using Longshot.Framework.Debugging;
using Longshot.Framework.Download;
using Longshot.Framework.Entities;
using Longshot.Framework.Events;
using Longshot.Framework.FileSystem;
using Longshot.Framework.StateMachines;
using Longshot.Framework.Localization;
using Longshot.Framework.Network;
using Longshot.Framework.ObjectPool;
using Longshot.Framework.Procedures;
using Longshot.Framework.Resources;
using Longshot.Framework.Scenes;
using Longshot.Framework.Settings;
using Longshot.Framework.Sound;
using Longshot.Framework.Tables;
using Longshot.Framework.Ui;
using Longshot.Framework.Web;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Data.Store;
using Longshot.Game.Meta;
using Longshot.Game.UI;

namespace Longshot.Game.Core.Startup;

/// <summary>
/// The hub: static references to every component of the start scene, filled once when the hub starts.
/// All code reaches the components through these and never looks one up itself. It also saves the
/// player's state when the app is paused or quits and shows the app-open splash ad on resume.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Data-node key under which preload stores the splash ad unit id.</summary>
    public const string SplashAdUnitKey = "AdUnit.Splash";

    /// <summary>
    /// The null! initialiser only quiets the compiler: a read before InitFrameworkComponents gives
    /// null despite the non-nullable type. The setters are public, so a reference can be replaced
    /// from outside, and running the init method again overwrites that replacement.
    /// </summary>
    public static BaseService Base { get; set; } = null!;

    public static ConfigService Config { get; set; } = null!;

    public static DataNodeService DataNode { get; set; } = null!;

    public static DataTableService DataTable { get; set; } = null!;

    public static DebugService Debugger { get; set; } = null!;

    public static DownloadService Download { get; set; } = null!;

    public static EntityService Entity { get; set; } = null!;

    public static EventService Event { get; set; } = null!;

    public static FileSystemService FileSystem { get; set; } = null!;

    public static FsmService Fsm { get; set; } = null!;

    public static LocalizationService Localization { get; set; } = null!;

    public static NetworkService Network { get; set; } = null!;

    public static ObjectPoolService ObjectPool { get; set; } = null!;

    public static ProcedureService Procedure { get; set; } = null!;

    public static ResourceService Resource { get; set; } = null!;

    public static SceneService Scene { get; set; } = null!;

    public static SettingService Setting { get; set; } = null!;

    public static SoundService Sound { get; set; } = null!;

    public static UIService UI { get; set; } = null!;

    public static WebRequestService WebRequest { get; set; } = null!;

    /// <summary>
    /// From here to BuiltinData the references are filled by InitCustomComponents, so they are
    /// still null while the framework ones are being set.
    /// </summary>
    public static SplashCpm Splash { get; set; } = null!;

    public static TimerCpm Timer { get; set; } = null!;

    public static DataComponentService Data { get; set; } = null!;

    public static FlyWalletCpm FlyWallet { get; set; } = null!;

    public static GunComController GunComController { get; set; } = null!;

    public static TipCpm Tip { get; set; } = null!;

    public static TargetAdjunctCpm TargetAdjunct { get; set; } = null!;

    public static BuiltinDataCpm BuiltinData { get; set; } = null!;

    /// <summary>The host of the running start scene; set with the references.</summary>
    internal static Longshot.Engine.Core.GameHost? Host { get; private set; }

    protected override void Start()
    {
        // Must precede both init calls, because Registry reads Host and throws when it is null.
        // LaunchOptions also reads Host, and its exit methods return false until it is set.
        Host = World.Host;
        InitFrameworkComponents();
        InitCustomComponents();
    }

    /// <summary>Fills references 1 to 20 in table order from the component registry.</summary>
    public static void InitFrameworkComponents()
    {
        // Registry is read once, before the first assignment, so a missing host throws with no
        // reference changed. The ! after each Get does no check at run time: a null result would
        // be stored as it is and fail only at first use.
        var s = Registry;
        Base = s.Get<BaseService>()!;
        Config = s.Get<ConfigService>()!;
        DataNode = s.Get<DataNodeService>()!;
        DataTable = s.Get<DataTableService>()!;
        Debugger = s.Get<DebugService>()!;
        Download = s.Get<DownloadService>()!;
        Entity = s.Get<EntityService>()!;
        Event = s.Get<EventService>()!;
        FileSystem = s.Get<FileSystemService>()!;
        Fsm = s.Get<FsmService>()!;
        Localization = s.Get<LocalizationService>()!;
        Network = s.Get<NetworkService>()!;
        ObjectPool = s.Get<ObjectPoolService>()!;
        Procedure = s.Get<ProcedureService>()!;
        Resource = s.Get<ResourceService>()!;
        Scene = s.Get<SceneService>()!;
        Setting = s.Get<SettingService>()!;
        Sound = s.Get<SoundService>()!;
        UI = s.Get<UIService>()!;
        WebRequest = s.Get<WebRequestService>()!;
    }

    /// <summary>Frame rate 60 and single touch, then the game's own eight, the data reference first.</summary>
    public static void InitCustomComponents()
    {
        // Checked before anything is set, so a call made too early throws and leaves the frame
        // rate, touch mode and references as they were.
        var host = Host ?? throw new InvalidOperationException("The hub has not started.");
        host.TargetFrameRate = 60;
        host.MultiTouchEnabled = false;
        var s = Registry;
        Data = s.Get<DataComponentService>()!;
        Splash = s.Get<SplashCpm>()!;
        Timer = s.Get<TimerCpm>()!;
        FlyWallet = s.Get<FlyWalletCpm>()!;
        // Property and type share one name here: the left side binds to the property, the type
        // argument to the class.
        GunComController = s.Get<GunComController>()!;
        Tip = s.Get<TipCpm>()!;
        TargetAdjunct = s.Get<TargetAdjunctCpm>()!;
        BuiltinData = s.Get<BuiltinDataCpm>()!;
    }

    /// <summary>
    /// Evaluated on each access, so it follows the current Host instead of keeping an old registry.
    /// </summary>
    private static Longshot.Engine.Core.ServiceRegistry Registry =>
        (Host ?? throw new InvalidOperationException("The hub has not started.")).Services;

    protected override void OnAppPause(bool paused)
    {
        // Pausing saves and stops here; only the resume call, with paused false, goes on to the
        // ad.
        if (paused)
        {
            SaveState();
            return;
        }

        // A resume can come before these are set, for example before Start has filled DataNode;
        // the ad is then skipped without an error.
        if (AdManager.Instance is not null && DataNode is not null)
        {
            // Read on each resume, so an id stored after start-up is picked up the next time; a
            // null or empty id shows no ad.
            var unit = DataNode.GetString(SplashAdUnitKey);
            if (!string.IsNullOrEmpty(unit))
            {
                AdManager.Instance.ShowSplash(unit, string.Empty);
            }
        }
    }

    protected override void OnAppQuit() => SaveState();

    /// <summary>
    /// Shared by pause and quit. Nothing records that a save was made, so a pause followed by a
    /// quit saves twice.
    /// </summary>
    private static void SaveState()
    {
        // If Data is still null or GetData returns null, the chain stops and nothing is saved,
        // without an exception. One thrown by SaveDB itself is not caught and reaches the caller.
        Data?.GetData<DataGamePrefs>()?.SaveDB();
    }
}
