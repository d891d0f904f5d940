using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Animation;

// Inverse kinematics: the hand and aim goals, solved on top of the pose.
public sealed partial class Animator
{
    private readonly HandIk m_LeftHand = new();
    private readonly HandIk m_RightHand = new();
    private Node[] m_AimChain = [];
    private float[] m_AimShares = [];
    private Node? m_AimSource;
    private Vector3 m_AimTarget;
    private float m_AimWeight;
    private int m_AimPitchParam = -1;
    private int m_AimYawParam = -1;

    // ---- inverse kinematics ----

    /// <summary>Records a hand goal in world space with its weights; solved after the pose of each evaluation.</summary>
    public void SetHandTarget(IkGoal goal, Vector3 position, Quaternion rotation, float positionWeight = 1f, float rotationWeight = 1f)
    {
        var h = Hand(goal);
        h.Position = position;
        h.Rotation = Quaternion.Normalize(rotation);
        h.PositionWeight = Math.Clamp(positionWeight, 0f, 1f);
        h.RotationWeight = Math.Clamp(rotationWeight, 0f, 1f);
    }

    public void SetHandWeights(IkGoal goal, float positionWeight, float rotationWeight)
    {
        var h = Hand(goal);
        h.PositionWeight = Math.Clamp(positionWeight, 0f, 1f);
        h.RotationWeight = Math.Clamp(rotationWeight, 0f, 1f);
    }

    public HandIkTarget GetHandTarget(IkGoal goal)
    {
        var h = Hand(goal);
        return new HandIkTarget(h.Position, h.Rotation, h.PositionWeight, h.RotationWeight);
    }

    public void ClearHandTarget(IkGoal goal) => SetHandWeights(goal, 0f, 0f);

    /// <summary>Records a point to look or aim at in world space; weight 0 turns the aim off.</summary>
    public void SetAimTarget(Vector3 target, float weight = 1f)
    {
        m_AimTarget = target;
        m_AimWeight = Math.Clamp(weight, 0f, 1f);
    }

    public Vector3 AimTarget => m_AimTarget;

    public float AimWeight => m_AimWeight;

    public void ClearAim() => m_AimWeight = 0f;

    private void SolveIk()
    {
        ApplyAimOffset();
        if (m_AimWeight > 0f && m_AimSource is not null && m_AimChain.Length > 0)
        {
            IkSolver.Aim(m_AimChain, m_AimShares, m_AimSource, m_AimTarget, m_AimWeight, m_Ik?.AimMaxAngle ?? 80f);
        }

        SolveHand(m_LeftHand, -1f);
        SolveHand(m_RightHand, 1f);
    }

    // The aim angles the states write as parameters: the chain turns by its shares, yaw about the model's up and
    // pitch about its right, so the whole chain turns by the full angles (within the rig's largest turn).
    private void ApplyAimOffset()
    {
        if (m_AimChain.Length == 0 || (m_AimPitchParam < 0 && m_AimYawParam < 0))
        {
            return;
        }

        float most = m_Ik?.AimMaxAngle ?? 80f;
        float pitch = m_AimPitchParam >= 0 ? Math.Clamp(m_Params[m_AimPitchParam], -most, most) : 0f;
        float yaw = m_AimYawParam >= 0 ? Math.Clamp(m_Params[m_AimYawParam], -most, most) : 0f;
        if (!float.IsFinite(pitch) || !float.IsFinite(yaw) || (pitch == 0f && yaw == 0f))
        {
            return;
        }

        // One turn in the model's frame (yaw after pitch, as Euler angles read), in world terms; each joint takes its
        // share of it, and shares of one turn add up exactly.
        var model = Node.Rotation;
        var local = Quaternion.CreateFromYawPitchRoll(yaw * Mathx.MathUtil.Deg2Rad, -pitch * Mathx.MathUtil.Deg2Rad, 0f);
        var whole = Quaternion.Normalize(model * local * Quaternion.Conjugate(model));
        for (int i = 0; i < m_AimChain.Length; i++)
        {
            var turn = Quaternion.Slerp(Quaternion.Identity, whole, m_AimShares[i]);
            var joint = m_AimChain[i];
            joint.Rotation = Quaternion.Normalize(turn * joint.Rotation);
        }
    }

    private void SolveHand(HandIk h, float side)
    {
        if (h.Upper is null || h.Lower is null || h.End is null)
        {
            return;
        }

        if (h.PositionWeight > 0f)
        {
            var target = Vector3.Lerp(h.End.Position, h.Position, h.PositionWeight);
            // Elbows point back, down and out when the arm starts straight.
            var hint = Node.TransformDirection(new Vector3(0.4f * side, -0.4f, -1f));
            IkSolver.TwoBone(h.Upper, h.Lower, h.End, target, hint);
        }

        if (h.RotationWeight > 0f)
        {
            h.End.Rotation = Quaternion.Slerp(h.End.Rotation, h.Rotation, h.RotationWeight);
        }
    }

    private void BindIk()
    {
        m_LeftHand.Bind(this, m_Ik?.LeftArm);
        m_RightHand.Bind(this, m_Ik?.RightArm);
        var chain = new List<Node>();
        var shares = new List<float>();
        m_AimSource = null;
        if (m_Ik is not null)
        {
            foreach (var (joint, share) in m_Ik.AimChain)
            {
                if (Resolve(joint) is { } node)
                {
                    chain.Add(node);
                    shares.Add(share);
                }
            }

            m_AimSource = m_Ik.AimSource is { } source ? Resolve(source) : null;
        }

        m_AimChain = chain.ToArray();
        m_AimShares = shares.ToArray();
        m_AimPitchParam = FloatParameter(m_Ik?.AimPitchParameter);
        m_AimYawParam = FloatParameter(m_Ik?.AimYawParameter);
    }

    private int FloatParameter(string? name)
    {
        if (string.IsNullOrEmpty(name) || m_Table is null)
        {
            return -1;
        }

        int p = m_Table.FindParameter(name);
        return p >= 0 && m_Table.Parameters[p].Type == AnimatorParameterType.Float ? p : -1;
    }

    private HandIk Hand(IkGoal goal) => goal == IkGoal.LeftHand ? m_LeftHand : m_RightHand;

    private sealed class HandIk
    {
        public Node? Upper;
        public Node? Lower;
        public Node? End;
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public float PositionWeight;
        public float RotationWeight;

        public void Bind(Animator animator, string[]? names)
        {
            Upper = Lower = End = null;
            if (names is { Length: 3 })
            {
                Upper = animator.Resolve(names[0]);
                Lower = animator.Resolve(names[1]);
                End = animator.Resolve(names[2]);
            }
        }
    }
}
