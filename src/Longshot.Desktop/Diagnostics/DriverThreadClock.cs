using System.Globalization;

namespace Longshot.Desktop.Diagnostics;

/// <summary>
/// CPU time spent by the GL driver's own threads (the software rasterizer's workers), read from
/// <c>/proc/self/task</c>. Where that cannot be read, or no such threads run (a hardware driver), it reports
/// nothing rather than a guess.
/// </summary>
public static class DriverThreadClock
{
    // The software rasterizer names its worker threads with this prefix.
    private const string WorkerPrefix = "llvmpipe";
    private const string TaskRoot = "/proc/self/task";

    // Kernel clock ticks per second for utime and stime; 100 on every Linux this runs on.
    private const double TicksPerSecond = 100.0;

    /// <summary>Total user and system CPU milliseconds of the driver's threads so far; null when none can be read.</summary>
    public static double? ReadMs()
    {
        if (!Directory.Exists(TaskRoot))
        {
            return null;
        }

        long ticks = 0;
        int threads = 0;
        try
        {
            foreach (var task in Directory.EnumerateDirectories(TaskRoot))
            {
                var comm = ReadOrEmpty(Path.Combine(task, "comm"));
                if (!comm.StartsWith(WorkerPrefix, StringComparison.Ordinal))
                {
                    continue;
                }

                if (ParseCpuTicks(ReadOrEmpty(Path.Combine(task, "stat"))) is long t)
                {
                    ticks += t;
                    threads++;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return threads == 0 ? null : ticks * 1000.0 / TicksPerSecond;
    }

    /// <summary>utime + stime of one <c>stat</c> line; the name in brackets may hold spaces, so fields count from its end.</summary>
    public static long? ParseCpuTicks(string stat)
    {
        int close = stat.LastIndexOf(')');
        if (close < 0)
        {
            return null;
        }

        // After the name: state(3) ppid pgrp session tty tpgid flags minflt cminflt majflt cmajflt utime(14) stime(15).
        var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        const int UtimeAt = 11;
        if (fields.Length <= UtimeAt + 1
            || !long.TryParse(fields[UtimeAt], NumberStyles.None, CultureInfo.InvariantCulture, out var user)
            || !long.TryParse(fields[UtimeAt + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var system))
        {
            return null;
        }

        return user + system;
    }

    private static string ReadOrEmpty(string path)
    {
        try
        {
            return File.ReadAllText(path).Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The thread ended between listing and reading.
            return string.Empty;
        }
    }
}
