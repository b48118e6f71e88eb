using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Audio;
using Lanesplit.Game.Content.Sounds;

namespace Lanesplit.Game.Audio;

/// <summary>
/// One playable sound: a clip with its volume, mute, pitch and loop settings and at most one voice on the device.
/// Playing again restarts it. A source can follow an emitter in the world; it is then panned and attenuated from the
/// listener every frame while it plays.
/// </summary>
public sealed class SoundSource
{
    private IAudioVoice? voice;
    private Transform? emitter;
    private float volume = 1f;
    private float gain = 1f;
    private float pan;
    private float pitch = 1f;
    private bool mute;
    private bool startWhenReady;
    private bool prepared;

    public SoundSource(SoundId clip, bool loop = false)
    {
        Clip = clip;
        Loop = loop;
    }

    public SoundId Clip { get; }

    public bool Loop { get; }

    /// <summary>Volume before positional attenuation; the settings and fades write it.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Apply();
        }
    }

    /// <summary>Extra factor on top of <see cref="Volume"/>: distance attenuation, or the wind's speed curve.</summary>
    public float Gain
    {
        get => gain;
        set
        {
            gain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Apply();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Apply();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 4f) : 1f;
            if (voice != null) voice.Pitch = pitch;
        }
    }

    /// <summary>-1 left … 1 right.</summary>
    public float Pan
    {
        get => pan;
        set
        {
            pan = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
            if (voice != null) voice.Pan = pan;
        }
    }

    /// <summary>True while a voice plays, or while a long clip is still being rendered for a requested start.</summary>
    public bool IsPlaying => startWhenReady || voice is { IsPlaying: true };

    /// <summary>The volume the device is given.</summary>
    public float EffectiveVolume => mute ? 0f : volume * gain;

    /// <summary>Plays from the start, centred.</summary>
    public void Play()
    {
        emitter = null;
        gain = 1f;
        pan = 0f;
        Start();
    }

    /// <summary>Plays from a fixed point in the world.</summary>
    public void PlayAt(Vector3 position)
    {
        emitter = null;
        Spatial.Place(position, out gain, out pan);
        Start();
    }

    /// <summary>Plays from an object and keeps following it while the sound lasts.</summary>
    public void PlayFrom(Transform source)
    {
        emitter = source;
        Spatial.Place(source.Position, out gain, out pan);
        Start();
    }

    public void Stop()
    {
        startWhenReady = false;
        voice?.Stop();
    }

    /// <summary>
    /// Once a frame: hands the device a clip as soon as its render has finished (so a crash's first bang copies
    /// nothing), starts a clip that was waiting for its render and re-places a followed sound.
    /// </summary>
    public void Update()
    {
        if (!prepared && SoundLibrary.IsReady(Clip))
        {
            prepared = true;
            AudioDevice.Current.Prepare(SoundLibrary.Get(Clip));
            voice ??= AudioDevice.Current.CreateVoice();
        }
        if (startWhenReady && SoundLibrary.IsReady(Clip))
        {
            startWhenReady = false;
            StartVoice();
        }
        if (emitter == null || voice is not { IsPlaying: true }) return;
        if (emitter.GameObject.IsDestroyed)
        {
            emitter = null;
            return;
        }
        Spatial.Place(emitter.Position, out gain, out pan);
        voice.Volume = EffectiveVolume;
        voice.Pan = pan;
    }

    private void Start()
    {
        Stop();
        if (SoundLibrary.IsLong(Clip) && !SoundLibrary.IsReady(Clip))
        {
            // Music is rendered on a worker; it starts the frame it is ready rather than stalling this one.
            startWhenReady = true;
            SoundLibrary.WarmUpInBackground();
            return;
        }
        StartVoice();
    }

    // The stopped voice goes back to the device to play again, so a sound repeated every frame makes no garbage.
    private void StartVoice() => voice = AudioDevice.Current.Play(SoundLibrary.Get(Clip), EffectiveVolume, pitch, pan, Loop, voice);

    private void Apply()
    {
        if (voice != null) voice.Volume = EffectiveVolume;
    }
}
