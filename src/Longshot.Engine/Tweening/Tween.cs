using Longshot.Engine.Core;

namespace Longshot.Engine.Tweening;

/// <summary>
/// A running animation made by a <see cref="TweenManager"/>: value tweens, shakes, paths, delayed calls
/// and sequences. The timeline is the delay followed by the loops; the tween starts (captures its start
/// value and fires OnPlay) when the delay is over. Once killed or completed the handle stays safe:
/// <see cref="IsActive"/> is false and every control call is a no-op. Tweens inside a
/// <see cref="Sequence"/> are driven by it and ignore their own control calls.
/// Set it up with the fluent methods of <see cref="TweenSetup"/> (SetEase, SetDelay, OnComplete, …).
/// </summary>
public abstract class Tween
{
    internal TweenManager? m_Manager;
    internal Sequence? m_Parent;
    internal object? m_Target;
    internal float m_Duration;
    internal float m_Delay;
    internal int m_Loops = 1;
    internal LoopType m_LoopType;
    internal bool m_IgnoreTimeScale;
    internal float m_TimeScale = 1f;
    internal Ease m_Ease;
    internal Func<float, float>? m_EaseFunction;
    internal Curve? m_EaseCurve;
    internal Action? m_OnPlay;
    internal Action? m_OnUpdate;
    internal Action? m_OnStepComplete;
    internal Action? m_OnComplete;

    /// <summary>Position on the timeline in seconds, delay included. Double so endless loops keep their precision.</summary>
    private double m_Playhead;

    /// <summary>The start value has been read (at the start, or early for an immediate From).</summary>
    private protected bool m_Captured;

    private bool m_PlayFired;
    private bool m_CompleteFired;
    private bool m_Paused;
    private bool m_Killed;
    private bool m_Completed;

    /// <summary>Bumped by every jump made from outside (kill, restart, goto, complete), so a callback that made one stops the move that called it.</summary>
    private protected int m_Epoch;

    private protected Tween(float duration, Ease ease)
    {
        m_Duration = SanitizeTime(duration);
        m_Ease = ease;
    }

    /// <summary>Made by the manager for a caller that keeps no handle: taken back and used again once it has ended.</summary>
    internal bool m_Reused;

    /// <summary>Counts the uses of a tween handed out again, so a <see cref="TweenHandle"/> of an old use lets go.</summary>
    internal int m_Use;

    /// <summary>In the manager's running list (it leaves it at the compaction after it ends).</summary>
    internal bool m_Listed;

    /// <summary>The update it was built again during: it first moves on the next, as a new tween would.</summary>
    internal int m_SkipUpdate = -1;

    /// <summary>Back to how a new tween starts, for the manager to hand out again.</summary>
    private protected void ResetForReuse(float duration, Ease ease)
    {
        m_Manager = null;
        m_Parent = null;
        m_Target = null;
        m_Duration = SanitizeTime(duration);
        m_Delay = 0f;
        m_Loops = 1;
        m_LoopType = default;
        m_IgnoreTimeScale = false;
        m_TimeScale = 1f;
        m_Ease = ease;
        m_EaseFunction = null;
        m_EaseCurve = null;
        m_OnPlay = null;
        m_OnUpdate = null;
        m_OnStepComplete = null;
        m_OnComplete = null;
        m_Playhead = 0.0;
        m_Captured = false;
        m_PlayFired = false;
        m_CompleteFired = false;
        m_Paused = false;
        m_Killed = false;
        m_Completed = false;
        // Any callback of the last use still running stops its move.
        m_Epoch++;
        m_Use++;
    }

    /// <summary>Lets go of what the last use pointed at, so a tween waiting to be reused holds nothing alive.</summary>
    internal virtual void Release()
    {
        m_Target = null;
        m_OnComplete = null;
    }

    /// <summary>The object this tween animates, if one was given (kill, pause and resume by target use it).</summary>
    public object? Target => m_Target;

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => m_Duration;

    public float Delay => m_Delay;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops => m_Loops;

    public LoopType LoopType => m_LoopType;

    /// <summary>Runs on real time, whatever the game's time scale.</summary>
    public bool IgnoresTimeScale => m_IgnoreTimeScale;

    /// <summary>This tween's own speed multiplier.</summary>
    public float TimeScale => m_TimeScale;

    /// <summary>False once the tween is killed or has completed (for a tween in a sequence: once the sequence is).</summary>
    public bool IsActive => m_Parent is { } parent ? parent.IsActive : !m_Killed && !m_Completed;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => m_Parent is { } parent ? parent.IsPlaying : !m_Killed && !m_Completed && !m_Paused;

    /// <summary>Reached its end (for a tween in a sequence: is at its end in the sequence's current pass).</summary>
    public bool IsComplete => m_Parent is null ? m_Completed : m_CompleteFired;

    /// <summary>Its delay is over and it has begun animating.</summary>
    public bool HasStarted => m_PlayFired;

    public bool IsInSequence => m_Parent is not null;

    /// <summary>Seconds played after the delay, all loops together.</summary>
    public float Elapsed => (float)Math.Max(0.0, m_Playhead - m_Delay);

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => m_Playhead < m_Delay ? 0 : LoopsDoneAt(m_Playhead);

    /// <summary>Length of all loops after the delay; infinity when it loops forever.</summary>
    public float FullDuration => EffectiveLoops < 0 ? float.PositiveInfinity : m_Duration * EffectiveLoops;

    // A zero-length tween cannot loop: it jumps to its end at once.
    internal int EffectiveLoops => m_Duration <= 0f ? 1 : m_Loops;

    internal double TotalLength => EffectiveLoops < 0 ? double.PositiveInfinity : m_Delay + (double)m_Duration * EffectiveLoops;

    internal bool IsPausedInternal => m_Paused;

    /// <summary>Nothing has played yet, so a sequence may still take it over.</summary>
    internal bool IsPristine => m_Playhead == 0.0 && !m_PlayFired && !m_Killed && !m_Completed && m_Parent is null;

    /// <summary>Stops the tween. With complete it first jumps to its end, firing its callbacks and OnComplete; without, OnComplete never fires.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive || m_Parent is not null)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        KillNow();
    }

    public void Pause()
    {
        if (IsActive && m_Parent is null)
        {
            m_Paused = true;
        }
    }

    /// <summary>Resumes a paused tween; fires OnPlay again if it had started.</summary>
    public void Play()
    {
        if (!IsActive || m_Parent is not null || !m_Paused)
        {
            return;
        }

        m_Paused = false;
        if (m_PlayFired)
        {
            m_OnPlay?.Invoke();
        }
    }

    /// <summary>Same as <see cref="Play"/>.</summary>
    public void Resume() => Play();

    /// <summary>Back to the very start (delay included) and playing; the start value read the first time is kept.</summary>
    public void Restart()
    {
        if (!IsActive || m_Parent is not null)
        {
            return;
        }

        m_Epoch++;
        if (m_Captured)
        {
            MoveTo(0.0, silent: true);
        }

        m_Playhead = 0.0;
        m_PlayFired = false;
        m_CompleteFired = false;
        m_Paused = false;
    }

    /// <summary>Jumps to the end and completes, firing OnUpdate, OnStepComplete and OnComplete. An endless tween ends its current loop.</summary>
    public void Complete()
    {
        if (!IsActive || m_Parent is not null)
        {
            return;
        }

        m_Epoch++;
        if (EffectiveLoops >= 0)
        {
            MoveTo(TotalLength, silent: false);
            return;
        }

        int epoch = m_Epoch;
        if (m_Playhead < m_Delay)
        {
            MoveTo(m_Delay, silent: false);
            if (IsStale(epoch))
            {
                return;
            }
        }

        int loop = LoopsDoneAt(m_Playhead);
        m_Playhead = m_Delay + (double)m_Duration * (loop + 1);
        m_CompleteFired = true;
        m_Completed = true;
        Render(loop, m_Duration, silent: false);
        m_OnUpdate?.Invoke();
        if (IsStale(epoch))
        {
            return;
        }

        m_OnStepComplete?.Invoke();
        if (!IsStale(epoch))
        {
            FireComplete();
        }
    }

    /// <summary>Moves to a time after the delay (all loops counted) and renders there, firing the callbacks passed on the way; keeps the paused state.</summary>
    public void Goto(float time)
    {
        if (!IsActive || m_Parent is not null)
        {
            return;
        }

        m_Epoch++;
        MoveTo(m_Delay + (double)SanitizeTime(time), silent: false);
    }

    internal void KillNow()
    {
        m_Killed = true;
        m_Epoch++;
    }

    internal void Advance(float deltaTime)
    {
        MoveTo(m_Playhead + (double)deltaTime * m_TimeScale, silent: false);
    }

    /// <summary>
    /// Puts the tween at a timeline position and renders it. Going forward fires OnPlay when the delay
    /// is passed, OnStepComplete for each loop finished on the way, OnUpdate, and OnComplete at the end.
    /// Silent moves (rewinds) only render.
    /// </summary>
    internal void MoveTo(double position, bool silent)
    {
        double total = TotalLength;
        if (double.IsNaN(position) || position < 0.0)
        {
            position = 0.0;
        }

        if (position > total)
        {
            position = total;
        }

        double prev = m_Playhead;
        m_Playhead = position;
        int epoch = m_Epoch;
        bool forward = position >= prev;

        if (position < m_Delay)
        {
            if (!forward)
            {
                // Rewound into the delay: show the start again and play from it next time.
                m_PlayFired = false;
                m_CompleteFired = false;
                if (m_Captured && prev >= m_Delay)
                {
                    Render(0, 0.0, silent);
                }
            }

            return;
        }

        if (!forward && position <= m_Delay)
        {
            m_PlayFired = false;
        }

        if (!m_PlayFired && forward)
        {
            m_PlayFired = true;
            if (!silent && m_OnPlay is { } onPlay)
            {
                onPlay();
                if (IsStale(epoch))
                {
                    return;
                }
            }
        }

        if (!m_Captured)
        {
            m_Captured = true;
            CaptureStart();
        }

        int loops = EffectiveLoops;
        bool atEnd = position >= total;
        double d = m_Duration;
        int done = LoopsDoneAt(position);
        int prevDone = prev < m_Delay ? 0 : LoopsDoneAt(prev);

        int lastBoundary = atEnd ? done - 1 : done;
        for (int k = prevDone; k < lastBoundary; k++)
        {
            // A loop finished on the way: show its end, tell, then start the next.
            Render(k, d, silent);
            if (!silent && m_OnStepComplete is { } onStep)
            {
                onStep();
                if (IsStale(epoch))
                {
                    return;
                }
            }

            if (m_LoopType != LoopType.Yoyo)
            {
                OnLoopRestart();
                if (IsStale(epoch))
                {
                    return;
                }
            }
        }

        int loop;
        double local;
        if (atEnd)
        {
            loop = loops - 1;
            local = d;
        }
        else
        {
            loop = done;
            local = d > 0.0 ? position - m_Delay - done * d : 0.0;
            if (local > d)
            {
                local = d;
            }
        }

        // Marked complete before the last OnUpdate, so a Complete or Kill from inside it cannot recurse.
        bool finishing = atEnd && !m_CompleteFired;
        if (finishing)
        {
            m_CompleteFired = true;
            if (m_Parent is null)
            {
                m_Completed = true;
            }
        }
        else if (!atEnd)
        {
            m_CompleteFired = false;
        }

        Render(loop, local, silent);
        if (!silent && m_OnUpdate is { } onUpdate)
        {
            onUpdate();
            if (IsStale(epoch))
            {
                return;
            }
        }

        if (!finishing || silent)
        {
            return;
        }

        m_OnStepComplete?.Invoke();
        if (!IsStale(epoch))
        {
            FireComplete();
        }
    }

    // Named apart from the tween in the frame profile, so a tween's own work shows apart from what its end sets off.
    private void FireComplete()
    {
        if (m_OnComplete is not { } onComplete)
        {
            return;
        }

        FrameProfile.Invoke("tween done", onComplete);
    }

    /// <summary>True once something has killed, completed from outside or moved this tween since the epoch was taken.</summary>
    private protected bool IsStale(int epoch) => epoch != m_Epoch || IsKilled;

    // Killed itself, or its sequence was. (Not "inactive": a sequence is marked complete before its last render drives the children.)
    private bool IsKilled => m_Parent is { } parent ? parent.IsKilled : m_Killed;

    private int LoopsDoneAt(double position)
    {
        int loops = EffectiveLoops;
        if (loops >= 0 && position >= TotalLength)
        {
            return loops;
        }

        if (m_Duration <= 0f)
        {
            return 0;
        }

        double n = Math.Floor((position - m_Delay) / m_Duration);
        int done = n >= int.MaxValue ? int.MaxValue : n <= 0.0 ? 0 : (int)n;
        return loops >= 0 && done > loops ? loops : done;
    }

    /// <summary>The eased progress for a raw progress in [0, 1], by curve, function or named ease.</summary>
    private protected float EvaluateEase(float t)
    {
        if (m_EaseCurve is { } curve)
        {
            return curve.Evaluate(t);
        }

        if (m_EaseFunction is { } function)
        {
            return function(t);
        }

        return Easing.Evaluate(m_Ease, t);
    }

    /// <summary>Shows the tween at a time within a loop.</summary>
    private protected virtual void Render(int loop, double local, bool silent)
    {
        float u = m_Duration > 0f ? (float)(local / m_Duration) : 1f;
        if (u > 1f)
        {
            u = 1f;
        }

        bool backward = m_LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (backward)
        {
            u = 1f - u;
        }

        Apply(EvaluateEase(u), m_LoopType == LoopType.Incremental ? loop : 0, backward);
    }

    /// <summary>Writes the value at an eased progress; increments counts the loops already added (incremental loops).</summary>
    private protected virtual void Apply(float eased, int increments, bool backward)
    {
    }

    /// <summary>Reads the start value from the getter.</summary>
    private protected virtual void CaptureStart()
    {
    }

    /// <summary>A restart or incremental loop is about to begin.</summary>
    private protected virtual void OnLoopRestart()
    {
    }

    internal virtual void SetRelative(bool relative)
    {
    }

    internal virtual void SetFrom(bool applyNow)
    {
    }

    internal void SetPaused(bool paused) => m_Paused = paused;

    internal static float SanitizeTime(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
}
