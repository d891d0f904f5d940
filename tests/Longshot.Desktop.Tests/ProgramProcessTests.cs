namespace Longshot.Desktop.Tests;

/// <summary>The built program started the way scripts start it.</summary>
public sealed class ProgramProcessTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "longshot-process-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
}
