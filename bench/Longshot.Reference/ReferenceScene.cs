using System.Numerics;
using Raylib_cs;

namespace Longshot.Reference;

/// <summary>
/// The ground plane and the seeded boxes: 0.5 to 3.5 units a side, standing at random places inside a 200 by
/// 200 area. Either all merged into one mesh, or each its own draw of one shared primitive.
/// </summary>
public sealed class ReferenceScene
{
    private const float Ground = 400f;
    private const float Area = 200f;
    private static readonly Color s_GroundColor = new(120, 140, 90, 255);

    private readonly Mesh m_Ground;
    private readonly Mesh[] m_Shapes;
    private readonly Item[] m_Items;

    private ReferenceScene(Mesh[] shapes, Item[] items)
    {
        m_Ground = Raylib.GenMeshPlane(Ground, Ground, 1, 1);
        m_Shapes = shapes;
        m_Items = items;
        Triangles = m_Ground.TriangleCount;
        foreach (var item in items)
        {
            Triangles += shapes[item.Shape].TriangleCount;
        }

        DrawCalls = 1 + items.Length;
    }

    public int DrawCalls { get; }

    public int Triangles { get; }

    /// <summary>Every box in one mesh, coloured per vertex, drawn at the origin.</summary>
    public static ReferenceScene Merged(int count, int seed)
    {
        var rng = new Random(seed);
        var mesh = new Mesh(count * 36, count * 12);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var vs = mesh.VerticesAs<Vector3>();
        var ns = mesh.NormalsAs<Vector3>();
        var cs = mesh.ColorsAs<Color>();
        int v = 0;
        for (int i = 0; i < count; i++)
        {
            var (center, size, color) = NextBox(rng);
            for (int face = 0; face < 6; face++)
            {
                var n = FaceNormal(face);
                var (u, w) = FaceAxes(n);
                Span<Vector3> corners =
                [
                    n - u - w, n + u - w, n + u + w, n - u + w,
                ];
                ReadOnlySpan<int> order = [0, 2, 1, 0, 3, 2];
                foreach (int k in order)
                {
                    vs[v] = center + corners[k] * (size * 0.5f);
                    ns[v] = n;
                    cs[v] = color;
                    v++;
                }
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        var items = new[] { new Item(0, Matrix4x4.Identity, Color.White) };
        return new ReferenceScene([mesh], items);
    }

    /// <summary>Boxes, spheres and cylinders in turn, one draw each of a shared unit shape.</summary>
    public static ReferenceScene Calls(int count, int seed)
    {
        var rng = new Random(seed);
        Mesh[] shapes = [Raylib.GenMeshCube(1, 1, 1), Raylib.GenMeshSphere(0.5f, 12, 16), Raylib.GenMeshCylinder(0.5f, 1f, 16)];
        var items = new Item[count];
        for (int i = 0; i < count; i++)
        {
            var (center, size, color) = NextBox(rng);
            int shape = i % shapes.Length;
            // Spheres are round and cylinders round across; boxes keep their three sides.
            size = shape switch
            {
                1 => new Vector3(size.X),
                2 => new Vector3(size.X, size.Y, size.X),
                _ => size,
            };
            center.Y = size.Y * 0.5f;
            // The cylinder stands on its base; the others are centred.
            var origin = shape == 2 ? center - new Vector3(0, size.Y * 0.5f, 0) : center;
            items[i] = new Item(shape, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(origin), color);
        }

        return new ReferenceScene(shapes, items);
    }

    public void Draw(LitShader shader)
    {
        shader.SetColor(s_GroundColor);
        Raylib.DrawMesh(m_Ground, shader.Material, Matrix4x4.Identity);
        foreach (var item in m_Items)
        {
            shader.SetColor(item.Color);
            // Raylib takes its matrices in column order.
            Raylib.DrawMesh(m_Shapes[item.Shape], shader.Material, Matrix4x4.Transpose(item.World));
        }
    }

    public void Unload()
    {
        Raylib.UnloadMesh(m_Ground);
        foreach (var shape in m_Shapes)
        {
            Raylib.UnloadMesh(shape);
        }
    }

    private static (Vector3 Center, Vector3 Size, Color Color) NextBox(Random rng)
    {
        var size = new Vector3(Side(rng), Side(rng), Side(rng));
        float x = (rng.NextSingle() - 0.5f) * Area;
        float z = (rng.NextSingle() - 0.5f) * Area;
        var color = new Color(rng.Next(60, 230), rng.Next(60, 230), rng.Next(60, 230), 255);
        return (new Vector3(x, size.Y * 0.5f, z), size, color);
    }

    private static float Side(Random rng) => 0.5f + rng.NextSingle() * 3f;

    private static Vector3 FaceNormal(int face) => face switch
    {
        0 => Vector3.UnitX,
        1 => -Vector3.UnitX,
        2 => Vector3.UnitY,
        3 => -Vector3.UnitY,
        4 => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    // Two axes across the face whose cross product points out of it, so the triangles wind outward.
    private static (Vector3 U, Vector3 W) FaceAxes(Vector3 n)
    {
        var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var w = Vector3.Cross(n, u);
        u = Vector3.Cross(w, n);
        return (u, w);
    }

    private readonly record struct Item(int Shape, Matrix4x4 World, Color Color);
}
