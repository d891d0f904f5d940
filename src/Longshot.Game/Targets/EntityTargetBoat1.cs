using Longshot.Engine.Scene;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Targets;

/// <summary>The boat whose seats are shared by everyone aboard, fighters and hostages alike.</summary>
public class EntityTargetBoat1 : EntityTargetBoat
{
    private readonly List<FsmState<EntityTargetBoat1>> m_States = new();
    private Fsm<EntityTargetBoat1>? m_Fsm;

    public Fsm<EntityTargetBoat1>? Fsm => m_Fsm;

    protected override (List<Node> Seats, List<Node> Free)? SeatsOf(EntityTargetable rider) =>
        rider is EntityHumanTarget ? RiderSeats : null;

    protected virtual void BuildStates()
    {
        m_States.Clear();
        m_States.Add(Boat1WaitState.Create());
        m_States.Add(Boat1MoveState.Create());
        m_States.Add(Boat1StopState.Create());
    }

    protected virtual void StartStateMachine() => m_Fsm!.Start<Boat1WaitState>();

    protected override void CreateStateMachine()
    {
        BuildStates();
        m_Fsm = GameManager.Fsm.CreateFsm(Node.Name, this, m_States);
        StartStateMachine();
    }

    protected override void DestroyStateMachine()
    {
        if (m_Fsm is not null)
        {
            GameManager.Fsm.DestroyFsm(m_Fsm);
        }

        m_States.Clear();
        m_Fsm = null;
    }
}
