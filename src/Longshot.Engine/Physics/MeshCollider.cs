using System.Numerics;
using Jitter2.Collision.Shapes;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Physics;

/// <summary>
/// Triangles of a custom mesh (merged static scenery) as a collider. Casts find the nearest triangle
/// through a tree over the triangles; bodies land on it as static geometry. A mesh is a surface, not a
/// solid: a ray starting inside reports the first triangle it crosses, and a mesh collider on a body or
/// marked as a trigger takes no part in the simulation or trigger overlaps, only in queries.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? m_Mesh;
    private int m_MeshVersion;
    private readonly TriangleBvh m_Bvh = new();
    private Vector3[] m_WorldVertices = Array.Empty<Vector3>();

    /// <summary>A custom mesh; its vertices and indices are read when set (set it again after editing them).</summary>
    public Mesh? Mesh
    {
        get => m_Mesh;
        set
        {
            m_Mesh = value;
            m_MeshVersion = value?.Version ?? 0;
            ShapeChanged();
        }
    }

    public override ColliderShape Shape => ColliderShape.Mesh;

    public int TriangleCount => m_Bvh.TriangleCount;

    internal override Vector3 ShapeDims => new(m_WorldVertices.Length, m_Bvh.TriangleCount, m_MeshVersion);

    internal override void ComputeWorld(in Matrix4x4 world)
    {
        var mesh = m_Mesh;
        var verts = mesh?.Vertices ?? Array.Empty<Vector3>();
        var indices = mesh?.Indices ?? Array.Empty<int>();
        if (m_WorldVertices.Length != verts.Length)
        {
            m_WorldVertices = new Vector3[verts.Length];
        }

        for (int i = 0; i < verts.Length; i++)
        {
            m_WorldVertices[i] = Vector3.Transform(verts[i], world);
        }

        m_Bvh.Build(m_WorldVertices, indices);
        m_WorldCentre = Vector3.Zero;
        m_WorldRotation = Quaternion.Identity;
        m_WorldBounds = m_Bvh.TriangleCount > 0 ? Bounds.FromMinMax(m_Bvh.Min, m_Bvh.Max) : new Bounds(Vector3.Transform(Vector3.Zero, world), Vector3.Zero);
    }

    internal override bool Cast(Vector3 origin, Vector3 direction, float maxDistance, float radius, out float distance, out Vector3 point, out Vector3 normal)
    {
        if (radius > 0f && m_Bvh.OverlapsSphere(origin, radius))
        {
            return StartsInside(origin, direction, out distance, out point, out normal);
        }

        if (!m_Bvh.Cast(origin, direction, maxDistance, radius, out distance, out int tri))
        {
            Miss(out distance, out point, out normal);
            return false;
        }

        m_Bvh.GetTriangle(tri, out var a, out var b, out var c);
        var centre = origin + direction * distance;
        if (radius > 0f)
        {
            point = ShapeMath.ClosestOnTriangle(centre, a, b, c);
            normal = ShapeMath.SafeNormalize(centre - point, -direction);
        }
        else
        {
            point = centre;
            normal = ShapeMath.SafeNormalize(Vector3.Cross(b - a, c - a), -direction);
            if (Vector3.Dot(normal, direction) > 0f)
            {
                // Report the side the ray came from.
                normal = -normal;
            }
        }

        return true;
    }

    internal override bool OverlapsSphere(Vector3 centre, float radius) => m_Bvh.OverlapsSphere(centre, radius);

    // The simulation side is built by PhysicsWorld from the triangles directly.
    internal override RigidBodyShape? CreateShape(bool isStatic) => null;

    internal ReadOnlySpan<Vector3> WorldVertices => m_WorldVertices;

    internal ReadOnlySpan<int> Indices => m_Mesh?.Indices ?? Array.Empty<int>();
}
