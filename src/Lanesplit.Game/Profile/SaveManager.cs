using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;

namespace Lanesplit.Game.Profile;

/// <summary>
/// Copies the profile between the in-memory records and the protected store, group by group. Loads never fail: a
/// missing, edited or impossible value takes its first-launch default on its own and the rest of the profile stays.
/// Only <see cref="SaveAllGameData"/> writes to disk.
/// </summary>
public static class SaveManager
{
    private const float DefaultVolume = 0.7f;
    private const int MaxTrafficDensity = 100;

    // ---- settings and language ----

    /// <summary>The stored language name, or empty when none was stored.</summary>
    public static string LoadLanguage() => SaveHelper.LoadString(SaveConstants.language, "");

    public static void SaveLanguage(string languageName) => SaveHelper.SaveString(SaveConstants.language, languageName);

    public static void LoadSettings()
    {
        AudioSettings.musicMute = SaveHelper.LoadBool(SaveConstants.musicMute, false);
        AudioSettings.sfxMute = SaveHelper.LoadBool(SaveConstants.sfxMute, false);
        AudioSettings.musicVolume = LoadFloatInRange(SaveConstants.musicVolume, DefaultVolume, 0f, 1f);
        AudioSettings.sfxVolume = LoadFloatInRange(SaveConstants.sfxVolume, DefaultVolume, 0f, 1f);
        Globals.driveOnLeft = SaveHelper.LoadBool(SaveConstants.driveOnLeft, false);
        Globals.showWeatherEffects = SaveHelper.LoadBool(SaveConstants.showWeatherEffects, true);
        Globals.showBloodEffects = SaveHelper.LoadBool(SaveConstants.showBloodEffects, false);
        GameStateManager.trafficDensityForRelaxMode = LoadIntInRange(SaveConstants.trafficDensityForRelaxMode, 30, 0, MaxTrafficDensity);
        Globals.speedUnit = LoadEnum(SaveConstants.speedUnit, SpeedUnit.Kmh);
        Globals.graphicsQuality = LoadEnum(SaveConstants.graphics, Globals.DefaultGraphicsQuality());
        Globals.AdjustGraphicsQuality();
    }

    public static void SaveSettings()
    {
        SaveHelper.SaveBool(SaveConstants.musicMute, AudioSettings.musicMute);
        SaveHelper.SaveBool(SaveConstants.sfxMute, AudioSettings.sfxMute);
        SaveHelper.SaveFloat(SaveConstants.musicVolume, AudioSettings.musicVolume);
        SaveHelper.SaveFloat(SaveConstants.sfxVolume, AudioSettings.sfxVolume);
        SaveHelper.SaveBool(SaveConstants.driveOnLeft, Globals.driveOnLeft);
        SaveHelper.SaveBool(SaveConstants.showWeatherEffects, Globals.showWeatherEffects);
        SaveHelper.SaveBool(SaveConstants.showBloodEffects, Globals.showBloodEffects);
        SaveHelper.SaveInt(SaveConstants.trafficDensityForRelaxMode, GameStateManager.trafficDensityForRelaxMode);
        SaveHelper.SaveInt(SaveConstants.speedUnit, (int)Globals.speedUnit);
        SaveHelper.SaveInt(SaveConstants.graphics, (int)Globals.graphicsQuality);
    }

    public static void LoadControllerStates()
    {
        ControllerStates.steeringType = LoadEnum(SaveConstants.steeringType, SteeringType.Tilt);
        ControllerStates.throttleType = LoadEnum(SaveConstants.throttleType, ThrottleType.Manual);
        ControllerStates.gearType = LoadEnum(SaveConstants.gearType, GearType.Auto);
        ControllerStates.detachBrakes = SaveHelper.LoadBool(SaveConstants.detachBrakes, true);
        ControllerStates.invertControls = SaveHelper.LoadBool(SaveConstants.invertControls, false);
        ControllerStates.sensitivity = LoadFloatInRange(SaveConstants.sensitivity, 0.5f, 0f, 1f);
        ControllerStates.calibrationOffset = SaveHelper.LoadFloat(SaveConstants.calibrationOffset, 0f);
    }

    public static void SaveControllerStates()
    {
        SaveHelper.SaveInt(SaveConstants.steeringType, (int)ControllerStates.steeringType);
        SaveHelper.SaveInt(SaveConstants.throttleType, (int)ControllerStates.throttleType);
        SaveHelper.SaveInt(SaveConstants.gearType, (int)ControllerStates.gearType);
        SaveHelper.SaveBool(SaveConstants.detachBrakes, ControllerStates.detachBrakes);
        SaveHelper.SaveBool(SaveConstants.invertControls, ControllerStates.invertControls);
        SaveHelper.SaveFloat(SaveConstants.sensitivity, ControllerStates.sensitivity);
        SaveHelper.SaveFloat(SaveConstants.calibrationOffset, ControllerStates.calibrationOffset);
    }

    // ---- player statistics, terms, actions, tutorials, ad statistics ----

    /// <summary>Loads the counters; the launch time is recorded (and saved) until the first run has been finished.</summary>
    public static void LoadPlayerStats()
    {
        PlayerStats.totalCash = LoadCount(SaveConstants.totalCash);
        PlayerStats.totalGold = LoadCount(SaveConstants.totalGold);
        PlayerStats.totalKeys = LoadCount(SaveConstants.totalKeys);
        PlayerStats.experience = LoadCount(SaveConstants.experience);
        PlayerStats.level = LoadIntInRange(SaveConstants.level, 1, 1, int.MaxValue);
        PlayerStats.localMaxScoreEndlessOneWay = LoadCount(SaveConstants.localMaxScoreEndlessOneWay);
        PlayerStats.localMaxScoreEndlessTwoWay = LoadCount(SaveConstants.localMaxScoreEndlessTwoWay);
        PlayerStats.localMaxScoreTimeTrialOneWay = LoadCount(SaveConstants.localMaxScoreTimeTrialOneWay);
        PlayerStats.localMaxScoreTimeTrialTwoWay = LoadCount(SaveConstants.localMaxScoreTimeTrialTwoWay);
        PlayerStats.lifetimeCash = LoadCount(SaveConstants.lifetimeCash);
        PlayerStats.lifetimeGold = LoadCount(SaveConstants.lifetimeGold);
        PlayerStats.lifetimePlayCount = LoadCount(SaveConstants.lifetimePlayCount);
        PlayerStats.lifetimePlayTime = LoadCount(SaveConstants.lifetimePlayTime);
        PlayerStats.lifetimeContinued = LoadCount(SaveConstants.lifetimeContinued);
        PlayerStats.lifetimeDistanceTraveled = LoadFloatInRange(SaveConstants.lifetimeDistanceTraveled, 0f, 0f, float.MaxValue);
        PlayerStats.lifetimeOpposingLaneTimer = LoadFloatInRange(SaveConstants.lifetimeOpposingLaneTimer, 0f, 0f, float.MaxValue);
        PlayerStats.lifetimeWheelieTimer = LoadFloatInRange(SaveConstants.lifetimeWheelieTimer, 0f, 0f, float.MaxValue);
        PlayerStats.lifetimeMaxSpeed = LoadFloatInRange(SaveConstants.lifetimeMaxSpeed, 0f, 0f, float.MaxValue);
        PlayerStats.lifetimeCrashes = LoadCount(SaveConstants.lifetimeCrashes);
        PlayerStats.lifetimeOvertakes = LoadCount(SaveConstants.lifetimeOvertakes);
        PlayerStats.lifetimePlayCountAboveReferenceBike = LoadCount(SaveConstants.lifetimePlayCountAboveReferenceBike);

        var now = Time.Clock.Now;
        if (PlayerStats.lifetimePlayCount != 0)
        {
            PlayerStats.firstTimeTheGameOpened = SaveHelper.LoadDate(SaveConstants.firstTimeTheGameOpened, now);
        }
        else
        {
            PlayerStats.firstTimeTheGameOpened = now;
            SaveHelper.SaveDate(SaveConstants.firstTimeTheGameOpened, now);
        }
    }

    public static void SavePlayerStats()
    {
        SaveHelper.SaveInt(SaveConstants.totalCash, PlayerStats.totalCash);
        SaveHelper.SaveInt(SaveConstants.totalGold, PlayerStats.totalGold);
        SaveHelper.SaveInt(SaveConstants.totalKeys, PlayerStats.totalKeys);
        SaveHelper.SaveInt(SaveConstants.experience, PlayerStats.experience);
        SaveHelper.SaveInt(SaveConstants.level, PlayerStats.level);
        SaveHelper.SaveInt(SaveConstants.localMaxScoreEndlessOneWay, PlayerStats.localMaxScoreEndlessOneWay);
        SaveHelper.SaveInt(SaveConstants.localMaxScoreEndlessTwoWay, PlayerStats.localMaxScoreEndlessTwoWay);
        SaveHelper.SaveInt(SaveConstants.localMaxScoreTimeTrialOneWay, PlayerStats.localMaxScoreTimeTrialOneWay);
        SaveHelper.SaveInt(SaveConstants.localMaxScoreTimeTrialTwoWay, PlayerStats.localMaxScoreTimeTrialTwoWay);
        SaveHelper.SaveInt(SaveConstants.lifetimeCash, PlayerStats.lifetimeCash);
        SaveHelper.SaveInt(SaveConstants.lifetimeGold, PlayerStats.lifetimeGold);
        SaveHelper.SaveInt(SaveConstants.lifetimePlayCount, PlayerStats.lifetimePlayCount);
        SaveHelper.SaveInt(SaveConstants.lifetimePlayTime, PlayerStats.lifetimePlayTime);
        SaveHelper.SaveInt(SaveConstants.lifetimeContinued, PlayerStats.lifetimeContinued);
        SaveHelper.SaveFloat(SaveConstants.lifetimeDistanceTraveled, PlayerStats.lifetimeDistanceTraveled);
        SaveHelper.SaveFloat(SaveConstants.lifetimeOpposingLaneTimer, PlayerStats.lifetimeOpposingLaneTimer);
        SaveHelper.SaveFloat(SaveConstants.lifetimeWheelieTimer, PlayerStats.lifetimeWheelieTimer);
        SaveHelper.SaveFloat(SaveConstants.lifetimeMaxSpeed, PlayerStats.lifetimeMaxSpeed);
        SaveHelper.SaveInt(SaveConstants.lifetimeCrashes, PlayerStats.lifetimeCrashes);
        SaveHelper.SaveInt(SaveConstants.lifetimeOvertakes, PlayerStats.lifetimeOvertakes);
        SaveHelper.SaveInt(SaveConstants.lifetimePlayCountAboveReferenceBike, PlayerStats.lifetimePlayCountAboveReferenceBike);
    }

    public static void LoadPlayerTerms() => PlayerStats.hasAgreedTerms = SaveHelper.LoadBool(SaveConstants.hasAgreedTerms, false);

    public static void SavePlayerTerms() => SaveHelper.SaveBool(SaveConstants.hasAgreedTerms, PlayerStats.hasAgreedTerms);

    public static void LoadPlayerActions()
    {
        PlayerStats.everRatedMe = SaveHelper.LoadBool(SaveConstants.everRatedMe, false);
        PlayerStats.everClickedRateMeButton = SaveHelper.LoadBool(SaveConstants.everClickedRateMeButton, false);
        PlayerStats.everOpenedProfileMenu = SaveHelper.LoadBool(SaveConstants.everOpenedProfileMenu, false);
        PlayerStats.everOpenedCareerHelpMenu = SaveHelper.LoadBool(SaveConstants.everOpenedCareerHelpMenu, false);
        PlayerStats.everSavedToCloud = SaveHelper.LoadBool(SaveConstants.everSavedToCloud, false);
        PlayerStats.nextDailyBonusTime = SaveHelper.LoadDate(SaveConstants.nextDailyBonusTime, TodayAtThree());
        PlayerStats.lastTakenDailyBonusDay = LoadCount(SaveConstants.lastTakenDailyBonusDay);
    }

    public static void SavePlayerActions()
    {
        SaveHelper.SaveBool(SaveConstants.everRatedMe, PlayerStats.everRatedMe);
        SaveHelper.SaveBool(SaveConstants.everClickedRateMeButton, PlayerStats.everClickedRateMeButton);
        SaveHelper.SaveBool(SaveConstants.everOpenedProfileMenu, PlayerStats.everOpenedProfileMenu);
        SaveHelper.SaveBool(SaveConstants.everOpenedCareerHelpMenu, PlayerStats.everOpenedCareerHelpMenu);
        SaveHelper.SaveBool(SaveConstants.everSavedToCloud, PlayerStats.everSavedToCloud);
        SaveHelper.SaveDate(SaveConstants.nextDailyBonusTime, PlayerStats.nextDailyBonusTime);
        SaveHelper.SaveInt(SaveConstants.lastTakenDailyBonusDay, PlayerStats.lastTakenDailyBonusDay);
    }

    public static void LoadTutorials()
    {
        PlayerStats.everShownTutorialProfile = SaveHelper.LoadBool(SaveConstants.everShownTutorialProfile, false);
        PlayerStats.everShownTutorialCloud = SaveHelper.LoadBool(SaveConstants.everShownTutorialCloud, false);
        PlayerStats.everShownTutorialPowerUpgradeOnMission = SaveHelper.LoadBool(SaveConstants.everShownTutorialPowerUpgradeOnMission, false);
        PlayerStats.everShownTutorialCareer = SaveHelper.LoadBool(SaveConstants.everShownTutorialCareer, false);
        PlayerStats.everShownTutorialThrottle = SaveHelper.LoadBool(SaveConstants.everShownTutorialThrottle, false);
        PlayerStats.everShownTutorialBrake = SaveHelper.LoadBool(SaveConstants.everShownTutorialBrake, false);
        PlayerStats.everShownTutorialTimeLeft = SaveHelper.LoadBool(SaveConstants.everShownTutorialTimeLeft, false);
        PlayerStats.everShownTutorialHighSpeed = SaveHelper.LoadBool(SaveConstants.everShownTutorialHighSpeed, false);
        PlayerStats.everShownTutorialWheelie = SaveHelper.LoadBool(SaveConstants.everShownTutorialWheelie, false);
        PlayerStats.everShownTutorialOvertake = SaveHelper.LoadBool(SaveConstants.everShownTutorialOvertake, false);
    }

    public static void SaveTutorials()
    {
        SaveHelper.SaveBool(SaveConstants.everShownTutorialProfile, PlayerStats.everShownTutorialProfile);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialCloud, PlayerStats.everShownTutorialCloud);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialPowerUpgradeOnMission, PlayerStats.everShownTutorialPowerUpgradeOnMission);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialCareer, PlayerStats.everShownTutorialCareer);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialThrottle, PlayerStats.everShownTutorialThrottle);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialBrake, PlayerStats.everShownTutorialBrake);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialTimeLeft, PlayerStats.everShownTutorialTimeLeft);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialHighSpeed, PlayerStats.everShownTutorialHighSpeed);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialWheelie, PlayerStats.everShownTutorialWheelie);
        SaveHelper.SaveBool(SaveConstants.everShownTutorialOvertake, PlayerStats.everShownTutorialOvertake);
    }

    public static void LoadAdStats()
    {
        PlayerStats.lifetimeWatchedVideoCount = LoadCount(SaveConstants.lifetimeWatchedVideoCount);
        PlayerStats.isDailyVideoAwardActive = SaveHelper.LoadBool(SaveConstants.isDailyVideoAwardActive, true);
        PlayerStats.timeForNextDailyVideoAward = SaveHelper.LoadDate(SaveConstants.timeForNextDailyVideoAward, TodayAtThree());
        PlayerStats.gamesPlayedAfterLastAd = LoadCount(SaveConstants.gamesPlayedAfterLastAd);
        PlayerStats.lastPlayCountWhenMoreAppsClicked = LoadCount(SaveConstants.lastPlayCountWhenMoreAppsClicked);
    }

    public static void SaveAdStats()
    {
        SaveHelper.SaveInt(SaveConstants.lifetimeWatchedVideoCount, PlayerStats.lifetimeWatchedVideoCount);
        SaveHelper.SaveBool(SaveConstants.isDailyVideoAwardActive, PlayerStats.isDailyVideoAwardActive);
        SaveHelper.SaveDate(SaveConstants.timeForNextDailyVideoAward, PlayerStats.timeForNextDailyVideoAward);
        SaveHelper.SaveInt(SaveConstants.gamesPlayedAfterLastAd, PlayerStats.gamesPlayedAfterLastAd);
        SaveHelper.SaveInt(SaveConstants.lastPlayCountWhenMoreAppsClicked, PlayerStats.lastPlayCountWhenMoreAppsClicked);
    }

    // ---- menu selections and the selected bike ----

    public static void LoadSelections()
    {
        GameStateManager.gameMode = LoadEnum(SaveConstants.lastSelectedGameMode, GameMode.Career);
        GameStateManager.difficultyMode = LoadEnum(SaveConstants.lastSelectedDifficultyMode, DifficultyMode.OneWay);
        GameStateManager.location = LoadEnum(SaveConstants.lastSelectedLocation, Location.Highway);
        GameStateManager.timeOfDay = LoadEnum(SaveConstants.lastSelectedTimeOfDay, TimeOfDay.Noon);
    }

    public static void SaveSelections()
    {
        SaveHelper.SaveInt(SaveConstants.lastSelectedGameMode, (int)GameStateManager.gameMode);
        SaveHelper.SaveInt(SaveConstants.lastSelectedDifficultyMode, (int)GameStateManager.difficultyMode);
        SaveHelper.SaveInt(SaveConstants.lastSelectedLocation, (int)GameStateManager.location);
        SaveHelper.SaveInt(SaveConstants.lastSelectedTimeOfDay, (int)GameStateManager.timeOfDay);
    }

    /// <summary>Selects the stored bike by its id; an id no bike has selects the first bike.</summary>
    public static void LoadSelectedMotorIndex() =>
        GameStateManager.selectedMotorIndex = MotorManager.GetSelectionIndexByMotorId(SaveHelper.LoadInt(SaveConstants.lastSelectedMotorId, 1));

    /// <summary>Stores the selected bike, but only when it is owned: a bike merely looked at is never the selection.</summary>
    public static void SaveSelectedMotorIndex()
    {
        var bike = MotorManager.GetSelectedMotor();
        if (bike.isOwned) SaveHelper.SaveInt(SaveConstants.lastSelectedMotorId, bike.uniqueId);
    }

    // ---- bikes ----

    /// <summary>Loads ownership, upgrades, paint and decal of every bike; the catalogue's values are the defaults.</summary>
    public static void LoadMotorStats()
    {
        foreach (var bike in MotorManager.motorProperties)
        {
            var id = bike.uniqueId;
            bike.isOwned = SaveHelper.LoadBool(SaveConstants.ForBike(SaveConstants.motorIsOwned, id), bike.isOwned);
            bike.powerUpgradeCur = LoadIntInRange(SaveConstants.ForBike(SaveConstants.motorPowerUpgradeCur, id), bike.powerUpgradeCur, 0, bike.powerUpgradeMax);
            bike.handlingUpgradeCur = LoadIntInRange(SaveConstants.ForBike(SaveConstants.motorHandlingUpgradeCur, id), bike.handlingUpgradeCur, 0, bike.handlingUpgradeMax);
            bike.brakingUpgradeCur = LoadIntInRange(SaveConstants.ForBike(SaveConstants.motorBrakingUpgradeCur, id), bike.brakingUpgradeCur, 0, bike.brakingUpgradeMax);
            bike.colorIndexSelected = LoadIntInRange(SaveConstants.ForBike(SaveConstants.motorSelectedColorThumbPosition, id), 0, 0, Globals.paintCount - 1);
            bike.decalIndex = LoadIntInRange(SaveConstants.ForBike(SaveConstants.motorDecal1, id), 0, 0, Globals.decalCount - 1);
        }
    }

    /// <summary>Saves the six progress values of the bike at this catalogue position.</summary>
    public static void SaveMotorStatsByIndex(int selectionIndex)
    {
        var bike = MotorManager.GetMotor(selectionIndex);
        var id = bike.uniqueId;
        SaveHelper.SaveBool(SaveConstants.ForBike(SaveConstants.motorIsOwned, id), bike.isOwned);
        SaveHelper.SaveInt(SaveConstants.ForBike(SaveConstants.motorPowerUpgradeCur, id), bike.powerUpgradeCur);
        SaveHelper.SaveInt(SaveConstants.ForBike(SaveConstants.motorHandlingUpgradeCur, id), bike.handlingUpgradeCur);
        SaveHelper.SaveInt(SaveConstants.ForBike(SaveConstants.motorBrakingUpgradeCur, id), bike.brakingUpgradeCur);
        SaveHelper.SaveInt(SaveConstants.ForBike(SaveConstants.motorSelectedColorThumbPosition, id), bike.colorIndexSelected);
        SaveHelper.SaveInt(SaveConstants.ForBike(SaveConstants.motorDecal1, id), bike.decalIndex);
    }

    public static void SaveCurrentMotorStats() => SaveMotorStatsByIndex(GameStateManager.selectedMotorIndex);

    // ---- gloves, paints and decals ----

    /// <summary>Loads the worn glove and every glove's owned flag, and adds the owned ones to the glove counter.</summary>
    public static void LoadGloves()
    {
        Globals.selectedGloveIndex = LoadIntInRange(SaveConstants.selectedGloveId, 0, 0, Globals.gloveCount - 1);
        var gloves = Globals.gloveOwningList;
        for (var g = 0; g < Globals.gloveCount; g++)
        {
            var owned = SaveHelper.LoadBool(SaveConstants.ForGlove(g), g == 0);
            if (g < gloves.Count) gloves[g] = owned;
            else gloves.Add(owned);
            if (owned) Globals.gloveOwned++;
        }
    }

    public static void SaveGloves()
    {
        SaveHelper.SaveInt(SaveConstants.selectedGloveId, Globals.selectedGloveIndex);
        for (var g = 0; g < Globals.gloveOwningList.Count; g++) SaveHelper.SaveBool(SaveConstants.ForGlove(g), Globals.gloveOwningList[g]);
    }

    public static void LoadPaint() => LoadItemFlags(SaveConstants.colorOwedByBikeId, Globals.paintOwningList, Globals.paintCount);

    /// <summary>Saves one paint flag of the selected bike.</summary>
    public static void SavePaint(int paintIndex) => SaveItemFlag(SaveConstants.colorOwedByBikeId, Globals.paintOwningList, paintIndex);

    public static void LoadDecal() => LoadItemFlags(SaveConstants.decalOwedByBikeId, Globals.decalOwningList, Globals.decalCount);

    /// <summary>Saves one decal flag of the selected bike.</summary>
    public static void SaveDecal(int decalIndex) => SaveItemFlag(SaveConstants.decalOwedByBikeId, Globals.decalOwningList, decalIndex);

    private static void LoadItemFlags(string key, List<List<bool>> owning, int itemCount)
    {
        for (var b = 0; b < owning.Count; b++)
        {
            var flags = owning[b];
            for (var i = 0; i < itemCount; i++)
            {
                var owned = SaveHelper.LoadBool(SaveConstants.ForBikeItem(key, b, i), i == 0);
                if (i < flags.Count) flags[i] = owned;
                else flags.Add(owned);
            }
        }
    }

    private static void SaveItemFlag(string key, List<List<bool>> owning, int itemIndex)
    {
        var b = GameStateManager.selectedMotorIndex;
        if (b < 0 || b >= owning.Count || itemIndex < 0 || itemIndex >= owning[b].Count) return;
        SaveHelper.SaveBool(SaveConstants.ForBikeItem(key, b, itemIndex), owning[b][itemIndex]);
    }

    // ---- unlocked modes and maps ----

    public static void LoadLockInfo()
    {
        LockInfo.endlessOneWayLevelOwned = SaveHelper.LoadBool(SaveConstants.endlessOneWayLevelOwned, false);
        LockInfo.endlessTwoWayLevelOwned = SaveHelper.LoadBool(SaveConstants.endlessTwoWayLevelOwned, false);
        LockInfo.timeTrialOneWayLevelOwned = SaveHelper.LoadBool(SaveConstants.timeTrialOneWayLevelOwned, false);
        LockInfo.timeTrialTwoWayLevelOwned = SaveHelper.LoadBool(SaveConstants.timeTrialTwoWayLevelOwned, false);
        LockInfo.relaxOneWayLevelOwned = SaveHelper.LoadBool(SaveConstants.relaxOneWayLevelOwned, false);
        LockInfo.relaxTwoWayLevelOwned = SaveHelper.LoadBool(SaveConstants.relaxTwoWayLevelOwned, false);
        LockInfo.highwayEveningOwned = SaveHelper.LoadBool(SaveConstants.highwayEveningOwned, false);
        LockInfo.highwayNightOwned = SaveHelper.LoadBool(SaveConstants.highwayNightOwned, false);
        LockInfo.desertNoonOwned = SaveHelper.LoadBool(SaveConstants.desertNoonOwned, false);
        LockInfo.desertEveningOwned = SaveHelper.LoadBool(SaveConstants.desertEveningOwned, false);
        LockInfo.desertNightOwned = SaveHelper.LoadBool(SaveConstants.desertNightOwned, false);
        LockInfo.cityNoonOwned = SaveHelper.LoadBool(SaveConstants.cityNoonOwned, false);
        LockInfo.cityEveningOwned = SaveHelper.LoadBool(SaveConstants.cityEveningOwned, false);
        LockInfo.cityNightOwned = SaveHelper.LoadBool(SaveConstants.cityNightOwned, false);
        LockInfo.winterNoonOwned = SaveHelper.LoadBool(SaveConstants.winterNoonOwned, false);
        LockInfo.winterEveningOwned = SaveHelper.LoadBool(SaveConstants.winterEveningOwned, false);
        LockInfo.winterNightOwned = SaveHelper.LoadBool(SaveConstants.winterNightOwned, false);
    }

    public static void SaveLockInfo()
    {
        SaveHelper.SaveBool(SaveConstants.endlessOneWayLevelOwned, LockInfo.endlessOneWayLevelOwned);
        SaveHelper.SaveBool(SaveConstants.endlessTwoWayLevelOwned, LockInfo.endlessTwoWayLevelOwned);
        SaveHelper.SaveBool(SaveConstants.timeTrialOneWayLevelOwned, LockInfo.timeTrialOneWayLevelOwned);
        SaveHelper.SaveBool(SaveConstants.timeTrialTwoWayLevelOwned, LockInfo.timeTrialTwoWayLevelOwned);
        SaveHelper.SaveBool(SaveConstants.relaxOneWayLevelOwned, LockInfo.relaxOneWayLevelOwned);
        SaveHelper.SaveBool(SaveConstants.relaxTwoWayLevelOwned, LockInfo.relaxTwoWayLevelOwned);
        SaveHelper.SaveBool(SaveConstants.highwayEveningOwned, LockInfo.highwayEveningOwned);
        SaveHelper.SaveBool(SaveConstants.highwayNightOwned, LockInfo.highwayNightOwned);
        SaveHelper.SaveBool(SaveConstants.desertNoonOwned, LockInfo.desertNoonOwned);
        SaveHelper.SaveBool(SaveConstants.desertEveningOwned, LockInfo.desertEveningOwned);
        SaveHelper.SaveBool(SaveConstants.desertNightOwned, LockInfo.desertNightOwned);
        SaveHelper.SaveBool(SaveConstants.cityNoonOwned, LockInfo.cityNoonOwned);
        SaveHelper.SaveBool(SaveConstants.cityEveningOwned, LockInfo.cityEveningOwned);
        SaveHelper.SaveBool(SaveConstants.cityNightOwned, LockInfo.cityNightOwned);
        SaveHelper.SaveBool(SaveConstants.winterNoonOwned, LockInfo.winterNoonOwned);
        SaveHelper.SaveBool(SaveConstants.winterEveningOwned, LockInfo.winterEveningOwned);
        SaveHelper.SaveBool(SaveConstants.winterNightOwned, LockInfo.winterNightOwned);
    }

    // ---- career missions ----

    public static void LoadMissions() => LoadMissions(MissionManager.Instance);

    /// <summary>Loads states and best scores of every world that has been saved; other worlds keep the catalogue's states.</summary>
    public static void LoadMissions(MissionManager manager)
    {
        for (var w = 0; w < manager.missionList.Count; w++)
        {
            if (!SaveHelper.LoadBool(SaveConstants.ForWorld(w), false)) continue;
            var world = manager.missionList[w];
            for (var m = 0; m < world.Count; m++)
            {
                world[m].missionState = LoadEnum(SaveConstants.ForMission(SaveConstants.mission, w, m), MissionState.LockedHard);
                world[m].highestScore = LoadCount(SaveConstants.ForMission(SaveConstants.missionScore, w, m));
            }
        }
    }

    public static void SaveMissions() => SaveMissions(MissionManager.Instance);

    /// <summary>Saves state and best score of every mission, then marks each world as saved.</summary>
    public static void SaveMissions(MissionManager manager)
    {
        for (var w = 0; w < manager.missionList.Count; w++)
        {
            var world = manager.missionList[w];
            for (var m = 0; m < world.Count; m++)
            {
                SaveHelper.SaveInt(SaveConstants.ForMission(SaveConstants.mission, w, m), (int)world[m].missionState);
                SaveHelper.SaveInt(SaveConstants.ForMission(SaveConstants.missionScore, w, m), world[m].highestScore);
            }
            SaveHelper.SaveBool(SaveConstants.ForWorld(w), true);
        }
    }

    /// <summary>Writes the store to disk; false when the disk refused (everything stays in memory for the next try).</summary>
    public static bool SaveAllGameData() => SaveHelper.WriteToDisc();

    // ---- value checks: an impossible stored value falls back to its own default ----

    private static T LoadEnum<T>(string key, T defaultValue) where T : struct, Enum
    {
        var value = SaveHelper.LoadInt(key, Convert.ToInt32(defaultValue));
        var candidate = (T)Enum.ToObject(typeof(T), value);
        return Enum.IsDefined(candidate) ? candidate : defaultValue;
    }

    private static int LoadIntInRange(string key, int defaultValue, int min, int max)
    {
        var value = SaveHelper.LoadInt(key, defaultValue);
        return value >= min && value <= max ? value : defaultValue;
    }

    private static int LoadCount(string key) => LoadIntInRange(key, 0, 0, int.MaxValue);

    private static float LoadFloatInRange(string key, float defaultValue, float min, float max)
    {
        var value = SaveHelper.LoadFloat(key, defaultValue);
        return value >= min && value <= max ? value : defaultValue;
    }

    /// <summary>Local midnight of today plus three hours.</summary>
    private static DateTime TodayAtThree() => Time.Clock.Now.Date.AddHours(3);
}
