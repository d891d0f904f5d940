using Longshot.Device;

namespace Longshot.Game.Tests;

public sealed class DesktopAdNetworkTests
{
    [Fact]
    public void AStartReportOnItsWayCanBeJoinedInsteadOfSleptOut()
    {
        var network = new DesktopAdNetwork(TimeSpan.FromMilliseconds(200));
        int reports = 0;
        network.Initialize((_, _) => Interlocked.Increment(ref reports));
        Assert.True(DesktopAdNetwork.JoinPendingStarts(TimeSpan.FromSeconds(30)));
        Assert.True(network.IsStarted);
        Assert.Equal(1, reports);

        var slow = new DesktopAdNetwork(TimeSpan.FromSeconds(2));
        slow.Initialize((_, _) => { });
        Assert.False(DesktopAdNetwork.JoinPendingStarts(TimeSpan.FromMilliseconds(10)));
        Assert.True(DesktopAdNetwork.JoinPendingStarts(TimeSpan.FromSeconds(30)));
    }
}
