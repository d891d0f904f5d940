using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Desktop.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Raylib_cs;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// The model effects of a camera, drawn after its opaque renderers: projected shadows on the ground
/// (soft blobs, or the caster's parts squashed along the light) and then the outline groups: each part
/// tinted toward the group's colour, then once more as a slightly larger shell seen from inside, in that
/// colour, off the tinted pixels.
/// </summary>
public sealed partial class Renderer3D
{
    // Shadow planes sit this far over their ground so they win the depth test against it.
    private const float ShadowLift = 0.02f;

    private const int ShellSweepInterval = 600;
    private const int KeptMerges = 64;
    // Room for a person's or a vehicle's parts; a group of more grows its merge once.
    private const int KeptMergeParts = 24;

    private readonly List<MeshRenderer> m_OutlineParts = new();
    private readonly Dictionary<Outline, MergedParts> m_Shells = new();
    private readonly Stack<MergedParts> m_FreeMerges = new();
    private readonly Dictionary<ProjectedShadow, MergedParts> m_Shadowed = new();
    private readonly List<MeshRenderer> m_ShadowParts = new();
    private readonly List<Longshot.Engine.Scene.Component> m_DeadOwners = new();
    private readonly Matrix4x4[] m_ShellJoints = new Matrix4x4[MergedParts.MaxJoints];
    private int m_ShellSweepCountdown = ShellSweepInterval;
    private int m_ShellCursor = -1;
    private int m_ShellsPreparedFrame = -1;
    private int m_StencilMark;
    private bool m_StencilClean;
    private IReadOnlyList<Outline> m_Outlines = Array.Empty<Outline>();
    private IReadOnlyList<ProjectedShadow> m_Shadows = Array.Empty<ProjectedShadow>();

    /// <summary>Outline shells drawn in the last frame.</summary>
    public int OutlineDraws { get; private set; }

    /// <summary>Shadow draws (blobs and flattened parts) in the last frame.</summary>
    public int ShadowDraws { get; private set; }

    /// <summary>
    /// A stencil value no group has used since the stencil was last cleared: the camera's own clear clears it with
    /// the colour and depth, for nothing, so a mid-frame clear (which a software rasterizer pays for over the whole
    /// window) comes only when the values run out or the camera did not clear.
    /// </summary>
    private int NextStencilMark()
    {
        if (!m_StencilClean || m_StencilMark >= 255)
        {
            m_StencilClears++;
            GlStencil.Clear();
            m_StencilMark = 0;
            m_StencilClean = true;
        }

        return ++m_StencilMark;
    }

    private void CollectModelEffects(GameHost host)
    {
        SweepShells();
        OutlineDraws = 0;
        ShadowDraws = 0;
        m_Outlines = host.World.Rendering.Outlines.Items;
        m_Shadows = host.World.Rendering.Shadows.Items;
        m_Models = host.World.Rendering.Models.Items;
    }

    private void DrawModelEffects(Camera cam, Matrix4x4 view, ViewFrustum frustum, int screenHeight)
    {
        long section = DrawSections.Start();
        if (m_Shadows.Count > 0)
        {
            DrawShadows(cam.CullingMask, cam.Node.Position, frustum.PixelsPerUnit(screenHeight));
        }

        DrawSections.Stop(DrawSections.Shadows, section);
        section = DrawSections.Start();
        if (m_Outlines.Count > 0)
        {
            DrawOutlines(cam, view, frustum, screenHeight);
        }

        DrawSections.Stop(DrawSections.Outlines, section);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawOutlines(Camera cam, Matrix4x4 view, ViewFrustum frustum, int screenHeight)
    {
        int mask = cam.CullingMask;
        var eye = cam.Node.Position;
        float pixelsPerUnit = frustum.PixelsPerUnit(screenHeight);
        bool stencil = false;
        bool blending = false;
        PrepareNextShell(mask);
        for (int o = 0; o < m_Outlines.Count; o++)
        {
            var outline = m_Outlines[o];
            if (!outline.IsDrawn || !GatherOutlined(outline.Renderers, mask, out var bounds))
            {
                continue;
            }

            // A target out of the view draws no outline at all.
            if (!frustum.Contains(Vector3.Transform(bounds.Center, view), bounds.Extents.Length()))
            {
                continue;
            }

            if (!blending)
            {
                blending = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                Rlgl.DisableDepthMask();
            }

            // The tint pass marks the group's pixels (even at no tint) so that its edge draws only around it.
            stencil = stencil || GlStencil.Begin();
            // A group whose parts marked the stencil as they were drawn needs no tint pass of its own.
            bool marked = TryGetMark(outline, out int mark);
            GlStencil.Mark(marked ? mark : NextStencilMark());
            var settings = outline.Settings;
            float width = settings.WidthAt(Vector3.Distance(eye, bounds.Center), cam.FieldOfView, screenHeight);
            var shell = ShellOf(outline);
            if (DetailOf(shell, Nearest(bounds, eye), eye, m_OutlineParts[0].WorldMatrix, pixelsPerUnit) is { } merged)
            {
                DrawMergedOutline(shell, merged, settings, width, marked);
            }
            else
            {
                DrawOutlineParts(settings, view, frustum, eye, cam.FieldOfView, screenHeight, marked);
            }
        }

        if (!blending)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        GlDepthTest.Reset();
        if (stencil)
        {
            GlStencil.End();
        }

        m_Shader.SetPlain(false);
        m_Shader.SetInflate(0f);
        m_Shader.SetSkin(ReadOnlySpan<Vector4>.Empty);
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    /// <summary>The group's parts this camera draws, into the scratch list, and the box round them; false when none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool GatherOutlined(List<MeshRenderer> group, int mask, out Bounds bounds)
    {
        m_OutlineParts.Clear();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < group.Count; i++)
        {
            var r = group[i];
            if (!r.IsVisible || !InMask(mask, r.Node) || (r.Material?.Transparent ?? false) || m_Meshes.Get(r.Mesh).Parts.Length == 0)
            {
                continue;
            }

            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            m_OutlineParts.Add(r);
        }

        bounds = m_OutlineParts.Count > 0 ? Bounds.FromMinMax(min, max) : default;
        return m_OutlineParts.Count > 0;
    }

    private MergedParts ShellOf(Outline outline) => MergedOf(m_Shells, outline, m_OutlineParts);

    /// <summary>
    /// Merges the shell of one outline that is not drawn yet, a different one each frame: a level's targets show
    /// their outlines all at once when the scope first opens, and merging every shell in that frame stalled it.
    /// </summary>
    private void PrepareNextShell(int mask)
    {
        if (m_ShellsPreparedFrame == m_Frame)
        {
            return;
        }

        m_ShellsPreparedFrame = m_Frame;
        if (++m_ShellCursor >= m_Outlines.Count)
        {
            m_ShellCursor = 0;
        }

        var outline = m_Outlines[m_ShellCursor];
        if (!outline.IsDrawn && GatherOutlined(outline.Renderers, mask, out _))
        {
            ShellOf(outline);
        }
    }

    private MergedParts MergedOf<TOwner>(Dictionary<TOwner, MergedParts> cache, TOwner owner, List<MeshRenderer> parts)
        where TOwner : Longshot.Engine.Scene.Component
    {
        if (!cache.TryGetValue(owner, out var merged))
        {
            merged = TakeMerge();
            cache.Add(owner, merged);
        }

        if (!merged.Matches(parts))
        {
            merged.Build(parts);
        }

        return merged;
    }

    /// <summary>A caster's parts that draw a shadow, into the scratch list; false when none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool GatherCasters(List<MeshRenderer> renderers)
    {
        m_ShadowParts.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsVisible && !(r.Material?.Transparent ?? false) && m_Meshes.Get(r.Mesh).Parts.Length > 0)
            {
                m_ShadowParts.Add(r);
            }
        }

        return m_ShadowParts.Count > 0;
    }

    // A caster that cannot be merged: each part squashed on its own.
    private void DrawCasterParts(Matrix4x4 flatten)
    {
        for (int i = 0; i < m_ShadowParts.Count; i++)
        {
            var r = m_ShadowParts[i];
            BindSkin(r);
            DrawParts(m_Meshes.Get(r.Mesh), Matrix4x4.Transpose(r.WorldMatrix * flatten));
            ShadowDraws++;
        }
    }

    // The whole group at once: its mark in one draw (unless its parts marked as they were drawn), its edge in another.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawMergedOutline(MergedParts shell, Raylib_cs.Mesh merged, OutlineSettings settings, float width, bool marked)
    {
        var c = settings.Color;
        var anchor = m_OutlineParts[0].WorldMatrix;
        if (!Matrix4x4.Invert(anchor, out var toModel))
        {
            return;
        }

        var model = Matrix4x4.Transpose(anchor);
        m_Shader.SetPlain(true);
        m_Shader.SetInflate(0f);
        if (!marked)
        {
            GlDepthTest.Set(settings.MaskDepthTest);
            m_Shader.SetMaterial(new Vector4(c.R, c.G, c.B, Math.Clamp(settings.Tint, 0f, 1f)), Vector3.Zero, unlit: true);
            SetMergedJoints(shell, toModel, 0f);
            // With no tint the mark only sets the stencil: nothing is blended into the picture.
            bool markOnly = settings.Tint <= 1e-3f;
            if (markOnly)
            {
                Rlgl.ColorMask(false, false, false, false);
            }

            DrawMerged(merged, model);
            if (markOnly)
            {
                Rlgl.ColorMask(true, true, true, true);
            }
        }

        if (!settings.DrawsEdge)
        {
            return;
        }

        Rlgl.SetCullFace(CullBack);
        GlDepthTest.Set(settings.FillDepthTest);
        m_Shader.SetMaterial(new Vector4(c.R, c.G, c.B, 1f), Vector3.Zero, unlit: true);
        float scale = new Vector3(anchor.M11, anchor.M12, anchor.M13).Length();
        m_Shader.SetInflate(width / MathF.Max(scale, 1e-4f));
        SetMergedJoints(shell, toModel, width);
        DrawMerged(merged, model);
        m_Shader.SetInflate(0f);
        Rlgl.SetCullFace(CullFront);
    }

    private void SetMergedJoints(MergedParts shell, Matrix4x4 toModel, float width)
    {
        SetJoints(m_ShellJoints, shell.ComputeJoints(m_ShellJoints, m_JointMatrices, toModel, width));
    }

    private void DrawMerged(Raylib_cs.Mesh merged, Matrix4x4 transposedModel)
    {
        DrawMeshProbed("outline", merged, m_Shader.Material, transposedModel);
        DrawCalls++;
        Triangles += merged.TriangleCount;
        OutlineDraws++;
    }

    // A group that cannot be merged: each part marked (unless they marked as they were drawn), then each part's edge.
    private void DrawOutlineParts(OutlineSettings settings, Matrix4x4 view, ViewFrustum frustum, Vector3 eye, float fieldOfView, int screenHeight, bool marked)
    {
        var c = settings.Color;
        GlDepthTest.Set(settings.MaskDepthTest);
        m_Shader.SetPlain(true);
        m_Shader.SetMaterial(new Vector4(c.R, c.G, c.B, Math.Clamp(settings.Tint, 0f, 1f)), Vector3.Zero, unlit: true);
        var group = m_OutlineParts;
        for (int i = 0; i < group.Count && !marked; i++)
        {
            var r = group[i];
            if (InView(r, view, frustum))
            {
                BindSkin(r);
                DrawParts(m_Meshes.Get(r.Mesh), Matrix4x4.Transpose(r.WorldMatrix));
                OutlineDraws++;
            }
        }

        if (!settings.DrawsEdge)
        {
            return;
        }

        Rlgl.SetCullFace(CullBack);
        GlDepthTest.Set(settings.FillDepthTest);
        m_Shader.SetMaterial(new Vector4(c.R, c.G, c.B, 1f), Vector3.Zero, unlit: true);
        for (int i = 0; i < group.Count; i++)
        {
            var r = group[i];
            if (InView(r, view, frustum))
            {
                var bounds = r.WorldBounds;
                float width = settings.WidthAt(Vector3.Distance(eye, bounds.Center), fieldOfView, screenHeight);
                DrawShell(r, m_Meshes.Get(r.Mesh), r.WorldMatrix, width);
                OutlineDraws++;
            }
        }

        Rlgl.SetCullFace(CullFront);
    }

    private static bool InView(MeshRenderer r, Matrix4x4 view, ViewFrustum frustum)
    {
        var bounds = r.WorldBounds;
        return frustum.Contains(Vector3.Transform(bounds.Center, view), bounds.Extents.Length());
    }

    /// <summary>Every so often drops the merged parts of outlines and casters that are gone, with their GPU meshes.</summary>
    private void SweepShells()
    {
        if (--m_ShellSweepCountdown > 0)
        {
            return;
        }

        SweepShellsNow();
    }

    /// <summary>Drops the merges of owners that are gone now, keeping them for new owners.</summary>
    private void SweepShellsNow()
    {
        m_ShellSweepCountdown = ShellSweepInterval;
        Sweep(m_Shells);
        Sweep(m_Shadowed);
        Sweep(m_Bodies);
    }

    /// <summary>
    /// Before a level: the merges of the level before are kept, and more made ready. Its targets, gun and vehicles
    /// take a few dozen as they come into view; made now, none is made in play.
    /// </summary>
    private void PrepareMerges()
    {
        SweepShellsNow();
        while (m_FreeMerges.Count < KeptMerges)
        {
            m_FreeMerges.Push(new MergedParts(KeptMergeParts));
        }
    }

    private void Sweep<TOwner>(Dictionary<TOwner, MergedParts> cache)
        where TOwner : Longshot.Engine.Scene.Component
    {
        m_DeadOwners.Clear();
        foreach (var (owner, merged) in cache)
        {
            if (owner.IsDestroyed)
            {
                merged.Release();
                m_FreeMerges.Push(merged);
                m_DeadOwners.Add(owner);
            }
        }

        foreach (var owner in m_DeadOwners)
        {
            cache.Remove((TOwner)owner);
        }
    }

    /// <summary>
    /// A merge for a new owner: one whose owner is gone when there is one, which keeps its arrays, so the targets
    /// of a level after the first take no new ones.
    /// </summary>
    private MergedParts TakeMerge() => m_FreeMerges.TryPop(out var merged) ? merged : new MergedParts();

    private void UnloadShells()
    {
        foreach (var shell in m_Shells.Values)
        {
            shell.Unload();
        }

        foreach (var merged in m_Shadowed.Values)
        {
            merged.Unload();
        }

        m_Shells.Clear();
        m_Shadowed.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawShadows(int mask, Vector3 eye, float pixelsPerUnit)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Squashing turns some triangles over, so both faces draw.
        Rlgl.DisableBackfaceCulling();
        var sun = -m_TowardLight;
        bool stencil = false;
        m_Shader.SetPlain(true);
        for (int s = 0; s < m_Shadows.Count; s++)
        {
            var shadow = m_Shadows[s];
            if (!shadow.IsDrawn || !InMask(mask, shadow.Node))
            {
                continue;
            }

            var light = shadow.LightDirection ?? sun;
            var c = shadow.Color;
            if (shadow.Mode == ProjectedShadowMode.Blob)
            {
                if (!shadow.TryGetBlobMatrix(light, ShadowLift, out var blob))
                {
                    continue;
                }

                Rlgl.DisableDepthMask();
                m_Shader.SetSkin(ReadOnlySpan<Vector4>.Empty);
                m_Shader.SetMaterial(new Vector4(c.R, c.G, c.B, c.A * shadow.BlobFade()), Vector3.Zero, unlit: true);
                DrawParts(m_Meshes.Get(ProjectedShadow.BlobMesh), Matrix4x4.Transpose(blob));
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
                ShadowDraws++;
                continue;
            }

            m_Shader.SetMaterial(new Vector4(c.R, c.G, c.B, c.A), Vector3.Zero, unlit: true);
            // A caster's squashed faces overlap one another; the stencil lets each pixel darken once per caster.
            stencil = stencil || GlStencil.Begin();
            GlStencil.Mark(NextStencilMark());
            Rlgl.DisableDepthMask();
            var flatten = ProjectedShadow.FlattenMatrix(light, shadow.GroundHeight + ShadowLift);
            if (GatherCasters(shadow.Renderers))
            {
                var merged = MergedOf(m_Shadowed, shadow, m_ShadowParts);
                if (DetailOf(merged, shadow.Node.Position, eye, m_ShadowParts[0].WorldMatrix, pixelsPerUnit) is { } mesh && Matrix4x4.Invert(m_ShadowParts[0].WorldMatrix, out var toModel))
                {
                    // The caster's parts at once, squashed onto the ground along the light.
                    SetMergedJoints(merged, toModel, 0f);
                    DrawMeshProbed("shadow", mesh, m_Shader.Material, Matrix4x4.Transpose(m_ShadowParts[0].WorldMatrix * flatten));
                    DrawCalls++;
                    Triangles += mesh.TriangleCount;
                    ShadowDraws++;
                }
                else
                {
                    DrawCasterParts(flatten);
                }
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        if (stencil)
        {
            GlStencil.End();
        }

        m_Shader.SetPlain(false);
        m_Shader.SetSkin(ReadOnlySpan<Vector4>.Empty);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }
}
