using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Audio;

/// <summary>
/// Engine sound by event name: the bike starts its event and sets volume, engine speed, load and pitch every frame.
/// A name with no bank loaded is ignored, so a bike without sound still rides.
/// </summary>
public static class EngineSoundEvents
{
    private static Banks R => EngineContext.Current.Get<Banks>();

    /// <summary>The bank answering to the event, or null.</summary>
    public static EngineSoundBank? Find(string eventName) => R.banks.GetValueOrDefault(eventName);

    /// <summary>
    /// Loads the bank the sound controller lists for the event ("_BikeSounds/" + its template; the event's own name
    /// when it is not listed) under the listener at its origin, answering to that event; null when there is no such bank.
    /// </summary>
    public static EngineSoundBank? Load(string eventName, Transform listener)
    {
        var template = AudioManager.Of(listener.GameObject.Scene ?? SceneManager.Active).TemplateFor(eventName);
        var go = Resources.Load<GameObject>(EngineSoundBank.ResourcePrefix + template);
        if (go?.GetComponent<EngineSoundBank>() is not { } bank) return null;
        bank.eventName = eventName;
        go.Transform.SetParent(listener, false);
        go.Transform.LocalPosition = Vector3.Zero;
        (listener.GameObject.Scene ?? SceneManager.Active).Add(go);
        return bank;
    }

    /// <summary>Starts the event's engine sound.</summary>
    public static void Start(string eventName) => Find(eventName)?.StartEvent();

    /// <summary>Sets the engine volume (0 … 1).</summary>
    public static void SetVolume(string eventName, float volume)
    {
        if (Find(eventName) is { } bank) bank.Synth.TargetVolume = volume;
    }

    /// <summary>Sets the engine speed in revolutions per minute.</summary>
    public static void SetRpm(string eventName, float rpm)
    {
        if (Find(eventName) is { } bank) bank.Synth.TargetRpm = rpm;
    }

    /// <summary>Sets the engine load (0 … 1).</summary>
    public static void SetLoad(string eventName, float load)
    {
        if (Find(eventName) is { } bank) bank.Synth.TargetLoad = load;
    }

    /// <summary>Sets the pitch factor.</summary>
    public static void SetPitch(string eventName, float pitch)
    {
        if (Find(eventName) is { } bank) bank.Synth.Pitch = pitch;
    }

    /// <summary>Tells the event where the bike's red line is, so the limiter's ignition cut is heard there.</summary>
    public static void SetRedline(string eventName, float redlineRpm)
    {
        if (Find(eventName) is { } bank) bank.Synth.SetRedline(redlineRpm);
    }

    internal static void Register(EngineSoundBank bank) => R.banks[bank.eventName] = bank;

    internal static void Unregister(EngineSoundBank bank)
    {
        if (R.banks.TryGetValue(bank.eventName, out var current) && current == bank) R.banks.Remove(bank.eventName);
    }

    // Each game's loaded banks by the event they answer to.
    private sealed class Banks
    {
        public readonly Dictionary<string, EngineSoundBank> banks = new(StringComparer.Ordinal);
    }
}
