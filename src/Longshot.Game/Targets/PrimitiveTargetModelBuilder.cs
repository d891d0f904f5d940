using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Level.Scenes;

namespace Longshot.Game.Targets;

/// <summary>
/// Stand-in targets made of primitives: a person is a capsule body with a sphere head, anything else one
/// sphere. The root stands on the ground at the target's point. Every visible part carries an outline
/// (people's and props' kinds) with a rim for day levels.
/// </summary>
public sealed class PrimitiveTargetModelBuilder : ITargetModelBuilder
{
    private static readonly TargetOutlineLooks s_HumanLooks = new(new Material("target_human", new Color(0.55f, 0.42f, 0.3f)));
    private static readonly TargetOutlineLooks s_HeadLooks = new(new Material("target_head", new Color(0.85f, 0.68f, 0.55f)));
    private static readonly TargetOutlineLooks s_ObjectLooks = new(new Material("target_object", new Color(0.45f, 0.5f, 0.4f)));

    /// <summary>Zones on the game's target layers.</summary>
    public PrimitiveTargetModelBuilder()
        : this(GameLayers.TargetBody, GameLayers.Head, GameLayers.Target)
    {
    }

    public PrimitiveTargetModelBuilder(int bodyLayer, int headLayer, int objectLayer)
    {
        BodyLayer = bodyLayer;
        HeadLayer = headLayer;
        ObjectLayer = objectLayer;
    }

    /// <summary>Layer of a person's body.</summary>
    public int BodyLayer { get; }

    /// <summary>Layer of a person's head.</summary>
    public int HeadLayer { get; }

    /// <summary>Layer of the root and of every other target's zones.</summary>
    public int ObjectLayer { get; }

    public Node Build(GameHost host, TargetData target)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(target);
        var world = host.World;
        var root = world.CreateNode("Target " + target.Id);
        if (target.IsHumanTarget)
        {
            root.Layer = ObjectLayer;
            var body = AddZone(root, "Body", TargetBodyPart.Body, new Vector3(0f, 0.85f, 0f), BodyLayer);
            var capsule = body.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.28f;
            capsule.Height = 1.45f;
            AddLook(body, Mesh.Capsule, new Vector3(0.56f, 0.725f, 0.56f), s_HumanLooks, true);

            var head = AddZone(root, "Head", TargetBodyPart.Head, new Vector3(0f, 1.72f, 0f), HeadLayer);
            head.AddComponent<SphereCollider>().Radius = 0.14f;
            AddLook(head, Mesh.Sphere, new Vector3(0.28f), s_HeadLooks, true);
            world.CreateNode(EntityTargetable.HitTipNodeName, root).LocalPosition = new Vector3(0f, 2.1f, 0f);
            PeopleRig.Dress(target, root, null);
        }
        else
        {
            root.Layer = ObjectLayer;
            var body = AddZone(root, "Body", TargetBodyPart.Body, new Vector3(0f, 0.8f, 0f), ObjectLayer);
            body.AddComponent<SphereCollider>().Radius = 0.8f;
            AddLook(body, Mesh.Sphere, new Vector3(1.6f), s_ObjectLooks, false);
            world.CreateNode(EntityTargetable.HitTipNodeName, root).LocalPosition = new Vector3(0f, 2f, 0f);
        }

        return root;
    }

    private static Node AddZone(Node root, string name, TargetBodyPart part, Vector3 position, int layer)
    {
        var node = root.World.CreateNode(name, root);
        node.LocalPosition = position;
        node.Layer = layer;
        node.AddComponent<HitTargetBody>().Part = part;
        return node;
    }

    // The look sits on its own child so its scale never reaches the collider.
    private static void AddLook(Node zone, Mesh mesh, Vector3 scale, TargetOutlineLooks looks, bool isHuman)
    {
        var look = zone.World.CreateNode("Look", zone);
        look.LocalScale = scale;
        look.Layer = zone.Layer;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        TargetOutlineLooks.Attach(renderer, looks, isHuman);
    }
}
