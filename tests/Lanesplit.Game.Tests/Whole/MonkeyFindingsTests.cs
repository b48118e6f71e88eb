using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Tests.Hud;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>Sequences the random player found, each played out on purpose.</summary>
public class MonkeyFindingsTests
{
    private static RunFixture RidingEndlessRun()
    {
        var run = new RunFixture(GameMode.Endless);
        CurrentProfile.Stats.everShownTutorialHighSpeed = CurrentProfile.Stats.everShownTutorialThrottle = true;
        CurrentRun.Session.lifeCount = 1;
        run.Seconds(4f);
        Assert.Equal(GameState.Running, CurrentRun.Session.gameState);
        return run;
    }

    private static void Crash() => SceneManager.Active.FindComponent<MotorMover>()!.Crash();

    [Theory]
    [InlineData(true)]  // the pause lands first, then the bike still moves into a car before the frame ends
    [InlineData(false)] // a countdown runs out while the continue offer of a crash is up
    public void A_countdown_that_ends_during_a_stop_leaves_the_run_stopped(bool crashInThePausedFrame)
    {
        using var run = RidingEndlessRun();
        if (crashInThePausedFrame)
        {
            run.Hud.pause.OnPauseButtonClicked();
            Crash();
            run.Seconds(1f);
            run.Hud.pause.OnContinueButtonClicked();
            run.Seconds(2.5f); // the countdown's "Go"
            Assert.Equal(GameState.Finished, CurrentRun.Session.gameState);
            run.Seconds(3f);
        }
        else
        {
            Crash();
            run.Seconds(2.5f);
            run.Hud.StartRoutine(run.Hud.StartCountdownAndRun());
            run.Seconds(2f);
        }
        Assert.Equal(GameState.Finished, CurrentRun.Session.gameState);
        Assert.True(run.Hud.isPanelContinueActive, "the stopped run offers no continue");

        run.Hud.runEnd.OnContinueNoClicked();
        run.Seconds(1f);
        var distance = run.Game.distanceInMeters;
        run.Seconds(2f);
        Assert.True(run.Hud.isPanelGameOverActive);
        Assert.Equal(GameState.Finished, CurrentRun.Session.gameState);
        Assert.Equal(distance, run.Game.distanceInMeters);
        Assert.True(CurrentProfile.Profile.MenuGlobals.IsButtonsReady(), "the results cannot be left");
    }

    [Fact]
    public void A_tap_on_the_message_box_where_it_waits_closed_does_not_resume_a_paused_ride()
    {
        using var run = RidingEndlessRun();
        run.Hud.pause.OnPauseButtonClicked();
        run.Seconds(0.5f);
        // In a tall window the closed box waits in view above the panels; a tap on its buttons reaches it.
        var box = SceneManager.Active.FindComponent<MenuMessageManager>()!;
        box.OnCloseButtonClicked();
        box.OnOKButtonClicked();
        run.Seconds(1f);
        Assert.True(Utility.IsGamePaused(), "the ride runs on under its pause panel");
        Assert.True(run.Hud.isPanelPauseActive);
    }
}
