/*
 * Builds four landscape pictures in code and puts them, encoded as PNG, into the dictionary that
 * AddTo receives. AddTo gives each scene method a fresh Canvas, then shrinks and encodes what was
 * painted. Sky writes its rows directly, while every other shape ends up in Canvas.Polygon, which
 * fills samples one row at a time. Painting replaces what was there, so the order of calls within
 * a scene is its depth order: sky first, nearest things last.
 */
using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.ModelGen;

/// <summary>
/// The four pictures the level result may show, one landscape for each kind of scene (desert, island, snow,
/// valley): a sky fading to the horizon, a sun, ridges in the distance and the scene's own ground and plants
/// in front, drawn at three times the size and shrunk so the edges are smooth.
/// </summary>
internal static class ResultScenes
{
    public const int Width = 480;
    public const int Height = 270;
    public const string Folder = "UI/Result";

    /// <summary>
    /// Each output pixel averages 3 x 3 = 9 samples, drawn on a 1440 x 810 canvas. Memory and fill
    /// time grow with the square of this number.
    /// </summary>
    private const int Supersample = 3;

    /// <summary>Adds the pictures, by file, under assets/Textures (ResultScene1 to ResultScene4).</summary>
    public static void AddTo(string root, SortedDictionary<string, byte[]> images)
    {
        // Folder is written with '/', so it is converted to keep the dictionary keys in the
        // platform's own path form.
        string dir = Path.Combine(root, "assets", GunContent.TexturesFolder, Folder.Replace('/', Path.DirectorySeparatorChar));
        // The position here decides the file number: Desert becomes ResultScene1 and Valley
        // ResultScene4, so reordering swaps pictures under unchanged names.
        var scenes = new Action<Canvas>[] { Desert, Island, Snow, Valley };
        for (int i = 0; i < scenes.Length; i++)
        {
            var canvas = new Canvas(Width * Supersample, Height * Supersample);
            scenes[i](canvas);
            images[Path.Combine(dir, $"ResultScene{i + 1}.png")] = Png.Encode(Width, Height, canvas.Shrink(Supersample));
        }
    }

    private static void Desert(Canvas c)
    {
        c.Sky(Hex("#f3b562"), Hex("#fde7b0"));
        c.Disc(new Vector2(0.74f, 0.3f), 0.07f, Hex("#fff4d6"));
        // Each ridge fills down to the bottom edge, so they must run from far (0.55) to near
        // (0.8); in reverse order the far one would cover the others.
        c.Ridge(0.55f, 0.05f, 3, 1.7f, Hex("#d9956a"));
        c.Ridge(0.66f, 0.06f, 7, 0.9f, Hex("#e4aa6c"));
        c.Ridge(0.8f, 0.05f, 11, 0.6f, Hex("#c98b4f"));
        foreach (float x in new[] { 0.16f, 0.86f })
        {
            Cactus(c, x, 0.86f, 0.16f);
        }

        Cactus(c, 0.58f, 0.8f, 0.09f);
    }

    private static void Island(Canvas c)
    {
        c.Sky(Hex("#4aa3df"), Hex("#cdeefa"));
        c.Disc(new Vector2(0.2f, 0.22f), 0.06f, Hex("#fffbe8"));
        c.Rect(new Vector2(0f, 0.62f), new Vector2(1f, 1f), Hex("#1f7fb8"));
        // This pale strip lies on the top 0.02 of the sea and has to follow it, or the sea would
        // hide it.
        c.Rect(new Vector2(0f, 0.62f), new Vector2(1f, 0.64f), Hex("#7cc6e8"));
        c.Hill(0.62f, 0.42f, 0.95f, 0.2f, Hex("#2f8f4e"));
        c.Hill(0.64f, 0.28f, 0.74f, 0.12f, Hex("#3ea35a"));
        // The sand comes after the green hills to cover their feet. Its top is at 0.66 - 0.05 =
        // 0.61, so both palms, rooted at 0.63 and 0.64, stand in it.
        c.Hill(0.66f, 0.36f, 0.98f, 0.05f, Hex("#efd9a0"));
        Palm(c, 0.6f, 0.63f, 0.22f);
        Palm(c, 0.82f, 0.64f, 0.18f);
        for (int i = 0; i < 5; i++)
        {
            float y = 0.72f + i * 0.05f;
            c.Rect(new Vector2(0.06f + i * 0.13f, y), new Vector2(0.16f + i * 0.13f, y + 0.006f), Hex("#5fb2dc"));
        }
    }

    private static void Snow(Canvas c)
    {
        c.Sky(Hex("#8fb4d8"), Hex("#e8f1f8"));
        c.Disc(new Vector2(0.8f, 0.2f), 0.05f, Hex("#ffffff"));
        // The last peak lies past the right edge at 1.02; Polygon clips what falls outside the
        // picture.
        c.Peaks(0.6f, [(0.1f, 0.28f), (0.32f, 0.18f), (0.55f, 0.3f), (0.78f, 0.14f), (1.02f, 0.3f)], Hex("#9aaec4"), Hex("#f4f8fc"));
        c.Ridge(0.72f, 0.04f, 5, 1.1f, Hex("#dfe9f2"));
        c.Ridge(0.84f, 0.03f, 9, 0.5f, Hex("#f7fafd"));
        foreach (var (x, y, h) in new[] { (0.12f, 0.86f, 0.2f), (0.2f, 0.88f, 0.15f), (0.7f, 0.83f, 0.17f), (0.88f, 0.88f, 0.22f) })
        {
            Pine(c, x, y, h, Hex("#2c5a45"));
        }
    }

    private static void Valley(Canvas c)
    {
        c.Sky(Hex("#6fb7e8"), Hex("#f4f0d8"));
        c.Disc(new Vector2(0.62f, 0.26f), 0.06f, Hex("#fff6d0"));
        c.Peaks(0.58f, [(0.0f, 0.32f), (0.24f, 0.22f), (0.5f, 0.34f), (0.8f, 0.2f), (1.0f, 0.3f)], Hex("#6f8aa3"), Hex("#8ea6bb"));
        c.Ridge(0.62f, 0.06f, 4, 1.3f, Hex("#79a85b"));
        c.Ridge(0.74f, 0.05f, 8, 0.8f, Hex("#5e9447"));
        // The river widens from 0.08 at the top to 0.36 at the bottom to suggest distance. It must
        // follow the ridges, which fill to the bottom and would bury it.
        c.Polygon([new(0.42f, 0.66f), new(0.5f, 0.66f), new(0.66f, 1f), new(0.3f, 1f)], Hex("#4b95c9"));
        c.Polygon([new(0.45f, 0.66f), new(0.47f, 0.66f), new(0.52f, 1f), new(0.46f, 1f)], Hex("#7fc0e6"));
        foreach (var (x, y, h) in new[] { (0.08f, 0.9f, 0.18f), (0.18f, 0.86f, 0.13f), (0.8f, 0.87f, 0.16f), (0.92f, 0.92f, 0.2f) })
        {
            Pine(c, x, y, h, Hex("#2f6b36"));
        }
    }

    private static void Cactus(Canvas c, float x, float ground, float h)
    {
        var green = Hex("#4f7f3a");
        // This is half the trunk's width. x is a share of the picture's width and h of its height,
        // so h = 0.16 gives a trunk about 18 pixels wide and 43 high.
        float w = h * 0.12f;
        c.Rect(new Vector2(x - w, ground - h), new Vector2(x + w, ground), green);
        // Each arm is an upright plus a bar that runs to the trunk's centre line. Both share a
        // bottom edge, so they join as an L without a gap.
        c.Rect(new Vector2(x - w * 3.2f, ground - h * 0.62f), new Vector2(x - w * 1.6f, ground - h * 0.3f), green);
        c.Rect(new Vector2(x - w * 3.2f, ground - h * 0.38f), new Vector2(x, ground - h * 0.3f), green);
        c.Rect(new Vector2(x + w * 1.6f, ground - h * 0.78f), new Vector2(x + w * 3.2f, ground - h * 0.46f), green);
        c.Rect(new Vector2(x, ground - h * 0.54f), new Vector2(x + w * 3.2f, ground - h * 0.46f), green);
    }

    private static void Palm(Canvas c, float x, float ground, float h)
    {
        var trunk = Hex("#7a5a36");
        var top = new Vector2(x + h * 0.12f, ground - h);
        // The corners go round the outline; swapping the last two would cross the sides and fill
        // two triangles instead of a trunk.
        c.Polygon([new(x - h * 0.03f, ground), new(x + h * 0.03f, ground), top + new Vector2(h * 0.02f, 0), top - new Vector2(h * 0.02f, 0)], trunk);
        var leaf = Hex("#2e7d32");
        for (int i = 0; i < 6; i++)
        {
            // The angles run from 14.4 to 167.4 degrees in steps of 30.6. With y down, the 0.25
            // added below makes the outer leaves droop (about +0.11 for the first) while the
            // middle ones rise (about -0.28 for the third).
            float a = MathF.PI * (0.08f + i * 0.17f);
            var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a) * 0.55f + 0.25f);
            var tip = top + dir * h * 0.42f;
            var side = Vector2.Normalize(new Vector2(-dir.Y, dir.X)) * h * 0.05f;
            // The middle of the leaf is pushed out fully on one side and only 0.3 as far on the
            // other, which makes the blade look bent.
            c.Polygon([top, (top + tip) * 0.5f + side, tip, (top + tip) * 0.5f - side * 0.3f], leaf);
        }
    }

    private static void Pine(Canvas c, float x, float ground, float h, Color color)
    {
        c.Rect(new Vector2(x - h * 0.04f, ground - h * 0.18f), new Vector2(x + h * 0.04f, ground), Hex("#5b4030"));
        for (int i = 0; i < 3; i++)
        {
            // The tiers start at 0.15, 0.41 and 0.67 of h and are 0.42 high, so each overlaps the
            // next by 0.16 and the tip reaches 1.09 h. The trunk ends at 0.18, inside the lowest
            // tier.
            float bottom = ground - h * (0.15f + i * 0.26f);
            float half = h * (0.3f - i * 0.07f);
            c.Polygon([new(x - half, bottom), new(x + half, bottom), new(x, bottom - h * 0.42f)], color);
        }
    }

    /// <summary>
    /// A mistyped colour stops the generator here instead of producing a wrong picture.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex, nameof(hex));

    /// <summary>RGB pixels at supersampled size, shapes given in picture fractions (0..1, y down).</summary>
    private sealed class Canvas(int width, int height)
    {
        private readonly float[] m_Rgb = new float[width * height * 3];

        public void Sky(Color top, Color horizon)
        {
            for (int y = 0; y < height; y++)
            {
                // The fade ends at 70% of the height, row 567 of 810; the rows below keep the
                // plain horizon colour.
                float t = MathF.Min(1f, y / (height * 0.7f));
                var row = Mix(top, horizon, t);
                for (int x = 0; x < width; x++)
                {
                    Set(x, y, row);
                }
            }
        }

        public void Disc(Vector2 centre, float radius, Color color)
        {
            var points = new Vector2[48];
            for (int i = 0; i < points.Length; i++)
            {
                float a = i * MathF.Tau / points.Length;
                // Scaling x by height / width makes the disc round in pixels: radius 0.07 is 56.7
                // samples both ways. The product is already a float when it meets the integers;
                // bracketing height / width would divide integers and give 0.
                points[i] = centre + new Vector2(MathF.Cos(a) * radius * height / width, MathF.Sin(a) * radius);
            }

            Polygon(points, color);
        }

        public void Rect(Vector2 min, Vector2 max, Color color) => Polygon([min, new(max.X, min.Y), max, new(min.X, max.Y)], color);

        /// <summary>A rolling skyline at the height, waves of the amplitude and count, filled down to the bottom.</summary>
        public void Ridge(float level, float amplitude, int waves, float phase, Color color)
        {
            var points = new List<Vector2> { new(0f, 1f) };
            for (int i = 0; i <= 64; i++)
            {
                float u = i / 64f;
                // The weights 0.6 and 0.4 add up to 1, so the skyline stays within level ±
                // amplitude. waves is in radians across the picture, so 3 gives about half a slow
                // wave, not three.
                float y = level - amplitude * (0.6f * MathF.Sin(u * waves + phase) + 0.4f * MathF.Sin(u * waves * 2.3f + phase * 1.7f));
                points.Add(new Vector2(u, y));
            }

            points.Add(new Vector2(1f, 1f));
            Polygon([.. points], color);
        }

        /// <summary>A rounded hump from left to right whose top is the height above the base line.</summary>
        public void Hill(float baseY, float left, float right, float rise, Color color)
        {
            var points = new List<Vector2>();
            for (int i = 0; i <= 32; i++)
            {
                float u = i / 32f;
                // Half a sine wave starts and ends on baseY, and the polygon's closing edge forms
                // the flat base.
                points.Add(new Vector2(left + (right - left) * u, baseY - rise * MathF.Sin(u * MathF.PI)));
            }

            Polygon([.. points], color);
        }

        /// <summary>Mountains: each peak (x, top) joined to the next through a saddle, capped in the second colour.</summary>
        public void Peaks(float baseY, (float X, float Top)[] peaks, Color rock, Color cap)
        {
            var points = new List<Vector2> { new(0f, baseY) };
            foreach (var (x, top) in peaks)
            {
                // Only the tops become points, joined by straight lines, so a dip appears where a
                // lower top stands between two higher ones.
                points.Add(new Vector2(x, top));
            }

            points.Add(new Vector2(1f, baseY));
            Polygon([.. points], rock);
            foreach (var (x, top) in peaks)
            {
                // The cap scales with the mountain: base 0.6 and top 0.18 give a depth of about
                // 0.118. Its lower edge is notched upwards in the middle, at 0.75 of that depth.
                float depth = (baseY - top) * 0.28f;
                Polygon([new(x, top), new(x + depth * 0.9f, top + depth), new(x, top + depth * 0.75f), new(x - depth * 0.9f, top + depth)], cap);
            }
        }

        /// <summary>Fills the polygon (even-odd, sampled at pixel centres).</summary>
        public void Polygon(Vector2[] shape, Color color)
        {
            var pts = new Vector2[shape.Length];
            for (int i = 0; i < shape.Length; i++)
            {
                pts[i] = new Vector2(shape[i].X * width, shape[i].Y * height);
            }

            var crossings = new List<float>();
            for (int y = 0; y < height; y++)
            {
                float sy = y + 0.5f;
                crossings.Clear();
                for (int i = 0; i < pts.Length; i++)
                {
                    var a = pts[i];
                    var b = pts[(i + 1) % pts.Length];
                    // Counting only one end of an edge makes a corner exactly on the sample line
                    // count once where the outline passes through it, so crossings come in pairs.
                    // Level edges never match, which also rules out a division by zero below.
                    if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    {
                        crossings.Add(a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
                    }
                }

                crossings.Sort();
                for (int k = 0; k + 1 < crossings.Count; k += 2)
                {
                    // A sample is filled when its centre lies between the two crossings: 10.2 to
                    // 13.7 fills 10 to 13. The clamps matter because Set does no bounds check, and
                    // an x past the edge would land in a neighbouring row.
                    int from = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f));
                    int to = Math.Min(width - 1, (int)MathF.Floor(crossings[k + 1] - 0.5f));
                    for (int x = from; x <= to; x++)
                    {
                        Set(x, y, color);
                    }
                }
            }
        }

        /// <summary>Averages each block of samples into one opaque pixel.</summary>
        public byte[] Shrink(int factor)
        {
            int w = width / factor;
            int h = height / factor;
            var rgba = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    for (int ch = 0; ch < 3; ch++)
                    {
                        float sum = 0f;
                        for (int dy = 0; dy < factor; dy++)
                        {
                            for (int dx = 0; dx < factor; dx++)
                            {
                                sum += m_Rgb[(((y * factor) + dy) * width + x * factor + dx) * 3 + ch];
                            }
                        }

                        // The stored values are averaged as they are: 4 white samples of 9 over
                        // black give 113.
                        rgba[(y * w + x) * 4 + ch] = (byte)Math.Clamp(MathF.Round(sum / (factor * factor) * 255f), 0f, 255f);
                    }

                    rgba[(y * w + x) * 4 + 3] = 255;
                }
            }

            return rgba;
        }

        private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

        /// <summary>
        /// Overwrites without blending, so soft edges come only from Shrink.
        /// </summary>
        private void Set(int x, int y, Color c)
        {
            int i = (y * width + x) * 3;
            m_Rgb[i] = c.R;
            m_Rgb[i + 1] = c.G;
            m_Rgb[i + 2] = c.B;
        }
    }
}
