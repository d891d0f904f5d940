/*
 * Gathers what the menu needs through one map, m_LoadFinishFlag, from asset path to finished.
 * OnEnter subscribes to the load events, then sends the requests, and each puts its path in the
 * map as false. Event handlers and the layout callbacks turn entries true or record an error in
 * m_Failures. OnUpdate polls the map: while an entry is false it only runs CheckStall, whose
 * dialog can lead to Retry. Once all are true it loads the data components, passes on layouts and
 * SDK texts, and changes to the menu.
 */
using System.Globalization;
using Longshot.Engine.Models;
using Longshot.Framework.Config;
using Longshot.Framework.Events;
using Longshot.Framework.Localization;
using Longshot.Framework.Procedures;
using Longshot.Framework.Resources;
using Longshot.Framework.Tables;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;
using Longshot.Game.Meta;
using ProcedureOwner = Longshot.Framework.StateMachines.Fsm<Longshot.Framework.Procedures.ProcedureService>;

namespace Longshot.Game.Core.Startup;

/// <summary>
/// The last start-up step: requests every table, the default configuration and the level layouts at once,
/// waits for all of them, then loads the data components, hands the layouts over, sets up the SDKs and
/// enters the menu. A load that fails or takes too long shows a retry-or-quit dialog instead of hanging.
/// </summary>
public sealed class ProcedurePreload : ProcedureBase
{
    public const string DefaultConfigName = "DefaultConfig";
    /// <summary>
    /// Callers here pass the asset path for both of the first two places: path "a" with error "e"
    /// gives "Cannot load 'a' ('a'): e".
    /// </summary>
    public const string LoadFailureFormat = "Cannot load '{0}' ('{1}'): {2}";
    public const string LevelDataFailurePrefix = "Cannot load level layouts: ";

    /// <summary>Setting that bounds the wait for start-up loads, in seconds.</summary>
    public const string LoadTimeoutSettingKey = "Startup.LoadTimeoutSeconds";
    public const float DefaultLoadTimeoutSeconds = 30f;

    public const string ConfigKeyPrefix = "Sdk.";

    // Configuration suffix and data-node key of each of the seven SDK texts, in the order they are copied.
    private static readonly (string Suffix, string NodeKey)[] s_SdkTexts =
    {
        ("AppKey", "Sdk.AppKey"),
        ("AppSecret", "Sdk.AppSecret"),
        ("RewardedVideoUnitId", RewardedUnitKey),
        ("InterstitialUnitId", InterstitialUnitKey),
        ("BannerUnitId", BannerUnitKey),
        ("NativeUnitId", NativeUnitKey),
        ("SplashUnitId", GameManager.SplashAdUnitKey),
    };

    /// <summary>
    /// Being constants, these four can be used by s_SdkTexts above, whatever the order of the
    /// declarations.
    /// </summary>
    public const string RewardedUnitKey = "AdUnit.Rewarded";
    public const string InterstitialUnitKey = "AdUnit.Interstitial";
    public const string BannerUnitKey = "AdUnit.Banner";
    public const string NativeUnitKey = "AdUnit.Native";

    public const string StallTitle = "Loading failed";
    public const string StallMessage = "Some game data could not be loaded:\n{0}";
    public const string RetryText = "Retry";
    public const string QuitText = "Quit";

    private readonly Dictionary<string, bool> m_LoadFinishFlag = new();
    /// <summary>
    /// Error text by asset path. An entry here makes CheckStall act at once, without waiting for
    /// the time-out; entering and Retry empty the map.
    /// </summary>
    private readonly Dictionary<string, string> m_Failures = new();
    // Wall-clock: the time-out guards against loads that never answer, and a fixed-step run's frame clock
    // can run through 30 "seconds" of frames before a busy machine's file reads come back.
    private long m_StartedAt;
    /// <summary>
    /// Latch that keeps CheckStall from reporting the same stall on every update; Retry releases
    /// it.
    /// </summary>
    private bool m_StallShown;

    /// <summary>
    /// Layout entries keyed by the LevelDataSet member's name. The layout callbacks fill it, and
    /// OnUpdate passes it to DataScene once every flag is true.
    /// </summary>
    public Dictionary<string, LevelDataEntry[]> LevelDataDic { get; } = new();

    /// <summary>Asset paths still loading or failed (for the stall dialog and tests).</summary>
    public IEnumerable<string> PendingAssets
    {
        // Runs lazily over the live flags, so each enumeration shows the state at that moment.
        get
        {
            foreach (var pair in m_LoadFinishFlag)
            {
                if (!pair.Value)
                {
                    yield return pair.Key;
                }
            }
        }
    }

    /// <summary>
    /// Also true when LaunchOptions.TryExitOnError took the failure over, in which case no dialog
    /// was opened.
    /// </summary>
    public bool IsStallDialogShown => m_StallShown;

    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        var ev = GameManager.Event;
        // Subscribing comes before PreloadRes, so a load that answers during its own request is
        // still heard. Each line needs its matching Unsubscribe in OnLeave.
        ev.Subscribe(LoadConfigSuccessEventArgs.EventId, OnLoadDefaultConfigSuccess);
        ev.Subscribe(LoadConfigFailureEventArgs.EventId, OnLoadDefaultConfigFailure);
        ev.Subscribe(LoadDataTableSuccessEventArgs.EventId, OnLoadDataTableConfigSuccess);
        ev.Subscribe(LoadDataTableFailureEventArgs.EventId, OnLoadDataTableConfigFailure);
        ev.Subscribe(LoadDictionarySuccessEventArgs.EventId, OnLoadLanguageDataTableConfigSuccess);
        ev.Subscribe(LoadDictionaryFailureEventArgs.EventId, OnLoadLanguageDataTableConfigFailure);
        m_LoadFinishFlag.Clear();
        m_Failures.Clear();
        m_StallShown = false;
        m_StartedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        PreloadRes();

        // Models are read when the first level is entered; their reading code gets compiled meanwhile.
        ModelLibrary.PrepareReaders();
    }

    protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
        var ev = GameManager.Event;
        ev.Unsubscribe(LoadConfigSuccessEventArgs.EventId, OnLoadDefaultConfigSuccess);
        ev.Unsubscribe(LoadConfigFailureEventArgs.EventId, OnLoadDefaultConfigFailure);
        ev.Unsubscribe(LoadDataTableSuccessEventArgs.EventId, OnLoadDataTableConfigSuccess);
        ev.Unsubscribe(LoadDataTableFailureEventArgs.EventId, OnLoadDataTableConfigFailure);
        ev.Unsubscribe(LoadDictionarySuccessEventArgs.EventId, OnLoadLanguageDataTableConfigSuccess);
        ev.Unsubscribe(LoadDictionaryFailureEventArgs.EventId, OnLoadLanguageDataTableConfigFailure);
        base.OnLeave(procedureOwner, isShutdown);
        // On shutdown only the unsubscribing is done; the steps below use other components and
        // prepare for the menu.
        if (isShutdown)
        {
            return;
        }

        HideStallDialog();
        GameManager.Splash.TweenProgress(0.9f, 0.1f);
        // Runs after GameManager.Data.LoadAll, because OnUpdate changes state only as its last
        // step.
        GameManager.GunComController.InitData();
        GameManager.Data.GetData<DataTryGun>()?.InitConfig();
    }

    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // One unfinished entry ends this update's work. A failed load keeps its flag false, so
        // start-up cannot pass this loop until a retry succeeds.
        foreach (var pair in m_LoadFinishFlag)
        {
            if (!pair.Value)
            {
                CheckStall();
                return;
            }
        }

        // The tables are finished by now, so the data components can load from them. This has to
        // precede SetLevelData and the other calls on components below.
        GameManager.Data.LoadAll();
        GameManager.Data.GetData<DataScene>()?.SetLevelData(LevelDataDic);
        GameManager.Data.GetData<DataUIClockUpdateTask>()?.DoUpdateTask();
        GameManager.Timer.Register(0.3f, OnSignInCheck, null, false, false, null);
        // Needs the default configuration, whose flag was among those checked above.
        SetSdkParams();
        ChangeState<ProcedureMenu>(procedureOwner);
    }

    private static void OnSignInCheck() => GameManager.Data.GetData<DataUISignIn>()?.IsSignIn();

    private void PreloadRes()
    {
        foreach (var name in PreloadDataTableList.DataTableNames)
        {
            LoadDataTableConfig(name);
        }

        LoadDefaultConfig(DefaultConfigName);
        LoadLevelData();
    }

    private void LoadDataTableConfig(string name)
    {
        var path = AssetPathUtility.GetDataTableAsset(name, false);
        // The flag is set to false before the request goes out; in the other order, a load
        // finishing at once would have its true overwritten and the update would wait for ever.
        m_LoadFinishFlag[path] = false;
        DataTableExtension.LoadDataTable(GameManager.DataTable, name, path, this);
    }

    private void LoadDefaultConfig(string name)
    {
        var path = AssetPathUtility.GetConfigAsset(name, false);
        m_LoadFinishFlag[path] = false;
        GameManager.Config.ReadData(path, this);
    }

    private void LoadLevelData()
    {
        // Drops layouts from an earlier attempt, since every set is requested again below.
        LevelDataDic.Clear();
        foreach (LevelDataSet set in Enum.GetValues<LevelDataSet>())
        {
            // None is skipped before a flag is made for it, so OnUpdate does not wait for it.
            if (set == LevelDataSet.None)
            {
                continue;
            }

            // Name and path are declared inside the loop, so each pair of callbacks keeps its own
            // values however late it answers.
            var name = set.ToString();
            var path = AssetPathUtility.GetLevelDataAsset(name);
            m_LoadFinishFlag[path] = false;
            GameManager.Resource.LoadAsset(path, new LoadAssetCallbacks(
                (_, asset, _, _) =>
                {
                    m_LoadFinishFlag[path] = true;
                    LevelDataDic[name] = LevelDataReader.ReadLevelData(asset.Text, name);
                },
                (_, error, _) =>
                {
                    // The flag stays false here; the recorded error is what brings up the dialog
                    // on a later update.
                    LogUtility.Error(LevelDataFailurePrefix + path);
                    m_Failures[path] = error;
                }), this);
        }
    }

    private void LoadDataTableCallBack(LoadDataTableSuccessEventArgs e)
    {
        // Only the localization table goes on to the localization service; other tables need
        // nothing beyond their own load. The match is on the full asset path, built with the same
        // arguments as in the request.
        if (e.DataTableAssetName == AssetPathUtility.GetDataTableAsset(PreloadDataTableList.LocalizationTable, false))
        {
            GameManager.Localization.ParseData(e.DataTableAssetName, this);
        }
    }

    private void SetSdkParams()
    {
        foreach (var (suffix, nodeKey) in s_SdkTexts)
        {
            // The suffix names the configuration entry and the node key the copy:
            // "RewardedVideoUnitId" is read from "Sdk.RewardedVideoUnitId" and stored under
            // "AdUnit.Rewarded". A missing or null text is stored as an empty string.
            GameManager.DataNode.SetData(nodeKey, GameManager.Config.GetString(ConfigKeyPrefix + suffix, string.Empty) ?? string.Empty);
        }

        // InitSDK reads the unit ids back from the data nodes, so the copying has to be complete
        // first.
        InitSDK();
    }

    private static void InitSDK()
    {
        AnalyticsService.Instance.Init();
        var ads = AdManager.Instance;
        // A start-up sets the ads up from nothing: units of an earlier start would keep ids the new network never reports to.
        ads.ResetShared();
        ads.AdsOff = GameManager.Base.AdsOff;
        // With ads off, analytics is already set up and the shared ad state reset, but no units
        // are registered and InitSdk is not called.
        if (ads.AdsOff)
        {
            return;
        }

        ads.EnsureAdArgs();
        var node = GameManager.DataNode;
        ads.RegisterBannerUnits(new[] { node.GetString(BannerUnitKey, string.Empty) ?? string.Empty });
        ads.RegisterInterstitialUnits(new[] { node.GetString(InterstitialUnitKey, string.Empty) ?? string.Empty });
        ads.RegisterRewardedUnits(new[] { node.GetString(RewardedUnitKey, string.Empty) ?? string.Empty });
        ads.RegisterNativeUnits(new[] { node.GetString(NativeUnitKey, string.Empty) ?? string.Empty });
        // The ready key is written only when the ad SDK calls back, so code that needs ads must
        // check it rather than assume they are ready once the menu opens.
        ads.InitSdk(1, (_, _) => GameManager.DataNode.SetData(AdManager.AdsReadyKey, true));
    }

    private void OnLoadDataTableConfigSuccess(object? sender, GameEventArgs e)
    {
        var args = (LoadDataTableSuccessEventArgs)e;
        // Requests pass this procedure as their user data, so loads started by other code are
        // ignored and cannot add paths to the map.
        if (args.UserData != this)
        {
            return;
        }

        // Parsing is called before the flag is set, so OnUpdate cannot see the localization table
        // as finished while its texts are still unparsed.
        LoadDataTableCallBack(args);
        m_LoadFinishFlag[args.DataTableAssetName] = true;
    }

    private void OnLoadDataTableConfigFailure(object? sender, GameEventArgs e)
    {
        var args = (LoadDataTableFailureEventArgs)e;
        if (args.UserData != this)
        {
            return;
        }

        Fail(args.DataTableAssetName, args.ErrorMessage);
    }

    private void OnLoadDefaultConfigSuccess(object? sender, GameEventArgs e)
    {
        var args = (LoadConfigSuccessEventArgs)e;
        if (args.UserData == this)
        {
            m_LoadFinishFlag[args.ConfigAssetName] = true;
        }
    }

    private void OnLoadDefaultConfigFailure(object? sender, GameEventArgs e)
    {
        var args = (LoadConfigFailureEventArgs)e;
        if (args.UserData == this)
        {
            Fail(args.ConfigAssetName, args.ErrorMessage);
        }
    }

    private void OnLoadLanguageDataTableConfigSuccess(object? sender, GameEventArgs e)
    {
        var args = (LoadDictionarySuccessEventArgs)e;
        if (args.UserData == this)
        {
            m_LoadFinishFlag[args.DictionaryAssetName] = true;
        }
    }

    private void OnLoadLanguageDataTableConfigFailure(object? sender, GameEventArgs e)
    {
        var args = (LoadDictionaryFailureEventArgs)e;
        if (args.UserData == this)
        {
            LogUtility.Error(string.Format(CultureInfo.InvariantCulture, LoadFailureFormat, args.DictionaryAssetName, args.DictionaryAssetName, args.ErrorMessage));
        }
    }

    /// <summary>
    /// Logs the error and records it without touching the flag: the path stays pending, which is
    /// how Retry finds it.
    /// </summary>
    private void Fail(string assetName, string error)
    {
        LogUtility.Error(string.Format(CultureInfo.InvariantCulture, LoadFailureFormat, assetName, assetName, error));
        m_Failures[assetName] = error;
    }

    /// <summary>
    /// Loads that failed, or that have not all finished within the time-out, show a dialog on the start-up
    /// screen: retry asks again for what is missing, quit ends the program.
    /// </summary>
    private void CheckStall()
    {
        if (m_StallShown)
        {
            return;
        }

        float timeout = Longshot.Engine.Settings.TimeoutSetting.OrDefault(GameManager.Setting.GetFloat(LoadTimeoutSettingKey, DefaultLoadTimeoutSeconds), DefaultLoadTimeoutSeconds);
        bool timedOut = System.Diagnostics.Stopwatch.GetElapsedTime(m_StartedAt).TotalSeconds > timeout;
        // Either condition is enough. With the default of 30 seconds, a failure after 2 seconds is
        // reported on the next check, while loads that are merely slow are left alone until more
        // than 30 have passed.
        if (m_Failures.Count == 0 && !timedOut)
        {
            return;
        }

        var missing = string.Join("\n", PendingAssets);
        // This comes before the dialog: when it returns true, the latch is set and no dialog
        // opens.
        if (LaunchOptions.TryExitOnError($"Start-up failed: {string.Join("; ", StallReasons(timedOut, timeout))}"))
        {
            m_StallShown = true;
            return;
        }

        var screen = GameManager.BuiltinData.UpdateResourceFormTemplate;
        // Without a screen the latch stays open, so the next update tries again.
        if (screen is null)
        {
            return;
        }

        m_StallShown = true;
        LogUtility.Error($"Start-up is stuck: {missing.Replace('\n', ',')}");
        screen.ShowDialog(new DialogParams
        {
            Mode = 1,
            Title = StallTitle,
            Message = string.Format(CultureInfo.InvariantCulture, StallMessage, string.Join("\n", StallReasons(timedOut, timeout))),
            ConfirmText = RetryText,
            CancelText = QuitText,
            OnClickConfirm = Retry,
            OnClickCancel = Quit,
        });
    }

    // Each failed load with its error, else what is still loading past the time-out.
    private List<string> StallReasons(bool timedOut, float timeout)
    {
        var parts = new List<string>();
        foreach (var pair in m_Failures)
        {
            // An error that already names its path is used as it is; otherwise the path goes in
            // front, so "a" with "not found" becomes "a: not found".
            parts.Add(pair.Value.Contains(pair.Key, StringComparison.Ordinal) ? pair.Value : $"{pair.Key}: {pair.Value}");
        }

        // Pending paths are listed only when no load has failed, so slow loads do not hide the
        // real errors.
        if (parts.Count == 0 && timedOut)
        {
            parts.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "still loading after {0} s: {1}", timeout, string.Join(", ", PendingAssets)));
        }

        return parts;
    }

    private void Retry()
    {
        HideStallDialog();
        m_StallShown = false;
        m_Failures.Clear();
        // Restarts the wait, giving the repeated loads the full time-out again.
        m_StartedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        // Copied into a list because the requests below write to the flags that PendingAssets
        // walks. Finished tables and configuration are not in it, so they are not loaded again.
        var missing = new List<string>(PendingAssets);
        foreach (var name in PreloadDataTableList.DataTableNames)
        {
            if (missing.Contains(AssetPathUtility.GetDataTableAsset(name, false)))
            {
                LoadDataTableConfig(name);
            }
        }

        if (missing.Contains(AssetPathUtility.GetConfigAsset(DefaultConfigName, false)))
        {
            LoadDefaultConfig(DefaultConfigName);
        }

        foreach (var path in missing)
        {
            if (path.StartsWith(AssetPathUtility.GetLevelDataAsset(string.Empty), StringComparison.Ordinal))
            {
                // Layouts are asked for as a whole set of eight; re-ask all of them.
                LoadLevelData();
                // One call covers all layouts, so a second missing one must not start it again.
                break;
            }
        }
    }

    private static void Quit()
    {
        GameManager.Host?.Quit();
    }

    private static void HideStallDialog()
    {
        GameManager.BuiltinData.UpdateResourceFormTemplate?.SetVisible(false);
    }
}
