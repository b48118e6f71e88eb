using System.Buffers;
using Lanesplit.Engine;
using Lanesplit.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Lanesplit.Desktop.Audio;

/// <summary>
/// The sound card through MonoGame (OpenAL): clips become sound effects once, voices are pooled instances, and
/// streams play on a context of their own, kept fed from their generator in buffers made up front.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice, IDisposable
{
    public const int StreamSampleRate = 44100;

    // Room for every sound of a ride at once, so a sound starting mid-ride never grows the list.
    private const int VoiceRoom = 64;
    private readonly List<Voice> voices = new(VoiceRoom);
    private readonly List<StreamVoice> streams = new();
    // Written by whichever thread readies a clip (Prepare may run on a worker); read when the device closes.
    private readonly List<Uploaded> uploaded = new();
    // Made when the device opens, so a sound played mid-ride takes a voice instead of making one. Only the main loop
    // touches them: a stack shared with the worker that readies clips would need a lock, and a contended lock makes
    // garbage of its own.
    private readonly Stack<Voice> spareVoices = new(VoiceRoom);
    private readonly StreamContext streamContext;

    private MonoGameAudioDevice(StreamContext streamContext)
    {
        this.streamContext = streamContext;
        for (var i = 0; i < VoiceRoom; i++) spareVoices.Push(new Voice(this));
    }

    public bool IsAvailable => true;

    public int SampleRate => StreamSampleRate;

    /// <summary>Opens the sound card, or returns null (with the reason) when there is none or OpenAL is missing.</summary>
    public static MonoGameAudioDevice? TryOpen(out string? reason)
    {
        reason = null;
        try
        {
            // Creating a stream makes MonoGame open the OpenAL device; it throws here when there is none.
            using (new DynamicSoundEffectInstance(StreamSampleRate, AudioChannels.Stereo))
            {
            }
            WarmUpVoiceEnd();
            if (StreamContext.TryCreate() is { } streams) return new MonoGameAudioDevice(streams);
            reason = "no second OpenAL context for streamed sound";
            return null;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException or EntryPointNotFoundException)
        {
            reason = e.GetType().Name;
            return null;
        }
    }

    /// <summary>
    /// Plays a few milliseconds of silence to its end: the sound library does some bookkeeping of its own the first
    /// time it sees a voice that has ended, and that belongs here rather than in the middle of a ride.
    /// </summary>
    private static void WarmUpVoiceEnd()
    {
        using var silence = new SoundEffect(new byte[StreamSampleRate / 100 * 2], StreamSampleRate, AudioChannels.Mono);
        using var instance = silence.CreateInstance();
        instance.Play();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (instance.State != SoundState.Stopped && waited.ElapsedMilliseconds < 100) Thread.Sleep(1);
    }

    public IAudioVoice Play(AudioClip clip, float volume = 1f, float pitch = 1f, float pan = 0f, bool loop = false, IAudioVoice? reuse = null)
    {
        var sound = UploadedOf(clip);
        var voice = reuse is Voice old && old.Owner == this ? old : null;
        // A voice handed back that still plays gives its instance up first.
        voice?.Stop();
        var instance = sound.Idle.Count > 0 ? sound.Idle.Pop() : sound.Effect.CreateInstance();
        voice ??= spareVoices.Count > 0 ? spareVoices.Pop() : new Voice(this);
        voice.Attach(sound, instance);
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Pan = pan;
        instance.IsLooped = loop;
        instance.Play();
        voices.Add(voice);
        return voice;
    }

    public IStreamingVoice PlayStream(ISampleGenerator generator, float volume = 1f)
    {
        var stream = new StreamVoice(streamContext, generator, StreamSampleRate, volume);
        if (!stream.IsStopped) streams.Add(stream);
        return stream;
    }

    /// <summary>A spare voice, detached until a play hands it back.</summary>
    public IAudioVoice CreateVoice() => spareVoices.Count > 0 ? spareVoices.Pop() : new Voice(this);

    /// <summary>Makes the clip's sound and its first instance; safe on a worker before anyone plays the clip.</summary>
    public void Prepare(AudioClip clip) => UploadedOf(clip);

    /// <summary>Keeps streams fed and returns finished voices' instances to their pool.</summary>
    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Instance != null && v.Instance.State != SoundState.Stopped) continue;
            Release(v);
            voices.RemoveAt(i);
        }
        for (var i = streams.Count - 1; i >= 0; i--)
        {
            var s = streams[i];
            if (s.IsStopped) streams.RemoveAt(i);
            else s.Feed();
        }
    }

    public void StopAll()
    {
        // Stopping a voice takes it out of the list.
        for (var i = voices.Count - 1; i >= 0; i--) voices[i].Stop();
        foreach (var s in streams) s.Stop();
        Update();
    }

    // By reference: List.Remove would make the list's default comparer the first time a voice is stopped, mid-ride.
    private void Forget(Voice voice)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(voices[i], voice)) continue;
            voices.RemoveAt(i);
            return;
        }
    }

    private void Release(Voice voice)
    {
        if (voice.Instance is not { } instance) return;
        voice.Instance = null;
        instance.Stop();
        voice.Sound!.Idle.Push(instance);
    }

    private Uploaded UploadedOf(AudioClip clip)
    {
        if (clip.BackendHandle is Uploaded known) return known;
        var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
        // OpenAL copies the samples into a buffer of its own, so the bytes handed over are a pooled scratch: the clips
        // are megabytes, read while the menu opens, and fresh copies would only be garbage for the collector.
        var size = clip.Samples.Length * 2;
        var bytes = ArrayPool<byte>.Shared.Rent(Math.Max(1, size));
        SoundEffect effect;
        try
        {
            Buffer.BlockCopy(clip.Samples, 0, bytes, 0, size);
            effect = new SoundEffect(bytes, 0, size, Math.Clamp(clip.SampleRate, 8000, 48000), channels, 0, 0);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
        var sound = new Uploaded(effect);
        // The first instance and the pool come with the sound, not with its first play: music starts the frame it is
        // ready, a moment of real time the frame cannot choose, and it should not cost garbage then.
        sound.Idle.Push(sound.Effect.CreateInstance());
        lock (uploaded) uploaded.Add(sound);
        clip.BackendHandle = sound;
        // OpenAL keeps the sound in a buffer of its own; a second copy would only take memory (the music is megabytes).
        clip.ReleaseSamples();
        return sound;
    }

    /// <summary>The engine's pitch is a speed factor (2 = an octave up); MonoGame takes octaves in -1..1.</summary>
    internal static float ToOctaves(float pitch) => float.IsFinite(pitch) && pitch > 0f ? Math.Clamp(MathF.Log2(pitch), -1f, 1f) : 0f;

    internal static float ToVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    internal static float ToPan(float pan) => float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;

    public void Dispose()
    {
        StopAll();
        lock (uploaded)
        {
            foreach (var sound in uploaded)
            {
                foreach (var instance in sound.Idle) instance.Dispose();
                sound.Idle.Clear();
            }
            uploaded.Clear();
        }
        streamContext.Dispose();
    }

    /// <summary>A clip as a sound effect, with the instances of it not playing now.</summary>
    private sealed class Uploaded(SoundEffect effect)
    {
        public SoundEffect Effect { get; } = effect;

        public Stack<SoundEffectInstance> Idle { get; } = new(4);
    }

    private sealed class Voice : IAudioVoice
    {
        private float volume = 1f;
        private float pitch = 1f;
        private float pan;

        /// <summary>A stopped voice, given a sound to play by <see cref="Attach"/>.</summary>
        public Voice(MonoGameAudioDevice owner) => Owner = owner;

        public MonoGameAudioDevice Owner { get; }

        public Uploaded? Sound { get; private set; }

        /// <summary>Null once the voice finished and its instance went back to the pool.</summary>
        public SoundEffectInstance? Instance { get; set; }

        public bool IsPlaying => Instance is { State: SoundState.Playing };

        /// <summary>Gives a stopped voice the instance it plays next.</summary>
        public void Attach(Uploaded sound, SoundEffectInstance instance)
        {
            Sound = sound;
            Instance = instance;
        }

        public float Volume
        {
            get => volume;
            set
            {
                volume = ToVolume(value);
                if (Instance != null) Instance.Volume = volume;
            }
        }

        public float Pitch
        {
            get => pitch;
            set
            {
                pitch = value;
                if (Instance != null) Instance.Pitch = ToOctaves(value);
            }
        }

        public float Pan
        {
            get => pan;
            set
            {
                pan = ToPan(value);
                if (Instance != null) Instance.Pan = pan;
            }
        }

        public void Stop()
        {
            if (Instance == null) return;
            Owner.Release(this);
            Owner.Forget(this);
        }
    }
}
