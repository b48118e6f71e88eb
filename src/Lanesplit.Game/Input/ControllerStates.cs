using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Settings;

namespace Lanesplit.Game.Input;

/// <summary>The chosen control scheme; edited in the settings and kept in the profile.</summary>
public sealed class ControllerStates : SettingsTable
{
    public ControllerStates()
    {
        Steering = Declare(new ChoiceSetting<SteeringType>(SaveConstants.steeringType, static () => DefaultSteering));
        Throttle = Declare(new ChoiceSetting<ThrottleType>(SaveConstants.throttleType, ThrottleType.Manual));
        Gearbox = Declare(new ChoiceSetting<GearType>(SaveConstants.gearType, GearType.Auto));
        DetachBrakes = Declare(new BoolSetting(SaveConstants.detachBrakes, true));
        InvertControls = Declare(new BoolSetting(SaveConstants.invertControls, false));
        Sensitivity = Declare(new FloatSetting(SaveConstants.sensitivity, 0.5f, 0f, 1f));
        Calibration = Declare(new FloatSetting(SaveConstants.calibrationOffset, 0f, -0.5f, 0.5f) { KeptOnReset = true });
    }

    public ChoiceSetting<SteeringType> Steering { get; }
    public ChoiceSetting<ThrottleType> Throttle { get; }
    public ChoiceSetting<GearType> Gearbox { get; }

    /// <summary>With tilt steering and manual throttle, brake and throttle sit on opposite sides as two pedals.</summary>
    public BoolSetting DetachBrakes { get; }

    /// <summary>Swaps the screen sides of steering and pedal controls.</summary>
    public BoolSetting InvertControls { get; }

    /// <summary>Tilt and stick gain.</summary>
    public FloatSetting Sensitivity { get; }

    /// <summary>Device tilt reading taken as straight, at most half a g either way.</summary>
    public FloatSetting Calibration { get; }

    public SteeringType steeringType { get => Steering.Value; set => Steering.Value = value; }
    public ThrottleType throttleType { get => Throttle.Value; set => Throttle.Value = value; }
    public GearType gearType { get => Gearbox.Value; set => Gearbox.Value = value; }
    public bool detachBrakes { get => DetachBrakes.Value; set => DetachBrakes.Value = value; }
    public bool invertControls { get => InvertControls.Value; set => InvertControls.Value = value; }
    public float sensitivity { get => Sensitivity.Value; set => Sensitivity.Value = value; }
    public float calibrationOffset { get => Calibration.Value; set => Calibration.Value = value; }

    /// <summary>Tilt steering where the machine can be tilted; the keys (arrow steering) everywhere else.</summary>
    public static SteeringType DefaultSteering => Engine.Input.HasTiltSensor ? SteeringType.Tilt : SteeringType.Buttons;

    /// <summary>True for the scheme a fresh install starts with.</summary>
    public bool IsDefaultState() =>
        detachBrakes && !invertControls && steeringType == DefaultSteering && throttleType == ThrottleType.Manual;
}
