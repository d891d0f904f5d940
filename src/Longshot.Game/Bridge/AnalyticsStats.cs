using System.Globalization;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Bridge;

/// <summary>The ad statistics kept with the player's state: totals, today's counts and the first seven days.</summary>
public sealed class AnalyticsStats
{
    public const int DayCount = 7;

    private const string DayListFormat = "{0},{1},{2},{3},{4},{5},{6}";
    private const char DayListSeparator = ',';

    private readonly int[] m_RewardedDayCounts = new int[DayCount];
    private readonly int[] m_InterstitialDayCounts = new int[DayCount];
    private PlayerDataCenter? m_PlayerData;
    private double m_FirstRewardedTime;
    private double m_FirstInterstitialTime;
    private Queue<TargetType>? m_LevelKills;
    private Queue<TargetType>? m_WaveKills;

    /// <summary>Levels played to their end in this run; the interstitial and try-gun windows are placed by it.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Unix seconds of the last finished rewarded video of this run; 0 before the first.</summary>
    public double LastRewardedTime { get; set; }

    /// <summary>Date key of the first run.</summary>
    public string FirstPlayDate { get; private set; } = string.Empty;

    /// <summary>Loaded and saved back unchanged.</summary>
    public int ReservedStat { get; private set; }

    public int RewardedTotal { get; private set; }

    public int InterstitialTotal { get; private set; }

    public int RewardedToday { get; private set; }

    public int InterstitialToday { get; private set; }

    /// <summary>Unix seconds of the first counted rewarded video; 0 until then.</summary>
    public double FirstRewardedTime => m_FirstRewardedTime;

    public double FirstInterstitialTime => m_FirstInterstitialTime;

    public IReadOnlyList<int> RewardedDayCounts => m_RewardedDayCounts;

    public IReadOnlyList<int> InterstitialDayCounts => m_InterstitialDayCounts;

    /// <summary>Target kinds killed in the running level, in kill order; empty before the first kill.</summary>
    public IReadOnlyCollection<TargetType> LevelKills => (IReadOnlyCollection<TargetType>?)m_LevelKills ?? Array.Empty<TargetType>();

    /// <summary>Target kinds killed in the current wave.</summary>
    public IReadOnlyCollection<TargetType> WaveKills => (IReadOnlyCollection<TargetType>?)m_WaveKills ?? Array.Empty<TargetType>();

    /// <summary>A level ended, won or lost.</summary>
    public void CountLevelPlayed() => PlayCount++;

    /// <summary>A rewarded video was watched to its end.</summary>
    public void CountRewardedFinished()
    {
        RewardedTotal++;
        RewardedToday++;
    }

    /// <summary>An interstitial was asked for.</summary>
    public void CountInterstitialRequested()
    {
        InterstitialTotal++;
        InterstitialToday++;
    }

    /// <summary>Calendar days since the first counted rewarded video (which this may be), counting this one for its day.</summary>
    public int RewardedDayIndex() => CountDay(ref m_FirstRewardedTime, m_RewardedDayCounts);

    /// <summary>As <see cref="RewardedDayIndex"/>, for interstitials.</summary>
    public int InterstitialDayIndex() => CountDay(ref m_FirstInterstitialTime, m_InterstitialDayCounts);

    /// <summary>Rewarded videos counted on a day after the first one; 0 outside the first seven.</summary>
    public int GetRewardedDayCount(int day) => day >= 0 && day < DayCount ? m_RewardedDayCounts[day] : 0;

    public int GetInterstitialDayCount(int day) => day >= 0 && day < DayCount ? m_InterstitialDayCounts[day] : 0;

    private const int KillRoom = 64;

    /// <summary>A target died: counted for the level and for the wave.</summary>
    public void AddKilledTarget(TargetType type)
    {
        // Room for a busy level's kills when first made, so counting a kill grows nothing.
        (m_LevelKills ??= new Queue<TargetType>(KillRoom)).Enqueue(type);
        (m_WaveKills ??= new Queue<TargetType>(KillRoom)).Enqueue(type);
    }

    /// <summary>A wave ended.</summary>
    public void ClearWaveKills() => m_WaveKills?.Clear();

    /// <summary>A level ended: the wave's and the level's kills go.</summary>
    public void ClearLevelKills()
    {
        m_WaveKills?.Clear();
        m_LevelKills?.Clear();
    }

    /// <summary>Reads the saved values; a blank first-play date becomes today's.</summary>
    public void Load()
    {
        var data = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        m_PlayerData = data;
        FirstPlayDate = data.GetFirstPlayDate();
        if (string.IsNullOrWhiteSpace(FirstPlayDate))
        {
            FirstPlayDate = CommonUtility.FormatDateKey(DateTime.Now);
        }

        ReservedStat = data.GetStatsSpareCount();
        RewardedTotal = data.GetTotalRewardedVideoCount();
        InterstitialTotal = data.GetTotalInterstitialCount();
        RewardedToday = data.GetDailyRewardedVideoCount();
        InterstitialToday = data.GetDailyInterstitialCount();
        m_FirstRewardedTime = ParseTime(data.GetFirstRewardedVideoTime());
        ParseDays(data.GetRewardedVideoDayCounts(), m_RewardedDayCounts);
        m_FirstInterstitialTime = ParseTime(data.GetFirstInterstitialTime());
        ParseDays(data.GetInterstitialDayCounts(), m_InterstitialDayCounts);
    }

    /// <summary>The daily reset: today's rewarded-video and interstitial counts back to 0.</summary>
    public void ResetDailyCounts()
    {
        RewardedToday = 0;
        InterstitialToday = 0;
    }

    /// <summary>Writes the values back in the order they are read.</summary>
    public void Save()
    {
        var data = m_PlayerData;
        if (data is null)
        {
            return;
        }

        var culture = PlayerDataCenter.SaveCulture;
        data.SetFirstPlayDate(FirstPlayDate);
        data.SetStatsSpareCount(ReservedStat);
        data.SetTotalRewardedVideoCount(RewardedTotal);
        data.SetTotalInterstitialCount(InterstitialTotal);
        data.SetDailyRewardedVideoCount(RewardedToday);
        data.SetDailyInterstitialCount(InterstitialToday);
        data.SetFirstRewardedVideoTime(m_FirstRewardedTime.ToString(culture));
        data.SetRewardedVideoDayCounts(FormatDays(m_RewardedDayCounts));
        data.SetFirstInterstitialTime(m_FirstInterstitialTime.ToString(culture));
        data.SetInterstitialDayCounts(FormatDays(m_InterstitialDayCounts));
    }

    // Both dates are taken from Unix seconds the same way, so a clock change between them is the only skew.
    private static int CountDay(ref double firstTime, int[] days)
    {
        double now = CommonUtility.GetUnixSeconds();
        if (firstTime == 0d)
        {
            firstTime = now;
        }

        var first = CommonUtility.UnixSecondsToDateTime(firstTime).Date;
        var today = CommonUtility.UnixSecondsToDateTime(now).Date;
        int day = Math.Max(0, (int)(today - first).TotalDays);
        if (day < DayCount)
        {
            days[day]++;
        }

        return day;
    }

    private static double ParseTime(string text) =>
        double.TryParse(text, NumberStyles.Float, PlayerDataCenter.SaveCulture, out var value) ? value : 0d;

    // Missing or unreadable days count as 0.
    private static void ParseDays(string text, int[] days)
    {
        Array.Clear(days);
        var parts = text.Split(DayListSeparator);
        for (int i = 0; i < days.Length && i < parts.Length; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.Integer, PlayerDataCenter.SaveCulture, out var count))
            {
                days[i] = count;
            }
        }
    }

    private static string FormatDays(int[] d) =>
        string.Format(PlayerDataCenter.SaveCulture, DayListFormat, d[0], d[1], d[2], d[3], d[4], d[5], d[6]);
}
