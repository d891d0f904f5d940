/*
 * Synthesises the game's sound effects as float sample arrays at Dsp.Rate, from filtered noise,
 * sine tones and decay envelopes. Each public method takes a noise source for its name, fills a
 * buffer sample by sample or mixes shorter pieces into it, and then sets the peak level. One-shot
 * sounds end in Dsp.Finish; the wind and sea loops go through Dsp.Loop and Dsp.Normalize instead.
 * The private helpers draw from the caller's noise source, so adding, removing or reordering draws
 * or helper calls changes the noise that everything after them receives.
 */
namespace Longshot.SoundGen;

/// <summary>The game sounds: shots, explosions, impacts, movement, ambience and gun handling.</summary>
internal static class Effects
{
    /// <summary>A rifle shot: a bright crack, a noise body with a fast decay, a low thump and a short tail.</summary>
    public static float[] Gunshot(string name, float bodyTau, float brightness, float thumpHz, float tail, float length = 1.0f)
    {
        var noise = NoiseSource.For(name);
        var x = new float[Dsp.Samples(length)];
        var crackFilter = new Filter(FilterKind.HighPass, 2500f);
        var bodyFilter = new Filter(FilterKind.LowPass, brightness, 0.9f);
        var tailFilter = new Filter(FilterKind.LowPass, 700f);
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            float n = noise.Next();
            float crack = crackFilter.Process(n) * Dsp.Decay(t, 0.004f) * 1.4f;
            // The cut-off starts at full brightness and sinks towards 35% of it, so the body grows
            // duller as it fades.
            bodyFilter.Set(brightness * (0.35f + 0.65f * Dsp.Decay(t, 0.08f)), 0.9f);
            float body = bodyFilter.Process(n) * Dsp.AttackDecay(t, 0.0008f, bodyTau);
            float freq = thumpHz * 0.4f + thumpHz * 0.6f * Dsp.Decay(t, 0.03f);
            // Phase is summed step by step because the pitch moves, from thumpHz down towards 0.4
            // of it. Computing the sine from freq * t would bend the pitch wrongly as freq
            // changes.
            phase += 2f * MathF.PI * freq / Dsp.Rate;
            float thump = MathF.Sin(phase) * Dsp.AttackDecay(t, 0.001f, 0.11f);
            // Takes its own noise draw, so the tail does not follow the same waveform as the crack
            // and body.
            float rumble = tailFilter.Process(noise.Next()) * Dsp.AttackDecay(t, 0.02f, 0.3f) * tail;
            x[i] = crack + body * 1.1f + thump * 0.9f + rumble;
        }

        // Squashes the loud onset against the quieter tail before levels are set: with drive 1.6,
        // a sample of 0.5 becomes about 0.72 while 1 stays 1. Finish then scales the result to its
        // peak.
        Dsp.SoftClip(x, 1.6f);
        return Dsp.Finish(x);
    }

    /// <summary>A shot heard from far off: duller, with more of its echo than its crack.</summary>
    public static float[] DistantShot(string name)
    {
        var noise = NoiseSource.For(name);
        var x = new float[Dsp.Samples(1.2f)];
        var body = new Filter(FilterKind.LowPass, 1400f);
        var echo = new Filter(FilterKind.LowPass, 500f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            float n = noise.Next();
            // The echo filter feeds two envelopes. The one shifted by 0.18 s is zero until then,
            // because AttackDecay returns 0 for negative time, and so arrives as a separate
            // reflection after the shot.
            x[i] = body.Process(n) * Dsp.AttackDecay(t, 0.002f, 0.05f)
                + echo.Process(noise.Next()) * (Dsp.AttackDecay(t - 0.18f, 0.02f, 0.25f) * 0.6f + Dsp.AttackDecay(t, 0.01f, 0.4f) * 0.5f);
        }

        return Dsp.Finish(x, 0.7f);
    }

    /// <summary>A bullet passing close: band-passed noise sweeping down, loudest as it goes by.</summary>
    public static float[] Whizz(string name, float fromHz, float toHz, float length, bool ricochet)
    {
        var noise = NoiseSource.For(name);
        var x = new float[Dsp.Samples(length)];
        var band = new Filter(FilterKind.BandPass, fromHz, 4f);
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            float u = t / length;
            float f = fromHz + (toHz - fromHz) * u;
            band.Set(f, 4f);
            // A bell curve over the clip's relative time u: about 0.02 at the start, 1 at u =
            // 0.35, and practically nothing at the end. The passing moment therefore scales with
            // length.
            float env = MathF.Exp(-MathF.Pow((u - 0.35f) / 0.18f, 2f));
            float s = band.Process(noise.Next()) * env * 3f;
            if (ricochet)
            {
                // The whine of a bullet glancing off rock.
                float whine = 2600f * MathF.Pow(0.45f, u);
                // The whine glides from 2600 Hz down to 1170 Hz (2600 * 0.45) over the clip, so
                // its phase has to be accumulated.
                phase += 2f * MathF.PI * whine / Dsp.Rate;
                s += MathF.Sin(phase) * Dsp.AttackDecay(t, 0.005f, length * 0.45f) * 0.5f;
            }

            x[i] = s;
        }

        return Dsp.Finish(x, 0.75f);
    }

    /// <summary>A slow-motion bullet following shot: a long whoosh that rises and falls.</summary>
    public static float[] Whoosh(string name)
    {
        var noise = NoiseSource.For(name);
        float length = 1.6f;
        var x = new float[Dsp.Samples(length)];
        var band = new Filter(FilterKind.BandPass, 400f, 1.2f);
        var low = new Filter(FilterKind.LowPass, 300f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            float u = t / length;
            // Half a sine cycle, zero at both ends. It drives loudness and pitch together: the
            // band climbs from 250 Hz to 1650 Hz at the middle and comes back.
            float swell = MathF.Sin(MathF.PI * u);
            band.Set(250f + 1400f * swell * swell, 1.2f);
            float n = noise.Next();
            x[i] = band.Process(n) * swell * 1.5f + low.Process(n) * swell * 0.6f;
        }

        return Dsp.Finish(x, 0.8f, 0.05f);
    }

    /// <summary>A long low blast: filtered noise whose brightness sinks, a sub drop and scattered debris.</summary>
    public static float[] Explosion(string name, float length, float subHz, bool metal)
    {
        var noise = NoiseSource.For(name);
        var x = new float[Dsp.Samples(length)];
        var low = new Filter(FilterKind.LowPass, 2000f, 0.8f);
        var debris = new Filter(FilterKind.BandPass, 1800f, 2f);
        float phase = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            float n = noise.Next();
            // The cut-off falls from 2520 Hz towards 120 Hz, leaving only the low rumble late in
            // the blast.
            low.Set(120f + 2400f * Dsp.Decay(t, 0.25f), 0.8f);
            // The first envelope is the blast itself, with a fixed decay; the second is a quieter
            // tail whose decay grows with length, so longer explosions keep rolling.
            float blast = low.Process(n) * (Dsp.AttackDecay(t, 0.004f, 0.35f) + 0.35f * Dsp.AttackDecay(t, 0.05f, length * 0.35f));
            // The sub tone drops from 1.3 times subHz towards half of it.
            float freq = subHz * (0.5f + 0.8f * Dsp.Decay(t, 0.15f));
            phase += 2f * MathF.PI * freq / Dsp.Rate;
            float sub = MathF.Sin(phase) * Dsp.AttackDecay(t, 0.003f, 0.45f);
            // Sparse impulses: if Uniform spreads evenly over 0 to 1, about 33 a second pass the
            // threshold. The zeros between them must still go through the debris filter, which
            // lets each impulse ring out.
            float crackle = noise.Uniform() > 0.9985f ? noise.Next() * 4f : 0f;
            float bits = debris.Process(crackle) * Dsp.AttackDecay(t - 0.1f, 0.05f, 0.5f);
            float s = blast * 1.4f + sub * 0.9f + bits;
            if (metal)
            {
                // The negative first 10 ms make Ring return 0, so the metal sounds just after the
                // blast begins.
                s += Ring(t - 0.01f, [310f, 467f, 732f, 1021f], 0.9f) * 0.35f;
            }

            x[i] = s;
        }

        Dsp.SoftClip(x, 2f);
        // The longer fade of 0.1 s covers the slow tail, which has not fully died away when the
        // buffer ends.
        return Dsp.Finish(x, 0.92f, 0.1f);
    }

    /// <summary>Where a bullet lands, by material.</summary>
    public static float[] Impact(string name, Material material)
    {
        var noise = NoiseSource.For(name);
        // The materials differ only in the numbers given to Struck: iron has the longest ring at
        // 0.45 s, stone a short noise burst with a 0.025 s ring. A material without its own case
        // gets the splash.
        switch (material)
        {
            case Material.Wood:
                return Struck(noise, 0.35f, 900f, 1.5f, 0.03f, [290f, 610f, 980f], 0.09f, 0.8f);
            case Material.Stone:
                return Struck(noise, 0.3f, 3200f, 1.2f, 0.012f, [2100f, 3400f], 0.025f, 0.35f, grit: true);
            case Material.Iron:
                return Struck(noise, 1.0f, 4000f, 2f, 0.006f, [1010f, 1532f, 2467f, 3318f], 0.45f, 0.9f);
            case Material.Dirt:
                return Struck(noise, 0.35f, 500f, 0.8f, 0.05f, [85f], 0.06f, 0.7f, grit: true);
            case Material.Flesh:
                return Struck(noise, 0.3f, 700f, 0.9f, 0.035f, [110f, 180f], 0.07f, 1f);
            default:
                return Splash(noise);
        }
    }

    /// <summary>A thud with a ringing body: a noise burst through a band, and damped partials.</summary>
    private static float[] Struck(NoiseSource noise, float length, float bandHz, float q, float noiseTau, float[] partials, float ringTau, float ringLevel, bool grit = false)
    {
        var x = new float[Dsp.Samples(length)];
        var band = new Filter(FilterKind.BandPass, bandHz, q);
        var gritBand = new Filter(FilterKind.HighPass, 2500f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            float n = noise.Next();
            float s = band.Process(n) * Dsp.AttackDecay(t, 0.0005f, noiseTau) * 2f;
            s += Ring(t, partials, ringTau) * ringLevel;
            if (grit)
            {
                // Scattered grains: sparse clicks thinning out.
                float grain = noise.Uniform() > 0.985f ? noise.Next() : 0f;
                // Grains come at an even rate throughout; the decay lowers their level. The extra
                // Uniform draw happens only with grit on, so the flag also changes the noise used
                // by the samples that follow.
                s += gritBand.Process(grain) * Dsp.Decay(t, length * 0.35f) * 1.5f;
            }

            x[i] = s;
        }

        // Each strike leaves here at the same peak, so ringLevel sets only the balance of ring to
        // noise. Callers that mix strikes choose loudness through the gain they pass to Mix.
        return Dsp.Finish(x, 0.85f);
    }

    /// <summary>
    /// Builds a water hit from a noise burst whose band sinks from 3600 Hz towards 600 Hz, with
    /// short rising blips for bubbles.
    /// </summary>
    private static float[] Splash(NoiseSource noise)
    {
        float length = 0.8f;
        var x = new float[Dsp.Samples(length)];
        var band = new Filter(FilterKind.BandPass, 3000f, 0.9f);
        float bubblePhase = 0f;
        // A negative start means no bubble has formed yet.
        float bubbleStart = -1f;
        float bubbleHz = 600f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            band.Set(600f + 3000f * Dsp.Decay(t, 0.12f), 0.9f);
            float s = band.Process(noise.Next()) * Dsp.AttackDecay(t, 0.01f, 0.15f) * 2f;
            // Bubbles wait for the first 0.08 s to pass. There is a single bubble voice, so a new
            // one cuts off whichever is still sounding.
            if (t > 0.08f && noise.Uniform() > 0.9993f)
            {
                bubbleStart = t;
                bubbleHz = 500f + 900f * noise.Uniform();
            }

            if (bubbleStart >= 0f)
            {
                float bt = t - bubbleStart;
                // The pitch climbs with the bubble's age: 0.025 s after its start it is 1.5 times
                // bubbleHz.
                bubblePhase += 2f * MathF.PI * bubbleHz * (1f + 2f * bt * 10f) / Dsp.Rate;
                s += MathF.Sin(bubblePhase) * Dsp.AttackDecay(bt, 0.002f, 0.025f) * 0.35f;
            }

            x[i] = s;
        }

        return Dsp.Finish(x, 0.8f);
    }

    /// <summary>Running on gravel: four footfalls in a loop.</summary>
    public static float[] Footsteps(string name)
    {
        var noise = NoiseSource.For(name);
        int length = Dsp.Samples(1.2f);
        var x = new float[length];
        for (int step = 0; step < 4; step++)
        {
            var fall = Struck(noise, 0.2f, 380f + 60f * step, 0.9f, 0.03f, [70f + 8f * step], 0.04f, 0.6f, grit: true);
            // Steps start a quarter of the loop apart, 6615 samples, plus a random shift around
            // 300. If Next stays within -1 to 1, the last 4410-sample step ends by sample 24855 of
            // 26460, so none is cut at the seam. Alternate steps are quieter, like two feet.
            Dsp.Mix(x, fall, step * length / 4 + (int)(noise.Next() * 300f) + 300, step % 2 == 0 ? 1f : 0.8f);
        }

        return Dsp.Finish(x, 0.7f, 0.005f);
    }

    /// <summary>A wind loop: noise through a moving band, its level and pitch drifting in whole cycles of the loop.</summary>
    public static float[] Wind(string name, float seconds, float centreHz, float spread, float gustiness, float q)
    {
        var noise = NoiseSource.For(name);
        int length = Dsp.Samples(seconds);
        // Extra render for Dsp.Loop to cross-fade into the start. The loop must be at least this
        // long, 0.5 s, or the cross-fade would index past its end.
        int overhang = Dsp.Samples(0.5f);
        var render = new float[length + overhang];
        var band = new Filter(FilterKind.BandPass, centreHz, q);
        var body = new Filter(FilterKind.LowPass, centreHz * 0.5f);
        for (int i = 0; i < render.Length; i++)
        {
            float u = (float)i / length;
            // The drifts run 1 and 3 whole cycles per loop, and the one in gust 2, so level and
            // pitch in the overhang match those at the start it is blended into. A fractional
            // cycle count would make a jump at the seam.
            float slow = MathF.Sin(2f * MathF.PI * u) * 0.6f + MathF.Sin(2f * MathF.PI * 3f * u + 1.3f) * 0.4f;
            // With gustiness from 0 to 1 this stays between 0.1 and 1, so the wind never drops out
            // entirely.
            float gust = 0.55f + 0.45f * (gustiness * slow + (1f - gustiness) * MathF.Sin(2f * MathF.PI * 2f * u));
            band.Set(centreHz * (1f + spread * slow), q);
            float n = noise.Next();
            render[i] = (band.Process(n) * 1.2f + body.Process(n) * 0.5f) * gust;
        }

        var loop = Dsp.Loop(render, length);
        // Finish is avoided here because its end fade would leave a dip each time the loop
        // repeats.
        Dsp.Normalize(loop, 0.6f);
        return loop;
    }

    /// <summary>Waves on a shore: low noise swelling twice a loop, with a hiss as each breaks.</summary>
    public static float[] Sea(string name)
    {
        var noise = NoiseSource.For(name);
        int length = Dsp.Samples(6f);
        int overhang = Dsp.Samples(0.5f);
        var render = new float[length + overhang];
        var low = new Filter(FilterKind.LowPass, 500f);
        var hiss = new Filter(FilterKind.HighPass, 2500f);
        for (int i = 0; i < render.Length; i++)
        {
            float u = (float)i / length;
            // Runs from 0 up to 1 and back twice per loop, peaking at 1.5 s and 4.5 s.
            float wave = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * 2f * u);
            // The fourth power confines the hiss to the top of each wave: at half height it is
            // only 0.0625.
            float crest = MathF.Pow(wave, 4f);
            float n = noise.Next();
            low.Set(250f + 700f * wave);
            render[i] = low.Process(n) * (0.3f + 0.9f * wave) + hiss.Process(noise.Next()) * crest * 0.25f;
        }

        var loop = Dsp.Loop(render, length);
        Dsp.Normalize(loop, 0.6f);
        return loop;
    }

    /// <summary>Working a bolt: a click, the slide, and a harder click as it locks.</summary>
    public static float[] Bolt(string name, float gap, float pitch)
    {
        var noise = NoiseSource.For(name);
        // The extra 0.25 s leaves room for the locking click, which starts at gap and lasts 0.13
        // s.
        var x = new float[Dsp.Samples(gap + 0.25f)];
        Dsp.Mix(x, Click(noise, 2400f * pitch, 0.012f), 0, 0.8f);
        // With a gap of 0.2 s the slide runs from 0.03 s to 0.17 s, ending before the locking
        // click.
        Dsp.Mix(x, Slide(noise, gap * 0.7f, 1800f * pitch), Dsp.Samples(0.03f), 0.35f);
        Dsp.Mix(x, Click(noise, 1700f * pitch, 0.02f), Dsp.Samples(gap), 1f);
        return Dsp.Finish(x, 0.8f);
    }

    /// <summary>A magazine change: out, a slide, in with a clack, and the bolt.</summary>
    public static float[] Reload(string name)
    {
        var noise = NoiseSource.For(name);
        var x = new float[Dsp.Samples(1.1f)];
        Dsp.Mix(x, Click(noise, 1300f, 0.025f), 0, 0.8f);
        Dsp.Mix(x, Slide(noise, 0.22f, 900f), Dsp.Samples(0.08f), 0.3f);
        // This is the longest click, 0.25 s, and it ends at 0.70 s, just before the bolt's first
        // click at 0.72 s.
        Dsp.Mix(x, Click(noise, 900f, 0.04f), Dsp.Samples(0.45f), 1f);
        Dsp.Mix(x, Click(noise, 2600f, 0.012f), Dsp.Samples(0.72f), 0.7f);
        Dsp.Mix(x, Click(noise, 1900f, 0.018f), Dsp.Samples(0.86f), 0.9f);
        return Dsp.Finish(x, 0.8f);
    }

    /// <summary>A reward sting for a headshot: a low punch under a bright two-note bell.</summary>
    public static float[] Headshot(string name)
    {
        var noise = NoiseSource.For(name);
        var x = new float[Dsp.Samples(1.1f)];
        Dsp.Mix(x, Struck(noise, 0.3f, 200f, 0.8f, 0.05f, [60f], 0.15f, 1f), 0, 0.7f);
        Dsp.Mix(x, Tones.Bell(Dsp.Midi(84), 0.9f), Dsp.Samples(0.02f), 0.6f);
        // The second note, about 1568 Hz, is a fifth above the first at about 1047 Hz and enters
        // 0.1 s later.
        Dsp.Mix(x, Tones.Bell(Dsp.Midi(91), 0.8f), Dsp.Samples(0.12f), 0.6f);
        return Dsp.Finish(x, 0.85f);
    }

    /// <summary>A kill-streak sting: quick rising notes with a shimmer.</summary>
    public static float[] Combo(string name)
    {
        var noise = NoiseSource.For(name);
        var x = new float[Dsp.Samples(1.0f)];
        int[] notes = [76, 79, 83, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            // Notes start 0.07 s apart, so the last enters at 0.21 s, about when the shimmer below
            // begins to rise.
            Dsp.Mix(x, Tones.Pluck(Dsp.Midi(notes[i]), 0.5f, 6), Dsp.Samples(0.07f * i), 0.5f);
        }

        var shimmer = new Filter(FilterKind.HighPass, 6000f);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] += shimmer.Process(noise.Next()) * Dsp.AttackDecay(Dsp.Time(i) - 0.2f, 0.05f, 0.25f) * 0.15f;
        }

        return Dsp.Finish(x, 0.8f);
    }

    /// <summary>
    /// Makes a short band of noise with two ringing partials, left unscaled for the caller to mix
    /// and finish.
    /// </summary>
    private static float[] Click(NoiseSource noise, float hz, float tau)
    {
        // Six decay times take the noise down to about 0.25% of its level, so the cut at the end
        // is not heard.
        var x = new float[Dsp.Samples(tau * 6f + 0.01f)];
        var band = new Filter(FilterKind.BandPass, hz, 3f);
        for (int i = 0; i < x.Length; i++)
        {
            float t = Dsp.Time(i);
            x[i] = band.Process(noise.Next()) * Dsp.AttackDecay(t, 0.0003f, tau) * 3f + Ring(t, [hz * 1.7f, hz * 2.9f], tau * 0.7f) * 0.3f;
        }

        return x;
    }

    /// <summary>
    /// Makes a scrape whose band rises from 0.8 to 1.3 times hz. Its half-sine envelope starts and
    /// ends near silence, so it needs no fade when mixed.
    /// </summary>
    private static float[] Slide(NoiseSource noise, float length, float hz)
    {
        var x = new float[Dsp.Samples(length)];
        var band = new Filter(FilterKind.BandPass, hz, 1.5f);
        for (int i = 0; i < x.Length; i++)
        {
            float u = (float)i / x.Length;
            band.Set(hz * (0.8f + 0.5f * u), 1.5f);
            x[i] = band.Process(noise.Next()) * MathF.Sin(MathF.PI * u);
        }

        return x;
    }

    /// <summary>Damped sine partials, each decaying a little faster than the one below.</summary>
    private static float Ring(float t, float[] partials, float tau)
    {
        if (t < 0f)
        {
            return 0f;
        }

        float s = 0f;
        for (int k = 0; k < partials.Length; k++)
        {
            // Higher partials are weaker and shorter: with tau 0.45, the third (k = 2) has half
            // the level and a decay of 0.25 s. Frequencies are fixed, so the sine comes straight
            // from t and no phase is kept between calls. Partials should stay below 11025 Hz, half
            // the sample rate, or they fold back to lower pitches.
            s += MathF.Sin(2f * MathF.PI * partials[k] * t) * MathF.Exp(-t / (tau / (1f + 0.4f * k))) / (1f + 0.5f * k);
        }

        return s;
    }
}
