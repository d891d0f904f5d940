using System.Diagnostics;

namespace Longshot.Desktop.Tests;

/// <summary>Real pointer and key input through the X server's test extension, by the xdotool command.</summary>
public static class Xdotool
{
    public static readonly string? Path = Find();

    public static bool Available => Path is not null;

    /// <summary>Runs one xdotool command line on the display and returns what it printed; throws when it fails.</summary>
    public static string Run(string display, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo(Path ?? throw new InvalidOperationException("xdotool is not installed"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        psi.Environment["DISPLAY"] = display;
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var process = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {stderr.Result}");
        }

        return stdout.Result;
    }

    /// <summary>The id of the first window whose name is exactly <paramref name="name"/>, or null while there is none.</summary>
    public static string? FindWindow(string display, string name, TimeSpan timeout)
    {
        try
        {
            // search exits 1 when nothing matches yet.
            var ids = Run(display, timeout, "search", "--name", "^" + name + "$").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return ids.Length > 0 ? ids[0] : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string? Find()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = System.IO.Path.Combine(dir, "xdotool");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
