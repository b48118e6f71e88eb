/*
 * Checks the shipped text table for completeness and the parser for its reading rules. The tests
 * of shipped data share one table, held in a static field, and gather offending keys in a list, so
 * one failure names them all. The parser tests build small tables of their own with
 * TextTable.Parse and read them back by key and language index.
 */
using Lanesplit.Game.Core;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Text;

public sealed class TextTableTests
{
    private static readonly TextTable Shipped = TextTable.LoadEmbedded();

    [Fact]
    public void The_shipped_table_reads_without_problems_and_has_a_column_per_language_in_cycle_order()
    {
        Assert.Empty(Shipped.Problems);
        // Order counts here: Get picks a text by column index, so two swapped columns would show
        // the wrong language.
        Assert.Equal(LanguageHelper.Languages, Shipped.Languages);
    }

    [Fact]
    public void Every_key_has_a_text_in_every_language()
    {
        var missing = new List<string>();
        foreach (var key in Shipped.Keys)
            for (var i = 0; i < Shipped.Languages.Count; i++)
                if (string.IsNullOrWhiteSpace(Shipped.Get(key, i))) missing.Add($"{key} / {Shipped.Languages[i]}");
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_translation_keeps_the_placeholders_of_the_english_text()
    {
        var wrong = new List<string>();
        foreach (var key in Shipped.Keys)
        {
            // Column 0 serves as the English reference. A missing translation counts as an empty
            // text below, so it is listed here only if the English one has placeholders.
            var english = Placeholders(Shipped.Get(key, 0)!);
            for (var i = 1; i < Shipped.Languages.Count; i++)
                if (Placeholders(Shipped.Get(key, i) ?? "") != english) wrong.Add($"{key} / {Shipped.Languages[i]}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Every_enumeration_name_shown_to_the_player_is_a_key()
    {
        var names = Enum.GetNames<GameMode>().Concat(Enum.GetNames<DifficultyMode>()).Concat(Enum.GetNames<Location>())
            .Concat(Enum.GetNames<TimeOfDay>()).Concat(Enum.GetNames<GraphicsQuality>()).Concat(Enum.GetNames<SteeringType>())
            .Concat(Enum.GetNames<ThrottleType>()).Concat(Enum.GetNames<GearType>()).Concat(Enum.GetNames<SpeedUnit>());
        var missing = names.Where(n => !Shipped.ContainsKey(n)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Quoted_cells_keep_tabs_quotes_and_outer_spaces_and_line_breaks_are_written_as_backslash_n()
    {
        // A quoted cell may hold a tab, and a doubled quote inside it reads as one. The comment
        // line and the blank line yield no row, and the empty width of "Spaces" reads as null, not
        // 0.
        var table = TextTable.Parse(
            "# a comment line\r\n" +
            "Key\tWidth\tEnglish\tGerman\r\n" +
            "\r\n" +
            "\"Tab\there\"\t10\t\"a\tb\"\t\"sagt \"\"Hallo\"\"\"\r\n" +
            "Spaces\t\t\" padded \"\tzwei\\nZeilen\r\n");

        Assert.Empty(table.Problems);
        Assert.Equal(new[] { "English", "German" }, table.Languages);
        Assert.Equal("a\tb", table.Get("Tab\there", 0));
        Assert.Equal("sagt \"Hallo\"", table.Get("Tab\there", 1));
        Assert.Equal(10, table.WidthOf("Tab\there"));
        Assert.Equal(" padded ", table.Get("Spaces", 0));
        Assert.Equal("zwei\nZeilen", table.Get("Spaces", 1));
        Assert.Null(table.WidthOf("Spaces"));
    }

    [Fact]
    public void Keys_keep_their_inner_and_trailing_spaces()
    {
        // The header has no Width column here, so English directly follows the key and is still
        // language 0.
        var table = TextTable.Parse("Key\tEnglish\nTime  Is  Up\tup\n\"Require Level \"\tlevel\n");
        Assert.Equal("up", table.Get("Time  Is  Up", 0));
        Assert.Null(table.Get("Time Is Up", 0));
        Assert.Equal("level", table.Get("Require Level ", 0));
    }

    [Fact]
    public void Malformed_rows_are_reported_and_the_rest_of_the_table_still_reads()
    {
        // Five of the six rows are faulty: a duplicate key, an empty key, a width that is no
        // number, a surplus cell and an unclosed quote. The first "Good" wins, and "Wide" and
        // "Long" keep their text despite being reported.
        var table = TextTable.Parse(
            "Key\tWidth\tEnglish\n" +
            "Good\t5\tfine\n" +
            "Good\t5\tsecond copy\n" +
            "\t5\tno key\n" +
            "Wide\tbig\tbad width\n" +
            "Long\t5\ttext\textra cell\n" +
            "\"Unclosed\t5\tquote\n");

        Assert.Equal("fine", table.Get("Good", 0));
        Assert.Equal("bad width", table.Get("Wide", 0));
        Assert.Equal("text", table.Get("Long", 0));
        Assert.Equal(5, table.Problems.Count);
        Assert.False(table.ContainsKey("Unclosed"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n\n\n")]
    [InlineData("# only comments\n")]
    [InlineData("Key\n")]
    public void An_empty_or_headless_file_gives_an_empty_table(string content)
    {
        var table = TextTable.Parse(content);
        Assert.Empty(table.Keys);
        Assert.Null(table.Get("Anything", 0));
    }

    private static string Placeholders(string text)
    {
        // Collects the digits found in rising order, so "%2 of %1" and "%1 / %2" both give "12".
        // Word order may differ between languages, and repeats are not counted.
        var marks = "";
        for (var n = 1; n <= 3; n++)
            if (text.Contains("%" + n, StringComparison.Ordinal)) marks += n;
        return marks;
    }
}
