using System.Numerics;

namespace Longshot.Desktop.Ui;

/// <summary>
/// The triangles of a rectangle with a round hole in its middle: a band between the hole's rim and the
/// rectangle's edge, one pair of triangles per side of the many-sided hole, so each pixel is covered once.
/// </summary>
public static class HoledBand
{
    public const int Sides = 64;

    /// <summary>Room for every side's two triangles and a corner's extra one on each of four sides.</summary>
    public const int MaxVertices = (Sides * 2 + 4) * 3;

    /// <summary>Writes the band's triangles, three corners each, into <paramref name="vertices"/>; returns how many corners.</summary>
    public static int Build(Vector2 position, Vector2 size, float radius, Span<Vector2> vertices)
    {
        var centre = position + size * 0.5f;
        var half = size * 0.5f;
        // A hole is at most as wide as the rectangle: the band never reaches outside it.
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        int n = 0;
        var inner = centre + new Vector2(radius, 0f);
        var outer = centre + EdgeAlong(1f, 0f, half);
        for (int i = 1; i <= Sides; i++)
        {
            float angle = i * (MathF.Tau / Sides);
            float cos = MathF.Cos(angle);
            float sin = MathF.Sin(angle);
            var nextInner = centre + new Vector2(cos, sin) * radius;
            var nextOuter = centre + EdgeAlong(cos, sin, half);
            // A corner between two spokes joins the band, or the chord between their edge points would cut it off.
            if (CornerBetween(outer - centre, nextOuter - centre, half) is { } corner)
            {
                n = Add(vertices, n, inner, outer, centre + corner);
                n = Add(vertices, n, inner, centre + corner, nextOuter);
            }
            else
            {
                n = Add(vertices, n, inner, outer, nextOuter);
            }

            n = Add(vertices, n, inner, nextOuter, nextInner);
            inner = nextInner;
            outer = nextOuter;
        }

        return n;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static int Add(Span<Vector2> vertices, int n, Vector2 a, Vector2 b, Vector2 c)
    {
        vertices[n] = a;
        vertices[n + 1] = b;
        vertices[n + 2] = c;
        return n + 3;
    }

    // Where a spoke from the centre leaves the rectangle.
    private static Vector2 EdgeAlong(float cos, float sin, Vector2 half)
    {
        float tx = MathF.Abs(cos) > 1e-6f ? half.X / MathF.Abs(cos) : float.MaxValue;
        float ty = MathF.Abs(sin) > 1e-6f ? half.Y / MathF.Abs(sin) : float.MaxValue;
        return new Vector2(cos, sin) * MathF.Min(tx, ty);
    }

    // The rectangle's corner whose spoke falls strictly between two spokes' edge points, if one does.
    private static Vector2? CornerBetween(Vector2 from, Vector2 to, Vector2 half)
    {
        for (int k = 0; k < 4; k++)
        {
            var c = new Vector2((k & 1) == 0 ? half.X : -half.X, (k & 2) == 0 ? half.Y : -half.Y);
            if (Cross(from, c) > 1e-3f && Cross(c, to) > 1e-3f)
            {
                return c;
            }
        }

        return null;
    }
}
