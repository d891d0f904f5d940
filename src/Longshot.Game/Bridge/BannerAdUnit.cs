namespace Longshot.Game.Bridge;

/// <summary>The ad unit of banner ads.</summary>
public sealed class BannerAdUnit : AdUnit
{
    public BannerAdUnit()
        : base(bindRewardAndEvent: true)
    {
    }
}
