using Longshot.Engine.Core;
using Longshot.Engine.Scene;
using Longshot.Framework.Logging;

// The reference pool and the log are process-wide; tests that count or watch them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Longshot.Framework.Tests;

internal static class TestHost
{
    public const float Frame = 1f / 60f;

    /// <summary>A host with one framework node carrying the component.</summary>
    public static (GameHost Host, T Component) With<T>(GameHost? host = null) where T : Component, new()
    {
        host ??= new GameHost();
        var node = host.World.CreateNode("fw");
        return (host, node.AddComponent<T>());
    }
}

/// <summary>Collects the log's lines while alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly bool m_Console;

    public LogCapture()
    {
        m_Console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.LineWritten += OnLine;
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Log.ConsoleEnabled = m_Console;
    }

    private void OnLine(LogLevel level, string message)
    {
        lock (Lines)
        {
            Lines.Add((level, message));
        }
    }
}
