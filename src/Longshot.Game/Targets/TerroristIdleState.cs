/*
 * Holds the stance pose and checks each update for a way out: death leads to TerroristDeathState,
 * an alert to TerroristAttackState.
 */
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>A crouching or prone terrorist waits in its stance, and attacks from there once the player fires.</summary>
public sealed class TerroristIdleState : TerroristState
{
    public static TerroristIdleState Create() => ReferencePool.Acquire<TerroristIdleState>();

    protected override void OnEnter(Fsm<EntityTargetTerrorist> fsm)
    {
        base.OnEnter(fsm);
        TargetAnimator.Idle(m_Owner!.Anim, m_Owner.Stance, aiming: true);
    }

    protected override void OnUpdate(Fsm<EntityTargetTerrorist> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { } owner || IsHeld(owner))
        {
            return;
        }

        // The Death action wins over an alert. An owner that is dead but does not have that action
        // yet stays here, since the second branch asks for a living one.
        if (owner.CurrentAction == TargetAction.Death)
        {
            ChangeState<TerroristDeathState>(fsm);
        }
        else if (owner.IsAlerted() && !owner.IsDead())
        {
            ChangeState<TerroristAttackState>(fsm);
        }
    }

    protected override void OnLeave(Fsm<EntityTargetTerrorist> fsm, bool isShutdown)
    {
        // The idle trigger is reset while the owner is still known, because the base call forgets
        // it.
        TargetAnimator.ResetTrigger(m_Owner?.Anim, TargetAnimator.ToIdle);
        base.OnLeave(fsm, isShutdown);
    }
}
