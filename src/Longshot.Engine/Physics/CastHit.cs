using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Physics;

/// <summary>
/// One hit of a cast: where the shape's surface was met, its outward normal there, how far along the
/// ray (for a sphere cast, how far the sphere's centre travelled) and which collider.
/// </summary>
public readonly struct CastHit
{
    public CastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public float Distance { get; }

    public Node Node => Collider.Node;

    /// <summary>The body the collider belongs to, if any.</summary>
    public RigidBody? Body => Collider.AttachedBody;

    // The empty hit a miss leaves behind has no collider; logging it must not throw.
    public override string ToString() => Collider is null ? "no hit" : $"{Collider.Node.Name} at {Distance:0.###} {Point}";
}
