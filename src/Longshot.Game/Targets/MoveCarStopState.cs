using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>The car's drive is over: it stands where it stopped, for good.</summary>
public sealed class MoveCarStopState : OwnedFsmState<EntityTargetMoveCar>
{
    public static MoveCarStopState Create() => ReferencePool.Acquire<MoveCarStopState>();
}
