/*
 * Runs a signal through a second-order recursive filter: Set turns cut-off and q into five
 * coefficients, and Process applies them to the current input and the last two inputs and outputs.
 * Samples must come in time order, with one instance per signal.
 */
namespace Longshot.SoundGen;

/// <summary>A two-pole filter (low-pass, high-pass or band-pass) whose cut-off may move per sample.</summary>
internal sealed class Filter
{
    private readonly FilterKind m_Kind;
    private float m_B0, m_B1, m_B2, m_A1, m_A2;
    private float m_X1, m_X2, m_Y1, m_Y2;

    public Filter(FilterKind kind, float cutoff, float q = 0.707f)
    {
        m_Kind = kind;
        Set(cutoff, q);
    }

    /// <summary>
    /// Leaves the stored samples alone, so the cut-off can move mid-signal without a restart.
    /// </summary>
    public void Set(float cutoff, float q = 0.707f)
    {
        // Holds the cut-off between 10 Hz and 9922.5 Hz, below half the sample rate.
        float f = Math.Clamp(cutoff, 10f, Dsp.Rate * 0.45f);
        float w = 2f * MathF.PI * f / Dsp.Rate;
        float cos = MathF.Cos(w);
        float alpha = MathF.Sin(w) / (2f * MathF.Max(0.1f, q));
        float a0 = 1f + alpha;
        switch (m_Kind)
        {
            case FilterKind.LowPass:
                m_B0 = (1f - cos) / 2f;
                m_B1 = 1f - cos;
                m_B2 = (1f - cos) / 2f;
                break;
            case FilterKind.HighPass:
                m_B0 = (1f + cos) / 2f;
                m_B1 = -(1f + cos);
                m_B2 = (1f + cos) / 2f;
                break;
            default:
                m_B0 = alpha;
                m_B1 = 0f;
                m_B2 = -alpha;
                break;
        }

        // Dividing by a0 here saves Process a division per sample.
        m_B0 /= a0;
        m_B1 /= a0;
        m_B2 /= a0;
        m_A1 = -2f * cos / a0;
        m_A2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = m_B0 * x + m_B1 * m_X1 + m_B2 * m_X2 - m_A1 * m_Y1 - m_A2 * m_Y2;
        m_X2 = m_X1;
        m_X1 = x;
        m_Y2 = m_Y1;
        m_Y1 = y;
        return y;
    }
}
