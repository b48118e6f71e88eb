using System.Text;

namespace Lanesplit.Game.Services;

/// <summary>
/// Reads a file the game does not control (settings, caches, the reminder calendar): only a regular file with
/// something in it, no larger than a limit, as UTF-8 text. A failure is a reason to log, never an exception.
/// </summary>
public static class OutsideFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The text of the file, or null: with <paramref name="problem"/> null when there is no such file, else with why
    /// it was not read.
    /// </summary>
    public static string? ReadText(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Directory.Exists(path) ? Refuse("is a folder", out problem) : null;
            // Pipes and devices report no length, and opening a pipe waits for a writer that may never come.
            if (info.Length == 0) return Refuse("is empty or not a regular file", out problem);
            if (info.Length > maxBytes) return Refuse($"is larger than {maxBytes} bytes", out problem);
            var bytes = ReadAtMost(path, maxBytes + 1);
            if (bytes.Length > maxBytes) return Refuse($"is larger than {maxBytes} bytes", out problem);
            var text = StrictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            return Refuse("is not UTF-8 text", out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse($"could not be read ({e.Message})", out problem);
        }
    }

    /// <summary>Removes a file the game left half-written; a file that cannot be removed is left.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }

    // A file that keeps growing while it is read is cut at the limit rather than read for ever.
    private static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new MemoryStream();
        var block = new byte[16 * 1024];
        while (bytes.Length < limit)
        {
            var read = stream.Read(block, 0, (int)Math.Min(block.Length, limit - bytes.Length));
            if (read == 0) break;
            bytes.Write(block, 0, read);
        }
        return bytes.ToArray();
    }
}
