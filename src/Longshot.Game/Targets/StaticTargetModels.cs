using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Particles;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Entities;
using Longshot.Game.Level.Data;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Targets;

/// <summary>
/// Adds to a model-built target what its kind needs once it breaks, opens or falls, listed in a
/// <see cref="StaticTargetParts"/> on the root: a drum's broken look (a charred stump and rigid-body shards
/// that start still, colliders off) and the point they are thrown from; a drum stack of three drums, each a
/// zone of its own with a place for its fire; the charge's own explosion; the coin box's lid poses and its
/// gold and sparkle; the cargo's rope, and its crate as a rigid body with a box of its own for the fall.
/// </summary>
public static class StaticTargetModels
{
    /// <summary>Name of the node holding a broken look.</summary>
    public const string BrokenName = "Broken";

    /// <summary>Name of the coin box's open effect.</summary>
    public const string OpenEffectName = "OpenEffect";

    /// <summary>Mass of one shard: light enough that the blast throws it clear.</summary>
    public const float ShardMass = 0.3f;

    /// <summary>Height of the drum model and how far apart the stack's drums stand.</summary>
    private const float DrumHeight = 0.91f;
    private const float DrumRadius = 0.29f;
    private const float StackSpacing = 0.31f;
    private const int ShardsPerDrum = 4;

    private static readonly Material s_Shard = new("drum_shard", new Color(0.62f, 0.16f, 0.12f));
    private static readonly Material s_ShardInside = new("drum_shard_inside", new Color(0.2f, 0.17f, 0.15f));
    private static readonly Material s_Char = new("drum_charred", new Color(0.1f, 0.09f, 0.08f));
    private static readonly Material s_Rope = new("cargo_rope", new Color(0.22f, 0.2f, 0.16f));
    private static readonly Material s_Gold = new("coin_gold", new Color(1f, 0.8f, 0.2f)) { Emission = new Color(0.55f, 0.38f, 0f) };

    /// <summary>Dresses the target of the row; rows of other kinds are left as they are.</summary>
    /// <param name="buildModel">Builds another copy of the row's model (zones and outlines included) under a parent at a scale.</param>
    public static void Dress(TargetData target, Node root, Node modelRoot, Node hitTip, Func<Node, float, Node> buildModel)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(modelRoot);
        ArgumentNullException.ThrowIfNull(buildModel);
        switch (target.Row.TargetType)
        {
            case nameof(TargetType.TargetDrum):
                DressDrum(root, modelRoot);
                break;
            case nameof(TargetType.TargetDrum2Kill):
                DressDrumStack(root, modelRoot, hitTip, buildModel);
                break;
            case nameof(TargetType.TargetC4):
                root.AddComponent<StaticTargetParts>().ExplodeEffect = EffectAssets.ExplosionCharge;
                break;
            case nameof(TargetType.TargetCoinBox):
                DressCoinBox(root, modelRoot);
                break;
            case nameof(TargetType.TargetCargo):
                DressCargo(root, modelRoot);
                break;
        }
    }

    private static void DressDrum(Node root, Node modelRoot)
    {
        var parts = root.AddComponent<StaticTargetParts>();
        parts.IntactLooks.Add(modelRoot);
        var broken = root.World.CreateNode(BrokenName, root);
        broken.Layer = GameLayers.Default;
        AddBrokenDrum(parts, broken, modelRoot.LocalPosition, modelRoot.LocalScale.X);
        parts.BrokenLooks.Add(broken);
        broken.SetActive(false);
        parts.ForcePoint = AddPoint(root, "ForcePoint", modelRoot.LocalPosition + new Vector3(0f, 0.15f, 0f));
    }

    private static void DressDrumStack(Node root, Node modelRoot, Node hitTip, Func<Node, float, Node> buildModel)
    {
        var parts = root.AddComponent<StaticTargetParts>();
        float scale = modelRoot.LocalScale.X;
        float lift = modelRoot.LocalPosition.Y;
        float x = StackSpacing * scale;
        float height = DrumHeight * scale;
        var places = new[] { new Vector3(-x, lift, 0f), new Vector3(x, lift, 0f), new Vector3(0f, lift + height, 0f) };
        var drums = new[] { modelRoot, buildModel(root, scale), buildModel(root, scale) };
        var broken = root.World.CreateNode(BrokenName, root);
        broken.Layer = GameLayers.Default;
        for (int i = 0; i < drums.Length; i++)
        {
            var drum = drums[i];
            drum.LocalPosition = places[i];
            parts.IntactLooks.Add(drum);
            var zone = drum.GetComponentInChildren<HitTargetBody>()!;
            parts.HitBodies.Add(zone);
            zone.Outline = drum.FindChild("Barrel")?.GetComponent<OutlineInfo>();

            // The fire sits one unit under where it burns (the effect rises by its node's up): on a bottom
            // drum's outer half of the lid, where the top drum leaves it open, and on the top drum's lid.
            float outward = i == 2 ? 0f : MathF.Sign(places[i].X) * DrumRadius * 0.5f * scale;
            zone.trans_hitFirePos = AddPoint(root, "FirePos" + i, places[i] + new Vector3(outward, height - 1f, 0f));
            AddBrokenDrum(parts, broken, places[i], scale);
        }

        parts.BrokenLooks.Add(broken);
        broken.SetActive(false);
        parts.ForcePoint = AddPoint(root, "ForcePoint", new Vector3(0f, lift + 0.3f * scale, 0f));
        hitTip.LocalPosition = new Vector3(0f, lift + height * 2f + ModelTargetModelBuilder.TipClearance, 0f);
    }

    // A charred stump where the drum stood and shards of its shell and lid, still and without colliders.
    private static void AddBrokenDrum(StaticTargetParts parts, Node broken, Vector3 at, float scale)
    {
        var world = broken.World;
        var stump = world.CreateNode("Stump", broken);
        stump.Layer = broken.Layer;
        stump.LocalPosition = at + new Vector3(0f, 0.06f * scale, 0f);
        stump.LocalScale = new Vector3(0.56f, 0.12f, 0.56f) * scale;
        AddLook(stump, Mesh.Cylinder, s_Char);

        float radius = (DrumRadius - 0.02f) * scale;
        for (int i = 0; i < ShardsPerDrum; i++)
        {
            float yaw = i * 360f / ShardsPerDrum;
            var rotation = MathUtil.FromEuler(0f, yaw, 0f);
            var offset = Vector3.Transform(new Vector3(0f, 0f, radius), rotation);
            var size = new Vector3(0.36f, 0.7f, 0.05f) * scale;
            AddShard(parts, broken, "Shard" + i, at + offset + new Vector3(0f, 0.5f * scale, 0f), rotation, size, s_Shard);
        }

        AddShard(parts, broken, "LidShard", at + new Vector3(0f, 0.88f * scale, 0f), Quaternion.Identity,
            new Vector3(0.5f, 0.04f, 0.5f) * scale, s_ShardInside);
    }

    private static void AddShard(StaticTargetParts parts, Node broken, string name, Vector3 position, Quaternion rotation, Vector3 size, Material material)
    {
        var world = broken.World;
        var shard = world.CreateNode(name, broken);
        shard.Layer = broken.Layer;
        shard.LocalPosition = position;
        shard.LocalRotation = rotation;
        var look = world.CreateNode("Look", shard);
        look.Layer = broken.Layer;
        look.LocalScale = size;
        AddLook(look, Mesh.Box, material);

        var collider = shard.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Enabled = false;
        var body = shard.AddComponent<RigidBody>();
        body.Mass = ShardMass;
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Drag = 0.2f;
        body.AngularDrag = 1.5f;
        body.Friction = 0.8f;
        parts.Pieces.Add(body);
        parts.PieceColliders.Add(collider);
    }

    private static void DressCoinBox(Node root, Node modelRoot)
    {
        var parts = root.AddComponent<StaticTargetParts>();
        var world = root.World;
        if (modelRoot.FindChild("Lid") is { } lid)
        {
            // Hinged on the lid's top back edge, opened back past upright.
            parts.Lid = lid;
            parts.LidClosedPosition = lid.LocalPosition;
            parts.LidClosedRotation = lid.LocalRotation;
            var half = lid.LocalScale * 0.5f;
            var hinge = lid.LocalPosition + new Vector3(0f, half.Y, -half.Z);
            var open = MathUtil.FromEuler(-105f, 0f, 0f);
            parts.LidOpenRotation = open * lid.LocalRotation;
            parts.LidOpenPosition = hinge + Vector3.Transform(lid.LocalPosition - hinge, open);
        }

        var effect = world.CreateNode(OpenEffectName, modelRoot);
        effect.Layer = GameLayers.Default;
        var gold = world.CreateNode("Gold", effect);
        gold.Layer = effect.Layer;
        gold.LocalPosition = new Vector3(0f, 0.45f, 0f);
        gold.LocalScale = new Vector3(0.6f, 0.05f, 0.38f);
        AddLook(gold, Mesh.Box, s_Gold);

        // A burst of golden sparks that plays each time the box opens.
        var spray = world.CreateNode("Sparkle", effect);
        spray.Layer = effect.Layer;
        spray.LocalPosition = new Vector3(0f, 0.5f, 0f);
        spray.LocalRotation = MathUtil.FromEuler(-90f, 0f, 0f);
        var sparks = ParticlePresets.Create(world, ParticlePresets.Sparks, spray);
        sparks.Tint = new Color(1f, 0.85f, 0.3f);
        sparks.PlayOnEnable = true;
        sparks.StopAction = ParticleStopAction.None;
        parts.OpenEffect = effect;
        effect.SetActive(false);
    }

    private static void DressCargo(Node root, Node modelRoot)
    {
        var parts = root.AddComponent<StaticTargetParts>();
        var world = root.World;
        var instance = modelRoot.GetComponent<Engine.Models.ModelInstance>()!;
        var hanging = instance.Colliders.Count > 0 ? instance.Colliders[0] as BoxCollider : null;
        parts.HangingBox = hanging;

        // The crate is the model's own node: it falls whole, with a box of its own off the aim layers.
        modelRoot.Layer = EntityTargetCargo.CargoLayer;
        parts.Crate = modelRoot;
        var box = modelRoot.AddComponent<BoxCollider>();
        if (hanging is not null)
        {
            box.Size = hanging.Size;
            box.Center = hanging.Node.LocalPosition + hanging.Center;
        }

        box.Enabled = false;
        parts.CrateBox = box;
        var body = modelRoot.AddComponent<RigidBody>();
        body.Mass = 150f;
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Friction = 0.7f;
        parts.CrateBody = body;
        modelRoot.AddComponent<CargoBody>();

        // The rope it hangs from stays when it falls.
        float top = instance.GetSocket("Hook") is { } hook ? modelRoot.LocalPosition.Y + hook.LocalPosition.Y * modelRoot.LocalScale.Y : 1.25f;
        const float ropeLength = 6f;
        var rope = world.CreateNode("Rope", root);
        rope.LocalPosition = new Vector3(0f, top + ropeLength * 0.5f, 0f);
        rope.LocalScale = new Vector3(0.05f, ropeLength, 0.05f);
        AddLook(rope, Mesh.Cylinder, s_Rope);
    }

    private static Node AddPoint(Node root, string name, Vector3 localPosition)
    {
        var point = root.World.CreateNode(name, root);
        point.LocalPosition = localPosition;
        return point;
    }

    private static void AddLook(Node node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
