/*
 * Checks how elements get their rectangles and inherited state: anchors, pivot, offsets and scale
 * on one side, canvas scaling and text measurement on the other. Most tests set properties on
 * elements under UiTestKit's canvas and read CanvasRect (units, y up) or ScreenRect (pixels, y
 * down), with no explicit layout call between. Several change a property after reading a result,
 * so a value kept from the first read would make them fail. AssertRect compares rectangles with a
 * small tolerance.
 */
using System.Numerics;
using Longshot.Engine.Ui;
using Xunit;

namespace Longshot.Engine.Tests;

public class UiLayoutTests
{
    // Window 800×600, one pixel per unit. Canvas units are y up; screen rects are y down.
    [Theory]
    // stretch over the whole canvas
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 800f, 600f, 0f, 0f)]
    // stretch, shrunk by the size adjustment about the centre
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 780f, 560f, 10f, 20f)]
    // centred fixed size, moved by the offset
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, 360f, 295f, 100f, 50f, 360f, 255f)]
    // top-left corner, pivot top-left, 20 in and 30 down
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 100f, 50f, 20f, 520f, 100f, 50f, 20f, 30f)]
    // bottom-right corner, pivot bottom-right
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 40f, 40f, 750f, 10f, 40f, 40f, 750f, 550f)]
    // a bar stretched across the top, 80 high
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 0f, 520f, 800f, 80f, 0f, 0f)]
    // pivot off the anchor point: anchored at the centre, pivot at its lower-left corner
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f, 400f, 300f, 100f, 50f, 400f, 250f)]
    public void AnchorsPivotAndSizeLayOutTheRect(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float offX, float offY, float sizeX, float sizeY,
        float expX, float expY, float expW, float expH, float expScreenX, float expScreenY)
    {
        var kit = new UiTestKit();
        var e = kit.Canvas.AddChild(new UiElement("e"));
        // The size is the anchor span times the parent size plus the size adjustment; the pivot
        // point then sits at the anchors plus the offset. In the second case the width is 800 − 20
        // = 780 and the left edge is 400 − 0.5 × 780 = 10.
        e.SetRect(new(aMinX, aMinY), new(aMaxX, aMaxY), new(offX, offY), new(sizeX, sizeY));
        // Set after SetRect, so the stored offset and size must be applied with the pivot in force
        // when the rectangle is read.
        e.Pivot = new(pivotX, pivotY);

        AssertRect(new UiRect(new(expX, expY), new(expW, expH)), e.CanvasRect);
        // The screen y is the window height less the rectangle's top edge: in the third case 600 −
        // (295 + 50) = 255.
        AssertRect(new UiRect(new(expScreenX, expScreenY), new(expW, expH)), e.ScreenRect);
    }

    [Fact]
    public void NestedRectsFollowParentScaleAndChangesAfterTheyWereRead()
    {
        var kit = new UiTestKit();
        kit.Canvas.ScaleMode = UiCanvasScaleMode.ScaleWithScreen;
        kit.Canvas.ReferenceResolution = new(400f, 300f);
        kit.Canvas.MatchHeight = 1f; // 2 pixels per unit, canvas 400×300

        var panel = kit.Canvas.AddChild(new UiElement("Panel"));
        // Anchor and pivot are both the top-right corner (400, 300). Ten units in gives (390,
        // 290), and taking off the size gives a minimum of (290, 230).
        panel.Place(new(1f, 1f), new(-10f, -10f), new(100f, 60f));
        var inner = panel.AddChild(new UiElement("Inner"));
        inner.StretchFill(10f, 10f, 10f, 10f);

        AssertRect(new UiRect(new(290f, 230f), new(100f, 60f)), panel.CanvasRect);
        AssertRect(new UiRect(new(580f, 20f), new(200f, 120f)), panel.ScreenRect);
        AssertRect(new UiRect(new(300f, 240f), new(80f, 40f)), inner.CanvasRect);

        // Scaling the panel about its top-right pivot shrinks the child towards that corner.
        panel.Scale = new(0.5f, 0.5f);
        // Distances to the pivot at (390, 290) are halved: x is 390 − 0.5 × 90 = 345 and y is 290
        // − 0.5 × 50 = 265.
        AssertRect(new UiRect(new(345f, 265f), new(40f, 20f)), inner.CanvasRect);
        AssertRect(new UiRect(new(690f, 30f), new(80f, 40f)), inner.ScreenRect);
        Assert.Equal(new Vector2(80f, 40f), inner.Size); // own units, before scales

        // A wider window re-lays out everything already computed.
        kit.Ui.ScreenSize = new(1600f, 600f);
        // Only the height counts at MatchHeight 1, so the scale stays 2 while the canvas grows
        // from 400 to 800 units wide. The panel hangs on the right edge and takes its child along
        // by 400: 345 becomes 745.
        Assert.Equal(new Vector2(800f, 300f), kit.Canvas.Size);
        Assert.Equal(2f, kit.Canvas.ScaleFactor, 4);
        AssertRect(new UiRect(new(745f, 265f), new(40f, 20f)), inner.CanvasRect);

        // Moving the child to another parent lays it out against that one.
        inner.SetParent(kit.Canvas);
        // The 10-unit insets survive the move and now apply to the 800 × 300 canvas. The old
        // panel's scale of 0.5 no longer has a say.
        AssertRect(new UiRect(new(10f, 10f), new(780f, 280f)), inner.CanvasRect);
    }

    [Fact]
    public void CornerOffsetsAreIndependentOfPivotAndParentSize()
    {
        var kit = new UiTestKit();
        var e = kit.Canvas.AddChild(new UiElement("e"));
        e.AnchorMin = new(0.25f, 0f);
        e.AnchorMax = new(0.75f, 0.5f);
        e.Pivot = new(0.2f, 0.9f);
        // The anchors span x 200 to 600 and y 0 to 300. The first vector shifts the lower-left
        // corner to (205, 6), the second the upper-right to (593, 308), which gives 388 × 302. The
        // lopsided pivot must not show in the result.
        e.SetCornerOffsets(new(5f, 6f), new(-7f, 8f));
        AssertRect(new UiRect(new(205f, 6f), new(388f, 302f)), e.CanvasRect);
    }

    [Fact]
    public void FindsByNameAndPathAndRefusesCycles()
    {
        var root = new UiElement("Root");
        var panel = root.AddChild(new UiElement("Panel"));
        var ok = panel.AddChild(new UiElement("Buttons")).AddChild(new UiElement("Ok"));

        // A path names one direct child per step, so "Panel/Ok" finds nothing although Ok lies
        // deeper, and an empty path is the element itself. FindDescendant searches at any depth.
        Assert.Same(ok, root.Find("Panel/Buttons/Ok"));
        Assert.Same(root, root.Find(""));
        Assert.Null(root.Find("Panel/Ok"));
        Assert.Same(ok, root.FindDescendant("Ok"));
        Assert.Same(panel, root.FindChild("Panel"));
        // Parenting an element to its own descendant, or to itself, would close a loop in the
        // tree, so both are refused with an exception.
        Assert.Throws<InvalidOperationException>(() => panel.SetParent(ok));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
    }

    [Fact]
    public void ActiveInHierarchyAndGroupFlagsComeFromAncestors()
    {
        var root = new UiElement("Root") { Alpha = 0.5f };
        var mid = root.AddChild(new UiElement("Mid") { Alpha = 0.5f, Interactable = false });
        var leaf = mid.AddChild(new UiElement("Leaf"));

        // The product of the alphas up the chain, 0.5 × 0.5, with the leaf adding no fading of its
        // own. A flag switched off on Mid reaches the leaf below but not the root above.
        Assert.Equal(0.25f, leaf.EffectiveAlpha, 5);
        Assert.False(leaf.InteractableInHierarchy);
        Assert.True(root.InteractableInHierarchy);

        mid.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        // Deactivating an ancestor leaves the element's own flag alone, so the leaf comes back
        // when Mid does.
        Assert.True(leaf.ActiveSelf);
        Assert.True(root.ActiveInHierarchy);
    }

    [Theory]
    // match width: scale by the width ratio alone
    [InlineData(800f, 600f, 400f, 300f, 0f, 2f)]
    [InlineData(1600f, 600f, 800f, 600f, 0f, 2f)]
    // match height
    [InlineData(1600f, 600f, 800f, 600f, 1f, 1f)]
    // halfway: the geometric mean of the two ratios
    [InlineData(1600f, 600f, 800f, 600f, 0.5f, 1.41421356f)]
    [InlineData(1280f, 720f, 1920f, 1080f, 0.5f, 0.66666667f)]
    [InlineData(1920f, 1080f, 1080f, 1920f, 0.5f, 1f)]
    public void ScreenScalerBlendsWidthAndHeightRatios(float sw, float sh, float rw, float rh, float match, float expected)
    {
        var kit = new UiTestKit(sw, sh);
        kit.Canvas.ScaleMode = UiCanvasScaleMode.ScaleWithScreen;
        kit.Canvas.ReferenceResolution = new(rw, rh);
        kit.Canvas.MatchHeight = match;

        // The expected values fit (sw / rw)^(1 − match) × (sh / rh)^match. For 1600 × 600 against
        // 800 × 600 the ratios are 2 and 1, so halfway gives √2; for the swapped landscape and
        // portrait sizes they cancel out to 1.
        Assert.Equal(expected, kit.Canvas.ScaleFactor, 4);
        // The canvas size is the window divided by the scale, so the canvas always fills the
        // window.
        Assert.Equal(sw / expected, kit.Canvas.Size.X, 2);
        Assert.Equal(sh / expected, kit.Canvas.Size.Y, 2);
    }

    [Fact]
    public void ConstantPixelScalerIgnoresTheWindowSize()
    {
        var kit = new UiTestKit(1000f, 500f);
        kit.Canvas.PixelScale = 2.5f;
        Assert.Equal(2.5f, kit.Canvas.ScaleFactor);
        Assert.Equal(new Vector2(400f, 200f), kit.Canvas.Size);
        kit.Ui.ScreenSize = new(2000f, 500f);
        // 2000 / 2.5 = 800: the window changes the number of units, not the scale.
        Assert.Equal(new Vector2(800f, 200f), kit.Canvas.Size);
    }

    [Fact]
    public void PreferredTextSizeUsesTheMeasurerAtPixelSize()
    {
        var kit = new UiTestKit();
        kit.Canvas.PixelScale = 2f;
        var text = kit.Canvas.AddChild(new UiText("t", "Hello\nlonger line") { FontSize = 10f });

        // Fallback: 11 characters × 0.55 × size, two lines × 1.2 × size.
        Assert.Equal(60.5f, text.PreferredWidth, 3);
        Assert.Equal(24f, text.PreferredHeight, 3);

        float seenSize = 0f;
        // The measurer works in pixels: it gets the font size times the scale (10 × 2 = 20), and
        // its answer is divided by the scale again. All 17 characters, line break included, arrive
        // in one string, so 17 × 20 / 2 = 170 units.
        kit.Ui.TextMeasurer = (s, px) =>
        {
            seenSize = px;
            return new Vector2(s.Length * px, px);
        };
        Assert.Equal(17f * 10f, text.PreferredWidth, 3);
        Assert.Equal(20f, seenSize);

        // A new text must be measured anew: 3 × 20 / 2 = 30.
        text.Text = "abc";
        Assert.Equal(30f, text.PreferredWidth, 3);
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.Min.X, actual.Min.X, 3);
        Assert.Equal(expected.Min.Y, actual.Min.Y, 3);
        Assert.Equal(expected.Size.X, actual.Size.X, 3);
        Assert.Equal(expected.Size.Y, actual.Size.Y, 3);
    }
}
