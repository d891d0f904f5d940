using System.Globalization;
using Longshot.Desktop.Diagnostics;

namespace Longshot.Desktop;

/// <summary>
/// Frame-time figures of a run: work time of each frame (input, update and draw, not the wait for
/// the frame rate) and the frames per second actually shown. The first frames are left out because
/// they compile shaders and upload meshes. The frames inside levels have figures of their own.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 3;

    private readonly FrameSampler m_Samples = new();
    private int m_Seen;
    private double m_WallSeconds;

    public LevelFrameStats Level { get; } = new();

    /// <summary>Records one frame's work time and its whole length including any wait.</summary>
    public void Add(double workMs, double wallSeconds)
    {
        if (m_Seen++ < WarmUpFrames)
        {
            return;
        }

        m_Samples.Add(workMs);
        m_WallSeconds += wallSeconds;
    }

    public int Count => m_Samples.Count;

    public double MeanMs => m_Samples.MeanMs;

    public double FramesPerSecond => m_WallSeconds <= 0 ? 0 : m_Samples.Count / m_WallSeconds;

    /// <summary>The 99th percentile of the kept samples (the last 65536 frames).</summary>
    public double P99Ms() => m_Samples.P99Ms();

    /// <summary>One figure a line as "name value unit"; the in-level figures follow when a level was played.</summary>
    public void Print(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "frame_ms_mean {0:0.####} ms", MeanMs));
        output.WriteLine(string.Format(c, "frame_ms_p99 {0:0.####} ms", P99Ms()));
        output.WriteLine(string.Format(c, "fps {0:0.#} fps", FramesPerSecond));
        if (Level.Count > 0 || Level.StartupToMenuMs is not null)
        {
            Level.Print(output);
        }
    }
}
