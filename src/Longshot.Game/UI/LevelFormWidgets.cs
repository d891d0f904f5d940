/*
 * Gives forms a common canvas scale and builds their texts and buttons, each added to the parent
 * and placed before it is returned. Sizes and offsets are in canvas units, so a form should call
 * SetUpCanvas on its canvas for them to fit the reference.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Ui;

namespace Longshot.Game.UI;

/// <summary>The few widgets the level's plain forms are drawn with, on the 1280×720 reference canvas.</summary>
internal static class LevelFormWidgets
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);
    public static readonly Color PanelColor = new(0.11f, 0.13f, 0.17f, 0.96f);
    public static readonly Color WinColor = new(1f, 0.84f, 0.35f);
    public static readonly Color LossColor = new(0.95f, 0.38f, 0.32f);
    public static readonly Color ButtonColor = new(0.24f, 0.52f, 0.86f);
    public static readonly Color SecondaryButtonColor = new(0.32f, 0.35f, 0.41f);

    public static void SetUpCanvas(UiCanvas canvas)
    {
        canvas.ScaleMode = UiCanvasScaleMode.ScaleWithScreen;
        canvas.ReferenceResolution = ReferenceResolution;
        // Scales by height alone: the canvas stays 720 units high and only its width varies. A
        // 2560×1080 screen gives a scale of 1.5 and about 1707 units across.
        canvas.MatchHeight = 1f;
    }

    /// <summary>
    /// The text starts empty; the caller fills it through the returned element.
    /// </summary>
    public static UiText Text(UiElement parent, string name, float size, UiTextAlign align, Vector2 anchor, Vector2 offset, Vector2 box)
    {
        var text = parent.AddChild(new UiText(name, string.Empty) { FontSize = size, Align = align });
        text.Place(anchor, offset, box);
        return text;
    }

    /// <summary>
    /// The offset places the bottom centre of a fixed 230×64 box, so two buttons on one anchor need
    /// x offsets more than 230 apart to leave a gap.
    /// </summary>
    public static UiButton Button(UiElement parent, string name, string label, Color color, Vector2 anchor, Vector2 offset, out UiText labelText)
    {
        var button = parent.AddChild(new UiButton(name) { Color = color, CornerRadius = 10f });
        // Centred on its anchor, so buttons side by side keep their gap whatever their anchors.
        button.Place(anchor, offset, new Vector2(230, 64), new Vector2(0.5f, 0f));
        labelText = button.AddChild(new UiText("Label", label) { FontSize = 26f, Align = UiTextAlign.MiddleCenter });
        labelText.StretchFill();
        return button;
    }
}
