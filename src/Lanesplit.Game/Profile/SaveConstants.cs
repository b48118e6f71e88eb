/*
 * Supplies the texts under which profile values are saved, as constants and as small builders that
 * append an index to a constant. SaveManager picks a constant or builder for a value, and
 * SaveHelper scrambles the resulting text into the two store keys it writes and reads. The texts
 * are thus the link to what is already saved: change one, and the old entry is no longer found, so
 * the value loads as its default. Two values must not share a text, or each save would overwrite
 * the other.
 */
namespace Lanesplit.Game.Profiles;

/// <summary>
/// The key texts of every saved value. Per-item keys append numbers: a bike id, a glove index, "_" + bike position +
/// "_" + paint or decal index, a world index, or "_" + world + "_" + mission.
/// </summary>
public static class SaveConstants
{
    // Settings
    public const string musicMute = "asd336ghh3";
    public const string sfxMute = "ggtynm13s2";
    public const string musicVolume = "g6d4h784fb";
    public const string sfxVolume = "uo95fghnm3";
    public const string graphics = "mouewq567g";
    public const string language = "h5tr7ew6qg";
    public const string driveOnLeft = "1234dsaqwe";
    public const string showBloodEffects = "yyhgnb77yg";
    public const string showWeatherEffects = "hur5awcfvv";
    public const string trafficDensityForRelaxMode = "unmm1qaazz";
    public const string speedUnit = "spdunt4fv1";
    public const string showGhost = "ghst7rd2kq";

    // Controller states
    public const string steeringType = "bu88oom012";
    public const string throttleType = "ccxxzza142";
    public const string gearType = "gear77nnvv";
    public const string detachBrakes = "yghb66rwqb";
    public const string invertControls = "7yu7640vbh";
    public const string sensitivity = "bnvczqq123";
    public const string calibrationOffset = "nmko09875b";

    // Player statistics
    public const string totalCash = "bvbbfgt46c";
    public const string totalGold = "111nnmk99o";
    public const string totalKeys = "fgghjmmkkl";
    public const string experience = "ufhgyt331f";
    /// <summary>
    /// Starts at 1, not 0: SaveManager refuses a stored level below 1 and takes 1 instead, so a
    /// stored 0 loads as 1.
    /// </summary>
    public const string level = "ttybc66aq1";
    public const string localMaxScoreEndlessOneWay = "sjut006bnm";
    public const string localMaxScoreEndlessTwoWay = "nnjuuu8811";
    public const string localMaxScoreTimeTrialOneWay = "5f6g7g3d2s";
    public const string localMaxScoreTimeTrialTwoWay = "v55zzaq100";
    public const string lifetimeCash = "ff46hhnmza";
    public const string lifetimeGold = "bbbbm8111a";
    public const string lifetimePlayCount = "ouo9omn622";
    public const string lifetimePlayTime = "fr9kmza771";
    public const string lifetimeContinued = "j7h5f31a33";
    /// <summary>
    /// A float, as are the two timers and the top speed below. The store keeps no type with a
    /// value, so it must be read with the loader that matches its save: the text 12.5 is no integer
    /// and would load as the default through LoadInt.
    /// </summary>
    public const string lifetimeDistanceTraveled = "456234122a";
    public const string lifetimeOpposingLaneTimer = "88uu77uu88";
    public const string lifetimeWheelieTimer = "t6t6t66t66";
    public const string lifetimeMaxSpeed = "zxzxsaas22";
    public const string lifetimeCrashes = "7v7v7v7111";
    public const string lifetimeOvertakes = "777555111c";
    public const string lifetimePlayCountAboveReferenceBike = "oabvrfbkqz";
    /// <summary>
    /// Rewritten at each load of the statistics while lifetimePlayCount is 0, and only read once a
    /// run has been counted.
    /// </summary>
    public const string firstTimeTheGameOpened = "0987mnbv1q";
    public const string hasAgreedTerms = "hsgrdtms1f";

    // Player actions
    public const string everRatedMe = "cxrfcfdre4";
    public const string everClickedRateMeButton = "evrclkrm22";
    public const string everOpenedProfileMenu = "6q81u2u2nv";
    public const string everOpenedCareerHelpMenu = "mustgoe333";
    public const string everSavedToCloud = "clofn36gnf";
    /// <summary>
    /// A date, kept as the decimal text of its binary form. Without a valid entry it loads as three
    /// in the morning of the current day, worked out at load time.
    /// </summary>
    public const string nextDailyBonusTime = "blgsyr6666";
    public const string lastTakenDailyBonusDay = "7y7hyhgfak";

    // Video and advertisement statistics
    public const string lifetimeWatchedVideoCount = "qazxcvde77";
    /// <summary>
    /// Loads as true when nothing valid is stored, so a fresh profile starts with the award active.
    /// </summary>
    public const string isDailyVideoAwardActive = "eewwqqwwe4";
    public const string timeForNextDailyVideoAward = "y7t6y7u8bv";
    public const string gamesPlayedAfterLastAd = "hhyynnbbtt";
    public const string lastPlayCountWhenMoreAppsClicked = "bghty89264";

    // Bikes, by bike id
    public const string lastSelectedMotorId = "hjunnmppla";
    /// <summary>
    /// Completed by ForBike with the bike's id, so bike 12 has this text followed by 12. Because
    /// the id is used and not the catalogue position, reordering the bikes leaves saved progress
    /// with the right one.
    /// </summary>
    public const string motorIsOwned = "hhbneewq40";
    public const string motorPowerUpgradeCur = "hgnfjrt113";
    public const string motorHandlingUpgradeCur = "hnbvjt684d";
    public const string motorBrakingUpgradeCur = "guyex93vgh";
    public const string motorSelectedColorThumbPosition = "qqrrbb09xx";
    public const string motorDecal1 = "w2e3r4vvvv";

    // Gloves, paints and decals
    public const string selectedGloveId = "8u7y6t5r4x";
    public const string gloveIsOwned = "ywun731v51";
    /// <summary>
    /// Completed by ForBikeItem with the bike's position in the owning list, not with its id as the
    /// motor keys are. Saved paints therefore follow the position, and the order of the bikes has
    /// to stay stable; the decal key below works alike.
    /// </summary>
    public const string colorOwnedByBikeId = "clowd32";
    public const string decalOwnedByBikeId = "stkr502";

    // Career missions
    public const string missionsEverSaved = "8j876gg442";
    /// <summary>
    /// Holds the mission state as the number of its enumeration member, so renumbering MissionState
    /// would change what saved missions mean. It is read back only for a world whose
    /// missionsEverSaved flag is true.
    /// </summary>
    public const string mission = "b7890okm11";
    public const string missionScore = "zzammk1qa1";

    // Menu selections
    public const string lastSelectedGameMode = "mmn889443a";
    /// <summary>
    /// This key and the three after it hold enumeration numbers. A number that no member has loads
    /// as the default choice.
    /// </summary>
    public const string lastSelectedDifficultyMode = "kkkkkkkkkh";
    public const string lastSelectedLocation = "bgt5431000";
    public const string lastSelectedTimeOfDay = "z368008311";

    // Unlocked modes and maps
    public const string endlessOneWayLevelOwned = "bvbvnhg777";
    /// <summary>
    /// A missing flag loads as false, so the mode stays locked until true has been saved; the same
    /// holds for the other keys of this group.
    /// </summary>
    public const string endlessTwoWayLevelOwned = "ghhghgt774";
    public const string timeTrialOneWayLevelOwned = "uyuy767yu4";
    public const string timeTrialTwoWayLevelOwned = "gyyht75g54";
    public const string relaxOneWayLevelOwned = "hhh5h55555";
    public const string relaxTwoWayLevelOwned = "h6h66h6555";
    public const string highwayEveningOwned = "zersdw3122";
    public const string highwayNightOwned = "12de4sg451";
    public const string desertNoonOwned = "de25gd4wfs";
    public const string desertEveningOwned = "cc2c22c22c";
    public const string desertNightOwned = "c23q11ff11";
    public const string cityNoonOwned = "f1f111fff1";
    public const string cityEveningOwned = "g1g11g11gg";
    public const string cityNightOwned = "h11h1h11h1";
    public const string winterNoonOwned = "vvv11v11vv";
    public const string winterEveningOwned = "v1v133g31f";
    public const string winterNightOwned = "v1rfffffq1";

    // Tutorials shown
    public const string everShownTutorialProfile = "4321234bnh";
    public const string everShownTutorialCloud = "clou66g661";
    public const string everShownTutorialPowerUpgradeOnMission = "7b4c1zaq12";
    public const string everShownTutorialCareer = "ninjattyy2";
    public const string everShownTutorialThrottle = "bvnvbvb737";
    public const string everShownTutorialBrake = "99oo99001d";
    public const string everShownTutorialTimeLeft = "7yhbhcf311";
    public const string everShownTutorialHighSpeed = "jhjhuyuykl";
    public const string everShownTutorialWheelie = "whli66t511";
    public const string everShownTutorialOvertake = "cdsaq1zzzz";

    /// <summary>A per-bike key: the key text followed by the bike id.</summary>
    public static string ForBike(string key, int bikeId) => key + Number(bikeId);

    /// <summary>A per-glove key: the key text followed by the glove index.</summary>
    public static string ForGlove(int gloveIndex) => gloveIsOwned + Number(gloveIndex);

    /// <summary>A per-bike item key: the key text, "_", the bike position, "_", the paint or decal index.</summary>
    public static string ForBikeItem(string key, int bikePosition, int itemIndex) => key + "_" + Number(bikePosition) + "_" + Number(itemIndex);

    /// <summary>A per-world key: the key text followed by the world index.</summary>
    public static string ForWorld(int worldIndex) => missionsEverSaved + Number(worldIndex);

    /// <summary>A per-mission key: the key text, "_", the world index, "_", the mission index.</summary>
    public static string ForMission(string key, int worldIndex, int missionIndex) => key + "_" + Number(worldIndex) + "_" + Number(missionIndex);

    /// <summary>
    /// The invariant culture gives one number the same text on every device, minus sign included,
    /// so a key written under one language is found under another. The underscores added by the
    /// callers keep pairs apart: 1 and 12 give _1_12 while 11 and 2 give _11_2, where bare digits
    /// would both read 112.
    /// </summary>
    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
