namespace Lanesplit.Game.Menu;

/// <summary>What the player level unlocks, what the rest costs, and what has been bought or unlocked.</summary>
public static class LockInfo
{
    public const int hornLevelRequirement = 4;
    public const int wheelieLevelRequirement = 8;
    public const int lookLevelRequirement = 26;

    /// <summary>The horn works at this player level, from any input.</summary>
    public static bool IsHornUnlocked(int level) => level >= hornLevelRequirement;

    /// <summary>The wheelie works at this player level, from any input.</summary>
    public static bool IsWheelieUnlocked(int level) => level >= wheelieLevelRequirement;

    /// <summary>Looking left and right works at this player level, from any input.</summary>
    public static bool IsLookUnlocked(int level) => level >= lookLevelRequirement;

    public const int endlessOneWayLevelRequirement = 2;
    public const int endlessTwoWayLevelRequirement = 20;
    public const int timeTrialOneWayLevelRequirement = 6;
    public const int timeTrialTwoWayLevelRequirement = 24;
    public const int relaxOneWayLevelRequirement = 14;
    public const int relaxTwoWayLevelRequirement = 32;

    public static bool endlessOneWayLevelOwned;
    public static bool endlessTwoWayLevelOwned;
    public static bool timeTrialOneWayLevelOwned;
    public static bool timeTrialTwoWayLevelOwned;
    public static bool relaxOneWayLevelOwned;
    public static bool relaxTwoWayLevelOwned;

    public const int highwayEveningPrice = 3000;
    public const int highwayNightPrice = 10000;
    public const int desertNoonPrice = 5000;
    public const int desertEveningPrice = 10000;
    public const int desertNightPrice = 20000;
    public const int cityNoonPrice = 12000;
    public const int cityEveningPrice = 25000;
    public const int cityNightPrice = 50000;
    public const int winterNoonPrice = 20000;
    public const int winterEveningPrice = 40000;
    public const int winterNightPrice = 80000;

    public static bool highwayEveningOwned;
    public static bool highwayNightOwned;
    public static bool desertNoonOwned;
    public static bool desertEveningOwned;
    public static bool desertNightOwned;
    public static bool cityNoonOwned;
    public static bool cityEveningOwned;
    public static bool cityNightOwned;
    public static bool winterNoonOwned;
    public static bool winterEveningOwned;
    public static bool winterNightOwned;

    /// <summary>Back to the values of a fresh process: nothing bought or unlocked.</summary>
    public static void Reset()
    {
        endlessOneWayLevelOwned = endlessTwoWayLevelOwned = false;
        timeTrialOneWayLevelOwned = timeTrialTwoWayLevelOwned = false;
        relaxOneWayLevelOwned = relaxTwoWayLevelOwned = false;
        highwayEveningOwned = highwayNightOwned = false;
        desertNoonOwned = desertEveningOwned = desertNightOwned = false;
        cityNoonOwned = cityEveningOwned = cityNightOwned = false;
        winterNoonOwned = winterEveningOwned = winterNightOwned = false;
    }
}
