using System.Numerics;
using Raylib_cs;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// The one lit shader of the scene: a directional light and ambient per vertex, distance fog per pixel,
/// the material's colour times the vertex colour, plus emission. Unlit materials skip light and fog.
/// </summary>
public sealed class SceneShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        out vec3 fragWorld;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragColor = vertexColor;
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec3 lit = ambientColor + lightColor * max(dot(n, lightDir), 0.0);
            fragLight = mix(lit, vec3(1.0), unlit);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = baseColor * fragColor;
            vec3 color = albedo.rgb * fragLight + emission;
            float fog = clamp((distance(fragWorld, viewPos) - fogRange.x) * fogRange.y, 0.0, 1.0) * (1.0 - unlit);
            finalColor = vec4(mix(color, fogColor, fog), albedo.a);
        }
        """;

    private readonly int m_LightDir;
    private readonly int m_LightColor;
    private readonly int m_Ambient;
    private readonly int m_Unlit;
    private readonly int m_BaseColor;
    private readonly int m_Emission;
    private readonly int m_ViewPos;
    private readonly int m_FogColor;
    private readonly int m_FogRange;
    private Vector4 m_LastColor = new(float.NaN);
    private Vector3 m_LastEmission = new(float.NaN);
    private float m_LastUnlit = float.NaN;

    public SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the scene shader failed to compile");
        }

        m_LightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        m_LightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        m_Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        m_Unlit = Raylib.GetShaderLocation(Shader, "unlit");
        m_BaseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        m_Emission = Raylib.GetShaderLocation(Shader, "emission");
        m_ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        m_FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        m_FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>The library material every mesh is drawn with; its shader is this one.</summary>
    public Material Material { get; private set; }

    /// <summary>Per-camera values: the light (direction towards it), ambient, fog and the eye.</summary>
    public void SetScene(Vector3 towardLight, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, float fogStart, float fogEnd, bool fog, Vector3 eye)
    {
        Raylib.SetShaderValue(Shader, m_LightDir, towardLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_LightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_Ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, m_FogColor, fogColor, ShaderUniformDataType.Vec3);
        float span = fogEnd - fogStart;
        var range = fog ? new Vector2(fogStart, span > 1e-4f ? 1f / span : 1e4f) : new Vector2(0f, 0f);
        Raylib.SetShaderValue(Shader, m_FogRange, range, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, m_ViewPos, eye, ShaderUniformDataType.Vec3);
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

    public void Dispose()
    {
        // The material's maps are freed here; the shader separately, as the material does not own it.
        var material = Material;
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
        Raylib.UnloadMaterial(material);
        Raylib.UnloadShader(Shader);
    }
}
