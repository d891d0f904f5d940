using System.Globalization;
using System.Text;

namespace Longshot.Framework.Logging;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The framework's log: every line to the console and, once a file is opened, to the log file of the
/// data directory. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object s_Lock = new();
    private static StreamWriter? s_File;
    private static char[] s_Line = new char[256];

    /// <summary>Lowest level written; debug lines are dropped by default.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Also receives every written line (tests watch it).</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static bool ConsoleEnabled { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (s_Lock)
        {
            s_File?.Dispose();
            s_File = null;
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }

                s_File = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warning] cannot open log file {path}: {ex.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_Lock)
        {
            s_File?.Dispose();
            s_File = null;
        }
    }

    public static void Write(LogLevel level, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Write(level, message.AsSpan(), message);
    }

    /// <summary>A line built in a caller's buffer: written without making a string, unless someone listens to <see cref="LineWritten"/>.</summary>
    public static void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message, null);

    private static void Write(LogLevel level, ReadOnlySpan<char> message, string? text)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        string tag = level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        lock (s_Lock)
        {
            // Lines are put together in one buffer kept for the purpose: logging a line makes no garbage.
            var line = Compose(tag, message);
            if (ConsoleEnabled)
            {
                if (level >= LogLevel.Warning)
                {
                    Console.Error.WriteLine(line);
                }
                else
                {
                    Console.Out.WriteLine(line);
                }
            }

            s_File?.WriteLine(line);
        }

        if (LineWritten is { } listeners)
        {
            listeners(level, text ?? message.ToString());
        }
    }

    // "HH:mm:ss.fff [tag] message" in the shared buffer; called under the lock.
    private static ReadOnlySpan<char> Compose(string tag, ReadOnlySpan<char> message)
    {
        int length = 12 + 2 + tag.Length + 2 + message.Length;
        if (s_Line.Length < length)
        {
            s_Line = new char[Math.Max(length, s_Line.Length * 2)];
        }

        var span = s_Line.AsSpan();
        DateTime.Now.TryFormat(span, out int n, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
        span[n++] = ' ';
        span[n++] = '[';
        tag.AsSpan().CopyTo(span[n..]);
        n += tag.Length;
        span[n++] = ']';
        span[n++] = ' ';
        message.CopyTo(span[n..]);
        n += message.Length;
        return span[..n];
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Info(ReadOnlySpan<char> message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);
}
