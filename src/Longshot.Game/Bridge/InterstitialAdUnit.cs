namespace Longshot.Game.Bridge;

/// <summary>The ad unit of interstitials; it hears no reward closes and no named events.</summary>
public sealed class InterstitialAdUnit : AdUnit
{
    public InterstitialAdUnit()
        : base(bindRewardAndEvent: false)
    {
    }

    // An interstitial has nothing to earn: any close is a completed show.
    protected override void OnClosed(string unitId)
    {
        base.OnClosed(unitId);
        Complete(unitId, true);
    }

    protected override void Reload(string unitId) => AdManager.Instance.LoadInterstitial(unitId);
}
