/*
 * Watches replays through the full game: one from the end screen of a run just ridden, one from a
 * row of the records page. Each test notes a snapshot of the profile, enters the watch, waits
 * until RideTape reports ReplayOver, leaves through ReplayBar and requires the same snapshot in
 * the menu. During a watch the scene has its own ReplayWatch, and afterwards the player's own
 * profile must be back in place. Everything a test changes on purpose has to be set before its
 * snapshot.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Services;
using Lanesplit.Game.Tests.Replays;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>A run watched again from its run-end screen or the records page, through the whole game.</summary>
[Collection(WholeProcess.Name)]
public sealed class ReplayWatchTests
{
    [Fact]
    public void The_run_just_finished_plays_again_at_double_speed_to_its_own_figures_allocating_nothing_and_leaves_the_profile_as_it_was()
    {
        using var game = new GameProcess();
        var menu = game.LaunchToMenu();
        menu.OnTouchToStartButtonClicked();
        game.Seconds(1f);
        var stats = game.PlayerStats;
        // Marks the hints as seen, since one that stops the game would hold up a ride that nobody
        // is there to answer.
        stats.everShownTutorialThrottle = stats.everShownTutorialBrake = stats.everShownTutorialTimeLeft = true;
        stats.everShownTutorialWheelie = stats.everShownTutorialHighSpeed = stats.everShownTutorialOvertake = true;
        var choice = game.Profile.GameStateManager;
        choice.gameMode = GameMode.TimeTrial;
        choice.location = Location.Highway;
        choice.difficultyMode = DifficultyMode.OneWay;
        choice.autopilot = true;
        Utility.StartGame();
        game.RunUntil(() => GameProcess.InRun, 10f);
        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        // The autopilot rides until the time trial ends by itself; 400 simulated seconds are the
        // limit for that.
        game.RunUntil(() => hud.isPanelGameOverActive, 400f);
        // Copied out now, because CurrentRun will refer to the replayed run once the watch has
        // begun.
        var ridden = CurrentRun.Session.outcome!.Value;
        choice.autopilot = false;
        Assert.NotNull(hud.runEnd.keptReplay);
        Assert.True(hud.runEnd.btnGameOverWatch.GameObject.ActiveSelf);
        game.Seconds(4f);
        // The garage shows its profile hint on the first return from a run, whatever the run was.
        stats.everShownTutorialProfile = true;
        // Profile, kept replays and the records file are noted separately, so that a watch which
        // posts its result or keeps itself again is caught as well.
        var profileBefore = game.Snapshot();
        var keptBefore = new ReplayLibrary(game.Folder).List();
        var recordsBefore = File.ReadAllText(Path.Combine(game.Folder, Lanesplit.Game.Services.LocalLeaderboards.FileName));

        hud.runEnd.OnWatchReplayButtonClicked();
        game.RunUntil(() => GameProcess.InRun && SceneManager.Active.FindComponent<RideTape>()?.replay != null, 10f);
        Assert.NotNull(ReplayWatch.Of(SceneManager.Active));
        // The watch has to run on a profile of its own, or the replayed run would pay into the
        // player's.
        Assert.NotSame(game.Profile, Profile.Of(SceneManager.Active));
        var bar = SceneManager.Active.FindComponent<ReplayBar>()!;
        bar.SetSpeed(2);
        var tape = SceneManager.Active.FindComponent<RideTape>()!;
        // Once riding, the replay allocates nothing per frame, from the rider's view, the chase and the roadside camera.
        game.Seconds(8f);
        for (var view = 0; view < 3; view++)
        {
            // Thirty frames pass unmeasured after each change of view, so one-time allocations of
            // the switch do not count. The next 150 frames must then allocate nothing on this
            // thread.
            game.Run(30);
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Run(150);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            bar.NextView();
        }
        game.RunUntil(() => tape.ReplayOver, 400f);
        // The outcome must be equal to that of the ride itself, although the replay ran at double
        // speed and the view was changed on the way.
        Assert.Equal(ridden, CurrentRun.Session.outcome!.Value);
        game.Seconds(4f);

        bar.LeaveWatch();
        game.RunUntil(() => GameProcess.InMenu, 10f);
        Assert.Same(game.Profile, Profile.Of(SceneManager.Active));
        // The doubled speed must not follow the player into the menu.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(profileBefore, game.Snapshot());
        Assert.Equal(keptBefore, new ReplayLibrary(game.Folder).List());
        Assert.Equal(recordsBefore, File.ReadAllText(Path.Combine(game.Folder, Lanesplit.Game.Services.LocalLeaderboards.FileName)));
        // The preferences must again be stored in this game's folder once the watch is left.
        Assert.StartsWith(game.Folder, Preferences.Store.FilePath, StringComparison.Ordinal);
    }

    [Fact]
    public void A_kept_run_plays_from_its_row_on_the_records_page_and_leaving_it_returns_to_the_menu_with_the_profile_as_it_was()
    {
        using var game = new GameProcess();
        var board = new RecordsBoard(GameMode.TimeTrial, Location.Desert, DifficultyMode.TwoWay);
        var kept = new RecordEntry(5000, 900f, 20, MotorManager.GetMotor(0).uniqueId, new DateTime(2026, 5, 2, 12, 0, 0));
        var records = new LocalLeaderboards(game.Folder);
        records.Post(board, kept);
        // A second record, with a lower score and no replay kept for it, gives the page a row that
        // must not offer a watch button.
        records.Post(board, kept with { Score = 3000, Date = kept.Date.AddDays(1) });
        // Kept under the same board, score and date as the first record, which is what ties the
        // replay to that row.
        new ReplayLibrary(game.Folder).Keep(GhostRides.Straight(600, 30f, board), board, kept.Score, kept.Date);
        var menu = game.LaunchToMenu();
        menu.OnTouchToStartButtonClicked();
        game.Seconds(1f);
        // A player with records has finished runs (until the first, each launch counts as the first) and has seen the
        // profile hint the garage shows on the first return from a run.
        game.PlayerStats.lifetimePlayCount = 2;
        game.PlayerStats.everShownTutorialProfile = true;
        game.Profile.Saves.SavePlayerStats();
        var choice = game.Profile.GameStateManager;
        choice.gameMode = GameMode.TimeTrial;
        // The free ride names the same direction and location as the board, so the records page
        // opens on the board that was filled above.
        choice.freeRide = new(DifficultyMode.TwoWay, Location.Desert, TimeOfDay.Noon);
        choice.UseFreeRide();
        menu.OnProfileButtonClicked();
        game.Seconds(1f);
        GameProcess.Click("btnRecords");
        game.Seconds(1f);
        Assert.NotNull(GameProcess.Shown("btnRecordsWatch0"));
        Assert.Null(GameProcess.Shown("btnRecordsWatch1"));
        // Taken only after the panels are open, so that changes made by opening them are not
        // blamed on the watch.
        var profileBefore = game.Snapshot();

        GameProcess.Click("btnRecordsWatch0");
        game.RunUntil(() => GameProcess.InRun && SceneManager.Active.FindComponent<RideTape>()?.replay != null, 10f);
        Assert.NotNull(ReplayWatch.Of(SceneManager.Active));
        // The location comes from the profile of the watch scene, showing that the replay set up
        // its own place.
        Assert.Equal(Location.Desert, Profile.Of(SceneManager.Active).GameStateManager.location);
        var tape = SceneManager.Active.FindComponent<RideTape>()!;
        game.RunUntil(() => tape.ReplayOver, 30f);

        SceneManager.Active.FindComponent<ReplayBar>()!.LeaveWatch();
        game.RunUntil(() => GameProcess.InMenu, 10f);
        Assert.Same(game.Profile, Profile.Of(SceneManager.Active));
        Assert.Equal(profileBefore, game.Snapshot());
        // The menu is back on its garage, no panel of before the watch left open.
        var globals = CurrentProfile.Menu;
        // The watch was started from open panels, so their flags have to be cleared on the way
        // back, or the menu would count them as still open.
        Assert.False(globals.isProfileActive || globals.isModalBackgroundLevel1Active, "the profile panel is still counted open");
        Assert.False(SceneManager.Active.FindComponent<MenuManager>()!.records.IsOpen);
    }
}
