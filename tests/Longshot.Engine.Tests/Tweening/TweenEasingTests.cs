/*
 * Checks the easing functions and the keyed curves as plain calculations, with no manager and no
 * time steps. The easing tests cover the end points of each Ease value, known values in between,
 * and the symmetry that ties the In, Out and InOut forms of a family together. The curve tests
 * cover key order, interpolation and the value outside the keys. In the assertions an integer
 * third argument means decimal places, while a float such as 1e-4f is an absolute tolerance.
 */
using Longshot.Engine.Tweening;
using Xunit;

namespace Longshot.Engine.Tests.Tweening;

public class TweenEasingTests
{
    /// <summary>
    /// Reads the values from the enum itself, so an ease added later is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOneExactly(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Input outside 0..1 is held to the nearer end, so an overshooting time cannot push a
        // tween past its end value.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));

        // Nothing jumps near the ends: a hair inside is close to the end value.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        // The margin has to allow for eases that are very steep at one end: InCirc at 0.9999 is 1
        // - sqrt(1 - 0.9999 * 0.9999), about 0.986.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    /// <summary>
    /// Results may leave 0..1: InBack dips below zero and OutElastic overshoots one. The two bounce
    /// rows mirror each other, 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void MidValues(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void FamiliesMirrorEachOther(Ease @in, Ease @out, Ease inOut)
    {
        // Samples run from 0.05 to about 0.95 in steps of 0.1 and so miss the centre, which is
        // checked separately after the loop.
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // Out is In turned about the centre; InOut is symmetric about (0.5, 0.5) and is In squeezed into the first half.
            Assert.Equal(1f - Easing.Evaluate(@in, 1f - t), Easing.Evaluate(@out, t), 1e-4f);
            Assert.Equal(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 1e-4f);
            // Back and Elastic are left out because their InOut forms are not simply a half-size
            // In; for them only the symmetry is checked.
            if (t < 0.5f && @in != Ease.InBack && @in != Ease.InElastic)
            {
                Assert.Equal(Easing.Evaluate(@in, 2f * t) * 0.5f, Easing.Evaluate(inOut, t), 1e-4f);
            }
        }

        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 5);
    }

    [Fact]
    public void LinearCurveInterpolatesAndHoldsOutsideItsKeys()
    {
        // Keys are added out of time order on purpose: the curve has to sort them, or the segment
        // lookup would fail.
        var c = new Curve(CurveInterpolation.Linear).Add(1f, 10f).Add(0f, 0f).Add(2f, 0f);

        Assert.Equal(0f, c.Keys[0].Time);
        Assert.Equal(5f, c.Evaluate(0.5f), 5);
        Assert.Equal(10f, c.Evaluate(1f), 5);
        // Three quarters of the way down from 10 to 0 leaves 2.5.
        Assert.Equal(2.5f, c.Evaluate(1.75f), 5);
        Assert.Equal(0f, c.Evaluate(-3f));
        Assert.Equal(0f, c.Evaluate(9f));
        // A curve without keys evaluates to 0 and does not throw.
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
    }

    [Fact]
    public void SmoothCurvePassesThroughKeysWithoutCorners()
    {
        var c = new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 0f), new CurveKey(1f, 1f), new CurveKey(2f, 0f));

        Assert.Equal(1f, c.Evaluate(1f), 5);
        Assert.Equal(0f, c.Evaluate(2f), 5);

        // Flat slope at the peak key: the curve is level either side of it, unlike the linear one.
        float left = c.Evaluate(0.99f);
        float right = c.Evaluate(1.01f);
        Assert.Equal(left, right, 3);
        Assert.True(c.Evaluate(0.5f) > 0.5f, "the smooth curve bulges above the straight line towards the peak");

        // Two keys with one-sided slopes give a straight line.
        var line = new Curve(CurveInterpolation.Smooth, new CurveKey(0f, 0f), new CurveKey(1f, 2f));
        // Both ends take the slope of the only segment, 2, so the midpoint is exactly halfway at
        // 1.
        Assert.Equal(1f, line.Evaluate(0.5f), 5);
    }
}
