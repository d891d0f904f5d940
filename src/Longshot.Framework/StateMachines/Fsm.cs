/*
 * Holds one instance of each state type for an owner and passes control between them: starting
 * enters the first state, changing leaves one and enters another, and each update ticks the
 * current one. Shutting down empties the machine but leaves the object fit for reuse, which is how
 * FsmService keeps spare machines and fills them again for a later owner. The states share a data
 * store that lasts as long as one such life. Calls on a destroyed machine to start or change state
 * throw, while updating it does nothing.
 */
using System.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Framework.Pooling;

namespace Longshot.Framework.StateMachines;

/// <summary>
/// A finite-state machine of an owner. A change of state is synchronous: inside the call the old
/// state leaves and the new one enters, and the caller's code goes on afterwards.
/// </summary>
public sealed class Fsm<TOwner> : FsmBase where TOwner : class
{
    /// <summary>
    /// Keyed by the state's exact runtime type, so looking up a base class of a registered state
    /// finds nothing. m_Order holds the same states in the order given, which is the order they are
    /// initialised and destroyed in.
    /// </summary>
    private readonly Dictionary<Type, FsmState<TOwner>> m_States = new();
    private readonly List<FsmState<TOwner>> m_Order = new();
    private readonly StateData m_Data = new();
    private FsmState<TOwner>? m_Current;
    private float m_CurrentTime;
    private bool m_Destroyed;

    public Fsm(string name, TOwner owner, IReadOnlyList<FsmState<TOwner>> states)
        : base(name)
    {
        Owner = owner;
        Fill(name, owner, states);
    }

    /// <summary>A machine shut down and kept by the service, made new again for another owner (or the same one shown again).</summary>
    internal void Reuse(string name, TOwner owner, IReadOnlyList<FsmState<TOwner>> states)
    {
        // Everything left of the earlier life is reset before Fill, because Fill only adds: a
        // state left in the dictionary would make a new one of its type count as a duplicate.
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        m_Destroyed = false;
        m_Current = null;
        m_CurrentTime = 0f;
        m_Data.Clear();
        m_States.Clear();
        m_Order.Clear();
        Fill(name, owner, states);
    }

    private void Fill(string name, TOwner owner, IReadOnlyList<FsmState<TOwner>> states)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(states);
        if (states.Count == 0)
        {
            throw new ArgumentException("A state machine needs at least one state.", nameof(states));
        }

        Owner = owner;
        for (int i = 0; i < states.Count; i++)
        {
            var state = states[i] ?? throw new ArgumentException($"State {i} of '{name}' is null.", nameof(states));
            if (!m_States.TryAdd(state.GetType(), state))
            {
                throw new ArgumentException($"'{name}' has two states of type {state.GetType().Name}.", nameof(states));
            }

            m_Order.Add(state);
        }

        // A second loop, so that all states are registered before the first Init runs and a state
        // may look up any other from there.
        for (int i = 0; i < m_Order.Count; i++)
        {
            m_Order[i].Init(this);
        }
    }

    public TOwner Owner { get; private set; }

    public override Type OwnerType => typeof(TOwner);

    public override int StateCount => m_Order.Count;

    public IReadOnlyList<FsmState<TOwner>> States => m_Order;

    public override bool IsRunning => m_Current is not null && !m_Destroyed;

    public override bool IsDestroyed => m_Destroyed;

    public FsmState<TOwner>? CurrentState => m_Current;

    public override Type? CurrentStateType => m_Current?.GetType();

    public override float CurrentStateTime => m_CurrentTime;

    /// <summary>Values states leave for each other.</summary>
    public StateData Data => m_Data;

    public bool HasState<TState>() where TState : FsmState<TOwner> => m_States.ContainsKey(typeof(TState));

    public bool HasState(Type stateType) => m_States.ContainsKey(stateType);

    public TState? GetState<TState>() where TState : FsmState<TOwner> =>
        m_States.TryGetValue(typeof(TState), out var s) ? (TState)s : null;

    public FsmState<TOwner>? GetState(Type stateType) => m_States.TryGetValue(stateType, out var s) ? s : null;

    public void Start<TState>() where TState : FsmState<TOwner> => Start(typeof(TState));

    /// <exception cref="InvalidOperationException">Already running or destroyed, or no such state.</exception>
    public void Start(Type stateType)
    {
        ThrowIfDestroyed();
        if (m_Current is not null)
        {
            throw new InvalidOperationException($"'{Name}' is already running.");
        }

        var state = Find(stateType);
        // Set before Enter so that the state sees itself as current and may already call
        // ChangeState from there. If Enter throws, the machine still counts as running in this
        // state.
        m_Current = state;
        m_CurrentTime = 0f;
        state.Enter(this);
    }

    public void ChangeState<TState>() where TState : FsmState<TOwner> => ChangeState(typeof(TState));

    /// <summary>
    /// Leaves the current state and enters the given one. Changing to the current state's own type
    /// leaves and enters it again.
    /// </summary>
    public void ChangeState(Type stateType)
    {
        ThrowIfDestroyed();
        if (m_Current is null)
        {
            throw new InvalidOperationException($"'{Name}' is not started.");
        }

        // Looked up before anything is left: an unknown type throws while the old state is still
        // current and untouched.
        var next = Find(stateType);
        // The timed path takes the same steps in the same order as the plain one below; a change
        // to either belongs in both.
        if (FrameProfile.Enabled)
        {
            var t = FrameProfile.Start();
            m_Current.Leave(this, false);
            FrameProfile.Add("leave", m_Current, t);
            t = FrameProfile.Start();
            m_Current = next;
            m_CurrentTime = 0f;
            next.Enter(this);
            FrameProfile.Add("enter", next, t);
            return;
        }

        // The old state is still CurrentState, with its time intact, while it leaves. False tells
        // it that this is a change and not a shutdown.
        m_Current.Leave(this, false);
        m_Current = next;
        m_CurrentTime = 0f;
        // Runs last, with the new state current and its time at 0. A state that changes state
        // again in Enter completes that inner change before this call returns, so the machine may
        // end up in a different state from the one asked for.
        next.Enter(this);
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (m_Current is null || m_Destroyed)
        {
            return;
        }

        // Added before the tick, so the first tick after entering already sees one step: 0.02 with
        // a step of 0.02. A change made during the tick puts it back to 0 until the next update.
        m_CurrentTime += elapseSeconds;
        if (FrameProfile.Enabled)
        {
            // Held in a local because the tick may change the current state; the time measured
            // belongs to the state that ticked.
            var state = m_Current;
            var t = FrameProfile.Start();
            state.Tick(this, elapseSeconds, realElapseSeconds);
            FrameProfile.Add("tick", state, t);
            return;
        }

        m_Current.Tick(this, elapseSeconds, realElapseSeconds);
    }

    public override void Shutdown()
    {
        // A repeated call must do nothing, or pooled states could be released twice.
        if (m_Destroyed)
        {
            return;
        }

        // Marked first so a state that changes state while leaving cannot restart the machine.
        m_Destroyed = true;
        var current = m_Current;
        // Cleared before Leave, so the state finds no current state while it leaves; the true it
        // is passed marks a shutdown.
        m_Current = null;
        current?.Leave(this, true);

        for (int i = 0; i < m_Order.Count; i++)
        {
            var state = m_Order[i];
            // Destroy comes before the release because a state handed back belongs to the pool and
            // may be taken for another use.
            state.Destroy(this);
            if (state is IReference pooled)
            {
                ReferencePool.Release(pooled);
            }
        }

        m_CurrentTime = 0f;
        // Emptied only now, so that states can still read the shared data and find each other in
        // Leave and Destroy.
        m_Data.Clear();
        m_States.Clear();
        m_Order.Clear();
    }

    // ---- data (shortcuts to Data) ----

    public bool HasData(string key) => m_Data.HasData(key);

    public bool RemoveData(string key) => m_Data.RemoveData(key);

    public void SetData(string key, int value) => m_Data.SetData(key, value);

    public void SetData(string key, long value) => m_Data.SetData(key, value);

    public void SetData(string key, float value) => m_Data.SetData(key, value);

    public void SetData(string key, bool value) => m_Data.SetData(key, value);

    public void SetData(string key, string value) => m_Data.SetData(key, value);

    public bool TryGetInt(string key, out int value) => m_Data.TryGetInt(key, out value);

    public bool TryGetLong(string key, out long value) => m_Data.TryGetLong(key, out value);

    public bool TryGetFloat(string key, out float value) => m_Data.TryGetFloat(key, out value);

    public bool TryGetBool(string key, out bool value) => m_Data.TryGetBool(key, out value);

    public bool TryGetString(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? value) => m_Data.TryGetString(key, out value);

    private FsmState<TOwner> Find(Type stateType)
    {
        ArgumentNullException.ThrowIfNull(stateType);
        // Start and ChangeState both come through here, so a type that was not registered throws
        // instead of leaving the machine without a state.
        return m_States.TryGetValue(stateType, out var state)
            ? state
            : throw new InvalidOperationException($"'{Name}' has no state {stateType.Name}.");
    }

    private void ThrowIfDestroyed()
    {
        if (m_Destroyed)
        {
            throw new ObjectDisposedException(Name, $"State machine '{Name}' is destroyed.");
        }
    }
}
