/*
 * Checks the ways out of a ride: the question asked before a paused ride is given up, its wording,
 * and where Escape leads from the results. The pause tests start from one helper, which buys a
 * continue so that there is gold to lose, and then pauses. The last test runs the full game
 * process, because it has to follow the scene change into the menu.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Tests.Text;
using Lanesplit.Game.Text;
using Lanesplit.Game.Tests.Whole;

namespace Lanesplit.Game.Tests.Hud;

public class LeavingTests
{
    /// <summary>A ride two kilometres in, with one continue bought for gold, now paused.</summary>
    private static RunFixture PausedAfterAContinue()
    {
        var run = new RunFixture(GameMode.Endless);
        // Marked as shown, so that no hint freezes the ride during the timed steps below.
        CurrentProfile.Stats.everShownTutorialHighSpeed = CurrentProfile.Stats.everShownTutorialThrottle = true;
        run.Seconds(1.7f);
        CurrentProfile.Stats.totalGold = 10;
        CurrentRun.Session.lifeCount = 2;
        // The gold and lives set above make a continue possible. The offer needs time to come up
        // before it is accepted, and the ride time to return before it is paused.
        run.Hud.HandleGameOver();
        run.Seconds(2.5f);
        run.Hud.runEnd.OnContinueYesClicked();
        run.Seconds(1f);
        // The distance is set directly, which spares the test from riding two kilometres.
        run.Game.distanceInMeters = 2000f;
        run.Hud.pause.OnPauseButtonClicked();
        run.Seconds(0.5f);
        return run;
    }

    [Fact]
    public void Menu_on_the_pause_panel_asks_first_and_says_the_ride_and_the_gold_are_lost()
    {
        using var run = PausedAfterAContinue();
        var home = run.Hud.pause.btnPauseHome;
        home.Click();
        Assert.True(run.Hud.isPanelLeaveConfirmActive);
        // The run scene must still be loaded: the first click only asks.
        Assert.Equal(SceneManager.Active.Name, Scenes.RunSceneBuilder.SceneName(Location.Highway, TimeOfDay.Noon));
        var told = run.Hud.pause.lblLeaveLoss.Text;
        Assert.Contains(LanguageHelper.GetTextFromKey("Pause.LeaveLoss"), told);
        // One continue cost 1 of the 10 gold. The text names what was spent, not what is left.
        Assert.Contains("1 gold", told);

        // Escape is one step back: to the pause panel, the ride still there.
        run.Process.PressBack();
        Assert.False(run.Hud.isPanelLeaveConfirmActive);
        Assert.True(run.Hud.isPanelPauseActive);

        // Asked a second time, this time to confirm; stepping back must not have used up the
        // question.
        home.Click();
        run.Hud.pause.btnLeaveYes.Click();
        run.Seconds(1f);
        Assert.Equal(Scenes.MenuScene.Name, SceneManager.Active.Name);
        Assert.Equal(0, CurrentProfile.Stats.lifetimePlayCount); // nothing was paid, as the player was told
    }

    [Fact]
    public void Riding_again_from_the_pause_panel_asks_too()
    {
        using var run = PausedAfterAContinue();
        run.Hud.pause.btnPauseRestart.Click();
        Assert.True(run.Hud.isPanelLeaveConfirmActive);
        run.Hud.pause.btnLeaveNo.Click();
        run.Seconds(0.5f);
        Assert.True(run.Hud.isPanelPauseActive);
        // Answering no leads back to the pause panel with the clock still stopped, not into the
        // ride.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void The_loss_is_told_in_full_in_every_language(int goldSpent) =>
        ShownText.InEveryLanguage(language =>
        {
            var told = HudPausePanel.LeaveLossText(goldSpent);
            ShownText.HasNoRawPlaceholder(told, $"the leave question in {language}");
            // The digit 9 stands for the gold spent: it must appear for 9, and the text for 0 must
            // not contain it.
            Assert.Equal(goldSpent > 0, told.Contains('9'));
        });

    [Fact]
    public void Escape_on_the_results_of_a_ride_started_from_the_command_line_opens_the_menu_pages_not_the_title()
    {
        using var game = new GameProcess();
        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Endless;
        // Starts the ride straight from the profile's game mode, without passing through the menu
        // pages.
        Utility.StartGame();
        game.RunUntil(() => GameProcess.InRun, 10f);
        game.Seconds(2f);
        // With no life left there is no continue to offer, so the results are up within the four
        // seconds below.
        CurrentRun.Session.lifeCount = 0;
        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        hud.HandleGameOver();
        game.Seconds(4f);
        Assert.True(hud.isPanelGameOverActive);

        Engine.Input.BeginFrame();
        Engine.Input.BackPressed = true;
        game.Run(1);
        Engine.Input.BeginFrame();
        game.RunUntil(() => GameProcess.InMenu, 10f);
        game.Seconds(2f);
        // Without a visit to the menu before the ride, the title could still come up first; the
        // flag and the page together show that it was skipped.
        Assert.False(CurrentProfile.Menu.isOnStartingScreen);
        Assert.Equal(MenuMode.Garage, CurrentProfile.Menu.menuMode);
    }
}
