using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.Audio;
using Lanesplit.Game.Content.Sounds;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;

namespace Lanesplit.Game.Audio;

/// <summary>A source and the base volume the settings and fades scale.</summary>
public readonly record struct SourceEntry(SoundSource Source, float BaseVolume);

/// <summary>
/// The game's sound controller, one for the whole process: every effect and music source with its base volume, the
/// player's volume and mute settings, fades for pauses and scene changes, muting around video adverts, one operation
/// per game event, the tunnel echo zone, the listener on the camera and the wind that rises with speed.
/// The settings live in <see cref="AudioSettings"/>: the profile fills them, the controller follows each change of
/// them and its own setters write there.
/// </summary>
public sealed class AudioManager : Component, IAudioFader
{
    private Profile profile = null!;
    private AudioSettings AudioSettings => profile.AudioSettings;

    /// <summary>Fade speed: factor units per second.</summary>
    public const float FadeRate = 2.5f;

    /// <summary>A fade-out ends once its factor is this low.</summary>
    public const float FadeOutEnd = 0.02f;

    private enum Fade { None, In, Out }

    public SoundSource menuMusicSource = new(SoundId.MenuMusic, loop: true);
    public float menuMusicVolume = 1f;
    public SoundSource inGameMusicSource = new(SoundId.InGameMusic, loop: true);
    // The ride loop sits under the engine rather than on top of it.
    public float inGameMusicVolume = 0.4f;

    /// <summary>Engine sound banks by event name.</summary>
    public List<BikeSoundPair> bikeSounds = new();

    /// <summary>The echo zone: off at creation, switched on inside tunnels.</summary>
    public GameObject reverbZone = null!;

    public SoundSource carCrash1Source = new(SoundId.CarCrash1), carCrash2Source = new(SoundId.CarCrash2), carCrash3Source = new(SoundId.CarCrash3), carCrash4Source = new(SoundId.CarCrash4);
    public float carCrash1Volume = 0.7f, carCrash2Volume = 0.6f, carCrash3Volume = 0.6f, carCrash4Volume = 0.6f;
    public SoundSource carImpact1Source = new(SoundId.CarImpact1), carImpact2Source = new(SoundId.CarImpact2), carImpact3Source = new(SoundId.CarImpact3);
    public float carImpact1Volume = 1f, carImpact2Volume = 1f, carImpact3Volume = 1f;
    public SoundSource trafficPass1Source = new(SoundId.TrafficPass1), trafficPass2Source = new(SoundId.TrafficPass2), trafficPass3Source = new(SoundId.TrafficPass3);
    public float trafficPass1Volume = 1f, trafficPass2Volume = 1f, trafficPass3Volume = 1f;
    public SoundSource carHorn1Source = new(SoundId.CarHorn1), carHorn2Source = new(SoundId.CarHorn2);
    public SoundSource busHorn1Source = new(SoundId.BusHorn1), busHorn2Source = new(SoundId.BusHorn2);
    public SoundSource truckHorn1Source = new(SoundId.TruckHorn1), truckHorn2Source = new(SoundId.TruckHorn2);
    public float carHorn1Volume = 1f, carHorn2Volume = 1f, busHorn1Volume = 1f, busHorn2Volume = 1f, truckHorn1Volume = 1f, truckHorn2Volume = 1f;
    public SoundSource metalScrapeLoopSource = new(SoundId.MetalScrapeLoop, loop: true);
    public float metalScrapeLoopVolume = 0.4f;
    // The coin counter replays one short coin while the digits roll, so it falls silent by itself when they stop.
    public SoundSource coinLoopSource = new(SoundId.CoinTick);
    public float coinLoopVolume = 1f;
    public SoundSource explosionSource = new(SoundId.Explosion), hitSource = new(SoundId.Hit), levelUpSource = new(SoundId.LevelUp);
    public SoundSource featureUnlockSource = new(SoundId.FeatureUnlock), missionRewardSource = new(SoundId.MissionReward);
    public float explosionVolume = 1f, hitVolume = 1f, levelUpVolume = 1f, featureUnlockVolume = 1f, missionRewardVolume = 1f;
    public List<SoundSource> buySourceList = new() { new(SoundId.Buy1), new(SoundId.Buy2) };
    public float buyVolume = 0.8f;
    public int buySourceIndex;
    public SoundSource clockTickSource = new(SoundId.ClockTick, loop: true);
    public float clockTickVolume = 1f;
    public SoundSource buttonClickSource = new(SoundId.ButtonClick);
    public float buttonClickVolume = 0.5f;
    public SoundSource motorHornSource = new(SoundId.MotorHorn, loop: true);
    public float motorHornVolume = 1f;
    public SoundSource wheelieEndSource = new(SoundId.WheelieEnd);
    public float wheelieEndVolume = 1f;
    public SoundSource rainSource = new(SoundId.RainLoop, loop: true);
    public float rainVolume = 1f;
    public SoundSource thunder1Source = new(SoundId.Thunder1), thunder2Source = new(SoundId.Thunder2), thunder3Source = new(SoundId.Thunder3);
    public float thunder1Volume = 1f, thunder2Volume = 1f, thunder3Volume = 1f;
    public SoundSource windSource = new(SoundId.WindLoop, loop: true);
    public float windVolume = 0.55f;

    /// <summary>The player's effects volume, 0 … 1.</summary>
    public float sfxVolume => AudioSettings.sfxVolume;
    public bool sfxMute => AudioSettings.sfxMute;
    /// <summary>The player's music volume, 0 … 1.</summary>
    public float musicVolume => AudioSettings.musicVolume;
    public bool musicMute => AudioSettings.musicMute;

    public readonly List<SourceEntry> sfxList = new();
    public readonly List<SourceEntry> musicList = new();

    public float fadingMusicVolume;
    public float fadingSfxVolume;

    public bool isVideoShowingAd;
    public bool musicMutedForAd;
    public bool sfxMutedForAd;

    /// <summary>Random draws of the variant choices; tests seed it.</summary>
    public Random random = new();

    private SoundSource[] crashes = null!, impacts = null!, passes = null!, carHorns = null!, busHorns = null!, truckHorns = null!, thunders = null!;
    private Fade musicFade, sfxFade;
    private Engine.Camera? listenerCamera;
    private Scene? listenerScene;
    private Vector3 lastListenerPosition;
    private bool listenerPlaced;
    private float windKmh;

    /// <summary>The wind speed the listener feels, km/h, smoothed.</summary>
    public float WindKmh => windKmh;

    /// <summary>True while the echo zone is on (inside a tunnel).</summary>
    public bool IsEchoOn => reverbZone.ActiveSelf;

    // After the cameras have been placed for the frame.
    public override int UpdateOrder => 1000;

    /// <summary>The process-wide instance, created in the active scene if there is none yet.</summary>
    public static AudioManager Ensure() => Of(SceneManager.Active);

    /// <summary>
    /// The process's sound, which every scene from the first one on is handed; made here when a scene needs it
    /// before any other did (a scene started straight from the command line, a test).
    /// </summary>
    public static AudioManager Of(Scene scene)
    {
        if (scene.TryGetService<AudioManager>(out var existing) && !existing.GameObject.IsDestroyed) return existing;
        var audio = scene.Create("AudioManager").AddComponent<AudioManager>();
        if (scene == SceneManager.Active)
        {
            SceneManager.ProvideToEveryScene(audio);
            SceneManager.ProvideToEveryScene<IAudioFader>(audio);
        }
        else
        {
            scene.Provide(audio);
            scene.Provide<IAudioFader>(audio);
        }
        return audio;
    }

    /// <summary>The sound bank template an engine event plays: the one listed for it, else the event's own name.</summary>
    public string TemplateFor(string eventName)
    {
        var template = eventName;
        foreach (var pair in bikeSounds)
        {
            if (pair.eventName == eventName) template = pair.templateName;
        }
        return template;
    }

    protected override void OnCreated()
    {
        profile = Profile.Of(Scene);
        GameObject.SurvivesSceneChange = true;
        crashes = new[] { carCrash1Source, carCrash2Source, carCrash3Source, carCrash4Source };
        impacts = new[] { carImpact1Source, carImpact2Source, carImpact3Source };
        passes = new[] { trafficPass1Source, trafficPass2Source, trafficPass3Source };
        carHorns = new[] { carHorn1Source, carHorn2Source };
        busHorns = new[] { busHorn1Source, busHorn2Source };
        truckHorns = new[] { truckHorn1Source, truckHorn2Source };
        thunders = new[] { thunder1Source, thunder2Source, thunder3Source };
        reverbZone = GameObject.CreateChild("ReverbZone");
        reverbZone.SetActive(false);
        foreach (var (name, _) in EngineSoundBank.Catalogue) bikeSounds.Add(new BikeSoundPair(name, name));
        SoundSource[] sfx =
        {
            carCrash1Source, carCrash2Source, carCrash3Source, carCrash4Source, carImpact1Source, carImpact2Source, carImpact3Source,
            trafficPass1Source, trafficPass2Source, trafficPass3Source, carHorn1Source, carHorn2Source, busHorn1Source, busHorn2Source,
            truckHorn1Source, truckHorn2Source, metalScrapeLoopSource, coinLoopSource, explosionSource, hitSource, levelUpSource,
            featureUnlockSource, missionRewardSource, buySourceList[0], buySourceList[1], motorHornSource, buttonClickSource,
            wheelieEndSource, rainSource, thunder1Source, thunder2Source, thunder3Source, windSource,
        };
        float[] bases =
        {
            carCrash1Volume, carCrash2Volume, carCrash3Volume, carCrash4Volume, carImpact1Volume, carImpact2Volume, carImpact3Volume,
            trafficPass1Volume, trafficPass2Volume, trafficPass3Volume, carHorn1Volume, carHorn2Volume, busHorn1Volume, busHorn2Volume,
            truckHorn1Volume, truckHorn2Volume, metalScrapeLoopVolume, coinLoopVolume, explosionVolume, hitVolume, levelUpVolume,
            featureUnlockVolume, missionRewardVolume, buyVolume, buyVolume, motorHornVolume, buttonClickVolume,
            wheelieEndVolume, rainVolume, thunder1Volume, thunder2Volume, thunder3Volume, windVolume,
        };
        for (var i = 0; i < sfx.Length; i++) sfxList.Add(new SourceEntry(sfx[i], bases[i]));
        musicList.Add(new SourceEntry(menuMusicSource, menuMusicVolume));
        musicList.Add(new SourceEntry(inGameMusicSource, inGameMusicVolume));
        ApplySfxVolume(sfxVolume);
        ApplyMusicVolume(musicVolume);
        ApplySfxMute(sfxMute);
        ApplyMusicMute(musicMute);
        clockTickSource.Volume = clockTickVolume * sfxVolume;
        // Whoever changes a sound setting (a panel, a load, a reset), the sources follow at once.
        AudioSettings.SfxVolume.Changed += applySfxVolume = ApplySfxVolume;
        AudioSettings.MusicVolume.Changed += applyMusicVolume = ApplyMusicVolume;
        AudioSettings.SfxMute.Changed += applySfxMute = ApplySfxMute;
        AudioSettings.MusicMute.Changed += applyMusicMute = ApplyMusicMute;
        SceneManager.SceneLoaded += StopLoopsOfLastScene;
        SoundLibrary.WarmUpInBackground();
    }

    protected override void OnDestroyed()
    {
        SceneManager.SceneLoaded -= StopLoopsOfLastScene;
        if (applySfxVolume == null) return;
        AudioSettings.SfxVolume.Changed -= applySfxVolume;
        AudioSettings.MusicVolume.Changed -= applyMusicVolume;
        AudioSettings.SfxMute.Changed -= applySfxMute;
        AudioSettings.MusicMute.Changed -= applyMusicMute;
    }

    private Action<float>? applySfxVolume, applyMusicVolume;
    private Action<bool>? applySfxMute, applyMusicMute;

    // A looping effect belongs to the scene that started it (rain, a border scrape, the horn held as the run ended);
    // nothing in the next scene would stop it. One-shots run out by themselves and the music carries on.
    private void StopLoopsOfLastScene(Scene next)
    {
        foreach (var entry in sfxList)
        {
            if (entry.Source.Loop) entry.Source.Stop();
        }
        clockTickSource.Stop();
    }

    // ---- Settings ----

    /// <summary>Sets the effects volume (0 … 1) on every effect source.</summary>
    public void SfxVolume(float value) => AudioSettings.sfxVolume = value;

    /// <summary>Sets the music volume (0 … 1) on every music source.</summary>
    public void MusicVolume(float value) => AudioSettings.musicVolume = value;

    /// <summary>Mutes or unmutes every effect source.</summary>
    public void SfxMute(bool value) => AudioSettings.sfxMute = value;

    /// <summary>Mutes or unmutes every music source.</summary>
    public void MusicMute(bool value) => AudioSettings.musicMute = value;

    private void ApplySfxVolume(float volume) => Scale(sfxList, volume);

    private void ApplyMusicVolume(float volume) => Scale(musicList, volume);

    private void ApplySfxMute(bool muted) => ApplyMute(sfxList, muted || sfxMutedForAd);

    private void ApplyMusicMute(bool muted) => ApplyMute(musicList, muted || musicMutedForAd);

    /// <summary>Sets the menu music's own level (0 … 1); the music volume setting still scales it, and the ride's music keeps its own.</summary>
    public void MenuMusicVolume(float value)
    {
        menuMusicVolume = Setting(value, menuMusicVolume);
        for (var i = 0; i < musicList.Count; i++)
        {
            if (musicList[i].Source != menuMusicSource) continue;
            musicList[i] = musicList[i] with { BaseVolume = menuMusicVolume };
            menuMusicSource.Volume = menuMusicVolume * musicVolume;
        }
    }

    // A stored setting that is not a number keeps the current one; anything else is held to 0 … 1.
    private static float Setting(float value, float current) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : current;

    private static void Scale(List<SourceEntry> list, float factor)
    {
        foreach (var entry in list) entry.Source.Volume = entry.BaseVolume * factor;
    }

    private static void ApplyMute(List<SourceEntry> list, bool muted)
    {
        foreach (var entry in list) entry.Source.Mute = muted;
    }

    // ---- Events ----

    public void PlayCarCrash() => PickOneOf(crashes).Play();

    public void PlayCarImpact() => PickOneOf(impacts).Play();

    /// <summary>A close-call whoosh, centred.</summary>
    public void PlayTrafficPass() => PickOneOf(passes).Play();

    /// <summary>A close-call whoosh from the passed vehicle's position.</summary>
    public void PlayTrafficPass(Vector3 position) => PickOneOf(passes).PlayAt(position);

    /// <summary>A close-call whoosh from the side the vehicle passed on, just behind the rider.</summary>
    public void PlayTrafficPass(bool isLeft) =>
        PlayTrafficPass(AudioListener.Position + AudioListener.Right * (isLeft ? -PassSideOffset : PassSideOffset) - AudioListener.Forward * 2f);

    // How far to the side a passed vehicle is heard when only its side is known.
    private const float PassSideOffset = 2.5f;

    public void PlayCarHorn() => PickOneOf(carHorns).Play();

    public void PlayBusHorn() => PickOneOf(busHorns).Play();

    public void PlayTruckHorn() => PickOneOf(truckHorns).Play();

    /// <summary>A horn of the kind, centred.</summary>
    public void PlayHorn(HornType hornType) => HornOf(hornType)?.Play();

    /// <summary>A horn of the kind that follows the honking vehicle.</summary>
    public void PlayHorn(HornType hornType, Transform vehicle) => HornOf(hornType)?.PlayFrom(vehicle);

    private SoundSource? HornOf(HornType hornType) => hornType switch
    {
        HornType.Car => PickOneOf(carHorns),
        HornType.Bus => PickOneOf(busHorns),
        HornType.Truck => PickOneOf(truckHorns),
        _ => null,
    };

    /// <summary>Starts the border scrape unless it already plays, so calling it every frame keeps one loop going.</summary>
    public void PlayMetalScrapeLoop()
    {
        if (!metalScrapeLoopSource.IsPlaying) metalScrapeLoopSource.Play();
    }

    public void StopMetalScrapeLoop()
    {
        if (metalScrapeLoopSource.IsPlaying) metalScrapeLoopSource.Stop();
    }

    /// <summary>One coin of the payout counter; the count calls it again for every step.</summary>
    public void PlayCoinCounter() => coinLoopSource.Play();

    public void PlayExplosion() => explosionSource.Play();

    /// <summary>The border bump, at a random pitch so repeats do not drone.</summary>
    public void PlayHit()
    {
        hitSource.Pitch = 0.7f + 0.6f * random.NextSingle();
        hitSource.Play();
    }

    public void PlayLevelUp() => levelUpSource.Play();

    public void PlayFeatureUnlock() => featureUnlockSource.Play();

    public void PlayMissionReward() => missionRewardSource.Play();

    /// <summary>Plays the purchase sounds in turn, so quick purchases overlap instead of cutting each other.</summary>
    public void PlayBuy()
    {
        if (buySourceList.Count == 0) return;
        buySourceIndex = (int)((uint)buySourceIndex % (uint)buySourceList.Count);
        buySourceList[buySourceIndex].Play();
        buySourceIndex = (buySourceIndex + 1) % buySourceList.Count;
    }

    public void PlayClockTick() => clockTickSource.Play();

    public void StopClockTick() => clockTickSource.Stop();

    /// <summary>Sets the tick level; silent while effects are muted, though the tick follows no other setting.</summary>
    public void SetClockTickVolume(float value) => clockTickSource.Volume = sfxMute ? 0f : sfxVolume * value * clockTickVolume;

    public void PlayButtonClick() => buttonClickSource.Play();

    public void PlayMotorHorn() => motorHornSource.Play();

    public void StopMotorHorn() => motorHornSource.Stop();

    public void PlayWheelieEnd() => wheelieEndSource.Play();

    public void PlayRain() => rainSource.Play();

    public void StopRain() => rainSource.Stop();

    public void PlayThunder() => PickOneOf(thunders).Play();

    /// <summary>Starts the menu theme (unless it already plays) and ends the ride loop.</summary>
    public void PlayMenuMusic()
    {
        inGameMusicSource.Stop();
        if (!menuMusicSource.IsPlaying) menuMusicSource.Play();
    }

    /// <summary>Starts the ride loop (unless it already plays) and ends the menu theme.</summary>
    public void PlayInGameMusic()
    {
        menuMusicSource.Stop();
        if (!inGameMusicSource.IsPlaying) inGameMusicSource.Play();
    }

    public void StopInGameMusic() => inGameMusicSource.Stop();

    /// <summary>Stops every effect source and/or every music source.</summary>
    public void StopAll(bool stopSfx, bool stopMusic)
    {
        if (stopSfx)
        {
            foreach (var entry in sfxList) entry.Source.Stop();
            clockTickSource.Stop();
        }
        if (stopMusic)
        {
            foreach (var entry in musicList) entry.Source.Stop();
        }
    }

    private SoundSource PickOneOf(SoundSource[] choices) => choices[random.Next(choices.Length)];

    // ---- Fades ----

    /// <summary>Pause fade: the effects, and the music too when asked.</summary>
    public void FadeOut(bool includingMusic)
    {
        pauseFadedMusic = includingMusic;
        if (includingMusic) FadeOut();
        else FadeOutOnlySfx();
    }

    // Whether the last pause faded the music out as well as the effects.
    private bool pauseFadedMusic;

    /// <summary>Resume fade: the effects, and the music too when the pause faded it.</summary>
    public void FadeBackIn()
    {
        if (pauseFadedMusic) FadeIn();
        else FadeInOnlySfx();
        pauseFadedMusic = false;
    }

    /// <summary>Stops every sound (before a scene change).</summary>
    public void StopAll() => StopAll(true, true);

    /// <summary>Fades music and effects out.</summary>
    public void FadeOut()
    {
        FadeOutOnyMusic();
        FadeOutOnlySfx();
    }

    public void FadeOutOnyMusic()
    {
        fadingMusicVolume = musicVolume;
        musicFade = Fade.Out;
    }

    public void FadeOutOnlySfx()
    {
        fadingSfxVolume = sfxVolume;
        sfxFade = Fade.Out;
    }

    /// <summary>Fades music and effects back in to their settings.</summary>
    public void FadeIn()
    {
        FadeInOnlyMusic();
        FadeInOnlySfx();
    }

    public void FadeInOnlyMusic()
    {
        fadingMusicVolume = 0f;
        musicFade = Fade.In;
    }

    public void FadeInOnlySfx()
    {
        fadingSfxVolume = 0f;
        sfxFade = Fade.In;
    }

    /// <summary>True while a music fade runs.</summary>
    public bool IsMusicFading => musicFade != Fade.None;

    /// <summary>True while an effects fade runs.</summary>
    public bool IsSfxFading => sfxFade != Fade.None;

    private static void StepFade(ref Fade fade, ref float factor, float setting, List<SourceEntry> list, float dt)
    {
        if (fade == Fade.Out)
        {
            factor = MathF.Max(0f, factor - FadeRate * dt);
            if (factor <= FadeOutEnd) fade = Fade.None;
        }
        else if (fade == Fade.In)
        {
            factor += FadeRate * dt;
            if (factor >= setting)
            {
                factor = setting;
                fade = Fade.None;
            }
        }
        else
        {
            return;
        }
        Scale(list, factor);
    }

    // ---- Advertisements ----

    /// <summary>Mutes what is audible while a full-screen video plays.</summary>
    public void OnVideoStarted()
    {
        if (isVideoShowingAd) return;
        isVideoShowingAd = true;
        musicMutedForAd = !musicMute;
        sfxMutedForAd = !sfxMute;
        ApplyMute(musicList, true);
        ApplyMute(sfxList, true);
    }

    /// <summary>Unmutes exactly what the video muted; the player's own mute settings are untouched.</summary>
    public void OnVideoEnded()
    {
        if (!isVideoShowingAd) return;
        isVideoShowingAd = false;
        musicMutedForAd = false;
        sfxMutedForAd = false;
        ApplyMute(musicList, musicMute);
        ApplyMute(sfxList, sfxMute);
    }

    // ---- Per frame ----

    protected override void OnFrame()
    {
        // Fades keep moving while the game is paused, on real time held to a sane frame length.
        var dt = Time.TimeScale < 0.1f ? MathF.Min(Time.UnscaledDeltaTime, MainManager.MaxPausedFrame) : Time.DeltaTime;
        StepFade(ref musicFade, ref fadingMusicVolume, musicVolume, musicList, dt);
        StepFade(ref sfxFade, ref fadingSfxVolume, sfxVolume, sfxList, dt);
    }

    protected override void OnLateFrame()
    {
        PlaceListener();
        foreach (var entry in sfxList) entry.Source.Update();
        foreach (var entry in musicList) entry.Source.Update();
        clockTickSource.Update();
    }

    private void PlaceListener()
    {
        var camera = ListenerCamera();
        if (camera == null) return;
        var t = camera.Transform;
        var position = t.Position;
        AudioListener.Set(position, t.Forward, t.Right);
        var targetKmh = 0f;
        if (listenerPlaced && Time.DeltaTime > 0f)
        {
            // km/h as the game counts it (2.5 per unit per second); a jump (respawn, new scene) is no speed.
            var unitsPerSecond = Vector3.Distance(position, lastListenerPosition) / Time.DeltaTime;
            targetKmh = unitsPerSecond < 200f ? unitsPerSecond * 2.5f : windKmh;
        }
        lastListenerPosition = position;
        listenerPlaced = true;
        windKmh += (targetKmh - windKmh) * Math.Clamp(4f * Time.UnscaledDeltaTime, 0f, 1f);
        UpdateWind();
    }

    private void UpdateWind()
    {
        var gain = WindGain(windKmh);
        if (gain > 0.001f)
        {
            if (!windSource.IsPlaying) windSource.Play();
            windSource.Gain = gain;
            windSource.Pitch = 0.7f + 0.8f * Math.Clamp(windKmh / 300f, 0f, 1f);
        }
        else if (windSource.IsPlaying)
        {
            windSource.Stop();
        }
    }

    /// <summary>Wind level at a speed: nothing below 40 km/h, rising to full at 300.</summary>
    public static float WindGain(float kmh) => MathF.Pow(Math.Clamp((kmh - 40f) / 260f, 0f, 1f), 1.3f);

    private Engine.Camera? ListenerCamera()
    {
        var scene = GameObject.Scene;
        if (scene == null) return null;
        if (listenerScene != scene || listenerCamera == null || listenerCamera.GameObject.IsDestroyed || !listenerCamera.IsActiveAndEnabled)
        {
            listenerScene = scene;
            listenerCamera = scene.FindWithTag("MainCamera")?.GetComponent<Engine.Camera>() ?? scene.FindComponent<Engine.Camera>();
            listenerPlaced = false;
        }
        return listenerCamera;
    }
}
