using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>A pooled state of a terrorist's machine: it takes its owner on entry and forgets it on leaving and when cleared.</summary>
public abstract class TerroristState : OwnedFsmState<EntityTargetTerrorist>
{
    /// <summary>A paused terrorist that is still alive skips its update; a dead one goes on to its death.</summary>
    protected static bool IsHeld(EntityTargetTerrorist owner) => owner.IsPaused && !owner.IsDead();
}
