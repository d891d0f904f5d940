using System.Numerics;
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

    private IReadOnlyList<Outline> m_Outlines = Array.Empty<Outline>();
    private IReadOnlyList<ProjectedShadow> m_Shadows = Array.Empty<ProjectedShadow>();

    /// <summary>Outline shells drawn in the last frame.</summary>
    public int OutlineDraws { get; private set; }

    /// <summary>Shadow draws (blobs and flattened parts) in the last frame.</summary>
    public int ShadowDraws { get; private set; }

    private void CollectModelEffects(GameHost host)
    {
        OutlineDraws = 0;
        ShadowDraws = 0;
        m_Outlines = host.World.Rendering.Outlines.Items;
        m_Shadows = host.World.Rendering.Shadows.Items;
    }

    private void DrawModelEffects(Camera cam, Matrix4x4 view, ViewFrustum frustum, int screenHeight)
    {
        if (m_Shadows.Count > 0)
        {
            DrawShadows(cam.CullingMask);
        }

        if (m_Outlines.Count > 0)
        {
            DrawOutlines(cam, view, frustum, screenHeight);
        }
    }

    private void DrawOutlines(Camera cam, Matrix4x4 view, ViewFrustum frustum, int screenHeight)
    {
        int mask = cam.CullingMask;
        var eye = cam.Node.Position;
        bool stencil = false;
        int mark = 0;
        bool blending = false;
        for (int o = 0; o < m_Outlines.Count; o++)
        {
            var outline = m_Outlines[o];
            if (!outline.IsDrawn)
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
            GlStencil.Mark(++mark % 255 + 1);
            var settings = outline.Settings;
            var c = settings.Color;
            GlDepthTest.Set(settings.MaskDepthTest);
            m_Shader.SetPlain(true);
            m_Shader.SetMaterial(new Vector4(c.R, c.G, c.B, Math.Clamp(settings.Tint, 0f, 1f)), Vector3.Zero, unlit: true);
            var group = outline.Renderers;
            for (int i = 0; i < group.Count; i++)
            {
                var r = group[i];
                if (IsOutlined(r, mask, view, frustum))
                {
                    var gpu = m_Meshes.Get(r.Mesh);
                    BindSkin(r);
                    DrawParts(gpu, Matrix4x4.Transpose(r.WorldMatrix));
                    OutlineDraws++;
                }
            }

            if (!settings.DrawsEdge)
            {
                continue;
            }

            Rlgl.SetCullFace(CullBack);
            GlDepthTest.Set(settings.FillDepthTest);
            m_Shader.SetMaterial(new Vector4(c.R, c.G, c.B, 1f), Vector3.Zero, unlit: true);
            for (int i = 0; i < group.Count; i++)
            {
                var r = group[i];
                if (IsOutlined(r, mask, view, frustum))
                {
                    var bounds = r.WorldBounds;
                    float width = settings.WidthAt(Vector3.Distance(eye, bounds.Center), cam.FieldOfView, screenHeight);
                    DrawShell(r, m_Meshes.Get(r.Mesh), r.WorldMatrix, width);
                    OutlineDraws++;
                }
            }

            Rlgl.SetCullFace(CullFront);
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
        m_Shader.SetSkin(ReadOnlySpan<Vector4>.Empty);
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
    }

    private bool IsOutlined(MeshRenderer r, int mask, Matrix4x4 view, ViewFrustum frustum)
    {
        if (!r.IsVisible || (mask & (1 << (r.Node.Layer & 31))) == 0 || (r.Material?.Transparent ?? false))
        {
            return false;
        }

        var bounds = r.WorldBounds;
        return frustum.Contains(Vector3.Transform(bounds.Center, view), bounds.Extents.Length())
            && m_Meshes.Get(r.Mesh).Parts.Length > 0;
    }

    private void DrawShadows(int mask)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // Squashing turns some triangles over, so both faces draw.
        Rlgl.DisableBackfaceCulling();
        var sun = -m_TowardLight;
        bool stencil = false;
        int mark = 0;
        m_Shader.SetPlain(true);
        for (int s = 0; s < m_Shadows.Count; s++)
        {
            var shadow = m_Shadows[s];
            if (!shadow.IsDrawn || (mask & (1 << (shadow.Node.Layer & 31))) == 0)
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
            GlStencil.Mark(++mark % 255 + 1);
            Rlgl.DisableDepthMask();
            var renderers = shadow.Renderers;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.IsVisible || (r.Material?.Transparent ?? false))
                {
                    continue;
                }

                var gpu = m_Meshes.Get(r.Mesh);
                if (gpu.Parts.Length == 0)
                {
                    continue;
                }

                var flat = r.WorldMatrix * ProjectedShadow.FlattenMatrix(light, shadow.GroundHeight + ShadowLift);
                BindSkin(r);
                DrawParts(gpu, Matrix4x4.Transpose(flat));
                ShadowDraws++;
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        if (stencil)
        {
            GlStencil.End();
        }

        m_Shader.SetPlain(false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }
}
