/*
 * Tests DesktopAdSdk through the shared AdManager in a booted game. The constructor resets the
 * manager and boots with a long load time, and Start registers one video and one banner unit,
 * initialises the SDK and steps the game until the ready flag is set. The tests then ask the SDK
 * about readiness, or change level data and watch the network's screen. AdManager is a singleton,
 * so Dispose resets it and joins the network's reports before the game goes away.
 */
using Longshot.Device;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests;

/// <summary>The desktop ad bridge: readiness per kind, and the banner it shows by itself once the player is far enough.</summary>
public sealed class DesktopAdSdkTests : IDisposable
{
    private readonly AdManager m_Ads = AdManager.Instance;
    private readonly GameBoot m_Boot;
    private DesktopAdSdk m_Sdk = null!;

    public DesktopAdSdkTests()
    {
        m_Ads.ResetShared();
        // At 600 seconds no ad finishes loading during a test, which keeps video-a unloaded; the
        // banner test sets the time to zero before Start.
        m_Boot = GameBoot.StartWithData(s => s.SetFloat(AdManager.LoadSecondsSetting, 600f));
    }

    public void Dispose()
    {
        // Stopping the network drops what it still had to say; then its thread is joined.
        m_Ads.ResetShared();
        Assert.True(DesktopAdNetwork.JoinPendingReports(TimeSpan.FromSeconds(30)));
        m_Boot.Dispose();
    }

    private void Start()
    {
        GameManager.DataNode.SetData(ProcedurePreload.BannerUnitKey, "banner-a");
        m_Ads.EnsureAdArgs();
        m_Ads.RegisterRewardedUnits(["video-a"]);
        m_Ads.RegisterBannerUnits(["banner-a"]);
        // The callback sets the ready flag in the data node, and the loop below steps the game
        // until that flag appears.
        m_Ads.InitSdk(AdManager.AdNetworkKind, (_, _) => GameManager.DataNode.SetData(AdManager.AdsReadyKey, true));
        m_Sdk = (DesktopAdSdk)m_Ads.Sdk!;
        for (var wait = PollDeadline.Start(); !GameManager.DataNode.GetBool(AdManager.AdsReadyKey) && !wait.Passed;)
        {
            m_Boot.Step();
            Thread.Sleep(1);
        }

        Assert.True(GameManager.DataNode.GetBool(AdManager.AdsReadyKey), "the network never started");
    }

    [Fact]
    public void AVideoIdThatIsNotLoadedAsksForOneAndABannerIdIsAlwaysReady()
    {
        Start();
        // Starting may already have asked for ads, so the test counts from here instead of from
        // zero.
        int loads = m_Sdk.Network.LoadRequestCount;
        Assert.False(m_Sdk.IsAdLoad("video-a"));
        Assert.Equal(loads + 1, m_Sdk.Network.LoadRequestCount);

        Assert.True(m_Sdk.IsAdLoad("banner-a"));
        Assert.False(m_Sdk.IsAdLoad("nobody"));
        // The total is still one above the start: neither the banner id nor the unknown id caused
        // a load request.
        Assert.Equal(loads + 1, m_Sdk.Network.LoadRequestCount);
    }

    [Fact]
    public void ALoadedBannerShowsOnlyOnceThePlayerReachedTheBannerLevel()
    {
        GameManager.Data.GetData<DataServer>()!.UseServerData("""{ "banner_start_level": 5 }""");
        m_Boot.Host.Settings.SetFloat(AdManager.LoadSecondsSetting, 0f);
        Start();
        Assert.True(SpinUntilApplied(() => m_Sdk.Network.IsLoaded(DesktopAdReports.Banner)), "no banner loaded");
        Assert.False(m_Sdk.Network.GetScreen().BannerShown);

        GameManager.Data.GetData<DataLevel>()!.SetLevelRecord(5);
        // The banner finished loading while the player was below level 5, so a second load report
        // is delivered by hand to make the bridge look at the level again.
        m_Sdk.Proxy.Deliver(DesktopAdReports.LoadFinish, [DesktopAdReports.Banner, "banner-a"]);
        Assert.True(SpinUntilApplied(() => m_Sdk.Network.GetScreen().BannerShown), "the banner did not show");
        Assert.True(m_Sdk.BannerIsShowSuccess);
    }

    /// <summary>
    /// After the loop, pending reports are joined and two more frames run, so reports still on
    /// their way are applied; the condition is then evaluated afresh, and that value is returned.
    /// </summary>
    private bool SpinUntilApplied(Func<bool> done)
    {
        for (var wait = PollDeadline.Start(); !done() && !wait.Passed;)
        {
            m_Boot.Step();
            Thread.Sleep(1);
        }

        DesktopAdNetwork.JoinPendingReports(TimeSpan.FromSeconds(30));
        m_Boot.Step(2);
        return done();
    }
}
