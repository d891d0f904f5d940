/*
 * Synthesises the interface sounds that SoundCatalog.UISound selects. Simple sounds fill one
 * buffer sample by sample; the jingles allocate a buffer for the whole length and mix in notes
 * from Tones or Chord at offsets converted from seconds to samples. The public methods all end in
 * Dsp.Finish, whereas Chord returns raw samples for its callers to mix. No noise is used, so the
 * output depends on the arguments alone.
 */
namespace Longshot.SoundGen;

/// <summary>Menu clicks, pop-ups, reward jingles and the result stings.</summary>
internal static class UiSounds
{
    public static float[] Click(float hz, float length)
    {
        var x = new float[Dsp.Samples(length)];
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            // The overtone at 2.5 times the pitch is not a harmonic, which makes the sound a tap
            // more than a note: 1800 Hz is paired with 4500 Hz.
            x[i] = (MathF.Sin(2f * MathF.PI * hz * t) + 0.3f * MathF.Sin(2f * MathF.PI * hz * 2.5f * t)) * Dsp.AttackDecay(t, 0.001f, length * 0.25f);
        }

        return Dsp.Finish(x, 0.7f);
    }

    /// <summary>A short gliding blip, up for opening and down for closing.</summary>
    public static float[] Blip(float fromHz, float toHz, float length)
    {
        var x = new float[Dsp.Samples(length)];
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            float u = t / length;
            // Glides by equal ratios and arrives after two thirds of the length, then holds. From
            // 520 to 820 Hz it passes about 653 Hz at one third. Both frequencies must be above
            // zero.
            float f = fromHz * MathF.Pow(toHz / fromHz, MathF.Min(1f, u * 1.5f));
            // Phase is accumulated because the frequency changes with each sample.
            phase += 2f * MathF.PI * f / Dsp.Rate;
            x[i] = (MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase)) * Dsp.AttackDecay(t, 0.004f, length * 0.3f);
        }

        return Dsp.Finish(x, 0.65f);
    }

    /// <summary>Bell notes one after another, the last ringing longer.</summary>
    public static float[] Arpeggio(int[] notes, float step, float ring, float peak = 0.75f)
    {
        // Leaves room for the last ring: four notes at 0.08 s with a 0.6 s ring make 0.92 s, and
        // the last note ends at 0.84 s.
        var x = new float[Dsp.Samples(step * notes.Length + ring)];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            Dsp.Mix(x, Tones.Bell(Dsp.Midi(notes[i]), last ? ring : ring * 0.6f), Dsp.Samples(step * i), last ? 0.9f : 0.6f);
        }

        return Dsp.Finish(x, peak);
    }

    /// <summary>Coins: quick pairs of high bell notes.</summary>
    public static float[] Coins()
    {
        // The last bell starts at 0.25 s and rings for 0.35 s, so it ends inside the buffer.
        var x = new float[Dsp.Samples(0.7f)];
        for (int i = 0; i < 3; i++)
        {
            Dsp.Mix(x, Tones.Bell(Dsp.Midi(95), 0.3f), Dsp.Samples(0.1f * i), 0.5f);
            Dsp.Mix(x, Tones.Bell(Dsp.Midi(100), 0.35f), Dsp.Samples(0.1f * i + 0.05f), 0.5f);
        }

        return Dsp.Finish(x, 0.7f);
    }

    /// <summary>A level won: a rising major figure landing on a held chord.</summary>
    public static float[] Win()
    {
        var x = new float[Dsp.Samples(2f)];
        int[] run = [60, 64, 67];
        for (int i = 0; i < run.Length; i++)
        {
            Dsp.Mix(x, Tones.Pluck(Dsp.Midi(run[i]), 0.4f, 8), Dsp.Samples(0.12f * i), 0.5f);
        }

        // Lands at 0.38 s, just after where a fourth run note would fall (0.36 s), and ends at
        // 1.88 s, within the 2 s buffer.
        int[] chord = [72, 76, 79, 84];
        foreach (int note in chord)
        {
            Dsp.Mix(x, Chord(Dsp.Midi(note), 1.5f), Dsp.Samples(0.38f), 0.35f);
        }

        Dsp.Mix(x, Tones.Bell(Dsp.Midi(96), 1.2f), Dsp.Samples(0.38f), 0.25f);
        return Dsp.Finish(x, 0.8f, 0.05f);
    }

    /// <summary>A level failed: a slow falling minor line ending low.</summary>
    public static float[] Fail()
    {
        var x = new float[Dsp.Samples(1.8f)];
        int[] run = [67, 63, 60];
        for (int i = 0; i < run.Length; i++)
        {
            Dsp.Mix(x, Chord(Dsp.Midi(run[i]), 0.55f), Dsp.Samples(0.28f * i), 0.5f);
        }

        // 0.84 s is three steps of 0.28 s, so the low pair arrives as the line's fourth beat. Run
        // notes last 0.55 s and overlap the next.
        Dsp.Mix(x, Chord(Dsp.Midi(48), 1f), Dsp.Samples(0.84f), 0.5f);
        Dsp.Mix(x, Chord(Dsp.Midi(51), 1f), Dsp.Samples(0.84f), 0.35f);
        return Dsp.Finish(x, 0.75f, 0.05f);
    }

    /// <summary>The battle start: a rising sweep into a short chord hit.</summary>
    public static float[] Start()
    {
        // The sweep has already been through Dsp.Finish; it is mixed in at 0.6 and the sum is
        // finished again. The chord enters at 0.25 s, before the sweep ends at 0.3 s.
        var x = Blip(300f, 900f, 0.3f);
        var all = new float[Dsp.Samples(0.9f)];
        Dsp.Mix(all, x, 0, 0.6f);
        foreach (int note in new[] { 67, 71, 74, 79 })
        {
            Dsp.Mix(all, Tones.Pluck(Dsp.Midi(note), 0.6f, 6), Dsp.Samples(0.25f), 0.35f);
        }

        return Dsp.Finish(all, 0.75f);
    }

    /// <summary>Not enough coins: two low buzzes.</summary>
    public static float[] Buzz()
    {
        var x = new float[Dsp.Samples(0.38f)];
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            // Two bursts of 0.14 s with a 0.05 s gap, then silence to the end.
            float gate = (t < 0.14f || (t > 0.19f && t < 0.33f)) ? 1f : 0f;
            x[i] = Tones.Harmonics(155f, t, 9, 1f, oddOnly: true) * gate;
        }

        // Runs after the gate so that it also rounds the abrupt edges where the bursts start and
        // stop.
        var soft = new Filter(FilterKind.LowPass, 1800f);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = soft.Process(x[i]);
        }

        return Dsp.Finish(x, 0.6f);
    }

    /// <summary>
    /// Renders a single note despite its name; callers layer several to build a chord.
    /// </summary>
    private static float[] Chord(float hz, float length)
    {
        var x = new float[Dsp.Samples(length)];
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            x[i] = Tones.Harmonics(hz, t, 6, 1.3f) * Dsp.AttackDecay(t, 0.01f, length * 0.5f);
        }

        return x;
    }
}
