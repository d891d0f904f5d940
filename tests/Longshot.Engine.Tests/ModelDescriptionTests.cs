/*
 * Follows a model description from JSON text to a built node tree. ModelLibrary.Load turns the
 * text into a description, whose values, defaults and error messages are checked first.
 * ModelBuilder.Build then makes joints, renderers and hit bodies from it, and a raycast and the
 * computed bounds check that the geometry lies where the numbers put it. The Soldier text is the
 * common input for most of this, so a change to one of its numbers moves expected values in
 * several tests.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Xunit;

namespace Longshot.Engine.Tests;

public class ModelDescriptionTests
{
    /// <summary>
    /// The name is the one written in the Soldier text, and the number is what PhysicsLayers.Define
    /// ties it to. Tests that look at layers define the pair before they build, because the
    /// description itself keeps just the name.
    /// </summary>
    private const string HitLayerName = "ModelTestHit";
    private const int HitLayer = 29;

    /// <summary>
    /// Built to cover the variants of the format. Spine gives its rotation as three Euler degrees,
    /// Head as a quaternion for 90 degrees about y. Torso and Skull leave the collider shape to the
    /// part, Thigh states one, and Lamp puts a box of its own size on a cylinder. Thigh and Lamp
    /// name no layer, Lamp no body part, and Pack has neither joint nor collider.
    /// </summary>
    private const string Soldier = """
        {
          "name": "Soldier",
          "kind": "Human",
          "animations": "Human",
          "joints": [
            { "name": "Hips", "pos": [0, 0.95, 0] },
            { "name": "Spine", "parent": "Hips", "pos": [0, 0.3, 0], "rot": [10, 0, 0] },
            { "name": "Head", "parent": "Spine", "pos": [0, 0.45, 0], "rot": [0, 0.7071068, 0, 0.7071068] }
          ],
          "sockets": [
            { "name": "Eye", "parent": "Head", "pos": [0, 0.08, 0.1] },
            { "name": "RightHand", "parent": "Spine", "pos": [0.3, -0.2, 0.1] }
          ],
          "parts": [
            { "name": "Torso", "joint": "Spine", "shape": "box", "pos": [0, 0.1, 0], "scale": [0.4, 0.5, 0.25], "color": "#336699",
              "collider": { "layer": "ModelTestHit", "bodyPart": "Body" } },
            { "name": "Skull", "joint": "Head", "shape": "sphere", "pos": [0, 0.1, 0], "scale": [0.24, 0.26, 0.24], "color": "#d0a080",
              "collider": { "layer": "ModelTestHit", "bodyPart": "Head" } },
            { "name": "Thigh", "joint": "Hips", "shape": "capsule", "pos": [0.1, -0.25, 0], "scale": [0.15, 0.22, 0.15], "color": "#336699",
              "collider": { "shape": "capsule", "bodyPart": "Leg", "trigger": true } },
            { "name": "Lamp", "joint": "Head", "shape": "cylinder", "pos": [0, 0.25, 0.1], "scale": [0.05, 0.05, 0.05], "color": "#ffffff80",
              "emission": "#ffee88", "shadow": false, "outline": false,
              "collider": { "shape": "box", "size": [0.2, 0.1, 0.3], "center": [0, 0, 0.1] } },
            { "name": "Pack", "shape": "box", "pos": [0, 1.3, -0.2], "scale": [0.3, 0.4, 0.15], "color": "#445522" }
          ],
          "ik": { "rightArm": ["Spine", "Head", "Eye"], "aimSource": "Eye", "aimChain": [["Spine", 0.5], ["Head", 0.5]], "aimMaxAngle": 60 }
        }
        """;

    [Fact]
    public void ParsesJointsPartsCollidersSocketsAndIk()
    {
        var m = ModelLibrary.Load(Soldier);

        Assert.Equal(("Soldier", "Human", "Human"), (m.Name, m.Kind, m.AnimationSetName));
        Assert.Equal(["Hips", "Spine", "Head"], m.Joints.Select(j => j.Name));
        Assert.Null(m.Joints[0].Parent);
        Assert.Equal("Spine", m.Joints[2].Parent);
        // Rotations are compared by dot product, where 1 means equal, as rounding rules out an
        // exact match.
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(10, 0, 0), m.Joints[1].Rotation) > 0.9999f);
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(0, 90, 0), m.Joints[2].Rotation) > 0.9999f);
        Assert.Equal(["Eye", "RightHand"], m.Sockets.Select(s => s.Name));
        Assert.Equal(new Vector3(0, 0.08f, 0.1f), m.Sockets[0].Position);

        var torso = m.FindPart("Torso")!;
        Assert.Equal((PartShape.Box, "Spine"), (torso.Shape, torso.Joint));
        Assert.Equal(new Vector3(0.4f, 0.5f, 0.25f), torso.Scale);
        Assert.Equal(Color.FromBytes(0x33, 0x66, 0x99), torso.Color);
        // The collider text has no shape or trigger key: the box comes from the part's own shape,
        // and trigger defaults to false.
        Assert.Equal((ColliderShape.Box, "ModelTestHit", "Body", false), (torso.Collider!.Shape, torso.Collider.Layer, torso.Collider.BodyPart, torso.Collider.IsTrigger));
        Assert.Equal(ColliderShape.Sphere, m.FindPart("Skull")!.Collider!.Shape);
        Assert.True(m.FindPart("Thigh")!.Collider!.IsTrigger);

        var lamp = m.FindPart("Lamp")!;
        Assert.Equal(PartShape.Cylinder, lamp.Shape);
        // The last two hex digits are alpha: 80 is 128 of 255, about 0.502, hence the limit of
        // 0.51.
        Assert.True(lamp.Color.A < 0.51f && lamp.Emission.R > 0.99f);
        Assert.False(lamp.CastShadows);
        Assert.False(lamp.Outlined);
        Assert.Equal(new Vector3(0.2f, 0.1f, 0.3f), lamp.Collider!.Size);
        // A part without a joint keeps null here; the builder later hangs it on the model's root.
        Assert.Null(m.FindPart("Pack")!.Joint);

        Assert.Equal(["Spine", "Head", "Eye"], m.Ik!.RightArm!);
        Assert.Null(m.Ik.LeftArm);
        Assert.Equal(("Eye", 60f), (m.Ik.AimSource, m.Ik.AimMaxAngle));
        Assert.Equal(2, m.Ik.AimChain.Count);
    }

    [Fact]
    public void ReadsShortFormsCommentsAndLeavesAbsentKeysAtTheirDefaults()
    {
        var m = ModelLibrary.Load("""
            {
              // Hand-edited files may carry comments and trailing commas.
              "name": "Short", "skinned": true,
              "joints": [ { "name": "Root", "rot": [0, 0, 0, 2] }, ],
              "parts": [
                { "name": "Ball", "joint": "Root", "shape": "sphere", "collider": { "size": 0.5 } },
                { "name": "Limb", "joint": "Root", "shape": "capsule", "taper": 0.6, "visible": false, "collider": { "size": [0.2, 0.8] } },
                { "name": "Plain" },
              ],
            }
            """);

        Assert.True(m.Skinned);
        Assert.Equal((string.Empty, null), (m.Kind, m.AnimationSetName));
        Assert.Null(m.Ik);
        Assert.Empty(m.Sockets);
        // A quaternion of any length but zero is accepted and normalised, so [0, 0, 0, 2] reads as
        // identity.
        Assert.Equal(Quaternion.Identity, m.Joints[0].Rotation);
        // A single number fills the three axes, so 0.5 becomes (0.5, 0.5, 0.5).
        Assert.Equal((ColliderShape.Sphere, new Vector3(0.5f)), (m.Parts[0].Collider!.Shape, m.Parts[0].Collider!.Size));
        var limb = m.Parts[1];
        // Two numbers are width and height, and the width is used again for depth: [0.2, 0.8]
        // becomes (0.2, 0.8, 0.2).
        Assert.Equal((ColliderShape.Capsule, new Vector3(0.2f, 0.8f, 0.2f)), (limb.Collider!.Shape, limb.Collider.Size));
        Assert.Equal((0.6f, false), (limb.Taper, limb.Visible));
        var plain = m.Parts[2];
        // Plain gives nothing but its name, so these lines list the default of each part key.
        Assert.Equal((PartShape.Box, (string?)null, Vector3.Zero, Vector3.One), (plain.Shape, plain.Joint, plain.Position, plain.Scale));
        Assert.Equal((Color.White, Color.Black, 1f), (plain.Color, plain.Emission, plain.Taper));
        Assert.True(plain.CastShadows && plain.Outlined && plain.Visible);
        Assert.Null(plain.Collider);
    }

    [Fact]
    public void TheWarmUpSamplesStillRead()
    {
        // A sample that stopped reading would leave the warm-up compiling nothing but the error path.
        Assert.True(Longshot.Engine.Models.Json.ModelFileParser.ReadSamples());
    }

    /// <summary>
    /// Pairs a faulty text with a fragment its message must contain. The path in a message starts
    /// at the model's name and points to list entries by name, as in parts['P'], or by index when
    /// no name could be read, as in parts[1]. Syntax errors give a line and column counted from 1:
    /// column 28 is the bracket that closes the array while the object is still open. A number too
    /// large for a float, such as 1e40, is refused as not a number, and a repeated key is an error,
    /// not a silent overwrite.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """{ "joints": [] }""", "missing 'name'" },
        { """{ "name": "M", "colour": "#fff" }""", "unknown key 'colour'" },
        { """{ "name": "M", "joints": [ { "name": "A", "parent": "B" } ] }""", "'B'" },
        { """{ "name": "M", "joints": [ { "name": "A" }, { "name": "A" } ] }""", "appears twice" },
        { """{ "name": "M", "parts": [ { "name": "P", "shape": "cone" } ] }""", "'cone'" },
        { """{ "name": "M", "parts": [ { "name": "P", "color": "blue" } ] }""", "parts['P'].color" },
        { """{ "name": "M", "parts": [ { "name": "P", "joint": "Nope" } ] }""", "unknown joint 'Nope'" },
        { """{ "name": "M", "parts": [ { "name": "P", "pos": [1, 2] } ] }""", "expected 3 numbers" },
        { """{ "name": "M", "parts": [ { "name": "P", "collider": { "shape": "mesh" } } ] }""", "'mesh'" },
        { """{ "name": "M", """, "not valid JSON" },
        { "{ \"name\": \"M\",\n  \"parts\": [ { \"name\": \"P\" ] }", "not valid JSON at line 2, column 28" },
        { """[ "M" ]""", "model: expected an object" },
        { """{ "name": "M", "skinned": "yes" }""", "M.skinned: expected true or false" },
        { """{ "name": "M", "kind": null }""", "M.kind: expected a string, not null" },
        { """{ "name": "M", "kind": "A", "kind": "B" }""", "M: key 'kind' appears twice" },
        { """{ "name": "M", "parts": { "name": "P" } }""", "M.parts: expected an array" },
        { """{ "name": "M", "parts": [ { "name": "P" }, { "name": 4 } ] }""", "M.parts[1].name: expected a string" },
        { """{ "name": "M", "parts": [ { "name": "P" }, null ] }""", "M.parts[1]: expected an object" },
        { """{ "name": "M", "parts": [ { "name": "P", "pos": [1, "x", 2] } ] }""", "M.parts['P'].pos[1]: expected a number" },
        { """{ "name": "M", "parts": [ { "name": "P", "taper": 1e40 } ] }""", "M.parts['P'].taper: expected a number" },
        { """{ "name": "M", "parts": [ { "name": "P", "collider": { "bodypart": "Head" } } ] }""", "M.parts['P'].collider: unknown key 'bodypart'" },
        { """{ "name": "M", "parts": [ { "name": "P", "collider": { "size": [1] } } ] }""", "M.parts['P'].collider.size: expected 3 numbers" },
        { """{ "name": "M", "joints": [ { "name": "A", "rot": [0, 0, 0, 0] } ] }""", "M.joints['A'].rot: a zero quaternion" },
        { """{ "name": "M", "ik": { "leftArm": ["A", "B"] } }""", "M.ik.leftArm: expected [upper, lower, hand]" },
        { """{ "name": "M", "ik": { "aimChain": [["Spine"]] } }""", "M.ik.aimChain[0]: expected [joint, share]" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFilesSayWhatIsWrong(string json, string expected)
    {
        // Syntax errors and wrong content must both surface as FormatException, so a caller has
        // one type to catch.
        var ex = Assert.Throws<FormatException>(() => ModelLibrary.Load(json));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void BuildMakesNamedJointsPartsAndHitBodiesOnTheirLayers()
    {
        // Must come before Build, which needs the layer name from the text to be known in order to
        // give the hit bodies their number.
        PhysicsLayers.Define(HitLayer, HitLayerName);
        var host = new GameHost();
        var d = ModelLibrary.Load(Soldier);
        var parent = host.World.CreateNode("spawn");
        // A layer other than the default shows that the model takes its parent's layer where the
        // text names none.
        parent.Layer = 3;
        parent.Position = new Vector3(10, 0, 0);
        var root = ModelBuilder.Build(host.World, d, parent);

        Assert.Equal("Soldier", root.Name);
        Assert.Same(parent, root.Parent);
        var model = root.GetComponent<ModelInstance>()!;
        Assert.Same(d, model.Description);
        // Sockets are nodes too and follow the joints in this list, both in file order.
        Assert.Equal(["Hips", "Spine", "Head", "Eye", "RightHand"], model.Joints.Select(j => j.Name));
        Assert.Same(root.FindChild("Hips")!.FindChild("Spine"), model.GetJoint("Spine"));
        Assert.Same(model.GetJoint("Head"), model.GetSocket("Eye")!.Parent);
        // Head is a joint, and a socket lookup must not fall back to joints.
        Assert.Null(model.GetSocket("Head"));
        Assert.Same(model.GetJoint("Spine"), model.GetRenderer("Torso")!.Node.Parent);
        Assert.Same(root, model.GetRenderer("Pack")!.Node.Parent);
        Assert.All(model.Renderers, r => Assert.Equal(3, r.Node.Layer));
        Assert.Equal(5, model.Renderers.Count);
        // Five parts less Lamp, which turns its outline off.
        Assert.Equal(4, model.OutlinedRenderers.Count);
        Assert.False(model.GetRenderer("Lamp")!.CastShadows);
        Assert.Same(Mesh.Capsule, model.GetRenderer("Thigh")!.Mesh);

        Assert.Equal(4, model.Colliders.Count);
        // Lamp has a collider but no body part, so there are four colliders and three entries
        // here, in file order.
        Assert.Equal(["Body", "Head", "Leg"], model.BodyParts.Select(b => b.BodyPart));
        var head = model.BodyParts[1];
        // The skull's renderer was just found on layer 3 while its hit body is on 29, so the two
        // live on separate nodes.
        Assert.Equal((HitLayer, "Skull"), (head.Node.Layer, head.PartName));
        Assert.Same(head, model.FindBodyPart(head.Collider));
        // Thigh's collider names no layer and therefore keeps the parent's 3.
        Assert.Equal(3, model.BodyParts[2].Node.Layer);
        // Skull's scale is (0.24, 0.26, 0.24); the sphere takes half of the largest axis, 0.13.
        Assert.Equal(0.13f, ((SphereCollider)head.Collider).Radius, 4);
        var thigh = (CapsuleCollider)model.BodyParts[2].Collider;
        // The radius is half the width, 0.15 / 2 = 0.075. The height is twice the y scale, 0.22 *
        // 2 = 0.44, since the capsule shape is two units tall at scale 1.
        Assert.Equal((0.075f, 0.44f), (thigh.Radius, thigh.Height));
        Assert.True(thigh.IsTrigger);

        // A second model shares the first one's meshes and materials.
        var other = ModelBuilder.Build(host.World, d).GetComponent<ModelInstance>()!;
        Assert.Same(model.GetRenderer("Torso")!.Material, other.GetRenderer("Torso")!.Material);
        // Torso and Thigh have the same colour and so share one material even within a model;
        // Skull's colour differs and needs its own.
        Assert.Same(model.GetRenderer("Torso")!.Material, model.GetRenderer("Thigh")!.Material);
        Assert.NotSame(model.GetRenderer("Torso")!.Material, model.GetRenderer("Skull")!.Material);
    }

    [Fact]
    public void ACastFindsTheHeadWhereTheModelDrawsIt()
    {
        PhysicsLayers.Define(HitLayer, HitLayerName);
        var host = new GameHost();
        var root = ModelBuilder.Build(host.World, ModelLibrary.Load(Soldier));
        // Moved after the build and with no step before the cast, so the physics query has to pick
        // up the new position by itself.
        root.Position = new Vector3(0, 0, 20);
        var skull = root.GetComponent<ModelInstance>()!.GetRenderer("Skull")!;
        // Aiming at the centre of the drawn bounds ties the picture to the collider: had they
        // drifted apart, the ray would miss or report another distance.
        var aim = skull.WorldBounds.Center;

        // The mask limits the cast to the hit layer, which leaves out Thigh and Lamp. Torso is on
        // it too, but lies below the ray.
        Assert.True(host.Physics.Raycast(new Ray(new Vector3(aim.X, aim.Y, 0f), Vector3.UnitZ), 100f, PhysicsLayers.MaskOf(HitLayer), out var hit));
        Assert.Equal("Head", hit.Collider.Node.GetComponent<ModelBodyPart>()!.BodyPart);
        // The ray starts at z = 0 and stops at the front of the sphere, one radius of 0.13 before
        // the centre, give or take a millimetre.
        Assert.InRange(hit.Distance, aim.Z - 0.131f, aim.Z - 0.129f);
    }

    [Fact]
    public void BoundsCoverThePartsInTheBindPose()
    {
        var b = ModelLibrary.Load(Soldier).ComputeBounds();
        // The feet-high thigh capsule reaches 0.95 - 0.25 - 0.22; the lamp on the head reaches highest.
        Assert.Equal(0.48f, b.Min.Y, 2);
        // The sum, 1.95, is the height of the lamp's centre if the spine stood upright. The 10
        // degree tilt lowers that centre to about 1.94, so the check passes only if the bounds
        // include the lamp's own extent and not just its position.
        Assert.True(b.Max.Y > 0.95f + 0.3f + 0.45f + 0.25f);
    }
}
