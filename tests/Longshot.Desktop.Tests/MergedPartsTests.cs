using System.Numerics;
using Longshot.Desktop.Rendering;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;

namespace Longshot.Desktop.Tests;

public sealed class MergedPartsTests
{
    // A target of three rigid parts, each placed its own way: merged, every vertex carried by its joint lands
    // where the part itself draws it, and the edge pass grows each part exactly as a part drawn alone grows.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.04f)]
    public void MergedPartsLandWhereEachPartDraws(float width)
    {
        var host = new GameHost();
        var root = host.World.CreateNode("target");
        root.Position = new Vector3(10f, 0f, 5f);
        root.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        var parts = new List<MeshRenderer>();
        var places = new[] { new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1.5f, 0.2f), new Vector3(-0.4f, 0.3f, 0f) };
        for (int i = 0; i < places.Length; i++)
        {
            var node = host.World.CreateNode("part" + i, root);
            node.LocalPosition = places[i];
            node.LocalScale = new Vector3(0.5f + i * 0.3f, 1f, 0.8f);
            var r = node.AddComponent<MeshRenderer>();
            r.Mesh = i == 1 ? Mesh.Sphere : Mesh.Box;
            parts.Add(r);
        }

        var shell = new MergedParts();
        var merged = shell.Merge(parts);
        Assert.NotNull(merged);
        Assert.True(Matrix4x4.Invert(parts[0].WorldMatrix, out var toModel));
        var joints = new Matrix4x4[MergedParts.MaxJoints];
        int count = shell.ComputeJoints(joints, new Matrix4x4[SkinBinding.MaxJoints], toModel, width);
        Assert.Equal(parts.Count, count);

        int vertex = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var geometry = PrimitiveGeometry.Build(parts[p].Mesh.Shape);
            var expected = width > 0f ? Renderer3D.Inflate(parts[p].Mesh.Bounds, parts[p].WorldMatrix, width) : parts[p].WorldMatrix;
            for (int v = 0; v < geometry.Positions.Length; v++, vertex++)
            {
                var joint = merged.Joints[vertex];
                Assert.Equal(1f, joint.Y);
                var drawn = Vector3.Transform(Vector3.Transform(merged.Positions[vertex], joints[(int)joint.X]), parts[0].WorldMatrix);
                Assert.True(Vector3.Distance(Vector3.Transform(geometry.Positions[v], expected), drawn) < 1e-3f, $"part {p} vertex {v}");
            }
        }

        Assert.Equal(vertex, merged.Positions.Count);
        Assert.True(shell.Matches(parts));
        parts[2].Mesh = Mesh.Cylinder;
        Assert.False(shell.Matches(parts));
    }
}
