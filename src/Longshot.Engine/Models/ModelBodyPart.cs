using Longshot.Engine.Physics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Models;

/// <summary>
/// Sits beside a model's hit collider and says which body part it is and whose: a cast that hits the
/// collider reads <c>hit.Collider.Node.GetComponent&lt;ModelBodyPart&gt;()</c>. Once the model has a ragdoll the
/// part also knows its bone, its ragdoll and the target it belongs to.
/// </summary>
public sealed class ModelBodyPart : Component
{
    public string BodyPart { get; internal set; } = string.Empty;

    /// <summary>The part of the description the collider came from.</summary>
    public string PartName { get; internal set; } = string.Empty;

    public Collider Collider { get; internal set; } = null!;

    public ModelInstance Model { get; internal set; } = null!;

    /// <summary>The model's ragdoll, once it has one.</summary>
    public Ragdoll? Ragdoll { get; internal set; }

    /// <summary>The ragdoll bone this collider shaped, or -1 (callers that need a bone then use 1).</summary>
    public int BoneIndex { get; internal set; } = -1;

    /// <summary>The model joint the collider hangs on; null for one on the model's root.</summary>
    public Node? Bone { get; internal set; }

    /// <summary>The whole target's scene object the part belongs to (its ragdoll's target).</summary>
    public Node? Target => Ragdoll?.Target;
}
