using System.Diagnostics;

namespace Longshot.Tests.Shared;

/// <summary>
/// Bounds a wait for work done on other threads (file reads, requests, callbacks) by real time, not by a count
/// of tries that a busy machine can run through before the work is done.
/// </summary>
public readonly struct PollDeadline
{
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(30);

    private readonly long m_End;

    private PollDeadline(long end) => m_End = end;

    public static PollDeadline Start(TimeSpan? limit = null) =>
        new(Stopwatch.GetTimestamp() + (long)((limit ?? DefaultLimit).TotalSeconds * Stopwatch.Frequency));

    public bool Passed => Stopwatch.GetTimestamp() > m_End;
}
