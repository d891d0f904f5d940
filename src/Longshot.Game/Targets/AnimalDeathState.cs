/*
 * Runs the end of an animal's life as a state of its state machine. Entering starts the death
 * animation, if there is one, and a timer; updates then add up elapsed time until the hide event
 * is fired for the owner's entity id.
 */
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Targets;

/// <summary>The animal plays its death at once; a second of game time later it asks to be taken away with the level's next batch of late hides, once.</summary>
public sealed class AnimalDeathState : FsmState<EntityTargetAnimal>, IReference
{
    private EntityTargetAnimal? m_Owner;

    public float m_HideDelay { get; } = 1f;

    public float m_Elapsed { get; private set; }

    public bool m_IsDone { get; private set; }

    public static AnimalDeathState Create() => ReferencePool.Acquire<AnimalDeathState>();

    public void Clear()
    {
    }

    protected override void OnEnter(Fsm<EntityTargetAnimal> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
        if (m_Owner.Anim is { IsDestroyed: false } anim && anim.HasState(TargetAnimator.DeathState))
        {
            anim.Play(TargetAnimator.DeathState);
        }

        // Pooled instances can be reused and Clear resets nothing, so the timer and flag must
        // start afresh here.
        m_IsDone = false;
        m_Elapsed = 0f;
    }

    protected override void OnUpdate(Fsm<EntityTargetAnimal> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        // A pause holds the timer only while the animal is not dead; a dead one counts on.
        if (m_Owner is not { } owner || (owner.IsPaused && !owner.IsDead()))
        {
            return;
        }

        m_Elapsed += elapseSeconds;
        if (m_Elapsed >= m_HideDelay && !m_IsDone)
        {
            m_IsDone = true;
            if (owner.HasDied)
            {
                GameManager.Event.Fire(owner, HideEntityInLevelEventArgs.Create(owner.GetEntityId(), true));
            }

            // Dropping the owner makes later updates return at the guard above. With steps of 0.4
            // the timer reads 0.4, 0.8, 1.2, so the third update ends the wait.
            m_Owner = null;
        }
    }
}
