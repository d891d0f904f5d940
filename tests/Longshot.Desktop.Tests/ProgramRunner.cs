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
    public static ProgramResult Run(IEnumerable<string> args, bool underXvfb = false, TimeSpan? timeout = null, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };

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

        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var process = Process.Start(psi) ?? throw new InvalidOperationException("the program did not start");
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
}
