/*
 * Runs the program once in a window under Xvfb and keeps its decoded screenshot. The constructor
 * only chooses paths; the first read of Image calls Start, which makes the directory, runs 30
 * frames and checks the outcome. Dispose removes the whole directory.
 */
namespace Longshot.Desktop.Tests;

/// <summary>One windowed run of the render check for all the picture tests, started on first use.</summary>
public sealed class RenderCheckRun : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly Lazy<PngImage> m_Image;

    public RenderCheckRun()
    {
        Directory = Path.Combine(Path.GetTempPath(), "longshot-render-check-" + Guid.NewGuid().ToString("N"));
        ScreenshotPath = Path.Combine(Directory, "shots", "render-check.png");
        // Lazy also keeps an exception from Start, so after a failed run later readers get the
        // same failure without a second run.
        m_Image = new Lazy<PngImage>(Start);
    }

    public string Directory { get; }

    public string ScreenshotPath { get; }

    /// <summary>
    /// Null until Image is first read; set before the exit code is checked.
    /// </summary>
    public ProgramResult? Result { get; private set; }

    public PngImage Image => m_Image.Value;

    public void Dispose()
    {
        // The directory is missing if no test ever read Image.
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private PngImage Start()
    {
        System.IO.Directory.CreateDirectory(Directory);
        Result = ProgramRunner.Run(
            ["--render-check", "--frames", "30", "--size", $"{Width}x{Height}", "--screenshot", ScreenshotPath, "--data-dir", Path.Combine(Directory, "data")],
            underXvfb: true,
            workingDirectory: Directory);
        Assert.True(Result.ExitCode == 0, Result.ToString());
        Assert.True(File.Exists(ScreenshotPath), $"no screenshot at {ScreenshotPath}\n{Result}");
        return PngReader.Read(ScreenshotPath);
    }
}
