/*
 * Builds each font face twice, once with Raylib's LoadFontEx and once with TextRenderer's
 * RasterizedFace, and demands that metrics, atlas rectangles and glyph pixels agree exactly. Both
 * fonts hold native memory, which the test frees itself once the comparison ends, whether it
 * passed or not.
 */
using Longshot.Desktop.Ui;
using Raylib_cs;

namespace Longshot.Desktop.Tests;

/// <summary>The faces drawn on workers ahead of the window are the fonts the library's own loading makes.</summary>
public sealed unsafe class FontFaceTests
{
    [Theory]
    [InlineData(TextRenderer.RegularPath)]
    [InlineData(TextRenderer.BoldPath)]
    public void AFaceDrawnAheadHasTheLibrarysGlyphsAtlasPlacesAndPictures(string path)
    {
        // On a machine without this font file the case passes without comparing anything.
        if (!File.Exists(path))
        {
            return;
        }

        // Without a window the library makes no texture, and draws and packs the same way.
        var codepoints = TextRenderer.GlyphSet();
        var expected = Raylib.LoadFontEx(path, TextRenderer.BaseSize, codepoints, codepoints.Length);
        var ahead = TextRenderer.RasterizedFace.Of(path);
        Assert.NotNull(ahead);
        var font = ahead.Font;
        try
        {
            Assert.Equal(expected.BaseSize, font.BaseSize);
            Assert.Equal(expected.GlyphCount, font.GlyphCount);
            Assert.Equal(expected.GlyphPadding, font.GlyphPadding);
            // The glyph counts matched above, so one index is valid in both native arrays, which
            // have no bounds checks.
            for (int i = 0; i < font.GlyphCount; i++)
            {
                GlyphInfo a = expected.Glyphs[i], b = font.Glyphs[i];
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(expected.Recs[i], font.Recs[i]);
                Assert.Equal((a.Image.Width, a.Image.Height, a.Image.Format), (b.Image.Width, b.Image.Height, b.Image.Format));
                // Size and format are already known to match, so one byte count fits both pictures
                // and neither span runs past its buffer.
                int bytes = Raylib.GetPixelDataSize(a.Image.Width, a.Image.Height, a.Image.Format);
                Assert.True(new ReadOnlySpan<byte>(a.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, bytes)), $"glyph {a.Value} differs");
            }
        }
        finally
        {
            ahead.Free();
            Raylib.UnloadFont(expected);
        }
    }
}
