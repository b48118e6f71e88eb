/*
 * Rides a bike through a simulated run by stepping the engine with keys held, then reads the
 * states it passes through. A wheelie goes from Charging to Charged, Preparing and Wheeling, then
 * back to Charging. Tests set charge, speed, place or the tunnel flag by hand to skip a long wait,
 * and let the steps do the rest. The step counts are therefore tied to the bike's own durations:
 * lengthening a lift-off, fade or blink can break a limit here.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Game.Tests.Bike;

/// <summary>Wheelie, crash and put-back, protection, tunnel light and the dashboard, as the rider meets them.</summary>
public class BikeStateTests : RideRig
{
    // The wheelie key works from the level that opens the wheelie.
    public BikeStateTests() => CurrentProfile.Stats.level = Lanesplit.Game.Menu.LockInfo.wheelieLevelRequirement;

    private const Key WheelieKey = Key.LeftShift;

    /// <summary>
    /// Sets the charge a hair below full and lets one step with Up held tip it over, so the bike
    /// itself makes the change to Charged. The wheelie key is left out, since it would go on to
    /// start the lift-off.
    /// </summary>
    private void ChargeFully()
    {
        Bike.curWheelieCharge = 0.99995f;
        Step(Key.Up);
        Assert.Equal(WheelieState.Charged, Bike.wheelieState);
    }

    [Fact]
    public void A_full_charge_lifts_the_front_after_the_lift_off_and_is_spent_riding_on_the_rear_wheel()
    {
        // With half a charge the key must do nothing.
        Bike.curWheelieCharge = 0.5f;
        Step(WheelieKey);
        Assert.Equal(WheelieState.Charging, Bike.wheelieState);

        ChargeFully();
        // Still Preparing after 30 steps and Wheeling within 10 more, which pins the lift-off to
        // between 30 and 40 steps.
        Ride(30, Key.Up, WheelieKey);
        Assert.Equal(WheelieState.Preparing, Bike.wheelieState);
        Assert.True(RideUntil(() => Bike.wheelieState == WheelieState.Wheeling, 10, Key.Up, WheelieKey));
        Ride(120, Key.Up, WheelieKey);
        Assert.True(Bike.curWheelieValue > 30f);
        Assert.Equal(ScoreBoostState.Wheelie, Game.scoreBoostState);
        Assert.True(Game.totalWheelieTimer > 1.5f);
        // The rear wheel stays on the road while the front is up.
        Assert.True(MathF.Abs(Bike.wheeliePos!.Position.Y) < 0.01f);
        // The charge runs out in about eight seconds and the front comes down for good.
        Assert.True(RideUntil(() => Bike.wheelieState == WheelieState.Charging, 600, Key.Up, WheelieKey));
        Assert.True(RideUntil(() => Bike.curWheelieValue == 0f, 120, Key.Up));
        // Rides on for a while to show that the front stays down and does not lift again.
        Ride(30, Key.Up);
        Assert.Equal(0f, Bike.curWheelieValue);
        Assert.True(Bike.curWheelieCharge < 0.1f, "the charge starts over from empty");
    }

    [Fact]
    public void Letting_go_during_the_lift_off_keeps_the_charge_and_the_wall_empties_a_wheelie()
    {
        ChargeFully();
        // Ten steps are well inside the lift-off of 30 or more, so the release comes before the
        // front is up and the state falls back to Charged, not Charging.
        Ride(10, Key.Up, WheelieKey);
        Ride(1, Key.Up);
        Assert.Equal(WheelieState.Charged, Bike.wheelieState);

        Ride(1, Key.Up, WheelieKey);
        Assert.True(RideUntil(() => Bike.wheelieState == WheelieState.Wheeling, 60, Key.Up, WheelieKey));
        // Placed on the border in mid-wheelie, the bike touches the wall on the next step and
        // loses its whole charge.
        PutAt(CurrentRun.Session.terrainRightBorder);
        Step(Key.Up, WheelieKey);
        Assert.Equal(WheelieState.Charging, Bike.wheelieState);
        Assert.Equal(0f, Bike.curWheelieCharge, 0.01f);
        // Just after the wall the bike cannot lift, even with a full charge.
        Bike.curWheelieCharge = 1f;
        // State and charge are both forced to ready, so the recent wall contact is what is left to
        // refuse the start. A start that went through would show as Preparing.
        Bike.wheelieState = WheelieState.Charged;
        Bike.StartWheelie();
        Assert.Equal(WheelieState.Charged, Bike.wheelieState);
    }

    [Fact]
    public void A_crash_throws_the_camera_and_the_bike_is_put_back_blinking_three_seconds_later()
    {
        // In a relaxed ride a crash only interrupts it.
        GameStateManager.gameMode = GameMode.Relax;
        SetKmh(150f);
        Bike.Crash();
        Assert.True(Bike.isCrashed);
        Assert.All(Bike.allRenderers, r => Assert.False(r.Visible));
        // While crashed the camera hangs from the head transform. The null parent checked further
        // down shows that the put-back has released it.
        var camera = CameraMover.cameraTrans!;
        Assert.Same(CameraMover.headTrans, camera.Parent);
        var start = camera.Position;
        Ride(30);
        Assert.True(Vector3Distance(camera.Position, start) > 0.5f, "the head was not thrown");
        Assert.Equal(1, CurrentProfile.Stats.lifetimeCrashes);

        // With the 30 steps above this makes 190, just enough to pass the three seconds before the
        // put-back.
        Ride(160);
        Assert.False(Bike.isCrashed);
        Assert.Null(camera.Parent);
        Assert.Equal(GameState.Running, CurrentRun.Session.gameState);
        Assert.Equal(MotorState.Blinking, CurrentRun.Session.motorState);
        // The bike comes back rolling at 20 km/h in the start position, whatever its speed was at
        // the crash.
        Assert.Equal(20f, Kmh, 1f);
        Assert.Equal(GameManager.StartX(driveOnLeft: false), Bike.GetPosX(), 0.2f);
        Assert.True(RideUntil(() => CurrentRun.Session.motorState == MotorState.Going, 120));
        // Everything shows again but the dark segments of the dashboard's digits.
        Assert.All(Bike.allRenderers, r => Assert.True(r.Visible || r.GameObject.Name.Contains("Seg", StringComparison.Ordinal)));
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);

    [Fact]
    public void The_tunnel_dims_the_light_and_gives_it_back_and_quick_changes_never_fight()
    {
        var settings = Scene.GetService<RenderSettings>();
        var daylight = settings.Ambient;
        var terrain = SceneManager.Active.FindComponent<Lanesplit.Game.World.TerrainManager>()!;
        SetKmh(150f);
        // The flag is set by hand, so no real tunnel has to be reached.
        terrain.isMotorInTunnelShadow = true;
        Ride(150, Key.Up);
        Assert.Equal(0f, Bike.TunnelLight);
        // Full darkness keeps a fifth of the daylight: a red of 0.5 would drop to 0.1.
        Assert.Equal(daylight.R * 0.2f, settings.Ambient.R, 0.01f);
        terrain.isMotorInTunnelShadow = false;
        // Three changes, three steps apart, end outside the tunnel. The last one has to win, with
        // the light settling at its full value rather than somewhere between.
        Ride(3, Key.Up);
        terrain.isMotorInTunnelShadow = true;
        Ride(3, Key.Up);
        terrain.isMotorInTunnelShadow = false;
        Ride(120, Key.Up);
        Assert.Equal(1f, Bike.TunnelLight);
        Assert.Equal(daylight.R, settings.Ambient.R, 0.01f);
    }

    [Fact]
    public void The_dashboard_shows_speed_revs_and_gear()
    {
        Ride(300, Key.Up);
        var needleTurn = Math.Abs(Lanesplit.Engine.MathUtil.ToEulerDegrees(Bike.analogSpeedIndicator!.LocalRotation).Z - Bike.analogSpeedIndicatorAngleAtZero);
        // The needle's sweep is proportional to speed: with 270 degrees for a maximum of 300, 100
        // km/h would turn it by 90.
        var expected = Kmh * Math.Abs(Bike.analogSpeedIndicatorAngleAtMax - Bike.analogSpeedIndicatorAngleAtZero) / Bike.maxAnalogSpeedIndicatorValue;
        Assert.Equal(expected, needleTurn, 1f);
        Assert.Equal(Bike.GetGear(), Bike.digitalGearIndicatorText!.Shown);
    }

    [Fact]
    public void The_horn_makes_the_beam_long_and_the_lowest_detail_never_lights_it()
    {
        Bike.HornPressed();
        // The beam is read after a few steps, not straight after the call, so the bike's update
        // has run in between.
        Ride(3);
        Assert.Equal(SpotLightState.LongInLight, Bike.spotLightState);
        Assert.True(Bike.spotLightScript!.Enabled);
        Bike.HornReleased();
        Ride(3);
        Assert.False(Bike.spotLightScript.Enabled);

        // Quality is lowered with the bike already built, so it has to be respected when the horn
        // is pressed and not just at creation.
        Globals.graphicsQuality = GraphicsQuality.Low;
        Bike.HornPressed();
        Ride(3);
        Assert.False(Bike.spotLightScript.Enabled);
    }
}
