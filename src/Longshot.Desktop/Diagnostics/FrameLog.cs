using System.Globalization;

namespace Longshot.Desktop.Diagnostics;

/// <summary>
/// One line a frame, kept in memory and written when the run ends, for finding which frames are slow and what they
/// drew: set <see cref="Variable"/> to a file path to have it. Recording a frame allocates nothing.
/// </summary>
public sealed class FrameLog
{
    public const string Variable = "LONGSHOT_FRAME_LOG";

    /// <summary>Set beside <see cref="Variable"/> to have each line count the fragments the scene let through.</summary>
    public const string FragmentsVariable = "LONGSHOT_FRAGMENTS";

    private const int Capacity = 1 << 15;

    private readonly Entry[] m_Entries = new Entry[Capacity];
    private readonly string m_Path;
    private int m_Count;

    private FrameLog(string path)
    {
        m_Path = path;
        DrawSections.On = true;
        // Counting fragments waits for the driver after every camera, so it is asked for on its own.
        GlFragmentCount.On = Environment.GetEnvironmentVariable(FragmentsVariable) is { Length: > 0 };
    }

    /// <summary>The log the environment asks for, or null.</summary>
    public static FrameLog? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new FrameLog(path) : null;

    /// <summary>What one frame did and took.</summary>
    public readonly record struct Entry(
        AppStage Stage, float WorkMs, float UpdateMs, float DrawMs, int DrawCalls, int Triangles, int Cameras, int Covered,
        int Outlines, int Shadows, int Particles, int PostPasses, int WarmDraws, float ShowMs, float WorldMs, float UiMs,
        long UpdateBytes, long DrawBytes);

    private readonly float[] m_Sections = new float[Capacity * DrawSections.Count];
    private readonly float[] m_RasterMs = new float[Capacity];
    private readonly long[] m_Fragments = new long[Capacity * GlFragmentCount.Sections];
    private DriverThreadRunTime? m_Raster;

    /// <summary>
    /// Called once the last frame logged has been shown (its swap waits until the driver filled it in): its line
    /// gets the CPU time the driver's worker threads spent on it. Starts reading them on its first call.
    /// </summary>
    public void TakeRasterOfLast()
    {
        if (m_Raster is null)
        {
            m_Raster = DriverThreadRunTime.Open();
            return;
        }

        float ms = m_Raster.TakeMs();
        if (m_Count > 0 && m_Count <= Capacity)
        {
            m_RasterMs[m_Count - 1] = ms;
        }
    }

    public void Add(in Entry entry)
    {
        if (m_Count < Capacity)
        {
            for (int s = 0; s < DrawSections.Count; s++)
            {
                m_Sections[m_Count * DrawSections.Count + s] = DrawSections.Take(s);
            }

            for (int s = 0; s < GlFragmentCount.Sections; s++)
            {
                m_Fragments[m_Count * GlFragmentCount.Sections + s] = GlFragmentCount.Take(s);
            }

            m_Entries[m_Count++] = entry;
        }
    }

    public void Write()
    {
        using var writer = new StreamWriter(m_Path);
        writer.WriteLine("frame stage work_ms update_ms draw_ms calls triangles cameras covered outlines shadows particles post warm show_ms world_ms ui_ms bodies renderers shadows outlines transparent particles post merge upload raster_ms update_bytes draw_bytes fragments_bodies fragments_opaque fragments_effects fragments_sky fragments_transparent fragments_particles");
        for (int i = 0; i < m_Count; i++)
        {
            var e = m_Entries[i];
            writer.Write(string.Create(
                CultureInfo.InvariantCulture,
                $"{i} {e.Stage} {e.WorkMs:0.00} {e.UpdateMs:0.00} {e.DrawMs:0.00} {e.DrawCalls} {e.Triangles} {e.Cameras} {e.Covered} {e.Outlines} {e.Shadows} {e.Particles} {e.PostPasses} {e.WarmDraws} {e.ShowMs:0.00} {e.WorldMs:0.00} {e.UiMs:0.00}"));
            for (int s = 0; s < DrawSections.Count; s++)
            {
                writer.Write(string.Create(CultureInfo.InvariantCulture, $" {m_Sections[i * DrawSections.Count + s]:0.00}"));
            }

            writer.Write(string.Create(CultureInfo.InvariantCulture, $" {m_RasterMs[i]:0.00} {e.UpdateBytes} {e.DrawBytes}"));
            for (int s = 0; s < GlFragmentCount.Sections; s++)
            {
                writer.Write(string.Create(CultureInfo.InvariantCulture, $" {m_Fragments[i * GlFragmentCount.Sections + s]}"));
            }

            writer.WriteLine();
        }

        m_Raster?.Dispose();
    }
}
