/*
 * Checks how tilt, mouse, arrow buttons, keys and gamepad become a lean and pedal commands. The
 * theories call the pure functions of InputController with numbers, while the facts set the static
 * Engine.Input, let the rig ride some frames and read the controls or the bike. Device state set
 * on Engine.Input stays as it is between rides until a test changes it.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Game.Tests.Input;

/// <summary>The control schemes as tables, and the commands they give the bike in a run.</summary>
public class InputTests : RideRig
{
    /// <summary>
    /// The lean is the reading minus the offset, times a gain that grows with the sensitivity, held
    /// within -1 and 1. At sensitivity 0 the gain is 3: 0.1 gives 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f, 0.5f, 0f)]
    [InlineData(0.5f, 0.3f, 0.5f, 1f)]
    [InlineData(0.1f, 0f, 0f, 0.3f)]
    [InlineData(-0.4f, 0f, 1f, -1f)]
    public void Device_tilt_leans_from_the_calibrated_straight_with_the_sensitivity_gain(float reading, float offset, float sensitivity, float lean) =>
        Assert.Equal(lean, InputController.DeviceTiltLean(reading, offset, sensitivity), 0.0001f);

    /// <summary>
    /// The window is mapped from -1 at the left edge to 1 at the right. At 1600 of 1280 the sum is
    /// 1.5 and is cut to 1; a window of width 0 gives a straight lean instead of a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280f, -1f)]
    [InlineData(640f, 1280f, 0f)]
    [InlineData(1600f, 1280f, 1f)]
    [InlineData(-50f, 1280f, -1f)]
    [InlineData(100f, 0f, 0f)]
    public void The_mouse_across_the_window_stands_for_device_tilt(float x, float width, float lean) =>
        Assert.Equal(lean, InputController.MouseLean(x, width), 0.0001f);

    /// <summary>
    /// The lean moves by 6 a second, so 0.6 in this step. From 0.9 to the right it stops at 1
    /// instead of 1.5, and on the way back it stops at 0 rather than swinging over: 0.4 becomes 0,
    /// -0.9 becomes -0.3.
    /// </summary>
    [Theory]
    // start, left held, right held, after one tenth of a second
    [InlineData(0f, true, false, -0.6f)]
    [InlineData(0.9f, false, true, 1f)]
    [InlineData(0.4f, true, true, 0f)]
    [InlineData(-0.3f, false, false, 0f)]
    [InlineData(-0.9f, false, false, -0.3f)]
    public void Arrow_buttons_ramp_the_lean_and_both_or_none_bring_it_back_to_straight(float start, bool left, bool right, float after) =>
        Assert.Equal(after, InputController.RampButtonTilt(start, left, right, 0.1f), 0.0001f);

    [Fact]
    public void A_gamepad_d_pad_wins_over_the_stick_and_the_triggers_are_the_pedals()
    {
        Engine.Input.GamepadConnected = true;
        Engine.Input.SetAxis("Horizontal", 0.5f);
        Assert.Equal(0.5f * 5f * 0.175f, InputController.GamepadLean(0.5f), 0.0001f);
        // The stick still reads 0.5 to the right, which alone gave 0.4375, yet the d-pad answers
        // with a full lean to the left.
        Engine.Input.SetButton("DPadLeft", true);
        Assert.Equal(-1f, InputController.GamepadLean(0.5f));

        Engine.Input.SetAxis("RightTrigger", 1f);
        Ride(2);
        Assert.True(Controls.gasPressed);
        Assert.True(Controls.tilt < 0f);
        // The right trigger is still held down, so the brake has to register next to the gas.
        Engine.Input.SetAxis("LeftTrigger", 1f);
        Ride(2);
        Assert.True(Controls.brakePressed);
        Assert.True(Globals.isGameControllerConnected);
    }

    [Fact]
    public void During_the_countdown_no_pedal_works_but_the_lean_does()
    {
        Game.isOnFirstCountdown = true;
        Ride(10, Key.Up, Key.Right);
        Assert.False(Controls.gasPressed);
        Assert.True(Controls.tilt > 0.3f);
        Game.isOnFirstCountdown = false;
        Ride(2, Key.Up);
        Assert.True(Controls.gasPressed);
    }

    [Fact]
    public void The_on_screen_brake_counts_for_the_brake_hint_and_the_keys_do_not()
    {
        // The key brakes the bike but leaves the hint's flag alone; the flag is set by the
        // on-screen button below.
        Ride(2, Key.Down);
        Assert.True(Controls.brakePressed);
        Assert.False(Controls.everBrakePressedInGame);
        Controls.OnLeftBrakePressed();
        Assert.True(Controls.everBrakePressedInGame);
        Controls.OnLeftBrakeReleased();
        Ride(2);
        Assert.False(Controls.brakePressed);
    }

    [Fact]
    public void With_mouse_steering_the_mouse_only_steers_once_it_moves_and_a_steering_key_takes_over()
    {
        // On a desktop the mouse stands in for the tilt of tilt steering.
        CurrentProfile.Profile.ControllerStates.steeringType = SteeringType.Tilt;
        Engine.Input.ScreenSize = new System.Numerics.Vector2(1000f, 600f);
        Engine.Input.MousePosition = new System.Numerics.Vector2(950f, 300f);
        Ride(40);
        Assert.True(Controls.isMouseSteering);
        // 950 of 1000 across the window is 0.95 x 2 - 1 = 0.9. Likewise 250 gives -0.5 further
        // down.
        Assert.Equal(0.9f, Controls.tilt, 0.01f);
        Ride(40, Key.Left);
        Assert.False(Controls.isMouseSteering);
        Assert.True(Controls.tilt < -0.9f);
        // The mouse resting where it was does not steer again; moving it does.
        Ride(60);
        Assert.Equal(0f, Controls.tilt, 0.01f);
        Engine.Input.MousePosition = new System.Numerics.Vector2(250f, 300f);
        Ride(40);
        Assert.Equal(-0.5f, Controls.tilt, 0.01f);
    }

    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(4, true, false, false)]
    [InlineData(8, true, true, false)]
    [InlineData(26, true, true, true)]
    public void The_action_keys_and_pad_buttons_open_at_the_levels_of_the_on_screen_buttons(int level, bool horn, bool wheelie, bool look)
    {
        PlayerStats.level = level;
        Ride(2, Key.Space);
        Assert.Equal(horn, Bike.isHorning);
        Ride(2);
        Assert.False(Bike.isHorning);
        Ride(2, Key.Z);
        Assert.Equal(look ? -CameraMover.maxLookAngle : 0f, CameraMover.targetLookAngle);
        Ride(2);
        Assert.Equal(0f, CameraMover.targetLookAngle);
        // A wheelie starts from the charged state, so it is set by hand. Below the needed level
        // the key must leave it charged.
        Bike.wheelieState = WheelieState.Charged;
        Ride(2, Key.LeftShift);
        Assert.Equal(wheelie ? WheelieState.Preparing : WheelieState.Charged, Bike.wheelieState);

        Bike.wheelieState = WheelieState.Charged;
        Engine.Input.GamepadConnected = true;
        // The buttons are set after the frame begins and before the host steps, so that this one
        // step sees them as pressed.
        Engine.Input.BeginFrame();
        foreach (var button in new[] { "X", "Y", "RB" }) Engine.Input.SetButton(button, true);
        Clock.Advance(Frame);
        Host.Step(Frame);
        Assert.Equal(horn, Bike.isHorning);
        Assert.Equal(wheelie ? WheelieState.Preparing : WheelieState.Charged, Bike.wheelieState);
        // RB looks the opposite way from Z, hence the positive angle.
        Assert.Equal(look ? CameraMover.maxLookAngle : 0f, CameraMover.targetLookAngle);
    }
}
