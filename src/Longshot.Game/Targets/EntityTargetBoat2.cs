using Longshot.Engine.Scene;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Targets;

/// <summary>The boat that keeps its hostages apart: fighters take the rider seats, hostages seats of their own.</summary>
public class EntityTargetBoat2 : EntityTargetBoat
{
    /// <summary>Seats for hostages are named so, or start so followed by a dot ("HostageSeat.1").</summary>
    public const string HostageSeatName = "HostageSeat";

    private readonly List<FsmState<EntityTargetBoat2>> m_States = new();
    private readonly List<Node> m_TargetHostageArr = new();
    private readonly List<Node> m_FreeHostagePoints = new();
    private Fsm<EntityTargetBoat2>? m_Fsm;

    public Fsm<EntityTargetBoat2>? Fsm => m_Fsm;

    /// <summary>Where hostages sit; may be empty.</summary>
    public IReadOnlyList<Node> HostageSeatPoints => m_TargetHostageArr;

    public int FreeHostageSeatCount => m_FreeHostagePoints.Count;

    protected override void OnFindSeats(Node root)
    {
        m_TargetHostageArr.Clear();
        CollectNamed(root, HostageSeatName, m_TargetHostageArr);
    }

    protected override void OnRefillSeats() => Refill(m_FreeHostagePoints, m_TargetHostageArr);

    protected override (List<Node> Seats, List<Node> Free)? SeatsOf(EntityTargetable rider) => rider switch
    {
        EntityTargetTerrorist => RiderSeats,
        EntityTargetHostage => (m_TargetHostageArr, m_FreeHostagePoints),
        _ => null,
    };

    protected virtual void BuildStates()
    {
        m_States.Clear();
        m_States.Add(Boat2WaitState.Create());
        m_States.Add(Boat2MoveState.Create());
        m_States.Add(Boat2StopState.Create());
    }

    protected virtual void StartStateMachine() => m_Fsm!.Start<Boat2WaitState>();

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
