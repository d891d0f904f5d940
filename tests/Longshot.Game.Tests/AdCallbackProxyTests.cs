/*
 * Checks that ad reports made on a background thread reach the proxy's callbacks on the main
 * thread, in the order they were made. Invoke takes a report name and its arguments, and the
 * matching callback runs only when the booted game is stepped. A report that cannot be matched to
 * a callback is logged under the "Ads:" prefix and dropped.
 */
using Longshot.Device;
using Longshot.Game.Bridge;
using Longshot.Tests.Shared;

namespace Longshot.Game.Tests;

public sealed class AdCallbackProxyTests : IDisposable
{
    private readonly GameBoot m_Boot = GameBoot.StartWithData();

    public void Dispose() => m_Boot.Dispose();

    [Fact]
    public void ReportsFromABackgroundThreadAreAppliedOnTheMainThreadInOrder()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var applied = new List<(string Report, int Thread)>();
        var proxy = new AdCallbackProxy
        {
            OnLoadedAction = (type, id) => applied.Add(($"load {type} {id}", Environment.CurrentManagedThreadId)),
            OnDisplayAction = type => applied.Add(($"display {type}", Environment.CurrentManagedThreadId)),
            OnAdsCloseAction = (type, id, rewarded) => applied.Add(($"close {type} {id} {rewarded}", Environment.CurrentManagedThreadId)),
            OnErrorAction = (type, message) => applied.Add(($"error {type} {message}", Environment.CurrentManagedThreadId)),
        };

        // Filled on the network thread and read on the main one only after Join, which puts all
        // its writes before that read.
        var expected = new List<string>();
        var network = new Thread(() =>
        {
            // Four reports in each of 100 rounds make 400 entries. Round 0 closes with "close
            // rewarded v0 True" and round 1 with "close rewarded v1 False", so a swapped or lost
            // report changes the sequence.
            for (int i = 0; i < 100; i++)
            {
                string id = "v" + i;
                proxy.Invoke(DesktopAdReports.LoadFinish, [DesktopAdReports.Rewarded, id]);
                proxy.Invoke(DesktopAdReports.Display, [DesktopAdReports.Rewarded]);
                proxy.Invoke(DesktopAdReports.Close, [DesktopAdReports.Rewarded, id, i % 2 == 0]);
                proxy.Invoke(DesktopAdReports.Exception, [DesktopAdReports.Banner, "no fill " + i]);
                expected.AddRange([$"load rewarded {id}", "display rewarded", $"close rewarded {id} {i % 2 == 0}", $"error banner no fill {i}"]);
            }
        });
        network.Start();
        network.Join();

        // Nothing is applied on the network's thread; the next frame applies everything, in order.
        Assert.Empty(applied);
        // A single step has to deliver the whole backlog, since the comparison follows at once.
        m_Boot.Step();
        Assert.Equal(expected, applied.Select(a => a.Report));
        Assert.All(applied, a => Assert.Equal(mainThread, a.Thread));
    }

    [Fact]
    public void AnUnreadableReportIsLoggedAndIgnored()
    {
        using var log = new LogCapture("Ads:");
        int closes = 0;
        var proxy = new AdCallbackProxy { OnAdsCloseAction = (_, _, _) => closes++ };
        // The third argument is text where the first test passes a bool, so the close callback
        // must not run.
        proxy.Invoke(DesktopAdReports.Close, [DesktopAdReports.Rewarded, "v1", "yes"]);
        proxy.Invoke("OnSomethingElse", []);
        m_Boot.Step();
        Assert.Equal(0, closes);
        // One line for the badly typed close and one for the unknown report name.
        Assert.Equal(2, log.Lines.Count);
    }
}
