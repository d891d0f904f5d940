/*
 * Holds the one shader and material that all of the reference scene is drawn with. The constructor
 * compiles the shader, fixes the sun and ties the shader to the material; after that SetView is
 * due once a frame and SetColor before each mesh. It needs an open window, both to construct and
 * to dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Longshot.Reference;

/// <summary>One sun and an ambient term per vertex, linear distance fog per pixel: the plainest lit look.</summary>
public sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The dot product uses lightDir as it comes, so the constructor must supply a unit vector.
    /// </summary>
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 lightDir;
        out vec3 fragWorld;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            fragLight = vec3(0.35, 0.38, 0.42) + vec3(1.0, 0.96, 0.9) * max(dot(n, lightDir), 0.0);
            fragColor = vertexColor;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog begins 40 units from the eye and is full at 240; at 140 it is (140 - 40) / 200, or half.
    /// Its colour is close to the 150, 180, 210 background, so far ground fades into it.
    /// </summary>
    private const string FragmentCode = """
        #version 330
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
            float fog = clamp((distance(fragWorld, viewPos) - 40.0) / 200.0, 0.0, 1.0);
            finalColor = vec4(mix(albedo.rgb * fragLight, vec3(0.59, 0.71, 0.82), fog), albedo.a);
        }
        """;

    private readonly int m_ViewPos;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        // Locs is a pointer, so these writes reach the shared location table although Shader
        // returns a copy of the struct.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        m_ViewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        var toward = Vector3.Normalize(new Vector3(-0.35f, 0.8f, -0.45f));
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "lightDir"), toward, ShaderUniformDataType.Vec3);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// A field rather than a property, so that the constructor can set its Shader member in place.
    /// </summary>
    public Material Material;

    public void SetView(Vector3 eye) => Raylib.SetShaderValue(Shader, m_ViewPos, eye, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Reaches the shader as colDiffuse and holds until the next call. It multiplies the vertex
    /// colour, so the merged mesh is drawn with white to keep its own colours.
    /// </summary>
    public void SetColor(Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void Dispose()
    {
        // The material's shader is ours; unload it once, not through the material too.
        Raylib.UnloadShader(Shader);
    }
}
