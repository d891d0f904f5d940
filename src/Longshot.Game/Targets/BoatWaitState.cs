using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Targets;

/// <summary>
/// A boat waits where it was shown until the level opens the scope, then sets off. It looks neither at the pause
/// nor at its death: a boat killed while it waits finds out in its move state.
/// </summary>
public abstract class BoatWaitState<TBoat, TMove> : FsmState<TBoat>
    where TBoat : EntityTargetBoat
    where TMove : FsmState<TBoat>
{
    private DataLevel? m_DataLevel;

    protected TBoat? m_Owner;

    public void Clear()
    {
    }

    protected override void OnEnter(Fsm<TBoat> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
        m_DataLevel = GameManager.Data?.GetData<DataLevel>();
    }

    protected override void OnUpdate(Fsm<TBoat> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_DataLevel is { IsOpeningScope: true })
        {
            ChangeState<TMove>(fsm);
        }
    }

    protected override void OnLeave(Fsm<TBoat> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        m_Owner = null;
        m_DataLevel = null;
    }
}
