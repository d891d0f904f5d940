using System.Numerics;

namespace Longshot.Engine.Paths;

/// <summary>Where one step of a <see cref="PathTravel"/> left its mover: the path position (in the path's units), the world pose there, and whether the travel is over.</summary>
public readonly record struct PathTravelStep(float PathPosition, Vector3 Position, Quaternion Orientation, bool Ended);
