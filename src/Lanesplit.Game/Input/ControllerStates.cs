using Lanesplit.Game.Core;

namespace Lanesplit.Game.Input;

/// <summary>The chosen control scheme; edited in the settings and kept in the profile.</summary>
public sealed class ControllerStates
{
    public SteeringType steeringType;
    public ThrottleType throttleType;
    public GearType gearType;

    /// <summary>With tilt steering and manual throttle, brake and throttle sit on opposite sides as two pedals.</summary>
    public bool detachBrakes;

    /// <summary>Swaps the screen sides of steering and pedal controls.</summary>
    public bool invertControls;

    /// <summary>Tilt and stick gain, 0..1.</summary>
    public float sensitivity;

    /// <summary>Device tilt reading taken as straight.</summary>
    public float calibrationOffset;


    /// <summary>Tilt steering where the machine can be tilted; the keys (arrow steering) everywhere else.</summary>
    public static SteeringType DefaultSteering => Engine.Input.HasTiltSensor ? SteeringType.Tilt : SteeringType.Buttons;

    /// <summary>True for the scheme a fresh install starts with.</summary>
    public bool IsDefaultState() =>
        detachBrakes && !invertControls && steeringType == DefaultSteering && throttleType == ThrottleType.Manual;

    /// <summary>The values of a fresh install.</summary>
    public ControllerStates()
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
