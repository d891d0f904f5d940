/*
 * Computes points along a line from its start and direction.
 */
using System.Numerics;

namespace Longshot.Engine.Rendering;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>
    /// Direction is used unnormalised: length 2 at distance 3 lands 6 away.
    /// </summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
