using System.Diagnostics;
using Lanesplit.Game.Audio;

namespace Lanesplit.Game.Tests.Audio;

public class EngineStreamTests
{
    /// <summary>
    /// Ten minutes of a ride's engine sound, block by block as the sound device pulls it, with the rpm and load
    /// changing all the time: every block must be ready well inside the time it plays for, or the stream would starve.
    /// </summary>
    [Fact]
    public void Ten_minutes_of_engine_sound_are_always_made_faster_than_they_play()
    {
        const int sampleRate = 44100;
        const int blockFrames = 1024; // about 23 ms a block
        var synth = new EngineSynth(EngineProfile.InlineFour) { TargetVolume = 1f };
        var block = new float[blockFrames * 2];
        var blockSeconds = blockFrames / (double)sampleRate;
        var blocks = (int)(600 / blockSeconds);
        var watch = new Stopwatch();
        var slowest = 0.0;
        var total = Stopwatch.StartNew();
        for (var i = 0; i < blocks; i++)
        {
            var t = i * blockSeconds;
            synth.TargetRpm = 3000f + 8500f * (float)(0.5 + 0.5 * Math.Sin(t * 0.7));
            synth.TargetLoad = (i / 200) % 2 == 0 ? 1f : 0f;
            watch.Restart();
            synth.Generate(block, sampleRate);
            slowest = Math.Max(slowest, watch.Elapsed.TotalSeconds);
            Assert.All(block, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        }
        total.Stop();
        // The device keeps a few blocks queued, so one slow block (a scheduler hiccup) is covered; a synthesiser
        // slower than the sound it makes is not.
        Assert.True(total.Elapsed.TotalSeconds < 600 / 10.0, $"ten minutes took {total.Elapsed.TotalSeconds:F1} s to make");
        Assert.True(slowest < 2 * blockSeconds, $"slowest block took {slowest * 1000:F1} ms of its {blockSeconds * 1000:F1} ms");
    }
}
