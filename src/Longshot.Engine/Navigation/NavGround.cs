using System.Numerics;

namespace Longshot.Engine.Navigation;

/// <summary>
/// The walkable ground agents move on: its height at a point and, optionally, where walking is allowed and the
/// surface ways are planned over. Register one on the host's services for the level's terrain; without one the
/// ground is flat at 0 and everywhere walkable, and agents walk straight.
/// </summary>
public sealed class NavGround
{
    /// <summary>Flat ground at height 0, walkable everywhere.</summary>
    public static readonly NavGround Flat = new();

    private readonly Func<float, float, float>? m_HeightAt;
    private readonly Func<float, float, bool>? m_IsWalkable;

    /// <param name="heightAt">Ground height at (x, z); null for flat at 0.</param>
    /// <param name="isWalkable">Whether (x, z) may be walked to; null for everywhere.</param>
    /// <param name="surface">The surface agents plan their ways over; null to walk straight.</param>
    public NavGround(Func<float, float, float>? heightAt = null, Func<float, float, bool>? isWalkable = null, NavSurface? surface = null)
    {
        m_HeightAt = heightAt;
        m_IsWalkable = isWalkable;
        Surface = surface;
    }

    /// <summary>The surface ways are planned over; null when agents walk straight.</summary>
    public NavSurface? Surface { get; }

    /// <summary>The surface's height where it knows one, else the ground's.</summary>
    public float HeightAt(float x, float z)
    {
        if (Surface is { } surface && surface.TryGetHeight(x, z, out float onSurface) && float.IsFinite(onSurface))
        {
            return onSurface;
        }

        if (m_HeightAt is null)
        {
            return 0f;
        }

        float h = m_HeightAt(x, z);
        return float.IsFinite(h) ? h : 0f;
    }

    public bool IsWalkable(float x, float z) => m_IsWalkable is null || m_IsWalkable(x, z);

    /// <summary>The point brought down (or up) onto the ground.</summary>
    public Vector3 Snap(Vector3 point) => new(point.X, HeightAt(point.X, point.Z), point.Z);
}
