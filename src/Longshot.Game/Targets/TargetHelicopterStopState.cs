using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>The helicopter's flight is over (or never began): it stays where it is, only its rotors turning.</summary>
public sealed class TargetHelicopterStopState : OwnedFsmState<EntityTargetHelicopter>
{
    public static TargetHelicopterStopState Create() => ReferencePool.Acquire<TargetHelicopterStopState>();
}
