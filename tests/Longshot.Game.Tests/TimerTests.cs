/*
 * Runs short scripts against a single timer and checks its elapsed time, flags and firing count
 * afterwards. Each test builds a Rig, which registers the timer at clock time 0; At moves only the
 * clock, while Frame moves it and runs a pass. The difference matters because elapsed time is read
 * from the clock at once, but firing needs a pass.
 */
using Longshot.Game.Core.Services;

namespace Longshot.Game.Tests;

/// <summary>Control of one 1 s timer on a fake clock, driven through the component's passes.</summary>
public class TimerTests
{
    public sealed class Rig
    {
        public readonly FakeClock Clock = new();
        public readonly TimerCpm Timers = new();
        public readonly Timer Timer;
        public int Fired;

        public Rig()
        {
            Timer = Timers.Add(new Timer(1f, () => Fired++, null, false, false, null, Clock));
        }

        /// <summary>
        /// Returns the rig so that scripts can chain steps; without a pass the timer cannot fire,
        /// even past its end.
        /// </summary>
        public Rig At(double t)
        {
            Clock.Now = t;
            return this;
        }

        public Rig Frame(double t)
        {
            Clock.Now = t;
            Timers.UpdateAllTimers();
            return this;
        }
    }

    /// <summary>
    /// After the name and script come the expected elapsed time, done, cancelled and firing count.
    /// In the last case the restart at 0.75 moves the end to 1.75, so the frame at 1.5 reads 0.75
    /// elapsed and does not fire; without it the timer would have completed at 1.0.
    /// </summary>
    public static TheoryData<string, Action<Rig>, float, bool, bool, int> ControlCases => new()
    {
        { "cancel after completion changes nothing", r => r.Frame(1.0).At(2.0).Timer.Cancel(), 1f, true, false, 1 },
        { "cancel while paused keeps the paused elapsed", r => { r.Frame(0.25).At(0.4).Timer.Pause(); r.At(0.6).Timer.Cancel(); r.At(0.8); }, 0.4f, true, true, 0 },
        { "cancelled timer never fires and reports the whole duration past its end", r => { r.Frame(0.5).Timer.Cancel(); r.Frame(1.5).Frame(2.5); }, 1f, true, true, 0 },
        { "resume on a running timer does nothing", r => r.Frame(0.25).At(0.5).Timer.Resume(), 0.5f, false, false, 0 },
        { "pause on a paused timer keeps the first value", r => { r.At(0.3).Timer.Pause(); r.At(0.7).Timer.Pause(); }, 0.3f, false, false, 0 },
        { "paused elapsed holds until the end would have come", r => { r.At(0.4).Timer.Pause(); r.At(0.9); }, 0.4f, false, false, 0 },
        { "paused past its end reports the whole duration", r => { r.At(0.4).Timer.Pause(); r.At(1.2); }, 1f, false, false, 0 },
        { "restart does not revive a completed timer", r => { r.Frame(1.0).At(1.5).Timer.Restart(); r.Frame(3.0); }, 1f, true, false, 1 },
        { "restart moves the start of a running timer", r => { r.Frame(0.5).At(0.75).Timer.Restart(); r.Frame(1.5); }, 0.75f, false, false, 0 },
    };

    [Theory]
    [MemberData(nameof(ControlCases))]
    public void Control(string name, Action<Rig> script, float elapsed, bool done, bool cancelled, int fired)
    {
        var rig = new Rig();
        script(rig);

        // The tolerance absorbs rounding, since times such as 0.4 have no exact binary form.
        Assert.True(Math.Abs(elapsed - rig.Timer.GetElapsed()) < 1e-5f, $"{name}: elapsed {rig.Timer.GetElapsed()}");
        Assert.Equal(done, rig.Timer.IsDone);
        Assert.Equal(cancelled, rig.Timer.IsCancelled);
        Assert.Equal(fired, rig.Fired);
    }

    [Fact]
    public void CancelClearsThePause()
    {
        var rig = new Rig();
        rig.At(0.4).Timer.Pause();
        rig.At(0.6).Timer.Cancel();

        Assert.False(rig.Timer.IsPaused);
        Assert.True(rig.Timer.IsDone);
    }

    /// <summary>
    /// Passes keep running during this pause, and elapsed holds at 0.375 well beyond the 1 s
    /// duration; in the control case that moves only the clock, a pause past the end reads as the
    /// whole duration.
    /// </summary>
    [Fact]
    public void PausedFramesDoNotCountAndTheRestRunsAfterResume()
    {
        var rig = new Rig();
        double t = 0;
        for (int i = 0; i < 3; i++)
        {
            // Steps of 0.125 are exact in binary, so three of them give exactly 0.375 and the
            // equality check needs no tolerance.
            rig.Frame(t += 0.125);
        }

        rig.Timer.Pause();
        Assert.Equal(0.375f, rig.Timer.GetElapsed());

        // Five seconds of paused frames.
        for (int i = 0; i < 40; i++)
        {
            rig.Frame(t += 0.125);
        }

        Assert.Equal(0.375f, rig.Timer.GetElapsed());
        rig.Timer.Resume();
        double resumedAt = t;
        // The limit of 20 ends the loop if the timer never fires, so the test fails instead of
        // hanging.
        while (rig.Fired == 0 && t < 20)
        {
            rig.Frame(t += 0.125);
        }

        Assert.Equal(1, rig.Fired);
        // What remained at the pause, 1 - 0.375 = 0.625 s, is five more frames.
        Assert.Equal(0.625, t - resumedAt, 6);
    }

    [Fact]
    public void SinceLastUpdateCountsFromTheLastPass()
    {
        var rig = new Rig();
        // The pass at 0.25 sets the reference point and At adds no new one, which leaves 0.75 -
        // 0.25 = 0.5.
        rig.Frame(0.25).At(0.75);

        Assert.Equal(0.5f, rig.Timer.GetSinceLastUpdate());
    }
}
