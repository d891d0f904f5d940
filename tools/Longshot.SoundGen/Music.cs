/*
 * Composes a looping track from nothing but its name. Compose looks up a MusicStyle, renders each
 * note or drum hit into its own buffer, and mixes it into a MusicLoop at a position counted in
 * beats; the loop's Finish then clips and scales the sum. One NoiseSource, seeded from the name,
 * feeds both snare and hat, so the order in which those are rendered decides their samples.
 * Reordering the parts or bars changes the output bytes, which the --check run compares with the
 * files on disk.
 */
namespace Longshot.SoundGen;

/// <summary>Background music: a pad on the chords, a bass line, an arpeggiated pulse and light drums.</summary>
internal static class Music
{
    /// <summary>
    /// Any name without a case gets the default style, and that includes bgm_main. Arguments are
    /// positional, so check them against MusicStyle's order when changing a number.
    /// </summary>
    public static MusicStyle StyleFor(string name)
    {
        int[][] aMinor = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];
        int[] aMinorBass = [45, 41, 48, 43];
        switch (name)
        {
            case "bgm_shop":
                return new MusicStyle(90, 4, [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]], [48, 45, 41, 43],
                    [0f, 2f], 1.6f, 1f, 0.22f, 0.16f, [0f], [], 1f, 0.05f);
            case "bgm_sniper_low":
                // An ArpStep of 0 switches the arpeggio off; Compose tests it before dividing 4 by
                // it.
                return new MusicStyle(84, 4, [[50, 53, 57], [50, 53, 58], [50, 55, 58], [49, 52, 57]], [38, 34, 43, 45],
                    [0f], 3.8f, 0f, 0.3f, 0f, [0f], [], 1f, 0.04f);
            case "bgm_sniper_med":
                return new MusicStyle(105, 4, [[52, 55, 59], [52, 55, 60], [50, 54, 57], [51, 54, 59]], [40, 36, 38, 35],
                    [0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f], 0.4f, 0.5f, 0.2f, 0.1f, [0f, 2f], [1f, 3f], 0.5f, 0.06f);
            case "bgm_sniper_high":
                return new MusicStyle(140, 8, [[52, 55, 59], [52, 55, 60], [57, 60, 64], [51, 54, 59], [52, 55, 59], [52, 55, 60], [50, 54, 57], [51, 54, 59]],
                    [40, 36, 45, 35, 40, 36, 38, 35], [0f, 0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f], 0.35f, 0.25f, 0.16f, 0.1f,
                    [0f, 1f, 2f, 3f], [1f, 3f], 0.25f, 0.05f);
            default:
                return new MusicStyle(100, 4, aMinor, aMinorBass, [0f, 1.5f, 2f, 3.5f], 0.6f, 0.5f, 0.22f, 0.09f, [0f, 2f], [1f, 3f], 0.5f, 0.05f);
        }
    }

    public static float[] Compose(string name)
    {
        var style = StyleFor(name);
        var loop = new MusicLoop(style.Bpm, style.Bars);
        float beat = loop.SecondsPerBeat;
        var noise = NoiseSource.For(name);
        for (int bar = 0; bar < style.Bars; bar++)
        {
            var chord = style.Chords[bar % style.Chords.Length];
            int bass = style.BassNotes[bar % style.BassNotes.Length];
            // Four beats a bar must agree with MusicLoop's default beatsPerBar, or bars would
            // overlap or leave gaps.
            float barStart = bar * 4f;
            foreach (int note in chord)
            {
                // The pad outlasts its bar by its release tail, so chords blend, and the last
                // bar's tail wraps round to the loop's start.
                loop.Add(Pad(Dsp.Midi(note), beat * 4f), barStart, style.PadLevel);
            }

            // With eight hits a bar, a bass note of 40 plays 40 on beat 0 and 52 on beat 0.5. The
            // default style has only four hits, so its 1.5 and 3.5 stay at the written pitch.
            foreach (float b in style.BassBeats)
            {
                // An octave up on the off-beats keeps a busy line moving.
                int n = b % 1f != 0f && style.BassBeats.Length > 4 ? bass + 12 : bass;
                loop.Add(Bass(Dsp.Midi(n), beat * style.BassLength), barStart + b, 0.5f);
            }

            if (style.ArpStep > 0f)
            {
                int steps = (int)(4f / style.ArpStep);
                for (int s = 0; s < steps; s++)
                {
                    // Walks up the chord one octave above it, then two, then back. With [57, 60,
                    // 64], step 0 plays 69, step 4 plays 60 + 24 = 84, and step 6 is 69 again.
                    int note = chord[s % chord.Length] + 12 * (1 + s / chord.Length % 2);
                    loop.Add(Tones.Pluck(Dsp.Midi(note), beat * 1.5f, 5), barStart + s * style.ArpStep, style.ArpLevel);
                }
            }

            foreach (float b in style.KickBeats)
            {
                loop.Add(Kick(), barStart + b, 0.55f);
            }

            foreach (float b in style.SnareBeats)
            {
                loop.Add(Snare(noise), barStart + b, 0.25f);
            }

            if (style.HatLevel > 0f)
            {
                int hats = (int)(4f / style.HatStep);
                for (int h = 0; h < hats; h++)
                {
                    // Even hits are the loud ones: with a step of 0.5 those fall on the beats,
                    // with 0.25 on the half-beats.
                    float accent = h % 2 == 0 ? 1f : 0.6f;
                    loop.Add(Hat(noise), barStart + h * style.HatStep, style.HatLevel * accent);
                }
            }
        }

        return loop.Finish();
    }

    private static float[] Pad(float hz, float seconds)
    {
        float release = 0.6f;
        var x = new float[Dsp.Samples(seconds + release)];
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            // Fades in over 0.25 s, holds, then decays with a 0.18 s time constant, down to about
            // 4% when the buffer ends.
            float env = MathF.Min(1f, t / 0.25f) * (t > seconds ? MathF.Exp(-(t - seconds) / (release * 0.3f)) : 1f);
            float wobble = 1f + 0.003f * MathF.Sin(2f * MathF.PI * 4.5f * t);
            x[i] = (Tones.Harmonics(hz * wobble, t, 6, 1.4f) + Tones.Harmonics(hz * 1.004f, t, 4, 1.6f) * 0.6f) * env * 0.5f;
        }

        return x;
    }

    private static float[] Bass(float hz, float seconds)
    {
        var x = new float[Dsp.Samples(seconds + 0.05f)];
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            // The level sinks towards 35% rather than silence so long notes hold, and the extra
            // 0.05 s ramps to zero to avoid a click.
            float env = MathF.Min(1f, t / 0.005f) * (0.35f + 0.65f * MathF.Exp(-t / 0.18f)) * (t > seconds ? MathF.Max(0f, 1f - (t - seconds) / 0.05f) : 1f);
            x[i] = (MathF.Sin(2f * MathF.PI * hz * t) + 0.35f * MathF.Sin(4f * MathF.PI * hz * t) + 0.15f * MathF.Sin(6f * MathF.PI * hz * t)) * env;
        }

        return x;
    }

    private static float[] Kick()
    {
        var x = new float[Dsp.Samples(0.3f)];
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            // Pitch drops from 115 Hz towards 45 Hz. Summing the phase step by step keeps the wave
            // continuous while the frequency moves.
            phase += 2f * MathF.PI * (45f + 70f * MathF.Exp(-t / 0.03f)) / Dsp.Rate;
            x[i] = MathF.Sin(phase) * Dsp.AttackDecay(t, 0.001f, 0.09f);
        }

        return x;
    }

    private static float[] Snare(NoiseSource noise)
    {
        var x = new float[Dsp.Samples(0.22f)];
        // The filter is new for each hit but the noise carries on, so no hit inherits filter state
        // and successive hits differ.
        var band = new Filter(FilterKind.BandPass, 2200f, 0.8f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            x[i] = band.Process(noise.Next()) * Dsp.AttackDecay(t, 0.001f, 0.05f) * 2f + MathF.Sin(2f * MathF.PI * 185f * t) * Dsp.Decay(t, 0.04f) * 0.5f;
        }

        return x;
    }

    private static float[] Hat(NoiseSource noise)
    {
        var x = new float[Dsp.Samples(0.06f)];
        var high = new Filter(FilterKind.HighPass, 7000f);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = high.Process(noise.Next()) * Dsp.AttackDecay(Dsp.Time(i), 0.0005f, 0.012f) * 2f;
        }

        return x;
    }
}
