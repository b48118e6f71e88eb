using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Physics;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Traffic;

/// <summary>
/// Keeps traffic on the road around the rider: a fixed pool of vehicles, one per template, activated ahead of the bike
/// in free lanes and parked again by the vehicles themselves when they leave the range. The number wanted on the road
/// climbs from a minimum to a maximum and starts over. Also answers the lane queries vehicles drive by.
/// </summary>
public sealed class TrafficManager : Component
{
    /// <summary>Gap kept free beyond a vehicle's body, front and back, when a lane is tested.</summary>
    public const float LaneClearance = 30f;

    /// <summary>km/h of one internal speed unit.</summary>
    public const float KmhPerSpeedUnit = 2.5f;

    /// <summary>Answer of the front-vehicle query when nothing drives ahead.</summary>
    public const float NothingAhead = 999999f;

    /// <summary>Where parked vehicles wait, out of sight.</summary>
    public static readonly Vector3 ParkingPosition = new(0f, 0f, -5000f);

    private static readonly Vector3 warmUpPosition = new(0f, 100f, 100f);

    // The bike's top speed the bounds were worked out for, and the bounds themselves.
    private float boundsTopSpeed = float.NaN;
    private (int min, int max) computedBounds;
    private static readonly Wait warmUpWait = Wait.Seconds(0.0005f);

    public bool forceRespawn;
    public float trafficRespawnTime = 3f;
    public float trafficRespawnDistance = 250f;
    public float targetTrafficCountChangeTime = 20f;
    public TrafficSegment activeTrafficSegment = new();
    public readonly List<TrafficVehicle> trafficVehicles = new();
    public int activeTrafficVehicleCount;
    public int targetTrafficVehicleCount;
    public int maxNumberOfTrafficVehicles = 15;
    public int minNumberOfTrafficVehicles = 5;
    public float elapsedRespawnTime;
    public float elapsedTargetTrafficCountChangeTime;
    public int randChangeLaneCount = 10;
    public int curChangeLaneNo;

    /// <summary>The rider's bike, read from <see cref="run"/> when the scene starts.</summary>
    public ITrafficRider? motorMover;

    /// <summary>The run the traffic belongs to; found in the scene when it starts unless set before.</summary>
    public ITrafficRun? run;

    /// <summary>The traffic data; found in the scene unless set before.</summary>
    public MainTrafficManager? mainTrafficManager;

    /// <summary>Random source of every traffic draw; replace for a reproducible run.</summary>
    public Random random = new();

    /// <summary>The spawner runs after the vehicles in each fixed step, so a vehicle parked by range is free for its check.</summary>
    public override int UpdateOrder => 100;

    /// <summary>True when the pool has been built and the warm-up of this process is over.</summary>
    public bool IsReady => run is { TrafficWarmedUp: true } && trafficVehicles.Count > 0;

    /// <summary>Makes the first segment with this name active; an unknown name keeps the current one.</summary>
    public void SetTrafficSegment(string name)
    {
        var data = mainTrafficManager ??= GameObject.Scene?.FindComponent<MainTrafficManager>();
        if (data == null) return;
        foreach (var segment in data.trafficSegmentTypes)
        {
            if (segment.segmentName == name)
            {
                activeTrafficSegment = segment;
                return;
            }
        }
    }

    /// <summary>The active lane geometry.</summary>
    public TrafficSegment GetTrafficSegment() => activeTrafficSegment;

    /// <summary>Lane centres used by one side: the rider's lanes, or the oncoming ones; keeping left on a two-way road swaps them.</summary>
    public List<float> GetLaneList(bool isOppositeLane)
    {
        var swap = activeTrafficSegment.hasOppositeLanes && run is { DriveOnLeft: true };
        return isOppositeLane != swap ? activeTrafficSegment.oppositeLanes : activeTrafficSegment.lanes;
    }

    protected override void OnStarted()
    {
        run ??= Scene.FindComponent<ITrafficRun>();
        mainTrafficManager ??= Scene.FindComponent<MainTrafficManager>();
        if (run == null || mainTrafficManager == null) return;
        motorMover ??= run.Rider;
        randChangeLaneCount = random.Next(8, 15);
        ComputeTrafficBounds();
        targetTrafficVehicleCount = minNumberOfTrafficVehicles;
        BuildPool();
        elapsedRespawnTime = trafficRespawnTime;
        if (!run.TrafficWarmedUp) StartRoutine(WarmUp());
    }

    /// <summary>Sets the bounds of the target count from the lane count, the bike's top speed and the mode.</summary>
    public void ComputeTrafficBounds()
    {
        var segment = activeTrafficSegment;
        var n = segment.lanes.Count;
        if (segment.hasOppositeLanes)
        {
            var all = n + segment.oppositeLanes.Count;
            maxNumberOfTrafficVehicles = 3 * all;
            minNumberOfTrafficVehicles = all;
        }
        else
        {
            maxNumberOfTrafficVehicles = 3 * n;
            minNumberOfTrafficVehicles = n + 3;
        }
        boundsTopSpeed = motorMover?.MaxSpeed ?? float.NaN;
        var correction = SpeedCorrection((motorMover?.MaxSpeed ?? 0f) * KmhPerSpeedUnit);
        maxNumberOfTrafficVehicles += correction;
        minNumberOfTrafficVehicles += correction;
        if (run is { GameMode: GameMode.Relax })
        {
            var relax = Math.Clamp(run.RelaxTrafficDensity, 0, 100) / 6;
            maxNumberOfTrafficVehicles = minNumberOfTrafficVehicles = relax;
        }
        minNumberOfTrafficVehicles = Math.Max(0, minNumberOfTrafficVehicles);
        maxNumberOfTrafficVehicles = Math.Max(minNumberOfTrafficVehicles, maxNumberOfTrafficVehicles);
        computedBounds = (minNumberOfTrafficVehicles, maxNumberOfTrafficVehicles);
    }

    /// <summary>Fast bikes leave traffic behind sooner, so slower ones get more of it.</summary>
    private static int SpeedCorrection(float topSpeedKmh)
    {
        if (topSpeedKmh < 150f) return 3;
        if (topSpeedKmh < 200f) return 2;
        if (topSpeedKmh < 250f) return 1;
        return topSpeedKmh <= 299f ? 0 : -1;
    }

    private void BuildPool()
    {
        var templates = run!.GraphicsQuality == GraphicsQuality.High && mainTrafficManager!.trafficTemplatesHighGfx.Count > 0
            ? mainTrafficManager.trafficTemplatesHighGfx
            : mainTrafficManager!.trafficTemplates;
        foreach (var template in templates)
        {
            var obj = template.build();
            var mover = obj.GetComponent<TrafficMover>() ?? obj.AddComponent(new TrafficMover());
            // A template without a body gets one from its driver's size.
            var collider = obj.GetComponent<BoxCollider>() ?? obj.AddComponent(new BoxCollider
            {
                Center = new Vector3(0f, 0.75f, 0f), Size = new Vector3(2f * mover.halfWidth, 1.5f, 2f * mover.frontLength),
            });
            mover.trafficManager = this;
            mover.run = run;
            mover.laneId = 0;
            mover.occupyingLaneId = -1;
            mover.trafficIndex = trafficVehicles.Count;
            if (obj.Scene == null) Scene.Add(obj);
            trafficVehicles.Add(new TrafficVehicle(obj, collider, mover));
            if (motorMover != null) mover.SetMotor(motorMover);
            mover.Deactivate(false);
        }
    }

    private IEnumerator WarmUp()
    {
        foreach (var vehicle in trafficVehicles)
        {
            vehicle.trans.LocalPosition = warmUpPosition;
            vehicle.obj.SetActive(true);
            yield return warmUpWait;
            vehicle.trafficMover.Deactivate(false);
        }
        run!.TrafficWarmedUp = true;
    }

    protected override void OnFixedStep()
    {
        MoveVehicles(Time.DeltaTime);
        if (run == null || run.IsFinished || !IsReady) return;
        FollowBike();
        var dt = Time.DeltaTime;
        elapsedTargetTrafficCountChangeTime += dt;
        if (elapsedTargetTrafficCountChangeTime > targetTrafficCountChangeTime)
        {
            targetTrafficVehicleCount++;
            if (targetTrafficVehicleCount > maxNumberOfTrafficVehicles) targetTrafficVehicleCount = minNumberOfTrafficVehicles;
            elapsedTargetTrafficCountChangeTime = 0f;
        }
        if (forceRespawn)
        {
            CheckForRespawn();
            return;
        }
        elapsedRespawnTime += dt;
        if (elapsedRespawnTime > trafficRespawnTime)
        {
            CheckForRespawn();
            elapsedRespawnTime = 0f;
            trafficRespawnTime -= 0.2f;
            if (trafficRespawnTime <= 0f) forceRespawn = true;
        }
    }

    // The bike may join the scene, or learn its top speed, after the spawner started. Until the first vehicle is out
    // the bounds follow it, unless someone has set bounds of their own.
    private void FollowBike()
    {
        if (motorMover == null)
        {
            motorMover = run!.Rider;
            if (motorMover == null) return;
            foreach (var vehicle in trafficVehicles) vehicle.trafficMover.SetMotor(motorMover);
        }
        if (motorMover.MaxSpeed.Equals(boundsTopSpeed) || activeTrafficVehicleCount > 0) return;
        if (computedBounds != (minNumberOfTrafficVehicles, maxNumberOfTrafficVehicles)) return;
        ComputeTrafficBounds();
        targetTrafficVehicleCount = minNumberOfTrafficVehicles;
    }

    /// <summary>Puts one parked vehicle on a free lane ahead of the bike when fewer than the target are on the road.</summary>
    public void CheckForRespawn()
    {
        if (motorMover == null || activeTrafficVehicleCount >= targetTrafficVehicleCount) return;
        var vehicle = GetRandomInactiveCar();
        if (vehicle == null) return;
        var isOpposite = ChooseSide();
        var laneList = GetLaneList(isOpposite);
        if (laneList.Count == 0) return;
        var z = motorMover.PosZ + trafficRespawnDistance;
        var start = random.Next(laneList.Count);
        for (var i = 0; i < laneList.Count; i++)
        {
            var lane = (start + i) % laneList.Count;
            if (!IsLaneAvailableOnPoint(lane, isOpposite, z)) continue;
            vehicle.trafficMover.Activate(lane, isOpposite, laneList[lane], 0f, z, !isOpposite && CountLaneChanger());
            return;
        }
    }

    private bool ChooseSide()
    {
        if (!activeTrafficSegment.hasOppositeLanes) return false;
        var own = 0;
        var oncoming = 0;
        foreach (var v in trafficVehicles)
        {
            if (!v.trafficMover.isActive) continue;
            if (v.trafficMover.isOnOppositeLane) oncoming++; else own++;
        }
        return 3 * oncoming < own || random.Next(2) == 0;
    }

    private bool CountLaneChanger()
    {
        curChangeLaneNo++;
        if (curChangeLaneNo < randChangeLaneCount) return false;
        randChangeLaneCount = random.Next(8, 15);
        curChangeLaneNo = 0;
        return true;
    }

    // Every vehicle rolls on once all of them have decided in this step, so none sees another one step ahead.
    private void MoveVehicles(float dt)
    {
        for (var i = 0; i < trafficVehicles.Count; i++) trafficVehicles[i].trafficMover.MoveStep(dt);
    }

    /// <summary>A parked vehicle, scanning the pool in a ring from a random index; null when every vehicle is out.</summary>
    public TrafficVehicle? GetRandomInactiveCar()
    {
        var count = trafficVehicles.Count;
        if (count == 0) return null;
        var start = random.Next(count);
        for (var i = 0; i < count; i++)
        {
            var vehicle = trafficVehicles[(start + i) % count];
            if (!vehicle.trafficMover.isActive) return vehicle;
        }
        return null;
    }

    /// <summary>False when a vehicle of that side in or entering the lane is within its length plus 30 m of the point.</summary>
    public bool IsLaneAvailableOnPoint(int laneId, bool isOppositeLane, float pointZ)
    {
        foreach (var v in trafficVehicles)
        {
            var m = v.trafficMover;
            if (!m.isActive || m.isOnOppositeLane != isOppositeLane) continue;
            if (m.laneId != laneId && m.occupyingLaneId != laneId) continue;
            var z = m.GetPosZ();
            var reach = m.frontLength + LaneClearance;
            if (z - reach < pointZ && pointZ < z + reach) return false;
        }
        return true;
    }

    /// <summary>
    /// The nearest vehicle of the rider's side ahead of <paramref name="frontZ"/> that shares a lane with the asker:
    /// its gap and speed, or at once with isInside when the asker's front is inside its body.
    /// </summary>
    public (float dist, float spd, bool isInside) GetFrontVehicleDistanceAndSpeed(int tIndex, int laneId, int occupyingLaneId, float frontZ)
    {
        var dist = NothingAhead;
        var spd = NothingAhead;
        foreach (var v in trafficVehicles)
        {
            var m = v.trafficMover;
            if (!m.isActive || m.isOnOppositeLane || m.trafficIndex == tIndex) continue;
            var sharesLane = m.laneId == laneId || m.occupyingLaneId == laneId
                || (occupyingLaneId >= 0 && (occupyingLaneId == m.laneId || occupyingLaneId == m.occupyingLaneId));
            if (!sharesLane) continue;
            var rear = m.GetPosZ() - m.frontLength;
            if (rear < frontZ && frontZ < rear + 2f * m.frontLength) return (0f, m.curSpeed, true);
            if (frontZ <= rear && rear - frontZ < dist)
            {
                dist = rear - frontZ;
                spd = m.curSpeed;
            }
        }
        return (dist, spd, false);
    }

    /// <summary>Lowers the count of vehicles on the road when one is parked; never below zero.</summary>
    internal void OnVehicleParked() => activeTrafficVehicleCount = Math.Max(0, activeTrafficVehicleCount - 1);

    internal void OnVehicleActivated() => activeTrafficVehicleCount++;
}
