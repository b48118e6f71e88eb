using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Scenes;

/// <summary>What a run came to, as the statistics of a scripted run report it.</summary>
public readonly record struct RunOutcome(
    float Score,
    float DistanceInMeters,
    int MaxCombo,
    int OvertakeCount,
    int CrashCount,
    int ContinueCount,
    float MaxSpeedAchieved,
    float ActiveTrafficVehicleCountMean,
    int ActiveTrafficVehicleCountMax,
    float GameTimeSeconds,
    GameState State);

/// <summary>
/// Follows a run step by step and keeps its figures in the run's <see cref="RunSession.outcome"/>: the score,
/// distance and chains of the run controller, the crashes and continues, the traffic on the road and the game time.
/// A replay's figures stop with its last recorded step.
/// </summary>
public sealed class RunSummary : Component
{
    private RunSession runSession = null!;

    protected override void OnCreated()
    {
        runSession = RunSession.Of(Scene);
    }

    private GameManager? game;
    private RideTape? tape;
    private TrafficManager? traffic;
    private int crashes;
    private bool wasCrashed;
    private long steps;
    private long trafficSampleSteps;
    private long trafficSum;
    private int trafficMax;

    /// <summary>After everything else of the step has moved.</summary>
    public override int UpdateOrder => 5000;

    protected override void OnStarted()
    {
        game = Scene.RequireComponent<GameManager>();
        traffic = Scene.RequireComponent<TrafficManager>();
        tape = Scene.FindComponent<RideTape>();
    }

    protected override void OnFixedStep()
    {
        if (game?.motorMover is not { } bike || tape is { ReplayOver: true }) return;
        steps++;
        if (bike.isCrashed && !wasCrashed) crashes++;
        wasCrashed = bike.isCrashed;
        if (!game.isOnFirstCountdown && runSession.gameState == GameState.Running && traffic != null)
        {
            var count = traffic.activeTrafficVehicleCount;
            trafficSampleSteps++;
            trafficSum += count;
            trafficMax = Math.Max(trafficMax, count);
        }
        runSession.outcome = new RunOutcome(game.score, game.distanceInMeters, game.maxCombo, game.overtakeCount, crashes,
            runSession.usedLifeCount, game.maxSpeedAchieved,
            trafficSampleSteps == 0 ? 0f : (float)((double)trafficSum / trafficSampleSteps), trafficMax,
            steps * Time.FixedStep, runSession.gameState);
    }
}
