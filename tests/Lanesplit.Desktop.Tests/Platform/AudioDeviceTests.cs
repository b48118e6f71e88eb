using Lanesplit.Desktop.Audio;
using Lanesplit.Engine.Audio;

namespace Lanesplit.Desktop.Tests.Platform;

/// <summary>
/// A test that needs a sound device; reported as skipped, with the reason, where none opens. Discovery opens the
/// device once to find out.
/// </summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> MissingDevice = new(() =>
    {
        using var device = MonoGameAudioDevice.TryOpen(out var reason);
        return device == null ? $"no sound device opens here ({reason ?? "no OpenAL device"})" : null;
    });

    public SoundDeviceFactAttribute()
    {
        if (MissingDevice.Value is { } reason) Skip = reason;
    }
}

/// <summary>
/// The sound device through OpenAL's silent driver (the test script sets ALSOFT_DRIVERS=null). Where no OpenAL
/// device opens at all, these tests are skipped; the game's own start without one is covered by the window tests.
/// </summary>
public sealed class AudioDeviceTests : IDisposable
{
    private readonly MonoGameAudioDevice device = MonoGameAudioDevice.TryOpen(out _)!;

    public void Dispose() => device?.Dispose();

    private sealed class Tone : ISampleGenerator
    {
        public int Calls;
        public int LastLength;
        public bool Broken;

        public void Generate(Span<float> interleavedStereo, int sampleRate)
        {
            Calls++;
            LastLength = interleavedStereo.Length;
            // A broken synthesiser must not take the sound card down with it.
            for (var i = 0; i < interleavedStereo.Length; i++) interleavedStereo[i] = Broken ? float.NaN : MathF.Sin(i * 0.05f) * 4f;
        }
    }

    private static AudioClip Beep() => new("beep", Enumerable.Range(0, 4410).Select(i => (short)(Math.Sin(i * 0.1) * 8000)).ToArray());

    [SoundDeviceFact]
    public void Voices_play_stop_and_are_reused_and_stopping_all_at_once_is_safe()
    {
        var clip = Beep();

        var looping = device.Play(clip, volume: 2f, pitch: 4f, pan: -3f, loop: true);
        var uploaded = clip.BackendHandle;
        Assert.NotNull(uploaded);
        Assert.Empty(clip.Samples); // OpenAL holds the sound; the clip's own copy is let go
        Assert.True(clip.LengthSeconds > 0f);
        Assert.True(looping.IsPlaying);
        Assert.Equal(1f, looping.Volume);
        Assert.Equal(-1f, looping.Pan);
        looping.Stop();
        Assert.False(looping.IsPlaying);
        looping.Volume = 0.5f; // a finished voice ignores changes instead of steering a reused one

        var voices = Enumerable.Range(0, 6).Select(_ => device.Play(clip, loop: true)).ToList();
        Assert.All(voices, v => Assert.True(v.IsPlaying));
        device.StopAll();
        Assert.All(voices, v => Assert.False(v.IsPlaying));
        Assert.Same(uploaded, clip.BackendHandle); // the clip became a sound once, not once per play
    }

    [SoundDeviceFact]
    public void A_stream_is_kept_fed_in_stereo_blocks_even_from_a_broken_generator()
    {
        var tone = new Tone();

        var stream = device.PlayStream(tone, volume: 0.3f);
        Assert.True(tone.Calls >= 2);
        Assert.Equal(0, tone.LastLength % 2);

        tone.Broken = true;
        var before = tone.Calls;
        for (var i = 0; i < 40 && tone.Calls == before; i++)
        {
            Thread.Sleep(10);
            device.Update();
        }
        Assert.True(tone.Calls > before, "the stream stopped asking for samples");
        stream.Stop();
        device.Update();
        Assert.False(stream.IsPlaying);
    }

    [SoundDeviceFact]
    public void Keeping_a_stream_fed_makes_no_garbage()
    {
        var tone = new Tone();
        var stream = device.PlayStream(tone);
        var calls = tone.Calls;

        // The first window meets every call for the first time; a stream that allocates per block does so in both.
        var garbage = long.MaxValue;
        for (var window = 0; window < 2; window++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 15; i++)
            {
                Thread.Sleep(10);
                stream.Volume = i / 15f;
                stream.Pan = i / 7f - 1f;
                device.Update();
            }
            garbage = Math.Min(garbage, GC.GetAllocatedBytesForCurrentThread() - allocated);
        }

        Assert.True(tone.Calls > calls + 4, "the card did not take the blocks");
        Assert.Equal(0, garbage);
        stream.Stop();
    }
}
