using BenchmarkDotNet.Attributes;
using Lanesplit.Game.Audio;

namespace Lanesplit.Bench;

/// <summary>
/// One block of the ride's engine sound as the sound device pulls it (1024 stereo frames, about 23 ms at 44.1 kHz),
/// with the rpm sweeping and the load switching: a block must take well under the time it plays for.
/// </summary>
[MemoryDiagnoser]
public class EngineSoundBenchmark
{
    private const int SampleRate = 44100;
    private const int BlockFrames = 1024;
    private readonly float[] block = new float[BlockFrames * 2];
    private EngineSynth synth = null!;
    private int blockIndex;

    [GlobalSetup]
    public void Setup() => synth = new EngineSynth(EngineProfile.InlineFour) { TargetVolume = 1f };

    [Benchmark]
    public void Block()
    {
        var t = blockIndex++ * BlockFrames / (double)SampleRate;
        synth.TargetRpm = 3000f + 8500f * (float)(0.5 + 0.5 * Math.Sin(t * 0.7));
        synth.TargetLoad = (blockIndex / 200) % 2 == 0 ? 1f : 0f;
        synth.Generate(block, SampleRate);
    }
}
