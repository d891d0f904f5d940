using Longshot.Engine.Core;
using Longshot.Engine.Scene;

namespace Longshot.Game.Core.Services;

/// <summary>
/// One delayed or repeated step, advanced once a frame by <see cref="TimerCpm"/>. Reads either the scaled
/// game clock (stops while the game is paused) or the real clock. Kept by the caller to cancel, pause or resume,
/// and to start again through <see cref="TimerCpm.Restart"/> so a step that repeats makes no new timer.
/// </summary>
public sealed class Timer
{
    private float m_Duration;
    private readonly bool m_IsLooped;
    private bool m_IsCompleted;
    private readonly bool m_UseRealTime;
    private Action? m_OnComplete;
    private readonly Action<float>? m_OnUpdate;

    // Clock readings are kept in double so long sessions do not lose the sub-frame part.
    private double m_StartedAt;
    private double m_LastUpdatedAt;
    private float? m_CancelElapsed;
    private float? m_PauseElapsed;
    private readonly Behaviour? m_Owner;
    private readonly bool m_HasOwner;
    private readonly IClock m_Clock;

    internal Timer(float duration, Action? onComplete, Action<float>? onUpdate, bool isLooped, bool useRealTime, Behaviour? owner, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        m_Duration = duration;
        m_OnComplete = onComplete;
        m_OnUpdate = onUpdate;
        m_IsLooped = isLooped;
        m_UseRealTime = useRealTime;
        m_Owner = owner;
        m_HasOwner = owner is not null;
        m_Clock = clock;
        m_StartedAt = m_LastUpdatedAt = clock.Now;
    }

    /// <summary>In a list of its <see cref="TimerCpm"/> (running or pending); only that one adds it again.</summary>
    internal bool m_Listed;

    /// <summary>The pass it was started again in: it waits for the next, as a new timer would.</summary>
    internal int m_SkipPass = -1;

    private int m_Arms;

    public float Duration => m_Duration;

    internal IClock Clock => m_Clock;

    internal bool HasOwner => m_HasOwner;

    public bool IsLooped => m_IsLooped;

    public bool IsCompleted => m_IsCompleted;

    public bool UseRealTime => m_UseRealTime;

    public bool IsPaused => m_PauseElapsed.HasValue;

    public bool IsCancelled => m_CancelElapsed.HasValue;

    /// <summary>Completed, cancelled, or its owner was destroyed; final.</summary>
    public bool IsDone => m_IsCompleted || m_CancelElapsed.HasValue || IsOwnerDestroyed;

    private bool IsOwnerDestroyed => m_HasOwner && !Component.IsAlive(m_Owner);

    private double Now => m_Clock.Now;

    public void Cancel()
    {
        if (IsDone)
        {
            return;
        }

        m_CancelElapsed = GetElapsed();
        m_PauseElapsed = null;
    }

    public void Pause()
    {
        if (IsPaused || IsDone)
        {
            return;
        }

        m_PauseElapsed = GetElapsed();
    }

    /// <summary>Only clears the pause; the paused frames already moved the start forward.</summary>
    public void Resume()
    {
        if (!IsPaused || IsDone)
        {
            return;
        }

        m_PauseElapsed = null;
    }

    /// <summary>Back to a fresh run from now with a new length and completion, whatever state it was in.</summary>
    internal void Rearm(float duration, Action? onComplete)
    {
        m_Arms++;
        m_Duration = duration;
        m_OnComplete = onComplete;
        m_IsCompleted = false;
        m_CancelElapsed = null;
        m_PauseElapsed = null;
        m_StartedAt = m_LastUpdatedAt = m_Clock.Now;
    }

    /// <summary>Starts the current run again from now; a done timer stays done.</summary>
    public void Restart() => m_StartedAt = Now;

    /// <summary>Seconds into the current run; the whole duration once its end was reached, even when cancelled or paused.</summary>
    public float GetElapsed()
    {
        if (m_IsCompleted)
        {
            return m_Duration;
        }

        double now = Now;
        if (now >= m_StartedAt + m_Duration)
        {
            return m_Duration;
        }

        if (m_CancelElapsed.HasValue)
        {
            return m_CancelElapsed.Value;
        }

        if (m_PauseElapsed.HasValue)
        {
            return m_PauseElapsed.Value;
        }

        return (float)(now - m_StartedAt);
    }

    public float GetSinceLastUpdate() => (float)(Now - m_LastUpdatedAt);

    internal void Update()
    {
        if (IsDone)
        {
            return;
        }

        if (IsPaused)
        {
            // Paused frames push the start forward so they do not count as elapsed.
            m_StartedAt += Now - m_LastUpdatedAt;
            m_LastUpdatedAt = Now;
            return;
        }

        m_LastUpdatedAt = Now;
        if (m_OnUpdate is not null)
        {
            try
            {
                m_OnUpdate(GetElapsed());
            }
            catch (Exception ex)
            {
                ReportCallbackError(ex);
            }
        }

        if (Now < m_StartedAt + m_Duration)
        {
            return;
        }

        int arms = m_Arms;
        if (m_OnComplete is not null)
        {
            try
            {
                m_OnComplete();
            }
            catch (Exception ex)
            {
                ReportCallbackError(ex);
            }
        }

        if (arms != m_Arms)
        {
            // Started again by its own completion: the new run stands.
            return;
        }

        if (m_IsLooped)
        {
            // Count the next run from this frame; the overshoot of this one is dropped.
            m_StartedAt = Now;
        }
        else
        {
            m_IsCompleted = true;
        }
    }

    // A throwing callback must not stall the other timers nor leave this one firing every frame.
    private static void ReportCallbackError(Exception ex) => LogUtility.Error($"Timer callback failed: {ex}");
}
