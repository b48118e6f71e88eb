using BenchmarkDotNet.Attributes;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Bench;

/// <summary>One fixed step of a run with the busiest traffic a road holds: every pool vehicle the spawner may use on the road.</summary>
[MemoryDiagnoser]
public class TrafficBenchmarks
{
    /// <summary>
    /// Rides straight on at a constant 0.4 * 140 = 56 units a second and never crashes or changes
    /// lane, so the rider's behaviour adds no variation to the steps.
    /// </summary>
    private sealed class SteadyRider : Component, ITrafficRider
    {
        public float PosX => 2.96f;
        public float PosZ { get; private set; }
        public float CurSpeed => 0.4f * 140f;
        public float MaxSpeed => 0.4f * 140f;
        public float HalfWidth => 0.4f;
        public int LaneId => 0;
        public bool IsOnOppositeLane => false;
        public bool IsHorning => false;
        public bool IsCrashed => false;

        public override int UpdateOrder => -100;

        protected override void OnFrame() => PosZ += CurSpeed * Time.DeltaTime;
    }

    private EngineHost host = null!;
    private TrafficManager traffic = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new ManualClock());
        var profile = new Profile();
        SceneManager.ProvideToEveryScene(profile);
        var choices = profile.GameStateManager;
        choices.location = Location.Highway;
        choices.difficultyMode = DifficultyMode.TwoWay;
        choices.gameMode = GameMode.Endless;
        choices.trafficWarmedUp = true;
        var scene = host.Scene;
        var rider = scene.Create("bike").AddComponent(new SteadyRider());
        var (manager, link) = TrafficSetup.AddTo(scene);
        // Linked before the first step, so the traffic has a rider from the start.
        link.rider = rider;
        traffic = manager;
        host.Step(0f);
        traffic.forceRespawn = true;
        // Fill the road to the largest count it is ever asked to carry.
        traffic.targetTrafficVehicleCount = traffic.maxNumberOfTrafficVehicles;
        // Keeps the target count from being changed while the benchmark runs.
        traffic.targetTrafficCountChangeTime = float.MaxValue;
        for (var i = 0; i < 3000; i++) host.Step(Time.FixedStep);
    }

    [Benchmark]
    public void FixedStepWithFullTraffic() => host.Step(Time.FixedStep);

    /// <summary>
    /// Shows how full the road was at the end, without which the timing cannot be judged.
    /// </summary>
    [GlobalCleanup]
    public void Report() => Console.WriteLine($"vehicles on the road: {traffic.activeTrafficVehicleCount} of {traffic.trafficVehicles.Count}");
}
