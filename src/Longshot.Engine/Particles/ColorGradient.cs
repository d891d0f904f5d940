using Longshot.Engine.Rendering;

namespace Longshot.Engine.Particles;

/// <summary>
/// Colour and alpha over a particle's life: a few keys at times 0..1, blended in straight lines and held
/// beyond the first and last key. Particles multiply their start colour by it.
/// </summary>
public sealed class ColorGradient
{
    private readonly List<GradientKey> m_Keys = new();

    public ColorGradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        for (int i = 0; i < keys.Length; i++)
        {
            Add(keys[i].Time, keys[i].Color);
        }
    }

    public IReadOnlyList<GradientKey> Keys => m_Keys;

    /// <summary>Adds a key, keeping the keys in time order.</summary>
    public ColorGradient Add(float time, Color color)
    {
        if (float.IsNaN(time))
        {
            throw new ArgumentException("Gradient key times must be numbers.", nameof(time));
        }

        int i = m_Keys.Count;
        while (i > 0 && m_Keys[i - 1].Time > time)
        {
            i--;
        }

        m_Keys.Insert(i, new GradientKey(time, color));
        return this;
    }

    /// <summary>White at every point of the life when there are no keys.</summary>
    public Color Evaluate(float time)
    {
        int n = m_Keys.Count;
        if (n == 0)
        {
            return Color.White;
        }

        if (!(time > m_Keys[0].Time))
        {
            return m_Keys[0].Color;
        }

        for (int i = 1; i < n; i++)
        {
            var b = m_Keys[i];
            if (time < b.Time)
            {
                var a = m_Keys[i - 1];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
            }
        }

        return m_Keys[n - 1].Color;
    }

    /// <summary>A straight blend from one colour to another over the life.</summary>
    public static ColorGradient Between(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));
}
