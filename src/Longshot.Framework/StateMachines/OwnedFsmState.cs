using Longshot.Framework.Pooling;

namespace Longshot.Framework.StateMachines;

/// <summary>
/// A pooled state that holds its machine's owner while it is entered: taken on entry, forgotten on leaving and when
/// the pool clears it.
/// </summary>
public abstract class OwnedFsmState<TOwner> : FsmState<TOwner>, IReference
    where TOwner : class
{
    protected TOwner? m_Owner;

    public TOwner? Owner => m_Owner;

    public virtual void Clear() => m_Owner = null;

    protected override void OnEnter(Fsm<TOwner> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
    }

    protected override void OnLeave(Fsm<TOwner> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        m_Owner = null;
    }
}
