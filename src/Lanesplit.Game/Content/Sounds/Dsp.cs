namespace Lanesplit.Game.Content.Sounds;

/// <summary>Deterministic white noise (xorshift); a value type so generators carry it without allocating.</summary>
public struct Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in -1 … 1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in 0 … 1.</summary>
    public float Next01() => (Next() + 1f) * 0.5f;
}

/// <summary>Second-order filter (the usual cookbook forms), direct form I.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public static Biquad LowPass(float sampleRate, float frequency, float q = 0.707f)
    {
        var f = new Biquad();
        f.SetLowPass(sampleRate, frequency, q);
        return f;
    }

    public static Biquad HighPass(float sampleRate, float frequency, float q = 0.707f)
    {
        var f = new Biquad();
        f.SetHighPass(sampleRate, frequency, q);
        return f;
    }

    public static Biquad BandPass(float sampleRate, float frequency, float q)
    {
        var f = new Biquad();
        f.SetBandPass(sampleRate, frequency, q);
        return f;
    }

    public void SetLowPass(float sampleRate, float frequency, float q)
    {
        Prepare(sampleRate, frequency, q, out var cos, out var alpha);
        SetCoefficients((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(float sampleRate, float frequency, float q)
    {
        Prepare(sampleRate, frequency, q, out var cos, out var alpha);
        SetCoefficients((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band pass with 0 dB gain at the centre.</summary>
    public void SetBandPass(float sampleRate, float frequency, float q)
    {
        Prepare(sampleRate, frequency, q, out var cos, out var alpha);
        SetCoefficients(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private static void Prepare(float sampleRate, float frequency, float q, out float cos, out float alpha)
    {
        var w = 2f * MathF.PI * Math.Clamp(frequency, 10f, sampleRate * 0.45f) / sampleRate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(0.05f, q));
    }

    private void SetCoefficients(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }

    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        // Flush denormals so a filter ringing out into silence stays cheap.
        y1 = MathF.Abs(y) < 1e-20f ? 0f : y;
        return y1;
    }
}

/// <summary>Buffer helpers shared by the clip recipes and the music.</summary>
public static class Dsp
{
    public const int SampleRate = 44100;

    /// <summary>Peak level every finished clip is scaled to (about -1 dBFS), so nothing clips.</summary>
    public const float TargetPeak = 0.89f;

    public static float Softclip(float x) => MathF.Tanh(x);

    /// <summary>Exponential decay with the given time constant.</summary>
    public static float Decay(float t, float seconds) => MathF.Exp(-t / seconds);

    /// <summary>Linear attack to 1 over <paramref name="attack"/> seconds, then exponential decay.</summary>
    public static float AttackDecay(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Semitones from A4 (440 Hz) to hertz.</summary>
    public static float NoteHz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/> × <see cref="TargetPeak"/>; a silent buffer stays silent.</summary>
    public static void Normalize(float[] buffer, float peak = 1f)
    {
        var max = 0f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        var gain = TargetPeak * peak / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Short linear ramps at both ends so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(float[] buffer, int channels, float seconds = 0.004f)
    {
        var frames = buffer.Length / channels;
        var ramp = Math.Min(frames / 2, (int)(seconds * SampleRate));
        for (var i = 0; i < ramp; i++)
        {
            var g = i / (float)ramp;
            for (var c = 0; c < channels; c++)
            {
                buffer[i * channels + c] *= g;
                buffer[(frames - 1 - i) * channels + c] *= g;
            }
        }
    }

    /// <summary>
    /// Turns a render of loop length plus a tail into a seamless loop: the tail is cross-faded (equal power) into the
    /// head, so the sample after the last one is the natural continuation of the first.
    /// </summary>
    public static float[] MakeSeamless(float[] source, int loopFrames, int channels)
    {
        var fade = source.Length / channels - loopFrames;
        if (fade <= 0) throw new ArgumentException("The render needs a tail past the loop length.", nameof(source));
        var result = new float[loopFrames * channels];
        Array.Copy(source, result, result.Length);
        for (var i = 0; i < fade && i < loopFrames; i++)
        {
            var t = (i + 0.5f) / fade;
            var head = MathF.Sin(t * MathF.PI * 0.5f);
            var tail = MathF.Cos(t * MathF.PI * 0.5f);
            for (var c = 0; c < channels; c++)
            {
                result[i * channels + c] = source[i * channels + c] * head + source[(loopFrames + i) * channels + c] * tail;
            }
        }
        return result;
    }

    /// <summary>Converts -1 … 1 floats to 16-bit samples, clamping anything outside.</summary>
    public static short[] ToPcm(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }
}
