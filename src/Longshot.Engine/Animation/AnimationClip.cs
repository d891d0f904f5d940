namespace Longshot.Engine.Animation;

/// <summary>
/// A named motion: joint curves over a length in seconds, played once or looped, with named events at
/// clip times. Clips are shared data; each animator keeps its own playback position.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<JointCurve> m_Curves = new();
    private readonly List<AnimationEvent> m_Events = new();

    public AnimationClip(string name, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "a clip needs a positive length");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<JointCurve> Curves => m_Curves;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => m_Events;

    public AnimationClip AddCurve(JointCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        m_Curves.Add(curve);
        return this;
    }

    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        time = Math.Clamp(time, 0f, Length);
        int i = m_Events.Count;
        while (i > 0 && m_Events[i - 1].Time > time)
        {
            i--;
        }

        m_Events.Insert(i, new AnimationEvent(time, name));
        return this;
    }

    public JointCurve? FindCurve(string joint)
    {
        for (int i = 0; i < m_Curves.Count; i++)
        {
            if (m_Curves[i].Joint == joint)
            {
                return m_Curves[i];
            }
        }

        return null;
    }

    /// <summary>The clip time to sample for a playback time: wrapped for loops, held at the end otherwise.</summary>
    public float SampleTime(float playbackTime)
    {
        if (Loop)
        {
            float t = playbackTime % Length;
            return t < 0f ? t + Length : t;
        }

        return Math.Clamp(playbackTime, 0f, Length);
    }
}
