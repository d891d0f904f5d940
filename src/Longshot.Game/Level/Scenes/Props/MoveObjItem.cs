using System.Numerics;
using Longshot.Engine.Physics;
using Longshot.Engine.Scene;

namespace Longshot.Game.Level.Scenes.Props;

/// <summary>One loose piece of a prop: its body and collider, and the local pose it goes back to.</summary>
public sealed class MoveObjItem : Behaviour
{
    private RigidBody? m_Rigidbody;
    private Collider? m_Collider;
    private Vector3 m_SavedPosition;
    private Quaternion m_SavedRotation = Quaternion.Identity;

    /// <summary>The piece's body; its own node's when not set.</summary>
    public RigidBody? Rigidbody
    {
        get => m_Rigidbody ??= Node.GetComponent<RigidBody>();
        set => m_Rigidbody = value;
    }

    /// <summary>The piece's collider; its own node's when not set.</summary>
    public Collider? Collider
    {
        get => m_Collider ??= Node.GetComponent<Collider>();
        set => m_Collider = value;
    }

    public Vector3 SavedPosition => m_SavedPosition;

    public Quaternion SavedRotation => m_SavedRotation;

    public void RecordPose()
    {
        m_SavedPosition = Node.LocalPosition;
        m_SavedRotation = Node.LocalRotation;
    }

    public void RestorePose()
    {
        Node.LocalPosition = m_SavedPosition;
        Node.LocalRotation = m_SavedRotation;
    }

    /// <summary>Kinematic pieces hang where they are; free ones fall.</summary>
    public void SetKinematic(bool on)
    {
        if (Rigidbody is { } body)
        {
            body.IsKinematic = on;
            body.UseGravity = !on;
        }
    }

    public void SetColliderEnabled(bool on)
    {
        if (Collider is { } collider)
        {
            collider.Enabled = on;
        }
    }
}
