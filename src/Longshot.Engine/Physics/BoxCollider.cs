/*
 * Gives a node an oriented box for casts, overlap tests and the simulation. Setters store local
 * values and call ShapeChanged, which marks the cached world shape stale; the base's EnsureWorld
 * then runs ComputeWorld to refill the axes, half extents, centre, rotation and bounds. The public
 * world getters refresh first, but Cast, OverlapsSphere, ShapeDims and CreateShape read the cache
 * as it stands, so EnsureWorld has to run before them. Queries work in the box's own frame, where
 * it is axis-aligned around zero.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Physics;

/// <summary>A box of a local size around a local centre, turned and scaled with its node.</summary>
public sealed class BoxCollider : Collider
{
    // Bodies fall through a paper-thin box in one step, so a flat static box (a ground plane) gets this
    // much thickness below its top in the simulation; casts still see the flat box.
    private const float MinSimThickness = 0.5f;

    private Vector3 m_Center;
    private Vector3 m_Size = Vector3.One;

    internal Vector3 m_AxisX = Vector3.UnitX;
    internal Vector3 m_AxisY = Vector3.UnitY;
    internal Vector3 m_AxisZ = Vector3.UnitZ;
    internal Vector3 m_WorldHalf;

    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => m_Size;
        set
        {
            // A negative size would swap the minimum and maximum that the clamps in the queries
            // rely on.
            m_Size = Vector3.Abs(value);
            ShapeChanged();
        }
    }

    public override ColliderShape Shape => ColliderShape.Box;

    public Vector3 WorldCenter
    {
        get
        {
            EnsureWorld();
            return m_WorldCentre;
        }
    }

    /// <summary>Half the box's size in world units along its own axes.</summary>
    public Vector3 WorldHalfExtents
    {
        get
        {
            EnsureWorld();
            return m_WorldHalf;
        }
    }

    public Quaternion WorldRotation
    {
        get
        {
            EnsureWorld();
            return m_WorldRotation;
        }
    }

    internal override Vector3 ShapeDims => m_WorldHalf;

    internal override void ComputeWorld(in Matrix4x4 world)
    {
        ShapeMath.Decompose(world, out m_AxisX, out m_AxisY, out m_AxisZ, out var scale, out m_WorldRotation);
        // The full matrix moves, turns and scales the centre, while the half extents take only the
        // scale because the axes carry the turn: size (2, 1, 1) at scale 3 gives (3, 1.5, 1.5).
        m_WorldCentre = Vector3.Transform(m_Center, world);
        m_WorldHalf = m_Size * 0.5f * scale;
        m_WorldBounds = BoundsOfBox(m_WorldCentre, m_AxisX, m_AxisY, m_AxisZ, m_WorldHalf);
    }

    /// <summary>
    /// Dot products undo the turn. With orthonormal axes ToWorld is the exact inverse and lengths
    /// are kept, so a distance found locally compares directly with maxDistance.
    /// </summary>
    private Vector3 ToLocal(Vector3 v) => new(Vector3.Dot(v, m_AxisX), Vector3.Dot(v, m_AxisY), Vector3.Dot(v, m_AxisZ));

    private Vector3 ToWorld(Vector3 v) => m_AxisX * v.X + m_AxisY * v.Y + m_AxisZ * v.Z;

    internal override bool Cast(Vector3 origin, Vector3 direction, float maxDistance, float radius, out float distance, out Vector3 point, out Vector3 normal)
    {
        var o = ToLocal(origin - m_WorldCentre);
        var d = ToLocal(direction);
        var e = m_WorldHalf;
        var closest = Vector3.Clamp(o, -e, e);
        // The clamp returns the origin itself when it lies in the box, so this holds there even
        // for a plain ray of radius 0.
        if (Vector3.DistanceSquared(o, closest) <= radius * radius)
        {
            return StartsInside(origin, direction, out distance, out point, out normal);
        }

        Vector3 localPoint;
        Vector3 localNormal;
        bool hit;
        if (radius <= 0f)
        {
            hit = ShapeMath.RayBox(o, d, e, out distance, out localNormal);
            localPoint = o + d * distance;
        }
        else
        {
            hit = ShapeMath.RayRoundedBox(o, d, e, radius, out distance, out localPoint, out localNormal);
        }

        if (!hit || distance > maxDistance)
        {
            Miss(out distance, out point, out normal);
            return false;
        }

        point = m_WorldCentre + ToWorld(localPoint);
        normal = ToWorld(localNormal);
        return true;
    }

    internal override bool OverlapsSphere(Vector3 centre, float radius)
    {
        var p = ToLocal(centre - m_WorldCentre);
        var closest = Vector3.Clamp(p, -m_WorldHalf, m_WorldHalf);
        return Vector3.DistanceSquared(p, closest) <= radius * radius;
    }

    internal override RigidBodyShape? CreateShape(bool isStatic)
    {
        var size = m_WorldHalf * 2f;
        var shift = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            float s = ShapeMath.Get(size, i);
            if (!isStatic)
            {
                ShapeMath.Set(ref size, i, MathF.Max(s, 1e-3f));
            }
            else if (s < MinSimThickness * 0.1f)
            {
                // Grow downward along the thin axis so the top face stays where it was.
                ShapeMath.Set(ref size, i, MinSimThickness);
                // Half the added thickness, so the top holds: s = 0.04 becomes 0.5 with shift
                // -0.23, and the top is -0.23 + 0.25 = 0.02, still s / 2.
                ShapeMath.Set(ref shift, i, -(MinSimThickness - s) * 0.5f);
            }
        }

        var box = new BoxShape(size.ToJ());
        return shift == Vector3.Zero ? box : new TransformedShape(box, shift.ToJ());
    }
}
