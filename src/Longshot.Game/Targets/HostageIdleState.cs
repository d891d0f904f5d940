/*
 * Polls the hostage's action on each update and hands the machine to HostageDeathState, holding
 * the owner from OnEnter until OnLeave.
 */
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>The hostage stands until its action turns to Death (seen on its first unpaused update).</summary>
public sealed class HostageIdleState : FsmState<EntityTargetHostage>, IReference
{
    private EntityTargetHostage? m_Owner;

    public static HostageIdleState Create() => ReferencePool.Acquire<HostageIdleState>();

    public void Clear() => m_Owner = null;

    protected override void OnEnter(Fsm<EntityTargetHostage> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
    }

    protected override void OnUpdate(Fsm<EntityTargetHostage> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        // The action is read afresh each time, so a Death set during a pause is acted on
        // afterwards if it still stands. Here a pause holds even a hostage at 0 health, and a null
        // owner fails the pattern.
        if (m_Owner is { IsPaused: false, CurrentAction: TargetAction.Death })
        {
            ChangeState<HostageDeathState>(fsm);
        }
    }

    protected override void OnLeave(Fsm<EntityTargetHostage> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        m_Owner = null;
    }
}
