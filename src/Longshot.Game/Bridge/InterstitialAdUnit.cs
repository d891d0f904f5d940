namespace Longshot.Game.Bridge;

/// <summary>The ad unit of interstitials; it hears no reward closes and no named events.</summary>
public sealed class InterstitialAdUnit : AdUnit
{
    public InterstitialAdUnit()
        : base(bindRewardAndEvent: false)
    {
    }
}
