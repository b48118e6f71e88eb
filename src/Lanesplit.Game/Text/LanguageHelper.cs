using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Text;

/// <summary>
/// The texts the player reads, by key, in the active language, with "%1", "%2" and "%3" filled in. The active
/// language is chosen at launch from the stored name or the system language and lives as long as the game runs;
/// changing it raises <see cref="LanguageChanged"/> so fixed labels re-read their texts.
/// </summary>
public static class LanguageHelper
{
    /// <summary>The languages by name, in the order the settings button cycles through them.</summary>
    public static readonly IReadOnlyList<string> Languages = new[]
    {
        "English", "Turkish", "Danish", "Dutch", "French", "German", "Hungarian", "Italian", "Polish", "Portuguese",
        "Romanian", "Russian", "Spanish", "Swedish", "Indonesian", "Hindi", "Chinese", "Japanese", "Korean",
    };

    public const string DefaultLanguage = "English";

    // The system languages that choose a column of their own on a first launch, by ISO 639-1 code. Hindi is left
    // out on purpose: a player whose system is set to Hindi starts in English and can switch in the settings.
    private static readonly Dictionary<string, string> LanguageBySystemCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["tr"] = "Turkish", ["da"] = "Danish", ["nl"] = "Dutch", ["fr"] = "French", ["de"] = "German",
        ["hu"] = "Hungarian", ["it"] = "Italian", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian",
        ["ru"] = "Russian", ["es"] = "Spanish", ["sv"] = "Swedish", ["id"] = "Indonesian", ["ja"] = "Japanese",
        ["ko"] = "Korean",
    };

    // The table the game ships with is read once for the process; which language is active is each game's own.
    private static readonly Lazy<TextTable> shipped = new(TextTable.LoadEmbedded, LazyThreadSafetyMode.ExecutionAndPublication);

    private static Records R => EngineContext.Current.Get<Records>();

    /// <summary>Raised after the active language changed; fixed labels re-read their texts.</summary>
    public static event Action? LanguageChanged
    {
        add => R.LanguageChanged += value;
        remove => R.LanguageChanged -= value;
    }

    /// <summary>Name of the active language, one of <see cref="Languages"/>.</summary>
    public static string ActiveLanguage => R.activeLanguage;

    /// <summary>The game's text table, read from the game's resources on first use.</summary>
    public static TextTable Table
    {
        get
        {
            if (R.table == null) UseTable(shipped.Value);
            return R.table!;
        }
    }

    /// <summary>Reads the shipped table now (on a worker while the window opens), so the menu's first texts find it.</summary>
    public static void ReadShippedTable() => _ = shipped.Value;

    /// <summary>Puts a table in place of the shipped one (tests with a small fixture).</summary>
    public static void UseTable(TextTable texts)
    {
        R.table = texts;
        R.activeColumn = texts.IndexOfLanguage(R.activeLanguage);
        R.englishColumn = texts.IndexOfLanguage(DefaultLanguage);
    }

    /// <summary>True for the exact name of a language of the cycle.</summary>
    public static bool IsLanguageName(string? name) => name != null && IndexOf(name) >= 0;

    /// <summary>Makes a language active; unknown names are refused. Raises <see cref="LanguageChanged"/> when it changes.</summary>
    public static bool SetLanguage(string? name)
    {
        if (!IsLanguageName(name)) return false;
        if (name == R.activeLanguage) return true;
        R.activeLanguage = name!;
        R.activeColumn = Table.IndexOfLanguage(R.activeLanguage);
        R.LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>The language after the given one in the cycle; the last goes back to the first, and an unknown name to the second.</summary>
    public static string NextLanguage(string? current)
    {
        var index = current == null ? -1 : IndexOf(current);
        return index < 0 ? Languages[1] : Languages[(index + 1) % Languages.Count];
    }

    /// <summary>
    /// Moves the active language one step on (or back, for a negative step) along the cycle (the settings' language
    /// row) and returns it; the first steps back to the last.
    /// </summary>
    public static string CycleLanguage(int step = 1)
    {
        var index = IndexOf(R.activeLanguage);
        SetLanguage(step >= 0 ? NextLanguage(R.activeLanguage) : Languages[(Math.Max(index, 0) + Languages.Count - 1) % Languages.Count]);
        return R.activeLanguage;
    }

    /// <summary>
    /// The language a first launch takes from the system language. Chinese is chosen for the generic and the
    /// simplified system values, which our Chinese column is written in; traditional Chinese, Hindi and every
    /// language without a column of its own start in English.
    /// </summary>
    public static string LanguageForSystem(CultureInfo? systemCulture)
    {
        var name = systemCulture?.Name ?? "";
        var parts = name.Split('-', '_');
        var code = parts[0];
        if (code.Equals("zh", StringComparison.OrdinalIgnoreCase)) return IsSimplifiedOrGenericChinese(parts) ? "Chinese" : DefaultLanguage;
        return LanguageBySystemCode.TryGetValue(code, out var language) ? language : DefaultLanguage;
    }

    /// <summary>
    /// Chooses the language when the game starts: a valid stored name stands; otherwise the system language decides.
    /// Returns true when the chosen name has not been stored yet and must be saved now, so later launches keep it.
    /// </summary>
    public static bool ChooseAtLaunch(string? storedName, CultureInfo? systemCulture)
    {
        if (SetLanguage(storedName)) return false;
        SetLanguage(LanguageForSystem(systemCulture));
        return true;
    }

    /// <summary>
    /// Makes the stored language active, or on a first launch the system's, and stores that choice at once so every
    /// later launch keeps it. A language named on the command line wins for this process and is not stored. The logo
    /// scene calls it when it is created and again when it starts.
    /// </summary>
    public static void LoadLanguage()
    {
        if (SetLanguage(LaunchOptions.Current.Language)) return;
        if (ChooseAtLaunch(SaveManager.LoadLanguage(), CultureInfo.CurrentUICulture)) SaveLanguage();
    }

    /// <summary>Stores the active language in the profile (written to disk with the next flush).</summary>
    public static void SaveLanguage() => SaveManager.SaveLanguage(R.activeLanguage);

    /// <summary>The text of a key in the active language, else in English, else the key itself; never empty for a non-empty key.</summary>
    public static string GetTextFromKey(string key)
    {
        var text = Lookup(key);
        if (text != null) return text;
        if (R.reportedMissingKeys.Add(key)) Application.Log($"Text \"{key}\" is not in the text table; its key is shown.");
        return key;
    }

    public static string GetMissionText() => GetTextFromKey(TextKeys.Mission);

    public static string GetProgressText() => GetTextFromKey(TextKeys.Progress);

    public static string GetDistanceLeftText() => GetTextFromKey(TextKeys.DistanceLeft);

    public static string GetComboLeftText() => GetTextFromKey(TextKeys.ComboLeft);

    public static string GetOvertakesLeftText() => GetTextFromKey(TextKeys.OvertakesLeft);

    public static string GetMissionFinishInTimeText() => GetTextFromKey(TextKeys.FinishInTime);

    /// <summary>Star condition of a mission: finish with at least <paramref name="time"/> seconds left.</summary>
    public static string GetMissionCompleteEarlyText(int time) => Fill(GetTextFromKey(TextKeys.CompleteEarly), Digits(time));

    public static string GetMissionOvertakeText(int time, int value) => Fill(GetTextFromKey(TextKeys.YOvertakesInXSecs), Digits(time), Digits(value));

    public static string GetMissionMaxComboText(int time, int value) => Fill(GetTextFromKey(TextKeys.YMaxComboInXSecs), Digits(time), Digits(value));

    /// <summary>Distance goal in the player's unit: kilometres as given, or miles with one decimal.</summary>
    public static string GetMissionDistanceText(int time, int value, SpeedUnit unit)
    {
        if (unit == SpeedUnit.Mph)
            return Fill(GetTextFromKey(TextKeys.YDistanceInXSecsMiles), Digits(time), Utility.KmToMiles(value).ToString("F1", CultureInfo.InvariantCulture));
        return Fill(GetTextFromKey(TextKeys.YDistanceInXSecs), Digits(time), Digits(value));
    }

    public static string GetMissionCompletedText() => GetTextFromKey(TextKeys.MissionCompleted);

    public static string GetMissionXText(int missionId) => Fill(GetTextFromKey(TextKeys.MissionX), Digits(missionId));

    public static string GetPowerNeededText(int power) => Fill(GetTextFromKey(TextKeys.PowerNeeded), Digits(power));

    public static string GetPowerRecommendedText(int power) => Fill(GetTextFromKey(TextKeys.PowerRecommended), Digits(power));

    public static string GetGoText() => GetTextFromKey(TextKeys.Go);

    /// <summary>The seconds mark after clock and popup numbers; the same letter in every language.</summary>
    public static string GetFirstLetterOfSecondText() => "S";

    public static string GetEveningText() => GetTextFromKey(TextKeys.Evening);

    public static string GetNightText() => GetTextFromKey(TextKeys.Night);

    public static string GetCrashedText() => GetTextFromKey(TextKeys.Crashed);

    public static string GetTimeIsUpText() => GetTextFromKey(TextKeys.TimeIsUp);

    public static string GetHighScoreText() => GetTextFromKey(TextKeys.HighScore);

    public static string GetOkShortText() => GetTextFromKey(TextKeys.OkShort);

    public static string GetOkText() => GetTextFromKey(TextKeys.Ok);

    /// <summary>Headline of the level reward panel for the level just reached.</summary>
    public static string GetLevelUpRewardDescText(int level) => LevelText(TextKeys.YouHaveReachedLevelN, level);

    public static string GetFeatureUnlockedText() => GetTextFromKey(TextKeys.FeatureUnlocked);

    public static string GetFeatureReadyForSaleText() => GetTextFromKey(TextKeys.FeatureReadyForSale);

    public static string GetBikeReadyForSaleText() => GetTextFromKey(TextKeys.BikeReadyForSale);

    public static string GetFeatureWheelieText() => GetTextFromKey(TextKeys.FeatureWheelie);

    public static string GetFeatureLookText() => GetTextFromKey(TextKeys.FeatureLook);

    public static string GetFeatureHornText() => GetTextFromKey(TextKeys.FeatureHorn);

    public static string GetGameModeText(GameMode mode) => GetTextFromKey(mode.ToString());

    public static string GetDifficultyModeText(DifficultyMode mode) => GetTextFromKey(mode.ToString());

    public static string GetLocationText(Location location) => GetTextFromKey(location.ToString());

    public static string GetTimeOfDayText(TimeOfDay timeOfDay) => GetTextFromKey(timeOfDay.ToString());

    public static string GetGraphicsQualityText(GraphicsQuality quality) => GetTextFromKey(quality.ToString());

    /// <summary>The garage's lock line for a bike that needs the given player level.</summary>
    public static string GetRequireLevelText(int level) => LevelText(TextKeys.RequireLevelN, level);

    public static string GetGuestText() => GetTextFromKey(TextKeys.Guest);

    /// <summary>A span of whole minutes as hours and minutes with their units, "13 h 11 min" in English.</summary>
    public static string GetHoursMinutesText(int minutes)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return Fill(GetTextFromKey(TextKeys.CommonHoursMinutes), (minutes / 60).ToString(culture), (minutes % 60).ToString(culture));
    }

    /// <summary>Replaces every "%1", "%2" and "%3" in the text by the given values; missing values leave their mark.</summary>
    public static string Fill(string text, string? first, string? second = null, string? third = null)
    {
        if (first != null) text = text.Replace("%1", first, StringComparison.Ordinal);
        if (second != null) text = text.Replace("%2", second, StringComparison.Ordinal);
        if (third != null) text = text.Replace("%3", third, StringComparison.Ordinal);
        return text;
    }

    /// <summary>Back to English and the shipped table, with no listeners (tests call it between cases).</summary>
    public static void Reset()
    {
        R.activeLanguage = DefaultLanguage;
        R.LanguageChanged = null;
        R.table = null;
        R.activeColumn = R.englishColumn = -1;
        R.reportedMissingKeys.Clear();
    }

    private static string? Lookup(string key)
    {
        var texts = Table;
        return texts.Get(key, R.activeColumn) ?? texts.Get(key, R.englishColumn);
    }

    // Each level has a row of its own; a level beyond the rows takes the general "%1" row of the same text.
    private static string LevelText(string generalKey, int level)
    {
        var digits = Digits(level);
        var levelKey = generalKey.Replace("%1", digits, StringComparison.Ordinal);
        var text = Lookup(levelKey) ?? Lookup(generalKey) ?? levelKey;
        return Fill(text, digits);
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int IndexOf(string name)
    {
        for (var i = 0; i < Languages.Count; i++)
            if (string.Equals(Languages[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    // "zh" alone, or with a simplified script or a region that writes simplified characters.
    private static bool IsSimplifiedOrGenericChinese(string[] subtags)
    {
        if (subtags.Length == 1) return true;
        var simplified = false;
        foreach (var tag in subtags.AsSpan(1))
        {
            if (tag.Equals("Hant", StringComparison.OrdinalIgnoreCase) || tag.Equals("CHT", StringComparison.OrdinalIgnoreCase)) return false;
            if (tag.Equals("Hans", StringComparison.OrdinalIgnoreCase) || tag.Equals("CHS", StringComparison.OrdinalIgnoreCase)
                || tag.Equals("CN", StringComparison.OrdinalIgnoreCase) || tag.Equals("SG", StringComparison.OrdinalIgnoreCase)
                || tag.Equals("MY", StringComparison.OrdinalIgnoreCase))
                simplified = true;
        }
        return simplified;
    }

    /// <summary>One game's language: the table in use, the active column and the keys already reported missing.</summary>
    private sealed class Records
    {
        public readonly HashSet<string> reportedMissingKeys = new(StringComparer.Ordinal);
        public TextTable? table;
        public string activeLanguage = DefaultLanguage;
        public int activeColumn = -1;
        public int englishColumn = -1;
        public Action? LanguageChanged;
    }
}
