/*
 * Plays the ad network's part by calling the callback sets directly and watches which loads the ad
 * units ask for in return. A recording SDK replaces the real one, so a load only adds a line to a
 * list. Time passes by stepping the game, which lets the ten-second retry be checked without
 * waiting for it. The constructor creates the configuration before it registers units, because
 * registering needs it.
 */
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Tests;

/// <summary>Ad units: retry after a failed load, reload after a close, and who hears a show's result.</summary>
public sealed class AdUnitTests : IDisposable
{
    private readonly GameBoot m_Boot;
    private readonly AdManager m_Ads = AdManager.Instance;
    private readonly RecordingSdk m_Sdk = new();

    public AdUnitTests()
    {
        m_Ads.ResetShared();
        m_Boot = GameBoot.StartWithData();
        m_Ads.EnsureAdArgs();
        m_Ads.RegisterRewardedUnits(["video-a", "video-b"]);
        m_Ads.RegisterInterstitialUnits(["inter-a"]);
        m_Ads.RegisterNativeUnits(["native-a"]);
        m_Ads.UseSdk(m_Sdk);
    }

    public void Dispose()
    {
        m_Ads.ResetShared();
        m_Boot.Dispose();
    }

    /// <summary>
    /// Loads keeps the kind and id of each request in call order, so tests can compare both the
    /// order and the number of loads.
    /// </summary>
    private sealed class RecordingSdk : AdSdkBase
    {
        public readonly List<string> Loads = new();

        public override void LoadAdVideo(string unitId) => Loads.Add("video " + unitId);

        public override void LoadAdInterstitial(string unitId) => Loads.Add("inter " + unitId);

        public override void LoadNative(string unitId) => Loads.Add("native " + unitId);
    }

    private AdArgs Args => m_Ads.Args!;

    /// <summary>
    /// Counts 60 frames to the second: 9.9 seconds become 594 steps and 0.2 seconds become 12.
    /// </summary>
    private void Seconds(float seconds) => m_Boot.Step((int)MathF.Round(seconds * 60f));

    [Fact]
    public void OnlyTheLastOfTwoFailuresIsRetriedTenSecondsAfterIt()
    {
        Args.RewardedCallbacks.OnLoadFailed!("video-a", "no fill");
        Seconds(3);
        // Both ids share one unit, so this failure at 3 s replaces the retry due at 10 s. At 12.9
        // s nothing has loaded yet, and at 13.1 s only "video-b" has.
        Args.RewardedCallbacks.OnLoadFailed!("video-b", "no fill");
        Seconds(9.9f);
        Assert.Empty(m_Sdk.Loads);
        Seconds(0.2f);
        Assert.Equal(["video video-b"], m_Sdk.Loads);
        // The retry runs once; another would need a new failure report.
        Seconds(20);
        Assert.Single(m_Sdk.Loads);
        Assert.Null(m_Ads.GetUnit("video-a")!.RetryTimer);
    }

    // A native load stops its retry; the other kinds keep theirs, so one more load is asked for.
    [Theory]
    [InlineData("native", 0)]
    [InlineData("video", 1)]
    public void ALoadReportCancelsOnlyANativeRetry(string kind, int retries)
    {
        var callbacks = kind == "native" ? Args.NativeCallbacks : Args.RewardedCallbacks;
        string id = kind == "native" ? "native-a" : "video-a";
        callbacks.OnLoadFailed!(id, "error");
        callbacks.OnLoaded!(id);
        // Eleven seconds go past the ten-second retry, so a timer still running would have asked
        // for its load by now.
        Seconds(11);
        Assert.Equal(retries, m_Sdk.Loads.Count);
    }

    [Fact]
    public void ACloseHandsItsResultToTheShowOnceAndAlwaysReloads()
    {
        var heard = new List<string>();
        m_Ads.ShowRewardedVideo("video-a", AdPlacement.FreeCoins, earned => heard.Add("video " + earned));
        Args.RewardedCallbacks.OnDisplayed!("video-a");
        Args.RewardedCallbacks.OnClosedWithReward!("video-a", false);
        // The first close used up the waiting callback, so this "earned" result reaches nobody and
        // only causes the second reload.
        Args.RewardedCallbacks.OnClosedWithReward!("video-a", true);

        m_Ads.ShowInterstitial("inter-a", AdPlacement.Interstitial, shown => heard.Add("inter " + shown));
        Args.InterstitialCallbacks.OnDisplayed!("inter-a");
        Args.InterstitialCallbacks.OnClosed!("inter-a");

        // Not earned is still an answer; the duplicate close and a close with no show only reload.
        Assert.Equal(["video False", "inter True"], heard);
        Assert.Equal(["video video-a", "video video-a", "inter inter-a"], m_Sdk.Loads);
        Assert.False(m_Ads.GetUnit("video-a")!.HasPendingCompletion);
    }

    [Fact]
    public void WithAdsOffEveryShowSucceedsBeforeItReturns()
    {
        m_Ads.AdsOff = true;
        var heard = new List<bool>();
        // Neither id is registered and no frame is stepped, so the callbacks must run inside the
        // calls, without looking up a unit.
        m_Ads.ShowRewardedVideo("never-registered", AdPlacement.Revive, heard.Add);
        m_Ads.ShowInterstitial("never-registered", AdPlacement.Interstitial, heard.Add);
        m_Ads.LoadRewardedVideo("video-a");
        Assert.Equal([true, true], heard);
        Assert.Empty(m_Sdk.Loads);
    }
}
