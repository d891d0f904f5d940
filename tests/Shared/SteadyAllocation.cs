using Longshot.Engine.Core;

namespace Longshot.Tests.Shared;

/// <summary>
/// Bytes a run of frames allocates once warmed up. A frame that allocates does so in every window, so the least
/// of a few windows is its steady figure; a one-off (a lazy cache filled, runtime work on a busy machine) lands in
/// one window only and is not the frame's.
/// </summary>
public static class SteadyAllocation
{
    public static long Measure(Action<int> frame, int warmUp, int framesPerWindow, int windows = 3)
    {
        int i = 0;
        for (; i < warmUp; i++)
        {
            frame(i);
        }

        long least = long.MaxValue;
        for (int w = 0; w < windows && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int end = i + framesPerWindow; i < end; i++)
            {
                frame(i);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }

    /// <summary>
    /// Runs more frames with the frame profile on and names what allocated in them, for a failure's message:
    /// a count of bytes alone says nothing about which part of a frame to look at.
    /// </summary>
    public static string Explain(Action<int> frame, int frames)
    {
        var totals = new Dictionary<string, long>();
        bool was = FrameProfile.Enabled;
        FrameProfile.Enabled = true;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread() - FrameProfile.OwnBytes;
                frame(i);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - FrameProfile.OwnBytes - before;
                long named = 0;
                foreach (var (name, part) in FrameProfile.Allocating())
                {
                    totals[name] = totals.GetValueOrDefault(name) + part;
                    named += part;
                }

                if (bytes > named)
                {
                    totals["(unnamed)"] = totals.GetValueOrDefault("(unnamed)") + bytes - named;
                }
            }
        }
        finally
        {
            FrameProfile.Enabled = was;
        }

        return totals.Count == 0
            ? $"nothing allocated in {frames} more frames"
            : $"in {frames} more frames: " + string.Join(", ", totals.OrderByDescending(t => t.Value).Select(t => $"{t.Key} {t.Value} B"));
    }
}
