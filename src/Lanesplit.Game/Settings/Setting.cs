using System.Numerics;
using System.Runtime.CompilerServices;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Settings;

/// <summary>
/// One choice the player keeps between launches, declared once: the key it is stored under, its first-launch value
/// and the values it may take. The profile loads and saves it, a reset puts the default back, the panels show it and
/// the game reads and follows it.
/// </summary>
public abstract class Setting
{
    protected Setting(string storeKey) => StoreKey = storeKey;

    /// <summary>The key text of the stored value.</summary>
    public string StoreKey { get; }

    /// <summary>Left as it is when its table goes back to defaults (a tilt calibration outlives "reset to defaults").</summary>
    public bool KeptOnReset { get; init; }

    /// <summary>Takes the stored value; a missing one gives the default, a damaged or impossible one too, with one log line.</summary>
    public abstract void Load();

    /// <summary>Writes the value into the store (to disk with the next flush).</summary>
    public abstract void Save();

    /// <summary>Back to the first-launch value.</summary>
    public abstract void Reset();
}

/// <summary>A setting of one value type. Reading it is a field read; a change is told to every listener, unboxed.</summary>
public abstract class Setting<T> : Setting where T : struct
{
    private readonly T fixedDefault;
    private readonly Func<T>? defaultOf;
    private T value;

    /// <param name="defaultOf">For a default that depends on the machine (its screen, a tilt sensor); asked each time.</param>
    protected Setting(string storeKey, T defaultValue, Func<T>? defaultOf = null) : base(storeKey)
    {
        fixedDefault = defaultValue;
        this.defaultOf = defaultOf;
        value = Default;
    }

    /// <summary>The first-launch value.</summary>
    public T Default => defaultOf != null ? defaultOf() : fixedDefault;

    /// <summary>The current value. An assignment outside the range is held to it; one that changes nothing tells nobody.</summary>
    public T Value
    {
        get => value;
        set
        {
            var kept = Limit(value);
            if (EqualityComparer<T>.Default.Equals(kept, this.value)) return;
            this.value = kept;
            Changed?.Invoke(kept);
        }
    }

    /// <summary>Raised with the new value after every change, whoever made it (a panel, a load, a reset).</summary>
    public event Action<T>? Changed;

    public override void Load()
    {
        if (TryRead(out var stored))
        {
            if (Accepts(stored))
            {
                Value = stored;
                return;
            }
            Application.Log($"Settings: the stored {StoreKey} ({stored}) is out of range; {Default} is used");
        }
        else if (SaveHelper.HasAnyEntry(StoreKey))
        {
            Application.Log($"Settings: the stored {StoreKey} is damaged; {Default} is used");
        }
        Value = Default;
    }

    public override void Reset() => Value = Default;

    /// <summary>Reads the stored value; false when there is none that parses.</summary>
    protected abstract bool TryRead(out T stored);

    /// <summary>True for a value the setting may hold.</summary>
    protected abstract bool Accepts(T candidate);

    /// <summary>What an assignment of <paramref name="candidate"/> keeps.</summary>
    protected abstract T Limit(T candidate);
}

/// <summary>An on/off setting.</summary>
public sealed class BoolSetting(string storeKey, bool defaultValue) : Setting<bool>(storeKey, defaultValue)
{
    public override void Save() => SaveHelper.SaveBool(StoreKey, Value);

    protected override bool TryRead(out bool stored) => SaveHelper.TryLoadBool(StoreKey, out stored);

    protected override bool Accepts(bool candidate) => true;

    protected override bool Limit(bool candidate) => candidate;
}

/// <summary>A number within a range; an assignment outside it is held to it, one that is not a number keeps the value.</summary>
public abstract class RangeSetting<T>(string storeKey, T defaultValue, T min, T max) : Setting<T>(storeKey, defaultValue)
    where T : struct, INumber<T>
{
    public T Min { get; } = min;
    public T Max { get; } = max;

    protected override bool Accepts(T candidate) => candidate >= Min && candidate <= Max;

    protected override T Limit(T candidate) => T.IsFinite(candidate) ? T.Clamp(candidate, Min, Max) : Value;
}

/// <summary>A whole number within a range.</summary>
public sealed class IntSetting(string storeKey, int defaultValue, int min, int max) : RangeSetting<int>(storeKey, defaultValue, min, max)
{
    public override void Save() => SaveHelper.SaveInt(StoreKey, Value);

    protected override bool TryRead(out int stored) => SaveHelper.TryLoadInt(StoreKey, out stored);
}

/// <summary>A number within a range.</summary>
public sealed class FloatSetting(string storeKey, float defaultValue, float min, float max) : RangeSetting<float>(storeKey, defaultValue, min, max)
{
    public override void Save() => SaveHelper.SaveFloat(StoreKey, Value);

    protected override bool TryRead(out float stored) => SaveHelper.TryLoadFloat(StoreKey, out stored);
}

/// <summary>
/// One of a few named values, stored by number. The text key of each choice is its name, so the panels show
/// <see cref="TextKeys"/> in the order given; an assignment of a value that is not a choice changes nothing.
/// </summary>
public sealed class ChoiceSetting<T> : Setting<T> where T : struct, Enum
{
    private readonly T[] choices;

    public ChoiceSetting(string storeKey, T defaultValue, params T[] choices) : this(storeKey, defaultValue, null, choices) { }

    public ChoiceSetting(string storeKey, Func<T> defaultOf, params T[] choices) : this(storeKey, default, defaultOf, choices) { }

    private ChoiceSetting(string storeKey, T defaultValue, Func<T>? defaultOf, T[] choices) : base(storeKey, defaultValue, defaultOf)
    {
        this.choices = choices.Length > 0 ? choices : Enum.GetValues<T>();
        TextKeys = Array.ConvertAll(this.choices, static c => c.ToString());
    }

    /// <summary>The values it may take, in the order the panels step through them.</summary>
    public IReadOnlyList<T> Choices => choices;

    /// <summary>The text key of each choice, in the same order.</summary>
    public string[] TextKeys { get; }

    /// <summary>The text key of the current value.</summary>
    public string TextKey => TextKeys[Math.Max(0, Array.IndexOf(choices, Value))];

    public override void Save() => SaveHelper.SaveInt(StoreKey, Number(Value));

    protected override bool TryRead(out T stored)
    {
        var ok = SaveHelper.TryLoadInt(StoreKey, out var number);
        stored = Unsafe.As<int, T>(ref number);
        return ok;
    }

    protected override bool Accepts(T candidate) => Array.IndexOf(choices, candidate) >= 0;

    protected override T Limit(T candidate) => Accepts(candidate) ? candidate : Value;

    // The game's enumerations are 32-bit numbers; reading them this way boxes nothing.
    private static int Number(T value) => Unsafe.As<T, int>(ref value);

    static ChoiceSetting()
    {
        if (Unsafe.SizeOf<T>() != sizeof(int)) throw new InvalidOperationException(typeof(T).Name + " is not stored as a 32-bit number");
    }
}

/// <summary>A group of settings that are loaded, saved and reset together (sound, controls, detail and the like).</summary>
public abstract class SettingsTable
{
    private readonly List<Setting> settings = new();

    /// <summary>Every setting of the table, in the order declared.</summary>
    public IReadOnlyList<Setting> Settings => settings;

    /// <summary>Declares a setting of the table.</summary>
    protected TSetting Declare<TSetting>(TSetting setting) where TSetting : Setting
    {
        settings.Add(setting);
        return setting;
    }

    public virtual void Load()
    {
        foreach (var setting in settings) setting.Load();
    }

    public void Save()
    {
        foreach (var setting in settings) setting.Save();
    }

    /// <summary>Every setting not kept on reset back to its first-launch value.</summary>
    public void ResetToDefaults()
    {
        foreach (var setting in settings)
        {
            if (!setting.KeptOnReset) setting.Reset();
        }
    }
}
