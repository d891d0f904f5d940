namespace Longshot.Desktop.Diagnostics;

/// <summary>
/// The GL driver's worker threads' run time in nanoseconds, for the frame log's one line a frame: each worker's
/// <c>schedstat</c> is opened once and read again from its start every frame, so a frame's reading allocates
/// nothing and is exact to the nanosecond, where the clock ticks of <see cref="DriverThreadClock"/> are 10 ms.
/// </summary>
public sealed class DriverThreadRunTime : IDisposable
{
    private const string WorkerPrefix = "llvmpipe";
    private const string TaskRoot = "/proc/self/task";

    private readonly List<FileStream> m_Files = new();
    private readonly byte[] m_Buffer = new byte[128];
    private long m_Last;

    private DriverThreadRunTime()
    {
    }

    /// <summary>The driver's workers as they run now (call after the window opened); null where none can be read.</summary>
    public static DriverThreadRunTime? Open()
    {
        if (!Directory.Exists(TaskRoot))
        {
            return null;
        }

        var clock = new DriverThreadRunTime();
        try
        {
            foreach (var task in Directory.EnumerateDirectories(TaskRoot))
            {
                if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith(WorkerPrefix, StringComparison.Ordinal))
                {
                    clock.m_Files.Add(new FileStream(Path.Combine(task, "schedstat"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1));
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A thread ended while the list was read: its time is left out.
        }

        if (clock.m_Files.Count == 0)
        {
            clock.Dispose();
            return null;
        }

        clock.m_Last = clock.ReadNs();
        return clock;
    }

    /// <summary>Milliseconds the workers ran since the last call.</summary>
    public float TakeMs()
    {
        long now = ReadNs();
        float ms = (now - m_Last) / 1e6f;
        m_Last = now;
        return ms;
    }

    public void Dispose()
    {
        foreach (var f in m_Files)
        {
            f.Dispose();
        }

        m_Files.Clear();
    }

    // The first field of a schedstat line is the time spent running, in nanoseconds.
    private long ReadNs()
    {
        long total = 0;
        foreach (var f in m_Files)
        {
            try
            {
                f.Seek(0, SeekOrigin.Begin);
                int n = f.Read(m_Buffer, 0, m_Buffer.Length);
                total += ParseLeadingNumber(m_Buffer.AsSpan(0, n));
            }
            catch (IOException)
            {
                // An ended thread reads nothing more.
            }
        }

        return total;
    }

    /// <summary>The unsigned decimal number a text starts with; 0 when it starts with none.</summary>
    public static long ParseLeadingNumber(ReadOnlySpan<byte> text)
    {
        long value = 0;
        foreach (byte b in text)
        {
            if (b < (byte)'0' || b > (byte)'9')
            {
                break;
            }

            value = value * 10 + (b - '0');
        }

        return value;
    }
}
