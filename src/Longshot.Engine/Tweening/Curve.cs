namespace Longshot.Engine.Tweening;

/// <summary>
/// A curve drawn through keys (time, value), evaluated between them with straight lines or smooth
/// cubic segments, and held at the first and last key outside their range. Used as a custom ease.
/// </summary>
public sealed class Curve
{
    private readonly List<CurveKey> m_Keys = new();

    public Curve(CurveInterpolation interpolation = CurveInterpolation.Smooth)
    {
        Interpolation = interpolation;
    }

    public Curve(CurveInterpolation interpolation, params CurveKey[] keys)
        : this(interpolation)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (int i = 0; i < keys.Length; i++)
        {
            Add(keys[i].Time, keys[i].Value);
        }
    }

    public CurveInterpolation Interpolation { get; set; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<CurveKey> Keys => m_Keys;

    public int Count => m_Keys.Count;

    /// <summary>Adds a key, keeping the keys in time order; a key at an existing time makes a step there.</summary>
    public Curve Add(float time, float value)
    {
        if (float.IsNaN(time) || float.IsNaN(value))
        {
            throw new ArgumentException("Curve keys must be numbers.");
        }

        int i = m_Keys.Count;
        while (i > 0 && m_Keys[i - 1].Time > time)
        {
            i--;
        }

        m_Keys.Insert(i, new CurveKey(time, value));
        return this;
    }

    public void Clear() => m_Keys.Clear();

    /// <summary>The curve's value at a time; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        int n = m_Keys.Count;
        if (n == 0)
        {
            return 0f;
        }

        if (n == 1 || !(time > m_Keys[0].Time))
        {
            return m_Keys[0].Value;
        }

        if (time >= m_Keys[n - 1].Time)
        {
            return m_Keys[n - 1].Value;
        }

        // Last key at or before the time: keys[lo].Time <= time < keys[lo + 1].Time.
        int lo = 0;
        int hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (m_Keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = m_Keys[lo];
        var b = m_Keys[lo + 1];
        float h = b.Time - a.Time;
        if (h <= 0f)
        {
            return b.Value;
        }

        float s = (time - a.Time) / h;
        if (Interpolation == CurveInterpolation.Linear)
        {
            return a.Value + (b.Value - a.Value) * s;
        }

        // Cubic Hermite with slopes taken from the neighbours (one-sided at the ends).
        float ma = Slope(lo);
        float mb = Slope(lo + 1);
        float s2 = s * s;
        float s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * h * ma
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * h * mb;
    }

    private float Slope(int i)
    {
        int prev = i > 0 ? i - 1 : i;
        int next = i < m_Keys.Count - 1 ? i + 1 : i;
        float dt = m_Keys[next].Time - m_Keys[prev].Time;
        return dt <= 0f ? 0f : (m_Keys[next].Value - m_Keys[prev].Value) / dt;
    }
}
