using System.Globalization;
using System.Text;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profile;

namespace Lanesplit.SaveStress;

/// <summary>
/// A whole player profile made from a seed, saved through every saver, and written out as one text of every
/// persisted value, so that two profiles compare as two strings.
/// </summary>
public static class ProfileSnapshot
{
    /// <summary>Opens the store in the folder and loads the profile as the game does at start-up.</summary>
    public static void LoadFrom(string folder)
    {
        GameRecords.ResetAll();
        SceneManager.Reset();
        Preferences.Open(folder);
        // The start-up scene reads the terms flag before the settings are initialised.
        SaveManager.LoadPlayerTerms();
        Globals.InitializeSettings();
    }

    /// <summary>Fills every persisted value from the seed (always in its valid range).</summary>
    public static void Fill(int seed)
    {
        var r = new Random(seed);
        AudioSettings.musicMute = r.Next(2) == 0;
        AudioSettings.sfxMute = r.Next(2) == 0;
        AudioSettings.musicVolume = r.Next(101) / 100f;
        AudioSettings.sfxVolume = r.Next(101) / 100f;
        Globals.graphicsQuality = (GraphicsQuality)r.Next(3);
        Globals.driveOnLeft = r.Next(2) == 0;
        Globals.showBloodEffects = r.Next(2) == 0;
        // Below the top detail level weather effects are always off.
        Globals.showWeatherEffects = Globals.graphicsQuality == GraphicsQuality.High && r.Next(2) == 0;
        GameStateManager.trafficDensityForRelaxMode = r.Next(101);
        Globals.speedUnit = (SpeedUnit)r.Next(2);

        ControllerStates.steeringType = (SteeringType)r.Next(4);
        ControllerStates.throttleType = (ThrottleType)r.Next(2);
        ControllerStates.gearType = (GearType)r.Next(2);
        ControllerStates.detachBrakes = r.Next(2) == 0;
        ControllerStates.invertControls = r.Next(2) == 0;
        ControllerStates.sensitivity = r.Next(101) / 100f;
        ControllerStates.calibrationOffset = (r.Next(201) - 100) / 250f;

        PlayerStats.totalCash = r.Next(10_000_000);
        PlayerStats.totalGold = r.Next(5000);
        PlayerStats.totalKeys = r.Next(50);
        PlayerStats.experience = r.Next(100_000);
        PlayerStats.level = 1 + r.Next(60);
        PlayerStats.localMaxScoreEndlessOneWay = r.Next();
        PlayerStats.localMaxScoreEndlessTwoWay = r.Next();
        PlayerStats.localMaxScoreTimeTrialOneWay = r.Next();
        PlayerStats.localMaxScoreTimeTrialTwoWay = r.Next();
        PlayerStats.lifetimeCash = r.Next();
        PlayerStats.lifetimeGold = r.Next(100_000);
        PlayerStats.lifetimePlayCount = 1 + r.Next(5000);
        PlayerStats.lifetimePlayTime = r.Next(1_000_000);
        PlayerStats.lifetimeContinued = r.Next(500);
        PlayerStats.lifetimeDistanceTraveled = r.Next(1_000_000) / 7f;
        PlayerStats.lifetimeOpposingLaneTimer = r.Next(100_000) / 3f;
        PlayerStats.lifetimeWheelieTimer = r.Next(100_000) / 9f;
        PlayerStats.lifetimeMaxSpeed = 100f + r.Next(3000) / 10f;
        PlayerStats.lifetimeCrashes = r.Next(5000);
        PlayerStats.lifetimeOvertakes = r.Next(100_000);
        PlayerStats.lifetimePlayCountAboveReferenceBike = r.Next(500);
        var baseDate = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Local);
        PlayerStats.firstTimeTheGameOpened = baseDate.AddSeconds(r.Next(10_000_000));
        PlayerStats.hasAgreedTerms = r.Next(2) == 0;
        PlayerStats.everRatedMe = r.Next(2) == 0;
        PlayerStats.everClickedRateMeButton = r.Next(2) == 0;
        PlayerStats.everOpenedProfileMenu = r.Next(2) == 0;
        PlayerStats.everOpenedCareerHelpMenu = r.Next(2) == 0;
        PlayerStats.everSavedToCloud = r.Next(2) == 0;
        PlayerStats.nextDailyBonusTime = baseDate.AddMinutes(r.Next(1_000_000));
        PlayerStats.lastTakenDailyBonusDay = r.Next(7);
        PlayerStats.everShownTutorialProfile = r.Next(2) == 0;
        PlayerStats.everShownTutorialCloud = r.Next(2) == 0;
        PlayerStats.everShownTutorialPowerUpgradeOnMission = r.Next(2) == 0;
        PlayerStats.everShownTutorialCareer = r.Next(2) == 0;
        PlayerStats.everShownTutorialThrottle = r.Next(2) == 0;
        PlayerStats.everShownTutorialBrake = r.Next(2) == 0;
        PlayerStats.everShownTutorialTimeLeft = r.Next(2) == 0;
        PlayerStats.everShownTutorialHighSpeed = r.Next(2) == 0;
        PlayerStats.everShownTutorialWheelie = r.Next(2) == 0;
        PlayerStats.everShownTutorialOvertake = r.Next(2) == 0;
        PlayerStats.lifetimeWatchedVideoCount = r.Next(1000);
        PlayerStats.isDailyVideoAwardActive = r.Next(2) == 0;
        PlayerStats.timeForNextDailyVideoAward = baseDate.AddMinutes(r.Next(1_000_000));
        PlayerStats.gamesPlayedAfterLastAd = r.Next(10_000);
        PlayerStats.lastPlayCountWhenMoreAppsClicked = r.Next(100);

        GameStateManager.gameMode = (GameMode)r.Next(4);
        GameStateManager.difficultyMode = (DifficultyMode)r.Next(2);
        GameStateManager.location = (Location)r.Next(4);
        GameStateManager.timeOfDay = (TimeOfDay)r.Next(3);

        LockInfo.endlessOneWayLevelOwned = r.Next(2) == 0;
        LockInfo.endlessTwoWayLevelOwned = r.Next(2) == 0;
        LockInfo.timeTrialOneWayLevelOwned = r.Next(2) == 0;
        LockInfo.timeTrialTwoWayLevelOwned = r.Next(2) == 0;
        LockInfo.relaxOneWayLevelOwned = r.Next(2) == 0;
        LockInfo.relaxTwoWayLevelOwned = r.Next(2) == 0;
        LockInfo.highwayEveningOwned = r.Next(2) == 0;
        LockInfo.highwayNightOwned = r.Next(2) == 0;
        LockInfo.desertNoonOwned = r.Next(2) == 0;
        LockInfo.desertEveningOwned = r.Next(2) == 0;
        LockInfo.desertNightOwned = r.Next(2) == 0;
        LockInfo.cityNoonOwned = r.Next(2) == 0;
        LockInfo.cityEveningOwned = r.Next(2) == 0;
        LockInfo.cityNightOwned = r.Next(2) == 0;
        LockInfo.winterNoonOwned = r.Next(2) == 0;
        LockInfo.winterEveningOwned = r.Next(2) == 0;
        LockInfo.winterNightOwned = r.Next(2) == 0;

        foreach (var bike in MotorManager.motorProperties)
        {
            bike.isOwned = r.Next(2) == 0;
            bike.powerUpgradeCur = r.Next(bike.powerUpgradeMax + 1);
            bike.handlingUpgradeCur = r.Next(bike.handlingUpgradeMax + 1);
            bike.brakingUpgradeCur = r.Next(bike.brakingUpgradeMax + 1);
            bike.colorIndexSelected = r.Next(Globals.paintCount);
            bike.decalIndex = r.Next(Globals.decalCount);
        }
        // The stored selection is always an owned bike.
        GameStateManager.selectedMotorIndex = r.Next(MotorManager.GetMotorCount());
        MotorManager.GetSelectedMotor().isOwned = true;

        Globals.gloveOwned = 0;
        for (var g = 0; g < Globals.gloveOwningList.Count; g++)
        {
            Globals.gloveOwningList[g] = g == 0 || r.Next(2) == 0;
            if (Globals.gloveOwningList[g]) Globals.gloveOwned++;
        }
        Globals.selectedGloveIndex = r.Next(Globals.gloveCount);
        FillFlags(r, Globals.paintOwningList);
        FillFlags(r, Globals.decalOwningList);

        foreach (var world in MissionManager.Instance.missionList)
        {
            foreach (var mission in world)
            {
                mission.missionState = (MissionState)r.Next(8);
                mission.highestScore = r.Next(1_000_000);
            }
        }
    }

    private static void FillFlags(Random r, List<List<bool>> owning)
    {
        foreach (var flags in owning)
        {
            for (var i = 0; i < flags.Count; i++) flags[i] = r.Next(2) == 0;
        }
    }

    /// <summary>Writes every group through its saver and flushes; true when the store reached the disk.</summary>
    public static bool SaveAll(string language)
    {
        SaveManager.SaveSettings();
        SaveManager.SaveLanguage(language);
        SaveManager.SaveControllerStates();
        SaveManager.SavePlayerStats();
        SaveHelper.SaveDate(SaveConstants.firstTimeTheGameOpened, PlayerStats.firstTimeTheGameOpened);
        SaveManager.SavePlayerTerms();
        SaveManager.SavePlayerActions();
        SaveManager.SaveTutorials();
        SaveManager.SaveAdStats();
        SaveManager.SaveSelections();
        SaveManager.SaveSelectedMotorIndex();
        var selected = GameStateManager.selectedMotorIndex;
        for (var b = 0; b < MotorManager.GetMotorCount(); b++)
        {
            SaveManager.SaveMotorStatsByIndex(b);
            // Paint and decal flags are saved for the selected bike, as the garage does after each purchase.
            GameStateManager.selectedMotorIndex = b;
            for (var p = 0; p < Globals.paintCount; p++) SaveManager.SavePaint(p);
            for (var d = 0; d < Globals.decalCount; d++) SaveManager.SaveDecal(d);
        }
        GameStateManager.selectedMotorIndex = selected;
        SaveManager.SaveGloves();
        SaveManager.SaveLockInfo();
        SaveManager.SaveMissions();
        return SaveManager.SaveAllGameData();
    }

    /// <summary>Every persisted value, one per line, in a fixed order.</summary>
    public static string Capture()
    {
        var s = new StringBuilder();
        void Add(string name, object value) => s.Append(name).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
        void AddDate(string name, DateTime value) => Add(name, value.ToLocalTime().ToString("O", CultureInfo.InvariantCulture));

        Add("language", SaveManager.LoadLanguage());
        Add("musicMute", AudioSettings.musicMute);
        Add("sfxMute", AudioSettings.sfxMute);
        Add("musicVolume", AudioSettings.musicVolume);
        Add("sfxVolume", AudioSettings.sfxVolume);
        Add("graphicsQuality", Globals.graphicsQuality);
        Add("driveOnLeft", Globals.driveOnLeft);
        Add("showBloodEffects", Globals.showBloodEffects);
        Add("showWeatherEffects", Globals.showWeatherEffects);
        Add("trafficDensity", GameStateManager.trafficDensityForRelaxMode);
        Add("speedUnit", Globals.speedUnit);
        Add("steeringType", ControllerStates.steeringType);
        Add("throttleType", ControllerStates.throttleType);
        Add("gearType", ControllerStates.gearType);
        Add("detachBrakes", ControllerStates.detachBrakes);
        Add("invertControls", ControllerStates.invertControls);
        Add("sensitivity", ControllerStates.sensitivity);
        Add("calibrationOffset", ControllerStates.calibrationOffset);

        Add("totalCash", PlayerStats.totalCash);
        Add("totalGold", PlayerStats.totalGold);
        Add("totalKeys", PlayerStats.totalKeys);
        Add("experience", PlayerStats.experience);
        Add("level", PlayerStats.level);
        Add("maxEndlessOne", PlayerStats.localMaxScoreEndlessOneWay);
        Add("maxEndlessTwo", PlayerStats.localMaxScoreEndlessTwoWay);
        Add("maxTrialOne", PlayerStats.localMaxScoreTimeTrialOneWay);
        Add("maxTrialTwo", PlayerStats.localMaxScoreTimeTrialTwoWay);
        Add("lifetimeCash", PlayerStats.lifetimeCash);
        Add("lifetimeGold", PlayerStats.lifetimeGold);
        Add("lifetimePlayCount", PlayerStats.lifetimePlayCount);
        Add("lifetimePlayTime", PlayerStats.lifetimePlayTime);
        Add("lifetimeContinued", PlayerStats.lifetimeContinued);
        Add("lifetimeDistance", PlayerStats.lifetimeDistanceTraveled);
        Add("lifetimeOpposing", PlayerStats.lifetimeOpposingLaneTimer);
        Add("lifetimeWheelie", PlayerStats.lifetimeWheelieTimer);
        Add("lifetimeMaxSpeed", PlayerStats.lifetimeMaxSpeed);
        Add("lifetimeCrashes", PlayerStats.lifetimeCrashes);
        Add("lifetimeOvertakes", PlayerStats.lifetimeOvertakes);
        Add("aboveReference", PlayerStats.lifetimePlayCountAboveReferenceBike);
        AddDate("firstTime", PlayerStats.firstTimeTheGameOpened);
        Add("terms", PlayerStats.hasAgreedTerms);
        Add("actions", string.Join(',', PlayerStats.everRatedMe, PlayerStats.everClickedRateMeButton, PlayerStats.everOpenedProfileMenu,
            PlayerStats.everOpenedCareerHelpMenu, PlayerStats.everSavedToCloud));
        AddDate("nextDailyBonus", PlayerStats.nextDailyBonusTime);
        Add("dailyBonusDay", PlayerStats.lastTakenDailyBonusDay);
        Add("tutorials", string.Join(',', PlayerStats.everShownTutorialProfile, PlayerStats.everShownTutorialCloud,
            PlayerStats.everShownTutorialPowerUpgradeOnMission, PlayerStats.everShownTutorialCareer, PlayerStats.everShownTutorialThrottle,
            PlayerStats.everShownTutorialBrake, PlayerStats.everShownTutorialTimeLeft, PlayerStats.everShownTutorialHighSpeed,
            PlayerStats.everShownTutorialWheelie, PlayerStats.everShownTutorialOvertake));
        Add("videos", PlayerStats.lifetimeWatchedVideoCount);
        Add("dailyVideo", PlayerStats.isDailyVideoAwardActive);
        AddDate("nextDailyVideo", PlayerStats.timeForNextDailyVideoAward);
        Add("gamesAfterAd", PlayerStats.gamesPlayedAfterLastAd);
        Add("moreApps", PlayerStats.lastPlayCountWhenMoreAppsClicked);

        Add("selection", string.Join(',', GameStateManager.gameMode, GameStateManager.difficultyMode, GameStateManager.location, GameStateManager.timeOfDay));
        Add("selectedBike", GameStateManager.selectedMotorIndex);
        Add("locks", string.Join(',', LockInfo.endlessOneWayLevelOwned, LockInfo.endlessTwoWayLevelOwned, LockInfo.timeTrialOneWayLevelOwned,
            LockInfo.timeTrialTwoWayLevelOwned, LockInfo.relaxOneWayLevelOwned, LockInfo.relaxTwoWayLevelOwned, LockInfo.highwayEveningOwned,
            LockInfo.highwayNightOwned, LockInfo.desertNoonOwned, LockInfo.desertEveningOwned, LockInfo.desertNightOwned, LockInfo.cityNoonOwned,
            LockInfo.cityEveningOwned, LockInfo.cityNightOwned, LockInfo.winterNoonOwned, LockInfo.winterEveningOwned, LockInfo.winterNightOwned));
        foreach (var bike in MotorManager.motorProperties)
        {
            Add("bike" + bike.uniqueId, string.Join(',', bike.isOwned, bike.powerUpgradeCur, bike.handlingUpgradeCur, bike.brakingUpgradeCur,
                bike.colorIndexSelected, bike.decalIndex));
        }
        Add("glove", Globals.selectedGloveIndex);
        Add("gloveOwned", Globals.gloveOwned);
        Add("gloves", string.Join(',', Globals.gloveOwningList));
        for (var b = 0; b < Globals.paintOwningList.Count; b++)
        {
            Add("paints" + b, string.Join(',', Globals.paintOwningList[b]));
            Add("decals" + b, string.Join(',', Globals.decalOwningList[b]));
        }
        var worlds = MissionManager.Instance.missionList;
        for (var w = 0; w < worlds.Count; w++)
        {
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
        LoadFrom(folder);
        Fill(seed);
        if (!SaveAll(LanguageFor(seed))) throw new IOException("The store did not reach the disk.");
        return Capture();
    }
}
