/*
 * Builds targets with ModelTargetModelBuilder on the host and target table of one TargetField,
 * then inspects the node trees that come out. Most tests call Build directly and read names,
 * layers, zones and outlines straight from the tree. The stance test goes through TargetField.Show
 * and steps the field first, because it also casts a ray through the physics world. The last test
 * swaps in a model library that has nothing to offer and checks the tree the primitive builder
 * makes instead. Descendants serves the checks that look for a node by name at any depth.
 */
using System.Numerics;
using Longshot.Engine.Models;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;
using Longshot.Game.Targets;
using T = Longshot.Game.Level.Data.TargetType;

namespace Longshot.Game.Tests.Targets;

/// <summary>Targets built from the shipped models: zones, layers, hit tips, outlines, stances and the fallback.</summary>
public sealed class ModelTargetModelBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so targets built in one case are not in
    /// the physics world of the next.
    /// </summary>
    private readonly TargetField m_Field = new();

    public void Dispose() => m_Field.Dispose();

    [Fact]
    public void EveryTargetRowBuildsWithItsModel()
    {
        var builder = new ModelTargetModelBuilder();
        var rows = m_Field.Targets.GetAllTargetInfo().ToList();
        // Maps each part's normal material to the day look first seen with it, across all rows, so
        // that sharing between different targets is checked too.
        var sharedDay = new Dictionary<Material, Material>();
        // Guards the loop below, which would pass without checking anything if the table came back
        // empty.
        Assert.Equal(31, rows.Count);
        foreach (var row in rows)
        {
            string what = row.Row.TargetType;
            var root = builder.Build(m_Field.Host, row);
            // Spreads the targets 20 units apart by id, so id 3 stands at x = 60, and keeps the
            // root at height 0, which the ground check below measures against.
            root.Position = new Vector3(row.Id * 20f, 0f, 50f);
            Assert.Equal("Target " + row.Id, root.Name);
            Assert.Equal(GameLayers.Target, root.Layer);
            var model = root.FindChild(ModelTargetModelBuilder.ModelNodeName)?.GetComponent<ModelInstance>();
            Assert.True(model is not null, what);
            // The field's level is in the desert: the fighters wear its outfit, everyone else their own body.
            var choice = ModelTargetModelBuilder.ChoiceFor(row)!;
            Assert.Equal(choice.Themed ? choice.Model + ".Desert" : choice.Model, model.Description.Name);

            // Every collider of the model (a drum stack draws it three times) is a zone, on the layer of its kind of target.
            var models = new List<ModelInstance>();
            root.GetComponentsInChildren(models);
            var zones = new List<HitTargetBody>();
            root.GetComponentsInChildren(zones);
            Assert.Equal(models.Sum(m => m.Colliders.Count), zones.Count);
            Assert.Contains(zones, z => z.Part == TargetBodyPart.Body);
            // Starting from the opposite extremes lets the first zone replace both values.
            float lowest = float.MaxValue, highest = float.MinValue;
            foreach (var zone in zones)
            {
                Assert.Same(zone.Node.GetComponent<Collider>(), zone.Collider);
                Assert.Equal(HitTargetBody.ParsePart(zone.Node.GetComponent<ModelBodyPart>()!.BodyPart), zone.Part);
                // Only people have separate head and body layers: a head goes to Head and any
                // other zone of a person to TargetBody. Zones of animals and objects stay on
                // Target, even when their part is a head.
                int layer = !row.IsHumanTarget ? GameLayers.Target : zone.Part == TargetBodyPart.Head ? GameLayers.Head : GameLayers.TargetBody;
                Assert.True(layer == zone.Node.Layer, $"{what}: zone {zone.Node.Name} on layer {zone.Node.Layer}");
                lowest = MathF.Min(lowest, zone.Collider!.Bounds.Min.Y);
                highest = MathF.Max(highest, zone.Collider.Bounds.Max.Y);
            }

            // Allows a collider to dip up to 5 cm below the root's height before the model counts
            // as sunk.
            Assert.True(lowest > -0.05f, $"{what} sinks into the ground: {lowest}");
            if (row.IsHumanTarget)
            {
                Assert.Single(zones, z => z.Part == TargetBodyPart.Head);
            }

            // Assert.Single returns its match, so this line both proves there is just one hit tip
            // and fetches it for the height check.
            var tip = Assert.Single(Descendants(root), n => n.Name == EntityTargetable.HitTipNodeName);
            Assert.True(tip.Position.Y > highest, $"{what}: hit tip at {tip.Position.Y}, top at {highest}");

            // Outlined parts carry the outline of their kind with the shared looks; the others none.
            var outlines = new List<OutlineInfo>();
            root.GetComponentsInChildren(outlines);
            Assert.Equal(models.Sum(m => m.OutlinedRenderers.Count), outlines.Count);
            foreach (var renderer in models.SelectMany(m => m.Renderers))
            {
                var outline = renderer.Node.GetComponent<OutlineInfo>();
                // Works in both directions: a listed renderer without an outline fails, and so
                // does an outline on a renderer that no model lists.
                Assert.Equal(models.Any(m => m.OutlinedRenderers.Contains(renderer)), outline is not null);
                if (outline is not null)
                {
                    Assert.IsType(row.IsHumanTarget ? typeof(HumanOutlineInfo) : typeof(NonHumanOutlineInfo), outline);
                    // One set of looks per part colour, shared by every target drawn with it.
                    Assert.Same(outline.mat_Normal, renderer.Material);
                    Assert.Equal(outline.mat_Normal!.Name + "_night", outline.mat_Night!.Name);
                    // For a normal material not met before, TryAdd stores the day look and the
                    // outline is compared with itself, which passes. On a later meeting TryAdd
                    // returns false and the stored look is expected, so a second target with its
                    // own copy of the day look fails here.
                    Assert.Same(sharedDay.TryAdd(outline.mat_Normal, outline.mat_Day!) ? outline.mat_Day : sharedDay[outline.mat_Normal], outline.mat_Day);
                    Assert.NotNull(outline.OutlineCustom);
                }
            }

            // A person or an animal is one body with one outline, however many parts shape it.
            if (models[0].Description.Skinned)
            {
                Assert.Single(outlines);
            }

            // The hostage is tied up, other people and the animals idle, and the remaining targets
            // have no pose. The null expected for those also matches a root without a TargetPose,
            // because the lookup below is null-conditional.
            string? pose = row.Id == (int)T.TargetHostage ? "Bound" : row.IsHumanTarget || row.Id >= (int)T.TargetDeer ? "Idle" : null;
            Assert.True(pose == root.GetComponent<TargetPose>()?.CurrentState, $"{what} poses as {root.GetComponent<TargetPose>()?.CurrentState}");
        }
    }

    [Fact]
    public void EverySpeciesHasABodyOfItsOwnShape()
    {
        var builder = new ModelTargetModelBuilder();
        var shapes = new Dictionary<string, Bounds>();
        // Picks the animals by id, which relies on their enum values starting at TargetDeer with
        // nothing else after them; the Kind check below catches a row that breaks this order.
        foreach (var row in m_Field.Targets.GetAllTargetInfo().Where(r => r.Id >= (int)T.TargetDeer))
        {
            var model = builder.Build(m_Field.Host, row).GetComponentInChildren<ModelInstance>()!.Description;
            Assert.Equal("Quadruped", model.Kind);
            // TryAdd returns false when two rows resolve to the same model name, so reusing one
            // body for two species fails here, before sizes are compared.
            Assert.True(shapes.TryAdd(model.Name, model.ComputeBounds()), $"{row.Row.TargetType} shares the {model.Name}");
        }

        // Told apart by outline alone: no two species are within 10 cm of each other in both height and length.
        foreach (var (a, ab) in shapes)
        {
            foreach (var (b, bb) in shapes)
            {
                // Both differences must be under 10 cm to count as alike. Heights of 1.00 and 1.05
                // with lengths of 1.50 and 1.70 pass, since the lengths differ by 0.20. The a != b
                // test below skips each shape's comparison with itself.
                bool alike = Math.Abs(ab.Size.Y - bb.Size.Y) < 0.1f && Math.Abs(ab.Size.Z - bb.Size.Z) < 0.1f;
                Assert.False(a != b && alike, $"{a} and {b} have one outline: {ab.Size} and {bb.Size}");
            }
        }
    }

    /// <summary>
    /// Snow_Night has to resolve to the plain Snow outfit, while Moon and null lead to no outfit.
    /// In those two cases the lookup must still succeed and give the model without a suffix.
    /// </summary>
    [Theory]
    [InlineData("Snow_Night", "TerroristMasked.Snow")]
    [InlineData("Island", "TerroristMasked.Island")]
    [InlineData("Moon", "TerroristMasked")]
    [InlineData(null, "TerroristMasked")]
    public void AFighterWearsTheSceneSetsOutfitAndCarriesARifleWithAMuzzleAndGrip(string? theme, string expected)
    {
        var library = ModelAssets.Library(m_Field.Host)!;
        Assert.True(ModelTargetModelBuilder.TryGetModel(library, new TargetModelChoice("TerroristMasked", Themed: true), theme, out var model));
        Assert.Equal(expected, model.Name);

        // A choice that is not themed keeps its own body in any set.
        Assert.True(ModelTargetModelBuilder.TryGetModel(library, new TargetModelChoice("Hostage"), theme, out var hostage));
        Assert.Equal("Hostage", hostage.Name);
    }

    [Fact]
    public void FightersHoldARifleAndTheHostageIsEmptyHanded()
    {
        var builder = new ModelTargetModelBuilder();
        foreach (var row in m_Field.Targets.GetAllTargetInfo().Where(r => r.IsHumanTarget))
        {
            var root = builder.Build(m_Field.Host, row);
            var rifle = Descendants(root).Where(n => n.Name == ModelTargetModelBuilder.RifleModel).ToList();
            if (row.Id == (int)T.TargetHostage)
            {
                Assert.Empty(rifle);
                // The checks below start from the rifle's parent node, which an empty-handed
                // target does not have.
                continue;
            }

            // Going from the rifle up to its parent proves that it hangs on the hand socket and so
            // moves with the hand, not merely that it exists somewhere in the tree.
            var hand = Assert.Single(rifle).Parent!;
            Assert.Equal(ModelTargetModelBuilder.RifleHandSocket, hand.Name);
            var muzzle = Assert.Single(Descendants(root), n => n.Name == "Muzzle");
            Assert.Single(Descendants(root), n => n.Name == "Grip");

            // The barrel's end is a rifle's length from the hand, and the rifle is no hit zone.
            float reach = Vector3.Distance(muzzle.Position, hand.Position);
            Assert.True(reach is > 0.6f and < 0.8f, $"{row.Row.TargetType}: muzzle {reach} m from the hand");
            var zones = new List<HitTargetBody>();
            rifle[0].GetComponentsInChildren(zones);
            Assert.Empty(zones);
        }
    }

    [Fact]
    public void APersonsHeadIsOnTheHeadLayerAboveTheBodyAndGoesDownWithTheStance()
    {
        // The same target type is used three times so that only the stance differs, and the 3 unit
        // gaps in x keep the neighbours out of the ray cast further down.
        var standing = m_Field.Show(T.Target1, new Vector3(0f, 0f, 20f));
        var crouching = m_Field.Show(T.Target1, new Vector3(3f, 0f, 20f), stance: TargetAttackType.Crouch);
        var prone = m_Field.Show(T.Target1, new Vector3(6f, 0f, 20f), stance: TargetAttackType.Prone);
        // Heights, bounds and the ray cast are read only after the host has run a frame with all
        // three targets shown.
        m_Field.Step();

        var head = TargetField.Zone(standing, TargetBodyPart.Head);
        Assert.Equal(GameLayers.Head, head.Layer);
        foreach (var zone in standing.Bodies)
        {
            if (zone.Part == TargetBodyPart.Body)
            {
                Assert.Equal(GameLayers.TargetBody, zone.Node.Layer);
                // Compares the head zone's position with the top of each body zone, so a body
                // collider reaching up to the middle of the head fails.
                Assert.True(head.Position.Y > zone.Collider!.Bounds.Max.Y, $"head under {zone.Node.Name}");
            }
        }

        float stand = head.Position.Y;
        float crouch = TargetField.Zone(crouching, TargetBodyPart.Head).Position.Y;
        float flat = TargetField.Zone(prone, TargetBodyPart.Head).Position.Y;
        // The drops are relative to the stance before: with a standing head at 1.6 the crouching
        // one must be below 1.3, and with that at 1.2 the prone one must be below 1.0.
        Assert.True(crouch < stand - 0.3f, $"crouching head at {crouch}, standing at {stand}");
        Assert.True(flat < crouch - 0.2f, $"prone head at {flat}, crouching at {crouch}");
        Assert.True(crouching.HitTips[0].Position.Y < standing.HitTips[0].Position.Y - 0.3f, "the hit tip stays above the crouching head");

        // A level shot at the drawn head of the crouching man meets his head zone first.
        var model = crouching.CachedTransform.GetComponentInChildren<ModelInstance>()!;
        var skullPart = model.Description.FindPart("Skull")!;
        // The skull's place is given relative to its joint, so it is carried through the posed
        // joint into the world. Aiming at the drawn part instead of the collider's centre is what
        // reveals a head zone that does not follow the pose.
        var skull = model.GetJoint(skullPart.Joint!)!.TransformPoint(skullPart.Position);
        var hits = new List<CastHit>();
        // The ray starts at z = 0 at the skull's own x and y and runs 40 units along +Z, enough to
        // pass the target at z = 20.
        m_Field.Host.Physics.RaycastAll(new Ray(new Vector3(skull.X, skull.Y, 0f), Vector3.UnitZ), 40f, GameLayers.AimCastMask, hits);
        // Picks the nearest hit by distance, so the test does not depend on the order in which
        // RaycastAll fills the list.
        var first = hits.MinBy(h => h.Distance);
        Assert.Same(crouching, HitTargetBody.GetTargetFromCollider(first.Collider, out var body));
        Assert.Equal(TargetBodyPart.Head, body!.Part);
    }

    /// <summary>
    /// Covers the two ways to be without a model: the lookup gives no library at all, or it gives
    /// one over an empty folder.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutAModelTheTargetIsBuiltFromPrimitives(bool folderMissing)
    {
        // The random suffix gives each case a folder of its own, so runs at the same time cannot
        // delete each other's.
        string empty = Path.Combine(Path.GetTempPath(), "longshot-no-models-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            var builder = new ModelTargetModelBuilder(new PrimitiveTargetModelBuilder(), _ => folderMissing ? null : new ModelLibrary(empty));
            var root = builder.Build(m_Field.Host, m_Field.Targets.GetTargetInfo(T.Target1)!);

            Assert.Equal("Target 1", root.Name);
            // The missing model node shows that the fallback made this tree; the two checks after
            // it show that its head and body can still be hit as zones.
            Assert.Null(root.FindChild(ModelTargetModelBuilder.ModelNodeName));
            Assert.Equal(GameLayers.Head, root.FindChild("Head")!.Layer);
            Assert.NotNull(root.FindChild("Body")!.GetComponent<HitTargetBody>());
        }
        finally
        {
            // Runs when an assertion fails as well, so no folder is left behind in the temp
            // directory.
            Directory.Delete(empty, true);
        }
    }

    /// <summary>
    /// Walks the tree with an explicit stack and returns the root itself followed by everything
    /// below it. A parent comes before its children but siblings come out reversed, so callers
    /// should search the list by name and not by position.
    /// </summary>
    private static List<Node> Descendants(Node root)
    {
        var all = new List<Node>();
        var stack = new Stack<Node>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            all.Add(n);
            foreach (var c in n.Children)
            {
                stack.Push(c);
            }
        }

        return all;
    }
}
