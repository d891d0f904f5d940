using Longshot.Engine.Physics;
using Longshot.Engine.Scene;

namespace Longshot.Game.Targets;

/// <summary>
/// One hit zone of a target, on the node of its collider: which body part it is, whose it is and the bone
/// it moves with. Its target fills <see cref="Target"/> and <see cref="ParentObject"/> when it is first built.
/// </summary>
public sealed class HitTargetBody : Component
{
    public TargetBodyPart Part { get; set; }

    /// <summary>The collider of the zone; the one on the same node when not set.</summary>
    public Collider? Collider { get; set; }

    /// <summary>The node of the whole target, where its <see cref="EntityTargetable"/> sits.</summary>
    public Node? ParentObject { get; set; }

    public EntityTargetable? Target { get; set; }

    /// <summary>The joint the zone follows; null for a zone fixed to the target's root.</summary>
    public Node? Bone { get; set; }

    /// <summary>Where the hit effect sits when the zone is hit; the zone's own node when not set.</summary>
    public Node? trans_hitFirePos { get; set; }

    /// <summary>Scale of the hit effect.</summary>
    public float m_FireScale { get; set; } = 1f;

    /// <summary>The hit tip whose indicator goes when the zone is hit; may be absent.</summary>
    public Node? hitTip { get; set; }

    /// <summary>The zone's own outline, highlighted alone when aimed at; null for zones that mark the whole target.</summary>
    public OutlineInfo? Outline { get; set; }

    /// <summary>The zone's target: the one set on it, else the one on its parent object.</summary>
    public EntityTargetable? FindTarget() => Target ?? ParentObject?.GetComponent<EntityTargetable>();

    /// <summary>A body part from a model's part name ("Head", "Body", "Arm", "Leg"); anything else is body.</summary>
    public static TargetBodyPart ParsePart(string? name)
    {
        if (string.Equals(name, "Head", StringComparison.OrdinalIgnoreCase))
        {
            return TargetBodyPart.Head;
        }

        if (string.Equals(name, "Arm", StringComparison.OrdinalIgnoreCase))
        {
            return TargetBodyPart.Arm;
        }

        return string.Equals(name, "Leg", StringComparison.OrdinalIgnoreCase) ? TargetBodyPart.Leg : TargetBodyPart.Body;
    }

    /// <summary>
    /// The target a cast hit belongs to: the collider's own targetable, else the target of the hit zone on the
    /// collider's node; null for anything else.
    /// </summary>
    public static EntityTargetable? GetTargetFromCollider(Collider? collider, out HitTargetBody? body)
    {
        body = null;
        if (collider is null || collider.IsDestroyed)
        {
            return null;
        }

        var node = collider.Node;
        body = node.GetComponent<HitTargetBody>();
        return node.GetComponent<EntityTargetable>() ?? body?.FindTarget();
    }
}
