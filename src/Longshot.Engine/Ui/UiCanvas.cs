using System.Numerics;

namespace Longshot.Engine.Ui;

/// <summary>
/// The root of a UI tree. A root canvas registered in a <see cref="UiSystem"/> covers the window and
/// turns pixels into canvas units with its scaler. A canvas nested under another element lays out like
/// any element; with <see cref="SeparateSort"/> it draws (and takes hits) by its own sort order among
/// all canvases instead of in its parent's child order.
/// Canvases draw lowest sort order first; equal orders draw in creation order.
/// </summary>
public class UiCanvas : UiElement
{
    private static long s_NextSerial;

    private UiCanvasScaleMode m_ScaleMode = UiCanvasScaleMode.ConstantPixels;
    private Vector2 m_ReferenceResolution = new(1280f, 720f);
    private float m_MatchHeight;
    private float m_PixelScale = 1f;

    public UiCanvas(string name = "")
        : base(name)
    {
        Serial = Interlocked.Increment(ref s_NextSerial);
    }

    /// <summary>Creation order, the tie-break between equal sort orders.</summary>
    internal long Serial { get; }

    /// <summary>The system this canvas is registered in as a root.</summary>
    internal UiSystem? RegisteredSystem { get; set; }

    public int SortOrder { get; set; }

    /// <summary>For a nested canvas: draw by <see cref="SortOrder"/> among all canvases rather than inside the parent.</summary>
    public bool SeparateSort { get; set; }

    public UiCanvasScaleMode ScaleMode
    {
        get => m_ScaleMode;
        set
        {
            m_ScaleMode = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>The window size the layout was designed for (scale-with-screen mode).</summary>
    public Vector2 ReferenceResolution
    {
        get => m_ReferenceResolution;
        set
        {
            m_ReferenceResolution = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>0 fits the reference width, 1 the reference height, values between blend the two (scale-with-screen mode).</summary>
    public float MatchHeight
    {
        get => m_MatchHeight;
        set
        {
            m_MatchHeight = Math.Clamp(value, 0f, 1f);
            MarkLayoutDirty();
        }
    }

    /// <summary>Window pixels per canvas unit in constant-pixel mode.</summary>
    public float PixelScale
    {
        get => m_PixelScale;
        set
        {
            m_PixelScale = value;
            MarkLayoutDirty();
        }
    }

    /// <summary>Window pixels per canvas unit; a nested canvas uses its root's.</summary>
    public float ScaleFactor
    {
        get
        {
            if (Parent is not null)
            {
                return RootCanvas?.ScaleFactor ?? 1f;
            }

            return ComputeScaleFactor(RegisteredSystem?.ScreenSize ?? Vector2.Zero);
        }
    }

    /// <summary>
    /// The scale for a window size: in scale-with-screen mode 2 ^ lerp(log2(width ratio), log2(height ratio), match),
    /// so halfway matching a window twice as wide and equally high scales by √2.
    /// </summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (m_ScaleMode == UiCanvasScaleMode.ConstantPixels)
        {
            return m_PixelScale > 0f ? m_PixelScale : 1f;
        }

        var reference = m_ReferenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return 1f;
        }

        float logWidth = MathF.Log2(screenSize.X / reference.X);
        float logHeight = MathF.Log2(screenSize.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * m_MatchHeight);
    }

    private protected override void LayoutAsRoot(out UiRect rect, out float pixelsPerUnit, out float screenHeight)
    {
        var screen = RegisteredSystem?.ScreenSize ?? Vector2.Zero;
        pixelsPerUnit = ComputeScaleFactor(screen);
        rect = new UiRect(Vector2.Zero, screen / pixelsPerUnit);
        screenHeight = screen.Y;
    }
}
