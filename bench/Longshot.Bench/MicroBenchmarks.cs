using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Longshot.Bench;

/// <summary>Runs <see cref="HotPaths"/> through the benchmark runner and prints each case as "name value unit" lines.</summary>
internal static class MicroBenchmarks
{
    public static int Run(string[] args)
    {
        // In this process: the level's setup finds the assets from the program's own folder, and a child
        // project built per run would cost more than the measurements.
        var config = DefaultConfig.Instance.AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
        var summaries = BenchmarkSwitcher.FromTypes([typeof(HotPaths)]).Run(args.Length > 0 ? args : ["--filter", "*"], config);
        int failed = 0;
        int reported = 0;
        foreach (var summary in summaries)
        {
            foreach (var report in summary.Reports)
            {
                string name = "micro_" + Snake(report.BenchmarkCase.Descriptor.WorkloadMethod.Name);
                if (report.ResultStatistics is not { } stats)
                {
                    Console.Error.WriteLine($"bench: {name} gave no result");
                    failed++;
                    continue;
                }

                reported++;
                Program.Print(name + "_ns", stats.Mean, "ns");
                if (report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) is { } bytes)
                {
                    Program.Print(name + "_alloc_bytes", bytes, "B");
                }
            }
        }

        // A run the runner refused (a debug build, a filter that matches nothing) has no reports.
        if (reported == 0)
        {
            Console.Error.WriteLine("bench: no micro-benchmark ran");
            return 1;
        }

        return failed == 0 ? 0 : 1;
    }

    private static string Snake(string name)
    {
        var text = new System.Text.StringBuilder(name.Length + 8);
        foreach (char c in name)
        {
            if (char.IsUpper(c) && text.Length > 0)
            {
                text.Append('_');
            }

            text.Append(char.ToLowerInvariant(c));
        }

        return text.ToString();
    }
}
