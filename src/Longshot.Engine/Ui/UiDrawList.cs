using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Ui;

public enum UiDrawKind
{
    /// <summary>A filled rectangle (an image without a texture).</summary>
    Rect,
    /// <summary>A rectangle showing a render texture (a form's 3D view).</summary>
    Texture,
    /// <summary>A rectangle showing a flat picture (a PNG file).</summary>
    Picture,
    /// <summary>A line of text inside the rectangle.</summary>
    Text,
    /// <summary>
    /// Restrict the following commands to the rectangle (a mask). Clips nest: the rectangle is already
    /// intersected with any enclosing clip, so the renderer can keep a stack and clip to its top.
    /// </summary>
    PushClip,
    /// <summary>End the latest clip; the one before it (or none) applies again.</summary>
    PopClip,
}

public enum UiTextAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One thing to draw, already laid out in window pixels (y down) with group alpha applied.
/// The desktop program draws the list in order; tests read it to see what is on screen.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Top-left corner and size in window pixels.</summary>
    public Vector2 Position;
    public Vector2 Size;

    /// <summary>Colour with the element's and its groups' alpha multiplied in.</summary>
    public Color Color;

    /// <summary>Rotation in degrees about the rectangle's centre, clockwise in window pixels (images only).</summary>
    public float Rotation;

    /// <summary>Horizontal fill of an image, 0..1 from the left (1 draws the whole rectangle).</summary>
    public float FillAmount;

    /// <summary>Rounded-corner radius in pixels for rectangles; 0 for square corners.</summary>
    public float CornerRadius;

    /// <summary>Radius in pixels of a round hole cut out of a rectangle's middle; 0 for none (rectangles only).</summary>
    public float HoleRadius;

    public string? Text;
    public float FontSize;
    public UiTextAlign Align;

    public RenderTexture? Texture;

    public Picture? Picture;
}

/// <summary>A reusable list of draw commands; cleared and refilled every frame without allocating.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] m_Items = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ref UiDrawCommand this[int index] => ref m_Items[index];

    public void Clear() => Count = 0;

    public ref UiDrawCommand Add()
    {
        if (Count == m_Items.Length)
        {
            Array.Resize(ref m_Items, m_Items.Length * 2);
        }

        ref var c = ref m_Items[Count++];
        c = default;
        c.FillAmount = 1f;
        return ref c;
    }
}
