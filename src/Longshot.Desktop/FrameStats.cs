using System.Globalization;

namespace Longshot.Desktop;

/// <summary>
/// Frame-time figures of a run: work time of each frame (input, update and draw, not the wait for
/// the frame rate) and the frames per second actually shown. The first frames are left out because
/// they compile shaders and upload meshes.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 3;
    private const int Capacity = 1 << 16;

    private readonly float[] m_Samples = new float[Capacity];
    private int m_Count;
    private int m_Seen;
    private double m_SumMs;
    private double m_WallSeconds;
    private int m_WallFrames;

    /// <summary>Records one frame's work time and its whole length including any wait.</summary>
    public void Add(double workMs, double wallSeconds)
    {
        if (m_Seen++ < WarmUpFrames)
        {
            return;
        }

        m_Samples[m_Count % Capacity] = (float)workMs;
        m_Count++;
        m_SumMs += workMs;
        m_WallSeconds += wallSeconds;
        m_WallFrames++;
    }

    public int Count => m_Count;

    public double MeanMs => m_Count == 0 ? 0 : m_SumMs / m_Count;

    public double FramesPerSecond => m_WallSeconds <= 0 ? 0 : m_WallFrames / m_WallSeconds;

    /// <summary>The 99th percentile of the kept samples (the last 65536 frames).</summary>
    public double P99Ms()
    {
        int n = Math.Min(m_Count, Capacity);
        if (n == 0)
        {
            return 0;
        }

        var copy = new float[n];
        Array.Copy(m_Samples, copy, n);
        Array.Sort(copy);
        int index = (int)Math.Ceiling(0.99 * n) - 1;
        return copy[Math.Clamp(index, 0, n - 1)];
    }

    /// <summary>One figure a line as "name value unit".</summary>
    public void Print(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "frame_ms_mean {0:0.####} ms", MeanMs));
        output.WriteLine(string.Format(c, "frame_ms_p99 {0:0.####} ms", P99Ms()));
        output.WriteLine(string.Format(c, "fps {0:0.#} fps", FramesPerSecond));
    }
}
