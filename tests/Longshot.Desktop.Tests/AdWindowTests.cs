/*
 * Runs the real program under Xvfb with a simulated ad showing, then judges the saved screenshot
 * by how much of a rectangle lies close to the overlay's own colours. Shoot makes the picture and
 * Share measures it. Each test instance works in its own temporary folder, which Dispose deletes.
 */
using Longshot.Desktop.Ui;
using Raylib_cs;

namespace Longshot.Desktop.Tests;

/// <summary>The simulated ads as the real program draws them under Xvfb: a video over the whole window, a banner along the bottom.</summary>
[Collection(XvfbCollection.Name)]
public sealed class AdWindowTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "longshot-ads-" + Guid.NewGuid().ToString("N"));

    public AdWindowTests() => Directory.CreateDirectory(m_Dir);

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

    /// <summary>
    /// Samples every second pixel both ways, with x1 and y1 exclusive, so 0,0 to 200,100 gives 100
    /// x 50 = 5000 samples. An empty rectangle would give 0/0, which is NaN and fails either kind
    /// of comparison below.
    /// </summary>
    private static double Share(PngImage img, Color colour, int x0, int y0, int x1, int y1, int tolerance)
    {
        var want = new Rgba(colour.R, colour.G, colour.B);
        int hit = 0;
        int total = 0;
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = x0; x < x1; x += 2)
            {
                total++;
                if (img[x, y].DistanceTo(want) <= tolerance)
                {
                    hit++;
                }
            }
        }

        return (double)hit / total;
    }

    private PngImage Shoot(string name, params string[] args)
    {
        var shot = Path.Combine(m_Dir, name + ".png");
        // The picture's name also names its data folder, so the two runs share no saved state.
        var result = ProgramRunner.Run(
            [.. args, "--size", "1280x720", "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, name)],
            underXvfb: true,
            workingDirectory: m_Dir);
        Assert.True(result.ExitCode == 0, result.ToString());
        return PngReader.Read(shot);
    }

    [XvfbFact]
    public void ARewardedVideoCoversTheWindowAndABannerRunsAlongTheBottom()
    {
        // The video waits for its viewer's close, so it is still up whenever the frames run out.
        var video = Shoot("video", "--frames", "150", "--show-ad", "rewarded");
        Assert.True(Share(video, AdOverlay.Backdrop, 0, 0, 200, 100, 45) > 0.9, "no backdrop over the game");
        Assert.True(Share(video, AdOverlay.Stage, 280, 140, 1000, 230, 20) > 0.75, "no video stage in the middle");

        var level = Shoot("banner", "--frames", "200", "--level", "1");
        Assert.True(Share(level, AdOverlay.BannerColor, 100, 668, 1280, 716, 45) > 0.6, "no banner strip at the bottom");
        // A banner drawn over the whole window would pass the strip check above; this one makes it
        // fail.
        Assert.True(Share(level, AdOverlay.BannerColor, 0, 0, 1280, 560, 45) < 0.05, "the banner covers more than the bottom");
    }
}
