/*
 * Subscribes to the static log event on construction and unsubscribes on Dispose, so an instance
 * must be disposed or it keeps collecting.
 */
using Longshot.Framework.Logging;

namespace Longshot.Game.Tests;

/// <summary>Collects error lines containing a marker while alive; the marker keeps other tests' lines out.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string m_Marker;
    private readonly List<string> m_Lines = new();

    public LogCapture(string marker)
    {
        m_Marker = marker;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (m_Lines)
            {
                // Returns a copy made under the lock, so a caller can go through it while another
                // thread is still logging.
                return m_Lines.ToArray();
            }
        }
    }

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string message)
    {
        if (level == LogLevel.Error && message.Contains(m_Marker, StringComparison.Ordinal))
        {
            lock (m_Lines)
            {
                m_Lines.Add(message);
            }
        }
    }
}
