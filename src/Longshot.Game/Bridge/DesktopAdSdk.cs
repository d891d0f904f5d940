using Longshot.Device;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;
using Longshot.Game.UI;

namespace Longshot.Game.Bridge;

/// <summary>
/// The ad network of the desktop build: every operation is a call into the device stand-in, which reports
/// back through <see cref="AdCallbackProxy"/>. The proxy queues each report onto the main thread, so the
/// handlers here and the ad units they reach run there. It shows a banner whenever one loads and the player
/// is far enough into the game, keeps the backdrop form behind a shown banner, and decides whether the
/// app-open splash ad shows.
/// </summary>
public sealed class DesktopAdSdk : AdSdkBase
{
    /// <summary>Placement of the banner the bridge shows by itself.</summary>
    public const string BannerPlacement = "bridge_banner";

    private readonly DesktopAdNetwork m_Network;
    private readonly AdCallbackProxy m_Proxy = new();
    private readonly List<string> m_VideoAdsIdList = new();
    private readonly List<string> m_InterAdsIdList = new();
    private readonly List<string> m_BannerAdsIdList = new();
    private AdArgs? m_AdArgs;
    private Action<bool, string>? m_InitCallback;
    private int? m_BannerBgSerialId;
    private bool m_BannerIsShowSuccess;

    public DesktopAdSdk(DesktopAdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        m_Network = network;
    }

    /// <summary>
    /// Set when an ad was clicked or a video or interstitial displayed (the player left the app for it);
    /// the next splash request clears it without showing, so coming back from an ad brings no splash.
    /// </summary>
    public static bool SkipNextSplash { get; set; }

    public DesktopAdNetwork Network => m_Network;

    public AdCallbackProxy Proxy => m_Proxy;

    /// <summary>The configuration stored by <see cref="InitAds"/>.</summary>
    public AdArgs? Args => m_AdArgs;

    public bool BannerIsShowSuccess => m_BannerIsShowSuccess;

    public int? BannerBgSerialId => m_BannerBgSerialId;

    internal IReadOnlyList<string> VideoIds => m_VideoAdsIdList;

    /// <summary>
    /// Stores the configuration, binds the proxy's reports and starts the network. The callback gets
    /// (true, empty text) on the main thread once the network reports its start.
    /// </summary>
    public override void InitAds(AdArgs? args, Action<bool, string>? callback)
    {
        base.InitAds(args, callback);
        m_AdArgs = args;
        m_InitCallback = callback;
        m_Proxy.OnAdsCloseAction = OnAdsClose;
        m_Proxy.OnLoadedAction = OnAdsLoad;
        m_Proxy.OnErrorAction = OnAdsError;
        m_Proxy.OnDisplayAction = OnAdsDisplay;
        m_Proxy.OnClickAction = OnAdsClick;
        m_Proxy.OnInitSdkAction = OnSdkInitSuccess;
        m_Network.Start(m_Proxy);
    }

    public override void SetAdDebug(bool on)
    {
        base.SetAdDebug(on);
        m_Proxy.IsDebug = on;
    }

    public override void LoadAdInterstitial(string unitId) => m_Network.Load(DesktopAdReports.Interstitial, unitId);

    public override void ShowInterstitial(string unitId, string placement)
    {
        base.ShowInterstitial(unitId, placement);
        m_Network.Show(DesktopAdReports.Interstitial, unitId);
    }

    public override void LoadAdVideo(string unitId) => m_Network.Load(DesktopAdReports.Rewarded, unitId);

    public override void ShowVideo(string unitId, string placement)
    {
        base.ShowVideo(unitId, placement);
        m_Network.Show(DesktopAdReports.Rewarded, unitId);
    }

    public override void LoadAdBanner(string unitId)
    {
        base.LoadAdBanner(unitId);
        m_Network.Load(DesktopAdReports.Banner, unitId);
    }

    public override void ShowAdBanner(string unitId, string placement)
    {
        base.ShowAdBanner(unitId, placement);
        m_Network.Show(DesktopAdReports.Banner, unitId);
        if (m_BannerIsShowSuccess)
        {
            OpenBackdrop();
        }
    }

    public override void RemoveAdBanner()
    {
        base.RemoveAdBanner();
        m_Network.RemoveBanner();
        CloseBackdrop();
    }

    /// <summary>A video or interstitial id answers for its kind and, when none is loaded, asks for one; a banner id is always ready.</summary>
    public override bool IsAdLoad(string unitId)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        if (m_VideoAdsIdList.Contains(unitId))
        {
            return LoadedOrAsk(DesktopAdReports.Rewarded, unitId, LoadAdVideo);
        }

        if (m_InterAdsIdList.Contains(unitId))
        {
            return LoadedOrAsk(DesktopAdReports.Interstitial, unitId, LoadAdInterstitial);
        }

        return m_BannerAdsIdList.Contains(unitId);
    }

    public override void ShowSplash(string unitId, string placement)
    {
        var switches = ServerSwitches.Instance;
        bool show;
        if (!switches.IsSplashAdOn())
        {
            show = false;
        }
        else if (switches.IsSplashAdForced())
        {
            show = true;
        }
        else
        {
            show = !SkipNextSplash;
        }

        if (show)
        {
            base.ShowSplash(unitId, placement);
            m_Network.ShowSplash(unitId, placement);
        }

        SkipNextSplash = false;
    }

    private bool LoadedOrAsk(string kind, string unitId, Action<string> load)
    {
        if (m_Network.IsLoaded(kind))
        {
            return true;
        }

        load(unitId);
        return false;
    }

    // ---- reports, on the main thread ----

    private void OnSdkInitSuccess()
    {
        if (m_AdArgs is not null)
        {
            LoadAll(m_AdArgs.RewardedIds, m_VideoAdsIdList, LoadAdVideo);
            LoadAll(m_AdArgs.InterstitialIds, m_InterAdsIdList, LoadAdInterstitial);
            LoadAll(m_AdArgs.BannerIds, m_BannerAdsIdList, LoadAdBanner);
        }

        m_InitCallback?.Invoke(true, string.Empty);
    }

    private static void LoadAll(string[]? ids, List<string> list, Action<string> load)
    {
        if (ids is null || ids.Length == 0)
        {
            return;
        }

        list.AddRange(ids);
        for (int i = 0; i < list.Count; i++)
        {
            load(list[i]);
        }
    }

    private void OnAdsLoad(string type, string unitId)
    {
        if (type == DesktopAdReports.Rewarded)
        {
            m_AdArgs?.RewardedCallbacks.OnLoaded?.Invoke(unitId);
        }
        else if (type == DesktopAdReports.Interstitial)
        {
            m_AdArgs?.InterstitialCallbacks.OnLoaded?.Invoke(unitId);
        }
        else if (type == DesktopAdReports.Banner)
        {
            m_AdArgs?.BannerCallbacks.OnLoaded?.Invoke(unitId);
            CheckCanShowBanner();
        }
    }

    // The units hear the display too: a show's result is only taken once it was on screen.
    private void OnAdsDisplay(string type)
    {
        if (type == DesktopAdReports.Rewarded)
        {
            SkipNextSplash = true;
            Displayed(m_AdArgs?.RewardedCallbacks, m_VideoAdsIdList);
        }
        else if (type == DesktopAdReports.Interstitial)
        {
            SkipNextSplash = true;
            Displayed(m_AdArgs?.InterstitialCallbacks, m_InterAdsIdList);
        }
        else if (type == DesktopAdReports.Banner)
        {
            m_BannerIsShowSuccess = true;
            Displayed(m_AdArgs?.BannerCallbacks, m_BannerAdsIdList);
            OpenBackdrop();
        }
    }

    private static void Displayed(AdCallbacks? callbacks, List<string> ids)
    {
        if (callbacks?.OnDisplayed is { } displayed && ids.Count > 0)
        {
            displayed(ids[0]);
        }
    }

    private void OnAdsClick(string type)
    {
        if (type == DesktopAdReports.Rewarded || type == DesktopAdReports.Interstitial || type == DesktopAdReports.Banner)
        {
            SkipNextSplash = true;
        }
    }

    private void OnAdsClose(string type, string unitId, bool rewarded)
    {
        if (m_AdArgs is null)
        {
            return;
        }

        if (type == DesktopAdReports.Rewarded)
        {
            m_AdArgs.RewardedCallbacks.OnClosedWithReward?.Invoke(unitId, rewarded);
        }
        else if (type == DesktopAdReports.Interstitial)
        {
            m_AdArgs.InterstitialCallbacks.OnClosed?.Invoke(unitId);
        }
        else if (type == DesktopAdReports.Banner)
        {
            m_AdArgs.BannerCallbacks.OnClosed?.Invoke(unitId);
            CloseBackdrop();
        }
    }

    // The error names no unit: the first id of the kind stands for it; before the start there is none.
    private void OnAdsError(string type, string message)
    {
        if (m_AdArgs is null)
        {
            return;
        }

        if (type == DesktopAdReports.Rewarded && m_VideoAdsIdList.Count > 0)
        {
            m_AdArgs.RewardedCallbacks.OnLoadFailed?.Invoke(m_VideoAdsIdList[0], message);
        }
        else if (type == DesktopAdReports.Interstitial && m_InterAdsIdList.Count > 0)
        {
            m_AdArgs.InterstitialCallbacks.OnLoadFailed?.Invoke(m_InterAdsIdList[0], message);
        }
        else if (type == DesktopAdReports.Banner && m_BannerAdsIdList.Count > 0)
        {
            m_AdArgs.BannerCallbacks.OnLoadFailed?.Invoke(m_BannerAdsIdList[0], message);
        }
    }

    private static void CheckCanShowBanner()
    {
        var level = GameManager.Data?.GetData<DataLevel>();
        if (level is null || !level.IsOpenBanner())
        {
            return;
        }

        string unitId = GameManager.DataNode?.GetString(ProcedurePreload.BannerUnitKey, string.Empty) ?? string.Empty;
        AdManager.Instance.ShowBanner(unitId, BannerPlacement);
    }

    private void OpenBackdrop()
    {
        var ui = GameManager.UI;
        // The backdrop is a form of its own; a build without it shows the banner bare.
        if (ui is null || UIFormUtility.GetAssetName(UIFormId.BannerBgForm) is not { } asset || !ui.IsFormRegistered(asset))
        {
            return;
        }

        if (ui.OpenUIForm(UIFormId.BannerBgForm) is { } serial)
        {
            m_BannerBgSerialId = serial;
        }
    }

    private void CloseBackdrop()
    {
        var ui = GameManager.UI;
        if (m_BannerBgSerialId is not { } serial || ui is null || ui.GetUIForm(serial) is not { } form)
        {
            return;
        }

        ui.CloseUIForm(form);
        m_BannerBgSerialId = null;
    }
}
