/*
 * Checks when timers fire, leave the list and cope with trouble by moving a fake clock by hand and
 * running one pass at each chosen time. Tests register through Add, which ties a timer to the
 * shared fake clock, then call Frame; a new timer counts as pending until a pass takes it in as
 * active. Outcomes are read from callback counters, the timers' own flags and the two list counts.
 * The time-scale test differs: it puts the component into a game host and lets host steps drive
 * it.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Game.Core.Services;

namespace Longshot.Game.Tests;

/// <summary>The per-frame pass over all timers: firing schedule, removal, cancel-all, failures, clocks and owners.</summary>
public class TimerCpmTests
{
    private sealed class Owner : Behaviour
    {
    }

    /// <summary>
    /// xUnit builds a new instance for each test case, so the clock and the timer list start
    /// afresh.
    /// </summary>
    private readonly FakeClock m_Clock = new();
    private readonly TimerCpm m_Timers = new();

    /// <summary>
    /// The new timer stays pending after this call, so its first chance to fire is the next Frame.
    /// </summary>
    private Timer Add(float duration, Action? onComplete, bool looped = false, Action<float>? onUpdate = null, Behaviour? owner = null) =>
        m_Timers.Add(new Timer(duration, onComplete, onUpdate, looped, false, owner, m_Clock));

    /// <summary>
    /// The time is set before the pass because timers are judged against the clock during it; the
    /// other order would use the previous frame's time.
    /// </summary>
    private void Frame(double t)
    {
        m_Clock.Now = t;
        m_Timers.UpdateAllTimers();
    }

    [Theory]
    // Registered at 10.0, fires on the first frame at or past 11.0 and leaves the list then.
    [InlineData(1f, false, 10.0, 0.25, 6, "4")]
    [InlineData(0f, false, 0.0, 0.25, 3, "1")]
    [InlineData(-1f, false, 0.0, 0.25, 3, "1")]
    // Looped: each run counts from the frame of the last firing, so overshoot accumulates (2.25, 4.5, 6.75).
    [InlineData(2f, true, 0.0, 0.75, 10, "3,6,9")]
    // Shorter than a frame: once per frame, never twice.
    [InlineData(0.1f, true, 0.0, 0.25, 4, "1,2,3,4")]
    public void FiringSchedule(float duration, bool looped, double start, double step, int frames, string expectedFrames)
    {
        m_Clock.Now = start;
        var firedAt = new List<int>();
        int frame = 0;
        // The lambda captures the variable frame rather than its value, so it records the loop
        // counter at the moment of firing.
        var timer = Add(duration, () => firedAt.Add(frame), looped);

        for (frame = 1; frame <= frames; frame++)
        {
            Frame(start + frame * step);
            // A one-shot timer must be finished and off the list in the very pass that fires it,
            // and stay so in the frames after.
            if (!looped && firedAt.Count > 0)
            {
                Assert.True(timer.IsCompleted);
                Assert.Equal(0, m_Timers.ActiveCount);
            }
        }

        Assert.Equal(expectedFrames, string.Join(",", firedAt));
        Assert.Equal(looped, m_Timers.ActiveCount == 1);
    }

    [Fact]
    public void RegisteredAndCancelledInOneFrameDoesNothingAndLeaves()
    {
        int fired = 0;
        // A zero duration would fire on the first pass, so only the cancel keeps the counter at 0.
        Add(0f, () => fired++).Cancel();

        Frame(1.0);

        Assert.Equal(0, fired);
        Assert.Equal(0, m_Timers.ActiveCount);
        Assert.Equal(0, m_Timers.PendingCount);
    }

    [Fact]
    public void CancelAllFromACallbackEndsActiveTimersAndForgetsPendingOnes()
    {
        Timer? before = null;
        Timer? after = null;
        int laterFired = 0;
        int afterFired = 0;
        // The callback runs in the middle of the pass at 0.5. CancelAll splits its two additions:
        // before is pending and gets dropped, while after is added too late to be touched and is
        // due at 0.5 + 0.25 = 0.75.
        var first = Add(0.5f, () =>
        {
            before = Add(0.1f, () => laterFired++);
            m_Timers.CancelAll();
            after = Add(0.25f, () => afterFired++);
        });
        var sameFrame = Add(0.5f, () => laterFired++);
        var later = Add(2f, () => laterFired++);

        Frame(0.5);

        Assert.True(first.IsCancelled);
        // Also due at 0.5, but cancelled by the earlier callback before its turn, so it must not
        // fire in this pass.
        Assert.True(sameFrame.IsCancelled);
        Assert.True(later.IsCancelled);
        Assert.Equal(0, m_Timers.ActiveCount);
        Assert.Equal(1, m_Timers.PendingCount);

        Frame(0.75);
        Frame(2.5);

        Assert.Equal(0, laterFired);
        // A forgotten pending timer is dropped without being marked cancelled or completed, so it
        // is not done although it can no longer fire.
        Assert.False(before!.IsDone);
        Assert.Equal(1, afterFired);
    }

    [Theory]
    // How the kept timer stood when started again at 1.0 for 0.5 s: it fires once, at 1.5, and is the same object.
    [InlineData("completed")]
    [InlineData("running")]
    [InlineData("cancelled")]
    [InlineData("pending")]
    [InlineData("forgotten")]
    [InlineData("made idle")]
    [InlineData("from its own completion")]
    public void ARestartedTimerIsTheSameOneAndFiresOnceAtItsNewEnd(string state)
    {
        var fired = new List<double>();
        Action onComplete = () => fired.Add(m_Clock.Now);
        Timer? kept = null;
        if (state == "from its own completion")
        {
            // Started again from inside its completion: it waits for the next pass as a new timer would.
            Action again = null!;
            again = () =>
            {
                fired.Add(m_Clock.Now);
                if (fired.Count == 1)
                {
                    // By the time this runs, kept holds the timer that is completing, so it is
                    // restarted while its own pass is under way. The count check stops the second
                    // firing from restarting it again.
                    kept = m_Timers.Restart(kept, 0.5f, again, m_Clock, false);
                }
            };
            kept = m_Timers.Restart(null, 1f, again, m_Clock, false);
            Frame(0.0);
            Frame(1.0);
        }
        else
        {
            // Given null, Restart makes a new timer; given an existing one, it must reuse it, as
            // Assert.Same checks below. An idle timer is done from the start and has never been
            // registered.
            kept = state == "made idle" ? TimerCpm.CreateIdle(m_Clock, false) : m_Timers.Restart(null, state == "running" ? 5f : 0.25f, onComplete, m_Clock, false);
            Assert.Equal(state == "made idle", kept.IsDone);
            if (state != "pending" && state != "forgotten")
            {
                Frame(0.0);
            }

            if (state == "cancelled")
            {
                kept.Cancel();
            }

            // With no pass run yet, CancelAll finds the timer still pending and drops it, so
            // Restart must register it anew.
            if (state == "forgotten")
            {
                m_Timers.CancelAll();
            }

            Frame(0.75);
            // The 0.25 s timers may already have fired by 0.75; clearing leaves only firings that
            // follow the restart.
            fired.Clear();
            m_Clock.Now = 1.0;
            Assert.Same(kept, m_Timers.Restart(kept, 0.5f, onComplete, m_Clock, false));
            Frame(1.0);
        }

        // A quarter second before the new end nothing more may fire; the self-restarting case
        // already holds its first firing at 1.0.
        Frame(1.25);
        Assert.Equal(state == "from its own completion" ? 1 : 0, fired.Count);
        Frame(1.5);
        Frame(2.0);
        Frame(3.0);
        Assert.Equal(state == "from its own completion" ? new[] { 1.0, 1.5 } : new[] { 1.5 }, fired);
        Assert.True(kept!.IsCompleted);
        // Both lists must be empty, so a timer entered twice by the restart would show up here.
        Assert.Equal(0, m_Timers.ActiveCount + m_Timers.PendingCount);
    }

    [Fact]
    public void ThrowingCallbacksAreLoggedAndDoNotStallTheOthers()
    {
        const string marker = "timer-boom-7c1";
        using var log = new LogCapture(marker);
        int goodFired = 0;
        int loopedFired = 0;
        var throwsOnComplete = Add(0.5f, () => throw new InvalidOperationException(marker));
        // The update callback throws in the same pass in which the timer is due, and the timer
        // must still complete.
        var throwsOnUpdate = Add(0.5f, null, onUpdate: _ => throw new InvalidOperationException(marker));
        var loopedThrows = Add(0.5f, () =>
        {
            loopedFired++;
            throw new InvalidOperationException(marker);
        }, looped: true);
        var good = Add(0.5f, () => goodFired++);

        Frame(0.5);

        Assert.Equal(1, goodFired);
        Assert.True(throwsOnComplete.IsCompleted);
        Assert.True(throwsOnUpdate.IsCompleted);
        Assert.True(good.IsCompleted);
        Assert.False(loopedThrows.IsDone);
        Assert.Equal(1, m_Timers.ActiveCount);
        // One line for each of the three throwing timers.
        Assert.Equal(3, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.Contains(nameof(InvalidOperationException), l));

        // The looped one restarted from this frame and fires once more, not every frame.
        Frame(0.75);
        // Restarted at 0.5, the looped timer is next due at 1.0, so the frame at 0.75 adds nothing
        // and the count reaches 2.
        Frame(1.0);
        Assert.Equal(2, loopedFired);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TimerWithADestroyedOwnerIsDoneAndNeverFires(bool destroyOwner)
    {
        var host = new GameHost();
        var node = host.World.CreateNode("owner");
        var owner = node.AddComponent<Owner>();
        int fired = 0;
        var timer = Add(1f, () => fired++, owner: owner);
        Frame(0.25);

        if (destroyOwner)
        {
            host.World.DestroyImmediate(node);
        }

        // Checked before the next pass: the timer must report itself done as soon as its owner is
        // destroyed.
        Assert.Equal(destroyOwner, timer.IsDone);
        Frame(0.5);
        Frame(1.5);

        Assert.Equal(destroyOwner ? 0 : 1, fired);
        Assert.Equal(0, m_Timers.ActiveCount);
    }

    [Fact]
    public void AtTimeScaleZeroOnlyRealTimeTimersRun()
    {
        var host = new GameHost();
        // Here the component lives on a node, so host.Step runs its passes and Register replaces
        // the hand-made timers on the fake clock.
        var timers = host.World.CreateNode("timers").AddComponent<TimerCpm>();
        host.Time.TimeScale = 0f;
        int gameFired = 0;
        int realFired = 0;
        timers.Register(1f, () => gameFired++);
        timers.Register(1f, () => realFired++, useRealTime: true);

        // 1/16 s frames add up exactly: the real-time timer is due on frame 16.
        for (int i = 0; i < 15; i++)
        {
            host.Step(0.0625f);
        }

        Assert.Equal(0, realFired);
        host.Step(0.0625f);
        Assert.Equal(1, realFired);

        // Another 80 × 0.0625 = 5 s of real time, well past the 1 s duration, must not move the
        // game-time timer.
        for (int i = 0; i < 80; i++)
        {
            host.Step(0.0625f);
        }

        Assert.Equal(0, gameFired);
        Assert.Same(timers, host.Services.Get<TimerCpm>());
    }

    [Fact]
    public void PauseAllAndResumeAllLeavePendingTimersAlone()
    {
        var active = Add(1f, null);
        Frame(0.0);
        // Added after the pass, so it is still pending when PauseAll runs.
        var pending = Add(1f, null);

        m_Timers.PauseAll();
        Assert.True(active.IsPaused);
        Assert.False(pending.IsPaused);

        m_Timers.ResumeAll();
        Assert.False(active.IsPaused);
    }
}
