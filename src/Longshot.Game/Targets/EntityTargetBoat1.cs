/*
 * Gives every human rider one shared pool of seats, and runs a wait, move and stop machine that is
 * started on each show and destroyed on each hide.
 */
using Longshot.Engine.Scene;
using Longshot.Framework.StateMachines;
using Longshot.Game.Entities;

namespace Longshot.Game.Targets;

/// <summary>The boat whose seats are shared by everyone aboard, fighters and hostages alike.</summary>
public class EntityTargetBoat1 : EntityTargetBoat
{
    private readonly EntityStateMachine<EntityTargetBoat1> m_Machine = new();

    public Fsm<EntityTargetBoat1>? Fsm => m_Machine.Fsm;

    /// <summary>
    /// On null the base's OnAttached skips the seating, so a rider that isn't human stays as it was
    /// attached.
    /// </summary>
    protected override (List<Node> Seats, List<Node> Free)? SeatsOf(EntityTargetable rider) =>
        rider is EntityHumanTarget ? RiderSeats : null;

    protected virtual void BuildStates()
    {
        var states = m_Machine.States;
        // Emptied first, so building again on a later show can't add to states still listed.
        states.Clear();
        states.Add(Boat1WaitState.Create());
        states.Add(Boat1MoveState.Create());
        states.Add(Boat1StopState.Create());
    }

    protected override void CreateStateMachine()
    {
        BuildStates();
        m_Machine.Create<Boat1WaitState>(this);
    }

    protected override void DestroyStateMachine() => m_Machine.Destroy();

    protected override void PutByStateMachine()
    {
        if (MachineStock.IsWanted(typeof(EntityTargetBoat1)))
        {
            BuildStates();
            m_Machine.PutBy(this);
        }
    }
}
