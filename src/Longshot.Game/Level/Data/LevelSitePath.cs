using System.Numerics;
using System.Text.Json.Serialization;

namespace Longshot.Game.Level.Data;

/// <summary>A named smooth path of a layout set's scene: patrol, attack, start, vehicle, ride or intro path.</summary>
public sealed class LevelSitePath
{
    /// <summary>The name layouts use for it; unique within the set.</summary>
    public string Name = string.Empty;

    /// <summary>World positions in metres, in travel order; a target with a patrol path spawns at the first.</summary>
    [JsonConverter(typeof(LayoutVector3ArrayConverter))]
    public Vector3[] Waypoints = Array.Empty<Vector3>();

    /// <summary>The path runs back from the last waypoint to the first.</summary>
    public bool IsLoop;
}
