namespace Longshot.Desktop.Tests;

/// <summary>How a run of the program ended and what it printed.</summary>
public sealed record ProgramResult(int ExitCode, string StandardOutput, string StandardError, bool TimedOut)
{
    public override string ToString() =>
        $"exit {ExitCode}{(TimedOut ? " (timed out)" : string.Empty)}\n--- stdout ---\n{StandardOutput}\n--- stderr ---\n{StandardError}";
}
