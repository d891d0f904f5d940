namespace Longshot.Engine.Tweening;

/// <summary>
/// A value tween read and written through its target, which the delegates get passed instead of capturing it:
/// the manager hands it out again once it has ended, so playing one allocates nothing once warm.
/// </summary>
internal sealed class ReusedValueTween<TTarget, T, TMath> : ReusedTargetTween<TTarget, T>
    where TTarget : class
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private T m_End;

    public void Init(TTarget target, Func<TTarget, T> get, Action<TTarget, T> set, T end, float duration, Ease ease, bool ignoreTimeScale, Action? onComplete, float delay)
    {
        ResetForReuse(duration, ease);
        m_End = end;
        m_Delay = SanitizeTime(delay);
        Bind(target, get, set, ignoreTimeScale, onComplete);
    }

    private protected override void Apply(float eased, int increments, bool backward)
    {
        // Exact ends: a finished tween sets its end value, not a blend that rounds beside it.
        Write(eased == 1f ? m_End : eased == 0f ? Start : TMath.Lerp(Start, m_End, eased));
    }
}
