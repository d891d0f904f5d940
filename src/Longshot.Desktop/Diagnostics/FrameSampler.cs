namespace Longshot.Desktop.Diagnostics;

/// <summary>
/// Frame times of one stretch of a run: their mean over every frame added, and the 99th percentile of the
/// last <see cref="Capacity"/> of them. Adding never allocates.
/// </summary>
public sealed class FrameSampler
{
    public const int Capacity = 1 << 16;

    private readonly float[] m_Samples = new float[Capacity];
    private int m_Count;
    private double m_SumMs;

    public int Count => m_Count;

    public double MeanMs => m_Count == 0 ? 0 : m_SumMs / m_Count;

    public void Add(double ms)
    {
        m_Samples[m_Count % Capacity] = (float)ms;
        m_Count++;
        m_SumMs += ms;
    }

    /// <summary>The 99th percentile of the kept samples; 0 with none.</summary>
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
}
