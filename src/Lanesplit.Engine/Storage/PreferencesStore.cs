using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Lanesplit.Engine;

/// <summary>
/// String keys to string values (ordinal, case-sensitive), kept in memory and written to one file on
/// <see cref="Flush"/>. A flush writes a temporary file, forces it to disk and renames it over the old one, which
/// is kept as a backup; the file carries a checksum, so a truncated or garbled file is recognised on load and the
/// backup (or an empty store) is used instead. Disk trouble never throws and never loses the values in memory.
/// </summary>
public sealed class PreferencesStore
{
    private static readonly byte[] Magic = "LSPF"u8.ToArray();
    private const byte FormatVersion = 1;
    private const int HashLength = 32;
    private const int HeaderLength = 4 + 1 + 4 + HashLength;

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private bool dirty;

    // When the main file was unreadable the backup is the last good copy: the next flush must not replace it.
    private bool mainFileDamaged;

    // Unreadable copies and the names they are kept under; the first write moves them there before it writes anything,
    // since a damaged file may still hold progress that can be rescued by hand.
    private readonly List<(string Path, string KeptAs)> damagedCopies = new();

    /// <summary>Opens the store kept in this file, reading the file or its backup when one exists.</summary>
    public PreferencesStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    private string TempPath => FilePath + ".tmp";

    /// <summary>Number of entries.</summary>
    public int Count => values.Count;

    /// <summary>Where the values came from when the store was opened.</summary>
    public PreferencesSource LoadedFrom { get; private set; }

    /// <summary>True when a copy on disk could not be read when the store was opened (the player is told).</summary>
    public bool FoundDamage { get; private set; }

    /// <summary>
    /// True from a write the disk refused (read-only folder, full disk) until the next one it takes. Whoever tells the
    /// player watches this; the store itself only logs the first refusal of each stretch.
    /// </summary>
    public bool IsWriteFailing { get; private set; }

    /// <summary>The value of a key, or the default when the key is absent.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    /// <summary>True when the key holds exactly this text (a check that allocates nothing).</summary>
    public bool Holds(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var stored) && value.SequenceEqual(stored);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>Every key, for tools and tests.</summary>
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>
    /// Writes the values to disk if they changed since the last flush. False when the disk refused (read-only folder,
    /// full disk); the values stay in memory and the next flush tries again. The first failure in a row is logged.
    /// </summary>
    public bool Flush()
    {
        if (!dirty && !mainFileDamaged && !IsWriteFailing && File.Exists(FilePath)) return true;
        return TryWrite(WriteStore);
    }

    /// <summary>
    /// Finds out whether the disk takes the store now, before there is anything to lose, by writing it the way every
    /// save does: temporary file, forced to disk, renamed over the old file, which becomes the backup. A first save has
    /// no old file to keep, so it is written twice. False, with <see cref="IsWriteFailing"/> set, when the disk refused.
    /// </summary>
    public bool CheckDisk()
    {
        var hadFile = File.Exists(FilePath);
        return TryWrite(WriteStore) && (hadFile || TryWrite(WriteStore));
    }

    private bool TryWrite(Action write)
    {
        try
        {
            write();
            IsWriteFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            if (!IsWriteFailing)
            {
                IsWriteFailing = true;
                Application.Log($"Preferences: could not write {FilePath} ({e.Message}); settings are kept in memory.");
            }
            return false;
        }
    }

    private void WriteStore()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        KeepDamagedCopiesAside();
        WriteFileDurably(TempPath, Serialize());
        if (File.Exists(FilePath) && !mainFileDamaged)
        {
            File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(TempPath, FilePath, overwrite: true);
        }
        mainFileDamaged = false;
        dirty = false;
    }

    private void KeepDamagedCopiesAside()
    {
        while (damagedCopies.Count > 0)
        {
            var (path, keptAs) = damagedCopies[^1];
            if (File.Exists(path)) File.Move(path, keptAs);
            damagedCopies.RemoveAt(damagedCopies.Count - 1);
        }
    }

    private static void WriteFileDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is overwritten by the next flush.
        }
    }

    private void Load()
    {
        var mainExists = File.Exists(FilePath);
        if (mainExists && TryRead(FilePath))
        {
            LoadedFrom = PreferencesSource.MainFile;
            return;
        }
        mainFileDamaged = mainExists;
        if (mainExists) KeepAsideLater(FilePath);
        var backupExists = File.Exists(BackupPath);
        if (backupExists && TryRead(BackupPath))
        {
            LoadedFrom = PreferencesSource.Backup;
            if (mainExists) Application.Log($"Preferences: {FilePath} is damaged; using the backup and keeping the damaged file as {damagedCopies[0].KeptAs}.");
            return;
        }
        if (backupExists) KeepAsideLater(BackupPath);
        LoadedFrom = PreferencesSource.Empty;
        if (FoundDamage) Application.Log($"Preferences: {FilePath} and its backup are unreadable; starting empty and keeping them as {string.Join(" and ", damagedCopies.Select(c => c.KeptAs))}.");
    }

    private void KeepAsideLater(string path)
    {
        FoundDamage = true;
        var stamp = Path.GetFileName(path) + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var keptAs = Path.Combine(Path.GetDirectoryName(path) ?? "", stamp);
        for (var n = 2; File.Exists(keptAs); n++) keptAs = Path.Combine(Path.GetDirectoryName(path) ?? "", stamp + "-" + n);
        damagedCopies.Add((path, keptAs));
    }

    private bool TryRead(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var parsed = Deserialize(bytes);
        if (parsed == null) return false;
        values.Clear();
        foreach (var (key, value) in parsed) values[key] = value;
        return true;
    }

    // Layout: "LSPF", version, payload length (int32 LE), SHA-256 of the payload, payload.
    // Payload: entry count, then per entry key and value, each as byte length (int32 LE) + UTF-8 bytes.
    private byte[] Serialize()
    {
        using var payload = new MemoryStream();
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(number, values.Count);
        payload.Write(number);
        foreach (var (key, value) in values)
        {
            WriteText(payload, key, number);
            WriteText(payload, value, number);
        }
        var body = payload.ToArray();
        var file = new byte[HeaderLength + body.Length];
        Magic.CopyTo(file, 0);
        file[4] = FormatVersion;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(5), body.Length);
        SHA256.HashData(body, file.AsSpan(9, HashLength));
        body.CopyTo(file, HeaderLength);
        return file;
    }

    private static void WriteText(Stream stream, string text, Span<byte> number)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        BinaryPrimitives.WriteInt32LittleEndian(number, bytes.Length);
        stream.Write(number);
        stream.Write(bytes);
    }

    private static List<KeyValuePair<string, string>>? Deserialize(byte[] file)
    {
        if (file.Length < HeaderLength || !file.AsSpan(0, 4).SequenceEqual(Magic) || file[4] != FormatVersion) return null;
        var length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(5));
        if (length != file.Length - HeaderLength) return null;
        var body = file.AsSpan(HeaderLength);
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(body, hash);
        if (!hash.SequenceEqual(file.AsSpan(9, HashLength))) return null;

        var pos = 0;
        if (!TryReadInt(body, ref pos, out var count) || count < 0) return null;
        var entries = new List<KeyValuePair<string, string>>(Math.Min(count, 4096));
        for (var i = 0; i < count; i++)
        {
            if (!TryReadText(body, ref pos, out var key) || !TryReadText(body, ref pos, out var value)) return null;
            entries.Add(new KeyValuePair<string, string>(key, value));
        }
        return pos == body.Length ? entries : null;
    }

    private static bool TryReadInt(ReadOnlySpan<byte> body, ref int pos, out int value)
    {
        value = 0;
        if (body.Length - pos < 4) return false;
        value = BinaryPrimitives.ReadInt32LittleEndian(body[pos..]);
        pos += 4;
        return true;
    }

    private static bool TryReadText(ReadOnlySpan<byte> body, ref int pos, out string text)
    {
        text = "";
        if (!TryReadInt(body, ref pos, out var length) || length < 0 || length > body.Length - pos) return false;
        text = Encoding.UTF8.GetString(body.Slice(pos, length));
        pos += length;
        return true;
    }
}

/// <summary>Which copy a store was read from when it was opened.</summary>
public enum PreferencesSource
{
    /// <summary>Nothing readable was found (first launch, or both copies damaged).</summary>
    Empty,
    MainFile,
    Backup,
}
