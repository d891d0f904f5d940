/*
 * Last stage of a walk: PlayerMoveState switches here once the character stands on its point, and
 * OnUpdate eases it toward the heading of CurPoint while the arrival pose plays. A Run action
 * leads to PlayerGetUpState; otherwise FinishArrive hands over to PlayerIdleState. Instances come
 * from the reference pool, so Clear drops the timer and the level data.
 */
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Entities.PlayerStates;

/// <summary>Turns to face the area just reached, then waits; a new walk or an opening scope cuts it short.</summary>
public sealed class PlayerArriveState : PlayerStateBase
{
    public const float ArriveTime = 1.25f;
    public const float TurnRate = 3f;

    private float m_Elapsed;
    private DataLevel? m_DataLevel;

    public static PlayerArriveState Create() => ReferencePool.Acquire<PlayerArriveState>();

    protected override void OnEnter(Fsm<EntityPlayer> fsm)
    {
        base.OnEnter(fsm);
        PlayerAnimatorParams.SetBool(m_Owner!.Anim, PlayerAnimatorParams.Arrive, true);
        m_Elapsed = 0f;
        m_DataLevel = GameManager.Data?.GetData<DataLevel>();
    }

    protected override void OnUpdate(Fsm<EntityPlayer> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { } owner || owner.IsPaused)
        {
            return;
        }

        var node = owner.CachedTransform;
        // The share applies to the turn still left, so the rotation slows as it closes: a 0.02 s
        // frame covers 6 % of it.
        TurnToward(node, owner.CurPoint, node.World.Time.DeltaTime * TurnRate);
        m_Elapsed += elapseSeconds;
        if (owner.CurrentAction == PlayerAction.Run)
        {
            // Returning here keeps the timer below from requesting a second state change in the
            // same frame.
            ChangeState<PlayerGetUpState>(fsm);
            return;
        }

        // Without level data this is false, and the timer alone ends the wait.
        bool scopeOpening = m_DataLevel is { LevelState: LevelState.OpenShootCam, IsOpenScope: false };
        if (scopeOpening || m_Elapsed >= ArriveTime)
        {
            FinishArrive(fsm);
        }
    }

    public void FinishArrive(Fsm<EntityPlayer> fsm)
    {
        PlayerAnimatorParams.SetBool(m_Owner?.Anim, PlayerAnimatorParams.Arrive, false);
        ChangeState<PlayerIdleState>(fsm);
    }

    public override void Clear()
    {
        base.Clear();
        m_Elapsed = 0f;
        m_DataLevel = null;
    }
}
