using Longshot.Device;
using Longshot.Game.Core.Services;
using Longshot.Game.Core.Startup;

namespace Longshot.Game.Bridge;

/// <summary>
/// Owns the analytics bridge that sends the game's events on: on the desktop the JSON-lines file in the
/// data directory. Also the level hooks of the level flow, which send nothing.
/// </summary>
public sealed class AnalyticsService : Singleton<AnalyticsService>
{
    private AnalyticsBridge? m_Bridge;

    private AnalyticsService()
    {
    }

    /// <summary>The bridge; none before <see cref="Init"/>.</summary>
    public AnalyticsBridge? Bridge => m_Bridge;

    /// <summary>Makes the bridge (debug mode off), writing to <c>&lt;data dir&gt;/analytics.jsonl</c>; the first step of the SDK set-up, ads or not.</summary>
    public void Init()
    {
        var host = GameManager.Host;
        if (host is null)
        {
            LogUtility.Error("Analytics: the hub has not started, so there is no data directory; events are not recorded.");
            return;
        }

        var sink = new JsonLinesAnalyticsSink(Path.Combine(host.DataDirectory, JsonLinesAnalyticsSink.DefaultFileName))
        {
            DebugMode = false,
        };
        sink.WriteFailed += OnWriteFailed;
        m_Bridge = new AnalyticsBridge(sink);
    }

    // The first failure says why; the count tells the rest, so a full disk does not fill the log too.
    private void OnWriteFailed(string reason)
    {
        if (m_Bridge?.Sink.FailedCount == 1)
        {
            LogUtility.Error($"Analytics: events cannot be written ({reason}); they are dropped until the file can be written.");
        }
    }

    /// <summary>A level started (level id as text); a hook that sends nothing.</summary>
    public void LevelStart(string levelId)
    {
        _ = levelId;
    }

    /// <summary>A level was won (level id as decimal text); a hook that sends nothing.</summary>
    public void LevelComplete(string levelId)
    {
        _ = levelId;
    }

    /// <summary>A level was lost (level id as decimal text); a hook that sends nothing.</summary>
    public void LevelFail(string levelId)
    {
        _ = levelId;
    }
}
