/*
 * Drives a TweenManager by hand in fixed time steps and checks how single tweens behave, from end
 * values, delays and loops to killing, callbacks and errors. xUnit builds a new instance of the
 * class for each test case, so the manager and the box start fresh and nothing carries over. A
 * test sets up a tween on the box, advances time through Step, then compares the box value and the
 * callback counters. Where scaled and unscaled time must differ, the test calls Update itself with
 * two different deltas. No real clock is involved, so the expected numbers follow from the step
 * sizes alone.
 */
using Longshot.Engine.Tweening;
using Xunit;

namespace Longshot.Engine.Tests.Tweening;

public class TweenCoreTests
{
    private readonly TweenManager m_Tweens = new(seed: 1);
    private readonly TweenTestBox m_Box = new();

    /// <summary>
    /// Passes dt as both the scaled and the unscaled delta, so tweens that ignore the time scale
    /// advance just like the others.
    /// </summary>
    private void Step(float dt, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            m_Tweens.Update(dt, dt);
        }
    }

    /// <summary>
    /// Linear easing keeps expected values simple: start + (end - start) * elapsed / duration, with
    /// the start read from the box when the tween begins.
    /// </summary>
    private Tween FloatTween(float end, float duration) => m_Tweens.To(m_Box.Get, m_Box.Set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void FloatTweenLandsExactlyOnItsEndAndCompletesOnce()
    {
        // 0.7 to 0.1: a plain blend at 1 rounds to 0.099999994, so this catches an end that is not set exactly.
        m_Box.Value = 0.7f;
        int completes = 0;
        int updates = 0;
        var t = m_Tweens.To(m_Box.Get, m_Box.Set, 0.1f, 1f).SetEase(Ease.OutQuad)
            .OnComplete(() => completes++).OnUpdate(() => updates++);

        // Three quarter steps give t = 0.75, where OutQuad is 0.9375, so the box should hold 0.7 -
        // 0.6 * 0.9375 = 0.1375. Quarters are exact in binary, so the fourth step lands on 1
        // without rounding.
        Step(0.25f, 3);
        Assert.True(t.IsActive);
        Assert.Equal(0.7f - 0.6f * Easing.Evaluate(Ease.OutQuad, 0.75f), m_Box.Value, 5);
        Assert.Equal(0, completes);

        Step(0.25f);
        Assert.Equal(0.1f, m_Box.Value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
        Assert.True(t.IsComplete);

        // Remember the setter count after the end: later frames must not write to the box again,
        // or they would overwrite whatever else has since changed the value. The update count
        // stays at 4, one for each frame including the last.
        int sets = m_Box.Sets;
        Step(0.25f, 3);
        Assert.Equal(1, completes);
        Assert.Equal(4, updates);
        Assert.Equal(sets, m_Box.Sets);
        Assert.Equal(0, m_Tweens.ActiveCount);
    }

    [Fact]
    public void DelayWaitsThenReadsTheStartValue()
    {
        int plays = 0;
        var t = FloatTween(10f, 1f).SetDelay(0.5f).OnPlay(() => plays++);

        Step(0.25f);
        Assert.False(t.HasStarted);
        Assert.Equal(0, m_Box.Sets);
        Assert.Equal(0, plays);

        m_Box.Value = 6f; // changed during the delay: the tween must start from here
        // Total time is 0.75, which is 0.25 past the delay. The part of the frame beyond the delay
        // counts for the tween: 6 + (10 - 6) * 0.25 = 7.
        Step(0.5f);
        Assert.Equal(1, plays);
        Assert.Equal(7f, m_Box.Value, 4);
        Step(0.75f);
        Assert.Equal(10f, m_Box.Value);
        Assert.Equal(1, plays);
    }

    /// <summary>
    /// The last two columns are the value after one and a half loops and the value at the end. Yoyo
    /// runs each second loop backward, so an even count ends at 0 and an odd one at 10. Incremental
    /// starts each loop where the previous one ended, giving 10 + 5 = 15 and finally 3 * 10 = 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 5f, 10f)]
    [InlineData(LoopType.Restart, 2, 5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 15f, 30f)]
    public void FiniteLoops(LoopType type, int loops, float atOneAndAHalf, float final)
    {
        int steps = 0;
        int completes = 0;
        var t = FloatTween(10f, 1f).SetLoops(loops, type).OnStepComplete(() => steps++).OnComplete(() => completes++);

        Step(0.5f, 3);
        Assert.Equal(1, steps);
        Assert.Equal(atOneAndAHalf, m_Box.Value, 4);

        // Three half-loop steps are already spent, so loops * 2 - 3 remain: one for two loops,
        // three for three.
        Step(0.5f, loops * 2 - 3);
        Assert.Equal(final, m_Box.Value);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void InfiniteLoopsKeepGoingAndCountSteps()
    {
        int steps = 0;
        int completes = 0;
        var t = FloatTween(4f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completes++);

        Step(0.125f, 42); // 5.25 s: ten loops and a half of the eleventh (forward)
        Assert.True(t.IsActive);
        Assert.Equal(10, steps);
        Assert.Equal(10, t.CompletedLoops);
        Assert.Equal(2f, m_Box.Value, 4);
        Assert.Equal(0, completes);

        // One big frame crosses several loops and tells each: 6.75 s, inside the fourteenth (backward) loop.
        Step(1.5f);
        Assert.Equal(13, steps);

        // Completing an endless tween ends the current loop (a backward one here: at the start value).
        t.Complete();
        // Completing counts as finishing the current loop, so the step callback fires once more
        // (13 to 14) along with OnComplete.
        Assert.False(t.IsActive);
        Assert.Equal(1, completes);
        Assert.Equal(14, steps);
        Assert.Equal(0f, m_Box.Value);
    }

    [Fact]
    public void ScaledTweensStopAtTimeScaleZeroAndIndependentOnesRun()
    {
        var scaledBox = new TweenTestBox();
        var scaled = m_Tweens.To(scaledBox.Get, scaledBox.Set, 1f, 1f).SetEase(Ease.Linear);
        var independent = FloatTween(1f, 1f).SetIgnoreTimeScale();
        // SetUpdate(true) also makes the tween run on unscaled time. Its own time scale of 2 turns
        // 0.5 s of frames into the full 1 s.
        var fast = m_Tweens.To(() => 0f, _ => { }, 1f, 1f).SetUpdate(true).SetTimeScale(2f);

        for (int i = 0; i < 4; i++)
        {
            // Zero scaled time with 0.125 unscaled: after four frames only the independent tweens
            // have moved, by 0.5 s.
            m_Tweens.Update(0f, 0.125f);
        }

        Assert.Equal(0f, scaledBox.Value);
        Assert.Equal(0.5f, m_Box.Value, 5);
        Assert.False(fast.IsActive); // twice as fast: done in half the time
        Assert.True(scaled.IsActive);
        Assert.True(independent.IsActive);

        // The reverse case: scaled time moves only the scaled tween, and the independent one holds
        // at 0.5.
        m_Tweens.Update(0.5f, 0f);
        Assert.Equal(0.5f, scaledBox.Value, 5);
        Assert.Equal(0.5f, m_Box.Value, 5);
    }

    [Fact]
    public void KillWithoutCompletingLeavesTheValueAndSkipsOnComplete()
    {
        int completes = 0;
        var t = FloatTween(10f, 1f).OnComplete(() => completes++);
        Step(0.5f);

        t.Kill();
        // Two more seconds would have finished a live tween, so a value still at 5 shows that the
        // kill held.
        Step(0.5f, 4);

        Assert.False(t.IsActive);
        Assert.False(t.IsComplete);
        Assert.Equal(5f, m_Box.Value, 4);
        Assert.Equal(0, completes);

        // A dead handle ignores everything.
        t.Restart();
        t.Goto(1f);
        t.Complete();
        // Setters on a dead handle still return something to chain on. Adding 100 makes a wrongly
        // fired callback easy to tell from the first one.
        t.SetLoops(3).OnComplete(() => completes += 100);
        Step(0.5f, 4);
        Assert.Equal(5f, m_Box.Value, 4);
        Assert.Equal(0, completes);
        Assert.False(t.IsPlaying);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEnd()
    {
        int completes = 0;
        var t = FloatTween(10f, 1f).SetDelay(5f).OnComplete(() => completes++);
        Step(0.5f);

        // Only 0.5 s of the 5 s delay has passed, so completing has to skip the rest of the delay
        // and write the end value to a box not yet touched.
        t.Kill(complete: true);
        Assert.Equal(10f, m_Box.Value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void TargetsAreKilledPausedAndResumedTogether()
    {
        object a = new();
        object b = new();
        var boxB = new TweenTestBox();
        int completes = 0;
        var a1 = FloatTween(10f, 1f).SetTarget(a).OnComplete(() => completes++);
        var a2 = m_Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(a).OnComplete(() => completes++);
        var b1 = m_Tweens.To(boxB.Get, boxB.Set, 10f, 1f).SetEase(Ease.Linear).SetTarget(b);

        Step(0.25f);
        // Pause and Kill return how many tweens of the target they affected.
        Assert.Equal(2, m_Tweens.Pause(a));
        Step(0.25f);
        Assert.Equal(2.5f, m_Box.Value, 4);
        Assert.Equal(5f, boxB.Value, 4);
        Assert.False(a1.IsPlaying);
        // A paused tween still counts as tweening its target.
        Assert.True(m_Tweens.IsTweening(a));

        m_Tweens.Resume(a);
        Step(0.25f);
        Assert.Equal(5f, m_Box.Value, 4);

        Assert.Equal(2, m_Tweens.Kill(a));
        Assert.False(a1.IsActive);
        Assert.False(a2.IsActive);
        Assert.False(m_Tweens.IsTweening(a));
        Assert.True(b1.IsActive);
        Assert.Equal(0, completes);

        Assert.Equal(1, m_Tweens.Kill(b, complete: true));
        Assert.Equal(10f, boxB.Value);
        Assert.Equal(0, m_Tweens.KillAll());
    }

    [Fact]
    public void CallbacksMayKillTweensAndMakeNewOnes()
    {
        var log = new List<string>();
        Tween? later = null;
        Tween? spawned = null;
        // Creation order matters here: self has to run before later, so that its callback can kill
        // later within the same frame.
        var self = FloatTween(10f, 1f);
        self.OnUpdate(() =>
        {
            log.Add("self");
            self.Kill(); // kill from inside its own callback
            later!.Kill(); // and a tween further down the list, before it runs this frame
            // A tween made during an update waits for the next frame, so "spawned" is missing from
            // the log after the first step and appears after the second.
            spawned = m_Tweens.To(() => 0f, _ => log.Add("spawned"), 1f, 1f);
        });
        later = m_Tweens.To(() => 0f, _ => log.Add("later"), 1f, 1f);
        var completer = m_Tweens.To(() => 0f, _ => { }, 1f, 0.25f);
        completer.OnComplete(() =>
        {
            log.Add("done");
            completer.Kill(); // already complete: harmless
            // Restarting from its own OnComplete does not revive the tween; it is inactive after
            // the frame.
            completer.Restart();
        });

        Step(0.25f);
        Assert.Equal(new[] { "self", "done" }, log);
        Assert.False(self.IsActive);
        Assert.False(later.IsActive);
        Assert.False(completer.IsActive);
        Assert.True(spawned!.IsActive);
        // The value is written before OnUpdate runs, so self had already reached 2.5 when it
        // killed itself.
        Assert.Equal(2.5f, m_Box.Value, 4);

        Step(0.25f);
        Assert.Equal(new[] { "self", "done", "spawned" }, log);
    }

    [Fact]
    public void CompletingFromOwnUpdateFiresOnCompleteOnce()
    {
        int completes = 0;
        var t = FloatTween(10f, 1f).SetLoops(-1);
        t.OnUpdate(() => t.Complete()).OnComplete(() => completes++);

        Step(0.25f);
        // The second frame would expose a tween that survived its own Complete and fired again.
        Step(0.25f);
        Assert.Equal(1, completes);
        Assert.Equal(10f, m_Box.Value);
    }

    [Fact]
    public void RelativeAndFrom()
    {
        m_Box.Value = 3f;
        FloatTween(2f, 1f).SetRelative().SetDelay(0.5f);
        m_Box.Value = 4f; // read at the start, after the delay
        // 0.5 s of delay plus the full 1 s. The end is the start read after the delay plus 2, so 4
        // + 2 = 6 and not 3 + 2 = 5.
        Step(0.5f, 3);
        Assert.Equal(6f, m_Box.Value);

        // From: jumps to the from value at once and plays back to where it was.
        var other = new TweenTestBox { Value = 1f };
        m_Tweens.To(other.Get, other.Set, 9f, 1f).SetEase(Ease.Linear).SetDelay(1f).From();
        Assert.Equal(9f, other.Value);
        // 1.5 s is the 1 s delay plus half the tween, halfway from 9 back to 1.
        Step(0.5f, 3);
        Assert.Equal(5f, other.Value, 4);
        Step(0.5f);
        Assert.Equal(1f, other.Value);
    }

    [Fact]
    public void GotoRestartAndPauseControlThePlayhead()
    {
        int plays = 0;
        int completes = 0;
        var t = FloatTween(10f, 2f).SetDelay(1f).OnPlay(() => plays++).OnComplete(() => completes++);

        // The position excludes the delay: 1.5 of 2 s gives 7.5. OnPlay fires from Goto itself,
        // without an update.
        t.Goto(1.5f); // skips the delay
        Assert.Equal(7.5f, m_Box.Value, 4);
        Assert.Equal(1, plays);

        t.Pause();
        Step(0.5f, 4);
        Assert.Equal(7.5f, m_Box.Value, 4);
        // Resuming through Play fires OnPlay again, hence the count of 2.
        t.Play();
        Assert.Equal(2, plays);
        Step(0.25f);
        Assert.Equal(8.75f, m_Box.Value, 4);

        // Restart goes back to the start value, waits the delay again and plays again.
        t.Restart();
        Assert.Equal(0f, m_Box.Value);
        Step(0.5f);
        Assert.Equal(0f, m_Box.Value);
        // 1.5 s since the restart less the 1 s delay leaves 0.5 of 2 s, which is 2.5.
        Step(1f);
        Assert.Equal(2.5f, m_Box.Value, 4);
        Assert.Equal(3, plays);

        // A position past the 2 s duration is held to the end and completes the tween.
        t.Goto(5f);
        Assert.Equal(10f, m_Box.Value);
        Assert.Equal(1, completes);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsTime()
    {
        int calls = 0;
        // The calls add 1 and 10, so the sum tells which has fired. The middle update has no
        // scaled time, so only the unscaled call reaches 0.5 s there.
        m_Tweens.Delay(0.5f, () => calls++);
        m_Tweens.Delay(0.5f, () => calls += 10, ignoreTimeScale: true);

        m_Tweens.Update(0.25f, 0.25f);
        Assert.Equal(0, calls);
        m_Tweens.Update(0f, 0.25f);
        Assert.Equal(10, calls);
        m_Tweens.Update(0.25f, 0.25f);
        Assert.Equal(11, calls);
        m_Tweens.Update(1f, 1f);
        Assert.Equal(11, calls);
    }

    [Fact]
    public void ThrowingCallbackIsReportedAndOnlyItsTweenDies()
    {
        var errors = new List<Exception>();
        m_Tweens.ErrorSink = (_, ex) => errors.Add(ex);
        // The throwing tween is created first, so good shows that the update carries on past the
        // exception.
        var bad = m_Tweens.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = FloatTween(1f, 1f);

        Step(0.5f);
        Assert.Single(errors);
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.Equal(0.5f, m_Box.Value, 4);
    }
}
