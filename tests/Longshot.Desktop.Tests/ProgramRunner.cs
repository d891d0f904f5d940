using System.Diagnostics;

namespace Longshot.Desktop.Tests;

/// <summary>
/// Runs the built program as a child process, under Xvfb when it opens a window: a window can only
/// be opened where there is a display, and failing to open one ends the whole process.
/// </summary>
public static class ProgramRunner
{
    public const string XvfbRunPath = "/usr/bin/xvfb-run";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromMinutes(2);

    /// <summary>The program's assembly, copied beside the tests by the project reference.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "longshot.dll");

    public static bool XvfbAvailable => File.Exists(XvfbRunPath);

    /// <summary>Runs the program with the arguments, killing it after the timeout.</summary>
    public static ProgramResult Run(IEnumerable<string> args, bool underXvfb = false, TimeSpan? timeout = null, string? workingDirectory = null, string? programPath = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var process = Start(args, underXvfb, workingDirectory, programPath, environment);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        bool finished = process.WaitForExit(timeout ?? DefaultTimeout);
        if (!finished)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return new ProgramResult(finished ? process.ExitCode : -1, stdout.Result, stderr.Result, !finished);
    }

    /// <summary>
    /// Runs the program headless until a line of its output holds the marker, then interrupts it as Ctrl+C
    /// would so it quits (and saves) cleanly; killed when the marker or the exit does not come in time.
    /// </summary>
    public static ProgramResult RunUntil(string marker, IEnumerable<string> args, TimeSpan? timeout = null, int signal = SigTerm)
    {
        using var process = Start(args, underXvfb: false, workingDirectory: null, programPath: null, environment: null);
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var stdout = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (stdout)
            {
                stdout.AppendLine(e.Data);
            }

            if (e.Data.Contains(marker, StringComparison.Ordinal))
            {
                seen.TrySetResult();
            }
        };
        process.BeginOutputReadLine();
        var stderr = process.StandardError.ReadToEndAsync();
        var deadline = timeout ?? DefaultTimeout;
        var exited = process.WaitForExitAsync();
        int first = Task.WaitAny([seen.Task, exited], deadline);
        bool finished = first == 1;
        if (first == 0)
        {
            _ = SendSignal(process.Id, signal);
            finished = process.WaitForExit(deadline);
        }

        if (!finished)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.WaitForExit();
        lock (stdout)
        {
            return new ProgramResult(finished ? process.ExitCode : -1, stdout.ToString(), stderr.Result, !finished);
        }
    }

    public const int SigHup = 1;
    public const int SigInt = 2;
    public const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    internal static extern int SendSignal(int pid, int signal);

    /// <summary>Starts the program with its output redirected; the caller reads it and ends the process.</summary>
    internal static Process Start(IEnumerable<string> args, bool underXvfb, string? workingDirectory, string? programPath, IReadOnlyDictionary<string, string>? environment)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[name] = value;
        }

        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet))
        {
            dotnet = "dotnet";
        }

        if (underXvfb)
        {
            psi.FileName = XvfbRunPath;
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1920x1080x24");
            psi.ArgumentList.Add(dotnet);
        }
        else
        {
            psi.FileName = dotnet;
        }

        psi.ArgumentList.Add(programPath ?? ProgramPath);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        return Process.Start(psi) ?? throw new InvalidOperationException("the program did not start");
    }
}
