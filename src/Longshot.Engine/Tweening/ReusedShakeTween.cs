using System.Numerics;

namespace Longshot.Engine.Tweening;

/// <summary>
/// A Vector3 shake read and written through its target, handed out again by the manager once it has ended; it
/// keeps its point buffer between uses, so a shake played on every shot allocates nothing once warm.
/// </summary>
internal sealed class ReusedShakeTween<TTarget> : Tween
    where TTarget : class
{
    private TTarget? m_Of;
    private Func<TTarget, Vector3>? m_Get;
    private Action<TTarget, Vector3>? m_Set;
    private Vector3[] m_Points = Array.Empty<Vector3>();
    private Vector3 m_Start;

    public ReusedShakeTween()
        : base(0f, Ease.Linear)
    {
        m_Reused = true;
    }

    public void Init(TTarget target, Func<TTarget, Vector3> get, Action<TTarget, Vector3> set, float duration, Random random, Vector3 strength, float vibrato, float randomness, bool fadeOut, bool ignoreTimeScale, Action? onComplete)
    {
        ResetForReuse(duration, Ease.Linear);
        int count = ShakeTween.PointCount(m_Duration, vibrato);
        if (m_Points.Length != count)
        {
            m_Points = new Vector3[count];
        }

        ShakeTween.PlanInto(random, m_Points, strength, randomness, fadeOut);
        m_Of = target;
        m_Get = get;
        m_Set = set;
        m_Target = target;
        m_IgnoreTimeScale = ignoreTimeScale;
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

    private protected override void Apply(float eased, int increments, bool backward) =>
        m_Set!(m_Of!, m_Start + ShakeTween.OffsetAt(m_Points, eased));
}
