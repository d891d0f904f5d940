using Longshot.Engine.Animation;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Models;

/// <summary>
/// Turns a description into scene nodes: a root named after the model with a <see cref="ModelInstance"/>,
/// a node per joint and socket (named as in the data), a node per part with a renderer on the shared unit
/// mesh and the description's shared material (a skinned body instead gets one node per material mesh, see
/// <see cref="BodyMeshBuilder"/>), and for each part collider a node of its own beside the
/// part (so its layer can differ from the drawn part's) with a <see cref="ModelBodyPart"/>. A model with an
/// animation set or an IK rig gets an <see cref="Animator"/> on the root, in its set's default states.
/// </summary>
public static class ModelBuilder
{
    public const string ColliderSuffix = ".Hit";

    public static Node Build(World world, ModelDescription model, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(model);
        var root = world.CreateNode(model.Name, parent);
        int layer = parent?.Layer ?? 0;
        root.Layer = layer;
        root.SceneName = parent?.SceneName ?? string.Empty;
        var instance = new ModelInstance();
        instance.Init(model);

        var nodes = new Dictionary<string, Node>(StringComparer.Ordinal);
        AddJoints(world, model.Joints, root, nodes, instance, socket: false, layer);
        AddJoints(world, model.Sockets, root, nodes, instance, socket: true, layer);

        var materials = model.GetMaterials();
        for (int i = 0; i < model.Parts.Count; i++)
        {
            var part = model.Parts[i];
            var holder = part.Joint is null ? root : nodes[part.Joint];
            if (model.Skinned || !part.Visible)
            {
                if (part.Collider is { } hit)
                {
                    AddCollider(world, holder, part, hit, instance, layer);
                }

                continue;
            }

            var node = world.CreateNode(part.Name, holder);
            node.Layer = layer;
            node.LocalPosition = part.Position;
            node.LocalRotation = part.Rotation;
            node.LocalScale = part.Scale;
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshOf(part.Shape);
            renderer.Material = materials[i];
            renderer.CastShadows = part.CastShadows;
            instance.AddRenderer(part.Name, renderer, part.Outlined);
            if (part.Collider is { } cd)
            {
                AddCollider(world, holder, part, cd, instance, layer);
            }
        }

        if (model.Skinned)
        {
            AddBody(world, model, root, instance, layer);
        }

        root.AddComponent(instance);
        if (model.Animations is not null || model.Ik is not null)
        {
            var animator = new Animator();
            animator.SetJoints(instance.Joints);
            animator.Ik = model.Ik;
            animator.Table = model.Animations?.Table;
            root.AddComponent(animator);
            instance.Animator = animator;
            // Bound with the model, where it is built (a level's loading, mostly): a model built out of sight was
            // bound at its first show, in play.
            animator.Bind();
        }

        return root;
    }

    private static void AddBody(World world, ModelDescription model, Node root, ModelInstance instance, int layer)
    {
        var joints = new Node[1 + instance.Joints.Count];
        for (int i = 0; i < instance.Joints.Count; i++)
        {
            joints[i + 1] = instance.Joints[i];
        }

        var inverse = model.GetInverseBinds();
        var groups = model.GetBodyMeshes();
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            var node = world.CreateNode(group.Name, root);
            node.Layer = layer;
            joints[0] = node;
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = group.Mesh;
            renderer.CoarseMesh = group.CoarseMesh;
            renderer.CoarseError = group.CoarseError;
            renderer.Material = group.Material;
            renderer.CastShadows = group.CastShadows;
            renderer.Skin = new SkinBinding(node, (Node[])joints.Clone(), inverse, group.Reach);
            instance.AddRenderer(group.Name, renderer, group.Outlined);
        }
    }

    private static void AddJoints(World world, List<JointDescription> joints, Node root, Dictionary<string, Node> nodes, ModelInstance instance, bool socket, int layer)
    {
        foreach (var j in joints)
        {
            var parent = j.Parent is null ? root : nodes[j.Parent];
            var node = world.CreateNode(j.Name, parent);
            node.Layer = layer;
            node.LocalPosition = j.Position;
            node.LocalRotation = j.Rotation;
            nodes[j.Name] = node;
            instance.AddJoint(node, socket);
        }
    }

    private static void AddCollider(World world, Node holder, PartDescription part, ColliderDescription cd, ModelInstance instance, int layer)
    {
        var node = world.CreateNode(part.Name + ColliderSuffix, holder);
        node.LocalPosition = part.Position + System.Numerics.Vector3.Transform(cd.Center, part.Rotation);
        node.LocalRotation = part.Rotation;
        int named = cd.Layer is { } name ? PhysicsLayers.NameToLayer(name) : -1;
        node.Layer = named >= 0 ? named : layer;
        var size = cd.Size == System.Numerics.Vector3.Zero ? part.FittedColliderSize(cd.Shape) : cd.Size;
        Collider collider;
        switch (cd.Shape)
        {
            case ColliderShape.Sphere:
                var sphere = new SphereCollider { Radius = size.X * 0.5f };
                collider = sphere;
                break;
            case ColliderShape.Capsule:
                var capsule = new CapsuleCollider { Radius = size.X * 0.5f, Height = size.Y };
                collider = capsule;
                break;
            default:
                collider = new BoxCollider { Size = size };
                break;
        }

        collider.IsTrigger = cd.IsTrigger;
        node.AddComponent(collider);
        ModelBodyPart? body = null;
        if (!string.IsNullOrEmpty(cd.BodyPart))
        {
            body = node.AddComponent(new ModelBodyPart { BodyPart = cd.BodyPart, PartName = part.Name, Collider = collider, Model = instance });
        }

        instance.AddCollider(collider, body);
    }

    public static Mesh MeshOf(PartShape shape) => shape switch
    {
        PartShape.Sphere => Mesh.Sphere,
        PartShape.Cylinder => Mesh.Cylinder,
        PartShape.Capsule => Mesh.Capsule,
        _ => Mesh.Box,
    };
}
