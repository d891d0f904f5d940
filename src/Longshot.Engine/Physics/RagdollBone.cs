using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Physics;

/// <summary>
/// One body of a <see cref="Ragdoll"/>: shaped from a body-part collider, it moves the joint that collider hangs on.
/// Made with its ragdoll and kept for the model's life.
/// </summary>
public sealed class RagdollBone
{
    internal readonly Jitter2.Dynamics.RigidBody m_Body;
    internal BallSocket? m_Socket;
    internal ConeLimit? m_Cone;
    internal TwistAngle? m_Twist;

    // The joint's pose in the body's frame: fixed, since the collider hangs on the joint.
    internal Vector3 m_JointOffset;
    internal Quaternion m_JointRotation = Quaternion.Identity;

    internal RagdollBone(Ragdoll owner, int index, int parent, Node joint, Collider collider, ModelBodyPart? part, Jitter2.Dynamics.RigidBody body, float cone, float twist)
    {
        Ragdoll = owner;
        Index = index;
        Parent = parent;
        Joint = joint;
        Collider = collider;
        Part = part;
        BodyPart = part?.BodyPart ?? string.Empty;
        m_Body = body;
        ConeAngle = cone;
        TwistAngle = twist;
    }

    public Ragdoll Ragdoll { get; }

    public int Index { get; }

    /// <summary>The bone it hangs from; -1 for the root.</summary>
    public int Parent { get; }

    /// <summary>The model joint the bone moves.</summary>
    public Node Joint { get; }

    /// <summary>The body-part collider the bone was shaped from.</summary>
    public Collider Collider { get; }

    public ModelBodyPart? Part { get; }

    /// <summary>Head, Body, Arm, Leg... as the model names it; empty when the collider carries no body part.</summary>
    public string BodyPart { get; }

    /// <summary>Swing limit toward its parent, degrees from the rest axis.</summary>
    public float ConeAngle { get; }

    /// <summary>Twist limit about the bone's axis, degrees either way.</summary>
    public float TwistAngle { get; }

    public float Mass => m_Body.Mass;

    /// <summary>The body's centre in the world.</summary>
    public Vector3 Position => m_Body.Position.ToV();

    public Quaternion Rotation => m_Body.Orientation.ToQ();

    /// <summary>The body's velocity; setting it while limp wakes the body.</summary>
    public Vector3 Velocity
    {
        get => m_Body.Velocity.ToV();
        set
        {
            if (!IsFinite(value) || m_Body.MotionType != Jitter2.Dynamics.MotionType.Dynamic)
            {
                return;
            }

            m_Body.Velocity = value.ToJ();
            m_Body.SetActivationState(true);
            Ragdoll.WakeUp();
        }
    }

    public Vector3 AngularVelocity => m_Body.AngularVelocity.ToV();

    /// <summary>Limp and come to rest: the simulation no longer moves it.</summary>
    public bool IsSleeping => m_Body.MotionType == Jitter2.Dynamics.MotionType.Dynamic && !m_Body.IsActive;

    /// <summary>The swing between this bone's axis and its parent's, in degrees (0 for the root).</summary>
    public float CurrentSwing => m_Cone is null ? 0f : (float)m_Cone.Angle * MathUtil.Rad2Deg;

    /// <summary>The twist about the bone's axis relative to its parent, in degrees (0 for the root).</summary>
    public float CurrentTwist => m_Twist is null ? 0f : (float)m_Twist.Angle * MathUtil.Rad2Deg;

    internal Vector3 JointPosition => Position + Vector3.Transform(m_JointOffset, Rotation);

    internal Quaternion JointWorldRotation => Quaternion.Normalize(Rotation * m_JointRotation);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
