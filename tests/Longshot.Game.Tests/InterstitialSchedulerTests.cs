/*
 * Runs the shared interstitial scheduler with its clock, settings, random draw and ad call
 * replaced by delegates, so that pacing depends on nothing but the test's numbers. A test sets
 * m_Now and calls TryShowInterstitial for each level end; the fake ShowAd notes the placement in
 * m_Shown. The scheduler is a singleton, so the constructor saves its delegates and Dispose puts
 * them back and clears the run.
 */
using Longshot.Game.Bridge;

namespace Longshot.Game.Tests;

/// <summary>Interstitial pacing on a fake clock: start level, first-end arming, interval, cap and the a:b window.</summary>
public sealed class InterstitialSchedulerTests : IDisposable
{
    private readonly InterstitialScheduler m_Scheduler = InterstitialScheduler.Instance;
    private readonly (Func<double>, Func<int>, Func<int>, Func<int>, Func<int>, Func<string>, Func<int>, Func<bool>, Func<int, int>, Action<Action>, Func<string, Action<bool>, bool>) m_Saved;
    private readonly List<string> m_Shown = new();
    private double m_Now;
    private int m_PlayCount;

    public InterstitialSchedulerTests()
    {
        var s = m_Scheduler;
        // The order must match the tuple type and the assignment in Dispose; several members have
        // the same type, so a swap would compile and restore the wrong delegate.
        m_Saved = (s.Clock, s.LevelRecord, s.StartLevel, s.SessionCap, s.Interval, s.Window, s.PlayCount, s.AdsOff, s.RandomBelow, s.Schedule, s.ShowAd);
        s.ResetRun();
        s.Clock = () => m_Now;
        s.PlayCount = () => m_PlayCount;
        // Zero is the lowest draw, so a window with a show left uses it at its first eligible end.
        s.RandomBelow = _ => 0;
        // Scheduled work runs at once, so the show is complete when TryShowInterstitial returns.
        s.Schedule = action => action();
        s.ShowAd = (placement, done) =>
        {
            m_Shown.Add(placement);
            done(true);
            return true;
        };
    }

    public void Dispose()
    {
        var s = m_Scheduler;
        (s.Clock, s.LevelRecord, s.StartLevel, s.SessionCap, s.Interval, s.Window, s.PlayCount, s.AdsOff, s.RandomBelow, s.Schedule, s.ShowAd) = m_Saved;
        s.ResetRun();
    }

    // Level ends at the given seconds; the play counter advances with each when asked to.
    [Theory]
    [InlineData("below the start level", 1, 60, "2:3", 10, false, false, "1000 1060 1120", 0)]
    [InlineData("the first end only arms", 2, 60, "2:3", 10, false, false, "1000", 0)]
    [InlineData("59 s is too soon", 2, 60, "2:3", 10, false, false, "1000 1059", 0)]
    [InlineData("60 s is enough", 2, 60, "2:3", 10, false, false, "1000 1060", 1)]
    [InlineData("too soon then enough", 2, 60, "2:3", 10, false, false, "1000 1030 1060 1100 1120", 2)]
    [InlineData("2:3 shows every eligible end", 5, 30, "2:3", 10, false, false, "0.5 30.5 61 91.5 122", 4)]
    [InlineData("1:0 never shows", 5, 30, "1:0", 10, false, false, "1 31 61 91", 0)]
    [InlineData("the cap ends the run's shows", 3, 10, "2:3", 2, false, false, "1 11 21 31 41", 2)]
    [InlineData("3:1 gives one show a window of three plays", 3, 10, "3:1", 10, true, false, "1 11 21 31 41 51 61", 3)]
    [InlineData("a malformed window shows nothing", 3, 10, "three", 10, false, false, "1 11 21", 0)]
    [InlineData("a zero-length window shows nothing", 3, 10, "0:1", 10, false, false, "1 11 21", 0)]
    [InlineData("ads off skips the interval", 3, 600, "2:3", 10, false, true, "1 2 3", 2)]
    public void PacingFollowsItsThresholds(string name, int levelRecord, int interval, string window, int cap, bool advancePlays, bool adsOff, string endTimes, int expectedShows)
    {
        var s = m_Scheduler;
        s.LevelRecord = () => levelRecord;
        // A record equal to the start level is enough. The first end then only arms the clock:
        // with ends at 1000, 1030, 1060, 1100 and 1120 and an interval of 60, the shows come at
        // 1060 and 1120.
        s.StartLevel = () => 2;
        s.Interval = () => interval;
        s.Window = () => window;
        s.SessionCap = () => cap;
        // With ads off the 600 s interval is not applied, but the first end still only arms, so
        // three ends give two shows.
        s.AdsOff = () => adsOff;
        // The reporter is shared between tests, so the count is compared as a difference.
        var stats = AnalyticsReporter.Instance.GetStats();
        int requestedBefore = stats.InterstitialTotal;

        foreach (var time in endTimes.Split(' '))
        {
            // The invariant culture keeps "0.5" a half on machines that use a decimal comma.
            m_Now = double.Parse(time, System.Globalization.CultureInfo.InvariantCulture);
            s.TryShowInterstitial();
            if (advancePlays)
            {
                // Advanced after the end, so the seven ends of the 3:1 row fall on plays 0 to 6.
                // These touch three windows of three plays, hence three shows.
                m_PlayCount++;
            }
        }

        Assert.True(expectedShows == m_Shown.Count, $"{name}: {m_Shown.Count} shows");
        Assert.All(m_Shown, p => Assert.Equal(AdPlacement.Interstitial, p));
        Assert.Equal(expectedShows, s.RunShows);
        // Arming alone sets LastShowTime, so it is positive even in rows without a show; below the
        // start level it stays untouched.
        Assert.Equal(levelRecord >= 2, s.LastShowTime > 0);

        // Every shown request is counted for analytics when it is made.
        Assert.Equal(expectedShows, stats.InterstitialTotal - requestedBefore);
    }

    [Fact]
    public void AnInterstitialThatIsNotReadyLeavesTheClockForTheNextEnd()
    {
        var s = m_Scheduler;
        s.LevelRecord = () => 5;
        s.StartLevel = () => 2;
        s.Interval = () => 60;
        s.Window = () => "2:3";
        s.SessionCap = () => 10;
        s.AdsOff = () => false;
        bool ready = false;
        // The lambda reads ready at each call, so setting it later changes the answer. It never
        // calls done, so RunShows must follow from the return value.
        s.ShowAd = (placement, done) => ready;

        m_Now = 100;
        s.TryShowInterstitial();
        m_Now = 200;
        s.TryShowInterstitial();
        Assert.Equal(0, s.RunShows);
        // The end at 200 was due, 100 s after arming, but a refused ad must not move the clock, or
        // the try at 201 would be 1 s into a new interval.
        Assert.Equal(100, s.LastShowTime);

        ready = true;
        m_Now = 201;
        s.TryShowInterstitial();
        Assert.Equal(1, s.RunShows);
        Assert.Equal(201, s.LastShowTime);
    }

    [Theory]
    [InlineData(3, 1, 0, 0, true)]
    [InlineData(3, 1, 0, 1, false)]
    [InlineData(3, 1, 0, 2, false)]
    [InlineData(2, 3, 0, 1, true)]
    [InlineData(1, 0, 0, 0, false)]
    [InlineData(4, 2, 1, 1, true)]
    [InlineData(4, 2, 1, 2, false)]
    public void TheWindowDrawIsRemainingOverSlots(int a, int b, int position, int draw, bool shows)
    {
        var s = m_Scheduler;
        int bound = -1;
        // Keeps the bound asked for, to check the odds as well as the outcome.
        s.RandomBelow = max =>
        {
            bound = max;
            return draw;
        };
        // A show needs a draw below b out of the a - position plays left: for 4:2 at position 1
        // that is 3 plays, so draw 1 shows and draw 2 does not.
        Assert.Equal(shows, s.ShouldShowInWindow(a, b, position));
        // When b is zero or exceeds the plays left, the outcome does not hang on a draw, so the
        // bound is not checked.
        if (b <= a - position && b > 0)
        {
            Assert.Equal(a - position, bound);
        }
    }
}
