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
public sealed partial class Animator : Behaviour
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
    private bool[] m_Driven = [];

    private AnimationState[] m_States = [];
    private int[][] m_CurveJoints = [];
    private int[][] m_TransitionsFrom = [];
    private int[][] m_TransitionsAny = [];
    private int[] m_TransitionTarget = [];
    private int[][] m_ConditionParams = [];
    private LayerPlayback[] m_Layers = [];
    private float[] m_Params = [];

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

    /// <summary>
    /// Binds now unless bound already, as the first evaluation would: for an animator built out of sight whose first
    /// show comes in the middle of play.
    /// </summary>
    public void Bind() => EnsureBound();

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

    public void SetFloat(int parameter, float value) => Write(Checked(parameter, AnimatorParameterType.Float), value);

    public float GetFloat(string name) => Read(RequireParameter(name, AnimatorParameterType.Float));

    public void SetInt(string name, int value) => Write(RequireParameter(name, AnimatorParameterType.Int), value);

    public int GetInt(string name) => (int)Read(RequireParameter(name, AnimatorParameterType.Int));

    public void SetBool(string name, bool value) => SetBool(RequireParameter(name, AnimatorParameterType.Bool), value);

    public void SetBool(int parameter, bool value) => Write(Checked(parameter, AnimatorParameterType.Bool), value ? 1f : 0f);

    public bool GetBool(string name) => Read(RequireParameter(name, AnimatorParameterType.Bool)) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken or it is reset.</summary>
    public void SetTrigger(string name) => Write(RequireParameter(name, AnimatorParameterType.Trigger), 1f);

    public void ResetTrigger(string name) => Write(RequireParameter(name, AnimatorParameterType.Trigger), 0f);

    public bool IsTriggerSet(string name) => Read(RequireParameter(name, AnimatorParameterType.Trigger)) != 0f;

    // Forms for code that drives many models, not all of whose tables have every parameter: a missing name, or one of
    // another type, does nothing and answers false.

    public bool TrySetFloat(string name, float value) => TryWrite(name, AnimatorParameterType.Float, value);

    public bool TrySetBool(string name, bool value) => TryWrite(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool TrySetTrigger(string name) => TryWrite(name, AnimatorParameterType.Trigger, 1f);

    public bool TryResetTrigger(string name) => TryWrite(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>A float's value, or the fallback when there is no float of that name.</summary>
    public float GetFloatOr(string name, float fallback)
    {
        int p = FindTyped(name, AnimatorParameterType.Float);
        return p >= 0 ? m_Params[p] : fallback;
    }

    // The lookup binds a fresh animator, which makes its parameter array: index it only once the lookup is done
    // (m_Params[Lookup()] would index the empty array read before the lookup ran).
    private void Write(int parameter, float value) => m_Params[parameter] = value;

    private float Read(int parameter) => m_Params[parameter];

    private bool TryWrite(string name, AnimatorParameterType type, float value)
    {
        int p = FindTyped(name, type);
        if (p < 0)
        {
            return false;
        }

        m_Params[p] = value;
        return true;
    }

    private int FindTyped(string name, AnimatorParameterType type)
    {
        EnsureBound();
        var table = m_Table ?? s_EmptyTable;
        int p = string.IsNullOrEmpty(name) ? -1 : table.FindParameter(name);
        return p >= 0 && p < m_Params.Length && table.Parameters[p].Type == type ? p : -1;
    }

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

    internal override void OnAttached()
    {
        World.Host.Animation.CountAnimator(+1);
        base.OnAttached();
    }

    internal override void OnRemoving()
    {
        base.OnRemoving();
        World.Host.Animation.CountAnimator(-1);
    }

    protected internal override void OnEnable() => World.Host.Animation.Add(this);

    protected internal override void OnDisable() => World.Host.Animation.Remove(this);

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
}
