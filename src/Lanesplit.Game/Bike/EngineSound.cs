using Lanesplit.Engine;
using Lanesplit.Game.Audio;

namespace Lanesplit.Game.Bike;

/// <summary>The engine sound the bike drives: an event started once, then volume, engine speed, load and pitch.</summary>
public interface IEngineSound
{
    void Start(string eventName, float volume, float rpm, float load, float pitch);

    void SetVolume(string eventName, float volume);

    void SetRpm(string eventName, float rpm);

    void SetLoad(string eventName, float load);

    void SetPitch(string eventName, float pitch);
}

/// <summary>
/// The engine sound through the synthesiser's sound events. The bank of the event is created under the main camera
/// when the ride starts, so the engine is heard where the rider's head is.
/// </summary>
public sealed class EngineSoundEventSink : IEngineSound
{
    // The catalogue names its engines by family; the synthesiser's banks answer to their own event names.
    private static readonly Dictionary<string, string> bankByFamily = new(StringComparer.Ordinal)
    {
        [BikeCatalogue.SingleEngine] = "EngineSingle",
        [BikeCatalogue.ParallelTwinEngine] = "EngineTwin",
        [BikeCatalogue.VTwinEngine] = "EngineVTwin",
        [BikeCatalogue.TripleEngine] = "EngineTriple",
        [BikeCatalogue.InlineFourEngine] = "EngineFour",
        [BikeCatalogue.V4Engine] = "EngineV4",
    };

    /// <summary>The event name the synthesiser knows for a catalogue sound name (unknown names pass through).</summary>
    public static string EventFor(string soundEventName) => bankByFamily.GetValueOrDefault(soundEventName, soundEventName);

    /// <summary>Creates the sound bank of the event under <paramref name="listener"/> unless one is loaded already.</summary>
    public static void LoadBank(string eventName, Scene scene, Transform? listener)
    {
        if (EngineSoundEvents.Find(eventName) != null) return;
        var template = AudioManager.Of(scene).TemplateFor(eventName);
        var bank = Resources.Instantiate(EngineSoundBank.ResourcePrefix + template, scene);
        if (bank == null) return;
        if (bank.Scene == null) scene.Add(bank);
        if (listener != null) bank.Transform.SetParent(listener, keepWorldPosition: false);
    }

    public void Start(string eventName, float volume, float rpm, float load, float pitch)
    {
        EngineSoundEvents.Start(eventName);
        SetVolume(eventName, volume);
        SetRpm(eventName, rpm);
        SetLoad(eventName, load);
        SetPitch(eventName, pitch);
    }

    public void SetVolume(string eventName, float volume) => EngineSoundEvents.SetVolume(eventName, volume);

    public void SetRpm(string eventName, float rpm) => EngineSoundEvents.SetRpm(eventName, rpm);

    public void SetLoad(string eventName, float load) => EngineSoundEvents.SetLoad(eventName, load);

    public void SetPitch(string eventName, float pitch) => EngineSoundEvents.SetPitch(eventName, pitch);
}
