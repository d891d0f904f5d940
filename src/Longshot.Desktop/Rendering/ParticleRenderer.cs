using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Engine.Particles;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Raylib_cs;
using EngineColor = Longshot.Engine.Rendering.Color;
using EngineMesh = Longshot.Engine.Rendering.Mesh;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// Draws the live particles of the systems a camera sees, after the scene's meshes, through the library's
/// immediate batch: mesh particles first (depth written, so debris hides itself), then alpha-blended quads,
/// then additive ones, each pass one batch with depth tested but not written. Light and fog are worked out
/// per particle on the CPU the way the scene shader does them, so particles sit in the same haze as the scene.
/// </summary>
public sealed unsafe class ParticleRenderer : IDisposable
{
    // The sprites side by side in one texture, so a pass stays one batch: the glow left, the puff right.
    private const int CellSize = 64;

    // Lumps of the puff sprite: centre and radius in the cell's −1..1 square.
    private static readonly Vector3[] s_PuffLumps =
    [
        new(-0.25f, -0.2f, 0.5f), new(0.3f, -0.15f, 0.45f), new(0f, 0.3f, 0.5f), new(-0.32f, 0.35f, 0.35f),
        new(0.36f, 0.36f, 0.33f), new(0.05f, -0.42f, 0.4f), new(-0.48f, 0.02f, 0.34f), new(0.5f, 0.08f, 0.3f),
        new(0f, 0f, 0.55f),
    ];

    // GL blend factors and equation.
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private IReadOnlyList<ParticleSystem> m_Systems = Array.Empty<ParticleSystem>();
    private ParticleSystem[] m_Visible = new ParticleSystem[32];
    private int m_VisibleCount;
    private Texture2D m_Sprites;
    private bool m_SpritesLoaded;
    private GeometryData? m_CustomCache;
    private EngineMesh? m_CustomSource;
    private int m_CustomVersion;

    private Vector3 m_Eye;
    private Vector3 m_Right;
    private Vector3 m_Up;
    private Vector3 m_TowardLight;
    private Vector3 m_LightColor;
    private RenderSettings? m_Settings;
    private Vector3 m_FogColor;
    private bool m_Fog;

    /// <summary>Particles drawn in the last frame, over all cameras.</summary>
    public int Drawn { get; private set; }

    /// <summary>Batches flushed for particles in the last frame.</summary>
    public int Batches { get; private set; }

    /// <summary>Systems the last frame's cameras left out as outside their view.</summary>
    public int Culled { get; private set; }

    /// <summary>Gathers the systems on active nodes once a frame, before the cameras draw.</summary>
    public void Collect(IReadOnlyList<ParticleSystem> systems)
    {
        Drawn = 0;
        Batches = 0;
        Culled = 0;
        m_Systems = systems;
    }

    /// <summary>Draws inside the camera's 3D pass, after its opaque and transparent meshes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Draw(Camera cam, Matrix4x4 view, in Renderer3D.ViewFrustum frustum, Vector3 towardLight, Vector3 lightColor, RenderSettings settings, NightLook night)
    {
        if (m_Systems.Count == 0 || !Select(cam, view, frustum))
        {
            return;
        }

        var n = cam.Node;
        m_Eye = n.Position;
        m_Right = n.Right;
        m_Up = n.Up;
        m_TowardLight = towardLight;
        m_LightColor = lightColor;
        m_Settings = settings;
        m_FogColor = RayConvert.ToVector3(settings.FogColor);
        m_Fog = settings.FogEnabled;
        bool graded = BeginPasses(night);

        // Meshes are solid bits: alpha-blended whatever their blend, so they can still fade out.
        if (AnyMeshes())
        {
            // After each flush the batch is back in quad mode with the plain texture.
            Rlgl.Begin((int)DrawMode.Triangles);
            for (int i = 0; i < m_VisibleCount; i++)
            {
                if (m_Visible[i].RenderMode == ParticleRenderMode.Mesh)
                {
                    DrawMeshes(m_Visible[i]);
                }
            }

            Rlgl.End();
            Flush();
        }

        Rlgl.DisableDepthMask();
        if (AnySprites(ParticleBlend.Alpha))
        {
            DrawQuads(ParticleBlend.Alpha);
        }

        if (AnySprites(ParticleBlend.Additive))
        {
            BeginAdditive(graded);
            DrawQuads(ParticleBlend.Additive);
        }

        EndPasses(graded);
        for (int i = 0; i < m_VisibleCount; i++)
        {
            m_Visible[i] = null!;
        }
    }

    /// <summary>
    /// Draws what <see cref="Draw"/> draws, one of each kind (a solid bit, an alpha sprite, an additive sprite), in
    /// its states and with the night look when one is given, so the GL driver builds them before an effect first
    /// shows. The caller keeps them out of sight (a one-pixel scissor) inside its 3D view.
    /// </summary>
    public void DrawWarm(NightLook night)
    {
        bool graded = BeginPasses(night);
        Rlgl.Begin((int)DrawMode.Triangles);
        SetColor(Vector4.One);
        Rlgl.Vertex3f(-0.5f, -0.5f, 0.5f);
        Rlgl.Vertex3f(0.5f, -0.5f, 0.5f);
        Rlgl.Vertex3f(0f, 0.5f, 0.5f);
        Rlgl.End();
        Flush();
        Rlgl.DisableDepthMask();
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                BeginAdditive(graded);
            }

            Rlgl.SetTexture(m_Sprites.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            SetColor(Vector4.One);
            Quad(new Vector3(0f, 0f, 0.5f), new Vector3(0.1f, 0f, 0f), new Vector3(0f, 0.1f, 0f), 0f);
            Rlgl.End();
            Flush();
        }

        EndPasses(graded);
    }

    // The states every pass starts from: both faces, alpha blending, and the night look when there is one.
    private bool BeginPasses(NightLook night)
    {
        EnsureSprites();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        SetBlend(additive: false);
        bool graded = night.Strength > 0f;
        if (graded)
        {
            BeginGrade(night);
        }

        return graded;
    }

    private void BeginAdditive(bool graded)
    {
        SetBlend(additive: true);
        if (graded)
        {
            // What adds to a graded pixel takes the look without its constant, which the pixel has already.
            Raylib.SetShaderValue(m_Grade, m_GradeConstant, 0f, ShaderUniformDataType.Float);
        }
    }

    private static void EndPasses(bool graded)
    {
        if (graded)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndShaderMode();
        }

        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        if (m_SpritesLoaded)
        {
            Raylib.UnloadTexture(m_Sprites);
            m_SpritesLoaded = false;
        }

        if (m_GradeLoaded)
        {
            Raylib.UnloadShader(m_Grade);
            m_GradeLoaded = false;
        }
    }

    private const string GradeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float nightConstant;
        out vec4 finalColor;
        NIGHT_VISION
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(nightVision(c.rgb, nightConstant), c.a);
        }
        """;

    private Shader m_Grade;
    private bool m_GradeLoaded;
    private int m_GradeConstant;
    private int m_GradeStrength;
    private int m_GradeTime;
    private int m_GradeResolution;

    // The batch's plain look with the night-vision look after it, for cameras that draw it straight.
    private void BeginGrade(NightLook night)
    {
        if (!m_GradeLoaded)
        {
            m_Grade = Raylib.LoadShaderFromMemory(PostEffectShaders.VertexCode, NightVisionGrade.Into(GradeFragment));
            m_GradeLoaded = true;
            m_GradeConstant = Raylib.GetShaderLocation(m_Grade, "nightConstant");
            m_GradeStrength = Raylib.GetShaderLocation(m_Grade, "nightStrength");
            m_GradeTime = Raylib.GetShaderLocation(m_Grade, "nightTime");
            m_GradeResolution = Raylib.GetShaderLocation(m_Grade, "nightResolution");
        }

        Raylib.BeginShaderMode(m_Grade);
        Raylib.SetShaderValue(m_Grade, m_GradeStrength, night.Strength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_Grade, m_GradeTime, night.Time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(m_Grade, m_GradeResolution, night.Resolution, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(m_Grade, m_GradeConstant, 1f, ShaderUniformDataType.Float);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Select(Camera cam, Matrix4x4 view, in Renderer3D.ViewFrustum frustum)
    {
        m_VisibleCount = 0;
        int mask = cam.CullingMask;
        for (int i = 0; i < m_Systems.Count; i++)
        {
            var s = m_Systems[i];
            if (!s.IsVisible || !Renderer3D.InMask(mask, s.Node))
            {
                continue;
            }

            var bounds = s.Bounds;
            if (!frustum.Contains(Vector3.Transform(bounds.Center, view), bounds.Extents.Length()))
            {
                Culled++;
                continue;
            }

            if (m_VisibleCount == m_Visible.Length)
            {
                Array.Resize(ref m_Visible, m_Visible.Length * 2);
            }

            m_Visible[m_VisibleCount++] = s;
        }

        return m_VisibleCount > 0;
    }

    private bool AnyMeshes()
    {
        for (int i = 0; i < m_VisibleCount; i++)
        {
            if (m_Visible[i].RenderMode == ParticleRenderMode.Mesh)
            {
                return true;
            }
        }

        return false;
    }

    private bool AnySprites(ParticleBlend blend)
    {
        for (int i = 0; i < m_VisibleCount; i++)
        {
            if (m_Visible[i].RenderMode != ParticleRenderMode.Mesh && m_Visible[i].Blend == blend)
            {
                return true;
            }
        }

        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawQuads(ParticleBlend blend)
    {
        Rlgl.SetTexture(m_Sprites.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < m_VisibleCount; i++)
        {
            var s = m_Visible[i];
            if (s.RenderMode != ParticleRenderMode.Mesh && s.Blend == blend)
            {
                DrawSprites(s, blend == ParticleBlend.Additive);
            }
        }

        Rlgl.End();
        Flush();
    }

    private void DrawSprites(ParticleSystem s, bool additive)
    {
        var positions = s.Positions;
        var velocities = s.Velocities;
        var sizes = s.Sizes;
        var colors = s.Colors;
        var rotations = s.Rotations;
        var toWorld = s.SimulationToWorld;
        bool local = s.Space == ParticleSpace.Local;
        bool stretched = s.RenderMode == ParticleRenderMode.Stretched;
        float stretch = MathF.Max(0f, s.StretchScale);
        var tint = s.Tint;
        float u0 = s.Sprite == ParticleSprite.Puff ? 0.5f : 0f;
        for (int i = 0; i < positions.Length; i++)
        {
            var p = local ? Vector3.Transform(positions[i], toWorld) : positions[i];
            float half = sizes[i] * 0.5f;
            if (half <= 0f)
            {
                continue;
            }

            SetColor(Shade(colors[i], tint, p, additive, lit: false, Vector3.Zero));
            if (stretched)
            {
                var v = local ? Vector3.TransformNormal(velocities[i], toWorld) : velocities[i];
                float speed = v.Length();
                var along = speed > 1e-4f ? v / speed : Vector3.Zero;
                var side = Vector3.Cross(along, p - m_Eye);
                float sideLength = side.Length();
                if (sideLength > 1e-6f)
                {
                    // Head at the particle, tail trailing back along its path.
                    float length = half * 2f + speed * stretch;
                    var center = p - along * ((length - half * 2f) * 0.5f);
                    Quad(center, along * (length * 0.5f), side * (half / sideLength), u0);
                    Drawn++;
                    continue;
                }
            }

            var (sin, cos) = MathF.SinCos(rotations[i] * (MathF.PI / 180f));
            var r = (m_Right * cos + m_Up * sin) * half;
            var u = (m_Up * cos - m_Right * sin) * half;
            Quad(p, u, r, u0);
            Drawn++;
        }
    }

    /// <summary>A quad centred on a point, spanning ±a and ±b, showing the sprite cell from u0; v runs along a.</summary>
    private static void Quad(Vector3 c, Vector3 a, Vector3 b, float u0)
    {
        float u1 = u0 + 0.5f;
        Vertex(c - a - b, u0, 0f);
        Vertex(c - a + b, u1, 0f);
        Vertex(c + a + b, u1, 1f);
        Vertex(c + a - b, u0, 1f);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawMeshes(ParticleSystem s)
    {
        var geometry = Geometry(s.Mesh);
        if (geometry is null)
        {
            return;
        }

        var positions = geometry.Positions;
        var normals = geometry.Normals;
        var indices = geometry.Indices;
        var particles = s.Positions;
        var sizes = s.Sizes;
        var colors = s.Colors;
        var rotations = s.Rotations;
        var axes = s.RotationAxes;
        var toWorld = s.SimulationToWorld;
        bool lit = !s.Unlit;
        var tint = s.Tint;
        for (int i = 0; i < particles.Length; i++)
        {
            float size = sizes[i];
            if (size <= 0f)
            {
                continue;
            }

            var turn = Quaternion.CreateFromAxisAngle(axes[i], rotations[i] * (MathF.PI / 180f));
            var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(particles[i]) * toWorld;
            var center = new Vector3(model.M41, model.M42, model.M43);
            var color = colors[i];
            for (int k = 0; k + 2 < indices.Length; k += 3)
            {
                for (int j = 0; j < 3; j++)
                {
                    int index = indices[k + j];
                    var normal = lit ? Vector3.Normalize(Vector3.TransformNormal(normals[index], model)) : Vector3.Zero;
                    SetColor(Shade(color, tint, center, additive: false, lit, normal));
                    var p = Vector3.Transform(positions[index], model);
                    Rlgl.Vertex3f(p.X, p.Y, p.Z);
                }
            }

            Drawn++;
        }
    }

    /// <summary>The particle's colour with the tint, the sun if lit, and fog by distance from the eye.</summary>
    private Vector4 Shade(EngineColor c, EngineColor tint, Vector3 at, bool additive, bool lit, Vector3 normal)
    {
        var rgb = new Vector3(c.R * tint.R, c.G * tint.G, c.B * tint.B);
        float a = c.A * tint.A;
        if (lit)
        {
            var ambient = m_Settings is null ? Vector3.Zero : RayConvert.ToVector3(m_Settings.AmbientAt(normal));
            rgb *= ambient + m_LightColor * MathF.Max(Vector3.Dot(normal, m_TowardLight), 0f);
        }

        if (m_Fog && m_Settings is not null)
        {
            float f = m_Settings.FogAmount(Vector3.Distance(at, m_Eye));
            // Added light fades out in fog; covering colours take on the fog's.
            rgb = additive ? rgb * (1f - f) : Vector3.Lerp(rgb, m_FogColor, f);
        }

        return new Vector4(rgb, a);
    }

    private static void SetColor(Vector4 c) => Rlgl.Color4ub(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private GeometryData? Geometry(EngineMesh mesh)
    {
        if (mesh.Shape != PrimitiveShape.Custom)
        {
            return PrimitiveGeometry.Shared(mesh.Shape);
        }

        // Custom meshes as particles are rare; they are drawn flat-lit from their own arrays.
        if (mesh.Vertices.Length == 0 || mesh.Indices.Length < 3)
        {
            return null;
        }

        return m_CustomCache is { } cached && ReferenceEquals(m_CustomSource, mesh) && m_CustomVersion == mesh.Version
            ? cached
            : CacheCustom(mesh);
    }

    private GeometryData CacheCustom(EngineMesh mesh)
    {
        var normals = mesh.Normals.Length == mesh.Vertices.Length ? mesh.Normals : new Vector3[mesh.Vertices.Length];
        if (!ReferenceEquals(normals, mesh.Normals))
        {
            Array.Fill(normals, Vector3.UnitY);
        }

        m_CustomCache = new GeometryData(mesh.Vertices, normals, mesh.Indices);
        m_CustomSource = mesh;
        m_CustomVersion = mesh.Version;
        return m_CustomCache;
    }

    private void SetBlend(bool additive)
    {
        Rlgl.DrawRenderBatchActive();
        if (additive)
        {
            // Adds light and leaves the target's alpha as it was.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOne, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        }
        else
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        }

        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private void Flush()
    {
        long start = Diagnostics.GlStateProbe.Start();
        Rlgl.DrawRenderBatchActive();
        Diagnostics.GlStateProbe.Note("particles", 0, "batch", start);
        Batches++;
    }

    /// <summary>Makes the sprite sheet's texture if it is not made yet (a level's loading does, before its first effect).</summary>
    public void EnsureSprites()
    {
        if (m_SpritesLoaded)
        {
            return;
        }

        int width = CellSize * 2;
        var pixels = new byte[width * CellSize * 4];
        for (int y = 0; y < CellSize; y++)
        {
            for (int x = 0; x < CellSize; x++)
            {
                float dx = (x + 0.5f) / CellSize * 2f - 1f;
                float dy = (y + 0.5f) / CellSize * 2f - 1f;
                Glow(dx, dy, out float glow);
                Write(pixels, width, x, y, 1f, glow);
                Puff(dx, dy, out float shade, out float puff);
                Write(pixels, width, x + CellSize, y, shade, puff);
            }
        }

        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = width, Height = CellSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            m_Sprites = Raylib.LoadTextureFromImage(image);
        }

        // Plain bilinear, no mipmaps: the sprites are soft gradients that shrink cleanly without them, and a software
        // rasterizer builds and runs a far smaller shader for one texture level than for blended mipmap levels.
        Raylib.SetTextureFilter(m_Sprites, TextureFilter.Bilinear);
        m_SpritesLoaded = true;
    }

    /// <summary>A solid middle fading smoothly to nothing at the rim.</summary>
    private static void Glow(float dx, float dy, out float alpha)
    {
        float fall = Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f);
        alpha = fall * fall * (3f - 2f * fall);
    }

    /// <summary>Overlapping round lumps inside a soft rim, a little darker where thin, so clouds of them billow.</summary>
    private static void Puff(float dx, float dy, out float shade, out float alpha)
    {
        float density = 0f;
        foreach (var lump in s_PuffLumps)
        {
            float ex = dx - lump.X;
            float ey = dy - lump.Y;
            float q = 1f - (ex * ex + ey * ey) / (lump.Z * lump.Z);
            if (q > 0f)
            {
                density += q * q;
            }
        }

        float rim = Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f);
        float d = Math.Clamp(density * 0.75f, 0f, 1f);
        alpha = d * d * (3f - 2f * d) * MathF.Sqrt(rim);
        shade = 0.78f + 0.22f * Math.Clamp(density - 0.4f, 0f, 1f);
    }

    private static void Write(byte[] pixels, int width, int x, int y, float shade, float alpha)
    {
        int o = (y * width + x) * 4;
        byte v = ToByte(shade);
        pixels[o] = v;
        pixels[o + 1] = v;
        pixels[o + 2] = v;
        pixels[o + 3] = ToByte(alpha);
    }
}
