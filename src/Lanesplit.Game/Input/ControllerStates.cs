using Lanesplit.Game.Core;

namespace Lanesplit.Game.Input;

/// <summary>The chosen control scheme; edited in the settings and kept in the profile.</summary>
public static class ControllerStates
{
    public static SteeringType steeringType;
    public static ThrottleType throttleType;
    public static GearType gearType;

    /// <summary>With tilt steering and manual throttle, brake and throttle sit on opposite sides as two pedals.</summary>
    public static bool detachBrakes;

    /// <summary>Swaps the screen sides of steering and pedal controls.</summary>
    public static bool invertControls;

    /// <summary>Tilt and stick gain, 0..1.</summary>
    public static float sensitivity;

    /// <summary>Device tilt reading taken as straight.</summary>
    public static float calibrationOffset;

    static ControllerStates() => Reset();

    /// <summary>Tilt steering where the machine can be tilted; the keys (arrow steering) everywhere else.</summary>
    public static SteeringType DefaultSteering => Engine.Input.HasTiltSensor ? SteeringType.Tilt : SteeringType.Buttons;

    /// <summary>True for the scheme a fresh install starts with.</summary>
    public static bool IsDefaultState() =>
        detachBrakes && !invertControls && steeringType == DefaultSteering && throttleType == ThrottleType.Manual;

    /// <summary>Back to the values of a fresh process.</summary>
    public static void Reset()
    {
        steeringType = DefaultSteering;
        throttleType = ThrottleType.Manual;
        gearType = GearType.Auto;
        detachBrakes = true;
        invertControls = false;
        sensitivity = 0.5f;
        calibrationOffset = 0f;
    }
}
