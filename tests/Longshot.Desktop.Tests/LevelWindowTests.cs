using Longshot.Game.UI;

namespace Longshot.Desktop.Tests;

/// <summary>
/// The real program entering level 1 straight from start-up and playing it by itself under Xvfb: the level is
/// drawn from the wide view first, then through the scope's lens, and never behind the start-up picture.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class LevelWindowTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "longshot-level-" + Guid.NewGuid().ToString("N"));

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

    private PngImage Capture(int frames)
    {
        Directory.CreateDirectory(m_Dir);
        var shot = Path.Combine(m_Dir, $"level-{frames}.png");
        var result = ProgramRunner.Run(
            ["--level", "1", "--autoplay", "--fixed-step", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
             "--size", "1280x720", "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, "data-" + frames)],
            underXvfb: true,
            workingDirectory: m_Dir);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.DoesNotContain("[error]", result.ToString());
        return PngReader.Read(shot);
    }

    private static double Share(PngImage img, Rgba colour, int x0, int y0, int x1, int y1)
    {
        int hit = 0;
        int total = 0;
        for (int y = y0; y < y1; y += 4)
        {
            for (int x = x0; x < x1; x += 4)
            {
                total++;
                if (img[x, y].DistanceTo(colour) <= 24)
                {
                    hit++;
                }
            }
        }

        return (double)hit / total;
    }

    private static double DarkShare(PngImage img, int x0, int y0, int x1, int y1)
    {
        int dark = 0;
        int total = 0;
        for (int y = y0; y < y1; y += 4)
        {
            for (int x = x0; x < x1; x += 4)
            {
                total++;
                if (img[x, y].Brightness < 30)
                {
                    dark++;
                }
            }
        }

        return (double)dark / total;
    }

    [XvfbFact]
    public void TheLevelIsSeenWideAndThenThroughTheScope()
    {
        // Before the scope opens: the scene fills the window, no lens mask in the corners and no start-up
        // picture (its dusk sky band) over the top.
        var wide = Capture(70);
        Assert.True(DarkShare(wide, 0, 0, 200, 200) < 0.2, "the wide view's corner is dark");
        Assert.True(DarkShare(wide, 440, 200, 840, 520) < 0.2, "the wide view's middle is dark");
        var dusk = Rgba.FromUnit(SplashCpm.SkyTopColor.R, SplashCpm.SkyTopColor.G, SplashCpm.SkyTopColor.B);
        Assert.True(Share(wide, dusk, 0, 0, 1280, 80) < 0.5, "the start-up picture is still up");

        // Through the scope: dark lens mask at the sides, the lit scene in the middle of the lens. The sides are
        // read below the target strip at the top left and above the banner strip over the window's foot.
        var scope = Capture(200);
        Assert.True(DarkShare(scope, 0, 200, 120, 320) > 0.9, "no lens mask at the left");
        Assert.True(DarkShare(scope, 1160, 520, 1280, 640) > 0.9, "no lens mask at the right");
        Assert.True(DarkShare(scope, 520, 260, 760, 460) < 0.3, "the scope shows nothing");
    }
}
