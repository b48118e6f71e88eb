/*
 * Runs the daily bonus streak through chosen moments instead of the real clock, so each case is
 * repeatable. The constructor restarts the streak on a Monday morning, then the tests call Take or
 * Update with later or earlier times. Results are read from CurrentProfile.Stats, where
 * nextDailyBonusTime holds the midnight the next claim opens and lastTakenDailyBonusDay the days
 * claimed so far. Calls within a test build on that stored state, so their order matters.
 */
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Rewards;

namespace Lanesplit.Game.Tests.Rewards;

/// <summary>The streak's rules at chosen moments: due and missed windows, the table, late-night claims and clock changes.</summary>
public sealed class DailyBonusCalendarTests : Profiles.FreshProfile
{
    private static readonly DateTime Monday = new(2026, 3, 2, 0, 0, 0, DateTimeKind.Local);

    public DailyBonusCalendarTests() => DailyBonusCalendar.RestartStreak(Monday.AddHours(9));

    /// <summary>
    /// The property has the same name as its type, so C# lets one expression reach both instance
    /// members and static ones.
    /// </summary>
    private DailyBonusCalendar DailyBonusCalendar => Profile.DailyBonus;

    /// <summary>
    /// Days count from zero here, so 6 is the seventh and last of the streak. Day 40 pays the same
    /// as day 6: an index past the table falls back to its last row.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 1)]
    [InlineData(1, false, 1000, 1)]
    [InlineData(2, false, 2000, 1)]
    [InlineData(2, true, 4000, 2)]
    [InlineData(3, true, 4000, 4)]
    [InlineData(6, false, 3000, 2)]
    [InlineData(6, true, 6000, 4)]
    [InlineData(40, false, 3000, 2)]
    public void The_table_pays_by_day_and_a_video_doubles_it(int day, bool isDouble, int cash, int gold) =>
        Assert.Equal(new DailyReward(cash, gold), DailyBonusCalendar.RewardFor(day, isDouble));

    [Fact]
    public void A_week_of_late_night_claims_pays_every_day_once_and_then_waits_for_a_missed_day()
    {
        var totalCash = 0;
        var totalGold = 0;
        for (var day = 0; day < 7; day++)
        {
            var lateNight = Monday.AddDays(day).AddHours(23).AddMinutes(59);
            var reward = DailyBonusCalendar.Take(lateNight, isDouble: false);
            Assert.NotNull(reward);
            totalCash += reward!.Value.Cash;
            totalGold += reward.Value.Gold;
            Assert.Null(DailyBonusCalendar.Take(lateNight.AddSeconds(30), isDouble: false));
            // The next day opens one minute later, at midnight.
            Assert.Equal(Monday.AddDays(day + 1), CurrentProfile.Stats.nextDailyBonusTime);
        }
        // The table test's rows for days 0 to 3 and 6 add up to 8000 cash and 7 gold; days 4 and
        // 5, covered only by this sum, bring the other 6000 and 4.
        Assert.Equal(14000, totalCash);
        Assert.Equal(11, totalGold);
        // Take credits the profile itself, and the sums match only because a fresh profile starts
        // both counters at zero.
        Assert.Equal(totalCash, CurrentProfile.Stats.lifetimeCash);
        Assert.Equal(totalGold, CurrentProfile.Stats.totalGold);
        Assert.Equal(7, CurrentProfile.Stats.lastTakenDailyBonusDay);

        // The streak is complete: nothing the next day, a fresh day 1 the day after.
        var nextMonday = Monday.AddDays(7);
        Assert.Null(DailyBonusCalendar.Take(nextMonday.AddHours(12), isDouble: false));
        Assert.Equal(7, CurrentProfile.Stats.lastTakenDailyBonusDay);
        // The window opened at midnight on nextMonday, 25 hours earlier, so that day now counts as
        // missed and the streak starts over.
        Assert.Equal(new DailyReward(0, 1), DailyBonusCalendar.Take(nextMonday.AddDays(1).AddHours(1), isDouble: false));
        Assert.Equal(1, CurrentProfile.Stats.lastTakenDailyBonusDay);
    }

    [Fact]
    public void Missing_a_whole_day_restarts_the_streak_at_day_one_from_that_days_midnight()
    {
        DailyBonusCalendar.Take(Monday.AddHours(10), false);
        DailyBonusCalendar.Take(Monday.AddDays(1).AddHours(10), false);
        Assert.Equal(2, CurrentProfile.Stats.lastTakenDailyBonusDay);

        // Due on Wednesday; still due through Thursday's first hours (a day after the window opened)...
        Assert.False(DailyBonusCalendar.IsDayMissed(Monday.AddDays(3).AddMinutes(-1)));
        // ...missed by Thursday evening.
        var thursday = Monday.AddDays(3).AddHours(20);
        // The window opened at Wednesday's midnight, 44 hours before. Update returns true as it
        // restarts the streak, and the new window starts at Thursday's midnight, not at 20:00, so
        // a claim is due at once.
        Assert.True(DailyBonusCalendar.Update(thursday));
        Assert.Equal(0, CurrentProfile.Stats.lastTakenDailyBonusDay);
        Assert.Equal(thursday.Date, CurrentProfile.Stats.nextDailyBonusTime);
        Assert.True(DailyBonusCalendar.IsDue(thursday));
    }

    [Fact]
    public void A_clock_set_back_never_pays_the_same_day_twice_and_never_blocks_for_more_than_a_day()
    {
        var wednesday = Monday.AddDays(2).AddHours(15);
        DailyBonusCalendar.Take(wednesday, false);
        Assert.Equal(Monday.AddDays(3), CurrentProfile.Stats.nextDailyBonusTime);

        // Back to Sunday afternoon: the stored window is three days ahead of this clock.
        var sunday = Monday.AddDays(-1).AddHours(15);
        // Besides refusing, this call pulls the stored window back from Thursday to the first
        // midnight after the new clock time. Sunday 23:59 is still too early, while Monday 00:01
        // pays and continues the streak as day two.
        Assert.Null(DailyBonusCalendar.Take(sunday, false));
        Assert.Equal(Monday, CurrentProfile.Stats.nextDailyBonusTime);
        Assert.Null(DailyBonusCalendar.Take(sunday.AddHours(8).AddMinutes(59), false));
        Assert.NotNull(DailyBonusCalendar.Take(Monday.AddMinutes(1), false));
        Assert.Equal(2, CurrentProfile.Stats.lastTakenDailyBonusDay);
    }

    [Fact]
    public void A_clock_set_forward_and_back_again_restarts_once_and_then_waits_for_the_real_tomorrow()
    {
        DailyBonusCalendar.Take(Monday.AddHours(10), false);
        DailyBonusCalendar.Take(Monday.AddDays(1).AddHours(10), false);

        var future = Monday.AddDays(10).AddHours(10);
        // The window of Wednesday the 4th is long past, so this claim restarts the streak and
        // moves the window to the 13th. The Tuesday call below has to bring it back to Wednesday,
        // or the player would wait nine extra days.
        Assert.NotNull(DailyBonusCalendar.Take(future, false));
        Assert.Equal(1, CurrentProfile.Stats.lastTakenDailyBonusDay);

        var tuesdayEvening = Monday.AddDays(1).AddHours(20);
        Assert.Null(DailyBonusCalendar.Take(tuesdayEvening, false));
        Assert.Equal(Monday.AddDays(2), CurrentProfile.Stats.nextDailyBonusTime);
        Assert.NotNull(DailyBonusCalendar.Take(Monday.AddDays(2).AddHours(8), false));
    }

    [Theory]
    [MemberData(nameof(BrokenDates))]
    public void A_broken_stored_date_or_day_gives_a_working_streak(DateTime stored, int storedDay)
    {
        CurrentProfile.Stats.nextDailyBonusTime = stored;
        CurrentProfile.Stats.lastTakenDailyBonusDay = storedDay;
        var now = Monday.AddHours(12);

        DailyBonusCalendar.Update(now);

        Assert.InRange(CurrentProfile.Stats.lastTakenDailyBonusDay, 0, DailyBonusCalendar.StreakLength);
        Assert.True(CurrentProfile.Stats.nextDailyBonusTime <= now.Date.AddDays(1));
        // The second claim is tried only if the first gives null, because a streak left at full
        // length may pay nothing on the next day.
        Assert.NotNull(DailyBonusCalendar.Take(now.Date.AddDays(1).AddHours(1), false) ?? DailyBonusCalendar.Take(now.Date.AddDays(2).AddHours(1), false));
    }

    /// <summary>
    /// The extreme dates catch unguarded arithmetic: adding a day to DateTime.MaxValue, or taking
    /// one from MinValue, throws. The last row pairs a sound date with a day far beyond the streak.
    /// </summary>
    public static TheoryData<DateTime, int> BrokenDates() => new()
    {
        { DateTime.MaxValue, 3 },
        { DateTime.MinValue, 3 },
        { new DateTime(2999, 1, 1), 0 },
        { Monday, 4000 },
    };
}
