namespace Lanesplit.Game.Audio;

/// <summary>
/// Engine sound by event name: the bike starts its event and sets volume, engine speed, load and pitch every frame.
/// A name with no bank loaded is ignored, so a bike without sound still rides.
/// </summary>
public static class EngineSoundEvents
{
    private static readonly Dictionary<string, EngineSoundBank> banks = new(StringComparer.Ordinal);

    /// <summary>The bank answering to the event, or null.</summary>
    public static EngineSoundBank? Find(string eventName) => banks.GetValueOrDefault(eventName);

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

    internal static void Register(EngineSoundBank bank) => banks[bank.eventName] = bank;

    internal static void Unregister(EngineSoundBank bank)
    {
        if (banks.TryGetValue(bank.eventName, out var current) && current == bank) banks.Remove(bank.eventName);
    }
}
