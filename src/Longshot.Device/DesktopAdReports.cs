namespace Longshot.Device;

/// <summary>
/// The method names the ad network calls on its callback proxy, with their arguments, and the ad-type texts
/// it passes in them. Both sides must agree on these texts.
/// </summary>
public static class DesktopAdReports
{
    /// <summary>() the network has started.</summary>
    public const string InitSuccess = "OnInitSuccess";

    /// <summary>(ad type, unit id) an ad finished loading.</summary>
    public const string LoadFinish = "OnLoadFinish";

    /// <summary>(ad type) an ad was displayed.</summary>
    public const string Display = "OnDisplay";

    /// <summary>(ad type) the viewer clicked an ad.</summary>
    public const string Click = "OnClick";

    /// <summary>(ad type, unit id, rewarded) an ad was closed; rewarded only for a video watched to its end.</summary>
    public const string Close = "OnClose";

    /// <summary>(ad type, message) loading or showing failed.</summary>
    public const string Exception = "OnException";

    public const string Rewarded = "rewarded";
    public const string Interstitial = "interstitial";
    public const string Banner = "banner";
    public const string Splash = "splash";
}
