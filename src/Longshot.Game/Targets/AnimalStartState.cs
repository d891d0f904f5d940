/*
 * Holds a newly entered animal until an unpaused update finds its action to be Idle or Death, then
 * switches to the matching state. OnEnter sets the owner, stand time and elapsed time afresh, so a
 * pooled instance starts clean.
 */
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Targets;

/// <summary>An animal's first state: on its first unpaused update it goes to its idle (or its death). It draws a stand time like the people do.</summary>
public sealed class AnimalStartState : FsmState<EntityTargetAnimal>, IReference
{
    private EntityTargetAnimal? m_Owner;

    public float m_StandTime { get; private set; } = 1f;

    public float m_Elapsed { get; private set; }

    public static AnimalStartState Create() => ReferencePool.Acquire<AnimalStartState>();

    public void Clear() => m_Owner = null;

    protected override void OnEnter(Fsm<EntityTargetAnimal> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
        // The draw removes one of 0, 1, 2 or 3 from DataTarget's shared pool, leaving fewer for
        // later callers; without the data component it is 0.
        m_StandTime = GameManager.Data?.GetData<DataTarget>()?.GetTargetStandTime() ?? 0f;
        m_Elapsed = 0f;
    }

    protected override void OnUpdate(Fsm<EntityTargetAnimal> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        // Pause holds back death here too, unlike in AnimalIdleState.
        if (m_Owner is not { IsPaused: false } owner)
        {
            return;
        }

        m_Elapsed += elapseSeconds;
        // With any other action the state stays and checks again next update.
        if (owner.CurrentAction == TargetAction.Idle)
        {
            ChangeState<AnimalIdleState>(fsm);
        }
        else if (owner.CurrentAction == TargetAction.Death)
        {
            ChangeState<AnimalDeathState>(fsm);
        }
    }

    protected override void OnLeave(Fsm<EntityTargetAnimal> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        m_Owner = null;
    }
}
