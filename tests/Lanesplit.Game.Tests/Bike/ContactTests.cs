/*
 * Puts the bike against a road border or a vehicle at a chosen speed and checks whether it bumps,
 * crashes or passes. Wall contacts come about by stepping with a key held, whereas most vehicle
 * contacts are reported by calling OnVehicleContact directly, which fixes the geometry exactly.
 * Speeds are given in km/h and asserted after the contact, so the expected values spell out what
 * each kind of bump costs.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Bike;

/// <summary>The road borders and the traffic against the bike: bumps that cost speed, crashes, and passes.</summary>
public class ContactTests : RideRig
{
    /// <summary>
    /// Puts the first vehicle of the pool at the given place in a lane, with lane changes off so it
    /// stays there. A second call moves the same vehicle rather than adding another.
    /// </summary>
    private TrafficVehicle PlaceVehicle(float z, float kmh, bool opposite = false, int lane = 0)
    {
        var vehicle = Traffic.trafficVehicles[0];
        var lanes = Traffic.GetLaneList(opposite);
        vehicle.trafficMover.Activate(lane, opposite, lanes[lane], 0f, z, canChangeLane: false);
        // Traffic speeds are kept in units of 2.5 km/h, so 80 km/h is stored as 32. The target is
        // set as well, or the vehicle would drift away from the speed asked for.
        vehicle.trafficMover.curSpeed = vehicle.trafficMover.targetSpeed = kmh * 0.4f;
        return vehicle;
    }

    /// <summary>
    /// 100 and 101 sit on either side of the limit: 100 km/h itself still only bumps.
    /// </summary>
    [Theory]
    [InlineData(90f, false)]
    [InlineData(100f, false)]
    [InlineData(101f, true)]
    public void The_right_wall_bumps_the_bike_once_at_a_hundred_or_less_and_crashes_it_above(float kmh, bool crashes)
    {
        SetKmh(kmh);
        PutAt(CurrentRun.Session.terrainRightBorder);
        Step(Key.Right);
        Assert.Equal(crashes, Bike.isCrashed);
        if (crashes)
        {
            Assert.Equal(GameState.Finished, CurrentRun.Session.gameState);
            Assert.Equal(kmh, Game.speedOnCrash, 0.5f);
            return;
        }
        // The bump costs 13 km/h: 90 becomes 77 and 100 becomes 87.
        Assert.Equal(kmh - 13f, Kmh, 0.2f);
        Assert.True(Bike.isScrapingRight);
        Assert.False(Bike.canPlayHit);
        Ride(10, Key.Right);
        // Only the first touch costs speed; pressing on scrapes.
        Assert.Equal(kmh - 13f, Kmh, 0.7f);
        Assert.True(Bike.GetPosX() <= CurrentRun.Session.terrainRightBorder);
    }

    [Fact]
    public void Behind_the_run_end_panel_the_bike_rides_on_and_a_wall_only_bumps_it()
    {
        // With the panel shown, a finished run keeps moving. At 150 km/h the wall would otherwise
        // crash the bike, and the recorder would count another game over.
        var hud = new RecordingHud { panelShown = true };
        Game.hud = hud;
        CurrentRun.Session.gameState = GameState.Finished;
        SetKmh(150f);
        PutAt(CurrentRun.Session.terrainRightBorder);
        var z = Bike.GetPosZ();
        Ride(30, Key.Right);
        Assert.False(Bike.isCrashed);
        Assert.True(Bike.GetPosZ() > z + 10f);
        Assert.Equal(0, hud.gameOvers);
    }

    [Fact]
    public void While_the_protection_blinks_the_wall_only_bumps()
    {
        Bike.BlinkMotor();
        SetKmh(180f);
        PutAt(CurrentRun.Session.terrainRightBorder);
        Step(Key.Right);
        Assert.False(Bike.isCrashed);
        // 180 less the same 13 km/h as an ordinary bump, though the speed is far above the crash
        // limit.
        Assert.Equal(167f, Kmh, 0.3f);
    }

    /// <summary>
    /// Both rows close in at 40 km/h. A side touch leaves the bike 4 km/h below the vehicle's 80, a
    /// touch from behind 13 below.
    /// </summary>
    [Theory]
    [InlineData(120f, 80f, true, 76f)]
    [InlineData(120f, 80f, false, 67f)]
    public void A_slow_bump_leaves_the_bike_just_under_the_vehicle_speed(float bikeKmh, float vehicleKmh, bool vehicleFrontBehind, float expected)
    {
        var vehicle = PlaceVehicle(Bike.GetPosZ() + 3f, vehicleKmh);
        var mover = vehicle.trafficMover;
        // Either the bike's front is past the vehicle's front, or it is still behind it.
        var z = vehicleFrontBehind ? mover.GetPosZ() + mover.frontLength - Bike.frontLength + 0.5f : mover.GetPosZ() - mover.frontLength - Bike.frontLength + 0.05f;
        // The shift of 0.3 puts the bike on the vehicle's right side. Along the road its front is
        // either 0.5 past the vehicle's front or 0.05 into its rear.
        PutAt(Bike.GetPosX() + 0.3f, z);
        // No step runs before the contact is reported, so the transform is brought to the bike's
        // position by hand.
        Bike.Transform.LocalPosition = Bike.lastLocalPos;
        SetKmh(bikeKmh);
        Bike.OnVehicleContact(vehicle);
        Assert.False(Bike.isCrashed);
        Assert.Equal(expected, Kmh, 0.1f);
        Assert.True(mover.hasBeenHit);
        Assert.True(Bike.hasHitVehicle);
        Assert.Equal(vehicleFrontBehind ? HitLocation.Right : HitLocation.Back, Bike.vehicleHitLocation);
    }

    [Fact]
    public void Riding_into_traffic_fast_crashes_and_an_oncoming_touch_always_does()
    {
        PlaceVehicle(Bike.GetPosZ() + 12f, 80f);
        // 55 km/h faster than the vehicle is enough to crash, where the 40 of the slow bump is
        // not.
        SetKmh(135f);
        var v = Traffic.trafficVehicles[0].trafficMover;
        Assert.True(RideUntil(() => Bike.isCrashed, 60), $"bike {Bike.GetPosX()},{Bike.GetPosZ()} {Kmh} vehicle {v.isActive} {v.GetPosX()},{v.GetPosZ()} {v.curSpeed * 2.5f} {Traffic.trafficVehicles[0].collider}");

        SetUp();
        var oncoming = PlaceVehicle(Bike.GetPosZ() + 4f, 50f, opposite: false);
        // The vehicle stands in the bike's own lane and this flag alone makes it oncoming. At 30
        // km/h the bike is slow, so the crash comes from the direction and not from its speed.
        oncoming.trafficMover.isOnOppositeLane = true;
        SetKmh(30f);
        Bike.OnVehicleContact(oncoming);
        Assert.True(Bike.isCrashed);
    }

    [Fact]
    public void A_vehicle_the_bike_is_already_past_is_taken_off_the_road()
    {
        // Eight units behind the bike, the vehicle is clear of it, so the contact removes the
        // vehicle and costs no speed.
        var vehicle = PlaceVehicle(Bike.GetPosZ() - 8f, 60f);
        SetKmh(100f);
        Bike.OnVehicleContact(vehicle);
        Assert.False(vehicle.trafficMover.isActive);
        Assert.False(Bike.isCrashed);
        Assert.Equal(100f, Kmh, 0.01f);
    }

    [Fact]
    public void A_rear_end_bump_at_crawling_speed_stalls_the_bike_back_onto_a_lane_clear_of_the_vehicle()
    {
        var vehicle = PlaceVehicle(Bike.GetPosZ() + 8f, 2f);
        PutAt(Bike.GetPosX(), vehicle.trafficMover.GetPosZ() - vehicle.trafficMover.frontLength - 0.5f);
        SetKmh(20f);
        Bike.OnVehicleContact(vehicle);
        // The contact itself just slows the bike to a near stop. The put-back at 20 km/h,
        // blinking, comes with the next step.
        Assert.True(Kmh < 3f);
        Step();
        Assert.False(Bike.isCrashed);
        Assert.Equal(20f, Kmh, 0.5f);
        // The start lane holds the crawling vehicle right ahead, so the bike goes back on the next lane.
        Assert.Contains(Traffic.GetLaneList(false), lane => MathF.Abs(lane - Bike.GetPosX()) < 0.01f);
        // The sideways gap exceeds both half widths together, so the two boxes cannot overlap.
        Assert.True(MathF.Abs(Bike.GetPosX() - vehicle.trafficMover.GetPosX()) > vehicle.trafficMover.halfWidth + Bike.halfWidth);
        Assert.Equal(MotorState.Blinking, CurrentRun.Session.motorState);
    }

    // Puts the run back to a fresh bike at the start for a second case in the same test.
    private void SetUp()
    {
        Bike.ResetMotor(false);
        // Written after the reset, so these states hold whatever the reset leaves; the crash
        // before it had finished the run.
        CurrentRun.Session.gameState = GameState.Running;
        CurrentRun.Session.motorState = MotorState.Going;
        foreach (var v in Traffic.trafficVehicles) v.trafficMover.Deactivate(false);
    }
}
