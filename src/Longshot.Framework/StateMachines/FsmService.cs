using Longshot.Framework.Core;
using Longshot.Framework.Logging;

namespace Longshot.Framework.StateMachines;

/// <summary>
/// Every running state machine of the game (entities, weapons), updated each frame in creation order.
/// Machines are known by owner type and name.
/// </summary>
public sealed class FsmService : FrameworkComponent
{
    // Room for a busy level's machines (every person and vehicle has one), so a later area's shows grow nothing.
    private const int MachineRoom = 256;
    private readonly Dictionary<(Type Owner, string Name), FsmBase> m_ByKey = new(MachineRoom);
    private readonly List<FsmBase> m_Fsms = new(MachineRoom);
    private readonly List<FsmBase> m_UpdateScratch = new(MachineRoom);

    // Machines shut down wait here to be made new again: entities shown and hidden all level long make none.
    private readonly Dictionary<Type, Stack<FsmBase>> m_Spare = new();
    private readonly List<FsmBase> m_SpareAfterPass = new();
    private bool m_Updating;

    public int Count => m_Fsms.Count;

    /// <summary>Machines of the owner type, running or kept to be made new again.</summary>
    public int CountMachines(Type ownerType)
    {
        ArgumentNullException.ThrowIfNull(ownerType);
        int count = CountSpare(ownerType);
        for (int i = 0; i < m_Fsms.Count; i++)
        {
            if (m_Fsms[i].OwnerType == ownerType)
            {
                count++;
            }
        }

        for (int i = 0; i < m_SpareAfterPass.Count; i++)
        {
            if (m_SpareAfterPass[i].OwnerType == ownerType)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Machines of the owner type kept to be made new again by the next machines made.</summary>
    public int CountSpare(Type ownerType)
    {
        ArgumentNullException.ThrowIfNull(ownerType);
        return m_Spare.TryGetValue(ownerType, out var spare) ? spare.Count : 0;
    }

    /// <summary>
    /// Makes a new machine on the states and shuts it down at once, keeping it for a later one: a machine made ahead
    /// (while a level loads) so that a show in play takes a kept one. Its pooled states go back to the pool.
    /// </summary>
    public void PutBy<T>(string name, T owner, IReadOnlyList<FsmState<T>> states) where T : class
    {
        var fsm = new Fsm<T>(name, owner, states);
        fsm.Shutdown();
        Keep(fsm);

        // Room for every kept machine running at once.
        int most = m_Fsms.Count;
        foreach (var spare in m_Spare.Values)
        {
            most += spare.Count;
        }

        m_ByKey.EnsureCapacity(most);
        m_Fsms.EnsureCapacity(most);
        m_UpdateScratch.EnsureCapacity(most);
    }

    /// <summary>Makes a machine (each state's OnInit runs now); start it with <see cref="Fsm{TOwner}.Start{TState}"/>.</summary>
    /// <exception cref="InvalidOperationException">A machine of the owner type with the name exists.</exception>
    public Fsm<T> CreateFsm<T>(string name, T owner, params FsmState<T>[] states) where T : class =>
        CreateFsm(name, owner, (IReadOnlyList<FsmState<T>>)states);

    public Fsm<T> CreateFsm<T>(string name, T owner, List<FsmState<T>> states) where T : class =>
        CreateFsm(name, owner, (IReadOnlyList<FsmState<T>>)states);

    public bool HasFsm<T>(string name) where T : class => m_ByKey.ContainsKey((typeof(T), name));

    public Fsm<T>? GetFsm<T>(string name) where T : class =>
        m_ByKey.TryGetValue((typeof(T), name), out var fsm) ? (Fsm<T>)fsm : null;

    public bool DestroyFsm<T>(string name) where T : class =>
        m_ByKey.TryGetValue((typeof(T), name), out var fsm) && DestroyFsm(fsm);

    /// <summary>Shuts the machine down and forgets it; false when it is not one of this service's. The machine is kept to be made new again by a later <see cref="CreateFsm{T}(string, T, FsmState{T}[])"/>: let go of it.</summary>
    public bool DestroyFsm(FsmBase fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        var key = (fsm.OwnerType, fsm.Name);
        if (!m_ByKey.TryGetValue(key, out var known) || !ReferenceEquals(known, fsm))
        {
            return false;
        }

        m_ByKey.Remove(key);
        m_Fsms.Remove(fsm);
        fsm.Shutdown();

        // Not handed out again within this pass: the pass still holds it and would update the new machine.
        if (m_Updating)
        {
            m_SpareAfterPass.Add(fsm);
        }
        else
        {
            Keep(fsm);
        }

        return true;
    }

    private void Keep(FsmBase fsm)
    {
        if (!m_Spare.TryGetValue(fsm.OwnerType, out var spare))
        {
            spare = new Stack<FsmBase>();
            m_Spare.Add(fsm.OwnerType, spare);
        }

        spare.Push(fsm);
    }

    protected override void Update()
    {
        // A scratch copy, so machines made or destroyed by a state during the pass are safe;
        // new ones start updating next frame.
        m_UpdateScratch.Clear();
        m_UpdateScratch.AddRange(m_Fsms);
        float delta = Time.DeltaTime;
        float real = Time.UnscaledDeltaTime;
        m_Updating = true;
        try
        {
            UpdateAll(delta, real);
        }
        finally
        {
            m_Updating = false;
            for (int i = 0; i < m_SpareAfterPass.Count; i++)
            {
                Keep(m_SpareAfterPass[i]);
            }

            m_SpareAfterPass.Clear();
            m_UpdateScratch.Clear();
        }
    }

    private void UpdateAll(float delta, float real)
    {
        for (int i = 0; i < m_UpdateScratch.Count; i++)
        {
            var fsm = m_UpdateScratch[i];
            if (fsm.IsDestroyed)
            {
                continue;
            }

            try
            {
                fsm.Update(delta, real);
            }
            catch (Exception ex)
            {
                Log.Error($"State machine '{fsm.Name}' ({fsm.OwnerType.Name}) failed in {fsm.CurrentStateType?.Name}: {ex}");
            }
        }
    }

    protected override void OnDestroy()
    {
        ShutdownAll();
        base.OnDestroy();
    }

    private void ShutdownAll()
    {
        m_UpdateScratch.Clear();
        m_UpdateScratch.AddRange(m_Fsms);
        m_Fsms.Clear();
        m_ByKey.Clear();
        for (int i = 0; i < m_UpdateScratch.Count; i++)
        {
            try
            {
                m_UpdateScratch[i].Shutdown();
            }
            catch (Exception ex)
            {
                Log.Error($"State machine '{m_UpdateScratch[i].Name}' failed to shut down: {ex}");
            }
        }

        m_UpdateScratch.Clear();
    }

    private Fsm<T> CreateFsm<T>(string name, T owner, IReadOnlyList<FsmState<T>> states) where T : class
    {
        ArgumentNullException.ThrowIfNull(name);
        if (m_ByKey.ContainsKey((typeof(T), name)))
        {
            throw new InvalidOperationException($"A state machine '{name}' of {typeof(T).Name} already exists.");
        }

        Fsm<T> fsm;
        if (m_Spare.TryGetValue(typeof(T), out var spare) && spare.Count > 0)
        {
            fsm = (Fsm<T>)spare.Pop();
            fsm.Reuse(name, owner, states);
        }
        else
        {
            fsm = new Fsm<T>(name, owner, states);
        }

        m_ByKey.Add((typeof(T), name), fsm);
        m_Fsms.Add(fsm);
        return fsm;
    }
}
