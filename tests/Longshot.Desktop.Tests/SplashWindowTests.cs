using Longshot.Engine.Rendering;
using Longshot.Game.UI;

namespace Longshot.Desktop.Tests;

/// <summary>The real program's first two seconds under Xvfb: the splash is drawn over the window.</summary>
[Collection(XvfbCollection.Name)]
public sealed class SplashWindowTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "longshot-splash-" + Guid.NewGuid().ToString("N"));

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

    private static Rgba ToRgba(Color c) => Rgba.FromUnit(c.R, c.G, c.B);

    private static double Share(PngImage img, Rgba colour, int x0, int y0, int x1, int y1, int tolerance = 24)
    {
        int hit = 0;
        int total = 0;
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = x0; x < x1; x += 2)
            {
                total++;
                if (img[x, y].DistanceTo(colour) <= tolerance)
                {
                    hit++;
                }
            }
        }

        return (double)hit / total;
    }

    [XvfbFact]
    public void SplashOverlayIsDrawnAfterLaunch()
    {
        Directory.CreateDirectory(m_Dir);
        var shot = Path.Combine(m_Dir, "splash.png");
        var result = ProgramRunner.Run(
            ["--frames", "120", "--size", "1280x720", "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, "data")],
            underXvfb: true,
            workingDirectory: m_Dir);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("menu entered", result.ToString());
        var img = PngReader.Read(shot);

        // Ground across the bottom, sky at the top, the sun above the middle of the horizon and the
        // cream title in the upper third: the overlay has faded in fully.
        // The ground is read above the banner strip along the window's foot.
        Assert.True(Share(img, ToRgba(SplashCpm.GroundColor), 0, 560, 1280, 650) > 0.9, "no ground at the bottom");
        Assert.True(Share(img, ToRgba(SplashCpm.SkyTopColor), 0, 0, 1280, 80) > 0.9, "no sky at the top");
        Assert.True(Share(img, ToRgba(SplashCpm.SunColor), 560, 320, 720, 400) > 0.5, "no sun over the horizon");
        Assert.True(Share(img, ToRgba(SplashCpm.TitleColor), 380, 130, 900, 230, 40) > 0.05, "no title");

        // The log file of the data directory has the run.
        Assert.Contains("menu entered", File.ReadAllText(Path.Combine(m_Dir, "data", "longshot.log")));
    }

    [XvfbFact]
    public void AfterTheSplashTheMainMenuIsDrawnWithItsPlayButton()
    {
        Directory.CreateDirectory(m_Dir);
        var shot = Path.Combine(m_Dir, "menu.png");
        var result = ProgramRunner.Run(
            ["--frames", "420", "--size", "1280x720", "--screenshot", shot, "--data-dir", Path.Combine(m_Dir, "data")],
            underXvfb: true,
            workingDirectory: m_Dir);
        Assert.True(result.ExitCode == 0, result.ToString());
        var img = PngReader.Read(shot);

        // The blue Play button on the right of the panel at the bottom: the splash, drawn over every form, is gone.
        Assert.True(Share(img, ToRgba(UIMainNewForm.PlayColor), 710, 500, 900, 545) > 0.6, "no Play button");
        Assert.True(Share(img, ToRgba(UIMainNewForm.PanelColor), 280, 478, 660, 500, 30) > 0.6, "no menu panel");

        // Behind the menu the showroom shows the equipped gun on the menu stand: the gun's band across the
        // middle is not the plain studio wall the rest of that height shows.
        var wall = img[40, 380];
        Assert.True(Share(img, wall, 40, 300, 200, 440) > 0.8, "no studio wall beside the gun");
        Assert.True(Share(img, wall, 450, 330, 1100, 430) < 0.75, "no gun on the menu stand");
    }
}
