using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Scenes;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>
/// Minutes of riding, not a window of frames: what a ride meets now and then (a lightning strike, a close call worth
/// a score not seen before, a sound's first play, a stall and its blink, the first train or oncoming flash) must cost
/// no managed memory either. Only frames the run rides through count; a crash stops the run for its panel.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class LongRideAllocationTests
{
    [Theory]
    [InlineData(GameMode.Endless, Location.City, DifficultyMode.TwoWay, TimeOfDay.Night, true)]
    [InlineData(GameMode.Endless, Location.Winter, DifficultyMode.OneWay, TimeOfDay.Noon, true)]
    [InlineData(GameMode.Endless, Location.Desert, DifficultyMode.TwoWay, TimeOfDay.Evening, false)]
    [InlineData(GameMode.TimeTrial, Location.Highway, DifficultyMode.TwoWay, TimeOfDay.Noon, true)]
    public void An_autopilot_ride_of_minutes_allocates_nothing_while_it_rides(GameMode mode, Location location, DifficultyMode traffic, TimeOfDay time, bool precipitation)
    {
        using var game = new GameProcess();
        var hud = StartAutopilotRide(game, mode, location, traffic, time, precipitation);
        if (mode == GameMode.Endless) CurrentRun.Session.lifeCount = 1000;

        var (bytes, frames) = RiddenBytes(game, 240f, () => hud.isPanelGameOverActive, takeContinues: hud);

        Assert.True(frames > 60 * 90, $"only {frames} frames were ridden");
        Assert.True(bytes == 0, $"{bytes} bytes over {frames} ridden frames");
    }

    [Fact]
    public void A_kept_ride_watched_through_at_normal_and_double_speed_allocates_nothing_while_it_rides()
    {
        using var game = new GameProcess();
        var hud = StartAutopilotRide(game, GameMode.TimeTrial, Location.Desert, DifficultyMode.OneWay, TimeOfDay.Evening, precipitation: true);
        game.RunUntil(() => hud.isPanelGameOverActive, 400f);
        game.Profile.GameStateManager.autopilot = false;
        Assert.NotNull(hud.runEnd.keptReplay);
        game.Seconds(4f);

        hud.runEnd.OnWatchReplayButtonClicked();
        game.RunUntil(() => GameProcess.InRun && SceneManager.Active.FindComponent<RideTape>()?.replay != null, 10f);
        var bar = SceneManager.Active.FindComponent<ReplayBar>()!;
        var tape = SceneManager.Active.FindComponent<RideTape>()!;
        bar.SetSpeed(1);
        var (atNormal, normalFrames) = RiddenBytes(game, 45f, () => tape.ReplayOver);
        bar.SetSpeed(2);
        var (atDouble, doubleFrames) = RiddenBytes(game, 120f, () => tape.ReplayOver);

        Assert.True(normalFrames > 60 * 30 && doubleFrames > 60 * 15, $"only {normalFrames} and {doubleFrames} frames were watched");
        Assert.True(atNormal == 0 && atDouble == 0, $"{atNormal} bytes over {normalFrames} frames at 1x, {atDouble} over {doubleFrames} at 2x");
    }

    private static InGameHUDManager StartAutopilotRide(GameProcess game, GameMode mode, Location location, DifficultyMode traffic, TimeOfDay time, bool precipitation)
    {
        var menu = game.LaunchToMenu();
        // Every clip rendered first, as after a launch's first seconds; a clip arriving mid-ride is the launch's cost.
        game.RunUntilSoundsReady();
        menu.OnTouchToStartButtonClicked();
        game.Seconds(1f);
        var stats = game.PlayerStats;
        stats.everShownTutorialThrottle = stats.everShownTutorialBrake = stats.everShownTutorialTimeLeft = true;
        stats.everShownTutorialWheelie = stats.everShownTutorialHighSpeed = stats.everShownTutorialOvertake = true;
        game.Profile.Globals.showWeatherEffects = true;
        var choice = game.Profile.GameStateManager;
        (choice.gameMode, choice.location, choice.difficultyMode, choice.timeOfDay) = (mode, location, traffic, time);
        choice.forcedPrecipitation = precipitation;
        choice.autopilot = true;
        Utility.StartGame();
        game.RunUntil(() => GameProcess.InRun, 10f);
        return SceneManager.Active.FindComponent<InGameHUDManager>()!;
    }

    /// <summary>
    /// Bytes over the frames that begin and end with the run riding, from the countdown's end and a few settling
    /// seconds on, for up to <paramref name="seconds"/> of frames or until <paramref name="over"/>. A crash's
    /// continue is taken between frames, as the player's click.
    /// </summary>
    private static (long Bytes, int Frames) RiddenBytes(GameProcess game, float seconds, Func<bool> over, InGameHUDManager? takeContinues = null)
    {
        game.RunUntil(() => CurrentRun.Session.gameState == GameState.Running, 10f);
        game.Seconds(6f);
        var run = CurrentRun.Session;
        long bytes = 0;
        var frames = 0;
        for (var i = 0; i < seconds / game.StepSeconds && !over(); i++)
        {
            if (takeContinues is { isContinueActive: true }) takeContinues.ContinueGame(0);
            var riding = run.gameState == GameState.Running;
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Run(1);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!riding || run.gameState != GameState.Running) continue;
            bytes += allocated;
            frames++;
        }
        return (bytes, frames);
    }
}
