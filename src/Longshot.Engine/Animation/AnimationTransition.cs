namespace Longshot.Engine.Animation;

/// <summary>
/// A move from one state (or any state of the layer, <see cref="AnyState"/>) to another, taken when all
/// its conditions hold and, with an exit time, once the source's normalized time has reached it. The
/// move cross-fades over <see cref="Duration"/> seconds. Triggers it tests are cleared when it is taken.
/// </summary>
public sealed class AnimationTransition
{
    public const string AnyState = "*";

    private readonly List<TransitionCondition> m_Conditions = new();

    public AnimationTransition(string from, string to, float duration)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentException.ThrowIfNullOrEmpty(to);
        From = from;
        To = to;
        Duration = MathF.Max(0f, duration);
    }

    public string From { get; }

    public string To { get; }

    public float Duration { get; }

    /// <summary>Normalized time of the source at which the move may happen; NaN when it waits for nothing.</summary>
    public float ExitTime { get; private set; } = float.NaN;

    public bool HasExitTime => !float.IsNaN(ExitTime);

    public IReadOnlyList<TransitionCondition> Conditions => m_Conditions;

    public AnimationTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        m_Conditions.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Waits for the source to reach a normalized time (1 = the end of its first pass).</summary>
    public AnimationTransition AtExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }
}
