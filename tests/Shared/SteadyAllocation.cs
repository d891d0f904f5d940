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
}
