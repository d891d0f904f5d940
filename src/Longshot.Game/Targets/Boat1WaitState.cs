/*
 * Holds an EntityTargetBoat1 until the scope opens, then switches to Boat1MoveState.
 */
using Longshot.Framework.Pooling;

namespace Longshot.Game.Targets;

public sealed class Boat1WaitState : BoatWaitState<EntityTargetBoat1, Boat1MoveState>, IReference
{
    public static Boat1WaitState Create() => ReferencePool.Acquire<Boat1WaitState>();
}
