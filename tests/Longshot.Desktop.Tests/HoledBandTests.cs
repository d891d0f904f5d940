/*
 * Checks the triangles HoledBand.Build makes for a rectangle with a round hole at its centre, by
 * sampling a grid of points and counting the triangles over each. Outside the hole the count must
 * be exactly one, since zero is a gap and two an overlap; inside it must be zero.
 */
using System.Numerics;
using Longshot.Desktop.Ui;
using Xunit;

namespace Longshot.Desktop.Tests;

public class HoledBandTests
{
    [Theory]
    [InlineData(309f, 29f, 662f, 662f, 331f)] // the scope's lens: the hole touches the square's sides
    [InlineData(0f, 0f, 900f, 500f, 200f)] // wider than the hole: corners fall between spokes
    [InlineData(40f, 10f, 300f, 800f, 120f)]
    [InlineData(10f, 10f, 400f, 300f, 20f)]
    public void TheBandCoversTheRectangleOutsideTheHoleOnceAndNothingInside(float x, float y, float w, float h, float radius)
    {
        var vertices = new Vector2[HoledBand.MaxVertices];
        int n = HoledBand.Build(new Vector2(x, y), new Vector2(w, h), radius, vertices);
        var centre = new Vector2(x + w * 0.5f, y + h * 0.5f);
        for (float py = y + 0.37f; py < y + h; py += 3.1f)
        {
            for (float px = x + 0.41f; px < x + w; px += 3.1f)
            {
                var p = new Vector2(px, py);
                float d = Vector2.Distance(p, centre);
                // Straight edges only approximate the circle, so a point within 1 px of it could
                // fall on either side and is not judged.
                if (MathF.Abs(d - radius) < 1f)
                {
                    continue;
                }

                int covers = CountCovering(vertices.AsSpan(0, n), p);
                Assert.True(covers == (d > radius ? 1 : 0), $"point {p} at {d:0.0} px from the centre of a {radius} px hole is covered {covers} times");
            }
        }
    }

    private static int CountCovering(ReadOnlySpan<Vector2> v, Vector2 p)
    {
        int count = 0;
        for (int i = 0; i < v.Length; i += 3)
        {
            // Each product's sign tells the side of one edge p lies on. Without mixed signs p is
            // inside, whichever way the triangle winds; a zero, on an edge, counts as covered.
            float d1 = HoledBand.Cross(v[i + 1] - v[i], p - v[i]);
            float d2 = HoledBand.Cross(v[i + 2] - v[i + 1], p - v[i + 1]);
            float d3 = HoledBand.Cross(v[i] - v[i + 2], p - v[i + 2]);
            bool negative = d1 < 0 || d2 < 0 || d3 < 0;
            bool positive = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(negative && positive))
            {
                count++;
            }
        }

        return count;
    }
}
