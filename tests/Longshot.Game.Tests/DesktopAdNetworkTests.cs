/*
 * Drives DesktopAdNetwork directly, with no game booted, and compares what it reports with the
 * expected lines of text. A test hands a RecordingProxy to Start, waits for the start report, then
 * loads, shows or closes an ad and reads both the queued reports and the state that GetScreen
 * returns. Reports arrive on another thread, so the tests wait for a running total of reports
 * before the next call. Where a complete list is compared, they join the pending reports first.
 */
using System.Collections.Concurrent;
using Longshot.Device;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests;

/// <summary>The simulated ad network on its own: what it reports, in what order, from which thread.</summary>
public sealed class DesktopAdNetworkTests
{
    /// <summary>
    /// Invoke runs on the thread that reports while the test thread reads, so the reports go into a
    /// concurrent queue, which also keeps their order.
    /// </summary>
    private sealed class RecordingProxy : IAdCallbackProxy
    {
        /// <summary>
        /// The thread id is taken inside Invoke, which lets a test prove that a report did not come
        /// from its own thread.
        /// </summary>
        public readonly ConcurrentQueue<(string Method, object?[] Args, int Thread)> Reports = new();

        public void Invoke(string methodName, object?[] args) => Reports.Enqueue((methodName, args, Environment.CurrentManagedThreadId));

        /// <summary>
        /// Booleans are written in lower case by hand because ToString would give "True"; OnClose
        /// with rewarded, v1 and true becomes "OnClose rewarded v1 true".
        /// </summary>
        public string[] Lines() => Reports.Select(r => string.Join(" ", new[] { r.Method }.Concat(r.Args.Select(a => a is bool b ? (b ? "true" : "false") : a?.ToString())))).ToArray();

        /// <summary>
        /// The count is a total since the proxy was made, the start report included, and more
        /// reports than asked for also pass.
        /// </summary>
        public void WaitFor(int count)
        {
            for (var wait = PollDeadline.Start(); Reports.Count < count && !wait.Passed;)
            {
                Thread.Sleep(1);
            }

            Assert.True(Reports.Count >= count, $"only {Reports.Count} of {count} reports arrived: {string.Join(" | ", Lines())}");
        }
    }

    [Fact]
    public void AStartReportOnItsWayCanBeJoinedInsteadOfSleptOut()
    {
        var proxy = new RecordingProxy();
        // The delay keeps the start report pending when the join is called, so the join has to
        // wait for it.
        var network = new DesktopAdNetwork(startDelay: TimeSpan.FromMilliseconds(200));
        network.Start(proxy);
        Assert.True(DesktopAdNetwork.JoinPendingReports(TimeSpan.FromSeconds(30)));
        Assert.True(network.IsStarted);
        Assert.Equal([DesktopAdReports.InitSuccess], proxy.Lines());
        Assert.NotEqual(Environment.CurrentManagedThreadId, proxy.Reports.Single().Thread);

        var slow = new DesktopAdNetwork(startDelay: TimeSpan.FromSeconds(2));
        slow.Start(new RecordingProxy());
        // Ten milliseconds run out long before the two-second start delay, so this join gives up
        // and returns false; the next one waits the report out, leaving nothing pending.
        Assert.False(DesktopAdNetwork.JoinPendingReports(TimeSpan.FromMilliseconds(10)));
        Assert.True(DesktopAdNetwork.JoinPendingReports(TimeSpan.FromSeconds(30)));
    }

    // Every outcome the settings can give a rewarded video, as the reports a real network would send.
    [Theory]
    [InlineData(1.0, 0.0, false, true, "OnLoadFinish rewarded v1|OnDisplay rewarded|OnClose rewarded v1 true")]
    [InlineData(1.0, 0.0, true, true, "OnLoadFinish rewarded v1|OnDisplay rewarded|OnClose rewarded v1 false")]
    [InlineData(0.0, 0.0, false, true, "OnException rewarded no fill|OnException rewarded no ad is loaded")]
    [InlineData(1.0, 1.0, false, true, "OnException rewarded network error while loading|OnException rewarded no ad is loaded")]
    public void ARewardedVideoReportsEachOutcomeInOrder(double fill, double fail, bool earlyClose, bool closeAtEnd, string expected)
    {
        var proxy = new RecordingProxy();
        var network = new DesktopAdNetwork(new DesktopAdSettings { FillRate = fill, LoadFailRate = fail, LoadSeconds = 0, VideoSeconds = 0, EarlyClose = earlyClose, CloseAtEnd = closeAtEnd }, TimeSpan.Zero);
        network.Start(proxy);
        proxy.WaitFor(1);
        network.Load(DesktopAdReports.Rewarded, "v1");
        proxy.WaitFor(2);
        // Loading succeeds when the network fills and does not fail: true for the first two rows,
        // false for the other two.
        Assert.Equal(fill > 0 && fail == 0, network.IsLoaded(DesktopAdReports.Rewarded));

        network.Show(DesktopAdReports.Rewarded, "v1");
        var lines = expected.Split('|');
        // One is added for the start report: three expected lines mean four reports, and two mean
        // three.
        proxy.WaitFor(lines.Length + 1);
        // WaitFor accepts a minimum, so the join is what lets a surplus report arrive and break
        // the comparison below.
        Assert.True(DesktopAdNetwork.JoinPendingReports(TimeSpan.FromSeconds(30)));
        Assert.Equal(lines, proxy.Lines().Skip(1));
        Assert.False(network.GetScreen().FullShown);
        Assert.False(network.IsLoaded(DesktopAdReports.Rewarded));
    }

    [Fact]
    public void AViewerWhoClosesBeforeTheEndEarnsNothingAndASecondCloseSaysNothing()
    {
        var proxy = new RecordingProxy();
        // A sixty-second video cannot run out during the test, so the close has to come from
        // CloseByViewer.
        var network = new DesktopAdNetwork(new DesktopAdSettings { LoadSeconds = 0, VideoSeconds = 60 }, TimeSpan.Zero);
        network.Start(proxy);
        proxy.WaitFor(1);
        network.Load(DesktopAdReports.Rewarded, "v1");
        proxy.WaitFor(2);
        network.Show(DesktopAdReports.Rewarded, "v1");
        // The third report, after the start and the load, is the one for display, so the video is
        // on screen from here on.
        proxy.WaitFor(3);

        var screen = network.GetScreen();
        Assert.Equal(DesktopAdReports.Rewarded, screen.FullKind);
        Assert.InRange(screen.SecondsLeft, 1, 60);

        // A second video cannot start over the first.
        network.Show(DesktopAdReports.Rewarded, "v1");
        network.CloseByViewer();
        network.CloseByViewer();
        Assert.True(DesktopAdNetwork.JoinPendingReports(TimeSpan.FromSeconds(30)));
        // Skipping start, load and display leaves the refused second show and a single close: the
        // first show had used up the loaded video, and the second CloseByViewer added no line.
        Assert.Equal(["OnException rewarded no ad is loaded", "OnClose rewarded v1 false"], proxy.Lines().Skip(3));
        Assert.False(network.GetScreen().FullShown);
    }

    [Fact]
    public void ABannerShowsUntilRemovedAndTheSplashCardIsBrief()
    {
        var proxy = new RecordingProxy();
        var network = new DesktopAdNetwork(new DesktopAdSettings { LoadSeconds = 0, SplashSeconds = 60 }, TimeSpan.Zero);
        network.Start(proxy);
        proxy.WaitFor(1);
        network.Load(DesktopAdReports.Banner, "b1");
        proxy.WaitFor(2);
        network.Show(DesktopAdReports.Banner, "b1");
        proxy.WaitFor(3);
        Assert.True(network.GetScreen().BannerShown);
        Assert.Equal("b1", network.GetScreen().BannerUnitId);

        network.RemoveBanner();
        // Nothing is awaited after RemoveBanner: the screen and the loaded state must both have
        // changed by the time it returns.
        Assert.False(network.GetScreen().BannerShown);
        Assert.False(network.IsLoaded(DesktopAdReports.Banner));

        network.ShowSplash("s1", "resume");
        Assert.True(network.GetScreen().SplashShown);
        Assert.Equal(1, network.SplashRequestCount);
        // The settings are replaced while the sixty-second card is still up, so the next request
        // has to take the new length and end that card too.
        network.Settings = network.Settings with { SplashSeconds = 0 };
        network.ShowSplash("s1", "resume");
        Assert.False(network.GetScreen().SplashShown);
    }
}
