using System.Numerics;
using Longshot.Engine.Physics;

namespace Longshot.Engine.Models;

/// <summary>
/// The collider of a part, in the part's frame (its position and rotation, not its scale). Size is in
/// metres: a box's edges, a sphere's diameter in X, a capsule's diameter in X and end-to-end height (along
/// its Y) in Y; zero fits the part's own shape. The layer is a physics layer name, the body part a name
/// hit code reads (Head, Body, Arm, Leg...).
/// </summary>
public sealed class ColliderDescription
{
    public ColliderShape Shape { get; set; } = ColliderShape.Box;

    public Vector3 Size { get; set; }

    public Vector3 Center { get; set; }

    public bool IsTrigger { get; set; }

    public string? Layer { get; set; }

    public string? BodyPart { get; set; }
}
