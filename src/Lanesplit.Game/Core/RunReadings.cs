using Lanesplit.Engine;

namespace Lanesplit.Game.Core;

/// <summary>
/// The run's figures as the run screen shows them, published by the run controller once every part of the run has
/// moved in a fixed step, while the run rides. Each is an observable value, so the screen writes a figure only when
/// it has changed. A streak's flag comes before its seconds, so the screen knows whether to show them.
/// </summary>
public sealed class RunReadings
{
    public readonly Bindable<int> score = new();
    public readonly Bindable<float> speedKmh = new();
    public readonly Bindable<float> distanceMetres = new();
    public readonly Bindable<float> timeLeft = new();
    public readonly Bindable<ScoreBoostState> boost = new();
    /// <summary>The close-call chain and the seconds left before it breaks.</summary>
    public readonly Bindable<int> combo = new();
    public readonly Bindable<float> comboTimer = new();
    /// <summary>Riding at close-call speed, and for how long without a break.</summary>
    public readonly Bindable<bool> isHighSpeedStreak = new();
    public readonly Bindable<float> highSpeedSeconds = new();
    /// <summary>Riding in the oncoming lane (above 30 km/h), and for how long without a break.</summary>
    public readonly Bindable<bool> isOppositeLaneStreak = new();
    public readonly Bindable<float> oppositeLaneSeconds = new();

    /// <summary>Copies the run controller's figures of this step.</summary>
    public void Publish(GameManager game)
    {
        var bike = game.motorMover;
        var speed = bike?.GetSpeedKmh() ?? 0f;
        score.Value = (int)game.GetScore();
        speedKmh.Value = speed;
        distanceMetres.Value = game.distanceInMeters;
        timeLeft.Value = game.timeLeft;
        boost.Value = game.scoreBoostState;
        combo.Value = game.combo;
        comboTimer.Value = game.comboTimer;
        isHighSpeedStreak.Value = speed >= GameStateManager.minOvertakeSpeed;
        highSpeedSeconds.Value = game.curHighSpeedTimer;
        isOppositeLaneStreak.Value = (bike?.isOnOppositeLane ?? false) && speed >= 30f;
        oppositeLaneSeconds.Value = game.curOpposingLaneTimer;
    }
}
