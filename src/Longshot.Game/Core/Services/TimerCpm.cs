using Longshot.Engine.Scene;
using Longshot.Framework.Core;

namespace Longshot.Game.Core.Services;

/// <summary>
/// Runs every <see cref="Timer"/> of the game once a frame on the main thread. Timers registered during
/// a pass wait for the next one.
/// </summary>
public sealed class TimerCpm : FrameworkComponent
{
    private List<Timer> m_Timers = new();
    private List<Timer> m_PendingTimers = new();

    internal int ActiveCount => m_Timers.Count;

    internal int PendingCount => m_PendingTimers.Count;

    /// <summary>Makes a timer that starts now and runs from the next pass (this frame's, if it has not run yet).</summary>
    public Timer Register(float duration, Action? onComplete, Action<float>? onUpdate = null, bool isLooped = false, bool useRealTime = false, Behaviour? owner = null)
    {
        var clock = useRealTime ? Host.RealClock : Host.GameClock;
        return Add(new Timer(duration, onComplete, onUpdate, isLooped, useRealTime, owner, clock));
    }

    /// <summary>Queues a timer built on any clock (tests use a fake one).</summary>
    internal Timer Add(Timer timer)
    {
        m_PendingTimers.Add(timer);
        return timer;
    }

    /// <summary>Cancels every active timer and forgets the pending ones (their holders see them as not done).</summary>
    public void CancelAll()
    {
        for (int i = 0; i < m_Timers.Count; i++)
        {
            m_Timers[i].Cancel();
        }

        // Fresh lists, so a pass in progress keeps walking the old one while removal runs on the new.
        m_Timers = new List<Timer>();
        m_PendingTimers = new List<Timer>();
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
        for (int i = 0; i < timers.Count; i++)
        {
            timers[i].Update();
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
        }

        if (kept < timers.Count)
        {
            timers.RemoveRange(kept, timers.Count - kept);
        }
    }
}
