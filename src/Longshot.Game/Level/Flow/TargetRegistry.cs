using Longshot.Game.Targets;

namespace Longshot.Game.Level.Flow;

/// <summary>Passes over the live-target registry without boxing its enumerator, for the loops that run while a level plays.</summary>
internal static class TargetRegistry
{
    private static readonly List<EntityTargetable> s_Scratch = new(64);

    /// <summary>The registry's targets in registry order, copied into a list reused by every call (main thread only).</summary>
    public static List<EntityTargetable> Snapshot(DataTarget targets)
    {
        var list = s_Scratch;
        list.Clear();
        if (targets.DicEntityTarget is Dictionary<int, EntityTargetable> dictionary)
        {
            foreach (var target in dictionary.Values)
            {
                list.Add(target);
            }
        }
        else
        {
            foreach (var target in targets.DicEntityTarget.Values)
            {
                list.Add(target);
            }
        }

        return list;
    }
}
