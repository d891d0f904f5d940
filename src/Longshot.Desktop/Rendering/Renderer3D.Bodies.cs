using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Engine.Models;
using Longshot.Engine.Rendering;
using Raylib_cs;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// Models drawn whole: a model's opaque parts that share one look (emission and lighting) are merged into one
/// coloured mesh, each part riding its own joint, and drawn in one call. A truck of forty pieces or a fighter with
/// his gear and rifle costs one draw instead of one a piece; each draw costs the software rasterizer's main thread
/// as much as a few hundred triangles.
/// </summary>
public sealed partial class Renderer3D
{
    private readonly Dictionary<ModelInstance, MergedParts> m_Bodies = new();
    private readonly List<MeshRenderer> m_BodyParts = new();
    private readonly HashSet<MeshRenderer> m_DrawnInBody = new();
    private IReadOnlyList<ModelInstance> m_Models = Array.Empty<ModelInstance>();

    // Draws the camera's whole targets and notes their parts, which the camera's own pass then leaves out.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawBodies(int mask, Matrix4x4 view, ViewFrustum frustum, float pixelsPerUnit, Vector3 eye)
    {
        m_DrawnInBody.Clear();
        m_Shader.SetPlain(false);
        m_Shader.SetInflate(0f);
        var models = m_Models;
        for (int o = 0; o < models.Count; o++)
        {
            var model = models[o];
            if (!model.IsActiveAndEnabled || !GatherBody(model.Renderers, mask, out var bounds, out var emission, out bool unlit))
            {
                continue;
            }

            var center = Vector3.Transform(bounds.Center, view);
            float radius = bounds.Extents.Length();
            if (!frustum.Contains(center, radius) || frustum.IsBelowPixel(center, radius, pixelsPerUnit))
            {
                // Out of view: the parts' own culling leaves them out just the same.
                continue;
            }

            var body = BodyOf(model);
            // Placed by the first part's turn and place alone, so the shader's normal matrix only turns.
            var anchor = MergedParts.Rigid(m_BodyParts[0].WorldMatrix);
            if (DetailOf(body, Nearest(bounds, eye), eye, m_BodyParts[0].WorldMatrix, pixelsPerUnit) is not { } merged || !Matrix4x4.Invert(anchor, out var toModel))
            {
                continue;
            }

            m_Shader.SetMaterial(Vector4.One, emission, unlit);
            SetMergedJoints(body, toModel, 0f);
            bool marking = BeginMark(m_MarkPlan.TakeValueOfModel(m_BodyParts));
            DrawMeshProbed("body", merged, m_Shader.Material, Matrix4x4.Transpose(anchor));
            if (marking)
            {
                GlStencil.End();
            }

            DrawCalls++;
            Triangles += merged.TriangleCount;
            for (int i = 0; i < m_BodyParts.Count; i++)
            {
                m_DrawnInBody.Add(m_BodyParts[i]);
            }
        }

        m_Shader.SetSkin(ReadOnlySpan<Vector4>.Empty);
    }

    /// <summary>
    /// The group's opaque parts this camera draws that have no extra passes and share the first one's emission and
    /// lighting; false when fewer than two are, and the group is as well drawn part by part.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool GatherBody(IReadOnlyList<MeshRenderer> group, int mask, out Bounds bounds, out Vector3 emission, out bool unlit)
    {
        m_BodyParts.Clear();
        bounds = default;
        emission = default;
        unlit = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < group.Count; i++)
        {
            var r = group[i];
            if (!r.Enabled || !r.IsVisible || !InMask(mask, r.Node))
            {
                continue;
            }

            // Glass, parts with extra passes, slanted parts and parts of another look keep their own draws.
            var material = r.Material ?? MeshRenderer.DefaultMaterial;
            if (material.Transparent || r.ExtraMaterials is { Count: > 0 } || m_Meshes.Get(r.Mesh).Parts.Length == 0
                || (r.Skin is null && MergedParts.IsSlanted(r.WorldMatrix)))
            {
                continue;
            }

            var own = EmissionOf(material);
            if (m_BodyParts.Count == 0)
            {
                emission = own;
                unlit = material.Unlit;
            }
            else if (own != emission || material.Unlit != unlit)
            {
                continue;
            }

            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            m_BodyParts.Add(r);
        }

        if (m_BodyParts.Count < 2)
        {
            return false;
        }

        bounds = Bounds.FromMinMax(min, max);
        return true;
    }

    private MergedParts BodyOf(ModelInstance model)
    {
        if (!m_Bodies.TryGetValue(model, out var merged))
        {
            merged = TakeMerge();
            m_Bodies.Add(model, merged);
        }

        if (!merged.Colored || !merged.Matches(m_BodyParts))
        {
            merged.Build(m_BodyParts, colored: true);
        }

        return merged;
    }
}
