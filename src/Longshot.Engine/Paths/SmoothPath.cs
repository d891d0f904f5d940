using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Scene;

namespace Longshot.Engine.Paths;

/// <summary>
/// A curve through waypoints given in the node's local space and evaluated in world space through the node.
/// The smooth mode is a centripetal Catmull-Rom spline (it passes through every waypoint and neither cusps nor
/// loops where waypoints are spaced unevenly); an open path's ends are shaped by mirrored phantom points.
/// Positions can be counted in path units (waypoint index space), world distance or normalized length.
/// World lengths come from a table of samples (<see cref="Resolution"/> per segment) rebuilt lazily when the
/// waypoints, the settings or the node's pose change.
/// </summary>
public sealed class SmoothPath : Component
{
    private const int MaxResolution = 256;

    private PathWaypoint[] m_Waypoints = Array.Empty<PathWaypoint>();
    private int m_Count;
    private bool m_Looped;
    private int m_Resolution = 20;
    private PathCurveMode m_Mode = PathCurveMode.Smooth;
    private int m_Version;

    private int m_CacheVersion = -1;
    private int m_CacheTransformVersion = -1;
    private float[] m_SampleDistance = Array.Empty<float>();
    private Vector3[] m_SamplePoint = Array.Empty<Vector3>();
    private int m_SampleCount;
    private float m_Length;

    public ReadOnlySpan<PathWaypoint> Waypoints => new(m_Waypoints, 0, m_Count);

    public int WaypointCount => m_Count;

    /// <summary>Bumped whenever the shape changes (waypoints, looping, mode, resolution).</summary>
    public int Version => m_Version;

    /// <summary>A looped path joins its last waypoint back to the first; positions wrap instead of clamping.</summary>
    public bool Looped
    {
        get => m_Looped;
        set
        {
            if (m_Looped != value)
            {
                m_Looped = value;
                m_Version++;
            }
        }
    }

    public PathCurveMode Mode
    {
        get => m_Mode;
        set
        {
            if (m_Mode != value)
            {
                m_Mode = value;
                m_Version++;
            }
        }
    }

    /// <summary>Length samples per segment (1..256): more makes distance conversions and closest points finer.</summary>
    public int Resolution
    {
        get => m_Resolution;
        set
        {
            int r = Math.Clamp(value, 1, MaxResolution);
            if (m_Resolution != r)
            {
                m_Resolution = r;
                m_Version++;
            }
        }
    }

    /// <summary>The units the game counts this path's positions in (its movers read it).</summary>
    public PathPositionUnit PositionUnits { get; set; } = PathPositionUnit.PathUnits;

    /// <summary>
    /// The area whose segment is travelled: with k ≥ 0 the path ends (for <see cref="MaxPosition"/>) at the
    /// last waypoint whose area index is at most k; -1 means the whole path.
    /// </summary>
    public int CurrentArea { get; set; } = -1;

    public SmoothPathSettings Settings { get; } = new();

    /// <summary>Number of segments: waypoints − 1 (open) or waypoints (looped); 0 with fewer than two waypoints.</summary>
    public int SegmentCount => m_Count < 2 ? 0 : m_Looped ? m_Count : m_Count - 1;

    // ---- waypoints ----

    public PathWaypoint GetWaypoint(int index)
    {
        if ((uint)index >= (uint)m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return m_Waypoints[index];
    }

    public void SetWaypoint(int index, PathWaypoint waypoint)
    {
        if ((uint)index >= (uint)m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        m_Waypoints[index] = waypoint;
        m_Version++;
    }

    public void AddWaypoint(PathWaypoint waypoint)
    {
        if (m_Count == m_Waypoints.Length)
        {
            Array.Resize(ref m_Waypoints, Math.Max(4, m_Count * 2));
        }

        m_Waypoints[m_Count++] = waypoint;
        m_Version++;
    }

    public void AddWaypoint(Vector3 localPosition, float roll = 0f, int areaIndex = 0) =>
        AddWaypoint(new PathWaypoint(localPosition, roll, areaIndex));

    public void InsertWaypoint(int index, PathWaypoint waypoint)
    {
        if ((uint)index > (uint)m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        AddWaypoint(waypoint);
        Array.Copy(m_Waypoints, index, m_Waypoints, index + 1, m_Count - 1 - index);
        m_Waypoints[index] = waypoint;
    }

    public void RemoveWaypoint(int index)
    {
        if ((uint)index >= (uint)m_Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        m_Count--;
        Array.Copy(m_Waypoints, index + 1, m_Waypoints, index, m_Count - index);
        m_Waypoints[m_Count] = default;
        m_Version++;
    }

    public void SetWaypoints(ReadOnlySpan<PathWaypoint> waypoints)
    {
        if (m_Waypoints.Length < waypoints.Length)
        {
            m_Waypoints = new PathWaypoint[waypoints.Length];
        }

        waypoints.CopyTo(m_Waypoints);
        Array.Clear(m_Waypoints, waypoints.Length, m_Waypoints.Length - waypoints.Length);
        m_Count = waypoints.Length;
        m_Version++;
    }

    public void ClearWaypoints()
    {
        Array.Clear(m_Waypoints, 0, m_Count);
        m_Count = 0;
        m_Version++;
    }

    /// <summary>A waypoint's position in world space.</summary>
    public Vector3 GetWaypointWorldPosition(int index) => Node.TransformPoint(GetWaypoint(index).Position);

    // ---- units ----

    /// <summary>World length of the whole path (the loop's closing segment included).</summary>
    public float PathLength
    {
        get
        {
            EnsureCache();
            return m_Length;
        }
    }

    /// <summary>The smallest position in any unit.</summary>
    public float MinPosition => 0f;

    /// <summary>
    /// The end position in the given units: in path units waypoints − 1 (plus one when looped; 0 with fewer than
    /// two waypoints), cut to the <see cref="CurrentArea"/>'s segment when one is set; as distance or normalized,
    /// the same point's length (the path's length, or 1, for the whole path).
    /// </summary>
    public float MaxPosition(PathPositionUnit units) => MaxPosition(units, CurrentArea);

    /// <summary>The end position in the given units when cut to that area's segment (the whole path for a negative area).</summary>
    public float MaxPosition(PathPositionUnit units, int area)
    {
        int n = m_Count;
        if (area >= 0)
        {
            n = 0;
            for (int i = 0; i < m_Count; i++)
            {
                if (m_Waypoints[i].AreaIndex <= area)
                {
                    n++;
                }
            }
        }

        float maxUnits = n < 2 ? 0f : n - 1 + (m_Looped ? 1 : 0);
        return FromPathUnits(maxUnits, units);
    }

    /// <summary>The whole path's extent in the given units: what open paths clamp to and looped paths wrap by.</summary>
    public float FullExtent(PathPositionUnit units) => units switch
    {
        PathPositionUnit.Distance => PathLength,
        PathPositionUnit.Normalized => SegmentCount == 0 ? 0f : 1f,
        _ => SegmentCount,
    };

    /// <summary>A position brought onto the path: clamped to its ends when open, wrapped into [0, extent) when looped.</summary>
    public float StandardizePosition(float position, PathPositionUnit units)
    {
        float max = FullExtent(units);
        if (float.IsNaN(position) || max <= 0f)
        {
            return 0f;
        }

        if (!m_Looped)
        {
            return Math.Clamp(position, 0f, max);
        }

        float r = position % max;
        if (r < 0f)
        {
            r += max;
        }

        return r >= max ? 0f : r;
    }

    /// <summary>A position in one unit expressed in another, standardized first.</summary>
    public float ConvertPosition(float position, PathPositionUnit from, PathPositionUnit to)
    {
        float p = StandardizePosition(position, from);
        return from == to ? p : FromPathUnits(ToPathUnits(p, from), to);
    }

    /// <summary>Position (not standardized, within [0, extent]) to path units.</summary>
    internal float ToPathUnits(float position, PathPositionUnit from)
    {
        switch (from)
        {
            case PathPositionUnit.Distance:
                return DistanceToPathUnits(position);
            case PathPositionUnit.Normalized:
                return DistanceToPathUnits(position * PathLength);
            default:
                return position;
        }
    }

    internal float FromPathUnits(float pathUnits, PathPositionUnit to)
    {
        switch (to)
        {
            case PathPositionUnit.Distance:
                return PathUnitsToDistance(pathUnits);
            case PathPositionUnit.Normalized:
            {
                float length = PathLength;
                return length <= 0f ? 0f : PathUnitsToDistance(pathUnits) / length;
            }

            default:
                return pathUnits;
        }
    }

    private float PathUnitsToDistance(float u)
    {
        EnsureCache();
        if (m_SampleCount < 2 || !(u > 0f))
        {
            return 0f;
        }

        float x = u * m_Resolution;
        int k = (int)MathF.Floor(x);
        if (k >= m_SampleCount - 1)
        {
            return m_Length;
        }

        float frac = x - k;
        return m_SampleDistance[k] + (m_SampleDistance[k + 1] - m_SampleDistance[k]) * frac;
    }

    private float DistanceToPathUnits(float d)
    {
        EnsureCache();
        if (m_SampleCount < 2 || !(d > 0f))
        {
            return 0f;
        }

        int last = m_SampleCount - 1;
        if (d >= m_Length)
        {
            return (float)last / m_Resolution;
        }

        // Largest sample at or before d.
        int lo = 0;
        int hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (m_SampleDistance[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = m_SampleDistance[lo + 1] - m_SampleDistance[lo];
        float frac = span <= 0f ? 0f : (d - m_SampleDistance[lo]) / span;
        return (lo + frac) / m_Resolution;
    }

    // ---- evaluation ----

    /// <summary>World position at a position in the given units.</summary>
    public Vector3 EvaluatePosition(float position, PathPositionUnit units) =>
        Node.TransformPoint(EvaluateLocalPosition(position, units));

    /// <summary>Position in the node's local space at a position in the given units.</summary>
    public Vector3 EvaluateLocalPosition(float position, PathPositionUnit units)
    {
        if (m_Count == 0)
        {
            return Vector3.Zero;
        }

        float u = units == PathPositionUnit.PathUnits
            ? StandardizePosition(position, units)
            : ToPathUnits(StandardizePosition(position, units), units);
        return LocalAt(u);
    }

    /// <summary>Unit world direction of travel at a position; the node's forward when the path has no direction.</summary>
    public Vector3 EvaluateTangent(float position, PathPositionUnit units)
    {
        var local = LocalTangentAt(ToStandardPathUnits(position, units));
        var world = Vector3.TransformNormal(local, Node.WorldMatrix);
        return world.LengthSquared() < 1e-12f ? Node.Forward : Vector3.Normalize(world);
    }

    /// <summary>
    /// World rotation at a position: forward along the tangent, up toward the node's up, then turned about the
    /// tangent by the waypoints' roll (positive roll lifts the right side, as Euler Z does).
    /// </summary>
    public Quaternion EvaluateOrientation(float position, PathPositionUnit units)
    {
        float u = ToStandardPathUnits(position, units);
        var local = LocalTangentAt(u);
        var node = Node;
        var forward = Vector3.TransformNormal(local, node.WorldMatrix);
        var look = forward.LengthSquared() < 1e-12f ? node.Rotation : MathUtil.LookRotation(forward, node.Up);
        float roll = RollAt(u);
        return roll == 0f ? look : Quaternion.Normalize(look * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathUtil.Deg2Rad));
    }

    /// <summary>Roll in degrees at a position, blended between the waypoints as the curve is.</summary>
    public float EvaluateRoll(float position, PathPositionUnit units) => RollAt(ToStandardPathUnits(position, units));

    /// <summary>The path-units position of the point on the path nearest a world point.</summary>
    public float FindClosestPoint(Vector3 worldPoint)
    {
        EnsureCache();
        if (m_SampleCount < 2)
        {
            return 0f;
        }

        // Coarse: nearest point on the chords between length samples.
        float best = float.MaxValue;
        float bestU = 0f;
        for (int k = 0; k < m_SampleCount - 1; k++)
        {
            var a = m_SamplePoint[k];
            var ab = m_SamplePoint[k + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 <= 0f ? 0f : Math.Clamp(Vector3.Dot(worldPoint - a, ab) / len2, 0f, 1f);
            float d2 = Vector3.DistanceSquared(a + ab * t, worldPoint);
            if (d2 < best)
            {
                best = d2;
                bestU = (k + t) / m_Resolution;
            }
        }

        // Fine: Gauss-Newton on the curve itself, kept near the chord's answer. Squared distances are too flat
        // at the minimum to search on in floats; the tangent's dot product is not.
        var world = Node.WorldMatrix;
        float step = 1f / m_Resolution;
        float lo = bestU - step;
        float hi = bestU + step;
        if (!m_Looped)
        {
            lo = MathF.Max(0f, lo);
            hi = MathF.Min(SegmentCount, hi);
        }

        float u = bestU;
        for (int i = 0; i < 8; i++)
        {
            float su = StandardizePosition(u, PathPositionUnit.PathUnits);
            var p = Vector3.Transform(LocalAt(su), world);
            var t = Vector3.TransformNormal(LocalTangentAt(su), world);
            float tt = t.LengthSquared();
            if (tt < 1e-12f)
            {
                break;
            }

            float next = Math.Clamp(u + Vector3.Dot(worldPoint - p, t) / tt, lo, hi);
            bool done = MathF.Abs(next - u) < 1e-6f;
            u = next;
            if (done)
            {
                break;
            }
        }

        float fine = StandardizePosition(u, PathPositionUnit.PathUnits);
        float coarse = StandardizePosition(bestU, PathPositionUnit.PathUnits);
        float fineD = Vector3.DistanceSquared(Vector3.Transform(LocalAt(fine), world), worldPoint);
        float coarseD = Vector3.DistanceSquared(Vector3.Transform(LocalAt(coarse), world), worldPoint);
        return fineD <= coarseD * (1f + 1e-5f) + 1e-9f ? fine : coarse;
    }

    /// <summary>The nearest point's position in the given units.</summary>
    public float FindClosestPosition(Vector3 worldPoint, PathPositionUnit units) =>
        FromPathUnits(FindClosestPoint(worldPoint), units);

    private float ToStandardPathUnits(float position, PathPositionUnit units)
    {
        float p = StandardizePosition(position, units);
        return units == PathPositionUnit.PathUnits ? p : ToPathUnits(p, units);
    }

    // ---- curve ----

    private void Locate(float u, out int segment, out float t)
    {
        int segments = SegmentCount;
        segment = (int)MathF.Floor(u);
        if (segment >= segments)
        {
            segment = segments - 1;
            t = 1f;
            return;
        }

        if (segment < 0)
        {
            segment = 0;
            t = 0f;
            return;
        }

        t = u - segment;
    }

    private Vector3 Point(int i)
    {
        int n = m_Count;
        if (m_Looped)
        {
            return m_Waypoints[((i % n) + n) % n].Position;
        }

        if (i < 0)
        {
            return 2f * m_Waypoints[0].Position - m_Waypoints[1].Position;
        }

        if (i >= n)
        {
            return 2f * m_Waypoints[n - 1].Position - m_Waypoints[n - 2].Position;
        }

        return m_Waypoints[i].Position;
    }

    private float Roll(int i)
    {
        int n = m_Count;
        if (m_Looped)
        {
            return m_Waypoints[((i % n) + n) % n].Roll;
        }

        if (i < 0)
        {
            return 2f * m_Waypoints[0].Roll - m_Waypoints[1].Roll;
        }

        if (i >= n)
        {
            return 2f * m_Waypoints[n - 1].Roll - m_Waypoints[n - 2].Roll;
        }

        return m_Waypoints[i].Roll;
    }

    /// <summary>Local position at a standardized path-units position.</summary>
    private Vector3 LocalAt(float u)
    {
        if (m_Count < 2)
        {
            return m_Count == 0 ? Vector3.Zero : m_Waypoints[0].Position;
        }

        Locate(u, out int s, out float t);
        var p1 = Point(s);
        var p2 = Point(s + 1);
        if (m_Mode == PathCurveMode.Linear)
        {
            return t == 0f ? p1 : t == 1f ? p2 : p1 + (p2 - p1) * t;
        }

        Tangents(s, p1, p2, out var m1, out var m2);
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * p1 + h10 * m1 + h01 * p2 + h11 * m2;
    }

    /// <summary>Local derivative (not normalized) at a standardized path-units position.</summary>
    private Vector3 LocalTangentAt(float u)
    {
        if (m_Count < 2)
        {
            return Vector3.Zero;
        }

        Locate(u, out int s, out float t);
        var p1 = Point(s);
        var p2 = Point(s + 1);
        if (m_Mode == PathCurveMode.Linear)
        {
            return p2 - p1;
        }

        Tangents(s, p1, p2, out var m1, out var m2);
        float t2 = t * t;
        var d = (6f * t2 - 6f * t) * p1 + (3f * t2 - 4f * t + 1f) * m1 + (-6f * t2 + 6f * t) * p2 + (3f * t2 - 2f * t) * m2;
        return d.LengthSquared() < 1e-12f ? p2 - p1 : d;
    }

    /// <summary>
    /// Hermite end tangents of segment s for the centripetal Catmull-Rom curve (knot spacing √distance),
    /// scaled to the segment's unit parameter.
    /// </summary>
    private void Tangents(int s, Vector3 p1, Vector3 p2, out Vector3 m1, out Vector3 m2)
    {
        var p0 = Point(s - 1);
        var p3 = Point(s + 2);
        float d1 = MathF.Sqrt(Vector3.Distance(p1, p2));
        if (d1 < 1e-4f)
        {
            m1 = Vector3.Zero;
            m2 = Vector3.Zero;
            return;
        }

        float d0 = MathF.Sqrt(Vector3.Distance(p0, p1));
        float d2 = MathF.Sqrt(Vector3.Distance(p2, p3));
        if (d0 < 1e-4f)
        {
            d0 = d1;
        }

        if (d2 < 1e-4f)
        {
            d2 = d1;
        }

        m1 = ((p1 - p0) / d0 - (p2 - p0) / (d0 + d1) + (p2 - p1) / d1) * d1;
        m2 = ((p2 - p1) / d1 - (p3 - p1) / (d1 + d2) + (p3 - p2) / d2) * d1;
    }

    private float RollAt(float u)
    {
        if (m_Count < 2)
        {
            return m_Count == 0 ? 0f : m_Waypoints[0].Roll;
        }

        Locate(u, out int s, out float t);
        float r1 = Roll(s);
        float r2 = Roll(s + 1);
        if (m_Mode == PathCurveMode.Linear || t == 0f || t == 1f)
        {
            return t == 1f ? r2 : r1 + (r2 - r1) * t;
        }

        // Uniform Catmull-Rom on the roll: smooth through the waypoints like the curve.
        float r0 = Roll(s - 1);
        float r3 = Roll(s + 2);
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * r1 + (r2 - r0) * t + (2f * r0 - 5f * r1 + 4f * r2 - r3) * t2 + (3f * r1 - r0 - 3f * r2 + r3) * t3);
    }

    // ---- length table ----

    private void EnsureCache()
    {
        var node = Node;
        int transformVersion = node.TransformVersion;
        if (m_CacheVersion == m_Version && m_CacheTransformVersion == transformVersion)
        {
            return;
        }

        m_CacheVersion = m_Version;
        m_CacheTransformVersion = transformVersion;
        int segments = SegmentCount;
        m_SampleCount = segments == 0 ? 0 : segments * m_Resolution + 1;
        if (m_SampleDistance.Length < m_SampleCount)
        {
            m_SampleDistance = new float[m_SampleCount];
            m_SamplePoint = new Vector3[m_SampleCount];
        }

        m_Length = 0f;
        if (m_SampleCount == 0)
        {
            return;
        }

        var world = node.WorldMatrix;
        float step = 1f / m_Resolution;
        var prev = Vector3.Transform(LocalAt(0f), world);
        m_SamplePoint[0] = prev;
        m_SampleDistance[0] = 0f;
        for (int k = 1; k < m_SampleCount; k++)
        {
            int s = (k - 1) / m_Resolution;
            int j = k - s * m_Resolution;
            var p = Vector3.Transform(LocalAt(j == m_Resolution ? s + 1 : s + j * step), world);
            m_Length += Vector3.Distance(prev, p);
            m_SamplePoint[k] = p;
            m_SampleDistance[k] = m_Length;
            prev = p;
        }
    }
}
