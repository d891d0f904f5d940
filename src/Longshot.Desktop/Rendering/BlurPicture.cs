using System.Numerics;
using Raylib_cs;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// One picture of a blurred camera, with the blur it was drawn for. Where the blur's smear hides all but a small
/// square about its centre, the picture is drawn in two: the whole at half size, which only the smear reads (at a quarter size),
/// and the square alone at full size into the full picture, which the last pass shows sharp. The software rasterizer
/// then shades about a quarter of the pixels; the rest of the full picture is left as it was and never read.
/// </summary>
internal sealed class BlurPicture
{
    /// <summary>The share of the picture the sharp square may cover for the picture to be drawn in two.</summary>
    public const float SplitShare = 0.25f;

    private NativeRenderTarget? m_Half;

    private BlurPicture(NativeRenderTarget full) => Full = full;

    /// <summary>The picture at the target's size: whole, or only its sharp square when <see cref="Split"/>.</summary>
    public NativeRenderTarget Full { get; }

    /// <summary>
    /// Drawn in two: the whole in the half-size picture, the sharp square in the full one. Set by the drawing for
    /// each picture, since a square small enough may still be drawn whole.
    /// </summary>
    public bool Split { get; set; }

    /// <summary>The blur's centre in texture coordinates and its reach, as the picture was drawn for them.</summary>
    public Vector2 Uv { get; private set; }

    public float Reach { get; private set; }

    public int Width => Full.Width;

    public int Height => Full.Height;

    /// <summary>The picture the smear reads: the half-size one when split, else the full one.</summary>
    public NativeRenderTarget SmearSource => Split && m_Half is { } half ? half : Full;

    public static BlurPicture Create(int width, int height) => new(NativeRenderTarget.CreateClamped(width, height));

    /// <summary>
    /// Takes the blur this picture is to be drawn for, and returns the sharp square (pixels, y down) when it is small
    /// enough for the picture to be drawn in two.
    /// </summary>
    public Rectangle? Plan(Vector2 uv, float reach)
    {
        Uv = uv;
        Reach = reach;
        var sharp = RadialBlur.SharpSquare(uv, reach, Width, Height, Width, Height);
        return sharp.Width * sharp.Height <= SplitShare * Width * Height ? sharp : null;
    }

    /// <summary>The half-size picture, made on first use (the warm-up makes it ahead).</summary>
    public NativeRenderTarget EnsureHalf() => NativeRenderTarget.EnsureClamped(ref m_Half, Math.Max(1, Width / 2), Math.Max(1, Height / 2));

    public void Unload()
    {
        Full.Unload();
        m_Half?.Unload();
        m_Half = null;
    }
}
