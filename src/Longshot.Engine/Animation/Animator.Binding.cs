/*
 * Turns the names used by clips, layers and transitions into array indices once, so that playback
 * can work without name lookups. EnsureBound runs the steps in a fixed order and does nothing
 * while m_Bound is set. BindJoints builds the joint list and the pose buffers sized to it, and
 * BindTable then maps the state table onto those joints, with -1 marking a name that was not
 * found. m_JointIndex, m_Joints and m_Driven are shared between the steps.
 */
using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Animation;

// Binding: the joints by name, the state table's clips, transitions and parameters, and the layer masks.
public sealed partial class Animator
{
    // ---- binding ----

    private void EnsureBound()
    {
        if (m_Bound)
        {
            return;
        }

        // Set before the work, so a nested call returns at once. Joints come first because
        // BindTable looks names up in m_JointIndex, marks m_Driven and builds masks from m_Joints.
        m_Bound = true;
        BindJoints();
        BindTable(m_Table ?? s_EmptyTable);
        BindIk();
    }

    private void BindJoints()
    {
        var list = new List<Node>();
        if (m_JointSource is not null)
        {
            for (int i = 0; i < m_JointSource.Count; i++)
            {
                if (m_JointSource[i] is { } n)
                {
                    list.Add(n);
                }
            }
        }
        else
        {
            CollectDescendants(Node, list);
        }

        m_JointIndex.Clear();
        var joints = new List<Node>(list.Count);
        foreach (var n in list)
        {
            // The first node of a name wins and later ones stay unbound; the stored value is the
            // index the node gets in m_Joints.
            if (m_JointIndex.TryAdd(n.Name, joints.Count))
            {
                joints.Add(n);
            }
        }

        int count = joints.Count;
        m_Joints = joints.ToArray();
        m_BindPos = new Vector3[count];
        m_BindRot = new Quaternion[count];
        for (int i = 0; i < count; i++)
        {
            // Whatever local pose the joints hold at this moment becomes the bind pose.
            m_BindPos[i] = m_Joints[i].LocalPosition;
            m_BindRot[i] = m_Joints[i].LocalRotation;
        }

        m_Pos = new Vector3[count];
        m_Rot = new Quaternion[count];
        m_AccRot = new Vector4[count];
        m_AccRotWeight = new float[count];
        m_AccPos = new Vector3[count];
        m_AccPosWeight = new float[count];
        m_Driven = new bool[count];
        m_RootJoint = count > 0 ? 0 : -1;
    }

    /// <summary>
    /// Depth first, each parent before its children, so of two nodes with one name a grandchild
    /// under the first child beats the second child.
    /// </summary>
    private static void CollectDescendants(Node node, List<Node> into)
    {
        var kids = node.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            into.Add(kids[i]);
            CollectDescendants(kids[i], into);
        }
    }

    private void BindTable(AnimationStateTable table)
    {
        var states = table.States;
        m_States = new AnimationState[states.Count];
        m_CurveJoints = new int[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            m_States[s] = states[s];
            var clip = states[s].Clip;
            var map = new int[clip?.Curves.Count ?? 0];
            for (int c = 0; c < map.Length; c++)
            {
                // A curve for a joint this rig lacks gets -1, so map[c] still lines up with
                // clip.Curves[c]. Without a clip the map is empty and this loop doesn't run.
                map[c] = m_JointIndex.TryGetValue(clip!.Curves[c].Joint, out int j) ? j : -1;
                if (map[c] >= 0)
                {
                    m_Driven[map[c]] = true;
                }
            }

            m_CurveJoints[s] = map;
        }

        var layers = table.Layers;
        m_Layers = new LayerPlayback[layers.Count];
        for (int li = 0; li < layers.Count; li++)
        {
            var def = layers[li];
            var l = new LayerPlayback { Weight = Math.Clamp(def.Weight, 0f, 1f), Mask = BuildMask(def.MaskJoint) };
            m_Layers[li] = l;
            // A missing or unknown default falls back to the layer's first state in table order; a
            // layer without states is not entered.
            int start = def.DefaultState is { } name ? FindState(name, li) : -1;
            if (start < 0)
            {
                for (int s = 0; s < m_States.Length && start < 0; s++)
                {
                    if (m_States[s].Layer == li)
                    {
                        start = s;
                    }
                }
            }

            if (start >= 0)
            {
                Enter(l, start, 0f);
            }
        }

        var transitions = table.Transitions;
        m_TransitionTarget = new int[transitions.Count];
        m_ConditionParams = new int[transitions.Count][];
        var from = new List<int>[m_States.Length];
        var any = new List<int>[m_Layers.Length];
        for (int ti = 0; ti < transitions.Count; ti++)
        {
            var tr = transitions[ti];
            int target = -1;
            int layer = -1;
            int source = -1;
            if (tr.From != AnimationTransition.AnyState)
            {
                // Takes the first state of that name on any layer, and the target must then share
                // its layer. With "Idle" added on layer 0 and then on layer 1, a transition from
                // "Idle" belongs to layer 0.
                for (int s = 0; s < m_States.Length && source < 0; s++)
                {
                    if (m_States[s].Name == tr.From)
                    {
                        source = s;
                    }
                }

                layer = source >= 0 ? m_States[source].Layer : -1;
            }

            for (int s = 0; s < m_States.Length && target < 0; s++)
            {
                if (m_States[s].Name == tr.To && (layer < 0 || m_States[s].Layer == layer))
                {
                    target = s;
                }
            }

            // Stored even when -1, since these arrays are indexed like table.Transitions.
            m_TransitionTarget[ti] = target;
            var conditions = tr.Conditions;
            var ps = new int[conditions.Count];
            for (int c = 0; c < ps.Length; c++)
            {
                ps[c] = table.FindParameter(conditions[c].Parameter);
            }

            m_ConditionParams[ti] = ps;
            if (target < 0)
            {
                continue;
            }

            // An any-state transition is listed under its target's layer; one whose From names no
            // state lands in neither list. Indices are added in rising order, so each list keeps
            // table order.
            if (source >= 0)
            {
                (from[source] ??= new List<int>()).Add(ti);
            }
            else if (tr.From == AnimationTransition.AnyState)
            {
                (any[m_States[target].Layer] ??= new List<int>()).Add(ti);
            }
        }

        m_TransitionsFrom = new int[m_States.Length][];
        for (int s = 0; s < m_States.Length; s++)
        {
            m_TransitionsFrom[s] = from[s]?.ToArray() ?? [];
        }

        m_TransitionsAny = new int[m_Layers.Length][];
        for (int li = 0; li < m_Layers.Length; li++)
        {
            m_TransitionsAny[li] = any[li]?.ToArray() ?? [];
        }

        m_Params = new float[table.Parameters.Count];
        for (int p = 0; p < m_Params.Length; p++)
        {
            var def = table.Parameters[p];
            // A trigger starts cleared whatever its default value.
            m_Params[p] = def.Type == AnimatorParameterType.Trigger ? 0f : def.DefaultValue;
        }
    }

    /// <summary>
    /// Null stands for no mask, while a mask joint the rig lacks gives a mask of all false, which
    /// covers no joint.
    /// </summary>
    private bool[]? BuildMask(string? maskJoint)
    {
        if (maskJoint is null)
        {
            return null;
        }

        var mask = new bool[m_Joints.Length];
        if (!m_JointIndex.TryGetValue(maskJoint, out int rootIndex))
        {
            return mask;
        }

        var root = m_Joints[rootIndex];
        for (int j = 0; j < m_Joints.Length; j++)
        {
            // Climbs the node tree rather than m_Joints, so a joint counts as below the mask joint
            // even when a node between them is not a joint. The mask joint matches itself on the
            // first step.
            for (Node? n = m_Joints[j]; n is not null; n = n.Parent)
            {
                if (ReferenceEquals(n, root))
                {
                    mask[j] = true;
                    break;
                }
            }
        }

        return mask;
    }

    /// <summary>
    /// Needs BindJoints to have run, which fills the index and m_Driven; an unknown name gives null
    /// and marks nothing.
    /// </summary>
    internal Node? Resolve(string name)
    {
        if (!m_JointIndex.TryGetValue(name, out int i))
        {
            return null;
        }

        // Joints the solve turns get their bind pose back before each solve.
        m_Driven[i] = true;
        return m_Joints[i];
    }
}
