using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Physics;

/// <summary>
/// Makes its node a simulated body. Its shape is every solid collider on the node and on child nodes
/// that have no body of their own, fixed in the body's frame as they were when the body was built
/// (call <see cref="RebuildShape"/> after moving child colliders or rescaling). The simulation writes
/// the pose back to the node after each physics step; setting the node's pose from code teleports the
/// body. A kinematic body instead follows its node, pushing dynamic bodies as it goes.
/// </summary>
public sealed class RigidBody : Component
{
    private float m_Mass = 1f;
    private bool m_IsKinematic;
    private bool m_UseGravity = true;
    private float m_Drag;
    private float m_AngularDrag = 0.05f;
    private float m_Friction = 0.5f;
    private float m_Bounciness;
    private bool m_FreezeRotation;
    private bool m_Continuous;
    private Vector3 m_PendingVelocity;
    private Vector3 m_PendingAngular;

    // Owned by PhysicsWorld.
    internal PhysicsWorld? m_Physics;
    internal int m_Index = -1;
    internal Jitter2.Dynamics.RigidBody? m_Body;
    // Hidden after holding a simulation body: it takes one again at its next show.
    internal bool m_Waiting;
    internal bool m_ShapesDirty = true;
    internal int m_WrittenVersion = -1;
    internal bool m_WasActive = true;
    internal bool m_AwakeThisFrame;
    internal float m_DampingStep = -1f;
    internal readonly List<Collider> m_Colliders = new(4);

    public float Mass
    {
        get => m_Mass;
        set
        {
            m_Mass = MathF.Max(1e-4f, value);
            if (m_Body is not null)
            {
                m_Body.SetMassInertia(m_Mass);
            }
        }
    }

    /// <summary>A kinematic body is moved by its node, not by forces, and pushes dynamic ones.</summary>
    public bool IsKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value)
            {
                return;
            }

            m_IsKinematic = value;
            if (m_Body is not null)
            {
                m_Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    m_Body.Velocity = JVector.Zero;
                    m_Body.AngularVelocity = JVector.Zero;
                }

                m_Body.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => m_UseGravity;
        set
        {
            m_UseGravity = value;
            if (m_Body is not null)
            {
                m_Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear drag per second: without contacts, speed decays as exp(-drag * t).</summary>
    public float Drag
    {
        get => m_Drag;
        set
        {
            m_Drag = MathF.Max(0f, value);
            m_DampingStep = -1f;
        }
    }

    /// <summary>Angular drag per second, as <see cref="Drag"/> for spin.</summary>
    public float AngularDrag
    {
        get => m_AngularDrag;
        set
        {
            m_AngularDrag = MathF.Max(0f, value);
            m_DampingStep = -1f;
        }
    }

    public float Friction
    {
        get => m_Friction;
        set
        {
            m_Friction = MathF.Max(0f, value);
            if (m_Body is not null)
            {
                m_Body.Friction = m_Friction;
            }
        }
    }

    /// <summary>Restitution of contacts, 0 (dead) to 1 (full bounce).</summary>
    public float Bounciness
    {
        get => m_Bounciness;
        set
        {
            m_Bounciness = Math.Clamp(value, 0f, 1f);
            if (m_Body is not null)
            {
                m_Body.Restitution = m_Bounciness;
            }
        }
    }

    /// <summary>Keeps the body upright: it moves but never turns (characters, crates that should slide).</summary>
    public bool FreezeRotation
    {
        get => m_FreezeRotation;
        set
        {
            m_FreezeRotation = value;
            if (m_Body is not null)
            {
                m_Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            }
        }
    }

    /// <summary>Continuous collision for fast bodies (debris from explosions) so they do not pass through walls.</summary>
    public bool ContinuousCollision
    {
        get => m_Continuous;
        set
        {
            m_Continuous = value;
            if (m_Body is not null)
            {
                m_Body.EnableCcd = value;
            }
        }
    }

    public Vector3 Velocity
    {
        get => m_Body is null ? m_PendingVelocity : m_Body.Velocity.ToV();
        set
        {
            if (m_Body is null)
            {
                m_PendingVelocity = value;
                return;
            }

            if (m_IsKinematic)
            {
                return;
            }

            m_Body.Velocity = value.ToJ();
            m_Body.SetActivationState(true);
        }
    }

    /// <summary>Spin in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => m_Body is null ? m_PendingAngular : m_Body.AngularVelocity.ToV();
        set
        {
            if (m_Body is null)
            {
                m_PendingAngular = value;
                return;
            }

            if (m_IsKinematic)
            {
                return;
            }

            m_Body.AngularVelocity = value.ToJ();
            m_Body.SetActivationState(true);
        }
    }

    /// <summary>The simulated position (the node's, between steps).</summary>
    public Vector3 Position => m_Body is null ? Node.Position : m_Body.Position.ToV();

    public Quaternion Rotation => m_Body is null ? Node.Rotation : m_Body.Orientation.ToQ();

    /// <summary>A body at rest goes to sleep and costs nothing until something touches or pushes it.</summary>
    public bool IsSleeping => m_Body is not null && !m_Body.IsActive;

    /// <summary>Puts the body to sleep at the next physics step.</summary>
    public void Sleep() => m_Body?.SetActivationState(false);

    /// <summary>Wakes the body at the next physics step.</summary>
    public void WakeUp() => m_Body?.SetActivationState(true);

    /// <summary>Rebuilds the simulation shape from the colliders as they are now.</summary>
    public void RebuildShape() => m_ShapesDirty = true;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_Body is null || m_IsKinematic)
        {
            return;
        }

        m_Body.Velocity = (m_Body.Velocity.ToV() + VelocityChange(force, mode)).ToJ();
        m_Body.SetActivationState(true);
    }

    /// <summary>A force at a world point: it pushes and, off centre, spins.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (m_Body is null || m_IsKinematic)
        {
            return;
        }

        // As one impulse, so the push and the spin agree whatever the mode.
        float dt = World.Time.DeltaTime;
        var impulse = mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * (dt * m_Mass),
            ForceMode.Impulse => force,
            _ => force * m_Mass,
        };
        AddForce(impulse, ForceMode.Impulse);
        var arm = position - m_Body.Position.ToV();
        ApplyAngularImpulse(Vector3.Cross(arm, impulse));
    }

    /// <summary>Spins the body; Force and Impulse go through its inertia, Acceleration and VelocityChange do not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (m_Body is null || m_IsKinematic)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                ApplyAngularImpulse(torque * dt);
                break;
            case ForceMode.Impulse:
                ApplyAngularImpulse(torque);
                break;
            case ForceMode.Acceleration:
                AddAngularVelocity(torque * dt);
                break;
            default:
                AddAngularVelocity(torque);
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion: full force at the centre fading linearly to nothing at the
    /// radius (a radius of 0 or less means no fall-off). The push comes from a point moved down by the
    /// upwards modifier, so bodies beside the blast are thrown up as well as out.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (m_Body is null || m_IsKinematic)
        {
            return;
        }

        var pos = m_Body.Position.ToV();
        float dist = Vector3.Distance(pos, centre);
        if (radius > 0f && dist > radius)
        {
            return;
        }

        float falloff = radius > 0f ? 1f - dist / radius : 1f;
        var from = centre - Vector3.UnitY * upwardsModifier;
        var dir = ShapeMath.SafeNormalize(pos - from, Vector3.UnitY);
        AddForce(dir * (force * falloff), mode);
    }

    private Vector3 VelocityChange(Vector3 v, ForceMode mode)
    {
        float dt = World.Time.DeltaTime;
        return mode switch
        {
            ForceMode.Force => v * (dt / m_Mass),
            ForceMode.Acceleration => v * dt,
            ForceMode.Impulse => v / m_Mass,
            _ => v,
        };
    }

    private void ApplyAngularImpulse(Vector3 impulse)
    {
        m_Physics?.EnsureShapes(this);
        var body = m_Body!;
        var q = body.Orientation;
        var tj = impulse.ToJ();
        JVector.ConjugatedTransform(in tj, in q, out var local);
        var inv = body.InverseInertia;
        JVector.Transform(in local, in inv, out var scaled);
        JVector.Transform(in scaled, in q, out var world);
        AddAngularVelocity(world.ToV());
    }

    private void AddAngularVelocity(Vector3 dw)
    {
        var body = m_Body!;
        body.AngularVelocity = (body.AngularVelocity.ToV() + dw).ToJ();
        body.SetActivationState(true);
    }

    /// <summary>The simulation's body, for joints; null until the body is registered.</summary>
    internal Jitter2.Dynamics.RigidBody? SimulationBody => m_Body;

    internal void ApplySettings(Jitter2.Dynamics.RigidBody body)
    {
        body.MotionType = m_IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = m_UseGravity;
        body.Friction = m_Friction;
        body.Restitution = m_Bounciness;
        body.AllowedMotion = m_FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.EnableCcd = m_Continuous;
        if (!m_IsKinematic)
        {
            body.Velocity = m_PendingVelocity.ToJ();
            body.AngularVelocity = m_PendingAngular.ToJ();
        }
    }

    internal void UpdateDamping(float step)
    {
        if (m_Body is null || m_DampingStep == step)
        {
            return;
        }

        m_DampingStep = step;
        float lin = 1f - MathF.Exp(-m_Drag * step);
        float ang = 1f - MathF.Exp(-m_AngularDrag * step);
        m_Body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal void KeepPendingVelocity()
    {
        if (m_Body is not null)
        {
            m_PendingVelocity = m_Body.Velocity.ToV();
            m_PendingAngular = m_Body.AngularVelocity.ToV();
        }
    }

    internal override void OnAttached()
    {
        World.Host.Physics.CountBody(+1);
        if (Node.ActiveInHierarchy)
        {
            World.Host.Physics.Register(this);
        }
        else
        {
            World.Host.Physics.Reserve(this);
        }
    }

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active && m_Physics is null)
        {
            World.Host.Physics.Register(this);
        }
        else if (!active && m_Physics is not null)
        {
            m_Physics.Unregister(this);
        }
    }

    internal override void OnRemoving()
    {
        var physics = World.Host.Physics;
        physics.CountBody(-1);
        m_Physics?.Unregister(this);
        physics.StopWaiting(this);
    }
}
