namespace Longshot.Game.Bridge;

/// <summary>The ad unit of native ads.</summary>
public sealed class NativeAdUnit : AdUnit
{
    public NativeAdUnit()
        : base(bindRewardAndEvent: true)
    {
    }
}
