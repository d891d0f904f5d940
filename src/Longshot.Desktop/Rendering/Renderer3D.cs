using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Desktop.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Rendering;
using Longshot.Game.Targets;
using Raylib_cs;
using RayColor = Raylib_cs.Color;
using Material = Longshot.Engine.Rendering.Material;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// Draws the world: every drawing camera in depth order into its target texture or the window, each
/// with its clear, projection and post effects; in each, the visible mesh renderers its mask lets
/// through, opaque first, then transparent ones back to front, then the particles.
/// </summary>
/// <remarks>
/// The engine's space is X right, Y up, Z forward and its views look along +Z. GL views look along −Z,
/// so the view is mirrored in Z on the way in; that turns every triangle's winding over, which is why
/// the cull face is flipped while the world draws.
/// </remarks>
public sealed partial class Renderer3D : IDisposable
{
    public const string OutlineWidthProperty = "OutlineWidth";
    public const float DefaultOutlineWidth = 0.03f;

    // Scenery a metre of which covers fewer pixels than this, at its nearest, is drawn from its coarse mesh.
    private const float CoarseBelowPixelsPerMetre = 5f;

    // A coarse copy whose error is known stands in where that error covers fewer pixels than this, so a block of
    // terrain or a body turning coarse as the view moves is too small a change to see.
    private const float CoarseErrorPixels = 1.5f;

    // A renderer this big (its box's half diagonal) is tested by its box as well as its sphere.
    private const float BoxCullRadius = 20f;

    // rlgl's cull face values.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // GL blend factors and equation for alpha blending that keeps the target's alpha sensible.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private static readonly Vector3 s_DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));
    private static readonly Vector3 s_DefaultSunColor = new(1f, 0.96f, 0.9f);
    private static readonly Matrix4x4 s_MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    // A cached comparison: sorting through a comparer object makes a delegate of it on every sort.
    private static readonly Comparison<TransparentItem> s_TransparentOrder = FartherFirst;

    private readonly SceneShader m_Shader = new();
    private readonly PostEffectShaders m_Post = new();
    private readonly RadialBlur m_Blur = new();
    // Whether the picture goes to the driver's threads in pieces as it is drawn, so most of it is filled in by the
    // time something waits for it: the blur, which reads the picture back, or the swap of a costly frame.
    private bool m_FlushInPieces;
    // Whether the draws under way are of the opaque world, which is drawn without blending (see BeginSolid).
    private bool m_Solid;
    private int m_Frame;
    private int m_BlurWarmStep;
    private int m_SceneWarmStep;
    private BlurPicture? m_Picture;
    // The blurred camera's picture of the frame before, which its next frame lays while drawing a new one.
    private BlurPicture? m_LastPicture;
    private long m_LastPictureFrame = long.MinValue;
    private Camera? m_LastPictureCamera;
    // Whether this frame drew a blurred picture, whose smear the frame's end makes; and the last smear made so.
    private bool m_SmearAhead;
    private BlurPicture? m_SmearedPicture;
    private long m_SmearedFrame = long.MinValue;
    private readonly MeshCache m_Meshes = new();
    private readonly ParticleRenderer m_Particles = new();
    private readonly List<Camera> m_Cameras = new();
    private IReadOnlyList<MeshRenderer> m_Renderers = Array.Empty<MeshRenderer>();
    private readonly List<NativeRenderTarget> m_Targets = new();
    private TransparentItem[] m_Transparent = new TransparentItem[64];
    private int m_TransparentCount;
    private NativeRenderTarget? m_PostSource;
    private NativeRenderTarget? m_PostSpare;
    private Vector3 m_TowardLight;
    private Vector3 m_LightColor;

    /// <summary>Mesh draws issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Cameras drawn in the last frame, window and textures.</summary>
    public int CamerasDrawn { get; private set; }

    /// <summary>Window cameras left undrawn in the last frame because a later camera painted over the whole window.</summary>
    public int CoveredCameras { get; private set; }

    /// <summary>Full-screen post passes drawn in the last frame.</summary>
    public int PostPasses { get; private set; }

    /// <summary>Hidden draws made in the last frame to have the GL driver build its pipelines before they show.</summary>
    public int WarmDraws { get; private set; }

    /// <summary>Triangles of the mesh draws issued in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Enabled mesh renderers on active nodes in the last frame, drawn or not.</summary>
    public int ActiveRenderers { get; private set; }

    /// <summary>Renderers the last frame's cameras left out as outside their view.</summary>
    public int Culled { get; private set; }

    public MeshCache Meshes => m_Meshes;

    public ParticleRenderer Particles => m_Particles;

    /// <summary>Starts a frame's counts; the warm-ups of the frame come after it and before <see cref="Render"/>.</summary>
    public void BeginFrame() => WarmDraws = 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(GameHost host, int screenWidth, int screenHeight)
    {
        m_Frame++;
        m_SmearAhead = false;
        DrawCalls = 0;
        PostPasses = 0;
        Triangles = 0;
        Culled = 0;
        SkinnedDraws = 0;
        SweepTargets();
        m_Meshes.Tick();
        var registry = host.World.Rendering;
        CollectCameras(registry.Cameras.Items);
        m_Renderers = registry.Renderers.Items;
        ActiveRenderers = CountEnabled(m_Renderers);
        m_Particles.Collect(registry.Particles.Items);
        CollectModelEffects(host);
        PickLight(host);

        bool windowStarted = false;
        int firstSeen = FirstSeenWindowCamera();
        CamerasDrawn = 0;
        CoveredCameras = 0;
        for (int i = 0; i < m_Cameras.Count; i++)
        {
            var cam = m_Cameras[i];
            var texture = cam.TargetTexture;
            if (texture is { Released: true })
            {
                continue;
            }

            if (texture is null && i < firstSeen)
            {
                CoveredCameras++;
                continue;
            }

            CamerasDrawn++;

            if (texture is null && !windowStarted)
            {
                windowStarted = true;
                if (cam.Clear != CameraClear.Color)
                {
                    Raylib.ClearBackground(RayColor.Black);
                }
            }

            var target = texture is null ? null : GetTarget(texture);
            int w = target?.Width ?? Math.Max(1, screenWidth);
            int h = target?.Height ?? Math.Max(1, screenHeight);
            var night = NightLook.None;
            if (CountEffects(cam) > 0)
            {
                // The night-vision look alone is drawn straight into the target, each pixel as it is shaded,
                // with no offscreen copy of the picture and no pass over the whole screen.
                if (NightVisionAlone(cam) is float strength)
                {
                    night = new NightLook(strength, (float)host.Time.RealTime % 100f, new Vector2(w, h));
                }
                else if (SoleBlur(cam) is { } blur)
                {
                    DrawBlurred(cam, host, target, w, h, blur);
                    continue;
                }
                else
                {
                    DrawWithEffects(cam, host, target, w, h);
                    continue;
                }
            }

            if (target is not null)
            {
                Raylib.BeginTextureMode(target.Target);
            }

            // The kill camera's close-up fills the window with people, the most costly pixels of any frame: handed
            // to the driver's threads as soon as they are sent, they are filled in while the rest is still sent.
            m_FlushInPieces = target is null && CoveredCameras > 0;
            DrawCamera(cam, host, w, h, clearTransparent: false, night);
            m_FlushInPieces = false;
            if (target is not null)
            {
                Raylib.EndTextureMode();
            }
        }

        if (!windowStarted)
        {
            Raylib.ClearBackground(RayColor.Black);
        }
    }

    public void Dispose()
    {
        foreach (var t in m_Targets)
        {
            t.Unload();
            if (t.Source is not null)
            {
                t.Source.NativeHandle = null;
            }
        }

        m_Targets.Clear();
        UnloadShells();
        m_PostSource?.Unload();
        m_PostSpare?.Unload();
        m_Picture?.Unload();
        m_LastPicture?.Unload();
        m_Meshes.Dispose();
        m_Particles.Dispose();
        m_Post.Dispose();
        m_Blur.Dispose();
        m_Shader.Dispose();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int CountEnabled(IReadOnlyList<MeshRenderer> renderers)
    {
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Enabled)
            {
                n++;
            }
        }

        return n;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectCameras(IReadOnlyList<Camera> cameras)
    {
        m_Cameras.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].IsDrawing)
            {
                m_Cameras.Add(cameras[i]);
            }
        }

        // Insertion sort by depth, then by age, so equal depths keep the order they were made in; it allocates nothing.
        for (int i = 1; i < m_Cameras.Count; i++)
        {
            var cam = m_Cameras[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(m_Cameras[j], cam))
            {
                m_Cameras[j + 1] = m_Cameras[j];
                j--;
            }

            m_Cameras[j + 1] = cam;
        }
    }

    /// <summary>
    /// The first window camera whose picture can be seen: a later one that clears the whole window to a colour (the
    /// kill camera over the level's) paints over every window camera before it, so those are not drawn at all.
    /// </summary>
    private int FirstSeenWindowCamera()
    {
        for (int i = m_Cameras.Count - 1; i >= 0; i--)
        {
            var cam = m_Cameras[i];
            if (cam.TargetTexture is null && cam.Clear == CameraClear.Color)
            {
                return i;
            }
        }

        return 0;
    }

    private static bool DrawsAfter(Camera a, Camera b) => a.Depth > b.Depth || (a.Depth == b.Depth && a.CreationOrder > b.CreationOrder);

    private void PickLight(GameHost host)
    {
        // The scene's own sun when its light record names one that is in the world; else the first light on.
        if (host.RenderSettings.Sun is { Enabled: true } sun && Longshot.Engine.Scene.Component.IsAlive(sun) && sun.Node.ActiveInHierarchy)
        {
            UseLight(sun);
            return;
        }

        var lights = host.World.Rendering.Lights.Items;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Enabled)
            {
                UseLight(light);
                return;
            }
        }

        m_TowardLight = -s_DefaultSunDirection;
        m_LightColor = s_DefaultSunColor;
    }

    private void UseLight(Light light)
    {
        var forward = light.Node.Forward;
        m_TowardLight = forward.LengthSquared() > 1e-12f ? -Vector3.Normalize(forward) : -s_DefaultSunDirection;
        m_LightColor = RayConvert.ToVector3(light.Color) * light.Intensity;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawCamera(Camera cam, GameHost host, int width, int height, bool clearTransparent, NightLook night, Rectangle? part = null)
    {
        var settings = host.RenderSettings;
        m_StencilClean = false;
        // A part of the picture alone (pixels, y down) is cleared and drawn inside it, with only what shows through it.
        if (part is { } only)
        {
            Raylib.BeginScissorMode((int)only.X, (int)only.Y, (int)only.Width, (int)only.Height);
        }

        switch (cam.Clear)
        {
            case CameraClear.Color:
                Raylib.ClearBackground(RayConvert.ToRay(cam.ClearColor ?? settings.SkyColor));
                m_StencilClean = GlStencil.Clear();
                m_StencilMark = 0;
                break;
            case CameraClear.DepthOnly when clearTransparent:
            case CameraClear.Nothing when clearTransparent:
                Raylib.ClearBackground(RayColor.Blank);
                break;
            case CameraClear.DepthOnly:
                Rlgl.DrawRenderBatchActive();
                GlDepthClear.Clear();
                break;
        }

        // What lies outside the part of the window that is seen through is left at the clear: no pixel of it is shaded.
        bool scissor = part is not null
            || (cam.TargetTexture is null && !clearTransparent && cam.VisibleRect is { } seen && BeginVisible(seen, width, height));
        float aspect = width / (float)height;
        var view = cam.ViewMatrix;
        var frustum = part is { } shown ? ViewFrustum.OfPart(cam, width, height, shown) : new ViewFrustum(cam, aspect);
        // Screen pixels a unit spans at unit distance: what a bounding sphere's size on screen is worked out from.
        float pixelsPerUnit = frustum.PixelsPerUnit(height);
        Begin3D(Projection(cam, aspect), view * s_MirrorZ);
        GlFragmentCount.Begin(GlFragmentCount.Bodies);
        m_Shader.SetScene(m_TowardLight, m_LightColor, settings, cam.Node.Position);
        m_Shader.SetNightVision(night.Strength, night.Time, night.Resolution);

        int mask = cam.CullingMask;
        var eye = cam.Node.Position;
        m_TransparentCount = 0;
        long section = DrawSections.Start();
        PlanOutlineMarks(mask, view, frustum);
        BeginSolid();
        DrawBodies(mask, view, frustum, pixelsPerUnit, eye);
        FlushPiece();
        DrawSections.Stop(DrawSections.Bodies, section);
        GlFragmentCount.Begin(GlFragmentCount.Opaque);
        section = DrawSections.Start();
        for (int i = 0; i < m_Renderers.Count; i++)
        {
            var r = m_Renderers[i];
            if (!r.Enabled || !InMask(mask, r.Node) || m_DrawnInBody.Contains(r))
            {
                continue;
            }

            if (!InView(r, view, frustum, pixelsPerUnit, out var bounds, out var center))
            {
                Culled++;
                continue;
            }

            var material = r.Material ?? MeshRenderer.DefaultMaterial;
            if (material.Transparent)
            {
                AddTransparent(r, center.Z);
                continue;
            }

            AddOpaque(r, material, DetailOf(r, bounds, eye, pixelsPerUnit), center.Z);
        }

        DrawOpaque();
        EndSolid();

        if (cam.TargetTexture is null || m_FlushInPieces)
        {
            // The opaque world goes to the driver now: a software rasterizer's threads fill it in while the
            // outlines, shadows and the canvas are still being sent.
            HandOver();
        }

        DrawSections.Stop(DrawSections.Renderers, section);
        GlFragmentCount.Begin(GlFragmentCount.Effects);
        DrawModelEffects(cam, view, frustum, height);
        FlushPiece();
        section = DrawSections.Start();
        if (night.Strength > 0f && cam.Clear == CameraClear.Color && !cam.Orthographic)
        {
            GlFragmentCount.Begin(GlFragmentCount.Sky);
            DrawSky(cam, aspect, cam.ClearColor ?? settings.SkyColor);
        }

        if (m_TransparentCount > 0)
        {
            GlFragmentCount.Begin(GlFragmentCount.Transparent);
            DrawTransparent();
        }

        DrawSections.Stop(DrawSections.Transparent, section);
        section = DrawSections.Start();
        GlFragmentCount.Begin(GlFragmentCount.Particles);
        m_Particles.Draw(cam, view, frustum, m_TowardLight, m_LightColor, settings, night);
        GlFragmentCount.End();
        End3D();
        DrawSections.Stop(DrawSections.Particles, section);
        if (scissor)
        {
            Raylib.EndScissorMode();
        }

        m_Shader.SetNightVision(0f, 0f, Vector2.Zero);
    }

    /// <summary>
    /// Whether a renderer shows in the view: its sphere inside, not below a pixel, and for a big one its box inside
    /// too. Gives its world bounds and its centre in the view's space.
    /// </summary>
    private static bool InView(MeshRenderer r, Matrix4x4 view, in ViewFrustum frustum, float pixelsPerUnit, out Bounds bounds, out Vector3 center)
    {
        bounds = r.WorldBounds;
        center = Vector3.Transform(bounds.Center, view);
        float radius = bounds.Extents.Length();
        return frustum.Contains(center, radius) && !frustum.IsBelowPixel(center, radius, pixelsPerUnit)
            && (radius <= BoxCullRadius || frustum.ContainsBox(bounds, view));
    }

    /// <summary>Whether a camera's culling mask lets the node's layer through.</summary>
    internal static bool InMask(int mask, Longshot.Engine.Scene.Node node) => (mask & (1 << (node.Layer & 31))) != 0;

    /// <summary>Sends what is batched and lets the driver start on everything drawn so far.</summary>
    public static void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        GlFlush.Flush();
    }

    private void FlushPiece()
    {
        if (m_FlushInPieces)
        {
            HandOver();
        }
    }

    private static bool BeginVisible(Longshot.Engine.Ui.UiRect seen, int width, int height)
    {
        int x = Math.Max(0, (int)MathF.Floor(seen.Min.X));
        int y = Math.Max(0, (int)MathF.Floor(seen.Min.Y));
        int right = Math.Min(width, (int)MathF.Ceiling(seen.Min.X + seen.Size.X));
        int bottom = Math.Min(height, (int)MathF.Ceiling(seen.Min.Y + seen.Size.Y));
        if (x == 0 && y == 0 && right == width && bottom == height)
        {
            return false;
        }

        Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawTransparent()
    {
        m_Transparent.AsSpan(0, m_TransparentCount).Sort(s_TransparentOrder);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < m_TransparentCount; i++)
        {
            var r = m_Transparent[i].Renderer;
            DrawRenderer(r, r.Material ?? MeshRenderer.DefaultMaterial);
            m_Transparent[i] = default;
        }

        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawRenderer(MeshRenderer r, Material material) => DrawRenderer(r, material, r.Mesh);

    /// <summary>
    /// The renderer's coarse mesh where it will do for the finer one (far and small on screen); else its mesh. A
    /// magnified view (the scope) keeps the finer mesh as many times farther out as it magnifies.
    /// </summary>
    private static Longshot.Engine.Rendering.Mesh DetailOf(MeshRenderer r, Bounds bounds, Vector3 eye, float pixelsPerUnit) =>
        r.CoarseMesh is { } coarse && CoarseWillDo(bounds, eye, r.CoarseError * MathUtil.LargestScale(r.WorldMatrix), pixelsPerUnit) ? coarse : r.Mesh;

    /// <summary>
    /// A merge of parts placed by <paramref name="world"/> (a body, an outline shell, a shadow) from its coarse copy
    /// where that will do, seen from the eye at its nearest point; else the merge itself, or null when there is none.
    /// </summary>
    private static Raylib_cs.Mesh? DetailOf(MergedParts merged, Vector3 nearestPoint, Vector3 eye, Matrix4x4 world, float pixelsPerUnit) =>
        merged.CoarseGpu is { } coarse && CoarseWillDo(nearestPoint, eye, merged.CoarseError * MathUtil.LargestScale(world), pixelsPerUnit) ? coarse : merged.Gpu;

    /// <summary>
    /// Whether a coarse copy straying <paramref name="error"/> world units at most from the finer surface (terrain,
    /// bodies) may stand in for it here: where that error, at the copy's nearest, covers under a pixel or two. A
    /// copy of no known error (rounded scenery, whose error is small beside its size) goes by size on screen: where
    /// a metre of it, at its nearest, covers only a few pixels.
    /// </summary>
    private static bool CoarseWillDo(Bounds bounds, Vector3 eye, float error, float pixelsPerUnit) =>
        CoarseWillDo(Nearest(bounds, eye), eye, error, pixelsPerUnit);

    private static Vector3 Nearest(Bounds bounds, Vector3 eye) => Vector3.Clamp(eye, bounds.Min, bounds.Max);

    private static bool CoarseWillDo(Vector3 nearestPoint, Vector3 eye, float error, float pixelsPerUnit)
    {
        float nearest = Vector3.Distance(nearestPoint, eye);
        return error > 0f ? error * pixelsPerUnit <= CoarseErrorPixels * nearest : nearest * CoarseBelowPixelsPerMetre > pixelsPerUnit;
    }

    private void DrawRenderer(MeshRenderer r, Material material, Longshot.Engine.Rendering.Mesh mesh)
    {
        var gpu = m_Meshes.Get(mesh);
        if (gpu.Parts.Length == 0)
        {
            return;
        }

        var world = r.WorldMatrix;
        m_Shader.SetMaterial(RayConvert.ToVector4(material.Color), EmissionOf(material), material.Unlit);
        BindSkin(r);
        if (r.Skin is not null)
        {
            SkinnedDraws++;
        }

        DrawParts(gpu, Matrix4x4.Transpose(world));

        var extras = r.ExtraMaterials;
        if (extras is null || extras.Count == 0)
        {
            return;
        }

        // Extra passes draw as a slightly larger shell seen from inside: an outline around the model.
        Rlgl.SetCullFace(CullBack);
        if (m_Solid)
        {
            // A shell may be see-through.
            Rlgl.EnableColorBlend();
        }

        for (int i = 0; i < extras.Count; i++)
        {
            var extra = extras[i];
            if (extra is null || extra.Color.A <= 0.001f)
            {
                continue;
            }

            float width = extra.GetFloat(OutlineWidthProperty, DefaultOutlineWidth);
            m_Shader.SetMaterial(RayConvert.ToVector4(extra.Color), RayConvert.ToVector3(extra.Emission), unlit: true);
            DrawShell(r, gpu, world, width);
        }

        if (m_Solid)
        {
            Rlgl.DisableColorBlend();
        }

        Rlgl.SetCullFace(CullFront);
    }

    /// <summary>
    /// Starts the opaque world's draws, which leave blending off: what they draw covers what was there, and a
    /// software rasterizer that blends reads every pixel back to mix it, for nothing.
    /// </summary>
    private void BeginSolid()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        m_Solid = true;
    }

    private void EndSolid()
    {
        Rlgl.EnableColorBlend();
        m_Solid = false;
    }

    // A target's outline value brightens it toward its outline colour (the aim highlight, the night glow).
    private static Vector3 EmissionOf(Material material) =>
        RayConvert.ToVector3(material.Emission) + RayConvert.ToVector3(OutlineInfo.GetGlow(material));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawParts(GpuMesh gpu, Matrix4x4 transposedWorld)
    {
        var material = m_Shader.Material;
        foreach (var part in gpu.Parts)
        {
            DrawMeshProbed("mesh", part, material, transposedWorld);
            DrawCalls++;
            Triangles += part.TriangleCount;
        }
    }

    private static unsafe void DrawMeshProbed(string what, Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4 transposed)
    {
        long start = GlStateProbe.Start();
        Raylib.DrawMesh(mesh, material, transposed);
        if (start != 0)
        {
            // Named from constants: a frame logged allocates no more than one that is not.
            bool colors = mesh.VboId[3] != 0;
            string layout = mesh.VboId[1] != 0 ? (colors ? "CT" : "-T") : (colors ? "C-" : "--");
            GlStateProbe.Note(what, material.Shader.Id, layout, start);
        }
    }

    /// <summary>The world matrix grown about the mesh's centre so each side stands out by the width in world units.</summary>
    internal static Matrix4x4 Inflate(Bounds local, Matrix4x4 world, float width)
    {
        float lx = new Vector3(world.M11, world.M12, world.M13).Length() * local.Size.X;
        float ly = new Vector3(world.M21, world.M22, world.M23).Length() * local.Size.Y;
        float lz = new Vector3(world.M31, world.M32, world.M33).Length() * local.Size.Z;
        var k = new Vector3(1f + 2f * width / MathF.Max(lx, 1e-4f), 1f + 2f * width / MathF.Max(ly, 1e-4f), 1f + 2f * width / MathF.Max(lz, 1e-4f));
        return Matrix4x4.CreateTranslation(-local.Center) * Matrix4x4.CreateScale(k) * Matrix4x4.CreateTranslation(local.Center) * world;
    }

    private void AddTransparent(MeshRenderer r, float depth)
    {
        if (m_TransparentCount == m_Transparent.Length)
        {
            Array.Resize(ref m_Transparent, m_Transparent.Length * 2);
        }

        m_Transparent[m_TransparentCount++] = new TransparentItem(r, depth);
    }

    /// <summary>
    /// The sky behind a graded view: a quad of the clear colour just inside the far plane, drawn where nothing else
    /// is, so the sky takes the look too (a clear cannot be shaded).
    /// </summary>
    private void DrawSky(Camera cam, float aspect, Longshot.Engine.Rendering.Color sky)
    {
        float far = MathF.Max(cam.FarClip, cam.NearClip + 1e-3f) * 0.995f;
        float halfH = far * MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f) * 1.05f;
        var world = Matrix4x4.CreateScale(halfH * aspect * 2f, halfH * 2f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, far) * cam.Node.WorldMatrix;
        m_Shader.SetSkin(ReadOnlySpan<Vector4>.Empty);
        m_Shader.SetMaterial(RayConvert.ToVector4(sky), Vector3.Zero, unlit: true);
        Rlgl.DisableBackfaceCulling();
        DrawParts(m_Meshes.Get(s_SkyQuad), Matrix4x4.Transpose(world));
        Rlgl.EnableBackfaceCulling();
    }

    private static readonly Longshot.Engine.Rendering.Mesh s_SkyQuad = new(
        [new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f)],
        [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        [0, 1, 2, 0, 2, 3]);

    private NativeRenderTarget GetTarget(RenderTexture texture)
    {
        if (texture.NativeHandle is NativeRenderTarget existing)
        {
            return existing;
        }

        var created = NativeRenderTarget.Create(texture.Width, texture.Height, texture);
        texture.NativeHandle = created;
        m_Targets.Add(created);
        return created;
    }

    private void SweepTargets()
    {
        for (int i = m_Targets.Count - 1; i >= 0; i--)
        {
            var t = m_Targets[i];
            if (t.Source is { Released: true } source)
            {
                t.Unload();
                source.NativeHandle = null;
                m_Targets.RemoveAt(i);
            }
        }
    }

    /// <summary>GL clip matrix (row-vector form) of the camera, for a view looking along −Z.</summary>
    public static Matrix4x4 Projection(Camera cam, float aspect)
    {
        float near = MathF.Max(cam.NearClip, 1e-4f);
        float far = MathF.Max(cam.FarClip, near + 1e-3f);
        if (cam.Orthographic)
        {
            float halfH = MathF.Max(cam.OrthographicSize, 1e-4f);
            return new Matrix4x4(
                1f / (halfH * aspect), 0f, 0f, 0f,
                0f, 1f / halfH, 0f, 0f,
                0f, 0f, -2f / (far - near), 0f,
                0f, 0f, -(far + near) / (far - near), 1f);
        }

        float f = 1f / MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    private static void Begin3D(Matrix4x4 projection, Matrix4x4 viewGl)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(viewGl));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private readonly record struct TransparentItem(MeshRenderer Renderer, float Depth);

    // Farthest first, so nearer glass blends over what is behind it.
    private static int FartherFirst(TransparentItem a, TransparentItem b) => b.Depth.CompareTo(a.Depth);
}
