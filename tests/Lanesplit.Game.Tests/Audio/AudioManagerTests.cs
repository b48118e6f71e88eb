/*
 * Drives an AudioManager inside a hand-stepped EngineHost and reads the results back from its
 * sources and from the voices of a RecordingAudioDevice. Each case gets its own fixture: the
 * constructor installs the device, builds host and camera, then fetches the manager, and Dispose
 * puts the global engine state back. A typical test calls the manager, steps some frames and
 * compares volumes, which come out as a base volume times the setting or fade level of the list.
 * The steps matter because fades, stored settings, horn panning and wind move on with the frames.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Audio;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Content.Sounds;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Tests.Audio;

/// <summary>
/// Runs alone because SteadyFramesAllocateNothing demands exactly zero allocated bytes.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class AudioManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly RecordingAudioDevice device = new();
    private readonly EngineHost host;
    private readonly AudioManager audio;
    private readonly GameObject camera;

    /// <summary>
    /// The recording device is made current before the manager exists, so that its voices go there,
    /// and the profile is provided before Ensure, since the manager follows the settings stored in
    /// it. The fixed seed makes random picks repeat from run to run. The closing step gives the new
    /// components one frame before a test begins.
    /// </summary>
    public AudioManagerTests()
    {
        AudioDevice.Current = device;
        AudioListener.Reset();
        host = new EngineHost(new ManualClock());
        SceneManager.ProvideToEveryScene(new Lanesplit.Game.Profiles.Profile());
        camera = host.Scene.Create("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Lanesplit.Engine.Camera>();
        audio = AudioManager.Ensure();
        audio.random = new Random(5);
        host.Step(Frame);
    }

    /// <summary>
    /// Device, listener, scenes and time scale are reached through statics, so values left behind,
    /// such as the time scale a fade case sets, could reach a later test.
    /// </summary>
    public void Dispose()
    {
        SceneManager.Reset();
        AudioDevice.Current = new NullAudioDevice();
        AudioListener.Reset();
        Time.TimeScale = 1f;
    }

    private void Run(int frames, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++) host.Step(seconds);
    }

    /// <summary>
    /// Settings are held to 0..1, so 1.7 becomes 1, and NaN is refused, which leaves the starting
    /// 0.7. The music is compared with 0.7 before its own setter runs, to show that the effects
    /// setter left it alone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0.7f)]
    public void VolumeSettingsScaleEverySourceOfTheirOwnListOnly(float value, float expected)
    {
        audio.SfxVolume(value);
        Assert.Equal(expected, audio.sfxVolume);
        foreach (var e in audio.sfxList) Assert.Equal(e.BaseVolume * expected, e.Source.Volume, 5);
        foreach (var e in audio.musicList) Assert.Equal(e.BaseVolume * 0.7f, e.Source.Volume, 5);

        audio.MusicVolume(value);
        Assert.Equal(expected, audio.musicVolume);
        foreach (var e in audio.musicList) Assert.Equal(e.BaseVolume * expected, e.Source.Volume, 5);
    }

    [Fact]
    public void StoredSettingsAreFollowedAndChangesWrittenBack()
    {
        CurrentProfile.Profile.AudioSettings.sfxVolume = 0.3f;
        CurrentProfile.Profile.AudioSettings.musicMute = true;
        // Values written straight into the profile take effect at the next step, when the manager
        // picks them up; the manager's own setters below reach the profile at once, with no step
        // between.
        host.Step(Frame);
        Assert.Equal(0.3f, audio.sfxVolume);
        Assert.All(audio.musicList, e => Assert.True(e.Source.Mute));

        audio.MusicVolume(0.9f);
        audio.SfxMute(true);
        Assert.Equal((0.9f, true), (CurrentProfile.Profile.AudioSettings.musicVolume, CurrentProfile.Profile.AudioSettings.sfxMute));
        // A NaN in the stored settings is not taken over: the next step puts the manager's last
        // good value, 0.9, back into the profile.
        CurrentProfile.Profile.AudioSettings.musicVolume = float.NaN;
        host.Step(Frame);
        Assert.Equal(0.9f, CurrentProfile.Profile.AudioSettings.musicVolume);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PausingFadesTheEffectsOrEverythingAndResumingBringsItBack(bool includingMusic)
    {
        Assert.Same(audio, SceneManager.Active.Require<IAudioFader>());
        Utility.PauseGame(includingMusic);
        // At normal time scale a fade-out from 0.7 ends in 17 frames of this length, so 20 leave a
        // margin.
        Run(20);
        Assert.True(audio.fadingSfxVolume <= AudioManager.FadeOutEnd);
        // One decimal of tolerance, because a finished fade-out may rest anywhere between zero and
        // FadeOutEnd.
        Assert.Equal(includingMusic ? 0f : 0.7f * audio.menuMusicVolume, audio.menuMusicSource.Volume, 1);
        Utility.ResumeGame();
        Run(20);
        foreach (var e in audio.sfxList.Concat(audio.musicList)) Assert.Equal(e.BaseVolume * 0.7f, e.Source.Volume, 5);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenuMusicSliderSetsOnlyTheMenuMusicAndTheRideLoopKeepsItsBaseVolume(bool musicMuted)
    {
        // Menu music multiplies its slider by the music setting, 0.3 * 0.7 = 0.21. Muting sets the
        // source's Mute flag and leaves Volume as computed, so the same figures hold for both
        // cases.
        audio.MusicMute(musicMuted);
        audio.MenuMusicVolume(0.3f);
        Assert.Equal(0.3f * 0.7f, audio.menuMusicSource.Volume, 5);
        Assert.Equal(audio.inGameMusicVolume * 0.7f, audio.inGameMusicSource.Volume, 5);
        Assert.Equal(musicMuted, audio.inGameMusicSource.Mute);

        // A fade in after a pause keeps the slider's level for the menu music.
        Utility.PauseGame(true);
        Run(20);
        Utility.ResumeGame();
        Run(20);
        Assert.Equal(0.3f * 0.7f, audio.menuMusicSource.Volume, 5);
        Assert.Equal(audio.inGameMusicVolume * 0.7f, audio.inGameMusicSource.Volume, 5);
    }

    [Fact]
    public void TheEffectListCarriesTheBaseVolumesAndLeavesTheTickOut()
    {
        // These are compared by position, so the order of the first four entries is part of what
        // is checked.
        Assert.Equal(new[] { 0.7f, 0.6f, 0.6f, 0.6f }, audio.sfxList.Take(4).Select(e => e.BaseVolume));
        Assert.Equal(0.4f, audio.sfxList.Single(e => e.Source == audio.metalScrapeLoopSource).BaseVolume);
        Assert.All(audio.buySourceList, s => Assert.Equal(0.8f, audio.sfxList.Single(e => e.Source == s).BaseVolume));
        Assert.Equal(0.5f, audio.sfxList.Single(e => e.Source == audio.buttonClickSource).BaseVolume);
        Assert.DoesNotContain(audio.sfxList, e => e.Source == audio.clockTickSource);
        // A source listed twice could be given two different base volumes, so each may appear
        // once.
        Assert.Equal(audio.sfxList.Count, audio.sfxList.Select(e => e.Source).Distinct().Count());
    }

    [Fact]
    public void MutesSilencePlayingVoicesOfTheirListAndUnmutingRestoresThem()
    {
        audio.PlayCarCrash();
        // Last is read straight after each call, since the next sound replaces it.
        var crash = device.Last;
        audio.PlayMotorHorn();
        var horn = device.Last;
        audio.SfxMute(true);
        Assert.Equal(0f, crash.Volume);
        Assert.Equal(0f, horn.Volume);
        Assert.All(audio.musicList, e => Assert.False(e.Source.Mute));

        audio.SfxMute(false);
        // The voice held from before gets its volume back, base volume times setting, without
        // being played again.
        Assert.Equal(audio.motorHornVolume * audio.sfxVolume, horn.Volume, 5);
    }

    /// <summary>
    /// Halving the time scale halves each step, yet takes 33 frames rather than 34, because 16.5
    /// full steps already reach the end. At time scale 0 the fade runs on real time, but a 0.2 s
    /// frame counts for less than 0.2 s, so it needs 3 frames where running game time needs 2.
    /// </summary>
    [Theory]
    [InlineData(0.7f, 1f, Frame, 17)]
    [InlineData(1f, 1f, Frame, 24)]
    [InlineData(0.7f, 0.5f, Frame, 33)]
    [InlineData(0.7f, 1f, 0.2f, 2)]
    [InlineData(0.7f, 0f, 0.2f, 3)]
    public void FadeOutDropsAtTheFadeRateOnGameTimeOrCappedRealTimeWhilePaused(float setting, float timeScale, float frameSeconds, int framesToEnd)
    {
        audio.SfxVolume(setting);
        Time.TimeScale = timeScale;
        audio.FadeOutOnlySfx();
        // Stopping one frame short pins the length from both sides: still fading here, finished
        // after one more.
        Run(framesToEnd - 1, frameSeconds);
        Assert.True(audio.IsSfxFading);
        Assert.True(audio.fadingSfxVolume > AudioManager.FadeOutEnd);
        Run(1, frameSeconds);
        Assert.False(audio.IsSfxFading);
        Assert.InRange(audio.fadingSfxVolume, 0f, AudioManager.FadeOutEnd);
        foreach (var e in audio.sfxList) Assert.Equal(e.BaseVolume * audio.fadingSfxVolume, e.Source.Volume, 5);
        Assert.False(audio.IsMusicFading);
        foreach (var e in audio.musicList) Assert.Equal(e.BaseVolume * audio.musicVolume, e.Source.Volume, 5);
    }

    [Fact]
    public void FadeInRisesToTheSettingAndStopsThere()
    {
        audio.FadeOut();
        Run(30);
        audio.FadeIn();
        Run(5);
        Assert.True(audio.IsMusicFading);
        // The rise starts from zero, not from the small level the fade-out left, so five frames
        // give exactly five steps of Frame * FadeRate.
        Assert.Equal(5 * Frame * AudioManager.FadeRate, audio.fadingMusicVolume, 4);
        Run(20);
        Assert.False(audio.IsMusicFading || audio.IsSfxFading);
        Assert.Equal(audio.musicVolume, audio.fadingMusicVolume);
        foreach (var e in audio.sfxList.Concat(audio.musicList)) Assert.Equal(e.BaseVolume * 0.7f, e.Source.Volume, 5);
    }

    [Fact]
    public void ANewFadeReplacesTheRunningOneOfItsListButNotTheOther()
    {
        audio.FadeOut();
        Run(5);
        // FadeOut set both lists fading; this takes over the effects alone, five frames into their
        // fade.
        audio.FadeInOnlySfx();
        Run(40);
        // The effects came back; the music kept fading out underneath.
        Assert.Equal(audio.sfxVolume, audio.fadingSfxVolume);
        Assert.True(audio.fadingMusicVolume <= AudioManager.FadeOutEnd);

        audio.FadeInOnlyMusic();
        Run(3);
        audio.FadeOutOnyMusic();
        Run(1);
        // A fade-out starts from the setting, whatever the fade it replaced had reached.
        Assert.Equal(audio.musicVolume - Frame * AudioManager.FadeRate, audio.fadingMusicVolume, 4);
        Run(40);
        Assert.True(audio.fadingMusicVolume <= AudioManager.FadeOutEnd);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AVideoMutesEverythingAndGivesBackExactlyThePlayersMutes(bool musicMuted, bool sfxMuted)
    {
        audio.MusicMute(musicMuted);
        audio.SfxMute(sfxMuted);
        audio.OnVideoStarted();
        // The repeated start must not take the video's own mute for the player's choice, or ending
        // the video would leave everything muted.
        audio.OnVideoStarted();
        Assert.All(audio.sfxList.Concat(audio.musicList), e => Assert.True(e.Source.Mute));
        // The player's settings are what gets saved, so the video must not overwrite them.
        Assert.Equal(musicMuted, audio.musicMute);
        Assert.Equal(sfxMuted, audio.sfxMute);

        audio.OnVideoEnded();
        Assert.All(audio.musicList, e => Assert.Equal(musicMuted, e.Source.Mute));
        Assert.All(audio.sfxList, e => Assert.Equal(sfxMuted, e.Source.Mute));
        Assert.False(audio.isVideoShowingAd);

        // An end without a matching start must change nothing.
        audio.OnVideoEnded();
        Assert.All(audio.musicList, e => Assert.Equal(musicMuted, e.Source.Mute));
    }

    [Theory]
    [InlineData(false, 0.5f, 0.35f)]
    [InlineData(true, 0.5f, 0f)]
    [InlineData(false, 1f, 0.7f)]
    public void ClockTickVolumeFollowsTheEffectsSettingsThoughItIsNotInTheList(bool muted, float value, float expected)
    {
        audio.SfxMute(muted);
        // The tick's volume is the argument times the effects setting, 0.5 * 0.7 = 0.35, and an
        // effects mute shows as a volume of zero.
        audio.SetClockTickVolume(value);
        Assert.Equal(expected, audio.clockTickSource.Volume, 5);
    }

    [Fact]
    public void TheCoinCounterRepeatsAShortCoinAndFallsSilentWhenTheCountStops()
    {
        // Ten calls three frames apart must share one voice. Once the calls cease, the sound has
        // to end within 30 frames, half a second, without a stop call.
        for (var i = 0; i < 10; i++)
        {
            audio.PlayCoinCounter();
            Run(3);
        }
        Assert.Equal(1, device.PlayingCount(nameof(SoundId.CoinTick)));
        Run(30);
        Assert.Equal(0, device.PlayingCount(nameof(SoundId.CoinTick)));
    }

    [Fact]
    public void ScrapeLoopCalledEveryFrameKeepsOneLoopAndStopsOnce()
    {
        for (var i = 0; i < 30; i++)
        {
            audio.PlayMetalScrapeLoop();
            host.Step(Frame);
        }
        // Thirty calls must yield a single voice; the playing count alone would not reveal a loop
        // restarted on every frame.
        Assert.Single(device.Voices, v => v.Clip?.Name == nameof(SoundId.MetalScrapeLoop));
        Assert.Equal(1, device.PlayingCount(nameof(SoundId.MetalScrapeLoop)));
        audio.StopMetalScrapeLoop();
        audio.StopMetalScrapeLoop();
        Assert.Equal(0, device.PlayingCount(nameof(SoundId.MetalScrapeLoop)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void StopAllStopsOnlyTheListsAskedFor(bool stopSfx, bool stopMusic)
    {
        audio.PlayRain();
        // The clock tick is outside sfxList yet stops with the effects, so StopAll has to cover it
        // in addition to the list.
        audio.PlayClockTick();
        audio.PlayMenuMusic();
        audio.StopAll(stopSfx, stopMusic);
        Assert.Equal(!stopSfx, audio.rainSource.IsPlaying);
        Assert.Equal(!stopSfx, audio.clockTickSource.IsPlaying);
        Assert.Equal(!stopMusic, audio.menuMusicSource.IsPlaying);
    }

    [Fact]
    public async Task MusicAskedForBeforeItIsRenderedStartsOnceReadyAndTheTwoLoopsTakeTurns()
    {
        // The source counts as playing from the request on, even if its clip is not ready. The
        // voice is there by the step after the warm-up, and just once despite two requests. The 60
        // second limit turns a stuck warm-up into a failure.
        audio.PlayMenuMusic();
        audio.PlayMenuMusic();
        Assert.True(audio.menuMusicSource.IsPlaying);
        await SoundLibrary.WarmUpInBackground().WaitAsync(TimeSpan.FromSeconds(60));
        host.Step(Frame);
        Assert.Single(device.Voices, v => v.Clip?.Name == nameof(SoundId.MenuMusic));
        Assert.True(device.Last.IsPlaying);

        audio.PlayInGameMusic();
        host.Step(Frame);
        Assert.Equal(0, device.PlayingCount(nameof(SoundId.MenuMusic)));
        Assert.Equal(1, device.PlayingCount(nameof(SoundId.InGameMusic)));
        audio.StopInGameMusic();
        Assert.Equal(0, device.PlayingCount(nameof(SoundId.InGameMusic)));
    }

    [Theory]
    [InlineData(HornType.Car, "CarHorn")]
    [InlineData(HornType.Bus, "BusHorn")]
    [InlineData(HornType.Truck, "TruckHorn")]
    public void HornsPlayOneOfTheTwoOfTheirKind(HornType type, string clipPrefix)
    {
        var seen = new HashSet<string>();
        for (var i = 0; i < 20; i++)
        {
            audio.PlayHorn(type);
            seen.Add(device.Last.Clip!.Name);
        }
        // Sorting makes the result independent of which variant came up first; twenty plays give
        // both a chance to appear.
        Assert.Equal(new[] { clipPrefix + "1", clipPrefix + "2" }, seen.Order());
        var before = device.Voices.Count;
        // A cast accepts any number, so a horn type without a sound must be ignored: no voice is
        // added.
        audio.PlayHorn((HornType)9);
        Assert.Equal(before, device.Voices.Count);
    }

    [Fact]
    public void PurchasesTakeTurnsEvenFromATamperedIndexAndHitsVaryInPitch()
    {
        // In C# -7 % 2 is -1, so a plain remainder would not turn this into a valid index. The
        // sounds must still alternate: first and third alike, second different.
        audio.buySourceIndex = -7;
        var clips = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            audio.PlayBuy();
            clips.Add(device.Last.Clip!.Name);
        }
        Assert.Equal(clips[0], clips[2]);
        Assert.NotEqual(clips[0], clips[1]);

        var pitches = Enumerable.Range(0, 40).Select(_ =>
        {
            audio.PlayHit();
            return device.Last.Pitch;
        }).ToList();
        Assert.All(pitches, p => Assert.InRange(p, 0.7f, 1.3f));
        // The range alone would accept a constant pitch; the spread over 40 hits rules that out.
        Assert.True(pitches.Max() - pitches.Min() > 0.3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PassesAndHornsAreHeardFromTheirSideOfTheListener(bool cameraTurnedRound)
    {
        if (cameraTurnedRound) camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Step(Frame);
        // Half a turn of the camera swaps left and right, so multiplying the pan by side lets one
        // set of expectations serve both headings.
        var side = cameraTurnedRound ? -1f : 1f;

        audio.PlayTrafficPass(new Vector3(-2f, 0f, -2f));
        Assert.True(device.Last.Pan * side < -0.3f);
        var near = device.Last.Volume;
        audio.PlayTrafficPass(new Vector3(2f, 0f, -2f));
        Assert.True(device.Last.Pan * side > 0.3f);
        // Sixty units away the pass must drop to at most 0.3 of the near volume yet stay audible;
        // at 500 units, below, it is silent.
        audio.PlayTrafficPass(new Vector3(0f, 0f, 60f));
        Assert.InRange(device.Last.Volume, 0.01f, near * 0.3f);
        // This overload names the listener's side directly, so the camera's heading, and with it
        // side, plays no part.
        audio.PlayTrafficPass(isLeft: true);
        Assert.True(device.Last.Pan < -0.3f);
        audio.PlayTrafficPass(isLeft: false);
        Assert.True(device.Last.Pan > 0.3f);

        var car = host.Scene.Create("Car");
        car.Transform.LocalPosition = new Vector3(-5f, 0f, 10f);
        // Given a transform, the horn follows it: moving the car across changes the pan of the
        // same voice at the next step.
        audio.PlayHorn(HornType.Truck, car.Transform);
        var horn = device.Last;
        Assert.True(horn.Pan * side < 0f);
        car.Transform.LocalPosition = new Vector3(5f, 0f, 10f);
        host.Step(Frame);
        Assert.True(horn.Pan * side > 0f);
        audio.PlayTrafficPass(new Vector3(0f, 0f, 500f));
        Assert.Equal(0f, device.Last.Volume);
    }

    [Fact]
    public void WindRisesWithTheListenersSpeedAndIgnoresJumps()
    {
        // 40 units a second is 100 km/h as the game counts speed.
        for (var i = 0; i < 90; i++)
        {
            // Moving 40 * Frame per step makes 40 units a second; 90 frames, or 1.5 s, give the
            // measured speed time to settle near 100.
            camera.Transform.LocalPosition += new Vector3(0f, 0f, 40f * Frame);
            host.Step(Frame);
        }
        Assert.InRange(audio.WindKmh, 95f, 101f);
        Assert.True(audio.windSource.IsPlaying);
        Assert.Equal(AudioManager.WindGain(audio.WindKmh), audio.windSource.Gain, 3);

        // 5000 units in one frame would be 300,000 units a second, so a jump like this must not
        // enter the measured speed.
        camera.Transform.LocalPosition += new Vector3(0f, 0f, 5000f);
        host.Step(Frame);
        Assert.InRange(audio.WindKmh, 95f, 101f);

        // Three seconds at rest let the wind die down until its source stops.
        Run(180);
        Assert.False(audio.windSource.IsPlaying);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var car = host.Scene.Create("Car");
        audio.PlayRain();
        audio.PlayHorn(HornType.Bus, car.Transform);
        audio.FadeOutOnlySfx();
        // First-time allocations and the effects fade, which ends in 17 frames, fall into these 60
        // frames and so stay out of the measured stretch.
        for (var i = 0; i < 60; i++)
        {
            camera.Transform.LocalPosition += new Vector3(0f, 0f, 40f * Frame);
            host.Step(Frame);
        }
        // The counter covers the current thread, which is the one that steps the host.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            camera.Transform.LocalPosition += new Vector3(0f, 0f, 40f * Frame);
            car.Transform.LocalPosition += new Vector3(0.01f, 0f, 0f);
            host.Step(Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheControllerSurvivesSceneChangesAndEndsTheLoopsOfTheLastScene()
    {
        // The next scene is built empty, so a manager found there afterwards must be the one
        // carried over.
        SceneManager.Register("next", _ => { });
        audio.reverbZone.SetActive(true);
        audio.PlayRain();
        audio.PlayMotorHorn();
        audio.PlayClockTick();
        audio.PlayMenuMusic();
        SceneManager.LoadNow("next");
        // Rain, motor horn and clock tick stop with their scene, while the menu music and the echo
        // state carry on.
        Assert.False(audio.rainSource.IsPlaying || audio.motorHornSource.IsPlaying || audio.clockTickSource.IsPlaying);
        Assert.True(audio.menuMusicSource.IsPlaying);
        Assert.Same(audio, SceneManager.Active.FindComponent<AudioManager>());
        Assert.Same(audio, AudioManager.Ensure());
        Assert.True(audio.IsEchoOn);
        Assert.Equal("next", audio.GameObject.Scene!.Name);
    }
}
