using BenchmarkDotNet.Attributes;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Core;
using Lanesplit.Game.Scenes;

namespace Lanesplit.Bench;

/// <summary>One fixed step and one display frame of a highway run: the bike, the road streamer, the cameras and the traffic.</summary>
[MemoryDiagnoser]
public class RideBenchmarks
{
    private EngineHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new ManualClock());
        var profile = new Profile();
        SceneManager.ProvideToEveryScene(profile);
        var choices = profile.GameStateManager;
        GameRecords.ResetAll();
        choices.gameMode = GameMode.Endless;
        choices.trafficWarmedUp = true;
        choices.autopilot = true;
        RunSceneBuilder.Register();
        SceneManager.LoadNow(RunSceneBuilder.SceneName(Location.Highway, TimeOfDay.Noon));
        // Ride a minute so the road, the traffic and the cameras are in their steady state.
        for (var i = 0; i < 3600; i++) host.Step(1f / 60f);
    }

    [Benchmark]
    public void FixedStepOfARun() => host.Step(Time.FixedStep);

    [Benchmark]
    public void FrameOfARun() => host.Step(1f / 60f);
}
