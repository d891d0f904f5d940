using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Targets;

/// <summary>
/// A vehicle's state machine: its three pooled states (wait, move, end) given to a machine named after the
/// vehicle's node and owned by it, started in the wait state; destroyed on hide, which gives the states back.
/// </summary>
public sealed class VehicleMachine<TOwner> where TOwner : EntityTargertVehicle
{
    private readonly List<FsmState<TOwner>> m_States = new();
    private Fsm<TOwner>? m_Fsm;

    public Fsm<TOwner>? Fsm => m_Fsm;

    public IReadOnlyList<FsmState<TOwner>> States => m_States;

    public void Create<TWait>(TOwner owner, TWait wait, FsmState<TOwner> move, FsmState<TOwner> end)
        where TWait : FsmState<TOwner>
    {
        ArgumentNullException.ThrowIfNull(owner);
        m_States.Clear();
        m_States.Add(wait);
        m_States.Add(move);
        m_States.Add(end);
        m_Fsm = GameManager.Fsm.CreateFsm(owner.Node.Name, owner, m_States);
        m_Fsm.Start<TWait>();
    }

    public void Destroy()
    {
        if (m_Fsm is not null && GameManager.Fsm is { IsDestroyed: false } fsms)
        {
            fsms.DestroyFsm(m_Fsm);
        }

        m_States.Clear();
        m_Fsm = null;
    }
}
