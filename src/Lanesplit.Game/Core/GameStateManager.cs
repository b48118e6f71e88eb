using Lanesplit.Game.Bike;

namespace Lanesplit.Game.Core;

/// <summary>The run's choices and state: filled by the menus before a run, read by everything inside it.</summary>
public static class GameStateManager
{
    public static GameMode gameMode;
    public static DifficultyMode difficultyMode;
    public static Location location;
    public static TimeOfDay timeOfDay;
    public static bool isLensFlareActive;
    public static bool isRaining;
    public static bool isSnowing;
    public static bool trafficWarmedUp;
    public static int trafficDensityForRelaxMode;

    /// <summary>Internal speed unit to km/h (not 3.6: the drive model's unit is its own).</summary>
    public static float msToKmhFactor;
    public static float oneOverMsToKmhFactor;

    /// <summary>km/h from which overtakes and close calls score, the combo lives and the high-speed timer runs.</summary>
    public static float minOvertakeSpeed;
    public static float terrainLeftBorder;
    public static float terrainRightBorder;
    public static int selectedMotorIndex;

    /// <summary>Fixed value read by the camera's forward nod while braking.</summary>
    public static float braking;
    public static GameState gameState;
    public static MotorState motorState;
    public static int lifeCount;
    public static int usedLifeCount;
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
