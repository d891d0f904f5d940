using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Physics;

/// <summary>
/// A contact that has just begun, seen from one side: <see cref="Collider"/> is the other one,
/// <see cref="ThisCollider"/> ours; the normal points from the other collider toward ours.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider we ran into.</summary>
    public Collider Collider { get; }

    public Collider ThisCollider { get; }

    public Node Node => Collider.Node;

    /// <summary>The other collider's layer.</summary>
    public int Layer => Collider.Layer;

    /// <summary>The other collider's body, or null for static geometry.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>Our velocity minus the other's when the contact began.</summary>
    public Vector3 RelativeVelocity { get; }
}
