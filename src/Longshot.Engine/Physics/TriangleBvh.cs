/*
 * Answers nearest-hit casts and sphere overlaps against a triangle mesh without testing each
 * triangle. Build computes triangle centres and BuildNode recursively lays the nodes out in one
 * array, parent first. Cast and OverlapsSphere then walk that array with an explicit stack, skip
 * boxes out of reach and leave the exact tests to ShapeMath. Until Build has run with at least one
 * triangle, both queries return false.
 */
using System.Numerics;

namespace Longshot.Engine.Physics;

/// <summary>
/// A static tree over a mesh's triangles in world space, built top-down once (median split on the
/// longest axis of the triangle centres, a few triangles per leaf). Rebuilt only when the mesh or its
/// node changes, which merged scenery never does after loading.
/// </summary>
internal sealed class TriangleBvh
{
    private const int LeafSize = 4;

    /// <summary>
    /// A leaf has Right = -1 and owns Count entries of m_Triangles from Start. An inner node has
    /// Count 0, its left child at the next index and its other child at Right.
    /// </summary>
    private struct BvhNode
    {
        public Vector3 Min;
        public Vector3 Max;
        public int Start;
        public int Count;
        public int Right;
    }

    private BvhNode[] m_Nodes = Array.Empty<BvhNode>();
    private int m_NodeCount;
    private Vector3[] m_Vertices = Array.Empty<Vector3>();
    /// <summary>
    /// Triangle numbers, reordered by the build so that a leaf owns one contiguous run; number t
    /// still refers to the three indices from t * 3.
    /// </summary>
    private int[] m_Triangles = Array.Empty<int>();
    private int[] m_Indices = Array.Empty<int>();
    private Vector3[] m_Centres = Array.Empty<Vector3>();
    /// <summary>
    /// Scratch space shared by both queries, so two of them must not run on one instance at the
    /// same time.
    /// </summary>
    private int[] m_Stack = new int[64];

    public int TriangleCount => m_Triangles.Length;

    public Vector3 Min => m_NodeCount > 0 ? m_Nodes[0].Min : Vector3.Zero;

    public Vector3 Max => m_NodeCount > 0 ? m_Nodes[0].Max : Vector3.Zero;

    /// <summary>
    /// Keeps references to both arrays, not copies, so their contents must stay unchanged while the
    /// tree is in use. Leftover indices are dropped: 8 indices give 2 triangles.
    /// </summary>
    public void Build(Vector3[] worldVertices, int[] indices)
    {
        m_Vertices = worldVertices;
        m_Indices = indices;
        int triCount = indices.Length / 3;
        m_Triangles = new int[triCount];
        m_Centres = new Vector3[triCount];
        for (int i = 0; i < triCount; i++)
        {
            m_Triangles[i] = i;
            m_Centres[i] = (worldVertices[indices[i * 3]] + worldVertices[indices[i * 3 + 1]] + worldVertices[indices[i * 3 + 2]]) / 3f;
        }

        // Leaves hold at least one triangle and n leaves need 2n - 1 nodes, so this suffices. Ten
        // triangles split into 5 and 5, then 2 and 3 each, using 7 of 20 slots.
        m_Nodes = new BvhNode[Math.Max(1, triCount * 2)];
        m_NodeCount = 0;
        if (triCount > 0)
        {
            BuildNode(0, triCount, 0);
        }
    }

    private int BuildNode(int start, int count, int depth)
    {
        // Taken before the recursion, so the root is 0 and a left child lands at index + 1, which
        // both queries rely on.
        int index = m_NodeCount++;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (int k = start; k < start + count; k++)
        {
            int t = m_Triangles[k];
            GetTriangle(t, out var a, out var b, out var c);
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            cmin = Vector3.Min(cmin, m_Centres[t]);
            cmax = Vector3.Max(cmax, m_Centres[t]);
        }

        m_Nodes[index].Min = min;
        m_Nodes[index].Max = max;
        if (count <= LeafSize || depth > 40)
        {
            m_Nodes[index].Start = start;
            m_Nodes[index].Count = count;
            m_Nodes[index].Right = -1;
            return index;
        }

        var ext = cmax - cmin;
        // Ties go to the earlier axis: extents (2, 5, 5) pick Y.
        int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
        var centres = m_Centres;
        Array.Sort(m_Triangles, start, count, new AxisComparer(centres, axis));
        int half = count / 2;
        m_Nodes[index].Count = 0;
        BuildNode(start, half, depth + 1);
        int right = BuildNode(start + half, count - half, depth + 1);
        m_Nodes[index].Right = right;
        return index;
    }

    private sealed class AxisComparer(Vector3[] centres, int axis) : IComparer<int>
    {
        public int Compare(int x, int y) => ShapeMath.Get(centres[x], axis).CompareTo(ShapeMath.Get(centres[y], axis));
    }

    public void GetTriangle(int t, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        a = m_Vertices[m_Indices[t * 3]];
        b = m_Vertices[m_Indices[t * 3 + 1]];
        c = m_Vertices[m_Indices[t * 3 + 2]];
    }

    /// <summary>Nearest entry of a ray, or with a radius a sphere, into any triangle within maxDistance.</summary>
    public bool Cast(Vector3 o, Vector3 d, float maxDistance, float radius, out float distance, out int triangle)
    {
        // Starts at the limit and shrinks with each hit, so boxes entered beyond the best hit are
        // skipped. On a miss it stays at maxDistance.
        distance = maxDistance;
        triangle = -1;
        if (m_NodeCount == 0)
        {
            return false;
        }

        var inv = new Vector3(Inv(d.X), Inv(d.Y), Inv(d.Z));
        var grow = new Vector3(radius);
        int top = 0;
        m_Stack[top++] = 0;
        while (top > 0)
        {
            int i = m_Stack[--top];
            ref var n = ref m_Nodes[i];
            if (!AabbTree.SegmentHitsBox(o, inv, distance, n.Min - grow, n.Max + grow))
            {
                continue;
            }

            if (n.Right < 0)
            {
                for (int k = n.Start; k < n.Start + n.Count; k++)
                {
                    int t = m_Triangles[k];
                    GetTriangle(t, out var a, out var b, out var c);
                    bool hit = radius <= 0f
                        ? ShapeMath.RayTriangle(o, d, a, b, c, out float tt)
                        : ShapeMath.RayRoundedTriangle(o, d, a, b, c, radius, out tt);
                    if (hit && tt <= distance)
                    {
                        distance = tt;
                        triangle = t;
                    }
                }

                continue;
            }

            if (top + 2 > m_Stack.Length)
            {
                Array.Resize(ref m_Stack, m_Stack.Length * 2);
            }

            // Right goes in first so that the left child is popped next. The order ignores
            // distance, so the walk must go on after a hit.
            m_Stack[top++] = n.Right;
            m_Stack[top++] = i + 1;
        }

        return triangle >= 0;
    }

    /// <summary>Whether any triangle comes within radius of the point.</summary>
    public bool OverlapsSphere(Vector3 centre, float radius)
    {
        if (m_NodeCount == 0)
        {
            return false;
        }

        var r = new Vector3(radius);
        int top = 0;
        m_Stack[top++] = 0;
        while (top > 0)
        {
            int i = m_Stack[--top];
            ref var n = ref m_Nodes[i];
            // Clamping gives the box's nearest point to the centre; if even that is out of reach,
            // so is the whole subtree. For a box from 0 to 1 and centre (3, 0, 0), the gap is 2,
            // so radius 1 skips it.
            var q = Vector3.Clamp(centre, n.Min, n.Max);
            if (Vector3.DistanceSquared(q, centre) > radius * radius)
            {
                continue;
            }

            if (n.Right < 0)
            {
                for (int k = n.Start; k < n.Start + n.Count; k++)
                {
                    GetTriangle(m_Triangles[k], out var a, out var b, out var c);
                    if (Vector3.DistanceSquared(ShapeMath.ClosestOnTriangle(centre, a, b, c), centre) <= radius * radius)
                    {
                        return true;
                    }
                }

                continue;
            }

            if (top + 2 > m_Stack.Length)
            {
                Array.Resize(ref m_Stack, m_Stack.Length * 2);
            }

            m_Stack[top++] = n.Right;
            m_Stack[top++] = i + 1;
        }

        return false;
    }

    /// <summary>
    /// A near-zero component gets a huge finite inverse, because an infinite one times a zero
    /// offset would be NaN.
    /// </summary>
    private static float Inv(float d) => MathF.Abs(d) < 1e-20f ? (d < 0f ? -1e20f : 1e20f) : 1f / d;
}
