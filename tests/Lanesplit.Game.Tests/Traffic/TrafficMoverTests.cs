/*
 * Drives single traffic vehicles through a TrafficRig with spawning stopped and checks how they
 * follow, change lane, signal, light up, report close passes and park. A test places vehicles by
 * pool index, lane, position and speed, runs the rig for some seconds and reads the mover, the
 * vehicle's child objects or the fake run. Where a rule must hold throughout, a callback to Run
 * checks it at each step. Speeds are in units a second, 0.4 to one km/h.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Traffic;

public class TrafficMoverTests
{
    private static TrafficRig QuietRig(Action<FakeRun>? configure = null, TrafficSegment? segment = null)
    {
        var rig = new TrafficRig(segment ?? TrafficRig.ThreeLanes, configure: configure);
        // Without this the spawner could add vehicles that block lanes or change the active count
        // the tests compare.
        rig.StopSpawning();
        return rig;
    }

    /// <summary>
    /// Positions are vehicle centres and frontLength is taken as half the length at both ends, so
    /// the result is the clear road between the bumpers; zero or less means they touch.
    /// </summary>
    private static float FrontGap(TrafficMover follower, TrafficMover leader) =>
        leader.GetPosZ() - leader.frontLength - (follower.GetPosZ() + follower.frontLength);

    [Fact]
    public void Follower_brakes_behind_a_slower_vehicle_and_never_runs_into_it()
    {
        // The rider moves along at the leader's speed. If it stood still, the vehicles would drive
        // out of range within the minute and be parked.
        var rig = QuietRig(r => r.rider.CurSpeed = 20f);
        var leader = rig.Place(0, 1, 200f, 20f);
        // The two 2.3 terms are half a vehicle each: the centre lies at 165.4, which leaves 30
        // units between the bumpers.
        var follower = rig.Place(1, 1, 200f - 2.3f - 30f - 2.3f, 36f);

        rig.Run(Time.FixedStep);
        Assert.Equal(0.325f, follower.brakeVal, 3);
        Assert.True(rig.Vehicles[1].obj.FindChild("stop_left")!.ActiveSelf);

        rig.Run(60f, () =>
        {
            // The follower may drop a little below the leader's speed, by FollowSpeedMargin at
            // most; the small extra term absorbs rounding.
            Assert.True(follower.curSpeed >= leader.curSpeed - TrafficMover.FollowSpeedMargin - 1e-4f);
            Assert.True(FrontGap(follower, leader) > 0f);
        });
        Assert.InRange(follower.curSpeed, leader.curSpeed - TrafficMover.FollowSpeedMargin, leader.curSpeed);
    }

    [Fact]
    public void Slower_follower_is_not_pulled_up_to_the_speed_of_the_vehicle_ahead()
    {
        var rig = QuietRig(r => r.rider.CurSpeed = 20f);
        rig.Place(0, 1, 200f, 30f);
        var follower = rig.Place(1, 1, 175f, 10f);

        rig.Run(Time.FixedStep);

        Assert.True(follower.curSpeed <= 10f);
    }

    [Fact]
    public void Cruising_vehicle_keeps_its_speed_with_brake_lights_off()
    {
        var rig = QuietRig(r => r.rider.CurSpeed = 25f);
        var car = rig.Place(0, 0, 100f, 25f);
        rig.Run(5f);
        Assert.Equal(25f, car.curSpeed);
        Assert.False(rig.Vehicles[0].obj.FindChild("stop_left")!.ActiveSelf);
        Assert.Equal(100f + 25f * 5f, car.GetPosZ(), 0.1f);
    }

    [Fact]
    public void Bumped_vehicle_flashes_hazards_and_slows_by_thirty_kmh_a_second_less_its_throttle()
    {
        var rig = QuietRig(r => r.rider.CurSpeed = 20f);
        var car = rig.Place(0, 0, 40f, 30f);
        car.hasBeenHit = true;
        var left = rig.Vehicles[0].obj.FindChild("signal_left")!;
        var right = rig.Vehicles[0].obj.FindChild("signal_right")!;
        // Hazards blink, so the lamps are dark in some steps; it is enough that both are lit
        // together at least once.
        var bothLit = 0;
        rig.Run(1f, () => { if (left.ActiveSelf && right.ActiveSelf) bothLit++; });

        Assert.True(car.isSignalingLeft && car.isSignalingRight);
        // That is 30 − 50 × 0.176 = 21.2 after one second.
        Assert.True(bothLit > 0);
        // Each step loses 12 × 0.02 and regains 0.2 × 16 × 0.02 of throttle.
        Assert.Equal(30f - 50 * (0.24f - 0.064f), car.curSpeed, 2);
        Assert.True(rig.Vehicles[0].obj.FindChild("stop_left")!.ActiveSelf);
    }

    [Fact]
    public void Lane_change_signals_before_it_moves_and_ends_in_the_new_lane_with_signals_off()
    {
        var rig = QuietRig(r => r.rider.CurSpeed = 20f);
        var car = rig.Place(0, 0, 60f, 20f, canChangeLane: true);
        var right = rig.Vehicles[0].obj.FindChild("signal_right")!;
        // Holds the sideways distance covered when the signal first lights. It stays NaN if that
        // never happens, and NaN sorts below every number, so the range check then fails too.
        var movedBeforeLit = float.NaN;
        rig.Run(10f, () =>
        {
            if (float.IsNaN(movedBeforeLit) && right.ActiveSelf) movedBeforeLit = car.GetPosX() - 1.48f;
        });

        Assert.InRange(movedBeforeLit, 0f, 0.05f);
        Assert.Equal(1, car.laneId);
        Assert.Equal(4.44f, car.GetPosX());
        // An occupyingLaneId of -1 means that no second lane is being taken; a value left over
        // would keep that lane blocked for others.
        Assert.Equal((TrafficState.GoingForward, -1, false, false), (car.trafficState, car.occupyingLaneId, car.isSignalingLeft, car.isSignalingRight));
        Assert.False(right.ActiveSelf);
        Assert.False(car.canChangeLane);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(1, -1)]
    public void Lane_change_goes_to_a_neighbouring_lane(int from, int expected)
    {
        var rig = QuietRig(r => r.rider.CurSpeed = 20f);
        var car = rig.Place(0, from, 60f, 20f, canChangeLane: true);
        rig.Run(Time.FixedStep);

        Assert.Equal(TrafficState.ChangingLane, car.trafficState);
        // From the middle lane both neighbours are valid, so -1 in the row stands for either one.
        if (expected >= 0) Assert.Equal(expected, car.occupyingLaneId);
        else Assert.Contains(car.occupyingLaneId, new[] { 0, 2 });
        Assert.Equal(car.occupyingLaneId > from, car.isSignalingRight);
        Assert.Equal(car.occupyingLaneId < from, car.isSignalingLeft);
    }

    [Fact]
    public void Keeping_left_on_a_two_way_road_mirrors_lane_changes_and_their_signals()
    {
        // Both lane lists are given as for driving on the right. DriveOnLeft flips the sign of x,
        // so lane 0 starts at -1.48 and a move to lane 1 goes left.
        var segment = TrafficRig.TwoWay(new[] { 1.48f, 4.44f }, new[] { -1.48f, -4.44f });
        var rig = QuietRig(r => { r.DriveOnLeft = true; r.rider.CurSpeed = 20f; }, segment);
        var car = rig.Place(0, 0, 60f, 20f, canChangeLane: true);
        Assert.Equal(-1.48f, car.GetPosX());

        rig.Run(Time.FixedStep);
        Assert.True(car.isSignalingLeft && !car.isSignalingRight);
        rig.Run(0.5f);
        Assert.True(car.GetPosX() < -1.48f);
        rig.Run(8f);
        Assert.Equal((1, -4.44f), (car.laneId, car.GetPosX()));
    }

    [Fact]
    public void Lane_change_waits_for_a_free_lane_and_for_the_window_ahead_of_the_bike()
    {
        var rig = QuietRig(r => r.rider.CurSpeed = 20f);
        var car = rig.Place(0, 0, 60f, 20f, canChangeLane: true);
        // The blocker drives at the same speed, so it stays 20 units ahead in the only
        // neighbouring lane. The refused change must leave canChangeLane set, or the car could not
        // go once the lane is free.
        var blocker = rig.Place(1, 1, 80f, 20f);
        rig.Run(1f);
        Assert.Equal(TrafficState.GoingForward, car.trafficState);
        Assert.True(car.canChangeLane);

        blocker.Deactivate(true);
        rig.Run(Time.FixedStep);
        Assert.Equal(TrafficState.ChangingLane, car.trafficState);

        // Nothing blocks this car; at 200 units ahead of the bike it is simply too far away to
        // start a change.
        var far = rig.Place(2, 0, rig.Rider.PosZ + 200f, 20f, canChangeLane: true);
        rig.Run(1f);
        Assert.Equal(TrafficState.GoingForward, far.trafficState);
    }

    [Fact]
    public void Single_lane_side_never_tries_to_leave_its_lane()
    {
        var rig = QuietRig(r => r.rider.CurSpeed = 20f, TrafficRig.OneWay(1.48f));
        var car = rig.Place(0, 0, 60f, 20f, canChangeLane: true);
        rig.Run(2f);
        Assert.Equal((0, TrafficState.GoingForward, 1.48f), (car.laneId, car.trafficState, car.GetPosX()));
    }

    [Theory]
    [InlineData(HornType.Car, 0, 30f, true)]
    [InlineData(HornType.Bus, 0, 10f, true)]
    [InlineData(HornType.Truck, 0, 30f, false)]
    [InlineData(HornType.Car, 1, 30f, false)]
    [InlineData(HornType.Car, 0, 60f, false)]
    public void Honking_behind_a_car_in_the_bikes_lane_makes_it_move_over(HornType horn, int lane, float ahead, bool movesOver)
    {
        // A pool of one vehicle from one template ensures that index 0 has the horn type of the
        // row.
        var rig = new TrafficRig(TrafficRig.ThreeLanes, poolSize: 1, configure: r => r.rider.CurSpeed = 20f,
            templates: new[] { TrafficRig.BoxTemplate(horn) });
        rig.StopSpawning();
        rig.Rider.PosZ = 100f;
        var car = rig.Place(0, lane, 100f + ahead, 20f);
        rig.Rider.IsHorning = true;
        rig.Run(Time.FixedStep * 2);

        Assert.Equal(movesOver, car.trafficState == TrafficState.ChangingLane);
    }

    [Theory]
    [InlineData(150f, GameMode.Endless, true, 1)]
    [InlineData(101f, GameMode.Career, true, 1)]
    [InlineData(100f, GameMode.Endless, true, 0)]
    [InlineData(150f, GameMode.Relax, true, 0)]
    [InlineData(150f, GameMode.Endless, false, 0)]
    public void Close_pass_is_reported_once_above_the_speed_threshold(float bikeKmh, GameMode mode, bool motorGoing, int expected)
    {
        var rig = QuietRig(r =>
        {
            // The bike rides at x 2.96, midway between lanes 0 and 1, so only the car in lane 0 is
            // near enough; the one in lane 2 must not count. The limit is strict: 100 km/h reports
            // nothing, 101 does.
            r.GameMode = mode;
            r.IsMotorGoing = motorGoing;
            r.rider.PosX = 2.96f;
            r.rider.CurSpeed = 0.4f * bikeKmh;
        });
        rig.Place(0, 0, 10f, 15f);
        rig.Place(1, 2, 10f, 15f);
        rig.Run(3f);

        Assert.Equal(expected, rig.run.closeCalls.Count);
        Assert.Equal(expected, rig.run.passSounds);
        if (expected > 0) Assert.True(rig.run.closeCalls[0]);
    }

    [Fact]
    public void Close_pass_reports_the_side_the_vehicle_was_on()
    {
        var rig = QuietRig(r => { r.rider.PosX = 5.9f; r.rider.CurSpeed = 60f; });
        rig.Place(0, 1, 10f, 15f);
        rig.Place(1, 2, 30f, 15f);
        rig.Run(3f);
        // At x 5.9 the bike has lane 1 on its left and lane 2 on its right, so true stands for a
        // vehicle on the left. The nearer car is passed first, which fixes the order.
        Assert.Equal(new[] { true, false }, rig.run.closeCalls);
    }

    [Fact]
    public void Speeding_up_past_the_threshold_while_still_beside_the_vehicle_reports_it_then()
    {
        // A speed of 40 is exactly 100 km/h, which is not enough. The bike starts 3 units past the
        // car's centre and gains under one unit in two steps, so they are still side by side when
        // 44, or 110 km/h, takes it over the limit.
        var rig = QuietRig(r => { r.rider.PosX = 2.96f; r.rider.CurSpeed = 40f; });
        rig.Rider.PosZ = 13f;
        rig.Place(0, 0, 10f, 20f);
        rig.Run(Time.FixedStep * 2);
        Assert.Empty(rig.run.closeCalls);

        rig.Rider.CurSpeed = 44f;
        rig.Run(Time.FixedStep * 2);
        Assert.Single(rig.run.closeCalls);
    }

    [Fact]
    public void Vehicles_park_out_of_range_and_the_count_follows_them_without_going_below_zero()
    {
        var rig = QuietRig(r => r.rider.PosZ = 500f);
        // Relative to the bike at 500 these stand 51 behind, 451 ahead and 49 behind, so the first
        // two are just out of range and the third is just inside.
        var behind = rig.Place(0, 0, 449f, 0f);
        var ahead = rig.Place(1, 1, 951f, 0f);
        var near = rig.Place(2, 2, 451f, 0f);
        rig.Run(Time.FixedStep);

        Assert.Equal((false, false, true), (behind.isActive, ahead.isActive, near.isActive));
        Assert.Equal(TrafficManager.ParkingPosition, rig.Vehicles[0].trans.LocalPosition);
        Assert.False(rig.Vehicles[0].obj.ActiveSelf);
        Assert.Equal(1, rig.manager.activeTrafficVehicleCount);

        // Vehicle 2 is still active, so placing it again must not count it twice. Parking a
        // vehicle that is already parked must likewise not lower the count again.
        rig.Place(2, 0, 460f, 0f);
        Assert.Equal(1, rig.manager.activeTrafficVehicleCount);
        behind.Deactivate(true);
        near.Deactivate(true);
        near.Deactivate(true);
        Assert.Equal(0, rig.manager.activeTrafficVehicleCount);
    }

    [Fact]
    public void Oncoming_driver_flashes_a_rider_in_their_lane_with_one_of_the_patterns()
    {
        var segment = TrafficRig.TwoWay(new[] { 1.48f, 4.44f }, new[] { -1.48f, -4.44f });
        var rig = QuietRig(r => { r.rider.IsOnOppositeLane = true; r.rider.LaneId = 0; }, segment);
        var patterns = new List<string>();
        for (var pass = 0; pass < 40; pass++)
        {
            var car = rig.Place(0, 0, rig.Rider.PosZ + 75f, 0f, opposite: true);
            var lamp = rig.Vehicles[0].obj.FindChild("shortlight_left")!;
            // Each entry is the number of steps the lamp stayed in one state; a change of state
            // starts a new entry.
            var steps = new List<int>();
            var last = false;
            rig.Run(3f, () =>
            {
                if (steps.Count == 0 || lamp.ActiveSelf != last) steps.Add(0);
                last = lamp.ActiveSelf;
                steps[^1]++;
            });
            Assert.True(car.hasDoneSelector);
            Assert.False(lamp.ActiveSelf);
            // Drops the dark stretches before and after the flashing and turns steps into seconds:
            // runs of 15, 5 and 30 steps give "0.30,0.10,0.60". A pass without a flash leaves an
            // empty string.
            patterns.Add(string.Join(",", steps.Skip(1).SkipLast(1).Select(s => (s * 0.02f).ToString("0.00"))));
            car.Deactivate(true);
        }

        var known = new[] { "", "0.66", "0.30,0.10,0.60", "0.30,0.10,0.30,0.10,0.60", "0.50,0.16,0.60" };
        Assert.All(patterns, p => Assert.Contains(p, known));
        // The pattern differs between passes; forty of them give both flashing and staying dark
        // ample chance to occur.
        Assert.Contains(patterns, p => p.Length > 0);
        Assert.Contains("", patterns);
    }

    [Fact]
    public void Daytime_tunnel_switches_on_tail_lights_and_oncoming_headlights_inside_only()
    {
        var segment = TrafficRig.TwoWay(new[] { 1.48f }, new[] { -1.48f });
        var rig = QuietRig(r => { r.IsTunnelActive = true; r.TunnelPosZ = 100f; r.TunnelHalfLength = 20f; }, segment);
        rig.Place(0, 0, 50f, 0f);
        rig.Place(1, 0, 100f, 0f, opposite: true);
        rig.Run(Time.FixedStep);

        Assert.False(rig.Vehicles[0].obj.FindChild("backlight_left")!.ActiveSelf);
        Assert.True(rig.Vehicles[1].obj.FindChild("shortlight_left")!.ActiveSelf);
        // The tunnel spans 80 to 120. Moving the same vehicle from 50 to 95 shows that its lights
        // follow its position and are not settled on activation.
        rig.Vehicles[0].trans.LocalPosition = new Vector3(1.48f, 0f, 95f);
        rig.Run(Time.FixedStep);
        Assert.True(rig.Vehicles[0].obj.FindChild("backlight_right")!.ActiveSelf);
    }

    [Theory]
    [InlineData(SunOrientation.Left, false, 0.3f, -1f, -0.2f)]
    [InlineData(SunOrientation.Right, false, -0.3f, 1f, -0.2f)]
    [InlineData(SunOrientation.Left, true, -0.3f, 1f, 0.2f)]
    [InlineData(SunOrientation.Right, true, 0.3f, -1f, 0.2f)]
    public void Shadow_falls_away_from_the_sun(SunOrientation sun, bool opposite, float x, float scaleX, float z)
    {
        var segment = TrafficRig.TwoWay(new[] { 1.48f }, new[] { -1.48f });
        var rig = QuietRig(r => r.SunOrientation = sun, segment);
        rig.Place(0, 0, 50f, 0f, opposite);
        var shadow = rig.Vehicles[0].obj.FindChild("shadow")!.Transform;
        // No step is run first, so the shadow must be in place as soon as the vehicle is. For an
        // oncoming vehicle x, z and the x scale change sign, as after half a turn.
        Assert.Equal(new Vector3(x, 0.02f, z), shadow.LocalPosition);
        Assert.Equal(scaleX, shadow.LocalScale.X);
    }

    [Fact]
    public void Nothing_moves_once_the_run_is_frozen()
    {
        var rig = QuietRig(r => r.rider.CurSpeed = 0f);
        var car = rig.Place(0, 0, 50f, 20f);
        rig.run.IsFinished = rig.run.IsFrozen = true;
        rig.Run(1f);
        Assert.Equal(50f, car.GetPosZ());
    }

    [Fact]
    public void Crossroad_area_reacts_to_the_bike_only_and_lets_go_when_it_is_removed()
    {
        var rig = QuietRig();
        var crossroad = rig.host.Scene.Create("crossroad");
        crossroad.Transform.LocalPosition = new Vector3(0f, 0f, 100f);
        // The area reaches from 90 to 110 along the road. The car placed at 100 stands inside it
        // without effect, while the bike, tagged "Motor", sets the flag.
        crossroad.AddComponent(new CrossroadDetector { halfExtents = new Vector3(12f, 2.5f, 10f) });
        var bike = rig.host.Scene.Create("bike");
        bike.Tag = "Motor";
        bike.AddComponent(new Lanesplit.Engine.Physics.BoxCollider { Size = new Vector3(0.8f, 1.2f, 2f) });
        rig.Place(0, 0, 100f, 0f);
        rig.Run(Time.FixedStep);
        Assert.False(rig.run.IsInCrossroad);

        bike.Transform.LocalPosition = new Vector3(1.5f, 0f, 95f);
        rig.Run(Time.FixedStep);
        Assert.True(rig.run.IsInCrossroad);
        // The bike's box is 2 long, so at 112 its rear is at 111, clear of the area.
        bike.Transform.LocalPosition = new Vector3(1.5f, 0f, 112f);
        rig.Run(Time.FixedStep);
        Assert.False(rig.run.IsInCrossroad);

        bike.Transform.LocalPosition = new Vector3(1.5f, 0f, 100f);
        rig.Run(Time.FixedStep);
        // The bike is still inside, so no exit by movement can clear the flag; switching the area
        // off has to.
        crossroad.SetActive(false);
        rig.Run(Time.FixedStep);
        Assert.False(rig.run.IsInCrossroad);
    }
}
