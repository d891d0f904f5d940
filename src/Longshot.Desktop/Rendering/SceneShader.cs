using System.Numerics;
using Raylib_cs;
using AmbientMode = Longshot.Engine.Rendering.AmbientMode;
using FogMode = Longshot.Engine.Rendering.FogMode;
using RenderSettings = Longshot.Engine.Rendering.RenderSettings;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// The one lit shader of the scene: a directional light and ambient per vertex (one colour, or sky, equator and
/// ground colours by the normal), distance fog per pixel (linear, or exponential by a density), the material's
/// colour times the vertex colour, plus emission. Unlit materials skip light and fog.
/// </summary>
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
        uniform float skinned;
        uniform float inflate;
        uniform float plain;
        uniform vec4 jointRows[JOINT_ROWS];
        out vec3 fragWorld;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            vec3 position = vertexPosition;
            vec3 normal = vertexNormal;
            if (skinned > 0.5)
            {
                // A skinned vertex rides its joint: the joint's affine rows carry it from the bind pose.
                int j = int(vertexTexCoord.x + 0.5) * 3;
                vec4 p = vec4(position, 1.0);
                vec4 d = vec4(normal, 0.0);
                position = vec3(dot(jointRows[j], p), dot(jointRows[j + 1], p), dot(jointRows[j + 2], p));
                normal = vec3(dot(jointRows[j], d), dot(jointRows[j + 1], d), dot(jointRows[j + 2], d));
            }

            // A vertex whose second texture coordinate is 1 is grown by its joint's matrix instead.
            position += normalize(normal) * inflate * (1.0 - vertexTexCoord.y);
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
        NIGHT_VISION
        void main()
        {
            vec4 albedo = baseColor * fragColor;
            vec3 color = albedo.rgb * fragLight + emission;
            // fogParams: start, 1 / (end - start), density, mode (0 off, 1 linear, 2 exponential, 3 squared).
            float d = distance(fragWorld, viewPos);
            float k = fogParams.z * d;
            float fog = fogParams.w > 2.5 ? 1.0 - exp(-k * k)
                : fogParams.w > 1.5 ? 1.0 - exp(-k)
                : fogParams.w > 0.5 ? clamp((d - fogParams.x) * fogParams.y, 0.0, 1.0)
                : 0.0;
            fog *= 1.0 - unlit;
            finalColor = vec4(nightVision(mix(color, fogColor, fog), 1.0), albedo.a);
        }
        """;

    private readonly int m_LightDir;
    private readonly int m_LightColor;
    private readonly int m_Ambient;
    private readonly int m_AmbientSky;
    private readonly int m_AmbientEquator;
    private readonly int m_AmbientGround;
    private readonly int m_AmbientTrilight;
    private readonly int m_Unlit;
    private readonly int m_BaseColor;
    private readonly int m_Emission;
    private readonly int m_ViewPos;
    private readonly int m_FogColor;
    private readonly int m_FogParams;
    private readonly int m_Skinned;
    private readonly int m_Inflate;
    private readonly int m_JointRows;
    private readonly int m_Plain;
    private readonly int m_NightStrength;
    private readonly int m_NightTime;
    private readonly int m_NightResolution;
    private float m_LastPlain = float.NaN;
    private float m_LastNight;
    private float m_LastSkinned = float.NaN;
    private float m_LastInflate = float.NaN;
    private Vector4 m_LastColor = new(float.NaN);
    private Vector3 m_LastEmission = new(float.NaN);
    private float m_LastUnlit = float.NaN;

    public SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode.Replace("JOINT_ROWS", (Math.Max(Engine.Rendering.SkinBinding.MaxJoints, MergedParts.MaxJoints) * 3).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal), FragmentCode.Replace("NIGHT_VISION", NightVisionGrade.Code, StringComparison.Ordinal));
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the scene shader failed to compile");
        }

        m_LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        m_LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        m_AmbientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        m_AmbientEquator = Raylib.GetShaderLocation(Shader, "ambientEquator");
        m_AmbientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        m_AmbientTrilight = Raylib.GetShaderLocation(Shader, "ambientTrilight");
        m_Unlit = Raylib.GetShaderLocation(Shader, "unlit");
        m_BaseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        m_Emission = Raylib.GetShaderLocation(Shader, "emission");
        m_ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        m_FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        m_FogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        m_Skinned = Raylib.GetShaderLocation(Shader, "skinned");
        m_Inflate = Raylib.GetShaderLocation(Shader, "inflate");
        m_JointRows = Raylib.GetShaderLocation(Shader, "jointRows");
        m_Plain = Raylib.GetShaderLocation(Shader, "plain");
        m_NightStrength = Raylib.GetShaderLocation(Shader, "nightStrength");
        m_NightTime = Raylib.GetShaderLocation(Shader, "nightTime");
        m_NightResolution = Raylib.GetShaderLocation(Shader, "nightResolution");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>The library material every mesh is drawn with; its shader is this one.</summary>
    public Material Material { get; private set; }

    /// <summary>Per-camera values: the light (direction towards it), the ambient and fog of the settings, and the eye.</summary>
    public void SetScene(Vector3 towardLight, Vector3 lightColor, RenderSettings settings, Vector3 eye)
    {
        Raylib.SetShaderValue(Shader, m_LightDir, towardLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_LightColor, lightColor, ShaderUniformDataType.Vec3);

        // Intensity is taken into each colour here; the flat colour serves every mode but the trilight.
        bool trilight = settings.AmbientMode == AmbientMode.Trilight;
        Raylib.SetShaderValue(Shader, m_Ambient, RayConvert.ToVector3(settings.AmbientAt(Vector3.UnitY)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_AmbientSky, RayConvert.ToVector3(settings.AmbientAt(Vector3.UnitY)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_AmbientEquator, RayConvert.ToVector3(settings.AmbientAt(Vector3.UnitX)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_AmbientGround, RayConvert.ToVector3(settings.AmbientAt(-Vector3.UnitY)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_AmbientTrilight, trilight ? 1f : 0f, ShaderUniformDataType.Float);

        Raylib.SetShaderValue(Shader, m_FogColor, RayConvert.ToVector3(settings.FogColor), ShaderUniformDataType.Vec3);
        float span = settings.FogEnd - settings.FogStart;
        float mode = !settings.FogEnabled ? 0f : settings.FogMode switch
        {
            FogMode.Exponential => 2f,
            FogMode.ExponentialSquared => 3f,
            _ => 1f,
        };
        var fog = new Vector4(settings.FogStart, span > 1e-4f ? 1f / span : 1e4f, MathF.Max(0f, settings.FogDensity), mode);
        Raylib.SetShaderValue(Shader, m_FogParams, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, m_ViewPos, eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>The night-vision look for the next draws, at a strength (0 for none), a time and the target's size.</summary>
    public void SetNightVision(float strength, float time, Vector2 resolution)
    {
        if (strength <= 0f && m_LastNight <= 0f)
        {
            return;
        }

        m_LastNight = strength;
        Raylib.SetShaderValue(Shader, m_NightStrength, strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_NightTime, time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, m_NightResolution, resolution, ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-draw material values; unchanged ones are not sent again.</summary>
    public void SetMaterial(Vector4 color, Vector3 emission, bool unlit)
    {
        if (color != m_LastColor)
        {
            m_LastColor = color;
            Raylib.SetShaderValue(Shader, m_BaseColor, color, ShaderUniformDataType.Vec4);
        }

        if (emission != m_LastEmission)
        {
            m_LastEmission = emission;
            Raylib.SetShaderValue(Shader, m_Emission, emission, ShaderUniformDataType.Vec3);
        }

        float u = unlit ? 1f : 0f;
        if (u != m_LastUnlit)
        {
            m_LastUnlit = u;
            Raylib.SetShaderValue(Shader, m_Unlit, u, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Joint rows for the next skinned draws (three affine rows a joint), or none for rigid draws; unchanged
    /// flags are not sent again.
    /// </summary>
    public void SetSkin(ReadOnlySpan<Vector4> rows)
    {
        float skinned = rows.IsEmpty ? 0f : 1f;
        if (skinned != m_LastSkinned)
        {
            m_LastSkinned = skinned;
            Raylib.SetShaderValue(Shader, m_Skinned, skinned, ShaderUniformDataType.Float);
        }

        if (!rows.IsEmpty)
        {
            unsafe
            {
                fixed (Vector4* p = rows)
                {
                    Raylib.SetShaderValueV(Shader, m_JointRows, p, ShaderUniformDataType.Vec4, rows.Length);
                }
            }
        }
    }

    /// <summary>Whether the next draws leave out the meshes' vertex colours (outline shells and shadows are one colour).</summary>
    public void SetPlain(bool plain)
    {
        float value = plain ? 1f : 0f;
        if (value != m_LastPlain)
        {
            m_LastPlain = value;
            Raylib.SetShaderValue(Shader, m_Plain, value, ShaderUniformDataType.Float);
        }
    }

    /// <summary>How far the next draws push each vertex out along its normal, in the mesh's units (outline shells).</summary>
    public void SetInflate(float amount)
    {
        if (amount != m_LastInflate)
        {
            m_LastInflate = amount;
            Raylib.SetShaderValue(Shader, m_Inflate, amount, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        // The material's maps are freed here; the shader separately, as the material does not own it.
        var material = Material;
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(material);
        Raylib.UnloadShader(Shader);
    }
}
