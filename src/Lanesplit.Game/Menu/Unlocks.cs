using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Menu;

/// <summary>What the player's level opens: the modes and their traffic directions; a direction bought with a key stays open.</summary>
public static class Unlocks
{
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
