using Lanesplit.Engine;
using Lanesplit.Engine.Audio;

namespace Lanesplit.Game.Audio;

/// <summary>An engine sound event name and the bank template that voices it ("_BikeSounds/" + template name).</summary>
public sealed class BikeSoundPair
{
    public BikeSoundPair(string eventName, string templateName)
    {
        this.eventName = eventName;
        this.templateName = templateName;
    }

    public string eventName;
    public string templateName;
}

/// <summary>
/// The engine sound of one bike: a synthesiser streamed to the device, registered under its event name so the bike
/// can drive it by name. It lives on the run camera and goes silent with it.
/// </summary>
public sealed class EngineSoundBank : Component
{
    /// <summary>Path prefix of the bank templates.</summary>
    public const string ResourcePrefix = "_BikeSounds/";

    /// <summary>The event this bank answers to.</summary>
    public string eventName = "EngineDefault";

    /// <summary>The engine family voiced; set before the bank joins a scene.</summary>
    public EngineProfile profile = EngineProfile.InlineFour;

    private IStreamingVoice? voice;

    /// <summary>The synthesiser, created when the bank joins a scene.</summary>
    public EngineSynth Synth { get; private set; } = null!;

    /// <summary>True while the stream is playing.</summary>
    public bool IsStarted => voice is { IsPlaying: true };

    // The echo is switched after everything else has moved this frame.
    public override int UpdateOrder => 900;

    private AudioManager audio = null!;

    protected override void OnCreated()
    {
        Synth = new EngineSynth(profile);
        EngineSoundEvents.Register(this);
    }

    protected override void OnStarted() => audio = AudioManager.Of(Scene);

    /// <summary>Starts (or restarts) streaming the engine.</summary>
    public void StartEvent()
    {
        voice?.Stop();
        voice = AudioDevice.Current.PlayStream(Synth);
    }

    protected override void OnFrame()
    {
        Synth.EchoTarget = audio.IsEchoOn ? 1f : 0f;
    }

    protected override void OnDestroyed()
    {
        voice?.Stop();
        voice = null;
        EngineSoundEvents.Unregister(this);
    }

    /// <summary>The built-in banks: one event per engine family, each template named like its event.</summary>
    public static readonly (string EventName, EngineProfile Profile)[] Catalogue =
    {
        ("EngineDefault", EngineProfile.InlineFour),
        ("EngineSingle", EngineProfile.Single),
        ("EngineTwin", EngineProfile.Twin),
        ("EngineVTwin", EngineProfile.VTwin),
        ("EngineTriple", EngineProfile.Triple),
        ("EngineFour", EngineProfile.InlineFour),
        ("EngineV4", EngineProfile.V4),
    };

    /// <summary>Registers the bank templates with the resources.</summary>
    public static void RegisterTemplates()
    {
        foreach (var (name, engine) in Catalogue)
        {
            Resources.Register(ResourcePrefix + name, () =>
            {
                var go = new GameObject(name);
                var bank = new EngineSoundBank { eventName = name, profile = engine };
                go.AddComponent(bank);
                return go;
            });
        }
    }
}
