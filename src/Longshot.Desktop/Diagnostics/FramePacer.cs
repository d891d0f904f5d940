using System.Diagnostics;

namespace Longshot.Desktop.Diagnostics;

/// <summary>Holds a loop to a frame rate: sleeps, then spins, until the next frame's slot.</summary>
public static class FramePacer
{
    /// <summary>Waits for the slot after <paramref name="deadline"/> and returns it, the deadline of the next wait.</summary>
    public static long WaitForNextFrame(long deadline, int rate)
    {
        long period = Stopwatch.Frequency / Math.Max(1, rate);
        long now = Stopwatch.GetTimestamp();
        deadline += period;
        if (deadline < now - period)
        {
            // Fell far behind (a stall or a slow frame run): don't race to catch up.
            deadline = now;
        }

        while (true)
        {
            long remaining = deadline - Stopwatch.GetTimestamp();
            if (remaining <= 0)
            {
                return deadline;
            }

            double ms = remaining * 1000.0 / Stopwatch.Frequency;
            if (ms > 2.0)
            {
                Thread.Sleep((int)(ms - 1.0));
            }
            else
            {
                Thread.Yield();
            }
        }
    }
}
