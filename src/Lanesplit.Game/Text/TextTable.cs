using System.Globalization;
using System.Reflection;
using Lanesplit.Engine;

namespace Lanesplit.Game.Text;

/// <summary>
/// Texts by key, one column per language, read from tab-separated lines. The first line that is not a comment is the
/// header: the key column, then optionally a "Width" column with each label's box width in character cells, then one
/// column per language. A cell may be wrapped in double quotes (a doubled quote inside stands for one), which lets it
/// hold tabs or leading and trailing spaces; "\n" in a text stands for a line break.
/// </summary>
public sealed class TextTable
{
    /// <summary>Name of the optional column that holds each label's box width in character cells.</summary>
    public const string WidthColumn = "Width";

    private const string ResourceName = "Lanesplit.Game.Text.texts.tsv";

    private readonly Dictionary<string, string[]> rows = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> widths = new(StringComparer.Ordinal);
    private readonly List<string> keysInOrder = new();
    private readonly List<string> problems = new();
    private string[] languages = Array.Empty<string>();

    private TextTable() { }

    /// <summary>Language names of the columns, in file order.</summary>
    public IReadOnlyList<string> Languages => languages;

    /// <summary>Every key, in file order.</summary>
    public IReadOnlyList<string> Keys => keysInOrder;

    /// <summary>What was wrong with the file (duplicate keys, stray cells, bad widths); each was also logged.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>Column index of a language name, or -1 when the table has no such column.</summary>
    public int IndexOfLanguage(string name) => Array.IndexOf(languages, name);

    public bool ContainsKey(string key) => rows.ContainsKey(key);

    /// <summary>The text of a key in a language column, or null when the key is missing or the cell is empty.</summary>
    public string? Get(string key, int languageIndex)
    {
        if (languageIndex < 0 || !rows.TryGetValue(key, out var cells) || languageIndex >= cells.Length) return null;
        var text = cells[languageIndex];
        return text.Length == 0 ? null : text;
    }

    /// <summary>The box width of a label key in character cells, or null when none is given.</summary>
    public int? WidthOf(string key) => widths.TryGetValue(key, out var w) ? w : null;

    /// <summary>The table shipped inside the game; an unreadable resource gives an empty table (every lookup shows its key).</summary>
    public static TextTable LoadEmbedded()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourceName);
        if (stream == null)
        {
            Application.Log($"Text table {ResourceName} is missing; texts show their keys.");
            return Parse("");
        }
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    /// <summary>Reads the tab-separated text; malformed lines are skipped or repaired, never thrown at the caller.</summary>
    public static TextTable Parse(string content)
    {
        var table = new TextTable();
        var widthColumn = -1;
        var firstLanguageColumn = 1;
        var headerRead = false;
        var lineNumber = 0;
        var cells = new List<string>();
        foreach (var rawLine in content.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.EndsWith('\r') ? rawLine[..^1] : rawLine;
            if (line.Length == 0 || line[0] == '#') continue;
            if (!SplitCells(line, cells))
            {
                table.Report($"line {lineNumber}: a quote is not closed (the row is skipped)");
                continue;
            }
            if (!headerRead)
            {
                headerRead = true;
                if (cells.Count > 1 && cells[1] == WidthColumn)
                {
                    widthColumn = 1;
                    firstLanguageColumn = 2;
                }
                table.languages = cells.Skip(firstLanguageColumn).ToArray();
                continue;
            }
            table.AddRow(cells, lineNumber, widthColumn, firstLanguageColumn);
        }
        return table;
    }

    private void AddRow(List<string> cells, int lineNumber, int widthColumn, int firstLanguageColumn)
    {
        var key = cells[0];
        if (key.Length == 0)
        {
            Report($"line {lineNumber}: row without a key");
            return;
        }
        if (rows.ContainsKey(key))
        {
            Report($"line {lineNumber}: duplicate key \"{key}\" (the first row is kept)");
            return;
        }
        var texts = new string[languages.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            var column = firstLanguageColumn + i;
            texts[i] = column < cells.Count ? cells[column].Replace("\\n", "\n", StringComparison.Ordinal) : "";
        }
        if (cells.Count > firstLanguageColumn + languages.Length) Report($"line {lineNumber}: \"{key}\" has more cells than the header");
        if (widthColumn >= 0 && widthColumn < cells.Count && cells[widthColumn].Length > 0)
        {
            if (int.TryParse(cells[widthColumn], NumberStyles.None, CultureInfo.InvariantCulture, out var width) && width > 0) widths[key] = width;
            else Report($"line {lineNumber}: \"{key}\" has a width that is not a positive number");
        }
        rows[key] = texts;
        keysInOrder.Add(key);
    }

    private void Report(string problem)
    {
        problems.Add(problem);
        Application.Log("Text table, " + problem);
    }

    // Splits one line at its tabs; false when a quoted cell is not closed.
    private static bool SplitCells(string line, List<string> cells)
    {
        cells.Clear();
        var i = 0;
        while (true)
        {
            if (i < line.Length && line[i] == '"')
            {
                var cell = new System.Text.StringBuilder();
                var closed = false;
                i++;
                while (i < line.Length)
                {
                    if (line[i] == '"')
                    {
                        if (i + 1 < line.Length && line[i + 1] == '"')
                        {
                            cell.Append('"');
                            i += 2;
                            continue;
                        }
                        i++;
                        closed = true;
                        break;
                    }
                    cell.Append(line[i++]);
                }
                // Anything between the closing quote and the next tab belongs to the same cell.
                var tabAfterQuote = line.IndexOf('\t', i);
                var end = tabAfterQuote < 0 ? line.Length : tabAfterQuote;
                cell.Append(line, i, end - i);
                cells.Add(cell.ToString());
                if (!closed) return false;
                if (tabAfterQuote < 0) return true;
                i = tabAfterQuote + 1;
            }
            else
            {
                var tab = line.IndexOf('\t', i);
                if (tab < 0)
                {
                    cells.Add(line[i..]);
                    return true;
                }
                cells.Add(line[i..tab]);
                i = tab + 1;
            }
        }
    }
}
