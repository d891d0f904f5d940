/*
 * Sends events through the analytics reporter and reads them back from the JSON lines file in the
 * game's data directory. Tests write values to the player store, call Stats.Load so the statistics
 * take them up, then report a video, an interstitial or a level end. They compare event names,
 * parameters and the counters left in the statistics. The names show the order of sending: the
 * result first, then the finish or shown event, then milestones and day counts.
 */
using System.Globalization;
using System.Text.Json;
using Longshot.Game.Arsenal;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Data.Tables;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Tests;

/// <summary>Events as they reach the analytics file: the common parameters, the ad statistics and what they derive.</summary>
public sealed class AnalyticsReporterTests : IDisposable
{
    private readonly GameBoot m_Boot;
    private readonly PlayerDataCenter m_Store;
    private readonly AnalyticsReporter m_Reporter = AnalyticsReporter.Instance;

    public AnalyticsReporterTests()
    {
        m_Boot = GameTables.StartWithTables("Level", "Gun", "GunShop", "Component", "Hero", "LevelUnlockBox", "TryGun");
        m_Store = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        GameManager.GunComController.InitData();
        AnalyticsService.Instance.Init();
        Stats.Load();
        // The reporter is a singleton, so a time left by an earlier test could make this test's
        // first video count as too soon after another.
        Stats.LastRewardedTime = 0d;
    }

    public void Dispose() => m_Boot.Dispose();

    private static AnalyticsStats Stats => AnalyticsReporter.Instance.GetStats();

    private static string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the whole file again on each call, so events add up over a test. Parameters stay a
    /// list of pairs instead of a dictionary to keep their order and any repeated key visible.
    /// </summary>
    private List<(string Name, List<KeyValuePair<string, string>> Params)> ReadEvents()
    {
        var events = new List<(string, List<KeyValuePair<string, string>>)>();
        string path = Path.Combine(m_Boot.DataDirectory, "analytics.jsonl");
        // No file means that nothing has been sent yet, which is a valid answer and not an error.
        if (!File.Exists(path))
        {
            return events;
        }

        foreach (string line in File.ReadAllLines(path))
        {
            using var json = JsonDocument.Parse(line);
            var values = new List<KeyValuePair<string, string>>();
            foreach (var p in json.RootElement.GetProperty("params").EnumerateObject())
            {
                // GetString throws on a JSON number or boolean, so this also demands that
                // parameter values are written as text.
                values.Add(new KeyValuePair<string, string>(p.Name, p.Value.GetString()!));
            }

            events.Add((json.RootElement.GetProperty("event").GetString()!, values));
        }

        return events;
    }

    private List<string> EventNames() => ReadEvents().Select(e => e.Name).ToList();

    /// <summary>
    /// Single throws when the key is missing or appears twice, so a lookup also checks that the key
    /// is unique.
    /// </summary>
    private static string Param(List<KeyValuePair<string, string>> values, string key) => values.Single(p => p.Key == key).Value;

    [Fact]
    public void AnEventCarriesTheTenCommonParametersInOrderThenItsOwn()
    {
        // The numbers set here differ from one another, so two parameters that were mixed up would
        // show in the comparison.
        m_Store.SetFirstPlayDate("20240301");
        m_Store.SetCoin(1234.5f);
        m_Store.SetLevelRecord(7);
        m_Store.SetBattleFailTimes(2);
        m_Store.SetTotalRewardedVideoCount(9);
        m_Store.SetTotalInterstitialCount(4);
        m_Store.SetCurGunId(1);
        GameManager.Data.GetData<DataLevel>()!.InitData();
        // The store was written after the constructor's load, so the statistics are loaded again
        // before the event is built.
        Stats.Load();

        // The arsenal read the saved choices at load; a refit equips through the gun's build.
        GameManager.Data.GetData<DataInstrumen>()!.GetGunData(1)!.RefitData.EquipComponent((GunPart)3, 122);

        m_Reporter.VedioClick("revive");

        var build = GameManager.GunComController.GetEquippedBuild()!;
        // Confirms that the refit took effect before the build's ids are used for the expected
        // text. There each id is followed by an underscore, so ids 5 and 122 would give "5_122_".
        Assert.Contains(122, build.ComponentIds);
        Assert.DoesNotContain(121, build.ComponentIds);
        var expected = new List<KeyValuePair<string, string>>
        {
            new("first_play_date", "20240301"),
            new("date", CommonUtility.FormatDateKey(DateTime.Now)),
            new("coins", "1234.5"),
            new("cur_level", "7"),
            new("loss_streak", "2"),
            new("rv_total", "9"),
            new("int_total", "4"),
            new("app_version", m_Boot.Host.App.Version),
            new("gun_id", "1"),
            new("gun_build", string.Concat(build.ComponentIds.Select(id => Inv(id) + "_"))),
            new("placement", "revive"),
        };
        var sent = Assert.Single(ReadEvents());
        Assert.Equal("rv_click", sent.Name);
        // List equality checks order as well as content, with the event's own "placement" after
        // the ten common parameters.
        Assert.Equal(expected, sent.Params);
        Assert.Empty(m_Reporter.GetCommonParams(false));
    }

    [Fact]
    public void TheFirstRewardedVideoSendsItsFinishMilestonesAndDayZeroAndASecondSoonAfterIsTooOften()
    {
        m_Reporter.DisplayRV("revive", true);

        Assert.Equal(["rv_result", "rv_finish", "rv_total_1", "rv_today_1", "rv_day0", "rv_day0_n1"], EventNames());
        var events = ReadEvents();
        Assert.Equal("true", Param(events[0].Params, "shown"));
        Assert.Equal("revive", Param(events[0].Params, "scene"));
        // Each event reads the totals as it is built: the finish still has the old count, the milestone the new.
        Assert.Equal("0", Param(events[1].Params, "rv_total"));
        Assert.Equal("1", Param(events[2].Params, "rv_total"));
        // For a rewarded milestone this is the interstitial count, still zero here; the
        // interstitial test below sees the rewarded count in the same place.
        Assert.Equal("0", Param(events[2].Params, "other_count"));
        Assert.Equal("1", Param(events[5].Params, "count"));
        Assert.Equal((1, 1), (Stats.RewardedTotal, Stats.RewardedToday));
        Assert.Equal(1, Stats.RewardedDayCounts[0]);
        // The first finished video stamps this time, from which later videos work out their day
        // number.
        Assert.NotEqual(0d, Stats.FirstRewardedTime);

        // Comes moments after the first video, which adds "rv_too_often" between the finish and
        // the milestones. Skip(6) below leaves out the six events already checked.
        m_Reporter.DisplayRV("double_reward", true);
        Assert.Equal(["rv_result", "rv_finish", "rv_too_often", "rv_total_2", "rv_today_2", "rv_day0", "rv_day0_n2"], EventNames().Skip(6));

        // Not watched to the end: reported, counted nowhere.
        m_Reporter.DisplayRV("revive", false);
        var last = ReadEvents()[^1];
        Assert.Equal(("rv_result", "false"), (last.Name, Param(last.Params, "shown")));
        Assert.Equal((2, 2, 2), (Stats.RewardedTotal, Stats.RewardedToday, Stats.RewardedDayCounts[0]));
    }

    [Fact]
    public void FromTheEighthDayAfterTheFirstVideoNoDayIsCountedOrSentButTheMilestonesAre()
    {
        // Seven full days, 604800 seconds, make this day 7, while the stored counts cover only
        // days 0 to 6.
        double weekAgo = CommonUtility.GetUnixSeconds() - 7 * 86400d;
        m_Store.SetFirstRewardedVideoTime(weekAgo.ToString(CultureInfo.InvariantCulture));
        m_Store.SetRewardedVideoDayCounts("3,1,0,0,0,2,1");
        Stats.Load();

        m_Reporter.DisplayRVFinish("shop");

        // The total milestone is 1 although the day counts add up to 7, because the total is
        // stored on its own and was not set here.
        Assert.Equal(["rv_finish", "rv_total_1", "rv_today_1"], EventNames());
        Assert.Equal([3, 1, 0, 0, 0, 2, 1], Stats.RewardedDayCounts);
        Assert.Equal(weekAgo, Stats.FirstRewardedTime);
    }

    [Fact]
    public void AShownInterstitialSendsItsMilestonesWithTheRewardedCountsAndItsDay()
    {
        m_Store.SetTotalRewardedVideoCount(5);
        // Day 0 starts at 6, so this interstitial makes it 7. The event carries the exact count of
        // 7, but its name uses the bucket, giving "int_day0_n5".
        m_Store.SetInterstitialDayCounts("6,0,0,0,0,0,0");
        Stats.Load();
        Stats.CountInterstitialRequested();

        m_Reporter.DisplayINT("level_end", true, 1);

        Assert.Equal(["int_result", "int_shown", "int_total_1", "int_today_1", "int_day0", "int_day0_n5"], EventNames());
        var events = ReadEvents();
        Assert.Equal(("level_end", "true", "1"), (Param(events[0].Params, "scene"), Param(events[0].Params, "shown"), Param(events[0].Params, "count")));
        Assert.Equal("5", Param(events[2].Params, "other_count"));
        Assert.Equal("7", Param(events[4].Params, "count"));

        // An interstitial that was not shown sends its result only and leaves the day count at 7.
        m_Reporter.DisplayINT("level_end", false, 1);
        Assert.Equal("int_result", EventNames()[^1]);
        Assert.Equal(7, Stats.InterstitialDayCounts[0]);
    }

    /// <summary>
    /// Counts fall to the lower bound of their group: 6 and 9 become 5, and 37 becomes 10, the
    /// highest group tested. This keeps the number of different event names small.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 5)]
    [InlineData(9, 5)]
    [InlineData(10, 10)]
    [InlineData(37, 10)]
    public void BucketsGroupADaysCount(int count, int bucket) => Assert.Equal(bucket, AnalyticsReporter.BucketCount(count));

    [Fact]
    public void ALevelEndWithoutATryGunSaysSoAndCountsALevelPlayed()
    {
        // Read before the call, so the check measures the increase and does not depend on the
        // starting value.
        int played = Stats.PlayCount;
        m_Reporter.EndBattle(false, 3);

        var end = Assert.Single(ReadEvents());
        Assert.Equal("level_end", end.Name);
        Assert.Equal("first_play_date", end.Params[0].Key);
        Assert.Equal(("none", "3", "false"), (Param(end.Params, "try_gun"), Param(end.Params, "level"), Param(end.Params, "win")));
        // The value begins with the level number and an underscore; only that prefix is compared,
        // and the rest is left open.
        Assert.StartsWith("3_", Param(end.Params, "level_time"));
        Assert.Equal(played + 1, Stats.PlayCount);
    }
}
