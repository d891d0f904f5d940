namespace Longshot.Game.UI.Widgets;

/// <summary>
/// The scope's open, close and recoil on the battle screen, on real time: opening grows the lens in from a wider
/// view and fades it in, the close flag pushes it out and fades it, a recoil kicks the view down and lets it settle.
/// The screen reads <see cref="Scale"/>, <see cref="Alpha"/> and <see cref="Kick"/> each frame.
/// </summary>
public sealed class ScopeAnimator
{
    public const float OpenSeconds = 0.22f;
    public const float CloseSeconds = 0.3f;
    public const float RecoilSeconds = 0.28f;

    /// <summary>Scale of the lens when the open starts and when the close ends.</summary>
    public const float WideScale = 1.35f;

    /// <summary>Canvas units the recoil throws the view down at its start.</summary>
    public const float RecoilKick = 36f;

    private float m_Time;
    private float m_RecoilLeft;

    public ScopeAnimatorState State { get; private set; } = ScopeAnimatorState.Closed;

    /// <summary>The close flag: set by a close, cleared by an open.</summary>
    public bool IsCloseSet { get; private set; }

    public float Scale { get; private set; } = 1f;

    public float Alpha { get; private set; }

    /// <summary>Canvas units the view sits below its place because of a recoil.</summary>
    public float Kick { get; private set; }

    public bool IsRecoiling => m_RecoilLeft > 0f;

    public void Open()
    {
        IsCloseSet = false;
        State = ScopeAnimatorState.Opening;
        m_Time = 0f;
        Update(0f);
    }

    public void SetClose()
    {
        IsCloseSet = true;
        if (State is ScopeAnimatorState.Closed or ScopeAnimatorState.Closing)
        {
            return;
        }

        State = ScopeAnimatorState.Closing;
        m_Time = 0f;
    }

    public void Recoil() => m_RecoilLeft = RecoilSeconds;

    /// <summary>At once to closed, with no recoil.</summary>
    public void Stop()
    {
        State = ScopeAnimatorState.Closed;
        IsCloseSet = false;
        m_Time = 0f;
        m_RecoilLeft = 0f;
        Scale = 1f;
        Alpha = 0f;
        Kick = 0f;
    }

    public void Update(float realElapseSeconds)
    {
        float dt = MathF.Max(0f, realElapseSeconds);
        m_Time += dt;
        switch (State)
        {
            case ScopeAnimatorState.Opening:
            {
                float t = Math.Clamp(m_Time / OpenSeconds, 0f, 1f);
                float e = 1f - ((1f - t) * (1f - t));
                Scale = WideScale + ((1f - WideScale) * e);
                Alpha = e;
                if (t >= 1f)
                {
                    State = ScopeAnimatorState.Open;
                }

                break;
            }

            case ScopeAnimatorState.Open:
                Scale = 1f;
                Alpha = 1f;
                break;
            case ScopeAnimatorState.Closing:
            {
                float t = Math.Clamp(m_Time / CloseSeconds, 0f, 1f);
                Scale = 1f + ((WideScale - 1f) * t * t);
                Alpha = 1f - t;
                if (t >= 1f)
                {
                    State = ScopeAnimatorState.Closed;
                }

                break;
            }

            default:
                Scale = 1f;
                Alpha = 0f;
                break;
        }

        if (m_RecoilLeft > 0f)
        {
            m_RecoilLeft = MathF.Max(0f, m_RecoilLeft - dt);
            float k = m_RecoilLeft / RecoilSeconds;
            Kick = RecoilKick * k * k;
        }
        else
        {
            Kick = 0f;
        }
    }
}
