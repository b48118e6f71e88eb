/*
 * Moves profile values between the live game objects and the protected key store. Simple values
 * are described once, as entries in tables that pair a key, a default and a range with a getter
 * and a setter; the Load and Save helpers walk a table in either direction. Bikes, gloves, paints,
 * decals and missions have keys built from numbers, so they use loops instead. Loading passes
 * through range or enumeration checks near the end of the class, while saving writes the live
 * value unchecked. Saves change the store in memory, so SaveAllGameData must follow before the
 * process ends.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Settings;

namespace Lanesplit.Game.Profiles;

/// <summary>
/// Copies the profile between the in-memory records and the protected store, group by group. Loads never fail: a
/// missing, edited or impossible value takes its first-launch default on its own and the rest of the profile stays.
/// Only <see cref="SaveAllGameData"/> writes to disk.
/// </summary>
public sealed class SaveManager(Profile profile)
{
    /// <summary>
    /// Looked up through the profile at each use and not cached, so the manager follows the profile
    /// if it swaps the object.
    /// </summary>
    private Globals Globals => profile.Globals;
    private GameStateManager GameStateManager => profile.GameStateManager;

    // ---- settings and language ----

    /// <summary>The stored language name, or empty when none was stored.</summary>
    public static string LoadLanguage() => SaveHelper.LoadString(SaveConstants.language, "");

    /// <summary>
    /// The name is stored as given. No list of languages is checked here on saving or loading, so
    /// the caller has to cope with a name it does not know.
    /// </summary>
    public static void SaveLanguage(string languageName) => SaveHelper.SaveString(SaveConstants.language, languageName);

    /// <summary>Loads the sound, effect, unit, traffic density and detail settings, then applies the detail level.</summary>
    public void LoadSettings()
    {
        // Sound and game settings read their own values through their Load methods, so a new
        // setting of either kind belongs there and not in the entry tables below.
        profile.AudioSettings.Load();
        Globals.Settings.Load();
        // Has to come after Settings.Load: it applies the detail level, and run earlier it would
        // work from the level held before the load.
        Globals.AdjustGraphicsQuality();
    }

    public void SaveSettings()
    {
        // Mirrors the two loads in LoadSettings. Nothing has to be applied here, because the live
        // objects already hold the values being stored.
        profile.AudioSettings.Save();
        Globals.Settings.Save();
    }

    public void LoadControllerStates() => profile.ControllerStates.Load();

    public void SaveControllerStates() => profile.ControllerStates.Save();

    // ---- player statistics, terms, actions, tutorials, ad statistics ----

    private readonly ProfileEntry[] Statistics =
    {
        Count(SaveConstants.totalCash, () => profile.Stats.totalCash, v => profile.Stats.totalCash = v),
        Count(SaveConstants.totalGold, () => profile.Stats.totalGold, v => profile.Stats.totalGold = v),
        Count(SaveConstants.totalKeys, () => profile.Stats.totalKeys, v => profile.Stats.totalKeys = v),
        Count(SaveConstants.experience, () => profile.Stats.experience, v => profile.Stats.experience = v),
        new IntEntry(SaveConstants.level, 1, 1, int.MaxValue, () => profile.Stats.level, v => profile.Stats.level = v),
        Count(SaveConstants.localMaxScoreEndlessOneWay, () => profile.Stats.localMaxScoreEndlessOneWay, v => profile.Stats.localMaxScoreEndlessOneWay = v),
        Count(SaveConstants.localMaxScoreEndlessTwoWay, () => profile.Stats.localMaxScoreEndlessTwoWay, v => profile.Stats.localMaxScoreEndlessTwoWay = v),
        Count(SaveConstants.localMaxScoreTimeTrialOneWay, () => profile.Stats.localMaxScoreTimeTrialOneWay, v => profile.Stats.localMaxScoreTimeTrialOneWay = v),
        Count(SaveConstants.localMaxScoreTimeTrialTwoWay, () => profile.Stats.localMaxScoreTimeTrialTwoWay, v => profile.Stats.localMaxScoreTimeTrialTwoWay = v),
        Count(SaveConstants.lifetimeCash, () => profile.Stats.lifetimeCash, v => profile.Stats.lifetimeCash = v),
        Count(SaveConstants.lifetimeGold, () => profile.Stats.lifetimeGold, v => profile.Stats.lifetimeGold = v),
        Count(SaveConstants.lifetimePlayCount, () => profile.Stats.lifetimePlayCount, v => profile.Stats.lifetimePlayCount = v),
        Count(SaveConstants.lifetimePlayTime, () => profile.Stats.lifetimePlayTime, v => profile.Stats.lifetimePlayTime = v),
        Count(SaveConstants.lifetimeContinued, () => profile.Stats.lifetimeContinued, v => profile.Stats.lifetimeContinued = v),
        Amount(SaveConstants.lifetimeDistanceTraveled, () => profile.Stats.lifetimeDistanceTraveled, v => profile.Stats.lifetimeDistanceTraveled = v),
        Amount(SaveConstants.lifetimeOpposingLaneTimer, () => profile.Stats.lifetimeOpposingLaneTimer, v => profile.Stats.lifetimeOpposingLaneTimer = v),
        Amount(SaveConstants.lifetimeWheelieTimer, () => profile.Stats.lifetimeWheelieTimer, v => profile.Stats.lifetimeWheelieTimer = v),
        Amount(SaveConstants.lifetimeMaxSpeed, () => profile.Stats.lifetimeMaxSpeed, v => profile.Stats.lifetimeMaxSpeed = v),
        Count(SaveConstants.lifetimeCrashes, () => profile.Stats.lifetimeCrashes, v => profile.Stats.lifetimeCrashes = v),
        Count(SaveConstants.lifetimeOvertakes, () => profile.Stats.lifetimeOvertakes, v => profile.Stats.lifetimeOvertakes = v),
        Count(SaveConstants.lifetimePlayCountAboveReferenceBike,
            () => profile.Stats.lifetimePlayCountAboveReferenceBike, v => profile.Stats.lifetimePlayCountAboveReferenceBike = v),
    };

    /// <summary>Loads the counters; the launch time is recorded (and saved) until the first run has been finished.</summary>
    public void LoadPlayerStats()
    {
        // Must come first: the choice below depends on lifetimePlayCount, which this call fills.
        Load(Statistics);
        // Read once, so that the time kept in memory and the time saved are the same instant.
        var now = Time.Clock.Now;
        // A play count that is missing or refused loads as 0 and takes the else branch, just like
        // a new profile.
        if (profile.Stats.lifetimePlayCount != 0)
        {
            // Should the stored date be missing or impossible, the current time stands in for this
            // session; it is not written back in this branch.
            profile.Stats.firstTimeTheGameOpened = SaveHelper.LoadDate(SaveConstants.firstTimeTheGameOpened, now);
        }
        else
        {
            // With no run counted yet, a date stored by an earlier launch is replaced. Launching
            // on three days without finishing a run leaves the third launch's time.
            profile.Stats.firstTimeTheGameOpened = now;
            // Saved on the spot because the Statistics table has no entry for this date, so
            // SavePlayerStats would not write it.
            SaveHelper.SaveDate(SaveConstants.firstTimeTheGameOpened, now);
        }
    }

    /// <summary>
    /// Writes the table's counters and amounts; the first-opened date and the accepted terms are
    /// not among them and have their own saves.
    /// </summary>
    public void SavePlayerStats() => Save(Statistics);

    /// <summary>
    /// Kept out of the Statistics table, so the terms can be loaded and saved without touching the
    /// counters. Missing or unreadable consent counts as not given.
    /// </summary>
    public void LoadPlayerTerms() => profile.Stats.hasAgreedTerms = SaveHelper.LoadBool(SaveConstants.hasAgreedTerms, false);

    public void SavePlayerTerms() => SaveHelper.SaveBool(SaveConstants.hasAgreedTerms, profile.Stats.hasAgreedTerms);

    /// <summary>
    /// The lambdas reach through profile.Stats when they are called, not when the table is built,
    /// so building this manager reads no statistics. One entry serves both directions: adding a
    /// value here makes it load and save together.
    /// </summary>
    private readonly ProfileEntry[] Actions =
    {
        Flag(SaveConstants.everRatedMe, () => profile.Stats.everRatedMe, v => profile.Stats.everRatedMe = v),
        Flag(SaveConstants.everClickedRateMeButton, () => profile.Stats.everClickedRateMeButton, v => profile.Stats.everClickedRateMeButton = v),
        Flag(SaveConstants.everOpenedProfileMenu, () => profile.Stats.everOpenedProfileMenu, v => profile.Stats.everOpenedProfileMenu = v),
        Flag(SaveConstants.everOpenedCareerHelpMenu, () => profile.Stats.everOpenedCareerHelpMenu, v => profile.Stats.everOpenedCareerHelpMenu = v),
        Flag(SaveConstants.everSavedToCloud, () => profile.Stats.everSavedToCloud, v => profile.Stats.everSavedToCloud = v),
        new DateEntry(SaveConstants.nextDailyBonusTime, TodayAtThree, () => profile.Stats.nextDailyBonusTime, v => profile.Stats.nextDailyBonusTime = v),
        Count(SaveConstants.lastTakenDailyBonusDay, () => profile.Stats.lastTakenDailyBonusDay, v => profile.Stats.lastTakenDailyBonusDay = v),
    };

    /// <summary>
    /// Flags without a valid entry become false, the bonus day 0 and the bonus time three o'clock
    /// today, each independently of the others.
    /// </summary>
    public void LoadPlayerActions() => Load(Actions);

    public void SavePlayerActions() => Save(Actions);

    /// <summary>
    /// All entries are flags that default to false, so on a first launch each tutorial counts as
    /// not yet shown.
    /// </summary>
    private readonly ProfileEntry[] Tutorials =
    {
        Flag(SaveConstants.everShownTutorialProfile, () => profile.Stats.everShownTutorialProfile, v => profile.Stats.everShownTutorialProfile = v),
        Flag(SaveConstants.everShownTutorialCloud, () => profile.Stats.everShownTutorialCloud, v => profile.Stats.everShownTutorialCloud = v),
        Flag(SaveConstants.everShownTutorialPowerUpgradeOnMission,
            () => profile.Stats.everShownTutorialPowerUpgradeOnMission, v => profile.Stats.everShownTutorialPowerUpgradeOnMission = v),
        Flag(SaveConstants.everShownTutorialCareer, () => profile.Stats.everShownTutorialCareer, v => profile.Stats.everShownTutorialCareer = v),
        Flag(SaveConstants.everShownTutorialThrottle, () => profile.Stats.everShownTutorialThrottle, v => profile.Stats.everShownTutorialThrottle = v),
        Flag(SaveConstants.everShownTutorialBrake, () => profile.Stats.everShownTutorialBrake, v => profile.Stats.everShownTutorialBrake = v),
        Flag(SaveConstants.everShownTutorialTimeLeft, () => profile.Stats.everShownTutorialTimeLeft, v => profile.Stats.everShownTutorialTimeLeft = v),
        Flag(SaveConstants.everShownTutorialHighSpeed, () => profile.Stats.everShownTutorialHighSpeed, v => profile.Stats.everShownTutorialHighSpeed = v),
        Flag(SaveConstants.everShownTutorialWheelie, () => profile.Stats.everShownTutorialWheelie, v => profile.Stats.everShownTutorialWheelie = v),
        Flag(SaveConstants.everShownTutorialOvertake, () => profile.Stats.everShownTutorialOvertake, v => profile.Stats.everShownTutorialOvertake = v),
    };

    public void LoadTutorials() => Load(Tutorials);

    public void SaveTutorials() => Save(Tutorials);

    /// <summary>
    /// The award flag is built as a BoolEntry directly, since Flag would fix its default at false.
    /// TodayAtThree is passed as a method and not called here, so the default follows the day of
    /// the load even if this manager was built the day before.
    /// </summary>
    private readonly ProfileEntry[] AdStatistics =
    {
        Count(SaveConstants.lifetimeWatchedVideoCount, () => profile.Stats.lifetimeWatchedVideoCount, v => profile.Stats.lifetimeWatchedVideoCount = v),
        new BoolEntry(SaveConstants.isDailyVideoAwardActive, true, () => profile.Stats.isDailyVideoAwardActive, v => profile.Stats.isDailyVideoAwardActive = v),
        new DateEntry(SaveConstants.timeForNextDailyVideoAward, TodayAtThree,
            () => profile.Stats.timeForNextDailyVideoAward, v => profile.Stats.timeForNextDailyVideoAward = v),
        Count(SaveConstants.gamesPlayedAfterLastAd, () => profile.Stats.gamesPlayedAfterLastAd, v => profile.Stats.gamesPlayedAfterLastAd = v),
        Count(SaveConstants.lastPlayCountWhenMoreAppsClicked,
            () => profile.Stats.lastPlayCountWhenMoreAppsClicked, v => profile.Stats.lastPlayCountWhenMoreAppsClicked = v),
    };

    public void LoadAdStats() => Load(AdStatistics);

    public void SaveAdStats() => Save(AdStatistics);

    // ---- menu selections and the selected bike ----

    private readonly ProfileEntry[] Selections =
    {
        new EnumEntry<GameMode>(SaveConstants.lastSelectedGameMode, static () => GameMode.Career,
            () => profile.GameStateManager.gameMode, v => profile.GameStateManager.gameMode = v),
        new EnumEntry<DifficultyMode>(SaveConstants.lastSelectedDifficultyMode, static () => DifficultyMode.OneWay,
            () => profile.GameStateManager.freeRide.DifficultyMode, v => profile.GameStateManager.freeRide = profile.GameStateManager.freeRide with { DifficultyMode = v }),
        new EnumEntry<Location>(SaveConstants.lastSelectedLocation, static () => Location.Highway,
            () => profile.GameStateManager.freeRide.Location, v => profile.GameStateManager.freeRide = profile.GameStateManager.freeRide with { Location = v }),
        new EnumEntry<TimeOfDay>(SaveConstants.lastSelectedTimeOfDay, static () => TimeOfDay.Noon,
            () => profile.GameStateManager.freeRide.TimeOfDay, v => profile.GameStateManager.freeRide = profile.GameStateManager.freeRide with { TimeOfDay = v }),
    };

    /// <summary>Loads the last mode and the free-mode choice (never a career mission's), which the next run takes.</summary>
    public void LoadSelections()
    {
        // Three of the entries each replace one part of freeRide through a with-copy, so they do
        // not disturb one another: a refused location becomes Highway while the loaded difficulty
        // and time of day stay.
        Load(Selections);
        // Needs freeRide filled by the load above; called before it, the next run would take the
        // earlier choice.
        GameStateManager.UseFreeRide();
    }

    /// <summary>
    /// The entries read freeRide, not the settings of a career mission, so playing a mission does
    /// not change the stored free-mode choice.
    /// </summary>
    public void SaveSelections() => Save(Selections);

    /// <summary>Selects the stored bike by its id; an id no bike has selects the first bike.</summary>
    public void LoadSelectedMotorIndex() =>
        GameStateManager.selectedMotorIndex = MotorManager.GetSelectionIndexByMotorId(SaveHelper.LoadInt(SaveConstants.lastSelectedMotorId, 1));

    /// <summary>Stores the selected bike, but only when it is owned: a bike merely looked at is never the selection.</summary>
    public void SaveSelectedMotorIndex()
    {
        // The selection is a catalogue position, whereas the stored value is the bike's id, so the
        // bike has to be looked up first.
        var bike = MotorManager.GetMotor(GameStateManager.selectedMotorIndex);
        // For a bike that is not owned nothing is written, and the id stored earlier stays. The
        // player who quits while viewing a locked bike thus gets the last saved owned one back.
        if (bike.isOwned) SaveHelper.SaveInt(SaveConstants.lastSelectedMotorId, bike.uniqueId);
    }

    // ---- bikes ----

    /// <summary>Loads ownership, upgrades, paint and decal of every bike; the catalogue's values are the defaults.</summary>
    public void LoadMotorStats()
    {
        // The defaults for ownership and upgrades are whatever the bike records hold at this
        // moment. They are the catalogue's values only as long as nothing has changed the records
        // before this call.
        foreach (var bike in MotorManager.motorProperties)
        {
            // The id ties the saved values to the bike, independent of its place in the list, so
            // two bikes must not share one.
            var id = bike.uniqueId;
            bike.isOwned = SaveHelper.LoadBool(SaveConstants.ForBike(SaveConstants.motorIsOwned, id), bike.isOwned);
            // A level above the maximum is not cut down to it. With a maximum of 5 and a record at
            // 0, a stored 5 is kept but a stored 7 gives 0.
            bike.powerUpgradeCur = LoadIntInRange(SaveConstants.ForBike(SaveConstants.motorPowerUpgradeCur, id), bike.powerUpgradeCur, 0, bike.powerUpgradeMax);
            bike.handlingUpgradeCur = LoadIntInRange(SaveConstants.ForBike(SaveConstants.motorHandlingUpgradeCur, id), bike.handlingUpgradeCur, 0, bike.handlingUpgradeMax);
            bike.brakingUpgradeCur = LoadIntInRange(SaveConstants.ForBike(SaveConstants.motorBrakingUpgradeCur, id), bike.brakingUpgradeCur, 0, bike.brakingUpgradeMax);
            // Paint indices run from 0 to paintCount - 1, so paintCount must be set before this
            // call. With a count of 0 the upper limit is -1, no stored index passes, and the
            // result is 0.
            bike.colorIndexSelected = LoadIntInRange(SaveConstants.ForBike(SaveConstants.motorSelectedColorThumbPosition, id), 0, 0, Globals.paintCount - 1);
            bike.decalIndex = LoadIntInRange(SaveConstants.ForBike(SaveConstants.motorDecal1, id), 0, 0, Globals.decalCount - 1);
        }
    }

    /// <summary>Saves the six progress values of the bike at this catalogue position.</summary>
    public static void SaveMotorStatsByIndex(int selectionIndex)
    {
        // The argument is a position, the keys use the id: saving position 0 when that bike's id
        // is 7 writes keys that end in 7.
        var bike = MotorManager.GetMotor(selectionIndex);
        var id = bike.uniqueId;
        // These six keys must match the ones LoadMotorStats reads. No range is checked on the way
        // out, so an invalid level would be stored and then refused at the next load.
        SaveHelper.SaveBool(SaveConstants.ForBike(SaveConstants.motorIsOwned, id), bike.isOwned);
        SaveHelper.SaveInt(SaveConstants.ForBike(SaveConstants.motorPowerUpgradeCur, id), bike.powerUpgradeCur);
        SaveHelper.SaveInt(SaveConstants.ForBike(SaveConstants.motorHandlingUpgradeCur, id), bike.handlingUpgradeCur);
        SaveHelper.SaveInt(SaveConstants.ForBike(SaveConstants.motorBrakingUpgradeCur, id), bike.brakingUpgradeCur);
        SaveHelper.SaveInt(SaveConstants.ForBike(SaveConstants.motorSelectedColorThumbPosition, id), bike.colorIndexSelected);
        SaveHelper.SaveInt(SaveConstants.ForBike(SaveConstants.motorDecal1, id), bike.decalIndex);
    }

    /// <summary>
    /// Unlike SaveSelectedMotorIndex this does not ask for ownership; a bike that is not owned has
    /// its values stored too, with the owned flag false.
    /// </summary>
    public void SaveCurrentMotorStats() => SaveMotorStatsByIndex(GameStateManager.selectedMotorIndex);

    // ---- gloves, paints and decals ----

    /// <summary>Loads the worn glove and every glove's owned flag, and adds the owned ones to the glove counter.</summary>
    public void LoadGloves()
    {
        // Needs gloveCount to be set already, as it gives both the upper limit here and the length
        // of the loop below.
        Globals.selectedGloveIndex = LoadIntInRange(SaveConstants.selectedGloveId, 0, 0, Globals.gloveCount - 1);
        var gloves = Globals.gloveOwningList;
        for (var g = 0; g < Globals.gloveCount; g++)
        {
            // Glove 0 is owned by default, so a new profile has one to wear. The default counts
            // only without a valid entry; a stored false is taken as it is.
            var owned = SaveHelper.LoadBool(SaveConstants.ForGlove(g), g == 0);
            // Overwrites a flag that exists and appends one that does not, so the list reaches
            // gloveCount entries and another load does not lengthen it.
            if (g < gloves.Count) gloves[g] = owned;
            else gloves.Add(owned);
            // Counts up from the value already held, without clearing it first, so the counter
            // must start from zero for a plain total: owning gloves 0 and 3 adds 2.
            if (owned) Globals.gloveOwned++;
        }
    }

    public void SaveGloves()
    {
        // The glove counter is not stored, because LoadGloves works it out from the owned flags.
        SaveHelper.SaveInt(SaveConstants.selectedGloveId, Globals.selectedGloveIndex);
        // Runs over the flags actually in the list, not up to gloveCount. Before the gloves are
        // loaded the list may be empty, and then no flag is written and the stored ones stay.
        for (var g = 0; g < Globals.gloveOwningList.Count; g++) SaveHelper.SaveBool(SaveConstants.ForGlove(g), Globals.gloveOwningList[g]);
    }

    /// <summary>
    /// The outer list decides how many bikes are read, so it must already hold one inner list per
    /// bike; an empty outer list loads nothing.
    /// </summary>
    public void LoadPaint() => LoadItemFlags(SaveConstants.colorOwnedByBikeId, Globals.paintOwningList, Globals.paintCount);

    /// <summary>Saves one paint flag of the selected bike.</summary>
    public void SavePaint(int paintIndex) => SaveItemFlag(SaveConstants.colorOwnedByBikeId, Globals.paintOwningList, paintIndex);

    public void LoadDecal() => LoadItemFlags(SaveConstants.decalOwnedByBikeId, Globals.decalOwningList, Globals.decalCount);

    /// <summary>Saves one decal flag of the selected bike.</summary>
    public void SaveDecal(int decalIndex) => SaveItemFlag(SaveConstants.decalOwnedByBikeId, Globals.decalOwningList, decalIndex);

    /// <summary>
    /// Shared by paints and decals, which differ in key text, list and item count. The first number
    /// in the key is the bike's position in the outer list, not its id.
    /// </summary>
    private static void LoadItemFlags(string key, List<List<bool>> owning, int itemCount)
    {
        for (var b = 0; b < owning.Count; b++)
        {
            var flags = owning[b];
            for (var i = 0; i < itemCount; i++)
            {
                // Item 0 is owned by default on each bike, which matches index 0 being the default
                // paint and decal in LoadMotorStats.
                var owned = SaveHelper.LoadBool(SaveConstants.ForBikeItem(key, b, i), i == 0);
                // With 4 items and an inner list of 2 flags, items 0 and 1 are overwritten and
                // items 2 and 3 appended. Flags beyond itemCount are left alone.
                if (i < flags.Count) flags[i] = owned;
                else flags.Add(owned);
            }
        }
    }

    /// <summary>
    /// Stores a single flag and not the whole table, as a purchase changes one item of one bike.
    /// The caller must set the flag in the list before calling, since the value is taken from
    /// there.
    /// </summary>
    private void SaveItemFlag(string key, List<List<bool>> owning, int itemIndex)
    {
        var b = GameStateManager.selectedMotorIndex;
        // A bike or item outside the lists is skipped silently: nothing is stored and the caller
        // gets no sign of it.
        if (b < 0 || b >= owning.Count || itemIndex < 0 || itemIndex >= owning[b].Count) return;
        SaveHelper.SaveBool(SaveConstants.ForBikeItem(key, b, itemIndex), owning[b][itemIndex]);
    }

    // ---- unlocked modes and maps ----

    private readonly ProfileEntry[] Locks =
    {
        Flag(SaveConstants.endlessOneWayLevelOwned, () => profile.LockInfo.endlessOneWayLevelOwned, v => profile.LockInfo.endlessOneWayLevelOwned = v),
        Flag(SaveConstants.endlessTwoWayLevelOwned, () => profile.LockInfo.endlessTwoWayLevelOwned, v => profile.LockInfo.endlessTwoWayLevelOwned = v),
        Flag(SaveConstants.timeTrialOneWayLevelOwned, () => profile.LockInfo.timeTrialOneWayLevelOwned, v => profile.LockInfo.timeTrialOneWayLevelOwned = v),
        Flag(SaveConstants.timeTrialTwoWayLevelOwned, () => profile.LockInfo.timeTrialTwoWayLevelOwned, v => profile.LockInfo.timeTrialTwoWayLevelOwned = v),
        Flag(SaveConstants.relaxOneWayLevelOwned, () => profile.LockInfo.relaxOneWayLevelOwned, v => profile.LockInfo.relaxOneWayLevelOwned = v),
        Flag(SaveConstants.relaxTwoWayLevelOwned, () => profile.LockInfo.relaxTwoWayLevelOwned, v => profile.LockInfo.relaxTwoWayLevelOwned = v),
        Flag(SaveConstants.highwayEveningOwned, () => profile.LockInfo.highwayEveningOwned, v => profile.LockInfo.highwayEveningOwned = v),
        Flag(SaveConstants.highwayNightOwned, () => profile.LockInfo.highwayNightOwned, v => profile.LockInfo.highwayNightOwned = v),
        Flag(SaveConstants.desertNoonOwned, () => profile.LockInfo.desertNoonOwned, v => profile.LockInfo.desertNoonOwned = v),
        Flag(SaveConstants.desertEveningOwned, () => profile.LockInfo.desertEveningOwned, v => profile.LockInfo.desertEveningOwned = v),
        Flag(SaveConstants.desertNightOwned, () => profile.LockInfo.desertNightOwned, v => profile.LockInfo.desertNightOwned = v),
        Flag(SaveConstants.cityNoonOwned, () => profile.LockInfo.cityNoonOwned, v => profile.LockInfo.cityNoonOwned = v),
        Flag(SaveConstants.cityEveningOwned, () => profile.LockInfo.cityEveningOwned, v => profile.LockInfo.cityEveningOwned = v),
        Flag(SaveConstants.cityNightOwned, () => profile.LockInfo.cityNightOwned, v => profile.LockInfo.cityNightOwned = v),
        Flag(SaveConstants.winterNoonOwned, () => profile.LockInfo.winterNoonOwned, v => profile.LockInfo.winterNoonOwned = v),
        Flag(SaveConstants.winterEveningOwned, () => profile.LockInfo.winterEveningOwned, v => profile.LockInfo.winterEveningOwned = v),
        Flag(SaveConstants.winterNightOwned, () => profile.LockInfo.winterNightOwned, v => profile.LockInfo.winterNightOwned = v),
    };

    /// <summary>
    /// A flag without a valid entry becomes false, so that mode or map is locked while the others
    /// keep their stored state.
    /// </summary>
    public void LoadLockInfo() => Load(Locks);

    public void SaveLockInfo() => Save(Locks);

    // ---- career missions ----

    public static void LoadMissions() => LoadMissions(MissionManager.Instance);

    /// <summary>Loads states and best scores of every world that has been saved; other worlds keep the catalogue's states.</summary>
    public static void LoadMissions(MissionManager manager)
    {
        // The catalogue decides which worlds and missions are read, so missionList must be built
        // before loading; stored entries beyond it are ignored.
        for (var w = 0; w < manager.missionList.Count; w++)
        {
            // Without this test a world never saved would find no mission keys, and the LockedHard
            // default below would overwrite the states the catalogue set up.
            if (!SaveHelper.LoadBool(SaveConstants.ForWorld(w), false)) continue;
            var world = manager.missionList[w];
            for (var m = 0; m < world.Count; m++)
            {
                // The default matters for a mission without a valid entry in a saved world. If 10
                // missions were saved and the catalogue has 11, the last one loads as LockedHard
                // with a score of 0.
                world[m].missionState = LoadEnum(SaveConstants.ForMission(SaveConstants.mission, w, m), MissionState.LockedHard);
                // A negative or unreadable score becomes 0 and leaves the mission's state as
                // loaded.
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
                // Stored as the member's number, which LoadEnum turns back into a state. Existing
                // members must therefore keep their numbers.
                SaveHelper.SaveInt(SaveConstants.ForMission(SaveConstants.mission, w, m), (int)world[m].missionState);
                SaveHelper.SaveInt(SaveConstants.ForMission(SaveConstants.missionScore, w, m), world[m].highestScore);
            }
            // Set after the world's missions have been stored, since LoadMissions takes the flag
            // as proof that their entries can be read. From then on the stored states replace the
            // catalogue's.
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
    public void SaveChoicesOnQuit()
    {
        // These steps fill the store in memory and do not flush it, so SaveAllGameData has to run
        // afterwards for the choices to survive the quit.
        SaveSettings();
        SaveControllerStates();
        KeyBindings.Save();
        // Saves the View part of the options alone, which keeps the window size out of it.
        profile.Options.View.Save();
    }

    // ---- value checks: an impossible stored value falls back to its own default ----

    private static void Load(ProfileEntry[] group)
    {
        // Entries do not depend on one another, so the order in a table has no effect on the
        // result, and one refused value does not stop the rest.
        foreach (var entry in group) entry.Load();
    }

    private static void Save(ProfileEntry[] group)
    {
        // Writes the group whole, changed or not. SaveHelper compares with what the store holds
        // and leaves equal values untouched, so repeated saves are cheap.
        foreach (var entry in group) entry.Save();
    }

    /// <summary>
    /// Covers flags that start as false; one that starts as true needs a BoolEntry of its own.
    /// </summary>
    private static BoolEntry Flag(string key, Func<bool> get, Action<bool> set) => new(key, false, get, set);

    /// <summary>
    /// Accepts 0 up to the largest int. A stored -5 loads as 0, and so does a number too large for
    /// an int, which fails to parse.
    /// </summary>
    private static IntEntry Count(string key, Func<int> get, Action<int> set) => new(key, 0, 0, int.MaxValue, get, set);

    /// <summary>
    /// Accepts finite amounts from 0 upwards, so -0.5 loads as 0. NaN and infinities are already
    /// refused in SaveHelper.
    /// </summary>
    private static FloatEntry Amount(string key, Func<float> get, Action<float> set) => new(key, 0f, 0f, float.MaxValue, get, set);

    /// <summary>One saved value: its key, its first-launch default, its valid range and the field it is copied to and from.</summary>
    private abstract class ProfileEntry
    {
        /// <summary>
        /// Must assign the field in any case, with the stored value or the default. A load
        /// therefore replaces what was in memory even when nothing is stored.
        /// </summary>
        public abstract void Load();

        /// <summary>
        /// Reads the field at the moment of the call and puts it in the store without a range
        /// check; the check happens on loading.
        /// </summary>
        public abstract void Save();
    }

    /// <summary>
    /// Needs no range: text that is neither true nor false does not parse, and the default is
    /// taken.
    /// </summary>
    private sealed class BoolEntry(string key, bool defaultValue, Func<bool> get, Action<bool> set) : ProfileEntry
    {
        public override void Load() => set(SaveHelper.LoadBool(key, defaultValue));

        public override void Save() => SaveHelper.SaveBool(key, get());
    }

    /// <summary>
    /// The default is returned without being tested against min and max, so whoever builds an entry
    /// must choose one inside the range.
    /// </summary>
    private sealed class IntEntry(string key, int defaultValue, int min, int max, Func<int> get, Action<int> set) : ProfileEntry
    {
        public override void Load() => set(LoadIntInRange(key, defaultValue, min, max));

        public override void Save() => SaveHelper.SaveInt(key, get());
    }

    private sealed class FloatEntry(string key, float defaultValue, float min, float max, Func<float> get, Action<float> set) : ProfileEntry
    {
        /// <summary>
        /// Both limits are inclusive, and a value outside them gives the default and not the nearer
        /// limit.
        /// </summary>
        public override void Load() => set(LoadFloatInRange(key, defaultValue, min, max));

        public override void Save() => SaveHelper.SaveFloat(key, get());
    }

    /// <summary>
    /// Takes the default as a function, called at load time. The type must be an enumeration whose
    /// numbers fit an int, as the value is stored through SaveInt.
    /// </summary>
    private sealed class EnumEntry<T>(string key, Func<T> defaultValue, Func<T> get, Action<T> set) : ProfileEntry where T : struct, Enum
    {
        public override void Load() => set(LoadEnum(key, defaultValue()));

        /// <summary>
        /// The number and not the name is stored, so a member can be renamed without losing saves
        /// but cannot be renumbered.
        /// </summary>
        public override void Save() => SaveHelper.SaveInt(key, Number(get()));

        // The game's enumerations are stored by number; reading the number this way boxes nothing.
        private static int Number(T value) =>
            Unsafe.SizeOf<T>() == sizeof(int) ? Unsafe.As<T, int>(ref value) : Convert.ToInt32(value, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The default is a function because it depends on the clock: a fixed date taken when the table
    /// is built could belong to the previous day by the time of the load.
    /// </summary>
    private sealed class DateEntry(string key, Func<DateTime> defaultValue, Func<DateTime> get, Action<DateTime> set) : ProfileEntry
    {
        /// <summary>
        /// The default is worked out on each load, even if a valid date is stored and it goes
        /// unused.
        /// </summary>
        public override void Load() => set(SaveHelper.LoadDate(key, defaultValue()));

        public override void Save() => SaveHelper.SaveDate(key, get());
    }

    /// <summary>
    /// Turns a stored number back into a member in two steps, a conversion that accepts any number
    /// and then a test that the member exists.
    /// </summary>
    private static T LoadEnum<T>(string key, T defaultValue) where T : struct, Enum
    {
        // The default travels as a number too, so a missing entry passes through the same steps
        // and comes out as the default.
        var value = SaveHelper.LoadInt(key, Convert.ToInt32(defaultValue, CultureInfo.InvariantCulture));
        var candidate = (T)Enum.ToObject(typeof(T), value);
        // Enum.ToObject does not object to unknown numbers, so the test is needed. If the members
        // are numbered 0 to 2, a stored 9 converts to a nameless value and is replaced by the
        // default.
        return Enum.IsDefined(candidate) ? candidate : defaultValue;
    }

    /// <summary>
    /// Gives the default for a value outside the range and does not clamp. With limits 0 and 5 and
    /// a default of 1, a stored 5 stays 5 and a stored 6 becomes 1.
    /// </summary>
    private static int LoadIntInRange(string key, int defaultValue, int min, int max)
    {
        var value = SaveHelper.LoadInt(key, defaultValue);
        return value >= min && value <= max ? value : defaultValue;
    }

    /// <summary>
    /// The same rule as a Count entry, for mission scores, whose keys are built in a loop and so
    /// have no table entry.
    /// </summary>
    private static int LoadCount(string key) => LoadIntInRange(key, 0, 0, int.MaxValue);

    private static float LoadFloatInRange(string key, float defaultValue, float min, float max)
    {
        var value = SaveHelper.LoadFloat(key, defaultValue);
        // As comparisons with NaN are false, a NaN would fail this test as well and give the
        // default.
        return value >= min && value <= max ? value : defaultValue;
    }

    /// <summary>Local midnight of today plus three hours.</summary>
    private static DateTime TodayAtThree() => Time.Clock.Now.Date.AddHours(3);
}
