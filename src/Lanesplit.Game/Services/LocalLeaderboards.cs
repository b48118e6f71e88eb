using Lanesplit.Engine;

namespace Lanesplit.Game.Services;

/// <summary>The score boards of a game-services account: where a finished run is posted and the tables are read.</summary>
public interface ILeaderboards
{
    /// <summary>Enters a finished run; its rank from 1 on its board, or 0 when it did not make the table.</summary>
    int Post(RecordsBoard board, RecordEntry entry);

    /// <summary>The best runs of a board, best first.</summary>
    IReadOnlyList<RecordEntry> Read(RecordsBoard board);
}

/// <summary>
/// The score boards kept on this machine: the top runs of every board in their own file in the data folder, written
/// the way the profile is (temporary file, forced to disk, renamed over the old one, which stays as the backup). A
/// damaged file or table is reset with one line in the log; the profile is never touched.
/// </summary>
public sealed class LocalLeaderboards : ILeaderboards
{
    /// <summary>The records file in the data folder.</summary>
    public const string FileName = "records.dat";

    private const string VersionKey = "version";
    private const string Version = "1";

    private readonly PreferencesStore file;
    private readonly Dictionary<string, RecordsTable> tables = new(StringComparer.Ordinal);

    // A file written by a newer game is left as it is: this one keeps its records in memory rather than lose those.
    private readonly bool isNewerFile;

    /// <summary>Opens the records kept in this folder (none yet is an empty set).</summary>
    public LocalLeaderboards(string folder)
    {
        file = new PreferencesStore(Path.Combine(folder, FileName));
        var version = file.GetString(VersionKey, Version);
        if (version != Version)
        {
            isNewerFile = true;
            Application.Log($"Records: {file.FilePath} was written by another version of the game ({version}); this game keeps its records in memory and leaves the file alone.");
            return;
        }
        var damaged = 0;
        foreach (var key in file.Keys)
        {
            if (key == VersionKey) continue;
            var table = RecordsTable.Parse(file.GetString(key));
            if (table == null) damaged++;
            else tables[key] = table;
        }
        if (damaged > 0) Application.Log($"Records: {damaged} damaged table(s) in {file.FilePath} start afresh.");
    }

    /// <summary>The records kept in the profile's folder.</summary>
    public static LocalLeaderboards BesideProfile() => new(Path.GetDirectoryName(Preferences.Store.FilePath) ?? Application.DataFolder);

    /// <summary>True while the disk refuses the records file; they are kept in memory and written at the next post.</summary>
    public bool IsWriteFailing => file.IsWriteFailing;

    public int Post(RecordsBoard board, RecordEntry entry)
    {
        var table = Table(board);
        var rank = table.Insert(entry);
        if (rank == 0 || isNewerFile) return rank;
        file.SetString(VersionKey, Version);
        file.SetString(board.Key, table.ToText());
        file.Flush();
        return rank;
    }

    public IReadOnlyList<RecordEntry> Read(RecordsBoard board) => Table(board).Entries;

    private RecordsTable Table(RecordsBoard board)
    {
        var key = board.Key;
        if (!tables.TryGetValue(key, out var table)) tables[key] = table = new RecordsTable();
        return table;
    }
}
