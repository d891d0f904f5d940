/*
 * Builds one pose per evaluation in scratch arrays indexed by joint, then writes it to the nodes.
 * BuildPose starts from the bind pose and blends each layer over the result of those below:
 * Accumulate sums the weighted samples of the layer's current and outgoing states, and BuildPose
 * mixes the sums into m_Pos and m_Rot. ApplyPose must follow, since it takes the root's ground
 * travel out of that result before setting the joints.
 */
using System.Numerics;

namespace Longshot.Engine.Animation;

// The pose: the layers' clips blended up from the bind pose and written to the joints.
public sealed partial class Animator
{
    private Vector3[] m_Pos = [];
    private Quaternion[] m_Rot = [];
    private Vector4[] m_AccRot = [];
    private float[] m_AccRotWeight = [];
    private Vector3[] m_AccPos = [];
    private float[] m_AccPosWeight = [];

    private void BuildPose()
    {
        int n = m_Joints.Length;
        Array.Copy(m_BindPos, m_Pos, n);
        Array.Copy(m_BindRot, m_Rot, n);
        for (int li = 0; li < m_Layers.Length; li++)
        {
            var l = m_Layers[li];
            // The base layer ignores its Weight.
            float layerWeight = li == 0 ? 1f : l.Weight;
            if (layerWeight <= 0f || (l.Current < 0 && l.Previous < 0))
            {
                continue;
            }

            // The sums belong to one layer; left uncleared, they would leak into the next.
            Array.Clear(m_AccRot, 0, n);
            Array.Clear(m_AccRotWeight, 0, n);
            Array.Clear(m_AccPos, 0, n);
            Array.Clear(m_AccPosWeight, 0, n);
            float f = l.FadeWeight;
            if (l.Current >= 0)
            {
                Accumulate(l.Current, l.Time, f, l.Mask);
            }

            if (l.Previous >= 0 && f < 1f)
            {
                Accumulate(l.Previous, l.PreviousTime, 1f - f, l.Mask);
            }

            for (int j = 0; j < n; j++)
            {
                float w = m_AccRotWeight[j];
                if (w > 0f)
                {
                    // What the layer's states leave uncovered (fading in from nothing) keeps the pose below.
                    var below = m_Rot[j];
                    // Fading in from nothing at 0.3 gives 0.3 of the clip plus 0.7 of the pose
                    // below.
                    var sum = m_AccRot[j] + MathF.Max(0f, 1f - w) * ToVector(below);
                    var q = Quaternion.Normalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W));
                    m_Rot[j] = layerWeight >= 1f ? q : Quaternion.Slerp(below, q, layerWeight);
                }

                float pw = m_AccPosWeight[j];
                if (pw > 0f)
                {
                    var below = m_Pos[j];
                    var p = m_AccPos[j] + MathF.Max(0f, 1f - pw) * below;
                    // Weights pass 1 when several curves drive one joint; a position needs the
                    // division, while normalizing already settles a rotation's length.
                    if (pw > 1f)
                    {
                        p /= pw;
                    }

                    m_Pos[j] = Vector3.Lerp(below, p, layerWeight);
                }
            }
        }
    }

    /// <summary>
    /// Rotation and position weights are kept apart because a curve may have just one of the two. A
    /// negative map entry means the curve has no joint.
    /// </summary>
    private void Accumulate(int state, float time, float weight, bool[]? mask)
    {
        var clip = m_States[state].Clip;
        if (clip is null || weight <= 0f)
        {
            return;
        }

        float t = clip.SampleTime(time);
        int[] map = m_CurveJoints[state];
        var curves = clip.Curves;
        for (int c = 0; c < map.Length; c++)
        {
            int j = map[c];
            if (j < 0 || (mask is not null && !mask[j]))
            {
                continue;
            }

            var curve = curves[c];
            if (curve.HasRotation)
            {
                var q = curve.SampleRotation(t);
                // Keep every contribution on the pose's side of the sphere so the sum does not cancel out.
                if (Quaternion.Dot(q, m_Rot[j]) < 0f)
                {
                    // q and its negative are the same rotation. m_Rot still holds the pose below
                    // at this point, so both states are matched against one reference.
                    q = Quaternion.Negate(q);
                }

                m_AccRot[j] += ToVector(q) * weight;
                m_AccRotWeight[j] += weight;
            }

            if (curve.HasPosition)
            {
                m_AccPos[j] += curve.SamplePosition(t) * weight;
                m_AccPosWeight[j] += weight;
            }
        }
    }

    private void ApplyPose()
    {
        if (m_RootJoint >= 0 && ApplyRootMotion)
        {
            var root = m_Joints[m_RootJoint];
            var p = m_Pos[m_RootJoint];
            // X and Z go back to bind because that travel is handed to the node or the handler
            // instead; height stays animated.
            m_Pos[m_RootJoint] = new Vector3(m_BindPos[m_RootJoint].X, p.Y, m_BindPos[m_RootJoint].Z);
            if (m_RootDelta != Vector3.Zero && root.Parent is { } parent)
            {
                // Set even when there is a handler, because Evaluate calls it afterwards and it
                // reads DeltaPosition.
                m_DeltaPosition = parent.TransformDirection(m_RootDelta);
                if (RootMotionHandler is null)
                {
                    Node.Position += m_DeltaPosition;
                }
            }
        }

        for (int j = 0; j < m_Joints.Length; j++)
        {
            if (!m_Driven[j])
            {
                continue;
            }

            var node = m_Joints[j];
            if (node.IsDestroyed)
            {
                continue;
            }

            // The comparison is with the live node, so a driven joint turned by SolveIk last frame
            // is put back first; otherwise the aim turn would pile up.
            if (node.LocalRotation != m_Rot[j])
            {
                node.LocalRotation = m_Rot[j];
            }

            if (node.LocalPosition != m_Pos[j])
            {
                node.LocalPosition = m_Pos[j];
            }
        }
    }

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
