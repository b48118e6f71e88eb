using Lanesplit.Engine;
using Lanesplit.Game.Bike;

namespace Lanesplit.Game.Core;

/// <summary>
/// The state of one run: made by the run scene's builder, handed to the parts of that scene, and gone with it, so a
/// run never starts with what the last one left behind.
/// </summary>
public sealed partial class RunSession
{
    /// <summary>Seeds every random choice of the run, so the run can be played again from its recorded input.</summary>
    public int seed;
    /// <summary>
    /// Draws what the run only shows (the visor's cracks, the lightning's flashes) from the run's seed, so a replay
    /// looks as the ride did; set by the run's builder.
    /// </summary>
    public Random looks = new(0);
    /// <summary>Finished from a stop until the ride goes on again; written by the run's flow (<see cref="phase"/>).</summary>
    public GameState gameState = GameState.Running;
    /// <summary>Blinking during the protection after a continue.</summary>
    public MotorState motorState = MotorState.Going;
    /// <summary>Continues allowed in this run.</summary>
    public int lifeCount;
    /// <summary>Continues used in this run; sets the continue price.</summary>
    public int usedLifeCount;
    /// <summary>The bike is inside a crossroad area.</summary>
    public bool isInCrossroad;
    /// <summary>The sun flare of the chosen weather is on.</summary>
    public bool isLensFlareActive;
    /// <summary>Weather of the run.</summary>
    public bool isRaining;
    public bool isSnowing;
    /// <summary>Lateral limits of the drivable road in metres, set at the start of each run.</summary>
    public float terrainLeftBorder = -9f;
    public float terrainRightBorder = 9f;

    /// <summary>The figures the run screen shows, as of the last fixed step the run rode.</summary>
    public readonly RunReadings readings = new();

    /// <summary>What the run has come to, as of its last fixed step; null before its first.</summary>
    public Scenes.RunOutcome? outcome;

    /// <summary>The run a scene was built with; a run part in a scene without one is a programming error.</summary>
    public static RunSession Of(Scene scene) => scene.Require<RunSession>();

    /// <summary>Prepares the run state at the start of a run with the ridden bike (called by the run controller only).</summary>
    public void Reset(GameStateManager choices)
    {
        gameState = GameState.Running;
        phase.Value = RunPhase.Countdown;
        continueTimer.Value = maxContinueTime;
        motorState = MotorState.Going;
        lifeCount = MotorManager.GetMotorCount() > 0 ? MotorManager.GetMotor(choices.selectedMotorIndex).lifeCount : 1;
        usedLifeCount = 0;
        goldSpentOnContinues = 0;
        isInCrossroad = false;
        isLensFlareActive = false;
    }
}
