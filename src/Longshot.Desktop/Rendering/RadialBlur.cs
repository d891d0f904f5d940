using System.Numerics;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// The radial blur, cheaply: the picture, drawn offscreen, is smeared toward the centre at a quarter of its size
/// each way, and one pass lays the smear over the sharp picture in the target, more the farther a pixel is from the
/// centre. A full-size pass of eight samples a pixel cost the software rasterizer more than the picture itself; the
/// smear hides the lost resolution, and near the centre, where the smear is shorter than one of its own pixels, the
/// sharp picture shows.
/// </summary>
internal sealed class RadialBlur : IDisposable
{
    /// <summary>How far the last sample reaches toward the centre at strength 1, as a share of the way.</summary>
    public const float Reach = 0.15f;

    /// <summary>How many of the picture's pixels, each way, one pixel of the smear stands for.</summary>
    public const int SmearDivisor = 4;

    // Smears shorter than one of the smear's own pixels leave the sharp picture; from twice it on the smear shows
    // alone. Shorter, the smear's coarse pixels would soften the edges about the centre.
    private const float SharpBelowPixels = SmearDivisor;

    private const string SmearCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 center;
        uniform float reach;
        out vec4 finalColor;
        const int SAMPLES = 8;
        void main()
        {
            vec2 toCenter = (center - fragTexCoord) * reach;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < SAMPLES; i++)
            {
                sum += texture(texture0, fragTexCoord + toCenter * (float(i) / float(SAMPLES - 1)));
            }
            finalColor = sum / float(SAMPLES);
        }
        """;

    private const string OverCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D smearTexture;
        uniform vec2 center;
        uniform float reach;
        uniform vec2 resolution;
        uniform float sharpBelow;
        out vec4 finalColor;
        NIGHT_VISION
        void main()
        {
            float smear = length((center - fragTexCoord) * resolution) * reach;
            float cover = smoothstep(sharpBelow, 2.0 * sharpBelow, smear);
            // Each picture is read only where it shows: most of the window is smear alone.
            vec3 color = cover > 0.0 ? texture(smearTexture, fragTexCoord).rgb : vec3(0.0);
            if (cover < 1.0)
            {
                // The picture is the target's size: its own pixel is read as it is, with no filtering.
                color = mix(texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb, color, cover);
            }
            finalColor = vec4(nightVision(color, 1.0), 1.0);
        }
        """;

    // Where the smear is long enough to hide the picture whole, the last pass is one filtered read of it.
    private const string SmearOnlyCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D smearTexture;
        out vec4 finalColor;
        NIGHT_VISION
        void main()
        {
            finalColor = vec4(nightVision(texture(smearTexture, fragTexCoord).rgb, 1.0), 1.0);
        }
        """;

    private readonly Shader m_Smear;
    private readonly Shader m_Over;
    private readonly Shader m_SmearOnly;
    private readonly int m_SmearCenter;
    private readonly int m_SmearReach;
    private readonly int m_OverSmear;
    private readonly int m_OverCenter;
    private readonly int m_OverReach;
    private readonly int m_OverResolution;
    private readonly int m_OverNightStrength;
    private readonly int m_OverNightTime;
    private readonly int m_OverNightResolution;
    private readonly int m_OnlySmear;
    private readonly int m_OnlyNightStrength;
    private readonly int m_OnlyNightTime;
    private readonly int m_OnlyNightResolution;
    private NativeRenderTarget? m_Small;

    public RadialBlur()
    {
        m_Smear = Load(SmearCode);
        m_Over = Load(NightVisionGrade.Into(OverCode));
        m_SmearCenter = Raylib.GetShaderLocation(m_Smear, "center");
        m_SmearReach = Raylib.GetShaderLocation(m_Smear, "reach");
        m_OverSmear = Raylib.GetShaderLocation(m_Over, "smearTexture");
        m_OverCenter = Raylib.GetShaderLocation(m_Over, "center");
        m_OverReach = Raylib.GetShaderLocation(m_Over, "reach");
        m_OverResolution = Raylib.GetShaderLocation(m_Over, "resolution");
        m_OverNightStrength = Raylib.GetShaderLocation(m_Over, "nightStrength");
        m_OverNightTime = Raylib.GetShaderLocation(m_Over, "nightTime");
        m_OverNightResolution = Raylib.GetShaderLocation(m_Over, "nightResolution");
        Raylib.SetShaderValue(m_Over, Raylib.GetShaderLocation(m_Over, "sharpBelow"), SharpBelowPixels, ShaderUniformDataType.Float);
        m_SmearOnly = Load(NightVisionGrade.Into(SmearOnlyCode));
        m_OnlySmear = Raylib.GetShaderLocation(m_SmearOnly, "smearTexture");
        m_OnlyNightStrength = Raylib.GetShaderLocation(m_SmearOnly, "nightStrength");
        m_OnlyNightTime = Raylib.GetShaderLocation(m_SmearOnly, "nightTime");
        m_OnlyNightResolution = Raylib.GetShaderLocation(m_SmearOnly, "nightResolution");
    }

    /// <summary>
    /// Draws the picture blurred, as it was drawn for, into the target (null for the window), which it covers whole,
    /// taking the night look after the blur when given one. Called outside any texture mode.
    /// </summary>
    public void Apply(BlurPicture picture, NativeRenderTarget? target, NightLook night)
    {
        Rlgl.DrawRenderBatchActive();
        Smear(picture);
        Lay(picture.Full, target, picture.Uv, picture.Reach, night);
    }

    /// <summary>The centre (0..1, y down) in the pictures' texture coordinates: render textures read with y up.</summary>
    public static Vector2 UvOf(Vector2 center) => new(center.X, 1f - center.Y);

    /// <summary>How far the last sample reaches toward the centre at a strength, as a share of the way.</summary>
    public static float ReachOf(float strength) => strength * Reach;

    /// <summary>Makes the small smear's texture for a picture of this size.</summary>
    public void Prepare(int width, int height) => EnsureSmall(width, height);

    /// <summary>The picture smeared toward its blur's centre into the smear's small texture.</summary>
    public void Smear(BlurPicture picture) => Smear(picture.SmearSource, picture.Width, picture.Height, picture.Uv, picture.Reach);

    /// <summary>
    /// A picture whose whole stands for one this many pixels wide and high (it may be that picture, or one of half
    /// its size) smeared toward the centre (0..1, y up) into the smear's small texture.
    /// </summary>
    public void Smear(NativeRenderTarget picture, int width, int height, Vector2 uv, float reach)
    {
        var small = EnsureSmall(width, height);
        Raylib.SetShaderValue(m_Smear, m_SmearCenter, uv, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_Smear, m_SmearReach, reach, ShaderUniformDataType.Float);
        Raylib.BeginTextureMode(small.Target);
        // Every pixel is written whole: blending would only read back what is overwritten.
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(m_Smear);
        DrawWhole(picture.Texture, small.Width, small.Height);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// The sharp picture with the smear over it, into the target (null for the window): the pass that mixes the two
    /// runs only over the square about the centre where the smear is too short to hide the picture; the rest of
    /// the target takes the smear alone.
    /// </summary>
    public void Lay(NativeRenderTarget picture, NativeRenderTarget? target, Vector2 uv, float reach, NightLook night)
    {
        var small = EnsureSmall(picture.Width, picture.Height);
        Raylib.SetShaderValue(m_Over, m_OverCenter, uv, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_Over, m_OverReach, reach, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_Over, m_OverResolution, new Vector2(picture.Width, picture.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_Over, m_OverNightStrength, night.Strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_Over, m_OverNightTime, night.Time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_Over, m_OverNightResolution, night.Resolution, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_SmearOnly, m_OnlyNightStrength, night.Strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_SmearOnly, m_OnlyNightTime, night.Time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_SmearOnly, m_OnlyNightResolution, night.Resolution, ShaderUniformDataType.Vec2);
        if (target is not null)
        {
            Raylib.BeginTextureMode(target.Target);
        }

        int w = target?.Width ?? picture.Width;
        int h = target?.Height ?? picture.Height;
        var sharp = SharpSquare(uv, reach, w, h, picture.Width, picture.Height);
        Rlgl.DrawRenderBatchActive();
        // Every pixel is written whole: blending would only read back what is overwritten.
        Rlgl.DisableColorBlend();
        if (sharp.Width > 0 && sharp.Height > 0)
        {
            Raylib.BeginShaderMode(m_Over);
            Raylib.SetShaderValueTexture(m_Over, m_OverSmear, small.Texture);
            DrawPart(picture.Texture, sharp, w, h);
            Raylib.EndShaderMode();
        }

        if (sharp.Width < w || sharp.Height < h)
        {
            float x0 = sharp.X;
            float y0 = sharp.Y;
            float x1 = sharp.X + sharp.Width;
            float y1 = sharp.Y + sharp.Height;
            Raylib.BeginShaderMode(m_SmearOnly);
            Raylib.SetShaderValueTexture(m_SmearOnly, m_OnlySmear, small.Texture);
            DrawPart(picture.Texture, new Rectangle(0, 0, w, y0), w, h);
            DrawPart(picture.Texture, new Rectangle(0, y1, w, h - y1), w, h);
            DrawPart(picture.Texture, new Rectangle(0, y0, x0, y1 - y0), w, h);
            DrawPart(picture.Texture, new Rectangle(x1, y0, w - x1, y1 - y0), w, h);
            Raylib.EndShaderMode();
        }

        Rlgl.EnableColorBlend();
        if (target is not null)
        {
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// The square of the target (pixels, y down) about the centre (0..1, y up) outside which the smear is long enough
    /// to hide the sharp picture whole, clamped to the target and a pixel wider all round than the shader's bound.
    /// </summary>
    internal static Rectangle SharpSquare(Vector2 uv, float reach, int width, int height, int pictureWidth, int pictureHeight)
    {
        // The shader measures the smear in the picture's pixels; the square is wanted in the target's.
        float radius = reach > 0f ? 2f * SharpBelowPixels / reach : float.MaxValue;
        float rx = MathF.Min(radius * width / MathF.Max(1, pictureWidth), width) + 1f;
        float ry = MathF.Min(radius * height / MathF.Max(1, pictureHeight), height) + 1f;
        float cx = uv.X * width;
        float cy = (1f - uv.Y) * height;
        float x0 = Math.Clamp(MathF.Floor(cx - rx), 0, width);
        float y0 = Math.Clamp(MathF.Floor(cy - ry), 0, height);
        float x1 = Math.Clamp(MathF.Ceiling(cx + rx), 0, width);
        float y1 = Math.Clamp(MathF.Ceiling(cy + ry), 0, height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    public void Dispose()
    {
        m_Small?.Unload();
        Raylib.UnloadShader(m_Smear);
        Raylib.UnloadShader(m_Over);
        Raylib.UnloadShader(m_SmearOnly);
    }

    // Render textures read upside down: a negative source height turns them the right way.
    private static void DrawWhole(Texture2D source, int width, int height) =>
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RayColor.White);

    // A part of the target (pixels, y down), reading the picture, turned the right way up, where it lands when drawn
    // whole: each pass's texture coordinates are those of the whole.
    private static void DrawPart(Texture2D source, Rectangle part, int width, int height)
    {
        if (part.Width <= 0 || part.Height <= 0)
        {
            return;
        }

        float sx = source.Width / (float)width;
        float sy = source.Height / (float)height;
        var from = new Rectangle(part.X * sx, (height - part.Y - part.Height) * sy, part.Width * sx, -part.Height * sy);
        Raylib.DrawTexturePro(source, from, part, Vector2.Zero, 0f, RayColor.White);
    }

    private NativeRenderTarget EnsureSmall(int width, int height) =>
        NativeRenderTarget.EnsureClamped(ref m_Small, Math.Max(1, width / SmearDivisor), Math.Max(1, height / SmearDivisor));

    private static Shader Load(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(PostEffectShaders.VertexCode, fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("the radial blur's shaders failed to compile");
        }

        return shader;
    }
}
