using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Entities;

/// <summary>
/// An entity's own state machine for one show: the states are put in, the machine is made on the entity's node
/// name and started; on hide it is destroyed and its pooled states go back to the pool, so a reused entity
/// always starts afresh.
/// </summary>
public sealed class EntityStateMachine<TOwner>
    where TOwner : EntityLogicEx
{
    // Room for the usual wait, move and end, so the first show does not grow it.
    private readonly List<FsmState<TOwner>> m_States = new(3);

    public Fsm<TOwner>? Fsm { get; private set; }

    /// <summary>The states of the next machine, in order; emptied with the machine.</summary>
    public List<FsmState<TOwner>> States => m_States;

    /// <summary>Makes the machine on the states put in and starts it in the given state.</summary>
    public void Create<TStart>(TOwner owner)
        where TStart : FsmState<TOwner>
    {
        ArgumentNullException.ThrowIfNull(owner);
        Fsm = GameManager.Fsm.CreateFsm(owner.Node.Name, owner, m_States);
        Fsm.Start<TStart>();
    }

    /// <summary>Makes the machine on three states and starts it in the first: a wait, a move and an end.</summary>
    public void Create<TStart>(TOwner owner, TStart start, FsmState<TOwner> second, FsmState<TOwner> third)
        where TStart : FsmState<TOwner>
    {
        m_States.Clear();
        m_States.Add(start);
        m_States.Add(second);
        m_States.Add(third);
        Create<TStart>(owner);
    }

    /// <summary>While the owner is built: a machine on the three states put by for its first show (see <see cref="MachineStock"/>).</summary>
    public void PutBy(TOwner owner, FsmState<TOwner> first, FsmState<TOwner> second, FsmState<TOwner> third)
    {
        m_States.Clear();
        m_States.Add(first);
        m_States.Add(second);
        m_States.Add(third);
        PutBy(owner);
    }

    /// <summary>While the owner is built: a machine on the states put in, put by for its first show.</summary>
    public void PutBy(TOwner owner) => MachineStock.PutBy(owner, m_States);

    public void Destroy()
    {
        // At shutdown the machines' component may be gone before the entities are hidden.
        if (Fsm is not null && GameManager.Fsm is { IsDestroyed: false } machines)
        {
            machines.DestroyFsm(Fsm);
        }

        m_States.Clear();
        Fsm = null;
    }
}
