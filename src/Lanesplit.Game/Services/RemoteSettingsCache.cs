using System.Text.Json;
using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>
/// The last good JSON texts of the remote settings and the mediation copy, in a file of their own beside the profile:
/// they may be large, and the profile is rewritten and synced to disk at every save point. Profiles of earlier
/// versions kept them inside; they are read from there once and moved out. Losing the file only loses the cache.
/// </summary>
public static class RemoteSettingsCache
{
    private static Cache R => EngineContext.Current.Get<Cache>();

    /// <summary>File name of the cache beside the profile.</summary>
    public const string FileName = "remote-cache.json";

    /// <summary>The keys kept here rather than in the profile.</summary>
    public static readonly string[] Keys =
    [
        RemoteConfig.KeyDataNetwork, RemoteConfig.KeyAdsConfig, RemoteConfig.KeyAdsConfigNative,
        RemoteConfig.KeyDataBannerAdv, RemoteConfig.KeyOAData, AdsManager.CachedMediationKey,
    ];

    /// <summary>Largest cache file read: every text at its longest, each character escaped at worst ("\u0001").</summary>
    public static readonly int MaxBytes = Keys.Length * RemoteJson.MaxLength * 6;

    // A context of its own for writing, so the cached texts keep their characters unescaped without reflection.
    private static readonly ServiceJsonContext Writer = new(new JsonSerializerOptions
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = true,
    });

    /// <summary>The cached text of a key, or empty.</summary>
    public static string Get(string key) => Loaded().TryGetValue(key, out var text) ? text : "";

    /// <summary>Caches a text; <see cref="Save"/> writes it.</summary>
    public static void Set(string key, string text)
    {
        if (Loaded().TryGetValue(key, out var old) && old == text) return;
        R.values[key] = text;
        R.dirty = true;
    }

    /// <summary>Writes the cache when it changed; false when the disk refused (logged once).</summary>
    public static bool Save()
    {
        Loaded();
        if (!R.dirty) return true;
        var path = PathBeside(R.profile!);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temp, JsonSerializer.Serialize(R.values, Writer.DictionaryStringString));
            File.Move(temp, path, overwrite: true);
            R.dirty = false;
            R.failureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OutsideFile.TryDelete(temp);
            if (!R.failureReported) Application.Log($"Remote settings cache {path} could not be written ({e.Message}).");
            R.failureReported = true;
            return false;
        }
    }

    /// <summary>The cache of the profile open now, read on first use after another profile was opened.</summary>
    private static Dictionary<string, string> Loaded()
    {
        var store = Preferences.Store;
        if (ReferenceEquals(store, R.profile)) return R.values;
        R.profile = store;
        R.values = Load(PathBeside(store));
        R.dirty = false;
        MoveOutOfProfile(store);
        return R.values;
    }

    private static string PathBeside(PreferencesStore store) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(store.FilePath))!, FileName);

    private static Dictionary<string, string> Load(string path)
    {
        var cached = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = OutsideFile.ReadText(path, MaxBytes, out var problem);
        if (problem != null) Application.Log($"Remote settings cache {path} {problem}; it starts empty.");
        if (text == null) return cached;
        try
        {
            var read = JsonSerializer.Deserialize(text, ServiceJsonContext.Default.DictionaryStringString);
            foreach (var key in Keys)
            {
                if (read != null && read.TryGetValue(key, out var value) && value != null) cached[key] = value;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            Application.Log($"Remote settings cache {path} is damaged ({e.Message}); it starts empty.");
        }
        return cached;
    }

    // The profile's copies go only once the cache file holds them.
    private static void MoveOutOfProfile(PreferencesStore store)
    {
        var moved = false;
        foreach (var key in Keys)
        {
            if (!store.HasKey(key)) continue;
            if (!R.values.ContainsKey(key))
            {
                R.values[key] = store.GetString(key);
                R.dirty = true;
            }
            moved = true;
        }
        if (!moved || !Save()) return;
        foreach (var key in Keys) store.DeleteKey(key);
    }

    // Each game's cache, read again when another profile's store was opened.
    private sealed class Cache
    {
        public PreferencesStore? profile;
        public Dictionary<string, string> values = new(StringComparer.Ordinal);
        public bool dirty;
        public bool failureReported;
    }
}
