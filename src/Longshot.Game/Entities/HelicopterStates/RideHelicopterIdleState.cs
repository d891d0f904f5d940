using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;

namespace Longshot.Game.Entities.HelicopterStates;

/// <summary>A ride without a path to fly: it stays where it was shown, for good.</summary>
public sealed class RideHelicopterIdleState : FsmState<EntityVehicleHelicopter>, IReference
{
    private EntityVehicleHelicopter? m_Owner;

    public EntityVehicleHelicopter? Owner => m_Owner;

    public static RideHelicopterIdleState Create() => ReferencePool.Acquire<RideHelicopterIdleState>();

    public void Clear() => m_Owner = null;

    protected override void OnEnter(Fsm<EntityVehicleHelicopter> fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        base.OnEnter(fsm);
        m_Owner = fsm.Owner;
    }
}
