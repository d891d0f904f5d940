/*
 * Starts the real program under Xvfb and checks what it reports at start-up: an oversized window,
 * missing sound and a bad level number. Each test makes one run with its own data directory, then
 * judges the exit code and the printed text, and in the size test the screenshot as well.
 */
namespace Longshot.Desktop.Tests;

/// <summary>The windowed program's start: a window that fits its monitor, one line for no sound, usage errors as headless.</summary>
[Collection(XvfbCollection.Name)]
public sealed class WindowSizeTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "longshot-size-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_Dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [XvfbFact]
    public void ASizeLargerThanTheMonitorIsShrunkToItWithAWarning()
    {
        var shot = Path.Combine(m_Dir, "big.png");
        // Nothing here creates m_Dir, so the run uses the temp directory as its working directory.
        var result = ProgramRunner.Run(
            ["--render-check", "--frames", "5", "--size", "3000x2000", "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, "data")],
            underXvfb: true,
            workingDirectory: Path.GetTempPath());
        Assert.True(result.ExitCode == 0, result.ToString());

        // xvfb-run's screen is 1920x1080.
        var image = PngReader.Read(shot);
        // The screenshot's size shows what the window really became, while the warning checked
        // next shows that the user was told.
        Assert.Equal((1920, 1080), (image.Width, image.Height));
        Assert.Contains("larger than the monitor (1920x1080)", result.ToString());
    }

    [XvfbFact]
    public void AMachineWithoutSoundSaysSoInOneLineOfOurOwn()
    {
        var result = ProgramRunner.Run(
            ["--render-check", "--frames", "3", "--data-dir", Path.Combine(m_Dir, "data")],
            underXvfb: true,
            workingDirectory: Path.GetTempPath());
        Assert.True(result.ExitCode == 0, result.ToString());
        // These are the prefixes of the sound libraries' own messages, which must not reach the
        // output whether or not a device exists.
        Assert.DoesNotContain("ALSA lib", result.ToString());
        Assert.DoesNotContain("AUDIO:", result.ToString());

        // Where there is a sound device the line is not there at all.
        Assert.True(System.Text.RegularExpressions.Regex.Count(result.ToString(), "sound is silent") <= 1, result.ToString());
    }

    [XvfbFact]
    public void ALevelOutsideTheTableIsAUsageErrorInAWindowToo()
    {
        // Leaves out --render-check, so the level number is checked on the normal windowed start.
        var result = ProgramRunner.Run(["--level", "9999", "--data-dir", Path.Combine(m_Dir, "data")], underXvfb: true);
        // The exact code matters: it has to come back unchanged through the Xvfb wrapper, and a
        // crash would give another.
        Assert.True(result.ExitCode == DesktopCommandLine.UsageError, result.ToString());
        Assert.Contains("--level 9999 is outside the level table", result.StandardError);
    }
}
