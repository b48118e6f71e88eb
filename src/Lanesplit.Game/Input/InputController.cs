using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Settings;

namespace Lanesplit.Game.Input;

/// <summary>
/// Turns the rider's devices into the three commands the bike reads every fixed step: <see cref="tilt"/> (−1 … 1,
/// negative left), <see cref="gasPressed"/> and <see cref="brakePressed"/>. Sources: device tilt (the mouse across
/// the window stands in for it on the desktop), the on-screen arrows, handlebar and pedals, a gamepad and the keys.
/// The keys and the gamepad work whatever the control scheme; they also carry the wheelie, horn, gears and looks.
/// Each step's commands are one <see cref="RideInput"/>: recorded for a replay, or taken from one instead of the
/// devices.
/// </summary>
public sealed class InputController : Component
{
    private RunSession runSession = null!;
    private RunSession RunSession => runSession;

    protected override void OnCreated()
    {
        runSession = RunSession.Of(Scene);
        profile = Profile.Of(Scene);
    }

    private Profile profile = null!;
    private PlayerStats PlayerStats => profile.Stats;
    private Globals Globals => profile.Globals;
    private ControllerStates ControllerStates => profile.ControllerStates;

    /// <summary>Lean change per second of the arrow buttons and steering keys.</summary>
    public const float ButtonLeanRate = 6f;

    /// <summary>Pixels the mouse must move before it takes over the steering.</summary>
    public const float MouseWakeDistance = 4f;

    public float tilt;
    public bool brakePressed;
    public bool gasPressed = true;
    public bool everBrakePressedInGame;
    public bool leftBrakePressed, rightBrakePressed;
    public bool leftThrottlePressed, rightThrottlePressed;
    public bool leftButtonPressed, rightButtonPressed;
    public float oldTilt;
    public float tiltDamping = 30f;

    /// <summary>The mouse across the window stands for device tilt (desktop).</summary>
    public bool useMouse = true;
    public bool isHandlebarPressed;
    public float handlebarTilt;

    /// <summary>Lean of the arrow buttons and steering keys, ramped toward the held side.</summary>
    public float buttonTilt;

    /// <summary>The mouse has moved since the keys last steered, so it steers.</summary>
    public bool isMouseSteering;

    /// <summary>A gamepad is plugged in.</summary>
    public bool isGamepadActive;

    /// <summary>The lean of a rider that steers as a tilting player would (the autopilot); null for the devices.</summary>
    public float? riderLean;

    /// <summary>The commands of the step being played.</summary>
    public RideInput current;

    /// <summary>Set for a replay: the ride's commands come from it and the player's devices are not read.</summary>
    public IRideInputSource? replaySource;

    /// <summary>Hears the commands of every step (a recording of the ride).</summary>
    public Action<RideInput>? stepRecorder;

    private RideActions queuedActions;
    private bool tappedLeft, tappedRight, tappedThrottle, tappedBrake;
    private Vector2 lastMousePosition;
    private bool hasMousePosition;
    private bool keyThrottle, keyBrake, padThrottle, padBrake;
    private bool keyLeft, keyRight;
    private MotorMover? motorMover;
    private CameraMover? cameraMover;
    private GameManager? gameManager;

    /// <summary>Input is read before anything else moves in the frame.</summary>
    public override int UpdateOrder => -200;

    protected override void OnStarted()
    {
        tilt = oldTilt = 0f;
        gasPressed = brakePressed = false;
        gameManager = Scene.FindComponent<GameManager>();
        motorMover = gameManager?.motorMover ?? Scene.FindWithTag("Motor")?.GetComponent<MotorMover>();
        cameraMover = Scene.FindComponent<CameraMover>();
    }

    // ---- the on-screen controls (the HUD's buttons call these) ----

    // A press counts for at least the next fixed step, however soon it is let go: a quick tap between two steps
    // still steers, throttles or brakes once.
    public void OnLeftBrakePressed()
    {
        leftBrakePressed = tappedBrake = true;
        everBrakePressedInGame = true;
    }

    public void OnRightBrakePressed()
    {
        rightBrakePressed = tappedBrake = true;
        everBrakePressedInGame = true;
    }

    public void OnLeftBrakeReleased() => leftBrakePressed = false;

    public void OnRightBrakeReleased() => rightBrakePressed = false;

    public void OnLeftThrottlePressed() => leftThrottlePressed = tappedThrottle = true;

    public void OnLeftThrottleReleased() => leftThrottlePressed = false;

    public void OnRightThrottlePressed() => rightThrottlePressed = tappedThrottle = true;

    public void OnRightThrottleReleased() => rightThrottlePressed = false;

    public void OnLeftButtonPressed() => leftButtonPressed = tappedLeft = true;

    public void OnLeftButtonReleased() => leftButtonPressed = false;

    public void OnRightButtonPressed() => rightButtonPressed = tappedRight = true;

    public void OnRightButtonReleased() => rightButtonPressed = false;

    /// <summary>A momentary command from the screen (wheelie, horn, gear) for the next fixed step.</summary>
    public void Queue(RideActions action) => queuedActions |= action;

    /// <summary>The on-screen handlebar was pressed or let go; while held it steers with <see cref="handlebarTilt"/>.</summary>
    public void OnHandlebarPressed(bool pressed, float tiltFromGrip)
    {
        isHandlebarPressed = pressed;
        handlebarTilt = pressed ? Math.Clamp(tiltFromGrip, -1f, 1f) : 0f;
    }

    protected override void OnFixedStep()
    {
        var dt = Time.DeltaTime;
        var finished = RunSession.gameState == GameState.Finished;
        if (replaySource != null)
        {
            // A replay plays its own commands; the player's are let go.
            queuedActions = RideActions.None;
            if (!replaySource.TryNext(out current)) current = default;
        }
        else
        {
            current = ReadDevices(dt, finished);
        }
        stepRecorder?.Invoke(current);
        Apply(current, dt, finished);
    }

    // The devices' commands of this step, as a player gave them.
    private RideInput ReadDevices(float dt, bool finished)
    {
        ReadKeys();
        ReadGamepad();
        WakeMouse();
        var left = leftButtonPressed || tappedLeft || keyLeft;
        var right = rightButtonPressed || tappedRight || keyRight;
        buttonTilt = RampButtonTilt(buttonTilt, left, right, dt);
        var sample = new RideInput { lean = finished ? 0f : RawLean(), actions = queuedActions | ActionKeys() };
        var brake = leftBrakePressed || rightBrakePressed || tappedBrake || keyBrake || padBrake;
        sample.brake = brake;
        sample.gas = ControllerStates.throttleType == ThrottleType.Auto
            ? !brake
            : leftThrottlePressed || rightThrottlePressed || tappedThrottle || keyThrottle || padThrottle;
        queuedActions = RideActions.None;
        tappedLeft = tappedRight = tappedThrottle = tappedBrake = false;
        return sample;
    }

    private void Apply(RideInput sample, float dt, bool finished)
    {
        if (!finished)
        {
            brakePressed = sample.brake;
            gasPressed = sample.gas;
        }
        if (gameManager is { isOnFirstCountdown: true }) gasPressed = brakePressed = false;
        tilt = oldTilt + (sample.lean - oldTilt) * MathUtil.Clamp01(tiltDamping * dt);
        oldTilt = tilt;
        var bike = motorMover;
        if (bike == null || sample.actions == RideActions.None) return;
        if ((sample.actions & RideActions.WheelieStart) != 0) bike.StartWheelie();
        if ((sample.actions & RideActions.WheelieEnd) != 0) bike.EndWheelie();
        if ((sample.actions & RideActions.HornDown) != 0) bike.HornPressed();
        if ((sample.actions & RideActions.HornUp) != 0) bike.HornReleased();
        if ((sample.actions & RideActions.GearUp) != 0) bike.GearUp();
        if ((sample.actions & RideActions.GearDown) != 0) bike.GearDown();
    }

    /// <summary>Looking aside only turns the view, so it follows the keys in every frame.</summary>
    protected override void OnFrame()
    {
        if (replaySource != null) return;
        var camera = cameraMover;
        if (camera == null || !LockInfo.IsLookUnlocked(PlayerStats.level)) return;
        var lookLeft = AnyHeld(Keys.LookLeft) || Engine.Input.GetButton(PadLookLeft);
        var lookRight = AnyHeld(Keys.LookRight) || Engine.Input.GetButton(PadLookRight);
        if (AnyDown(Keys.LookLeft) || Engine.Input.GetButtonDown(PadLookLeft)) camera.LookLeft();
        else if (AnyDown(Keys.LookRight) || Engine.Input.GetButtonDown(PadLookRight)) camera.LookRight();
        else if (!lookLeft && !lookRight && (AnyUp(Keys.LookLeft) || AnyUp(Keys.LookRight)
            || Engine.Input.GetButtonUp(PadLookLeft) || Engine.Input.GetButtonUp(PadLookRight))) camera.LookForward();
    }

    /// <summary>
    /// The lean before smoothing: a gamepad that is steering wins, then the steering keys and arrows, then the
    /// scheme's own source (handlebar, device tilt or the mouse standing in for it).
    /// </summary>
    private float RawLean()
    {
        if (riderLean is { } lean) return Math.Clamp(lean, -1f, 1f);
        if (isGamepadActive)
        {
            var pad = GamepadLean(ControllerStates.sensitivity);
            if (pad != 0f || ControllerStates.steeringType == SteeringType.Gamepad) return pad;
        }
        if (keyLeft || keyRight || buttonTilt != 0f || ControllerStates.steeringType == SteeringType.Buttons) return buttonTilt;
        switch (ControllerStates.steeringType)
        {
            case SteeringType.Handlebar:
                return isHandlebarPressed ? handlebarTilt : 0f;
            case SteeringType.Tilt:
                if (useMouse) return isMouseSteering ? MouseLean(Engine.Input.MousePosition.X, Engine.Input.ScreenSize.X) : 0f;
                return DeviceTiltLean(Engine.Input.Acceleration.X, ControllerStates.calibrationOffset, ControllerStates.sensitivity);
            default:
                return 0f;
        }
    }

    /// <summary>Arrow-button lean: 6 per second toward the held side, back toward straight when neither or both are held.</summary>
    public static float RampButtonTilt(float current, bool left, bool right, float dt)
    {
        var step = ButtonLeanRate * dt;
        if (left && !right) return MathF.Max(-1f, current - step);
        if (right && !left) return MathF.Min(1f, current + step);
        return current > 0f ? MathF.Max(0f, current - step) : MathF.Min(0f, current + step);
    }

    /// <summary>Device tilt lean: the reading off the calibrated straight, times the gain of the sensitivity.</summary>
    public static float DeviceTiltLean(float accelerationX, float calibrationOffset, float sensitivity) =>
        Math.Clamp((accelerationX - calibrationOffset) * (4f * sensitivity + 3f), -1f, 1f);

    /// <summary>Mouse lean: the window's left edge is a full lean left, its right edge a full lean right.</summary>
    public static float MouseLean(float mouseX, float screenWidth)
    {
        if (screenWidth <= 0f) return 0f;
        var x = Math.Clamp(mouseX, 0f, screenWidth);
        return x / screenWidth * 2f - 1f;
    }

    /// <summary>Gamepad lean: the d-pad when pressed, else the left stick with the sensitivity's gain.</summary>
    public static float GamepadLean(float sensitivity)
    {
        var dpad = (Engine.Input.GetButton(PadDPadRight) ? 1f : 0f) - (Engine.Input.GetButton(PadDPadLeft) ? 1f : 0f);
        if (MathF.Abs(dpad) > 0.1f) return dpad;
        return Math.Clamp(Engine.Input.GetAxis(PadStick) * (4f * sensitivity + 3f) * 0.175f, -1f, 1f);
    }

    // Gamepad names as the host reports them.
    private const string PadStick = "Horizontal", PadDPadLeft = "DPadLeft", PadDPadRight = "DPadRight";
    private const string PadThrottleTrigger = "RightTrigger", PadBrakeTrigger = "LeftTrigger";
    private const string PadThrottleButton = "A", PadBrakeButton = "B", PadHorn = "X", PadWheelie = "Y";
    private const string PadLookLeft = "LB", PadLookRight = "RB", PadGearUp = "DPadUp", PadGearDown = "DPadDown";

    private void ReadGamepad()
    {
        isGamepadActive = Engine.Input.GamepadConnected;
        Globals.isGameControllerConnected = isGamepadActive;
        if (!isGamepadActive)
        {
            padThrottle = padBrake = false;
            return;
        }
        padThrottle = Engine.Input.GetAxis(PadThrottleTrigger) > 0.2f || Engine.Input.GetButton(PadThrottleButton);
        padBrake = Engine.Input.GetAxis(PadBrakeTrigger) > 0.2f || Engine.Input.GetButton(PadBrakeButton);
    }

    /// <summary>The keys of the ride, as the player bound them in the settings.</summary>
    public static class Keys
    {
        public static Key[] SteerLeft => KeyBindings.For(RideCommand.SteerLeft);
        public static Key[] SteerRight => KeyBindings.For(RideCommand.SteerRight);
        public static Key[] Throttle => KeyBindings.For(RideCommand.Throttle);
        public static Key[] Brake => KeyBindings.For(RideCommand.Brake);
        public static Key[] Horn => KeyBindings.For(RideCommand.Horn);
        public static Key[] Wheelie => KeyBindings.For(RideCommand.Wheelie);
        public static Key[] GearUp => KeyBindings.For(RideCommand.GearUp);
        public static Key[] GearDown => KeyBindings.For(RideCommand.GearDown);
        public static Key[] LookLeft => KeyBindings.For(RideCommand.LookLeft);
        public static Key[] LookRight => KeyBindings.For(RideCommand.LookRight);
    }

    private void ReadKeys()
    {
        keyLeft = AnyHeld(Keys.SteerLeft);
        keyRight = AnyHeld(Keys.SteerRight);
        keyThrottle = AnyHeld(Keys.Throttle);
        keyBrake = AnyHeld(Keys.Brake);
        if (keyLeft || keyRight) isMouseSteering = false;
    }

    private void WakeMouse()
    {
        var mouse = Engine.Input.MousePosition;
        if (!hasMousePosition)
        {
            lastMousePosition = mouse;
            hasMousePosition = true;
            return;
        }
        if (Vector2.Distance(mouse, lastMousePosition) >= MouseWakeDistance)
        {
            isMouseSteering = true;
            lastMousePosition = mouse;
        }
    }

    // The keys' and the pad's momentary commands since the step before.
    private RideActions ActionKeys()
    {
        var actions = RideActions.None;
        // Keys and pad buttons open with the level, like the on-screen buttons.
        var level = PlayerStats.level;
        if (LockInfo.IsWheelieUnlocked(level))
        {
            if (AnyDown(Keys.Wheelie) || Engine.Input.GetButtonDown(PadWheelie)) actions |= RideActions.WheelieStart;
            if (AnyUp(Keys.Wheelie) || Engine.Input.GetButtonUp(PadWheelie)) actions |= RideActions.WheelieEnd;
        }
        if (LockInfo.IsHornUnlocked(level))
        {
            if (AnyDown(Keys.Horn) || Engine.Input.GetButtonDown(PadHorn)) actions |= RideActions.HornDown;
            if (AnyUp(Keys.Horn) || Engine.Input.GetButtonUp(PadHorn)) actions |= RideActions.HornUp;
        }
        if (ControllerStates.gearType == GearType.Manual)
        {
            if (AnyDown(Keys.GearUp) || Engine.Input.GetButtonDown(PadGearUp)) actions |= RideActions.GearUp;
            if (AnyDown(Keys.GearDown) || Engine.Input.GetButtonDown(PadGearDown)) actions |= RideActions.GearDown;
        }
        return actions;
    }

    private static bool AnyHeld(Key[] keys)
    {
        foreach (var key in keys) if (Engine.Input.GetKey(key)) return true;
        return false;
    }

    private static bool AnyDown(Key[] keys)
    {
        foreach (var key in keys) if (Engine.Input.GetKeyDown(key)) return true;
        return false;
    }

    private static bool AnyUp(Key[] keys)
    {
        foreach (var key in keys) if (Engine.Input.GetKeyUp(key)) return true;
        return false;
    }
}
