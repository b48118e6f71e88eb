namespace Lanesplit.Desktop.Text;

/// <summary>
/// Remembers which file fontconfig picked for each pattern, in a small file of the data folder, so a returning
/// player's launch asks fontconfig nothing. The file holds for one state of the system's fonts: it is read only while
/// fontconfig's caches are unchanged since it was written (installing a font package rebuilds them), and a remembered
/// file that is gone is asked for again. Patterns with no match are not remembered, so a font installed for them is
/// found at the next launch. A missing, damaged or unwritable file only costs the lookups.
/// </summary>
public sealed class FontMatchCache
{
    /// <summary>File name of the cache inside the data folder.</summary>
    public const string FileName = "fonts.cache";

    private const string Header = "lanesplit-fonts 1";

    private readonly string path;
    private readonly string stamp;
    private readonly Dictionary<string, string> matches = new(StringComparer.Ordinal);
    private bool changed;

    private FontMatchCache(string path, string stamp)
    {
        this.path = path;
        this.stamp = stamp;
    }

    /// <summary>Reads the cache at <paramref name="path"/> when it was written under the same <paramref name="stamp"/>.</summary>
    public static FontMatchCache Open(string path, string stamp)
    {
        var cache = new FontMatchCache(path, stamp);
        try
        {
            if (!File.Exists(path)) return cache;
            var lines = File.ReadAllLines(path);
            if (lines.Length < 2 || lines[0] != Header || lines[1] != stamp) return cache;
            for (var i = 2; i < lines.Length; i++)
            {
                var tab = lines[i].IndexOf('\t');
                if (tab > 0) cache.matches[lines[i][..tab]] = lines[i][(tab + 1)..];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return cache;
    }

    /// <summary>The state of the system's fonts: where fontconfig keeps its caches and when they last changed.</summary>
    public static string SystemStamp()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var userCache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } xdg ? xdg : Path.Combine(home, ".cache");
        var parts = new List<string>();
        foreach (var folder in new[] { "/var/cache/fontconfig", Path.Combine(userCache, "fontconfig"), "/etc/fonts" })
        {
            var info = new DirectoryInfo(folder);
            parts.Add(info.Exists ? $"{folder}@{info.LastWriteTimeUtc.Ticks}" : $"{folder}@-");
        }
        return string.Join(' ', parts);
    }

    /// <summary>The remembered file for <paramref name="pattern"/> while it exists; otherwise asks <paramref name="query"/> and remembers a match.</summary>
    public string? Find(string pattern, Func<string, string?> query)
    {
        if (matches.TryGetValue(pattern, out var known) && File.Exists(known)) return known;
        var found = query(pattern);
        if (found == null) matches.Remove(pattern);
        else matches[pattern] = found;
        changed = true;
        return found;
    }

    /// <summary>Writes what changed since the cache was read; a refused write is left for the next launch to retry.</summary>
    public void Save()
    {
        if (!changed) return;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var lines = new List<string> { Header, stamp };
            foreach (var (pattern, file) in matches) lines.Add($"{pattern}\t{file}");
            var temp = path + ".tmp";
            File.WriteAllLines(temp, lines);
            File.Move(temp, path, overwrite: true);
            changed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
