namespace Longshot.Engine.Paths;

/// <summary>How a position along a <see cref="SmoothPath"/> is counted.</summary>
public enum PathPositionUnit
{
    /// <summary>Waypoint index space: 0 at the first waypoint, k at waypoint k, fractions in between.</summary>
    PathUnits,

    /// <summary>World length along the curve from the first waypoint.</summary>
    Distance,

    /// <summary>0 at the start, 1 at the end, spread by world length.</summary>
    Normalized,
}
