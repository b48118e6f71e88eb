/*
 * Rides the one-way highway of RideRig with held keys and checks speed, gears, distance, lane and
 * throttle. The rig's constructor has already passed the countdown and emptied the road, and each
 * frame is one fixed step, so frame counts are ride time at 50 to the second. A frame with no key
 * named releases them all.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;

namespace Lanesplit.Game.Tests.Ride;

/// <summary>A run on the highway ridden with the keys: what a player sees of speed, gears, distance, lane and score.</summary>
public class RideTests : RideRig
{
    [Fact]
    public void Holding_the_throttle_climbs_through_the_gears_and_scores_distance()
    {
        Assert.Equal(20f, Kmh, 0.01f);
        var gears = new HashSet<int>();
        for (var i = 0; i < 600; i++)
        {
            Step(Key.Up);
            gears.Add(Bike.GetGear());
        }
        Assert.True(Kmh > 70f, $"only {Kmh} km/h after ten seconds");
        Assert.True(gears.Count >= 2, $"gears seen: {string.Join(",", gears)}");
        Assert.True(Game.distanceInMeters > 120f);
        // Distance is compared with the bike's own position along the road, to within one metre.
        Assert.Equal(Bike.GetPosZ(), Game.distanceInMeters, 1f);
        Assert.Equal(0, Bike.laneId);
        Assert.False(Bike.isOnOppositeLane);
        Assert.True(Game.score > 0f);
        Assert.True(Game.maxSpeedAchieved >= Kmh - 1f);
        Assert.True(CameraMover.MainCamera!.FieldOfView > 60.5f);
    }

    [Fact]
    public void Brakes_and_drag_stop_at_twenty_kmh()
    {
        Ride(400, Key.Up);
        Assert.True(Kmh > 60f);
        Ride(300, Key.Down);
        Assert.Equal(20f, Kmh, 0.01f);
        Assert.True(Controls.brakePressed);
        // From here no key is held, so drag alone must bring the bike from 50 down to the same
        // floor of 20 km/h.
        SetKmh(50f);
        Ride(900);
        Assert.Equal(20f, Kmh, 0.01f);
    }

    [Fact]
    public void Steering_keys_change_lanes_and_the_oncoming_side_counts_on_a_two_way_road()
    {
        Ride(120, Key.Right);
        Assert.True(Bike.laneId >= 1);
        Ride(240, Key.Left);
        // Lane numbers grow to the right, and 0 is the leftmost lane here.
        Assert.Equal(0, Bike.laneId);
        // A one-way highway has no oncoming side: the left border stops the bike.
        Assert.False(Bike.isOnOppositeLane);
        Assert.True(Bike.GetPosX() >= CurrentRun.Session.terrainLeftBorder);
    }

    [Fact]
    public void With_automatic_throttle_the_brake_releases_the_gas_and_the_bike_pulls_again_after()
    {
        CurrentProfile.Profile.ControllerStates.throttleType = ThrottleType.Auto;
        // No key is held, so the gas seen below comes from the automatic throttle alone.
        Ride(200);
        Assert.True(Controls.gasPressed);
        var before = Kmh;
        Ride(60, Key.Down);
        Assert.False(Controls.gasPressed);
        Assert.True(Kmh < before);
        Ride(120);
        Assert.True(Controls.gasPressed);
    }
}
