using System.Runtime.InteropServices;

namespace Longshot.Bench;

/// <summary>
/// The calling thread's count of times the system took its core away (involuntary switches): a slow frame with
/// switches in it was, at least partly, another process's time, not the game's.
/// </summary>
internal static class ThreadUsage
{
    private const int ThisThread = 1;
    // Two time values of two words each, then fourteen counters; the involuntary switches are the last.
    private const int Words = 18;
    private const int InvoluntarySwitches = 17;

    [ThreadStatic]
    private static long[]? t_Usage;

    public static long Switches()
    {
        var usage = t_Usage ??= new long[Words];
        return getrusage(ThisThread, usage) == 0 ? usage[InvoluntarySwitches] : 0;
    }

    public static long ThreadId() => gettid();

    [DllImport("libc")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int gettid();

    [DllImport("libc")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int getrusage(int who, [Out] long[] usage);
}
