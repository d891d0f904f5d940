using System.Numerics;

namespace Longshot.Engine.Rendering;

/// <summary>
/// The unit primitives the scene is built from, at the sizes the engine's meshes promise: box of size 1,
/// sphere of diameter 1, cylinder of diameter 1 and height 1, capsule of diameter 1 and height 2 (all
/// centred, along Y), and a 1×1 plane on XZ facing up. Triangles wind so that the cross product of
/// their edges points the way the surface faces. The desktop draws single primitives at the default detail;
/// merged scenery takes a coarser one, since hundreds of round props add up.
/// </summary>
public static class PrimitiveGeometry
{
    public const int Segments = 24;
    public const int Rings = 16;

    private static readonly GeometryData?[] s_Shared = new GeometryData?[Enum.GetValues<PrimitiveShape>().Length];

    public static GeometryData Build(PrimitiveShape shape) => Build(shape, Segments, Rings);

    /// <summary>
    /// The shape at the default detail, built once and shared: for callers that only read it (a merge copying its
    /// vertices, a particle drawn from it), so a merge made mid-level builds no primitive again.
    /// </summary>
    public static GeometryData Shared(PrimitiveShape shape)
    {
        int at = (int)shape;
        if ((uint)at >= (uint)s_Shared.Length)
        {
            return Build(shape);
        }

        return s_Shared[at] ??= Build(shape);
    }

    /// <summary>The shape with the given number of segments round and rings from pole to pole (rounded shapes only).</summary>
    public static GeometryData Build(PrimitiveShape shape, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings + (rings & 1));
        return shape switch
        {
            PrimitiveShape.Box => Box(),
            PrimitiveShape.Sphere => Capsule(0f, segments, rings),
            PrimitiveShape.Cylinder => Cylinder(segments),
            PrimitiveShape.Capsule => Capsule(1f, segments, rings),
            PrimitiveShape.Plane => Plane(),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "custom meshes carry their own geometry"),
        };
    }

    /// <summary>
    /// How far the shape built at this detail falls inside its true round surface at most, as a share of its radius:
    /// a polygon of n sides round a circle falls short by 1 - cos(pi / n) at its sides' middles, and rings, which step
    /// pi / rings from pole to pole, by 1 - cos(pi / 2 rings). Zero for the flat shapes.
    /// </summary>
    public static float Shortfall(PrimitiveShape shape, int segments, int rings)
    {
        if (shape is not (PrimitiveShape.Sphere or PrimitiveShape.Cylinder or PrimitiveShape.Capsule))
        {
            return 0f;
        }

        float facets = 1f - MathF.Cos(MathF.PI / Math.Max(3, segments));
        float steps = shape == PrimitiveShape.Cylinder ? 0f : 1f - MathF.Cos(MathF.PI / (2 * Math.Max(2, rings + (rings & 1))));
        return MathF.Max(facets, steps);
    }

    private static GeometryData Box()
    {
        var b = new Builder(24, 36);
        // Each face: its normal and two in-face axes with cross(u, v) = normal.
        Face(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        Face(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return b.ToData();
    }

    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v)
    {
        var c = n * 0.5f;
        u *= 0.5f;
        v *= 0.5f;
        int i0 = b.Vertex(c - u - v, n);
        int i1 = b.Vertex(c + u - v, n);
        int i2 = b.Vertex(c + u + v, n);
        int i3 = b.Vertex(c - u + v, n);
        b.Quad(i0, i1, i2, i3);
    }

    private static GeometryData Plane()
    {
        var b = new Builder(4, 6);
        // cross(+Z, +X) = +Y, the plane's facing.
        Face(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        var data = b.ToData();
        for (int i = 0; i < data.Positions.Length; i++)
        {
            data.Positions[i].Y = 0f;
        }

        return data;
    }

    /// <summary>A sphere of radius 0.5 split at the equator and its halves moved apart by the given length.</summary>
    private static GeometryData Capsule(float middle, int segments, int rings)
    {
        const float r = 0.5f;
        int half = rings / 2;
        // Rings from the top pole down; the equator ring appears twice so the halves can separate.
        int ringCount = rings + 2;
        var b = new Builder(ringCount * (segments + 1), (ringCount - 1) * segments * 6);
        for (int ring = 0; ring < ringCount; ring++)
        {
            bool upper = ring <= half;
            int latIndex = upper ? ring : ring - 1;
            float theta = MathF.PI * latIndex / rings;
            float y = MathF.Cos(theta);
            float s = MathF.Sin(theta);
            float offset = (upper ? 0.5f : -0.5f) * middle;
            for (int seg = 0; seg <= segments; seg++)
            {
                float phi = 2f * MathF.PI * seg / segments;
                var n = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
                b.Vertex(n * r + new Vector3(0f, offset, 0f), Vector3.Normalize(n));
            }
        }

        for (int ring = 0; ring < ringCount - 1; ring++)
        {
            for (int seg = 0; seg < segments; seg++)
            {
                int a = ring * (segments + 1) + seg;
                int c = a + segments + 1;
                b.Quad(a, a + 1, c + 1, c);
            }
        }

        return b.ToData();
    }

    private static GeometryData Cylinder(int segments)
    {
        const float r = 0.5f;
        var b = new Builder((segments + 1) * 2 + (segments + 1) * 2 + 2, segments * 12);
        for (int seg = 0; seg <= segments; seg++)
        {
            float phi = 2f * MathF.PI * seg / segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.Vertex(n * r + new Vector3(0f, 0.5f, 0f), n);
            b.Vertex(n * r - new Vector3(0f, 0.5f, 0f), n);
        }

        for (int seg = 0; seg < segments; seg++)
        {
            int top = seg * 2;
            b.Quad(top, top + 2, top + 3, top + 1);
        }

        Cap(b, 0.5f, Vector3.UnitY, r, segments);
        Cap(b, -0.5f, -Vector3.UnitY, r, segments);
        return b.ToData();
    }

    private static void Cap(Builder b, float y, Vector3 n, float r, int segments)
    {
        int center = b.Vertex(new Vector3(0f, y, 0f), n);
        int first = center + 1;
        for (int seg = 0; seg <= segments; seg++)
        {
            float phi = 2f * MathF.PI * seg / segments;
            b.Vertex(new Vector3(MathF.Cos(phi) * r, y, MathF.Sin(phi) * r), n);
        }

        for (int seg = 0; seg < segments; seg++)
        {
            b.Triangle(center, first + seg, first + seg + 1);
        }
    }

    /// <summary>Collects vertices and triangles, turning each triangle to face along its vertices' normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> m_Positions;
        private readonly List<Vector3> m_Normals;
        private readonly List<int> m_Indices;

        public Builder(int vertices, int indices)
        {
            m_Positions = new List<Vector3>(vertices);
            m_Normals = new List<Vector3>(vertices);
            m_Indices = new List<int>(indices);
        }

        public int Vertex(Vector3 p, Vector3 n)
        {
            m_Positions.Add(p);
            m_Normals.Add(n);
            return m_Positions.Count - 1;
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Triangle(int a, int b, int c)
        {
            var pa = m_Positions[a];
            var cross = Vector3.Cross(m_Positions[b] - pa, m_Positions[c] - pa);
            if (cross.LengthSquared() < 1e-14f)
            {
                // Pole triangles collapse to a line; they draw nothing.
                return;
            }

            var facing = m_Normals[a] + m_Normals[b] + m_Normals[c];
            m_Indices.Add(a);
            if (Vector3.Dot(cross, facing) >= 0f)
            {
                m_Indices.Add(b);
                m_Indices.Add(c);
            }
            else
            {
                m_Indices.Add(c);
                m_Indices.Add(b);
            }
        }

        public GeometryData ToData() => new(m_Positions.ToArray(), m_Normals.ToArray(), m_Indices.ToArray());
    }
}
