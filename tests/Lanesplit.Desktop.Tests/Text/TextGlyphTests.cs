/*
 * Walks each key of the embedded text table in each language, rune by rune, and collects the
 * characters that the regular or the bold fonts cannot draw.
 */
using System.Text;
using Lanesplit.Desktop.Text;
using Lanesplit.Game.Text;

namespace Lanesplit.Desktop.Tests.Text;

public class TextGlyphTests
{
    [Fact]
    public void The_fonts_have_a_glyph_for_every_character_of_every_text_in_both_weights()
    {
        var library = FontLibrary.Load();
        var table = TextTable.LoadEmbedded();
        // Gaps are gathered instead of failing at the first, and the ordinal set lists a repeated
        // entry once, in a stable order.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in table.Keys)
            for (var i = 0; i < table.Languages.Count; i++)
                foreach (var rune in (table.Get(key, i) ?? "").EnumerateRunes())
                {
                    if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune)) continue;
                    if (FontLibrary.Covering(library.Regular, rune.Value) == null || FontLibrary.Covering(library.Bold, rune.Value) == null)
                        missing.Add($"U+{rune.Value:X4} {rune} ({table.Languages[i]}, {key})");
                }
        Assert.Empty(missing);
    }
}
