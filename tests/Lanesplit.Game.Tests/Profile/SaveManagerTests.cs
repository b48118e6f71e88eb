/*
 * Checks the whole profile as SaveManager stores and loads it: first-launch values, selections,
 * missions, purchases, damaged content and the keys everything is stored under. A typical test
 * loads the profile, changes records in memory, calls the matching save method and then Relaunch,
 * which flushes and rebuilds everything from the store. Changes that were not saved are therefore
 * lost at Relaunch, and several tests rely on that. Records fetched before a Relaunch are stale
 * afterwards and must be fetched again.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Profiles;

public sealed class SaveManagerTests : FreshProfile
{
    /// <summary>
    /// Stores a text in both scrambled forms so that they agree; the load then has to judge the
    /// value itself instead of rejecting a mismatch.
    /// </summary>
    private static void SaveRaw(string key, string text)
    {
        var store = Preferences.Store;
        store.SetString(StringEncryptor.EncryptStr(key), StringEncryptor.EncryptStr(text));
        store.SetString(StringEncryptor.EncryptStrControl(key), StringEncryptor.EncryptStrControl(text));
    }

    [Fact]
    public void A_first_launch_takes_the_first_launch_values_and_records_the_launch_time()
    {
        Profile.Load();

        Assert.Equal(1, PlayerStats.level);
        Assert.Equal(0, PlayerStats.totalCash);
        Assert.True(PlayerStats.isDailyVideoAwardActive);
        // The clock stands at 15:09 on 14 March, so both times are 03:00 of the same day and
        // already past at the first launch.
        Assert.Equal(new DateTime(2026, 3, 14, 3, 0, 0), PlayerStats.nextDailyBonusTime);
        Assert.Equal(new DateTime(2026, 3, 14, 3, 0, 0), PlayerStats.timeForNextDailyVideoAward);
        Assert.Equal(Clock.Now, PlayerStats.firstTimeTheGameOpened);
        // The time must be in the store as well as in memory, already after loading.
        Assert.Equal(Clock.Now, SaveHelper.LoadDate(SaveConstants.firstTimeTheGameOpened, DateTime.MinValue));
        Assert.Equal(0.7f, CurrentProfile.Profile.AudioSettings.musicVolume);
        Assert.True(CurrentProfile.Profile.ControllerStates.IsDefaultState());
        // The selection is an index into the bike list, while stored data uses the bike's id, so
        // the id is translated first.
        Assert.Equal(MotorManager.GetSelectionIndexByMotorId(1), GameStateManager.selectedMotorIndex);
        Assert.Equal(1, Globals.gloveOwned);
        // A new player owns the first glove and, for each bike, the first paint, but not the
        // second; for decals only the length of the lists is checked.
        Assert.Equal(new[] { true, false }, Globals.gloveOwningList.Take(2));
        Assert.All(Globals.paintOwningList, flags => Assert.Equal(new[] { true, false }, flags.Take(2)));
        Assert.All(Globals.decalOwningList, flags => Assert.Equal(Globals.decalCount, flags.Count));
        Assert.Equal(MissionState.ReadyEasy, MissionManager.Instance.missionList[0][0].missionState);
        Assert.True(CurrentProfile.Profile.Account.isAvatarGuest);
        Assert.True(Application.KeepScreenOn);
    }

    /// <summary>
    /// The step lies exactly at 1080: a height of 1079 gets medium detail without weather, 1080
    /// gets high detail with it.
    /// </summary>
    [Theory]
    [InlineData(1079, GraphicsQuality.Medium, false, 1)]
    [InlineData(1080, GraphicsQuality.High, true, 2)]
    public void The_first_launch_detail_level_follows_the_screen_height(int height, GraphicsQuality quality, bool weather, int rendererLevel)
    {
        // Set before Load, because the first launch picks the detail level from it.
        Globals.screenHeight = height;
        Profile.Load();

        Assert.Equal(quality, Globals.graphicsQuality);
        Assert.Equal(weather, Globals.showWeatherEffects);
        Assert.Equal(rendererLevel, SceneManager.Active.GetService<RenderSettings>().QualityLevel);
    }

    /// <summary>
    /// While no run has been finished, each launch moves the first opening time: 14 March becomes
    /// 15 March. Once a play count of 1 is saved, the launch on 16 March leaves it at 15 March.
    /// </summary>
    [Fact]
    public void The_first_opening_time_moves_with_each_launch_until_a_run_is_finished()
    {
        Profile.Load();
        var first = Clock.Now;

        Clock.Now = first.AddDays(1);
        Relaunch();
        Assert.Equal(first.AddDays(1), PlayerStats.firstTimeTheGameOpened);

        PlayerStats.lifetimePlayCount = 1;
        // Relaunch builds a new profile, so the play count has to be saved first to have an
        // effect.
        SaveManager.SavePlayerStats();
        Clock.Now = first.AddDays(2);
        Relaunch();
        Assert.Equal(first.AddDays(1), PlayerStats.firstTimeTheGameOpened);
    }

    [Fact]
    public void The_stored_selection_is_always_an_owned_bike_and_an_unknown_id_selects_the_first()
    {
        Profile.Load();
        var owned = MotorManager.GetSelectionIndexByMotorId(3);
        MotorManager.GetMotor(owned).isOwned = true;
        GameStateManager.selectedMotorIndex = owned;
        SaveManager.SaveSelectedMotorIndex();

        // This bike was not made owned, so saving it must leave the earlier stored selection in
        // place, and the relaunch returns to the owned one.
        GameStateManager.selectedMotorIndex = MotorManager.GetSelectionIndexByMotorId(22);
        SaveManager.SaveSelectedMotorIndex();
        Relaunch();
        Assert.Equal(owned, GameStateManager.selectedMotorIndex);

        // No bike has the id 999, so the lookup falls back to index 0 rather than failing.
        SaveHelper.SaveInt(SaveConstants.lastSelectedMotorId, 999);
        Relaunch();
        Assert.Equal(0, GameStateManager.selectedMotorIndex);
    }

    [Fact]
    public void Missions_load_only_for_worlds_that_were_saved()
    {
        Profile.Load();
        var missions = MissionManager.Instance.missionList;
        missions[0][0].missionState = MissionState.CompletedWithStar;
        missions[0][0].highestScore = 12345;
        missions[0][1].missionState = MissionState.ReadyNormal;
        SaveManager.SaveMissions();
        // Removes one of the two entries for this mission. The rest of its world still loads, but
        // the mission itself goes back to its locked default.
        Store.DeleteKey(StringEncryptor.EncryptStr(SaveConstants.ForMission(SaveConstants.mission, 0, 1)));
        // Entries for world 1 without its world flag are not believed.
        SaveHelper.SaveInt(SaveConstants.ForMission(SaveConstants.mission, 1, 0), (int)MissionState.Completed);
        // With the flag of world 1 broken, the Completed state saved just above must be ignored.
        Store.DeleteKey(StringEncryptor.EncryptStr(SaveConstants.ForWorld(1)));

        Relaunch();

        // Fetched again, since the list held before the relaunch belongs to the forgotten records.
        missions = MissionManager.Instance.missionList;
        Assert.Equal(MissionState.CompletedWithStar, missions[0][0].missionState);
        Assert.Equal(12345, missions[0][0].highestScore);
        Assert.Equal(MissionState.LockedHard, missions[0][1].missionState);
        Assert.Equal(MissionState.LockedHard, missions[1][0].missionState);
    }

    [Fact]
    public void Buying_a_paint_writes_only_that_flag_of_that_bike()
    {
        Profile.Load();
        GameStateManager.selectedMotorIndex = 2;
        // Two bikes get the same paint in memory, but only the selected one, index 2, is saved.
        Globals.paintOwningList[2][5] = true;
        Globals.paintOwningList[3][5] = true;
        var before = Store.Count;

        SaveManager.SavePaint(5);

        // One flag means two store entries, one for each scrambled form; a larger rise would mean
        // other flags were written too.
        Assert.Equal(before + 2, Store.Count);
        Relaunch();
        Assert.True(Globals.paintOwningList[2][5]);
        Assert.False(Globals.paintOwningList[3][5]);
    }

    /// <summary>
    /// Each pair is a key and a well-formed or numeric-looking text outside what that value may be,
    /// such as a traffic density of 101 percent, a level of 0 or a volume of 1.5. New stored values
    /// with a limited range belong here and in ProfileSnapshotOfDefaults.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { SaveConstants.graphics, "7" },
        { SaveConstants.steeringType, "-1" },
        { SaveConstants.lastSelectedLocation, "4" },
        { SaveConstants.selectedGloveId, "10" },
        { SaveConstants.musicVolume, "NaN" },
        { SaveConstants.sfxVolume, "1.5" },
        { SaveConstants.sensitivity, "-0.1" },
        { SaveConstants.level, "0" },
        { SaveConstants.totalGold, "-5" },
        { SaveConstants.trafficDensityForRelaxMode, "101" },
        { SaveConstants.ForBike(SaveConstants.motorPowerUpgradeCur, 1), "99" },
        { SaveConstants.ForBike(SaveConstants.motorDecal1, 1), "33" },
        { SaveConstants.ForMission(SaveConstants.mission, 0, 3), "8" },
        { SaveConstants.nextDailyBonusTime, "-4611686018427387905" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void An_impossible_value_takes_its_own_default_and_the_rest_of_the_profile_stays(string key, string badText)
    {
        Profile.Load();
        // Taken before anything is changed. Cash is left out of this text, so the 4321 set below
        // does not disturb the comparison.
        var fresh = ProfileSnapshotOfDefaults();
        PlayerStats.totalCash = 4321;
        SaveManager.SavePlayerStats();
        SaveManager.SaveMissions();
        // Has to come after the regular saves, which could otherwise write a good value over the
        // bad one.
        SaveRaw(key, badText);

        Relaunch();

        // Cash proves that the stored profile was loaded and that one bad entry did not reset
        // everything to first-launch values.
        Assert.Equal(4321, PlayerStats.totalCash);
        Assert.Equal(fresh, ProfileSnapshotOfDefaults());
    }

    // The values the bad entries above aim at, as a first launch has them.
    private string ProfileSnapshotOfDefaults() => string.Join(",",
        Globals.graphicsQuality, CurrentProfile.Profile.ControllerStates.steeringType, GameStateManager.location, Globals.selectedGloveIndex,
        CurrentProfile.Profile.AudioSettings.musicVolume, CurrentProfile.Profile.AudioSettings.sfxVolume, CurrentProfile.Profile.ControllerStates.sensitivity, PlayerStats.level, PlayerStats.totalGold,
        GameStateManager.trafficDensityForRelaxMode, MotorManager.GetMotor(MotorManager.GetSelectionIndexByMotorId(1)).powerUpgradeCur,
        MotorManager.GetMotor(MotorManager.GetSelectionIndexByMotorId(1)).decalIndex, MissionManager.Instance.missionList[0][3].missionState,
        PlayerStats.nextDailyBonusTime.ToString("O"));

    [Theory]
    [InlineData("garbage", 4321)]
    [InlineData("truncated", 4321)]
    [InlineData("both damaged", 0)]
    public void A_damaged_store_file_starts_the_game_from_the_backup_or_from_defaults(string damage, int expectedCash)
    {
        Profile.Load();
        PlayerStats.totalCash = 4321;
        SaveManager.SavePlayerStats();
        // The first flush writes 4321 and the second 5000, which leaves the earlier state in the
        // backup. Damage to the main file therefore brings back 4321, and damage to both gives 0.
        Assert.True(SaveManager.SaveAllGameData());
        PlayerStats.totalCash = 5000;
        SaveManager.SavePlayerStats();
        Assert.True(SaveManager.SaveAllGameData());

        var file = Store.FilePath;
        // The store is closed before its file is touched, so the damage is done to a file no
        // longer in use.
        Preferences.Close();
        // Keeps only the first 100 bytes, as a write that was cut short would.
        if (damage == "truncated") File.WriteAllBytes(file, File.ReadAllBytes(file)[..100]);
        else File.WriteAllText(file, "\0\0garbage");
        if (damage == "both damaged") File.WriteAllText(file + ".bak", "garbage");

        // These steps are spelled out because Relaunch begins with a flush, while here the store
        // is closed and the file must be read as damaged.
        SceneManager.Reset();
        GameRecords.ResetAll();
        Preferences.Open(Folder);
        Profile.Load();

        Assert.Equal(expectedCash, PlayerStats.totalCash);
        Assert.Equal(1, PlayerStats.level);
    }

    /// <summary>
    /// Gathers the key texts for all bikes, gloves, paints, decals, worlds and missions and looks
    /// for collisions. Two values sharing a key would overwrite each other, and a new kind of
    /// per-item key is covered only once it is added here.
    /// </summary>
    [Fact]
    public void Every_formed_store_key_is_distinct()
    {
        Profile.Load();
        var texts = new List<string>();
        // Reflection picks up new constants without a change to this test; each public field must
        // be a string constant, or reading it fails.
        foreach (var field in typeof(SaveConstants).GetFields())
        {
            texts.Add((string)field.GetRawConstantValue()!);
        }
        var perBike = new[]
        {
            SaveConstants.motorIsOwned, SaveConstants.motorPowerUpgradeCur, SaveConstants.motorHandlingUpgradeCur,
            SaveConstants.motorBrakingUpgradeCur, SaveConstants.motorSelectedColorThumbPosition, SaveConstants.motorDecal1,
        };
        foreach (var bike in MotorManager.motorProperties)
        {
            // These keys use the bike's unique id, while the paint and decal keys below use its
            // position in the list.
            foreach (var key in perBike) texts.Add(SaveConstants.ForBike(key, bike.uniqueId));
        }
        for (var g = 0; g < Globals.gloveCount; g++) texts.Add(SaveConstants.ForGlove(g));
        for (var b = 0; b < MotorManager.GetMotorCount(); b++)
        {
            for (var p = 0; p < Globals.paintCount; p++) texts.Add(SaveConstants.ForBikeItem(SaveConstants.colorOwnedByBikeId, b, p));
            for (var d = 0; d < Globals.decalCount; d++) texts.Add(SaveConstants.ForBikeItem(SaveConstants.decalOwnedByBikeId, b, d));
        }
        var worlds = MissionManager.Instance.missionList;
        for (var w = 0; w < worlds.Count; w++)
        {
            texts.Add(SaveConstants.ForWorld(w));
            for (var m = 0; m < worlds[w].Count; m++)
            {
                texts.Add(SaveConstants.ForMission(SaveConstants.mission, w, m));
                texts.Add(SaveConstants.ForMission(SaveConstants.missionScore, w, m));
            }
        }

        // Both scrambled forms go into one list because they share one store, so a plain form that
        // equals another key's control form is caught too.
        var storeKeys = texts.Select(StringEncryptor.EncryptStr).Concat(texts.Select(StringEncryptor.EncryptStrControl)).ToList();
        Assert.Equal(texts.Count, texts.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(storeKeys.Count, storeKeys.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Per_item_keys_are_formed_as_key_text_and_numbers()
    {
        // Saved values are found by these exact texts, so a change in how they are formed would
        // make existing profiles read as defaults. Bike, glove and world numbers follow the key
        // text directly, as in 12 giving "...12"; paired numbers are set off by underscores.
        Assert.Equal("hhbneewq407", SaveConstants.ForBike(SaveConstants.motorIsOwned, 7));
        Assert.Equal("clowd32_3_2", SaveConstants.ForBikeItem(SaveConstants.colorOwnedByBikeId, 3, 2));
        Assert.Equal("b7890okm11_0_5", SaveConstants.ForMission(SaveConstants.mission, 0, 5));
        Assert.Equal("ywun731v5112", SaveConstants.ForGlove(12));
        Assert.Equal("8j876gg4421", SaveConstants.ForWorld(1));

        // The number is joined to the key before scrambling, so the store holds the scrambled
        // whole text, once in each form.
        SaveHelper.SaveBool(SaveConstants.ForBike(SaveConstants.motorIsOwned, 7), true);
        Assert.True(Store.HasKey(StringEncryptor.EncryptStr("hhbneewq407")));
        Assert.True(Store.HasKey(StringEncryptor.EncryptStrControl("hhbneewq407")));
        Assert.Equal(2, Store.Count);
    }

    [Fact]
    public void The_guest_avatar_takes_the_guest_text_of_the_active_language_and_posting_changes_nothing()
    {
        // Chosen before Load, because the guest name is taken from the language active at that
        // moment.
        LanguageHelper.SetLanguage("Turkish");
        Profile.Load();
        Assert.True(CurrentProfile.Profile.Account.isAvatarGuest);
        Assert.Equal(LanguageHelper.GetGuestText(), CurrentProfile.Profile.Account.avatarName);
        var turkish = CurrentProfile.Profile.Account.avatarName;

        LanguageHelper.SetLanguage("German");
        // The stored name is a copy of the text, so it is refreshed after the language changes.
        CurrentProfile.Profile.Account.RefreshGuestName();
        Assert.Equal(LanguageHelper.GetGuestText(), CurrentProfile.Profile.Account.avatarName);
        Assert.NotEqual(turkish, CurrentProfile.Profile.Account.avatarName);

        var cash = PlayerStats.totalCash;
        var entries = Store.Count;
        var board = new RecordsBoard(GameMode.Endless, Location.Highway, DifficultyMode.OneWay);
        // The first result on an empty board comes back as 1.
        Assert.Equal(1, GameServicesManager.PostScores(LocalLeaderboards.BesideProfile(), board, new RecordEntry(900, 1200f, 3, 1, Clock.Now)));
        GameServicesManager.PostInGameAchievements();
        GameServicesManager.PostMenuAchievements();
        Assert.Equal(cash, PlayerStats.totalCash);
        // Records live outside the preferences store, so posting one adds no entry there, and the
        // achievement calls add neither entries nor cash.
        Assert.Equal(entries, Store.Count);
    }
}
