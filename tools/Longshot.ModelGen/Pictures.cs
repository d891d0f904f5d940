using System.Numerics;
using Longshot.Engine.Models;
using Longshot.Engine.Rendering;

namespace Longshot.ModelGen;

/// <summary>
/// Flat pictures of models for the menus: each visible part's outline projected (from the side for guns and
/// parts, from the front for heroes), filled in its colour over a dark rim, nearest parts last, drawn at three
/// times the size and shrunk so the edges are smooth. The background stays transparent.
/// </summary>
internal sealed class Pictures
{
    private const int Supersample = 3;
    private static readonly Color s_Rim = new(0.06f, 0.06f, 0.07f);

    private readonly int m_Width;
    private readonly int m_Height;
    private readonly float[] m_Pixels;

    private Pictures(int width, int height)
    {
        m_Width = width * Supersample;
        m_Height = height * Supersample;
        m_Pixels = new float[m_Width * m_Height * 4];
    }

    /// <summary>Which way the picture looks at the model.</summary>
    public enum View
    {
        /// <summary>From the right (+X), muzzle to the right.</summary>
        Side,

        /// <summary>From the front (+Z), as a face looks out.</summary>
        Front,
    }

    /// <summary>One model placed in the picture's space, with colours swapped where the map says.</summary>
    public sealed record Item(ModelDescription Model, Vector3 Offset, IReadOnlyDictionary<string, string>? Tints = null);

    /// <summary>Draws the items into a width x height picture, fitted to the region (or to their bounds) with a margin.</summary>
    public static byte[] Render(IReadOnlyList<Item> items, int width, int height, View view, Bounds? region = null, Color? badge = null)
    {
        var picture = new Pictures(width, height);
        var shapes = new List<(float Depth, Vector2[] Hull, Color Color)>();
        foreach (var item in items)
        {
            foreach (var (part, world) in PartWorlds(item.Model))
            {
                var m = world * Matrix4x4.CreateTranslation(item.Offset);
                var hull = Hull(UnitPoints(part.Shape).Select(p => Project(Vector3.Transform(p, m), view)).ToList());
                var centre = Vector3.Transform(Vector3.Zero, m);
                var color = part.Color;
                if (item.Tints is not null && item.Tints.TryGetValue(HeroShowroom.Hex(color), out var tint) && Color.TryParseHex(tint, out var tinted))
                {
                    color = tinted;
                }

                shapes.Add((view == View.Side ? centre.X : centre.Z, hull, color));
            }
        }

        var bounds = region ?? FitAll(shapes);
        picture.Fit(bounds, view, out var toPixels);
        if (badge is { } b)
        {
            picture.Circle(b);
        }

        foreach (var (_, hull, color) in shapes.OrderBy(s => s.Depth))
        {
            var pts = hull.Select(toPixels).ToArray();
            picture.Fill(Grow(pts, 1.6f * Supersample), s_Rim with { A = color.A });
            picture.Fill(pts, color);
        }

        return Png.Encode(width, height, picture.Shrink());
    }

    /// <summary>The empty choice: a grey ring crossed by a slash.</summary>
    public static byte[] Empty(int size)
    {
        var picture = new Pictures(size, size);
        float c = picture.m_Width * 0.5f;
        float r = picture.m_Width * 0.36f;
        var grey = new Color(0.55f, 0.57f, 0.6f);
        var ring = Enumerable.Range(0, 48).Select(i => new Vector2(c + r * MathF.Cos(i * MathF.Tau / 48), c + r * MathF.Sin(i * MathF.Tau / 48))).ToArray();
        picture.Fill(ring, grey);
        picture.Fill(ring.Select(p => new Vector2(c, c) + (p - new Vector2(c, c)) * 0.8f).ToArray(), Color.Clear, replace: true);
        float w = picture.m_Width * 0.05f;
        var d = Vector2.Normalize(new Vector2(1, -1));
        var n = new Vector2(-d.Y, d.X) * w;
        picture.Fill([new Vector2(c, c) - d * r + n, new Vector2(c, c) + d * r + n, new Vector2(c, c) + d * r - n, new Vector2(c, c) - d * r - n], grey);
        return Png.Encode(size, size, picture.Shrink());
    }

    private static Vector2 Project(Vector3 p, View view) => view == View.Side ? new Vector2(p.Z, p.Y) : new Vector2(-p.X, p.Y);

    private static Bounds FitAll(List<(float Depth, Vector2[] Hull, Color Color)> shapes)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in shapes)
        {
            foreach (var p in s.Hull)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        return Bounds.FromMinMax(new Vector3(min, 0), new Vector3(max, 0));
    }

    /// <summary>Scales the region (picture-plane units in X and Y) into the picture with a margin, centred.</summary>
    private void Fit(Bounds region, View view, out Func<Vector2, Vector2> toPixels)
    {
        var size = new Vector2(MathF.Max(region.Size.X, 1e-3f), MathF.Max(region.Size.Y, 1e-3f));
        float scale = MathF.Min(m_Width * 0.9f / size.X, m_Height * 0.86f / size.Y);
        var centre = new Vector2(region.Center.X, region.Center.Y);
        float w = m_Width;
        float h = m_Height;
        toPixels = p => new Vector2(w * 0.5f + (p.X - centre.X) * scale, h * 0.5f - (p.Y - centre.Y) * scale);
    }

    private void Circle(Color color)
    {
        float c = m_Width * 0.5f;
        float r = m_Width * 0.48f;
        Fill(Enumerable.Range(0, 64).Select(i => new Vector2(c + r * MathF.Cos(i * MathF.Tau / 64), m_Height * 0.5f + r * MathF.Sin(i * MathF.Tau / 64))).ToArray(), color);
    }

    /// <summary>Each visible part with the matrix that takes its unit shape into model space.</summary>
    private static IEnumerable<(PartDescription Part, Matrix4x4 World)> PartWorlds(ModelDescription model)
    {
        var worlds = new Dictionary<string, Matrix4x4>(StringComparer.Ordinal);
        foreach (var j in model.Joints.Concat(model.Sockets))
        {
            var local = Matrix4x4.CreateFromQuaternion(j.Rotation) * Matrix4x4.CreateTranslation(j.Position);
            worlds[j.Name] = j.Parent is not null && worlds.TryGetValue(j.Parent, out var pm) ? local * pm : local;
        }

        foreach (var p in model.Parts)
        {
            if (!p.Visible)
            {
                continue;
            }

            var joint = p.Joint is not null && worlds.TryGetValue(p.Joint, out var jm) ? jm : Matrix4x4.Identity;
            yield return (p, Matrix4x4.CreateScale(p.Scale) * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position) * joint);
        }
    }

    /// <summary>Points on the unit shape's surface whose outline, seen from any side, is the shape's outline.</summary>
    private static IEnumerable<Vector3> UnitPoints(PartShape shape)
    {
        switch (shape)
        {
            case PartShape.Box:
                for (int i = 0; i < 8; i++)
                {
                    yield return new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                }

                break;
            case PartShape.Cylinder:
                for (int i = 0; i < 20; i++)
                {
                    float a = i * MathF.Tau / 20;
                    yield return new Vector3(0.5f * MathF.Cos(a), 0.5f, 0.5f * MathF.Sin(a));
                    yield return new Vector3(0.5f * MathF.Cos(a), -0.5f, 0.5f * MathF.Sin(a));
                }

                break;
            default:
                // A sphere of diameter 1; a capsule is that sphere stretched between two cap centres.
                float half = shape == PartShape.Capsule ? 0.5f : 0f;
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.Tau / 12;
                    for (int k = 1; k < 6; k++)
                    {
                        float b = k * MathF.PI / 6;
                        var dir = new Vector3(MathF.Sin(b) * MathF.Cos(a), MathF.Cos(b), MathF.Sin(b) * MathF.Sin(a)) * 0.5f;
                        yield return dir + new Vector3(0, dir.Y >= 0 ? half : -half, 0);
                    }
                }

                yield return new Vector3(0, 0.5f + half, 0);
                yield return new Vector3(0, -0.5f - half, 0);
                break;
        }
    }

    private static Vector2[] Hull(List<Vector2> points)
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (var p in pass == 0 ? points : Enumerable.Reverse(points))
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            hull.RemoveAt(hull.Count - 1);
        }

        return hull.ToArray();
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>The convex outline pushed out by a distance, for the rim drawn under each part.</summary>
    private static Vector2[] Grow(Vector2[] pts, float by)
    {
        if (pts.Length == 0)
        {
            return pts;
        }

        var c = pts.Aggregate(Vector2.Zero, (s, p) => s + p) / pts.Length;
        return pts.Select(p => p - c is var d && d.LengthSquared() > 1e-6f ? p + Vector2.Normalize(d) * by : p).ToArray();
    }

    /// <summary>Covers the pixels whose centres lie in the convex polygon, blending the colour over them.</summary>
    private void Fill(Vector2[] pts, Color color, bool replace = false)
    {
        if (pts.Length < 3)
        {
            return;
        }

        // The hull winds one way on screen (Y down); test against whichever it is.
        float sign = 0;
        for (int i = 0; i < pts.Length && sign == 0; i++)
        {
            sign = MathF.Sign(Cross(pts[i], pts[(i + 1) % pts.Length], pts[(i + 2) % pts.Length]));
        }

        int x0 = Math.Max(0, (int)pts.Min(p => p.X));
        int x1 = Math.Min(m_Width - 1, (int)pts.Max(p => p.X) + 1);
        int y0 = Math.Max(0, (int)pts.Min(p => p.Y));
        int y1 = Math.Min(m_Height - 1, (int)pts.Max(p => p.Y) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var q = new Vector2(x + 0.5f, y + 0.5f);
                bool inside = true;
                for (int i = 0; i < pts.Length && inside; i++)
                {
                    inside = Cross(pts[i], pts[(i + 1) % pts.Length], q) * sign >= 0;
                }

                if (!inside)
                {
                    continue;
                }

                int at = (y * m_Width + x) * 4;
                float a = replace ? 1f : color.A;
                m_Pixels[at] = m_Pixels[at] * (1 - a) + color.R * a;
                m_Pixels[at + 1] = m_Pixels[at + 1] * (1 - a) + color.G * a;
                m_Pixels[at + 2] = m_Pixels[at + 2] * (1 - a) + color.B * a;
                m_Pixels[at + 3] = replace ? color.A : m_Pixels[at + 3] * (1 - a) + a;
            }
        }
    }

    /// <summary>Averages each block of supersamples into one pixel (colours were kept premultiplied).</summary>
    private byte[] Shrink()
    {
        int w = m_Width / Supersample;
        int h = m_Height / Supersample;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        int at = ((y * Supersample + sy) * m_Width + x * Supersample + sx) * 4;
                        r += m_Pixels[at];
                        g += m_Pixels[at + 1];
                        b += m_Pixels[at + 2];
                        a += m_Pixels[at + 3];
                    }
                }

                int o = (y * w + x) * 4;
                if (a > 0)
                {
                    rgba[o] = (byte)Math.Clamp(MathF.Round(r / a * 255f), 0, 255);
                    rgba[o + 1] = (byte)Math.Clamp(MathF.Round(g / a * 255f), 0, 255);
                    rgba[o + 2] = (byte)Math.Clamp(MathF.Round(b / a * 255f), 0, 255);
                }

                rgba[o + 3] = (byte)Math.Clamp(MathF.Round(a / (Supersample * Supersample) * 255f), 0, 255);
            }
        }

        return rgba;
    }
}
