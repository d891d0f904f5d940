using System.Diagnostics;
using System.Globalization;
using Longshot.Game.Core.Startup;

namespace Longshot.Bench;

/// <summary>
/// Prints the budget figures, one a line as "name value unit": the headless figures, the sweep of every level
/// played in one process, and, when a display is present, the windowed figures of each scene variant's busiest
/// level against the fixed reference program. <c>--window-only</c> and <c>--sweep-only</c> run just those parts;
/// <c>--sweep-levels</c> adds a line for every level of the sweep, <c>--sweep-allocs</c> the types its steady play
/// allocates most, <c>--sweep-slowest N</c> each level's N slowest frames with where their time went, <c>--sweep-first N</c> plays only the first N levels, <c>--sweep-compiles</c> the methods the
/// levels still compile on the main thread, <c>--sweep-alloc-frames N</c> each level's first N steady frames that
/// allocate with the names that allocated, and with <c>--sweep-alloc-types</c> the types they made;
/// <c>--levels variant:id,...</c> names the windowed levels instead of the census; <c>--size WxH</c> the window.
/// With <c>--micro</c> it times the small hot paths with the benchmark runner instead (the arguments after it go
/// to the runner, such as <c>--filter *WalkPlan*</c>), and prints each one's figures the same way at the end.
/// </summary>
public static class Program
{
    // As many as the program starts.
    private const int WarmUpThreads = 2;

    private static Stopwatch s_WarmUp = new();

    public static int Main(string[] args)
    {
        int micro = Array.IndexOf(args, "--micro");
        if (micro >= 0)
        {
            return MicroBenchmarks.Run(args[(micro + 1)..]);
        }

        int frames = 2000;
        int warmup = 2000;
        string size = "1280x720";
        string? levels = null;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var f))
            {
                frames = Math.Max(10, f);
            }
            else if (args[i] == "--size")
            {
                size = args[i + 1];
            }
            else if (args[i] == "--levels")
            {
                levels = args[i + 1];
            }
        }

        if (Array.IndexOf(args, "--window-only") >= 0)
        {
            return RunWindowed(size, levels) ? 0 : 1;
        }

        // The program compiles the game's code on background threads from its start (see the program's Main); the
        // headless runs do the same, so they time the code the player's frames run rather than code compiled in the
        // middle of a measured frame. (The windowed run leaves it to the programs it starts.)
        s_WarmUp = Stopwatch.StartNew();
        CodeWarmUp.Start(CodeWarmUp.GameAssemblies(), WarmUpThreads);

        if (Array.IndexOf(args, "--sweep-alloc-types") >= 0 && !AllocationTracer.IsOn)
        {
            // The runtime sends each object's allocation only when its event pipe is on from the process's start.
            return AllocationTracer.Relaunch(args);
        }

        if (Array.IndexOf(args, "--sweep-only") >= 0 && FindAssets() is { } onlySweep)
        {
            Longshot.Framework.Logging.Log.ConsoleEnabled = false;
            RunSweep(onlySweep, args);
            return 0;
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
        RunLevel();
        if (FindAssets() is { } assets)
        {
            // After the level run, so the start-up figures are those of a cold start.
            Print("showroom_ready_ms", ShowroomRun.MenuEntryToReadyMs(assets, out int readyFrames), "ms");
            Print("showroom_ready_frames", readyFrames, "count");
            if (BusyLevelRun.Run(assets) is { } busy)
            {
                Print("busy_level", busy.Level, "id");
                Print("busy_level_people", busy.People, "count");
                Print("busy_level_frame_update_ms", busy.MeanMs, "ms");
                Print("busy_level_frame_update_p99_ms", busy.P99Ms, "ms");
                Print("busy_level_alloc_bytes_per_frame", busy.AllocBytesPerFrame, "B");
                Print("busy_level_alloc_bytes_total", busy.AllocBytesTotal, "B");
                Print("busy_level_frames", busy.Frames, "count");
            }
            else
            {
                Console.Error.WriteLine("bench: the busiest level could not be played; its figures skipped");
            }
        }

        Print("rss_mb", Environment.WorkingSet / (1024.0 * 1024.0), "MB");
        if (FindAssets() is not null)
        {
            // In a process of its own, as the game is: the runs above leave their hubs' pooled records and shown
            // entities behind in this one, which the levels would then make up for.
            ChildRun.Start([.. args, "--sweep-only"]);
        }

        if (WindowedComparison.HasDisplay)
        {
            RunWindowed(size, levels);
        }
        else
        {
            Console.Error.WriteLine("bench: no display (DISPLAY is not set); the windowed figures need xvfb-run");
        }

        return 0;
    }

    /// <summary>
    /// The windowed comparison against the reference, on the busiest level of each scene variant, or on the levels
    /// given as "variant:level,..." (or bare level ids).
    /// </summary>
    private static bool RunWindowed(string size, string? levels)
    {
        if (!WindowedComparison.HasDisplay || FindAssets() is not { } assets)
        {
            Console.Error.WriteLine("bench: the windowed figures need a display and the assets folder");
            return false;
        }

        Longshot.Framework.Logging.Log.ConsoleEnabled = false;
        var chosen = levels is null ? LevelCensus.BusiestPerVariant(assets) : ParseLevels(levels);
        foreach (var c in chosen)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"busiest_{c.Variant.ToLowerInvariant()} {c.Level} id"));
        }

        WindowedComparison.Run(chosen, size);
        return true;
    }

    // The count after an option such as --sweep-slowest N; 0 when absent.
    private static int CountAfter(string[] args, string option)
    {
        int at = Array.IndexOf(args, option);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    private static void RunSweep(string assets, string[] args)
    {
        using var sampler = Array.IndexOf(args, "--sweep-allocs") >= 0 ? new AllocationSampler() : null;
        using var compiles = Array.IndexOf(args, "--sweep-compiles") >= 0 ? new CompileSampler() : null;
        using var tracer = Array.IndexOf(args, "--sweep-alloc-types") >= 0 ? new AllocationTracer() : null;
        var levels = HeadlessSweep.Run(assets, sampler, () =>
        {
            // A player reaches the first level seconds after the menu shows; by then the warm-up is done.
            while (!CodeWarmUp.IsFinished)
            {
                Thread.Sleep(5);
            }

            Print("sweep_code_warm_up_ms", s_WarmUp.Elapsed.TotalMilliseconds, "ms");
            Print("sweep_code_warm_up_methods", CodeWarmUp.CompiledCount, "count");
            compiles?.Watch();
            tracer?.Watch();
        }, CountAfter(args, "--sweep-slowest"), CountAfter(args, "--sweep-first"), CountAfter(args, "--sweep-alloc-frames"));
        if (Array.IndexOf(args, "--sweep-levels") >= 0)
        {
            foreach (var l in levels)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sweep_level {l.Level} id: whole {l.Frames} frames {l.MeanMs:0.###} ms mean {l.P99Ms:0.###} ms p99; entry {l.Entry.Frames} frames {l.Entry.MeanMs:0.###} ms mean {l.Entry.P99Ms:0.###} ms p99 {l.Entry.BytesPerFrame:0.#} B/frame; steady {l.Steady.Frames} frames {l.Steady.MeanMs:0.###} ms mean {l.Steady.P99Ms:0.###} ms p99 {l.Steady.BytesPerFrame:0.#} B/frame {l.Steady.Bytes} B; gen2 {l.SteadyGen2} steady {l.Gen2} whole"));
            }
        }

        foreach (var l in levels)
        {
            foreach (var f in l.Slowest ?? [])
            {
                var parts = new System.Text.StringBuilder();
                foreach (var (name, ms) in f.Parts)
                {
                    parts.Append(CultureInfo.InvariantCulture, $"; {name} {ms:0.###}");
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sweep_slow_frame {l.Level} id: frame {f.Frame} of {l.Frames} {f.State} {f.Ms:0.###} ms gc {f.Collections} switched {f.Switches} compiled {f.Compiled} in {f.CompileMs:0.###} ms{parts}"));
            }
        }

        if (tracer is not null)
        {
            // The runtime's events arrive a moment late.
            Thread.Sleep(1500);
        }

        foreach (var l in levels)
        {
            foreach (var f in l.Allocating ?? [])
            {
                var parts = new System.Text.StringBuilder();
                foreach (var (name, bytes) in f.Parts)
                {
                    parts.Append(CultureInfo.InvariantCulture, $"; {name} {bytes}");
                }

                string states = f.From == f.To ? $"{f.To}" : $"{f.From}>{f.To}";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sweep_alloc_frame {l.Level} id: frame {f.Frame} of {l.Frames} {states} {f.Bytes} B{parts}"));
                foreach (var (type, bytes) in tracer?.Between(f.StartedAt, f.EndedAt) ?? [])
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sweep_alloc_type {l.Level} id: frame {f.Frame} {bytes} B {type}"));
                }
            }
        }

        PrintSweep(levels);
        if (compiles is not null)
        {
            // The runtime's events arrive a moment late.
            Thread.Sleep(1500);
            Print("sweep_compiled_methods", compiles.Count, "count");
            foreach (var (method, ms) in compiles.Slowest(400))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sweep_compiled {ms:0.###} ms {method}"));
            }
        }

        if (sampler is not null)
        {
            // The runtime's samples arrive a moment late.
            Thread.Sleep(1500);
            foreach (var (type, bytes) in sampler.Worst(40))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sweep_steady_alloc_type {bytes} B {type}"));
            }
        }
    }

    /// <summary>
    /// The sweep's three worst levels by update p99, then by mean, with their allocation per frame; then steady
    /// play's worst allocators and how many levels allocate in steady play or collect gen 2 at all.
    /// </summary>
    private static void PrintSweep(List<HeadlessSweep.LevelFigures> levels)
    {
        Print("sweep_levels", levels.Count, "count");
        if (levels.Count == 0)
        {
            return;
        }

        int over = 0, allocating = 0, gen2Levels = 0, gen2Steady = 0;
        foreach (var l in levels)
        {
            over += l.MeanMs > 1.0 || l.P99Ms > 1.0 ? 1 : 0;
            allocating += l.Steady.Bytes > 0 ? 1 : 0;
            gen2Levels += l.Gen2 > 0 ? 1 : 0;
            gen2Steady += l.SteadyGen2;
        }

        Print("sweep_levels_over_1ms", over, "count");
        Print("sweep_levels_steady_allocating", allocating, "count");
        Print("sweep_levels_gen2", gen2Levels, "count");
        Print("sweep_steady_gen2", gen2Steady, "count");
        levels.Sort((a, b) => b.P99Ms.CompareTo(a.P99Ms));
        for (int i = 0; i < 3 && i < levels.Count; i++)
        {
            PrintSweepLevel("sweep_worst_p99_" + (i + 1), levels[i]);
        }

        levels.Sort((a, b) => b.MeanMs.CompareTo(a.MeanMs));
        for (int i = 0; i < 3 && i < levels.Count; i++)
        {
            PrintSweepLevel("sweep_worst_mean_" + (i + 1), levels[i]);
        }

        levels.Sort((a, b) => b.BytesPerFrame.CompareTo(a.BytesPerFrame));
        for (int i = 0; i < 3 && i < levels.Count; i++)
        {
            PrintSweepLevel("sweep_worst_alloc_" + (i + 1), levels[i]);
        }

        levels.Sort((a, b) => b.Steady.BytesPerFrame.CompareTo(a.Steady.BytesPerFrame));
        for (int i = 0; i < 3 && i < levels.Count; i++)
        {
            var l = levels[i];
            string prefix = "sweep_worst_steady_alloc_" + (i + 1);
            Print(prefix + "_level", l.Level, "id");
            Print(prefix + "_alloc_bytes_per_frame", l.Steady.BytesPerFrame, "B");
            Print(prefix + "_alloc_bytes", l.Steady.Bytes, "B");
            Print(prefix + "_frames", l.Steady.Frames, "count");
            Print(prefix + "_entry_alloc_bytes_per_frame", l.Entry.BytesPerFrame, "B");
            Print(prefix + "_entry_frames", l.Entry.Frames, "count");
        }
    }

    private static void PrintSweepLevel(string prefix, HeadlessSweep.LevelFigures l)
    {
        Print(prefix + "_level", l.Level, "id");
        Print(prefix + "_update_ms_mean", l.MeanMs, "ms");
        Print(prefix + "_update_ms_p99", l.P99Ms, "ms");
        Print(prefix + "_alloc_bytes_per_frame", l.BytesPerFrame, "B");
        Print(prefix + "_steady_update_ms_mean", l.Steady.MeanMs, "ms");
        Print(prefix + "_steady_update_ms_p99", l.Steady.P99Ms, "ms");
        Print(prefix + "_steady_alloc_bytes_per_frame", l.Steady.BytesPerFrame, "B");
    }

    private static List<LevelCensus.Choice> ParseLevels(string text)
    {
        var result = new List<LevelCensus.Choice>();
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = item.Split(':');
            var id = parts[^1];
            if (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int level))
            {
                result.Add(new LevelCensus.Choice(parts.Length > 1 ? parts[0] : "level" + id, level, 0));
            }
            else
            {
                Console.Error.WriteLine($"bench: '{item}' is not a level id; left out");
            }
        }

        return result;
    }

    /// <summary>Level 1 played by the autoplay driver: start-up, level entry and the level's frames.</summary>
    private static void RunLevel()
    {
        var assets = FindAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("bench: no assets folder found; level figures skipped");
            return;
        }

        Longshot.Framework.Logging.Log.ConsoleEnabled = false;
        var (walkMean, walkMax, walks) = WalkPlans.Run(assets);
        Print("walk_plan_ms", walkMean, "ms");
        Print("walk_plan_max_ms", walkMax, "ms");
        Print("walks_planned", walks, "count");
        var run = new LevelRun(assets);
        if (!run.Start())
        {
            Console.Error.WriteLine("bench: level 1 did not start");
            return;
        }

        Print("startup_to_menu_ms", run.StartupToMenuMs, "ms");
        Print("level_enter_ms", run.LevelEnterMs, "ms");
        for (int i = 0; i < 120 && run.InLevel; i++)
        {
            run.Step();
        }

        var times = new List<double>();
        long allocated = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < 600 && run.InLevel; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            run.Step();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(sw.Elapsed.TotalMilliseconds);
        }

        if (times.Count == 0)
        {
            return;
        }

        times.Sort();
        double mean = 0;
        foreach (var t in times)
        {
            mean += t;
        }

        Print("level_frame_update_ms", mean / times.Count, "ms");
        Print("level_frame_update_p99_ms", times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.99) - 1)], "ms");
        Print("level_alloc_bytes_per_frame", (double)allocated / times.Count, "B");
        Print("level_frames", times.Count, "count");
        if (GunSwapBench.Run(run) is { } swap)
        {
            Print("gun_swap_ms", swap.Mean, "ms");
            Print("gun_swap_max_ms", swap.Max, "ms");
            Print("gun_swaps", swap.Count, "count");
        }
        else
        {
            Console.Error.WriteLine("bench: the equipped gun could not be shown; gun swap figures skipped");
        }
    }

    internal static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Longshot.slnx")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        return null;
    }

    internal static void Print(string name, double value, string unit) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.####} {unit}"));
}
