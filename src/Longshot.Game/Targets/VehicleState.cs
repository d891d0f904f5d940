using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>A pooled state of a vehicle's machine: it takes its owner on entry and forgets it on leaving and when cleared.</summary>
public abstract class VehicleState<TOwner> : FsmState<TOwner>, IReference where TOwner : EntityTargertVehicle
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
