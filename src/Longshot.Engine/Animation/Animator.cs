using System.Numerics;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Animation;

/// <summary>
/// Plays a state table's clips on the joints of a model: layered (the base layer, then layers above it
/// blended by weight on their mask), with cross-fades, parameters and transitions, clip events and hand
/// and aim inverse kinematics.
/// </summary>
/// <remarks>
/// Order in a frame: the host evaluates every enabled animator once, after behaviours' Update, routines,
/// tweens and physics, and before late update. So parameters and goals that game code sets in Update
/// count the same frame, and cameras that follow a socket in late update see this frame's pose.
/// One evaluation: each layer advances its time (Speed 0 freezes it, fades included), tells listeners of
/// the events passed, then takes the first transition whose conditions hold (a running fade is left to
/// finish first); then the pose is built from the bind pose up through the layers, written to the joints
/// the table drives, and the aim and hand goals are solved on top.
/// </remarks>
public sealed class Animator : Behaviour
{
    private static readonly AnimationStateTable s_EmptyTable = new();

    private AnimationStateTable? m_Table;
    private IReadOnlyList<Node>? m_JointSource;
    private IkRig? m_Ik;
    private bool m_Bound;
    private float m_Speed = 1f;

    private Node[] m_Joints = [];
    private readonly Dictionary<string, int> m_JointIndex = new(StringComparer.Ordinal);
    private Vector3[] m_BindPos = [];
    private Quaternion[] m_BindRot = [];
    private Vector3[] m_Pos = [];
    private Quaternion[] m_Rot = [];
    private Vector4[] m_AccRot = [];
    private float[] m_AccRotWeight = [];
    private Vector3[] m_AccPos = [];
    private float[] m_AccPosWeight = [];
    private bool[] m_Driven = [];

    private AnimationState[] m_States = [];
    private int[][] m_CurveJoints = [];
    private int[][] m_TransitionsFrom = [];
    private int[][] m_TransitionsAny = [];
    private int[] m_TransitionTarget = [];
    private int[][] m_ConditionParams = [];
    private LayerPlayback[] m_Layers = [];
    private float[] m_Params = [];

    private readonly HandIk m_LeftHand = new();
    private readonly HandIk m_RightHand = new();
    private Node[] m_AimChain = [];
    private float[] m_AimShares = [];
    private Node? m_AimSource;
    private Vector3 m_AimTarget;
    private float m_AimWeight;

    private int m_RootJoint = -1;
    private Vector3 m_RootDelta;
    private Vector3 m_DeltaPosition;
    private float m_DeltaTime;

    /// <summary>Heard each time playback of a layer's current state passes one of its clip's events.</summary>
    public event Action<AnimationEventInfo>? EventFired;

    /// <summary>The state table; setting it rebinds and starts each layer's default state.</summary>
    public AnimationStateTable? Table
    {
        get => m_Table;
        set
        {
            m_Table = value;
            m_Bound = false;
        }
    }

    /// <summary>The joints' names resolve through the IK rig's names; set before the first evaluation or rebind.</summary>
    public IkRig? Ik
    {
        get => m_Ik;
        set
        {
            m_Ik = value;
            m_Bound = false;
        }
    }

    /// <summary>Playback rate of every layer, fades included; 0 freezes the animator. Never below 0.</summary>
    public float Speed
    {
        get => m_Speed;
        set => m_Speed = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Runs on real time, so it keeps moving while the game is paused or slowed (menus, showrooms).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>
    /// Moves this node by the root joint's animated travel on the ground plane and keeps the joint over it.
    /// Off by default: clips play in place.
    /// </summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>
    /// When set, root motion is handed to it instead of moving this node: it reads <see cref="DeltaPosition"/>,
    /// <see cref="RootPosition"/> and <see cref="RootVelocity"/> and places the node itself (characters that
    /// share their movement with a navigation agent).
    /// </summary>
    public Action<Animator>? RootMotionHandler { get; set; }

    /// <summary>World travel of the root in the last evaluation (zero without root motion).</summary>
    public Vector3 DeltaPosition => m_DeltaPosition;

    /// <summary>Where root motion would put this node: its position plus the last travel.</summary>
    public Vector3 RootPosition => Node.Position + m_DeltaPosition;

    /// <summary>Velocity of the last travel, metres per second; zero when the animator did not advance.</summary>
    public Vector3 RootVelocity => m_DeltaTime > 0f ? m_DeltaPosition / m_DeltaTime : Vector3.Zero;

    /// <summary>Heard in each evaluation after the pose is set and before the hands and aim are solved, to place IK goals.</summary>
    public event Action<Animator>? IkPass;

    /// <summary>The joints driven by name, in bind order.</summary>
    public IReadOnlyList<Node> Joints
    {
        get
        {
            EnsureBound();
            return m_Joints;
        }
    }

    public int LayerCount
    {
        get
        {
            EnsureBound();
            return m_Layers.Length;
        }
    }

    /// <summary>Uses exactly these nodes as the joints (a model's joints and sockets); else the whole subtree is searched by name.</summary>
    public void SetJoints(IReadOnlyList<Node>? joints)
    {
        m_JointSource = joints;
        m_Bound = false;
    }

    /// <summary>Binds again: joints, clips, parameters back to defaults and each layer to its default state.</summary>
    public void Rebind()
    {
        m_Bound = false;
        EnsureBound();
    }

    public Node? GetJoint(string name)
    {
        EnsureBound();
        return m_JointIndex.TryGetValue(name, out int i) ? m_Joints[i] : null;
    }

    // ---- layers and states ----

    public int GetLayerIndex(string name) => (m_Table ?? s_EmptyTable).FindLayer(name);

    public float GetLayerWeight(int layer) => Layer(layer).Weight;

    public void SetLayerWeight(int layer, float weight) => Layer(layer).Weight = Math.Clamp(weight, 0f, 1f);

    public bool HasState(string state, int layer = 0)
    {
        EnsureBound();
        return (uint)layer < (uint)m_Layers.Length && FindState(state, layer) >= 0;
    }

    /// <summary>Switches a layer to a state at once, at a normalized time (0 = its start); a state already playing restarts.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        var l = Layer(layer);
        int s = RequireState(state, layer);
        l.Previous = -1;
        l.FadeElapsed = 0f;
        l.FadeDuration = 0f;
        Enter(l, s, normalizedTime);
    }

    /// <summary>
    /// Fades a layer from what it plays to a state over the seconds. Asking for the state the layer already
    /// plays or is fading into does nothing, so it can be called every frame.
    /// </summary>
    public void CrossFade(string state, float seconds, int layer = 0, float normalizedTime = 0f)
    {
        var l = Layer(layer);
        int s = RequireState(state, layer);
        if (s == l.Current)
        {
            return;
        }

        StartFade(l, s, seconds, normalizedTime);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var l = Layer(layer);
        return Info(l.Current, l.Time);
    }

    /// <summary>The state a layer is fading out of; an empty name when it is not fading from one.</summary>
    public AnimatorStateInfo GetPreviousStateInfo(int layer = 0)
    {
        var l = Layer(layer);
        return Info(l.Previous, l.PreviousTime);
    }

    public bool IsInTransition(int layer = 0) => Layer(layer).FadeDuration > 0f;

    /// <summary>How far a layer's fade has got, 0..1; 1 when it is not fading.</summary>
    public float GetFadeProgress(int layer = 0) => Layer(layer).FadeWeight;

    // ---- parameters ----

    public int GetParameterIndex(string name) => (m_Table ?? s_EmptyTable).FindParameter(name);

    public void SetFloat(string name, float value) => SetFloat(RequireParameter(name, AnimatorParameterType.Float), value);

    public void SetFloat(int parameter, float value) => m_Params[Checked(parameter, AnimatorParameterType.Float)] = value;

    public float GetFloat(string name) => m_Params[RequireParameter(name, AnimatorParameterType.Float)];

    public void SetInt(string name, int value) => m_Params[RequireParameter(name, AnimatorParameterType.Int)] = value;

    public int GetInt(string name) => (int)m_Params[RequireParameter(name, AnimatorParameterType.Int)];

    public void SetBool(string name, bool value) => SetBool(RequireParameter(name, AnimatorParameterType.Bool), value);

    public void SetBool(int parameter, bool value) => m_Params[Checked(parameter, AnimatorParameterType.Bool)] = value ? 1f : 0f;

    public bool GetBool(string name) => m_Params[RequireParameter(name, AnimatorParameterType.Bool)] != 0f;

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken or it is reset.</summary>
    public void SetTrigger(string name) => m_Params[RequireParameter(name, AnimatorParameterType.Trigger)] = 1f;

    public void ResetTrigger(string name) => m_Params[RequireParameter(name, AnimatorParameterType.Trigger)] = 0f;

    public bool IsTriggerSet(string name) => m_Params[RequireParameter(name, AnimatorParameterType.Trigger)] != 0f;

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

    // ---- evaluation ----

    /// <summary>Advances by game seconds and poses the joints; the host calls it once a frame for enabled animators.</summary>
    public void Evaluate(float deltaTime)
    {
        EnsureBound();
        float dt = (float.IsNaN(deltaTime) ? 0f : MathF.Max(0f, deltaTime)) * m_Speed;
        m_RootDelta = Vector3.Zero;
        m_DeltaPosition = Vector3.Zero;
        m_DeltaTime = dt;
        for (int i = 0; i < m_Layers.Length; i++)
        {
            Advance(i, dt);
        }

        BuildPose();
        ApplyPose();
        if (RootMotionHandler is { } handler && ApplyRootMotion)
        {
            handler(this);
        }

        IkPass?.Invoke(this);
        SolveIk();
    }

    protected internal override void OnEnable() => World.Host.Animation.Add(this);

    protected internal override void OnDisable() => World.Host.Animation.Remove(this);

    private void Advance(int index, float dt)
    {
        var l = m_Layers[index];
        if (l.FadeDuration > 0f)
        {
            l.FadeElapsed += dt;
            if (l.FadeElapsed >= l.FadeDuration)
            {
                l.FadeDuration = 0f;
                l.FadeElapsed = 0f;
                l.Previous = -1;
            }
        }

        if (l.Previous >= 0)
        {
            l.PreviousTime += dt * MathF.Max(0f, m_States[l.Previous].Speed);
        }

        if (l.Current >= 0)
        {
            var state = m_States[l.Current];
            float from = l.Time;
            l.Time += dt * MathF.Max(0f, state.Speed);
            if (state.Clip is { } clip && l.Time > from)
            {
                if (index == 0 && ApplyRootMotion && m_RootJoint >= 0)
                {
                    AddRootTravel(l.Current, clip, from, l.Time);
                }

                FireEvents(index, l, clip, from, l.Time);
            }
        }

        if (l.FadeDuration <= 0f)
        {
            CheckTransitions(index, l);
        }
    }

    private void FireEvents(int layer, LayerPlayback l, AnimationClip clip, float from, float to)
    {
        var events = clip.Events;
        if (events.Count == 0 || EventFired is null)
        {
            return;
        }

        int serial = l.Serial;
        string state = m_States[l.Current].Name;
        float length = clip.Length;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float e = events[i].Time;
                // An event at the very end is heard once, on the frame the clip reaches it.
                bool passed = (e >= from && e < to) || (e >= length && from < length && to >= length);
                if (passed && !Fire(events[i], state, layer, l, serial))
                {
                    return;
                }
            }

            return;
        }

        // Loops: every pass between the two times, each event once per pass (a long frame is capped at a few passes).
        int first = (int)MathF.Floor(from / length);
        int last = Math.Min((int)MathF.Floor(to / length), first + 4);
        for (int cycle = first; cycle <= last; cycle++)
        {
            float start = cycle * length;
            for (int i = 0; i < events.Count; i++)
            {
                float t = start + MathF.Min(events[i].Time, length * 0.99999f);
                if (t >= from && t < to && !Fire(events[i], state, layer, l, serial))
                {
                    return;
                }
            }
        }
    }

    // False once a listener has moved the layer to another state: the old state's events stop there.
    private bool Fire(AnimationEvent e, string state, int layer, LayerPlayback l, int serial)
    {
        try
        {
            EventFired?.Invoke(new AnimationEventInfo(e.Name, state, layer, e.Time));
        }
        catch (Exception ex)
        {
            World.ReportError(this, ex);
        }

        return l.Serial == serial;
    }

    private void CheckTransitions(int layer, LayerPlayback l)
    {
        if (l.Current >= 0 && TryTransitions(l, m_TransitionsFrom[l.Current], anyState: false))
        {
            return;
        }

        TryTransitions(l, m_TransitionsAny[layer], anyState: true);
    }

    private bool TryTransitions(LayerPlayback l, int[] transitions, bool anyState)
    {
        var table = m_Table ?? s_EmptyTable;
        for (int i = 0; i < transitions.Length; i++)
        {
            int ti = transitions[i];
            int target = m_TransitionTarget[ti];
            if (target < 0 || (anyState && target == l.Current))
            {
                continue;
            }

            var tr = table.Transitions[ti];
            if (tr.HasExitTime && (l.Current < 0 || Normalized(l.Current, l.Time) < tr.ExitTime))
            {
                continue;
            }

            if (!ConditionsHold(tr, m_ConditionParams[ti]))
            {
                continue;
            }

            ConsumeTriggers(tr, m_ConditionParams[ti]);
            StartFade(l, target, tr.Duration, 0f);
            return true;
        }

        return false;
    }

    private bool ConditionsHold(AnimationTransition tr, int[] parameters)
    {
        var conditions = tr.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            int p = parameters[c];
            if (p < 0)
            {
                return false;
            }

            float v = m_Params[p];
            var cond = conditions[c];
            bool ok = cond.Mode switch
            {
                ConditionMode.Greater => v > cond.Threshold,
                ConditionMode.Less => v < cond.Threshold,
                ConditionMode.Equal => v == cond.Threshold,
                ConditionMode.NotEqual => v != cond.Threshold,
                ConditionMode.True => v != 0f,
                _ => v == 0f,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimationTransition tr, int[] parameters)
    {
        var table = m_Table ?? s_EmptyTable;
        for (int c = 0; c < parameters.Length; c++)
        {
            int p = parameters[c];
            if (p >= 0 && table.Parameters[p].Type == AnimatorParameterType.Trigger)
            {
                m_Params[p] = 0f;
            }
        }
    }

    private void StartFade(LayerPlayback l, int state, float seconds, float normalizedTime)
    {
        if (!(seconds > 0f))
        {
            l.Previous = -1;
            l.FadeDuration = 0f;
            l.FadeElapsed = 0f;
            Enter(l, state, normalizedTime);
            return;
        }

        // Fading again mid-fade: whichever of the two counts more is the one faded out of.
        if (l.Current >= 0 && (l.Previous < 0 || l.FadeWeight >= 0.5f))
        {
            l.Previous = l.Current;
            l.PreviousTime = l.Time;
        }

        l.FadeElapsed = 0f;
        l.FadeDuration = seconds;
        Enter(l, state, normalizedTime);
    }

    private void Enter(LayerPlayback l, int state, float normalizedTime)
    {
        l.Current = state;
        l.Time = MathF.Max(0f, normalizedTime) * m_States[state].Length;
        l.Serial++;
    }

    private void AddRootTravel(int state, AnimationClip clip, float from, float to)
    {
        int[] map = m_CurveJoints[state];
        for (int c = 0; c < map.Length; c++)
        {
            if (map[c] != m_RootJoint || !clip.Curves[c].HasPosition)
            {
                continue;
            }

            var curve = clip.Curves[c];
            var travel = curve.SamplePosition(clip.SampleTime(to)) - curve.SamplePosition(clip.SampleTime(from));
            if (clip.Loop)
            {
                // Each wrap adds one whole pass of travel.
                int wraps = (int)MathF.Floor(to / clip.Length) - (int)MathF.Floor(from / clip.Length);
                travel += wraps * (curve.SamplePosition(clip.Length) - curve.SamplePosition(0f));
            }

            m_RootDelta += new Vector3(travel.X, 0f, travel.Z);
            return;
        }
    }

    private void BuildPose()
    {
        int n = m_Joints.Length;
        Array.Copy(m_BindPos, m_Pos, n);
        Array.Copy(m_BindRot, m_Rot, n);
        for (int li = 0; li < m_Layers.Length; li++)
        {
            var l = m_Layers[li];
            float layerWeight = li == 0 ? 1f : l.Weight;
            if (layerWeight <= 0f || (l.Current < 0 && l.Previous < 0))
            {
                continue;
            }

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
                    var sum = m_AccRot[j] + MathF.Max(0f, 1f - w) * ToVector(below);
                    var q = Quaternion.Normalize(new Quaternion(sum.X, sum.Y, sum.Z, sum.W));
                    m_Rot[j] = layerWeight >= 1f ? q : Quaternion.Slerp(below, q, layerWeight);
                }

                float pw = m_AccPosWeight[j];
                if (pw > 0f)
                {
                    var below = m_Pos[j];
                    var p = m_AccPos[j] + MathF.Max(0f, 1f - pw) * below;
                    if (pw > 1f)
                    {
                        p /= pw;
                    }

                    m_Pos[j] = Vector3.Lerp(below, p, layerWeight);
                }
            }
        }
    }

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
            m_Pos[m_RootJoint] = new Vector3(m_BindPos[m_RootJoint].X, p.Y, m_BindPos[m_RootJoint].Z);
            if (m_RootDelta != Vector3.Zero && root.Parent is { } parent)
            {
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

    private void SolveIk()
    {
        if (m_AimWeight > 0f && m_AimSource is not null && m_AimChain.Length > 0)
        {
            IkSolver.Aim(m_AimChain, m_AimShares, m_AimSource, m_AimTarget, m_AimWeight, m_Ik?.AimMaxAngle ?? 80f);
        }

        SolveHand(m_LeftHand, -1f);
        SolveHand(m_RightHand, 1f);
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

    // ---- binding ----

    private void EnsureBound()
    {
        if (m_Bound)
        {
            return;
        }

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
            m_Params[p] = def.Type == AnimatorParameterType.Trigger ? 0f : def.DefaultValue;
        }
    }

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
    }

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

    // ---- helpers ----

    private LayerPlayback Layer(int layer)
    {
        EnsureBound();
        if ((uint)layer >= (uint)m_Layers.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"the animator has {m_Layers.Length} layer(s)");
        }

        return m_Layers[layer];
    }

    private int FindState(string name, int layer)
    {
        for (int s = 0; s < m_States.Length; s++)
        {
            if (m_States[s].Layer == layer && m_States[s].Name == name)
            {
                return s;
            }
        }

        return -1;
    }

    private int RequireState(string name, int layer)
    {
        int s = FindState(name, layer);
        return s >= 0 ? s : throw new ArgumentException($"layer {layer} has no state '{name}'", nameof(name));
    }

    private int RequireParameter(string name, AnimatorParameterType type)
    {
        EnsureBound();
        int p = (m_Table ?? s_EmptyTable).FindParameter(name);
        if (p < 0)
        {
            throw new ArgumentException($"no animator parameter '{name}'", nameof(name));
        }

        return Checked(p, type);
    }

    private int Checked(int parameter, AnimatorParameterType type)
    {
        EnsureBound();
        var table = m_Table ?? s_EmptyTable;
        if ((uint)parameter >= (uint)m_Params.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(parameter), parameter, "no such animator parameter");
        }

        var actual = table.Parameters[parameter].Type;
        if (actual != type)
        {
            throw new InvalidOperationException($"animator parameter '{table.Parameters[parameter].Name}' is a {actual}, not a {type}");
        }

        return parameter;
    }

    private AnimatorStateInfo Info(int state, float time)
    {
        if (state < 0)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f, 0f, false);
        }

        var s = m_States[state];
        return new AnimatorStateInfo(s.Name, Normalized(state, time), s.Length, s.Speed, s.Clip?.Loop ?? false);
    }

    private float Normalized(int state, float time)
    {
        float length = m_States[state].Length;
        return length > 0f ? time / length : 1f;
    }

    private HandIk Hand(IkGoal goal) => goal == IkGoal.LeftHand ? m_LeftHand : m_RightHand;

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private sealed class LayerPlayback
    {
        public int Current = -1;
        public float Time;
        public int Previous = -1;
        public float PreviousTime;
        public float FadeElapsed;
        public float FadeDuration;
        public float Weight = 1f;
        public bool[]? Mask;
        public int Serial;

        public float FadeWeight => FadeDuration > 0f ? Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f) : 1f;
    }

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
