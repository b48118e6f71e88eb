/*
 * Plays whole stretches of the game as a new player: first launch, garage, mission 1 on the
 * autopilot, results, and back into the menu. NewPlayerInTheGarage, WinMissionOne and
 * LeaveResultsBy are the stages, to be called in that order, since each starts on the screen the
 * one before it ends on. The tests then compare the menu page, the selected bike or mission and
 * the free-ride choice with what the player had before the mission. Waits are in game seconds and
 * give pages time to slide in and buttons time to accept a click.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Tests.Whole;

namespace Lanesplit.Game.Tests.CareerMenu;

/// <summary>
/// A new player's first way out of a won mission: the free modes keep the player's own traffic, place and time, and
/// the results' next-mission and view buttons open the menu where they say.
/// </summary>
public class AfterMissionTests
{
    private static GameStateManager Choice => CurrentProfile.Profile.GameStateManager;

    /// <summary>
    /// Looked up at each use, because a run replaces the menu scene and a kept reference would
    /// point at the manager of the earlier visit.
    /// </summary>
    private static MenuManager Menu => SceneManager.Active.FindComponent<MenuManager>()!;

    /// <summary>A first launch, the consent answered and the start screen left.</summary>
    private static GameProcess NewPlayerInTheGarage()
    {
        var game = new GameProcess();
        game.LaunchToMenu();
        GameProcess.Click("btnConsentGeneral");
        Player.LeaveStartingScreen(game);
        return game;
    }

    /// <summary>From the garage: mode page, career card, mission 1 on the autopilot, to its results.</summary>
    private static InGameHUDManager WinMissionOne(GameProcess game)
    {
        // Must be entered with the garage showing: the start button leads from there to the mode
        // page.
        Choice.autopilot = true;
        Menu.OnStartButtonClicked();
        game.Seconds(0.6f);
        Menu.OnGameModeCareerClicked();
        game.Seconds(2.5f);
        GameProcess.Click("btnCareerPlay");
        game.RunUntil(() => GameProcess.InRun, 10f);
        // The mission puts its own place and time into the choice, which is what the free modes
        // must not inherit afterwards.
        Assert.Equal((Location.City, TimeOfDay.Noon), (Choice.location, Choice.timeOfDay));
        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        // Rides in one-second pieces until the results show, for at most 200 seconds.
        for (var t = 0f; t < 200f && !hud.isPanelGameOverActive; t += 1f) Player.RideFor(game, 1f);
        // The results also come up after a loss, and the loop can run out of time, so the win is
        // checked separately.
        Assert.True(SceneManager.Active.FindComponent<GameManager>()!.isMissionCompleted, "mission 1 was lost");
        return hud;
    }

    /// <summary>Closes each reward panel of the results as it comes up, then presses the wanted button into the menu.</summary>
    private static void LeaveResultsBy(GameProcess game, string wanted)
    {
        // Collected only for the failure message, to show how far the panels got.
        var seen = new List<string>();
        for (var t = 0f; t < 40f; t += 0.5f)
        {
            game.Seconds(0.5f);
            // The wanted button counts once it is shown, can be pressed, and the menu accepts
            // clicks. An open feature panel must be closed first, unless its own view button is
            // the one wanted.
            if (GameProcess.Shown(wanted) is { Interactable: true } && CurrentProfile.Profile.MenuGlobals.IsButtonsReady()
                && (wanted == "btnFeatureUnlockView" || GameProcess.Shown("btnFeatureUnlockOk") == null))
            {
                game.Seconds(0.5f);
                GameProcess.Click(wanted);
                game.RunUntil(() => GameProcess.InMenu, 10f);
                game.Seconds(1f);
                return;
            }
            foreach (var ok in new[] { "btnLevelRewardOk", "btnMissionRewardOk", "btnFeatureUnlockOk" })
            {
                // The view button slides in after its panel's OK; the panel is left open for it.
                if (ok == "btnFeatureUnlockOk" && wanted == "btnFeatureUnlockView") continue;
                // A panel that is not up yet, or a menu that is holding clicks back, is tried
                // again half a second later.
                if (GameProcess.Shown(ok) is not { } button || !CurrentProfile.Profile.MenuGlobals.IsButtonsReady()) continue;
                seen.Add(ok);
                button.Click();
            }
        }
        Assert.Fail($"{wanted} never came up (shown: {GameProcess.Find(wanted)?.ActiveInHierarchy}); closed {string.Join(", ", seen)}");
    }

    /// <summary>The mode page's Endless card; the ride must start on what the page shows.</summary>
    private static void RideEndlessFromTheModePage(GameProcess game, FreeRideChoice shown)
    {
        Assert.Equal(MenuMode.GameMode, CurrentProfile.Menu.menuMode);
        // Compared before the click and again once the run has started, so a choice swapped on the
        // page or during loading is caught either way.
        Assert.Equal(shown, new FreeRideChoice(Choice.difficultyMode, Choice.location, Choice.timeOfDay));
        game.RunUntil(() => CurrentProfile.Profile.MenuGlobals.IsButtonsReady(), 2f);
        Menu.OnGameModeEndlessClicked();
        game.RunUntil(() => GameProcess.InRun, 10f, () => $"message shown: {SceneManager.Active.FindComponent<MenuMessageManager>()?.lblMessage.Text}");
        Assert.Equal((GameMode.Endless, shown), (Choice.gameMode, new FreeRideChoice(Choice.difficultyMode, Choice.location, Choice.timeOfDay)));
    }

    [Fact]
    public void A_fresh_player_who_won_mission_one_goes_home_and_rides_Endless_on_the_free_highway()
    {
        using var game = NewPlayerInTheGarage();

        WinMissionOne(game);
        Player.LeaveResultsForMenu(game);
        // Mission 1 pays enough experience for level 2, so a level-up comes with these results.
        Assert.Equal(2, CurrentProfile.Stats.level);
        Assert.Equal(MenuMode.Garage, CurrentProfile.Menu.menuMode);
        game.RunUntil(() => CurrentProfile.Menu.PageTakesInput, 3f);
        Menu.OnStartButtonClicked();
        game.Seconds(0.6f);
        RideEndlessFromTheModePage(game, new(DifficultyMode.OneWay, Location.Highway, TimeOfDay.Noon));
    }

    [Fact]
    public void Next_mission_opens_the_career_on_mission_two_once_and_back_from_it_the_player_finds_the_time_they_bought()
    {
        using var game = NewPlayerInTheGarage();
        // Earns just the price of the evening while staying at level 1.
        Player.Earn(cash: MenuManager.TimePrice(Location.Highway, TimeOfDay.Evening), level: 1);
        Menu.OnStartButtonClicked();
        game.Seconds(0.6f);
        Menu.OnTimeOfDayBuyEveningClicked();
        game.Seconds(0.5f);
        var bought = new FreeRideChoice(DifficultyMode.OneWay, Location.Highway, TimeOfDay.Evening);
        Assert.Equal(bought, Choice.freeRide);
        // Back to the garage, where WinMissionOne has to begin.
        Menu.OnBackButtonClicked();
        game.Seconds(0.6f);

        WinMissionOne(game);
        LeaveResultsBy(game, "btnGameOverMissionNext");

        Assert.Equal(MenuMode.Career, CurrentProfile.Menu.menuMode);
        Assert.True(Menu.career.IsOpen);
        // Both indexes count from 0, so (0, 1) is the mission whose header reads Mission 2.
        Assert.Equal((0, 1), (MissionManager.Instance.selectedWorldIndex, MissionManager.Instance.selectedMissionIndex));
        Assert.Equal("Mission 2", Menu.career.lblMissionInfoHeader.Text);
        // The flag asks for one visit only; left set, it would send the next return to the menu to
        // the career page as well.
        Assert.False(CurrentProfile.Profile.MenuGlobals.willOpenCareerMenu, "the request outlived the visit it was for");
        Assert.False(Menu.btnPlayObj.ActiveInHierarchy && Menu.panelPlayButtonMover.isInside, "the garage's ride button stayed over the career page");

        game.RunUntil(() => CurrentProfile.Profile.MenuGlobals.IsButtonsReady(), 2f);
        Menu.OnBackButtonClicked();
        game.Seconds(0.6f);
        RideEndlessFromTheModePage(game, bought);
    }

    [Fact]
    public void View_on_a_bike_the_new_level_made_available_opens_the_garage_on_that_bike_and_leaving_returns_to_the_owned_one()
    {
        using var game = NewPlayerInTheGarage();
        // A level that announces nothing but bikes, one short of the experience mission 1 pays.
        var level = Enumerable.Range(3, 57).First(l => Unlocks.At(l) == null && MotorManager.motorProperties.Any(b => b.requiredLevel == l && !b.isOwned));
        var bike = MotorManager.motorProperties.First(b => b.requiredLevel == level && !b.isOwned);
        CurrentProfile.Stats.level = level - 1;
        // With one point missing, whatever experience the mission pays is enough to reach the
        // level.
        CurrentProfile.Stats.experience = Utility.CalculateExpToNextLevel(level - 1) - 1;
        var owned = Choice.selectedMotorIndex;

        WinMissionOne(game);
        LeaveResultsBy(game, "btnFeatureUnlockView");

        Assert.Equal(MenuMode.Garage, CurrentProfile.Menu.menuMode);
        // The garage shows the bike by making it the selected one, although it is not owned; the
        // owned index has to return when the garage is left.
        Assert.Equal(bike.uniqueId, MotorManager.GetSelectedMotor(Choice).uniqueId);
        Assert.False(CurrentProfile.Profile.MenuGlobals.willOpenGarageMenu, "the request outlived the visit it was for");
        // Looking at a bike for sale never makes it the ridden one.
        game.RunUntil(() => CurrentProfile.Menu.PageTakesInput, 3f);
        Menu.OnStartButtonClicked();
        game.Seconds(0.6f);
        Assert.Equal(owned, Choice.selectedMotorIndex);
    }
}
