using System.Globalization;
using System.Runtime.CompilerServices;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Settings;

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

    private static readonly ProfileEntry[] Settings =
    {
        new BoolEntry(SaveConstants.musicMute, false, static () => AudioSettings.musicMute, static v => AudioSettings.musicMute = v),
        new BoolEntry(SaveConstants.sfxMute, false, static () => AudioSettings.sfxMute, static v => AudioSettings.sfxMute = v),
        new FloatEntry(SaveConstants.musicVolume, DefaultVolume, 0f, 1f, static () => AudioSettings.musicVolume, static v => AudioSettings.musicVolume = v),
        new FloatEntry(SaveConstants.sfxVolume, DefaultVolume, 0f, 1f, static () => AudioSettings.sfxVolume, static v => AudioSettings.sfxVolume = v),
        new BoolEntry(SaveConstants.driveOnLeft, false, static () => Globals.driveOnLeft, static v => Globals.driveOnLeft = v),
        new BoolEntry(SaveConstants.showWeatherEffects, true, static () => Globals.showWeatherEffects, static v => Globals.showWeatherEffects = v),
        new BoolEntry(SaveConstants.showBloodEffects, false, static () => Globals.showBloodEffects, static v => Globals.showBloodEffects = v),
        new IntEntry(SaveConstants.trafficDensityForRelaxMode, 30, 0, MaxTrafficDensity,
            static () => GameStateManager.trafficDensityForRelaxMode, static v => GameStateManager.trafficDensityForRelaxMode = v),
        new EnumEntry<SpeedUnit>(SaveConstants.speedUnit, static () => SpeedUnit.Kmh, static () => Globals.speedUnit, static v => Globals.speedUnit = v),
        new EnumEntry<GraphicsQuality>(SaveConstants.graphics, Globals.DefaultGraphicsQuality,
            static () => Globals.graphicsQuality, static v => Globals.graphicsQuality = v),
    };

    /// <summary>Loads the sound, effect, unit, traffic density and detail settings, then applies the detail level.</summary>
    public static void LoadSettings()
    {
        Load(Settings);
        Globals.AdjustGraphicsQuality();
    }

    public static void SaveSettings() => Save(Settings);

    private static readonly ProfileEntry[] Controls =
    {
        new EnumEntry<SteeringType>(SaveConstants.steeringType, static () => ControllerStates.DefaultSteering,
            static () => ControllerStates.steeringType, static v => ControllerStates.steeringType = v),
        new EnumEntry<ThrottleType>(SaveConstants.throttleType, static () => ThrottleType.Manual,
            static () => ControllerStates.throttleType, static v => ControllerStates.throttleType = v),
        new EnumEntry<GearType>(SaveConstants.gearType, static () => GearType.Auto, static () => ControllerStates.gearType, static v => ControllerStates.gearType = v),
        new BoolEntry(SaveConstants.detachBrakes, true, static () => ControllerStates.detachBrakes, static v => ControllerStates.detachBrakes = v),
        new BoolEntry(SaveConstants.invertControls, false, static () => ControllerStates.invertControls, static v => ControllerStates.invertControls = v),
        new FloatEntry(SaveConstants.sensitivity, 0.5f, 0f, 1f, static () => ControllerStates.sensitivity, static v => ControllerStates.sensitivity = v),
        new FloatEntry(SaveConstants.calibrationOffset, 0f, float.MinValue, float.MaxValue,
            static () => ControllerStates.calibrationOffset, static v => ControllerStates.calibrationOffset = v),
    };

    public static void LoadControllerStates() => Load(Controls);

    public static void SaveControllerStates() => Save(Controls);

    // ---- player statistics, terms, actions, tutorials, ad statistics ----

    private static readonly ProfileEntry[] Statistics =
    {
        Count(SaveConstants.totalCash, static () => PlayerStats.totalCash, static v => PlayerStats.totalCash = v),
        Count(SaveConstants.totalGold, static () => PlayerStats.totalGold, static v => PlayerStats.totalGold = v),
        Count(SaveConstants.totalKeys, static () => PlayerStats.totalKeys, static v => PlayerStats.totalKeys = v),
        Count(SaveConstants.experience, static () => PlayerStats.experience, static v => PlayerStats.experience = v),
        new IntEntry(SaveConstants.level, 1, 1, int.MaxValue, static () => PlayerStats.level, static v => PlayerStats.level = v),
        Count(SaveConstants.localMaxScoreEndlessOneWay, static () => PlayerStats.localMaxScoreEndlessOneWay, static v => PlayerStats.localMaxScoreEndlessOneWay = v),
        Count(SaveConstants.localMaxScoreEndlessTwoWay, static () => PlayerStats.localMaxScoreEndlessTwoWay, static v => PlayerStats.localMaxScoreEndlessTwoWay = v),
        Count(SaveConstants.localMaxScoreTimeTrialOneWay, static () => PlayerStats.localMaxScoreTimeTrialOneWay, static v => PlayerStats.localMaxScoreTimeTrialOneWay = v),
        Count(SaveConstants.localMaxScoreTimeTrialTwoWay, static () => PlayerStats.localMaxScoreTimeTrialTwoWay, static v => PlayerStats.localMaxScoreTimeTrialTwoWay = v),
        Count(SaveConstants.lifetimeCash, static () => PlayerStats.lifetimeCash, static v => PlayerStats.lifetimeCash = v),
        Count(SaveConstants.lifetimeGold, static () => PlayerStats.lifetimeGold, static v => PlayerStats.lifetimeGold = v),
        Count(SaveConstants.lifetimePlayCount, static () => PlayerStats.lifetimePlayCount, static v => PlayerStats.lifetimePlayCount = v),
        Count(SaveConstants.lifetimePlayTime, static () => PlayerStats.lifetimePlayTime, static v => PlayerStats.lifetimePlayTime = v),
        Count(SaveConstants.lifetimeContinued, static () => PlayerStats.lifetimeContinued, static v => PlayerStats.lifetimeContinued = v),
        Amount(SaveConstants.lifetimeDistanceTraveled, static () => PlayerStats.lifetimeDistanceTraveled, static v => PlayerStats.lifetimeDistanceTraveled = v),
        Amount(SaveConstants.lifetimeOpposingLaneTimer, static () => PlayerStats.lifetimeOpposingLaneTimer, static v => PlayerStats.lifetimeOpposingLaneTimer = v),
        Amount(SaveConstants.lifetimeWheelieTimer, static () => PlayerStats.lifetimeWheelieTimer, static v => PlayerStats.lifetimeWheelieTimer = v),
        Amount(SaveConstants.lifetimeMaxSpeed, static () => PlayerStats.lifetimeMaxSpeed, static v => PlayerStats.lifetimeMaxSpeed = v),
        Count(SaveConstants.lifetimeCrashes, static () => PlayerStats.lifetimeCrashes, static v => PlayerStats.lifetimeCrashes = v),
        Count(SaveConstants.lifetimeOvertakes, static () => PlayerStats.lifetimeOvertakes, static v => PlayerStats.lifetimeOvertakes = v),
        Count(SaveConstants.lifetimePlayCountAboveReferenceBike,
            static () => PlayerStats.lifetimePlayCountAboveReferenceBike, static v => PlayerStats.lifetimePlayCountAboveReferenceBike = v),
    };

    /// <summary>Loads the counters; the launch time is recorded (and saved) until the first run has been finished.</summary>
    public static void LoadPlayerStats()
    {
        Load(Statistics);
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

    public static void SavePlayerStats() => Save(Statistics);

    public static void LoadPlayerTerms() => PlayerStats.hasAgreedTerms = SaveHelper.LoadBool(SaveConstants.hasAgreedTerms, false);

    public static void SavePlayerTerms() => SaveHelper.SaveBool(SaveConstants.hasAgreedTerms, PlayerStats.hasAgreedTerms);

    private static readonly ProfileEntry[] Actions =
    {
        Flag(SaveConstants.everRatedMe, static () => PlayerStats.everRatedMe, static v => PlayerStats.everRatedMe = v),
        Flag(SaveConstants.everClickedRateMeButton, static () => PlayerStats.everClickedRateMeButton, static v => PlayerStats.everClickedRateMeButton = v),
        Flag(SaveConstants.everOpenedProfileMenu, static () => PlayerStats.everOpenedProfileMenu, static v => PlayerStats.everOpenedProfileMenu = v),
        Flag(SaveConstants.everOpenedCareerHelpMenu, static () => PlayerStats.everOpenedCareerHelpMenu, static v => PlayerStats.everOpenedCareerHelpMenu = v),
        Flag(SaveConstants.everSavedToCloud, static () => PlayerStats.everSavedToCloud, static v => PlayerStats.everSavedToCloud = v),
        new DateEntry(SaveConstants.nextDailyBonusTime, TodayAtThree, static () => PlayerStats.nextDailyBonusTime, static v => PlayerStats.nextDailyBonusTime = v),
        Count(SaveConstants.lastTakenDailyBonusDay, static () => PlayerStats.lastTakenDailyBonusDay, static v => PlayerStats.lastTakenDailyBonusDay = v),
    };

    public static void LoadPlayerActions() => Load(Actions);

    public static void SavePlayerActions() => Save(Actions);

    private static readonly ProfileEntry[] Tutorials =
    {
        Flag(SaveConstants.everShownTutorialProfile, static () => PlayerStats.everShownTutorialProfile, static v => PlayerStats.everShownTutorialProfile = v),
        Flag(SaveConstants.everShownTutorialCloud, static () => PlayerStats.everShownTutorialCloud, static v => PlayerStats.everShownTutorialCloud = v),
        Flag(SaveConstants.everShownTutorialPowerUpgradeOnMission,
            static () => PlayerStats.everShownTutorialPowerUpgradeOnMission, static v => PlayerStats.everShownTutorialPowerUpgradeOnMission = v),
        Flag(SaveConstants.everShownTutorialCareer, static () => PlayerStats.everShownTutorialCareer, static v => PlayerStats.everShownTutorialCareer = v),
        Flag(SaveConstants.everShownTutorialThrottle, static () => PlayerStats.everShownTutorialThrottle, static v => PlayerStats.everShownTutorialThrottle = v),
        Flag(SaveConstants.everShownTutorialBrake, static () => PlayerStats.everShownTutorialBrake, static v => PlayerStats.everShownTutorialBrake = v),
        Flag(SaveConstants.everShownTutorialTimeLeft, static () => PlayerStats.everShownTutorialTimeLeft, static v => PlayerStats.everShownTutorialTimeLeft = v),
        Flag(SaveConstants.everShownTutorialHighSpeed, static () => PlayerStats.everShownTutorialHighSpeed, static v => PlayerStats.everShownTutorialHighSpeed = v),
        Flag(SaveConstants.everShownTutorialWheelie, static () => PlayerStats.everShownTutorialWheelie, static v => PlayerStats.everShownTutorialWheelie = v),
        Flag(SaveConstants.everShownTutorialOvertake, static () => PlayerStats.everShownTutorialOvertake, static v => PlayerStats.everShownTutorialOvertake = v),
    };

    public static void LoadTutorials() => Load(Tutorials);

    public static void SaveTutorials() => Save(Tutorials);

    private static readonly ProfileEntry[] AdStatistics =
    {
        Count(SaveConstants.lifetimeWatchedVideoCount, static () => PlayerStats.lifetimeWatchedVideoCount, static v => PlayerStats.lifetimeWatchedVideoCount = v),
        new BoolEntry(SaveConstants.isDailyVideoAwardActive, true, static () => PlayerStats.isDailyVideoAwardActive, static v => PlayerStats.isDailyVideoAwardActive = v),
        new DateEntry(SaveConstants.timeForNextDailyVideoAward, TodayAtThree,
            static () => PlayerStats.timeForNextDailyVideoAward, static v => PlayerStats.timeForNextDailyVideoAward = v),
        Count(SaveConstants.gamesPlayedAfterLastAd, static () => PlayerStats.gamesPlayedAfterLastAd, static v => PlayerStats.gamesPlayedAfterLastAd = v),
        Count(SaveConstants.lastPlayCountWhenMoreAppsClicked,
            static () => PlayerStats.lastPlayCountWhenMoreAppsClicked, static v => PlayerStats.lastPlayCountWhenMoreAppsClicked = v),
    };

    public static void LoadAdStats() => Load(AdStatistics);

    public static void SaveAdStats() => Save(AdStatistics);

    // ---- menu selections and the selected bike ----

    private static readonly ProfileEntry[] Selections =
    {
        new EnumEntry<GameMode>(SaveConstants.lastSelectedGameMode, static () => GameMode.Career,
            static () => GameStateManager.gameMode, static v => GameStateManager.gameMode = v),
        new EnumEntry<DifficultyMode>(SaveConstants.lastSelectedDifficultyMode, static () => DifficultyMode.OneWay,
            static () => GameStateManager.difficultyMode, static v => GameStateManager.difficultyMode = v),
        new EnumEntry<Location>(SaveConstants.lastSelectedLocation, static () => Location.Highway,
            static () => GameStateManager.location, static v => GameStateManager.location = v),
        new EnumEntry<TimeOfDay>(SaveConstants.lastSelectedTimeOfDay, static () => TimeOfDay.Noon,
            static () => GameStateManager.timeOfDay, static v => GameStateManager.timeOfDay = v),
    };

    public static void LoadSelections() => Load(Selections);

    public static void SaveSelections() => Save(Selections);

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

    private static readonly ProfileEntry[] Locks =
    {
        Flag(SaveConstants.endlessOneWayLevelOwned, static () => LockInfo.endlessOneWayLevelOwned, static v => LockInfo.endlessOneWayLevelOwned = v),
        Flag(SaveConstants.endlessTwoWayLevelOwned, static () => LockInfo.endlessTwoWayLevelOwned, static v => LockInfo.endlessTwoWayLevelOwned = v),
        Flag(SaveConstants.timeTrialOneWayLevelOwned, static () => LockInfo.timeTrialOneWayLevelOwned, static v => LockInfo.timeTrialOneWayLevelOwned = v),
        Flag(SaveConstants.timeTrialTwoWayLevelOwned, static () => LockInfo.timeTrialTwoWayLevelOwned, static v => LockInfo.timeTrialTwoWayLevelOwned = v),
        Flag(SaveConstants.relaxOneWayLevelOwned, static () => LockInfo.relaxOneWayLevelOwned, static v => LockInfo.relaxOneWayLevelOwned = v),
        Flag(SaveConstants.relaxTwoWayLevelOwned, static () => LockInfo.relaxTwoWayLevelOwned, static v => LockInfo.relaxTwoWayLevelOwned = v),
        Flag(SaveConstants.highwayEveningOwned, static () => LockInfo.highwayEveningOwned, static v => LockInfo.highwayEveningOwned = v),
        Flag(SaveConstants.highwayNightOwned, static () => LockInfo.highwayNightOwned, static v => LockInfo.highwayNightOwned = v),
        Flag(SaveConstants.desertNoonOwned, static () => LockInfo.desertNoonOwned, static v => LockInfo.desertNoonOwned = v),
        Flag(SaveConstants.desertEveningOwned, static () => LockInfo.desertEveningOwned, static v => LockInfo.desertEveningOwned = v),
        Flag(SaveConstants.desertNightOwned, static () => LockInfo.desertNightOwned, static v => LockInfo.desertNightOwned = v),
        Flag(SaveConstants.cityNoonOwned, static () => LockInfo.cityNoonOwned, static v => LockInfo.cityNoonOwned = v),
        Flag(SaveConstants.cityEveningOwned, static () => LockInfo.cityEveningOwned, static v => LockInfo.cityEveningOwned = v),
        Flag(SaveConstants.cityNightOwned, static () => LockInfo.cityNightOwned, static v => LockInfo.cityNightOwned = v),
        Flag(SaveConstants.winterNoonOwned, static () => LockInfo.winterNoonOwned, static v => LockInfo.winterNoonOwned = v),
        Flag(SaveConstants.winterEveningOwned, static () => LockInfo.winterEveningOwned, static v => LockInfo.winterEveningOwned = v),
        Flag(SaveConstants.winterNightOwned, static () => LockInfo.winterNightOwned, static v => LockInfo.winterNightOwned = v),
    };

    public static void LoadLockInfo() => Load(Locks);

    public static void SaveLockInfo() => Save(Locks);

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

    /// <summary>
    /// The choices the settings panels change in place and store only when they close: a game quit (or stopped by
    /// the system) with a panel open keeps what the player set. The window size is left out, since the panel fills it
    /// from the current window before the player chose one.
    /// </summary>
    public static void SaveChoicesOnQuit()
    {
        SaveSettings();
        SaveControllerStates();
        KeyBindings.Save();
        ViewSettings.Save();
    }

    // ---- value checks: an impossible stored value falls back to its own default ----

    private static void Load(ProfileEntry[] group)
    {
        foreach (var entry in group) entry.Load();
    }

    private static void Save(ProfileEntry[] group)
    {
        foreach (var entry in group) entry.Save();
    }

    private static BoolEntry Flag(string key, Func<bool> get, Action<bool> set) => new(key, false, get, set);

    private static IntEntry Count(string key, Func<int> get, Action<int> set) => new(key, 0, 0, int.MaxValue, get, set);

    private static FloatEntry Amount(string key, Func<float> get, Action<float> set) => new(key, 0f, 0f, float.MaxValue, get, set);

    /// <summary>One saved value: its key, its first-launch default, its valid range and the field it is copied to and from.</summary>
    private abstract class ProfileEntry
    {
        public abstract void Load();

        public abstract void Save();
    }

    private sealed class BoolEntry(string key, bool defaultValue, Func<bool> get, Action<bool> set) : ProfileEntry
    {
        public override void Load() => set(SaveHelper.LoadBool(key, defaultValue));

        public override void Save() => SaveHelper.SaveBool(key, get());
    }

    private sealed class IntEntry(string key, int defaultValue, int min, int max, Func<int> get, Action<int> set) : ProfileEntry
    {
        public override void Load() => set(LoadIntInRange(key, defaultValue, min, max));

        public override void Save() => SaveHelper.SaveInt(key, get());
    }

    private sealed class FloatEntry(string key, float defaultValue, float min, float max, Func<float> get, Action<float> set) : ProfileEntry
    {
        public override void Load() => set(LoadFloatInRange(key, defaultValue, min, max));

        public override void Save() => SaveHelper.SaveFloat(key, get());
    }

    private sealed class EnumEntry<T>(string key, Func<T> defaultValue, Func<T> get, Action<T> set) : ProfileEntry where T : struct, Enum
    {
        public override void Load() => set(LoadEnum(key, defaultValue()));

        public override void Save() => SaveHelper.SaveInt(key, Number(get()));

        // The game's enumerations are stored by number; reading the number this way boxes nothing.
        private static int Number(T value) =>
            Unsafe.SizeOf<T>() == sizeof(int) ? Unsafe.As<T, int>(ref value) : Convert.ToInt32(value, CultureInfo.InvariantCulture);
    }

    private sealed class DateEntry(string key, Func<DateTime> defaultValue, Func<DateTime> get, Action<DateTime> set) : ProfileEntry
    {
        public override void Load() => set(SaveHelper.LoadDate(key, defaultValue()));

        public override void Save() => SaveHelper.SaveDate(key, get());
    }

    private static T LoadEnum<T>(string key, T defaultValue) where T : struct, Enum
    {
        var value = SaveHelper.LoadInt(key, Convert.ToInt32(defaultValue, CultureInfo.InvariantCulture));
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
