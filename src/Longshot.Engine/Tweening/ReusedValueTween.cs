namespace Longshot.Engine.Tweening;

/// <summary>
/// A value tween read and written through its target, which the delegates get passed instead of capturing it:
/// the manager hands it out again once it has ended, so playing one allocates nothing once warm.
/// </summary>
internal sealed class ReusedValueTween<TTarget, T, TMath> : Tween
    where TTarget : class
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private TTarget? m_Of;
    private Func<TTarget, T>? m_Get;
    private Action<TTarget, T>? m_Set;
    private T m_Start;
    private T m_End;

    public ReusedValueTween()
        : base(0f, Ease.Linear)
    {
        m_Reused = true;
    }

    public void Init(TTarget target, Func<TTarget, T> get, Action<TTarget, T> set, T end, float duration, Ease ease, bool ignoreTimeScale, Action? onComplete, float delay)
    {
        ResetForReuse(duration, ease);
        m_Of = target;
        m_Get = get;
        m_Set = set;
        m_End = end;
        m_Target = target;
        m_IgnoreTimeScale = ignoreTimeScale;
        m_Delay = SanitizeTime(delay);
        m_OnComplete = onComplete;
    }

    internal override void Release()
    {
        base.Release();
        m_Of = null;
        m_Get = null;
        m_Set = null;
    }

    private protected override void CaptureStart() => m_Start = m_Get!(m_Of!);

    private protected override void Apply(float eased, int increments, bool backward)
    {
        // Exact ends: a finished tween sets its end value, not a blend that rounds beside it.
        var value = eased == 1f ? m_End : eased == 0f ? m_Start : TMath.Lerp(m_Start, m_End, eased);
        m_Set!(m_Of!, value);
    }
}
