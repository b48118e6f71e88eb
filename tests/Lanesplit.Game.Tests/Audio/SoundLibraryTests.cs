/*
 * Checks the rendered clips by measurement rather than by comparing them with stored sound: level,
 * length, the seam of loops and the silent ends of one-shots. Clips come from the shared
 * SoundLibrary and are split into channels by a helper, and SignalMeasure supplies peak and RMS.
 * The last two tests cover sharing between threads and the layout of exported wave files.
 */
using Lanesplit.Engine.Audio;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Content.Sounds;

namespace Lanesplit.Game.Tests.Audio;

public sealed class SoundLibraryTests
{
    /// <summary>
    /// Sounds that must join end to start. The one-shot test takes every id not listed here, so a
    /// new loop has to be added or it will be held to silent ends.
    /// </summary>
    private static readonly SoundId[] Loops =
    {
        SoundId.MetalScrapeLoop, SoundId.ClockTick, SoundId.MotorHorn, SoundId.RainLoop, SoundId.WindLoop,
        SoundId.MenuMusic, SoundId.InGameMusic,
    };

    public static TheoryData<SoundId> AllSounds() => new(Enum.GetValues<SoundId>());

    /// <summary>
    /// Picks one channel out of interleaved 16-bit samples and scales it to -1..1. With two
    /// channels, frame 3 of channel 1 is sample 3 * 2 + 1 = 7, and a sample of -32768 becomes -1.
    /// </summary>
    private static float[] Channel(AudioClip clip, int channel)
    {
        var frames = clip.Samples.Length / clip.Channels;
        var x = new float[frames];
        for (var i = 0; i < frames; i++) x[i] = clip.Samples[i * clip.Channels + channel] / 32768f;
        return x;
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void EveryClipIsAudibleAndStaysBelowFullScale(SoundId id)
    {
        var clip = SoundLibrary.Get(id);
        Assert.Equal(Dsp.SampleRate, clip.SampleRate);
        Assert.Equal(SoundLibrary.IsLong(id) ? 2 : 1, clip.Channels);
        for (var c = 0; c < clip.Channels; c++)
        {
            var x = Channel(clip, c);
            Assert.InRange(SignalMeasure.Peak(x), 0.2f, 0.95f);
            // RMS in decibels below full scale: -32 dB is an RMS of about 0.025 and -6 dB about
            // 0.5.
            Assert.InRange(20f * MathF.Log10(SignalMeasure.Rms(x)), -32f, -6f);
        }
    }

    [Fact]
    public void LongClipsAreLoopsOfHalfAMinuteOrMore()
    {
        Assert.InRange(SoundLibrary.Get(SoundId.InGameMusic).LengthSeconds, 30f, 60f);
        Assert.InRange(SoundLibrary.Get(SoundId.MenuMusic).LengthSeconds, 30f, 60f);
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void LoopsMeetThemselvesWithoutAClick(SoundId id)
    {
        if (!Loops.Contains(id)) return;
        var clip = SoundLibrary.Get(id);
        for (var c = 0; c < clip.Channels; c++)
        {
            var x = Channel(clip, c);
            var sharpest = 0f;
            for (var i = 1; i < x.Length; i++) sharpest = MathF.Max(sharpest, MathF.Abs(x[i] - x[i - 1]));
            // The jump from the last sample back to the first is no sharper than anything inside the loop.
            Assert.True(MathF.Abs(x[0] - x[^1]) <= sharpest, $"{id}: seam {MathF.Abs(x[0] - x[^1])} against {sharpest}");
        }
    }

    [Fact]
    public void OneShotsStartAndEndInSilence()
    {
        foreach (var id in Enum.GetValues<SoundId>().Except(Loops))
        {
            var x = Channel(SoundLibrary.Get(id), 0);
            Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f, id.ToString());
        }
    }

    [Fact]
    public void ClipsAreRenderedOnceAndSharedAcrossThreads()
    {
        var clips = new AudioClip[16];
        // Each index fills its own slot, so the array needs no lock.
        Parallel.For(0, clips.Length, i => clips[i] = SoundLibrary.Get(SoundId.Thunder2));
        Assert.All(clips, c => Assert.Same(clips[0], c));
        Assert.True(SoundLibrary.IsReady(SoundId.Thunder2));
        Assert.Same(SoundLibrary.WarmUpInBackground(), SoundLibrary.WarmUpInBackground());
    }

    [Fact]
    public void ExportWritesPlayableWaveFiles()
    {
        // Only a name so far: the export has to create the folder, or the delete at the end
        // throws.
        var folder = Path.Combine(Path.GetTempPath(), "lanesplit-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = SoundExport.WriteAll(folder);
            Assert.Equal(Enum.GetValues<SoundId>().Length + EngineSoundBank.Catalogue.Length, files.Count);
            var ride = files.Single(f => Path.GetFileNameWithoutExtension(f) == "EngineV4");
            using var reader = new BinaryReader(File.OpenRead(ride));
            Assert.Equal("RIFF"u8.ToArray(), reader.ReadBytes(4));
            // The RIFF size field leaves out the eight bytes of the tag and the field itself.
            Assert.Equal(new FileInfo(ride).Length - 8, reader.ReadInt32());
            Assert.Equal("WAVEfmt "u8.ToArray(), reader.ReadBytes(8));
            // Skips the format chunk's size (4 bytes) and format tag (2), which puts the channel
            // count next.
            reader.ReadBytes(6);
            Assert.Equal(2, reader.ReadInt16());
            Assert.Equal(Dsp.SampleRate, reader.ReadInt32());
            // Skips byte rate (4), block align (2) and bits per sample (2).
            reader.ReadBytes(8);
            Assert.Equal("data"u8.ToArray(), reader.ReadBytes(4));
            // Eight seconds of two channels at two bytes a sample.
            Assert.Equal(8 * Dsp.SampleRate * 2 * 2, reader.ReadInt32());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
