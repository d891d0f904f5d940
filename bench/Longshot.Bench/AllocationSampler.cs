using System.Diagnostics.Tracing;

namespace Longshot.Bench;

/// <summary>
/// The runtime's allocation samples (one every hundred kilobytes or so) counted by type while <see cref="Open"/>
/// is set, so a long run shows which types its frames keep allocating. A lambda's captures show as the display
/// class of the method that made it, a boxed struct as the struct.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const long GcKeyword = 0x1;
    private readonly Dictionary<string, long> m_Bytes = new(StringComparer.Ordinal);
    private readonly object m_Lock = new();
    private readonly List<(DateTime From, DateTime To)> m_Windows = new();
    private DateTime m_OpenedAt = DateTime.MaxValue;
    private long m_Thread = -1;

    /// <summary>
    /// Samples count while open; the runtime delivers them late, so each is matched by its time stamp. Only the samples
    /// of the thread that last opened the sampler count.
    /// </summary>
    public bool Open
    {
        set
        {
            lock (m_Lock)
            {
                if (value && m_OpenedAt == DateTime.MaxValue)
                {
                    m_Thread = ThreadUsage.ThreadId();
                    m_OpenedAt = DateTime.UtcNow;
                }
                else if (!value && m_OpenedAt != DateTime.MaxValue)
                {
                    m_Windows.Add((m_OpenedAt, DateTime.UtcNow));
                    m_OpenedAt = DateTime.MaxValue;
                }
            }
        }
    }

    /// <summary>
    /// Closes the window at a moment already past, such as the start of a frame found afterwards not to belong (the
    /// one that ends a level); the late samples are matched by time, so those after it are left out.
    /// </summary>
    public void CloseAt(DateTime at)
    {
        lock (m_Lock)
        {
            if (m_OpenedAt != DateTime.MaxValue)
            {
                m_Windows.Add((m_OpenedAt, at < m_OpenedAt ? m_OpenedAt : at));
                m_OpenedAt = DateTime.MaxValue;
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.Payload is null || eventData.PayloadNames is null)
        {
            return;
        }

        int nameAt = eventData.PayloadNames.IndexOf("TypeName");
        int amountAt = eventData.PayloadNames.IndexOf("AllocationAmount");
        if (nameAt < 0 || amountAt < 0)
        {
            return;
        }

        var stamp = eventData.TimeStamp.ToUniversalTime();
        lock (m_Lock)
        {
            if (eventData.OSThreadId != m_Thread || !Inside(stamp))
            {
                return;
            }

            var name = eventData.Payload[nameAt] as string ?? "?";
            long amount = Convert.ToInt64(eventData.Payload[amountAt], System.Globalization.CultureInfo.InvariantCulture);
            m_Bytes[name] = m_Bytes.GetValueOrDefault(name) + amount;
        }
    }

    /// <summary>The types sampled most, by the bytes their samples stand for.</summary>
    public List<(string Type, long Bytes)> Worst(int count)
    {
        lock (m_Lock)
        {
            var list = new List<(string Type, long Bytes)>();
            foreach (var pair in m_Bytes)
            {
                list.Add((pair.Key, pair.Value));
            }

            list.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
            return list.GetRange(0, Math.Min(count, list.Count));
        }
    }

    private bool Inside(DateTime stamp)
    {
        if (stamp >= m_OpenedAt)
        {
            return true;
        }

        foreach (var (from, to) in m_Windows)
        {
            if (stamp >= from && stamp <= to)
            {
                return true;
            }
        }

        return false;
    }
}
