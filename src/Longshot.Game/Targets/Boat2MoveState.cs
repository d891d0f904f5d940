/*
 * Sails an EntityTargetBoat2 along its path, then hands over to Boat2StopState.
 */
using Longshot.Framework.Pooling;

namespace Longshot.Game.Targets;

public sealed class Boat2MoveState : BoatMoveState<EntityTargetBoat2, Boat2StopState>, IReference
{
    public static Boat2MoveState Create() => ReferencePool.Acquire<Boat2MoveState>();
}
