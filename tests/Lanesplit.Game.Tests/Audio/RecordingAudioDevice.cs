using Lanesplit.Engine;
using Lanesplit.Engine.Audio;

namespace Lanesplit.Game.Tests.Audio;

/// <summary>A sound device that keeps every voice it was asked for, so tests can see what would be heard.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<RecordedVoice> Voices = new();
    public readonly List<ISampleGenerator> Streams = new();
    public readonly List<AudioClip> Prepared = new();

    public bool IsAvailable => true;

    public int SampleRate => 44100;

    public IAudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = false, IAudioVoice? reuse = null)
    {
        var voice = new RecordedVoice(clip, loop) { Volume = volume, Pitch = pitch, Pan = pan };
        Voices.Add(voice);
        return voice;
    }

    public IStreamingVoice PlayStream(ISampleGenerator generator, float volume = 1f)
    {
        Streams.Add(generator);
        return new RecordedVoice(null, true) { Volume = volume };
    }

    public IAudioVoice CreateVoice()
    {
        var voice = new RecordedVoice(null, false);
        voice.Stop();
        return voice;
    }

    public void Prepare(AudioClip clip) => Prepared.Add(clip);

    public void Update() { }

    public void StopAll()
    {
        foreach (var v in Voices) v.Stop();
    }

    /// <summary>Voices still playing whose clip has this name.</summary>
    public int PlayingCount(string clipName) => Voices.Count(v => v.IsPlaying && v.Clip?.Name == clipName);

    /// <summary>The most recent voice.</summary>
    public RecordedVoice Last => Voices[^1];
}

/// <summary>A voice that plays until stopped or until its clip's length has passed (loops never end by themselves).</summary>
public sealed class RecordedVoice : IStreamingVoice
{
    private readonly double endsAt;
    private bool stopped;

    public RecordedVoice(AudioClip? clip, bool loop)
    {
        Clip = clip;
        endsAt = loop || clip == null ? double.PositiveInfinity : Time.UnscaledTime + clip.LengthSeconds;
    }

    public AudioClip? Clip { get; }

    public bool IsPlaying => !stopped && Time.UnscaledTime < endsAt;

    public float Volume { get; set; }

    public float Pitch { get; set; }

    public float Pan { get; set; }

    public void Stop() => stopped = true;
}
