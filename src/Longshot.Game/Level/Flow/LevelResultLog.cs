using System.Globalization;
using System.Text;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;
using Longshot.Game.Level.Data;

namespace Longshot.Game.Level.Flow;

/// <summary>
/// Writes one line to the log when a level attempt gets its result, made of <c>name=value</c> fields so tools
/// can read it: the level, won or lost, why it was lost, whether a revive was taken (and why it was offered),
/// the shots, the hits and each area's misses. With <see cref="LaunchOptions.StopAtResult"/> the run then ends.
/// </summary>
public static class LevelResultLog
{
    public const string Prefix = "level result:";

    public static void Report(DataLevel? dataLevel, GameResult result)
    {
        if (dataLevel?.CurrentLevel is not { } level)
        {
            return;
        }

        bool win = result == GameResult.Success;
        var reason = win ? LevelLossReason.None : dataLevel.LossReason;
        LogUtility.Info(Format(dataLevel.CurrentLevelIndex, win, level.IsRevived, reason, level.Tally));
        if (LaunchOptions.StopAtResult)
        {
            GameManager.Host?.Quit();
        }
    }

    public static string Format(int levelId, bool win, bool revived, LevelLossReason reason, LevelShotTally tally)
    {
        ArgumentNullException.ThrowIfNull(tally);
        var text = new StringBuilder(Prefix, 160);
        var c = CultureInfo.InvariantCulture;
        text.Append(c, $" level={levelId} win={(win ? "true" : "false")} revived={(revived ? "true" : "false")}");
        text.Append(c, $" reason={Name(reason)} revive_reason={Name(tally.ReviveReason)}");
        text.Append(c, $" shots={tally.Shots} hits={tally.Hits} misses={tally.Misses}");
        for (int area = 0; area < tally.AreaCount; area++)
        {
            // Area 0 is the walk in, where no shot is expected; it is named only when one missed there.
            if (area == 0 && tally.GetMisses(0) == 0)
            {
                continue;
            }

            text.Append(c, $" area{area}_misses={tally.GetMisses(area)}");
        }

        return text.ToString();
    }

    public static string Name(LevelLossReason reason) => reason switch
    {
        LevelLossReason.Bullets => "bullets",
        LevelLossReason.Time => "time",
        LevelLossReason.Hostage => "hostage",
        _ => "none",
    };
}
