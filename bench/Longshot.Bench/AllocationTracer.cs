using System.Diagnostics;
using System.Diagnostics.Tracing;

namespace Longshot.Bench;

/// <summary>
/// The runtime's per-object allocation events (type and size) on one thread, kept by time stamp so that the frames
/// found afterwards to allocate can be told what they made. The runtime only sends them when its event pipe was
/// turned on as the process started (<see cref="Relaunch"/>); a frame's few objects are nearly all sent, while types
/// made thousands of times a second are sampled.
/// </summary>
public sealed class AllocationTracer : EventListener
{
    private const long ObjectAllocatedKeyword = 0x200000;
    private const string PipeSwitch = "DOTNET_EnableEventPipe";
    private readonly object m_Lock = new();
    private readonly List<(DateTime At, nint Type, long Bytes)> m_Events = new();
    private long m_Thread = -1;

    /// <summary>Whether this process was started with the runtime's allocation events on.</summary>
    public static bool IsOn => Environment.GetEnvironmentVariable(PipeSwitch) == "1";

    /// <summary>Starts this program again with the same arguments and the allocation events on; its exit code.</summary>
    public static int Relaunch(string[] args) => ChildRun.Start(args, new Dictionary<string, string>
    {
        [PipeSwitch] = "1",
        ["DOTNET_EventPipeConfig"] = "Microsoft-Windows-DotNETRuntime:0x200000:5",
        ["DOTNET_EventPipeOutputPath"] = Path.Combine(Path.GetTempPath(), "longshot-bench-allocs.nettrace"),
    });

    /// <summary>Keeps only this thread's events from now on.</summary>
    public void Watch()
    {
        lock (m_Lock)
        {
            m_Thread = ThreadUsage.ThreadId();
            m_Events.Clear();
        }
    }

    /// <summary>The types made on the watched thread between two moments, by bytes, the most first.</summary>
    public List<(string Type, long Bytes)> Between(DateTime from, DateTime to)
    {
        var bytes = new Dictionary<nint, long>();
        lock (m_Lock)
        {
            foreach (var (at, type, size) in m_Events)
            {
                if (at >= from && at <= to)
                {
                    bytes[type] = bytes.GetValueOrDefault(type) + size;
                }
            }
        }

        var list = new List<(string Type, long Bytes)>();
        foreach (var (type, size) in bytes)
        {
            list.Add((NameOf(type), size));
        }

        list.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        return list;
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)ObjectAllocatedKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName is null || !eventData.EventName.StartsWith("GCSampledObjectAllocation", StringComparison.Ordinal) || eventData.Payload is not { Count: >= 4 } payload)
        {
            return;
        }

        lock (m_Lock)
        {
            if (eventData.OSThreadId != m_Thread)
            {
                return;
            }

            nint type = payload[1] is IntPtr p ? p : (nint)Convert.ToInt64(payload[1], System.Globalization.CultureInfo.InvariantCulture);
            long size = Convert.ToInt64(payload[3], System.Globalization.CultureInfo.InvariantCulture);
            m_Events.Add((eventData.TimeStamp.ToUniversalTime(), type, size));
        }
    }

    private static string NameOf(nint type)
    {
        try
        {
            return Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr(type))?.ToString() ?? "?";
        }
        catch (ArgumentException)
        {
            return "?";
        }
    }
}
