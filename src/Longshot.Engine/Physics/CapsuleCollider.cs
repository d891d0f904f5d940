/*
 * Gives a node a capsule for casts, overlap tests and the simulation, kept in world space as a
 * core segment and a radius. Setters mark the cached shape stale through ShapeChanged, and
 * ComputeWorld rebuilds it when EnsureWorld next runs. The public world getters trigger that
 * themselves; Cast, OverlapsSphere, ShapeDims and CreateShape do not, so the cache must be current
 * before they are called. Each query comes down to the distance from a point or ray to the
 * segment, with the radii added together.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Physics;

/// <summary>
/// A capsule: a segment along one local axis swept by a radius. Height is end to end, caps included;
/// a height under twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// The simulation's capsule runs along Y, so these turn +Y onto +X and +Y onto +Z for the other
    /// two axes.
    /// </summary>
    private static readonly Quaternion s_YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion s_YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private Vector3 m_Center;
    private float m_Radius = 0.5f;
    private float m_Height = 2f;
    private CapsuleAxis m_Axis = CapsuleAxis.Y;

    internal float m_WorldRadius;
    internal float m_WorldHalfLength;
    internal Vector3 m_WorldA;
    internal Vector3 m_WorldB;

    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public float Height
    {
        get => m_Height;
        set
        {
            m_Height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => m_Axis;
        set
        {
            m_Axis = value;
            ShapeChanged();
        }
    }

    public override ColliderShape Shape => ColliderShape.Capsule;

    public float WorldRadius
    {
        get
        {
            EnsureWorld();
            return m_WorldRadius;
        }
    }

    /// <summary>The two ends of the capsule's core segment in world space.</summary>
    public (Vector3 A, Vector3 B) WorldSegment
    {
        get
        {
            EnsureWorld();
            return (m_WorldA, m_WorldB);
        }
    }

    internal override Vector3 ShapeDims => new(m_WorldRadius, m_WorldHalfLength, 0f);

    internal override void ComputeWorld(in Matrix4x4 world)
    {
        // Scale along the axis stretches the length, and the larger of the other two scales sets
        // the radius.
        ShapeMath.Decompose(world, out var ax, out var ay, out var az, out var scale, out var rot);
        Vector3 axis;
        float along;
        float across;
        switch (m_Axis)
        {
            case CapsuleAxis.X:
                axis = ax;
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                // The right-hand factor applies first: Y is turned onto the local axis, then the
                // node's rotation follows.
                m_WorldRotation = rot * s_YToX;
                break;
            case CapsuleAxis.Z:
                axis = az;
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                m_WorldRotation = rot * s_YToZ;
                break;
            default:
                axis = ay;
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                m_WorldRotation = rot;
                break;
        }

        m_WorldCentre = Vector3.Transform(m_Center, world);
        m_WorldRadius = m_Radius * across;
        // Height includes the caps, so the radius comes off each half: height 2 and radius 0.5 at
        // scale 1 leave 0.5. With scale (2, 1, 1) on a Y capsule the radius becomes 1, nothing is
        // left, and A and B meet as a sphere.
        m_WorldHalfLength = MathF.Max(0f, m_Height * along * 0.5f - m_WorldRadius);
        m_WorldA = m_WorldCentre - axis * m_WorldHalfLength;
        m_WorldB = m_WorldCentre + axis * m_WorldHalfLength;
        var min = Vector3.Min(m_WorldA, m_WorldB) - new Vector3(m_WorldRadius);
        var max = Vector3.Max(m_WorldA, m_WorldB) + new Vector3(m_WorldRadius);
        m_WorldBounds = Bounds.FromMinMax(min, max);
    }

    internal override bool Cast(Vector3 origin, Vector3 direction, float maxDistance, float radius, out float distance, out Vector3 point, out Vector3 normal)
    {
        // Casting a sphere equals casting a ray at a capsule fattened by the sphere's radius.
        float grown = m_WorldRadius + radius;
        if (Vector3.DistanceSquared(origin, ShapeMath.ClosestOnSegment(origin, m_WorldA, m_WorldB)) <= grown * grown)
        {
            return StartsInside(origin, direction, out distance, out point, out normal);
        }

        if (!ShapeMath.RayCapsule(origin, direction, m_WorldA, m_WorldB, grown, out distance) || distance > maxDistance)
        {
            Miss(out distance, out point, out normal);
            return false;
        }

        var centre = origin + direction * distance;
        var core = ShapeMath.ClosestOnSegment(centre, m_WorldA, m_WorldB);
        // If the centre lies on the segment there is no direction to normalize, so the normal
        // faces back along the ray.
        normal = ShapeMath.SafeNormalize(centre - core, -direction);
        // Uses the capsule's own radius, not the grown one: with radii 0.5 and 0.2 the sphere's
        // centre stops 0.7 from the core, but the point lies 0.5 from it.
        point = core + normal * m_WorldRadius;
        return true;
    }

    internal override bool OverlapsSphere(Vector3 centre, float radius)
    {
        float r = m_WorldRadius + radius;
        return Vector3.DistanceSquared(centre, ShapeMath.ClosestOnSegment(centre, m_WorldA, m_WorldB)) <= r * r;
    }

    /// <summary>
    /// The length passed is the segment alone, without caps. The floor keeps a zero radius from
    /// making a shape with no volume.
    /// </summary>
    internal override RigidBodyShape? CreateShape(bool isStatic) => new CapsuleShape(MathF.Max(m_WorldRadius, 1e-3f), m_WorldHalfLength * 2f);
}
