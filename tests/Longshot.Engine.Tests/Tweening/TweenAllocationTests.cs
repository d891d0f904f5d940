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
}
