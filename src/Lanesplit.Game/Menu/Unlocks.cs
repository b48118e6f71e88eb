using Lanesplit.Game.Core;

namespace Lanesplit.Game.Menu;

/// <summary>What the player's level opens: the modes and their traffic directions; a direction bought with a key stays open.</summary>
public static class Unlocks
{
    /// <summary>A mode opens at its one-way level; the career is always open.</summary>
    public static bool IsModeOpen(GameMode mode, int level) => mode switch
    {
        GameMode.Endless => level >= LockInfo.endlessOneWayLevelRequirement,
        GameMode.TimeTrial => level >= LockInfo.timeTrialOneWayLevelRequirement,
        GameMode.Relax => level >= LockInfo.relaxOneWayLevelRequirement,
        _ => true,
    };

    public static bool IsOneWayAvailable(GameMode mode, int level) => mode switch
    {
        GameMode.Endless => level >= LockInfo.endlessOneWayLevelRequirement || LockInfo.endlessOneWayLevelOwned,
        GameMode.TimeTrial => level >= LockInfo.timeTrialOneWayLevelRequirement || LockInfo.timeTrialOneWayLevelOwned,
        GameMode.Relax => level >= LockInfo.relaxOneWayLevelRequirement || LockInfo.relaxOneWayLevelOwned,
        _ => true,
    };

    public static bool IsTwoWayAvailable(GameMode mode, int level) => mode switch
    {
        GameMode.Endless => level >= LockInfo.endlessTwoWayLevelRequirement || LockInfo.endlessTwoWayLevelOwned,
        GameMode.TimeTrial => level >= LockInfo.timeTrialTwoWayLevelRequirement || LockInfo.timeTrialTwoWayLevelOwned,
        GameMode.Relax => level >= LockInfo.relaxTwoWayLevelRequirement || LockInfo.relaxTwoWayLevelOwned,
        _ => true,
    };
}
