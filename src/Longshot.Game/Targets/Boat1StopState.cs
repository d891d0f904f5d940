/*
 * Keeps an EntityTargetBoat1 at rest, with no transition to another state.
 */
using Longshot.Framework.Pooling;

namespace Longshot.Game.Targets;

public sealed class Boat1StopState : BoatStopState<EntityTargetBoat1>, IReference
{
    public static Boat1StopState Create() => ReferencePool.Acquire<Boat1StopState>();
}
