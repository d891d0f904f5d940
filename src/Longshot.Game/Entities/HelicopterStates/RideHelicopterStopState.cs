/*
 * Polls the owner's move state, which EntityVehicleHelicopter.OnMoveToNextArea sets to Move, and
 * then hands the machine back to RideHelicopterFlyState.
 */
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Entities.HelicopterStates;

/// <summary>Hovers where the flight ended until the level moves on, then flies again.</summary>
public sealed class RideHelicopterStopState : FsmState<EntityVehicleHelicopter>, IReference
{
    private EntityVehicleHelicopter? m_Owner;

    public static RideHelicopterStopState Create() => ReferencePool.Acquire<RideHelicopterStopState>();

    public void Clear() => m_Owner = null;

    protected override void OnEnter(Fsm<EntityVehicleHelicopter> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
    }

    protected override void OnUpdate(Fsm<EntityVehicleHelicopter> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        // The fly state sets Stop before it changes to this state, so the Move of the flight just
        // ended does not start another one here.
        if (m_Owner is { CurMoveState: MoveState.Move })
        {
            ResumeFlight(fsm);
        }
    }

    private void ResumeFlight(Fsm<EntityVehicleHelicopter> fsm)
    {
        // CurMoveState is Move already, so this call also pushes Move into PrevMoveState: Stop
        // then Move becomes Move then Move. It must come before the state change, since OnLeave
        // drops the owner.
        m_Owner!.SetMoveState(MoveState.Move);
        ChangeState<RideHelicopterFlyState>(fsm);
    }

    protected override void OnLeave(Fsm<EntityVehicleHelicopter> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        m_Owner = null;
    }
}
