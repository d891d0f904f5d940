using Longshot.Desktop.RenderCheck;

namespace Longshot.Desktop.Tests;

/// <summary>
/// The check scene drawn with the kill camera's radial blur by the real program under Xvfb, against the same scene
/// drawn sharp: the middle stays as it was, the edges lose their detail, and the picture keeps its way up and its
/// light.
/// </summary>
[Collection(XvfbCollection.Name)]
public sealed class BlurPictureTests : IClassFixture<RenderCheckRun>
{
    private readonly RenderCheckRun m_Sharp;

    public BlurPictureTests(RenderCheckRun sharp) => m_Sharp = sharp;

    [XvfbFact]
    public void TheBlurSmearsTheEdgesAndLeavesTheMiddle()
    {
        var sharp = m_Sharp.Image;
        var blurred = Capture();
        int w = RenderCheckRun.Width;
        int h = RenderCheckRun.Height;

        // The middle, where the smear is shorter than a pixel, is the sharp picture.
        Assert.True(MeanDifference(sharp, blurred, w / 2 - 12, h / 2 - 12, w / 2 + 12, h / 2 + 12) < 6, "the middle of the picture changed");

        // The sky along the top and the bare ground in the lower corners keep their colours: the picture is neither
        // turned over nor darkened.
        Assert.True(MeanDifference(sharp, blurred, 0, 0, w, h / 10) < 20, "the sky band is not where it was");
        Assert.True(MeanDifference(sharp, blurred, 0, h - h / 12, w / 12, h) < 20, "the ground at the lower left is not where it was");
        Assert.True(MeanDifference(sharp, blurred, w - w / 12, h - h / 12, w, h) < 20, "the ground at the lower right is not where it was");

        // Away from the middle the shapes' lines are smeared (the red truck at the lower left, the purple boxes on the
        // right): much less change from pixel to pixel than in the sharp picture.
        double sharpDetail = Detail(sharp, 220, 470, 425, 620) + Detail(sharp, 900, 410, 1045, 540);
        double blurredDetail = Detail(blurred, 220, 470, 425, 620) + Detail(blurred, 900, 410, 1045, 540);
        Assert.True(blurredDetail < sharpDetail * 0.7, $"the edges are not smeared: detail {blurredDetail:0.0} against {sharpDetail:0.0}");
    }

    private PngImage Capture()
    {
        var dir = Path.Combine(m_Sharp.Directory, "blur");
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "blurred.png");
        var result = ProgramRunner.Run(
            ["--render-check", "--frames", "30", "--size", $"{RenderCheckRun.Width}x{RenderCheckRun.Height}", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")],
            underXvfb: true,
            workingDirectory: dir,
            environment: new Dictionary<string, string> { [RenderCheckApp.BlurVariable] = "1" });
        Assert.True(result.ExitCode == 0, result.ToString());
        return PngReader.Read(shot);
    }

    private static double MeanDifference(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = x0; x < x1; x += 2)
            {
                sum += a[x, y].DistanceTo(b[x, y]);
                n++;
            }
        }

        return sum / n;
    }

    // The mean colour change from a pixel to its right-hand neighbour.
    private static double Detail(PngImage img, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
        {
            for (int x = x0; x < x1 - 1; x++)
            {
                sum += img[x, y].DistanceTo(img[x + 1, y]);
                n++;
            }
        }

        return sum / n;
    }
}
