using System.Diagnostics;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Flow;

namespace Longshot.Bench;

/// <summary>
/// Every level played by the autoplay driver in one process, in order, after a warm-up level, headless: each
/// level's update time per frame (mean and p99) and the bytes the main thread allocates per frame, from the level
/// procedure's first frame until it is left.
/// </summary>
public static class HeadlessSweep
{
    private const int WarmUpLevel = 1;
    // A level still running after five minutes of game time is cut there.
    private const int FrameCap = 60 * 300;

    public readonly record struct LevelFigures(int Level, double MeanMs, double P99Ms, double BytesPerFrame, int Frames);

    public static List<LevelFigures> Run(string assets)
    {
        var results = new List<LevelFigures>();
        BusyLevelRun.WithHub(assets, WarmUpLevel, host =>
        {
            LaunchOptions.Autoplay = true;
            if (!BusyLevelRun.StepUntil(host, () => GameManager.Procedure?.CurrentProcedure is ProcedureLevel))
            {
                return;
            }

            var levels = new List<int>();
            foreach (var row in GameManager.DataTable.GetDataTable<DRLevel>()!.GetAllDataRows())
            {
                levels.Add(row.Id);
            }

            levels.Sort();
            var times = new List<double>(FrameCap);
            for (int i = -1; i < levels.Count; i++)
            {
                // The result form's way back to the menu starts the level asked for next.
                LaunchOptions.Level = i + 1 < levels.Count ? levels[i + 1] : null;
                times.Clear();
                long bytes = 0;
                var sw = new Stopwatch();
                while (GameManager.Procedure?.CurrentProcedure is ProcedureLevel && times.Count < FrameCap)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    sw.Restart();
                    host.Step(1f / 60f);
                    sw.Stop();
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    times.Add(sw.Elapsed.TotalMilliseconds);
                }

                if (i >= 0 && times.Count > 0)
                {
                    results.Add(Figures(levels[i], times, bytes));
                }

                if (i + 1 < levels.Count && !BusyLevelRun.StepUntil(host, () => GameManager.Procedure?.CurrentProcedure is ProcedureLevel))
                {
                    Console.Error.WriteLine($"bench: level {levels[i + 1]} did not start after the one before; the sweep stops there");
                    return;
                }
            }
        });

        return results;
    }

    private static LevelFigures Figures(int level, List<double> times, long bytes)
    {
        double sum = 0;
        foreach (var t in times)
        {
            sum += t;
        }

        var sorted = times.ToArray();
        Array.Sort(sorted);
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        return new LevelFigures(level, sum / times.Count, p99, (double)bytes / times.Count, times.Count);
    }
}
