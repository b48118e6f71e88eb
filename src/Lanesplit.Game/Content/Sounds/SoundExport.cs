using Lanesplit.Engine.Audio;
using Lanesplit.Game.Audio;

namespace Lanesplit.Game.Content.Sounds;

/// <summary>Writes the game's sounds to WAV files, for listening to and measuring them outside the game.</summary>
public static class SoundExport
{
    private const int Block = 512;

    /// <summary>Writes every clip and a ride-through of every engine family into <paramref name="folder"/>; returns the files written.</summary>
    public static List<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var id in Enum.GetValues<SoundId>())
        {
            var path = Path.Combine(folder, id + ".wav");
            WriteWav(path, SoundLibrary.Get(id));
            written.Add(path);
        }
        foreach (var (name, profile) in EngineSoundBank.Catalogue)
        {
            var path = Path.Combine(folder, name + ".wav");
            WriteWav(path, RenderRide(profile));
            written.Add(path);
        }
        return written;
    }

    /// <summary>
    /// Eight seconds of one engine: idle, a full-throttle pull to the limiter, two seconds bouncing on it, a lift-off
    /// with the overrun, then idle again.
    /// </summary>
    public static AudioClip RenderRide(EngineProfile profile, int sampleRate = Dsp.SampleRate)
    {
        var synth = new EngineSynth(profile) { TargetVolume = 0.9f };
        var frames = 8 * sampleRate;
        var stereo = new float[frames * 2];
        for (var start = 0; start < frames; start += Block)
        {
            var t = start / (float)sampleRate;
            var (rpm, throttle) = t switch
            {
                < 1f => (1000f, 0f),
                < 4f => (1000f + 10995f * (t - 1f) / 3f, 1f),
                < 6f => (11995f, 1f),
                < 7f => (11995f - 8000f * (t - 6f), 0f),
                _ => (1000f, 0f),
            };
            synth.TargetRpm = rpm;
            synth.TargetLoad = synth.LoadAtIdle + throttle * (synth.LoadAtFull - synth.LoadAtIdle);
            var length = Math.Min(Block, frames - start) * 2;
            synth.Generate(stereo.AsSpan(start * 2, length), sampleRate);
        }
        return new AudioClip(profile.Name, Dsp.ToPcm(stereo), sampleRate, 2);
    }

    /// <summary>Writes a clip as a 16-bit PCM WAV file.</summary>
    public static void WriteWav(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        var dataBytes = clip.Samples.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)clip.Channels);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleRate * clip.Channels * 2);
        writer.Write((short)(clip.Channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var s in clip.Samples) writer.Write(s);
    }
}
