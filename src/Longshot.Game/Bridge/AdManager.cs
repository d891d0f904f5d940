using Longshot.Device;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Bridge;

/// <summary>
/// The one door through which the game loads and shows ads. Start-up registers the unit ids of each
/// kind and starts the ad network; forms ask <see cref="IsAdReady"/> before they offer a video and show it
/// through <see cref="ShowRewardedVideo"/> (by way of <see cref="RewardedVideoGate"/>). With ads off no network
/// exists, every ad counts as ready and every show succeeds at once.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    /// <summary>Data-node key of the flag the start-up's network callback sets; no ad is ready before.</summary>
    public const string AdsReadyKey = "Ads.Initialized";

    /// <summary>Settings keys of the simulated network's behaviour.</summary>
    public const string FillRateSetting = "Ads.FillRate";
    public const string LoadFailRateSetting = "Ads.LoadFailRate";
    public const string LoadSecondsSetting = "Ads.LoadSeconds";
    public const string VideoSecondsSetting = "Ads.VideoSeconds";
    public const string InterstitialSecondsSetting = "Ads.InterstitialSeconds";
    public const string EarlyCloseSetting = "Ads.EarlyClose";
    public const string CloseAtEndSetting = "Ads.CloseAtEnd";

    /// <summary>The network kind <see cref="InitSdk"/> knows.</summary>
    public const int AdNetworkKind = 1;

    private readonly Dictionary<string, AdUnit> m_Units = new(StringComparer.Ordinal);
    private AdSdkBase? m_Sdk;
    private AdArgs? m_AdArgs;

    private AdManager()
    {
    }

    /// <summary>Set from the base component's ads-off switch before anything else is used.</summary>
    public bool AdsOff { get; set; }

    /// <summary>The ad network; none until <see cref="InitSdk"/> makes it.</summary>
    internal AdSdkBase? Sdk => m_Sdk;

    /// <summary>The simulated network behind the desktop ad network, for the program that draws its ads; null without one.</summary>
    public DesktopAdNetwork? DesktopNetwork => (m_Sdk as DesktopAdSdk)?.Network;

    /// <summary>The ad configuration; none until <see cref="EnsureAdArgs"/>.</summary>
    internal AdArgs? Args => m_AdArgs;

    internal int UnitCount => m_Units.Count;

    /// <summary>Puts a network of the test's own in place of the one <see cref="InitSdk"/> makes.</summary>
    internal void UseSdk(AdSdkBase sdk) => m_Sdk = sdk;

    internal AdUnit? GetUnit(string unitId) => m_Units.TryGetValue(unitId, out var unit) ? unit : null;

    /// <summary>Forgets the network, the configuration, every unit and the splash skip (a start-up, and tests, begin clean with it).</summary>
    internal void ResetShared()
    {
        m_Units.Clear();
        DesktopNetwork?.Shutdown();
        m_Sdk = null;
        m_AdArgs = null;
        AdsOff = false;
        DesktopAdSdk.SkipNextSplash = false;
    }

    /// <summary>Makes the ad configuration unless it exists.</summary>
    public void EnsureAdArgs() => m_AdArgs ??= new AdArgs();

    public void RegisterBannerUnits(string[] unitIds)
    {
        var args = RequireArgs(unitIds, "banner");
        if (args is null)
        {
            return;
        }

        args.BannerIds = unitIds;
        args.BannerCallbacks = AddUnits(new BannerAdUnit(), unitIds);
    }

    public void RegisterInterstitialUnits(string[] unitIds)
    {
        var args = RequireArgs(unitIds, "interstitial");
        if (args is null)
        {
            return;
        }

        args.InterstitialIds = unitIds;
        args.InterstitialCallbacks = AddUnits(new InterstitialAdUnit(), unitIds);
    }

    public void RegisterRewardedUnits(string[] unitIds)
    {
        var args = RequireArgs(unitIds, "rewarded");
        if (args is null)
        {
            return;
        }

        args.RewardedIds = unitIds;
        args.RewardedCallbacks = AddUnits(new RewardedAdUnit(), unitIds);
    }

    public void RegisterNativeUnits(string[] unitIds)
    {
        var args = RequireArgs(unitIds, "native");
        if (args is null)
        {
            return;
        }

        args.NativeIds = unitIds;
        args.NativeCallbacks = AddUnits(new NativeAdUnit(), unitIds);
    }

    private AdArgs? RequireArgs(string[] unitIds, string kind)
    {
        ArgumentNullException.ThrowIfNull(unitIds);
        if (m_AdArgs is null)
        {
            LogUtility.Error($"Ads: {kind} units registered before the ad configuration exists; nothing is registered.");
        }

        return m_AdArgs;
    }

    // One unit serves every id of its kind; an id already taken keeps its first unit.
    private AdCallbacks AddUnits(AdUnit unit, string[] unitIds)
    {
        for (int i = 0; i < unitIds.Length; i++)
        {
            var id = unitIds[i];
            if (!m_Units.TryAdd(id, unit))
            {
                LogUtility.Error($"Ads: unit id registered twice, the second is skipped: {id}");
            }
        }

        return unit.Callbacks;
    }

    /// <summary>
    /// Kind 1 makes the ad network and starts it with the configuration; the callback then gets
    /// (success, message) on the main thread. Any other kind does nothing.
    /// </summary>
    public void InitSdk(int kind, Action<bool, string>? callback)
    {
        if (kind != AdNetworkKind)
        {
            return;
        }

        var sdk = new DesktopAdSdk(new DesktopAdNetwork(ReadNetworkSettings()));
        m_Sdk = sdk;
        sdk.InitAds(m_AdArgs, callback);
    }

    /// <summary>
    /// The simulated network's behaviour from the settings, so a player or a test can meet every outcome. With
    /// nobody to watch (headless runs and tests) ads load at once and a full-window ad plays to its end and
    /// closes itself, unless the settings say otherwise.
    /// </summary>
    public static DesktopAdSettings ReadNetworkSettings()
    {
        bool viewer = LaunchOptions.AdViewer;
        var defaults = viewer ? new DesktopAdSettings() : new DesktopAdSettings { LoadSeconds = 0, VideoSeconds = 0, InterstitialSeconds = 0, CloseAtEnd = true };
        var setting = GameManager.Setting;
        if (setting is null)
        {
            return defaults;
        }

        return new DesktopAdSettings
        {
            FillRate = setting.GetFloat(FillRateSetting, (float)defaults.FillRate),
            LoadFailRate = setting.GetFloat(LoadFailRateSetting, (float)defaults.LoadFailRate),
            LoadSeconds = setting.GetFloat(LoadSecondsSetting, (float)defaults.LoadSeconds),
            VideoSeconds = setting.GetFloat(VideoSecondsSetting, (float)defaults.VideoSeconds),
            InterstitialSeconds = setting.GetFloat(InterstitialSecondsSetting, (float)defaults.InterstitialSeconds),
            EarlyClose = setting.GetBool(EarlyCloseSetting, defaults.EarlyClose),
            CloseAtEnd = setting.GetBool(CloseAtEndSetting, defaults.CloseAtEnd),
        }.Clamped();
    }

    /// <summary>
    /// Whether an ad of the unit can be shown now: always with ads off; never before the network reported
    /// its start; for a registered unit, whether the network has one loaded. An unregistered id is logged and is not ready.
    /// </summary>
    public bool IsAdReady(string unitId, string placement)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        if (AdsOff)
        {
            return true;
        }

        var node = GameManager.DataNode;
        if (node is null || !node.GetBool(AdsReadyKey))
        {
            return false;
        }

        if (!m_Units.ContainsKey(unitId))
        {
            LogUtility.Error($"Ads: unit '{unitId}' asked for placement '{placement}' was never registered.");
            return false;
        }

        return m_Sdk is not null && m_Sdk.IsAdLoad(unitId);
    }

    /// <summary>Shows the app-open splash ad of a unit when ads are on and the network exists.</summary>
    public void ShowSplash(string unitId, string placement)
    {
        if (AdsOff || m_Sdk is null)
        {
            return;
        }

        m_Sdk.ShowSplash(unitId, placement);
    }

    /// <summary>
    /// Shows a rewarded video; the callback gets, on the main thread, whether it was watched to its reward.
    /// With ads off it gets true before this returns. A show replaces the callback of one still waiting.
    /// </summary>
    public void ShowRewardedVideo(string unitId, string placement, Action<bool>? callback)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        if (AdsOff)
        {
            callback?.Invoke(true);
            return;
        }

        SetUnitCallback(unitId, callback);
        m_Sdk?.ShowVideo(unitId, placement);
        AnalyticsReporter.Instance.VedioClick(placement);
    }

    /// <summary>As <see cref="ShowRewardedVideo"/>, for an interstitial: any close completes it.</summary>
    public void ShowInterstitial(string unitId, string placement, Action<bool>? callback)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        if (AdsOff)
        {
            callback?.Invoke(true);
            return;
        }

        SetUnitCallback(unitId, callback);
        m_Sdk?.ShowInterstitial(unitId, placement);
    }

    /// <summary>Replaces the completion callback of the unit of a registered id; an unregistered id changes nothing.</summary>
    public void SetUnitCallback(string unitId, Action<bool>? callback)
    {
        if (!m_Units.TryGetValue(unitId, out var unit))
        {
            return;
        }

        unit.SetOnComplete(null);
        unit.SetOnComplete(callback);
    }

    public void LoadBanner(string unitId)
    {
        if (!AdsOff)
        {
            m_Sdk?.LoadAdBanner(unitId);
        }
    }

    public void LoadInterstitial(string unitId)
    {
        if (!AdsOff)
        {
            m_Sdk?.LoadAdInterstitial(unitId);
        }
    }

    public void LoadRewardedVideo(string unitId)
    {
        if (!AdsOff)
        {
            m_Sdk?.LoadAdVideo(unitId);
        }
    }

    public void LoadNative(string unitId)
    {
        if (!AdsOff)
        {
            m_Sdk?.LoadNative(unitId);
        }
    }

    public void ShowBanner(string unitId, string placement)
    {
        if (!AdsOff)
        {
            m_Sdk?.ShowAdBanner(unitId, placement);
            AnalyticsReporter.Instance.DisplayBanner();
        }
    }

    /// <summary>
    /// A rewarded video finished within the remote cooldown of the previous one of this run. The first
    /// check of a run starts the clock and answers no.
    /// </summary>
    public bool IsRewardedTooOften()
    {
        var stats = AnalyticsReporter.Instance.GetStats();
        double now = CommonUtility.GetNowUnixSeconds();
        if (stats.LastRewardedTime == 0d)
        {
            stats.LastRewardedTime = now;
            return false;
        }

        return now - stats.LastRewardedTime <= ServerSwitches.Instance.GetRewardedCooldown();
    }


    public void ShowNativeAd(string unitId, string placement)
    {
        if (!AdsOff)
        {
            m_Sdk?.ShowNative(unitId, placement);
        }
    }

    public void HideNativeAd()
    {
        if (!AdsOff)
        {
            m_Sdk?.HideNative();
        }
    }
}
