using System.Runtime.CompilerServices;
using Longshot.Engine.Rendering;
using Material = Longshot.Engine.Rendering.Material;
using Mesh = Longshot.Engine.Rendering.Mesh;

namespace Longshot.Desktop.Rendering;

// The opaque world drawn nearest first, by the centre of each renderer's bounds: a software rasterizer tests depth
// before it shades, so what lies behind a nearer thing is turned away unshaded. Drawn in the order things were made,
// the kill camera's close-up shaded about a fifth more fragments. Equal depths keep that order, so two surfaces in
// one plane do not trade places from frame to frame.
public sealed partial class Renderer3D
{
    private static readonly Comparison<OpaqueItem> s_OpaqueOrder = NearerFirst;
    private OpaqueItem[] m_Opaque = new OpaqueItem[256];
    private int m_OpaqueCount;

    private void AddOpaque(MeshRenderer r, Material material, Mesh mesh, float depth)
    {
        if (m_OpaqueCount == m_Opaque.Length)
        {
            Array.Resize(ref m_Opaque, m_Opaque.Length * 2);
        }

        m_Opaque[m_OpaqueCount] = new OpaqueItem(r, material, mesh, depth, m_OpaqueCount);
        m_OpaqueCount++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawOpaque()
    {
        m_Opaque.AsSpan(0, m_OpaqueCount).Sort(s_OpaqueOrder);
        for (int i = 0; i < m_OpaqueCount; i++)
        {
            var item = m_Opaque[i];
            DrawRendererMarked(item.Renderer, item.Material, item.Mesh);
            m_Opaque[i] = default;
        }

        m_OpaqueCount = 0;
    }

    private readonly record struct OpaqueItem(MeshRenderer Renderer, Material Material, Mesh Mesh, float Depth, int Order);

    private static int NearerFirst(OpaqueItem a, OpaqueItem b)
    {
        int byDepth = a.Depth.CompareTo(b.Depth);
        return byDepth != 0 ? byDepth : a.Order.CompareTo(b.Order);
    }
}
