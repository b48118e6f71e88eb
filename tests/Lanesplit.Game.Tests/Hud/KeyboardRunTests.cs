/*
 * Plays a whole career mission in a full game process, from the menu to the next mission, with the
 * autopilot riding and Enter answering the panels. The menu steps before the ride and the pause
 * itself are called directly; only resuming and the panels after the ride go through the keyboard.
 * Each Enter acts on whatever the UI has selected, so the test depends on every panel taking the
 * selection when it opens.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Tests.Whole;

namespace Lanesplit.Game.Tests.Hud;

/// <summary>The run screen's panels played on the keyboard alone: each opens with its way on under Enter.</summary>
public class KeyboardRunTests
{
    /// <summary>One press of Enter, then time for what it opened to settle.</summary>
    internal static void Enter(GameProcess game)
    {
        // Press and release fall in separate input frames with one game frame between them, so the
        // UI sees a single press and the next call starts with the key up.
        Engine.Input.BeginFrame();
        Engine.Input.SetKey(Key.Enter, true);
        game.Run(1);
        Engine.Input.BeginFrame();
        Engine.Input.SetKey(Key.Enter, false);
        game.Seconds(1.5f);
    }

    [Fact]
    public void Enter_alone_resumes_a_pause_and_takes_a_won_first_mission_through_its_rewards_to_the_next_mission()
    {
        using var game = new GameProcess();
        var menu = game.LaunchToMenu();
        GameProcess.Click("btnConsentGeneral");
        Player.LeaveStartingScreen(game);
        // The autopilot has to win the mission, because the reward panels and the Next button
        // checked below depend on it.
        CurrentProfile.Profile.GameStateManager.autopilot = true;
        menu.OnStartButtonClicked();
        game.Seconds(0.6f);
        menu.OnGameModeCareerClicked();
        game.Seconds(2.5f);
        GameProcess.Click("btnCareerPlay");
        game.RunUntil(() => GameProcess.InRun, 10f);
        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        game.Seconds(8f);

        hud.pause.OnPauseButtonClicked();
        game.Seconds(1f);
        Enter(game);
        Assert.False(hud.isPanelPauseActive, "Enter did not resume the ride");

        game.RunUntil(() => hud.isPanelGameOverActive, 200f);
        // Checked before the panels, so a lost mission fails here and not as a timeout while
        // waiting for a reward.
        Assert.True(SceneManager.Active.FindComponent<GameManager>()!.isMissionCompleted);
        // The level reached and Endless opened: two panels, then the results; one Enter each, once each is up.
        var focused = new List<string?>();
        // The third condition also waits for the unlock panel to be gone, because the Next button
        // may already be interactable behind it.
        foreach (var up in new Func<bool>[] { () => hud.isPanelLevelRewardActive, () => hud.isPanelFeatureUnlockActive, () => hud.runEnd.btnGameOverMissionNext.Interactable && !hud.isPanelFeatureUnlockActive })
        {
            game.RunUntil(up, 15f);
            game.Seconds(0.5f);
            // The name is read before Enter, since the press closes the panel and moves the
            // selection. Names are collected and compared as one list, which checks the order too.
            focused.Add(UiInput.Of(SceneManager.Active)?.Selected?.GameObject.Name);
            Enter(game);
        }
        Assert.Equal(["btnLevelRewardOk", "btnFeatureUnlockOk", "btnGameOverMissionNext"], focused);
        game.RunUntil(() => GameProcess.InMenu, 10f);
        game.Seconds(1f);
        Assert.True(SceneManager.Active.FindComponent<MenuManager>()!.career.IsOpen, "Next mission did not open the career page");
        // The index counts from zero, so 1 is the second mission.
        Assert.Equal(1, MissionManager.Instance.selectedMissionIndex);
    }
}
