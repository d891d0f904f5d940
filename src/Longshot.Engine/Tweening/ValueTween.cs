namespace Longshot.Engine.Tweening;

/// <summary>Animates a value through a getter and a setter, from the value read at the start to an end.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> m_Get;
    private readonly Action<T> m_Set;
    private readonly T m_Given;
    private T m_Start;
    private T m_End;
    private bool m_Relative;
    private bool m_From;

    public ValueTween(Func<T> get, Action<T> set, T end, float duration, Ease ease)
        : base(duration, ease)
    {
        m_Get = get;
        m_Set = set;
        m_Given = end;
        m_End = end;
    }

    internal override void SetRelative(bool relative)
    {
        if (!m_Captured)
        {
            m_Relative = relative;
        }
    }

    internal override void SetFrom(bool applyNow)
    {
        if (m_Captured || HasStarted)
        {
            return;
        }

        m_From = true;
        if (applyNow)
        {
            // Jump now, so the thing shows its from value while the delay runs.
            m_Captured = true;
            CaptureStart();
            m_Set(m_Start);
        }
    }

    private protected override void CaptureStart()
    {
        T current = m_Get();
        T given = m_Relative ? TMath.Add(current, m_Given) : m_Given;
        if (m_From)
        {
            m_Start = given;
            m_End = current;
        }
        else
        {
            m_Start = current;
            m_End = given;
        }
    }

    private protected override void Apply(float eased, int increments, bool backward)
    {
        T from = increments == 0 ? m_Start : TMath.Repeat(m_Start, m_End, increments);
        T to = increments == 0 ? m_End : TMath.Repeat(m_Start, m_End, increments + 1);

        // Exact ends: a finished tween sets its end value, not a blend that rounds beside it.
        if (eased == 1f)
        {
            m_Set(to);
        }
        else if (eased == 0f)
        {
            m_Set(from);
        }
        else
        {
            m_Set(TMath.Lerp(from, to, eased));
        }
    }
}
