namespace Longshot.SoundGen;

/// <summary>The small signal toolbox every sound is built from.</summary>
internal static class Dsp
{
    public const int Rate = 22050;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    public static float Time(int i) => (float)i / Rate;

    /// <summary>One-pole smoothing coefficient for a cut-off in hertz.</summary>
    public static float PoleCoefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, Rate * 0.45f) / Rate);

    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>Linear rise over the attack, then exponential fall.</summary>
    public static float AttackDecay(float t, float attack, float tau)
    {
        if (t < 0f)
        {
            return 0f;
        }

        return t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);
    }

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Scales to the peak given and fades the last milliseconds so the clip ends without a click.</summary>
    public static float[] Finish(float[] x, float peak = 0.89f, float fadeSeconds = 0.01f)
    {
        RemoveDc(x);
        Normalize(x, peak);
        int fade = Math.Min(x.Length, Samples(fadeSeconds));
        for (int i = 0; i < fade; i++)
        {
            x[x.Length - 1 - i] *= (float)i / fade;
        }

        return x;
    }

    public static void Normalize(float[] x, float peak)
    {
        float max = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(x[i]));
        }

        if (max > 1e-6f)
        {
            float g = peak / max;
            for (int i = 0; i < x.Length; i++)
            {
                x[i] *= g;
            }
        }
    }

    /// <summary>A gentle high-pass at about 20 Hz.</summary>
    public static void RemoveDc(float[] x)
    {
        float a = PoleCoefficient(20f);
        float low = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            low += a * (x[i] - low);
            x[i] -= low;
        }
    }

    /// <summary>
    /// Makes a loop of <paramref name="length"/> samples from a longer render: the overhang past the end is
    /// cross-faded into the start, so the last sample runs on into the first.
    /// </summary>
    public static float[] Loop(float[] render, int length)
    {
        int fade = render.Length - length;
        var loop = new float[length];
        Array.Copy(render, loop, length);
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            loop[i] = render[i] * MathF.Sqrt(w) + render[length + i] * MathF.Sqrt(1f - w);
        }

        return loop;
    }

    public static void Mix(float[] into, float[] from, int offset, float gain)
    {
        for (int i = 0; i < from.Length; i++)
        {
            int j = offset + i;
            if (j >= 0 && j < into.Length)
            {
                into[j] += from[i] * gain;
            }
        }
    }

    public static void SoftClip(float[] x, float drive)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = MathF.Tanh(x[i] * drive) / norm;
        }
    }
}
