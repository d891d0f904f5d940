using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Mathx;
using Longshot.Engine.Models;
using Longshot.Engine.Scene;

namespace Longshot.ModelGen;

/// <summary>A pose of a rig: local rotations by joint name and the root joint's position.</summary>
internal sealed class Pose
{
    public Pose(string rootJoint, Vector3 rootPosition)
    {
        RootJoint = rootJoint;
        RootPosition = rootPosition;
    }

    public string RootJoint { get; }

    public Vector3 RootPosition { get; set; }

    public Dictionary<string, Quaternion> Rotations { get; } = new(StringComparer.Ordinal);

    public Pose Set(string joint, float x, float y = 0f, float z = 0f)
    {
        Rotations[joint] = MathUtil.FromEuler(x, y, z);
        return this;
    }

    /// <summary>Turns a joint further by Euler degrees on top of what it has.</summary>
    public Pose Add(string joint, float x, float y = 0f, float z = 0f)
    {
        var q = Rotations.TryGetValue(joint, out var have) ? have : Quaternion.Identity;
        Rotations[joint] = Quaternion.Normalize(q * MathUtil.FromEuler(x, y, z));
        return this;
    }

    public Pose Clone()
    {
        var p = new Pose(RootJoint, RootPosition);
        foreach (var kv in Rotations)
        {
            p.Rotations[kv.Key] = kv.Value;
        }

        return p;
    }

    public static Pose Lerp(Pose a, Pose b, float t)
    {
        var p = new Pose(a.RootJoint, Vector3.Lerp(a.RootPosition, b.RootPosition, t));
        foreach (var key in a.Rotations.Keys.Union(b.Rotations.Keys))
        {
            var qa = a.Rotations.TryGetValue(key, out var x) ? x : Quaternion.Identity;
            var qb = b.Rotations.TryGetValue(key, out var y) ? y : Quaternion.Identity;
            p.Rotations[key] = Quaternion.Slerp(qa, qb, t);
        }

        return p;
    }
}

/// <summary>
/// Poses a rig's joints in a headless scene so poses can be finished by reaching: hands onto grip points
/// with the engine's own two-bone solve, and the root lowered until the lowest contact touches the ground.
/// </summary>
internal sealed class PoseRig
{
    private readonly GameHost m_Host = new();
    private readonly Node m_Root;
    private readonly ModelInstance m_Model;

    public PoseRig(ModelDescription rig)
    {
        var bare = new ModelDescription(rig.Name + "Rig");
        bare.Joints.AddRange(rig.Joints);
        bare.Sockets.AddRange(rig.Sockets);
        m_Root = ModelBuilder.Build(m_Host.World, bare);
        m_Model = m_Root.GetComponent<ModelInstance>()!;
        Rig = rig;
    }

    public ModelDescription Rig { get; }

    public Node Joint(string name) => m_Model.GetJoint(name) ?? throw new ArgumentException($"no joint {name}");

    public void Apply(Pose pose)
    {
        foreach (var j in Rig.Joints)
        {
            var node = Joint(j.Name);
            node.LocalRotation = j.Rotation * (pose.Rotations.TryGetValue(j.Name, out var q) ? q : Quaternion.Identity);
            node.LocalPosition = j.Name == pose.RootJoint ? pose.RootPosition : j.Position;
        }
    }

    /// <summary>Reaches a hand (upper, lower, hand joints) to a wrist point in model space with a world hand rotation.</summary>
    public void Reach(Pose pose, string upper, string lower, string hand, Vector3 wrist, Vector3 handEuler)
    {
        Apply(pose);
        var up = Joint(upper);
        var low = Joint(lower);
        var end = Joint(hand);
        float side = up.Position.X < 0f ? -1f : 1f;
        IkSolver.TwoBone(up, low, end, wrist, new Vector3(0.5f * side, -0.5f, -0.7f));
        end.Rotation = MathUtil.FromEuler(handEuler);
        Store(pose, upper);
        Store(pose, lower);
        Store(pose, hand);
    }

    /// <summary>Moves the root up or down so the lowest of the contacts (joint, clearance) rests on the ground.</summary>
    public void Ground(Pose pose, params (string Joint, float Clearance)[] contacts)
    {
        Apply(pose);
        float lowest = float.MaxValue;
        foreach (var (joint, clearance) in contacts)
        {
            lowest = MathF.Min(lowest, Joint(joint).Position.Y - clearance);
        }

        pose.RootPosition -= new Vector3(0f, lowest, 0f);
    }

    public Vector3 WorldOf(Pose pose, string joint)
    {
        Apply(pose);
        return Joint(joint).Position;
    }

    private void Store(Pose pose, string joint)
    {
        var desc = Rig.FindJoint(joint)!;
        pose.Rotations[joint] = Quaternion.Normalize(Quaternion.Inverse(desc.Rotation) * Joint(joint).LocalRotation);
    }
}

/// <summary>Makes clips from poses at times: one rotation curve per joint of the rig, and the root's position.</summary>
internal static class ClipMaker
{
    public static AnimationClip FromPoses(ModelDescription rig, string name, float length, bool loop, IReadOnlyList<(float Time, Pose Pose)> keys, bool rootPosition = true, IEnumerable<string>? onlyJoints = null)
    {
        var clip = new AnimationClip(name, length, loop);
        var joints = onlyJoints?.ToHashSet();
        foreach (var j in rig.Joints)
        {
            if (joints is not null && !joints.Contains(j.Name))
            {
                continue;
            }

            var rot = new RotationKey[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                var q = keys[i].Pose.Rotations.TryGetValue(j.Name, out var have) ? have : Quaternion.Identity;
                rot[i] = new RotationKey(keys[i].Time, Quaternion.Normalize(j.Rotation * q));
            }

            PositionKey[]? pos = null;
            if (rootPosition && j.Name == keys[0].Pose.RootJoint)
            {
                pos = new PositionKey[keys.Count];
                for (int i = 0; i < keys.Count; i++)
                {
                    pos[i] = new PositionKey(keys[i].Time, keys[i].Pose.RootPosition);
                }
            }

            clip.AddCurve(new JointCurve(j.Name, rot, pos));
        }

        return clip;
    }

    /// <summary>A cycle sampled from a function of the phase (0..1) at even steps, the last key equal to the first.</summary>
    public static AnimationClip Cycle(ModelDescription rig, string name, float length, int steps, Func<float, Pose> at, bool rootPosition = true)
    {
        var keys = new List<(float, Pose)>();
        for (int i = 0; i <= steps; i++)
        {
            float phase = i == steps ? 0f : i / (float)steps;
            keys.Add((length * i / steps, at(phase)));
        }

        return FromPoses(rig, name, length, true, keys, rootPosition);
    }

    /// <summary>
    /// A travelling cycle: like <see cref="Cycle"/>, with the root carried forward (+Z) at the speed, so root
    /// motion moves the character by speed × time and each loop adds one whole stride.
    /// </summary>
    public static AnimationClip Travel(ModelDescription rig, string name, float length, int steps, float speed, Func<float, Pose> at)
    {
        var keys = new List<(float, Pose)>();
        for (int i = 0; i <= steps; i++)
        {
            float phase = i == steps ? 0f : i / (float)steps;
            float time = length * i / steps;
            var pose = at(phase);
            pose.RootPosition += new Vector3(0f, 0f, speed * time);
            keys.Add((time, pose));
        }

        return FromPoses(rig, name, length, true, keys, true);
    }
}
