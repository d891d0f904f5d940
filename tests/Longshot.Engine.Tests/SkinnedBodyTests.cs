/*
 * Checks models drawn as skinned meshes, where each vertex follows one joint while the colliders
 * stay separate nodes. Tests over the named bodies compare what ModelBuilder makes from a
 * description with that description and with triangle limits. Others pose joints and follow single
 * vertices, bounds and shader matrices, and the last builds a small description in code to measure
 * tapering. The model library is loaded once and shared, so the tests pose the built nodes and
 * leave the descriptions as they are.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Xunit;

namespace Longshot.Engine.Tests;

/// <summary>Bodies drawn as skinned meshes: one mesh per material that follows the joints, colliders kept per part.</summary>
public class SkinnedBodyTests
{
    /// <summary>
    /// Loaded on first use, so a missing repository root shows up as a failure in the test that
    /// asked for it.
    /// </summary>
    private static readonly Lazy<ModelLibrary> s_Library = new(() => new ModelLibrary(Path.Combine(FindRoot(), "assets", "Models")));

    /// <summary>The people the levels show and the heroes; a person is drawn in at most about 1.5k triangles.</summary>
    public static TheoryData<string> Bodies => new(
        "HeroGhillie", "HeroOperator", "HeroScout", "HeroRanger", "HeroCommando", "HeroVeteran",
        "TerroristMasked", "TerroristScarf", "TerroristHeavy", "Hostage", "Deer", "Wolf", "Boar");

    public const int PersonTriangleBudget = 1500;

    [Theory]
    [MemberData(nameof(Bodies))]
    public void EveryBodyIsAFewMaterialMeshesWithinTheBudgetAndOneOutlineShell(string name)
    {
        var d = s_Library.Value.Get(name);
        Assert.True(d.Skinned, $"{name} is not drawn as a body");
        var host = new GameHost();
        var root = ModelBuilder.Build(host.World, d);
        var model = root.GetComponent<ModelInstance>()!;

        int triangles = 0, coarse = 0;
        var materials = new HashSet<Material>();
        foreach (var r in model.Renderers)
        {
            Assert.NotNull(r.Skin);
            Assert.True(materials.Add(r.Material), $"{name}: two meshes share the material {r.Material.Name}");
            Assert.NotNull(r.Mesh.Joints);
            // Joints and colours run parallel to the vertices, one entry each, so a shorter array
            // would leave vertices without a joint or colour.
            Assert.Equal(r.Mesh.Vertices.Length, r.Mesh.Joints!.Length);
            Assert.Equal(r.Mesh.Vertices.Length, r.Mesh.Colors!.Length);
            triangles += r.Mesh.Indices.Length / 3;

            // The copy for a body far off: the same joints and colours on fewer facets, within a few centimetres.
            var c = r.CoarseMesh ?? r.Mesh;
            coarse += c.Indices.Length / 3;
            if (r.CoarseMesh is { } copy)
            {
                Assert.Equal(copy.Vertices.Length, copy.Joints!.Length);
                // Equal sets mean that no joint lost all its vertices; a dropped one would leave a
                // limb missing at a distance. Colours are held less strictly: the copy may lose
                // some but must not bring in new ones.
                Assert.Equal(r.Mesh.Joints.ToHashSet(), copy.Joints.ToHashSet());
                Assert.Subset(r.Mesh.Colors.ToHashSet(), copy.Colors!.ToHashSet());
                Assert.InRange(r.CoarseError, 0.001f, 0.06f);
                // Each end of the box may shift by the stated error, hence twice that, plus a
                // millimetre for rounding.
                Assert.True(Vector3.Distance(r.Mesh.Bounds.Size, copy.Bounds.Size) < 2f * r.CoarseError + 1e-3f, $"{name}: the copy's box is {copy.Bounds.Size} against {r.Mesh.Bounds.Size}");
            }
        }

        Assert.InRange(model.Renderers.Count, 1, 3);
        Assert.InRange(triangles, 300, PersonTriangleBudget);
        Assert.NotNull(model.Renderers[0].CoarseMesh);
        // A body of 1500 triangles must come down to fewer than 900.
        Assert.True(coarse < triangles * 0.6f, $"{name}: the far copy keeps {coarse} of {triangles} triangles");
        // The outline is one shell round the body, not one per part.
        var outline = root.AddComponent<Outline>();
        // Holds even for a body with two or three material meshes: the first renderer alone stands
        // for the outline.
        Assert.Single(outline.Renderers);
        Assert.Same(model.Renderers[0], outline.Renderers[0]);
    }

    [Theory]
    [MemberData(nameof(Bodies))]
    public void TheHitBodiesAreStillThePrimitivesOnTheirJoints(string name)
    {
        var d = s_Library.Value.Get(name);
        var host = new GameHost();
        var model = ModelBuilder.Build(host.World, d).GetComponent<ModelInstance>()!;
        // Counted from the description, so the number of built colliders is checked against an
        // independent figure.
        int described = 0;
        foreach (var p in d.Parts)
        {
            if (p.Collider is not null)
            {
                described++;
            }
        }

        Assert.Equal(described, model.Colliders.Count);
        foreach (var body in model.BodyParts)
        {
            var part = d.FindPart(body.PartName)!;
            // The hit body must hang directly under its joint, with the part's position as its
            // local offset; otherwise it would not follow the pose as described.
            Assert.Equal(part.Joint, body.Node.Parent!.Name);
            Assert.Equal(part.Position, body.Node.LocalPosition);
            // The skin already draws the part, so a renderer here would draw it twice.
            Assert.Null(body.Node.GetComponent<MeshRenderer>());
        }
    }

    [Fact]
    public void AVertexBoundToAMovedJointMovesWithItAndTheRestStays()
    {
        var d = s_Library.Value.Get("TerroristMasked");
        var host = new GameHost();
        var root = ModelBuilder.Build(host.World, d);
        var model = root.GetComponent<ModelInstance>()!;
        var body = model.Renderers[0];
        var skin = body.Skin!;
        var mesh = body.Mesh;
        // The mesh stores joint numbers, not nodes, so each joint is first turned into its place
        // in the skin and then used to find the first vertex bound to it.
        int hand = IndexOf(skin, model.GetJoint("Hand.R")!);
        int head = IndexOf(skin, model.GetJoint("Head")!);
        int onHand = Array.IndexOf(mesh.Joints!, hand);
        int onHead = Array.IndexOf(mesh.Joints!, head);
        Assert.True(onHand >= 0 && onHead >= 0);

        // In the bind pose the skin is where the mesh was written.
        root.Position = new Vector3(3f, 0f, -2f);
        // The root was moved without turning, so adding its position is enough to place the vertex
        // in the world.
        Assert.True(Vector3.Distance(mesh.Vertices[onHand] + root.Position, skin.WorldPositionOf(mesh, onHand)) < 1e-4f);

        var headBefore = skin.WorldPositionOf(mesh, onHead);
        var handBefore = skin.WorldPositionOf(mesh, onHand);
        // The bend is made at the elbow, above the hand and not above the head, so one vertex must
        // move and the other must not.
        var elbow = model.GetJoint("LowerArm.R")!;
        elbow.LocalRotation = MathUtil.FromEuler(-90f, 0f, 0f);
        var handAfter = skin.WorldPositionOf(mesh, onHand);
        // A clear movement is demanded first; the checks below could pass on a skin that ignored
        // the pose if the hand had not moved.
        Assert.True(Vector3.Distance(handBefore, handAfter) > 0.1f, "the hand stayed put when its arm bent");
        // The vertex rides its joint rigidly: its offset from the joint is kept.
        var handJoint = model.GetJoint("Hand.R")!;
        // The inverse bind pose takes the vertex from the body's space into the hand joint's.
        // Carrying that offset through the joint's present transform must land where the skin puts
        // the vertex.
        var bindOffset = Vector3.Transform(mesh.Vertices[onHand], Inverse(BodyMeshBuilder.BindPoses(d)["Hand.R"]));
        Assert.True(Vector3.Distance(handJoint.TransformPoint(bindOffset), handAfter) < 1e-4f);
        Assert.True(Vector3.Distance(headBefore, skin.WorldPositionOf(mesh, onHead)) < 1e-5f);

        // The matrices the shader gets carry the vertex the same way, in the body's own space.
        var matrices = new Matrix4x4[skin.JointCount];
        skin.ComputeMatrices(matrices);
        // Vectors multiply from the left here, so the joint matrix applies first and the body's
        // world matrix second; swapping them would turn the vertex about the wrong origin.
        var viaShader = Vector3.Transform(Vector3.Transform(mesh.Vertices[onHand], matrices[hand]), body.Node.WorldMatrix);
        Assert.True(Vector3.Distance(handAfter, viaShader) < 1e-4f);
    }

    [Fact]
    public void TheBoundsFollowThePoseAndComputingMatricesAllocatesNothing()
    {
        var d = s_Library.Value.Get("Hostage");
        var host = new GameHost();
        var root = ModelBuilder.Build(host.World, d);
        var body = root.GetComponent<ModelInstance>()!.Renderers[0];
        var standing = body.WorldBounds;
        Assert.InRange(standing.Max.Y, 1.6f, 2.4f);

        // Laid down (a prone or dead body) the box goes with it: every vertex stays inside, so culling keeps it.
        var model = root.GetComponent<ModelInstance>()!;
        // A quarter turn about X lays the height along Z, which is why the box must grow by at
        // least 0.8 on that axis.
        model.GetJoint("Hips")!.LocalRotation = MathUtil.FromEuler(90f, 0f, 0f);
        model.GetJoint("UpperArm.L")!.LocalRotation = MathUtil.FromEuler(0f, 0f, -120f);
        var lying = body.WorldBounds;
        Assert.True(lying.Size.Z > standing.Size.Z + 0.8f, $"lying bounds {lying.Min}..{lying.Max}");
        for (int v = 0; v < body.Mesh.Vertices.Length; v++)
        {
            var p = body.Skin!.WorldPositionOf(body.Mesh, v);
            // Clamping leaves a point unchanged only when it lies inside on all three axes.
            Assert.True(Vector3.Clamp(p, lying.Min, lying.Max) == p, $"vertex {v} at {p} is outside {lying.Min}..{lying.Max}");
        }

        // A buffer of the largest size also serves a skin with fewer joints.
        var matrices = new Matrix4x4[SkinBinding.MaxJoints];
        // One round before the counter is read keeps first-call allocations out of the
        // measurement.
        body.Skin!.ComputeMatrices(matrices);
        _ = body.WorldBounds;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            body.Skin.ComputeMatrices(matrices);
            _ = body.WorldBounds;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ATaperedPartNarrowsTowardItsTopAndAHiddenPartIsAHitBodyAlone()
    {
        var d = new ModelDescription("Probe") { Skinned = true };
        // A single joint at the origin makes mesh coordinates equal to the part's own, so the
        // heights below can be read directly.
        d.Joints.Add(new JointDescription("Arm", null, Vector3.Zero));
        d.Parts.Add(new PartDescription("Limb", "Arm", PartShape.Capsule) { Scale = new Vector3(0.2f, 0.5f, 0.2f), Taper = 0.5f });
        d.Parts.Add(new PartDescription("Zone", "Arm", PartShape.Box)
        {
            Visible = false,
            Scale = new Vector3(0.3f),
            Collider = new ColliderDescription { Shape = ColliderShape.Box, BodyPart = "Arm" },
        });
        var groups = BodyMeshBuilder.Build(d);
        var mesh = Assert.Single(groups).Mesh;
        float widest(Func<float, bool> band)
        {
            // A band without vertices yields 0, which fails the range checks instead of passing
            // unnoticed.
            float w = 0f;
            foreach (var v in mesh.Vertices)
            {
                if (band(v.Y))
                {
                    w = MathF.Max(w, MathF.Abs(v.X));
                }
            }

            return w;
        }

        // The straight side runs from a quarter below the middle to a quarter above (the caps take the rest);
        // the width falls linearly from 1 at the bottom pole to the taper at the top one.
        float bottom = widest(y => y < -0.2f && y > -0.3f);
        float top = widest(y => y > 0.2f && y < 0.3f);
        Assert.InRange(bottom, 0.1f * 0.875f - 0.003f, 0.1f * 0.875f + 0.003f);
        Assert.InRange(top, 0.1f * 0.625f - 0.003f, 0.1f * 0.625f + 0.003f);
        // Only the limb is drawn; the box is a collider on its joint.
        Assert.InRange(mesh.Vertices.Length, 10, 400);

        var host = new GameHost();
        var model = ModelBuilder.Build(host.World, d).GetComponent<ModelInstance>()!;
        Assert.Single(model.Renderers);
        Assert.Equal("Zone" + ModelBuilder.ColliderSuffix, Assert.Single(model.Colliders).Node.Name);

        // The text is odd in other ways too, with no joints at all, so the message must name the
        // taper to show which rule refused it.
        var text = "{ \"name\": \"Bad\", \"joints\": [], \"parts\": [ { \"name\": \"P\", \"shape\": \"capsule\", \"taper\": -1 } ] }";
        var ex = Assert.Throws<FormatException>(() => ModelLibrary.Load(text));
        Assert.Contains("taper", ex.Message);
    }

    /// <summary>
    /// Matches by identity, since the skin holds the very nodes of the built model; -1 means that
    /// the joint is not in the skin.
    /// </summary>
    private static int IndexOf(SkinBinding skin, Node joint)
    {
        for (int i = 0; i < skin.JointCount; i++)
        {
            if (ReferenceEquals(skin.Joints[i], joint))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Lets the inverse be used inside an expression. A matrix without one yields NaN, which fails
    /// the distance check that uses it.
    /// </summary>
    private static Matrix4x4 Inverse(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inv);
        return inv;
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the one holding the solution file, so the assets
    /// are found whatever the build's output depth. Past the top folder the parent is null and it
    /// throws.
    /// </summary>
    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Longshot.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }
}
