using System.Globalization;
using System.Text;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Services;

/// <summary>Which records table a run belongs to: its mode, location and traffic direction.</summary>
public readonly record struct RecordsBoard(GameMode Mode, Location Location, DifficultyMode Direction)
{
    /// <summary>The modes whose runs are ranked; a career run has its mission's own best and a relaxed ride no score.</summary>
    public static readonly GameMode[] RankedModes = { GameMode.Endless, GameMode.TimeTrial };

    /// <summary>True when runs of this mode enter the records.</summary>
    public static bool IsRanked(GameMode mode) => mode is GameMode.Endless or GameMode.TimeTrial;

    /// <summary>The name the table is kept under in the records file.</summary>
    public string Key => Mode + "." + Location + "." + Direction;
}

/// <summary>One ranked run: its score, distance, close calls, the bike's catalogue id and when it was ridden.</summary>
public readonly record struct RecordEntry(int Score, float DistanceInMeters, int CloseCalls, int BikeId, DateTime Date);

/// <summary>
/// The best runs of one board, highest score first and at most <see cref="Capacity"/> of them. A run that ties an
/// older one ranks below it: the older ride got there first. A run that scored nothing is no record.
/// </summary>
public sealed class RecordsTable
{
    /// <summary>How many runs a table keeps.</summary>
    public const int Capacity = 10;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private readonly List<RecordEntry> entries = new(Capacity + 1);

    /// <summary>The kept runs, best first.</summary>
    public IReadOnlyList<RecordEntry> Entries => entries;

    /// <summary>Enters a run; its rank from 1, or 0 when it is not among the best <see cref="Capacity"/>.</summary>
    public int Insert(RecordEntry entry)
    {
        if (entry.Score <= 0) return 0;
        var index = 0;
        while (index < entries.Count && entries[index].Score >= entry.Score) index++;
        if (index >= Capacity) return 0;
        entries.Insert(index, entry);
        if (entries.Count > Capacity) entries.RemoveAt(Capacity);
        return index + 1;
    }

    /// <summary>The table as text, one run a line: score;distance;close calls;bike id;date.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        foreach (var e in entries)
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(e.Score.ToString(Invariant)).Append(';')
                .Append(e.DistanceInMeters.ToString("R", Invariant)).Append(';')
                .Append(e.CloseCalls.ToString(Invariant)).Append(';')
                .Append(e.BikeId.ToString(Invariant)).Append(';')
                .Append(e.Date.ToBinary().ToString(Invariant));
        }
        return text.ToString();
    }

    /// <summary>A table read back from <see cref="ToText"/>; null when any line is not a possible record.</summary>
    public static RecordsTable? Parse(string text)
    {
        var table = new RecordsTable();
        if (text.Length == 0) return table;
        foreach (var line in text.Split('\n'))
        {
            if (!TryParseEntry(line, out var entry) || entry.Score <= 0) return null;
            table.Insert(entry);
        }
        return table;
    }

    private static bool TryParseEntry(string line, out RecordEntry entry)
    {
        entry = default;
        var parts = line.Split(';');
        if (parts.Length != 5
            || !int.TryParse(parts[0], NumberStyles.None, Invariant, out var score)
            || !float.TryParse(parts[1], NumberStyles.Float, Invariant, out var distance) || !float.IsFinite(distance) || distance < 0f
            || !int.TryParse(parts[2], NumberStyles.None, Invariant, out var closeCalls)
            || !int.TryParse(parts[3], NumberStyles.AllowLeadingSign, Invariant, out var bikeId)
            || SaveHelper.TextToDate(parts[4], DateTime.MinValue) is var date && date == DateTime.MinValue)
        {
            return false;
        }
        entry = new RecordEntry(score, distance, closeCalls, bikeId, date);
        return true;
    }
}
