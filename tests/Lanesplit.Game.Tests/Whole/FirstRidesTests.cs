using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Garage;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;
using Xunit.Abstractions;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>
/// A new player's first rides, earned and not given: a fresh profile, the career mission the menu leads to, the
/// autopilot holding the bars, every run ending by itself, and nothing written into the profile but what the game
/// pays. The player starts on the bike the garage shows first and, after a lost ride, takes the quickest bike they own.
/// Then, with Endless open at level 2, they ride it on the bike they start with: holding the throttle on that bike
/// must bring close calls often, not now and then.
/// </summary>
public class FirstRidesTests(ITestOutputHelper output)
{
    private const int RideLimit = 5;

    /// <summary>
    /// Game seconds of the Endless ride, the close calls it must score on the first bike at the least (one in twelve
    /// seconds), and how far past the close-call speed that bike must get: a bike that only just reaches it scores
    /// only while nothing slows it.
    /// </summary>
    private const float EndlessSeconds = 120f;
    private const int EndlessCloseCalls = 10;
    private const float TopSpeedMargin = 5f;

    private sealed record Ride(int BikeIndex, int CloseCalls, float TopSpeed, bool MissionWon, int LevelAfter);

    [Fact]
    public void A_new_player_scores_a_close_call_at_once_and_wins_mission_one_and_level_two_within_five_rides_at_any_frame_rate()
    {
        var slow = PlayFirstRides(30f);
        var fast = PlayFirstRides(144f);
        // The ride runs on a fixed clock: a display's frame rate changes nothing a player earns.
        Assert.Equal(slow, fast);
    }

    private List<Ride> PlayFirstRides(float frameRate)
    {
        using var game = new GameProcess(frameRate: frameRate);
        game.LaunchToMenu();
        var owned = Enumerable.Range(0, MotorManager.GetMotorCount()).Where(i => MotorManager.GetMotor(i).isOwned).ToArray();
        Assert.Equal(1, CurrentProfile.Stats.level);
        Assert.Equal(0, CurrentProfile.Profile.GameStateManager.selectedMotorIndex);

        var rides = new List<Ride>();
        while (rides.Count < RideLimit && !(MissionOneWon() && CurrentProfile.Stats.level >= 2))
        {
            if (rides.Count > 0 && !MissionOneWon()) TakeQuickestOwnedBike(game);
            rides.Add(RideMissionToItsEnd(game));
        }

        var told = $"at {frameRate} Hz: " + string.Join("; ", rides);
        output.WriteLine(told);
        Assert.All(rides, ride => Assert.Contains(ride.BikeIndex, owned));
        Assert.True(rides[0].CloseCalls >= 1, $"no close call in the first ride, {told}");
        Assert.True(MissionOneWon(), $"mission 1 not won in {RideLimit} rides, {told}");
        Assert.True(CurrentProfile.Stats.level >= 2, $"level {CurrentProfile.Stats.level} after {rides.Count} rides, {told}");

        Assert.True(Unlocks.IsOneWayAvailable(GameMode.Endless, game.Profile), "Endless is still locked at level 2");
        TakeBike(game, 0);
        var endless = RideEndless(game);
        output.WriteLine($"Endless, {EndlessSeconds} s: {endless}");
        Assert.True(endless.CloseCalls >= EndlessCloseCalls, $"{endless.CloseCalls} close calls in {EndlessSeconds} s of Endless on the first bike at {frameRate} Hz, top speed {endless.TopSpeed:F1} km/h");
        Assert.True(endless.TopSpeed >= GameStateManager.minOvertakeSpeed + TopSpeedMargin, $"the first bike topped out at {endless.TopSpeed:F1} km/h");
        rides.Add(endless);
        Assert.Equal(owned, Enumerable.Range(0, MotorManager.GetMotorCount()).Where(i => MotorManager.GetMotor(i).isOwned));
        return rides;
    }

    private static bool MissionOneWon() => MissionManager.Instance.missionList[0][0].IsCompleted();

    /// <summary>In the garage, the owned bike with the highest top speed, by its thumbnail.</summary>
    private static void TakeQuickestOwnedBike(GameProcess game)
    {
        var quickest = Enumerable.Range(0, MotorManager.GetMotorCount()).Where(i => MotorManager.GetMotor(i).isOwned)
            .MaxBy(i => MotorManager.GetMotor(i).powerBase + MotorProperties.perUpgradeIncrement * MotorManager.GetMotor(i).powerUpgradeCur);
        TakeBike(game, quickest);
    }

    private static void TakeBike(GameProcess game, int index)
    {
        Player.LeaveStartingScreen(game);
        if (CurrentProfile.Profile.GameStateManager.selectedMotorIndex == index) return;
        SceneManager.Active.FindComponent<MenuGarageManager>()!.OnGarageThumbnailClicked(index);
        game.Seconds(1f);
        Assert.Equal(index, CurrentProfile.Profile.GameStateManager.selectedMotorIndex);
    }

    /// <summary>Endless at the place and time the mode page shows (the career's missions leave it alone), ridden for a while, then ended as a crash would end it.</summary>
    private static Ride RideEndless(GameProcess game)
    {
        Assert.True(GameProcess.InMenu);
        var menu = SceneManager.Active.FindComponent<MenuManager>()!;
        CurrentProfile.Profile.GameStateManager.autopilot = true;
        menu.OnStartButtonClicked();
        game.Seconds(0.6f);
        // The profile hint may just be opening over the page (the first finished ride offers it); its slide holds clicks.
        game.RunUntil(() => CurrentProfile.Profile.MenuGlobals.IsButtonsReady(), 1f);
        menu.OnGameModeEndlessClicked();
        game.RunUntil(() => GameProcess.InRun, 10f);
        Assert.Equal((GameMode.Endless, Location.Highway, DifficultyMode.OneWay),
            (CurrentProfile.Profile.GameStateManager.gameMode, CurrentProfile.Profile.GameStateManager.location, CurrentProfile.Profile.GameStateManager.difficultyMode));
        var bikeIndex = CurrentProfile.Profile.GameStateManager.selectedMotorIndex;
        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        var run = SceneManager.Active.FindComponent<GameManager>()!;
        game.RunUntil(() => !run.isOnFirstCountdown, 10f);
        // Frame by frame, so the ride stops at the same game time at every frame rate; the hints are answered as they come.
        for (var frames = 0; run.gamePlayTime < EndlessSeconds && !hud.isPanelGameOverActive && !hud.isPanelContinueActive; frames++)
        {
            Assert.True(frames * game.StepSeconds < 2f * EndlessSeconds, $"the ride's clock stands at {run.gamePlayTime} s");
            game.Run(1);
            if (hud.tutorials.isPanelTutorialHighSpeedActive) hud.tutorials.OnTutorialHighSpeedOkClicked();
            if (hud.tutorials.isPanelTutorialOvertakeActive) hud.tutorials.OnTutorialOvertakeOkClicked();
        }
        var ride = new Ride(bikeIndex, run.overtakeCount, run.maxSpeedAchieved, false, 0);
        hud.HandleGameOver();
        game.RunUntil(() => hud.isPanelContinueActive || hud.isPanelGameOverActive, 8f);
        if (hud.isPanelContinueActive)
        {
            game.Seconds(0.4f);
            hud.runEnd.OnContinueNoClicked();
        }
        game.RunUntil(() => hud.isPanelGameOverActive, 8f);
        GoHome(game);
        return ride with { LevelAfter = CurrentProfile.Stats.level };
    }

    /// <summary>Play in the career page's selected mission, ride until the run ends on its own, decline a continue, go home.</summary>
    private static Ride RideMissionToItsEnd(GameProcess game)
    {
        Assert.True(GameProcess.InMenu);
        Player.LeaveStartingScreen(game);
        var menu = SceneManager.Active.FindComponent<MenuManager>()!;
        CurrentProfile.Profile.GameStateManager.autopilot = true;
        menu.OnStartButtonClicked();
        game.Seconds(0.6f);
        menu.OnGameModeCareerClicked();
        game.Seconds(2.5f);
        Assert.Equal((0, 0), (MissionManager.Instance.selectedWorldIndex, MissionManager.Instance.selectedMissionIndex));
        GameProcess.Click("btnCareerPlay");
        game.RunUntil(() => GameProcess.InRun, 10f);
        var bikeIndex = CurrentProfile.Profile.GameStateManager.selectedMotorIndex;

        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        var run = SceneManager.Active.FindComponent<GameManager>()!;
        // Mission 1 gives 40 s and two checkpoints of 30 s; a continue would buy more, and the player declines it.
        for (var t = 0f; !hud.isPanelGameOverActive && t < 200f; t += 0.25f)
        {
            Player.RideFor(game, 0.25f);
            if (hud.isPanelContinueActive)
            {
                game.Seconds(0.4f);
                hud.runEnd.OnContinueNoClicked();
            }
        }
        Assert.True(hud.isPanelGameOverActive, "the mission did not end by itself");
        var ride = new Ride(bikeIndex, run.overtakeCount, run.maxSpeedAchieved, run.isMissionCompleted, 0);
        GoHome(game);
        return ride with { LevelAfter = CurrentProfile.Stats.level };
    }

    // From the run-end screen home to the menu, where the player rides again by hand.
    private static void GoHome(GameProcess game)
    {
        Player.LeaveResultsForMenu(game);
        CurrentProfile.Profile.GameStateManager.autopilot = false;
    }
}
