using Lanesplit.Game.Bike;

namespace Lanesplit.Game.Core;

/// <summary>The run's choices and state: filled by the menus before a run, read by everything inside it.</summary>
public sealed class GameStateManager
{
    /// <summary>Mode of the next or current run.</summary>
    public GameMode gameMode;
    /// <summary>One-way or two-way traffic.</summary>
    public DifficultyMode difficultyMode;
    /// <summary>Map of the run.</summary>
    public Location location;
    /// <summary>Light of the run.</summary>
    public TimeOfDay timeOfDay;
    /// <summary>The sun flare of the chosen weather is on.</summary>
    public bool isLensFlareActive;
    /// <summary>Weather of the run.</summary>
    public bool isRaining;
    public bool isSnowing;
    /// <summary>The traffic pool has been drawn once in this process.</summary>
    public bool trafficWarmedUp;
    /// <summary>Traffic density slider value (0..100) for relaxed runs.</summary>
    public int trafficDensityForRelaxMode;

    /// <summary>Internal speed unit to km/h (not 3.6: the drive model's unit is its own).</summary>
    public const float msToKmhFactor = 2.5f;
    public const float oneOverMsToKmhFactor = 0.4f;

    /// <summary>km/h from which overtakes and close calls score, the combo lives and the high-speed timer runs.</summary>
    public const float minOvertakeSpeed = 100f;
    /// <summary>Lateral limits of the drivable road in metres, set at the start of each run.</summary>
    public float terrainLeftBorder;
    public float terrainRightBorder;
    /// <summary>Catalogue position of the ridden bike.</summary>
    public int selectedMotorIndex;

    /// <summary>Fixed value read by the camera's forward nod while braking.</summary>
    public const float braking = 100f;
    /// <summary>Finished once the run has ended.</summary>
    public GameState gameState;
    /// <summary>Blinking during the protection after a continue.</summary>
    public MotorState motorState;
    /// <summary>Continues allowed in this run.</summary>
    public int lifeCount;
    /// <summary>Continues used in this run; sets the continue price.</summary>
    public int usedLifeCount;
    /// <summary>The bike is inside a crossroad area.</summary>
    public bool isInCrossroad;

    /// <summary>Prepares the run state at the start of a run (called by the run controller only).</summary>
    public void Reset()
    {
        gameState = GameState.Running;
        motorState = MotorState.Going;
        lifeCount = MotorManager.GetMotorCount() > 0 ? MotorManager.GetMotor(selectedMotorIndex).lifeCount : 1;
        usedLifeCount = 0;
        isInCrossroad = false;
        isLensFlareActive = false;
    }

    /// <summary>The values of a fresh process, before the profile is loaded.</summary>
    public GameStateManager()
    {
        gameMode = GameMode.Career;
        difficultyMode = DifficultyMode.OneWay;
        location = Location.Highway;
        timeOfDay = TimeOfDay.Noon;
        isLensFlareActive = isRaining = isSnowing = trafficWarmedUp = false;
        trafficDensityForRelaxMode = 30;
        terrainLeftBorder = -9f;
        terrainRightBorder = 9f;
        selectedMotorIndex = 0;
        gameState = GameState.Running;
        motorState = MotorState.Going;
        lifeCount = 0;
        usedLifeCount = 0;
        isInCrossroad = false;
    }
}
