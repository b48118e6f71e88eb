using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Services;
using Lanesplit.Game.Tests.Replays;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>The whole game, screen by screen, allocates nothing per frame once warm; its save points allocate only for what changed.</summary>
[Collection(WholeProcess.Name)]
public sealed class GameAllocationTests
{
    [Fact]
    public void The_menu_a_run_with_a_ghost_from_its_countdown_the_pause_and_the_settled_results_allocate_nothing_per_frame()
    {
        using var game = new GameProcess();
        var menu = game.LaunchToMenu();
        CurrentProfile.Stats.everShownTutorialHighSpeed = CurrentProfile.Stats.everShownTutorialThrottle = CurrentProfile.Stats.everShownTutorialOvertake = true;
        // The menu music starts the frame its render on the worker is done, a moment of real time; the menu has settled
        // once it plays.
        game.RunUntilSoundsReady();
        var bytes = new Dictionary<string, long> { ["menu, touch to start"] = Settled(game, 200) };
        menu.OnTouchToStartButtonClicked();
        game.Seconds(3f);
        bytes["menu, main page"] = Settled(game, 200);

        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Endless;
        CurrentProfile.Profile.GameStateManager.location = Location.City;
        CurrentProfile.Profile.GameStateManager.timeOfDay = TimeOfDay.Night;
        CurrentProfile.Profile.GameStateManager.difficultyMode = DifficultyMode.TwoWay;
        CurrentProfile.Profile.GameStateManager.autopilot = true;
        // The board's best run rides along as a ghost, its gap on the run screen.
        var board = new RecordsBoard(GameMode.Endless, Location.City, DifficultyMode.TwoWay);
        new ReplayLibrary(game.Folder).Keep(GhostRides.Straight(30_000, 25f), board, 1, new DateTime(2026, 5, 1));
        Utility.StartGame();
        game.RunUntil(() => GameProcess.InRun, 10f);
        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        Assert.NotNull(SceneManager.Active.FindComponent<GhostRider>());
        CurrentRun.Session.lifeCount = 1000;
        // The first countdown after the scene was built, then one after a pause: 3, 2 and 1, up to just before "Go".
        game.Run(5);
        var countdown = Window(game, 75);
        game.Seconds(4f);
        bytes["riding"] = Settled(game, 300, () => TakeContinue(hud));
        Assert.True(hud.isPanelPauseActive || PauseWhenRiding(game, hud), "the run could not be paused");
        game.Seconds(1f);
        bytes["paused"] = Settled(game, 200);
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        hud.pause.OnPhotoModeButtonClicked();
        Assert.True(hud.photoMode!.IsActive, "photo mode did not open");
        Engine.Input.SetKey(Key.Left, true);
        bytes["photo mode, turning"] = Settled(game, 200);
        Engine.Input.SetKey(Key.Left, false);
        hud.photoMode.Close();
        hud.pause.OnContinueButtonClicked();
        game.Run(5);
        bytes["countdown"] = Math.Min(countdown, Window(game, 75));
        game.Seconds(2f);
        // Close calls as the traffic reports them, at 130 km/h, each floating a popup. Between them the bike rides
        // under the close-call speed, so no chain outgrows the ones already met and every text has been made once.
        var run = SceneManager.Active.FindComponent<GameManager>()!;
        var frame = 0;
        bytes["riding with close calls"] = Settled(game, 300, () =>
        {
            TakeContinue(hud);
            var bike = run.motorMover!;
            bike.curSpeed = MathF.Min(bike.curSpeed, 90f * GameStateManager.oneOverMsToKmhFactor);
            if (++frame % 300 is not (20 or 60 or 100) || CurrentRun.Session.gameState != GameState.Running) return;
            var speed = bike.curSpeed;
            bike.curSpeed = 130f * GameStateManager.oneOverMsToKmhFactor;
            run.CloseCall(isLeft: frame % 300 == 60);
            bike.curSpeed = speed;
        });

        CurrentRun.Session.lifeCount = 0;
        hud.HandleGameOver();
        game.RunUntil(() => hud.isPanelGameOverActive, 10f);
        game.Seconds(10f);
        bytes["results, counted"] = Settled(game, 200);

        // Three a window; a clean first window is the last.
        Assert.True(run.overtakeCount >= 3, $"{run.overtakeCount} close calls");
        Assert.True(bytes.Values.All(b => b == 0), "bytes per window: " + string.Join(", ", bytes.Select(kv => $"{kv.Key} {kv.Value}")));
    }

    /// <summary>Bytes over some frames; a path met for the first time may allocate once, a leak every time, so the cleaner of two windows counts.</summary>
    internal static long Settled(GameProcess game, int frames, Action? everyFrame = null)
    {
        var least = long.MaxValue;
        for (var window = 0; window < 2 && least != 0; window++) least = Math.Min(least, Window(game, frames, everyFrame));
        return least;
    }

    private static long Window(GameProcess game, int frames, Action? everyFrame = null)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            everyFrame?.Invoke();
            game.Run(1);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A crash is put right at once, as after a video, so the ride goes on.</summary>
    private static void TakeContinue(InGameHUDManager hud)
    {
        if (hud.isPanelContinueActive) hud.ContinueGame(0);
    }

    private static bool PauseWhenRiding(GameProcess game, InGameHUDManager hud)
    {
        for (var i = 0; i < 600 && !hud.isPanelPauseActive; i++)
        {
            TakeContinue(hud);
            if (CurrentRun.Session.gameState == GameState.Running && !Utility.IsGamePaused()) hud.pause.OnPauseButtonClicked();
            game.Run(1);
        }
        return hud.isPanelPauseActive;
    }
    [Fact]
    public void A_save_point_that_changes_nothing_allocates_nothing_and_one_that_does_writes_the_change()
    {
        using var game = new GameProcess();
        CurrentProfile.Stats.totalGold = 12;
        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.TimeTrial;
        CurrentProfile.Saves.SavePlayerStats();
        CurrentProfile.Saves.SaveSelections();
        CurrentProfile.Saves.SaveSettings();

        var before = GC.GetAllocatedBytesForCurrentThread();
        CurrentProfile.Saves.SavePlayerStats();
        CurrentProfile.Saves.SaveSelections();
        CurrentProfile.Saves.SaveSettings();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        CurrentProfile.Stats.totalGold = 11;
        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Relax;
        CurrentProfile.Saves.SavePlayerStats();
        CurrentProfile.Saves.SaveSelections();
        CurrentProfile.Saves.SaveSettings();
        // A text longer than the scrambler keeps on the stack takes the same way.
        var longText = string.Concat(Enumerable.Repeat("Straße 7 ", 300));
        SaveHelper.SaveString("note", longText);
        game.Restart();
        Assert.Equal((11, GameMode.Relax), (CurrentProfile.Stats.totalGold, CurrentProfile.Profile.GameStateManager.gameMode));
        Assert.Equal(longText, SaveHelper.LoadString("note", ""));
    }
}
