/*
 * Runs the built program through ProgramRunner and judges it by its exit code, its output and the
 * files it leaves. The cases expect 0 for a normal run, 2 for a bad argument and 1 for missing
 * assets. xUnit creates a new instance for each test, so each has its own randomly named folder,
 * which Dispose removes.
 */
namespace Longshot.Desktop.Tests;

/// <summary>The built program started the way scripts start it.</summary>
public sealed class ProgramProcessTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "longshot-process-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, and a test creates this one only if it or the program
        // it starts needs it.
        if (Directory.Exists(m_Dir))
        {
            Directory.Delete(m_Dir, recursive: true);
        }
    }

    [Fact]
    public void HeadlessRunStopsAfterTheFramesAndReportsFigures()
    {
        var result = ProgramRunner.Run(["--headless", "--frames", "10", "--stats", "--data-dir", m_Dir]);
        Assert.True(result.ExitCode == 0, result.ToString());
        foreach (var figure in new[] { "frame_ms_mean", "frame_ms_p99", "fps" })
        {
            // The (?m) option lets ^ and $ match at each line, so a figure must fill a whole line,
            // such as "fps 60.5 fps".
            Assert.Matches($@"(?m)^{figure} \d+(\.\d+)? (ms|fps)$", result.StandardOutput);
        }

        // The run wrote its log into the data folder it was given.
        Assert.True(File.Exists(Path.Combine(m_Dir, "longshot.log")));
    }

    [Fact]
    public void BadSizeExitsWithUsageError()
    {
        var result = ProgramRunner.Run(["--size", "abc", "--data-dir", m_Dir]);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("--size", result.StandardError);
        Assert.Contains("'abc'", result.StandardError);
    }

    [Fact]
    public void AProgramWithoutItsAssetsSaysSoInOneLineAndFails()
    {
        // The program alone, away from the source tree, as a published folder whose assets went missing.
        var bin = Path.Combine(m_Dir, "bin");
        Directory.CreateDirectory(bin);
        // GetFiles does not descend into subfolders, so nothing held in one is copied.
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(ProgramRunner.ProgramPath)!))
        {
            var name = Path.GetFileName(file);
            // && binds tighter than ||, so the Tests exclusion applies only to names starting with
            // a capital: longshot.dll is copied, Longshot.Desktop.Tests.dll is not.
            if (name.StartsWith("longshot.", StringComparison.Ordinal) || name.StartsWith("Longshot.", StringComparison.Ordinal) && !name.Contains("Tests", StringComparison.Ordinal)
                || name is "Jitter2.dll" or "Raylib-cs.dll" or "System.CommandLine.dll")
            {
                File.Copy(file, Path.Combine(bin, name));
            }
        }

        var result = ProgramRunner.Run(["--headless", "--frames", "600", "--data-dir", Path.Combine(m_Dir, "data")], programPath: Path.Combine(bin, "longshot.dll"));
        Assert.True(result.ExitCode == 1, result.ToString());
        // Single fails on no line as well as on several, so a stack trace after the message would
        // fail the test.
        var line = Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no assets folder", line);
        Assert.DoesNotContain("menu entered", result.StandardOutput);
    }

    [Fact]
    public void FramesEndingBeforeTheMenuSaySoButAreNoError()
    {
        var result = ProgramRunner.Run(["--headless", "--frames", "1", "--data-dir", m_Dir]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("before the start-up reached the menu", result.StandardError);

        // Without a frame limit the run lasts until the menu line appears and RunUntil signals it
        // to quit, so the early-end message must be absent.
        var full = ProgramRunner.RunUntil("menu entered", ["--headless", "--data-dir", m_Dir]);
        Assert.DoesNotContain("before the start-up reached the menu", full.StandardError);
    }
}
