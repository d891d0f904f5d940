using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Framework.Core;

namespace Longshot.Game.Core.Services;

/// <summary>
/// Runs every <see cref="Timer"/> of the game once a frame on the main thread. Timers registered during
/// a pass wait for the next one.
/// </summary>
public sealed class TimerCpm : FrameworkComponent
{
    // Room for more timers than a busy level runs at once (every target's outline waits on one as the scope opens),
    // so starting them in play does not grow the lists.
    private const int TimerRoom = 256;

    private readonly List<Timer> m_Timers = new(TimerRoom);
    private readonly List<Timer> m_PendingTimers = new(TimerRoom);
    private int m_Pass;
    private bool m_InPass;

    internal int ActiveCount => m_Timers.Count;

    internal int PendingCount => m_PendingTimers.Count;

    /// <summary>Makes a timer that starts now and runs from the next pass (this frame's, if it has not run yet).</summary>
    public Timer Register(float duration, Action? onComplete, Action<float>? onUpdate = null, bool isLooped = false, bool useRealTime = false, Behaviour? owner = null)
    {
        var clock = useRealTime ? Host.RealClock : Host.GameClock;
        return Add(new Timer(duration, onComplete, onUpdate, isLooped, useRealTime, owner, clock));
    }

    /// <summary>
    /// The timer given, started again from now as if just registered, when it is one of this component's on the
    /// same clock with no owner; otherwise a new one. Callers keep the result and pass it in next time.
    /// </summary>
    public Timer Restart(Timer? timer, float duration, Action? onComplete, bool useRealTime = false)
    {
        var clock = useRealTime ? Host.RealClock : Host.GameClock;
        return Restart(timer, duration, onComplete, clock, useRealTime);
    }

    internal Timer Restart(Timer? timer, float duration, Action? onComplete, IClock clock, bool useRealTime)
    {
        if (timer is null || timer.HasOwner || timer.IsLooped || !ReferenceEquals(timer.Clock, clock) || timer.UseRealTime != useRealTime || (timer.m_Listed && !Holds(timer)))
        {
            return Add(new Timer(duration, onComplete, null, false, useRealTime, null, clock));
        }

        timer.Rearm(duration, onComplete);
        if (!timer.m_Listed)
        {
            return Add(timer);
        }

        if (m_InPass)
        {
            timer.m_SkipPass = m_Pass;
        }

        return timer;
    }

    /// <summary>
    /// A timer made now and left idle (done, in no list), for a holder that will <see cref="Restart(Timer?, float, Action?, bool)"/>
    /// it later: made while things are built, so the first start makes none.
    /// </summary>
    public Timer CreateIdle(bool useRealTime = false) => CreateIdle(useRealTime ? Host.RealClock : Host.GameClock, useRealTime);

    internal static Timer CreateIdle(IClock clock, bool useRealTime)
    {
        var timer = new Timer(0f, null, null, false, useRealTime, null, clock);
        timer.Cancel();
        return timer;
    }

    /// <summary>Queues a timer built on any clock (tests use a fake one).</summary>
    internal Timer Add(Timer timer)
    {
        timer.m_Listed = true;
        m_PendingTimers.Add(timer);
        return timer;
    }

    // Only the timers of another component are listed but not here, and those are rare: a scan is fine. It compares
    // references, as a list's own search would first make the type's default comparer, in play.
    private bool Holds(Timer timer) => Lists(m_Timers, timer) || Lists(m_PendingTimers, timer);

    private static bool Lists(List<Timer> timers, Timer timer)
    {
        for (int i = 0; i < timers.Count; i++)
        {
            if (ReferenceEquals(timers[i], timer))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Cancels every active timer and forgets the pending ones (their holders see them as not done).</summary>
    public void CancelAll()
    {
        for (int i = 0; i < m_Timers.Count; i++)
        {
            m_Timers[i].Cancel();
        }

        for (int i = 0; i < m_PendingTimers.Count; i++)
        {
            m_PendingTimers[i].m_Listed = false;
        }

        m_PendingTimers.Clear();

        // A pass in progress keeps walking the list; its end drops the cancelled timers.
        if (!m_InPass)
        {
            RemoveDone(m_Timers);
        }
    }

    public void PauseAll()
    {
        for (int i = 0; i < m_Timers.Count; i++)
        {
            m_Timers[i].Pause();
        }
    }

    public void ResumeAll()
    {
        for (int i = 0; i < m_Timers.Count; i++)
        {
            m_Timers[i].Resume();
        }
    }

    public static void PauseTimer(Timer? timer) => timer?.Pause();

    protected override void Update() => UpdateAllTimers();

    public void UpdateAllTimers()
    {
        if (m_PendingTimers.Count > 0)
        {
            m_Timers.AddRange(m_PendingTimers);
            m_PendingTimers.Clear();
        }

        var timers = m_Timers;
        int pass = ++m_Pass;
        m_InPass = true;
        try
        {
            for (int i = 0; i < timers.Count; i++)
            {
                var t = timers[i];
                if (t.m_SkipPass != pass)
                {
                    t.Update();
                }
            }
        }
        finally
        {
            m_InPass = false;
        }

        RemoveDone(m_Timers);
    }

    private static void RemoveDone(List<Timer> timers)
    {
        int kept = 0;
        for (int i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (!t.IsDone)
            {
                timers[kept++] = t;
            }
            else
            {
                t.m_Listed = false;
            }
        }

        if (kept < timers.Count)
        {
            timers.RemoveRange(kept, timers.Count - kept);
        }
    }
}
