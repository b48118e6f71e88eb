using Lanesplit.Game.Core;

namespace Lanesplit.Game.Tests.Hud;

/// <summary>The run-end screen's cash counting up, as a display of any frame rate shows it.</summary>
public class PayoutCountingTests
{
    /// <summary>Real seconds from the start of the counting until a small line, the total and the night bonus stand at their figures.</summary>
    private static (float smallLine, float total, float night) Count(float hz)
    {
        using var run = new RunFixture(GameMode.Endless, TimeOfDay.Night);
        var end = run.Hud.runEnd;
        (end.targetGameOverDistanceMoney, end.targetGameOverOvertakeMoney, end.targetGameOverHighSpeedMoney) = (112, 45, 44);
        (end.targetGameOverOppositeMoney, end.targetGameOverMissionMoney, end.targetGameOverTotalMoney) = (0, 500, 701);
        end.hasNightBonusMoney = true;
        end.targetGameOverTotalMoneyWithNight = 911;
        end.StartRoutine(end.StartCoinCounting());

        var seconds = 0f;
        float? smallLine = null, total = null;
        while (end.currentGameOverTotalMoney < 911)
        {
            run.Process.Run(1, 1f / hz);
            seconds += 1f / hz;
            Assert.True(seconds < 10f, $"the counting stands at {end.currentGameOverTotalMoney} at {hz} Hz");
            if (end.currentGameOverOvertakeMoney == 45) smallLine ??= seconds;
            if (end.currentGameOverTotalMoney >= 701) total ??= seconds;
        }
        Assert.Equal(911, end.currentGameOverTotalMoney);
        return (smallLine!.Value, total!.Value, seconds);
    }

    [Fact]
    public void The_payout_counts_up_in_the_same_time_at_30_and_at_144_frames_a_second()
    {
        var slow = Count(30f);
        var fast = Count(144f);
        // One frame of the slow display is as close as the two can agree.
        Assert.Equal(slow.smallLine, fast.smallLine, 1f / 30f + 0.001f);
        Assert.Equal(slow.total, fast.total, 1f / 30f + 0.001f);
        Assert.Equal(slow.night, fast.night, 1f / 30f + 0.001f);
        // About a second for a line, a third more for the total.
        Assert.InRange(fast.total, 1.2f, 1.8f);
    }
}
