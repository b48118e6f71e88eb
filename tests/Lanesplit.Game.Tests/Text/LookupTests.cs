/*
 * Checks the texts LanguageHelper builds from the text table: placeholders filled with numbers,
 * rows chosen by level, and enumeration values looked up by name. A lookup takes the active
 * language's column, then English, then the key itself. Most tests assert English first and switch
 * language afterwards, so they depend on GameRecords.ResetAll putting the static language state
 * back before each one.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Text;

public sealed class LookupTests : IDisposable
{
    public LookupTests() => GameRecords.ResetAll();

    public void Dispose() => GameRecords.ResetAll();

    [Fact]
    public void Mission_distance_is_written_in_the_chosen_unit()
    {
        // The time comes first and the distance second, always in kilometres. For miles it is
        // converted and cut to one decimal: 5 km is 3.107 mi, shown as 3.1.
        Assert.Equal("Ride 5 km in 60 s", LanguageHelper.GetMissionDistanceText(60, 5, SpeedUnit.Kmh));
        Assert.Equal("Ride 3.1 mi in 60 s", LanguageHelper.GetMissionDistanceText(60, 5, SpeedUnit.Mph));
        // The game writes its numbers the same way in every language.
        LanguageHelper.SetLanguage("German");
        // 20 km is 12.43 mi. The decimal point stays in German, where the culture's own format
        // would write a comma.
        Assert.Equal("Fahre 12.4 Meilen in 90 s", LanguageHelper.GetMissionDistanceText(90, 20, SpeedUnit.Mph));
    }

    [Fact]
    public void Placeholders_are_filled_with_plain_digits()
    {
        Assert.Equal("Make 25 overtakes in 120 s", LanguageHelper.GetMissionOvertakeText(120, 25));
        Assert.Equal("Reach combo x8 in 45 s", LanguageHelper.GetMissionMaxComboText(45, 8));
        Assert.Equal("Power needed: 1500", LanguageHelper.GetPowerNeededText(1500));
        Assert.Equal("Mission 43", LanguageHelper.GetMissionXText(43));
        LanguageHelper.SetLanguage("Japanese");
        Assert.Equal("残り12秒以上でゴール", LanguageHelper.GetMissionCompleteEarlyText(12));
    }

    [Fact]
    public void Level_texts_come_from_the_row_of_that_level()
    {
        Assert.Equal("Requires level 12", LanguageHelper.GetRequireLevelText(12));
        Assert.Equal("You reached level 7!", LanguageHelper.GetLevelUpRewardDescText(7));
        LanguageHelper.SetLanguage("Korean");
        Assert.Equal("레벨 12 필요", LanguageHelper.GetRequireLevelText(12));
    }

    [Fact]
    public void Every_reachable_level_has_rows_of_its_own_and_higher_levels_still_read_well()
    {
        var table = LanguageHelper.Table;
        for (var level = 1; level <= 100; level++)
        {
            // The level number is part of the key, and the double spaces in the second key belong
            // to it, so tidying them would break the lookup.
            Assert.True(table.ContainsKey("Require Level " + level), "Require Level " + level);
            Assert.True(table.ContainsKey("YOU  HAVE  REACHED  LEVEL " + level), "YOU  HAVE  REACHED  LEVEL " + level);
        }
        // Level 250 lies beyond the rows checked above, yet its number must still appear in the
        // sentence, in other languages as well.
        Assert.Equal("Requires level 250", LanguageHelper.GetRequireLevelText(250));
        LanguageHelper.SetLanguage("Russian");
        Assert.Equal("Достигнут уровень 250!", LanguageHelper.GetLevelUpRewardDescText(250));
    }

    [Fact]
    public void Enumeration_values_read_as_their_names_in_the_active_language()
    {
        LanguageHelper.SetLanguage("French");
        Assert.Equal("Infini", LanguageHelper.GetGameModeText(GameMode.Endless));
        Assert.Equal("Double sens", LanguageHelper.GetDifficultyModeText(DifficultyMode.TwoWay));
        Assert.Equal("Désert", LanguageHelper.GetLocationText(Location.Desert));
        Assert.Equal("Nuit", LanguageHelper.GetTimeOfDayText(TimeOfDay.Night));
        Assert.Equal("Moyenne", LanguageHelper.GetGraphicsQualityText(GraphicsQuality.Medium));
        // The key is the member's own name, so renaming an enumeration member also means renaming
        // its row in the table.
        Assert.Equal("Guidon", LanguageHelper.GetTextFromKey(nameof(SteeringType.Handlebar)));
    }

    [Fact]
    public void The_seconds_mark_is_the_same_letter_in_every_language()
    {
        foreach (var language in LanguageHelper.Languages)
        {
            LanguageHelper.SetLanguage(language);
            Assert.Equal("S", LanguageHelper.GetFirstLetterOfSecondText());
        }
    }

    [Fact]
    public void A_missing_text_shows_english_and_a_missing_key_shows_itself()
    {
        // The rows cover each fallback: an empty German cell, a row empty in both languages, and a
        // row that ends before the German column, which counts as empty too.
        LanguageHelper.UseTable(TextTable.Parse(
            "Key\tEnglish\tGerman\n" +
            "Both\tBoth\tBeide\n" +
            "OnlyEnglish\tOnly English\t\n" +
            "Neither\t\t\n" +
            "Short\tShort\n"));
        LanguageHelper.SetLanguage("German");

        Assert.Equal("Beide", LanguageHelper.GetTextFromKey("Both"));
        Assert.Equal("Only English", LanguageHelper.GetTextFromKey("OnlyEnglish"));
        Assert.Equal("Short", LanguageHelper.GetTextFromKey("Short"));
        Assert.Equal("Neither", LanguageHelper.GetTextFromKey("Neither"));
        var log = new List<string>();
        // The same missing key is looked up twice but logged once, so a text drawn repeatedly does
        // not flood the log. The sink is static and is replaced by one that does nothing before
        // the count is checked.
        Application.LogSink = log.Add;
        Assert.Equal("No such key", LanguageHelper.GetTextFromKey("No such key"));
        Assert.Equal("No such key", LanguageHelper.GetTextFromKey("No such key"));
        Application.LogSink = static _ => { };
        Assert.Single(log);
        // A language the table has no column for reads English.
        LanguageHelper.SetLanguage("Korean");
        Assert.Equal("Both", LanguageHelper.GetTextFromKey("Both"));
    }
}
