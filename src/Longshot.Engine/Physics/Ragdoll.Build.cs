/*
 * Turns a model's joints and hit colliders into simulated bodies, linked in a tree by ball sockets
 * with swing and twist limits. Create does the whole build. It gathers the joints, picks one
 * collider per joint, makes a body for each and has Hang join it to the nearest bone above, found
 * by ParentBone. Joints must come parents first, because a bone can only hang from one already
 * made. The build ends with the bodies parked and registered with the physics world, ready for
 * GoLimp.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Longshot.Engine.Models;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Physics;

// Making the bodies and their joints, once per model.
public sealed partial class Ragdoll
{
    private const float MinimumMassShare = 0.04f;

    // A stiffer swing limit than the simulation's default, so a hard shot does not bend a joint far past it. (The
    // twist keeps the default: stiff twist and swing together keep a resting limb trembling, and it never sleeps.)
    private const float LimitSoftness = 0.0001f;

    private void Create(ModelInstance model, Node? target, RagdollSettings settings)
    {
        Model = model;
        Target = target;
        m_Animator = model.Animator;
        var physics = World.Host.Physics;
        var sim = physics.Simulation;

        var description = model.Description;
        var joints = new List<Node>(description.Joints.Count);
        var jointIndex = new Dictionary<Node, int>();
        foreach (var j in description.Joints)
        {
            // A name the model cannot resolve is skipped, and a node named twice keeps its first
            // slot, so the map values match the positions in the list.
            if (model.GetJoint(j.Name) is { } node && jointIndex.TryAdd(node, joints.Count))
            {
                joints.Add(node);
            }
        }

        m_Joints = joints.ToArray();
        m_RestPositions = new Vector3[m_Joints.Length];
        m_RestRotations = new Quaternion[m_Joints.Length];
        m_FromPositions = new Vector3[m_Joints.Length];
        m_FromRotations = new Quaternion[m_Joints.Length];
        // GoLimp captures this pose afresh when it leaves animation; until then the build pose is
        // what RestoreRest would write back.
        CaptureLocalPose(m_RestPositions, m_RestRotations);
        m_HasRest = true;

        // The first solid collider on each joint shapes that joint's bone.
        var shaping = new Collider?[m_Joints.Length];
        var colliders = model.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Triggers and mesh colliders are claimed too, though they shape no bone; OnDestroy
            // releases them through this same field.
            c.m_Ragdoll = this;
            c.m_ParamsChanged = true;
            if (c.IsTrigger || c is MeshCollider)
            {
                continue;
            }

            int j = JointOf(c.Node, jointIndex);
            if (j >= 0 && shaping[j] is null)
            {
                shaping[j] = c;
            }
        }

        float volume = 0f;
        for (int j = 0; j < shaping.Length; j++)
        {
            volume += shaping[j] is { } c ? VolumeOf(c) : 0f;
        }

        var bones = new List<RagdollBone>();
        var boneOfJoint = new int[m_Joints.Length];
        // Zero is a real bone index, so joints without a bone need -1 for ParentBone to pass over
        // them.
        Array.Fill(boneOfJoint, -1);
        for (int j = 0; j < m_Joints.Length; j++)
        {
            var c = shaping[j];
            if (c is null)
            {
                continue;
            }

            c.EnsureWorld();
            var shape = c.CreateShape(isStatic: false);
            // Without a shape the joint gets no bone, and bones further down hang from the next
            // one above it.
            if (shape is null)
            {
                continue;
            }

            var joint = m_Joints[j];
            int parent = ParentBone(joint, jointIndex, boneOfJoint);
            var jb = sim.CreateRigidBody();
            // Preserve leaves mass alone while the shape is attached, since SetMassInertia sets it
            // below.
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            jb.Position = c.m_WorldCentre.ToJ();
            jb.Orientation = c.m_WorldRotation.ToJ();
            // The floor raises light bones without lowering the others. At 70 in total, a bone
            // with 1% of the volume weighs 2.8, not 0.7, so the bodies can add up to more than
            // TotalMass.
            float share = volume > 0f ? VolumeOf(c) / volume : 1f;
            // No bone lighter than a few percent of the body: a light forearm on a heavy chest makes the solver give.
            jb.SetMassInertia(settings.TotalMass * MathF.Max(MinimumMassShare, share));
            jb.Friction = settings.Friction;
            jb.Damping = (Math.Clamp(settings.LinearDamping, 0f, 1f), Math.Clamp(settings.AngularDamping, 0f, 1f));

            var part = c.Node.GetComponent<ModelBodyPart>();
            var (cone, twist) = settings.GetLimits(part?.BodyPart);
            var bone = new RagdollBone(this, bones.Count, parent, joint, c, part, jb, cone, twist);
            jb.Tag = bone;
            var inv = Quaternion.Conjugate(c.m_WorldRotation);
            // The joint's pose is stored in the body's frame, the inverse of what JointPosition
            // and JointWorldRotation compute. With no rotation, a joint at height 1.2 and a centre
            // at 1.0 give an offset of 0.2 up.
            bone.m_JointOffset = Vector3.Transform(joint.Position - c.m_WorldCentre, inv);
            bone.m_JointRotation = Quaternion.Normalize(inv * joint.Rotation);
            if (parent >= 0)
            {
                // Both bodies must already be in their build pose here, because the joint and its
                // limits are measured from it.
                Hang(sim, bones[parent], bone, AnchorOf(joint, bones[parent].Joint));
            }

            if (part is not null)
            {
                part.Ragdoll = this;
                part.BoneIndex = bone.Index;
                part.Bone = joint;
            }

            // Recorded only now, so that joints later in the order can find this bone as their
            // parent.
            boneOfJoint[j] = bone.Index;
            bones.Add(bone);
        }

        m_Bones = bones.ToArray();
        m_AllBones = new int[m_Bones.Length];
        for (int i = 0; i < m_AllBones.Length; i++)
        {
            m_AllBones[i] = i;
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            // Colliders of joints without a bone still say which model joint they hang on.
            if (colliders[i].Node.GetComponent<ModelBodyPart>() is { } part && part.Ragdoll is null)
            {
                // A second collider on a joint that has a bone can also land here: its part learns
                // the joint, while BoneIndex is left as it was.
                part.Ragdoll = this;
                int j = JointOf(colliders[i].Node, jointIndex);
                part.Bone = j >= 0 ? m_Joints[j] : null;
            }
        }

        // Needs m_Bones filled, as it walks that array to disable the joints and make the bodies
        // static.
        Park(zeroVelocities: true);
        physics.MarkParamsDirty();
        m_Physics = physics;
        physics.AddRagdoll(this);
    }

    // The ball socket sits where the chain from the parent bone's joint toward this bone starts (the shoulder for
    // an upper arm, the base of the spine for the chest), and the limits measure from the bone's axis there.
    private static void Hang(Jitter2.World sim, RagdollBone parent, RagdollBone bone, Vector3 anchor)
    {
        var axis = bone.Collider.m_WorldCentre - anchor;
        // The threshold is on squared length, so it means 0.0001 units. Normalizing a zero vector
        // would give NaN, hence the fall back to the line between the two centres and then to
        // straight up.
        if (axis.LengthSquared() < 1e-8f)
        {
            axis = bone.Collider.m_WorldCentre - parent.Collider.m_WorldCentre;
        }

        axis = axis.LengthSquared() < 1e-8f ? Vector3.UnitY : Vector3.Normalize(axis);
        var socket = sim.CreateConstraint<BallSocket>(parent.m_Body, bone.m_Body);
        socket.Initialize(anchor.ToJ());
        var cone = sim.CreateConstraint<ConeLimit>(parent.m_Body, bone.m_Body);
        cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, bone.ConeAngle));
        var twist = sim.CreateConstraint<TwistAngle>(parent.m_Body, bone.m_Body);
        // The same axis for both bodies makes the build pose zero twist; an arm at 35 may turn
        // from -35 to 35 degrees.
        twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(-bone.TwistAngle, bone.TwistAngle));
        cone.Softness = LimitSoftness;
        bone.m_Socket = socket;
        bone.m_Cone = cone;
        bone.m_Twist = twist;
    }

    /// <summary>
    /// Climbs to the last node below the parent bone's joint. For chest, shoulder, upper arm, with
    /// no bone on the shoulder, it returns the shoulder's position; a direct child returns its own.
    /// parentJoint must be an ancestor, or the climb ends at the scene root.
    /// </summary>
    private static Vector3 AnchorOf(Node joint, Node parentJoint)
    {
        var n = joint;
        while (n.Parent is { } up && !ReferenceEquals(up, parentJoint))
        {
            n = up;
        }

        return n.Position;
    }

    /// <summary>
    /// Starts at the node itself, so a collider may sit on the joint or anywhere beneath it; -1
    /// means no joint above.
    /// </summary>
    private static int JointOf(Node node, Dictionary<Node, int> jointIndex)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (jointIndex.TryGetValue(n, out int j))
            {
                return j;
            }
        }

        return -1;
    }

    /// <summary>
    /// Starts one above the joint and passes over joints without a bone; -1 makes the bone a root,
    /// which gets no constraints.
    /// </summary>
    private static int ParentBone(Node joint, Dictionary<Node, int> jointIndex, int[] boneOfJoint)
    {
        for (Node? n = joint.Parent; n is not null; n = n.Parent)
        {
            if (jointIndex.TryGetValue(n, out int j) && boneOfJoint[j] >= 0)
            {
                return boneOfJoint[j];
            }
        }

        return -1;
    }

    /// <summary>
    /// Box volume, used only to compare bones. The floor keeps a flat collider, such as 0.5 by 0.5
    /// by 0, from counting as nothing.
    /// </summary>
    private static float VolumeOf(Collider c)
    {
        var size = c.Bounds.Size;
        return MathF.Max(1e-4f, size.X * size.Y * size.Z);
    }
}
