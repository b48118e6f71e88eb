using Lanesplit.Game.Core;

namespace Lanesplit.Game.Menu;

/// <summary>What the player level unlocks, what the rest costs, and what has been bought or unlocked.</summary>
public static class LockInfo
{
    public const int hornLevelRequirement = 4;
    public const int wheelieLevelRequirement = 8;
    public const int lookLevelRequirement = 26;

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

    /// <summary>Level needed for a mode's traffic direction (0 for the career, which is always open).</summary>
    public static int GetLevelRequirement(GameMode mode, DifficultyMode direction) => (mode, direction) switch
    {
        (GameMode.Endless, DifficultyMode.OneWay) => endlessOneWayLevelRequirement,
        (GameMode.Endless, _) => endlessTwoWayLevelRequirement,
        (GameMode.TimeTrial, DifficultyMode.OneWay) => timeTrialOneWayLevelRequirement,
        (GameMode.TimeTrial, _) => timeTrialTwoWayLevelRequirement,
        (GameMode.Relax, DifficultyMode.OneWay) => relaxOneWayLevelRequirement,
        (GameMode.Relax, _) => relaxTwoWayLevelRequirement,
        _ => 0,
    };

    /// <summary>Whether a mode's traffic direction has been unlocked early (with a key or cash).</summary>
    public static bool IsDifficultyOwned(GameMode mode, DifficultyMode direction) => (mode, direction) switch
    {
        (GameMode.Endless, DifficultyMode.OneWay) => endlessOneWayLevelOwned,
        (GameMode.Endless, _) => endlessTwoWayLevelOwned,
        (GameMode.TimeTrial, DifficultyMode.OneWay) => timeTrialOneWayLevelOwned,
        (GameMode.TimeTrial, _) => timeTrialTwoWayLevelOwned,
        (GameMode.Relax, DifficultyMode.OneWay) => relaxOneWayLevelOwned,
        (GameMode.Relax, _) => relaxTwoWayLevelOwned,
        _ => true,
    };

    /// <summary>Marks a mode's traffic direction as unlocked.</summary>
    public static void SetDifficultyOwned(GameMode mode, DifficultyMode direction)
    {
        switch (mode, direction)
        {
            case (GameMode.Endless, DifficultyMode.OneWay): endlessOneWayLevelOwned = true; break;
            case (GameMode.Endless, _): endlessTwoWayLevelOwned = true; break;
            case (GameMode.TimeTrial, DifficultyMode.OneWay): timeTrialOneWayLevelOwned = true; break;
            case (GameMode.TimeTrial, _): timeTrialTwoWayLevelOwned = true; break;
            case (GameMode.Relax, DifficultyMode.OneWay): relaxOneWayLevelOwned = true; break;
            case (GameMode.Relax, _): relaxTwoWayLevelOwned = true; break;
        }
    }

    /// <summary>A traffic direction is playable at this level or once unlocked; the career always is.</summary>
    public static bool IsDifficultyAvailable(GameMode mode, DifficultyMode direction, int playerLevel) =>
        mode == GameMode.Career || playerLevel >= GetLevelRequirement(mode, direction) || IsDifficultyOwned(mode, direction);

    /// <summary>Cash price of a time of day at a location (0 for Highway at noon, which is free).</summary>
    public static int GetTimeOfDayPrice(Location location, TimeOfDay time) => (location, time) switch
    {
        (Location.Highway, TimeOfDay.Evening) => highwayEveningPrice,
        (Location.Highway, TimeOfDay.Night) => highwayNightPrice,
        (Location.Desert, TimeOfDay.Noon) => desertNoonPrice,
        (Location.Desert, TimeOfDay.Evening) => desertEveningPrice,
        (Location.Desert, TimeOfDay.Night) => desertNightPrice,
        (Location.City, TimeOfDay.Noon) => cityNoonPrice,
        (Location.City, TimeOfDay.Evening) => cityEveningPrice,
        (Location.City, TimeOfDay.Night) => cityNightPrice,
        (Location.Winter, TimeOfDay.Noon) => winterNoonPrice,
        (Location.Winter, TimeOfDay.Evening) => winterEveningPrice,
        (Location.Winter, TimeOfDay.Night) => winterNightPrice,
        _ => 0,
    };

    /// <summary>Whether a time of day at a location can be played: bought, or Highway at noon.</summary>
    public static bool IsTimeOfDayAvailable(Location location, TimeOfDay time) => (location, time) switch
    {
        (Location.Highway, TimeOfDay.Evening) => highwayEveningOwned,
        (Location.Highway, TimeOfDay.Night) => highwayNightOwned,
        (Location.Desert, TimeOfDay.Noon) => desertNoonOwned,
        (Location.Desert, TimeOfDay.Evening) => desertEveningOwned,
        (Location.Desert, TimeOfDay.Night) => desertNightOwned,
        (Location.City, TimeOfDay.Noon) => cityNoonOwned,
        (Location.City, TimeOfDay.Evening) => cityEveningOwned,
        (Location.City, TimeOfDay.Night) => cityNightOwned,
        (Location.Winter, TimeOfDay.Noon) => winterNoonOwned,
        (Location.Winter, TimeOfDay.Evening) => winterEveningOwned,
        (Location.Winter, TimeOfDay.Night) => winterNightOwned,
        (Location.Highway, TimeOfDay.Noon) => true,
        _ => false,
    };

    /// <summary>Marks a time of day at a location as bought.</summary>
    public static void SetTimeOfDayOwned(Location location, TimeOfDay time)
    {
        switch (location, time)
        {
            case (Location.Highway, TimeOfDay.Evening): highwayEveningOwned = true; break;
            case (Location.Highway, TimeOfDay.Night): highwayNightOwned = true; break;
            case (Location.Desert, TimeOfDay.Noon): desertNoonOwned = true; break;
            case (Location.Desert, TimeOfDay.Evening): desertEveningOwned = true; break;
            case (Location.Desert, TimeOfDay.Night): desertNightOwned = true; break;
            case (Location.City, TimeOfDay.Noon): cityNoonOwned = true; break;
            case (Location.City, TimeOfDay.Evening): cityEveningOwned = true; break;
            case (Location.City, TimeOfDay.Night): cityNightOwned = true; break;
            case (Location.Winter, TimeOfDay.Noon): winterNoonOwned = true; break;
            case (Location.Winter, TimeOfDay.Evening): winterEveningOwned = true; break;
            case (Location.Winter, TimeOfDay.Night): winterNightOwned = true; break;
        }
    }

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
