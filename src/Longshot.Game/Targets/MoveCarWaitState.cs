using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>The car stands where it was shown until the scope opens, then drives (with or without a path).</summary>
public sealed class MoveCarWaitState : OwnedFsmState<EntityTargetMoveCar>
{
    public static MoveCarWaitState Create() => ReferencePool.Acquire<MoveCarWaitState>();

    protected override void OnUpdate(Fsm<EntityTargetMoveCar> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is { IsScopeOpening: true })
        {
            ChangeState<MoveCarDriveState>(fsm);
        }
    }
}
