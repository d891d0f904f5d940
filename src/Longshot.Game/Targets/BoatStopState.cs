using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>A boat that died or reached the end of its path stays where it is, for good.</summary>
public abstract class BoatStopState<TBoat> : FsmState<TBoat>
    where TBoat : EntityTargetBoat
{
    protected TBoat? m_Owner;

    public void Clear()
    {
    }

    protected override void OnEnter(Fsm<TBoat> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
    }

    protected override void OnLeave(Fsm<TBoat> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        m_Owner = null;
    }
}
