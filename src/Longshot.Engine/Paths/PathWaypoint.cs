using System.Numerics;

namespace Longshot.Engine.Paths;

/// <summary>
/// One point of a <see cref="SmoothPath"/>, in the path node's local space.
/// <paramref name="Roll"/> (degrees) twists the path's orientation about its tangent there;
/// <paramref name="AreaIndex"/> is the area whose segment the waypoint belongs to (waypoints are kept in area order);
/// <paramref name="Angles"/> are Euler degrees the level authors store with the waypoint (an intro camera's
/// turn, a spawn facing): plain data the path itself does not use.
/// </summary>
public readonly record struct PathWaypoint(Vector3 Position, float Roll = 0f, int AreaIndex = 0, Vector3 Angles = default);
