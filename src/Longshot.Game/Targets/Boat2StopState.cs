/*
 * Keeps an EntityTargetBoat2 at rest, with no transition to another state.
 */
using Longshot.Framework.Pooling;

namespace Longshot.Game.Targets;

public sealed class Boat2StopState : BoatStopState<EntityTargetBoat2>, IReference
{
    public static Boat2StopState Create() => ReferencePool.Acquire<Boat2StopState>();
}
