using Longshot.Game.Core.Services;

namespace Longshot.Game.Bridge;

/// <summary>
/// What the ad manager asks of an ad network. The base answers that nothing is loaded and, with its
/// debug flag set, logs each request.
/// </summary>
public abstract class AdSdkBase
{
    private bool m_DebugLog;

    public bool DebugLog => m_DebugLog;

    public virtual void LoadAdInterstitial(string unitId) => DebugLine(nameof(LoadAdInterstitial), unitId, string.Empty);

    public virtual void HideNative()
    {
    }

    public virtual void ShowInterstitial(string unitId, string placement) => DebugLine(nameof(ShowInterstitial), unitId, placement);

    public virtual void SetAdDebug(bool on) => m_DebugLog = on;

    /// <summary>Shows the app-open splash ad of the unit.</summary>
    public virtual void ShowSplash(string unitId, string placement) => DebugLine(nameof(ShowSplash), unitId, placement);

    public virtual void LoadAdVideo(string unitId) => DebugLine(nameof(LoadAdVideo), unitId, string.Empty);

    /// <summary>Starts the network with the configuration; the callback gets (success, message).</summary>
    public virtual void InitAds(AdArgs? args, Action<bool, string>? callback) => DebugLine(nameof(InitAds), string.Empty, string.Empty);

    public virtual void LoadNative(string unitId)
    {
    }

    /// <summary>Whether an ad of the unit is loaded.</summary>
    public virtual bool IsAdLoad(string unitId) => false;

    public virtual void ShowNative(string unitId, string placement)
    {
    }

    public virtual void LoadAdBanner(string unitId) => DebugLine(nameof(LoadAdBanner), unitId, string.Empty);

    public virtual void ShowVideo(string unitId, string placement) => DebugLine(nameof(ShowVideo), unitId, placement);

    public virtual void RemoveAdBanner() => DebugLine(nameof(RemoveAdBanner), string.Empty, string.Empty);

    public virtual void ShowAdBanner(string unitId, string placement) => DebugLine(nameof(ShowAdBanner), unitId, placement);

    protected void DebugLine(string operation, string unitId, string placement)
    {
        if (m_DebugLog)
        {
            LogUtility.Debug($"Ads: {operation} unit '{unitId}' placement '{placement}'.");
        }
    }
}
