/*
 * Checks shakes, rotation tweens and paths, whose values follow a computed course rather than a
 * plain blend. Each test keeps the animated value in a local variable or a small box, passes a
 * getter and setter to the manager, and steps time by hand. Shakes are random, so tests check
 * bounds, or compare two managers with the same seed, rather than fixed positions. Final values
 * are mostly compared exactly, because a shake or path must not leave the object slightly
 * displaced.
 */
using System.Numerics;
using Longshot.Engine.Mathx;
using Longshot.Engine.Tweening;
using Xunit;

namespace Longshot.Engine.Tests.Tweening;

public class TweenShakePathTests
{
    /// <summary>
    /// The fixed seed makes the random shakes the same on each run, so a failure can be repeated.
    /// </summary>
    private readonly TweenManager m_Tweens = new(seed: 7);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShakeStaysWithinStrengthAndEndsExactlyAtTheStart(bool fadeOut)
    {
        var start = new Vector3(0.3f, 1.7f, -2.1f);
        var v = start;
        var strength = new Vector3(0.5f, 0f, 0.2f);
        var t = m_Tweens.Shake(() => v, x => v = x, 1f, strength, vibrato: 30f, randomness: 60f, fadeOut: fadeOut);

        // Tracks the largest offset, since a shake that did not move at all would pass the bounds
        // checks.
        float largest = 0f;
        // 59 frames of 1/60 s stay just short of the 1 s duration; the later 1/30 s step goes past
        // it.
        for (int i = 0; i < 59; i++)
        {
            m_Tweens.Update(1f / 60f, 1f / 60f);
            var off = v - start;
            Assert.InRange(MathF.Abs(off.X), 0f, strength.X + 1e-5f);
            Assert.InRange(MathF.Abs(off.Z), 0f, strength.Z + 1e-5f);
            Assert.Equal(start.Y, v.Y); // an axis without strength stays still
            largest = MathF.Max(largest, off.Length());
        }

        Assert.True(largest > 0.1f, "it shook");
        m_Tweens.Update(1f / 30f, 1f / 30f);
        Assert.False(t.IsActive);
        Assert.Equal(start, v);
    }

    /// <summary>
    /// One manager makes a new tween for each shake and the other replays one through PlayShake.
    /// With equal seeds the values match frame by frame only if both draw the same random numbers
    /// in the same order.
    /// </summary>
    [Fact]
    public void AReplayedShakeTakesTheSameCourseAsANewOneAndUsesItsTweenAgain()
    {
        var made = new TweenManager(seed: 11);
        var replayed = new TweenManager(seed: 11);
        var box = new VectorBox();
        var v = Vector3.Zero;
        int done = 0;
        Action onDone = () => done++;

        // Three shakes of other lengths one after another, so the kept point buffer is both grown and shrunk.
        foreach (float duration in new[] { 0.5f, 1f, 0.25f })
        {
            var strength = new Vector3(2f, 1f, 0f);
            made.Shake(() => v, x => v = x, duration, strength, vibrato: 12f, randomness: 70f);
            replayed.PlayShake(box, static b => b.V, static (b, x) => b.V = x, duration, strength, vibrato: 12f, randomness: 70f, onComplete: onDone);
            // 70 frames last about 1.17 s, longer than the longest shake, so each shake has ended
            // before the next begins.
            for (int i = 0; i < 70; i++)
            {
                made.Update(1f / 60f, 1f / 60f);
                replayed.Update(1f / 60f, 1f / 60f);
                Assert.Equal(v, box.V);
            }
        }

        Assert.Equal(3, done);
        Assert.Equal(Vector3.Zero, box.V);
        // Three shakes ran but one ended tween is held, so the same one was used again.
        Assert.Equal(1, replayed.EndedCount);
    }

    /// <summary>
    /// Has to be a class: the static setter receives the box as an argument, and with a struct it
    /// would change only a copy.
    /// </summary>
    private sealed class VectorBox
    {
        public Vector3 V;
    }

    [Fact]
    public void RotationAndNumberShakesComeBackToTheStart()
    {
        var startRotation = MathUtil.FromEuler(10f, 20f, 30f);
        var q = startRotation;
        float f = 5f;
        m_Tweens.ShakeRotation(() => q, x => q = x, 0.5f, new Vector3(5f, 5f, 0f));
        m_Tweens.Shake(() => f, x => f = x, 0.5f, 2f);

        m_Tweens.Update(0.2f, 0.2f);
        Assert.NotEqual(startRotation, q);
        Assert.NotEqual(5f, f);
        // A strength of 2 around 5 bounds the value to 3..7.
        Assert.InRange(f, 3f, 7f);

        m_Tweens.Update(0.3f, 0.3f);
        Assert.Equal(startRotation, q);
        Assert.Equal(5f, f);
    }

    [Fact]
    public void RotationTweenTurnsTheShortestWay()
    {
        // 350 to 10 degrees is 20 degrees through 0, or 340 the other way. The absolute value of
        // the dot product is used below because q and -q are the same rotation.
        var q = MathUtil.FromEuler(0f, 350f, 0f);
        var end = MathUtil.FromEuler(0f, 10f, 0f);
        m_Tweens.To(() => q, x => q = x, end, 1f).SetEase(Ease.Linear);

        m_Tweens.Update(0.5f, 0.5f);
        // Halfway the short way (through 0) is facing straight ahead; the long way would face backwards.
        Assert.True(MathF.Abs(Quaternion.Dot(q, Quaternion.Identity)) > 0.99999f);
        m_Tweens.Update(0.5f, 0.5f);
        Assert.True(MathF.Abs(Quaternion.Dot(q, end)) > 0.99999f);
    }

    [Fact]
    public void LinearPathFromTheCurrentValueVisitsEachPointInTurn()
    {
        var v = Vector3.Zero;
        // The current value is the first point of the path, so there are two legs of length 1, and
        // 0.5 s of 2 s is the middle of the first.
        var t = m_Tweens.Path(() => v, x => v = x, new[] { new Vector3(1, 0, 0), new Vector3(1, 1, 0) }, 2f);

        m_Tweens.Update(0.5f, 0.5f);
        AssertNear(new Vector3(0.5f, 0, 0), v);
        m_Tweens.Update(0.5f, 0.5f);
        AssertNear(new Vector3(1, 0, 0), v);
        m_Tweens.Update(1f, 1f);
        Assert.Equal(new Vector3(1, 1, 0), v);
        Assert.Equal(2f, t.Length, 4);
    }

    /// <summary>
    /// The legs are 1 and 3 long. Without constant speed each leg takes half the time, so half time
    /// is at the middle point, x = 1. With it, half time is half the total length of 4, x = 2.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void ConstantSpeedSpreadsTimeByLength(bool constantSpeed, float xAtHalfTime)
    {
        var v = Vector3.Zero;
        // With no getter the path starts at the first point given.
        m_Tweens.Path(null, x => v = x, new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(4, 0, 0) }, 1f)
            .SetConstantSpeed(constantSpeed);

        m_Tweens.Update(0.5f, 0.5f);
        Assert.Equal(xAtHalfTime, v.X, 3);
    }

    [Fact]
    public void CurvedPathPassesThroughItsPointsAndLooksAhead()
    {
        var v = Vector3.Zero;
        var dir = Vector3.Zero;
        var points = new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 2), new Vector3(0, 0, 2) };
        var t = m_Tweens.Path(() => v, x => v = x, points, 3f, PathShape.CatmullRom).SetLookAhead(0.05f, d => dir = d);

        // Three legs in 3 s put a point at each whole second, so this step lands in the middle of
        // the first leg, where a straight line would still have Z at 0.
        m_Tweens.Update(0.5f, 0.5f);
        Assert.True(dir.X > 0.5f, "heading towards the first point");
        Assert.Equal(1f, dir.Length(), 4);
        Assert.True(MathF.Abs(v.Z) > 1e-3f, "a curve, not the straight line");

        m_Tweens.Update(0.5f, 0.5f);
        AssertNear(points[0], v);
        m_Tweens.Update(1f, 1f);
        AssertNear(points[1], v);
        m_Tweens.Update(1f, 1f);
        Assert.Equal(points[2], v);
        // At the very end no path is left to look ahead on, yet the direction must still be that
        // of the last leg, towards -X.
        Assert.True(dir.X < -0.5f, "heading along the last stretch at the end");
        Assert.False(t.IsActive);
    }

    [Fact]
    public void RelativePathIsOffsetFromTheStart()
    {
        var v = new Vector3(10, 0, 0);
        // The point is an offset from the start value, so the end is (10, 0, 0) + (0, 1, 0).
        m_Tweens.Path(() => v, x => v = x, new[] { new Vector3(0, 1, 0) }, 1f).SetRelative();
        m_Tweens.Update(1f, 1f);
        Assert.Equal(new Vector3(10, 1, 0), v);
    }

    /// <summary>
    /// For points reached along the way, where rounding is expected; end points are compared
    /// exactly instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
