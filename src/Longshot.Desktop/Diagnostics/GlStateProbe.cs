using System.Diagnostics;
using System.Globalization;
using Longshot.Desktop.Rendering;

namespace Longshot.Desktop.Diagnostics;

/// <summary>
/// For the frame log: each kind of draw (program, vertex layout, blend, depth, stencil, mask, target) the first
/// time it is made, with the frame and what the call took, since the software GL builds a pipeline for each.
/// </summary>
public static unsafe class GlStateProbe
{
    private static readonly HashSet<string> s_Seen = new(StringComparer.Ordinal);
    private static readonly List<string> s_Lines = new();
    private static delegate* unmanaged<uint, byte> s_IsEnabled;
    private static delegate* unmanaged<uint, int*, void> s_GetInteger;
    private static delegate* unmanaged<uint, byte*, void> s_GetBoolean;

    public static int Frame { get; set; }

    public static string Stage { get; set; } = string.Empty;

    /// <summary>Bytes the probe itself allocated on this thread, which the frame log leaves out of a frame's.</summary>
    public static long OwnBytes { get; private set; }

    public static long Start() => DrawSections.On ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Notes a draw that just ended; its state is still bound.</summary>
    public static void Note(string what, uint program, string layout, long start)
    {
        if (!DrawSections.On)
        {
            return;
        }

        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (s_IsEnabled == null)
        {
            s_IsEnabled = (delegate* unmanaged<uint, byte>)GlLibrary.Find("glIsEnabled");
            s_GetInteger = (delegate* unmanaged<uint, int*, void>)GlLibrary.Find("glGetIntegerv");
            s_GetBoolean = (delegate* unmanaged<uint, byte*, void>)GlLibrary.Find("glGetBooleanv");
        }

        byte* mask = stackalloc byte[4];
        s_GetBoolean(0x0C23, mask);
        byte depthWrite;
        s_GetBoolean(0x0B72, &depthWrite);
        string key = string.Create(
            CultureInfo.InvariantCulture,
            $"{what} p{program} {layout} blend{s_IsEnabled(0x0BE2)}:{Int(0x80C9)}/{Int(0x80C8)}/{Int(0x80CB)}/{Int(0x80CA)} depth{s_IsEnabled(0x0B71)}:{Int(0x0B74)} write{depthWrite} stencil{s_IsEnabled(0x0B90)}:{Int(0x0B92)} mask{mask[0]}{mask[3]} fb{Int(0x8CA6)} scissor{s_IsEnabled(0x0C11)}");
        if (s_Seen.Add(key))
        {
            s_Lines.Add(string.Create(CultureInfo.InvariantCulture, $"{Frame} {Stage} {ms:0.00}ms {key}"));
        }

        OwnBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static void Write(TextWriter writer)
    {
        foreach (var line in s_Lines)
        {
            writer.WriteLine(line);
        }
    }

    private static int Int(uint name)
    {
        int value;
        s_GetInteger(name, &value);
        return value;
    }
}
