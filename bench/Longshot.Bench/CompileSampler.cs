/*
 * Times each method compile on a single thread by pairing two runtime events: the one that starts
 * a compile and the verbose load that follows it. The listener subscribes when the runtime's event
 * source appears, but nothing is recorded until a thread has called Watch. Event callbacks and
 * readers share the list and the pending start, so both work under one lock.
 */
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Longshot.Bench;

/// <summary>
/// The methods the runtime compiles on one thread, each with how long it took, once <see cref="Watch"/> names the
/// thread: what a level's frames still compile after the code warm-up (generic code, runtime library code).
/// </summary>
public sealed class CompileSampler : EventListener
{
    private const long JitKeyword = 0x10;
    private readonly object m_Lock = new();
    private readonly List<(string Method, double Ms)> m_Compiled = new();
    private long m_Thread = -1;
    private DateTime m_Started;
    /// <summary>
    /// Non-null only between a compile's start and its load; a load with no start pending is
    /// ignored.
    /// </summary>
    private string? m_Starting;

    /// <summary>Watches the calling thread from now on.</summary>
    public void Watch()
    {
        lock (m_Lock)
        {
            m_Thread = ThreadUsage.ThreadId();
            m_Compiled.Clear();
        }
    }

    /// <summary>The compiles seen, slowest first.</summary>
    public List<(string Method, double Ms)> Slowest(int count)
    {
        lock (m_Lock)
        {
            var list = new List<(string Method, double Ms)>(m_Compiled);
            // Sorts a copy, so the stored list stays in order of arrival.
            list.Sort((a, b) => b.Ms.CompareTo(a.Ms));
            // GetRange throws past the end, so the count is capped: asking for 10 of 3 gives 3.
            return list.GetRange(0, Math.Min(count, list.Count));
        }
    }

    public int Count
    {
        get
        {
            lock (m_Lock)
            {
                return m_Compiled.Count;
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)JitKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName is null || eventData.Payload is null || eventData.PayloadNames is null)
        {
            return;
        }

        lock (m_Lock)
        {
            // The event's own thread id is compared, as the callback may run on another thread.
            if (eventData.OSThreadId != m_Thread)
            {
                return;
            }

            if (eventData.EventName.StartsWith("MethodJittingStarted", StringComparison.Ordinal))
            {
                m_Started = eventData.TimeStamp;
                m_Starting = Name(eventData);
            }
            else if (eventData.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) && m_Starting is not null)
            {
                // Uses the events' stamps, so late delivery doesn't count: started at 10.0 ms,
                // loaded at 12.5 ms gives 2.5.
                m_Compiled.Add((m_Starting, (eventData.TimeStamp - m_Started).TotalMilliseconds));
                m_Starting = null;
            }
        }
    }

    private static string Name(EventWrittenEventArgs e)
    {
        string Field(string name)
        {
            int at = e.PayloadNames!.IndexOf(name);
            // A field missing from the payload becomes empty text rather than failing.
            return at >= 0 ? Convert.ToString(e.Payload![at], CultureInfo.InvariantCulture) ?? "" : "";
        }

        return Field("MethodNamespace") + "::" + Field("MethodName") + " " + Field("MethodSignature");
    }
}
