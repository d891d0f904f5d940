using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Engine.Rendering;
using Raylib_cs;
using Material = Longshot.Engine.Rendering.Material;
using Mesh = Longshot.Engine.Rendering.Mesh;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// Outlined models that mark their own pixels as they are drawn. An outline's tint pass at no tint only marks the
/// stencil where the group lies, so that its edge is drawn around it; drawing the whole group a second time for that
/// doubled an outlined target's triangles. Models are drawn first, over the cleared depth, so the stencil they set as
/// they are drawn covers the pixels the tint pass did, and the pass is left out. The groups of one model (a vehicle's
/// parts are outlined one by one) share one value, so the model is outlined round its whole shape, as a person is.
/// </summary>
public sealed partial class Renderer3D
{
    private readonly OutlineMarkPlan<Outline, MeshRenderer> m_MarkPlan = new();
    private int m_StencilClears;
    private int m_ClearsWhenMarked;

    /// <summary>
    /// Gives each outline this camera draws whose tint pass would only mark the stencil a value of its own, for its
    /// parts to set as they are drawn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PlanOutlineMarks(int mask, Matrix4x4 view, ViewFrustum frustum)
    {
        m_MarkPlan.Clear();
        for (int o = 0; o < m_Outlines.Count; o++)
        {
            // The last values are left to the shadows and the other outlines, so none runs out and clears the stencil.
            if (m_StencilClean && m_StencilMark >= OutlineMarkPlan<Outline, MeshRenderer>.Values - 16)
            {
                break;
            }

            var outline = m_Outlines[o];
            if (outline.IsDrawn && MarksAsDrawn(outline.Settings) && GatherOutlined(outline.Renderers, mask, out var bounds)
                && frustum.Contains(Vector3.Transform(bounds.Center, view), bounds.Extents.Length()))
            {
                m_MarkPlan.TryAdd(outline, m_OutlineParts, NextStencilMark());
            }
        }

        m_ClearsWhenMarked = m_StencilClears;
    }

    // The edge of a visible-only outline at no tint: its tint pass marks every pixel of the group and draws nothing.
    private static bool MarksAsDrawn(OutlineSettings settings) =>
        settings.Tint <= 1e-3f && settings.MaskDepthTest == DepthCompare.Always && settings.FillDepthTest == DepthCompare.LessEqual;

    /// <summary>Starts a draw that sets the stencil to the value; false (and nothing started) for 0.</summary>
    private static bool BeginMark(int value)
    {
        if (value == 0)
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        return GlStencil.Write(value);
    }

    /// <summary>Draws one part on its own, setting its group's stencil value when it has one.</summary>
    private void DrawRendererMarked(MeshRenderer r, Material material, Mesh mesh)
    {
        bool marking = !m_MarkPlan.IsEmpty && BeginMark(m_MarkPlan.TakeValueOf(r));
        DrawRenderer(r, material, mesh);
        if (marking)
        {
            GlStencil.End();
        }
    }

    /// <summary>
    /// The stencil value the outline's parts set as they were drawn, when its tint pass can be left out: not when its
    /// group went back to its own pass, nor when the values ran out and the stencil was cleared since.
    /// </summary>
    private bool TryGetMark(Outline outline, out int value)
    {
        value = 0;
        return m_StencilClears == m_ClearsWhenMarked && m_MarkPlan.TryGetValue(outline, out value);
    }
}
