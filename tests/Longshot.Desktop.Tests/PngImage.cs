/*
 * Keeps decoded pixels in one flat array whose length is checked on construction, so the indexer
 * only has to turn a column and row into an offset.
 */
namespace Longshot.Desktop.Tests;

/// <summary>A decoded picture as 8-bit RGBA, rows top to bottom.</summary>
public sealed class PngImage
{
    private readonly byte[] m_Rgba;

    public PngImage(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        }

        Width = width;
        Height = height;
        m_Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public Rgba this[int x, int y]
    {
        get
        {
            // In an image 7 wide, x = 2 and y = 1 give (7 + 2) * 4 = 36.
            int i = (y * Width + x) * 4;
            return new Rgba(m_Rgba[i], m_Rgba[i + 1], m_Rgba[i + 2], m_Rgba[i + 3]);
        }
    }
}
