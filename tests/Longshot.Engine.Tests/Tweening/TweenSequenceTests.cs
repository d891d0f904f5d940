/*
 * Checks sequences, which place tweens, callbacks and gaps on one timeline and drive them as a
 * unit. A tween is made by the manager first and then handed to a sequence, which from then on
 * advances, rewinds and kills it. Most tests log play, done and callback events by name and
 * compare the log with the expected order, because order is what a sequence has to guarantee. The
 * manager is the only shared state, and it is new for each test case. Updates use large steps so
 * that one frame crosses several events.
 */
using Longshot.Engine.Tweening;
using Xunit;

namespace Longshot.Engine.Tests.Tweening;

public class TweenSequenceTests
{
    private readonly TweenManager m_Tweens = new(seed: 1);

    /// <summary>
    /// The start value is not captured here but when the tween begins to play, so two of these on
    /// one box join up: the second starts where the first ended.
    /// </summary>
    private Tween Linear(TweenTestBox box, float end, float duration, List<string> log, string name) =>
        m_Tweens.To(box.Get, box.Set, end, duration).SetEase(Ease.Linear)
            .OnPlay(() => log.Add(name + " play")).OnComplete(() => log.Add(name + " done"));

    /// <summary>a 0..1 then b 1..2 on the same box; c 0.5..1.5 inserted; callbacks at 0.25 and 1.</summary>
    private Sequence Build(TweenTestBox ab, TweenTestBox c, List<string> log) =>
        m_Tweens.Sequence()
            .Append(Linear(ab, 1f, 1f, log, "a"))
            .AppendCallback(() => log.Add("cb@1"))
            .Append(Linear(ab, 3f, 1f, log, "b"))
            .Insert(0.5f, Linear(c, 10f, 1f, log, "c"))
            .InsertCallback(0.25f, () => log.Add("cb@0.25"))
            .OnComplete(() => log.Add("seq done"));

    /// <summary>
    /// These starts and lengths have no exact binary form, so their sum may round to either side of
    /// the child's real end. The child must still receive its last update and complete.
    /// </summary>
    [Theory]
    [InlineData(2.035f, 2.5f)]
    [InlineData(1f / 3f, 2f / 3f)]
    public void AChildEndingAtTheSequenceEndCompletes(float start, float length)
    {
        var log = new List<string>();
        var box = new TweenTestBox();
        var seq = m_Tweens.Sequence().Insert(start, Linear(box, 1f, length, log, "x"));
        // The limit of 1000 frames, over 16 s, turns a sequence that does not end into a failed
        // assertion rather than a hang.
        for (int i = 0; i < 1000 && seq.IsActive; i++)
        {
            m_Tweens.Update(1f / 60f, 1f / 60f);
        }

        Assert.False(seq.IsActive);
        Assert.Equal("x done", log[^1]);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void ChildrenAndCallbacksRunInTimeOrder()
    {
        var log = new List<string>();
        var ab = new TweenTestBox();
        var c = new TweenTestBox();
        var seq = Build(ab, c, log);
        // The inserted c ends at 1.5, inside the 2 s of a and b, so it does not lengthen the
        // sequence.
        Assert.Equal(2f, seq.Duration);

        m_Tweens.Update(0.25f, 0.25f);
        Assert.Equal(new[] { "a play", "cb@0.25" }, log);
        // This frame ends exactly at 1, and events lying on the frame's end belong to it: both
        // cb@1 and the start of b are in the log.
        m_Tweens.Update(0.75f, 0.75f);
        // Within one frame the timeline is walked in start order: a finishes, then c (from 0.5) begins.
        Assert.Equal(new[] { "a play", "cb@0.25", "a done", "c play", "cb@1", "b play" }, log);
        m_Tweens.Update(0.5f, 0.5f);
        Assert.Equal(2f, ab.Value, 4); // b started from where a ended
        Assert.Equal("c done", log[^1]);
        m_Tweens.Update(0.5f, 0.5f);
        // The sequence reports its own completion after its last child's.
        Assert.Equal(new[] { "b done", "seq done" }, log.GetRange(log.Count - 2, 2));
        Assert.Equal(3f, ab.Value);
        Assert.Equal(10f, c.Value);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void OneBigFrameStillPlaysEverythingInTimeOrder()
    {
        var log = new List<string>();
        var ab = new TweenTestBox();
        var c = new TweenTestBox();
        Build(ab, c, log);

        m_Tweens.Update(5f, 5f);

        Assert.Equal(
            new[] { "a play", "a done", "cb@0.25", "c play", "c done", "cb@1", "b play", "b done", "seq done" },
            log);
        Assert.Equal(3f, ab.Value);
    }

    [Fact]
    public void ChildrenAreDrivenOnlyByTheSequence()
    {
        var box = new TweenTestBox();
        var child = m_Tweens.To(box.Get, box.Set, 10f, 1f).SetEase(Ease.Linear);
        var seq = m_Tweens.Sequence().AppendInterval(0.5f).Append(child).Join(m_Tweens.To(() => 0f, _ => { }, 1f, 1f));

        m_Tweens.Update(0.25f, 0.25f);
        // Only the sequence counts as active; its children do not.
        Assert.Equal(1, m_Tweens.ActiveCount);
        Assert.True(child.IsInSequence);
        Assert.Equal(0, box.Sets); // not advanced on its own

        child.Kill(); // ignored: the sequence owns it
        child.Pause();
        // The timeline is at 1.0 and the child began at 0.5, so it is halfway despite the Kill and
        // Pause calls.
        m_Tweens.Update(0.75f, 0.75f);
        Assert.Equal(5f, box.Value, 4);

        seq.Kill();
        // Killing the sequence ends its children too and leaves the value where it was.
        Assert.False(child.IsActive);
        m_Tweens.Update(1f, 1f);
        Assert.Equal(5f, box.Value, 4);
    }

    [Fact]
    public void RestartLoopsRewindChildrenAndRepeatCallbacks()
    {
        var box = new TweenTestBox();
        int atStart = 0;
        int atEnd = 0;
        int steps = 0;
        var seq = m_Tweens.Sequence()
            .AppendCallback(() => atStart++)
            .Append(m_Tweens.To(box.Get, box.Set, 4f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => atEnd++)
            .SetLoops(3)
            .OnStepComplete(() => steps++);

        // One full loop plus a quarter: the start callback has run twice, the end callback and the
        // step once.
        m_Tweens.Update(1.25f, 1.25f);
        Assert.Equal(1f, box.Value, 4); // second loop started again from 0, not from 4
        Assert.Equal((2, 1, 1), (atStart, atEnd, steps));

        // Reaches 3.25 s, past the third and last loop, so all three counters stop at 3.
        m_Tweens.Update(2f, 2f);
        Assert.Equal((3, 3, 3), (atStart, atEnd, steps));
        Assert.Equal(4f, box.Value);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void RestartRewindsTheSequenceSilentlyAndPlaysItAgain()
    {
        var box = new TweenTestBox();
        var log = new List<string>();
        var seq = m_Tweens.Sequence()
            .AppendCallback(() => log.Add("start"))
            .Append(Linear(box, 4f, 1f, log, "a"))
            .Append(Linear(box, 8f, 1f, log, "b"));

        // b runs from 4 to 8, so halfway through it is 6.
        m_Tweens.Update(1.5f, 1.5f);
        Assert.Equal(6f, box.Value, 4);

        // Both children write to the same box. Undoing b puts back 4 and undoing a puts back 0, so
        // a has to be undone last. The log stays unchanged because rewinding fires no callbacks.
        seq.Restart();
        Assert.Equal(0f, box.Value); // back at the first child's start, not b's
        Assert.Equal(new[] { "start", "a play", "a done", "b play" }, log);

        m_Tweens.Update(0.5f, 0.5f);
        Assert.Equal(2f, box.Value, 4);
        Assert.Equal(new[] { "start", "a play", "a done", "b play", "start", "a play" }, log);
    }

    [Fact]
    public void YoyoSequencePlaysBackToTheStart()
    {
        var box = new TweenTestBox();
        var log = new List<string>();
        m_Tweens.Sequence()
            .Append(m_Tweens.To(box.Get, box.Set, 4f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => log.Add("mid"))
            .SetLoops(2, LoopType.Yoyo);

        // A quarter of the way back from 4 gives 3.
        m_Tweens.Update(1.25f, 1.25f);
        Assert.Equal(3f, box.Value, 4);
        // At 1.75 s the backward loop has crossed the 0.5 mark, which fires "mid" a second time.
        m_Tweens.Update(0.5f, 0.5f);
        Assert.Equal(1f, box.Value, 4);
        Assert.Equal(new[] { "mid", "mid" }, log); // passed going out and coming back
        m_Tweens.Update(1f, 1f);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void NestedSequencePlaysInsideItsParent()
    {
        var box = new TweenTestBox();
        var inner = m_Tweens.Sequence()
            .Append(m_Tweens.To(box.Get, box.Set, 1f, 1f).SetEase(Ease.Linear))
            .Append(m_Tweens.To(box.Get, box.Set, 2f, 1f).SetEase(Ease.Linear));
        int done = 0;
        m_Tweens.Sequence().AppendInterval(1f).Append(inner).OnComplete(() => done++);

        // The inner sequence starts at 1, so its own time is 1.5: halfway through its second
        // child, from 1 to 2.
        m_Tweens.Update(2.5f, 2.5f);
        Assert.Equal(1.5f, box.Value, 4);
        m_Tweens.Update(1f, 1f);
        Assert.Equal(2f, box.Value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void SequenceRefusesWhatItCannotDrive()
    {
        var seq = m_Tweens.Sequence().AppendInterval(1f);
        // An endless tween has no end, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => seq.Append(m_Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1)));
        // A tween of another manager is refused, since that manager would be the one updating it.
        Assert.Throws<ArgumentException>(() => seq.Append(new TweenManager().To(() => 0f, _ => { }, 1f, 1f)));

        var running = m_Tweens.To(() => 0f, _ => { }, 1f, 1f);
        // Starts both the loose tween and seq; the next two refusals depend on that.
        m_Tweens.Update(0.1f, 0.1f);
        Assert.Throws<InvalidOperationException>(() => m_Tweens.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f)); // it has started playing

        // A dead sequence takes nothing, and the tween offered does not run loose.
        var dead = m_Tweens.Sequence();
        dead.Kill();
        var offered = m_Tweens.To(() => 0f, _ => { }, 1f, 1f);
        dead.Append(offered);
        Assert.False(offered.IsActive);
    }
}
