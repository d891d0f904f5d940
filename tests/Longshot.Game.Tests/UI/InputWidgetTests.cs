/*
 * Drives the widgets with queued pointer input on a bare GameHost, without booting the game. Input
 * takes effect only when the host steps, so each test queues an event, steps a frame of fixed
 * length and then reads the widget or the recorded calls. Button builds a host with one centred
 * button, while the forwarder test places two widgets side by side.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Tweening;
using Longshot.Engine.Ui;
using Longshot.Game.UI.Widgets;

namespace Longshot.Game.Tests.UI;

/// <summary>The game's button and the two pointer forwarders, driven by pointer input on a canvas.</summary>
public sealed class InputWidgetTests
{
    /// <summary>
    /// The middle of a 1280 by 720 canvas, where Button centres its 200 by 100 widget.
    /// </summary>
    private static readonly Vector2 s_Inside = new(640, 360);

    private static (GameHost Host, ButtonCustom Button) Button(float downScale, float speed, bool big = false)
    {
        var host = new GameHost();
        var canvas = host.Ui.CreateCanvas("Test");
        var button = canvas.AddChild(new ButtonCustom(host, "Button") { DownScale = downScale, ScaleSpeed = speed, IsScaleBig = big });
        button.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100), new Vector2(0.5f));
        return (host, button);
    }

    /// <summary>
    /// Each frame lasts 0.05 s, so a speed of 2 moves the scale by 0.1: 1, 0.9, 0.8, and then it
    /// holds at the press scale.
    /// </summary>
    [Theory]
    // Shrinks smoothly at the speed and stops at the press scale.
    [InlineData(0.8f, 2f, false, new[] { 0.9f, 0.8f, 0.8f })]
    // A press scale above 1 is reached on the first frame.
    [InlineData(1.1f, 2f, true, new[] { 1.1f, 1.1f, 1.1f })]
    public void A_held_press_scales_the_button_frame_by_frame(float downScale, float speed, bool big, float[] expected)
    {
        var (host, button) = Button(downScale, speed, big);
        host.Input.QueuePress(s_Inside);
        for (int i = 0; i < expected.Length; i++)
        {
            host.Step(0.05f);
            Assert.Equal(expected[i], button.Scale.X, 4);
        }

        // IsPressing is about the scaling still going on, not about the pointer: it is false here
        // although the press is held.
        Assert.False(button.IsPressing);
        host.Input.QueueRelease(s_Inside);
        host.Step(0.05f);
        Assert.Equal(1f, button.Scale.X);
    }

    [Fact]
    public void A_release_before_the_press_scale_is_reached_sets_1_and_stops_scaling()
    {
        // At speed 1 the first frame only reaches 0.95, far from 0.5, so the release comes in the
        // middle of the scaling.
        var (host, button) = Button(0.5f, 1f);
        int clicks = 0;
        button.Clicked += () => clicks++;
        host.Input.QueuePress(s_Inside);
        host.Step(0.05f);
        Assert.True(button.IsPressing);
        host.Input.QueueRelease(s_Inside);
        host.Step(0.05f);
        // A second frame after the release would show a scaling that had not been stopped.
        host.Step(0.05f);
        Assert.Equal(1f, button.Scale.X);
        Assert.False(button.IsPressing);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Regaining_focus_releases_a_press_the_focus_loss_cut_short_without_a_click()
    {
        var (host, button) = Button(0.8f, 2f);
        button.IsPauseAnim = true;
        int clicks = 0;
        button.Clicked += () => clicks++;
        // Stands in for an idle animation. Its setter ignores the value, so it cannot disturb the
        // scale, and 10 s outlast the test. Being targeted at the button is what lets the press
        // pause it.
        var idle = host.Tweens.To(() => button.Scale.X, v => { }, 2f, 10f);
        idle.SetTarget(button);
        host.Input.QueuePress(s_Inside);
        host.Step(0.05f);
        Assert.True(button.IsPressed);
        Assert.False(idle.IsPlaying);

        // No release is ever queued. Regaining focus alone has to restore the scale, end the press
        // and resume the tween, without counting as a click.
        host.SendAppFocus(false);
        host.SendAppFocus(true);
        Assert.Equal(1f, button.Scale.X);
        Assert.False(button.IsPressed);
        Assert.True(idle.IsPlaying);
        Assert.False(button.HasLastPointerDown);
        Assert.Equal(0, clicks);

        // After an ordinary press and release, focus coming back only forgets the stored press.
        var (host2, button2) = Button(0.8f, 2f);
        host2.Input.QueuePress(s_Inside);
        host2.Step(0.05f);
        host2.Input.QueueRelease(s_Inside);
        host2.Step(0.05f);
        Assert.True(button2.HasLastPointerDown);
        host2.SendAppFocus(true);
        Assert.False(button2.HasLastPointerDown);
        Assert.Equal(1f, button2.Scale.X);
        Assert.False(button2.IsPressed);
    }

    [Fact]
    public void The_forwarders_pass_each_callback_to_its_action_and_only_one_never_hears_a_drag_begin()
    {
        var host = new GameHost();
        var canvas = host.Ui.CreateCanvas("Test");
        var pointer = canvas.AddChild(new PointerEventHandler(host, "Pointer"));
        // The two widgets are 400 wide and centred at x = 320 and x = 960, so they do not overlap
        // and each drag stays inside one of them.
        pointer.Place(new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(400, 400), new Vector2(0.5f));
        var interaction = canvas.AddChild(new InteractionEventHandler(host, "Interaction"));
        interaction.Place(new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(400, 400), new Vector2(0.5f));

        var heard = new List<string>();
        pointer.m_ActionPointerDown = _ => heard.Add("P down");
        pointer.m_ActionBeginDrag = _ => heard.Add("P begin");
        pointer.m_ActionDrag = _ => heard.Add("P drag");
        pointer.m_ActionEndDrag = _ => heard.Add("P end");
        pointer.m_ActionPointerUp = _ => heard.Add("P up");
        interaction.m_PointerDownAction = _ => heard.Add("I down");
        interaction.m_DragAction = _ => heard.Add("I drag");
        interaction.m_EndDragAction = _ => heard.Add("I end");
        interaction.m_PointerUpAction = _ => heard.Add("I up");
        int frames = 0;
        pointer.m_Update = () => frames++;

        foreach (var x in new[] { 320f, 960f })
        {
            host.Input.QueuePress(new Vector2(x, 360));
            host.Step(0.02f);
            // A move of 40 while pressed is enough to start a drag, so begin and drag both come in
            // this frame.
            host.Input.QueueMove(new Vector2(x + 40, 360));
            host.Step(0.02f);
            host.Input.QueueRelease(new Vector2(x + 40, 360));
            host.Step(0.02f);
        }

        // The pointer-up comes before the end of the drag, for both widgets.
        // InteractionEventHandler has no action for the beginning of a drag, hence nine entries
        // and not ten.
        Assert.Equal(
            new[] { "P down", "P begin", "P drag", "P up", "P end", "I down", "I drag", "I up", "I end" },
            heard);
        // The frame action runs once per step, wherever the pointer is: two drags of three steps
        // make 6.
        Assert.Equal(6, frames);

        // Cleared actions are skipped, and a cleared frame action stops running.
        pointer.m_ActionPointerDown = null;
        pointer.m_Update = null;
        host.Input.QueuePress(new Vector2(320, 360));
        host.Step(0.02f);
        Assert.Equal(9, heard.Count);
        Assert.Equal(6, frames);
    }
}
