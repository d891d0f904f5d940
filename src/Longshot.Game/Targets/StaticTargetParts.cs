using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;

namespace Longshot.Game.Targets;

/// <summary>
/// On the root of a target that breaks, falls or opens: the nodes its kind works with, set when the target's
/// node is built and read by the kind when it is first shown. Each kind reads only what it needs; a target
/// built without this component still works, with nothing to throw, swap, open or drop.
/// </summary>
public sealed class StaticTargetParts : Component
{
    /// <summary>The effect row shown when the target blows up; null keeps the kind's own default.</summary>
    public int? ExplodeEffect { get; set; }

    /// <summary>The breakable zones of a two-hit target; empty uses every hit zone of the target.</summary>
    public List<HitTargetBody> HitBodies { get; } = new();

    /// <summary>Counted hits that break a two-hit target; null keeps the kind's default.</summary>
    public int? HitTimesExplode { get; set; }

    /// <summary>Every hit counts, also one on a zone already hit.</summary>
    public bool IsSameHitBody { get; set; }

    /// <summary>Rigid bodies thrown when the target blows up; kinematic and still while it is whole.</summary>
    public List<RigidBody> Pieces { get; } = new();

    /// <summary>The pieces' colliders, off while the target is whole.</summary>
    public List<Collider> PieceColliders { get; } = new();

    /// <summary>Centre of the push that throws the pieces.</summary>
    public Node? ForcePoint { get; set; }

    /// <summary>What is shown while the target is whole.</summary>
    public List<Node> IntactLooks { get; } = new();

    /// <summary>What is shown once it has blown up (the pieces live under it).</summary>
    public List<Node> BrokenLooks { get; } = new();

    /// <summary>Shown when a coin box opens.</summary>
    public Node? OpenEffect { get; set; }

    /// <summary>The coin box's lid, turned between its closed and open poses.</summary>
    public Node? Lid { get; set; }

    public Vector3 LidClosedPosition { get; set; }

    public Quaternion LidClosedRotation { get; set; } = Quaternion.Identity;

    public Vector3 LidOpenPosition { get; set; }

    public Quaternion LidOpenRotation { get; set; } = Quaternion.Identity;

    /// <summary>The hanging crate's box, the one the player shoots.</summary>
    public BoxCollider? HangingBox { get; set; }

    /// <summary>The crate that falls, with its rigid body and its own box.</summary>
    public Node? Crate { get; set; }

    public RigidBody? CrateBody { get; set; }

    public BoxCollider? CrateBox { get; set; }

    /// <summary>The rig that lets the crate go, with a release trigger; may be absent.</summary>
    public Animator? Rig { get; set; }
}
