/*
 * Checks how UiSystem turns pointer positions and events into hits, clicks, drags, and enter and
 * exit notices. UiTestKit's Press, Move and Release each run a whole input frame, so a test reads
 * as a sequence of frames; events that must share a frame are queued by hand. Hit tests look for
 * the topmost element under a point, and the event tests log or count what handlers receive.
 * Positions are window pixels with y down.
 */
using System.Numerics;
using Longshot.Engine.Ui;
using Xunit;

namespace Longshot.Engine.Tests;

public class UiPointerTests
{
    [Theory]
    [InlineData("none", "Front")]
    [InlineData("front not a hit target", "Back")]
    [InlineData("group does not block", "Back")]
    [InlineData("group faded out", "Front")]
    [InlineData("group inactive", "Back")]
    [InlineData("top canvas lowered", "Back")]
    public void HitTestGoesFromTheTopCanvasDown(string change, string expected)
    {
        var kit = new UiTestKit();
        var back = kit.Canvas.AddChild(new UiImage("Back"));
        back.StretchFill();
        var top = kit.Ui.CreateCanvas("Top", 1);
        var group = top.AddChild(new UiElement("Group"));
        group.StretchFill();
        // Covers (300, 200) to (500, 400) on a canvas sorted above the main one, so the first
        // probe lies inside it and the second, at (10, 10), only over Back.
        var front = UiTestKit.Image(group, "Front", 300, 200, 200, 200);

        // "none" matches no case and leaves the scene as built.
        switch (change)
        {
            case "front not a hit target":
                front.HitTarget = false;
                break;
            case "group does not block":
                group.BlocksPointer = false;
                break;
            case "group faded out":
                // Fading out does not take the group out of hit testing: Front is still expected
                // here, whereas deactivating the group exposes Back.
                group.Alpha = 0f;
                break;
            case "group inactive":
                group.SetActive(false);
                break;
            case "top canvas lowered":
                top.SortOrder = -1;
                break;
        }

        Assert.Equal(expected, kit.Ui.HitTest(new Vector2(400f, 300f))?.Name);
        // Group also stretches over this point, on the upper canvas, but a plain element takes no
        // hits itself and lets them through.
        Assert.Same(back, kit.Ui.HitTest(new Vector2(10f, 10f)));
    }

    [Fact]
    public void HitTestPrefersChildrenAndLaterSiblingsAndRespectsMasks()
    {
        var kit = new UiTestKit();
        var panel = UiTestKit.Image(kit.Canvas, "Panel", 100, 100, 200, 200);
        var first = UiTestKit.Image(panel, "First", 0, 0, 100, 100);
        var second = UiTestKit.Image(panel, "Second", 50, 50, 100, 100);
        panel.AddChild(new UiElement("Plain")).StretchFill(); // not a hit target: hits pass through it
        var outside = UiTestKit.Image(panel, "Outside", 250, 0, 50, 50);

        // First covers 100 to 200 and Second 150 to 250 on both axes, so they overlap at 175,
        // where the later sibling wins. At 120 only First is there, and at 290 just the panel is
        // left.
        Assert.Same(second, kit.Ui.HitTest(new Vector2(175f, 175f)));
        Assert.Same(first, kit.Ui.HitTest(new Vector2(120f, 120f)));
        Assert.Same(panel, kit.Ui.HitTest(new Vector2(290f, 290f)));
        // Outside begins at x = 350, beyond the panel's edge at 300. A child can be hit outside
        // its parent as long as the parent does not clip.
        Assert.Same(outside, kit.Ui.HitTest(new Vector2(360f, 110f)));
        Assert.Null(kit.Ui.HitTest(new Vector2(500f, 500f)));

        // Becoming the last sibling reverses the result in the overlap.
        first.BringToFront();
        Assert.Same(first, kit.Ui.HitTest(new Vector2(175f, 175f)));

        panel.ClipChildren = true;
        Assert.Null(kit.Ui.HitTest(new Vector2(360f, 110f)));
    }

    [Fact]
    public void PointerOverUiFollowsTheLastPosition()
    {
        var kit = new UiTestKit();
        var image = UiTestKit.Image(kit.Canvas, "Image", 0, 0, 100, 100);
        Assert.False(kit.Ui.IsPointerOverUi);

        kit.Move(50f, 50f);
        Assert.True(kit.Ui.IsPointerOverUi);
        Assert.Same(image, kit.Ui.ElementUnderPointer);

        // The press lands beside the image, so both the current position and the start of the
        // press count as off the UI.
        kit.Press(300f, 300f);
        Assert.False(kit.Ui.IsPointerOverUi);
        Assert.False(kit.Ui.PressBeganOverUi);
    }

    // Button covers (100, 100)..(300, 200) in window pixels; its icon child (110, 110)..(130, 130).
    [Theory]
    [InlineData(150f, 150f, 150f, 150f, 1)]
    [InlineData(150f, 150f, 280f, 190f, 1)] // moved within: no drag handler, still a click
    [InlineData(150f, 150f, 500f, 500f, 0)] // released outside
    [InlineData(500f, 500f, 150f, 150f, 0)] // pressed outside
    [InlineData(115f, 115f, 115f, 115f, 1)] // on the icon: bubbles to the button
    [InlineData(115f, 115f, 250f, 150f, 1)]
    public void ButtonClicksOnReleaseOverTheButtonThatWasPressed(float px, float py, float rx, float ry, int expected)
    {
        var kit = new UiTestKit();
        var button = ButtonAt(kit.Canvas);
        // The icon takes the hit but handles no clicks, so the press passes up to the button. The
        // release is therefore compared with the button, not the icon: pressing at 115 and
        // releasing at 250 still clicks.
        UiTestKit.Image(button, "Icon", 10, 10, 20, 20);
        int clicks = 0;
        button.Clicked += () => clicks++;

        kit.Press(px, py);
        kit.Move(rx, ry);
        kit.Release(rx, ry);

        Assert.Equal(expected, clicks);
        // A release anywhere ends the press, including one that gives no click.
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void ButtonTintsByStateAndIgnoresClicksWhenNotInteractable()
    {
        var kit = new UiTestKit();
        var group = kit.Canvas.AddChild(new UiElement("Group"));
        group.StretchFill();
        var button = ButtonAt(group);
        int clicks = 0;
        button.Clicked += () => clicks++;

        kit.Press(150f, 150f);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, button.CurrentTint);
        // Leaving with the pointer held drops the pressed look but not the press itself: on return
        // the tint is back, and the release counts as a click.
        kit.Move(500f, 500f);
        Assert.Equal(button.NormalTint, button.CurrentTint);
        kit.Move(150f, 150f);
        Assert.Equal(button.PressedTint, button.CurrentTint);
        kit.Release(150f, 150f);
        Assert.Equal(button.HoverTint, button.CurrentTint);
        Assert.Equal(1, clicks);

        // Press and release within one frame still clicks.
        kit.Input.QueuePress(new Vector2(160f, 160f));
        // Both events are queued before BeginFrame, so a single ProcessInput call has to handle
        // them in order.
        kit.Input.QueueRelease(new Vector2(160f, 160f));
        kit.Input.BeginFrame();
        kit.Ui.ProcessInput(kit.Input);
        Assert.Equal(2, clicks);

        // Set on the group, not the button, so the disabled state has to come from an ancestor.
        group.Interactable = false;
        kit.Press(150f, 150f);
        kit.Release(150f, 150f);
        Assert.Equal(2, clicks);
        Assert.Equal(button.DisabledTint, button.CurrentTint);

        var list = new UiDrawList();
        kit.Ui.BuildDrawList(list);
        // The group draws nothing, so index 0 is the button, and its command shows the tint
        // reaching the drawn colour.
        Assert.Equal(button.DisabledTint.A, list[0].Color.A, 5);
    }

    [Fact]
    public void DragBeginsPastTheThresholdStaysWithTheDraggedElementAndCancelsTheClick()
    {
        var kit = new UiTestKit();
        var scroller = UiTestKit.Image(kit.Canvas, "List", 0, 0, 400, 400);
        var button = ButtonAt(scroller);
        int clicks = 0;
        button.Clicked += () => clicks++;
        var log = new List<string>();
        // The button has no drag handlers, so a drag that starts on it goes to the scroller, the
        // nearest ancestor that has them.
        scroller.DragBegin += e => log.Add($"begin {e.Position.X} {e.Delta.X} {e.PressPosition.X} {e.DragElement?.Name}");
        scroller.DragMove += e => log.Add($"move {e.Position.X} {e.Delta.X} {e.Current?.Name}");
        scroller.DragEnd += e => log.Add($"end {e.Position.X}");

        kit.Press(150f, 150f);
        // Three pixels from the press is still within the threshold; the ten pixels of the next
        // move are past it.
        kit.Move(153f, 150f);
        Assert.Empty(log);
        Assert.False(kit.Ui.IsDragging);
        Assert.True(button.IsPressed);

        kit.Move(160f, 150f);
        // The frame that starts the drag also reports its first move. Both carry a delta of 7,
        // from the previous position at 153 and not from the press at 150.
        Assert.Equal(["begin 160 7 150 List", "move 160 7 List"], log);
        Assert.True(kit.Ui.IsDragging);
        Assert.Same(scroller, kit.Ui.DragElement);
        Assert.False(button.IsPressed); // the drag took the press over

        kit.Move(700f, 150f); // off every element: the drag still goes to the list
        kit.Move(150f, 150f);
        kit.Release(150f, 150f); // back over the button, but the press was taken over
        // Deltas run from move to move: 700 − 160 = 540, then 150 − 700 = −550.
        Assert.Equal(["begin 160 7 150 List", "move 160 7 List", "move 700 540 List", "move 150 -550 List", "end 150"], log);
        Assert.Equal(0, clicks);
        Assert.False(kit.Ui.IsDragging);
    }

    [Fact]
    public void EnterAndExitFollowThePointerThroughNestedElements()
    {
        var kit = new UiTestKit();
        var panel = UiTestKit.Image(kit.Canvas, "Panel", 100, 100, 300, 300);
        var child = UiTestKit.Image(panel, "Child", 50, 50, 100, 100);
        var log = new List<string>();
        foreach (var e in new UiElement[] { panel, child })
        {
            // Both elements share the handlers and the log; Current names the element being
            // notified.
            e.PointerEnter += d => log.Add("enter " + d.Current!.Name);
            e.PointerExit += d => log.Add("exit " + d.Current!.Name);
        }

        kit.Move(10f, 10f);
        // This point lies in both elements, and the outer one is told first.
        kit.Move(200f, 200f);
        Assert.Equal(["enter Panel", "enter Child"], log);

        log.Clear();
        // Only the child is left: the pointer is still within the panel, so the panel gets neither
        // an exit nor a second enter, and the next move adds nothing.
        kit.Move(120f, 120f);
        kit.Move(130f, 130f);
        Assert.Equal(["exit Child"], log);

        log.Clear();
        kit.Move(200f, 200f);
        child.SetActive(false); // the UI changes under a resting pointer
        // No event is queued, yet the frame must test the resting position again and notice that
        // the child is gone.
        kit.Input.BeginFrame();
        kit.Ui.ProcessInput(kit.Input);
        Assert.Equal(["enter Child", "exit Child"], log);

        log.Clear();
        kit.Move(600f, 600f);
        Assert.Equal(["exit Panel"], log);
    }

    private static UiButton ButtonAt(UiElement parent)
    {
        var button = parent.AddChild(new UiButton("Button"));
        // Offsets are y up from the top-left corner, so −100 means 100 pixels down: the button
        // covers (100, 100) to (300, 200).
        button.Place(new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(200f, 100f));
        return button;
    }
}
