using System.Numerics;

namespace Longshot.Engine.Tweening;

/// <summary>
/// Moves a Vector3 along a list of points, straight or on a smooth curve through them. With a getter the
/// path starts at the value read when the tween starts (and relative points are offsets from it).
/// By default each segment takes the same time; constant speed spreads the time by length instead.
/// A look-ahead callback gets the direction of travel each frame, e.g. to turn a node along the path.
/// </summary>
public sealed class PathTween : Tween
{
    private const int SamplesPerSegment = 16;

    private Func<Vector3>? m_Get;
    private Action<Vector3> m_Set;
    private Vector3[] m_Given = Array.Empty<Vector3>();
    private Vector3[] m_Points = Array.Empty<Vector3>();
    private float[] m_Arc = Array.Empty<float>();
    private PathShape m_Shape;
    private bool m_ConstantSpeed;
    private bool m_Relative;
    private float m_LookAhead;
    private Action<Vector3>? m_OnDirection;

    internal PathTween(Func<Vector3>? get, Action<Vector3> set, IReadOnlyList<Vector3> points, float duration, PathShape shape)
        : base(duration, Ease.Linear)
    {
        m_Set = set;
        Take(get, set, points, shape);
    }

    /// <summary>One the manager hands out again once it has ended (see <see cref="TweenManager.PathPart"/>).</summary>
    internal PathTween()
        : base(0f, Ease.Linear)
    {
        m_Set = static _ => { };
        m_Reused = true;
    }

    /// <summary>As the one above, with its buffers made for a path from a read start through that many points.</summary>
    internal PathTween(int points)
        : this()
    {
        m_Given = new Vector3[points];
        m_Points = new Vector3[points + 1];
        m_Arc = new float[points * SamplesPerSegment + 1];
    }

    internal void Init(Func<Vector3>? get, Action<Vector3> set, IReadOnlyList<Vector3> points, float duration, PathShape shape)
    {
        ResetForReuse(duration, Ease.Linear);
        m_ConstantSpeed = false;
        m_Relative = false;
        m_LookAhead = 0f;
        m_OnDirection = null;
        Take(get, set, points, shape);
    }

    internal override void Release()
    {
        base.Release();
        m_Get = null;
        m_OnDirection = null;
    }

    // The buffers are kept while the number of points stays the same, so a replayed path makes none.
    private void Take(Func<Vector3>? get, Action<Vector3> set, IReadOnlyList<Vector3> points, PathShape shape)
    {
        int count = points.Count + (get is null ? 0 : 1);
        if (count < 2)
        {
            throw new ArgumentException("A path needs at least two points, its start included.", nameof(points));
        }

        m_Get = get;
        m_Set = set;
        m_Shape = shape;
        if (m_Given.Length != points.Count)
        {
            m_Given = new Vector3[points.Count];
        }

        for (int i = 0; i < m_Given.Length; i++)
        {
            m_Given[i] = points[i];
        }

        if (m_Points.Length != count)
        {
            m_Points = new Vector3[count];
            m_Arc = new float[(count - 1) * SamplesPerSegment + 1];
        }

        Resolve(Vector3.Zero);
    }

    public PathShape Shape => m_Shape;

    public bool ConstantSpeed => m_ConstantSpeed;

    /// <summary>Number of points on the path, its start included.</summary>
    public int PointCount => m_Points.Length;

    /// <summary>Length of the path (known once the start is; measured on the curve).</summary>
    public float Length => m_Arc[^1];

    /// <summary>Spreads the time by length, so the speed along the path is the same everywhere.</summary>
    public PathTween SetConstantSpeed(bool constantSpeed = true)
    {
        if (IsActive)
        {
            m_ConstantSpeed = constantSpeed;
        }

        return this;
    }

    /// <summary>
    /// Calls back each frame with the unit direction towards the point lookAhead further along the path
    /// (a fraction of the whole path, e.g. 0.05), in the direction the tween is moving.
    /// </summary>
    public PathTween SetLookAhead(float lookAhead, Action<Vector3>? onDirection)
    {
        if (IsActive)
        {
            m_LookAhead = Math.Clamp(float.IsNaN(lookAhead) ? 0f : lookAhead, 0.0001f, 1f);
            m_OnDirection = onDirection;
        }

        return this;
    }

    /// <summary>A point of the path at a fraction 0..1 of it, following the constant speed setting.</summary>
    public Vector3 Evaluate(float fraction)
    {
        fraction = Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f);
        if (fraction >= 1f)
        {
            return m_Points[^1];
        }

        return RawPoint(m_ConstantSpeed ? ParameterAtLength(fraction * Length) : fraction);
    }

    internal override void SetRelative(bool relative)
    {
        if (!m_Captured)
        {
            m_Relative = relative;
        }
    }

    private protected override void CaptureStart()
    {
        Resolve(m_Get is null ? Vector3.Zero : m_Get());
    }

    private protected override void Apply(float eased, int increments, bool backward)
    {
        Vector3 position = Evaluate(eased);
        m_Set(position);
        if (m_OnDirection is null)
        {
            return;
        }

        float step = backward ? -m_LookAhead : m_LookAhead;
        float ahead = eased + step;
        Vector3 from = position;
        Vector3 to;
        if (ahead > 1f || ahead < 0f)
        {
            // Past the end: keep facing along the last stretch of the path.
            float end = ahead > 1f ? 1f : 0f;
            to = Evaluate(end);
            from = Evaluate(end - step);
        }
        else
        {
            to = Evaluate(ahead);
        }

        Vector3 dir = to - from;
        float sq = dir.LengthSquared();
        if (sq > 1e-12f)
        {
            m_OnDirection(dir / MathF.Sqrt(sq));
        }
    }

    private void Resolve(Vector3 start)
    {
        int offset = 0;
        if (m_Get is not null)
        {
            m_Points[0] = start;
            offset = 1;
        }

        Vector3 origin = m_Relative && m_Get is not null ? start : Vector3.Zero;
        for (int i = 0; i < m_Given.Length; i++)
        {
            m_Points[offset + i] = origin + m_Given[i];
        }

        // Cumulative length at evenly spaced parameters, for constant speed and Length.
        int samples = m_Arc.Length - 1;
        Vector3 prev = RawPoint(0f);
        m_Arc[0] = 0f;
        for (int k = 1; k <= samples; k++)
        {
            Vector3 p = RawPoint(k / (float)samples);
            m_Arc[k] = m_Arc[k - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    /// <summary>The path parameter (each segment an equal share) at which the measured length is reached.</summary>
    private float ParameterAtLength(float length)
    {
        int samples = m_Arc.Length - 1;
        if (!(length > 0f) || m_Arc[samples] <= 0f)
        {
            return length > 0f && m_Arc[samples] <= 0f ? 1f : 0f;
        }

        int lo = 0;
        int hi = samples;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (m_Arc[mid] <= length)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = m_Arc[hi] - m_Arc[lo];
        float f = span > 0f ? (length - m_Arc[lo]) / span : 0f;
        return (lo + Math.Clamp(f, 0f, 1f)) / samples;
    }

    private Vector3 RawPoint(float t)
    {
        int segments = m_Points.Length - 1;
        float x = Math.Clamp(t, 0f, 1f) * segments;
        int i = Math.Min((int)x, segments - 1);
        float f = x - i;
        Vector3 p1 = m_Points[i];
        Vector3 p2 = m_Points[i + 1];
        if (m_Shape == PathShape.Linear)
        {
            return Vector3.Lerp(p1, p2, f);
        }

        // Ends are mirrored so the curve leaves the first point and reaches the last along their segments.
        Vector3 p0 = i > 0 ? m_Points[i - 1] : 2f * p1 - p2;
        Vector3 p3 = i + 2 <= segments ? m_Points[i + 2] : 2f * p2 - p1;
        float f2 = f * f;
        float f3 = f2 * f;
        return 0.5f * (2f * p1
            + (p2 - p0) * f
            + (2f * p0 - 5f * p1 + 4f * p2 - p3) * f2
            + (3f * p1 - p0 - 3f * p2 + p3) * f3);
    }
}
