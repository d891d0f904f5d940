using System.Numerics;

namespace Longshot.Engine.Rendering;

public enum PrimitiveShape
{
    /// <summary>Custom geometry in the mesh's own arrays.</summary>
    Custom,
    /// <summary>Unit cube centred on the origin (size 1).</summary>
    Box,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Cylinder of diameter 1 and height 1, centred, along Y.</summary>
    Cylinder,
    /// <summary>Capsule of diameter 1 and total height 2, centred, along Y.</summary>
    Capsule,
    /// <summary>Flat square of size 1 on the XZ plane, facing up.</summary>
    Plane,
}

/// <summary>
/// Geometry that the desktop program uploads once and draws. Primitive meshes are shared singletons;
/// custom meshes (merged static scenery) carry their arrays. Bump <see cref="Version"/> after editing them.
/// </summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new(PrimitiveShape.Box);
    public static readonly Mesh Sphere = new(PrimitiveShape.Sphere);
    public static readonly Mesh Cylinder = new(PrimitiveShape.Cylinder);
    public static readonly Mesh Capsule = new(PrimitiveShape.Capsule);
    public static readonly Mesh Plane = new(PrimitiveShape.Plane);

    private Mesh(PrimitiveShape shape)
    {
        Shape = shape;
        Bounds = shape switch
        {
            PrimitiveShape.Capsule => new Bounds(Vector3.Zero, new Vector3(1f, 2f, 1f)),
            PrimitiveShape.Plane => new Bounds(Vector3.Zero, new Vector3(1f, 0f, 1f)),
            _ => new Bounds(Vector3.Zero, Vector3.One),
        };
    }

    public Mesh(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, int[]? joints = null)
    {
        Shape = PrimitiveShape.Custom;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        Joints = joints;
        RecalculateBounds();
    }

    public PrimitiveShape Shape { get; }

    public Vector3[] Vertices { get; } = Array.Empty<Vector3>();

    public Vector3[] Normals { get; } = Array.Empty<Vector3>();

    /// <summary>Optional per-vertex colours (merged meshes keep each part's colour here).</summary>
    public Color[]? Colors { get; }

    public int[] Indices { get; } = Array.Empty<int>();

    /// <summary>
    /// For a skinned mesh, the joint each vertex is bound to (an index into its renderer's
    /// <see cref="SkinBinding"/>); null for a mesh that moves with its node alone.
    /// </summary>
    public int[]? Joints { get; }

    public Bounds Bounds { get; private set; }

    public int Version { get; set; }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }
}
