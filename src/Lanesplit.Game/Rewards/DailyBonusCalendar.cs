using Lanesplit.Game.Profile;

namespace Lanesplit.Game.Rewards;

/// <summary>One day's bonus.</summary>
public readonly record struct DailyReward(int Cash, int Gold);

/// <summary>
/// The seven-day bonus streak kept in the profile (<see cref="PlayerStats.lastTakenDailyBonusDay"/> days taken, the
/// next one due from <see cref="PlayerStats.nextDailyBonusTime"/> for one day). Every rule reads the time it is given,
/// so the menu passes the clock and tests pass any moment they like.
/// </summary>
public static class DailyBonusCalendar
{
    /// <summary>Days in a streak.</summary>
    public const int StreakLength = 7;

    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    private static readonly DailyReward[] Table =
    {
        new(0, 1), new(1000, 1), new(2000, 1), new(2000, 2), new(3000, 2), new(3000, 2), new(3000, 2),
    };

    /// <summary>The bonus of a day index (0 = the first day), doubled when taken with a video.</summary>
    public static DailyReward RewardFor(int dayIndex, bool isDouble)
    {
        var row = Table[Math.Clamp(dayIndex, 0, Table.Length - 1)];
        var m = isDouble ? 2 : 1;
        return new DailyReward(row.Cash * m, row.Gold * m);
    }

    /// <summary>Index of the day to take next.</summary>
    public static int NextDayIndex => Math.Clamp(PlayerStats.lastTakenDailyBonusDay, 0, StreakLength);

    /// <summary>
    /// Mends a streak the clock cannot reach: the next bonus is never legitimately more than a day away, so a later
    /// time means the clock was set back (or the stored date is garbage). It then waits for the next midnight of the
    /// current clock: never forever, and never at once, which would pay the same day twice. Returns true when it
    /// changed anything, so the caller saves.
    /// </summary>
    public static bool Repair(DateTime now)
    {
        var changed = false;
        if (PlayerStats.lastTakenDailyBonusDay is < 0 or > StreakLength)
        {
            PlayerStats.lastTakenDailyBonusDay = NextDayIndex;
            changed = true;
        }
        if (PlayerStats.nextDailyBonusTime - now >= Day)
        {
            PlayerStats.nextDailyBonusTime = now.Date.AddDays(1);
            changed = true;
        }
        return changed;
    }

    /// <summary>True when a whole day went by after the bonus window opened without a take.</summary>
    public static bool IsDayMissed(DateTime now) => now - PlayerStats.nextDailyBonusTime > Day;

    /// <summary>Starts the streak again at day 1, takeable from today's midnight.</summary>
    public static void RestartStreak(DateTime now)
    {
        PlayerStats.lastTakenDailyBonusDay = 0;
        PlayerStats.nextDailyBonusTime = now.Date;
    }

    /// <summary>True when the next day of the streak can be taken now.</summary>
    public static bool IsDue(DateTime now) => NextDayIndex < StreakLength && now > PlayerStats.nextDailyBonusTime;

    /// <summary>
    /// The calendar rules at a moment: an impossible date is mended, a missed day restarts the streak. Returns true
    /// when the profile changed and must be saved.
    /// </summary>
    public static bool Update(DateTime now)
    {
        var changed = Repair(now);
        if (!IsDayMissed(now)) return changed;
        RestartStreak(now);
        return true;
    }

    /// <summary>
    /// Takes today's bonus when it is due: pays cash and gold (and their lifetime totals), advances the streak and
    /// moves the window on by one day. Returns the reward paid, or null when nothing was due.
    /// </summary>
    public static DailyReward? Take(DateTime now, bool isDouble)
    {
        Update(now);
        if (!IsDue(now)) return null;
        var reward = RewardFor(NextDayIndex, isDouble);
        Currencies.EarnCash(reward.Cash);
        Currencies.EarnGold(reward.Gold);
        PlayerStats.lastTakenDailyBonusDay = NextDayIndex + 1;
        PlayerStats.nextDailyBonusTime += Day;
        return reward;
    }
}
