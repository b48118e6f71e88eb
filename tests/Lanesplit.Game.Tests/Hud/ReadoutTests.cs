/*
 * Follows one autopilot ride through countdown, riding and stopping, and checks at each stage
 * which readout groups have moved onto the screen.
 */
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Tests.Hud;

public class ReadoutTests
{
    [Fact]
    public void The_streak_groups_follow_the_ride_and_stay_away_while_it_is_stopped()
    {
        using var run = new RunFixture(GameMode.Endless, autopilot: true);
        var readouts = run.Hud.readouts;
        run.Seconds(1f);
        // Nothing of the ride's streaks shows during the countdown, before any figure has changed.
        Assert.Equal(RunPhase.Countdown, CurrentRun.Session.Phase);
        Assert.False(readouts.comboMover.isInside || readouts.highSpeedMover.isInside || readouts.opposingLaneMover.isInside);

        // Rides in half-second steps until the speed is 5 km/h over the close-call minimum, for at
        // most 30 seconds; the assert after it tells a timeout from a readout fault.
        for (var t = 0f; t < 30f && run.Game.motorMover!.GetSpeedKmh() < GameStateManager.minOvertakeSpeed + 5f; t += 0.5f) run.Seconds(0.5f);
        Assert.True(run.Game.motorMover!.GetSpeedKmh() >= GameStateManager.minOvertakeSpeed + 5f, "the autopilot never reached close-call speed");
        Assert.True(readouts.highSpeedMover.isInside, "the high-speed streak did not come in at close-call speed");
        Assert.True(readouts.scoreGroupMover.isInside && readouts.speedGroupMover.isInside);

        run.Hud.HandleGameOver();
        run.Seconds(1f);
        // The phase is checked first, so the groups are known to be judged while the ride is
        // stopping.
        Assert.Equal(RunPhase.Stopping, CurrentRun.Session.Phase);
        Assert.False(readouts.highSpeedMover.isInside || readouts.scoreGroupMover.isInside || readouts.speedGroupMover.isInside);
    }
}
