/*
 * Counts elapsed time from entry and, once the delay is reached, clears the hostage's action and
 * fires the hide event with its entity id. HostageIdleState switches the machine here; OnEnter
 * takes the owner and restarts the count, and OnLeave lets the owner go.
 */
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Targets;

/// <summary>Half a second of game time after death the hostage asks to be taken away with the level's next batch of late hides, once.</summary>
public sealed class HostageDeathState : FsmState<EntityTargetHostage>, IReference
{
    private EntityTargetHostage? m_Owner;

    public float m_HideDelay { get; } = 0.5f;

    public float m_Elapsed { get; private set; }

    public bool m_IsDone { get; private set; }

    public static HostageDeathState Create() => ReferencePool.Acquire<HostageDeathState>();

    public void Clear() => m_Owner = null;

    protected override void OnEnter(Fsm<EntityTargetHostage> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
        // Clear drops just the owner, so a reused state must restart its count and flag here.
        m_Elapsed = 0f;
        m_IsDone = false;
    }

    protected override void OnUpdate(Fsm<EntityTargetHostage> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        // A pause holds the count only while the hostage has health left; at 0 health it runs on.
        if (m_Owner is not { } owner || (owner.IsPaused && !owner.IsDead()))
        {
            return;
        }

        m_Elapsed += elapseSeconds;
        // The count keeps growing, so the flag prevents a second event. With updates of 0.2
        // seconds, the third passes at 0.6.
        if (m_Elapsed >= m_HideDelay && !m_IsDone)
        {
            m_IsDone = true;
            owner.SetAction(TargetAction.None);
            if (owner.HasDied)
            {
                GameManager.Event.Fire(owner, HideEntityInLevelEventArgs.Create(owner.GetEntityId(), true));
            }
        }
    }

    protected override void OnLeave(Fsm<EntityTargetHostage> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        m_Owner = null;
    }
}
