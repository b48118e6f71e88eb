/*
 * Covers the route from an event name to a running engine synth. Templates are registered first;
 * instantiating one creates an EngineSoundBank that EngineSoundEvents finds by name, and its
 * static calls then pass start, rpm, load, volume and pitch on to that bank.
 * AudioManager.bikeSounds pairs the event names with the templates to load. The recording device
 * shows which synths were opened as streams.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.Audio;
using Lanesplit.Game.Audio;

namespace Lanesplit.Game.Tests.Audio;

public sealed class EngineSoundEventsTests : IDisposable
{
    private readonly RecordingAudioDevice device = new();
    private readonly EngineHost host;

    public EngineSoundEventsTests()
    {
        AudioDevice.Current = device;
        host = new EngineHost(new ManualClock());
        SceneManager.ProvideToEveryScene(new Lanesplit.Game.Profiles.Profile());
        // The templates must be registered before Resources.Instantiate can build a bank from
        // them.
        EngineSoundBank.RegisterTemplates();
    }

    public void Dispose()
    {
        SceneManager.Reset();
        AudioDevice.Current = new NullAudioDevice();
    }

    [Fact]
    public void EveryBankTheControllerListsLoadsAndAnswersToItsEvent()
    {
        var audio = AudioManager.Ensure();
        Assert.Equal(EngineSoundBank.Catalogue.Length, audio.bikeSounds.Count);
        foreach (var pair in audio.bikeSounds)
        {
            // Instantiating is enough for a bank to answer to its name; no start and no frame is
            // needed.
            var bank = Resources.Instantiate(EngineSoundBank.ResourcePrefix + pair.templateName)?.GetComponent<EngineSoundBank>();
            Assert.NotNull(bank);
            Assert.Same(bank, EngineSoundEvents.Find(pair.eventName));
        }
    }

    [Fact]
    public void LoadingPutsTheListedBankOnTheCameraUnderTheEventsName()
    {
        var audio = AudioManager.Ensure();
        // Event and template names differ here, so the checks show that Load finds the template
        // through the event name and that the bank answers to the event's name.
        audio.bikeSounds.Add(new BikeSoundPair("engine_custom", "EngineV4"));
        var camera = host.Scene.Create("Camera");

        var bank = EngineSoundEvents.Load("engine_custom", camera.Transform);
        Assert.NotNull(bank);
        Assert.Same(camera.Transform, bank.Transform.Parent);
        Assert.Same(EngineProfile.V4, bank.Synth.Profile);
        Assert.Same(bank, EngineSoundEvents.Find("engine_custom"));
        Assert.Same(EngineProfile.Single, EngineSoundEvents.Load("EngineSingle", camera.Transform)!.Synth.Profile);
        Assert.Null(EngineSoundEvents.Load("no_such_engine", camera.Transform));
    }

    [Fact]
    public void ControlsReachOnlyTheBankOfTheNamedEvent()
    {
        var single = Resources.Instantiate("_BikeSounds/EngineSingle")!.GetComponent<EngineSoundBank>()!;
        var v4 = Resources.Instantiate("_BikeSounds/EngineV4")!.GetComponent<EngineSoundBank>()!;
        Assert.Same(EngineProfile.Single, single.Synth.Profile);

        EngineSoundEvents.Start("EngineV4");
        EngineSoundEvents.SetRpm("EngineV4", 7300f);
        EngineSoundEvents.SetLoad("EngineV4", 0.5f);
        EngineSoundEvents.SetVolume("EngineV4", 0.8f);
        EngineSoundEvents.SetPitch("EngineV4", 1.1f);
        // Both banks exist but one stream is open, fed by the V4 synth, so a bank opens its stream
        // when its event starts and not when it is created.
        Assert.Same(v4.Synth, Assert.Single(device.Streams));
        Assert.True(v4.IsStarted);
        Assert.False(single.IsStarted);
        Assert.Equal((7300f, 0.5f, 0.8f, 1.1f), (v4.Synth.TargetRpm, v4.Synth.TargetLoad, v4.Synth.TargetVolume, v4.Synth.Pitch));
        Assert.Equal(1000f, single.Synth.TargetRpm);

        // A name nobody answers to is ignored: a bike without a bank still rides.
        EngineSoundEvents.SetRpm("NoSuchEngine", 5000f);
        EngineSoundEvents.Start("NoSuchEngine");
        Assert.Single(device.Streams);
    }

    [Fact]
    public void ADestroyedBankStopsItsStreamAndLeavesTheRegistry()
    {
        var go = Resources.Instantiate("_BikeSounds/EngineTwin")!;
        var bank = go.GetComponent<EngineSoundBank>()!;
        bank.StartEvent();
        // The checks follow with no step between, so destroying the object has to stop and
        // unregister the bank at once.
        host.Scene.Destroy(go);
        Assert.Null(EngineSoundEvents.Find("EngineTwin"));
        Assert.False(bank.IsStarted);
    }

    [Fact]
    public void TheBankEchoesWhileTheTunnelZoneIsOn()
    {
        var audio = AudioManager.Ensure();
        var bank = Resources.Instantiate("_BikeSounds/EngineDefault")!.GetComponent<EngineSoundBank>()!;
        host.Step(1f / 60f);
        Assert.Equal(0f, bank.Synth.EchoTarget);
        audio.reverbZone.SetActive(true);
        // The bank picks up the zone's state during a step, hence the frame after the switch.
        host.Step(1f / 60f);
        Assert.Equal(1f, bank.Synth.EchoTarget);
    }
}
