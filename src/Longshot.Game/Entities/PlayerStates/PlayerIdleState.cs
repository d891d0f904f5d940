/*
 * Sets the cover posture on entry, then checks each frame whether the owner's action has become
 * Run, which hands over to PlayerGetUpState. An open scope holds the animator at speed 0
 * meanwhile.
 */
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Entities.PlayerStates;

/// <summary>Waits at a firing position in its cover pose (frozen while the scope is open) until the level moves on.</summary>
public sealed class PlayerIdleState : PlayerStateBase
{
    public static PlayerIdleState Create() => ReferencePool.Acquire<PlayerIdleState>();

    protected override void OnEnter(Fsm<EntityPlayer> fsm)
    {
        base.OnEnter(fsm);
        PlayerAnimatorParams.SetFloat(m_Owner!.Anim, PlayerAnimatorParams.Cover, (float)m_Owner.CurBlindageType);
    }

    protected override void OnUpdate(Fsm<EntityPlayer> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        var owner = m_Owner;
        // A blend on layer 0 finishes first, so the freeze below cannot catch the figure halfway
        // into its pose; a Run waits for it too.
        if (owner is null || owner.IsPaused || (owner.Anim?.IsInTransition(0) ?? false))
        {
            return;
        }

        if (GameManager.Data?.GetData<DataLevel>()?.IsOpenScope == true && owner.Anim is { } anim)
        {
            anim.Speed = 0f;
        }

        if (owner.CurrentAction == PlayerAction.Run)
        {
            // The scope may have set the speed to 0, even in this frame; left there, the
            // getting-up animation would not play.
            if (owner.Anim is { } running)
            {
                running.Speed = 1f;
            }

            ChangeState<PlayerGetUpState>(fsm);
        }
    }
}
