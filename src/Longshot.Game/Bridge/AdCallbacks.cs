namespace Longshot.Game.Bridge;

/// <summary>
/// The callback set of one ad kind: how the ad network's reports reach that kind's ad unit. Each callback
/// is null while unbound.
/// </summary>
public sealed class AdCallbacks
{
    /// <summary>(unit id) an ad finished loading.</summary>
    public Action<string>? OnLoaded { get; set; }

    /// <summary>(unit id) an ad was displayed.</summary>
    public Action<string>? OnDisplayed { get; set; }

    /// <summary>(unit id, event name, value) the network reports a named event.</summary>
    public Action<string, string, float>? OnEvent { get; set; }

    /// <summary>(unit id) an ad was closed.</summary>
    public Action<string>? OnClosed { get; set; }

    /// <summary>(unit id, rewarded) a rewarded video was closed; rewarded tells whether the reward was earned.</summary>
    public Action<string, bool>? OnClosedWithReward { get; set; }

    /// <summary>(unit id, message) loading failed.</summary>
    public Action<string, string>? OnLoadFailed { get; set; }
}
