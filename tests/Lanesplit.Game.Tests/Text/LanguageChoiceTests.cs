/*
 * Checks how LanguageHelper picks, stores and cycles the active language. At launch a valid name
 * on the command line wins, then the stored preference, and the system culture decides only when
 * neither names a known language. The later tests walk the cycle in both directions and count
 * LanguageChanged events. The language, Preferences and LaunchOptions are static state, so the
 * class resets the helper before and after each test case.
 */
using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Text;

public sealed class LanguageChoiceTests : IDisposable
{
    public LanguageChoiceTests() => LanguageHelper.Reset();

    public void Dispose() => LanguageHelper.Reset();

    /// <summary>
    /// The region makes no difference for German (de-AT), but Chinese depends on the script: zh-CN
    /// is Simplified and accepted, while zh-TW is Traditional and gives English. hi-IN gives
    /// English too, although Hindi can be chosen in the game.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "German")]
    [InlineData("de-AT", "German")]
    [InlineData("fr-CA", "French")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("tr-TR", "Turkish")]
    [InlineData("id-ID", "Indonesian")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("ko-KR", "Korean")]
    [InlineData("sv-SE", "Swedish")]
    [InlineData("zh", "Chinese")]
    [InlineData("zh-Hans", "Chinese")]
    [InlineData("zh-CN", "Chinese")]
    [InlineData("zh-Hant", "English")]
    [InlineData("zh-TW", "English")]
    [InlineData("hi-IN", "English")]
    [InlineData("th-TH", "English")]
    [InlineData("en-US", "English")]
    [InlineData("", "English")]
    public void First_launch_takes_the_system_language(string culture, string expected)
    {
        Assert.Equal(expected, LanguageHelper.LanguageForSystem(new CultureInfo(culture)));
    }

    [Fact]
    public void First_launch_stores_the_system_language_and_later_launches_keep_it()
    {
        var folder = Directory.CreateTempSubdirectory("lanesplit-language-").FullName;
        var systemLanguage = CultureInfo.CurrentUICulture;
        try
        {
            Preferences.Open(folder);
            CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            LanguageHelper.LoadLanguage();
            Assert.Equal("German", LanguageHelper.ActiveLanguage);
            Assert.Equal("LOS!", LanguageHelper.GetGoText());
            Preferences.Flush();

            // The next launch, after the system was switched to French.
            LanguageHelper.Reset();
            // Closing and reopening the folder makes the German expected below come from what was
            // flushed to it, since the system now says French.
            Preferences.Close();
            Preferences.Open(folder);
            CultureInfo.CurrentUICulture = new CultureInfo("fr-FR");
            LanguageHelper.LoadLanguage();
            Assert.Equal("German", LanguageHelper.ActiveLanguage);

            // A language named on the command line is used for that run only.
            LaunchOptions.Current = new LaunchOptions { Language = "Hindi" };
            LanguageHelper.LoadLanguage();
            Assert.Equal("Hindi", LanguageHelper.ActiveLanguage);
            // An unknown name is ignored and the stored choice applies. Getting German here also
            // shows that the Hindi run was not saved.
            LaunchOptions.Current = new LaunchOptions { Language = "Elvish" };
            LanguageHelper.LoadLanguage();
            Assert.Equal("German", LanguageHelper.ActiveLanguage);
        }
        finally
        {
            LaunchOptions.Current = new LaunchOptions();
            CultureInfo.CurrentUICulture = systemLanguage;
            Preferences.Close();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("german")]
    [InlineData("Klingon")]
    [InlineData(" German")]
    public void A_stored_name_that_is_not_a_language_is_replaced_by_the_system_language(string stored)
    {
        // True reports that the stored name was not used. Names must match exactly, so wrong case
        // or a leading space is refused like an unknown word.
        Assert.True(LanguageHelper.ChooseAtLaunch(stored, new CultureInfo("it-IT")));
        Assert.Equal("Italian", LanguageHelper.ActiveLanguage);
    }

    public static TheoryData<string> AllLanguages()
    {
        var data = new TheoryData<string>();
        foreach (var name in LanguageHelper.Languages) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Nineteen_clicks_come_back_to_the_same_language_through_every_other(string start)
    {
        LanguageHelper.SetLanguage(start);
        var seen = new HashSet<string>();
        for (var i = 0; i < 19; i++) seen.Add(LanguageHelper.CycleLanguage());
        Assert.Equal(start, LanguageHelper.ActiveLanguage);
        // Nineteen distinct names in nineteen steps, ending on the start, make one full round
        // without a repeat. The count is written out, so it must change with the list of
        // languages.
        Assert.Equal(19, seen.Count);
        // Back again the other way, each step undoing one on.
        LanguageHelper.CycleLanguage();
        Assert.Equal(start, LanguageHelper.CycleLanguage(-1));
        // The set ends up empty only if the backward steps visit the same nineteen names.
        for (var i = 0; i < 19; i++) seen.Remove(LanguageHelper.CycleLanguage(-1));
        Assert.Equal(start, LanguageHelper.ActiveLanguage);
        Assert.Empty(seen);
    }

    [Theory]
    [InlineData("English", "Turkish")]
    [InlineData("Hindi", "Chinese")]
    [InlineData("Korean", "English")]
    [InlineData("Klingon", "Turkish")]
    [InlineData(null, "Turkish")]
    public void The_cycle_follows_the_settings_order(string? current, string expected)
    {
        // An unknown or null current name counts as English, so both lead to Turkish.
        Assert.Equal(expected, LanguageHelper.NextLanguage(current));
    }

    [Fact]
    public void Listeners_hear_each_real_change_once()
    {
        var changes = 0;
        LanguageHelper.LanguageChanged += () => changes++;

        LanguageHelper.SetLanguage("Japanese");
        LanguageHelper.SetLanguage("Japanese");
        Assert.False(LanguageHelper.SetLanguage("Elvish"));

        // Setting Japanese again raises no event, and neither does the refused Elvish.
        Assert.Equal(1, changes);
        Assert.Equal("Japanese", LanguageHelper.ActiveLanguage);
    }
}
