namespace Longshot.Game.Bridge;

/// <summary>The ad unit of rewarded videos.</summary>
public sealed class RewardedAdUnit : AdUnit
{
    public RewardedAdUnit()
        : base(bindRewardAndEvent: true)
    {
    }
}
