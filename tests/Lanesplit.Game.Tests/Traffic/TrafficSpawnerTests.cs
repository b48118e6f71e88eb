/*
 * Checks how the spawner decides how many vehicles to keep on the road, when to add one and where.
 * Tests build a TrafficRig and then either let time run, which exercises the timers, or call
 * CheckForRespawn directly, which leaves the clock and the rider where they are. Results are read
 * from the manager's counters and from the movers in the pool. Other tests cover the query for the
 * vehicle ahead, the warm-up, and bounds that change after the start.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Traffic;

public class TrafficSpawnerTests
{
    /// <summary>
    /// The columns are own lanes, opposite lanes, top speed in km/h, mode, and the expected lowest
    /// and highest vehicle count. With the same lanes a faster bike gets fewer vehicles: three
    /// lanes each way give 7 to 19 at 200 km/h but 6 to 18 at 260. The Relax rows give 10 and 10
    /// for different roads and speeds, because there the density setting decides.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 180f, GameMode.Endless, 8, 11)]
    [InlineData(2, 2, 320f, GameMode.Endless, 3, 11)]
    [InlineData(4, 0, 140f, GameMode.Career, 10, 15)]
    [InlineData(3, 3, 260f, GameMode.TimeTrial, 6, 18)]
    [InlineData(3, 3, 299f, GameMode.Endless, 6, 18)]
    [InlineData(3, 3, 200f, GameMode.Endless, 7, 19)]
    [InlineData(2, 2, 320f, GameMode.Relax, 10, 10)]
    [InlineData(3, 0, 120f, GameMode.Relax, 10, 10)]
    public void Bounds_follow_lanes_top_speed_and_mode(int lanes, int opposite, float topKmh, GameMode mode, int min, int max)
    {
        // Lane centres lie 2.96 apart starting half a lane from the middle, so three lanes sit at
        // 1.48, 4.44 and 7.4. The opposite lanes mirror them at negative x.
        var own = Enumerable.Range(0, lanes).Select(i => 1.48f + 2.96f * i).ToArray();
        var segment = opposite == 0 ? TrafficRig.OneWay(own) : TrafficRig.TwoWay(own, Enumerable.Range(0, opposite).Select(i => -1.48f - 2.96f * i).ToArray());
        var rig = new TrafficRig(segment, configure: r =>
        {
            r.rider.MaxSpeed = 0.4f * topKmh;
            r.GameMode = mode;
            r.RelaxTrafficDensity = 60;
        });

        Assert.Equal((min, max), (rig.manager.minNumberOfTrafficVehicles, rig.manager.maxNumberOfTrafficVehicles));
        // The target starts at the lower bound and climbs from there.
        Assert.Equal(min, rig.manager.targetTrafficVehicleCount);
    }

    [Fact]
    public void Spawn_checks_start_at_once_then_shrink_until_every_step()
    {
        var rig = new TrafficRig(TrafficRig.ThreeLanes);
        // A single step is enough for the first vehicle, so the first check does not wait out a
        // full interval. The interval has already shrunk to 2.8 by then.
        rig.Run(Time.FixedStep);
        Assert.Equal(1, rig.manager.activeTrafficVehicleCount);
        Assert.Equal(2.8f, rig.manager.trafficRespawnTime, 4);

        // Brackets the moment when the shrinking interval gives way to a check in every step:
        // after about 20.5 seconds it has not happened, one second later it has.
        rig.Run(20.5f);
        Assert.False(rig.manager.forceRespawn);
        rig.Run(1f);
        Assert.True(rig.manager.forceRespawn);
    }

    [Fact]
    public void Target_climbs_one_vehicle_every_twenty_seconds_and_starts_over()
    {
        var rig = new TrafficRig(TrafficRig.ThreeLanes);
        var (min, max) = (rig.manager.minNumberOfTrafficVehicles, rig.manager.maxNumberOfTrafficVehicles);
        var seen = new List<int>();
        // Lasts long enough for the climb, the wrap back to the lower bound and one climb more.
        // With a spread of 3 that is 100 seconds and five changes, so six values are recorded.
        rig.Run(20f * (max - min + 2), () =>
        {
            // Stores a value only when it differs from the last one, which turns thousands of
            // steps into the bare sequence of targets.
            if (seen.Count == 0 || seen[^1] != rig.manager.targetTrafficVehicleCount) seen.Add(rig.manager.targetTrafficVehicleCount);
        });

        var expected = Enumerable.Range(min, max - min + 1).Append(min).Append(min + 1).ToList();
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Spawning_fills_the_target_with_every_new_vehicle_clear_of_the_others()
    {
        var rig = new TrafficRig(TrafficRig.ThreeLanes, configure: r => r.rider.CurSpeed = 0.4f * 160f);
        // Remembers the state after the previous step, so a vehicle is examined only in the step
        // in which it turns active. Later on, braking and lane changes may bring vehicles closer
        // together than the spawn rule allows.
        var wasActive = new bool[rig.Vehicles.Count];
        rig.Run(60f, () =>
        {
            for (var i = 0; i < rig.Vehicles.Count; i++)
            {
                var m = rig.Vehicles[i].trafficMover;
                if (m.isActive && !wasActive[i])
                {
                    // The 2f is a tolerance in units, not a number of decimals. The rider covers
                    // 64 units a second here, so the distance is not exact by the time the step
                    // has ended.
                    Assert.Equal(rig.Rider.PosZ + 250f, m.GetPosZ(), 2f);
                    foreach (var other in rig.Vehicles.Select(v => v.trafficMover))
                    {
                        if (other == m || !other.isActive || other.laneId != m.laneId) continue;
                        // The gap is measured between centres, so the other vehicle's half length
                        // is added to the clearance. One unit of slack is allowed.
                        Assert.True(MathF.Abs(other.GetPosZ() - m.GetPosZ()) >= other.frontLength + TrafficManager.LaneClearance - 1f);
                    }
                }
                wasActive[i] = m.isActive;
            }
            Assert.Equal(rig.CountActive(), rig.manager.activeTrafficVehicleCount);
            Assert.True(rig.manager.activeTrafficVehicleCount <= rig.manager.targetTrafficVehicleCount);
        });

        Assert.Equal(rig.manager.targetTrafficVehicleCount, rig.manager.activeTrafficVehicleCount);
    }

    [Fact]
    public void Blocked_lanes_spawn_nothing_until_one_clears()
    {
        var rig = new TrafficRig(TrafficRig.OneWay(1.48f, 4.44f));
        rig.manager.targetTrafficVehicleCount = 10;
        // The rider stands at z 0, so new vehicles would appear at 250. One vehicle ten units
        // beyond that point and one ten units short of it block both lanes, although the target of
        // 10 leaves plenty of room.
        rig.Place(0, 0, 260f, 0f);
        rig.Place(1, 1, 240f, 0f);

        rig.manager.CheckForRespawn();
        Assert.Equal(2, rig.manager.activeTrafficVehicleCount);

        // Frees lane 1 only, so the next check has a single lane to choose. The count is 2 again,
        // and the new vehicle sits at exactly 250 because no time has passed.
        rig.Vehicles[1].trafficMover.Deactivate(true);
        rig.manager.CheckForRespawn();
        Assert.Equal(2, rig.manager.activeTrafficVehicleCount);
        Assert.Contains(rig.Vehicles, v => v.trafficMover.isActive && v.trafficMover.laneId == 1 && v.trafficMover.GetPosZ() == 250f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_way_sides_drive_their_own_lanes_and_directions(bool driveOnLeft)
    {
        var segment = TrafficRig.TwoWay(new[] { 1.48f, 4.44f }, new[] { -1.48f, -4.44f });
        var rig = new TrafficRig(segment, configure: r => r.DriveOnLeft = driveOnLeft);
        rig.manager.targetTrafficVehicleCount = 12;
        // Each call stands for one spawn check, so twelve calls offer twelve chances to fill the
        // target without moving anything.
        for (var i = 0; i < 12; i++) rig.manager.CheckForRespawn();

        var active = rig.Vehicles.Select(v => v.trafficMover).Where(m => m.isActive).ToList();
        Assert.Contains(active, m => m.isOnOppositeLane);
        Assert.Contains(active, m => !m.isOnOppositeLane);
        foreach (var m in active)
        {
            // Keeping left puts the rider's direction on the left half of the road.
            var onRightHalf = m.GetPosX() > 0f;
            // Keeping right, a vehicle of the rider's side gives false == false, so it must be on
            // the right half. Keeping left, the same vehicle gives false == true and must be on
            // the left.
            Assert.Equal(m.isOnOppositeLane == driveOnLeft, onRightHalf);
            var before = m.GetPosZ();
            rig.host.Step(0.1f);
            // Oncoming vehicles lose z and the others gain it. The position is read again before
            // each step because every pass moves the whole scene.
            Assert.Equal(m.isOnOppositeLane, m.GetPosZ() < before);
            // Only an oncoming vehicle is held to a fixed speed here; the speed of the others is
            // left open.
            Assert.Equal(m.isOnOppositeLane ? TrafficMover.OncomingSpeed : m.curSpeed, m.curSpeed);
        }
    }

    [Fact]
    public void One_way_road_spawns_only_on_the_riders_side_even_keeping_left()
    {
        var rig = new TrafficRig(TrafficRig.OneWay(-7.4f, -4.44f, -1.48f), configure: r => r.DriveOnLeft = true);
        rig.manager.targetTrafficVehicleCount = 9;
        for (var i = 0; i < 9; i++) rig.manager.CheckForRespawn();

        Assert.All(rig.Vehicles.Where(v => v.trafficMover.isActive), v =>
        {
            Assert.False(v.trafficMover.isOnOppositeLane);
            Assert.True(v.trafficMover.GetPosX() < 0f);
        });
    }

    [Fact]
    public void Every_eighth_to_fourteenth_same_direction_vehicle_may_change_lanes()
    {
        // A pool of one makes each check reuse the same vehicle, so the loop index is also the
        // spawn number. On a one-way road every spawn counts as same-direction.
        var rig = new TrafficRig(TrafficRig.ThreeLanes, poolSize: 1);
        var permissions = new List<int>();
        for (var i = 0; i < 200; i++)
        {
            rig.Vehicles[0].trafficMover.Deactivate(true);
            rig.manager.targetTrafficVehicleCount = 1;
            rig.manager.CheckForRespawn();
            if (rig.Vehicles[0].trafficMover.canChangeLane) permissions.Add(i);
        }

        // Pairs each permission with the next one: spawns 9, 20 and 28 would give gaps of 11 and
        // 8. The wait before the first permission is not checked.
        var gaps = permissions.Zip(permissions.Skip(1), (a, b) => b - a).ToList();
        Assert.NotEmpty(gaps);
        Assert.All(gaps, g => Assert.InRange(g, 8, 14));
    }

    [Fact]
    public void Front_query_finds_the_nearest_sharing_a_lane_or_reports_overlap()
    {
        var rig = new TrafficRig(TrafficRig.ThreeLanes);
        rig.StopSpawning();
        rig.Place(0, 0, 100f, 10f);
        rig.Place(1, 0, 160f, 12f);
        rig.Place(2, 0, 130f, 8f);
        var changing = rig.Place(3, 1, 120f, 5f);

        // The asking vehicle is number 0 with its front at 100 + 2.3. Vehicle 2 at 130 is nearer
        // than vehicle 1 at 160, and its rear is at 127.7, which leaves a gap of 25.4. Vehicle 3
        // at 120 is closer still but keeps to lane 1.
        Assert.Equal((130f - 2.3f - 102.3f, 8f, false), rig.manager.GetFrontVehicleDistanceAndSpeed(0, 0, -1, 102.3f));
        // Once it starts to move over, vehicle 3 counts in lane 0 as well, and the gap drops to
        // 15.4.
        changing.StartChangingLane(0, 1.48f);
        Assert.Equal((120f - 2.3f - 102.3f, 5f, false), rig.manager.GetFrontVehicleDistanceAndSpeed(0, 0, -1, 102.3f));
        // A front at 119 lies between that vehicle's rear at 117.7 and its front at 122.3, so the
        // answer is an overlap with zero distance.
        Assert.Equal((0f, 5f, true), rig.manager.GetFrontVehicleDistanceAndSpeed(0, 0, -1, 119f));
        Assert.Equal((TrafficManager.NothingAhead, TrafficManager.NothingAhead, false), rig.manager.GetFrontVehicleDistanceAndSpeed(0, 2, -1, 102.3f));
    }

    [Fact]
    public void Warm_up_shows_each_vehicle_once_in_the_first_run_of_the_process_only()
    {
        var rig = new TrafficRig(TrafficRig.ThreeLanes, poolSize: 4, configure: r => r.TrafficWarmedUp = false);
        var shown = new HashSet<int>();
        // Ten frames is an upper limit that keeps the loop from hanging if the warm-up never ends;
        // four vehicles should need fewer.
        for (var frame = 0; frame < 10 && !rig.run.TrafficWarmedUp; frame++)
        {
            for (var i = 0; i < rig.Vehicles.Count; i++)
            {
                if (rig.Vehicles[i].obj.ActiveSelf) shown.Add(i);
            }
            Assert.True(rig.Vehicles.Count(v => v.obj.ActiveSelf) <= 1);
            Assert.Equal(0, rig.manager.activeTrafficVehicleCount);
            rig.host.Step(1f / 60f);
        }

        Assert.Equal(4, shown.Count);
        Assert.True(rig.run.TrafficWarmedUp);
        // Normal spawning takes over as soon as the warm-up is done.
        rig.Run(0.1f);
        Assert.Equal(1, rig.manager.activeTrafficVehicleCount);
    }

    [Fact]
    public void Bounds_follow_a_top_speed_the_bike_learns_after_the_spawner_started()
    {
        var rig = new TrafficRig(TrafficRig.ThreeLanes, configure: r => r.rider.MaxSpeed = 0.4f * 100f);
        Assert.Equal((9, 12), (rig.manager.minNumberOfTrafficVehicles, rig.manager.maxNumberOfTrafficVehicles));

        // Changed after the manager has worked out its bounds, so the next step has to notice the
        // new speed and work them out again. The faster bike lowers them from 9 and 12 to 6 and 9.
        rig.Rider.MaxSpeed = 0.4f * 260f;
        rig.Run(Time.FixedStep);

        Assert.Equal((6, 9), (rig.manager.minNumberOfTrafficVehicles, rig.manager.maxNumberOfTrafficVehicles));
        Assert.Equal(1, rig.manager.activeTrafficVehicleCount);
    }

    [Fact]
    public void Bounds_set_by_hand_are_kept_when_the_bike_learns_its_top_speed()
    {
        var rig = new TrafficRig(TrafficRig.ThreeLanes, configure: r => r.rider.MaxSpeed = 0.4f * 100f);
        // Zero bounds no longer match what the manager worked out itself, and a changed top speed
        // must not overwrite them.
        rig.StopSpawning();
        rig.Rider.MaxSpeed = 0.4f * 260f;
        rig.Run(1f);

        Assert.Equal((0, 0, 0), (rig.manager.minNumberOfTrafficVehicles, rig.manager.maxNumberOfTrafficVehicles, rig.manager.activeTrafficVehicleCount));
    }
}
