/*
 * Finishes a time trial with a known score, restarts the game on the same data and looks for that
 * score on the records page. The run's board is chosen by mode, location and direction, so the
 * page must be opened with the same choice.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>A run finished in one launch of the game is on the records page of the next.</summary>
public sealed class RecordsAcrossLaunchesTests
{
    [Fact]
    public void A_finished_run_is_on_the_records_page_after_the_game_is_started_again()
    {
        using var game = new GameProcess();
        var menu = game.LaunchToMenu();
        menu.OnTouchToStartButtonClicked();
        game.Seconds(1f);
        var choice = CurrentProfile.Profile.GameStateManager;
        choice.gameMode = GameMode.TimeTrial;
        choice.location = Location.Desert;
        choice.difficultyMode = DifficultyMode.OneWay;
        Utility.StartGame();
        game.RunUntil(() => GameProcess.InRun, 10f);
        game.Seconds(3f);
        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        // The score is set just before the end screen is shown, so the record has a known value
        // however the three seconds were ridden.
        SceneManager.Active.FindComponent<GameManager>()!.score = 7777f;
        hud.ShowGameOverScreen();
        Assert.Equal(1, hud.runEnd.recordRank);

        game.Restart();
        menu = game.LaunchToMenu();
        menu.OnTouchToStartButtonClicked();
        game.Seconds(1f);
        // Chosen again through CurrentProfile, because the earlier variable was taken before the
        // restart.
        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.TimeTrial;
        CurrentProfile.Profile.GameStateManager.location = Location.Desert;
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        menu.OnRecordsButtonClicked();
        Assert.True(menu.records.IsOpen);
        // The expected text comes from the game's own formatter, so the check does not depend on
        // how digits are grouped.
        Assert.Equal(Utility.IntToStr(7777), GameProcess.Find("Cell0_1")!.GetComponent<Label>()!.Text);
    }
}
