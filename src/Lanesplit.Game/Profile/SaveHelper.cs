using System.Buffers;
using System.Globalization;
using Lanesplit.Engine;

namespace Lanesplit.Game.Profiles;

/// <summary>
/// Reads and writes profile values in the protected two-entry form: every value is stored as a main entry and a
/// differently scrambled control entry, and is believed only when both exist and agree; otherwise the caller's
/// default is used. Numbers and dates are written and read the same way in every culture.
/// </summary>
public static class SaveHelper
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private const long TicksMask = 0x3FFFFFFFFFFFFFFF;

    public static void SaveString(string key, string value) => SaveText(key, value);

    public static void SaveInt(string key, int value)
    {
        Span<char> text = stackalloc char[16];
        value.TryFormat(text, out var length, default, Invariant);
        SaveText(key, text[..length]);
    }

    public static void SaveFloat(string key, float value)
    {
        Span<char> text = stackalloc char[32];
        value.TryFormat(text, out var length, default, Invariant);
        SaveText(key, text[..length]);
    }

    public static void SaveBool(string key, bool value) => SaveText(key, value ? "True" : "False");

    /// <summary>Saves a date as the decimal text of its binary form (local time, kept as universal ticks).</summary>
    public static void SaveDate(string key, DateTime value)
    {
        Span<char> text = stackalloc char[24];
        value.ToBinary().TryFormat(text, out var length, default, Invariant);
        SaveText(key, text[..length]);
    }

    private static void SaveText(string key, ReadOnlySpan<char> value)
    {
        var store = Preferences.Store;
        var keys = ScrambledKeys(key);
        Put(store, keys.Main, value, StringEncryptor.MainKey);
        Put(store, keys.Control, value, StringEncryptor.ControlKey);
    }

    // A save point rewrites every value of its group; one that did not change is left as it is, without a new text.
    private static void Put(PreferencesStore store, string storeKey, ReadOnlySpan<char> value, string scrambleKey)
    {
        char[]? rented = null;
        var length = XOREncryptionDecryption.FormLength(value);
        var form = length <= StackChars ? stackalloc char[StackChars] : (rented = ArrayPool<char>.Shared.Rent(length));
        form = form[..length];
        XOREncryptionDecryption.Encode(value, scrambleKey, form);
        if (!store.Holds(storeKey, form)) store.SetString(storeKey, new string(form));
        if (rented != null) ArrayPool<char>.Shared.Return(rented);
    }

    private const int StackChars = 512;

    // The store keys of a profile key never change, so each is scrambled once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string Main, string Control)> scrambledKeys = new(StringComparer.Ordinal);

    private static (string Main, string Control) ScrambledKeys(string key)
    {
        if (!scrambledKeys.TryGetValue(key, out var keys))
        {
            keys = (StringEncryptor.EncryptStr(key), StringEncryptor.EncryptStrControl(key));
            scrambledKeys[key] = keys;
        }
        return keys;
    }

    /// <summary>True when both entries of the key exist and unscramble to the same text.</summary>
    public static bool HasKey(string key) => TryLoad(key, out _);

    public static string LoadString(string key, string defaultValue) => TryLoad(key, out var text) ? text : defaultValue;

    public static int LoadInt(string key, int defaultValue) => TryLoadInt(key, out var value) ? value : defaultValue;

    /// <summary>The stored float; NaN and infinities read as the default.</summary>
    public static float LoadFloat(string key, float defaultValue) => TryLoadFloat(key, out var value) ? value : defaultValue;

    /// <summary>The stored flag, letter case ignored.</summary>
    public static bool LoadBool(string key, bool defaultValue) => TryLoadBool(key, out var value) ? value : defaultValue;

    /// <summary>True when the key holds a believable integer.</summary>
    public static bool TryLoadInt(string key, out int value)
    {
        value = 0;
        return TryLoad(key, out var text) && int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out value);
    }

    /// <summary>True when the key holds a believable finite float.</summary>
    public static bool TryLoadFloat(string key, out float value)
    {
        value = 0f;
        return TryLoad(key, out var text) && float.TryParse(text, NumberStyles.Float, Invariant, out value) && float.IsFinite(value);
    }

    /// <summary>True when the key holds a believable flag.</summary>
    public static bool TryLoadBool(string key, out bool value)
    {
        value = false;
        return TryLoad(key, out var text) && bool.TryParse(text, out value);
    }

    /// <summary>True when either entry of the key is in the store, believable or not: a value was saved once.</summary>
    public static bool HasAnyEntry(string key)
    {
        var (mainKey, controlKey) = ScrambledKeys(key);
        return Preferences.Store.HasKey(mainKey) || Preferences.Store.HasKey(controlKey);
    }

    /// <summary>The stored date as local time; a missing or impossible date reads as the default.</summary>
    public static DateTime LoadDate(string key, DateTime defaultValue) =>
        TextToDate(LoadString(key, DateToText(defaultValue)), defaultValue);

    /// <summary>The stored text of a date: its binary form written in decimal.</summary>
    public static string DateToText(DateTime value) => value.ToBinary().ToString(Invariant);

    /// <summary>A date from its stored text, as local time; the default when the text is not a possible date.</summary>
    public static DateTime TextToDate(string text, DateTime defaultValue)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out var binary)) return defaultValue;
        // The low 62 bits are the ticks; beyond the last day of the calendar the conversion would quietly wrap.
        if ((binary & TicksMask) > DateTime.MaxValue.Ticks) return defaultValue;
        try
        {
            var date = DateTime.FromBinary(binary);
            return date.Kind == DateTimeKind.Utc ? date.ToLocalTime() : date;
        }
        catch (ArgumentException)
        {
            return defaultValue;
        }
    }

    /// <summary>Flushes the store to disk; false when the disk refused (the values stay in memory).</summary>
    public static bool WriteToDisc() => Preferences.Flush();

    /// <summary>Erases every entry of the store.</summary>
    public static void DeleteAllKeys() => Preferences.DeleteAll();

    private static bool TryLoad(string key, out string text)
    {
        text = "";
        var store = Preferences.Store;
        var (mainKey, controlKey) = ScrambledKeys(key);
        if (!store.HasKey(mainKey) || !store.HasKey(controlKey)) return false;
        var main = StringEncryptor.TryDecryptStr(store.GetString(mainKey));
        var control = StringEncryptor.TryDecryptStrControl(store.GetString(controlKey));
        if (main == null || !string.Equals(main, control, StringComparison.Ordinal)) return false;
        text = main;
        return true;
    }
}
