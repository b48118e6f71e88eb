using System.Runtime.InteropServices;
using Lanesplit.Engine.Audio;

namespace Lanesplit.Game.Content.Sounds;

/// <summary>
/// Rendered clips kept in the data folder between launches, so a returning player's game reads its sounds instead of
/// synthesising them again: the music alone is seconds of work on a worker and a hundred megabytes of mixing buffers
/// while the menu opens. Each file carries the build of the game that rendered it, and a clip from another build is
/// rendered anew; a file that is short, damaged or unreadable is ignored the same way.
/// </summary>
public sealed class SoundCache
{
    /// <summary>The folder of the data folder the clips are kept in.</summary>
    public const string FolderName = "sounds";

    private const uint Magic = 0x3143_534C; // "LSC1"
    private const int HeaderBytes = 4 + 4 + 8 + 8 + 4 + 4 + 4;
    // Longer than any clip of the game (the music is under a minute of stereo); a larger count is a damaged file.
    private const int MaxSamples = 48000 * 2 * 120;

    private readonly string folder;
    private readonly long buildSize;
    private readonly long buildTime;

    private SoundCache(string folder, long buildSize, long buildTime)
    {
        this.folder = folder;
        this.buildSize = buildSize;
        this.buildTime = buildTime;
    }

    /// <summary>The cache in <paramref name="dataFolder"/>, stamped with the build running now; null when the build cannot be told.</summary>
    public static SoundCache? In(string dataFolder)
    {
        // The published game is one native program; a development build keeps the game's code in its own file.
        var code = Path.Combine(AppContext.BaseDirectory, typeof(SoundCache).Assembly.GetName().Name + ".dll");
        var build = File.Exists(code) ? code : Environment.ProcessPath;
        if (string.IsNullOrEmpty(build) || !BitConverter.IsLittleEndian) return null;
        try
        {
            var file = new FileInfo(build);
            return file.Exists ? new SoundCache(Path.Combine(dataFolder, FolderName), file.Length, file.LastWriteTimeUtc.Ticks) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>The clip as this build rendered it earlier, or null.</summary>
    public AudioClip? TryRead(SoundId id)
    {
        try
        {
            using var stream = File.OpenRead(PathOf(id));
            using var reader = new BinaryReader(stream);
            if (stream.Length < HeaderBytes || reader.ReadUInt32() != Magic || reader.ReadInt32() != (int)id) return null;
            if (reader.ReadInt64() != buildSize || reader.ReadInt64() != buildTime) return null;
            var sampleRate = reader.ReadInt32();
            var channels = reader.ReadInt32();
            var count = reader.ReadInt32();
            if (sampleRate is < 8000 or > 48000 || channels is not (1 or 2) || count is < 0 or > MaxSamples) return null;
            if (stream.Length != HeaderBytes + count * 2L) return null;
            var samples = new short[count];
            stream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            return new AudioClip(id.ToString(), samples, sampleRate, channels);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the clip for the next launch; a disk that refuses only means it is rendered again then.</summary>
    public void Write(SoundId id, AudioClip clip)
    {
        var path = PathOf(id);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = File.Create(temp))
            using (var writer = new BinaryWriter(stream))
            {
                writer.Write(Magic);
                writer.Write((int)id);
                writer.Write(buildSize);
                writer.Write(buildTime);
                writer.Write(clip.SampleRate);
                writer.Write(clip.Channels);
                writer.Write(clip.Samples.Length);
                writer.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    private string PathOf(SoundId id) => Path.Combine(folder, id + ".pcm");
}
