using System.Globalization;
using System.Text;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Text;

/// <summary>Every translation fits the box its key is shown in, with the placeholders at their widest.</summary>
public sealed class TextFitTests
{
    // Placeholders hold numbers; five digits (a price or a score in a sentence) is as wide as they get in a box,
    // and the speed hints carry a speed with its unit.
    private static readonly string[] WidestValues = { "88888", "88888", "88888" };

    [Fact]
    public void Every_key_has_a_box_width()
    {
        var table = TextTable.LoadEmbedded();
        var withoutWidth = table.Keys.Where(k => table.WidthOf(k) == null).ToList();
        Assert.Empty(withoutWidth);
    }

    [Fact]
    public void The_longest_translation_of_every_key_fits_its_box()
    {
        var table = TextTable.LoadEmbedded();
        var overflows = new List<string>();
        foreach (var key in table.Keys)
        {
            var width = table.WidthOf(key) ?? 0;
            for (var i = 0; i < table.Languages.Count; i++)
            {
                var text = Filled(key, table.Get(key, i) ?? "");
                var cells = Cells(text);
                if (cells > width) overflows.Add($"{key} / {table.Languages[i]}: {cells} > {width}: {text}");
            }
        }
        Assert.Empty(overflows);
    }

    [Theory]
    [InlineData("Mission", 7)]
    [InlineData("任务", 4)]
    [InlineData("ミッション", 10)]
    [InlineData("미션 완료!", 10)]
    [InlineData("मिशन", 4)]
    [InlineData("प्रगति", 5)]
    [InlineData("Ｍ１", 4)]
    public void Wide_characters_count_twice_and_combining_signs_not_at_all(string text, int expected)
    {
        Assert.Equal(expected, Cells(text));
    }

    private static string Filled(string key, string text) =>
        key.StartsWith("Tutorial.", StringComparison.Ordinal)
            ? LanguageHelper.Fill(text, "888 km/h")
            : LanguageHelper.Fill(text, WidestValues[0], WidestValues[1], WidestValues[2]);

    /// <summary>Width of a text in character cells as the screens lay it out.</summary>
    internal static int Cells(string text)
    {
        var cells = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format) continue;
            cells += IsWide(rune.Value) ? 2 : 1;
        }
        return cells;
    }

    private static bool IsWide(int c) =>
        c is >= 0x1100 and <= 0x115F        // Hangul leading consonants
            or >= 0x2E80 and <= 0x303E      // CJK radicals, symbols and punctuation
            or >= 0x3041 and <= 0x33FF      // kana, Hangul compatibility jamo, CJK compatibility
            or >= 0x3400 and <= 0x4DBF      // CJK extension A
            or >= 0x4E00 and <= 0x9FFF      // CJK ideographs
            or >= 0xAC00 and <= 0xD7A3      // Hangul syllables
            or >= 0xF900 and <= 0xFAFF      // CJK compatibility ideographs
            or >= 0xFF00 and <= 0xFF60      // full-width forms
            or >= 0xFFE0 and <= 0xFFE6;
}
