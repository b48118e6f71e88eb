using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Settings;

/// <summary>What a key can do during a ride.</summary>
public enum RideCommand { SteerLeft, SteerRight, Throttle, Brake, Horn, Wheelie, GearUp, GearDown, LookLeft, LookRight }

/// <summary>
/// The keys of each ride command, read by the input controller every frame. The first key of a command is the one
/// the player rebinds; the others are fixed alternatives. Arrays are changed in place, so readers never allocate.
/// </summary>
public static class KeyBindings
{
    /// <summary>Keys the game keeps for itself (back, fullscreen); they cannot be bound.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Count or Key.Escape or Key.F11 or Key.Enter;

    private static readonly Key[][] Defaults =
    {
        new[] { Key.Left, Key.A },
        new[] { Key.Right, Key.D },
        new[] { Key.Up, Key.W },
        new[] { Key.Down, Key.S },
        new[] { Key.Space, Key.H, Key.R },
        new[] { Key.LeftShift, Key.F },
        new[] { Key.E },
        new[] { Key.Q },
        new[] { Key.Z },
        new[] { Key.C },
    };

    // The player's bindings, each game its own.
    private static Key[][] Bound => EngineContext.Current.Get<Bindings>().keys;

    /// <summary>Number of commands.</summary>
    public static int CommandCount => Defaults.Length;

    /// <summary>The keys of a command, first the rebindable one.</summary>
    public static Key[] For(RideCommand command) => Bound[(int)command];

    /// <summary>
    /// Makes <paramref name="key"/> the first key of <paramref name="command"/>. When another command already uses
    /// it, that command takes over the replaced key, so no key ever does two things; the command that gave the key
    /// up is returned so the panel can say so. Reserved keys are refused (nothing changes, null is returned).
    /// </summary>
    public static RideCommand? Rebind(RideCommand command, Key key, out bool refused)
    {
        refused = IsReserved(key);
        if (refused) return null;
        var keys = Bound[(int)command];
        var previous = keys[0];
        if (previous == key) return null;
        RideCommand? loser = null;
        for (var c = 0; c < Bound.Length; c++)
        {
            var other = Bound[c];
            for (var i = 0; i < other.Length; i++)
            {
                if (other[i] != key || (c == (int)command && i == 0)) continue;
                other[i] = previous;
                if (c != (int)command) loser = (RideCommand)c;
            }
        }
        keys[0] = key;
        return loser;
    }

    /// <summary>Every command back to the keys of a fresh install.</summary>
    public static void ResetToDefaults()
    {
        for (var c = 0; c < Defaults.Length; c++) Array.Copy(Defaults[c], Bound[c], Defaults[c].Length);
    }

    /// <summary>True when every command has its first-launch keys.</summary>
    public static bool AreDefaults()
    {
        for (var c = 0; c < Defaults.Length; c++)
            for (var i = 0; i < Defaults[c].Length; i++)
                if (Bound[c][i] != Defaults[c][i]) return false;
        return true;
    }

    /// <summary>Reads the stored bindings; a stored set that is malformed, reserved or binds one key twice is dropped as a whole.</summary>
    public static void Load()
    {
        ResetToDefaults();
        var text = SaveHelper.LoadString(StorageKey, "");
        if (text.Length == 0) return;
        var parts = text.Split(',');
        var total = 0;
        foreach (var keys in Defaults) total += keys.Length;
        if (parts.Length != total) return;
        var parsed = new Key[total];
        var seen = new HashSet<Key>();
        for (var i = 0; i < total; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return;
            var key = (Key)number;
            if (!Enum.IsDefined(key) || IsReserved(key) || !seen.Add(key)) return;
            parsed[i] = key;
        }
        var n = 0;
        foreach (var keys in Bound)
            for (var i = 0; i < keys.Length; i++) keys[i] = parsed[n++];
    }

    /// <summary>Writes the bindings into the profile (to disk with the next flush).</summary>
    public static void Save()
    {
        var numbers = new List<string>();
        foreach (var keys in Bound)
            foreach (var key in keys) numbers.Add(((int)key).ToString(CultureInfo.InvariantCulture));
        SaveHelper.SaveString(StorageKey, string.Join(",", numbers));
    }

    private const string StorageKey = "keyBindings";

    private static Key[][] CopyOfDefaults()
    {
        var copy = new Key[Defaults.Length][];
        for (var c = 0; c < Defaults.Length; c++) copy[c] = (Key[])Defaults[c].Clone();
        return copy;
    }

    private sealed class Bindings
    {
        public readonly Key[][] keys = CopyOfDefaults();
    }
}
