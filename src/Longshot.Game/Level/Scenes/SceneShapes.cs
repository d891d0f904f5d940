/*
 * Builds three meshes once, when the type is initialised, and hands the same instances to every
 * caller through MeshOf, next to the engine's own primitives. Each build method lists corners and
 * outward normals and passes them to a FaceBuilder, which settles the winding from the normals and
 * collects the arrays for the mesh. A wrong normal therefore spoils both the shading and the side
 * a face shows.
 */
using System.Numerics;
using Longshot.Engine.Rendering;

namespace Longshot.Game.Level.Scenes;

/// <summary>
/// The unit shapes the engine has no primitive for, as shared custom meshes: a cone (tree tiers, silo roofs), a
/// gable wedge (roofs, tents) and a pyramid, each inside the unit box like the primitives, wound to face out.
/// </summary>
public static class SceneShapes
{
    public const int ConeSegments = 10;

    public static readonly Mesh Cone = BuildCone();

    public static readonly Mesh Wedge = BuildWedge();

    public static readonly Mesh Pyramid = BuildPyramid();

    /// <summary>
    /// A shape without an arm of its own gets the pyramid instead of an exception.
    /// </summary>
    public static Mesh MeshOf(PropShape shape) => shape switch
    {
        PropShape.Box => Mesh.Box,
        PropShape.Sphere => Mesh.Sphere,
        PropShape.Cylinder => Mesh.Cylinder,
        PropShape.Cone => Cone,
        PropShape.Wedge => Wedge,
        _ => Pyramid,
    };

    private static Mesh BuildCone()
    {
        var b = new FaceBuilder();
        const float r = 0.5f;
        var apex = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < ConeSegments; i++)
        {
            float a0 = 2f * MathF.PI * i / ConeSegments;
            float a1 = 2f * MathF.PI * (i + 1) / ConeSegments;
            // The apex takes the normal of the segment's middle, as no single direction suits the
            // whole tip: segment 0 spans 0 to 36 degrees and uses 18.
            float am = (a0 + a1) * 0.5f;
            var p0 = new Vector3(MathF.Cos(a0) * r, -0.5f, MathF.Sin(a0) * r);
            var p1 = new Vector3(MathF.Cos(a1) * r, -0.5f, MathF.Sin(a1) * r);

            // Side normals lean out by the slope (radius 0.5 over height 1), smooth round the cone.
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(a0), r, MathF.Sin(a0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(a1), r, MathF.Sin(a1)));
            var nm = Vector3.Normalize(new Vector3(MathF.Cos(am), r, MathF.Sin(am)));
            b.Triangle(p0, n0, p1, n1, apex, nm);
            // The cap has its own vertices with straight-down normals, which keeps the rim a hard
            // edge against the smooth side.
            b.Triangle(new Vector3(0f, -0.5f, 0f), -Vector3.UnitY, p1, -Vector3.UnitY, p0, -Vector3.UnitY);
        }

        return b.ToMesh();
    }

    private static Mesh BuildWedge()
    {
        var b = new FaceBuilder();
        var ridgeL = new Vector3(-0.5f, 0.5f, 0f);
        var ridgeR = new Vector3(0.5f, 0.5f, 0f);
        var frontL = new Vector3(-0.5f, -0.5f, 0.5f);
        var frontR = new Vector3(0.5f, -0.5f, 0.5f);
        var backL = new Vector3(-0.5f, -0.5f, -0.5f);
        var backR = new Vector3(0.5f, -0.5f, -0.5f);
        // The slope runs 1 up for 0.5 inward, so (0, 0.5, 1) is perpendicular to it; the ridge
        // lies along X.
        b.Quad(frontL, frontR, ridgeR, ridgeL, Vector3.Normalize(new Vector3(0f, 0.5f, 1f)));
        b.Quad(backR, backL, ridgeL, ridgeR, Vector3.Normalize(new Vector3(0f, 0.5f, -1f)));
        b.Quad(backL, backR, frontR, frontL, -Vector3.UnitY);
        b.Triangle(frontL, ridgeL, backL, -Vector3.UnitX);
        b.Triangle(frontR, backR, ridgeR, Vector3.UnitX);
        return b.ToMesh();
    }

    private static Mesh BuildPyramid()
    {
        var b = new FaceBuilder();
        var apex = new Vector3(0f, 0.5f, 0f);
        Vector3[] corners = [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f)];
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(c - a, apex - a));
            // The origin lies inside the pyramid, so an outward normal must point the same way as
            // the corner sum. For i = 0 the cross product is (0, -0.5, 1) and the sum (0, -0.5,
            // -1), a negative product, so the normal flips to face up and towards -Z.
            if (Vector3.Dot(n, a + c + apex) < 0f)
            {
                n = -n;
            }

            b.Triangle(a, c, apex, n);
        }

        b.Quad(corners[0], corners[1], corners[2], corners[3], -Vector3.UnitY);
        return b.ToMesh();
    }

    /// <summary>Triangles with their own vertices, each turned to face along its normals.</summary>
    private sealed class FaceBuilder
    {
        private readonly List<Vector3> m_Positions = new();
        private readonly List<Vector3> m_Normals = new();
        private readonly List<int> m_Indices = new();

        /// <summary>
        /// Corners must follow the outline in either direction, since the split runs from a to c;
        /// crossed corners would make the halves overlap.
        /// </summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            Triangle(a, b, c, n);
            Triangle(a, c, d, n);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n) => Triangle(a, n, b, n, c, n);

        public void Triangle(Vector3 a, Vector3 na, Vector3 b, Vector3 nb, Vector3 c, Vector3 nc)
        {
            // The cross product must agree with the summed normals, or two corners swap, each
            // taking its normal along. The cone's cap arrives as centre, p1, p0, whose cross
            // product points up against its down normals, and is stored as centre, p0, p1.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), na + nb + nc) < 0f)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
            }

            // Taken before the adds, so it is the index of this triangle's first vertex.
            int first = m_Positions.Count;
            m_Positions.Add(a);
            m_Positions.Add(b);
            m_Positions.Add(c);
            m_Normals.Add(na);
            m_Normals.Add(nb);
            m_Normals.Add(nc);
            m_Indices.Add(first);
            m_Indices.Add(first + 1);
            m_Indices.Add(first + 2);
        }

        public Mesh ToMesh() => new(m_Positions.ToArray(), m_Normals.ToArray(), m_Indices.ToArray());
    }
}
