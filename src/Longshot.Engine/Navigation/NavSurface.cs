using System.Numerics;

namespace Longshot.Engine.Navigation;

/// <summary>
/// A walkable surface with heights that agents plan their ways over: where one may stand, how high it is there,
/// and the way between two points that keeps to it.
/// </summary>
public abstract class NavSurface
{
    /// <summary>
    /// Plans a way from <paramref name="from"/> to <paramref name="to"/> (each at about its height on the surface) and
    /// writes its corners after the start into <paramref name="corners"/>, the last being the goal on the surface.
    /// False, and <paramref name="corners"/> left as it was, when no way joins them.
    /// </summary>
    public abstract bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners);

    /// <summary>Highest rise one steps up (or down) from one place on the surface to the next, metres.</summary>
    public virtual float StepHeight => NavGrid.DefaultMaxStep;

    /// <summary>The surface's height at a point where the surface knows it; false elsewhere.</summary>
    public abstract bool TryGetHeight(float x, float z, out float height);
}
