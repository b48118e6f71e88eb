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

    [Fact]
    public void The_font_cache_answers_a_returning_launch_and_asks_again_when_the_fonts_changed()
    {
        var folder = Directory.CreateTempSubdirectory("lanesplit-fonts-").FullName;
        try
        {
            var path = Path.Combine(folder, FontMatchCache.FileName);
            var font = Path.Combine(folder, "font.ttf");
            File.WriteAllText(font, "");
            var asked = new List<string>();
            string? Query(string pattern)
            {
                asked.Add(pattern);
                return pattern == "bold" ? null : font;
            }

            var first = FontMatchCache.Open(path, "fonts A");
            Assert.Equal(font, first.Find("regular", Query));
            Assert.Null(first.Find("bold", Query));
            first.Save();

            // Same fonts: the match comes from the file; a pattern that found nothing is asked again.
            asked.Clear();
            var again = FontMatchCache.Open(path, "fonts A");
            Assert.Equal(font, again.Find("regular", Query));
            Assert.Null(again.Find("bold", Query));
            Assert.Equal(["bold"], asked);

            // Fonts installed or removed since: everything is asked again.
            asked.Clear();
            Assert.Equal(font, FontMatchCache.Open(path, "fonts B").Find("regular", Query));
            Assert.Equal(["regular"], asked);

            // A remembered file that is gone is asked again.
            asked.Clear();
            File.Delete(font);
            FontMatchCache.Open(path, "fonts A").Find("regular", Query);
            Assert.Equal(["regular"], asked);

            // A damaged file reads as empty.
            File.WriteAllText(path, "lanesplit-fonts 1");
            asked.Clear();
            FontMatchCache.Open(path, "fonts A").Find("regular", Query);
            Assert.Equal(["regular"], asked);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
