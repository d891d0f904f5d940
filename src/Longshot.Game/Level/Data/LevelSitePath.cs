using System.Numerics;
using System.Text.Json.Serialization;
using Longshot.Engine.Tweening;

namespace Longshot.Game.Level.Data;

/// <summary>A named smooth path of a layout set's scene: patrol, attack, start, vehicle, ride or intro path.</summary>
public sealed class LevelSitePath
{
    /// <summary>The name layouts use for it; unique within the set.</summary>
    public string Name = string.Empty;

    /// <summary>World positions in metres, in travel order; a target with a patrol path spawns at its attack waypoint.</summary>
    [JsonConverter(typeof(LayoutVector3ArrayConverter))]
    public Vector3[] Waypoints = Array.Empty<Vector3>();

    /// <summary>The path runs back from the last waypoint to the first.</summary>
    public bool IsLoop;

    /// <summary>The waypoint a target on this path is shown at and, once alerted, runs back to.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public int AttackPosIndex;

    /// <summary>Seconds one eased travel along the path takes; none keeps the movers' default.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public float? AnimationTime;

    /// <summary>Shape of one eased travel along the path; none is linear.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public Ease? Ease;
}
