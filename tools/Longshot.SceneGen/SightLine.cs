using System.Numerics;

namespace Longshot.SceneGen;

/// <summary>
/// A line a shooter must see along: from an eye at a firing position to a place a target stands or moves. The
/// required line of a target goes from the shooter's own eye to the target where it stands; the others (the other
/// posture, the other body height, the places along its paths) may be hidden in part by the buildings the layouts
/// need, never by scenery. Primary lines go from the shooter's own eye to the target's chest; of a moving target's
/// primary lines at least half stay clear.
/// </summary>
internal readonly record struct SightLine(Vector3 From, Vector3 To, string What, int Target, bool Required, bool Primary)
{
    public Vector3 Min => Vector3.Min(From, To);

    public Vector3 Max => Vector3.Max(From, To);
}
