using System.Diagnostics;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Flow;

namespace Longshot.Bench;

/// <summary>
/// Every level played by the autoplay driver in one process, in order, after a warm-up level, headless: each
/// level's update time per frame (mean and p99) and the bytes the main thread allocates per frame, from the level
/// procedure's first frame until it is left; and the same split in two: the entry stretch, until the level first
/// waits for the scope to open (targets spawned, the player at the first firing position), and steady play from
/// there until the level is won or lost.
/// </summary>
public static class HeadlessSweep
{
    private const int WarmUpLevel = 1;
    // A level still running after five minutes of game time is cut there.
    private const int FrameCap = 60 * 300;

    public readonly record struct Stretch(double MeanMs, double P99Ms, double BytesPerFrame, long Bytes, int Frames)
    {
        public static Stretch Of(List<double> times, int from, int to, long bytes)
        {
            int n = to - from;
            if (n <= 0)
            {
                return default;
            }

            var sorted = new double[n];
            double sum = 0;
            for (int i = 0; i < n; i++)
            {
                sorted[i] = times[from + i];
                sum += sorted[i];
            }

            Array.Sort(sorted);
            double p99 = sorted[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)];
            return new Stretch(sum / n, p99, (double)bytes / n, bytes, n);
        }
    }

    /// <summary>One of a level's slowest frames: its place in the level, the level's state then, and where its time went.</summary>
    public readonly record struct SlowFrame(int Frame, double Ms, LevelState? State, int Collections, long Switches, long Compiled, double CompileMs, List<(string Name, double Ms)> Parts);

    /// <summary>
    /// One of a level's steady frames that allocated on the main thread: its place in the level, the level's state
    /// before and after it, its bytes, and the profile's names that allocated with their bytes, the most first.
    /// </summary>
    public readonly record struct AllocFrame(int Frame, LevelState? From, LevelState? To, long Bytes, List<(string Name, long Bytes)> Parts, DateTime StartedAt, DateTime EndedAt);

    /// <summary>
    /// A level's figures: the whole run, its entry stretch, its steady play and its collections, and, when asked
    /// for, its slowest frames and its first steady frames that allocate.
    /// </summary>
    public readonly record struct LevelFigures(int Level, Stretch Whole, Stretch Entry, Stretch Steady, int SteadyGen2, int Gen2, List<SlowFrame>? Slowest = null, List<AllocFrame>? Allocating = null)
    {
        public double MeanMs => Whole.MeanMs;

        public double P99Ms => Whole.P99Ms;

        public double BytesPerFrame => Whole.BytesPerFrame;

        public int Frames => Whole.Frames;
    }

    private static void KeepSlow(List<SlowFrame> slow, int count, SlowFrame frame)
    {
        int at = slow.FindIndex(f => f.Ms < frame.Ms);
        slow.Insert(at < 0 ? slow.Count : at, frame);
        if (slow.Count > count)
        {
            slow.RemoveAt(slow.Count - 1);
        }
    }

    /// <summary>
    /// Plays the sweep; a sampler given is open over every level's steady play; warmedUp, when given, runs once the
    /// warm-up level is over, before the first level measured; with slowest above 0 each level keeps that many of its
    /// slowest frames, timed part by part (the timing itself makes those frames a little slower); with first above 0 only
    /// that many levels are played; with allocFrames above 0 every frame is profiled and each level keeps its first that
    /// many steady frames that allocate, with the names that allocated (the profile's own bytes left out).
    /// </summary>
    public static List<LevelFigures> Run(string assets, AllocationSampler? sampler = null, Action? warmedUp = null, int slowest = 0, int first = 0, int allocFrames = 0)
    {
        var results = new List<LevelFigures>();
        BusyLevelRun.WithHub(assets, WarmUpLevel, host =>
        {
            LaunchOptions.Autoplay = true;
            // As the program does: the loading's garbage is collected under the loading screen, rather than by a
            // background collection in the level's first frames.
            LaunchOptions.CollectAfterLoading = true;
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
            if (first > 0 && first < levels.Count)
            {
                levels.RemoveRange(first, levels.Count - first);
            }

            var times = new List<double>(FrameCap);
            for (int i = -1; i < levels.Count; i++)
            {
                if (i == 0)
                {
                    warmedUp?.Invoke();
                }

                // The result form's way back to the menu starts the level asked for next.
                LaunchOptions.Level = i + 1 < levels.Count ? levels[i + 1] : null;
                times.Clear();
                long entryBytes = 0, steadyBytes = 0, resultBytes = 0;
                int ready = -1, over = -1, gen2 = GC.CollectionCount(2), steadyGen2 = 0;
                var sw = new Stopwatch();
                var slow = slowest > 0 ? new List<SlowFrame>(slowest + 1) : null;
                var allocating = allocFrames > 0 && i >= 0 ? new List<AllocFrame>(allocFrames) : null;
                Longshot.Engine.Core.FrameProfile.Enabled = (slow is not null && i >= 0) || allocating is not null;
                while (GameManager.Procedure?.CurrentProcedure is ProcedureLevel && times.Count < FrameCap)
                {
                    var state = GameManager.Data?.GetData<DataLevel>()?.LevelState;
                    if (ready < 0 && state == LevelState.WaitingOpenScope)
                    {
                        ready = times.Count;
                        steadyGen2 = GC.CollectionCount(2);
                        if (sampler is not null)
                        {
                            sampler.Open = true;
                        }

                    }

                    var startedAt = sampler is null && allocating is null ? default : DateTime.UtcNow;
                    long own = Longshot.Engine.Core.FrameProfile.OwnBytes;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    int collections = GC.CollectionCount(0);
                    long switches = slow is null ? 0 : ThreadUsage.Switches();
                    long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
                    var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                    sw.Restart();
                    host.Step(1f / 60f);
                    sw.Stop();
                    var endedAt = allocating is null ? default : DateTime.UtcNow;
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (Longshot.Engine.Core.FrameProfile.OwnBytes - own);
                    var after = GameManager.Data?.GetData<DataLevel>()?.LevelState;
                    if (ready >= 0 && over < 0 && after is LevelState.Gameover or LevelState.Exit)
                    {
                        // The frame that ends the level (its result, the saved record) is the close, not play.
                        over = times.Count;
                        steadyGen2 = GC.CollectionCount(2) - steadyGen2;
                        sampler?.CloseAt(startedAt);
                    }

                    if (allocating is not null && bytes > 0 && ready >= 0 && over < 0 && allocating.Count < allocFrames)
                    {
                        allocating.Add(new AllocFrame(times.Count, state, after, bytes, Longshot.Engine.Core.FrameProfile.Allocating(), startedAt, endedAt));
                    }

                    if (ready < 0)
                    {
                        entryBytes += bytes;
                    }
                    else if (over < 0)
                    {
                        steadyBytes += bytes;
                    }
                    else
                    {
                        resultBytes += bytes;
                    }

                    times.Add(sw.Elapsed.TotalMilliseconds);
                    if (slow is not null && (slow.Count < slowest || sw.Elapsed.TotalMilliseconds > slow[^1].Ms))
                    {
                        KeepSlow(slow, slowest, new SlowFrame(times.Count - 1, sw.Elapsed.TotalMilliseconds, GameManager.Data?.GetData<DataLevel>()?.LevelState, GC.CollectionCount(0) - collections, ThreadUsage.Switches() - switches, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled, (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalMilliseconds, Longshot.Engine.Core.FrameProfile.Slowest(12)));
                    }
                }

                Longshot.Engine.Core.FrameProfile.Enabled = false;

                if (sampler is not null)
                {
                    sampler.Open = false;
                }

                if (i >= 0 && times.Count > 0)
                {
                    int split = ready < 0 ? times.Count : ready;
                    int end = over < 0 ? times.Count : over;
                    if (ready >= 0 && over < 0)
                    {
                        steadyGen2 = GC.CollectionCount(2) - steadyGen2;
                    }

                    results.Add(new LevelFigures(
                        levels[i],
                        Stretch.Of(times, 0, times.Count, entryBytes + steadyBytes + resultBytes),
                        Stretch.Of(times, 0, split, entryBytes),
                        Stretch.Of(times, split, end, steadyBytes),
                        ready < 0 ? 0 : steadyGen2,
                        GC.CollectionCount(2) - gen2,
                        slow,
                        allocating));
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
}
