using Lanesplit.Engine.Audio;
using Lanesplit.Game.Content.Sounds;

namespace Lanesplit.Game.Audio;

/// <summary>
/// The running engine, synthesised sample by sample. The crank turns at the engine speed; every cylinder that reaches
/// its firing point sends a pressure pulse down the exhaust, which rings at the pipe's resonances and is muffled less
/// the more the throttle is open. Open throttle also drives the pulses harder (more harmonics) and adds intake roar;
/// lifting off at speed skips and pops firings; at the rev limiter the ignition is cut in a fast stutter. Inside a
/// tunnel the sound comes back off the walls. The controls are plain fields written by the main loop; the audio pull
/// reads them and glides towards them, so nothing clicks and nothing is allocated while streaming.
/// </summary>
public sealed class EngineSynth : ISampleGenerator
{
    private const int MaxCylinders = 8;
    private const float LimiterCutHz = 12.5f;
    private const float LimiterCutShare = 0.45f;
    private const float OutputGain = 0.75f;

    private readonly EngineProfile profile;
    private readonly int cylinders;
    private readonly float[] pulseAge = new float[MaxCylinders];
    private readonly float[] pulseAmp = new float[MaxCylinders];
    private readonly float[] cylinderTrim = new float[MaxCylinders];
    // Echo lines sized for the highest rate a device may ask for, so a rate change never allocates.
    private readonly float[] echoLeft = new float[96000 / 4];
    private readonly float[] echoRight = new float[96000 / 4];

    private int preparedRate;
    private Biquad exhaust, pipe, body, muffler, intake, mechanical, pop, rumble;
    private Noise noise;
    private double cyclePhase;
    private float rpm, throttle, volume, echo, pitch = 1f;
    private float recentThrottle;
    private float overrun;
    private float popLevel;
    private float limiterPhase;
    private float intakeEnvelope;
    private float dcIn, dcOut;
    private int leftCursor, rightCursor, echoLeftFrames, echoRightFrames;
    private int controlCountdown;

    public EngineSynth(EngineProfile profile, uint seed = 1)
    {
        this.profile = profile;
        cylinders = Math.Min(MaxCylinders, profile.FiringAngles.Length);
        noise = new Noise(seed * 2654435761u);
        // Real cylinders never quite match; the small differences give the beat its texture.
        for (var i = 0; i < cylinders; i++) cylinderTrim[i] = 1f + 0.07f * noise.Next();
        Array.Fill(pulseAge, 10f);
        rpm = TargetRpm;
    }

    public EngineProfile Profile => profile;

    /// <summary>Engine speed to sound, in revolutions per minute.</summary>
    public float TargetRpm { get; set; } = 1000f;

    /// <summary>Engine load as the bike reports it; mapped to throttle through <see cref="LoadAtIdle"/> … <see cref="LoadAtFull"/>.</summary>
    public float TargetLoad { get; set; }

    /// <summary>Output level 0 … 1.</summary>
    public float TargetVolume { get; set; }

    /// <summary>Pitch factor on top of the engine speed (the limiter raises it a little).</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>0 … 1: how much tunnel echo to add.</summary>
    public float EchoTarget { get; set; }

    /// <summary>The load the bike reports on a closed throttle.</summary>
    public float LoadAtIdle { get; set; } = 0.44f;

    /// <summary>The load the bike reports at full throttle.</summary>
    public float LoadAtFull { get; set; } = 0.56f;

    /// <summary>At and above this engine speed the ignition cut of the rev limiter is heard.</summary>
    public float LimiterRpm { get; set; } = LimiterFor(12000f);

    /// <summary>Places the limiter just under the bike's red line (where the bike holds the engine when it cuts in).</summary>
    public void SetRedline(float redlineRpm)
    {
        if (float.IsFinite(redlineRpm) && redlineRpm > 2000f) LimiterRpm = LimiterFor(redlineRpm);
    }

    private static float LimiterFor(float redlineRpm) => redlineRpm * 0.9875f;

    /// <summary>Fills the block with the engine sound; the same value goes to both ears, the echo differs per side.</summary>
    public void Generate(Span<float> interleavedStereo, int sampleRate)
    {
        if (sampleRate != preparedRate) Prepare(sampleRate);
        var sr = (float)sampleRate;
        var dt = 1f / sr;
        var rpmGlide = 1f - MathF.Exp(-dt / 0.03f);
        var throttleGlide = 1f - MathF.Exp(-dt / 0.05f);
        var volumeGlide = 1f - MathF.Exp(-dt / 0.004f);
        var echoGlide = 1f - MathF.Exp(-dt / 0.25f);
        var targetRpm = float.IsFinite(TargetRpm) ? Math.Clamp(TargetRpm, 300f, 20000f) : 1000f;
        var loadSpan = MathF.Max(1e-3f, LoadAtFull - LoadAtIdle);
        var targetThrottle = float.IsFinite(TargetLoad) ? Math.Clamp((TargetLoad - LoadAtIdle) / loadSpan, 0f, 1f) : 0f;
        var targetVolume = float.IsFinite(TargetVolume) ? Math.Clamp(TargetVolume, 0f, 1f) : 0f;
        var targetPitch = float.IsFinite(Pitch) ? Math.Clamp(Pitch, 0.25f, 4f) : 1f;
        var echoTarget = float.IsFinite(EchoTarget) ? Math.Clamp(EchoTarget, 0f, 1f) : 0f;
        var frames = interleavedStereo.Length / 2;

        for (var n = 0; n < frames; n++)
        {
            rpm += (targetRpm - rpm) * rpmGlide;
            throttle += (targetThrottle - throttle) * throttleGlide;
            volume += (targetVolume - volume) * volumeGlide;
            echo += (echoTarget - echo) * echoGlide;
            pitch += (targetPitch - pitch) * rpmGlide;
            if (--controlCountdown <= 0) UpdateControls(sr);

            var rpmShare = Math.Clamp((rpm - 800f) / 11200f, 0f, 1f);
            var atLimiter = rpm >= LimiterRpm;
            if (atLimiter) limiterPhase = (limiterPhase + LimiterCutHz * dt) % 1f;
            var cycleHz = rpm / 120f * pitch;
            var previous = cyclePhase;
            cyclePhase += cycleHz * dt;
            var wrapped = cyclePhase >= 1.0;
            if (wrapped) cyclePhase -= 1.0;
            var gap = 1f / (cycleHz * cylinders);
            var rise = Math.Clamp(profile.PulseWidth * gap * 0.25f, 0.0003f, 0.006f);

            var pressure = 0f;
            for (var c = 0; c < cylinders; c++)
            {
                var angle = profile.FiringAngles[c];
                if (wrapped ? angle > previous || angle <= cyclePhase : angle > previous && angle <= cyclePhase) Fire(c, atLimiter);
                pulseAge[c] += dt;
                var x = pulseAge[c] / rise;
                // A quick rise and an exponential tail: the shape of one exhaust pulse.
                if (x < 12f) pressure += pulseAmp[c] * x * MathF.Exp(1f - x);
            }

            var drive = 1f + 4f * throttle;
            var tone = exhaust.Process(pressure) * 0.9f + pipe.Process(pressure) * (0.35f + 0.45f * throttle) + body.Process(pressure) * profile.Bass;
            var voiced = MathF.Tanh(muffler.Process(tone) * drive) / MathF.Sqrt(drive);

            intakeEnvelope += (MathF.Min(1f, pressure) - intakeEnvelope) * 0.02f;
            var hiss = noise.Next();
            var roar = intake.Process(hiss) * profile.IntakeLevel * (0.08f + 0.92f * throttle) * (0.3f + rpmShare) * (0.4f + intakeEnvelope);
            // The block, the chain and the gearbox never go quiet between firings.
            var floor = rumble.Process(hiss) * 0.35f * profile.Bass * (0.6f + intakeEnvelope);
            var clatter = mechanical.Process(hiss) * profile.MechanicalLevel * 0.2f * (0.2f + rpmShare) * (0.3f + 0.7f * throttle);
            popLevel *= 0.9985f;
            var crack = pop.Process(hiss) * popLevel * 1.6f;

            var dry = (voiced + roar + floor + clatter + crack) * OutputGain;
            // A DC blocker keeps the pulse train centred.
            var centred = dry - dcIn + 0.995f * dcOut;
            dcIn = dry;
            dcOut = centred;
            var mono = centred * volume;

            // Two walls at different distances, each feeding the other: a short, hard tunnel slap.
            var fromLeft = echoLeft[leftCursor];
            var fromRight = echoRight[rightCursor];
            echoLeft[leftCursor] = mono + fromRight * 0.45f;
            echoRight[rightCursor] = mono + fromLeft * 0.45f;
            if (++leftCursor >= echoLeftFrames) leftCursor = 0;
            if (++rightCursor >= echoRightFrames) rightCursor = 0;
            var left = mono + echo * fromLeft * 0.5f;
            var right = mono + echo * fromRight * 0.5f;
            interleavedStereo[n * 2] = Dsp.Softclip(left);
            interleavedStereo[n * 2 + 1] = Dsp.Softclip(right);
        }
    }

    private void Fire(int cylinder, bool atLimiter)
    {
        var jitter = 1f + 0.08f * noise.Next();
        var amp = (0.55f + 0.45f * throttle) * cylinderTrim[cylinder] * jitter;
        if (atLimiter && limiterPhase < LimiterCutShare)
        {
            // Ignition cut: the cylinder pumps air instead of firing, and unburnt mixture pops in the pipe.
            amp = 0.03f;
            if (noise.Next01() < 0.05f) popLevel = MathF.Max(popLevel, 0.5f);
        }
        else if (throttle < 0.15f && rpm > 3000f)
        {
            var chance = profile.Crackle * (0.03f + 0.6f * overrun);
            if (noise.Next01() < chance * 0.5f) amp *= 0.2f;
            if (noise.Next01() < chance * 0.35f) popLevel = MathF.Max(popLevel, 0.3f + 0.7f * noise.Next01());
            amp *= 0.7f;
        }
        pulseAmp[cylinder] = amp;
        pulseAge[cylinder] = 0f;
    }

    /// <summary>Control-rate work, every 32 samples: the throttle-dependent muffler and the overrun memory.</summary>
    private void UpdateControls(float sr)
    {
        controlCountdown = 32;
        var rpmShare = Math.Clamp((rpm - 800f) / 11200f, 0f, 1f);
        muffler.SetLowPass(sr, profile.MufflerHz * (0.3f + 1.7f * throttle) * (0.7f + 0.8f * rpmShare), 0.75f);
        // Lifting off from a good throttle opening at speed starts a burst of overrun crackle that dies away.
        recentThrottle = MathF.Max(throttle, recentThrottle * MathF.Exp(-32f / sr / 0.4f));
        if (recentThrottle > 0.5f && throttle < 0.2f && rpm > 3500f)
        {
            overrun = 1f;
            recentThrottle = 0f;
        }
        overrun *= MathF.Exp(-32f / sr / 1.2f);
    }

    private void Prepare(int sampleRate)
    {
        preparedRate = sampleRate;
        float sr = sampleRate;
        exhaust = Biquad.BandPass(sr, profile.ExhaustHz, 2.2f);
        pipe = Biquad.BandPass(sr, profile.PipeHz, 3f);
        body = Biquad.LowPass(sr, profile.ExhaustHz * 1.5f, 0.7f);
        muffler = Biquad.LowPass(sr, profile.MufflerHz, 0.75f);
        intake = Biquad.BandPass(sr, profile.IntakeHz, 1.2f);
        mechanical = Biquad.HighPass(sr, 4500f, 0.7f);
        pop = Biquad.BandPass(sr, 1700f, 0.9f);
        rumble = Biquad.LowPass(sr, 180f, 0.7f);
        echoLeftFrames = Math.Min(echoLeft.Length, (int)(0.083f * sr));
        echoRightFrames = Math.Min(echoRight.Length, (int)(0.117f * sr));
        Array.Clear(echoLeft);
        Array.Clear(echoRight);
        leftCursor = rightCursor = 0;
        controlCountdown = 0;
    }
}
