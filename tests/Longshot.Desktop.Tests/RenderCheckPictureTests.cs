/*
 * Judges one screenshot of the check scene by pixel statistics: colour spread, sky, shading, fog
 * and culling. The tests read the same image from the shared RenderCheckRun, and whichever asks
 * first sets off the run of the program. Expected colours come from RenderCheckApp, turned into
 * 8-bit pixels, and closeness is a summed channel difference from 0 to 765. The probe tests also
 * boot the scene in this process through SampleProbe, because only the engine's camera can tell
 * which pixel a named node lands on.
 */
using System.Numerics;
using Longshot.Desktop.RenderCheck;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;

namespace Longshot.Desktop.Tests;

/// <summary>The check scene drawn by the real program under Xvfb, read back from its screenshot.</summary>
[Collection(XvfbCollection.Name)]
public sealed class RenderCheckPictureTests : IClassFixture<RenderCheckRun>
{
    private static readonly Rgba s_Sky = ToRgba(RenderCheckApp.Sky);
    private static readonly Rgba s_Fog = ToRgba(RenderCheckApp.Fog);

    private readonly RenderCheckRun m_Run;

    /// <summary>
    /// xUnit builds a new instance of this class per test but hands each the same fixture, so the
    /// run is shared.
    /// </summary>
    public RenderCheckPictureTests(RenderCheckRun run) => m_Run = run;

    [XvfbFact]
    public void ScreenshotIsTheWholeWindowAndNotBlank()
    {
        var img = m_Run.Image;
        Assert.Equal(RenderCheckRun.Width, img.Width);
        Assert.Equal(RenderCheckRun.Height, img.Height);

        var counts = new Dictionary<int, int>();
        for (int y = 0; y < img.Height; y += 2)
        {
            for (int x = 0; x < img.Width; x += 2)
            {
                var p = img[x, y];
                // Keeps the top five bits of each channel, so shades within one step of 8 count as
                // one colour. For example (200, 100, 50) gives 25, 12 and 6, packed as 25990.
                int key = (p.R >> 3) << 10 | (p.G >> 3) << 5 | (p.B >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }

        // Matches the number of loop passes because both sides are even: 640 × 360 = 230400 at
        // 1280×720, so no colour may reach 138240 samples.
        int samples = (img.Width / 2) * (img.Height / 2);
        Assert.True(counts.Count >= 100, $"only {counts.Count} distinct colours");
        Assert.True(counts.Values.Max() < samples * 0.6, "one colour covers most of the frame");
    }

    [XvfbFact]
    public void SkyFillsTheTopOfTheFrame()
    {
        var img = m_Run.Image;
        int sky = 0;
        int total = 0;
        // Covers rows 0 to 143 of 720; the 2% left over below allows for a few pixels that are not
        // plain sky.
        for (int y = 0; y < img.Height / 5; y++)
        {
            for (int x = 0; x < img.Width; x += 3)
            {
                total++;
                if (img[x, y].DistanceTo(s_Sky) <= 6)
                {
                    sky++;
                }
            }
        }

        Assert.True(sky >= total * 0.98, $"{sky} of {total} top pixels are sky-coloured {s_Sky}; first is {img[0, 0]}");
    }

    public static TheoryData<string> Hues => new() { "red", "yellow", "blue" };

    /// <summary>Faces turned to the light and away from it differ in brightness for each colour of primitive.</summary>
    [XvfbTheory]
    [MemberData(nameof(Hues))]
    public void PrimitivesOfEachColourAreShaded(string hue)
    {
        // Compares channels by ratio, so a lit and a shaded face of one colour both match. The
        // floor of 60 drops near-black pixels, where ratios mean little. A name other than red or
        // yellow is tested as blue.
        Func<Rgba, bool> isHue = hue switch
        {
            "red" => p => p.R > 60 && p.R > 2 * p.G && p.R > 2 * p.B,
            "yellow" => p => p.R > 60 && p.G > 0.6 * p.R && p.B < 0.4 * p.G,
            _ => p => p.B > 60 && p.B > 1.8 * p.R && p.B > 1.3 * p.G,
        };

        var img = m_Run.Image;
        var brightness = new List<int>();
        // Rows 324 to 647 of 720, which leaves out the sky above and the nearest ground below.
        for (int y = img.Height * 45 / 100; y < img.Height * 90 / 100; y++)
        {
            for (int x = 0; x < img.Width; x++)
            {
                var p = img[x, y];
                if (isHue(p))
                {
                    brightness.Add(p.Brightness);
                }
            }
        }

        // Must come before the percentile lookups, which would index an empty list if no pixel
        // matched.
        Assert.True(brightness.Count >= 400, $"only {brightness.Count} {hue} pixels in the middle of the frame");
        brightness.Sort();
        // The 5th and 95th percentiles stand in for the extremes, so a few stray edge pixels
        // cannot pass the test. With 400 pixels they are entries 20 and 380.
        int dark = brightness[brightness.Count * 5 / 100];
        int bright = brightness[brightness.Count * 95 / 100];
        Assert.True(bright - dark >= 90, $"{hue} surfaces range only from {dark} to {bright} in brightness");
    }

    /// <summary>
    /// The two probe spheres, found where the engine's camera says they are: the near one keeps its red,
    /// the far one is nearly the fog colour yet plainly not sky.
    /// </summary>
    [XvfbFact]
    public void DistantObjectFadesIntoTheFog()
    {
        var img = m_Run.Image;
        var near = SampleProbe(img, RenderCheckApp.NearProbeName);
        var far = SampleProbe(img, RenderCheckApp.FarProbeName);
        var red = ToRgba(RenderCheckApp.ProbeColor);

        // The near probe sets the reference: it must be red and clear of fog before the far one's
        // fading means anything. The final comparison then requires a gap of more than 150 between
        // their distances from the unlit probe colour.
        Assert.True(near.R > 2 * near.G && near.R > 2 * near.B, $"near probe {near} is not red");
        Assert.True(near.DistanceTo(s_Fog) > 250, $"near probe {near} is fogged");
        Assert.True(far.DistanceTo(s_Fog) < 90, $"far probe {far} is not close to the fog colour {s_Fog}");
        Assert.True(far.DistanceTo(s_Sky) > 80, $"far probe {far} looks like sky: it was not drawn there");
        Assert.True(far.DistanceTo(red) > near.DistanceTo(red) + 150, $"far {far} is not further from red than near {near}");
    }

    /// <summary>The probe cube shows the face turned to the camera: faces are culled the right way, and a mesh wound backwards is turned over.</summary>
    [XvfbFact]
    public void FacesTowardTheCameraAreTheOnesDrawn()
    {
        var p = SampleProbe(m_Run.Image, RenderCheckApp.FacingProbeName);
        Assert.True(p.G > 2 * p.R && p.G > 2 * p.B, $"facing probe shows {p}, not its green front");
    }

    /// <summary>The ground turns towards the fog colour from the bottom of the frame up to the horizon.</summary>
    [XvfbFact]
    public void GroundFadesIntoTheFogTowardsTheHorizon()
    {
        var img = m_Run.Image;
        // The outer strips show bare ground below the horizon.
        int horizon = -1;
        // Takes the first row from the top where both outer columns have left the sky colour, so
        // an object on one side alone does not end the search. Without such a row horizon stays -1
        // and the range check fails.
        for (int y = 0; y < img.Height && horizon < 0; y++)
        {
            if (img[4, y].DistanceTo(s_Sky) > 30 && img[img.Width - 5, y].DistanceTo(s_Sky) > 30)
            {
                horizon = y;
            }
        }

        // At 720 rows this demands 145 to 539, which also keeps the far band inside the image and
        // apart from the near band at rows 700 to 719.
        Assert.True(horizon > img.Height / 5 && horizon < img.Height * 3 / 4, $"horizon found at row {horizon}");
        // Starts two rows down so that pixels blended with the sky at the edge do not count.
        double far = MeanFogDistance(img, horizon + 2, horizon + 10);
        double near = MeanFogDistance(img, img.Height - 20, img.Height);
        Assert.True(far < 40, $"ground at the horizon is {far:0} from the fog colour");
        Assert.True(near > far + 80, $"near ground ({near:0}) is not much further from the fog colour than far ground ({far:0})");
    }

    /// <summary>
    /// Averages over the outer twelfth on both sides, 106 columns each at 1280 wide, by pairing x
    /// with its mirror column. toRow is exclusive and must exceed fromRow, or the division gives
    /// NaN.
    /// </summary>
    private static double MeanFogDistance(PngImage img, int fromRow, int toRow)
    {
        long sum = 0;
        int n = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < img.Width / 12; x++)
            {
                sum += img[x, y].DistanceTo(s_Fog) + img[img.Width - 1 - x, y].DistanceTo(s_Fog);
                n += 2;
            }
        }

        return (double)sum / n;
    }

    /// <summary>Median colour of a small patch at the projected centre of a node of the check scene.</summary>
    private static Rgba SampleProbe(PngImage img, string nodeName)
    {
        // Builds the scene again only to ask for positions; the pixels come from img. The result
        // holds only while camera and node stand here where they stood in the captured frame.
        var host = new GameHost();
        new RenderCheckApp().Boot(host, new DesktopOptions());
        var camera = host.World.FindComponent<Camera>()!;
        var node = host.World.Find(nodeName)!;
        var screen = camera.WorldToScreenPoint(node.Position, new Vector2(img.Width, img.Height));
        int cx = (int)MathF.Round(screen.X);
        int cy = (int)MathF.Round(screen.Y);
        // A margin of 3 pixels keeps the 7×7 patch inside the image: at width 1280, cx + 3 is at
        // most 1279.
        Assert.InRange(cx, 3, img.Width - 4);
        Assert.InRange(cy, 3, img.Height - 4);

        var patch = new List<Rgba>();
        for (int dy = -3; dy <= 3; dy++)
        {
            for (int dx = -3; dx <= 3; dx++)
            {
                patch.Add(img[cx + dx, cy + dy]);
            }
        }

        // Picks entry 24 of 49 by brightness, which is a real pixel of the patch, so outliers are
        // not mixed into the colour.
        patch.Sort((a, b) => a.Brightness.CompareTo(b.Brightness));
        return patch[patch.Count / 2];
    }

    private static Rgba ToRgba(Color c) => Rgba.FromUnit(c.R, c.G, c.B);
}
