using System.Reflection;
using System.Text.RegularExpressions;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Text;

/// <summary>
/// TextKeys is written by tools/text-keys.py from texts.tsv; these fail when a row was added, renamed or removed
/// without running it, and when game code names a text by a string literal instead of its constant.
/// </summary>
public sealed class TextKeysTests
{
    [Fact]
    public void The_constants_are_the_rows_of_the_table_in_order()
    {
        var table = TextTable.LoadEmbedded();
        var rows = table.Keys.ToHashSet(StringComparer.Ordinal);
        // Numbered rows of a family with a "%1" row ("Require Level 12") are reached through the "%1" key.
        var expected = table.Keys.Where(k => !IsNumberedRow(k, rows)).ToList();
        var constants = typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToList();

        Assert.True(expected.SequenceEqual(constants),
            "TextKeys.cs is out of date; run tools/text-keys.py. Missing: " + string.Join(", ", expected.Except(constants))
            + "; not in the table: " + string.Join(", ", constants.Except(expected)));
        Assert.Contains(TextKeys.TimeIsUp, rows);
        Assert.Contains(TextKeys.RequireLevelN.Replace("%1", "12"), rows);
    }

    private static readonly Regex[] LiteralKeyUses =
    {
        new(@"GetTextFromKey\(\s*""", RegexOptions.Compiled),
        new(@"LocalizedLabel\.Bind\([^;]*?,\s*""[^""]*""\s*\)", RegexOptions.Compiled),
        new(@"new\s+LocalizedLabel\s*\{[^}]*Key\s*=\s*""", RegexOptions.Compiled),
    };

    [Fact]
    public void Game_code_looks_texts_up_by_constant()
    {
        var literalUses = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Lanesplit.Game"), "*.cs", SearchOption.AllDirectories))
        {
            var code = File.ReadAllText(file);
            foreach (var pattern in LiteralKeyUses)
                foreach (Match match in pattern.Matches(code))
                    literalUses.Add($"{Path.GetFileName(file)}: {match.Value}");
        }
        Assert.Empty(literalUses);
    }

    private static bool IsNumberedRow(string key, HashSet<string> rows)
    {
        var match = Regex.Match(key, @"^(.+ )\d+$");
        return match.Success && rows.Contains(match.Groups[1].Value + "%1");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lanesplit.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
