using Longshot.Framework.Logging;

namespace Longshot.Game.Core.Services;

/// <summary>The game's one way to log; goes to the framework log (console and log file).</summary>
public static class LogUtility
{
    public static void Error(string text) => Log.Error(text);

    /// <summary>An error line formatted into the caller's buffer: nothing is allocated for it.</summary>
    public static void Error(ReadOnlySpan<char> text) => Log.Write(LogLevel.Error, text);

    public static void Info(string text) => Log.Info(text);

    /// <summary>A line formatted into the caller's buffer (a stack span): nothing is allocated for it.</summary>
    public static void Info(ReadOnlySpan<char> text) => Log.Info(text);

    public static void ErrorObject(object? value) => Log.Error(value?.ToString() ?? "null");

    /// <summary>Debug texts go nowhere in this build.</summary>
    public static void Debug(string text)
    {
        _ = text;
    }
}
