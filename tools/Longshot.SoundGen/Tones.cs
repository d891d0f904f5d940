namespace Longshot.SoundGen;

/// <summary>Pitched voices built from sine partials, so high notes don't alias at the low sample rate.</summary>
internal static class Tones
{
    /// <summary>A struck bell: inharmonic partials, a fast attack and a long ring.</summary>
    public static float[] Bell(float hz, float length)
    {
        var x = new float[Dsp.Samples(length)];
        float[] ratios = [1f, 2.01f, 2.76f, 4.07f];
        float[] levels = [1f, 0.5f, 0.3f, 0.15f];
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            float s = 0f;
            for (int k = 0; k < ratios.Length; k++)
            {
                float f = hz * ratios[k];
                if (f < Dsp.Rate * 0.45f)
                {
                    s += MathF.Sin(2f * MathF.PI * f * t) * levels[k] * MathF.Exp(-t / (length * 0.35f / (1f + k)));
                }
            }

            x[i] = s * MathF.Min(1f, t / 0.002f);
        }

        return x;
    }

    /// <summary>A plucked note with the given number of harmonics, falling off as 1/k.</summary>
    public static float[] Pluck(float hz, float length, int harmonics)
    {
        var x = new float[Dsp.Samples(length)];
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            x[i] = Harmonics(hz, t, harmonics, 1f) * Dsp.AttackDecay(t, 0.004f, length * 0.3f);
        }

        return x;
    }

    /// <summary>Sum of the first harmonics of a note; odd-only gives a hollow, square-like tone.</summary>
    public static float Harmonics(float hz, float t, int count, float rolloff, bool oddOnly = false)
    {
        float s = 0f;
        for (int k = 1; k <= count; k++)
        {
            if (oddOnly && k % 2 == 0)
            {
                continue;
            }

            float f = hz * k;
            if (f >= Dsp.Rate * 0.45f)
            {
                break;
            }

            s += MathF.Sin(2f * MathF.PI * f * t) / MathF.Pow(k, rolloff);
        }

        return s;
    }
}
