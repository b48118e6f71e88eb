/*
 * Holds the unlock rules in two independent kinds: abilities that follow from the player level
 * alone, and purchases remembered as one bool per choice. The ability checks are static and
 * compare a level with a constant, so they need no instance. Purchases live in public fields that
 * start false; the two setters turn one on, and the matching queries read it back through the same
 * mapping of enum values to fields. No method here weighs a price or a direction's level
 * requirement, takes payment or saves, so callers do that around the setters.
 */
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Menu;

/// <summary>What the player level unlocks, what the rest costs, and what has been bought or unlocked.</summary>
public sealed class LockInfo
{
    /// <summary>
    /// The checks below include the threshold itself: at level 3 the horn is locked, at level 4 it
    /// works.
    /// </summary>
    public const int hornLevelRequirement = 4;
    public const int wheelieLevelRequirement = 8;
    public const int lookLevelRequirement = 26;

    /// <summary>The horn works at this player level, from any input.</summary>
    public static bool IsHornUnlocked(int level) => level >= hornLevelRequirement;

    /// <summary>The wheelie works at this player level, from any input.</summary>
    public static bool IsWheelieUnlocked(int level) => level >= wheelieLevelRequirement;

    /// <summary>Looking left and right works at this player level, from any input.</summary>
    public static bool IsLookUnlocked(int level) => level >= lookLevelRequirement;

    /// <summary>
    /// Levels for each mode's traffic directions. IsDirectionOwned does not read them: reaching
    /// level 20 leaves endlessTwoWayLevelOwned false, so a caller must test level and ownership
    /// separately.
    /// </summary>
    public const int endlessOneWayLevelRequirement = 2;
    public const int endlessTwoWayLevelRequirement = 20;
    public const int timeTrialOneWayLevelRequirement = 6;
    public const int timeTrialTwoWayLevelRequirement = 24;
    public const int relaxOneWayLevelRequirement = 14;
    public const int relaxTwoWayLevelRequirement = 32;

    /// <summary>
    /// One flag per mode and direction, with no link between them: owning two-way traffic does not
    /// imply owning one-way.
    /// </summary>
    public bool endlessOneWayLevelOwned;
    public bool endlessTwoWayLevelOwned;
    public bool timeTrialOneWayLevelOwned;
    public bool timeTrialTwoWayLevelOwned;
    public bool relaxOneWayLevelOwned;
    public bool relaxTwoWayLevelOwned;

    /// <summary>
    /// Highway at noon has no price because IsOwned opens it unconditionally. Within each place the
    /// price rises from noon through evening to night, as in the desert: 5000, 10000, 20000.
    /// </summary>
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

    /// <summary>
    /// A new place or time needs a flag here, an arm in IsOwned and a case in SetOwned; without its
    /// own arm, IsOwned would answer with winterNightOwned.
    /// </summary>
    public bool highwayEveningOwned;
    public bool highwayNightOwned;
    public bool desertNoonOwned;
    public bool desertEveningOwned;
    public bool desertNightOwned;
    public bool cityNoonOwned;
    public bool cityEveningOwned;
    public bool cityNightOwned;
    public bool winterNoonOwned;
    public bool winterEveningOwned;
    public bool winterNightOwned;

    /// <summary>True when the place and time of day are open: highway noon always, the rest once bought.</summary>
    public bool IsOwned(Location location, TimeOfDay time) => (location, time) switch
    {
        (Location.Highway, TimeOfDay.Noon) => true,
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
        _ => winterNightOwned,
    };

    /// <summary>Marks a place and time of day as bought.</summary>
    public void SetOwned(Location location, TimeOfDay time)
    {
        // Highway at noon matches no case and changes nothing, which is harmless since it needs no
        // flag. Repeating a purchase just sets the same flag again.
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

    /// <summary>True when the traffic direction of the mode was bought with a key.</summary>
    public bool IsDirectionOwned(GameMode mode, bool twoWay) => mode switch
    {
        GameMode.Endless => twoWay ? endlessTwoWayLevelOwned : endlessOneWayLevelOwned,
        GameMode.TimeTrial => twoWay ? timeTrialTwoWayLevelOwned : timeTrialOneWayLevelOwned,
        _ => twoWay ? relaxTwoWayLevelOwned : relaxOneWayLevelOwned,
    };

    /// <summary>Marks the traffic direction of the mode as bought.</summary>
    public void SetDirectionOwned(GameMode mode, bool twoWay)
    {
        // Only the named direction changes: TimeTrial with twoWay true sets
        // timeTrialTwoWayLevelOwned and leaves the one-way flag as it was.
        switch (mode)
        {
            case GameMode.Endless: if (twoWay) endlessTwoWayLevelOwned = true; else endlessOneWayLevelOwned = true; break;
            case GameMode.TimeTrial: if (twoWay) timeTrialTwoWayLevelOwned = true; else timeTrialOneWayLevelOwned = true; break;
            // Takes every mode but Endless and TimeTrial, GameMode.Career included, and mirrors
            // the fallback in IsDirectionOwned so both use the same flags.
            default: if (twoWay) relaxTwoWayLevelOwned = true; else relaxOneWayLevelOwned = true; break;
        }
    }
}
