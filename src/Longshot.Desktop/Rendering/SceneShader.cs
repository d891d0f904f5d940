using System.Numerics;
using Raylib_cs;
using AmbientMode = Longshot.Engine.Rendering.AmbientMode;
using FogMode = Longshot.Engine.Rendering.FogMode;
using RenderSettings = Longshot.Engine.Rendering.RenderSettings;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// The lit shader of the scene: a directional light and ambient per vertex (one colour, or sky, equator and
/// ground colours by the normal), distance fog per pixel (linear, or exponential by a density), the material's
/// colour times the vertex colour, plus emission. Unlit materials skip light and fog.
/// </summary>
/// <remarks>
/// It is built four ways, rigid or skinned and with or without the night-vision look, because a software
/// rasterizer pays for every instruction of a shader on every pixel and vertex whether a uniform switches it
/// off or not. The setters only note the values wanted; the variant a draw takes is brought up to date when
/// its material is fetched for that draw, so values set before a switch of variant reach the new one.
/// </remarks>
public sealed class SceneShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform float ambientTrilight;
        uniform float unlit;
        uniform float inflate;
        uniform float plain;
        #ifdef SKINNED
        uniform vec4 jointRows[JOINT_ROWS];
        #endif
        out vec3 fragWorld;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            vec3 position = vertexPosition;
            vec3 normal = vertexNormal;
            #ifdef SKINNED
            {
                // A skinned vertex rides its joint: the joint's affine rows carry it from the bind pose.
                int j = int(vertexTexCoord.x + 0.5) * 3;
                vec4 p = vec4(position, 1.0);
                vec4 d = vec4(normal, 0.0);
                position = vec3(dot(jointRows[j], p), dot(jointRows[j + 1], p), dot(jointRows[j + 2], p));
                normal = vec3(dot(jointRows[j], d), dot(jointRows[j + 1], d), dot(jointRows[j + 2], d));
            }

            // A vertex whose second texture coordinate is 1 is grown by its joint's matrix instead. Only skinned
            // shells are grown here; a rigid shell's matrix grows it.
            position += normalize(normal) * inflate * (1.0 - vertexTexCoord.y);
            #endif
            fragWorld = (matModel * vec4(position, 1.0)).xyz;
            fragColor = mix(vertexColor, vec4(1.0), plain);
            vec3 n = normalize(mat3(matNormal) * normal);
            vec3 tri = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
            vec3 lit = mix(ambientColor, tri, ambientTrilight) + lightColor * max(dot(n, lightDir), 0.0);
            fragLight = mix(lit, vec3(1.0), unlit);
            gl_Position = mvp * vec4(position, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        out vec4 finalColor;
        #ifdef NIGHT
        NIGHT_VISION
        #endif
        void main()
        {
            vec4 albedo = baseColor * fragColor;
            vec3 color = albedo.rgb * fragLight + emission;
            // fogParams: start, 1 / (end - start), density, mode (0 off, 1 linear, 2 exponential, 3 squared).
            float d = distance(fragWorld, viewPos);
            #ifdef EXP_FOG
            float k = fogParams.z * d;
            float fog = fogParams.w > 2.5 ? 1.0 - exp(-k * k)
                : fogParams.w > 1.5 ? 1.0 - exp(-k)
                : fogParams.w > 0.5 ? clamp((d - fogParams.x) * fogParams.y, 0.0, 1.0)
                : 0.0;
            #else
            float fog = fogParams.w > 0.5 ? clamp((d - fogParams.x) * fogParams.y, 0.0, 1.0) : 0.0;
            #endif
            fog *= 1.0 - unlit;
            #ifdef NIGHT
            finalColor = vec4(nightVision(mix(color, fogColor, fog), 1.0), albedo.a);
            #else
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
            #endif
        }
        """;

    // Rigid or skinned, day or night, linear or exponential fog: the last are built only once a scene asks for them.
    private const int Kinds = 8;
    private const int BuiltAtStart = 4;

    private readonly SceneShaderVariant?[] m_Variants = new SceneShaderVariant?[Kinds];
    private readonly SceneShaderVariant.Wanted m_Wanted = new();
    private readonly string m_Vertex;
    private readonly string m_Fragment;
    private bool m_Skinned;
    private bool m_Night;
    private bool m_ExpFog;

    public SceneShader()
    {
        string joints = (Math.Max(Engine.Rendering.SkinBinding.MaxJoints, MergedParts.MaxJoints) * 3).ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_Vertex = VertexCode.Replace("JOINT_ROWS", joints, StringComparison.Ordinal);
        m_Fragment = NightVisionGrade.Into(FragmentCode);
        for (int i = 0; i < BuiltAtStart; i++)
        {
            m_Variants[i] = Build(i);
        }
    }

    /// <summary>The shader of the variant the next draw takes.</summary>
    public Shader Shader => Current.Shader;

    /// <summary>The library material the next draw takes, its shader's values brought up to date.</summary>
    public Material Material => Current.Sync(m_Wanted);

    private SceneShaderVariant Current
    {
        get
        {
            int kind = (m_Skinned ? 1 : 0) | (m_Night ? 2 : 0) | (m_ExpFog ? 4 : 0);
            return m_Variants[kind] ??= Build(kind);
        }
    }

    /// <summary>Per-camera values: the light (direction towards it), the ambient and fog of the settings, and the eye.</summary>
    public void SetScene(Vector3 towardLight, Vector3 lightColor, RenderSettings settings, Vector3 eye)
    {
        var w = m_Wanted;
        w.LightDir = towardLight;
        w.LightColor = lightColor;
        // Intensity is taken into each colour here; the flat colour serves every mode but the trilight.
        w.Ambient = RayConvert.ToVector3(settings.AmbientAt(Vector3.UnitY));
        w.AmbientEquator = RayConvert.ToVector3(settings.AmbientAt(Vector3.UnitX));
        w.AmbientGround = RayConvert.ToVector3(settings.AmbientAt(-Vector3.UnitY));
        w.Trilight = settings.AmbientMode == AmbientMode.Trilight ? 1f : 0f;
        w.FogColor = RayConvert.ToVector3(settings.FogColor);
        float span = settings.FogEnd - settings.FogStart;
        float mode = !settings.FogEnabled ? 0f : settings.FogMode switch
        {
            FogMode.Exponential => 2f,
            FogMode.ExponentialSquared => 3f,
            _ => 1f,
        };
        w.Fog = new Vector4(settings.FogStart, span > 1e-4f ? 1f / span : 1e4f, MathF.Max(0f, settings.FogDensity), mode);
        m_ExpFog = mode > 1.5f;
        w.Eye = eye;
        w.SceneVersion++;
    }

    /// <summary>The night-vision look for the next draws, at a strength (0 for none), a time and the target's size.</summary>
    public void SetNightVision(float strength, float time, Vector2 resolution)
    {
        m_Night = strength > 0f;
        if (m_Night)
        {
            m_Wanted.Night = new Vector4(strength, time, resolution.X, resolution.Y);
        }
    }

    /// <summary>Per-draw material values.</summary>
    public void SetMaterial(Vector4 color, Vector3 emission, bool unlit)
    {
        m_Wanted.Color = color;
        m_Wanted.Emission = emission;
        m_Wanted.Unlit = unlit ? 1f : 0f;
    }

    /// <summary>Joint rows for the next skinned draws (three affine rows a joint), or none for rigid draws.</summary>
    public void SetSkin(ReadOnlySpan<Vector4> rows)
    {
        m_Skinned = !rows.IsEmpty;
        if (m_Skinned)
        {
            Current.SetJointRows(rows);
        }
    }

    /// <summary>Whether the next draws leave out the meshes' vertex colours (outline shells and shadows are one colour).</summary>
    public void SetPlain(bool plain) => m_Wanted.Plain = plain ? 1f : 0f;

    /// <summary>How far the next draws push each vertex out along its normal, in the mesh's units (outline shells).</summary>
    public void SetInflate(float amount) => m_Wanted.Inflate = amount;

    public void Dispose()
    {
        foreach (var v in m_Variants)
        {
            v?.Dispose();
        }
    }

    // A pixel's fog is a clamp for the linear kind the scenes use; the exponential kinds cost two exponentials a
    // pixel, so only their own variants carry them.
    private SceneShaderVariant Build(int kind)
    {
        string vertex = Define(m_Vertex, (kind & 1) != 0 ? "SKINNED" : null);
        string fragment = Define(Define(m_Fragment, (kind & 2) != 0 ? "NIGHT" : null), (kind & 4) != 0 ? "EXP_FOG" : null);
        return new SceneShaderVariant(vertex, fragment);
    }

    // The variant's switch goes in right after the version line, where the language wants its definitions.
    private static string Define(string code, string? name)
    {
        if (name is null)
        {
            return code;
        }

        int line = code.IndexOf('\n', StringComparison.Ordinal) + 1;
        return code[..line] + "#define " + name + " 1\n" + code[line..];
    }
}
