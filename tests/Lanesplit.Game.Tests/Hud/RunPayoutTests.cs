/*
 * Checks the cash of a finished run by giving RunPayout.For plain figures and rates, without a
 * scene or a profile.
 */
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Tests.Hud;

/// <summary>The payout of a finished run as a rule of its figures alone.</summary>
public class RunPayoutTests
{
    /// <summary>
    /// Handed in with each call, so the expected amounts below depend on these rates.
    /// </summary>
    private static readonly PayRates Rates = new(PerKilometre: 75f, PerOvertake: 10f, PerHighSpeedSecond: 5f, PerOpposingLaneSecond: 8.5f);

    /// <summary>
    /// In the career row 750, 200, 150 and 340 are halved to 375, 100, 75 and 170, which makes 720;
    /// the mission's 500 is added whole, giving 1220 with no night bonus. Elsewhere evening turns
    /// 1100 into 1265 and night into 1430, but relax stays at 1100. Oncoming seconds pay only with
    /// two-way traffic.
    /// </summary>
    [Theory]
    // km, overtakes, high speed s, oncoming s, mode, traffic, time, mission cash -> lines and final
    [InlineData(10f, 20, 30f, 40f, GameMode.Endless, DifficultyMode.OneWay, TimeOfDay.Noon, 0, 750, 200, 150, 0, 0, 1100)]
    [InlineData(10f, 20, 30f, 40f, GameMode.Endless, DifficultyMode.TwoWay, TimeOfDay.Noon, 0, 750, 200, 150, 340, 0, 1440)]
    [InlineData(10f, 20, 30f, 40f, GameMode.TimeTrial, DifficultyMode.OneWay, TimeOfDay.Evening, 0, 750, 200, 150, 0, 0, 1265)]
    [InlineData(10f, 20, 30f, 40f, GameMode.Endless, DifficultyMode.OneWay, TimeOfDay.Night, 0, 750, 200, 150, 0, 0, 1430)]
    [InlineData(10f, 20, 30f, 40f, GameMode.Career, DifficultyMode.TwoWay, TimeOfDay.Night, 500, 375, 100, 75, 170, 500, 1220)]
    [InlineData(10f, 20, 30f, 40f, GameMode.Relax, DifficultyMode.OneWay, TimeOfDay.Night, 0, 750, 200, 150, 0, 0, 1100)]
    [InlineData(0f, 0, 0f, 0f, GameMode.Endless, DifficultyMode.OneWay, TimeOfDay.Evening, 0, 0, 0, 0, 0, 0, 0)]
    public void A_run_pays_its_lines_halved_in_the_career_with_the_time_bonus_on_the_total(float km, int overtakes, float highSpeed,
        float oncoming, GameMode mode, DifficultyMode traffic, TimeOfDay time, int missionCash,
        int distance, int overtakeCash, int highSpeedCash, int oncomingCash, int mission, int final)
    {
        var payout = RunPayout.For(new RunFigures(km, overtakes, highSpeed, oncoming, mode, traffic, time, missionCash), Rates);
        Assert.Equal((distance, overtakeCash, highSpeedCash, oncomingCash, mission), (payout.Distance, payout.Overtakes, payout.HighSpeed, payout.OpposingLane, payout.Mission));
        // Total is the plain sum of the lines; the time bonus shows up in Final alone.
        Assert.Equal(distance + overtakeCash + highSpeedCash + oncomingCash + mission, payout.Total);
        Assert.Equal(final, payout.Final);
    }
}
