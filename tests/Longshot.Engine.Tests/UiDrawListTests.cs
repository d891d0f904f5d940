/*
 * Checks the flat command list that UiSystem.BuildDrawList writes into a UiDrawList: which
 * elements give commands, in what order, and with what colour, pixel geometry and clip brackets.
 * Tests build a small element tree through UiTestKit, fill a list and compare commands by index,
 * so a change to what is drawn earlier shifts the later assertions. Label and Texts turn draw
 * order into comparable strings, and Png supplies header bytes for the Picture tests. The
 * allocation test also drives pointer input, since ProcessInput and BuildDrawList are measured
 * together there.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;
using Xunit;

namespace Longshot.Engine.Tests;

public class UiDrawListTests
{
    [Fact]
    public void GroupAlphaMultipliesDownAndHiddenSubtreesAreSkipped()
    {
        var kit = new UiTestKit();
        var panel = kit.Canvas.AddChild(new UiElement("Panel") { Alpha = 0.5f });
        var a = UiTestKit.Image(panel, "A", 0, 0, 10, 10);
        a.Color = new Color(1f, 0f, 0f, 0.8f);
        var group = panel.AddChild(new UiElement("Group") { Alpha = 0.5f });
        UiTestKit.Image(group, "B", 0, 0, 10, 10);
        group.AddChild(new UiText("Label", "hi") { Color = new Color(0f, 1f, 0f, 0.5f) });

        // Three separate reasons to emit nothing: an ancestor with alpha 0, an inactive ancestor,
        // and a clear colour on the image itself.
        var faded = kit.Canvas.AddChild(new UiElement("Faded") { Alpha = 0f });
        UiTestKit.Image(faded, "Unseen", 0, 0, 10, 10);
        var off = kit.Canvas.AddChild(new UiElement("Off"));
        UiTestKit.Image(off, "AlsoUnseen", 0, 0, 10, 10);
        off.SetActive(false);
        UiTestKit.Image(kit.Canvas, "Clear", 0, 0, 10, 10).Color = Color.Clear;

        var list = new UiDrawList();
        kit.Ui.BuildDrawList(list);

        // Only A, B and Label give commands; Panel and Group are plain elements that pass on their
        // alpha. A is 0.8 × 0.5 = 0.4, B is 0.5 × 0.5 = 0.25, and Label is 0.5 × 0.5 × 0.5 =
        // 0.125.
        Assert.Equal(3, list.Count);
        Assert.Equal(0.4f, list[0].Color.A, 5);
        Assert.Equal(1f, list[0].Color.R);
        Assert.Equal(0.25f, list[1].Color.A, 5);
        Assert.Equal(UiDrawKind.Text, list[2].Kind);
        Assert.Equal(0.125f, list[2].Color.A, 5);
    }

    [Fact]
    public void CanvasesDrawBySortOrderThenCreationAndElementsByChildOrder()
    {
        var kit = new UiTestKit();
        kit.Canvas.SortOrder = 5;
        // Equal sort orders, so creation order must decide. The labels are added to Low2 first to
        // show that the order of filling the canvases plays no part.
        var low1 = kit.Ui.CreateCanvas("Low1", 1);
        var low2 = kit.Ui.CreateCanvas("Low2", 1);
        Label(kit.Canvas, "main-a");
        var mainB = Label(kit.Canvas, "main-b");
        Label(low2, "low2");
        Label(low1, "low1");

        // Without SeparateSort a nested canvas draws at its place among its siblings, so the 100
        // has no effect. Overlay and Under opt in and are sorted against the root canvases: 0, 1,
        // 1, 5, 10.
        var inline = kit.Canvas.AddChild(new UiCanvas("Inline") { SortOrder = 100 });
        Label(inline, "inline");
        var overlay = kit.Canvas.AddChild(new UiCanvas("Overlay") { SortOrder = 10, SeparateSort = true });
        Label(overlay, "overlay");
        var under = kit.Canvas.AddChild(new UiCanvas("Under") { SortOrder = 0, SeparateSort = true });
        Label(under, "under");

        Assert.Equal(["under", "low1", "low2", "main-a", "main-b", "inline", "overlay"], Texts(kit.Ui));

        // The order of these two calls matters: main-b goes to the front of the child list, then
        // inline is put before it, giving inline, main-b, main-a. At 7, low1 falls between the
        // main canvas (5) and the overlay (10).
        mainB.SendToBack();
        inline.SetSiblingIndex(0);
        low1.SortOrder = 7;
        Assert.Equal(["under", "low2", "inline", "main-b", "main-a", "low1", "overlay"], Texts(kit.Ui));

        kit.Ui.RemoveCanvas(low2);
        overlay.SetActive(false);
        Assert.Equal(["under", "inline", "main-b", "main-a", "low1"], Texts(kit.Ui));
    }

    [Fact]
    public void MasksPushIntersectedClipsAroundTheirChildren()
    {
        var kit = new UiTestKit();
        // Outer covers (100, 100) to (300, 300). Inner starts at x = 100 + 150 = 250 and would
        // reach 350, so the clip pushed for it is cut at 300 and is 50 wide.
        var outer = UiTestKit.Image(kit.Canvas, "Outer", 100, 100, 200, 200);
        outer.ClipChildren = true;
        var inner = UiTestKit.Image(outer, "Inner", 150, 0, 100, 100); // half outside the outer mask
        inner.ClipChildren = true;
        UiTestKit.Image(inner, "Leaf", 0, 0, 10, 10);
        // Starts at x = 600, wholly outside the outer mask. Its own Rect is still emitted, but its
        // empty clip yields neither a push nor a pop, and its child is skipped.
        var empty = UiTestKit.Image(outer, "Gone", 500, 0, 10, 10);
        empty.ClipChildren = true;
        UiTestKit.Image(empty, "ClippedAway", 0, 0, 10, 10);

        var list = new UiDrawList();
        kit.Ui.BuildDrawList(list);

        // In order: Outer, its push, Inner, its push, Leaf, Inner's pop, Gone, Outer's pop. An
        // element's own rectangle comes before its push, so it is not cut by its own mask.
        UiDrawKind[] kinds =
        [
            UiDrawKind.Rect, UiDrawKind.PushClip, UiDrawKind.Rect, UiDrawKind.PushClip, UiDrawKind.Rect,
            UiDrawKind.PopClip, UiDrawKind.Rect, UiDrawKind.PopClip,
        ];
        Assert.Equal(kinds.Length, list.Count);
        for (int i = 0; i < kinds.Length; i++)
        {
            Assert.Equal(kinds[i], list[i].Kind);
        }

        Assert.Equal(new Vector2(100f, 100f), list[1].Position);
        Assert.Equal(new Vector2(200f, 200f), list[1].Size);
        Assert.Equal(new Vector2(250f, 100f), list[3].Position);
        Assert.Equal(new Vector2(50f, 100f), list[3].Size); // intersected with the outer mask
    }

    [Fact]
    public void AnImageWithAPictureDrawsItUnlessARenderTextureTakesItsPlace()
    {
        var kit = new UiTestKit();
        var picture = Picture.FromPng("p", Png(3, 2));
        Assert.Equal((3, 2), (picture.Width, picture.Height));
        var image = UiTestKit.Image(kit.Canvas, "Picture", 10, 20, 30, 40);
        image.Picture = picture;
        var list = new UiDrawList();
        kit.Ui.BuildDrawList(list);
        Assert.Equal(UiDrawKind.Picture, list[0].Kind);
        Assert.Same(picture, list[0].Picture);

        // The picture stays assigned; the texture takes precedence when the command is built, and
        // the command then carries no picture.
        image.Texture = new RenderTexture(8, 8);
        list.Clear();
        kit.Ui.BuildDrawList(list);
        Assert.Equal(UiDrawKind.Texture, list[0].Kind);
        Assert.Null(list[0].Picture);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut in the header")]
    [InlineData("another signature")]
    [InlineData("no width")]
    public void AFileThatIsNotAPngIsRefused(string fault)
    {
        // The case name picks the bytes. Cutting at 23 drops the last byte of the height, which
        // occupies bytes 20 to 23. The signature case takes the default arm and is altered below.
        var file = fault switch
        {
            "empty" => [],
            "cut in the header" => Png(3, 2)[..23],
            "no width" => Png(0, 2),
            _ => Png(3, 2),
        };
        if (fault == "another signature")
        {
            // Spoils one signature byte and leaves the header intact, so the refusal can only come
            // from the signature.
            file[1] = (byte)'X';
        }

        Assert.Throws<FormatException>(() => Picture.FromPng(fault, file));
    }

    // A PNG's signature and header chunk; the pixels do not matter here.
    private static byte[] Png(int width, int height)
    {
        // 8 signature bytes, 4 for the chunk length, 4 for its type, 13 of data and 4 of checksum
        // make 33. Whatever follows the height stays zero, so the tests that load this rely on
        // FromPng accepting such bytes.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // PNG integers are big-endian. The chunk data starts at 8 + 4 + 4 = 16, with the width
        // first and the height right after it.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    [Fact]
    public void ImageCommandsCarryPixelsTextureAndFill()
    {
        var kit = new UiTestKit();
        // Two pixels per unit doubles every length in the commands: position, size, corner radius
        // (3 to 6) and font size (12 to 24). The fill amount is a fraction and stays as it is.
        kit.Canvas.PixelScale = 2f;
        var view = new RenderTexture(64, 64);
        var image = UiTestKit.Image(kit.Canvas, "View", 10, 20, 30, 40);
        image.Texture = view;
        image.FillAmount = 0.25f;
        image.CornerRadius = 3f;
        image.Rotation = 90f;
        var text = kit.Canvas.AddChild(new UiText("T", "Score") { FontSize = 12f, Align = UiTextAlign.MiddleRight });

        var list = new UiDrawList();
        kit.Ui.BuildDrawList(list);

        // A reference into the list, not a copy, so it has to be read before the list is built
        // again below.
        ref var cmd = ref list[0];
        Assert.Equal(UiDrawKind.Texture, cmd.Kind);
        Assert.Same(view, cmd.Texture);
        Assert.Equal(new Vector2(20f, 40f), cmd.Position);
        // Still the unrotated size: a 90° turn does not swap width and height, because the
        // rotation travels in its own field.
        Assert.Equal(new Vector2(60f, 80f), cmd.Size);
        Assert.Equal(0.25f, cmd.FillAmount);
        Assert.Equal(6f, cmd.CornerRadius);
        Assert.Equal(-90f, cmd.Rotation); // counter-clockwise on screen is clockwise in y-down pixels
        Assert.Equal(24f, list[1].FontSize);
        Assert.Equal(UiTextAlign.MiddleRight, list[1].Align);
        Assert.Same(text.Text, list[1].Text);

        image.FillAmount = 0f;
        // The list is not cleared first, so finding the text at index 0 shows two things: a build
        // starts the list afresh instead of appending, and an image with a fill of 0 emits no
        // command.
        kit.Ui.BuildDrawList(list);
        Assert.Equal(UiDrawKind.Text, list[0].Kind);
    }

    [Fact]
    public void SteadyStateFramesAllocateNothing()
    {
        var kit = new UiTestKit();
        var overlay = kit.Canvas.AddChild(new UiCanvas("Overlay") { SeparateSort = true, SortOrder = 3 });
        var panel = UiTestKit.Image(overlay, "Panel", 0, 0, 400, 400);
        panel.ClipChildren = true;
        panel.Alpha = 0.7f;
        // Counts button clicks and pointer enters alike, as proof that the handlers ran.
        int clicks = 0;
        for (int i = 0; i < 20; i++)
        {
            var button = kit.Canvas.AddChild(new UiButton("B" + i));
            button.Place(new(0f, 1f), new(i * 30f, -500f), new(25f, 25f));
            button.Clicked += () => clicks++;
            Label(button, "b" + i);
            UiTestKit.Image(panel, "P" + i, i * 10, i * 10, 50, 20).PointerEnter += _ => clicks++;
        }

        // Everything the pointer touches is placed from the top-left corner, so the larger window
        // leaves the pixel positions used in Frame valid.
        kit.Ui.ScreenSize = new(1024f, 768f);
        var list = new UiDrawList();
        // These results are dropped on purpose: first-time costs, such as the list growing to its
        // full size, belong here and not in the measured frames.
        for (int i = 0; i < 3; i++)
        {
            Frame(kit, list, i);
        }

        long allocated = 0;
        for (int i = 0; i < 10; i++)
        {
            allocated += Frame(kit, list, i);
        }

        Assert.Equal(0L, allocated);
        Assert.True(clicks > 10, $"clicks {clicks}"); // the frames really hovered and clicked
        // 20 buttons, 20 labels and 20 panel images make 60; the panel itself and its clip push
        // and pop bring it to 63.
        Assert.True(list.Count > 60);

        static long Frame(UiTestKit kit, UiDrawList list, int i)
        {
            // Hover across the panel's images, then press and release a button.
            kit.Input.QueueMove(new Vector2(20f + i * 10f, 20f + i * 10f));
            // Button 1 covers x 30 to 55 and y 500 to 525, so this point presses it in every
            // frame.
            kit.Input.QueuePress(new Vector2(40f, 510f));
            kit.Input.QueueRelease(new Vector2(40f, 510f));
            kit.Input.BeginFrame();
            // Read after the input is queued, so only ProcessInput and BuildDrawList count. The
            // counter is per thread, which keeps tests running in parallel out of the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            kit.Ui.ProcessInput(kit.Input);
            kit.Ui.BuildDrawList(list);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private static UiText Label(UiElement parent, string text)
    {
        var label = parent.AddChild(new UiText(text, text));
        label.StretchFill();
        return label;
    }

    private static List<string> Texts(UiSystem ui)
    {
        var list = new UiDrawList();
        ui.BuildDrawList(list);
        var texts = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            // A command without text becomes "?" instead of being skipped, so an unexpected one
            // makes the comparison fail.
            texts.Add(list[i].Text ?? "?");
        }

        return texts;
    }
}
