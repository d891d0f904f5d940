namespace Longshot.Game.Bridge;

/// <summary>
/// The ad configuration handed to the ad network at set-up: the unit ids of each kind and the callback
/// set through which the network reaches that kind's unit. A new one has four empty callback sets and no ids.
/// </summary>
public sealed class AdArgs
{
    public string[]? BannerIds { get; set; }

    public string[]? InterstitialIds { get; set; }

    public string[]? RewardedIds { get; set; }

    public string[]? NativeIds { get; set; }

    public AdCallbacks BannerCallbacks { get; set; } = new();

    public AdCallbacks InterstitialCallbacks { get; set; } = new();

    public AdCallbacks RewardedCallbacks { get; set; } = new();

    public AdCallbacks NativeCallbacks { get; set; } = new();
}
