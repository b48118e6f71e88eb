using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>A run watched again from its run-end screen, through the whole game.</summary>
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
        game.RunUntil(() => hud.isPanelGameOverActive, 400f);
        var ridden = CurrentRun.Session.outcome!.Value;
        choice.autopilot = false;
        Assert.NotNull(hud.keptReplay);
        Assert.True(hud.btnGameOverWatch.GameObject.ActiveSelf);
        game.Seconds(4f);
        // The garage shows its profile hint on the first return from a run, whatever the run was.
        stats.everShownTutorialProfile = true;
        var profileBefore = game.Snapshot();
        var keptBefore = new ReplayLibrary(game.Folder).List();
        var recordsBefore = File.ReadAllText(Path.Combine(game.Folder, Lanesplit.Game.Services.LocalLeaderboards.FileName));

        hud.OnWatchReplayButtonClicked();
        game.RunUntil(() => GameProcess.InRun && SceneManager.Active.FindComponent<RideTape>()?.replay != null, 10f);
        Assert.NotNull(ReplayWatch.Of(SceneManager.Active));
        Assert.NotSame(game.Profile, Profile.Of(SceneManager.Active));
        var bar = SceneManager.Active.FindComponent<ReplayBar>()!;
        bar.SetSpeed(2);
        var tape = SceneManager.Active.FindComponent<RideTape>()!;
        // Once riding, the replay allocates nothing per frame, from the rider's view, the chase and the roadside camera.
        game.Seconds(8f);
        for (var view = 0; view < 3; view++)
        {
            game.Run(30);
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Run(150);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            bar.NextView();
        }
        game.RunUntil(() => tape.ReplayOver, 400f);
        Assert.Equal(ridden, CurrentRun.Session.outcome!.Value);
        game.Seconds(4f);

        bar.LeaveWatch();
        game.RunUntil(() => GameProcess.InMenu, 10f);
        Assert.Same(game.Profile, Profile.Of(SceneManager.Active));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(profileBefore, game.Snapshot());
        Assert.Equal(keptBefore, new ReplayLibrary(game.Folder).List());
        Assert.Equal(recordsBefore, File.ReadAllText(Path.Combine(game.Folder, Lanesplit.Game.Services.LocalLeaderboards.FileName)));
        Assert.StartsWith(game.Folder, Preferences.Store.FilePath, StringComparison.Ordinal);
    }
}
