using Longshot.Framework.Pooling;
using Longshot.Framework.StateMachines;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Entities;

/// <summary>
/// State machines put by while a level loads. A kind that makes its machine on each show takes a machine the
/// machines' service kept and its states from the pool; an instance built for the level puts a new machine by and
/// states for it in the pool, so its first show, often in the middle of play, finds both kept. No more are put by
/// than the kind has instances, so the pools do not grow with every build of a long game.
/// </summary>
public static class MachineStock
{
    /// <summary>The name the put-by machine has for the moment it lives; no shown entity's node is named so.</summary>
    public const string PutByName = "(put by)";

    /// <summary>Whether an instance of the owner type being built should put a machine by: fewer are kept than there are instances.</summary>
    public static bool IsWanted(Type ownerType)
    {
        ArgumentNullException.ThrowIfNull(ownerType);
        if (GameManager.Fsm is not { IsDestroyed: false } machines || GameManager.Entity is not { IsDestroyed: false } entities)
        {
            return false;
        }

        // The instance being built is not in its group yet.
        return machines.CountMachines(ownerType) < entities.CountInstances(ownerType) + 1;
    }

    /// <summary>
    /// Puts a new machine on the states by, and tops the pool up so it holds a set of these states for every machine
    /// kept: the states taken may have come from the pool, and go back to it.
    /// </summary>
    public static void PutBy<TOwner>(TOwner owner, List<FsmState<TOwner>> states)
        where TOwner : class
    {
        ArgumentNullException.ThrowIfNull(states);
        var machines = GameManager.Fsm;
        machines.PutBy(PutByName, owner, states);
        int kept = machines.CountSpare(typeof(TOwner));
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i] is IReference)
            {
                ReferencePool.Reserve(states[i].GetType(), kept);
            }
        }

        states.Clear();
    }
}
