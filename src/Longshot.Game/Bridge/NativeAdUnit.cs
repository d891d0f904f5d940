/*
 * Handles a native ad's load by running the base handling before cancelling the retry, and reloads
 * through AdManager's native load.
 */
namespace Longshot.Game.Bridge;

/// <summary>The ad unit of native ads.</summary>
public sealed class NativeAdUnit : AdUnit
{
    public NativeAdUnit()
        : base(bindRewardAndEvent: true)
    {
    }

    protected override void OnLoaded(string unitId)
    {
        base.OnLoaded(unitId);
        CancelRetry();
    }

    protected override void Reload(string unitId) => AdManager.Instance.LoadNative(unitId);
}
