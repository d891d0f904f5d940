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

    /// <summary>Drawn in two: the whole in the half-size picture, the sharp square in the full one.</summary>
    public bool Split { get; private set; }

    /// <summary>The blur's centre in texture coordinates and its reach, as the picture was drawn for them.</summary>
    public Vector2 Uv { get; private set; }

    public float Reach { get; private set; }

    public int Width => Full.Width;

    public int Height => Full.Height;

    /// <summary>The picture the smear reads: the half-size one when split, else the full one.</summary>
    public NativeRenderTarget SmearSource => Split && m_Half is { } half ? half : Full;

    public static BlurPicture Create(int width, int height) => new(Make(width, height));

    /// <summary>
    /// Takes the blur this picture is to be drawn for and whether that is in two, and returns the sharp square (pixels,
    /// y down) when it is.
    /// </summary>
    public Rectangle? Plan(Vector2 uv, float reach)
    {
        Uv = uv;
        Reach = reach;
        var sharp = RadialBlur.SharpSquare(uv, reach, Width, Height, Width, Height);
        Split = sharp.Width * sharp.Height <= SplitShare * Width * Height;
        return Split ? sharp : null;
    }

    /// <summary>The half-size picture, made on first use (the warm-up makes it ahead).</summary>
    public NativeRenderTarget EnsureHalf()
    {
        int hw = Math.Max(1, Width / 2);
        int hh = Math.Max(1, Height / 2);
        if (m_Half is not { } half || half.Width != hw || half.Height != hh)
        {
            m_Half?.Unload();
            m_Half = half = Make(hw, hh);
        }

        return half;
    }

    public void Unload()
    {
        Full.Unload();
        m_Half?.Unload();
        m_Half = null;
    }

    private static NativeRenderTarget Make(int width, int height)
    {
        var picture = NativeRenderTarget.Create(width, height, null);
        // Filtered reads at the border would blend in the opposite edge.
        Raylib.SetTextureWrap(picture.Texture, TextureWrap.Clamp);
        return picture;
    }
}
