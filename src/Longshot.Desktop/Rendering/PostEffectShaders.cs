/*
 * Compiles two fragment shaders over one shared vertex stage and hands them out by name. The
 * constructor loads both and looks up their uniform locations once, so it needs a live graphics
 * context. Prepare then uploads the values of the chosen pass and returns its shader for the
 * caller to draw with. Those values stay in the shader until the next Prepare for the same pass.
 */
using System.Numerics;
using Raylib_cs;

namespace Longshot.Desktop.Rendering;

/// <summary>The full-screen passes a camera can ask for by name: "blur" (radial, toward a centre) and "nightvision".</summary>
public sealed class PostEffectShaders : IDisposable
{
    public const string BlurName = "blur";
    public const string NightVisionName = "nightvision";

    /// <summary>The plain vertex stage of the library's batch: position by the matrix, texture coordinate and colour through.</summary>
    internal const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The eight samples run from the pixel itself (i = 0) to strength * 0.15 of the way to the
    /// centre (i = 7). At strength 1 a pixel 0.4 from the centre smears over 0.06, and the centre
    /// itself stays sharp.
    /// </summary>
    private const string BlurCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 center;
        uniform float strength;
        out vec4 finalColor;
        const int SAMPLES = 8;
        void main()
        {
            vec2 toCenter = (center - fragTexCoord) * strength * 0.15;
            vec4 sum = vec4(0.0);
            for (int i = 0; i < SAMPLES; i++)
            {
                sum += texture(texture0, fragTexCoord + toCenter * (float(i) / float(SAMPLES - 1)));
            }
            finalColor = sum / float(SAMPLES) * fragColor;
        }
        """;

    /// <summary>
    /// Not valid GLSL until NightVisionGrade.Into has replaced the NIGHT_GRAIN line. Strength acts
    /// twice: it brightens the green (2.5 times at 1) and mixes it over the source, where it is
    /// clamped, so above 1 only the brightness grows. Scaling d.x by the aspect keeps the vignette
    /// round.
    /// </summary>
    private const string NightVisionCode = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float strength;
        uniform float time;
        uniform vec2 resolution;
        out vec4 finalColor;
        NIGHT_GRAIN
        void main()
        {
            vec4 src = texture(texture0, fragTexCoord);
            float lum = dot(src.rgb, vec3(0.299, 0.587, 0.114));
            vec3 green = vec3(0.3, 1.0, 0.35) * lum * (1.0 + 1.5 * strength);
            float noise = nightGrain(fragTexCoord * resolution, time) - 0.5;
            green += noise * 0.16;
            vec2 d = fragTexCoord - vec2(0.5);
            d.x *= resolution.x / max(resolution.y, 1.0);
            float vignette = 1.0 - smoothstep(0.45, 0.95, length(d));
            vec3 color = mix(src.rgb, green * vignette, clamp(strength, 0.0, 1.0));
            finalColor = vec4(color, src.a) * fragColor;
        }
        """;

    private readonly Shader m_Blur;
    private readonly Shader m_NightVision;
    private readonly int m_BlurCenter;
    private readonly int m_BlurStrength;
    private readonly int m_NightStrength;
    private readonly int m_NightTime;
    private readonly int m_NightResolution;

    public PostEffectShaders()
    {
        m_Blur = Load(BlurCode, "blur");
        m_NightVision = Load(NightVisionGrade.Into(NightVisionCode), "nightvision");
        m_BlurCenter = Raylib.GetShaderLocation(m_Blur, "center");
        m_BlurStrength = Raylib.GetShaderLocation(m_Blur, "strength");
        m_NightStrength = Raylib.GetShaderLocation(m_NightVision, "strength");
        m_NightTime = Raylib.GetShaderLocation(m_NightVision, "time");
        m_NightResolution = Raylib.GetShaderLocation(m_NightVision, "resolution");
    }

    /// <summary>
    /// The match is exact and case-sensitive. Prepare does not reject unknown names, so check them
    /// here first.
    /// </summary>
    public static bool IsKnown(string name) => name == BlurName || name == NightVisionName;

    /// <summary>Sets the pass's values and returns its shader. The centre is in 0..1 with y down.</summary>
    public Shader Prepare(string name, float strength, Vector2 center, float time, Vector2 resolution)
    {
        if (name == BlurName)
        {
            // Render textures read with y up.
            var uv = new Vector2(center.X, 1f - center.Y);
            // The flip turns a centre of y 0.25, near the top, into 0.75. Time and resolution are
            // not used by this pass.
            Raylib.SetShaderValue(m_Blur, m_BlurCenter, uv, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(m_Blur, m_BlurStrength, strength, ShaderUniformDataType.Float);
            return m_Blur;
        }

        // Reached for every name but "blur"; the centre is ignored here.
        Raylib.SetShaderValue(m_NightVision, m_NightStrength, strength, ShaderUniformDataType.Float);
        // Wrapping keeps the number small enough for fine float steps in a long session: 250.5
        // becomes 50.5.
        Raylib.SetShaderValue(m_NightVision, m_NightTime, time % 100f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_NightVision, m_NightResolution, resolution, ShaderUniformDataType.Vec2);
        return m_NightVision;
    }

    public void Dispose()
    {
        // Shaders that Prepare returned are handles to these same programs and must not be drawn
        // with afterwards.
        Raylib.UnloadShader(m_Blur);
        Raylib.UnloadShader(m_NightVision);
    }

    /// <summary>
    /// The fragment source must take its inputs under the names VertexCode writes, fragTexCoord and
    /// fragColor; name only serves the error message.
    /// </summary>
    private static Shader Load(string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexCode, fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException($"the {name} shader failed to compile");
        }

        return shader;
    }
}
