/*
 * Rides the bike in the run scene that RideRig sets up and checks the drive model through its
 * public state. A test first writes the state it needs (power, speed, lean input, gear type or
 * road), then advances the ride with Step, Ride or RideUntil while naming the keys held down, and
 * finally reads speed, revs, gear, lean or lane. Speeds on the bike are in units of 2.5 km/h, so
 * 80 units are 200 km/h, and sixty steps make a second. The engine sound is checked through a
 * recorder that takes the place of the bike's own sound.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Bike;

/// <summary>Engine, gearbox and lean of the drive model, ridden on a real run scene.</summary>
public class DriveModelTests : RideRig
{
    [Theory]
    [InlineData(50, 0, 129f)]
    [InlineData(50, 3, 142.5f)]
    public void The_bike_reaches_the_top_speed_of_its_power(int power, int upgrades, float topKmh)
    {
        // Power is written to the catalogue entry first, because ApplyCatalogueStats and Gearbox
        // both take it from there; skipping either would leave the bike riding on old stats or old
        // ratios. By the two rows, three upgrades are worth 13.5 km/h.
        var bike = MotorManager.GetSelectedMotor(GameStateManager);
        bike.powerBase = power;
        bike.powerUpgradeCur = bike.powerUpgradeMax = upgrades;
        Bike.ApplyCatalogueStats(bike);
        Bike.GearRatio = Content.Bikes.BikeModelBuilder.Gearbox(bike);
        Assert.Equal(topKmh, Bike.GetMaxSpeed() * 2.5f, 0.01f);
        var top = 0f;
        // Ninety seconds at full throttle, keeping the best speed seen, since the last step need
        // not be the fastest.
        for (var i = 0; i < 90 * 60; i++)
        {
            Step(Key.Up);
            top = MathF.Max(top, Kmh);
        }
        // The lower bound allows for a bike still creeping up on its limit; the upper one allows
        // only for rounding.
        Assert.InRange(top, topKmh - 2f, topKmh + 0.01f);
    }

    [Fact]
    public void Automatic_gears_keep_the_engine_under_the_red_line_and_never_drop_to_neutral()
    {
        var peak = 0f;
        for (var i = 0; i < 1800; i++)
        {
            Step(Key.Up);
            // Index 2 is the lowest gear the bike drives in, so anything below it counts as a drop
            // out of gear.
            Assert.True(Bike.curGear >= 2);
            peak = MathF.Max(peak, Bike.curRpm);
        }
        Assert.True(peak <= Bike.MaxEngineRPM - 5f + 0.01f);
        Assert.True(Bike.curGear > 2);
        Ride(600, Key.Down);
        Assert.Equal(2, Bike.curGear);
    }

    [Fact]
    public void With_manual_gears_the_limiter_cuts_in_below_top_gear_and_never_in_it()
    {
        CurrentProfile.Profile.ControllerStates.gearType = GearType.Manual;
        // No shift key is pressed, so the bike revs out in gear 2 until the limiter holds it
        // between 105 and 100 rpm under the maximum.
        Assert.True(RideUntil(() => Bike.isRevLimiterActive, 900, Key.Up), "the limiter never cut in");
        Assert.Equal(2, Bike.curGear);
        Assert.True(Bike.curRpm >= Bike.MaxEngineRPM - 105f);
        Assert.True(Bike.curRpm <= Bike.MaxEngineRPM - 100f + 0.01f);
        // A shift lets go of the limiter; shifting past the last gear is refused.
        Step(Key.Up, Key.E);
        Assert.Equal(3, Bike.curGear);
        Assert.False(Bike.isRevLimiterActive);
        // The gear is an index into GearRatio, so the last index is the top gear.
        var top = Bike.GearRatio.Length - 1;
        // E is let go for four steps after each press, so that the next one can count as a new
        // press.
        for (var i = 0; i < 10; i++)
        {
            Ride(4, Key.E);
            Ride(4);
        }
        Assert.Equal(top, Bike.curGear);
        Ride(1800, Key.Up);
        Assert.False(Bike.isRevLimiterActive);
    }

    [Fact]
    public void A_full_lean_at_two_hundred_gives_no_drive_but_the_drag_still_works()
    {
        var bike = MotorManager.GetSelectedMotor(GameStateManager);
        bike.powerBase = 250;
        Bike.ApplyCatalogueStats(bike);
        SetKmh(200f);
        Controls.tiltDamping = 1000f;
        Controls.buttonTilt = 1f;
        // Borders a thousand units away keep the leaning bike from reaching the edge of the
        // terrain during the ride.
        CurrentRun.Session.terrainLeftBorder = -1000f;
        CurrentRun.Session.terrainRightBorder = 1000f;
        Ride(30, Key.Up, Key.Right);
        Assert.True(Bike.curTiltEffectOnSpeed < 0.01f);
        // Half a second of drag at 3 km/h per second, and next to nothing from the engine.
        Assert.InRange(Kmh, 198.3f, 198.8f);
    }

    [Theory]
    [InlineData(8f, 10.4f)]
    [InlineData(80f, 17.6f)]
    public void A_full_lean_settles_where_the_handling_puts_it(float speed, float lean)
    {
        Bike.handling = 550f;
        Bike.curSpeed = speed;
        Controls.buttonTilt = 1f;
        CurrentRun.Session.terrainLeftBorder = -1000f;
        CurrentRun.Session.terrainRightBorder = 1000f;
        for (var i = 0; i < 120; i++)
        {
            // The speed is put back before every step, because the lean depends on it and would
            // otherwise drift with engine and drag.
            Bike.curSpeed = speed;
            Step(Key.Right);
        }
        Assert.Equal(lean, Bike.curMotorRotation, 0.05f);
        // Sideways movement per step is 0.8 of the lean times the step length: a lean of 17.6
        // gives 14.08 a second, about 0.235 a step.
        Assert.Equal(lean * 0.8f * Time.FixedStep, Bike.curStrafe, 0.002f);
    }

    [Theory]
    // x, drive on left, expected lane, expected oncoming
    [InlineData(1.48f, false, 0, false)]
    [InlineData(7.4f, false, 2, false)]
    [InlineData(-1.48f, false, 0, true)]
    [InlineData(-7.4f, false, 2, true)]
    [InlineData(-1.48f, true, 0, false)]
    [InlineData(4.44f, true, 1, true)]
    public void The_lane_and_the_oncoming_side_follow_the_bike_across_a_two_way_road(float x, bool driveOnLeft, int lane, bool oncoming)
    {
        Globals.driveOnLeft = driveOnLeft;
        // The test x values are lane centres on lanes 2.96 wide, counted outwards from the middle
        // of the road: 4.44 / 2.96 = 1.5, the middle of lane 1. Both sides count from 0, and
        // driveOnLeft only swaps which side is oncoming.
        var road = TrafficSegments.Create(false).Find(s => s.segmentName == "Generic_TwoWay")!;
        Traffic.activeTrafficSegment = road;
        Bike.laneLayout = road;
        Bike.Transform.LocalPosition = new System.Numerics.Vector3(x, 0f, 10f);
        Bike.FindLane();
        Assert.Equal(lane, Bike.laneId);
        Assert.Equal(oncoming, Bike.isOnOppositeLane);
    }

    [Fact]
    public void The_engine_sound_starts_with_the_ride_and_follows_the_revs()
    {
        var sound = new RecordingEngineSound();
        Bike.engineSound = sound;
        Ride(240, Key.Up);
        Assert.Equal(EngineSoundEventSink.EventFor(MotorManager.GetSelectedMotor(GameStateManager).soundEventName), sound.eventName);
        Assert.True(sound.rpm > Bike.MinSoundRPM + 500f);
        Assert.True(sound.volume > Bike.minEngineVolume);
        Assert.InRange(sound.load, Bike.minLoad, Bike.maxLoad);
    }

    /// <summary>
    /// Keeps the last value of each setting for the test to read. Only Start and SetVolume note the
    /// event name, and rpm and volume begin at 0, so the checks on them fail if the bike sends
    /// nothing.
    /// </summary>
    private sealed class RecordingEngineSound : IEngineSound
    {
        public string eventName = "";
        public float volume, rpm, load, pitch = 1f;

        public void Start(string name, float v, float r, float l, float p) => (eventName, volume, rpm, load, pitch) = (name, v, r, l, p);

        public void SetVolume(string name, float v) => (eventName, volume) = (name, v);

        public void SetRpm(string name, float r) => rpm = r;

        public void SetLoad(string name, float l) => load = l;

        public void SetPitch(string name, float p) => pitch = p;
    }
}
