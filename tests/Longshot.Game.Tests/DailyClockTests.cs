/*
 * Checks when the clock task resets the daily features and when it zeroes today's battle counts.
 * Each test gets a freshly started game with three tables, marks the features as used, sets the
 * stored boundary where it needs one, and calls DoUpdateTask with a time of its own. The result is
 * read from three places: the returned flag, the stored boundary and the state of the features.
 * The two rules are separate: the reset counts whole days from a 05:00 boundary, while the battle
 * counts go by calendar date.
 */
using Longshot.Game.Bridge;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;
using Longshot.Game.Meta;

namespace Longshot.Game.Tests;

/// <summary>The once-per-start daily reset at 05:00 local and the calendar-midnight refresh beside it.</summary>
public sealed class DailyClockTests : IDisposable
{
    private const long Day = DataUIClockUpdateTask.DayMilliseconds;

    /// <summary>
    /// The stored boundary for the later runs; 6 May 2024 is a Monday.
    /// </summary>
    private static readonly DateTime s_Monday5 = new(2024, 5, 6, 5, 0, 0);

    private readonly GameBoot m_Boot;
    private readonly DataUIClockUpdateTask m_Clock;
    private readonly PlayerDataCenter m_Store;

    /// <summary>
    /// The test framework makes a new instance for each test case, so each one starts its own game
    /// and Dispose ends it.
    /// </summary>
    public DailyClockTests()
    {
        m_Boot = GameTables.StartWithTables("Level", "LevelReward", "Mission");
        m_Clock = GameManager.Data.GetData<DataUIClockUpdateTask>()!;
        m_Store = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
    }

    public void Dispose() => m_Boot.Dispose();

    private static long Ms(DateTime local) => DataUIClockUpdateTask.GetTaskTSByDT(local);

    // Something in every daily feature to reset: a finished login task, a free-coin video, today's ad counts.
    private void UseTheDay()
    {
        m_Store.SetLevelRecord(4);
        GameManager.Data.GetData<DataUITask>()!.SetAssignmentCount(AssignmentType.LoginTask);
        GameManager.Data.GetData<DataUIAddCoin>()!.SetCurShowAdsCount();
        m_Store.SetDailyRewardedVideoCount(3);
        m_Store.SetDailyInterstitialCount(2);
        // Loaded after the store's counts are set, so that the statistics hold 3 and 2, the
        // numbers the check below expects.
        AnalyticsReporter.Instance.GetStats().Load();
    }

    /// <summary>
    /// True when the features are all back at their start values, false when they all still hold
    /// what UseTheDay put there; a mixture fails the test. It is therefore only meaningful after
    /// UseTheDay, and the numbers in the two must be changed together.
    /// </summary>
    private bool DailyFeaturesWereReset()
    {
        var login = GameManager.Data.GetData<DataUITask>()!.GetAssignmentInfoList()[0];
        var stats = AnalyticsReporter.Instance.GetStats();
        bool reset = login.Status == TaskRecord.StatusOpen && login.Progress == 0
            && GameManager.Data.GetData<DataUIAddCoin>()!.GetCurShowAdsCount() == 0
            && stats.RewardedToday == 0 && stats.InterstitialToday == 0;
        bool untouched = login.Status == TaskRecord.StatusFinished && login.Progress == 1
            && GameManager.Data.GetData<DataUIAddCoin>()!.GetCurShowAdsCount() == 1
            && stats.RewardedToday == 3 && stats.InterstitialToday == 2;
        Assert.True(reset || untouched, "the daily features were half reset");
        return reset;
    }

    /// <summary>
    /// Pairs of the time of the run and the boundary to be stored. Before 05:00 the boundary is the
    /// previous day's, so 04:30 on 7 May gives 6 May, and midnight on 1 January goes back into the
    /// old year; 05:00 sharp already belongs to the new day.
    /// </summary>
    public static TheoryData<DateTime, DateTime> FirstRuns => new()
    {
        { new DateTime(2024, 5, 7, 4, 30, 0), new DateTime(2024, 5, 6, 5, 0, 0) },
        { new DateTime(2024, 5, 7, 5, 0, 0), new DateTime(2024, 5, 7, 5, 0, 0) },
        { new DateTime(2024, 5, 7, 23, 59, 0), new DateTime(2024, 5, 7, 5, 0, 0) },
        { new DateTime(2024, 1, 1, 0, 0, 0), new DateTime(2023, 12, 31, 5, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(FirstRuns))]
    public void AFirstRunOnlyRecordsTheLatestBoundary(DateTime now, DateTime boundary)
    {
        // Zero stands for a clock that has not run yet, which is what makes the next call a first
        // run.
        Assert.Equal(0, m_Clock.UpdateTime);
        UseTheDay();

        Assert.False(m_Clock.DoUpdateTask(now));
        Assert.Equal(Ms(boundary), m_Clock.UpdateTime);
        Assert.False(DailyFeaturesWereReset());
    }

    public static TheoryData<DateTime, bool, long> LaterRuns => new()
    {
        // Less than a day past the boundary.
        { new DateTime(2024, 5, 7, 4, 59, 59), false, 0 },
        { new DateTime(2024, 5, 6, 23, 0, 0), false, 0 },

        // A device clock set back before the boundary.
        { new DateTime(2024, 5, 5, 12, 0, 0), false, 0 },

        // A day or more: due, and the boundary moves by exactly one day however many have passed.
        { new DateTime(2024, 5, 7, 5, 0, 0), true, Day },
        { new DateTime(2024, 5, 9, 10, 0, 0), true, Day },
    };

    [Theory]
    [MemberData(nameof(LaterRuns))]
    public void ALaterRunResetsTheDailyFeaturesOnlyWhenADayHasPassed(DateTime now, bool due, long moved)
    {
        m_Clock.SetUpdateTime(Ms(s_Monday5));
        UseTheDay();

        Assert.Equal(due, m_Clock.DoUpdateTask(now));
        // Exactly one day is added even when the run comes three days late, and nothing when no
        // reset is due.
        Assert.Equal(Ms(s_Monday5) + moved, m_Clock.UpdateTime);
        Assert.Equal(due, DailyFeaturesWereReset());
        if (due)
        {
            Assert.Equal(0, m_Store.GetAddCoinShowAdsCount());
        }
    }

    /// <summary>
    /// Each start moves the boundary one day, from Monday to Tuesday, Wednesday and Thursday at
    /// 05:00. The fourth call finds it only five hours old and does nothing.
    /// </summary>
    [Fact]
    public void ThreeDaysLateTakesThreeStartsToCatchUp()
    {
        m_Clock.SetUpdateTime(Ms(s_Monday5));
        var thursday = new DateTime(2024, 5, 9, 10, 0, 0);

        Assert.True(m_Clock.DoUpdateTask(thursday));
        Assert.True(m_Clock.DoUpdateTask(thursday));
        Assert.True(m_Clock.DoUpdateTask(thursday));
        Assert.False(m_Clock.DoUpdateTask(thursday));
        Assert.Equal(Ms(new DateTime(2024, 5, 9, 5, 0, 0)), m_Clock.UpdateTime);
    }

    /// <summary>
    /// Last save times in seconds since 1970, taken from the local time as written. For a run at
    /// 00:10, a save at 23:30 is only 40 minutes old but lies on the day before, so the counts are
    /// zeroed; one at 00:05 is from the same day and keeps them.
    /// </summary>
    public static TheoryData<double, bool> MidnightCases
    {
        get
        {
            var now = new DateTime(2024, 5, 7, 0, 10, 0);
            static double Seconds(DateTime t) => (t - DateTime.UnixEpoch).TotalSeconds;
            return new TheoryData<double, bool>
            {
                { 0d, true },
                { Seconds(new DateTime(2024, 5, 6, 23, 30, 0)), true },
                { Seconds(new DateTime(2024, 5, 7, 0, 5, 0)), false },
            };
        }
    }

    [Theory]
    [MemberData(nameof(MidnightCases))]
    public void TodaysBattleCountsAreZeroedWhenTheLastSaveWasNotToday(double lastSave, bool zeroed)
    {
        var level = GameManager.Data.GetData<DataLevel>()!;
        level.AddBattleResultTimes(true);
        level.AddBattleResultTimes(false);
        // The boundary is 19 hours and 10 minutes old at the time of the run, less than a day, so
        // a change in the counts cannot come from the daily reset.
        m_Clock.SetUpdateTime(Ms(s_Monday5));
        m_Clock.SetZeroUpdate(lastSave);

        // Ten past midnight: no daily reset is due, the calendar test runs all the same.
        Assert.False(m_Clock.DoUpdateTask(new DateTime(2024, 5, 7, 0, 10, 0)));
        // One win and one loss were added above, so counts that are kept read 1 each.
        Assert.Equal(zeroed ? 0 : 1, level.CurDayWinCount);
        Assert.Equal(zeroed ? 0 : 1, level.CurDayFailCount);
    }
}
