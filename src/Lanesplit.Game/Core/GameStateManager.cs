using Lanesplit.Game.Bike;

namespace Lanesplit.Game.Core;

/// <summary>The run's choices and state: filled by the menus before a run, read by everything inside it.</summary>
public static class GameStateManager
{
    /// <summary>Mode of the next or current run.</summary>
    public static GameMode gameMode;
    /// <summary>One-way or two-way traffic.</summary>
    public static DifficultyMode difficultyMode;
    /// <summary>Map of the run.</summary>
    public static Location location;
    /// <summary>Light of the run.</summary>
    public static TimeOfDay timeOfDay;
    /// <summary>The sun flare of the chosen weather is on.</summary>
    public static bool isLensFlareActive;
    /// <summary>Weather of the run.</summary>
    public static bool isRaining;
    public static bool isSnowing;
    /// <summary>The traffic pool has been drawn once in this process.</summary>
    public static bool trafficWarmedUp;
    /// <summary>Traffic density slider value (0..100) for relaxed runs.</summary>
    public static int trafficDensityForRelaxMode;

    /// <summary>Internal speed unit to km/h (not 3.6: the drive model's unit is its own).</summary>
    public static float msToKmhFactor;
    public static float oneOverMsToKmhFactor;

    /// <summary>km/h from which overtakes and close calls score, the combo lives and the high-speed timer runs.</summary>
    public static float minOvertakeSpeed;
    /// <summary>Lateral limits of the drivable road in metres, set at the start of each run.</summary>
    public static float terrainLeftBorder;
    public static float terrainRightBorder;
    /// <summary>Catalogue position of the ridden bike.</summary>
    public static int selectedMotorIndex;

    /// <summary>Fixed value read by the camera's forward nod while braking.</summary>
    public static float braking;
    /// <summary>Finished once the run has ended.</summary>
    public static GameState gameState;
    /// <summary>Blinking during the protection after a continue.</summary>
    public static MotorState motorState;
    /// <summary>Continues allowed in this run.</summary>
    public static int lifeCount;
    /// <summary>Continues used in this run; sets the continue price.</summary>
    public static int usedLifeCount;
    /// <summary>The bike is inside a crossroad area.</summary>
    public static bool isInCrossroad;

    static GameStateManager() => ResetToDefaults();

    /// <summary>Prepares the run state at the start of a run (called by the run controller only).</summary>
    public static void Reset()
    {
        gameState = GameState.Running;
        motorState = MotorState.Going;
        lifeCount = MotorManager.GetMotorCount() > 0 ? MotorManager.GetSelectedMotor().lifeCount : 1;
        usedLifeCount = 0;
        isInCrossroad = false;
        isLensFlareActive = false;
    }

    /// <summary>Back to the values of a fresh process.</summary>
    public static void ResetToDefaults()
    {
        gameMode = GameMode.Career;
        difficultyMode = DifficultyMode.OneWay;
        location = Location.Highway;
        timeOfDay = TimeOfDay.Noon;
        isLensFlareActive = isRaining = isSnowing = trafficWarmedUp = false;
        trafficDensityForRelaxMode = 30;
        msToKmhFactor = 2.5f;
        oneOverMsToKmhFactor = 0.4f;
        minOvertakeSpeed = 100f;
        terrainLeftBorder = -9f;
        terrainRightBorder = 9f;
        selectedMotorIndex = 0;
        braking = 100f;
        gameState = GameState.Running;
        motorState = MotorState.Going;
        lifeCount = 0;
        usedLifeCount = 0;
        isInCrossroad = false;
    }
}
