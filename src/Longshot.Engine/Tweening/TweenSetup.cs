namespace Longshot.Engine.Tweening;

/// <summary>
/// Fluent set-up of a tween; each returns the same tween (typed as it was given, so a
/// <see cref="Sequence"/> or <see cref="PathTween"/> keeps its own methods). On a dead tween they do nothing.
/// Timing (delay, loops) of a tween inside a sequence is fixed when it joins.
/// </summary>
public static class TweenSetup
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (tween.IsActive)
        {
            tween.m_Ease = ease;
            tween.m_EaseFunction = null;
            tween.m_EaseCurve = null;
        }

        return tween;
    }

    /// <summary>A custom ease: maps progress 0..1 to eased progress (0 and 1 should map to themselves).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(ease);
        if (tween.IsActive)
        {
            tween.m_EaseFunction = ease;
            tween.m_EaseCurve = null;
        }

        return tween;
    }

    /// <summary>A keyframed ease: the curve is evaluated at progress 0..1.</summary>
    public static T SetEase<T>(this T tween, Curve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (tween.IsActive)
        {
            tween.m_EaseCurve = curve;
            tween.m_EaseFunction = null;
        }

        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.IsActive && !tween.IsInSequence)
        {
            tween.m_Delay = Tween.SanitizeTime(seconds);
        }

        return tween;
    }

    /// <summary>Number of loops (-1 or any negative: forever; 0 counts as 1) and what happens between them.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.IsActive && !tween.IsInSequence)
        {
            tween.m_Loops = loops < 0 ? -1 : Math.Max(1, loops);
            tween.m_LoopType = loopType;
        }

        return tween;
    }

    /// <summary>Run on real time, so it keeps going while the game is slowed or paused by the time scale.</summary>
    public static T SetIgnoreTimeScale<T>(this T tween, bool ignore = true) where T : Tween
    {
        if (tween.IsActive)
        {
            tween.m_IgnoreTimeScale = ignore;
        }

        return tween;
    }

    /// <summary>Same as <see cref="SetIgnoreTimeScale{T}"/>: independent runs on real time.</summary>
    public static T SetUpdate<T>(this T tween, bool independent) where T : Tween => tween.SetIgnoreTimeScale(independent);

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        if (tween.IsActive)
        {
            tween.m_Target = target;
        }

        return tween;
    }

    /// <summary>This tween's own speed multiplier (on top of the game's time scale unless it ignores that); never below 0.</summary>
    public static T SetTimeScale<T>(this T tween, float scale) where T : Tween
    {
        if (tween.IsActive)
        {
            tween.m_TimeScale = float.IsNaN(scale) || scale < 0f ? 0f : scale;
        }

        return tween;
    }

    /// <summary>The end value (or path points) is a change from the start value rather than a place. Set before it starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        if (tween.IsActive)
        {
            tween.SetRelative(relative);
        }

        return tween;
    }

    /// <summary>
    /// Plays from the given value to the current one instead. With applyNow the current value is read and
    /// the from value set at once (so it shows during the delay); otherwise both happen when it starts.
    /// </summary>
    public static T From<T>(this T tween, bool applyNow = true) where T : Tween
    {
        if (tween.IsActive)
        {
            tween.SetFrom(applyNow);
        }

        return tween;
    }

    /// <summary>When it first starts after its delay, and when it resumes from a pause.</summary>
    public static T OnPlay<T>(this T tween, Action? callback) where T : Tween
    {
        if (tween.IsActive)
        {
            tween.m_OnPlay = callback;
        }

        return tween;
    }

    /// <summary>Each time it renders, after the value is set.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        if (tween.IsActive)
        {
            tween.m_OnUpdate = callback;
        }

        return tween;
    }

    /// <summary>At the end of every loop, the last included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        if (tween.IsActive)
        {
            tween.m_OnStepComplete = callback;
        }

        return tween;
    }

    /// <summary>Once, when it reaches its end (not when killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        if (tween.IsActive)
        {
            tween.m_OnComplete = callback;
        }

        return tween;
    }
}
