using System.Diagnostics;
using System.Globalization;

namespace Longshot.Desktop.Diagnostics;

/// <summary>
/// The figures of the frames played inside levels (from the level procedure's first frame until the result form
/// opens, kill-camera frames included): frame, update and draw times, what the renderer drew, what the main thread
/// allocated, the collections, and the GL driver threads' CPU; with the start-up and level-entry times beside them.
/// Adding a frame allocates nothing.
/// </summary>
public sealed class LevelFrameStats
{
    private readonly FrameSampler m_Frames = new();
    private readonly FrameSampler m_CoverFrames = new();
    private double m_OneViewMs;
    private int m_OneViewFrames;
    private long m_CamerasDrawn;
    private double m_UpdateMs;
    private double m_DrawMs;
    private long m_DrawCalls;
    private long m_Triangles;
    private int m_TrianglesMax;
    private long m_OutlineDraws;
    private long m_ShadowDraws;
    private long m_Culled;
    private long m_Renderers;
    private long m_AllocBytes;
    private long m_MeshUploads;
    private double m_LoadingWarmUpMs;
    private double m_MenuWarmUpMs;
    private long m_FirstStart;
    private long m_LastEnd;
    private readonly int[] m_GcAtStart = new int[3];
    private readonly int[] m_Gc = new int[3];
    private double? m_DriverAtStart;
    private double? m_DriverMs;
    private bool m_Open;
    private int m_AllocatingFrames;
    // A frame that allocates does so in every window; a one-off (level entry's loading) lands in one.
    private const int AllocWindow = 60;
    private long m_WindowBytes;
    private int m_WindowFrames;
    private long m_LeastWindowBytes = -1;

    /// <summary>What the renderer reports for one frame.</summary>
    public readonly record struct DrawCounts(int DrawCalls, int Triangles, int OutlineDraws, int ShadowDraws, int Culled, int Renderers, int CamerasDrawn, int CoveredCameras);

    public int Count => m_Frames.Count;

    public double MeanMs => m_Frames.MeanMs;

    public double P99Ms() => m_Frames.P99Ms();

    /// <summary>Milliseconds from process start to the end of the first frame that drew the menu; null before.</summary>
    public double? StartupToMenuMs { get; private set; }

    /// <summary>Milliseconds from the level start the menu took (in its last frame) to the first drawn level frame with its targets; null before.</summary>
    public double? LevelEnterMs { get; private set; }

    /// <summary>Frames per second over the wall-clock time from the first level frame's start to the last one's end.</summary>
    public double LevelFps => m_LastEnd > m_FirstStart ? m_Frames.Count / Stopwatch.GetElapsedTime(m_FirstStart, m_LastEnd).TotalSeconds : 0;

    public void MarkMenuShown(double msSinceProcessStart) => StartupToMenuMs ??= msSinceProcessStart;

    public void MarkLevelEntered(double ms) => LevelEnterMs ??= ms;

    /// <summary>
    /// Counts one level frame: its start and end timestamps and the pacing wait between them (left out of its time),
    /// its update and draw milliseconds, the renderer's counts and the bytes the main thread allocated in it.
    /// </summary>
    public void Add(long start, long end, long waited, double updateMs, double drawMs, DrawCounts counts, long allocBytes)
    {
        if (!m_Open)
        {
            m_Open = true;
            m_FirstStart = start;
            m_GcAtStart[0] = GC.CollectionCount(0);
            m_GcAtStart[1] = GC.CollectionCount(1);
            m_GcAtStart[2] = GC.CollectionCount(2);
            // Read once where the window opens and once where it closes: the files are not read every frame.
            m_DriverAtStart = DriverThreadClock.ReadMs();
        }

        double ms = Stopwatch.GetElapsedTime(start, end - waited).TotalMilliseconds;
        m_Frames.Add(ms);
        if (counts.CoveredCameras > 0)
        {
            // One view over another: the kill camera's frames.
            m_CoverFrames.Add(ms);
        }
        else
        {
            m_OneViewMs += ms;
            m_OneViewFrames++;
        }

        m_CamerasDrawn += counts.CamerasDrawn;
        m_LastEnd = end;
        m_UpdateMs += updateMs;
        m_DrawMs += drawMs;
        m_DrawCalls += counts.DrawCalls;
        m_Triangles += counts.Triangles;
        m_TrianglesMax = Math.Max(m_TrianglesMax, counts.Triangles);
        m_OutlineDraws += counts.OutlineDraws;
        m_ShadowDraws += counts.ShadowDraws;
        m_Culled += counts.Culled;
        m_AllocatingFrames += allocBytes > 0 ? 1 : 0;
        m_WindowBytes += allocBytes;
        if (++m_WindowFrames == AllocWindow)
        {
            m_LeastWindowBytes = m_LeastWindowBytes < 0 ? m_WindowBytes : Math.Min(m_LeastWindowBytes, m_WindowBytes);
            m_WindowBytes = 0;
            m_WindowFrames = 0;
        }

        m_Renderers += counts.Renderers;
        m_AllocBytes += allocBytes;
    }

    /// <summary>Counts meshes a level frame had to send to the GPU as it drew (the loading frames should have sent them).</summary>
    public void AddMeshUploads(int uploads) => m_MeshUploads += uploads;

    /// <summary>Counts the milliseconds of the renderer's warm-up, in a loading frame (part of a level's entry) or a menu frame.</summary>
    public void AddWarmUp(bool loading, double ms)
    {
        if (loading)
        {
            m_LoadingWarmUpMs += ms;
        }
        else
        {
            m_MenuWarmUpMs += ms;
        }
    }

    /// <summary>Called on the first frame after a level stretch: takes the collections and the driver's clock.</summary>
    public void Close()
    {
        if (!m_Open)
        {
            return;
        }

        m_Open = false;
        for (int g = 0; g < 3; g++)
        {
            m_Gc[g] += GC.CollectionCount(g) - m_GcAtStart[g];
        }

        if (m_DriverAtStart is double a && DriverThreadClock.ReadMs() is double b)
        {
            m_DriverMs = (m_DriverMs ?? 0) + (b - a);
        }
    }

    public void Print(TextWriter output)
    {
        Close();
        int n = Math.Max(1, m_Frames.Count);
        Line(output, "level_frame_ms_mean", m_Frames.MeanMs, "ms");
        Line(output, "level_frame_ms_p99", m_Frames.P99Ms(), "ms");
        Line(output, "level_fps", LevelFps, "fps");
        Line(output, "level_frames", m_Frames.Count, "count");
        Line(output, "level_update_ms_mean", m_UpdateMs / n, "ms");
        Line(output, "level_draw_ms_mean", m_DrawMs / n, "ms");
        Line(output, "draw_calls_mean", (double)m_DrawCalls / n, "count");
        Line(output, "triangles_mean", (double)m_Triangles / n, "count");
        Line(output, "triangles_max", m_TrianglesMax, "count");
        Line(output, "outline_draws_mean", (double)m_OutlineDraws / n, "count");
        Line(output, "shadow_draws_mean", (double)m_ShadowDraws / n, "count");
        Line(output, "culled_renderers_mean", (double)m_Culled / n, "count");
        Line(output, "active_renderers_mean", (double)m_Renderers / n, "count");
        Line(output, "cameras_drawn_mean", (double)m_CamerasDrawn / n, "count");
        Line(output, "level_steady_alloc_bytes_per_frame", m_LeastWindowBytes < 0 ? double.NaN : (double)m_LeastWindowBytes / AllocWindow, "B");
        Line(output, "level_allocating_frames", m_AllocatingFrames, "count");
        Line(output, "covered_view_frames", m_CoverFrames.Count, "count");
        Line(output, "covered_view_frame_ms_mean", m_CoverFrames.MeanMs, "ms");
        double oneView = m_OneViewFrames == 0 ? 0 : m_OneViewMs / m_OneViewFrames;
        Line(output, "one_view_frame_ms_mean", oneView, "ms");
        if (m_CoverFrames.Count > 0 && oneView > 0)
        {
            Line(output, "covered_vs_one_view", m_CoverFrames.MeanMs / oneView, "x");
        }
        Line(output, "level_alloc_bytes_per_frame", (double)m_AllocBytes / n, "B");
        Line(output, "level_mesh_uploads", m_MeshUploads, "count");
        Line(output, "loading_warm_up_ms", m_LoadingWarmUpMs, "ms");
        Line(output, "menu_warm_up_ms", m_MenuWarmUpMs, "ms");
        Line(output, "gc_gen0", m_Gc[0], "count");
        Line(output, "gc_gen1", m_Gc[1], "count");
        Line(output, "gc_gen2", m_Gc[2], "count");
        if (StartupToMenuMs is double menu)
        {
            Line(output, "startup_to_menu_ms", menu, "ms");
        }

        if (LevelEnterMs is double enter)
        {
            Line(output, "level_enter_ms", enter, "ms");
        }

        if (m_DriverMs is double driver && m_Frames.Count > 0)
        {
            Line(output, "raster_cpu_ms_per_frame", driver / m_Frames.Count, "ms");
        }
    }

    private static void Line(TextWriter output, string name, double value, string unit) =>
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.####} {unit}"));
}
