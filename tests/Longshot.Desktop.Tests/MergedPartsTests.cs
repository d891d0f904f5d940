/*
 * Compares merged draws with the separate draws they replace. Each test builds a small scene,
 * calls Merge for one vertex list and ComputeJoints for the matrices, then carries each vertex by
 * its joint and the anchor matrix and checks where it lands. ComputeJoints works on the group last
 * merged, so Merge has to come first. The anchor must be the matrix whose inverse was passed as
 * toModel, or the two would not cancel. Matches is checked as the sign that a merge still fits its
 * parts.
 */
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
            // The x scales are 0.5, 0.8 and 1.1, so a joint taken from the wrong part would put
            // vertices visibly elsewhere.
            node.LocalScale = new Vector3(0.5f + i * 0.3f, 1f, 0.8f);
            var r = node.AddComponent<MeshRenderer>();
            r.Mesh = i == 1 ? Mesh.Sphere : Mesh.Box;
            parts.Add(r);
        }

        var shell = new MergedParts();
        var merged = shell.Merge(parts);
        Assert.NotNull(merged);
        // The joints are asked for in the first part's space; drawing with that part's world
        // matrix undoes this inverse.
        Assert.True(Matrix4x4.Invert(parts[0].WorldMatrix, out var toModel));
        var joints = new Matrix4x4[MergedParts.MaxJoints];
        int count = shell.ComputeJoints(joints, new Matrix4x4[SkinBinding.MaxJoints], toModel, width);
        Assert.Equal(parts.Count, count);

        // Runs on across the parts, because the merge is expected to hold their vertices one part
        // after another in list order.
        int vertex = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var geometry = PrimitiveGeometry.Build(parts[p].Mesh.Shape);
            // The expected place comes from the part's own matrix, grown by Renderer3D.Inflate
            // when there is an edge width, so the merge is held to the same growth as a single
            // draw.
            var expected = width > 0f ? Renderer3D.Inflate(parts[p].Mesh.Bounds, parts[p].WorldMatrix, width) : parts[p].WorldMatrix;
            for (int v = 0; v < geometry.Positions.Length; v++, vertex++)
            {
                var joint = merged.Joints[vertex];
                // Y is 1 for a vertex of a rigid part and 0 for one of a skinned part; X is the
                // index of its joint.
                Assert.Equal(1f, joint.Y);
                // Vectors are multiplied from the left here, so the joint applies first and the
                // anchor second.
                var drawn = Vector3.Transform(Vector3.Transform(merged.Positions[vertex], joints[(int)joint.X]), parts[0].WorldMatrix);
                Assert.True(Vector3.Distance(Vector3.Transform(geometry.Positions[v], expected), drawn) < 1e-3f, $"part {p} vertex {v}");
            }
        }

        // The merge holds the parts' vertices and no extra ones.
        Assert.Equal(vertex, merged.Positions.Count);
        Assert.True(shell.Matches(parts));
        // Swapping a mesh changes the vertices themselves, so the merge no longer fits even though
        // the renderers are the same.
        parts[2].Mesh = Mesh.Cylinder;
        Assert.False(shell.Matches(parts));
    }

    // A whole model drawn in one call is lit: parts stretched unevenly keep the normals their own draws would have
    // (the stretch is baked into the vertices and taken off the joint), carry their material's colour, and a new
    // colour or stretch asks for a rebuild.
    [Fact]
    public void AColouredMergeLandsLightsAndColoursAsEachPartDraws()
    {
        var host = new GameHost();
        var root = host.World.CreateNode("truck");
        root.Position = new Vector3(4f, 0f, -6f);
        root.Rotation = Quaternion.CreateFromYawPitchRoll(-1.1f, 0.2f, 0f);
        // Scaling the root evenly keeps the turned pieces free of slant; the end of the test makes
        // it uneven to bring slant about.
        root.LocalScale = new Vector3(1.5f);
        var parts = new List<MeshRenderer>();
        for (int i = 0; i < 3; i++)
        {
            var node = host.World.CreateNode("piece" + i, root);
            node.LocalPosition = new Vector3(i * 0.6f, 0.4f * i, -0.3f);
            node.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0f, 0.3f);
            node.LocalScale = new Vector3(2f + i, 0.25f, 0.6f);
            var r = node.AddComponent<MeshRenderer>();
            r.Mesh = i == 1 ? Mesh.Cylinder : Mesh.Box;
            r.Material = new Material("paint" + i, new Color(0.2f * (i + 1), 0.5f, 1f - 0.3f * i));
            parts.Add(r);
        }

        var body = new MergedParts();
        var merged = body.Merge(parts, colored: true);
        Assert.NotNull(merged);
        var colors = merged.Colors!;
        // The anchor is the first part's matrix passed through Rigid, not the matrix itself, as
        // that part is stretched by 2, 0.25 and 0.6 and would stretch the other parts' normals
        // with it.
        var anchor = MergedParts.Rigid(parts[0].WorldMatrix);
        Assert.True(Matrix4x4.Invert(anchor, out var toModel));
        var joints = new Matrix4x4[MergedParts.MaxJoints];
        body.ComputeJoints(joints, new Matrix4x4[SkinBinding.MaxJoints], toModel, 0f);

        int vertex = 0;
        for (int p = 0; p < parts.Count; p++)
        {
            var geometry = PrimitiveGeometry.Build(parts[p].Mesh.Shape);
            var world = parts[p].WorldMatrix;
            Assert.True(Matrix4x4.Invert(world, out var inverse));
            // Under uneven stretch normals need the inverse transpose; the plain matrix would tip
            // them towards the stretched axis.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var paint = parts[p].Material!.Color;
            for (int v = 0; v < geometry.Positions.Length; v++, vertex++)
            {
                var joint = joints[(int)merged.Joints[vertex].X];
                var drawn = Vector3.Transform(Vector3.Transform(merged.Positions[vertex], joint), anchor);
                Assert.True(Vector3.Distance(Vector3.Transform(geometry.Positions[v], world), drawn) < 1e-3f, $"part {p} vertex {v} is out of place");
                var lit = Vector3.Normalize(Vector3.TransformNormal(Vector3.TransformNormal(merged.Normals[vertex], joint), anchor));
                var own = Vector3.Normalize(Vector3.TransformNormal(geometry.Normals[v], normalMatrix));
                // Compares directions by their dot product: 0.999 allows an angle of about 2.5
                // degrees.
                Assert.True(Vector3.Dot(lit, own) > 0.999f, $"part {p} vertex {v} faces {lit}, its own draw {own}");
                Assert.Equal(RayConvert.ToRay(paint), colors[vertex]);
            }
        }

        Assert.True(body.Matches(parts));
        // The material object stays the same and only its colour changes, so comparing references
        // would miss it.
        parts[1].Material!.Color = new Color(1f, 0f, 0f);
        Assert.False(body.Matches(parts));
        body.Merge(parts, colored: true);
        Assert.True(body.Matches(parts));
        // The stretch was 4, 0.25 and 0.6. As it is baked into the vertices, new joints alone
        // could not show the change.
        parts[2].Node.LocalScale = new Vector3(1f, 1f, 1f);
        Assert.False(body.Matches(parts));

        // Under a parent stretched unevenly a turned part slants, and is left to draw on its own.
        Assert.False(MergedParts.IsSlanted(parts[1].WorldMatrix));
        root.LocalScale = new Vector3(1.5f, 0.7f, 1f);
        Assert.True(MergedParts.IsSlanted(parts[1].WorldMatrix));
    }

    // A rigid part and a skinned one in one group: the skinned vertices follow their joints as the skin itself
    // places them, and the rigid ones their part, all in the first part's space.
    [Fact]
    public void SkinnedPartsFollowTheirJointsBesideRigidOnes()
    {
        var host = new GameHost();
        var body = host.World.CreateNode("body");
        body.Position = new Vector3(-3f, 1f, 8f);
        var arm = host.World.CreateNode("arm", body);
        arm.LocalPosition = new Vector3(0.5f, 1.2f, 0f);
        // Takes the inverse of the arm's resting place relative to the body. This must happen
        // before the arm is turned below, or the bind matrix would cancel the turn and the skin
        // would not move.
        Assert.True(Matrix4x4.Invert(arm.WorldMatrix * Inverse(body.WorldMatrix), out var armBind));
        var skinned = body.AddComponent<MeshRenderer>();
        // Vertex 0 follows the body and the other two the arm. Vertex 1 sits on the arm's pivot
        // and stays put when it turns; vertex 2 lies off it and moves.
        skinned.Mesh = new Mesh(
            [new Vector3(0f, 0f, 0f), new Vector3(0.5f, 1.2f, 0f), new Vector3(0.9f, 1.3f, 0.1f)],
            [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [0, 1, 2],
            joints: [0, 1, 1]);
        skinned.Skin = new SkinBinding(body, [body, arm], [Matrix4x4.Identity, armBind], 0.5f);
        arm.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.9f, -0.4f);

        var hat = host.World.CreateNode("hat");
        hat.Position = new Vector3(-3f, 2.9f, 8.2f);
        var rigid = hat.AddComponent<MeshRenderer>();
        rigid.Mesh = Mesh.Box;
        // The rigid part comes first, so its matrix is the anchor and the skinned vertices follow
        // the box's in the merged list.
        var parts = new List<MeshRenderer> { rigid, skinned };

        var shell = new MergedParts();
        var merged = shell.Merge(parts);
        Assert.NotNull(merged);
        var anchor = rigid.WorldMatrix;
        var joints = new Matrix4x4[MergedParts.MaxJoints];
        // One joint for the box and two for the skin's body and arm.
        Assert.Equal(1 + 2, shell.ComputeJoints(joints, new Matrix4x4[SkinBinding.MaxJoints], Inverse(anchor), 0f));
        int boxVertices = PrimitiveGeometry.Build(PrimitiveShape.Box).Positions.Length;
        for (int v = 0; v < 3; v++)
        {
            int at = boxVertices + v;
            Assert.Equal(0f, merged.Joints[at].Y);
            var drawn = Vector3.Transform(Vector3.Transform(merged.Positions[at], joints[(int)merged.Joints[at].X]), anchor);
            // The skin's own placement is the reference, so the test does not repeat the skinning
            // arithmetic.
            var expected = skinned.Skin.WorldPositionOf(skinned.Mesh, v);
            Assert.True(Vector3.Distance(expected, drawn) < 1e-3f, $"vertex {v}: {drawn} where the skin puts {expected}");
        }
    }

    // Merges are kept for new groups once theirs are gone; one built again for another, smaller group must carry
    // nothing of the group before (its parts, its skin's joint blocks, its baked stretch, its colours).
    [Fact]
    public void AMergeLetGoOfAndBuiltForAnotherGroupIsTheSameAsANewOne()
    {
        var host = new GameHost();
        var body = host.World.CreateNode("body");
        var arm = host.World.CreateNode("arm", body);
        arm.LocalPosition = new Vector3(0.5f, 1.2f, 0f);
        var skinned = body.AddComponent<MeshRenderer>();
        skinned.Mesh = new Mesh([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2], joints: [0, 1, 1]);
        // The arm is unturned at (0.5, 1.2, 0), so its bind matrix is simply the opposite move.
        skinned.Skin = new SkinBinding(body, [body, arm], [Matrix4x4.Identity, Matrix4x4.CreateTranslation(-0.5f, -1.2f, 0f)], 0.5f);
        var hat = host.World.CreateNode("hat").AddComponent<MeshRenderer>();
        hat.Mesh = Mesh.Sphere;
        var boot = host.World.CreateNode("boot").AddComponent<MeshRenderer>();
        boot.Mesh = Mesh.Capsule;
        // More parts than the group after it: the kept arrays are longer than that group needs.
        var before = new List<MeshRenderer> { skinned, hat, boot };

        var root = host.World.CreateNode("car");
        root.LocalScale = new Vector3(2f, 1f, 1.5f);
        var after = new List<MeshRenderer>();
        for (int i = 0; i < 2; i++)
        {
            var r = host.World.CreateNode("part" + i, root).AddComponent<MeshRenderer>();
            r.Node.LocalPosition = new Vector3(i, 0.5f, 0f);
            r.Mesh = i == 0 ? Mesh.Box : Mesh.Cylinder;
            r.Material = new Material("paint" + i, new Color(0.2f + i * 0.5f, 0.4f, 0.9f));
            after.Add(r);
        }

        var recycled = new MergedParts();
        Assert.NotNull(recycled.Merge(before, colored: false));
        // Once released, the merge must not claim the group it was built for, even though none of
        // those parts has changed.
        recycled.Release();
        Assert.False(recycled.Matches(before));
        // Copied at once into arrays of the exact length, so the comparison with a new merge
        // covers the elements in use and not the spare room of kept storage.
        var again = Copy(recycled.Merge(after, colored: true));
        var fresh = Copy(new MergedParts().Merge(after, colored: true));
        Assert.Equal(fresh.Item1, again.Item1);
        Assert.Equal(fresh.Item2, again.Item2);
        Assert.Equal(fresh.Item3, again.Item3);
        Assert.Equal(fresh.Item4, again.Item4);
        Assert.Equal(fresh.Item5, again.Item5);
        Assert.True(recycled.Matches(after));
        Assert.False(recycled.Matches(before));
        Assert.True(Matrix4x4.Invert(after[0].WorldMatrix, out var toModel));
        var joints = new Matrix4x4[MergedParts.MaxJoints];
        // Two rigid parts need two joints; a larger count would mean the earlier skin's joints
        // were still there.
        Assert.Equal(after.Count, recycled.ComputeJoints(joints, new Matrix4x4[SkinBinding.MaxJoints], toModel, 0f));
    }

    private static (Vector3[], Vector3[], Vector2[], int[], Raylib_cs.Color[]) Copy(MergedParts.Merged? merged)
    {
        Assert.NotNull(merged);
        // A merge without colours gives an empty array, so it can be compared like the other
        // lists.
        return ([.. merged.Positions], [.. merged.Normals], [.. merged.Joints], [.. merged.Indices], [.. merged.Colors ?? []]);
    }

    /// <summary>
    /// Falls back to the identity for a matrix with no inverse; the callers here pass only plain
    /// moves, which have one.
    /// </summary>
    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : Matrix4x4.Identity;
}
