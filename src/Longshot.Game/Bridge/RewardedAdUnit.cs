/*
 * Completes a rewarded show with the flag its close brings, and reloads through AdManager.
 */
namespace Longshot.Game.Bridge;

/// <summary>The ad unit of rewarded videos.</summary>
public sealed class RewardedAdUnit : AdUnit
{
    public RewardedAdUnit()
        : base(bindRewardAndEvent: true)
    {
    }

    protected override void OnClosedWithReward(string unitId, bool rewarded)
    {
        base.OnClosedWithReward(unitId, rewarded);
        // Unlike an interstitial, a close without the reward completes as false.
        Complete(unitId, rewarded);
    }

    protected override void Reload(string unitId) => AdManager.Instance.LoadRewardedVideo(unitId);
}
