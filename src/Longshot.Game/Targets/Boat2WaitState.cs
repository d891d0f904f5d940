/*
 * Holds an EntityTargetBoat2 until the scope opens, then switches to Boat2MoveState.
 */
using Longshot.Framework.Pooling;

namespace Longshot.Game.Targets;

public sealed class Boat2WaitState : BoatWaitState<EntityTargetBoat2, Boat2MoveState>, IReference
{
    public static Boat2WaitState Create() => ReferencePool.Acquire<Boat2WaitState>();
}
