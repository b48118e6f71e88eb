namespace Lanesplit.Engine.Audio;

/// <summary>A sound as mono or stereo 16-bit samples at a fixed rate, rendered once and cached by the game.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100, int channels = 1)
    {
        Name = name;
        Samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Interleaved 16-bit samples; empty once the backend holds its own copy (<see cref="ReleaseSamples"/>).</summary>
    public short[] Samples { get; private set; }

    /// <summary>How many samples the clip has, also after they were released.</summary>
    public int SampleCount { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public float LengthSeconds => SampleCount / (float)(SampleRate * Channels);

    /// <summary>Lets go of the samples once the backend has copied them into a buffer of its own.</summary>
    public void ReleaseSamples() => Samples = [];

    /// <summary>Opaque handle the backend attaches (its GPU/OpenAL buffer).</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>One playing voice.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    float Volume { get; set; }

    float Pitch { get; set; }

    /// <summary>-1 left .. 1 right.</summary>
    float Pan { get; set; }

    void Stop();
}

/// <summary>A source fed continuously by a generator (the engine synthesiser). The backend pulls blocks of samples.</summary>
public interface IStreamingVoice : IAudioVoice
{
}

/// <summary>Fills a block of interleaved stereo float samples (-1..1); called on the audio pull, never allocates.</summary>
public interface ISampleGenerator
{
    void Generate(Span<float> interleavedStereo, int sampleRate);
}

/// <summary>The sound device. <see cref="NullAudioDevice"/> is used when no sound card opens.</summary>
public interface IAudioDevice
{
    /// <summary>False for the silent device.</summary>
    bool IsAvailable { get; }

    int SampleRate { get; }

    /// <summary>
    /// Starts a clip. A caller that stopped a voice this device gave it may hand it back as <paramref name="reuse"/>
    /// to have it play again instead of a new one; it must be that voice's only holder.
    /// </summary>
    IAudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = false, IAudioVoice? reuse = null);

    IStreamingVoice PlayStream(ISampleGenerator generator, float volume = 1f);

    /// <summary>
    /// A stopped voice of this device, for a caller to hand to <see cref="Play"/> as its reuse: made when a sound is
    /// readied, so that the sound's first play mid-ride makes no garbage.
    /// </summary>
    IAudioVoice CreateVoice();

    /// <summary>Readies a clip for the device ahead of its first play, so that play costs no copy and no garbage.</summary>
    void Prepare(AudioClip clip);

    /// <summary>Called once a frame by the host to keep streams fed and recycle finished voices.</summary>
    void Update();

    void StopAll();
}

/// <summary>Silent device: every call succeeds and nothing is heard.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public int SampleRate => 44100;

    public IAudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = false, IAudioVoice? reuse = null)
    {
        var seconds = loop ? float.PositiveInfinity : clip.LengthSeconds / Math.Max(0.01f, pitch);
        if (reuse is not NullVoice voice) return new NullVoice(seconds, volume, pitch, pan);
        voice.Start(seconds, volume, pitch, pan);
        return voice;
    }

    public IStreamingVoice PlayStream(ISampleGenerator generator, float volume = 1f) => new NullVoice(float.PositiveInfinity, volume, 1f, 0f);

    public IAudioVoice CreateVoice() => new NullVoice(0f, 1f, 1f, 0f);

    public void Prepare(AudioClip clip) { }

    public void Update() { }

    public void StopAll() { }

    private sealed class NullVoice : IStreamingVoice
    {
        private double endsAt;
        private bool stopped;

        public NullVoice(float seconds, float volume, float pitch, float pan) => Start(seconds, volume, pitch, pan);

        public void Start(float seconds, float volume, float pitch, float pan)
        {
            endsAt = Time.UnscaledTime + seconds;
            stopped = false;
            Volume = volume;
            Pitch = pitch;
            Pan = pan;
        }

        public bool IsPlaying => !stopped && Time.UnscaledTime < endsAt;

        public float Volume { get; set; }

        public float Pitch { get; set; }

        public float Pan { get; set; }

        public void Stop() => stopped = true;
    }
}

/// <summary>The device the game plays through; the host installs the real one at start-up.</summary>
public static class AudioDevice
{
    public static IAudioDevice Current
    {
        get => EngineContext.Current.AudioDevice;
        set => EngineContext.Current.AudioDevice = value;
    }
}
