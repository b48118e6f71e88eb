using Lanesplit.Desktop.Text;

namespace Lanesplit.Desktop.Tests.Platform;

public class FontLibraryTests
{
    [Fact]
    public void System_fonts_cover_every_script_of_the_games_languages()
    {
        var library = FontLibrary.Load();

        Assert.Empty(library.Problems);
        foreach (var need in FontLibrary.Needs)
        {
            Assert.NotNull(FontLibrary.Covering(library.Regular, need.SampleCodepoint));
            Assert.NotNull(FontLibrary.Covering(library.Bold, need.SampleCodepoint));
        }
        // Latin comes first: its metrics set the line for every language.
        Assert.True(library.Regular[0].Has('A'));
        // Simplified Chinese must come from a font that has it, not from a Korean font's traditional characters.
        Assert.NotNull(FontLibrary.Covering(library.Regular, '们'));
    }

    [Fact]
    public void Missing_fonts_name_the_package_to_install_for_each_script()
    {
        var latinOnly = FontLibrary.Load(pattern => pattern.Contains(":charset=41", StringComparison.Ordinal) ? FontLibrary.FontConfigMatch(pattern) : null);

        Assert.Single(latinOnly.Regular);
        Assert.Contains(latinOnly.Problems, p => p.Contains("Devanagari") && p.Contains("fonts-lohit-deva"));
        Assert.Contains(latinOnly.Problems, p => p.Contains("Korean") && p.Contains("fonts-nanum"));
        Assert.Contains(latinOnly.Problems, p => p.Contains("Chinese") && p.Contains("fonts-droid-fallback"));
        Assert.All(latinOnly.Problems, p => Assert.DoesNotContain('\n', p));

        var none = FontLibrary.Load(_ => "/no/such/font.ttf");
        Assert.Empty(none.Regular);
        Assert.Equal(FontLibrary.Needs.Length, none.Problems.Count);
    }
}
