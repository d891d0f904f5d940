using Longshot.Device;

namespace Longshot.Game.Bridge;

/// <summary>
/// Hands finished events to the device side. On the desktop that is the JSON-lines file in the data
/// directory, which drops what it cannot write rather than throw into the game code that reported.
/// </summary>
public sealed class AnalyticsBridge
{
    private readonly JsonLinesAnalyticsSink m_Sink;

    public AnalyticsBridge(JsonLinesAnalyticsSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        m_Sink = sink;
    }

    public JsonLinesAnalyticsSink Sink => m_Sink;

    /// <summary>One device call: the event's name, then its keys and its values in the set's order.</summary>
    public void Send(string eventName, AnalyticsParams parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var keys = new string[parameters.Count];
        var values = new string[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            keys[i] = parameters[i].Key;
            values[i] = parameters[i].Value;
        }

        m_Sink.Send(eventName, keys, values);
    }
}
