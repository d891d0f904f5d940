namespace Longshot.Framework.StateMachines;

/// <summary>
/// One state of a <see cref="Fsm{TOwner}"/>. Each state type appears once per machine. A state that
/// also implements <see cref="Pooling.IReference"/> goes back to the reference pool when its machine
/// is destroyed.
/// </summary>
public abstract class FsmState<TOwner> where TOwner : class
{
    /// <summary>Once, when the machine is made.</summary>
    protected virtual void OnInit(Fsm<TOwner> fsm)
    {
    }

    protected virtual void OnEnter(Fsm<TOwner> fsm)
    {
    }

    protected virtual void OnUpdate(Fsm<TOwner> fsm, float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <param name="isShutdown">True when the machine itself is being destroyed rather than changing state.</param>
    protected virtual void OnLeave(Fsm<TOwner> fsm, bool isShutdown)
    {
    }

    /// <summary>Once, when the machine is destroyed.</summary>
    protected virtual void OnDestroy(Fsm<TOwner> fsm)
    {
    }

    // The machine calls the hooks through these, so overrides stay plain protected in every assembly.
    internal void Init(Fsm<TOwner> fsm) => OnInit(fsm);

    internal void Enter(Fsm<TOwner> fsm) => OnEnter(fsm);

    internal void Tick(Fsm<TOwner> fsm, float elapseSeconds, float realElapseSeconds) => OnUpdate(fsm, elapseSeconds, realElapseSeconds);

    internal void Leave(Fsm<TOwner> fsm, bool isShutdown) => OnLeave(fsm, isShutdown);

    internal void Destroy(Fsm<TOwner> fsm) => OnDestroy(fsm);

    /// <summary>Leaves this state and enters the given one before returning.</summary>
    protected void ChangeState<TState>(Fsm<TOwner> fsm) where TState : FsmState<TOwner>
    {
        ArgumentNullException.ThrowIfNull(fsm);
        fsm.ChangeState<TState>();
    }

    protected void ChangeState(Fsm<TOwner> fsm, Type stateType)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        fsm.ChangeState(stateType);
    }
}
