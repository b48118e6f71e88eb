namespace Lanesplit.Engine;

/// <summary>
/// The game's preferences store, kept in the data folder and flushed when the game quits. Tests point it at a
/// folder of their own with <see cref="Open"/>.
/// </summary>
public static class Preferences
{
    /// <summary>File name of the store inside the data folder.</summary>
    public const string FileName = "preferences.dat";

    private static PreferencesRecords S => EngineContext.Current.preferences;

    /// <summary>The store, opened in <see cref="Application.DataFolder"/> on first use.</summary>
    public static PreferencesStore Store => S.store ?? Open(Application.DataFolder);

    /// <summary>Opens the store kept in this folder in place of the current one (which is dropped unwritten).</summary>
    public static PreferencesStore Open(string folder)
    {
        Close();
        var s = S;
        var store = new PreferencesStore(Path.Combine(folder, FileName));
        s.store = store;
        Application.Quitting += s.flushOnQuit;
        return store;
    }

    /// <summary>Forgets the open store, and whoever saved into it on the way out, without writing it (tests that simulate a fresh process).</summary>
    public static void Close()
    {
        var s = S;
        Application.Quitting -= s.flushOnQuit;
        s.SavingOnQuit = null;
        s.store = null;
    }

    /// <summary>
    /// Raised on every way out of the game just before the store's last flush, so values that live in memory until a
    /// later save point (a panel still open) go to disk with it.
    /// </summary>
    public static event Action? SavingOnQuit
    {
        add => S.SavingOnQuit += value;
        remove => S.SavingOnQuit -= value;
    }

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the store to disk; false when the disk refused (the values stay in memory).</summary>
    public static bool Flush() => Store.Flush();

    /// <summary>Tries the disk with a real save of the store; false when it refused.</summary>
    public static bool CheckDisk() => Store.CheckDisk();

    /// <summary>True when the open store found a damaged copy on disk as it was read (false when no store is open).</summary>
    public static bool FoundDamage => S.store?.FoundDamage ?? false;

    /// <summary>True while the disk refuses the open store's writes (false when no store is open).</summary>
    public static bool IsWriteFailing => S.store?.IsWriteFailing ?? false;
}

/// <summary>One game's open store and who saves into it on the way out.</summary>
internal sealed class PreferencesRecords
{
    public PreferencesStore? store;
    public Action? SavingOnQuit;
    public readonly Action flushOnQuit;

    public PreferencesRecords() => flushOnQuit = FlushOnQuit;

    private void FlushOnQuit()
    {
        SavingOnQuit?.Invoke();
        store?.Flush();
    }
}
