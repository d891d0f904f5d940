using System.Diagnostics;

namespace Longshot.Engine.Core;

/// <summary>
/// Where a frame's time and the main thread's allocations went, for finding slow or allocating frames: while
/// switched on, the host measures each of its steps and the world each behaviour's start, update and late update
/// and each routine's step, summed by name over the frame. Names nest (a behaviour's update holds the handlers it
/// fires), so the finest name that allocates is the one to look at. Off, as it is outside the bench, it costs one
/// check per call.
/// </summary>
public static class FrameProfile
{
    private static readonly Dictionary<string, (long Ticks, long Bytes)> s_Parts = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string What, Type Type), string> s_Names = new();
    private static readonly Dictionary<(string What, string Detail), string> s_Details = new();
    private static readonly Dictionary<System.Reflection.MethodInfo, string> s_Methods = new();
    private static long s_OwnBytes;

    /// <summary>Whether frames are being measured.</summary>
    public static bool Enabled { get; set; }

    /// <summary>
    /// The bytes the profile itself has allocated on the main thread (a name seen for the first time, its tables
    /// growing), left out of every name's figure; a caller measuring a whole frame takes them out the same way.
    /// </summary>
    public static long OwnBytes => s_OwnBytes;

    /// <summary>Forgets the last frame's figures.</summary>
    public static void BeginFrame() => s_Parts.Clear();

    /// <summary>Where a measured stretch starts: now's time and the thread's allocated bytes.</summary>
    public static FrameMark Start() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread(), s_OwnBytes);

    /// <summary>Adds the time and bytes since <paramref name="start"/> to the name.</summary>
    public static void Add(string name, FrameMark start)
    {
        var (ticks, bytes, now) = Since(start);
        Record(name, ticks, bytes, now);
    }

    /// <summary>Runs the action; while frames are measured, its stretch goes to "<paramref name="what"/> Type.Method" of it.</summary>
    public static void Invoke(string what, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!Enabled)
        {
            action();
            return;
        }

        var mark = Start();
        action();
        Add(what, action, mark);
    }

    /// <summary>Adds the time and bytes since <paramref name="mark"/> to the name and starts the next stretch there.</summary>
    public static void Lap(string name, ref FrameMark mark)
    {
        Add(name, mark);
        mark = Start();
    }

    /// <summary>Adds the time and bytes since <paramref name="start"/> to "<paramref name="what"/> TypeName".</summary>
    public static void Add(string what, object owner, FrameMark start)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var (ticks, bytes, now) = Since(start);
        var key = (what, owner.GetType());
        if (!s_Names.TryGetValue(key, out var name))
        {
            name = what + " " + key.Item2.Name;
            s_Names[key] = name;
        }

        Record(name, ticks, bytes, now);
    }

    /// <summary>Adds the time and bytes since <paramref name="start"/> to "<paramref name="what"/> <paramref name="detail"/>".</summary>
    public static void Add(string what, string detail, FrameMark start)
    {
        var (ticks, bytes, now) = Since(start);
        var key = (what, detail);
        if (!s_Details.TryGetValue(key, out var name))
        {
            name = what + " " + detail;
            s_Details[key] = name;
        }

        Record(name, ticks, bytes, now);
    }

    /// <summary>
    /// Adds the time and bytes since <paramref name="start"/> to "<paramref name="what"/> Type.Method" of the
    /// delegate's method, which is looked up after the stretch is measured: the first look-up allocates.
    /// </summary>
    public static void Add(string what, Delegate handler, FrameMark start)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var (ticks, bytes, now) = Since(start);
        var method = handler.Method;
        if (!s_Methods.TryGetValue(method, out var name))
        {
            name = what + " " + method.DeclaringType?.Name + "." + method.Name;
            s_Methods[method] = name;
        }

        Record(name, ticks, bytes, now);
    }

    /// <summary>The last frame's names by time spent, the slowest first, in milliseconds.</summary>
    public static List<(string Name, double Ms)> Slowest(int count)
    {
        var list = new List<(string Name, double Ms)>(s_Parts.Count);
        foreach (var (name, part) in s_Parts)
        {
            list.Add((name, part.Ticks * 1000.0 / Stopwatch.Frequency));
        }

        list.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        if (list.Count > count)
        {
            list.RemoveRange(count, list.Count - count);
        }

        return list;
    }

    /// <summary>The last frame's names that allocated, the most bytes first.</summary>
    public static List<(string Name, long Bytes)> Allocating()
    {
        var list = new List<(string Name, long Bytes)>();
        foreach (var (name, part) in s_Parts)
        {
            if (part.Bytes > 0)
            {
                list.Add((name, part.Bytes));
            }
        }

        list.Sort((a, b) => b.Bytes.CompareTo(a.Bytes));
        return list;
    }

    // The stretch's time and its own bytes (the profile's allocations inside it left out), and the thread's
    // allocated bytes now, where the profile's own work for this stretch starts.
    private static (long Ticks, long Bytes, long Now) Since(FrameMark start)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long ticks = Stopwatch.GetTimestamp() - start.Timestamp;
        return (ticks, now - start.AllocatedBytes - (s_OwnBytes - start.OwnBytes), now);
    }

    private static void Record(string name, long ticks, long bytes, long now)
    {
        var part = s_Parts.GetValueOrDefault(name);
        s_Parts[name] = (part.Ticks + ticks, part.Bytes + bytes);
        s_OwnBytes += GC.GetAllocatedBytesForCurrentThread() - now;
    }
}
