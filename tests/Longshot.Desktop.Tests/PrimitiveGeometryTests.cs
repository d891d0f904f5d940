/*
 * Checks the vertices, normals and indices that PrimitiveGeometry builds for five shapes. Shapes
 * feeds both theories, one comparing the extent with the engine mesh's bounds, the other comparing
 * each triangle's winding with its normals. The last test reverses a good box to show that
 * WindsAgainstNormals also reports a bad mesh.
 */
using System.Numerics;
using Longshot.Desktop.Rendering;
using Longshot.Engine.Rendering;

namespace Longshot.Desktop.Tests;

public sealed class PrimitiveGeometryTests
{
    public static TheoryData<PrimitiveShape> Shapes => new()
    {
        PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule, PrimitiveShape.Plane,
    };

    /// <summary>What is drawn is as big as the engine's bounds (and so its culling and colliders) say.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void GeometryFillsTheEnginesBounds(PrimitiveShape shape)
    {
        var data = PrimitiveGeometry.Build(shape);
        // The limits start inverted, so the first vertex replaces both; a mesh without vertices
        // would leave them so and fail the comparison.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        var expected = ShapeMesh(shape).Bounds;
        AssertNear(expected.Min, min);
        AssertNear(expected.Max, max);
    }

    /// <summary>The renderer culls by winding, so every triangle must turn the way its normals face.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void TrianglesWindTowardsTheirUnitNormals(PrimitiveShape shape)
    {
        var data = PrimitiveGeometry.Build(shape);
        Assert.Equal(data.Positions.Length, data.Normals.Length);
        // Two triangles are the least that can make a flat rectangle, and the indices must form
        // whole triples.
        Assert.True(data.Indices.Length >= 6 && data.Indices.Length % 3 == 0);
        foreach (var n in data.Normals)
        {
            Assert.Equal(1f, n.Length(), 3);
        }

        for (int t = 0; t < data.Indices.Length; t += 3)
        {
            var a = data.Positions[data.Indices[t]];
            var b = data.Positions[data.Indices[t + 1]];
            var c = data.Positions[data.Indices[t + 2]];
            // Only the sign of the dot product matters, so the sum of the corner normals needs no
            // scaling. A triangle with no area has a zero cross product and fails too.
            var facing = data.Normals[data.Indices[t]] + data.Normals[data.Indices[t + 1]] + data.Normals[data.Indices[t + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), facing) > 0f, $"{shape} triangle {t / 3} winds against its normals");
        }

        Assert.False(data.WindsAgainstNormals());
    }

    [Fact]
    public void MeshWoundTheOtherWayIsDetected()
    {
        var box = PrimitiveGeometry.Build(PrimitiveShape.Box);
        // Cloned so the swaps leave the box's own array alone. Turning corners (0, 1, 2) into (0,
        // 2, 1) reverses the winding while the normals stay as they were.
        var reversed = (int[])box.Indices.Clone();
        for (int t = 0; t < reversed.Length; t += 3)
        {
            (reversed[t + 1], reversed[t + 2]) = (reversed[t + 2], reversed[t + 1]);
        }

        Assert.True((box with { Indices = reversed }).WindsAgainstNormals());
    }

    /// <summary>
    /// The plane is the fallback, so a shape added to Shapes needs its own arm here or it is
    /// measured against the plane's bounds.
    /// </summary>
    private static Mesh ShapeMesh(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Mesh.Box,
        PrimitiveShape.Sphere => Mesh.Sphere,
        PrimitiveShape.Cylinder => Mesh.Cylinder,
        PrimitiveShape.Capsule => Mesh.Capsule,
        _ => Mesh.Plane,
    };

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
