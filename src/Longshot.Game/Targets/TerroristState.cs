using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>A pooled state of a terrorist's machine: it takes its owner on entry and forgets it on leaving and when cleared.</summary>
public abstract class TerroristState : FsmState<EntityTargetTerrorist>, IReference
{
    protected EntityTargetTerrorist? m_Owner;

    public EntityTargetTerrorist? Owner => m_Owner;

    public virtual void Clear() => m_Owner = null;

    protected override void OnEnter(Fsm<EntityTargetTerrorist> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
    }

    protected override void OnLeave(Fsm<EntityTargetTerrorist> fsm, bool isShutdown)
    {
        base.OnLeave(fsm, isShutdown);
        m_Owner = null;
    }

    /// <summary>A paused terrorist that is still alive skips its update; a dead one goes on to its death.</summary>
    protected static bool IsHeld(EntityTargetTerrorist owner) => owner.IsPaused && !owner.IsDead();
}
