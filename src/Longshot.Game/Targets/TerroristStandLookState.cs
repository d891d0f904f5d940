/*
 * Keeps one clock from entry that times both the look and the start of a patrol. Each update runs
 * its checks in order of priority: death, a running animator transition, the look, the closed
 * scope, an alert, and last the patrol. Patrollers share a flag in the target data, which tells
 * the later ones that somebody is already walking.
 */
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Targets;

/// <summary>
/// Standing and looking around: a look a second in, and once the scope is open either the run to the attack
/// point (alerted; a rider attacks where it is) or, for a terrorist with a patrol path, a walk after its drawn
/// patrol time (the first patroller of an area sets off at once).
/// </summary>
public sealed class TerroristStandLookState : TerroristState
{
    public float m_LookDelay { get; private set; } = 1f;

    public float m_Elapsed { get; private set; }

    public bool m_IsWalkStarted { get; private set; }

    public bool m_IsLookTriggered { get; private set; }

    public float m_PatrolTime { get; private set; }

    private DataLevel? m_DataLevel;
    private DataTarget? m_DataTarget;

    public static TerroristStandLookState Create() => ReferencePool.Acquire<TerroristStandLookState>();

    public override void Clear()
    {
        base.Clear();
        // A pooled state must not carry one level's data into its next use.
        m_DataLevel = null;
        m_DataTarget = null;
    }

    protected override void OnEnter(Fsm<EntityTargetTerrorist> fsm)
    {
        base.OnEnter(fsm);
        var owner = m_Owner!;
        m_DataTarget = owner.Targets;
        m_DataLevel = owner.Level;
        m_Elapsed = 0f;
        m_IsWalkStarted = false;
        m_IsLookTriggered = false;
        // Without target data the patrol time is zero, so the walk has nothing to wait for.
        m_PatrolTime = m_DataTarget?.GetTargetPatrolTime() ?? 0f;
    }

    protected override void OnUpdate(Fsm<EntityTargetTerrorist> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { } owner || IsHeld(owner))
        {
            return;
        }

        // Time also counts during transitions and while the scope is closed. With a patrol time of
        // 4 s and a scope opened at 6 s, the walk starts at once if no transition is running.
        m_Elapsed += elapseSeconds;
        if (owner.IsDead())
        {
            ChangeState<TerroristDeathState>(fsm);
            return;
        }

        if (TargetAnimator.IsInTransition(owner.Anim))
        {
            return;
        }

        // Placed before the scope check, so the look happens even while the scope is closed.
        if (m_Elapsed >= m_LookDelay && !m_IsLookTriggered)
        {
            m_IsLookTriggered = true;
            TargetAnimator.Look(owner.Anim);
        }

        if (m_DataLevel is not { IsOpenScope: true })
        {
            return;
        }

        if (owner.IsAlerted())
        {
            if (owner.IsRider())
            {
                owner.SetAction(TargetAction.Attack);
                ChangeState<TerroristAttackState>(fsm);
            }
            else
            {
                owner.SetAction(TargetAction.Run);
                ChangeState<TerroristRunState>(fsm);
            }

            return;
        }

        // A local copy, because Clear sets the field to null and the flag is still written after
        // the state change.
        var targets = m_DataTarget;
        // The walk needs a path, and then either the time is up or nobody has set off yet. Missing
        // target data counts as nobody.
        if (!m_IsWalkStarted && owner.Record?.PatrolPath is not null && (m_Elapsed >= m_PatrolTime || targets is not { IsHasWalkInArea: true }))
        {
            m_IsWalkStarted = true;
            ChangeState<TerroristWalkLookState>(fsm);
            if (targets is not null)
            {
                targets.IsHasWalkInArea = true;
            }
        }
    }

    protected override void OnLeave(Fsm<EntityTargetTerrorist> fsm, bool isShutdown)
    {
        TargetAnimator.ResetTrigger(m_Owner?.Anim, TargetAnimator.ToLook);
        m_DataLevel = null;
        base.OnLeave(fsm, isShutdown);
    }
}
