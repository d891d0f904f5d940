using System.Globalization;
using System.Text;
using Longshot.Game.Arsenal;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;
using Longshot.Game.Targets;

namespace Longshot.Game.Bridge;

/// <summary>
/// The one place that builds analytics events: every event starts with the common parameters, and the ad
/// events feed the ad statistics saved with the player and the milestone and first-week events derived
/// from them. The game hooks further down take what their callers pass and send nothing yet.
/// </summary>
public sealed class AnalyticsReporter : Singleton<AnalyticsReporter>
{
    public const string LevelEndEvent = "level_end";
    public const string BannerShowEvent = "banner_show";
    public const string RewardedClickEvent = "rv_click";
    public const string RewardedResultEvent = "rv_result";
    public const string RewardedFinishEvent = "rv_finish";
    public const string RewardedTooOftenEvent = "rv_too_often";
    public const string InterstitialCapEvent = "int_cap";
    public const string InterstitialResultEvent = "int_result";
    public const string InterstitialShownEvent = "int_shown";

    // Families whose names end in a number: "rv_total_3", "rv_day2", "rv_day2_n5".
    public const string RewardedMilestonePrefix = "rv_total_";
    public const string RewardedDailyMilestonePrefix = "rv_today_";
    public const string RewardedDayPrefix = "rv_day";
    public const string InterstitialMilestonePrefix = "int_total_";
    public const string InterstitialDailyMilestonePrefix = "int_today_";
    public const string InterstitialDayPrefix = "int_day";
    public const string BucketSeparator = "_n";

    // Common parameters, in the order every event carries them.
    public const string FirstPlayDateKey = "first_play_date";
    public const string TodayKey = "date";
    public const string CoinsKey = "coins";
    public const string CurrentLevelKey = "cur_level";
    public const string LossStreakKey = "loss_streak";
    public const string RewardedTotalKey = "rv_total";
    public const string InterstitialTotalKey = "int_total";
    public const string VersionKey = "app_version";
    public const string GunKey = "gun_id";
    public const string BuildKey = "gun_build";
    public const string BuildSeparator = "_";

    // Keys that mean the same in every event.
    public const string PlacementKey = "placement";
    public const string SceneKey = "scene";
    public const string ShownKey = "shown";
    public const string CountKey = "count";

    /// <summary>A milestone's count of the other ad kind.</summary>
    public const string OtherCountKey = "other_count";

    // The level end.
    public const string WinKey = "win";
    public const string RevivedKey = "revived";
    public const string TryGunKey = "try_gun";
    public const string WinStreakKey = "win_streak";
    public const string FailStreakKey = "fail_streak";
    public const string LevelKey = "level";
    public const string LevelTimeKey = "level_time";
    public const string DayWinsKey = "day_wins";
    public const string DayFailsKey = "day_fails";

    /// <summary>The try-gun parameter of a battle fought with the player's own gun.</summary>
    public const string NoTryGun = "none";

    public const string Yes = "true";
    public const string No = "false";

    private static readonly CultureInfo s_Culture = CultureInfo.InvariantCulture;

    private AnalyticsStats? m_Stats;

    private AnalyticsReporter()
    {
    }

    /// <summary>The statistics record, made on first use.</summary>
    public AnalyticsStats GetStats() => m_Stats ??= new AnalyticsStats();

    /// <summary>
    /// The parameters every event starts with, read now: first-play date, today, coins, current level,
    /// loss streak, the two ad totals, the app's version, the current gun and its equipped components.
    /// Without <paramref name="withCommon"/> the set is empty.
    /// </summary>
    public AnalyticsParams GetCommonParams(bool withCommon)
    {
        var set = new AnalyticsParams();
        if (!withCommon)
        {
            return set;
        }

        var stats = GetStats();
        var data = GameManager.Data;
        var level = data?.GetData<DataLevel>();
        set.Add(FirstPlayDateKey, stats.FirstPlayDate);
        set.Add(TodayKey, CommonUtility.FormatDateKey(DateTime.Now));
        set.Add(CoinsKey, (data?.GetData<DataGamePrefs>()?.PlayerData.GetCoin() ?? 0f).ToString(s_Culture));
        set.Add(CurrentLevelKey, level is null ? string.Empty : level.GetCurLevelID().ToString(s_Culture));
        set.Add(LossStreakKey, (level?.GetBattleFailTimes() ?? 0).ToString(s_Culture));
        set.Add(RewardedTotalKey, stats.RewardedTotal.ToString(s_Culture));
        set.Add(InterstitialTotalKey, stats.InterstitialTotal.ToString(s_Culture));
        set.Add(VersionKey, GameManager.Host?.App.Version ?? string.Empty);
        set.Add(GunKey, data?.GetData<DataPlayer>()?.CurUseGun is { } gun ? gun.GetId().ToString(s_Culture) : string.Empty);
        set.Add(BuildKey, FormatBuild(GameManager.GunComController?.GetEquippedBuild()));
        return set;
    }

    /// <summary>Hands an event to the device side; nothing happens before the service has its bridge.</summary>
    public void SendEvent(AnalyticsParams parameters, string eventName) => AnalyticsService.Instance.Bridge?.Send(eventName, parameters);

    // ---- ads ----

    /// <summary>A banner was shown.</summary>
    public void DisplayBanner() => SendEvent(GetCommonParams(true), BannerShowEvent);

    /// <summary>A rewarded video was asked for at a placement.</summary>
    public void VedioClick(string placement) => SendEvent(WithPlacement(placement), RewardedClickEvent);

    /// <summary>A rewarded video's result reached the form that offered it; a watched one is counted.</summary>
    public void DisplayRV(string placement, bool shown)
    {
        var set = GetCommonParams(true);
        set.Add(SceneKey, placement);
        set.Add(ShownKey, YesNo(shown));
        SendEvent(set, RewardedResultEvent);
        if (shown)
        {
            DisplayRVFinish(placement);
        }
    }

    /// <summary>
    /// A rewarded video was watched: the finish event (with the totals as they were), the counts, the
    /// too-often check, then the milestones and the first-week events with the new counts.
    /// </summary>
    public void DisplayRVFinish(string placement)
    {
        SendEvent(WithPlacement(placement), RewardedFinishEvent);
        var stats = GetStats();
        stats.CountRewardedFinished();
        if (AdManager.Instance.IsRewardedTooOften())
        {
            ShowVedioOkTooOften(placement);
        }

        stats.LastRewardedTime = CommonUtility.GetNowUnixSeconds();
        RewardedMilestone(stats.RewardedTotal);
        RewardedDailyMilestone(stats.RewardedToday);
        RewardedDayEvent(placement);
    }

    public void ShowVedioOkTooOften(string placement) => SendEvent(WithPlacement(placement), RewardedTooOftenEvent);

    public void RewardedMilestone(int n) => SendCount(RewardedMilestonePrefix + Number(n), OtherCountKey, GetStats().InterstitialTotal);

    public void RewardedDailyMilestone(int n) => SendCount(RewardedDailyMilestonePrefix + Number(n), OtherCountKey, GetStats().InterstitialToday);

    /// <summary>The first week's event of the day this video counts for; nothing from the eighth day on.</summary>
    public void RewardedDayEvent(string placement)
    {
        var stats = GetStats();
        int day = stats.RewardedDayIndex();
        if (day >= AnalyticsStats.DayCount)
        {
            return;
        }

        int count = stats.GetRewardedDayCount(day);
        SendDayEvent(RewardedDayPrefix + Number(day), placement, count);
        RewardedBucketEvent(placement, day, count);
    }

    public void RewardedBucketEvent(string placement, int day, int count) =>
        SendDayEvent(RewardedDayPrefix + Number(day) + BucketSeparator + Number(BucketCount(count)), placement, count);

    /// <summary>The interstitials of the session reached their cap.</summary>
    public void DisplayINTMax() => SendEvent(GetCommonParams(true), InterstitialCapEvent);

    /// <summary>An interstitial was asked for at a scene; the scheduler has already counted it.</summary>
    public void DisplayINT(string scene, bool shown, int count)
    {
        var set = GetCommonParams(true);
        set.Add(SceneKey, scene);
        set.Add(ShownKey, YesNo(shown));
        set.Add(CountKey, Number(count));
        SendEvent(set, InterstitialResultEvent);
        if (shown)
        {
            InterstitialShown(count, scene);
        }
    }

    public void InterstitialShown(int count, string placement)
    {
        var set = GetCommonParams(true);
        set.Add(CountKey, Number(count));
        set.Add(PlacementKey, placement);
        SendEvent(set, InterstitialShownEvent);
        var stats = GetStats();
        InterstitialMilestone(stats.InterstitialTotal);
        InterstitialDailyMilestone(stats.InterstitialToday);
        InterstitialDayEvent(placement);
    }

    public void InterstitialMilestone(int n) => SendCount(InterstitialMilestonePrefix + Number(n), OtherCountKey, GetStats().RewardedTotal);

    public void InterstitialDailyMilestone(int n) => SendCount(InterstitialDailyMilestonePrefix + Number(n), OtherCountKey, GetStats().RewardedToday);

    public void InterstitialDayEvent(string placement)
    {
        var stats = GetStats();
        int day = stats.InterstitialDayIndex();
        if (day >= AnalyticsStats.DayCount)
        {
            return;
        }

        int count = stats.GetInterstitialDayCount(day);
        SendDayEvent(InterstitialDayPrefix + Number(day), placement, count);
        InterstitialBucketEvent(placement, day, count);
    }

    public void InterstitialBucketEvent(string placement, int day, int count) =>
        SendDayEvent(InterstitialDayPrefix + Number(day) + BucketSeparator + Number(BucketCount(count)), placement, count);

    /// <summary>Groups a day's count for the bucket events: 1 to 5 as they are, 6 to 9 as 5, 10 and more as 10.</summary>
    public static int BucketCount(int n) => n < 6 ? n : n < 10 ? 5 : 10;

    // ---- the level ----

    /// <summary>
    /// A level ended: counted as played, then reported with the result, the revive, the try gun, the
    /// streaks, the level that ended (taken before a win moves the record on) with its time, and today's
    /// counts.
    /// </summary>
    public void EndBattle(bool isWin, int levelId)
    {
        GetStats().CountLevelPlayed();
        var level = GameManager.Data?.GetData<DataLevel>();
        if (level is null || AnalyticsService.Instance.Bridge is null)
        {
            return;
        }

        var tryGun = GameManager.Data?.GetData<DataTryGun>()?.mCurBattleTryGunInfo;
        string levelText = Number(levelId);
        var set = GetCommonParams(true);
        set.Add(WinKey, YesNo(isWin));
        set.Add(RevivedKey, YesNo(level.CurrentLevel is { IsRevived: true }));
        set.Add(TryGunKey, tryGun?.Json ?? NoTryGun);
        set.Add(WinStreakKey, Number(level.GetGameWinTimes()));
        set.Add(FailStreakKey, Number(level.GetBattleFailTimes()));
        set.Add(LevelKey, levelText);
        set.Add(LevelTimeKey, levelText + BuildSeparator + level.LevelBattleTime.ToString("0.###", s_Culture));
        set.Add(DayWinsKey, Number(level.CurDayWinCount));
        set.Add(DayFailsKey, Number(level.CurDayFailCount));
        SendEvent(set, LevelEndEvent);
    }

    /// <summary>A level started; a game hook that sends nothing.</summary>
    public void EnterBattle()
    {
    }

    /// <summary>The menu started a level from a source; a game hook that sends nothing.</summary>
    public void ReportStartGame(string source)
    {
    }

    /// <summary>The scope opened; a game hook that sends nothing.</summary>
    public void ReportScopeOpen()
    {
    }

    /// <summary>The player left an area and aiming starts over; a game hook that sends nothing.</summary>
    public void ReportAimStart()
    {
    }

    /// <summary>A target's kill with the time the player aimed and the kill's kinds; a game hook that sends nothing.</summary>
    public void ReportTargetKill(TargetType targetType, double aimSeconds, IReadOnlyList<KillType> killTypes)
    {
    }

    /// <summary>A wave ended; a game hook that sends nothing.</summary>
    public void ReportWaveEnd()
    {
    }

    /// <summary>The kill camera started; a game hook that sends nothing.</summary>
    public void ReportKillCamStart()
    {
    }

    /// <summary>The kill camera ended after the given seconds; a game hook that sends nothing.</summary>
    public void ReportKillCamEnd(double seconds)
    {
    }

    /// <summary>The level result's reward was claimed; a game hook that sends nothing.</summary>
    public void ReportResultReward(int coins, int viaAd)
    {
    }

    /// <summary>A try gun was granted (kind 1 the offer form, 2 the result form); a game hook that sends nothing.</summary>
    public void ReportTryGun(int gunId, int count, string build, int kind)
    {
    }

    /// <summary>A form opened or closed; a game hook that sends nothing.</summary>
    public void ReportFormVisibility(string formName, bool opened)
    {
    }

    public void ReportMainMenuOpen()
    {
    }

    public void ReportFreeCoinsOpen(string source)
    {
    }

    /// <summary>Free coins were granted; the count is today's free-coin videos when the form opened.</summary>
    public void ReportFreeCoinsClaim(int videoCount)
    {
    }

    public void ReportGunUnlock(int gunId, string source)
    {
    }

    public void ReportGunClick(string source, int gunId)
    {
    }

    public void ReportHeroView(int heroId)
    {
    }

    public void ReportHeroUnlock(int heroId, string source)
    {
    }

    public void ReportHeroEquip(int heroId)
    {
    }

    /// <summary>A box offer was closed or claimed (kind 1 hero, 2 gun, 3 component); a game hook that sends nothing.</summary>
    public void ReportBoxOffer(int kind, int id, bool claimed, bool viaAd)
    {
    }

    public void ReportComponentUnlock(int componentId, string source)
    {
    }

    public void ReportComponentEquip(int componentId)
    {
    }

    public void ReportComponentItemClick(int componentId)
    {
    }

    public void ReportPartAction(string action, int partId)
    {
    }

    public void ReportRefitOpen()
    {
    }

    public void ReportRefitSession(int gunId, int value, string text, double seconds, int otherValue)
    {
    }

    public void ReportFireRangeShot(int bulletsLeft, string semiAuto)
    {
    }

    public void ReportFireRangeBolt(int bulletsLeft, string semiAuto)
    {
    }

    public void ReportFireRangeReload(string gestureKey, int bulletsLeft, int touchMagazine)
    {
    }

    /// <summary>The test-fire screen closed with its session's figures; a game hook that sends nothing.</summary>
    public void ReportFireRangeSession(
        int boltKind,
        int magazineKind,
        int bulletsLeft,
        string semiAuto,
        int shots,
        int bolts,
        int reloads,
        int hits,
        int kills,
        double seconds)
    {
    }

    public void ReportSignIn(int day, bool doubled)
    {
    }

    /// <summary>A daily task was completed; a game hook that sends nothing.</summary>
    public void ReportTaskComplete(int taskId)
    {
    }

    public void ReportTaskReward(int taskId, bool multiplied)
    {
    }

    public void ReportOnlineBoxOpen()
    {
    }

    public void ReportOnlineBoxReward(int boxId, int reward, int extra)
    {
    }

    public void ReportOnlineBoxAdReward(int boxId, int reward)
    {
    }

    public void ReportAirdropOpen()
    {
    }

    public void ReportAirdropTimerStart()
    {
    }

    public void ReportAirdropClaim(bool claimed, int multiplier)
    {
    }

    // ---- helpers ----

    /// <summary>Component ids of a build, each followed by the separator; empty without a build.</summary>
    internal static string FormatBuild(GunComInfo? build)
    {
        if (build is null)
        {
            return string.Empty;
        }

        var sb = new StringBuilder();
        foreach (int id in build.ComponentIds)
        {
            sb.Append(id.ToString(s_Culture)).Append(BuildSeparator[0]);
        }

        return sb.ToString();
    }

    private static string Number(int n) => n.ToString(s_Culture);

    private static string YesNo(bool value) => value ? Yes : No;

    private AnalyticsParams WithPlacement(string placement)
    {
        var set = GetCommonParams(true);
        set.Add(PlacementKey, placement);
        return set;
    }

    private void SendCount(string eventName, string key, int count)
    {
        var set = GetCommonParams(true);
        set.Add(key, Number(count));
        SendEvent(set, eventName);
    }

    private void SendDayEvent(string eventName, string placement, int count)
    {
        var set = GetCommonParams(true);
        set.Add(PlacementKey, placement);
        set.Add(CountKey, Number(count));
        SendEvent(set, eventName);
    }
}
