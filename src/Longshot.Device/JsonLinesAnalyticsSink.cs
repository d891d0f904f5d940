using System.Text.Json;

namespace Longshot.Device;

/// <summary>
/// The desktop stand-in for the phone's analytics: every event is appended to a file as one JSON object
/// on its own line: <c>{"event":name,"time":UTC time,"params":{key:value,...}}</c>. Any thread; writes are
/// serialised and each line goes to the file at once, so a crash loses no event already sent.
/// </summary>
public sealed class JsonLinesAnalyticsSink
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly object m_Lock = new();

    public JsonLinesAnalyticsSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Events that could not be written (a read-only folder, a full disk); they are dropped, never thrown.</summary>
    public int FailedCount { get; private set; }

    /// <summary>Told the reason of each failed write, on the sending thread.</summary>
    public event Action<string>? WriteFailed;

    /// <summary>Also writes each event to the console; off unless turned on.</summary>
    public bool DebugMode { get; set; }

    /// <summary>
    /// Appends one event; the keys and the values are parallel arrays. A write that fails is counted and
    /// reported through <see cref="WriteFailed"/>: analytics must never stop the game code that sends them.
    /// </summary>
    /// <exception cref="ArgumentException">The arrays differ in length.</exception>
    public void Send(string eventName, string[] keys, string[] values)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(values);
        if (keys.Length != values.Length)
        {
            throw new ArgumentException($"{keys.Length} keys but {values.Length} values.", nameof(values));
        }

        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", eventName);
            writer.WriteString("time", DateTime.UtcNow);
            writer.WriteStartObject("params");
            for (int i = 0; i < keys.Length; i++)
            {
                writer.WriteString(keys[i], values[i]);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        string? failure = null;
        lock (m_Lock)
        {
            try
            {
                var directory = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }

                using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
                buffer.Position = 0;
                buffer.CopyTo(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                FailedCount++;
                failure = $"{FilePath}: {ex.Message}";
            }
        }

        if (failure is not null)
        {
            WriteFailed?.Invoke(failure);
            return;
        }

        if (DebugMode)
        {
            Console.Write(System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
        }
    }
}
