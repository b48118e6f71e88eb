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
    private readonly List<Voice> voices = new(64);
    private readonly List<StreamVoice> streams = new();
    private readonly Dictionary<SoundEffect, Stack<SoundEffectInstance>> idle = new(ReferenceEqualityComparer.Instance);
    // One made for each sound prepared, so a sound's first play mid-ride takes a voice instead of making one.
    private readonly Stack<Voice> spareVoices = new();
    private readonly StreamContext streamContext;

    private MonoGameAudioDevice(StreamContext streamContext) => this.streamContext = streamContext;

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
        var effect = EffectOf(clip);
        var voice = reuse is Voice old && old.Owner == this ? old : null;
        // A voice handed back that still plays gives its instance up first.
        voice?.Stop();
        var pool = PoolOf(effect);
        var instance = pool.Count > 0 ? pool.Pop() : effect.CreateInstance();
        voice ??= spareVoices.Count > 0 ? spareVoices.Pop() : new Voice(this, effect);
        voice.Attach(effect, instance);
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

    /// <summary>Makes the clip's sound effect, an instance in its pool and a spare voice, so its first play costs nothing.</summary>
    public void Prepare(AudioClip clip)
    {
        var effect = EffectOf(clip);
        var pool = PoolOf(effect);
        if (pool.Count == 0) pool.Push(effect.CreateInstance());
        spareVoices.Push(new Voice(this, effect));
    }

    // The pool is made before the first voice of a sound ends: the end comes at a moment of real time the frame
    // cannot choose, and it should not cost garbage then.
    private Stack<SoundEffectInstance> PoolOf(SoundEffect effect)
    {
        if (!idle.TryGetValue(effect, out var pool))
        {
            pool = new Stack<SoundEffectInstance>(4);
            idle[effect] = pool;
        }
        return pool;
    }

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
        idle[voice.Effect].Push(instance);
    }

    private static SoundEffect EffectOf(AudioClip clip)
    {
        if (clip.BackendHandle is SoundEffect known) return known;
        var bytes = new byte[clip.Samples.Length * 2];
        Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
        var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
        var effect = new SoundEffect(bytes, Math.Clamp(clip.SampleRate, 8000, 48000), channels);
        clip.BackendHandle = effect;
        return effect;
    }

    /// <summary>The engine's pitch is a speed factor (2 = an octave up); MonoGame takes octaves in -1..1.</summary>
    internal static float ToOctaves(float pitch) => float.IsFinite(pitch) && pitch > 0f ? Math.Clamp(MathF.Log2(pitch), -1f, 1f) : 0f;

    internal static float ToVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    internal static float ToPan(float pan) => float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;

    public void Dispose()
    {
        StopAll();
        foreach (var pool in idle.Values)
        {
            foreach (var instance in pool) instance.Dispose();
        }
        idle.Clear();
        streamContext.Dispose();
    }

    private sealed class Voice : IAudioVoice
    {
        private float volume = 1f;
        private float pitch = 1f;
        private float pan;

        /// <summary>A stopped voice, given an instance by <see cref="Attach"/>.</summary>
        public Voice(MonoGameAudioDevice owner, SoundEffect effect)
        {
            Owner = owner;
            Effect = effect;
        }

        public MonoGameAudioDevice Owner { get; }

        public SoundEffect Effect { get; private set; }

        /// <summary>Null once the voice finished and its instance went back to the pool.</summary>
        public SoundEffectInstance? Instance { get; set; }

        public bool IsPlaying => Instance is { State: SoundState.Playing };

        /// <summary>Gives a stopped voice the instance it plays next.</summary>
        public void Attach(SoundEffect effect, SoundEffectInstance instance)
        {
            Effect = effect;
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
