/*
 * Checks that Reset on a run session copies the life count of the bike selected in the game state
 * manager and puts back the state left by the run before.
 */
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Tests.Profiles;

namespace Lanesplit.Game.Tests.Core;

public sealed class GameStateManagerTests : FreshProfile
{
    [Fact]
    public void A_new_run_takes_the_lives_of_the_ridden_bike_and_clears_the_last_run()
    {
        // A bike with more than one life is picked so that a Reset that wrote a fixed count of one
        // would fail.
        var goldBike = MotorManager.motorProperties.FindIndex(b => b.lifeCount > 1);
        GameStateManager.selectedMotorIndex = goldBike;
        var run = new RunSession();
        run.gameState = GameState.Finished;
        run.motorState = MotorState.Blinking;
        run.usedLifeCount = 3;
        run.isInCrossroad = true;
        run.isLensFlareActive = true;

        run.Reset(GameStateManager);

        Assert.Equal(MotorManager.GetMotor(goldBike).lifeCount, run.lifeCount);
        Assert.Equal((GameState.Running, MotorState.Going, 0, false, false),
            (run.gameState, run.motorState, run.usedLifeCount,
             run.isInCrossroad, run.isLensFlareActive));
        // With no continue used, the price is back at its first step of 1 gold.
        Assert.Equal(1, Utility.GetContinuePrice(run.usedLifeCount));
    }
}
