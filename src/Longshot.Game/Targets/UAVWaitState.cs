using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Targets;

/// <summary>The drone hovers where it was shown until the scope opens, then flies its path (or, without one, hovers on).</summary>
public sealed class UAVWaitState : OwnedFsmState<EntityTargetUAV>
{
    public static UAVWaitState Create() => ReferencePool.Acquire<UAVWaitState>();

    protected override void OnUpdate(Fsm<EntityTargetUAV> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        if (m_Owner is not { IsScopeOpening: true } owner)
        {
            return;
        }

        if (owner.Path is not null)
        {
            ChangeState<UAVFlyState>(fsm);
        }
        else
        {
            ChangeState<UAVHoverState>(fsm);
        }
    }
}
