/*
 * Checks the scope mask by geometry, without rendering: the overlay is shown on a bare UiSystem,
 * its draw list is built, and sample points are tested against the listed rectangles. Check
 * compares a point's distance from the centre with the answer from Covered, which undoes each
 * rectangle's rotation.
 */
using System.Numerics;
using Longshot.Engine.Ui;
using Longshot.Game.Level.Camera;
using Xunit;

namespace Longshot.Game.Tests.Level;

public class ScopeLensOverlayTests
{
    // Points a pixel and a half clear of the rim: the hole is drawn as a many-sided shape round to about half a pixel.
    private const float Margin = 1.5f;

    /// <summary>
    /// The cases cover a centred hole, one off the middle, a portrait screen, and a hole near a
    /// corner that is largely off screen.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 640f, 360f, 331f)]
    [InlineData(1280f, 720f, 300f, 500f, 331f)]
    [InlineData(720f, 1280f, 360f, 640f, 331f)]
    [InlineData(800f, 600f, 790f, 10f, 250f)]
    public void TheMaskCoversEverythingOutsideTheHoleAndNothingInsideIt(float width, float height, float cx, float cy, float radius)
    {
        var ui = new UiSystem { ScreenSize = new Vector2(width, height) };
        var lens = new ScopeLensOverlay(ui);
        var centre = new Vector2(cx, cy);
        lens.Show(centre, radius, ui.ScreenSize);
        var list = new UiDrawList();
        ui.BuildDrawList(list);

        // Sampling at pixel centres, 7 px apart, keeps the point count low; the finer ring below
        // makes up for it at the rim.
        for (float y = 0.5f; y < height; y += 7f)
        {
            for (float x = 0.5f; x < width; x += 7f)
            {
                Check(list, centre, radius, new Vector2(x, y));
            }
        }

        // The ring just outside the rim, where a short piece would leave a gap first.
        for (float a = 0f; a < 360f; a += 0.25f)
        {
            var dir = new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
            for (float d = radius + Margin; d < radius * 1.5f; d += 3f)
            {
                var p = centre + dir * d;
                if (p.X >= 0f && p.Y >= 0f && p.X < width && p.Y < height)
                {
                    Check(list, centre, radius, p);
                }
            }
        }
    }

    private static void Check(UiDrawList list, Vector2 centre, float radius, Vector2 p)
    {
        float d = Vector2.Distance(p, centre);
        if (MathF.Abs(d - radius) < Margin)
        {
            return;
        }

        bool covered = Covered(list, p);
        // The comparison binds tighter than ==, so this reads covered == (d > radius) and fails
        // for gaps as well as for spill into the hole.
        Assert.True(covered == d > radius, $"{(d > radius ? "uncovered" : "covered")} point {p} at {d:0.0} px from the centre of a {radius} px hole");
    }

    private static bool Covered(UiDrawList list, Vector2 p)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ref var cmd = ref list[i];
            // The mask is opaque black; the reticle's lines are lighter and meant to be inside.
            if (cmd.Kind != UiDrawKind.Rect || cmd.Color.A < 0.99f || cmd.Color.R > 0.01f)
            {
                continue;
            }

            var half = cmd.Size * 0.5f;
            var local = p - (cmd.Position + half);
            // Turning the point by the negative angle puts it in the rectangle's unrotated frame.
            // For a rectangle turned 90 degrees, the offset (0, 5) becomes (5, 0) and is checked
            // against the half width.
            float rad = -cmd.Rotation * MathF.PI / 180f;
            var turned = new Vector2(local.X * MathF.Cos(rad) - local.Y * MathF.Sin(rad), local.X * MathF.Sin(rad) + local.Y * MathF.Cos(rad));
            if (MathF.Abs(turned.X) <= half.X && MathF.Abs(turned.Y) <= half.Y && local.Length() > cmd.HoleRadius)
            {
                return true;
            }
        }

        return false;
    }
}
