namespace Longshot.SoundGen;

/// <summary>
/// A loop of whole bars. Notes are mixed in modulo the loop's length, so a note still sounding at the end
/// carries on at the start and the loop joins without a seam.
/// </summary>
internal sealed class MusicLoop
{
    private readonly float[] m_Buffer;
    private readonly int m_SamplesPerBeat;

    public MusicLoop(int bpm, int bars, int beatsPerBar = 4)
    {
        // Tempos are picked so that a beat is a whole number of samples.
        m_SamplesPerBeat = Dsp.Rate * 60 / bpm;
        Beats = bars * beatsPerBar;
        m_Buffer = new float[m_SamplesPerBeat * Beats];
    }

    public int Beats { get; }

    public float SecondsPerBeat => (float)m_SamplesPerBeat / Dsp.Rate;

    public void Add(float[] sound, float beat, float gain)
    {
        int start = (int)MathF.Round(beat * m_SamplesPerBeat);
        for (int i = 0; i < sound.Length; i++)
        {
            m_Buffer[(start + i) % m_Buffer.Length] += sound[i] * gain;
        }
    }

    public float[] Finish()
    {
        var x = (float[])m_Buffer.Clone();
        Dsp.SoftClip(x, 1.3f);
        Dsp.Normalize(x, 0.8f);
        return x;
    }
}
