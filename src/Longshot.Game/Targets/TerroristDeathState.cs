/*
 * Counts a short delay after death, then clears the owner's action and fires the hide event for
 * its entity. Entry restarts the count and switches off inverse kinematics. Once the delay is over
 * the state lets go of its owner, so later updates end at the first check.
 */
using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Events;

namespace Longshot.Game.Targets;

/// <summary>Half a second of game time after death the terrorist asks the level to take its body away with its next batch of late hides.</summary>
public sealed class TerroristDeathState : TerroristState
{
    public float m_HideDelay { get; private set; } = 0.5f;

    public float m_Elapsed { get; private set; }

    public bool m_IsDone { get; private set; }

    public static TerroristDeathState Create() => ReferencePool.Acquire<TerroristDeathState>();

    protected override void OnEnter(Fsm<EntityTargetTerrorist> fsm)
    {
        base.OnEnter(fsm);
        m_IsDone = false;
        m_Elapsed = 0f;
        if (m_Owner!.IK is { } ik)
        {
            ik.ikActive = false;
        }
    }

    protected override void OnUpdate(Fsm<EntityTargetTerrorist> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        // A pause does not hold a dead terrorist, so its delay keeps counting.
        if (m_Owner is not { } owner || IsHeld(owner))
        {
            return;
        }

        m_Elapsed += elapseSeconds;
        if (m_Elapsed >= m_HideDelay && !m_IsDone)
        {
            m_IsDone = true;
            owner.SetAction(TargetAction.None);
            // The action is cleared either way, but only an owner that has died is reported for
            // hiding.
            if (owner.HasDied)
            {
                GameManager.Event.Fire(owner, HideEntityInLevelEventArgs.Create(owner.GetEntityId(), true));
            }

            m_Owner = null;
        }
    }
}
