using System.Diagnostics;
using StbTrueTypeSharp;

namespace Lanesplit.Desktop.Text;

/// <summary>A writing system the game's languages need, with a letter to test fonts by and the package that covers it.</summary>
public readonly record struct ScriptNeed(string Name, int SampleCodepoint, string Package);

/// <summary>A font file read into memory, with the parsed tables the rasteriser needs.</summary>
public sealed class FontFile
{
    public FontFile(string path, byte[] data, StbTrueType.stbtt_fontinfo info)
    {
        Path = path;
        Data = data;
        Info = info;
    }

    public string Path { get; }

    public byte[] Data { get; }

    public StbTrueType.stbtt_fontinfo Info { get; }

    public bool Has(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(Info, codepoint) != 0;
}

/// <summary>
/// Finds the system fonts for every language of the game through fontconfig and orders them into a fallback chain:
/// the Latin font first (its metrics set the line), then one font per script it lacks.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>The scripts of the game's 19 languages.</summary>
    public static readonly ScriptNeed[] Needs =
    [
        new("Latin", 'A', "fonts-dejavu-core"),
        new("Turkish", 'ğ', "fonts-dejavu-core"),
        new("Cyrillic", 'Ж', "fonts-dejavu-core"),
        new("Devanagari", 'क', "fonts-lohit-deva"),
        // A simplified character: Korean fonts carry the traditional ones and would otherwise be picked for Chinese.
        new("Chinese", '语', "fonts-droid-fallback"),
        new("Japanese", 'あ', "fonts-droid-fallback"),
        new("Korean", '한', "fonts-nanum"),
    ];

    /// <summary>Fonts in fallback order for regular text.</summary>
    public IReadOnlyList<FontFile> Regular { get; }

    /// <summary>Fonts in fallback order for bold text (a script without a bold face uses its regular one).</summary>
    public IReadOnlyList<FontFile> Bold { get; }

    /// <summary>One line per script no font covers, naming the package to install; empty when all are covered.</summary>
    public IReadOnlyList<string> Problems { get; }

    private FontLibrary(List<FontFile> regular, List<FontFile> bold, List<string> problems)
    {
        Regular = regular;
        Bold = bold;
        Problems = problems;
    }

    /// <summary>The first font of the chain that has a glyph for <paramref name="codepoint"/>, or null.</summary>
    public static FontFile? Covering(IReadOnlyList<FontFile> chain, int codepoint)
    {
        foreach (var f in chain)
        {
            if (f.Has(codepoint)) return f;
        }
        return null;
    }

    /// <summary>Looks the fonts up with <paramref name="findFile"/> (fontconfig by default); never throws.</summary>
    public static FontLibrary Load(Func<string, string?>? findFile = null)
    {
        findFile ??= FontConfigMatch;
        var loaded = new Dictionary<string, FontFile?>(StringComparer.Ordinal);
        var problems = new List<string>();
        var regular = BuildChain(findFile, "", loaded, problems);
        var bold = BuildChain(findFile, ":bold", loaded, null);
        // A script with no bold face at all falls back to its regular fonts.
        foreach (var f in regular)
        {
            if (!bold.Contains(f)) bold.Add(f);
        }
        return new FontLibrary(regular, bold, problems);
    }

    /// <summary>
    /// Looks the fonts up through the cache at <paramref name="cachePath"/>, asking fontconfig only for what it does
    /// not know (a returning player's launch starts no process); never throws.
    /// </summary>
    public static FontLibrary LoadCached(string cachePath)
    {
        var cache = FontMatchCache.Open(cachePath, FontMatchCache.SystemStamp());
        var library = Load(pattern => cache.Find(pattern, FontConfigMatch));
        cache.Save();
        return library;
    }

    private static List<FontFile> BuildChain(Func<string, string?> findFile, string style, Dictionary<string, FontFile?> loaded, List<string>? problems)
    {
        var chain = new List<FontFile>();
        foreach (var need in Needs)
        {
            if (Covering(chain, need.SampleCodepoint) != null) continue;
            var path = findFile($"sans{style}:charset={need.SampleCodepoint:x}");
            var font = path == null ? null : Open(path, loaded);
            if (font != null && font.Has(need.SampleCodepoint)) chain.Add(font);
            else problems?.Add($"Text: no font for {need.Name} found; install it with: sudo apt-get install {need.Package}");
        }
        return chain;
    }

    private static FontFile? Open(string path, Dictionary<string, FontFile?> loaded)
    {
        if (loaded.TryGetValue(path, out var known)) return known;
        FontFile? font = null;
        try
        {
            var data = File.ReadAllBytes(path);
            var info = StbTrueType.CreateFont(data, 0);
            if (info != null) font = new FontFile(path, data, info);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        loaded[path] = font;
        return font;
    }

    /// <summary>The file fontconfig picks for a pattern, or null when fontconfig is missing or finds nothing.</summary>
    public static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
