using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Menu;

/// <summary>What a level brings: a mode and direction opens, a riding control appears, or a place and time goes on sale.</summary>
public enum UnlockKind { Mode, Control, Map }

/// <summary>One step of the level schedule.</summary>
public readonly record struct Unlock(int Level, UnlockKind Kind, GameMode Mode = default, DifficultyMode Direction = default,
    Location Location = default, TimeOfDay Time = default, RideControl Control = default);

/// <summary>The riding controls a level adds to the run screen.</summary>
public enum RideControl { Horn, Wheelie, Look }

/// <summary>
/// What the player's level opens: the modes and their traffic directions (a direction bought with a key stays open),
/// the riding controls, and the places and times of day offered for sale. The menu and the results screen both read it.
/// </summary>
public static class Unlocks
{
    /// <summary>Every level that brings something, in order; the levels between bring bikes only.</summary>
    public static readonly IReadOnlyList<Unlock> Schedule = new Unlock[]
    {
        new(LockInfo.endlessOneWayLevelRequirement, UnlockKind.Mode, GameMode.Endless, DifficultyMode.OneWay),
        new(LockInfo.hornLevelRequirement, UnlockKind.Control, Control: RideControl.Horn),
        new(LockInfo.timeTrialOneWayLevelRequirement, UnlockKind.Mode, GameMode.TimeTrial, DifficultyMode.OneWay),
        new(LockInfo.wheelieLevelRequirement, UnlockKind.Control, Control: RideControl.Wheelie),
        new(10, UnlockKind.Map, Location: Location.Highway, Time: TimeOfDay.Evening),
        new(12, UnlockKind.Map, Location: Location.Desert, Time: TimeOfDay.Noon),
        new(LockInfo.relaxOneWayLevelRequirement, UnlockKind.Mode, GameMode.Relax, DifficultyMode.OneWay),
        new(16, UnlockKind.Map, Location: Location.Highway, Time: TimeOfDay.Night),
        new(18, UnlockKind.Map, Location: Location.Desert, Time: TimeOfDay.Evening),
        new(LockInfo.endlessTwoWayLevelRequirement, UnlockKind.Mode, GameMode.Endless, DifficultyMode.TwoWay),
        new(22, UnlockKind.Map, Location: Location.City, Time: TimeOfDay.Noon),
        new(LockInfo.timeTrialTwoWayLevelRequirement, UnlockKind.Mode, GameMode.TimeTrial, DifficultyMode.TwoWay),
        new(LockInfo.lookLevelRequirement, UnlockKind.Control, Control: RideControl.Look),
        new(28, UnlockKind.Map, Location: Location.Desert, Time: TimeOfDay.Night),
        new(30, UnlockKind.Map, Location: Location.City, Time: TimeOfDay.Evening),
        new(LockInfo.relaxTwoWayLevelRequirement, UnlockKind.Mode, GameMode.Relax, DifficultyMode.TwoWay),
        new(34, UnlockKind.Map, Location: Location.Winter, Time: TimeOfDay.Noon),
        new(36, UnlockKind.Map, Location: Location.City, Time: TimeOfDay.Night),
        new(38, UnlockKind.Map, Location: Location.Winter, Time: TimeOfDay.Evening),
        new(40, UnlockKind.Map, Location: Location.Winter, Time: TimeOfDay.Night),
    };

    /// <summary>What reaching this level brings, if anything besides bikes.</summary>
    public static Unlock? At(int level)
    {
        foreach (var unlock in Schedule) if (unlock.Level == level) return unlock;
        return null;
    }

    /// <summary>True when the player owns what the step brings without the level (a bought direction or map).</summary>
    public static bool IsOwned(in Unlock unlock, LockInfo owned) => unlock.Kind switch
    {
        UnlockKind.Mode => owned.IsDirectionOwned(unlock.Mode, unlock.Direction == DifficultyMode.TwoWay),
        UnlockKind.Map => owned.IsOwned(unlock.Location, unlock.Time),
        _ => false,
    };

    /// <summary>A mode opens at its one-way level; the career is always open.</summary>
    public static bool IsModeOpen(GameMode mode, int level) => level >= LevelRequirement(mode, twoWay: false);

    /// <summary>Level from which a mode's direction is open without buying it; the career's are open from the start.</summary>
    public static int LevelRequirement(GameMode mode, bool twoWay) => mode switch
    {
        GameMode.Endless => twoWay ? LockInfo.endlessTwoWayLevelRequirement : LockInfo.endlessOneWayLevelRequirement,
        GameMode.TimeTrial => twoWay ? LockInfo.timeTrialTwoWayLevelRequirement : LockInfo.timeTrialOneWayLevelRequirement,
        GameMode.Relax => twoWay ? LockInfo.relaxTwoWayLevelRequirement : LockInfo.relaxOneWayLevelRequirement,
        _ => 0,
    };

    public static bool IsOneWayAvailable(GameMode mode, Profile profile) => IsDirectionAvailable(mode, twoWay: false, profile);

    public static bool IsTwoWayAvailable(GameMode mode, Profile profile) => IsDirectionAvailable(mode, twoWay: true, profile);

    private static bool IsDirectionAvailable(GameMode mode, bool twoWay, Profile profile) =>
        profile.Stats.level >= LevelRequirement(mode, twoWay) || profile.LockInfo.IsDirectionOwned(mode, twoWay);
}
