/*
 * Fires the animal's idle trigger on entry, then polls its current action each update and switches
 * to AnimalDeathState once that action is Death. The owner is held only from OnEnter to OnLeave,
 * so a pooled instance carries no animal over.
 */
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>The animal idles until it dies; a dead animal goes on to its death even while paused.</summary>
public sealed class AnimalIdleState : FsmState<EntityTargetAnimal>, IReference
{
    private EntityTargetAnimal? m_Owner;

    public static AnimalIdleState Create() => ReferencePool.Acquire<AnimalIdleState>();

    public void Clear() => m_Owner = null;

    protected override void OnEnter(Fsm<EntityTargetAnimal> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
        TargetAnimator.SetTrigger(m_Owner.Anim, TargetAnimator.ToIdle);
    }

    protected override void OnUpdate(Fsm<EntityTargetAnimal> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        // Death of the animal only lifts the pause; the switch still waits until CurrentAction is
        // Death.
        if (m_Owner is { } owner && (!owner.IsPaused || owner.IsDead()) && owner.CurrentAction == TargetAction.Death)
        {
            ChangeState<AnimalDeathState>(fsm);
        }
    }

    protected override void OnLeave(Fsm<EntityTargetAnimal> fsm, bool isShutdown)
    {
        // Needs the owner's Anim, so it runs before m_Owner is cleared.
        TargetAnimator.ResetTrigger(m_Owner?.Anim, TargetAnimator.ToIdle);
        base.OnLeave(fsm, isShutdown);
        m_Owner = null;
    }
}
