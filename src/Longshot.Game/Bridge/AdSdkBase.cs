using Longshot.Game.Core.Services;

namespace Longshot.Game.Bridge;

/// <summary>
/// What the ad manager asks of an ad network. The base answers that nothing is loaded and, with its
/// debug flag set, logs each request.
/// </summary>
public abstract class AdSdkBase
{
    private bool m_DebugLog;

    public void SetAdDebug(bool on) => m_DebugLog = on;

    /// <summary>Starts the network with the configuration; the callback gets (success, message).</summary>
    public virtual void InitAds(AdArgs? args, Action<bool, string>? callback) => DebugLine(nameof(InitAds), string.Empty, string.Empty);

    /// <summary>Whether an ad of the unit is loaded.</summary>
    public virtual bool IsAdLoad(string unitId) => false;

    /// <summary>Shows the app-open splash ad of the unit.</summary>
    public virtual void ShowSplash(string unitId, string placement) => DebugLine(nameof(ShowSplash), unitId, placement);

    protected void DebugLine(string operation, string unitId, string placement)
    {
        if (m_DebugLog)
        {
            LogUtility.Debug($"Ads: {operation} unit '{unitId}' placement '{placement}'.");
        }
    }
}
