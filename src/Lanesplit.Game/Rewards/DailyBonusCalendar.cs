using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Rewards;

/// <summary>One day's bonus.</summary>
public readonly record struct DailyReward(int Cash, int Gold);

/// <summary>
/// The seven-day bonus streak kept in the profile (<see cref="stats.lastTakenDailyBonusDay"/> days taken, the
/// next one due from <see cref="stats.nextDailyBonusTime"/> for one day). Every rule reads the time it is given,
/// so the menu passes the clock and tests pass any moment they like. Part of the profile; the bonus is paid
/// through the wallet.
/// </summary>
public sealed class DailyBonusCalendar(PlayerStats stats, Wallet wallet, SaveManager saves)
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
    public int NextDayIndex => Math.Clamp(stats.lastTakenDailyBonusDay, 0, StreakLength);

    /// <summary>
    /// Mends a streak the clock cannot reach: the next bonus is never legitimately more than a day away, so a later
    /// time means the clock was set back (or the stored date is garbage). It then waits for the next midnight of the
    /// current clock: never forever, and never at once, which would pay the same day twice. Returns true when it
    /// changed anything, so the caller saves.
    /// </summary>
    public bool Repair(DateTime now)
    {
        var changed = false;
        if (stats.lastTakenDailyBonusDay is < 0 or > StreakLength)
        {
            stats.lastTakenDailyBonusDay = NextDayIndex;
            changed = true;
        }
        if (stats.nextDailyBonusTime - now >= Day)
        {
            stats.nextDailyBonusTime = now.Date.AddDays(1);
            changed = true;
        }
        return changed;
    }

    /// <summary>True when a whole day went by after the bonus window opened without a take.</summary>
    public bool IsDayMissed(DateTime now) => now - stats.nextDailyBonusTime > Day;

    /// <summary>Starts the streak again at day 1, takeable from today's midnight.</summary>
    public void RestartStreak(DateTime now)
    {
        stats.lastTakenDailyBonusDay = 0;
        stats.nextDailyBonusTime = now.Date;
    }

    /// <summary>True when the next day of the streak can be taken now.</summary>
    public bool IsDue(DateTime now) => NextDayIndex < StreakLength && now > stats.nextDailyBonusTime;

    /// <summary>
    /// The calendar rules at a moment: an impossible date is mended, a missed day restarts the streak. Returns true
    /// when the profile changed and must be saved.
    /// </summary>
    public bool Update(DateTime now)
    {
        var changed = Repair(now);
        if (!IsDayMissed(now)) return changed;
        RestartStreak(now);
        return true;
    }

    /// <summary>
    /// Takes today's bonus when it is due: pays cash and gold (and their lifetime totals), advances the streak and
    /// moves the window on by one day, all in one save point. Returns the reward paid, or null when nothing was due.
    /// </summary>
    public DailyReward? Take(DateTime now, bool isDouble)
    {
        Update(now);
        if (!IsDue(now)) return null;
        var reward = RewardFor(NextDayIndex, isDouble);
        stats.lastTakenDailyBonusDay = NextDayIndex + 1;
        stats.nextDailyBonusTime += Day;
        // The streak is stored with the payment, so a bonus is never paid twice for one day.
        saves.SavePlayerActions();
        wallet.Earn(cash: reward.Cash, gold: reward.Gold);
        return reward;
    }
}
