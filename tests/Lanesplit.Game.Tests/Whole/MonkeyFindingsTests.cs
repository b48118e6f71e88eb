using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Tests.Hud;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>Sequences the random player found, each played out on purpose.</summary>
public class MonkeyFindingsTests
{
    [Fact]
    public void A_crash_in_the_frame_the_player_pauses_is_still_a_stop_after_the_countdown()
    {
        using var run = new RunFixture(GameMode.Endless);
        Lanesplit.Game.Profile.PlayerStats.everShownTutorialHighSpeed = Lanesplit.Game.Profile.PlayerStats.everShownTutorialThrottle = true;
        GameStateManager.lifeCount = 1;
        run.Seconds(4f);
        Assert.Equal(GameState.Running, GameStateManager.gameState);

        // The pause lands first, then the bike still moves into a car before the frame ends.
        run.Hud.OnPauseButtonClicked();
        SceneManager.Active.FindComponent<MotorMover>()!.Crash();
        run.Seconds(1f);
        run.Hud.OnContinueButtonClicked();
        run.Seconds(2.5f); // the countdown's "Go"
        Assert.Equal(GameState.Finished, GameStateManager.gameState);

        run.Seconds(3f);
        Assert.True(run.Hud.isPanelContinueActive, "the stopped run offers no continue");
        run.Hud.OnContinueNoClicked();
        run.Seconds(1f);
        var distance = run.Game.distanceInMeters;
        run.Seconds(2f);
        Assert.True(run.Hud.isPanelGameOverActive);
        Assert.Equal(GameState.Finished, GameStateManager.gameState);
        Assert.Equal(distance, run.Game.distanceInMeters);
    }
}
