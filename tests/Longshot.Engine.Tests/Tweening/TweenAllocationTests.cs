using System.Numerics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweening;
using Xunit;

namespace Longshot.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void LoopingTweensAllocateNothingPerFrame()
    {
        var tweens = new TweenManager(seed: 3);
        float f = 0f;
        var v = Vector3.Zero;
        var q = Quaternion.Identity;
        var color = Color.White;
        int calls = 0;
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

        for (int i = 0; i < 200; i++)
        {
            tweens.Update(1f / 60f, 1f / 60f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            tweens.Update(1f / 60f, 1f / 60f);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        Assert.Equal(8, tweens.ActiveCount);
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
            if (i % 20 == 0)
            {
                tweens.Play(box, static b => b.Get(), static (b, v) => b.Set(v), 1f, 0.1f, onComplete: onDone);
                tweens.Play(color, static c => c.Color, static (c, v) => c.Color = v, new Color(0f, 0f, 0f, 0f), 0.3f, ignoreTimeScale: true);

                // A shot's kick and shake.
                tweens.Play(kicked, static k => k.Rotation, static (k, q) => k.Rotation = q, Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0f), 0.12f);
                tweens.PlayShake(kicked, static k => k.Offset, static (k, v) => k.Offset = v, 0.2f, new Vector3(50f, 50f, 0f), 10f);
            }

            if (i % 20 == 10)
            {
                tweens.Kill(color);
            }

            tweens.Update(1f / 60f, 1f / 60f);
        }

        Assert.Equal(0L, Longshot.Tests.Shared.SteadyAllocation.Measure(Frame, warmUp: 40, framesPerWindow: 200));
        Assert.True(done > 10, "the pops never completed");
        Assert.Equal(1f, box.Value);
        Assert.True(tweens.EndedCount <= 4, $"{tweens.EndedCount} tweens wait for reuse: the ended ones are not used again");
        Assert.Equal(Vector3.Zero, kicked.Offset);
    }

    [Fact]
    public void AReusedTweenStartsAfreshWithNoneOfTheLastUsesSettings()
    {
        var tweens = new TweenManager(seed: 3);
        var first = new TweenTestBox();
        var second = new TweenTestBox();
        int firstDone = 0;
        tweens.Play(first, static b => b.Get(), static (b, v) => b.Set(v), 10f, 0.5f, ignoreTimeScale: true, ease: Ease.Linear, onComplete: () => firstDone++, delay: 0.5f);
        tweens.Update(0f, 0.4f);
        Assert.Equal(0f, first.Value);
        tweens.Update(0f, 0.6f);
        Assert.Equal(10f, first.Value);
        Assert.Equal(1, firstDone);
        tweens.Update(0f, 0f);
        Assert.Equal(1, tweens.EndedCount);

        // The same object again: scaled time now (a paused game holds it), no delay, a new target, no completion of the old.
        tweens.Play(second, static b => b.Get(), static (b, v) => b.Set(v), 4f, 1f, ease: Ease.Linear);
        Assert.Equal(0, tweens.EndedCount);
        tweens.Update(0f, 1f);
        Assert.Equal(0f, second.Value);
        tweens.Update(0.5f, 0.5f);
        Assert.Equal(2f, second.Value, 3);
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

    private sealed class KickBox
    {
        public Quaternion Rotation = Quaternion.Identity;
        public Vector3 Offset;
    }
}
