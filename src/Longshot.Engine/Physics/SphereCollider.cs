/*
 * Turns a local centre and radius into the world-space sphere used for casts, overlap tests and
 * the simulation shape. The setters report edits through ShapeChanged, and ComputeWorld refills
 * the cached world values. The public world getters call EnsureWorld first, but Cast and
 * OverlapsSphere read the cache directly, so it must be current by then.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Physics;

/// <summary>A sphere around a local centre.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 m_Center;
    private float m_Radius = 0.5f;

    internal float m_WorldRadius;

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

    public override ColliderShape Shape => ColliderShape.Sphere;

    /// <summary>Centre in world space.</summary>
    public Vector3 WorldCenter
    {
        get
        {
            EnsureWorld();
            return m_WorldCentre;
        }
    }

    public float WorldRadius
    {
        get
        {
            EnsureWorld();
            return m_WorldRadius;
        }
    }

    internal override Vector3 ShapeDims => new(m_WorldRadius, 0f, 0f);

    internal override void ComputeWorld(in Matrix4x4 world)
    {
        ShapeMath.Decompose(world, out _, out _, out _, out var scale, out m_WorldRotation);
        m_WorldCentre = Vector3.Transform(m_Center, world);
        // A sphere cannot stretch, so the largest axis scale wins: radius 0.5 under scale (1, 3,
        // 2) becomes 1.5.
        m_WorldRadius = m_Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        m_WorldBounds = new Bounds(m_WorldCentre, new Vector3(m_WorldRadius * 2f));
    }

    internal override bool Cast(Vector3 origin, Vector3 direction, float maxDistance, float radius, out float distance, out Vector3 point, out Vector3 normal)
    {
        float grown = m_WorldRadius + radius;
        // RaySphere assumes an origin outside, so a start within or touching the grown sphere is
        // answered here first.
        if (Vector3.DistanceSquared(origin, m_WorldCentre) <= grown * grown)
        {
            return StartsInside(origin, direction, out distance, out point, out normal);
        }

        if (!ShapeMath.RaySphere(origin, direction, m_WorldCentre, grown, out distance) || distance > maxDistance)
        {
            Miss(out distance, out point, out normal);
            return false;
        }

        // The normal points to where the cast sphere's centre stops. With world radius 1 at the
        // origin, a 0.5 sphere cast from (5, 0, 0) along -X stops at distance 3.5 and touches (1,
        // 0, 0).
        normal = ShapeMath.SafeNormalize(origin + direction * distance - m_WorldCentre, -direction);
        point = m_WorldCentre + normal * m_WorldRadius;
        return true;
    }

    internal override bool OverlapsSphere(Vector3 centre, float radius)
    {
        float r = m_WorldRadius + radius;
        return Vector3.DistanceSquared(centre, m_WorldCentre) <= r * r;
    }

    /// <summary>
    /// The floor gives a zero-radius collider a small positive size in the simulation.
    /// </summary>
    internal override RigidBodyShape? CreateShape(bool isStatic) => new SphereShape(MathF.Max(m_WorldRadius, 1e-3f));
}
