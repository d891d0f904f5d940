using System.Globalization;
using Longshot.Game.Bridge;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Data.Store;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Meta;

/// <summary>
/// The daily clock. Once per start it decides whether a new game day (from 05:00 local) has begun and
/// then resets the daily features; beside it a calendar-midnight test zeroes today's win and loss counts.
/// It keeps the start of the current game day and the time of the last save in the saved store.
/// </summary>
public sealed class DataUIClockUpdateTask : DataBase
{
    /// <summary>One game day in milliseconds; the boundary always moves by exactly this.</summary>
    public const long DayMilliseconds = 86_400_000L;

    private const long EpochTicks = 621_355_968_000_000_000L;

    private long m_UpdateTime;
    private double m_ZeroUpdate;
    private readonly int m_StartUpdateHour = 5;
    private PlayerDataCenter m_PlayerData = null!;

    /// <summary>Unix milliseconds of the last 05:00 boundary the clock reached; 0 when it never ran.</summary>
    public long UpdateTime => m_UpdateTime;

    /// <summary>Unix seconds of the last save of the player's state; 0 when never saved.</summary>
    public double ZeroUpdate => m_ZeroUpdate;

    protected override void OnLoad()
    {
        m_PlayerData = GameManager.Data.GetData<DataGamePrefs>()!.PlayerData;
        m_UpdateTime = long.TryParse(m_PlayerData.GetUpdateTimeText(), NumberStyles.Integer, PlayerDataCenter.SaveCulture, out var time) ? time : 0L;
        m_ZeroUpdate = m_PlayerData.GetZeroUpdate();
    }

    /// <summary>
    /// Runs the daily reset when a new game day has begun, then the midnight refresh in every case;
    /// answers whether the daily reset ran.
    /// </summary>
    public bool DoUpdateTask() => DoUpdateTask(DateTime.Now);

    internal bool DoUpdateTask(DateTime now)
    {
        bool due = CheckUpdateTask(now);
        if (due)
        {
            GameManager.Data.GetData<DataUITask>()?.ResetAssignment();
            GameManager.Data.GetData<DataUIAddCoin>()?.ResetGetCoinAtNextDay();
            AnalyticsReporter.Instance.GetStats().ResetDailyCounts();
        }

        ZeroHourRefresh(now);
        return due;
    }

    /// <summary>
    /// Whether a new game day has begun by the local time given. The very first run only records the most
    /// recent boundary and answers false; a due test moves the boundary by one day, however many have passed.
    /// </summary>
    internal bool CheckUpdateTask(DateTime now)
    {
        if (m_UpdateTime == 0)
        {
            FirstUpdateTime(now);
            return false;
        }

        return DoUpdateTime(now);
    }

    /// <summary>The due test at the given local time, without the first-run branch.</summary>
    public bool DoUpdateTime(DateTime now)
    {
        if (GetTaskTSByDT(now) >= m_UpdateTime + DayMilliseconds)
        {
            m_UpdateTime += DayMilliseconds;
            return true;
        }

        return false;
    }

    /// <summary>Sets the boundary to the most recent 05:00 local at or before the given time.</summary>
    private void FirstUpdateTime(DateTime now)
    {
        var day = now.Date;
        if (now.Hour < m_StartUpdateHour)
        {
            day = day.AddDays(-1);
        }

        m_UpdateTime = GetTaskTSByDT(day.AddHours(m_StartUpdateHour));
    }

    /// <summary>Milliseconds since the Unix epoch of a date and time, taken as local unless it says otherwise.</summary>
    public static long GetTaskTSByDT(DateTime time) => (time.ToUniversalTime().Ticks - EpochTicks) / TimeSpan.TicksPerMillisecond;

    /// <summary>Zeroes today's win and loss counts when the last save was on another calendar day, or never happened.</summary>
    public void ZeroHourRefresh() => ZeroHourRefresh(DateTime.Now);

    internal void ZeroHourRefresh(DateTime now)
    {
        if (m_ZeroUpdate == 0 || !IsSameDay(now))
        {
            GameManager.Data.GetData<DataLevel>()?.ResetCurBattleCount();
        }
    }

    /// <summary>
    /// Whether the last save and now fall on the same day. The save time is turned back into a date with no
    /// zone conversion, so it is the universal-time date of the save, compared with the local date of now.
    /// </summary>
    public bool IsSameDay() => IsSameDay(DateTime.Now);

    private bool IsSameDay(DateTime now) => CommonUtility.IsSameDay(CommonUtility.UnixSecondsToDateTime(m_ZeroUpdate), now);

    public void SetUpdateTime(long time) => m_UpdateTime = time;

    internal void SetZeroUpdate(double seconds) => m_ZeroUpdate = seconds;

    /// <summary>Writes the game-day start and stamps this save's time; run by every save of the store.</summary>
    public void SaveTimeTask()
    {
        m_PlayerData.SetUpdateTimeText(m_UpdateTime.ToString(PlayerDataCenter.SaveCulture));
        m_ZeroUpdate = CommonUtility.GetUnixSeconds();
        m_PlayerData.SetZeroUpdate(m_ZeroUpdate);
    }
}
