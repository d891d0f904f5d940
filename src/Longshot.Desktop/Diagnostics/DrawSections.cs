using System.Diagnostics;

namespace Longshot.Desktop.Diagnostics;

/// <summary>
/// Main-thread milliseconds of a frame's drawing by section, for the frame log: where a slow frame's drawing went
/// (a mesh merged, a pipeline the GL driver built). Off unless the frame log is on; marking allocates nothing.
/// </summary>
public static class DrawSections
{
    public const int Bodies = 0;
    public const int Renderers = 1;
    public const int Shadows = 2;
    public const int Outlines = 3;
    public const int Transparent = 4;
    public const int Particles = 5;
    public const int Post = 6;
    public const int Merge = 7;
    public const int Upload = 8;
    public const int Count = 9;

    private static readonly double[] s_Ms = new double[Count];

    public static bool On { get; set; }

    public static long Start() => On ? Stopwatch.GetTimestamp() : 0;

    public static void Stop(int section, long start)
    {
        if (On)
        {
            s_Ms[section] += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    public static float Take(int section)
    {
        float ms = (float)s_Ms[section];
        s_Ms[section] = 0;
        return ms;
    }
}
