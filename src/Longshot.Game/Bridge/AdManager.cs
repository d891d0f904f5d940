using Longshot.Game.Core.Services;

namespace Longshot.Game.Bridge;

/// <summary>The one way the game shows ads; without an ad network object nothing is shown.</summary>
public sealed class AdManager : Singleton<AdManager>
{
    private AdManager()
    {
    }

    /// <summary>Set from the base component's ads-off switch before anything else is used.</summary>
    public bool AdsOff { get; set; }

    /// <summary>The ad network object; none until the ad set-up creates it.</summary>
    internal object? Sdk { get; set; }

    /// <summary>Shows the app-open splash ad of a unit when ads are on and the network exists.</summary>
    public void ShowSplash(string unitId, string placement)
    {
        if (AdsOff || Sdk is null)
        {
            return;
        }

        _ = unitId;
        _ = placement;
    }
}
