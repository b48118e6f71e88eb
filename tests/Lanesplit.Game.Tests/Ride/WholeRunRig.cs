using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Tests.Profiles;

namespace Lanesplit.Game.Tests.Ride;

/// <summary>
/// Whole seeded runs of the real run scene (run screen, traffic, the autopilot or a replay) on the headless host,
/// each on a profile of its own, at a chosen frame rate.
/// </summary>
public class WholeRunRig : FreshProfile
{
    protected const int Seed = 23;

    private readonly LaunchOptions previousOptions = LaunchOptions.Current;

    /// <summary>
    /// Rides a fresh run (Endless unless told) for exactly <paramref name="steps"/> fixed steps with frames of 1/<paramref name="hz"/>
    /// s: the autopilot rides, taking every continue, unless a recording is played back. The profile is a new one, in a
    /// folder of its own unless <paramref name="dataFolder"/> names one (where earlier rides kept their replays);
    /// <paramref name="beforeRide"/> may change it just before the run scene is built.
    /// </summary>
    protected RunOutcome Ride(float hz, int steps, RideRecording? replay = null, string? recordTo = null, int bikeIndex = 3,
        Location location = Location.Highway, DifficultyMode traffic = DifficultyMode.OneWay, Action<int>? everyFrame = null, GameMode mode = GameMode.Endless,
        string? dataFolder = null, Action? beforeRide = null)
    {
        var folder = dataFolder ?? Path.Combine(Folder, "ride" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        OpenFreshProfile(folder);
        Engine.Input.Reset();
        LaunchOptions.Current = new LaunchOptions { Seed = Seed };
        GameStateManager.autopilot = replay == null;
        RunLaunch.UseTape(replay, recordTo);
        var host = new EngineHost(Clock);
        ProvideProfile();
        GameStateManager.gameMode = mode;
        GameStateManager.difficultyMode = traffic;
        GameStateManager.selectedMotorIndex = bikeIndex;
        GameStateManager.trafficWarmedUp = true;
        replay?.ApplyChoices(Profile);
        RunSceneBuilder.Register();
        Lanesplit.Game.Hud.RunHudSetup.Register();
        RideRig.SkipFirstRunHints(PlayerStats);
        beforeRide?.Invoke();
        SceneManager.LoadNow(RunSceneBuilder.SceneName(location, TimeOfDay.Noon));
        // The continue a crash offers is taken at the end of the step it opens in, as after a video, so the ride goes
        // on and the step it is taken in is the same at every frame rate.
        host.AfterFixedStep += static () =>
        {
            if (RunLaunch.Replay == null && SceneManager.Active.FindComponent<Lanesplit.Game.Hud.InGameHUDManager>() is { isContinueActive: true } hud) hud.ContinueGame(0);
        };
        var frame = 1f / hz;
        var mostStepsInAFrame = (int)MathF.Ceiling(frame / Time.FixedStep) + 1;
        for (var i = 0; Time.FixedStepCount + mostStepsInAFrame < steps; i++)
        {
            everyFrame?.Invoke(i);
            Frame(host, frame);
        }
        // The last steps one to a frame, so every rate ends on the very same step.
        while (Time.FixedStepCount < steps) Frame(host, Time.FixedStep);
        if (recordTo != null) RunLaunch.WriteRecording();
        RunLaunch.UseTape(null, null);
        GameStateManager.autopilot = false;
        return CurrentRun.Session.outcome!.Value;
    }

    private void Frame(EngineHost host, float seconds)
    {
        Engine.Input.BeginFrame();
        Clock.Advance(seconds);
        host.Step(seconds);
    }

    public override void Dispose()
    {
        RunLaunch.UseTape(null, null);
        GameStateManager.autopilot = false;
        Engine.Input.Reset();
        LaunchOptions.Current = previousOptions;
        base.Dispose();
    }
}
