/*
 * Sails an EntityTargetBoat1 along its path, then hands over to Boat1StopState.
 */
using Longshot.Framework.Pooling;

namespace Longshot.Game.Targets;

public sealed class Boat1MoveState : BoatMoveState<EntityTargetBoat1, Boat1StopState>, IReference
{
    public static Boat1MoveState Create() => ReferencePool.Acquire<Boat1MoveState>();
}
