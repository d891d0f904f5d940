using System.Numerics;
using Longshot.Engine.Ui;
using Longshot.Framework.Logging;
using Raylib_cs;

namespace Longshot.Desktop.Ui;

/// <summary>
/// Text in a TrueType font with the glyphs the game's languages need (Latin with its European extras,
/// Cyrillic, common punctuation and symbols), falling back to the library's built-in font when the font
/// file is missing. Texts are turned into codepoints in a reused buffer, so drawing allocates nothing.
/// </summary>
public sealed unsafe class TextRenderer : IDisposable
{
    public const int BaseSize = 48;
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>Lines after the first start this many font sizes below the one before.</summary>
    public const float LineSpacing = 1.2f;

    private const int DenseLimit = 0x500;

    // The library's padding round each glyph of a TrueType atlas.
    private const int GlyphPadding = 4;

    // The faces drawn ahead on workers (see PrepareFaces), taken by the first renderer.
    private static Task<RasterizedFace?>? s_RegularAhead;
    private static Task<RasterizedFace?>? s_BoldAhead;

    private readonly FontFace m_Regular;
    private readonly FontFace? m_Bold;
    private int[] m_Codepoints = new int[256];

    public TextRenderer()
    {
        m_Regular = FontFace.Load(RegularPath, Take(ref s_RegularAhead)) ?? FontFace.Default();
        if (!m_Regular.IsTrueType)
        {
            Log.Warning($"font {RegularPath} not found: using the built-in font, which lacks accented and Cyrillic letters");
        }

        var bold = Take(ref s_BoldAhead);
        m_Bold = m_Regular.IsTrueType ? FontFace.Load(BoldPath, bold) : null;
        if (m_Bold is null)
        {
            bold?.Free();
        }
    }

    /// <summary>
    /// Starts drawing the faces' glyphs on workers, which needs no window: called before the window opens, the
    /// start-up's first renderer then finds them drawn and only sends the atlases to the GPU.
    /// </summary>
    public static void PrepareFaces()
    {
        s_RegularAhead ??= Task.Run(() => RasterizedFace.Of(RegularPath));
        s_BoldAhead ??= Task.Run(() => RasterizedFace.Of(BoldPath));
    }

    private static RasterizedFace? Take(ref Task<RasterizedFace?>? ahead)
    {
        var task = Interlocked.Exchange(ref ahead, null);
        return task is null ? null : task.GetAwaiter().GetResult();
    }

    public bool IsTrueType => m_Regular.IsTrueType;

    /// <summary>The heavier face when the system has it, else the regular one.</summary>
    public Font BoldFont => (m_Bold ?? m_Regular).Font;

    public Font RegularFont => m_Regular.Font;

    /// <summary>Width of the widest line and height of all lines, in pixels.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f)
        {
            return new Vector2(0f, MathF.Max(fontSize, 0f));
        }

        int count = Fill(text);
        float widest = 0f;
        int lines = 0;
        int start = 0;
        for (int i = 0; i <= count; i++)
        {
            if (i == count || m_Codepoints[i] == '\n')
            {
                widest = MathF.Max(widest, m_Regular.LineWidth(m_Codepoints, start, i - start, fontSize));
                lines++;
                start = i + 1;
            }
        }

        return new Vector2(widest, BlockHeight(lines, fontSize));
    }

    /// <summary>Draws the text inside the rectangle, each line placed by the alignment.</summary>
    public void Draw(string text, Vector2 position, Vector2 size, float fontSize, UiTextAlign align, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f || color.A == 0)
        {
            return;
        }

        int count = Fill(text);
        int lines = 1;
        for (int i = 0; i < count; i++)
        {
            if (m_Codepoints[i] == '\n')
            {
                lines++;
            }
        }

        float blockHeight = BlockHeight(lines, fontSize);
        float y = align switch
        {
            UiTextAlign.MiddleLeft or UiTextAlign.MiddleCenter or UiTextAlign.MiddleRight => position.Y + (size.Y - blockHeight) * 0.5f,
            UiTextAlign.LowerLeft or UiTextAlign.LowerCenter or UiTextAlign.LowerRight => position.Y + size.Y - blockHeight,
            _ => position.Y,
        };

        int start = 0;
        fixed (int* cps = m_Codepoints)
        {
            for (int i = 0; i <= count; i++)
            {
                if (i < count && m_Codepoints[i] != '\n')
                {
                    continue;
                }

                int length = i - start;
                if (length > 0)
                {
                    float width = m_Regular.LineWidth(m_Codepoints, start, length, fontSize);
                    float x = align switch
                    {
                        UiTextAlign.UpperCenter or UiTextAlign.MiddleCenter or UiTextAlign.LowerCenter => position.X + (size.X - width) * 0.5f,
                        UiTextAlign.UpperRight or UiTextAlign.MiddleRight or UiTextAlign.LowerRight => position.X + size.X - width,
                        _ => position.X,
                    };

                    // Whole pixels keep the glyphs crisp.
                    var at = new Vector2(MathF.Round(x), MathF.Round(y));
                    Raylib.DrawTextCodepoints(m_Regular.Font, cps + start, length, at, fontSize, m_Regular.Spacing(fontSize), color);
                }

                y += fontSize * LineSpacing;
                start = i + 1;
            }
        }
    }

    public void Dispose()
    {
        m_Regular.Unload();
        m_Bold?.Unload();
    }

    private static float BlockHeight(int lines, float fontSize) => fontSize + (lines - 1) * fontSize * LineSpacing;

    private int Fill(string text)
    {
        if (m_Codepoints.Length < text.Length)
        {
            m_Codepoints = new int[Math.Max(text.Length, m_Codepoints.Length * 2)];
        }

        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                m_Codepoints[n++] = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            else
            {
                m_Codepoints[n++] = c;
            }
        }

        return n;
    }

    /// <summary>The codepoints loaded from the TrueType file.</summary>
    public static int[] GlyphSet()
    {
        var list = new List<int>(700);
        AddRange(list, 0x20, 0x7E);   // Basic Latin
        AddRange(list, 0xA0, 0xFF);   // Latin-1 Supplement
        AddRange(list, 0x100, 0x17F); // Latin Extended-A
        AddRange(list, 0x400, 0x482); // Cyrillic letters and signs...
        AddRange(list, 0x48A, 0x4FF); // ...without the combining marks, which are not letters of their own
        // Dashes, quotes, bullet, ellipsis, per mille, currency, trade mark, arrows, minus, infinity, star, check.
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2030, 0x20AC, 0x20BD, 0x2116, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715];
        list.AddRange(extra);
        return list.ToArray();
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }

    /// <summary>
    /// What the library's font loading does before its one GPU call, done the same way with its own calls: the glyphs
    /// drawn at the base size, packed into an atlas with its padding, and each glyph's picture cut back out of the
    /// atlas. <see cref="Upload"/> makes the atlas's texture, which needs the window.
    /// </summary>
    internal sealed class RasterizedFace
    {
        private Font m_Font;
        private Image m_Atlas;

        private RasterizedFace(Font font, Image atlas)
        {
            m_Font = font;
            m_Atlas = atlas;
        }

        /// <summary>The font without its texture (for checks); the atlas's picture until the upload.</summary>
        public Font Font => m_Font;

        /// <summary>The face drawn from the file; null when the file is missing or unreadable (the plain loading then says what it does).</summary>
        public static RasterizedFace? Of(string path)
        {
            if (!File.Exists(path))
            {
                return null;
            }

            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }

            var codepoints = GlyphSet();
            GlyphInfo* glyphs;
            fixed (byte* file = data)
            fixed (int* wanted = codepoints)
            {
                glyphs = Raylib.LoadFontData(file, data.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
            }

            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }

            var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs };
            return new RasterizedFace(font, atlas);
        }

        /// <summary>Sends the atlas to the GPU (the window must be open) and gives the whole font.</summary>
        public Font Upload()
        {
            m_Font.Texture = Raylib.LoadTextureFromImage(m_Atlas);
            Raylib.UnloadImage(m_Atlas);
            m_Atlas = default;
            return m_Font;
        }

        /// <summary>Lets go of a face drawn for nothing.</summary>
        public void Free()
        {
            if (m_Atlas.Data != null)
            {
                Raylib.UnloadImage(m_Atlas);
                m_Atlas = default;
            }

            Raylib.UnloadFont(m_Font);
        }
    }

    /// <summary>One loaded font and a fast codepoint-to-glyph table for measuring.</summary>
    private sealed class FontFace
    {
        private readonly int[] m_Dense = new int[DenseLimit];
        private readonly Dictionary<int, int> m_Sparse = new();
        private readonly float[] m_Advance;
        private readonly int m_Fallback;

        private FontFace(Font font, bool trueType)
        {
            Font = font;
            IsTrueType = trueType;
            m_Advance = new float[font.GlyphCount];
            Array.Fill(m_Dense, -1);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                m_Advance[i] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width + g.OffsetX;
                if (g.Value >= 0 && g.Value < DenseLimit)
                {
                    m_Dense[g.Value] = i;
                }
                else
                {
                    m_Sparse.TryAdd(g.Value, i);
                }
            }

            // The library draws '?' for glyphs it lacks; measure them the same way.
            m_Fallback = Math.Max(0, m_Dense['?']);
        }

        public Font Font { get; }

        public bool IsTrueType { get; }

        // The face drawn ahead when there is one, else as the library loads it; either way the same font.
        public static FontFace? Load(string path, RasterizedFace? ahead)
        {
            if (!File.Exists(path))
            {
                ahead?.Free();
                return null;
            }

            Font font;
            if (ahead is not null)
            {
                font = ahead.Upload();
            }
            else
            {
                var codepoints = GlyphSet();
                font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            }

            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
            {
                return null;
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new FontFace(font, trueType: true);
        }

        public static FontFace Default() => new(Raylib.GetFontDefault(), trueType: false);

        /// <summary>Gap between glyphs: none for the TrueType face, the built-in font wants a little.</summary>
        public float Spacing(float fontSize) => IsTrueType ? 0f : fontSize / 10f;

        public float LineWidth(int[] codepoints, int start, int count, float fontSize)
        {
            if (count <= 0)
            {
                return 0f;
            }

            float sum = 0f;
            for (int i = start; i < start + count; i++)
            {
                sum += m_Advance[GlyphIndex(codepoints[i])];
            }

            return sum * fontSize / Font.BaseSize + (count - 1) * Spacing(fontSize);
        }

        public void Unload()
        {
            if (IsTrueType)
            {
                Raylib.UnloadFont(Font);
            }
        }

        private int GlyphIndex(int codepoint)
        {
            if (codepoint >= 0 && codepoint < DenseLimit)
            {
                int i = m_Dense[codepoint];
                return i >= 0 ? i : m_Fallback;
            }

            return m_Sparse.TryGetValue(codepoint, out int found) ? found : m_Fallback;
        }
    }
}
