using Lanesplit.Game.Audio;

namespace Lanesplit.Game.Tests.Audio;

public class EngineStreamTests
{
    /// <summary>
    /// Ten minutes of a ride's engine sound, block by block as the sound device pulls it, with the rpm and load
    /// changing all the time: every sample stays a finite value within full scale, so a long ride never drifts into
    /// noise or silence. How fast the blocks are made is a benchmark (bench/, EngineSoundBenchmark).
    /// </summary>
    [Fact]
    public void Ten_minutes_of_engine_sound_stay_finite_and_within_full_scale()
    {
        const int sampleRate = 44100;
        const int blockFrames = 1024; // about 23 ms a block
        var synth = new EngineSynth(EngineProfile.InlineFour) { TargetVolume = 1f };
        var block = new float[blockFrames * 2];
        var blockSeconds = blockFrames / (double)sampleRate;
        var blocks = (int)(600 / blockSeconds);
        for (var i = 0; i < blocks; i++)
        {
            var t = i * blockSeconds;
            synth.TargetRpm = 3000f + 8500f * (float)(0.5 + 0.5 * Math.Sin(t * 0.7));
            synth.TargetLoad = (i / 200) % 2 == 0 ? 1f : 0f;
            synth.Generate(block, sampleRate);
            var bad = FirstOutOfRange(block);
            if (bad >= 0) Assert.Fail($"block {i} ({t:F1} s): sample {bad} is {block[bad]}");
        }
    }

    private static int FirstOutOfRange(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            if (!(MathF.Abs(samples[i]) <= 1f)) return i;
        }
        return -1;
    }
}
