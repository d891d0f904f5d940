using Longshot.Game.Core.Services;

namespace Longshot.Game.Bridge;

/// <summary>The one place that builds analytics events; it also keeps the ad statistics saved with the player.</summary>
public sealed class AnalyticsReporter : Singleton<AnalyticsReporter>
{
    private AnalyticsStats? m_Stats;

    private AnalyticsReporter()
    {
    }

    /// <summary>The statistics record, made on first use.</summary>
    public AnalyticsStats GetStats() => m_Stats ??= new AnalyticsStats();

    /// <summary>A daily task was completed; a game hook that sends nothing.</summary>
    public void ReportTaskComplete(int taskId)
    {
        _ = taskId;
    }
}
