using Longshot.Device;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Bridge;

/// <summary>
/// The one door through which the game loads and shows ads. Start-up registers the unit ids of each
/// kind and starts the ad network; forms ask <see cref="IsAdReady"/> before they offer a video. With ads
/// off no network exists and every ad counts as ready. Loading and showing come later.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    /// <summary>Data-node key of the flag the start-up's network callback sets; no ad is ready before.</summary>
    public const string AdsReadyKey = "Ads.Initialized";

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

    /// <summary>The ad configuration; none until <see cref="EnsureAdArgs"/>.</summary>
    internal AdArgs? Args => m_AdArgs;

    internal int UnitCount => m_Units.Count;

    internal AdUnit? GetUnit(string unitId) => m_Units.TryGetValue(unitId, out var unit) ? unit : null;

    /// <summary>Forgets the network, the configuration and every unit (tests start clean with it).</summary>
    internal void ResetShared()
    {
        m_Units.Clear();
        m_Sdk = null;
        m_AdArgs = null;
        AdsOff = false;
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

        var sdk = new DesktopAdSdk(new DesktopAdNetwork());
        m_Sdk = sdk;
        sdk.InitAds(m_AdArgs, callback);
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
}
