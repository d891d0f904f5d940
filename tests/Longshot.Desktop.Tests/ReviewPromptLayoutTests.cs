/*
 * Checks that the layout of the review prompt and its hit test agree at a landscape, a portrait
 * and a large window size. Layout gives the rectangles, and HitTest must turn points taken from
 * them into a star number from 1, 0 for the button or -1 for anything else.
 */
using System.Numerics;
using Longshot.Desktop.Ui;

namespace Longshot.Desktop.Tests;

/// <summary>Where a click on the desktop's review prompt lands: a star, the not-now button or nothing.</summary>
public sealed class ReviewPromptLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    [InlineData(1920, 1080)]
    public void EachStarAndTheButtonAnswerTheirOwnClickAndTheRestNone(int width, int height)
    {
        var layout = DeviceOverlay.Layout(width, height);
        Assert.True(layout.Panel.X >= 0 && layout.Panel.X + layout.Panel.Width <= width, "the prompt leaves the window");

        float cell = layout.Stars.Width / DeviceOverlay.StarCount;
        float y = layout.Stars.Y + layout.Stars.Height / 2f;
        for (int star = 1; star <= DeviceOverlay.StarCount; star++)
        {
            // Aims at the middle of each cell: star 1 half a cell in, star 2 one and a half.
            Assert.Equal(star, DeviceOverlay.HitTest(layout, new Vector2(layout.Stars.X + cell * (star - 0.5f), y)));
        }

        var button = layout.Button;
        Assert.Equal(0, DeviceOverlay.HitTest(layout, new Vector2(button.X + button.Width / 2f, button.Y + button.Height / 2f)));
        Assert.Equal(-1, DeviceOverlay.HitTest(layout, new Vector2(layout.Panel.X + 4f, layout.Panel.Y + 4f)));
        // One pixel left of the first star, at star height, must already miss.
        Assert.Equal(-1, DeviceOverlay.HitTest(layout, new Vector2(layout.Stars.X - 1f, y)));
        Assert.Equal(-1, DeviceOverlay.HitTest(layout, Vector2.Zero));
    }
}
