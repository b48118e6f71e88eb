/*
 * Synthesises sound effects from arithmetic alone, as mono float buffers at Dsp.SampleRate. Render
 * picks a recipe by id and seeds its noise from that id, so a clip starts from the same noise each
 * time. A recipe allocates a buffer, adds layers with helpers such as Tone, NoiseBurst and Struck
 * or fills it sample by sample, then scales it. One-shots end in Finish, which also fades the
 * edges; loops skip that fade and either go through SeamlessLoop or are built to meet at the seam.
 * The noise generator is a struct, so helpers take it by ref to continue one sequence.
 */
namespace Lanesplit.Game.Content.Sounds;

/// <summary>How each sound effect is made: tones, filtered noise and struck-metal partials mixed into a mono buffer.</summary>
public static class EffectRecipes
{
    private const float Sr = Dsp.SampleRate;

    // Partial ratios of a struck metal panel: inharmonic, so it clanks rather than rings like a bell.
    private static readonly float[] PanelRatios = { 1f, 2.31f, 3.87f, 5.42f, 7.13f, 9.66f };
    /// <summary>
    /// The 2.0 partial is a true octave, while 2.76 and 4.07 sit off the harmonic series. The
    /// highest ratio limits the pitch: 3951 Hz × 4.07 is about 16.1 kHz, still below the 22.05 kHz
    /// that a 44.1 kHz buffer can hold.
    /// </summary>
    private static readonly float[] BellRatios = { 1f, 2.0f, 2.76f, 4.07f };

    /// <summary>Renders the effect at full scale (peak at the library's target level).</summary>
    public static float[] Render(SoundId id)
    {
        var seed = 7919u * ((uint)id + 1);
        // Subtracting the first id of a family gives the variant number, CarCrash3 - CarCrash1
        // being 2, which holds only while a family has consecutive values in SoundId. An id with
        // no arm throws instead of returning silence.
        return id switch
        {
            SoundId.CarCrash1 or SoundId.CarCrash2 or SoundId.CarCrash3 or SoundId.CarCrash4 => Crash(id - SoundId.CarCrash1, seed),
            SoundId.CarImpact1 or SoundId.CarImpact2 or SoundId.CarImpact3 => Impact(id - SoundId.CarImpact1, seed),
            SoundId.TrafficPass1 or SoundId.TrafficPass2 or SoundId.TrafficPass3 => Pass(id - SoundId.TrafficPass1, seed),
            SoundId.CarHorn1 => Horn(0.55f, new[] { 415f, 523f }, 2400f, 0.7f, honks: 1),
            SoundId.CarHorn2 => Horn(0.62f, new[] { 370f, 466f }, 2100f, 0.65f, honks: 2),
            SoundId.BusHorn1 => Horn(0.95f, new[] { 311f, 392f }, 1500f, 0.8f, honks: 1),
            SoundId.BusHorn2 => Horn(1.1f, new[] { 277f, 349f }, 1300f, 0.8f, honks: 2),
            SoundId.TruckHorn1 => Horn(1.5f, new[] { 155f, 185f, 233f }, 900f, 1f, honks: 1),
            SoundId.TruckHorn2 => Horn(1.3f, new[] { 131f, 165f, 196f }, 800f, 1f, honks: 2),
            SoundId.MetalScrapeLoop => Scrape(seed),
            SoundId.CoinTick => CoinTick(),
            SoundId.Explosion => Explosion(seed),
            SoundId.Hit => Hit(seed),
            SoundId.LevelUp => Arpeggio(new[] { 72, 76, 79, 84 }, 0.085f, 1.4f),
            SoundId.FeatureUnlock => Sparkle(seed),
            SoundId.MissionReward => Fanfare(),
            SoundId.Buy1 => CashRegister(seed),
            SoundId.Buy2 => CoinDrop(),
            SoundId.ClockTick => ClockTick(seed),
            SoundId.ButtonClick => Click(seed),
            SoundId.MotorHorn => MotorHorn(),
            SoundId.WheelieEnd => WheelieLanding(seed),
            SoundId.RainLoop => Rain(seed),
            SoundId.Thunder1 or SoundId.Thunder2 or SoundId.Thunder3 => Thunder(id - SoundId.Thunder1, seed),
            SoundId.WindLoop => Wind(seed),
            _ => throw new ArgumentOutOfRangeException(nameof(id), id, "Music is rendered by the composer."),
        };
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Sr)];

    /// <summary>
    /// Truncates just as Buffer does, so times and lengths worked out from the same seconds agree
    /// to the frame: 0.25 s is 11025.
    /// </summary>
    private static int Frames(float seconds) => (int)(seconds * Sr);

    /// <summary>Adds a decaying sine, optionally gliding exponentially to <paramref name="endHz"/> over its decay.</summary>
    private static void Tone(float[] b, float start, float hz, float amp, float decay, float attack = 0.002f, float endHz = 0f, bool wrap = false)
    {
        var s0 = Frames(start);
        // Seven decay constants bring the envelope down to e^-7, about 0.001 of its peak, so a
        // 0.06 s decay runs for 0.42 s plus the attack.
        var length = Frames(attack + decay * 7f);
        // Phase is summed in cycles rather than computed as f × t, because f changes from frame to
        // frame during a glide and f × t would sweep the wrong frequencies.
        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var t = i / Sr;
            var idx = s0 + i;
            // With wrap the note folds back to the start of the buffer; without it the note is cut
            // at the end, and the caller has to hide the cut with an edge fade or a cross-fade.
            if (wrap) idx %= b.Length;
            else if (idx >= b.Length) break;
            // The glide reaches endHz after three decay constants and then holds: 70 to 32 Hz with
            // a 0.16 s decay takes 0.48 s and passes about 47 Hz halfway.
            var f = endHz > 0f ? hz * MathF.Pow(endHz / hz, MathF.Min(1f, t / (decay * 3f))) : hz;
            phase += f / Sr;
            b[idx] += amp * Dsp.AttackDecay(t, attack, decay) * MathF.Sin((float)(2 * Math.PI * phase));
        }
    }

    /// <summary>Adds a burst of filtered noise with an attack-decay envelope.</summary>
    private static void NoiseBurst(float[] b, ref Noise noise, float start, float amp, float decay, Biquad filter, float attack = 0.001f, bool wrap = false)
    {
        var s0 = Frames(start);
        var length = Frames(attack + decay * 7f);
        for (var i = 0; i < length; i++)
        {
            var idx = s0 + i;
            if (wrap) idx %= b.Length;
            else if (idx >= b.Length) break;
            // The filter arrives by value, so its history ends with the burst, while noise is by
            // ref and moves on one sample per frame written. Changing a burst's length, or where
            // the buffer cuts it, therefore changes the noise that later layers receive.
            b[idx] += amp * Dsp.AttackDecay(i / Sr, attack, decay) * filter.Process(noise.Next());
        }
    }

    /// <summary>A struck object: a set of partials at the given ratios, higher ones quieter and shorter.</summary>
    private static void Struck(float[] b, float start, float baseHz, float amp, float decay, float[] ratios, bool wrap = false)
    {
        for (var k = 0; k < ratios.Length; k++)
        {
            // For the six panel ratios the last partial (k = 5) gets a quarter of the amplitude
            // and the decay divided by 2.75.
            Tone(b, start, baseHz * ratios[k], amp / (1f + k * 0.6f), decay / (1f + k * 0.35f), 0.0005f, wrap: wrap);
        }
    }

    private static float[] Finish(float[] b, float peak = 1f)
    {
        // Scaling comes first, so the fade can only lower samples and the target peak is not
        // exceeded. The fade covers 176 frames (4 ms) at each end and hides layers cut off by the
        // end of the buffer.
        Dsp.Normalize(b, peak);
        Dsp.FadeEdges(b, 1);
        return b;
    }

    /// <summary>Renders a loop of <paramref name="seconds"/> plus a tail and cross-fades the tail in, so it repeats without a seam.</summary>
    private static float[] SeamlessLoop(float seconds, Action<float[]> fill, float peak)
    {
        // The extra 0.25 s is the cross-fade: a 2 s loop is rendered as 99225 frames, and the last
        // 11025 are blended over the start of the 88200 kept. fill must therefore write the whole
        // buffer it is given.
        var source = Buffer(seconds + 0.25f);
        fill(source);
        var loop = Dsp.MakeSeamless(source, Frames(seconds), 1);
        // Level is set after the cross-fade, which can change the peak. An edge fade here would
        // leave a dip at each repeat.
        Dsp.Normalize(loop, peak);
        return loop;
    }

    /// <summary>
    /// Layers a falling thump, low noise, panel hits and a quiet tail. The variant sets the number
    /// of hits (5, 7, 9 or 11), and odd variants add a spray of high pings.
    /// </summary>
    private static float[] Crash(int variant, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(1.8f);
        Tone(b, 0f, 70f, 1f, 0.16f, 0.002f, 32f);
        NoiseBurst(b, ref noise, 0f, 0.9f, 0.09f, Biquad.LowPass(Sr, 900f));
        // Panels buckling: a few hits spread over the first half second.
        var hits = 5 + variant * 2;
        for (var h = 0; h < hits; h++)
        {
            // The first hit is fixed at time 0 so it lands with the thump. Draws happen in the
            // order written, so adding or moving a Next01 call changes the hits after it.
            var at = h == 0 ? 0f : noise.Next01() * 0.55f;
            var amp = h == 0 ? 0.8f : 0.3f + 0.4f * noise.Next01();
            NoiseBurst(b, ref noise, at, amp, 0.03f + 0.08f * noise.Next01(), Biquad.BandPass(Sr, 700f + 2600f * noise.Next01(), 1.4f));
            Struck(b, at, 140f + 260f * noise.Next01(), amp * 0.5f, 0.25f + 0.5f * noise.Next01(), PanelRatios);
        }
        if (variant % 2 == 1)
        {
            // Glass going.
            for (var g = 0; g < 14; g++)
            {
                Tone(b, 0.03f + noise.Next01() * 0.6f, 3000f + 4000f * noise.Next01(), 0.12f, 0.02f + 0.05f * noise.Next01(), 0.0005f);
            }
        }
        // This bed would last about 2.5 s but starts at 0.1 s in a 1.8 s buffer, so it is cut at
        // about 1% of its peak and the fade in Finish closes it.
        NoiseBurst(b, ref noise, 0.1f, 0.25f, 0.35f, Biquad.LowPass(Sr, 2500f), 0.05f);
        return Finish(b);
    }

    /// <summary>
    /// Higher variants lower the thump (95, 85, 75 Hz) but raise the noise band and the panel pitch
    /// (380, 500, 620 Hz), so the clips differ by more than their seed.
    /// </summary>
    private static float[] Impact(int variant, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.6f);
        Tone(b, 0f, 95f - variant * 10f, 1f, 0.07f, 0.001f, 48f);
        NoiseBurst(b, ref noise, 0f, 0.6f, 0.025f, Biquad.BandPass(Sr, 1100f + variant * 400f, 1.2f));
        Struck(b, 0.004f, 380f + variant * 120f, 0.45f, 0.12f, PanelRatios);
        // Rubber squirm after the hit.
        NoiseBurst(b, ref noise, 0.02f, 0.18f, 0.08f, Biquad.BandPass(Sr, 2200f, 3f), 0.02f);
        return Finish(b);
    }

    /// <summary>
    /// Filters one noise stream two ways and shapes the sum with an envelope that peaks at 0.32,
    /// 0.37 or 0.42 s. Higher variants last longer and fade more slowly.
    /// </summary>
    private static float[] Pass(int variant, uint seed)
    {
        var noise = new Noise(seed);
        var seconds = 0.85f + variant * 0.1f;
        var b = Buffer(seconds);
        var peakAt = 0.32f + variant * 0.05f;
        var air = new Biquad();
        var rumble = Biquad.LowPass(Sr, 220f);
        var hum = 0.0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / Sr;
            // Rises as the vehicle closes in, falls away behind; the band drops like a doppler sweep.
            var env = t < peakAt ? MathF.Pow(t / peakAt, 2.2f) : MathF.Exp(-(t - peakAt) / (0.14f + variant * 0.03f));
            var centre = t < peakAt ? 1900f - 500f * (t / peakAt) : 1400f * MathF.Exp(-(t - peakAt) * 3f) + 350f;
            // Coefficients cost a sine and a cosine, so they are refreshed once in 32 frames (0.7
            // ms). SetBandPass leaves the filter's history alone, so the sweep stays smooth, and
            // frame 0 passes the test, which sets up the blank filter before its first Process.
            if ((i & 31) == 0) air.SetBandPass(Sr, centre, 0.7f);
            var n = noise.Next();
            var value = air.Process(n) * 1.2f + rumble.Process(n) * 0.9f;
            if (variant == 2)
            {
                // The phase carries across the change from 120 to 95 Hz, so the pitch drops
                // without a jump in the wave.
                hum += (t < peakAt ? 120.0 : 95.0) / Sr;
                value += 0.15f * (float)(2.0 * (hum - Math.Floor(hum)) - 1.0);
            }
            b[i] = value * env;
        }
        return Finish(b);
    }

    /// <summary>
    /// Sums one buzzing wave per entry in tones, filters the sum and gates it into blasts. honks is
    /// only compared with 2, so any other value plays as a single blast.
    /// </summary>
    private static float[] Horn(float seconds, float[] tones, float formantHz, float roughness, int honks)
    {
        var b = Buffer(seconds + 0.1f);
        var formant = Biquad.BandPass(Sr, formantHz, 1.1f);
        var body = Biquad.LowPass(Sr, formantHz * 2.5f);
        var phases = new double[tones.Length];
        var gap = honks == 2 ? 0.08f : 0f;
        // Two honks split the time into a short and a long blast: for 0.62 s the first lasts 0.186
        // s, the pause ends at 0.266 s and the second takes the remaining 0.354 s.
        var first = honks == 2 ? seconds * 0.3f : seconds;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / Sr;
            var gate = t < first ? Gate(t, first) : honks == 2 && t > first + gap ? Gate(t - first - gap, seconds - first - gap) : 0f;
            var value = 0f;
            for (var k = 0; k < tones.Length; k++)
            {
                // Air horns sag up to pitch as the pressure builds.
                var hz = tones[k] * (1f - 0.04f * roughness * MathF.Exp(-t / 0.06f));
                // Phases keep running through the pause and the sag counts from the start of the
                // clip, so a second blast comes in practically at pitch.
                phases[k] += hz / Sr;
                var p = (float)(phases[k] - Math.Floor(phases[k]));
                // A buzzy diaphragm: a pulse wave rounded off a little.
                value += MathF.Tanh(6f * MathF.Sin(2f * MathF.PI * p)) * 0.6f + (2f * p - 1f) * 0.4f * roughness;
            }
            // The gate comes after the filters, so their ringing cannot leak into the pause.
            b[i] = (formant.Process(value) * 1.6f + body.Process(value) * 0.35f) * gate;
        }
        return Finish(b);
    }

    private static float Gate(float t, float length)
    {
        // Outside the blast the ramps below would go negative, so the gate is closed here first.
        if (t < 0f || t > length) return 0f;
        return MathF.Min(1f, t / 0.012f) * MathF.Min(1f, (length - t) / 0.05f);
    }

    private static float[] Scrape(uint seed) => SeamlessLoop(2f, b =>
    {
        var noise = new Noise(seed);
        // Each squeal filter is a struct called in place in the array, which lets it keep its
        // history; calling Process on a copy would lose it.
        var squeals = new[] { Biquad.BandPass(Sr, 1870f, 25f), Biquad.BandPass(Sr, 3140f, 30f), Biquad.BandPass(Sr, 4720f, 30f) };
        var grit = Biquad.HighPass(Sr, 1800f);
        var body = Biquad.BandPass(Sr, 600f, 1.5f);
        var chatter = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / Sr;
            // About 176 times a second (0.004 × 44100) chatter jumps back to 1, then fades with a
            // time constant of about 32 ms. Setting it rather than adding keeps the grit gain
            // between 0.35 and 0.75.
            if (noise.Next01() < 0.004f) chatter = 1f;
            chatter *= 0.9993f;
            var n = noise.Next();
            var value = grit.Process(n) * (0.35f + 0.4f * chatter) + body.Process(n) * 0.5f;
            for (var k = 0; k < squeals.Length; k++)
            {
                // The squeals swell at 0.7, 1.15 and 1.6 Hz. These do not all complete whole
                // cycles in 2 s, so the loop depends on the cross-fade to join up.
                var wobble = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * (0.7f + k * 0.45f) * t + k * 2f);
                value += squeals[k].Process(n) * 6f * wobble;
            }
            b[i] = value;
        }
    }, 0.9f);

    private static float[] CoinTick()
    {
        // One coin landing on the pile; the counter repeats it as fast as the digits roll.
        var b = Buffer(0.12f);
        Struck(b, 0f, 2637f, 0.6f, 0.022f, BellRatios);
        // A fifth higher (3951 / 2637 is about 1.5) and only 4 ms late, so the two strikes blend
        // into one clink.
        Struck(b, 0.004f, 3951f, 0.3f, 0.015f, BellRatios);
        return Finish(b, 0.85f);
    }

    private static float[] Explosion(uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(2.4f);
        NoiseBurst(b, ref noise, 0f, 1f, 0.55f, Biquad.LowPass(Sr, 160f), 0.004f);
        Tone(b, 0f, 55f, 0.9f, 0.35f, 0.003f, 30f);
        NoiseBurst(b, ref noise, 0f, 0.5f, 0.06f, Biquad.HighPass(Sr, 1500f));
        for (var c = 0; c < 30; c++)
        {
            NoiseBurst(b, ref noise, 0.05f + noise.Next01() * 1.2f, 0.15f * noise.Next01(), 0.012f, Biquad.BandPass(Sr, 1500f + 3000f * noise.Next01(), 2f));
        }
        // The slow attack brings this rumble to its height at 0.4 s, after the first blast. It
        // still has about 8% of its peak when the 2.4 s buffer ends, so it needs the fade in
        // Finish.
        NoiseBurst(b, ref noise, 0.2f, 0.35f, 0.8f, Biquad.LowPass(Sr, 500f), 0.2f);
        return Finish(b);
    }

    private static float[] Hit(uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.35f);
        Tone(b, 0f, 130f, 1f, 0.06f, 0.001f, 60f);
        Tone(b, 0f, 260f, 0.35f, 0.04f, 0.001f);
        NoiseBurst(b, ref noise, 0f, 0.6f, 0.015f, Biquad.BandPass(Sr, 2000f, 1f));
        return Finish(b);
    }

    /// <summary>A bell-like note: a soft FM pair with a touch of its octave.</summary>
    private static void Bell(float[] b, float start, float hz, float amp, float decay, bool wrap = false)
    {
        // Both calls sound the fundamental, and the added sine decays 1.6 times as slowly as the
        // strike, so a note ends on its pure pitch.
        Struck(b, start, hz, amp, decay, BellRatios, wrap);
        Tone(b, start, hz, amp * 0.8f, decay * 1.6f, 0.003f, wrap: wrap);
    }

    private static float[] Arpeggio(int[] notes, float step, float seconds)
    {
        var b = Buffer(seconds);
        for (var k = 0; k < notes.Length; k++)
        {
            var last = k == notes.Length - 1;
            Bell(b, k * step, Dsp.NoteHz(notes[k]), last ? 0.9f : 0.6f, last ? 0.35f : 0.12f);
        }
        // The chord of the last note underneath, so it lands rather than just stops.
        var chordAt = (notes.Length - 1) * step;
        // Needs at least three notes; a shorter array throws here. The level-up call passes C5,
        // E5, G5 and C6, so a C major chord sounds under the top C.
        foreach (var n in new[] { notes[0], notes[1], notes[2] })
        {
            Tone(b, chordAt, Dsp.NoteHz(n), 0.25f, 0.3f, 0.02f);
        }
        return Finish(b);
    }

    private static float[] Sparkle(uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(1.1f);
        for (var k = 0; k < 12; k++)
        {
            // Climbs from 1000 Hz at k = 0 to 4000 Hz at k = 11, with up to 2% of random detuning.
            // The 11 is the loop count minus one, so the two must change together.
            var hz = 1000f * MathF.Pow(4f, k / 11f) * (1f + 0.02f * noise.Next());
            Bell(b, k * 0.035f, hz, 0.35f, 0.08f);
        }
        foreach (var n in new[] { 79, 83, 86 }) Tone(b, 0.4f, Dsp.NoteHz(n), 0.3f, 0.22f, 0.03f);
        return Finish(b);
    }

    /// <summary>A brassy chord: detuned saws through a filter that opens on the attack.</summary>
    private static void Brass(float[] b, float start, float seconds, int[] notes, float amp)
    {
        var s0 = Frames(start);
        var length = Frames(seconds + 0.2f);
        foreach (var note in notes)
        {
            var hz = Dsp.NoteHz(note);
            var filter = new Biquad();
            var phase = 0.0;
            for (var i = 0; i < length && s0 + i < b.Length; i++)
            {
                var t = i / Sr;
                // The cutoff climbs from 600 to 4100 Hz in 30 ms and then sinks back, which gives
                // each note its bite.
                if ((i & 31) == 0) filter.SetLowPass(Sr, 600f + 3500f * Dsp.AttackDecay(t, 0.03f, 0.25f), 1.2f);
                phase += hz * (1f + 0.003f * MathF.Sin(2f * MathF.PI * 5f * t)) / Sr;
                var saw = (float)(2.0 * (phase - Math.Floor(phase)) - 1.0);
                // Past seconds the note dies with a 60 ms constant inside the 0.2 s added to
                // length, so a 0.13 s hit still sounds under the next one at 0.17 s.
                var env = MathF.Min(1f, t / 0.02f) * (t < seconds ? 1f : MathF.Exp(-(t - seconds) / 0.06f));
                b[s0 + i] += amp * env * filter.Process(saw);
            }
        }
    }

    private static float[] Fanfare()
    {
        var b = Buffer(1.6f);
        Brass(b, 0f, 0.13f, new[] { 67, 71, 74 }, 0.5f);
        Brass(b, 0.17f, 0.13f, new[] { 67, 71, 74 }, 0.5f);
        // The two short G major hits resolve to this long C major chord, which ends at 0.34 + 0.9
        // + 0.2 = 1.44 s, inside the buffer.
        Brass(b, 0.34f, 0.9f, new[] { 60, 64, 67, 72 }, 0.55f);
        Bell(b, 0.34f, Dsp.NoteHz(84), 0.4f, 0.3f);
        return Finish(b);
    }

    private static float[] CashRegister(uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.7f);
        NoiseBurst(b, ref noise, 0f, 0.5f, 0.01f, Biquad.BandPass(Sr, 3000f, 2f));
        NoiseBurst(b, ref noise, 0.05f, 0.4f, 0.012f, Biquad.BandPass(Sr, 1800f, 2f));
        Bell(b, 0.08f, 2093f, 0.6f, 0.18f);
        Bell(b, 0.08f, 2637f, 0.45f, 0.16f);
        return Finish(b);
    }

    private static float[] CoinDrop()
    {
        var b = Buffer(0.6f);
        var at = 0f;
        var gap = 0.12f;
        for (var k = 0; k < 4; k++)
        {
            // Each bounce is lower, quieter and sooner: with the gap shrinking by 0.6, the starts
            // fall at 0, 0.12, 0.192 and 0.235 s.
            Bell(b, at, 2794f - k * 60f, 0.6f / (1f + k * 0.7f), 0.06f);
            at += gap;
            gap *= 0.6f;
        }
        return Finish(b);
    }

    private static float[] ClockTick(uint seed)
    {
        // One second of tick-tock, looping; each tap decays well within its half second.
        var noise = new Noise(seed);
        var b = Buffer(1f);
        Tone(b, 0f, 1850f, 0.8f, 0.012f, 0.0005f);
        NoiseBurst(b, ref noise, 0f, 0.5f, 0.006f, Biquad.BandPass(Sr, 2600f, 2f));
        Tone(b, 0.5f, 1320f, 0.7f, 0.014f, 0.0005f);
        NoiseBurst(b, ref noise, 0.5f, 0.45f, 0.006f, Biquad.BandPass(Sr, 2000f, 2f));
        // Finish is not used because its 4 ms fade would swallow the first tap's 0.5 ms attack.
        // The second tap is over by about 0.6 s, so the loop already ends in silence.
        Dsp.Normalize(b, 0.8f);
        return b;
    }

    private static float[] Click(uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.06f);
        Tone(b, 0f, 1600f, 0.7f, 0.006f, 0.0005f);
        Tone(b, 0f, 620f, 0.5f, 0.012f, 0.0008f);
        NoiseBurst(b, ref noise, 0f, 0.3f, 0.002f, Biquad.HighPass(Sr, 3000f));
        return Finish(b, 0.7f);
    }

    private static float[] MotorHorn()
    {
        // Two whole loops are rendered and the second kept, so the filters are settled and both tones
        // (whole numbers of cycles in half a second) meet themselves at the seam.
        var loop = Frames(0.5f);
        var b = new float[loop * 2];
        var formant = Biquad.BandPass(Sr, 2600f, 1f);
        var body = Biquad.LowPass(Sr, 4000f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / Sr;
            var value = 0f;
            // In half a second 440 Hz makes 220 cycles and 554 Hz makes 277. A replacement has to
            // be an even number of hertz, or the seam will click.
            foreach (var hz in new[] { 440f, 554f })
            {
                var s = MathF.Sin(2f * MathF.PI * hz * t);
                value += MathF.Tanh(5f * s);
            }
            b[i] = formant.Process(value) * 1.5f + body.Process(value) * 0.3f;
        }
        var result = new float[loop];
        Array.Copy(b, loop, result, 0, loop);
        Dsp.Normalize(result, 0.85f);
        return result;
    }

    private static float[] WheelieLanding(uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(0.5f);
        Tone(b, 0f, 75f, 1f, 0.1f, 0.001f, 45f);
        Struck(b, 0.01f, 310f, 0.35f, 0.06f, PanelRatios);
        NoiseBurst(b, ref noise, 0f, 0.35f, 0.03f, Biquad.BandPass(Sr, 1500f, 1.5f));
        return Finish(b);
    }

    private static float[] Rain(uint seed) => SeamlessLoop(4f, b =>
    {
        var noise = new Noise(seed);
        var hiss = Biquad.LowPass(Sr, 5500f);
        var low = Biquad.HighPass(Sr, 350f);
        for (var i = 0; i < b.Length; i++) b[i] = low.Process(hiss.Process(noise.Next())) * 0.35f;
        // 140 drops a second over the whole 4.25 s render, 595 in all, so the tail blended into
        // the head is as dense as the rest.
        var drops = (int)(b.Length / Sr * 140f);
        for (var d = 0; d < drops; d++)
        {
            Tone(b, noise.Next01() * (b.Length / Sr - 0.02f), 2000f + 4500f * noise.Next01(), 0.08f + 0.12f * noise.Next01(), 0.003f + 0.004f * noise.Next01(), 0.0003f);
        }
    }, 0.7f);

    private static float[] Thunder(int variant, uint seed)
    {
        var noise = new Noise(seed);
        var b = Buffer(5f + variant);
        var crackAt = 0.05f + variant * 0.25f;
        // Near strikes crack sharply; far ones are mostly rumble.
        NoiseBurst(b, ref noise, crackAt, variant == 0 ? 0.9f : 0.4f, 0.12f, Biquad.HighPass(Sr, 900f), 0.002f);
        var rumble = Biquad.LowPass(Sr, 140f + variant * 30f);
        var roll = Biquad.LowPass(Sr, 3f);
        for (var i = Frames(crackAt); i < b.Length; i++)
        {
            // Time counts from the crack, and the 0.15 s ramp below lets the crack be heard before
            // the rumble.
            var t = i / Sr - crackAt;
            // A second filtered noise moves the loudness; the absolute value keeps swell at 0.5 or
            // above, so the rumble does not drop out.
            var swell = 0.5f + 0.5f * MathF.Abs(roll.Process(noise.Next()) * 60f);
            b[i] += rumble.Process(noise.Next()) * 3.5f * MathF.Min(1f, t / 0.15f) * MathF.Exp(-t / (1.4f + variant * 0.4f)) * swell;
        }
        return Finish(b);
    }

    private static float[] Wind(uint seed) => SeamlessLoop(3f, b =>
    {
        var noise = new Noise(seed);
        var band = Biquad.BandPass(Sr, 420f, 0.6f);
        var roar = Biquad.LowPass(Sr, 180f);
        var whistle = Biquad.BandPass(Sr, 1300f, 4f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / Sr;
            // The product of two slow sines keeps gust between 0.5 and 1 in an uneven pattern.
            var gust = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 0.7f * t) * MathF.Sin(2f * MathF.PI * 0.23f * t + 1f);
            var n = noise.Next();
            // The whistle is multiplied by gust twice, so at gust 0.5 it falls to a quarter while
            // the other bands fall to half.
            b[i] = (band.Process(n) * 1.2f + roar.Process(n) * 1.5f + whistle.Process(n) * 0.5f * gust) * gust;
        }
    }, 0.8f);
}
