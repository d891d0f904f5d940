namespace Longshot.Engine.Paths;

/// <summary>How a <see cref="SmoothPath"/> joins its waypoints.</summary>
public enum PathCurveMode
{
    /// <summary>Straight lines between waypoints.</summary>
    Linear,

    /// <summary>A centripetal Catmull-Rom curve through every waypoint: no cusps or loops on uneven spacing.</summary>
    Smooth,
}
