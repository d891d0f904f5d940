using System.Numerics;
using Longshot.Engine.Ui;

namespace Longshot.Game.UI;

/// <summary>
/// A small picture of the battle screen (a bullet, a target, a banner icon) drawn from the canvas's filled and
/// rounded rectangles, so it stays sharp at any window size. Painting it into a box reuses the box's child images,
/// so a strip item can change picture without making new elements.
/// </summary>
public sealed class StripGlyph
{
    private readonly StripGlyphShape[] m_Shapes;

    public StripGlyph(string name, params StripGlyphShape[] shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        Name = name;
        m_Shapes = shapes;
    }

    /// <summary>The name strips and tables look the picture up by.</summary>
    public string Name { get; }

    public IReadOnlyList<StripGlyphShape> Shapes => m_Shapes;

    /// <summary>
    /// Draws the picture over the whole box: one child image per shape (made the first time, reused after), extra
    /// children switched off. The pictures' images never take the pointer.
    /// </summary>
    public void Paint(UiElement box)
    {
        ArgumentNullException.ThrowIfNull(box);
        var size = box.Size;
        for (int i = 0; i < m_Shapes.Length; i++)
        {
            var image = i < box.ChildCount && box.GetChild(i) is UiImage existing ? existing : NewShapeImage(box, i);
            ref readonly var shape = ref m_Shapes[i];
            image.AnchorMin = shape.Min;
            image.AnchorMax = shape.Max;
            image.Pivot = new Vector2(0.5f);
            image.Offset = Vector2.Zero;
            image.SizeAdjust = Vector2.Zero;
            image.Color = shape.Color;
            image.Rotation = shape.Turn;
            var extent = (shape.Max - shape.Min) * size;
            image.CornerRadius = shape.Round * MathF.Min(MathF.Abs(extent.X), MathF.Abs(extent.Y));
            image.SetActive(true);
        }

        for (int i = m_Shapes.Length; i < box.ChildCount; i++)
        {
            box.GetChild(i).SetActive(false);
        }
    }

    /// <summary>Switches every shape image of the box off: the box shows nothing.</summary>
    public static void Clear(UiElement box)
    {
        ArgumentNullException.ThrowIfNull(box);
        for (int i = 0; i < box.ChildCount; i++)
        {
            box.GetChild(i).SetActive(false);
        }
    }

    private static UiImage NewShapeImage(UiElement box, int index)
    {
        var image = new UiImage("Shape") { HitTarget = false };
        image.SetParent(box);
        image.SetSiblingIndex(index);
        return image;
    }
}
