using Lanesplit.Game.Core;
using Lanesplit.Game.Tests.Hud;

namespace Lanesplit.Game.Tests.Whole;

public class RunEndTests
{
    [Theory]
    [InlineData(GameMode.TimeTrial, 1f, 0f)]   // the clock runs down by itself during the pause
    [InlineData(GameMode.TimeTrial, 10f, 1f)]  // the clock is out one second into the pause
    [InlineData(GameMode.Career, 10f, 2.5f)]   // ... just before the bike is put back
    public void A_clock_that_runs_out_while_the_bike_is_put_back_after_a_crash_still_ends_the_run(GameMode mode, float leftAtCrash, float runOutAfter)
    {
        using var run = new RunFixture(mode);
        run.Seconds(1.7f);
        Assert.Equal(GameState.Running, GameStateManager.gameState);
        run.Game.timeLeft = leftAtCrash;
        run.Hud.HandleGameOver(); // a crash with time left: the bike is put back after a pause
        if (runOutAfter > 0f)
        {
            run.Seconds(runOutAfter);
            run.Game.timeLeft = 0.005f;
        }
        run.Seconds(4.5f);

        Assert.True(run.Hud.isPanelContinueActive || run.Hud.isPanelGameOverActive,
            $"the run rides on with {run.Game.timeLeft} s left in state {GameStateManager.gameState}");
    }
}
