using Longshot.Desktop.Rendering;

namespace Longshot.Desktop.Diagnostics;

/// <summary>
/// The fragments the scene's draws let through the depth test in a frame, summed over its cameras: with the depth
/// test run before shading, the pixels a software rasterizer shaded, so how much of the picture was drawn over.
/// Read back only for the frame log, as it waits for the driver to finish the frame.
/// </summary>
public static unsafe class GlFragmentCount
{
    private const int SamplesPassed = 0x8914;
    private const int QueryResult = 0x8866;

    private static delegate* unmanaged<int, uint*, void> s_Gen;
    private static delegate* unmanaged<int, uint, void> s_Begin;
    private static delegate* unmanaged<int, void> s_End;
    private static delegate* unmanaged<uint, int, ulong*, void> s_Get;
    private static bool s_Resolved;
    private static uint s_Query;
    private static bool s_Open;
    private static int s_Section;
    private static readonly ulong[] s_Totals = new ulong[Sections];

    /// <summary>What the counts are split by: the people, the rest of the opaque world, then everything after it.</summary>
    public const int Bodies = 0;
    public const int Opaque = 1;
    public const int Effects = 2;
    public const int Sky = 3;
    public const int Transparent = 4;
    public const int Particles = 5;
    public const int Sections = 6;

    /// <summary>Whether the frame log asks for the counts.</summary>
    public static bool On { get; set; }

    /// <summary>Starts counting a camera's scene draws, or goes on to the next section of them.</summary>
    public static void Begin(int section)
    {
        if (!On || !Resolve())
        {
            return;
        }

        End();
        s_Section = section;
        s_Begin(SamplesPassed, s_Query);
        s_Open = true;
    }

    /// <summary>Stops counting and adds what the camera's draws let through.</summary>
    public static void End()
    {
        if (!s_Open)
        {
            return;
        }

        s_Open = false;
        // What is batched belongs to the section that drew it.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        s_End(SamplesPassed);
        ulong n = 0;
        s_Get(s_Query, QueryResult, &n);
        s_Totals[s_Section] += n;
    }

    /// <summary>The fragments a section counted since the last call.</summary>
    public static long Take(int section)
    {
        long n = (long)s_Totals[section];
        s_Totals[section] = 0;
        return n;
    }

    private static bool Resolve()
    {
        if (!s_Resolved)
        {
            s_Resolved = true;
            s_Gen = (delegate* unmanaged<int, uint*, void>)GlLibrary.Find("glGenQueries");
            s_Begin = (delegate* unmanaged<int, uint, void>)GlLibrary.Find("glBeginQuery");
            s_End = (delegate* unmanaged<int, void>)GlLibrary.Find("glEndQuery");
            s_Get = (delegate* unmanaged<uint, int, ulong*, void>)GlLibrary.Find("glGetQueryObjectui64v");
            if (s_Gen != null && s_Begin != null && s_End != null && s_Get != null)
            {
                uint q = 0;
                s_Gen(1, &q);
                s_Query = q;
            }
        }

        return s_Query != 0;
    }
}
