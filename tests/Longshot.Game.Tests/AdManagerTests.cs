/*
 * Exercises the shared ad manager against a booted game and the desktop ad network. Tests go
 * through its start-up order: EnsureAdArgs creates the configuration, the Register calls add units
 * to it, and InitSdk hands it to a network that starts on its own thread. The network's report
 * waits in the main thread dispatcher until a step of the game drains it. Since the manager is a
 * singleton, its state is reset around each test.
 */
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests;

/// <summary>Registering ad units, the readiness question and the start of the desktop ad network.</summary>
public sealed class AdManagerTests : IDisposable
{
    private readonly GameBoot m_Boot;
    private readonly AdManager m_Ads = AdManager.Instance;

    public AdManagerTests()
    {
        // The singleton may still hold units, configuration and network from another test, so it
        // is cleared before the game boots.
        m_Ads.ResetShared();
        m_Boot = GameBoot.StartWithData();
    }

    public void Dispose()
    {
        m_Ads.ResetShared();
        m_Boot.Dispose();
    }

    [Fact]
    public void ADuplicateIdIsLoggedAndKeepsItsFirstUnit()
    {
        using var log = new LogCapture("Ads:");
        m_Ads.EnsureAdArgs();
        var args = m_Ads.Args!;
        m_Ads.EnsureAdArgs();
        // A second call keeps the existing configuration; a new object would lose the units and
        // callbacks registered on the first.
        Assert.Same(args, m_Ads.Args);

        // Five ids are registered in two calls and three units remain. The second "video-a"
        // repeats within its kind, while "video-b" as a banner clashes across kinds, so ids are
        // unique over all kinds. The configuration keeps this very array, duplicate included.
        string[] rewarded = ["video-a", "video-a", "video-b"];
        m_Ads.RegisterRewardedUnits(rewarded);
        m_Ads.RegisterBannerUnits(["video-b", "banner-a"]);

        Assert.Equal(3, m_Ads.UnitCount);
        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.True(l.EndsWith("video-a", StringComparison.Ordinal) || l.EndsWith("video-b", StringComparison.Ordinal)));

        var video = m_Ads.GetUnit("video-b");
        Assert.IsType<RewardedAdUnit>(video);
        Assert.IsType<BannerAdUnit>(m_Ads.GetUnit("banner-a"));
        // Two ids of one kind lead to the same unit object, so state such as a retry or a pending
        // completion is shared between them.
        Assert.Same(m_Ads.GetUnit("video-a"), video);

        // The network reaches each kind's unit through the kind's callback set.
        Assert.Same(rewarded, args.RewardedIds);
        Assert.Same(video!.Callbacks, args.RewardedCallbacks);
        Assert.Same(m_Ads.GetUnit("banner-a")!.Callbacks, args.BannerCallbacks);
        Assert.NotNull(args.RewardedCallbacks.OnClosedWithReward);
    }

    [Fact]
    public void RegisteringBeforeTheConfigurationIsLoggedAndRegistersNothing()
    {
        using var log = new LogCapture("Ads:");
        m_Ads.RegisterInterstitialUnits(["inter-a"]);
        m_Ads.RegisterNativeUnits(["native-a"]);

        // Each early call logs one line and gives up; neither creates the configuration on its
        // own.
        Assert.Equal(0, m_Ads.UnitCount);
        Assert.Equal(2, log.Lines.Count);
        Assert.Null(m_Ads.Args);
    }

    /// <summary>
    /// In row order: with ads off even an unknown id is ready; before the network has started
    /// nothing is ready and nothing is logged; after it has started an unknown id is an error; a
    /// registered id is merely not ready.
    /// </summary>
    [Theory]
    [InlineData(true, false, "nowhere", true, 0)]
    [InlineData(false, false, "video-a", false, 0)]
    [InlineData(false, true, "nowhere", false, 1)]
    [InlineData(false, true, "video-a", false, 0)]
    public void IsAdReady(bool adsOff, bool networkStarted, string unitId, bool ready, int errors)
    {
        m_Ads.EnsureAdArgs();
        m_Ads.RegisterRewardedUnits(["video-a"]);
        m_Ads.InitSdk(AdManager.AdNetworkKind, null);
        m_Ads.AdsOff = adsOff;
        // The row sets the started flag directly after InitSdk instead of waiting for the network
        // thread to finish its start.
        GameManager.DataNode.SetData(AdManager.AdsReadyKey, networkStarted);
        // Opened after the set-up, so only lines written by IsAdReady are counted.
        using var log = new LogCapture("Ads:");

        // With no ad loaded a registered unit is not ready yet.
        Assert.Equal(ready, m_Ads.IsAdReady(unitId, "FreeCoins"));
        Assert.Equal(errors, log.Lines.Count);
    }

    [Fact]
    public void TheNetworkStartReportArrivesOnTheMainThreadThroughTheDispatcher()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var reports = new List<(bool Success, string Message, int Thread)>();
        m_Ads.EnsureAdArgs();
        m_Ads.RegisterRewardedUnits(["video-a"]);

        m_Ads.InitSdk(AdManager.AdNetworkKind, (ok, message) => reports.Add((ok, message, Environment.CurrentManagedThreadId)));

        var sdk = Assert.IsType<DesktopAdSdk>(m_Ads.Sdk);
        Assert.Same(m_Ads.Args, sdk.Args);
        Assert.Equal(1, sdk.Network.StartCount);
        // Waits without stepping until the report is queued. Otherwise the empty list checked next
        // could just mean that the network had not answered yet.
        Assert.True(SpinWait.SpinUntil(() => sdk.Network.IsStarted && MainThreadDispatcher.PendingCount > 0, TimeSpan.FromSeconds(10)), "the network never reported");

        // Reported on the network's thread, but the game hears nothing until the main thread drains.
        Assert.Empty(reports);
        // Each step drains the dispatcher. The deadline ends the loop if no report comes, and the
        // comparison below then fails.
        for (var wait = PollDeadline.Start(); reports.Count == 0 && !wait.Passed;)
        {
            m_Boot.Step();
            Thread.Sleep(1);
        }

        Assert.Equal([(true, string.Empty, mainThread)], reports);
    }

    [Fact]
    public void OnlyKindOneMakesANetworkAndASplashNeedsOneWithAdsOnAndItsSwitch()
    {
        // Any callback may be passed, but kind 2 leaves Sdk null, and ShowSplash has to cope with
        // that without throwing.
        m_Ads.InitSdk(2, (_, _) => { });
        Assert.Null(m_Ads.Sdk);
        m_Ads.ShowSplash("splash-a", string.Empty);

        m_Ads.InitSdk(AdManager.AdNetworkKind, null);
        var network = ((DesktopAdSdk)m_Ads.Sdk!).Network;
        var server = GameManager.Data.GetData<DataServer>()!;
        server.UseServerData("""{ "splash_ad": 1 }""");
        // The server switch is already on here, so only AdsOff can be what holds the splash back.
        m_Ads.AdsOff = true;
        m_Ads.ShowSplash("splash-a", "resume");
        Assert.Equal(0, network.SplashRequestCount);

        m_Ads.AdsOff = false;
        m_Ads.ShowSplash("splash-a", "resume");
        Assert.Equal(1, network.SplashRequestCount);
        Assert.Equal("splash-a", network.LastSplashUnitId);
        Assert.Equal("resume", network.LastSplashPlacement);

        // Coming back from an ad skips one splash; the next return shows one; a forced splash ignores the skip.
        DesktopAdSdk.SkipNextSplash = true;
        m_Ads.ShowSplash("splash-a", "resume");
        Assert.Equal(1, network.SplashRequestCount);
        m_Ads.ShowSplash("splash-a", "resume");
        Assert.Equal(2, network.SplashRequestCount);
        // With the forced switch on, the skip set on the next line must not stop the request, so
        // the count goes from 2 to 3.
        server.UseServerData("""{ "splash_ad": 1, "splash_ad_forced": 1 }""");
        DesktopAdSdk.SkipNextSplash = true;
        m_Ads.ShowSplash("splash-a", "resume");
        Assert.Equal(3, network.SplashRequestCount);

        // Switched off, a resume clears the skip and shows nothing.
        server.UseServerData("""{ "splash_ad": 0 }""");
        DesktopAdSdk.SkipNextSplash = true;
        m_Ads.ShowSplash("splash-a", "resume");
        Assert.Equal(3, network.SplashRequestCount);
        Assert.False(DesktopAdSdk.SkipNextSplash);
    }
}
