using System.Diagnostics;

namespace Longshot.Engine.Core;

/// <summary>
/// Where a frame's time went, for finding slow frames: while switched on, the host times each of its steps and the
/// world each behaviour's start, update and late update and each routine's step, summed by name over the frame.
/// Off, as it is outside the bench, it costs one check per call.
/// </summary>
public static class FrameProfile
{
    private static readonly Dictionary<string, long> s_Ticks = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string What, Type Type), string> s_Names = new();
    private static readonly Dictionary<System.Reflection.MethodInfo, string> s_Methods = new();

    /// <summary>Whether frames are being timed.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Forgets the last frame's times.</summary>
    public static void BeginFrame() => s_Ticks.Clear();

    /// <summary>Adds the time since <paramref name="start"/> (a <see cref="Stopwatch"/> timestamp) to the name.</summary>
    public static void Add(string name, long start)
    {
        long ticks = Stopwatch.GetTimestamp() - start;
        s_Ticks[name] = s_Ticks.GetValueOrDefault(name) + ticks;
    }

    /// <summary>Adds the time since <paramref name="start"/> to "<paramref name="what"/> TypeName".</summary>
    public static void Add(string what, object owner, long start)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var key = (what, owner.GetType());
        if (!s_Names.TryGetValue(key, out var name))
        {
            name = what + " " + key.Item2.Name;
            s_Names[key] = name;
        }

        Add(name, start);
    }

    /// <summary>Adds the time since <paramref name="start"/> to "<paramref name="what"/> Type.Method".</summary>
    public static void Add(string what, System.Reflection.MethodInfo method, long start)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (!s_Methods.TryGetValue(method, out var name))
        {
            name = what + " " + method.DeclaringType?.Name + "." + method.Name;
            s_Methods[method] = name;
        }

        Add(name, start);
    }

    /// <summary>The last frame's names by time spent, the slowest first, in milliseconds.</summary>
    public static List<(string Name, double Ms)> Slowest(int count)
    {
        var list = new List<(string Name, double Ms)>(s_Ticks.Count);
        foreach (var (name, ticks) in s_Ticks)
        {
            list.Add((name, ticks * 1000.0 / Stopwatch.Frequency));
        }

        list.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        if (list.Count > count)
        {
            list.RemoveRange(count, list.Count - count);
        }

        return list;
    }
}
