namespace Longshot.Engine.Tweening;

/// <summary>
/// A tween of a value read and written through its target, which the delegates get passed instead of capturing
/// it, handed out again by the manager once it has ended: what the reused kinds share.
/// </summary>
internal abstract class ReusedTargetTween<TTarget, T> : Tween
    where TTarget : class
    where T : struct
{
    private TTarget? m_Of;
    private Func<TTarget, T>? m_Get;
    private Action<TTarget, T>? m_Set;

    private protected ReusedTargetTween()
        : base(0f, Ease.Linear)
    {
        m_Reused = true;
    }

    /// <summary>The value read from the target as the tween starts.</summary>
    private protected T Start { get; private set; }

    internal override void Release()
    {
        base.Release();
        m_Of = null;
        m_Get = null;
        m_Set = null;
    }

    // After the kind's own reset: the target read and written, and what the tween reports as its own.
    private protected void Bind(TTarget target, Func<TTarget, T> get, Action<TTarget, T> set, bool ignoreTimeScale, Action? onComplete)
    {
        m_Of = target;
        m_Get = get;
        m_Set = set;
        m_Target = target;
        m_IgnoreTimeScale = ignoreTimeScale;
        m_OnComplete = onComplete;
    }

    private protected void Write(T value) => m_Set!(m_Of!, value);

    private protected override void CaptureStart() => Start = m_Get!(m_Of!);
}
