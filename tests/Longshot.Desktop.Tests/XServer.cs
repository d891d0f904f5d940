using System.Diagnostics;

namespace Longshot.Desktop.Tests;

/// <summary>
/// An Xvfb server of the test's own, for tests that send input to a window: the server names its display
/// itself (so two servers never pick the same one) and the test reaches it through <see cref="Display"/>.
/// </summary>
public sealed class XServer : IDisposable
{
    public const string XvfbPath = "/usr/bin/Xvfb";

    private readonly Process m_Process;

    private XServer(Process process, string display)
    {
        m_Process = process;
        Display = display;
    }

    public static bool Available => File.Exists(XvfbPath);

    /// <summary>The display name, such as ":3", for DISPLAY.</summary>
    public string Display { get; }

    /// <summary>Starts a 1920×1080 screen and waits for it to report its display number.</summary>
    public static XServer Start(TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(XvfbPath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // Xvfb writes the display number it took to this file descriptor once it accepts clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }

        var process = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(timeout) || !int.TryParse(line.Result, out int number))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            string why = line.IsCompleted ? $"it printed '{line.Result}'" : "it printed no display in time";
            process.Dispose();
            throw new InvalidOperationException($"Xvfb gave no display: {why}; {stderr.Result}");
        }

        return new XServer(process, ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        if (!m_Process.HasExited)
        {
            m_Process.Kill(entireProcessTree: true);
        }

        m_Process.WaitForExit();
        m_Process.Dispose();
    }
}
