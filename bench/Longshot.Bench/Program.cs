using System.Diagnostics;
using System.Globalization;

namespace Longshot.Bench;

/// <summary>Prints the budget figures, one a line as "name value unit".</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 2000;
        int warmup = 2000;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], out var f))
            {
                frames = Math.Max(10, f);
            }
        }

        var scene = new BusyScene(500);
        for (int i = 0; i < warmup; i++)
        {
            scene.Step();
        }

        var times = new double[frames];
        var sw = new Stopwatch();
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            scene.Step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Array.Sort(times);
        double mean = 0;
        foreach (var t in times)
        {
            mean += t;
        }

        mean /= frames;
        double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        Print("frame_update_ms", mean, "ms");
        Print("frame_update_p99_ms", p99, "ms");
        Print("alloc_bytes_per_frame", (double)allocated / frames, "B");
        Print("behaviours", scene.BehaviourCount, "count");
        Print("work_checksum", scene.Checksum, "count");
        return 0;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.####} {unit}"));
}
