/*
 * Drives the traffic spawner in a small scene, so traffic tests need no real bike or road.
 * TrafficRig builds the host, a FakeRun for the state around the traffic, the lane data and a pool
 * of box vehicles, and then the manager. FakeRun carries the FakeRider forward by its speed and
 * logs the calls the traffic makes. Tests change the run through the configure callback or
 * afterwards, place vehicles by hand where needed, and advance time with Run. They then read the
 * manager and the pool directly.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Traffic;

internal sealed class FakeRider : ITrafficRider
{
    public float PosX { get; set; } = 1.48f;
    public float PosZ { get; set; }
    public float CurSpeed { get; set; }
    /// <summary>
    /// Speeds are 0.4 units per km/h here, so this default of 80 stands for a top speed of 200
    /// km/h.
    /// </summary>
    public float MaxSpeed { get; set; } = 0.4f * 200f;
    public float HalfWidth { get; set; } = 0.4f;
    public int LaneId { get; set; }
    public bool IsOnOppositeLane { get; set; }
    public bool IsHorning { get; set; }
    public bool IsCrashed { get; set; }
}

/// <summary>The run around the traffic: settable state, a bike that rides straight on, and a log of close calls.</summary>
internal sealed class FakeRun : Component, ITrafficRun
{
    public readonly FakeRider rider = new();
    /// <summary>
    /// The capacity is reserved up front, so the first 4096 logged calls do not make the list grow
    /// and allocate in the middle of a run.
    /// </summary>
    public readonly List<bool> closeCalls = new(4096);
    public int passSounds;

    public ITrafficRider? Rider => rider;
    public bool IsFinished { get; set; }
    public bool IsFrozen { get; set; }
    public bool IsMotorGoing { get; set; } = true;
    public GameMode GameMode { get; set; } = GameMode.Endless;
    public TimeOfDay TimeOfDay { get; set; } = TimeOfDay.Noon;
    public GraphicsQuality GraphicsQuality { get; set; } = GraphicsQuality.Medium;
    public bool DriveOnLeft { get; set; }
    public bool IsRaining { get; set; }
    public SunOrientation SunOrientation { get; set; } = SunOrientation.Left;
    public int RelaxTrafficDensity { get; set; } = 30;
    public float MinOvertakeSpeedKmh => 100f;
    /// <summary>
    /// Starts true so that a rig spawns from its first step. While it is false the manager shows
    /// pool vehicles one at a time and activates none.
    /// </summary>
    public bool TrafficWarmedUp { get; set; } = true;
    public bool IsTunnelActive { get; set; }
    public float TunnelPosZ { get; set; }
    public float TunnelHalfLength { get; set; }
    public bool IsInCrossroad { get; set; }
    public void CloseCall(bool isLeft) => closeCalls.Add(isLeft);
    public void PlayTrafficPass(bool isLeft) => passSounds++;

    // The bike rides before the traffic in every frame, as the real one does.
    public override int UpdateOrder => -100;

    protected override void OnFrame() => rider.PosZ += rider.CurSpeed * Time.DeltaTime;
}

/// <summary>A run scene with a traffic spawner over a chosen lane layout and a pool of plain box vehicles.</summary>
internal sealed class TrafficRig
{
    public readonly EngineHost host = new(new ManualClock());
    public readonly FakeRun run;
    public readonly TrafficManager manager;
    public readonly MainTrafficManager data;

    /// <summary>
    /// The configure callback runs before the manager exists, so game mode, top speed and driving
    /// side are in place when the manager first reads them. The fixed seed makes the random choices
    /// repeat from run to run. When templates are given, poolSize is ignored.
    /// </summary>
    public TrafficRig(TrafficSegment segment, int poolSize = 20, Action<FakeRun>? configure = null, int seed = 7,
        IReadOnlyList<TrafficTemplate>? templates = null)
    {
        var scene = host.Scene;
        run = scene.Create("run").AddComponent(new FakeRun());
        configure?.Invoke(run);
        data = scene.Create("trafficData").AddComponent(new MainTrafficManager());
        data.trafficSegmentTypes.Add(segment);
        // In the default pool the third of every three vehicles is a truck: indices 2, 5, 8, 11,
        // 14 and 17 out of 20.
        if (templates != null) data.trafficTemplates.AddRange(templates);
        else for (var i = 0; i < poolSize; i++) data.trafficTemplates.Add(BoxTemplate(i % 3 == 2 ? HornType.Truck : HornType.Car));
        manager = scene.Create("traffic").AddComponent(new TrafficManager { random = new Random(seed) });
        // The segment is looked up by name, so it must already be in the data's list.
        manager.SetTrafficSegment(segment.segmentName);
        // A step of zero length brings the manager to its starting state, bounds included, without
        // using up any of the time a test measures.
        host.Step(0f);
    }

    public List<TrafficVehicle> Vehicles => manager.trafficVehicles;

    public FakeRider Rider => run.rider;

    public static TrafficSegment OneWay(params float[] lanes) => new() { segmentName = "Test_OneWay", lanes = lanes.ToList(), laneWidth = 2.96f };

    public static TrafficSegment TwoWay(float[] lanes, float[] opposite) => new()
    {
        segmentName = "Test_TwoWay", lanes = lanes.ToList(), laneWidth = 2.96f, hasOppositeLanes = true, oppositeLanes = opposite.ToList(),
    };

    public static readonly TrafficSegment ThreeLanes = OneWay(1.48f, 4.44f, 7.4f);

    /// <summary>A 2 m wide, 4.6 m long box car with every lamp the driver switches.</summary>
    public static TrafficTemplate BoxTemplate(HornType horn = HornType.Car, float halfWidth = 1f, float frontLength = 2.3f)
    {
        return new TrafficTemplate("box", () =>
        {
            var go = new GameObject("box") { Tag = "TrafficVehicle" };
            foreach (var name in LampNames) go.CreateChild(name);
            go.CreateChild("shadow").Transform.LocalPosition = new System.Numerics.Vector3(0.3f, 0.02f, 0.2f);
            // The collider takes full sizes while the mover takes halves, hence the doubling: 1
            // and 2.3 become 2 and 4.6.
            go.AddComponent(new Lanesplit.Engine.Physics.BoxCollider { Center = new(0f, 0.7f, 0f), Size = new(2f * halfWidth, 1.4f, 2f * frontLength) });
            go.AddComponent(new TrafficMover { hornType = horn, halfWidth = halfWidth, frontLength = frontLength });
            return go;
        });
    }

    public static readonly string[] LampNames =
    {
        "stop_left", "stop_right", "stop_middle", "shortlight_left", "shortlight_right", "backlight_left", "backlight_right",
        "signal_left", "signal_right",
    };

    /// <summary>Holds the spawner at zero vehicles so a test places its own.</summary>
    public void StopSpawning()
    {
        // Both bounds go to zero along with the target, so the target has no range left to climb
        // through. The manager keeps bounds set this way even if the bike's top speed changes
        // later.
        manager.minNumberOfTrafficVehicles = manager.maxNumberOfTrafficVehicles = manager.targetTrafficVehicleCount = 0;
    }

    /// <summary>Activates pool vehicle <paramref name="index"/> in a lane of the rider's side (or oncoming) at z.</summary>
    public TrafficMover Place(int index, int lane, float z, float speed, bool opposite = false, bool canChangeLane = false)
    {
        var mover = Vehicles[index].trafficMover;
        mover.Activate(lane, opposite, manager.GetLaneList(opposite)[lane], 0f, z, canChangeLane);
        // Set after Activate so that it replaces the speed chosen there. The speed argument has no
        // effect on an oncoming vehicle, which keeps its own.
        if (!opposite) mover.curSpeed = mover.targetSpeed = speed;
        return mover;
    }

    /// <summary>Runs whole fixed steps; <paramref name="each"/> is called after every one.</summary>
    public void Run(float seconds, Action? each = null)
    {
        // Rounds to the nearest whole step, because a float quotient that lands just under a whole
        // number would lose a step if it were cut off. A time shorter than half a step runs
        // nothing.
        var steps = (int)MathF.Round(seconds / Time.FixedStep);
        for (var i = 0; i < steps; i++)
        {
            host.Step(Time.FixedStep);
            each?.Invoke();
        }
    }

    public int CountActive() => Vehicles.Count(v => v.trafficMover.isActive);
}
