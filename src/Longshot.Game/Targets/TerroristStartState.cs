/*
 * Sends the terrorist on to the state that matches its current action, using the action already
 * set on the owner. Only StandLook waits for the stand time; the other handled actions switch on
 * the first update that is not paused.
 */
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>A standing terrorist's first state: it stands still for its drawn stand time, then looks around.</summary>
public sealed class TerroristStartState : TerroristState
{
    public float m_StandTime { get; private set; } = 1f;

    public float m_Elapsed { get; private set; }

    public static TerroristStartState Create() => ReferencePool.Acquire<TerroristStartState>();

    protected override void OnEnter(Fsm<EntityTargetTerrorist> fsm)
    {
        base.OnEnter(fsm);
        // Drawn anew on each entry; without target data it is zero.
        m_StandTime = m_Owner!.Targets?.GetTargetStandTime() ?? 0f;
        m_Elapsed = 0f;
    }

    protected override void OnUpdate(Fsm<EntityTargetTerrorist> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        // Tests the pause alone rather than IsHeld, so here even a dead terrorist waits until the
        // pause ends.
        if (m_Owner is not { } owner || owner.IsPaused)
        {
            return;
        }

        m_Elapsed += elapseSeconds;
        switch (owner.CurrentAction)
        {
            case TargetAction.Idle:
                ChangeState<TerroristIdleState>(fsm);
                break;
            case TargetAction.Run:
                ChangeState<TerroristRunState>(fsm);
                break;
            case TargetAction.WalkLook:
                ChangeState<TerroristWalkLookState>(fsm);
                break;
            case TargetAction.Attack:
                ChangeState<TerroristAttackState>(fsm);
                break;
            case TargetAction.Death:
                ChangeState<TerroristDeathState>(fsm);
                break;
            // The time must be exceeded, not just reached: with 2 s and frames of 0.5 s the change
            // comes at 2.5 s. Until then no case matches and the state stays.
            case TargetAction.StandLook when m_Elapsed > m_StandTime:
                ChangeState<TerroristStandLookState>(fsm);
                break;
        }
    }
}
