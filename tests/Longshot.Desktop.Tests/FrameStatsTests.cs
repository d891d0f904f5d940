namespace Longshot.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void LeavesOutWarmUpAndReportsMeanP99AndRate()
    {
        var stats = new FrameStats();
        for (int i = 0; i < FrameStats.WarmUpFrames; i++)
        {
            stats.Add(1000, 1);
        }

        for (int i = 1; i <= 200; i++)
        {
            stats.Add(i, 0.02);
        }

        Assert.Equal(200, stats.Count);
        Assert.Equal(100.5, stats.MeanMs, 6);
        Assert.Equal(198, stats.P99Ms());
        Assert.Equal(50, stats.FramesPerSecond, 6);

        using var output = new StringWriter();
        stats.Print(output);
        Assert.Equal(["frame_ms_mean 100.5 ms", "frame_ms_p99 198 ms", "fps 50 fps"], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
