/*
 * Composes and renders two looping pieces of music as interleaved stereo floats. Each render
 * method walks sixteen bars, taking the chord from bar % 4 and the arrangement from bar / 4, and
 * calls instruments on a fresh Song. The instruments add into four shared buses: dry, ducked,
 * echoSend and the mono roomSend. Mix must be called once, after the last instrument: it uses the
 * recorded kick times to dip the ducked bus, runs both effects and returns the dry bus itself.
 * Instruments, dips and effects all carry on past the loop's end into its start, which keeps the
 * seam continuous.
 */
namespace Lanesplit.Game.Content.Sounds;

/// <summary>
/// The two music loops, written as note lists and played by small synth instruments into a stereo buffer. Every note
/// and echo that runs past the end wraps round to the start, so the loops repeat without a seam.
/// </summary>
public static class MusicComposer
{
    /// <summary>A note of a part: start step (sixteenths from the bar), length in sixteenths and pitch.</summary>
    private readonly record struct Note(int Step, int Length, int Pitch);

    // The ride loop: 128 bpm in A minor, Am F C G, sixteen bars (30 s).
    private static readonly int[] RideRoots = { 45, 41, 48, 43 };
    /// <summary>
    /// Indexed by bar % 4 together with RideRoots, RideHook and RideAnswer, so the four tables must
    /// keep the same chord order. Each chord has three notes because Pluck pans by note index.
    /// </summary>
    private static readonly int[][] RideChords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 } };

    /// <summary>
    /// One row per chord, one bar per row. Step + Length stays within 16, so a row does not run
    /// into the next bar's melody.
    /// </summary>
    private static readonly Note[][] RideHook =
    {
        new Note[] { new(0, 2, 69), new(2, 2, 72), new(4, 3, 76), new(7, 1, 74), new(8, 2, 72), new(10, 2, 74), new(12, 4, 76) },
        new Note[] { new(0, 2, 77), new(2, 2, 76), new(4, 3, 72), new(7, 1, 69), new(8, 4, 72), new(12, 4, 69) },
        new Note[] { new(0, 2, 67), new(2, 2, 72), new(4, 3, 76), new(7, 1, 79), new(8, 2, 76), new(10, 2, 74), new(12, 4, 72) },
        new Note[] { new(0, 2, 71), new(2, 2, 74), new(4, 4, 79), new(8, 2, 74), new(10, 2, 71), new(12, 2, 74), new(14, 2, 76) },
    };

    private static readonly Note[][] RideAnswer =
    {
        new Note[] { new(0, 3, 81), new(3, 1, 79), new(4, 2, 76), new(6, 2, 72), new(8, 4, 76) },
        new Note[] { new(0, 3, 77), new(3, 1, 76), new(4, 2, 72), new(6, 2, 69), new(8, 6, 72) },
        new Note[] { new(0, 3, 79), new(3, 1, 76), new(4, 2, 72), new(6, 2, 67), new(8, 2, 72), new(10, 2, 76), new(12, 4, 79) },
        new Note[] { new(0, 4, 74), new(4, 2, 71), new(6, 2, 74), new(8, 4, 79), new(12, 4, 83) },
    };

    // The menu theme: 96 bpm, Bbmaj7 C Am7 Dm9, sixteen bars (40 s).
    private static readonly int[] MenuRoots = { 46, 48, 45, 50 };
    /// <summary>
    /// Shares its order with MenuRoots and MenuHook. Four notes per chord let Keys spread them
    /// evenly from left to right.
    /// </summary>
    private static readonly int[][] MenuChords = { new[] { 58, 62, 65, 69 }, new[] { 60, 64, 67, 74 }, new[] { 57, 60, 64, 67 }, new[] { 62, 65, 69, 76 } };

    private static readonly Note[][] MenuHook =
    {
        new Note[] { new(0, 2, 74), new(2, 2, 77), new(4, 4, 81), new(8, 2, 79), new(10, 2, 77), new(12, 4, 74) },
        new Note[] { new(0, 2, 76), new(2, 2, 79), new(4, 4, 79), new(8, 2, 76), new(10, 2, 74), new(12, 4, 72) },
        new Note[] { new(0, 2, 72), new(2, 2, 76), new(4, 3, 79), new(7, 1, 81), new(8, 2, 79), new(10, 2, 76), new(12, 2, 72), new(14, 2, 74) },
        new Note[] { new(0, 4, 77), new(4, 2, 76), new(6, 6, 74), new(14, 2, 69) },
    };

    // Where the chord stabs of the menu keys fall in a bar (a laid-back syncopation).
    private static readonly int[] MenuKeyStabs = { 0, 3, 6, 10, 12 };

    /// <summary>Renders the in-run loop as interleaved stereo.</summary>
    public static float[] RenderRideLoop()
    {
        // At 128 bpm a sixteenth lasts 0.1172 s, so 16 bars of 16 steps make 30 s, or 1323000
        // frames.
        var song = new Song(128f, 16);
        for (var bar = 0; bar < 16; bar++)
        {
            var chord = bar % 4;
            // Groups of four bars build the arrangement: 0 has kick, off-beat hats, bass and pad;
            // 1 adds snare and hook; 2 adds more hats and plucks and swaps the hook for the
            // answer; 3 keeps those layers and brings the hook back.
            var section = bar / 4;
            for (var beat = 0; beat < 4; beat++)
            {
                song.Kick(bar, beat * 4, 1f);
                song.Hat(bar, beat * 4 + 2, 0.5f, open: section >= 2 && beat == 3);
                if (section >= 2)
                {
                    song.Hat(bar, beat * 4 + 1, 0.22f, false);
                    song.Hat(bar, beat * 4 + 3, 0.28f, false);
                }
                // Odd beats are steps 4 and 12, the backbeat.
                if (section >= 1 && beat % 2 == 1) song.Snare(bar, beat * 4, 0.9f);
            }
            if (bar == 15)
            {
                // Eight hits rising from 0.25 to 0.67 fill the last half bar and lead back into
                // bar 0.
                for (var s = 8; s < 16; s++) song.Snare(bar, s, 0.25f + 0.06f * (s - 8));
            }
            for (var s = 0; s < 16; s += 2)
            {
                // From section 2 on, the bass jumps an octave on steps 2, 6, 10 and 14, halfway
                // between the kicks.
                var octave = section >= 2 && s % 4 == 2 ? 12 : 0;
                song.Bass(bar, s, 2, RideRoots[chord] + octave, 0.85f);
            }
            song.Pad(bar, 0, 16, RideChords[chord], section == 0 ? 0.35f : 0.45f);
            if (section >= 2)
            {
                foreach (var s in new[] { 2, 6, 10, 14 }) song.Pluck(bar, s, RideChords[chord], 0.3f);
            }
            if (section == 1 || section == 3) song.Lead(bar, RideHook[chord], 0.55f, 0);
            if (section == 2) song.Lead(bar, RideAnswer[chord], 0.5f, 0);
            // Doubles the hook quietly, 12 semitones up, on top of the call above that also runs
            // in section 3.
            if (section == 3) song.Lead(bar, RideHook[chord], 0.2f, 12);
        }
        return song.Mix(duck: 0.45f);
    }

    /// <summary>Renders the menu theme as interleaved stereo.</summary>
    public static float[] RenderMenuTheme()
    {
        // At 96 bpm a sixteenth lasts 0.15625 s, so the loop is 40 s, or 1764000 frames.
        var song = new Song(96f, 16);
        for (var bar = 0; bar < 16; bar++)
        {
            var chord = bar % 4;
            var section = bar / 4;
            song.Kick(bar, 0, 0.9f);
            song.Kick(bar, 10, 0.7f);
            if (section >= 1)
            {
                song.Snare(bar, 4, 0.6f);
                song.Snare(bar, 12, 0.6f);
            }
            // Hats fall on the even steps, louder on the beat, and in every second bar the one on
            // step 14 is open and rings into the next bar.
            for (var s = 0; s < 16; s += 2) song.Hat(bar, s, s % 4 == 0 ? 0.35f : 0.22f, open: s == 14 && bar % 2 == 1);
            // Lengths 6, 4 and 6 fill the sixteen steps without a gap, with the middle note an
            // octave up.
            song.Bass(bar, 0, 6, MenuRoots[chord], 0.8f);
            song.Bass(bar, 6, 4, MenuRoots[chord] + 12, 0.55f);
            song.Bass(bar, 10, 6, MenuRoots[chord], 0.7f);
            foreach (var s in MenuKeyStabs) song.Keys(bar, s, s == 0 ? 3 : 2, MenuChords[chord], 0.32f);
            // The pad is raised in section 2, where no lead plays.
            song.Pad(bar, 0, 16, MenuChords[chord], section == 2 ? 0.4f : 0.25f);
            if (section == 1 || section == 3) song.Lead(bar, MenuHook[chord], 0.45f, 0, bell: true);
            // In the last section a quiet square lead an octave lower supports the bell.
            if (section == 3) song.Lead(bar, MenuHook[chord], 0.18f, -12, bell: false);
        }
        return song.Mix(duck: 0.2f);
    }

    /// <summary>The buffers of one loop and the instruments that play into them.</summary>
    private sealed class Song
    {
        private const float Sr = Dsp.SampleRate;
        private readonly float stepSeconds;
        private readonly int frames;
        private readonly float[] dry;
        private readonly float[] ducked;
        private readonly float[] echoSend;
        private readonly float[] roomSend;
        private readonly List<int> kicks = new();
        /// <summary>
        /// Must not be readonly: Next changes the struct, and on a readonly field it would change a
        /// copy and return the same value each time. Kick, Snare and Hat share it, so the order of
        /// their calls decides the noise each hit gets.
        /// </summary>
        private Noise noise = new(0xC0FFEEu);

        public Song(float bpm, int bars)
        {
            stepSeconds = 60f / bpm / 4f;
            frames = (int)MathF.Round(bars * 16 * stepSeconds * Sr);
            dry = new float[frames * 2];
            ducked = new float[frames * 2];
            echoSend = new float[frames * 2];
            // Mono, one float per frame, where the other buses hold two.
            roomSend = new float[frames];
        }

        /// <summary>
        /// Rounds from the absolute position, so errors do not build up. A ride step is 5167.97
        /// frames: bar 15 starts at 1240312, not at the 1240320 that 240 rounded steps would give.
        /// </summary>
        private int FrameOf(int bar, float step) => (int)MathF.Round((bar * 16 + step) * stepSeconds * Sr);

        /// <summary>Adds one stereo sample at a frame that wraps round the loop.</summary>
        private void Put(float[] bus, int frame, float value, float pan)
        {
            var i = (frame % frames) * 2;
            // The centre plays both sides at full level and panning only lowers the far side: pan
            // 0.6 gives left 0.4 and right 1. pan has to stay within -1 to 1, or the far side's
            // gain turns negative.
            bus[i] += value * (1f - MathF.Max(0f, pan));
            bus[i + 1] += value * (1f + MathF.Min(0f, pan));
        }

        public void Kick(int bar, int step, float amp)
        {
            var at = FrameOf(bar, step);
            // Recorded so that Mix can dip the ducked bus at this frame; a kick added without it
            // would sound but not duck.
            kicks.Add(at);
            var phase = 0.0;
            for (var i = 0; i < (int)(0.35f * Sr); i++)
            {
                var t = i / Sr;
                // The pitch falls from 155 Hz towards 45 Hz, so the phase has to be summed frame
                // by frame.
                phase += (45f + 110f * MathF.Exp(-t / 0.03f)) / Sr;
                var v = MathF.Sin((float)(2 * Math.PI * phase)) * MathF.Exp(-t / 0.16f) + 0.3f * MathF.Exp(-t / 0.002f) * noise.Next();
                Put(dry, at + i, amp * 0.9f * v, 0f);
            }
        }

        public void Snare(int bar, int step, float amp)
        {
            var at = FrameOf(bar, step);
            var band = Biquad.BandPass(Sr, 1900f, 0.9f);
            var air = Biquad.HighPass(Sr, 5000f);
            for (var i = 0; i < (int)(0.3f * Sr); i++)
            {
                var t = i / Sr;
                var n = noise.Next();
                // One noise sample drives both filters. The band around 1900 Hz fades more slowly
                // than the air above 5 kHz, so the hit darkens as it dies, and the 190 Hz sine
                // gives it body.
                var v = band.Process(n) * 1.4f * MathF.Exp(-t / 0.09f) + air.Process(n) * 0.5f * MathF.Exp(-t / 0.05f)
                    + MathF.Sin(2f * MathF.PI * 190f * t) * 0.5f * MathF.Exp(-t / 0.05f);
                Put(dry, at + i, amp * 0.5f * v, 0.1f);
                Put(echoSend, at + i, amp * 0.06f * v, 0f);
                // This bus does not go through Put, so it needs its own wrap.
                roomSend[(at + i) % frames] += amp * 0.12f * v;
            }
        }

        public void Hat(int bar, int step, float amp, bool open)
        {
            var at = FrameOf(bar, step);
            var high = Biquad.HighPass(Sr, 7500f);
            var decay = open ? 0.12f : 0.025f;
            // Six decay constants, down to about 0.25% of the level: 0.72 s for an open hat and
            // 0.15 s for a closed one.
            for (var i = 0; i < (int)(decay * 6f * Sr); i++)
            {
                Put(dry, at + i, amp * 0.35f * high.Process(noise.Next()) * MathF.Exp(-i / Sr / decay), -0.25f);
            }
        }

        public void Bass(int bar, int step, int length, int pitch, float amp)
        {
            var at = FrameOf(bar, step);
            var seconds = length * stepSeconds;
            var hz = Dsp.NoteHz(pitch);
            var filter = new Biquad();
            var phase = 0.0;
            for (var i = 0; i < (int)((seconds + 0.05f) * Sr); i++)
            {
                var t = i / Sr;
                // The cutoff sinks from 1320 towards 220 Hz, refreshed every 16 frames. Frame 0 is
                // included, so the blank filter has coefficients before its first Process, and
                // SetLowPass keeps the history, so the steps do not click.
                if ((i & 15) == 0) filter.SetLowPass(Sr, 220f + 1100f * MathF.Exp(-t / 0.07f), 1.3f);
                phase += hz / Sr;
                var p = (float)(phase - Math.Floor(phase));
                // Holds full level until seconds, then releases with a 12 ms constant inside the
                // extra 50 ms, so back-to-back notes join smoothly.
                var env = MathF.Min(1f, t / 0.004f) * (t < seconds ? 1f : MathF.Exp(-(t - seconds) / 0.012f));
                // The sine shares the saw's phase and keeps the low end steady while the filter
                // closes over the saw.
                var v = filter.Process(2f * p - 1f) * 0.8f + MathF.Sin(2f * MathF.PI * p) * 0.6f;
                Put(ducked, at + i, amp * 0.5f * env * v, 0f);
            }
        }

        public void Pad(int bar, int step, int length, int[] chord, float amp)
        {
            var at = FrameOf(bar, step);
            var seconds = length * stepSeconds;
            foreach (var pitch in chord)
            {
                for (var voice = 0; voice < 2; voice++)
                {
                    // The two voices are tuned 0.3% flat and sharp and panned apart. Pitch 57 (220
                    // Hz) becomes 219.34 and 220.66 Hz, which beat about 1.3 times a second.
                    var hz = Dsp.NoteHz(pitch) * (voice == 0 ? 0.997f : 1.003f);
                    var pan = voice == 0 ? -0.6f : 0.6f;
                    var filter = Biquad.LowPass(Sr, 1500f, 0.8f);
                    // The second voice starts 0.37 of a cycle on, so the pair does not begin as
                    // one doubled wave.
                    var phase = voice * 0.37;
                    for (var i = 0; i < (int)((seconds + 0.3f) * Sr); i++)
                    {
                        var t = i / Sr;
                        phase += hz / Sr;
                        var saw = (float)(2.0 * (phase - Math.Floor(phase)) - 1.0);
                        // The release runs into the next bar, where the new chord is fading in
                        // over 80 ms, so the chords overlap; the last bar's release wraps onto bar
                        // 0.
                        var env = MathF.Min(1f, t / 0.08f) * (t < seconds ? 1f : MathF.Exp(-(t - seconds) / 0.08f));
                        var value = amp * 0.12f * env * filter.Process(saw);
                        Put(ducked, at + i, value, pan);
                        roomSend[(at + i) % frames] += value * 0.25f;
                    }
                }
            }
        }

        public void Pluck(int bar, int step, int[] chord, float amp)
        {
            var at = FrameOf(bar, step);
            for (var k = 0; k < chord.Length; k++)
            {
                var hz = Dsp.NoteHz(chord[k] + 12);
                var filter = new Biquad();
                var phase = 0.0;
                for (var i = 0; i < (int)(0.25f * Sr); i++)
                {
                    var t = i / Sr;
                    // The cutoff falls from 4500 towards 500 Hz with a 40 ms constant, so each
                    // pluck starts bright and dulls at once.
                    if ((i & 15) == 0) filter.SetLowPass(Sr, 500f + 4000f * MathF.Exp(-t / 0.04f), 1f);
                    phase += hz / Sr;
                    var v = filter.Process((float)(2.0 * (phase - Math.Floor(phase)) - 1.0)) * MathF.Exp(-t / 0.06f);
                    // Three notes get pans of -1, 0 and 1. A fourth would get 2, outside the range
                    // Put can take.
                    Put(ducked, at + i, amp * 0.22f * v, k - 1f);
                    Put(echoSend, at + i, amp * 0.1f * v, 0f);
                }
            }
        }

        /// <summary>Electric-piano chord: a soft two-operator FM tone per note.</summary>
        public void Keys(int bar, int step, int length, int[] chord, float amp)
        {
            var at = FrameOf(bar, step);
            var seconds = length * stepSeconds;
            for (var k = 0; k < chord.Length; k++)
            {
                var hz = Dsp.NoteHz(chord[k]);
                for (var i = 0; i < (int)((seconds + 0.25f) * Sr); i++)
                {
                    var t = i / Sr;
                    var index = 1.6f * MathF.Exp(-t / 0.15f);
                    // The modulator runs at the carrier's own pitch. As index sinks from 1.6 the
                    // overtones fade and leave nearly a plain sine.
                    var v = MathF.Sin(2f * MathF.PI * hz * t + index * MathF.Sin(2f * MathF.PI * hz * t));
                    var env = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t / 0.6f) * (t < seconds ? 1f : MathF.Exp(-(t - seconds) / 0.06f));
                    // Four notes land at -0.45, -0.15, 0.15 and 0.45.
                    Put(dry, at + i, amp * 0.22f * env * v, (k - 1.5f) * 0.3f);
                    Put(echoSend, at + i, amp * 0.05f * env * v, 0f);
                    roomSend[(at + i) % frames] += amp * 0.06f * env * v;
                }
            }
        }

        /// <summary>A melody bar: a vibrato square lead, or a bell for the softer theme; transposed by <paramref name="shift"/>.</summary>
        public void Lead(int bar, Note[] notes, float amp, int shift, bool bell = false)
        {
            foreach (var note in notes)
            {
                var at = FrameOf(bar, note.Step);
                var seconds = note.Length * stepSeconds;
                var hz = Dsp.NoteHz(note.Pitch + shift);
                var filter = Biquad.LowPass(Sr, bell ? 6000f : 3200f, 0.9f);
                var phase = 0.0;
                for (var i = 0; i < (int)((seconds + 0.2f) * Sr); i++)
                {
                    var t = i / Sr;
                    // Vibrato waits 0.12 s, then deepens over 0.2 s to 0.6%, about 10 cents. A
                    // sixteenth of the ride loop lasts 0.117 s, so it stays straight while held.
                    var vibrato = 1f + 0.006f * MathF.Min(1f, MathF.Max(0f, t - 0.12f) * 5f) * MathF.Sin(2f * MathF.PI * 5.5f * t);
                    phase += hz * vibrato / Sr;
                    var p = (float)(phase - Math.Floor(phase));
                    float v, env;
                    if (bell)
                    {
                        // The modulator runs at twice the pitch. Both sines make whole cycles per
                        // turn of p, so wrapping p leaves no jump.
                        v = MathF.Sin(2f * MathF.PI * p + 1.2f * MathF.Exp(-t / 0.2f) * MathF.Sin(4f * MathF.PI * p));
                        env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.45f) * (t < seconds ? 1f : MathF.Exp(-(t - seconds) / 0.08f));
                    }
                    else
                    {
                        v = (p < 0.5f ? 0.7f : -0.7f) + (2f * p - 1f) * 0.3f;
                        // The release begins at 92% of the length, which leaves a small gap so
                        // that repeated pitches are heard apart.
                        env = MathF.Min(1f, t / 0.006f) * (0.75f + 0.25f * MathF.Exp(-t / 0.1f)) * (t < seconds * 0.92f ? 1f : MathF.Exp(-(t - seconds * 0.92f) / 0.03f));
                    }
                    var value = amp * 0.3f * env * filter.Process(v);
                    Put(dry, at + i, value, 0.15f);
                    Put(echoSend, at + i, value * 0.45f, 0f);
                    roomSend[(at + i) % frames] += value * 0.3f;
                }
            }
        }

        /// <summary>
        /// Mixes the buses: the pads and bass dip under each kick by <paramref name="duck"/>, the echo send goes through a
        /// ping-pong delay of a dotted eighth, and the sum is gently saturated and scaled to the target peak.
        /// </summary>
        public float[] Mix(float duck)
        {
            var gain = new float[frames];
            Array.Fill(gain, 1f);
            var duckFrames = (int)(0.25f * Sr);
            foreach (var k in kicks)
            {
                for (var i = 0; i < duckFrames; i++)
                {
                    var f = (k + i) % frames;
                    // Takes the lower gain rather than multiplying, so overlapping dips do not add
                    // up. With duck at 0.45 the gain is 0.55 on the kick and about 0.98 when the
                    // dip ends 0.25 s later.
                    gain[f] = MathF.Min(gain[f], 1f - duck * MathF.Exp(-i / Sr / 0.08f));
                }
            }
            // Everything is summed into the dry bus, which becomes the result: a loop is tens of megabytes per bus.
            for (var i = 0; i < frames; i++)
            {
                dry[i * 2] += ducked[i * 2] * gain[i];
                dry[i * 2 + 1] += ducked[i * 2 + 1] * gain[i];
            }
            // Three sixteenths, or 15503 frames at 128 bpm. Each effect reads its own send bus and
            // only adds to dry, so neither feeds the other, and both are in place before the sum
            // is saturated.
            AddPingPong(dry, (int)(stepSeconds * 3f * Sr));
            AddRoom(dry);
            for (var j = 0; j < dry.Length; j++) dry[j] = MathF.Tanh(dry[j] * 1.3f);
            // Comes last because the saturation changes the peak.
            Dsp.Normalize(dry);
            return dry;
        }

        // Comb and all-pass lengths of the room, in samples at 44.1 kHz; the right side is a little longer for width.
        private static readonly int[] CombLengths = { 1116, 1188, 1277, 1356 };
        private static readonly int[] AllPassLengths = { 556, 441 };
        /// <summary>
        /// Both sides get the same mono input, so these extra samples per delay line are what makes
        /// left and right differ.
        /// </summary>
        private const int RightSpread = 23;

        /// <summary>A small room (parallel damped combs into all-passes), run twice round the loop like the echo, added to <paramref name="output"/>.</summary>
        private void AddRoom(float[] output)
        {
            for (var side = 0; side < 2; side++)
            {
                var spread = side * RightSpread;
                var combs = new float[CombLengths.Length][];
                var combCursor = new int[CombLengths.Length];
                var damped = new float[CombLengths.Length];
                for (var k = 0; k < combs.Length; k++) combs[k] = new float[CombLengths[k] + spread];
                var allPasses = new float[AllPassLengths.Length][];
                var allCursor = new int[AllPassLengths.Length];
                for (var k = 0; k < allPasses.Length; k++) allPasses[k] = new float[AllPassLengths[k] + spread];
                // Delay lines, cursors and damping carry over from the first pass to the second.
                // Clearing them in between would lose the tail that spills over from the loop's
                // end.
                for (var pass = 0; pass < 2; pass++)
                {
                    for (var i = 0; i < frames; i++)
                    {
                        var input = roomSend[i];
                        var sum = 0f;
                        for (var k = 0; k < combs.Length; k++)
                        {
                            var line = combs[k];
                            // The slot is read before it is overwritten, so the length of the line
                            // is the delay: 1116 frames is about 25 ms.
                            var delayed = line[combCursor[k]];
                            // A one-pole low-pass dulls the sound on each trip. Its gain at low
                            // frequencies is 0.7 / (1 - 0.3) = 1, so the tail dies away only
                            // because of the 0.8 in the next line, which must stay below 1.
                            damped[k] = delayed * 0.7f + damped[k] * 0.3f;
                            line[combCursor[k]] = input + damped[k] * 0.8f;
                            combCursor[k] = (combCursor[k] + 1) % line.Length;
                            sum += delayed;
                        }
                        for (var k = 0; k < allPasses.Length; k++)
                        {
                            var line = allPasses[k];
                            var delayed = line[allCursor[k]];
                            line[allCursor[k]] = sum + delayed * 0.5f;
                            allCursor[k] = (allCursor[k] + 1) % line.Length;
                            // The output of one stage is the input of the next, so these run in
                            // series where the combs run side by side.
                            sum = delayed - sum;
                        }
                        if (pass == 1) output[i * 2 + side] += sum * 0.12f;
                    }
                }
            }
        }

        /// <summary>
        /// The echo bus, run twice round the loop so the repeats that spill over the end are already in the delay line
        /// when the kept second pass begins; added to <paramref name="output"/>.
        /// </summary>
        private void AddPingPong(float[] output, int delayFrames)
        {
            var left = new float[delayFrames];
            var right = new float[delayFrames];
            var tone = Biquad.LowPass(Sr, 3500f);
            var cursor = 0;
            for (var pass = 0; pass < 2; pass++)
            {
                for (var i = 0; i < frames; i++)
                {
                    var input = (echoSend[i * 2] + echoSend[i * 2 + 1]) * 0.5f;
                    var outL = left[cursor];
                    var outR = right[cursor];
                    // Input enters the left line only and reaches the right through it. A hit
                    // sounds left after one delay, right after two, then left again after three at
                    // 0.4 of the level, dulled once more by tone.
                    left[cursor] = tone.Process(input + outR * 0.4f);
                    right[cursor] = outL;
                    // The cursor is not reset between passes, because the loop need not be a whole
                    // number of delays: 1323000 / 15503 is about 85.3.
                    cursor = (cursor + 1) % delayFrames;
                    if (pass == 1)
                    {
                        output[i * 2] += outL;
                        output[i * 2 + 1] += outR;
                    }
                }
            }
        }
    }
}
