using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Targets;

/// <summary>Makes and destroys a vehicle's state machine: named after the vehicle's node, owned by it, its states pooled.</summary>
public static class VehicleMachine
{
    public static Fsm<TOwner> Create<TOwner>(TOwner owner, List<FsmState<TOwner>> states) where TOwner : EntityTargertVehicle
    {
        ArgumentNullException.ThrowIfNull(owner);
        return GameManager.Fsm.CreateFsm(owner.Node.Name, owner, states);
    }

    /// <summary>Destroys the machine, which gives its pooled states back, and forgets the states.</summary>
    public static void Destroy<TOwner>(ref Fsm<TOwner>? fsm, List<FsmState<TOwner>> states) where TOwner : EntityTargertVehicle
    {
        ArgumentNullException.ThrowIfNull(states);
        if (fsm is not null && GameManager.Fsm is { IsDestroyed: false } fsms)
        {
            fsms.DestroyFsm(fsm);
        }

        states.Clear();
        fsm = null;
    }
}
