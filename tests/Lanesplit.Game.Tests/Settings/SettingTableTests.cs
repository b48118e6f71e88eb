/*
 * Takes the settings of the profile's five tables through change, save, relaunch, reset, listeners
 * and damaged storage. Tables names the tables and All flattens them, so a setting added to one of
 * them is covered by the restart test at once, while a new table must be added to Tables by hand.
 * Value and Default are reached by reflection because their types differ from setting to setting.
 * Relaunch comes from the base class and separates what was stored from what was only in memory.
 */
using System.Globalization;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Settings;
using Lanesplit.Game.Tests.Profiles;
using Lanesplit.Game.Tests.Whole;

namespace Lanesplit.Game.Tests.Settings;

/// <summary>Every declared setting of every table, through the store and back, as the profile keeps them.</summary>
[Collection(WholeProcess.Name)]
public sealed class SettingTableTests : FreshProfile
{
    private static SettingsTable[] Tables(Profile p) =>
        [p.AudioSettings, p.Globals.Settings, p.ControllerStates, p.Options.Display, p.Options.View];

    /// <summary>
    /// Evaluated anew at each use, so after a relaunch it lists the settings of the profile then in
    /// place and not the earlier ones.
    /// </summary>
    private IEnumerable<Setting> All => Tables(Profile).SelectMany(t => t.Settings);

    /// <summary>
    /// Single throws when no setting, or more than one, has the key, so a misspelt row in the test
    /// data cannot pass unnoticed.
    /// </summary>
    private Setting Named(string key) => All.Single(s => s.StoreKey == key);

    private static object? ValueOf(Setting s) => s.GetType().GetProperty("Value")!.GetValue(s);

    private static object? DefaultOf(Setting s) => s.GetType().GetProperty("Default")!.GetValue(s);

    // Another value the setting may hold: the other flag, the far end of a range, the first other choice.
    private static void ChangeToAnother(Setting s)
    {
        // An int whose default is its maximum goes to the minimum, otherwise to the maximum. A
        // float goes three quarters up its range, so 0 to 1 gives 0.75. Settings of other types
        // must offer a Choices list.
        var other = s switch
        {
            BoolSetting b => !b.Default,
            IntSetting i => i.Default == i.Max ? i.Min : i.Max,
            FloatSetting f => f.Min + (f.Max - f.Min) * 0.75f,
            _ => ((System.Collections.IEnumerable)s.GetType().GetProperty("Choices")!.GetValue(s)!).Cast<object>().First(c => !c.Equals(DefaultOf(s))),
        };
        s.GetType().GetProperty("Value")!.SetValue(s, other);
        // A value equal to the default would make the restart and reset checks below prove
        // nothing.
        Assert.NotEqual(DefaultOf(s), ValueOf(s));
    }

    private void SaveEverything()
    {
        foreach (var table in Tables(Profile)) table.Save();
    }

    [Fact]
    public void Every_setting_keeps_a_changed_value_through_a_restart_and_a_reset_brings_back_all_but_the_kept_ones()
    {
        Profile.Load();
        foreach (var setting in All) ChangeToAnother(setting);
        var changed = All.ToDictionary(s => s.StoreKey, ValueOf);
        SaveEverything();

        Relaunch();
        Assert.Equal(changed, All.ToDictionary(s => s.StoreKey, ValueOf));
        Assert.Equal(changed.Count, changed.Keys.Distinct().Count());

        foreach (var table in Tables(Profile)) table.ResetToDefaults();
        Assert.All(All, s => Assert.Equal(s.KeptOnReset ? changed[s.StoreKey] : DefaultOf(s), ValueOf(s)));
        // Makes sure at least one setting is kept on reset, so that both branches of the check
        // above are really used.
        Assert.Contains(All, s => s.KeptOnReset);
    }

    [Fact]
    public void A_change_is_told_once_with_the_new_value_and_an_assignment_is_held_to_the_range()
    {
        var sensitivity = Profile.ControllerStates.Sensitivity;
        var told = new List<float>();
        sensitivity.Changed += told.Add;

        sensitivity.Value = 0.8f;
        sensitivity.Value = 0.8f;
        sensitivity.Value = 3f;
        sensitivity.Value = float.NaN;
        Profile.ControllerStates.ResetToDefaults();

        // Five steps tell three values: the repeated 0.8 is silent, 3 is held to 1, NaN changes
        // nothing, and the reset brings 0.5.
        Assert.Equal(new[] { 0.8f, 1f, 0.5f }, told);
        Profile.ControllerStates.gearType = (GearType)9;
        Assert.Equal(GearType.Auto, Profile.ControllerStates.gearType);
    }

    [Fact]
    public void Changing_a_setting_and_telling_its_listeners_allocates_nothing()
    {
        var graphics = Profile.Globals.Settings.Graphics;
        var sensitivity = Profile.ControllerStates.Sensitivity;
        var told = 0;
        Action<GraphicsQuality> onGraphics = _ => told++;
        Action<float> onSensitivity = _ => told++;
        graphics.Changed += onGraphics;
        sensitivity.Changed += onSensitivity;
        // These first assignments get one-time work done before counting starts. They also set
        // start values that differ from the loop's first ones, High and 0, so that every round
        // changes both settings.
        graphics.Value = GraphicsQuality.Low;
        sensitivity.Value = 0.1f;

        // Counts this thread only, so tests running on other threads do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            graphics.Value = i % 2 == 0 ? GraphicsQuality.High : GraphicsQuality.Low;
            sensitivity.Value = i / 1000f;
            // Includes reading a setting in the measurement. Medium is not assigned in the loop,
            // so the counter is left alone unless a read goes wrong.
            if (Profile.Globals.graphicsQuality == GraphicsQuality.Medium) told = -1;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two changes before the loop, then two in each of 1000 rounds.
        Assert.Equal(2 + 2000, told);
    }

    // Old profiles were written as these texts; tampered ones fall back to the default with one line in the log.
    public static TheoryData<string, string?, string, int> StoredTexts => new()
    {
        { SaveConstants.musicMute, "true", "True", 0 },
        { SaveConstants.musicVolume, "0.25", "0.25", 0 },
        { SaveConstants.graphics, "2", "Low", 0 },
        { SaveConstants.steeringType, "2", "Handlebar", 0 },
        { SaveConstants.calibrationOffset, "-0.3", "-0.3", 0 },
        { SaveConstants.trafficDensityForRelaxMode, "75", "75", 0 },
        { "fieldOfViewOffset", "7", "7", 0 },
        { "windowSize", "3", "3", 0 },
        { SaveConstants.sensitivity, "1.5", "0.5", 1 },
        { SaveConstants.calibrationOffset, "0.9", "0", 1 },
        { SaveConstants.gearType, "7", "Auto", 1 },
        { SaveConstants.speedUnit, "-1", "Kmh", 1 },
        { SaveConstants.musicVolume, "loud", "0.7", 1 },
        { SaveConstants.sfxVolume, "Infinity", "0.7", 1 },
        { "cameraShakeStrength", "2", "1", 1 },
        { "windowSize", "-1", "0", 1 },
        { SaveConstants.detachBrakes, null, "True", 1 },
    };

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void A_stored_text_loads_as_before_and_a_tampered_one_takes_the_default_with_one_log_line(string key, string? text, string expected, int logLines)
    {
        // A null text stands for the case where the two stored entries disagree, which a single
        // text cannot express.
        if (text == null)
        {
            // Main and control entries that disagree: one of them was edited.
            SaveHelper.SaveBool(key, false);
            // Only the control entry now says True while the main one still says false. The loaded
            // True is the default, and the expected log line tells it apart from a control entry
            // that was simply believed.
            Store.SetString(StringEncryptor.EncryptStrControl(key), StringEncryptor.EncryptStrControl("True"));
        }
        else
        {
            SaveHelper.SaveString(key, text);
        }

        // Capturing has to begin before Load, which is where the warnings are written.
        using var log = new CapturedLog();
        Profile.Load();

        // The invariant culture keeps 0.25 from turning into 0,25 on a machine with other regional
        // settings.
        Assert.Equal(expected, Convert.ToString(ValueOf(Named(key)), CultureInfo.InvariantCulture));
        Assert.Equal(logLines, log.Count("Settings: the stored " + key + " "));
        // The line above checks that the warning names this key, and this one that no other
        // setting complained.
        Assert.Equal(logLines, log.Count("Settings:"));
    }
}
