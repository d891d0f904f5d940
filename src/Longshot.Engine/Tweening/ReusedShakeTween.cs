using System.Numerics;

namespace Longshot.Engine.Tweening;

/// <summary>
/// A Vector3 shake read and written through its target, handed out again by the manager once it has ended; it
/// keeps its point buffer between uses, so a shake played on every shot allocates nothing once warm.
/// </summary>
internal sealed class ReusedShakeTween<TTarget> : ReusedTargetTween<TTarget, Vector3>
    where TTarget : class
{
    // Room for a second-long shake at twenty shakes a second, so one kept ahead of need plans its first without growing.
    private Vector3[] m_Points = new Vector3[24];
    private int m_Count;

    public void Init(TTarget target, Func<TTarget, Vector3> get, Action<TTarget, Vector3> set, float duration, Random random, Vector3 strength, float vibrato, float randomness, bool fadeOut, bool ignoreTimeScale, Action? onComplete)
    {
        ResetForReuse(duration, Ease.Linear);
        // Shakes of other lengths take the same tweens in turn: the buffer only grows, and each uses its first points.
        m_Count = ShakeTween.PointCount(m_Duration, vibrato);
        if (m_Points.Length < m_Count)
        {
            m_Points = new Vector3[m_Count];
        }

        ShakeTween.PlanInto(random, m_Points.AsSpan(0, m_Count), strength, randomness, fadeOut);
        Bind(target, get, set, ignoreTimeScale, onComplete);
    }

    private protected override void Apply(float eased, int increments, bool backward) =>
        Write(Start + ShakeTween.OffsetAt(m_Points.AsSpan(0, m_Count), eased));
}
