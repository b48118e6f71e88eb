using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Tests.Profiles;

namespace Lanesplit.Game.Tests.Core;

public sealed class GameStateManagerTests : FreshProfile
{
    [Fact]
    public void A_new_run_takes_the_lives_of_the_ridden_bike_and_clears_the_last_run()
    {
        var goldBike = MotorManager.motorProperties.FindIndex(b => b.lifeCount > 1);
        GameStateManager.selectedMotorIndex = goldBike;
        GameStateManager.gameState = GameState.Finished;
        GameStateManager.motorState = MotorState.Blinking;
        GameStateManager.usedLifeCount = 3;
        GameStateManager.isInCrossroad = true;
        GameStateManager.isLensFlareActive = true;

        GameStateManager.Reset();

        Assert.Equal(MotorManager.GetMotor(goldBike).lifeCount, GameStateManager.lifeCount);
        Assert.Equal((GameState.Running, MotorState.Going, 0, false, false),
            (GameStateManager.gameState, GameStateManager.motorState, GameStateManager.usedLifeCount,
             GameStateManager.isInCrossroad, GameStateManager.isLensFlareActive));
        Assert.Equal(1, Utility.GetContinuePrice(GameStateManager.usedLifeCount));
    }
}
