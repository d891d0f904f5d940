/*
 * Feeds made-up frame times to FrameStats and LevelFrameStats and compares their figures and
 * printed lines with values worked out by hand.
 */
namespace Longshot.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void LeavesOutWarmUpAndReportsMeanP99AndRate()
    {
        var stats = new FrameStats();
        // Counting even one of these 1000 ms frames would lift the mean from 100.5 to about 105.
        for (int i = 0; i < FrameStats.WarmUpFrames; i++)
        {
            stats.Add(1000, 1);
        }

        for (int i = 1; i <= 200; i++)
        {
            stats.Add(i, 0.02);
        }

        // The times 1 to 200 sum to 20100, so their mean is 100.5; the 99th percentile is the
        // 198th of the 200 in order, and 0.02 s a frame gives 50 fps.
        Assert.Equal(200, stats.Count);
        Assert.Equal(100.5, stats.MeanMs, 6);
        Assert.Equal(198, stats.P99Ms());
        Assert.Equal(50, stats.FramesPerSecond, 6);

        using var output = new StringWriter();
        stats.Print(output);
        Assert.Equal(["frame_ms_mean 100.5 ms", "frame_ms_p99 198 ms", "fps 50 fps"], output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void KillCameraFramesAreSetAgainstTheFramesOfOneView()
    {
        var level = new Longshot.Desktop.Diagnostics.LevelFrameStats();
        long ticksPerMs = System.Diagnostics.Stopwatch.Frequency / 1000;
        // Three frames of one view at 10 ms, two with the level's view covered at 15 ms (the pacing wait left out).
        foreach (var (ms, covered) in new[] { (10, 0), (15, 1), (10, 0), (15, 1), (10, 0) })
        {
            var counts = new Longshot.Desktop.Diagnostics.LevelFrameStats.DrawCounts(1, 1, 0, 0, 0, 1, 1, covered);
            // The span is 5 ms longer than ms and the next argument takes those 5 ms off again, so
            // the means come out at 10 and 15.
            level.Add(0, (ms + 5) * ticksPerMs, 5 * ticksPerMs, 1, ms - 1, counts, 0);
        }

        using var output = new StringWriter();
        level.Print(output);
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("covered_view_frames 2 count", lines);
        Assert.Contains("covered_view_frame_ms_mean 15 ms", lines);
        Assert.Contains("one_view_frame_ms_mean 10 ms", lines);
        Assert.Contains("covered_vs_one_view 1.5 x", lines);
    }
}
