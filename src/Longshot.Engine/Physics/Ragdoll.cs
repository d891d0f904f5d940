using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Longshot.Engine.Animation;
using Longshot.Engine.Models;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Physics;

/// <summary>
/// A model's limp body: one simulated body per joint that carries a body-part collider, shaped from that
/// collider and hung from the nearest bone above it by a ball socket with swing and twist limits. Built once
/// per model (pooled people keep theirs), the bodies stay parked — no contacts, no solver work — until the
/// body goes limp; then they take the pose the model stands in and the simulation poses the joints, so the
/// hit colliders follow the falling body. Asleep, a limp body costs nothing. Going back to animation eases
/// from where the body lies to the animated pose and then calls <see cref="BlendFinished"/>.
/// </summary>
public sealed partial class Ragdoll : Behaviour
{
    private RagdollBone[] m_Bones = [];
    private int[] m_AllBones = [];
    private PhysicsWorld? m_Physics;
    private Animator? m_Animator;

    // Every joint of the model in order (parents first), with the pose it had before going limp and the
    // pose a blend starts from.
    private Node[] m_Joints = [];
    private Vector3[] m_RestPositions = [];
    private Quaternion[] m_RestRotations = [];
    private Vector3[] m_FromPositions = [];
    private Quaternion[] m_FromRotations = [];
    private bool m_HasRest;
    private float m_BlendElapsed;
    private float m_BlendDuration;
    private bool m_PoseWrittenAsleep;

    // Bodies woken this frame wake in the simulation's next step; until then they only look asleep.
    private bool m_WakePending;

    public ModelInstance Model { get; private set; } = null!;

    /// <summary>The whole target's scene object, which hit code reaches from a body-part collider.</summary>
    public Node? Target { get; set; }

    public RagdollState State { get; private set; } = RagdollState.Animated;

    public bool IsLimp => State == RagdollState.Limp;

    /// <summary>Limp, and every body has come to rest.</summary>
    public bool IsAsleep
    {
        get
        {
            if (State != RagdollState.Limp || m_WakePending)
            {
                return false;
            }

            for (int i = 0; i < m_Bones.Length; i++)
            {
                if (m_Bones[i].m_Body.IsActive)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public int BoneCount => m_Bones.Length;

    /// <summary>Called once when a return to animation has finished blending.</summary>
    public Action<Ragdoll>? BlendFinished { get; set; }

    public RagdollBone GetBone(int index) => m_Bones[index];

    /// <summary>The bone that moves the joint, or -1.</summary>
    public int FindBone(Node joint)
    {
        for (int i = 0; i < m_Bones.Length; i++)
        {
            if (ReferenceEquals(m_Bones[i].Joint, joint))
            {
                return i;
            }
        }

        return -1;
    }

    public int FindBone(string jointName) => Model.GetJoint(jointName) is { } joint ? FindBone(joint) : -1;

    /// <summary>
    /// The model's ragdoll, built on its root node the first time from the pose it stands in now (its rest pose:
    /// the swing and twist limits are measured from it). Joints without a body-part collider get no bone and
    /// follow their parents.
    /// </summary>
    public static Ragdoll Build(ModelInstance model, Node? target = null, RagdollSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        var existing = model.Node.GetComponent<Ragdoll>();
        if (existing is not null)
        {
            existing.Target = target ?? existing.Target;
            return existing;
        }

        var ragdoll = model.Node.AddComponent<Ragdoll>();
        ragdoll.Create(model, target, settings ?? new RagdollSettings());
        return ragdoll;
    }

    /// <summary>Goes limp at once with no push: the animator stops and the bodies take over from the pose the model stands in.</summary>
    public void GoLimp()
    {
        if (State == RagdollState.Limp || m_Physics is null)
        {
            return;
        }

        if (State == RagdollState.Animated)
        {
            CaptureLocalPose(m_RestPositions, m_RestRotations);
            m_HasRest = true;
        }

        if (m_Animator is not null)
        {
            m_Animator.Enabled = false;
        }

        // Last bone first: joined in this order the bones gather into one of the simulation's pooled islands
        // without growing its tables (first bone first, every fall grew them again by half a kilobyte).
        for (int i = m_Bones.Length - 1; i >= 0; i--)
        {
            var bone = m_Bones[i];
            bone.Collider.EnsureWorld();
            var jb = bone.m_Body;
            jb.MotionType = MotionType.Dynamic;
            jb.Position = bone.Collider.m_WorldCentre.ToJ();
            jb.Orientation = bone.Collider.m_WorldRotation.ToJ();
            jb.Velocity = default;
            jb.AngularVelocity = default;
            jb.SetActivationState(true);
            SetJointsEnabled(bone, true);
        }

        m_PoseWrittenAsleep = false;
        m_WakePending = true;
        State = RagdollState.Limp;
    }

    /// <summary>
    /// Goes limp and pushes: every bone first takes the whole-body velocity (when given), then the listed bones take
    /// theirs. Indexes that name no bone are skipped.
    /// </summary>
    public void GoLimp(ReadOnlySpan<int> bones, Vector3 boneVelocity, Vector3? bodyVelocity)
    {
        GoLimp();
        if (State != RagdollState.Limp)
        {
            return;
        }

        if (bodyVelocity is { } whole)
        {
            for (int i = 0; i < m_Bones.Length; i++)
            {
                m_Bones[i].Velocity = whole;
            }
        }

        for (int i = 0; i < bones.Length; i++)
        {
            int b = bones[i];
            if ((uint)b < (uint)m_Bones.Length)
            {
                m_Bones[b].Velocity = boneVelocity;
            }
        }
    }

    /// <summary>Goes limp with every bone listed: all of them at the one velocity (a blast's throw).</summary>
    public void GoLimpAll(Vector3 boneVelocity) => GoLimp(m_AllBones, boneVelocity, null);

    /// <summary>Goes limp, every bone at the whole-body velocity (when given) and the one bone at its own.</summary>
    public void GoLimp(int bone, Vector3 boneVelocity, Vector3? bodyVelocity) => GoLimp([bone], boneVelocity, bodyVelocity);

    /// <summary>
    /// Back to animation: the bodies are parked, the animator runs again, and the pose eases from where the body
    /// lies to the animated one over the seconds. With 0 the model stands at once as it stood before going limp.
    /// Either way <see cref="BlendFinished"/> is called once at the end. Nothing happens while animated.
    /// </summary>
    public void ReturnToAnimation(float blendSeconds = 0.25f, bool zeroVelocities = true)
    {
        if (State == RagdollState.Animated)
        {
            return;
        }

        bool wasLimp = State == RagdollState.Limp;
        Park(zeroVelocities);
        if (m_Animator is not null)
        {
            m_Animator.Enabled = true;
        }

        if (!(blendSeconds > 0f))
        {
            Finish(restore: true);
            return;
        }

        if (wasLimp)
        {
            CaptureLocalPose(m_FromPositions, m_FromRotations);
        }

        m_BlendElapsed = 0f;
        m_BlendDuration = blendSeconds;
        State = RagdollState.Blending;
    }

    /// <summary>Runs the ragdoll's frame work now, so a change asked for this frame shows this frame.</summary>
    public void StepNow()
    {
        if (State == RagdollState.Limp)
        {
            WritePose();
        }
        else if (State == RagdollState.Blending)
        {
            Blend(0f);
        }
    }

    protected internal override void LateUpdate()
    {
        if (State == RagdollState.Blending)
        {
            Blend(Time.DeltaTime);
        }
    }

    // Hidden (a pooled person put away): stand up at once so nothing simulates out of sight.
    protected internal override void OnDisable()
    {
        if (State != RagdollState.Animated)
        {
            Park(zeroVelocities: true);
            if (m_Animator is not null)
            {
                m_Animator.Enabled = true;
            }

            RestoreRest();
            State = RagdollState.Animated;
        }
    }

    protected internal override void OnDestroy()
    {
        var physics = m_Physics;
        m_Physics = null;
        if (physics is null)
        {
            return;
        }

        physics.RemoveRagdoll(this);
        var colliders = Model.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (ReferenceEquals(colliders[i].m_Ragdoll, this))
            {
                colliders[i].m_Ragdoll = null;
                colliders[i].m_ParamsChanged = true;
            }
        }

        physics.MarkParamsDirty();

        if (!physics.HasSimulation)
        {
            return;
        }

        var sim = physics.Simulation;
        for (int i = m_Bones.Length - 1; i >= 0; i--)
        {
            var bone = m_Bones[i];
            RemoveConstraint(sim, bone.m_Twist);
            RemoveConstraint(sim, bone.m_Cone);
            RemoveConstraint(sim, bone.m_Socket);
            sim.Remove(bone.m_Body);
        }

        m_Bones = [];
    }

    private static void RemoveConstraint(Jitter2.World sim, Constraint? c)
    {
        if (c is not null && c.IsValid)
        {
            sim.Remove(c);
        }
    }

    /// <summary>Called by the physics step after the simulation moved: limp bodies pose the joints.</summary>
    internal void AfterStep(int steps)
    {
        if (State != RagdollState.Limp || steps == 0)
        {
            return;
        }

        m_WakePending = false;

        // Asleep, nothing moves: write the resting pose once and then skip.
        bool asleep = IsAsleep;
        if (asleep && m_PoseWrittenAsleep)
        {
            return;
        }

        WritePose();
        m_PoseWrittenAsleep = asleep;
    }

    /// <summary>Called before the animator runs: a blending model starts each frame from its rest pose, so joints the animation leaves alone come home too.</summary>
    internal void BeforeAnimation()
    {
        if (State == RagdollState.Blending)
        {
            RestoreRest();
        }
    }

    internal bool IsParked => State != RagdollState.Limp;

    internal void WakeUp()
    {
        if (State == RagdollState.Limp)
        {
            m_WakePending = true;
            m_PoseWrittenAsleep = false;
        }
    }

    private void WritePose()
    {
        for (int i = 0; i < m_Bones.Length; i++)
        {
            var bone = m_Bones[i];
            // Position too, not only rotation: the hit colliders then lie exactly on the bodies (the joints' own
            // offsets come back from the rest pose when the body stands again).
            var joint = bone.Joint;
            joint.Position = bone.JointPosition;
            joint.Rotation = bone.JointWorldRotation;
        }
    }

    private void Blend(float dt)
    {
        m_BlendElapsed += float.IsFinite(dt) ? MathF.Max(0f, dt) : 0f;
        float w = m_BlendDuration > 0f ? Math.Clamp(m_BlendElapsed / m_BlendDuration, 0f, 1f) : 1f;
        if (w >= 1f)
        {
            Finish(restore: m_Animator is null || !m_Animator.Enabled);
            return;
        }

        for (int i = 0; i < m_Joints.Length; i++)
        {
            var joint = m_Joints[i];
            joint.LocalPosition = Vector3.Lerp(m_FromPositions[i], joint.LocalPosition, w);
            joint.LocalRotation = Quaternion.Slerp(m_FromRotations[i], joint.LocalRotation, w);
        }
    }

    // Restoring stands the model as it stood before going limp, for when no animation has posed it yet.
    private void Finish(bool restore)
    {
        if (restore)
        {
            RestoreRest();
        }

        State = RagdollState.Animated;
        BlendFinished?.Invoke(this);
    }

    private void Park(bool zeroVelocities)
    {
        for (int i = 0; i < m_Bones.Length; i++)
        {
            var bone = m_Bones[i];
            SetJointsEnabled(bone, false);
            var jb = bone.m_Body;
            if (zeroVelocities)
            {
                jb.Velocity = default;
                jb.AngularVelocity = default;
            }

            jb.MotionType = MotionType.Static;
        }

        State = RagdollState.Animated;
    }

    private static void SetJointsEnabled(RagdollBone bone, bool enabled)
    {
        if (bone.m_Socket is not null)
        {
            bone.m_Socket.IsEnabled = enabled;
            bone.m_Cone!.IsEnabled = enabled;
            bone.m_Twist!.IsEnabled = enabled;
        }
    }

    private void CaptureLocalPose(Vector3[] positions, Quaternion[] rotations)
    {
        for (int i = 0; i < m_Joints.Length; i++)
        {
            positions[i] = m_Joints[i].LocalPosition;
            rotations[i] = m_Joints[i].LocalRotation;
        }
    }

    private void RestoreRest()
    {
        if (!m_HasRest)
        {
            return;
        }

        for (int i = 0; i < m_Joints.Length; i++)
        {
            m_Joints[i].LocalPosition = m_RestPositions[i];
            m_Joints[i].LocalRotation = m_RestRotations[i];
        }
    }
}
