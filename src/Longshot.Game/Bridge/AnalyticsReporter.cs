using System.Globalization;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Bridge;

/// <summary>The one place that builds analytics events; it also keeps the ad statistics saved with the player.</summary>
public sealed class AnalyticsReporter : Singleton<AnalyticsReporter>
{
    public const string LevelEndEvent = "level_end";

    private static readonly string[] s_LevelEndKeys =
    {
        "fail_streak", "level", "win", "revived", "battle_time", "day_wins", "day_fails",
    };

    private AnalyticsStats? m_Stats;

    private AnalyticsReporter()
    {
    }

    /// <summary>The statistics record, made on first use.</summary>
    public AnalyticsStats GetStats() => m_Stats ??= new AnalyticsStats();

    /// <summary>A target's kill with the time the player aimed and the kill's kinds; nothing is sent for it.</summary>
    public void ReportTargetKill(Level.Data.TargetType targetType, double aimSeconds, IReadOnlyList<Targets.KillType> killTypes)
    {
        _ = targetType;
        _ = aimSeconds;
        _ = killTypes;
    }

    /// <summary>
    /// A level ended: the loss streak, the level that ended (taken before a win moves the record on), the
    /// result, whether the player revived, the level's time and today's counts.
    /// </summary>
    public void EndBattle(bool isWin, int levelId)
    {
        var bridge = AnalyticsService.Instance.Bridge;
        var level = GameManager.Data?.GetData<DataLevel>();
        if (bridge is null || level is null)
        {
            return;
        }

        var culture = CultureInfo.InvariantCulture;
        var values = new[]
        {
            level.GetBattleFailTimes().ToString(culture),
            levelId.ToString(culture),
            isWin ? "true" : "false",
            level.CurrentLevel is { IsRevived: true } ? "true" : "false",
            level.LevelBattleTime.ToString("0.###", culture),
            level.CurDayWinCount.ToString(culture),
            level.CurDayFailCount.ToString(culture),
        };
        bridge.Send(LevelEndEvent, s_LevelEndKeys, values);
    }

    /// <summary>The scope opened; a game hook that sends nothing.</summary>
    public void ReportScopeOpen()
    {
    }

    /// <summary>A wave ended; a game hook that sends nothing.</summary>
    public void ReportWaveEnd()
    {
    }

    /// <summary>The player left an area and aiming starts over; a game hook that sends nothing.</summary>
    public void ReportAimStart()
    {
    }

    /// <summary>The kill camera started; a game hook that sends nothing.</summary>
    public void ReportKillCamStart()
    {
    }

    /// <summary>The kill camera ended after the given seconds; a game hook that sends nothing.</summary>
    public void ReportKillCamEnd(double seconds)
    {
        _ = seconds;
    }

    /// <summary>A daily task was completed; a game hook that sends nothing.</summary>
    public void ReportTaskComplete(int taskId)
    {
        _ = taskId;
    }

    /// <summary>A form opened or closed; a game hook that sends nothing.</summary>
    public void ReportFormVisibility(string formName, bool opened)
    {
    }
}
