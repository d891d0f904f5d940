/*
 * Seats riders from two separate pools, chosen by the rider's type when it is attached. The base
 * calls in on init to gather the hostage seats. Each show starts the wait, move and stop machine
 * first and refills both pools after it.
 */
using Longshot.Engine.Scene;
using Longshot.Framework.StateMachines;
using Longshot.Game.Entities;

namespace Longshot.Game.Targets;

/// <summary>The boat that keeps its hostages apart: fighters take the rider seats, hostages seats of their own.</summary>
public class EntityTargetBoat2 : EntityTargetBoat
{
    /// <summary>Seats for hostages are named so, or start so followed by a dot ("HostageSeat.1").</summary>
    public const string HostageSeatName = "HostageSeat";

    private readonly EntityStateMachine<EntityTargetBoat2> m_Machine = new();
    private readonly List<Node> m_TargetHostageArr = new();
    private readonly List<Node> m_FreeHostagePoints = new();
    public Fsm<EntityTargetBoat2>? Fsm => m_Machine.Fsm;

    /// <summary>Where hostages sit; may be empty.</summary>
    public IReadOnlyList<Node> HostageSeatPoints => m_TargetHostageArr;

    public int FreeHostageSeatCount => m_FreeHostagePoints.Count;

    protected override void OnFindSeats(Node root)
    {
        m_TargetHostageArr.Clear();
        // The base's search for "Seat" passes these by: in "HostageSeat.1" the character at index
        // 4 is 'a', not a dot, so no node lands in both lists.
        CollectNamed(root, HostageSeatName, m_TargetHostageArr);
        m_FreeHostagePoints.EnsureCapacity(m_TargetHostageArr.Count);
    }

    protected override void OnRefillSeats() => Refill(m_FreeHostagePoints, m_TargetHostageArr);

    /// <summary>
    /// A rider of neither type gets null and stays where it was attached.
    /// </summary>
    protected override (List<Node> Seats, List<Node> Free)? SeatsOf(EntityTargetable rider) => rider switch
    {
        EntityTargetTerrorist => RiderSeats,
        EntityTargetHostage => (m_TargetHostageArr, m_FreeHostagePoints),
        _ => null,
    };

    protected virtual void BuildStates()
    {
        var states = m_Machine.States;
        states.Clear();
        states.Add(Boat2WaitState.Create());
        states.Add(Boat2MoveState.Create());
        states.Add(Boat2StopState.Create());
    }

    protected override void CreateStateMachine()
    {
        // The base refills the free seats only after this returns, so a state must not count on
        // them as it starts.
        BuildStates();
        m_Machine.Create<Boat2WaitState>(this);
    }

    protected override void DestroyStateMachine() => m_Machine.Destroy();

    protected override void PutByStateMachine()
    {
        if (MachineStock.IsWanted(typeof(EntityTargetBoat2)))
        {
            BuildStates();
            m_Machine.PutBy(this);
        }
    }
}
