using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>The helicopter hovers where it was shown until the scope opens, then flies (or, without a path, stops).</summary>
public sealed class TargetHelicopterWaitState : OwnedFsmState<EntityTargetHelicopter>
{
    public static TargetHelicopterWaitState Create() => ReferencePool.Acquire<TargetHelicopterWaitState>();

    protected override void OnUpdate(Fsm<EntityTargetHelicopter> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { IsScopeOpening: true } owner)
        {
            return;
        }

        if (owner.Path is not null)
        {
            ChangeState<TargetHelicopterFlyState>(fsm);
        }
        else
        {
            ChangeState<TargetHelicopterStopState>(fsm);
        }
    }
}
