using System.Numerics;
using Jitter2.Collision.Shapes;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Physics;

/// <summary>
/// A shape on a node for casts, overlaps, triggers and bodies. It follows its node's world transform,
/// scale included (spheres and capsules take the largest scale across them, so they stay round).
/// A collider under a <see cref="RigidBody"/> (on its node or a child without a body of its own) is part
/// of that body; any other solid collider is static geometry that bodies rest on, except the hit colliders of a
/// model with a <see cref="Ragdoll"/>, which the ragdoll's bodies stand for.
/// </summary>
public abstract class Collider : Component
{
    private static int s_NextCreationIndex;

    private bool m_Enabled = true;
    private bool m_IsTrigger;

    // Owned by PhysicsWorld: registration, broad-phase leaf, cached world shape and the static body.
    internal PhysicsWorld? m_Physics;
    internal int m_Index = -1;
    internal int m_Proxy = -1;
    internal int m_SyncedTransformVersion;
    internal bool m_WorldDirty = true;
    internal bool m_ParamsChanged = true;
    internal bool m_MovedSinceSync = true;
    internal RigidBody? m_Body;
    internal Jitter2.Dynamics.RigidBody? m_StaticBody;
    internal Vector3 m_StaticDims;

    // The simulation shapes last made for it, kept while it is off so showing it again makes none.
    internal RigidBodyShape? m_KeptStaticShape;
    internal Vector3 m_KeptStaticDims;
    internal RigidBodyShape? m_KeptBodyShape;
    internal Vector3 m_KeptBodyDims;
    internal Vector3 m_KeptLocalPosition;
    internal Quaternion m_KeptLocalRotation;
    internal bool m_Reserved;
    // Hidden after holding a static body: it takes one again at its next show.
    internal bool m_Waiting;
    internal Bounds m_WorldBounds;
    internal Vector3 m_WorldCentre;
    internal Quaternion m_WorldRotation = Quaternion.Identity;

    // Set on a model's colliders once the model has a ragdoll: they get no static body (casts still see them).
    internal Ragdoll? m_Ragdoll;

    protected Collider()
    {
        CreationIndex = Interlocked.Increment(ref s_NextCreationIndex);
    }

    /// <summary>Rises with every collider made; equal-distance hits are ordered by it.</summary>
    public int CreationIndex { get; }

    /// <summary>A trigger reports overlaps to behaviours but nothing collides with it.</summary>
    public bool IsTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (m_IsTrigger != value)
            {
                m_IsTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>A disabled collider takes no part in queries or simulation.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled != value)
            {
                m_Enabled = value;
                RefreshRegistration();
            }
        }
    }

    /// <summary>The node's layer, 0..31.</summary>
    public int Layer => Node.Layer & 31;

    public abstract ColliderShape Shape { get; }

    /// <summary>The body this collider is part of: the nearest on its node or above it.</summary>
    public RigidBody? AttachedBody => IsDestroyed ? null : Node.GetComponentInParent<RigidBody>();

    /// <summary>World-space box around the shape as it is now.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureWorld();
            return m_WorldBounds;
        }
    }

    /// <summary>Call after changing the shape's parameters so queries and bodies see it.</summary>
    protected void ShapeChanged()
    {
        m_WorldDirty = true;
        m_ParamsChanged = true;
        m_Physics?.MarkParamsDirty();
    }

    /// <summary>Brings the cached world shape up to date; true when it changed.</summary>
    internal bool EnsureWorld()
    {
        if (IsDestroyed)
        {
            return false;
        }

        int v = Node.TransformVersion;
        if (!m_WorldDirty && v == m_SyncedTransformVersion)
        {
            return false;
        }

        m_SyncedTransformVersion = v;
        m_WorldDirty = false;
        m_MovedSinceSync = true;
        ComputeWorld(Node.WorldMatrix);
        return true;
    }

    internal abstract void ComputeWorld(in Matrix4x4 world);

    /// <summary>
    /// Casts a ray (unit direction) or, with a radius, a sphere against the world shape. An origin already
    /// inside (or a sphere already touching) reports distance 0 at the origin with the normal facing back
    /// along the ray, since there is no entry point to report.
    /// </summary>
    internal abstract bool Cast(Vector3 origin, Vector3 direction, float maxDistance, float radius, out float distance, out Vector3 point, out Vector3 normal);

    internal abstract bool OverlapsSphere(Vector3 centre, float radius);

    /// <summary>The simulation shape in the collider's world frame (centre and rotation); null when it has none.</summary>
    internal abstract RigidBodyShape? CreateShape(bool isStatic);

    /// <summary>Dimensions that decide the simulation shape, so a static body is rebuilt only when they change.</summary>
    internal abstract Vector3 ShapeDims { get; }

    internal override void OnAttached()
    {
        World.Host.Physics.NoteAttached();
        RefreshRegistration();
        if (m_Physics is null && !IsDestroyed)
        {
            // Built out of sight (a pooled object prepared for later shows): its simulation side is made now.
            World.Host.Physics.Reserve(this);
        }
    }

    internal override void OnHierarchyActiveChanged(bool active) => RefreshRegistration();

    internal override void OnRemoving()
    {
        m_Physics?.Unregister(this);
        var physics = World.Host.Physics;
        physics.Unreserve(this);
        physics.NoteRemoved();
    }

    private void RefreshRegistration()
    {
        if (IsDestroyed)
        {
            return;
        }

        bool want = m_Enabled && Node.ActiveInHierarchy;
        if (want && m_Physics is null)
        {
            World.Host.Physics.Register(this);
        }
        else if (!want && m_Physics is not null)
        {
            m_Physics.Unregister(this);
        }
    }

    protected static Bounds BoundsOfBox(Vector3 centre, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        var ext = Vector3.Abs(ax) * half.X + Vector3.Abs(ay) * half.Y + Vector3.Abs(az) * half.Z;
        return new Bounds(centre, ext * 2f);
    }

    protected static void Miss(out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = default;
        normal = default;
    }

    protected static bool StartsInside(Vector3 origin, Vector3 direction, out float distance, out Vector3 point, out Vector3 normal)
    {
        distance = 0f;
        point = origin;
        normal = -direction;
        return true;
    }
}
