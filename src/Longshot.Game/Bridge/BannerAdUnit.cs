namespace Longshot.Game.Bridge;

/// <summary>The ad unit of banner ads.</summary>
public sealed class BannerAdUnit : AdUnit
{
    public BannerAdUnit()
        : base(bindRewardAndEvent: true)
    {
    }

    // Leaving the app for a banner must not bring a splash ad on the way back.
    protected override void OnDisplayed(string unitId)
    {
        base.OnDisplayed(unitId);
        DesktopAdSdk.SkipNextSplash = true;
    }

    protected override void Reload(string unitId) => AdManager.Instance.LoadBanner(unitId);
}
