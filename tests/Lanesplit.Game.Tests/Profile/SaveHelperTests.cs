/*
 * Checks how single values are written to and read from the preferences store. Each value takes
 * two entries, made by two different scrambles of both key and text, and a load believes them only
 * when both are present and agree. Anything else, including text that does not parse, gives the
 * caller's default. Tests that need bad content write to the store directly, past SaveHelper.
 */
using System.Globalization;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests.Profiles;

public sealed class SaveHelperTests : FreshProfile
{
    /// <summary>
    /// Writes any text in both forms so that they agree; a default read back is then due to the
    /// text and not to a mismatch.
    /// </summary>
    private void SetBothEntries(string key, string text)
    {
        Store.SetString(StringEncryptor.EncryptStr(key), StringEncryptor.EncryptStr(text));
        Store.SetString(StringEncryptor.EncryptStrControl(key), StringEncryptor.EncryptStrControl(text));
    }

    [Fact]
    public void Scrambles_round_trip_and_the_two_forms_differ()
    {
        // The samples cover a single letter, the lowest int, a decimal and several scripts, so the
        // scrambles must keep text beyond ASCII.
        foreach (var text in new[] { "a", "hhbneewq40", "True", "-2147483648", "0.7", "Türkçe ру 中文 हिन्दी" })
        {
            Assert.Equal(text, StringEncryptor.DecryptStr(StringEncryptor.EncryptStr(text)));
            Assert.Equal(text, StringEncryptor.DecryptStrControl(StringEncryptor.EncryptStrControl(text)));
            Assert.NotEqual(StringEncryptor.EncryptStr(text), StringEncryptor.EncryptStrControl(text));
            Assert.NotEqual(text, StringEncryptor.EncryptStr(text));
        }
    }

    [Fact]
    public void Values_read_back_and_a_never_saved_key_gives_the_default()
    {
        SaveHelper.SaveInt("i", -42);
        SaveHelper.SaveFloat("f", 0.7f);
        SaveHelper.SaveBool("b", true);
        SaveHelper.SaveString("s", "Deutsch");

        Assert.Equal(-42, SaveHelper.LoadInt("i", 5));
        Assert.Equal(0.7f, SaveHelper.LoadFloat("f", 5f));
        Assert.True(SaveHelper.LoadBool("b", false));
        Assert.Equal("Deutsch", SaveHelper.LoadString("s", "x"));

        // Each default differs from the type's zero value, so a load that ignored its default
        // argument would be noticed.
        Assert.Equal(5, SaveHelper.LoadInt("never", 5));
        Assert.Equal(2.5f, SaveHelper.LoadFloat("never", 2.5f));
        Assert.True(SaveHelper.LoadBool("never", true));
        Assert.Equal("x", SaveHelper.LoadString("never", "x"));
        Assert.False(SaveHelper.HasKey("never"));
    }

    [Fact]
    public void Numbers_are_written_the_same_in_every_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a save that followed the culture would store
            // "10800,5".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            SaveHelper.SaveFloat("f", 10800.5f);
            SaveHelper.SaveInt("i", -1234567);
            Assert.Equal("10800.5", StringEncryptor.DecryptStr(Store.GetString(StringEncryptor.EncryptStr("f"))));

            CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
            Assert.Equal(10800.5f, SaveHelper.LoadFloat("f", 0f));
            Assert.Equal(-1234567, SaveHelper.LoadInt("i", 0));
            // The argument is evaluated first, so the flag is both saved and loaded under the
            // Turkish culture.
            Assert.True(SaveHelper.LoadBool(SaveBoolAndReturnKey(), false));
        }
        finally
        {
            // Restored even after a failed assertion, so later code on this thread does not run
            // under a foreign culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    private static string SaveBoolAndReturnKey()
    {
        // "True" must parse under a culture whose upper-case i differs.
        SaveHelper.SaveBool("flag", true);
        return "flag";
    }

    /// <summary>
    /// In order: a stray letter, empty text, a number beyond the int range, a fraction and a
    /// leading space. None is trimmed, cut or rounded into a number.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("")]
    [InlineData("99999999999")]
    [InlineData("1.5")]
    [InlineData(" 7")]
    public void An_int_text_that_does_not_parse_reads_as_the_default(string text)
    {
        SetBothEntries("i", text);
        // The entry does exist, which shows that the default comes from parsing and not from a
        // missing key.
        Assert.True(SaveHelper.HasKey("i"));
        Assert.Equal(-9, SaveHelper.LoadInt("i", -9));
    }

    /// <summary>
    /// 1e40 is above the largest float, about 3.4e38, so it counts as not finite; "0,5" fails
    /// because the decimal sign must be a point.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("0,5")]
    [InlineData("1e40")]
    public void A_float_that_is_not_a_finite_number_reads_as_the_default(string text)
    {
        SetBothEntries("f", text);
        Assert.Equal(0.25f, SaveHelper.LoadFloat("f", 0.25f));
    }

    /// <summary>
    /// A null means the text is no flag. Loading with both defaults tells the cases apart: "yes"
    /// follows the default each time, while "true" gives true both times.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("FALSE", false)]
    [InlineData("True", true)]
    [InlineData("yes", null)]
    [InlineData("1", null)]
    public void Flags_parse_ignoring_case_and_anything_else_is_the_default(string text, bool? parsed)
    {
        SetBothEntries("b", text);
        Assert.Equal(parsed ?? true, SaveHelper.LoadBool("b", true));
        Assert.Equal(parsed ?? false, SaveHelper.LoadBool("b", false));
    }

    [Fact]
    public void An_edited_or_missing_entry_gives_the_default_until_the_value_is_saved_again()
    {
        SaveHelper.SaveInt("cash", 500);
        SaveHelper.SaveInt("gold", 7);
        // Only one form is changed to 900 while its partner still says 500, so neither is
        // believed. The other key keeps its value.
        Store.SetString(StringEncryptor.EncryptStr("cash"), StringEncryptor.EncryptStr("900"));
        Assert.Equal(0, SaveHelper.LoadInt("cash", 0));
        Assert.Equal(7, SaveHelper.LoadInt("gold", 0));

        // Saving rewrites both forms, which ends the mismatch.
        SaveHelper.SaveInt("cash", 600);
        Assert.Equal(600, SaveHelper.LoadInt("cash", 0));

        // One entry alone is not enough, even if it is intact.
        Store.DeleteKey(StringEncryptor.EncryptStrControl("cash"));
        Assert.Equal(0, SaveHelper.LoadInt("cash", 0));
    }

    [Theory]
    [InlineData("!!not-our-alphabet")]
    [InlineData("J")]
    public void Stored_forms_the_scrambler_never_writes_are_not_believed(string stored)
    {
        // The raw text goes in without scrambling, so the load has to turn down content it cannot
        // decode without throwing.
        Store.SetString(StringEncryptor.EncryptStr("k"), stored);
        Store.SetString(StringEncryptor.EncryptStrControl("k"), stored);
        Assert.Equal("fallback", SaveHelper.LoadString("k", "fallback"));
    }

    [Fact]
    public void Saving_a_value_twice_leaves_exactly_two_entries()
    {
        SaveHelper.SaveInt("level", 3);
        SaveHelper.SaveInt("level", 4);
        // The second save replaces the first pair: one entry for each form, both now holding 4.
        Assert.Equal(2, Store.Count);
        Assert.Equal(4, SaveHelper.LoadInt("level", 1));
    }

    [Fact]
    public void Dates_round_trip_as_local_time_and_impossible_dates_give_the_default()
    {
        var date = new DateTime(2026, 7, 1, 3, 0, 0, DateTimeKind.Local);
        SaveHelper.SaveDate("d", date);
        var text = SaveHelper.LoadString("d", "");
        // A date is stored as the decimal text of its ToBinary value, which also carries the kind,
        // so it comes back as local time.
        Assert.Equal(date.ToBinary().ToString(CultureInfo.InvariantCulture), text);
        Assert.Equal(date, SaveHelper.LoadDate("d", DateTime.MinValue));
        Assert.Equal(DateTimeKind.Local, SaveHelper.LoadDate("d", DateTime.MinValue).Kind);

        var fallback = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Local);
        // One text is no number at all; the others are valid longs that must still not be accepted
        // as dates.
        foreach (var bad in new[] { "yesterday", long.MaxValue.ToString(CultureInfo.InvariantCulture), "-1", "-4611686018427387905" })
        {
            SetBothEntries("d", bad);
            Assert.Equal(fallback, SaveHelper.LoadDate("d", fallback));
        }
    }
}
