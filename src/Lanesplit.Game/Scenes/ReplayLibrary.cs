using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Scenes;

/// <summary>A kept replay as its file name tells it: when the run ended, its board and score, and the file.</summary>
public readonly record struct KeptReplay(string Path, DateTime Date, RecordsBoard Board, int Score, long Bytes);

/// <summary>
/// The finished runs kept as replays in the data folder's "Replays" folder: the last <see cref="RecentCount"/>, plus
/// the best of each mode, location and direction, within <see cref="MaxTotalBytes"/>; the oldest go first. A file's
/// name carries what keeping needs (date, board, score), so choosing what to keep reads no replay. Each file is
/// written beside its place and renamed into it, so a kill mid-write leaves no half replay under a kept name.
/// </summary>
public sealed class ReplayLibrary
{
    /// <summary>The folder inside the data folder.</summary>
    public const string FolderName = "Replays";

    /// <summary>How many of the latest runs are kept whatever their score.</summary>
    public const int RecentCount = 10;

    /// <summary>The most the kept replays take on disk together.</summary>
    public const long MaxTotalBytes = 32L * 1024 * 1024;

    private const string Extension = ".lsride";
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The replays folder inside <paramref name="dataFolder"/>.</summary>
    public ReplayLibrary(string dataFolder) => Folder = System.IO.Path.Combine(dataFolder, FolderName);

    /// <summary>The replays beside the player's profile.</summary>
    public static ReplayLibrary BesideProfile() =>
        new(System.IO.Path.GetDirectoryName(Preferences.Store.FilePath) ?? Application.DataFolder);

    public string Folder { get; }

    /// <summary>
    /// Keeps a finished run; the replays no longer wanted are removed. Null when the disk refused it (logged once):
    /// the game goes on without the replay.
    /// </summary>
    public KeptReplay? Keep(RideRecording recording, RecordsBoard board, int score, DateTime date)
    {
        var path = System.IO.Path.Combine(Folder, FileName(date, board, score));
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                recording.Write(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Application.Log($"Replays: could not keep the run in {path}: {e.Message}");
            TryDelete(temp);
            return null;
        }
        Prune(path);
        return Parse(path, new FileInfo(path).Length);
    }

    /// <summary>Every kept replay, newest first; files of other names are left alone.</summary>
    public List<KeptReplay> List()
    {
        var kept = new List<KeptReplay>();
        if (!Directory.Exists(Folder)) return kept;
        try
        {
            foreach (var file in new DirectoryInfo(Folder).EnumerateFiles("*" + Extension))
            {
                if (Parse(file.FullName, file.Length) is { } replay) kept.Add(replay);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Application.Log($"Replays: could not list {Folder}: {e.Message}");
        }
        kept.Sort(static (a, b) => b.Date.CompareTo(a.Date));
        return kept;
    }

    /// <summary>The replay of a ranked run: the one of its board that ended at that moment with that score.</summary>
    public KeptReplay? Find(RecordsBoard board, RecordEntry entry)
    {
        foreach (var replay in List())
        {
            if (replay.Board == board && replay.Score == entry.Score && replay.Date.Ticks == entry.Date.Ticks) return replay;
        }
        return null;
    }

    /// <summary>The best kept run of a board, or of every board when none is named (the older of equal scores), or null.</summary>
    public KeptReplay? Best(RecordsBoard? board = null)
    {
        KeptReplay? best = null;
        foreach (var replay in List())
        {
            if ((board == null || replay.Board == board) && (best is not { } b || replay.Score >= b.Score)) best = replay;
        }
        return best;
    }

    /// <summary>The recording of a kept replay; null when it cannot be played, with one line in the log.</summary>
    public static RideRecording? Open(KeptReplay replay)
    {
        var recording = RideRecording.ReadFile(replay.Path, out var error);
        if (recording == null) Application.Log($"Replays: skipped {replay.Path}: {error}");
        else if (!recording.NamesKnownBikeAndMission())
        {
            Application.Log($"Replays: skipped {replay.Path}: it names a bike or mission this game does not have");
            return null;
        }
        return recording;
    }

    // The last few, the best of every board; then, while over the size bound, the oldest of the rest and of those.
    private void Prune(string justKept)
    {
        var all = List();
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < all.Count && i < RecentCount; i++) wanted.Add(all[i].Path);
        var best = new Dictionary<RecordsBoard, KeptReplay>();
        foreach (var replay in all)
        {
            if (!best.TryGetValue(replay.Board, out var b) || replay.Score >= b.Score) best[replay.Board] = replay;
        }
        foreach (var replay in best.Values) wanted.Add(replay.Path);

        var total = 0L;
        var keep = new List<KeptReplay>();
        foreach (var replay in all)
        {
            if (wanted.Contains(replay.Path)) keep.Add(replay);
            else TryDelete(replay.Path);
        }
        foreach (var replay in keep) total += replay.Bytes;
        for (var i = keep.Count - 1; i >= 0 && total > MaxTotalBytes; i--)
        {
            if (keep[i].Path == justKept) continue;
            TryDelete(keep[i].Path);
            total -= keep[i].Bytes;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Application.Log($"Replays: could not remove {path}: {e.Message}");
        }
    }

    // "638712345678901234-Endless-Highway-OneWay-123456.lsride": ticks of the run's end, board, score.
    private static string FileName(DateTime date, RecordsBoard board, int score) =>
        string.Join('-', date.Ticks.ToString("D19", Invariant), board.Mode, board.Location, board.Direction, score.ToString(Invariant)) + Extension;

    private static KeptReplay? Parse(string path, long bytes)
    {
        var parts = System.IO.Path.GetFileNameWithoutExtension(path).Split('-');
        if (parts.Length != 5
            || !long.TryParse(parts[0], NumberStyles.None, Invariant, out var ticks) || ticks > DateTime.MaxValue.Ticks
            || !RunLaunch.TryReadChoice<GameMode>(parts[1], out var mode)
            || !RunLaunch.TryReadChoice<Location>(parts[2], out var location)
            || !RunLaunch.TryReadChoice<DifficultyMode>(parts[3], out var direction)
            || !int.TryParse(parts[4], NumberStyles.None, Invariant, out var score))
        {
            return null;
        }
        return new KeptReplay(path, new DateTime(ticks), new RecordsBoard(mode, location, direction), score, bytes);
    }
}
