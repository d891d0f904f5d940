using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;
using Longshot.Game.Targets;

namespace Longshot.Game.Level.Scenes.Props;

/// <summary>
/// Turns a built prop into a reacting one. The scene builder has already made every part of such a prop a loose
/// piece (its own collider and a frozen body); this adds the prop's behaviour and the nodes it needs: a tower's
/// trigger charge, blocker and force point, a tent's entry volume, a container's burst point.
/// </summary>
public static class SceneOriginBuilder
{
    public const string TriggerNodeName = "Tower Trigger";
    public const string BlockerNodeName = "Tower Blocker";
    public const string ForcePointNodeName = "Force Point";

    private static readonly Color s_ChargeColor = new(0.85f, 0.16f, 0.1f);

    /// <summary>A part of a reacting prop: a body of its own, frozen until the prop acts.</summary>
    public static void MakeLoose(Node part)
    {
        ArgumentNullException.ThrowIfNull(part);
        part.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false, Mass = 20f });
    }

    /// <summary>Adds the prop's behaviour to its built node; the caller lists it with the scene's manager.</summary>
    public static SceneOrigin Attach(Node prop, SceneProp description, SceneOriginPick pick)
    {
        ArgumentNullException.ThrowIfNull(prop);
        ArgumentNullException.ThrowIfNull(description);
        var bodies = new List<RigidBody>();
        prop.GetComponentsInChildren(bodies);
        SceneOrigin origin = pick.Kind switch
        {
            SceneOriginKind.Tower => Tower(prop, description, bodies),
            SceneOriginKind.Tent => Tent(prop, description, bodies),
            SceneOriginKind.Container => Container(prop, bodies),
            _ => prop.AddComponent<SceneOrigin>(),
        };
        origin.ExcuteWaveNum = pick.Area;
        origin.LevelId = pick.LevelId;
        return origin;
    }

    private static MoveObjItem[] Items(List<RigidBody> bodies)
    {
        var items = new MoveObjItem[bodies.Count];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = bodies[i].Node.AddComponent<MoveObjItem>();
        }

        return items;
    }

    private static Node ForcePoint(Node prop, Vector3 at)
    {
        var point = prop.World.CreateNode(ForcePointNodeName, prop);
        point.LocalPosition = at;
        return point;
    }

    private static SceneTower Tower(Node prop, SceneProp description, List<RigidBody> bodies)
    {
        var world = prop.World;
        var s = description.Size;
        var tower = prop.AddComponent<SceneTower>();
        tower.TriggerType = TowerTriggerType.Gun;
        tower.MoveObjItems = Items(bodies);
        tower.OriginForcePoint = ForcePoint(prop, new Vector3(0f, 0.5f, 0f));

        // While the pieces hang without colliders, one box stands in for the whole tower: it stops bullets and
        // carries whoever stands on top.
        var blocker = world.CreateNode(BlockerNodeName, prop);
        blocker.Layer = GameLayers.Obstacle;
        blocker.LocalPosition = new Vector3(0f, s.Y * 0.5f, 0f);
        blocker.AddComponent(new BoxCollider { Size = new Vector3(s.X + 0.5f, s.Y, s.Z + 0.5f) });
        blocker.AddComponent(new SceneObstacle { Kind = description.Kind, Material = description.Material });
        tower.HitCollider = blocker;

        // The charge on the tower's front foot, in the shooter's view.
        var charge = world.CreateNode(TriggerNodeName, prop);
        charge.Tag = ITowerTrigger.TowerTriggerTag;
        charge.Layer = GameLayers.Obstacle;
        charge.LocalPosition = new Vector3(0f, 0.9f, s.Z * 0.5f + 0.6f);
        charge.LocalScale = new Vector3(0.9f, 0.9f, 0.5f);
        var renderer = charge.AddComponent<MeshRenderer>();
        renderer.Mesh = SceneShapes.MeshOf(PropShape.Box);
        renderer.Material = new Material("tower charge", s_ChargeColor);
        charge.AddComponent(new BoxCollider());
        charge.AddComponent(new SceneObstacle { Kind = description.Kind, Material = description.Material });
        var outline = charge.AddComponent<OutlineInfo>();
        var trigger = charge.AddComponent<SceneTowerTrigger>();
        trigger.ParentTower = tower;
        trigger.Outline = outline;
        tower.TowerTrigger = trigger;
        tower.IndicateTrans = charge;
        return tower;
    }

    private static SceneTent Tent(Node prop, SceneProp description, List<RigidBody> bodies)
    {
        var tent = prop.AddComponent<SceneTent>();
        tent.MoveObjItems = Items(bodies);

        // The entry volume sits on the tent's own node, so the tent hears who steps in.
        prop.Layer = GameLayers.Trigger;
        var s = description.Size;
        tent.TriggerCollider = prop.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(0f, s.Y * 0.5f, 0f),
            Size = s,
        });
        return tent;
    }

    private static SceneContainer Container(Node prop, List<RigidBody> bodies)
    {
        var container = prop.AddComponent<SceneContainer>();
        container.RagArr = bodies.ToArray();
        var boxes = new List<BoxCollider>();
        prop.GetComponentsInChildren(boxes);
        container.BoxContainArr = boxes.ToArray();
        container.OriginForcePoint = ForcePoint(prop, new Vector3(0f, -0.3f, 0f));
        return container;
    }
}
