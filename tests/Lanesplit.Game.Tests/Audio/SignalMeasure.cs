namespace Lanesplit.Game.Tests.Audio;

/// <summary>Measurements on rendered sound, the way one would check it with an analyser.</summary>
public static class SignalMeasure
{
    public static float Rms(ReadOnlySpan<float> x)
    {
        var sum = 0.0;
        foreach (var v in x) sum += v * v;
        return x.Length == 0 ? 0f : (float)Math.Sqrt(sum / x.Length);
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        var peak = 0f;
        foreach (var v in x) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    /// <summary>RMS of the sample-to-sample steps over the RMS: rises with the weight of high frequencies.</summary>
    public static float Brightness(ReadOnlySpan<float> x)
    {
        var steps = new float[x.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = x[i + 1] - x[i];
        return Rms(steps) / MathF.Max(1e-9f, Rms(x));
    }

    /// <summary>How unsteady the loudness is: spread over mean of the RMS in 10 ms windows.</summary>
    public static float LoudnessWobble(ReadOnlySpan<float> x, int sampleRate)
    {
        var window = sampleRate / 100;
        var levels = new List<float>();
        for (var i = 0; i + window <= x.Length; i += window) levels.Add(Rms(x.Slice(i, window)));
        var mean = levels.Average();
        var spread = Math.Sqrt(levels.Average(l => (l - mean) * (l - mean)));
        return (float)(spread / mean);
    }

    /// <summary>
    /// The rate at which the waveform repeats, from its normalised autocorrelation: past the central lobe, the
    /// shortest lag whose correlation comes within 15 % of the best one, refined between neighbouring lags.
    /// The signal is decimated by four first; searched from 6 Hz to 1.2 kHz.
    /// </summary>
    public static float RepetitionHz(ReadOnlySpan<float> signal, int sampleRate)
    {
        const int decimation = 4;
        var rate = sampleRate / (float)decimation;
        var x = new float[signal.Length / decimation];
        for (var i = 0; i < x.Length; i++)
        {
            var s = 0f;
            for (var k = 0; k < decimation; k++) s += signal[i * decimation + k];
            x[i] = s / decimation;
        }
        var mean = x.Average();
        for (var i = 0; i < x.Length; i++) x[i] -= mean;

        var minLag = (int)(rate / 1200f);
        var maxLag = Math.Min(x.Length / 2, (int)(rate / 6f));
        var r = new float[maxLag + 2];
        for (var lag = minLag; lag <= maxLag + 1; lag++)
        {
            double sxy = 0, sxx = 0, syy = 0;
            for (var i = 0; i + lag < x.Length; i++)
            {
                sxy += x[i] * x[i + lag];
                sxx += x[i] * x[i];
                syy += x[i + lag] * x[i + lag];
            }
            r[lag] = (float)(sxy / Math.Sqrt(sxx * syy + 1e-12));
        }
        var start = minLag;
        while (start < maxLag && r[start] > 0f) start++;
        var best = 0f;
        for (var lag = start; lag <= maxLag; lag++) best = MathF.Max(best, r[lag]);
        for (var lag = Math.Max(start, minLag + 1); lag <= maxLag; lag++)
        {
            if (r[lag] < 0.85f * best || r[lag] < r[lag - 1] || r[lag] < r[lag + 1]) continue;
            var curvature = r[lag - 1] - 2f * r[lag] + r[lag + 1];
            var shift = curvature < 0f ? 0.5f * (r[lag - 1] - r[lag + 1]) / curvature : 0f;
            return rate / (lag + shift);
        }
        return 0f;
    }
}
