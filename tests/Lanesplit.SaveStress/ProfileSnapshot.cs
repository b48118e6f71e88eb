/*
 * Builds repeatable player profiles for save tests and turns them into comparable text. Make runs
 * the whole path: LoadFrom opens the folder's store and loads it, Fill overwrites the values from
 * a seed, SaveAll writes and flushes them, and Capture lists them as text. A later LoadFrom on the
 * same folder followed by Capture gives the text to compare with. Bikes, missions, preferences and
 * the game records are reached through static members, so work with one profile at a time. A new
 * persisted value needs a line in Fill, SaveAll and Capture to be covered.
 */
using System.Globalization;
using System.Text;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;

namespace Lanesplit.SaveStress;

/// <summary>
/// A whole player profile made from a seed, saved through every saver, and written out as one text of every
/// persisted value, so that two profiles compare as two strings.
/// </summary>
public static class ProfileSnapshot
{
    /// <summary>Opens the store in the folder and loads the profile as the game does at start-up.</summary>
    public static Profile LoadFrom(string folder)
    {
        // Static state from an earlier profile is cleared before the store is opened and a new
        // profile is created, so values left in memory cannot pass for loaded ones.
        GameRecords.ResetAll();
        SceneManager.Reset();
        Preferences.Open(folder);
        var profile = new Profile();
        // The start-up scene reads the terms flag before the settings are initialised.
        profile.Saves.LoadPlayerTerms();
        profile.Load();
        return profile;
    }

    /// <summary>Fills every persisted value from the seed (always in its valid range).</summary>
    public static void Fill(Profile profile, int seed)
    {
        var stats = profile.Stats;
        // The order of the draws is part of what a seed means: adding, removing or moving one
        // changes the values that follow. Some draws are skipped by short-circuits, such as
        // weather below High quality, but the same seed takes the same path again.
        var r = new Random(seed);
        profile.AudioSettings.musicMute = r.Next(2) == 0;
        profile.AudioSettings.sfxMute = r.Next(2) == 0;
        // Next excludes its upper bound, so this gives 0 to 100 and a volume from 0 to 1 in steps
        // of 0.01.
        profile.AudioSettings.musicVolume = r.Next(101) / 100f;
        profile.AudioSettings.sfxVolume = r.Next(101) / 100f;
        profile.Globals.graphicsQuality = (GraphicsQuality)r.Next(3);
        profile.Globals.driveOnLeft = r.Next(2) == 0;
        profile.Globals.showBloodEffects = r.Next(2) == 0;
        // Below the top detail level weather effects are always off.
        profile.Globals.showWeatherEffects = profile.Globals.graphicsQuality == GraphicsQuality.High && r.Next(2) == 0;
        profile.GameStateManager.trafficDensityForRelaxMode = r.Next(101);
        profile.Globals.speedUnit = (SpeedUnit)r.Next(2);

        profile.ControllerStates.steeringType = (SteeringType)r.Next(4);
        profile.ControllerStates.throttleType = (ThrottleType)r.Next(2);
        profile.ControllerStates.gearType = (GearType)r.Next(2);
        profile.ControllerStates.detachBrakes = r.Next(2) == 0;
        profile.ControllerStates.invertControls = r.Next(2) == 0;
        profile.ControllerStates.sensitivity = r.Next(101) / 100f;
        // The draw runs from -100 to 100, so the offset lies between -0.4 and 0.4.
        profile.ControllerStates.calibrationOffset = (r.Next(201) - 100) / 250f;

        stats.totalCash = r.Next(10_000_000);
        stats.totalGold = r.Next(5000);
        stats.totalKeys = r.Next(50);
        stats.experience = r.Next(100_000);
        // Levels run from 1 to 60; the added 1 keeps zero out.
        stats.level = 1 + r.Next(60);
        // Without a bound, Next covers the non-negative int range up to one below int.MaxValue, so
        // the scores also try very large numbers.
        stats.localMaxScoreEndlessOneWay = r.Next();
        stats.localMaxScoreEndlessTwoWay = r.Next();
        stats.localMaxScoreTimeTrialOneWay = r.Next();
        stats.localMaxScoreTimeTrialTwoWay = r.Next();
        stats.lifetimeCash = r.Next();
        stats.lifetimeGold = r.Next(100_000);
        stats.lifetimePlayCount = 1 + r.Next(5000);
        stats.lifetimePlayTime = r.Next(1_000_000);
        stats.lifetimeContinued = r.Next(500);
        // Dividing by 7, and by 3 and 9 below, mostly gives fractions with no short decimal form.
        // A save that drops digits would then change the captured text.
        stats.lifetimeDistanceTraveled = r.Next(1_000_000) / 7f;
        stats.lifetimeOpposingLaneTimer = r.Next(100_000) / 3f;
        stats.lifetimeWheelieTimer = r.Next(100_000) / 9f;
        stats.lifetimeMaxSpeed = 100f + r.Next(3000) / 10f;
        stats.lifetimeCrashes = r.Next(5000);
        stats.lifetimeOvertakes = r.Next(100_000);
        stats.lifetimePlayCountAboveReferenceBike = r.Next(500);
        // A fixed base rather than the current time keeps the dates dependent on the seed alone.
        // The first date falls within about 115 days of it, the two later ones within about 694
        // days.
        var baseDate = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local);
        stats.firstTimeTheGameOpened = baseDate.AddSeconds(r.Next(10_000_000));
        stats.hasAgreedTerms = r.Next(2) == 0;
        stats.everRatedMe = r.Next(2) == 0;
        stats.everClickedRateMeButton = r.Next(2) == 0;
        stats.everOpenedProfileMenu = r.Next(2) == 0;
        stats.everOpenedCareerHelpMenu = r.Next(2) == 0;
        stats.everSavedToCloud = r.Next(2) == 0;
        stats.nextDailyBonusTime = baseDate.AddMinutes(r.Next(1_000_000));
        stats.lastTakenDailyBonusDay = r.Next(7);
        stats.everShownTutorialProfile = r.Next(2) == 0;
        stats.everShownTutorialCloud = r.Next(2) == 0;
        stats.everShownTutorialPowerUpgradeOnMission = r.Next(2) == 0;
        stats.everShownTutorialCareer = r.Next(2) == 0;
        stats.everShownTutorialThrottle = r.Next(2) == 0;
        stats.everShownTutorialBrake = r.Next(2) == 0;
        stats.everShownTutorialTimeLeft = r.Next(2) == 0;
        stats.everShownTutorialHighSpeed = r.Next(2) == 0;
        stats.everShownTutorialWheelie = r.Next(2) == 0;
        stats.everShownTutorialOvertake = r.Next(2) == 0;
        stats.lifetimeWatchedVideoCount = r.Next(1000);
        stats.isDailyVideoAwardActive = r.Next(2) == 0;
        stats.timeForNextDailyVideoAward = baseDate.AddMinutes(r.Next(1_000_000));
        stats.gamesPlayedAfterLastAd = r.Next(10_000);
        stats.lastPlayCountWhenMoreAppsClicked = r.Next(100);

        profile.GameStateManager.gameMode = (GameMode)r.Next(4);
        profile.GameStateManager.freeRide = new((DifficultyMode)r.Next(2), (Location)r.Next(4), (TimeOfDay)r.Next(3));
        // This call takes no arguments, so freeRide has to be assigned before it.
        profile.GameStateManager.UseFreeRide();

        profile.LockInfo.endlessOneWayLevelOwned = r.Next(2) == 0;
        profile.LockInfo.endlessTwoWayLevelOwned = r.Next(2) == 0;
        profile.LockInfo.timeTrialOneWayLevelOwned = r.Next(2) == 0;
        profile.LockInfo.timeTrialTwoWayLevelOwned = r.Next(2) == 0;
        profile.LockInfo.relaxOneWayLevelOwned = r.Next(2) == 0;
        profile.LockInfo.relaxTwoWayLevelOwned = r.Next(2) == 0;
        profile.LockInfo.highwayEveningOwned = r.Next(2) == 0;
        profile.LockInfo.highwayNightOwned = r.Next(2) == 0;
        profile.LockInfo.desertNoonOwned = r.Next(2) == 0;
        profile.LockInfo.desertEveningOwned = r.Next(2) == 0;
        profile.LockInfo.desertNightOwned = r.Next(2) == 0;
        profile.LockInfo.cityNoonOwned = r.Next(2) == 0;
        profile.LockInfo.cityEveningOwned = r.Next(2) == 0;
        profile.LockInfo.cityNightOwned = r.Next(2) == 0;
        profile.LockInfo.winterNoonOwned = r.Next(2) == 0;
        profile.LockInfo.winterEveningOwned = r.Next(2) == 0;
        profile.LockInfo.winterNightOwned = r.Next(2) == 0;

        foreach (var bike in MotorManager.motorProperties)
        {
            bike.isOwned = r.Next(2) == 0;
            // The added 1 makes the maximum itself reachable: with a maximum of 5 the level is 0
            // to 5, and with a maximum of 0 it is 0.
            bike.powerUpgradeCur = r.Next(bike.powerUpgradeMax + 1);
            bike.handlingUpgradeCur = r.Next(bike.handlingUpgradeMax + 1);
            bike.brakingUpgradeCur = r.Next(bike.brakingUpgradeMax + 1);
            bike.colorIndexSelected = r.Next(Globals.paintCount);
            bike.decalIndex = r.Next(Globals.decalCount);
        }
        // The stored selection is always an owned bike.
        profile.GameStateManager.selectedMotorIndex = r.Next(MotorManager.GetMotorCount());
        // Has to follow both the ownership draws, which may have cleared the flag on this bike,
        // and the new index, which decides the bike that is looked up.
        MotorManager.GetSelectedMotor(profile.GameStateManager).isOwned = true;

        // gloveOwned is the number of true flags, so it is counted afresh instead of added to the
        // loaded value. The first glove is owned without a draw: flags true, false, true give 2.
        profile.Globals.gloveOwned = 0;
        for (var g = 0; g < profile.Globals.gloveOwningList.Count; g++)
        {
            profile.Globals.gloveOwningList[g] = g == 0 || r.Next(2) == 0;
            if (profile.Globals.gloveOwningList[g]) profile.Globals.gloveOwned++;
        }
        profile.Globals.selectedGloveIndex = r.Next(Globals.gloveCount);
        FillFlags(r, profile.Globals.paintOwningList);
        FillFlags(r, profile.Globals.decalOwningList);

        foreach (var world in MissionManager.Instance.missionList)
        {
            foreach (var mission in world)
            {
                // Gives the state values 0 to 7. State and score are drawn separately, so a
                // mission in any state can carry a score.
                mission.missionState = (MissionState)r.Next(8);
                mission.highestScore = r.Next(1_000_000);
            }
        }
    }

    /// <summary>
    /// Overwrites the flags in place and leaves the list sizes as the profile set them up. The
    /// outer list has one entry per bike, the inner one a flag per paint or decal.
    /// </summary>
    private static void FillFlags(Random r, List<List<bool>> owning)
    {
        foreach (var flags in owning)
        {
            for (var i = 0; i < flags.Count; i++) flags[i] = r.Next(2) == 0;
        }
    }

    /// <summary>Writes every group through its saver and flushes; true when the store reached the disk.</summary>
    public static bool SaveAll(Profile profile, string language)
    {
        // Each saver covers its own group of values, so a group left out here would keep what the
        // store held before and differ after reloading.
        profile.Saves.SaveSettings();
        SaveManager.SaveLanguage(language);
        profile.Saves.SaveControllerStates();
        profile.Saves.SavePlayerStats();
        // The first opening date is written separately, under its own key.
        SaveHelper.SaveDate(SaveConstants.firstTimeTheGameOpened, profile.Stats.firstTimeTheGameOpened);
        profile.Saves.SavePlayerTerms();
        profile.Saves.SavePlayerActions();
        profile.Saves.SaveTutorials();
        profile.Saves.SaveAdStats();
        profile.Saves.SaveSelections();
        profile.Saves.SaveSelectedMotorIndex();
        // The loop below borrows the selected index to choose a bike. The true selection has
        // already been saved above, and it is kept here to be put back in memory afterwards.
        var selected = profile.GameStateManager.selectedMotorIndex;
        for (var b = 0; b < MotorManager.GetMotorCount(); b++)
        {
            SaveManager.SaveMotorStatsByIndex(b);
            // Paint and decal flags are saved for the selected bike, as the garage does after each purchase.
            profile.GameStateManager.selectedMotorIndex = b;
            // SavePaint and SaveDecal take only the paint or decal number, so the bike they write
            // for comes from selectedMotorIndex. Without the assignment above, the same bike's
            // flags would be saved on each pass.
            for (var p = 0; p < Globals.paintCount; p++) profile.Saves.SavePaint(p);
            for (var d = 0; d < Globals.decalCount; d++) profile.Saves.SaveDecal(d);
        }
        // Without this the last bike would stay selected in memory, and Capture would report it as
        // selectedBike.
        profile.GameStateManager.selectedMotorIndex = selected;
        profile.Saves.SaveGloves();
        profile.Saves.SaveLockInfo();
        SaveManager.SaveMissions();
        // The flush comes last so that it includes the savers above; its result is what the caller
        // gets.
        return SaveManager.SaveAllGameData();
    }

    /// <summary>Every persisted value, one per line, in a fixed order.</summary>
    public static string Capture(Profile profile)
    {
        var stats = profile.Stats;
        var s = new StringBuilder();
        // Writes one name=value line, such as musicVolume=0.37. The invariant culture keeps a
        // decimal point on machines that use a comma. The names are only labels for comparison and
        // need not match the keys in the store.
        void Add(string name, object value) => s.Append(name).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
        // Converting to local time first gives a UTC and a local value of the same instant the
        // same text. The O format keeps the full precision of seven decimals, so a date saved in
        // whole seconds shows a difference only if a fraction was lost.
        void AddDate(string name, DateTime value) => Add(name, value.ToLocalTime().ToString("O", CultureInfo.InvariantCulture));

        // The language is not a field of the profile, so this line comes from SaveManager while
        // most others show the profile's values in memory.
        Add("language", SaveManager.LoadLanguage());
        Add("musicMute", profile.AudioSettings.musicMute);
        Add("sfxMute", profile.AudioSettings.sfxMute);
        Add("musicVolume", profile.AudioSettings.musicVolume);
        Add("sfxVolume", profile.AudioSettings.sfxVolume);
        Add("graphicsQuality", profile.Globals.graphicsQuality);
        Add("driveOnLeft", profile.Globals.driveOnLeft);
        Add("showBloodEffects", profile.Globals.showBloodEffects);
        Add("showWeatherEffects", profile.Globals.showWeatherEffects);
        Add("trafficDensity", profile.GameStateManager.trafficDensityForRelaxMode);
        Add("speedUnit", profile.Globals.speedUnit);
        Add("steeringType", profile.ControllerStates.steeringType);
        Add("throttleType", profile.ControllerStates.throttleType);
        Add("gearType", profile.ControllerStates.gearType);
        Add("detachBrakes", profile.ControllerStates.detachBrakes);
        Add("invertControls", profile.ControllerStates.invertControls);
        Add("sensitivity", profile.ControllerStates.sensitivity);
        Add("calibrationOffset", profile.ControllerStates.calibrationOffset);

        Add("totalCash", stats.totalCash);
        Add("totalGold", stats.totalGold);
        Add("totalKeys", stats.totalKeys);
        Add("experience", stats.experience);
        Add("level", stats.level);
        Add("maxEndlessOne", stats.localMaxScoreEndlessOneWay);
        Add("maxEndlessTwo", stats.localMaxScoreEndlessTwoWay);
        Add("maxTrialOne", stats.localMaxScoreTimeTrialOneWay);
        Add("maxTrialTwo", stats.localMaxScoreTimeTrialTwoWay);
        Add("lifetimeCash", stats.lifetimeCash);
        Add("lifetimeGold", stats.lifetimeGold);
        Add("lifetimePlayCount", stats.lifetimePlayCount);
        Add("lifetimePlayTime", stats.lifetimePlayTime);
        Add("lifetimeContinued", stats.lifetimeContinued);
        Add("lifetimeDistance", stats.lifetimeDistanceTraveled);
        Add("lifetimeOpposing", stats.lifetimeOpposingLaneTimer);
        Add("lifetimeWheelie", stats.lifetimeWheelieTimer);
        Add("lifetimeMaxSpeed", stats.lifetimeMaxSpeed);
        Add("lifetimeCrashes", stats.lifetimeCrashes);
        Add("lifetimeOvertakes", stats.lifetimeOvertakes);
        Add("aboveReference", stats.lifetimePlayCountAboveReferenceBike);
        AddDate("firstTime", stats.firstTimeTheGameOpened);
        Add("terms", stats.hasAgreedTerms);
        // Related flags share one line in a fixed order, so a difference is found by its position:
        // the third entry here is everOpenedProfileMenu.
        Add("actions", string.Join(',', stats.everRatedMe, stats.everClickedRateMeButton, stats.everOpenedProfileMenu,
            stats.everOpenedCareerHelpMenu, stats.everSavedToCloud));
        AddDate("nextDailyBonus", stats.nextDailyBonusTime);
        Add("dailyBonusDay", stats.lastTakenDailyBonusDay);
        Add("tutorials", string.Join(',', stats.everShownTutorialProfile, stats.everShownTutorialCloud,
            stats.everShownTutorialPowerUpgradeOnMission, stats.everShownTutorialCareer, stats.everShownTutorialThrottle,
            stats.everShownTutorialBrake, stats.everShownTutorialTimeLeft, stats.everShownTutorialHighSpeed,
            stats.everShownTutorialWheelie, stats.everShownTutorialOvertake));
        Add("videos", stats.lifetimeWatchedVideoCount);
        Add("dailyVideo", stats.isDailyVideoAwardActive);
        AddDate("nextDailyVideo", stats.timeForNextDailyVideoAward);
        Add("gamesAfterAd", stats.gamesPlayedAfterLastAd);
        Add("moreApps", stats.lastPlayCountWhenMoreAppsClicked);

        var free = profile.GameStateManager.freeRide;
        // Records the free ride choice, whose parts are written as enum names, together with the
        // game mode.
        Add("selection", string.Join(',', profile.GameStateManager.gameMode, free.DifficultyMode, free.Location, free.TimeOfDay));
        Add("selectedBike", profile.GameStateManager.selectedMotorIndex);
        Add("locks", string.Join(',', profile.LockInfo.endlessOneWayLevelOwned, profile.LockInfo.endlessTwoWayLevelOwned, profile.LockInfo.timeTrialOneWayLevelOwned,
            profile.LockInfo.timeTrialTwoWayLevelOwned, profile.LockInfo.relaxOneWayLevelOwned, profile.LockInfo.relaxTwoWayLevelOwned, profile.LockInfo.highwayEveningOwned,
            profile.LockInfo.highwayNightOwned, profile.LockInfo.desertNoonOwned, profile.LockInfo.desertEveningOwned, profile.LockInfo.desertNightOwned, profile.LockInfo.cityNoonOwned,
            profile.LockInfo.cityEveningOwned, profile.LockInfo.cityNightOwned, profile.LockInfo.winterNoonOwned, profile.LockInfo.winterEveningOwned, profile.LockInfo.winterNightOwned));
        foreach (var bike in MotorManager.motorProperties)
        {
            // The label uses the bike's uniqueId rather than its place in the list, so a line
            // stays tied to its bike.
            Add("bike" + bike.uniqueId, string.Join(',', bike.isOwned, bike.powerUpgradeCur, bike.handlingUpgradeCur, bike.brakingUpgradeCur,
                bike.colorIndexSelected, bike.decalIndex));
        }
        Add("glove", profile.Globals.selectedGloveIndex);
        Add("gloveOwned", profile.Globals.gloveOwned);
        Add("gloves", string.Join(',', profile.Globals.gloveOwningList));
        // One index serves both lists, so decalOwningList needs at least as many bikes as
        // paintOwningList.
        for (var b = 0; b < profile.Globals.paintOwningList.Count; b++)
        {
            Add("paints" + b, string.Join(',', profile.Globals.paintOwningList[b]));
            Add("decals" + b, string.Join(',', profile.Globals.decalOwningList[b]));
        }
        var worlds = MissionManager.Instance.missionList;
        for (var w = 0; w < worlds.Count; w++)
        {
            // World and mission positions form the label, so mission0_3 is the fourth mission of
            // the first world, followed by its state and best score.
            for (var m = 0; m < worlds[w].Count; m++) Add("mission" + w + "_" + m, worlds[w][m].missionState + "," + worlds[w][m].highestScore);
        }
        return s.ToString();
    }

    /// <summary>The language name a seed's profile stores.</summary>
    public static string LanguageFor(int seed) => "Language" + seed.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Makes the profile of a seed on top of whatever the folder's store holds, saves it and flushes; returns its
    /// snapshot as it stands in memory right after the save.
    /// </summary>
    public static string Make(int seed, string folder)
    {
        // Loading first means the new profile is laid over older saved data, so repeated calls on
        // one folder also test overwriting.
        var profile = LoadFrom(folder);
        Fill(profile, seed);
        // A failed flush throws instead of returning a snapshot, so a caller never holds text for
        // a profile that was not reported as stored.
        if (!SaveAll(profile, LanguageFor(seed))) throw new IOException("The store did not reach the disk.");
        // Taken after SaveAll because the language line needs the new language saved, and because
        // SaveAll has put the selected bike back by then.
        return Capture(profile);
    }
}
