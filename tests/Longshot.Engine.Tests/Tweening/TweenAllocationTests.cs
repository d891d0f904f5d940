/*
 * Checks that TweenManager can run, restart and rebuild tweens without allocating, and that reused
 * tweens behave like new ones. The allocation tests first do the one-time work, by warm-up frames
 * or on a second manager, then compare the thread's allocated bytes before and after a run of
 * frames, reading the counter before any assertion can allocate. Update takes scaled time first
 * and unscaled time second; frames here last 1/60 s, so 0.1 s is 6 frames. The small box classes
 * at the end are targets, passed to static lambdas so that a play captures nothing.
 */
using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweening;
using Xunit;

namespace Longshot.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    /// <summary>
    /// Covers loops of each kind used here side by side: plain values, a curve ease, a shake, a
    /// path and two sequences. Several write the same variable, which is harmless because only
    /// allocation and call counts are checked.
    /// </summary>
    [Fact]
    public void LoopingTweensAllocateNothingPerFrame()
    {
        var tweens = new TweenManager(seed: 3);
        float f = 0f;
        var v = Vector3.Zero;
        var q = Quaternion.Identity;
        var color = Color.White;
        int calls = 0;
        // One delegate is shared by the callbacks, made before measuring starts.
        Action count = () => calls++;

        tweens.To(() => f, x => f = x, 1f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic).OnUpdate(count).OnStepComplete(count);
        tweens.To(() => v, x => v = x, Vector3.One, 0.25f).SetLoops(-1, LoopType.Incremental);
        tweens.To(() => q, x => q = x, Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0f), 0.4f).SetLoops(-1, LoopType.Yoyo);
        tweens.ToAlpha(() => color, x => color = x, 0f, 0.2f).SetLoops(-1).SetEase(new Curve().Add(0f, 0f).Add(0.5f, 0.8f).Add(1f, 1f));
        tweens.Shake(() => v, x => v = x, 0.5f, 0.2f).SetLoops(-1);
        tweens.Path(null, x => v = x, new[] { Vector3.Zero, Vector3.UnitX, Vector3.One }, 0.7f, PathShape.CatmullRom)
            .SetConstantSpeed().SetLookAhead(0.05f, _ => calls++).SetLoops(-1, LoopType.Yoyo);
        tweens.Sequence()
            .Append(tweens.To(() => f, x => f = x, 2f, 0.2f))
            .InsertCallback(0.1f, count)
            .Append(tweens.To(() => v, x => v = x, Vector3.UnitY, 0.2f))
            .SetLoops(-1);
        tweens.Sequence()
            .Append(tweens.To(() => f, x => f = x, 2f, 0.2f))
            .AppendCallback(count)
            .SetLoops(-1, LoopType.Yoyo);

        // These 200 frames, about 3.3 s, take even the longest loop of 0.7 s through several
        // rounds, so work done on a first pass or first turn is over before the measurement.
        for (int i = 0; i < 200; i++)
        {
            tweens.Update(1f / 60f, 1f / 60f);
        }

        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            tweens.Update(1f / 60f, 1f / 60f);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // Six single tweens and two sequences: the tweens appended to a sequence are not counted
        // on their own.
        Assert.Equal(8, tweens.ActiveCount);
        // The first tween's OnUpdate alone can give 2200 calls over both loops, so this shows that
        // the callbacks really ran and the zero was not measured on idle tweens.
        Assert.True(calls > 2000);
    }

    [Fact]
    public void PlayedTweensAreUsedAgainOnceEndedAndAllocateNothingWhenWarm()
    {
        var tweens = new TweenManager(seed: 3);
        var box = new TweenTestBox();
        var color = new ColorBox();
        var kicked = new KickBox();
        int done = 0;
        Action onDone = () => done++;

        // A pop that ends and starts the next from its completion, as a banner's does, and a fade killed half way.
        void Frame(int i)
        {
            // A round starts every 20 frames. The longest tween lasts 0.3 s, or 18 frames, so
            // whatever was played is over before the next round and can be taken again.
            if (i % 20 == 0)
            {
                tweens.Play(box, static b => b.Get(), static (b, v) => b.Set(v), 1f, 0.1f, onComplete: onDone);
                tweens.Play(color, static c => c.Color, static (c, v) => c.Color = v, new Color(0f, 0f, 0f, 0f), 0.3f, ignoreTimeScale: true);

                // A shot's kick and shake, the shake of two lengths in turn (two users of the same kept tweens).
                tweens.Play(kicked, static k => k.Rotation, static (k, q) => k.Rotation = q, Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0f), 0.12f);
                tweens.PlayShake(kicked, static k => k.Offset, static (k, v) => k.Offset = v, i % 40 == 0 ? 0.2f : 0.3f, new Vector3(50f, 50f, 0f), 10f);
            }

            if (i % 20 == 10)
            {
                // Tweens are found by their target object, so this stops the fade after about 10
                // of its 18 frames and tests reuse after a kill as well as after a normal end.
                tweens.Kill(color);
            }

            tweens.Update(1f / 60f, 1f / 60f);
        }

        // The 40 warm-up frames hold two rounds, which covers both shake lengths.
        Assert.Equal(0L, Longshot.Tests.Shared.SteadyAllocation.Measure(Frame, warmUp: 40, framesPerWindow: 200));
        Assert.True(done > 10, "the pops never completed");
        Assert.Equal(1f, box.Value);
        // A round plays four tweens. If ended ones were not taken again, four more would pile up
        // with every round.
        Assert.True(tweens.EndedCount <= 4, $"{tweens.EndedCount} tweens wait for reuse: the ended ones are not used again");
        // A shake must leave its target where it found it, otherwise repeated shots would make the
        // offset drift.
        Assert.Equal(Vector3.Zero, kicked.Offset);
    }

    [Fact]
    public void ValueTweensKeptAheadLetABurstOfThatManyPlayWithoutAllocatingAndAreNotMadeTwice()
    {
        var tweens = new TweenManager(seed: 3);
        var boxes = new TweenTestBox[24];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = new TweenTestBox();
        }

        // The second call must add nothing: KeepEnded tops the store up to a count, so 24 stay 24
        // and do not become 48.
        tweens.KeepEnded<TweenTestBox>(boxes.Length);
        tweens.KeepEnded<TweenTestBox>(boxes.Length);
        Assert.Equal(boxes.Length, tweens.EndedCount);

        // The fade's own delegates are made on its first call, whatever the manager.
        Fade(new TweenManager(seed: 1), new TweenTestBox());

        // The first burst of this manager, every box fading at once as outlines do when the scope opens.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < boxes.Length; i++)
        {
            Fade(tweens, boxes[i]);
        }

        for (int frame = 0; frame < 30; frame++)
        {
            tweens.Update(1f / 60f, 1f / 60f);
        }

        // Read before the checks below, as they may allocate themselves.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(boxes, b => Assert.Equal(1f, b.Value));
        // The burst took the kept tweens out and they came back, with none made beside them.
        Assert.Equal(boxes.Length, tweens.EndedCount);

        // Warm-up and burst must go through this one function: a static lambda is created once for
        // its place in the code, so a second copy of the call would create new delegates while
        // measuring.
        static void Fade(TweenManager tweens, TweenTestBox box) => tweens.Play(box, static b => b.Get(), static (b, v) => b.Set(v), 1f, 0.2f);
    }

    [Fact]
    public void ShakesAndVectorTweensKeptAheadPlayTheirFirstBurstWithoutAllocating()
    {
        var tweens = new TweenManager(seed: 3);
        var kicked = new KickBox[6];
        for (int i = 0; i < kicked.Length; i++)
        {
            kicked[i] = new KickBox();
        }

        // Shakes and vector tweens are stored as separate kinds, so each needs its own reserve: 6
        // of both make the 12 counted below.
        tweens.KeepEndedShakes<KickBox>(kicked.Length);
        tweens.KeepEndedPlaces<KickBox>(kicked.Length);
        Assert.Equal(2 * kicked.Length, tweens.EndedCount);

        // What the process does once (the delegates, the kinds' first runs) is done on another manager.
        Play(new TweenManager(seed: 1), [new KickBox()]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(tweens, kicked);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(kicked, k => Assert.Equal(Vector3.Zero, k.Offset));
        Assert.Equal(2 * kicked.Length, tweens.EndedCount);

        // A shake on each and a rise on each at once, played to their ends.
        static void Play(TweenManager tweens, KickBox[] boxes)
        {
            // The shake lasts 30 frames and the other tween 18, so 40 frames finish both. Both end
            // at zero, which makes the final offset the same whichever writes last.
            foreach (var k in boxes)
            {
                tweens.PlayShake(k, static b => b.Offset, static (b, v) => b.Offset = v, 0.5f, new Vector3(50f, 50f, 0f), 10f);
                tweens.Play(k, static b => b.Offset, static (b, v) => b.Offset = v, Vector3.Zero, 0.3f);
            }

            for (int frame = 0; frame < 40; frame++)
            {
                tweens.Update(1f / 60f, 1f / 60f);
            }
        }
    }

    [Fact]
    public void AKeptSequenceBuiltAgainPlaysAsANewOneAndAllocatesNothingWhenWarm()
    {
        // The same timeline made new each time and built again from lent parts must move the same way.
        var fresh = new TweenManager(seed: 5);
        var kept = new TweenManager(seed: 5);
        var a = new PartBox();
        var b = new PartBox();
        var points = new[] { new Vector3(4f, 0f, 2f) };
        // These delegates capture b, so they are made once here; made inside BuildKept they would
        // allocate at every build.
        Func<Vector3> getB = () => b.Position;
        Action<Vector3> setB = p => b.Position = p;
        int arrived = 0;
        Action onArrive = () => arrived++;
        Sequence? sequence = null;

        // Apart, so the new one's captures are not made for the kept one.
        void BuildNew()
        {
            var s = fresh.Sequence();
            s.Insert(0f, fresh.To(() => a.Value, v => a.Value = v, 1f, 0.2f).SetEase(Ease.InOutQuad));
            s.Insert(0.1f, fresh.Path(() => a.Position, p => a.Position = p, points, 0.3f).SetEase(Ease.InOutSine).OnComplete(onArrive));
        }

        void BuildKept()
        {
            // The first build creates the sequence, and later ones empty and refill the same
            // object, so the variable must outlive the call.
            var s = sequence is null ? kept.Sequence() : kept.Rebuild(sequence);
            sequence = s;
            s.Insert(0f, kept.Part(b, static x => x.Value, static (x, v) => x.Value = v, 1f, 0.2f).SetEase(Ease.InOutQuad));
            s.Insert(0.1f, kept.PathPart(getB, setB, points, 0.3f).SetEase(Ease.InOutSine).OnComplete(onArrive));
        }

        void Frame(int i)
        {
            // The timeline ends at 0.1 + 0.3 = 0.4 s, or 24 frames, so it finishes before the next
            // build at 40. Targets go back to zero first, because the getters supply the starting
            // values.
            if (i % 40 == 0)
            {
                a.Value = 0f;
                a.Position = Vector3.Zero;
                b.Value = 0f;
                b.Position = Vector3.Zero;
                BuildNew();
                BuildKept();
                if (i % 80 == 0)
                {
                    // A second kill in the same frame: the parts just lent come back before they ever moved.
                    BuildKept();
                }
            }

            fresh.Update(1f / 60f, 1f / 60f);
            kept.Update(1f / 60f, 1f / 60f);
            // Compared exactly, without tolerance: both managers share the seed and the time
            // steps, so the same arithmetic must give the same bits.
            if (a.Value != b.Value || a.Position != b.Position)
            {
                Assert.Fail($"frame {i}: {b.Value} {b.Position} where a new sequence is at {a.Value} {a.Position}");
            }
        }

        // The allocation is measured on the kept manager only: the fresh one allocates by design.
        for (int i = 0; i < 160; i++)
        {
            Frame(i);
        }

        long least = long.MaxValue;
        // Up to three windows of 160 frames, four builds in each, keeping the smallest result: a
        // stray allocation in one window is forgiven, one that recurs with the builds is not. The
        // index i runs on across windows so that the rhythm of 40 frames holds.
        for (int w = 0, i = 160; w < 3 && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int end = i + 160; i < end; i++)
            {
                if (i % 40 == 0)
                {
                    b.Value = 0f;
                    b.Position = Vector3.Zero;
                    BuildKept();
                }

                kept.Update(1f / 60f, 1f / 60f);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0L, least);
        // The first 160 frames hold four rounds, and both managers arrive once in each: 4 * 2 = 8.
        // The kept sequence's second build in a frame adds no arrival, as it replaces the first.
        Assert.True(arrived >= 8, $"the paths arrived {arrived} times");
        Assert.Equal(points[0], b.Position);
        // Two lent for each build of one frame, no more: parts handed back are lent again.
        Assert.True(kept.EndedCount <= 4, $"{kept.EndedCount} parts wait: those lent are not used again");
    }

    [Fact]
    public void ATimelineWhosePartsAreKeptAheadIsBuiltTheFirstTimeWithoutAllocating()
    {
        var points = new[] { new Vector3(4f, 0f, 2f) };
        var box = new PartBox();
        Func<Vector3> get = () => box.Position;
        Action<Vector3> set = p => box.Position = p;

        // What the process does once (the kinds' first runs) is done on another manager.
        var other = new TweenManager(seed: 1);
        Build(other, other.Sequence(2), box, get, set, points);

        var tweens = new TweenManager(seed: 1);
        // The sequence too is made ahead, for the two parts that Build inserts; Rebuild then fills
        // this empty one inside the measurement.
        var sequence = tweens.Sequence(2);
        tweens.KeepEnded<PartBox>(1);
        tweens.KeepEndedPaths(1, points.Length);
        // Runs the manager's update once before measuring, without moving time.
        tweens.Update(0f, 0f);
        box.Position = Vector3.Zero;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Build(tweens, tweens.Rebuild(sequence), box, get, set, points);
        for (int frame = 0; frame < 30; frame++)
        {
            tweens.Update(1f / 60f, 1f / 60f);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(points[0], box.Position);
        Assert.Equal(1f, box.Value);

        // Static, so it cannot capture anything: all it needs comes in as arguments, and the
        // path's delegates are made by the caller before measuring.
        static void Build(TweenManager tweens, Sequence sequence, PartBox box, Func<Vector3> get, Action<Vector3> set, Vector3[] points)
        {
            sequence.Insert(0f, tweens.Part(box, static x => x.Value, static (x, v) => x.Value = v, 1f, 0.2f));
            sequence.Insert(0.1f, tweens.PathPart(get, set, points, 0.3f));
        }
    }

    private sealed class PartBox
    {
        public float Value;
        public Vector3 Position;
    }

    [Fact]
    public void AReusedTweenStartsAfreshWithNoneOfTheLastUsesSettings()
    {
        var tweens = new TweenManager(seed: 3);
        var first = new TweenTestBox();
        var second = new TweenTestBox();
        int firstDone = 0;
        // Uses as many options as possible, so that any of them left over would show in the second
        // use: delay, unscaled time, a completion callback, another target value.
        var firstUse = tweens.Play(first, static b => b.Get(), static (b, v) => b.Set(v), 10f, 0.5f, ignoreTimeScale: true, ease: Ease.Linear, onComplete: () => firstDone++, delay: 0.5f);
        Assert.True(firstUse.IsActive);
        // Only unscaled time moves. After 0.4 s the delay of 0.5 s still holds the value at 0;
        // with 0.6 s more, the total of 1.0 s covers delay and duration, and the value reaches 10.
        tweens.Update(0f, 0.4f);
        Assert.Equal(0f, first.Value);
        tweens.Update(0f, 0.6f);
        Assert.Equal(10f, first.Value);
        Assert.Equal(1, firstDone);
        // An update without time gives the manager its turn to put the ended tween up for reuse.
        tweens.Update(0f, 0f);
        Assert.Equal(1, tweens.EndedCount);

        // The same object again: scaled time now (a paused game holds it), no delay, a new target, no completion of the old.
        var secondUse = tweens.Play(second, static b => b.Get(), static (b, v) => b.Set(v), 4f, 1f, ease: Ease.Linear);
        Assert.Equal(0, tweens.EndedCount);

        // A handle of the last use lets go of the object now playing for someone else.
        Assert.False(firstUse.IsActive);
        // Killing through the outdated handle must do nothing, although the object behind it is
        // running again for another target.
        firstUse.Kill();
        Assert.True(secondUse.IsActive);
        tweens.Update(0f, 1f);
        Assert.Equal(0f, second.Value);
        tweens.Update(0.5f, 0.5f);
        // Half of the 1 s duration with a linear ease: 4 * 0.5 = 2. A leftover delay of 0.5 s
        // would have kept it at 0.
        Assert.Equal(2f, second.Value, 3);
        // Kill returns how many tweens it stopped. The full second that follows must not move the
        // value on from 2.
        Assert.Equal(1, tweens.Kill(second));
        tweens.Update(1f, 1f);
        Assert.Equal(2f, second.Value, 3);
        Assert.Equal(10f, first.Value);
        Assert.Equal(1, firstDone);
    }

    private sealed class ColorBox
    {
        public Color Color = Color.White;
    }

    /// <summary>
    /// Holds two values of different types, so one target can carry a rotation tween and a shake at
    /// the same time.
    /// </summary>
    private sealed class KickBox
    {
        public Quaternion Rotation = Quaternion.Identity;
        public Vector3 Offset;
    }
}
