using Lanesplit.Engine;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Core;

/// <summary>Where a run is: counting down, riding, stopping, offering a continue, or showing its results.</summary>
public enum RunPhase
{
    /// <summary>3-2-1-Go, at the start, after a pause, a hint or a continue.</summary>
    Countdown,
    Running,
    /// <summary>A stop is being handled: the read-outs are away and the bike lies on the road for a moment.</summary>
    Stopping,
    /// <summary>A continue is offered for gold or a video, against the decision timer.</summary>
    ContinueOffer,
    /// <summary>The run is over and paid; only leaving it is left.</summary>
    Results,
}

/// <summary>
/// How a stop goes on: after <paramref name="Wait"/> seconds the bike is put back, or the run ends, with a continue
/// offered when the rules allow one and <paramref name="MayOfferContinue"/> (a run with nobody to ask offers none).
/// </summary>
public readonly record struct StopPlan(bool PutBack, float Wait, bool MayOfferContinue = true);

/// <summary>
/// The run's flow: one phase at a time, moved on in fixed steps by the run controller, with one event on each change.
/// Only a riding run (or one counting down) can be stopped, so a second crash or clock event during a stop is ignored.
/// </summary>
public sealed partial class RunSession
{
    /// <summary>Seconds the player has to take a continue.</summary>
    public const float maxContinueTime = 4f;

    /// <summary>The run's phase; the HUD listens to its changes.</summary>
    public readonly Bindable<RunPhase> phase = new(RunPhase.Countdown);

    /// <summary>Seconds left to take the continue offer; stands still while a message box is open.</summary>
    public readonly Bindable<float> continueTimer = new(maxContinueTime);

    /// <summary>Gold paid for continues in this ride, lost with it when it is left.</summary>
    public int goldSpentOnContinues;

    private StopPlan stop;
    // Counted as timed sequences count game time, so a stop lasts its length to the step.
    private double stopLeft;
    private long stopBegunAtStep = -1;

    public RunPhase Phase => phase.Value;

    /// <summary>A crash, the clock or the goal may stop the run now.</summary>
    public bool CanStop => phase.Value is RunPhase.Countdown or RunPhase.Running;

    /// <summary>The ride may be paused: it rides (not during a countdown, a stop or the run's end).</summary>
    public bool CanPause => phase.Value == RunPhase.Running && gameState == GameState.Running;

    /// <summary>The continue offer's buttons answer.</summary>
    public bool IsOfferingContinue => phase.Value == RunPhase.ContinueOffer;

    /// <summary>The run is over and its results are on screen.</summary>
    public bool IsShowingResults => phase.Value == RunPhase.Results;

    /// <summary>Gold the next continue costs: 1, 3, 5 … as continues are used.</summary>
    public int ContinuePrice => Utility.GetContinuePrice(usedLifeCount);

    /// <summary>The stop under way, or the last one.</summary>
    public StopPlan Stop => stop;

    /// <summary>A countdown starts; the stop of a run (or its offer, or its results) stays what it is.</summary>
    public void BeginCountdown()
    {
        if (phase.Value == RunPhase.Running) phase.Value = RunPhase.Countdown;
    }

    /// <summary>"Go": a counting-down run rides.</summary>
    public void Go()
    {
        if (phase.Value != RunPhase.Countdown) return;
        gameState = GameState.Running;
        phase.Value = RunPhase.Running;
    }

    /// <summary>
    /// Starts a stop in fixed step <paramref name="step"/> (-1 between steps); false when one is already handled or
    /// the run is over.
    /// </summary>
    public bool BeginStop(StopPlan plan, long step)
    {
        if (!CanStop) return false;
        gameState = GameState.Finished;
        stop = plan;
        stopLeft = plan.Wait;
        stopBegunAtStep = step;
        phase.Value = RunPhase.Stopping;
        return true;
    }

    /// <summary>Counts fixed step <paramref name="step"/> off the stop's wait; true once, in the step the wait ends.</summary>
    public bool StepStop(float dt, long step)
    {
        if (phase.Value != RunPhase.Stopping || stopLeft <= 0) return false;
        // The wait starts counting with the step after the one that stopped the run.
        if (stopBegunAtStep == step) return false;
        stopLeft -= dt;
        // A whole number of steps is never one step too long.
        if (stopLeft > 1e-6) return false;
        stopLeft = 0;
        return true;
    }

    /// <summary>The stop ends with the bike back on the road.</summary>
    public void PutBack()
    {
        if (phase.Value != RunPhase.Stopping) return;
        gameState = GameState.Running;
        phase.Value = RunPhase.Running;
    }

    /// <summary>The stop ends in a continue offer, its timer full.</summary>
    public void OfferContinue()
    {
        if (phase.Value != RunPhase.Stopping) return;
        continueTimer.Value = maxContinueTime;
        phase.Value = RunPhase.ContinueOffer;
    }

    /// <summary>The run is over: the stop had no offer, or the offer was declined or ran out.</summary>
    public void EndRun()
    {
        if (phase.Value == RunPhase.Results) return;
        gameState = GameState.Finished;
        phase.Value = RunPhase.Results;
    }

    /// <summary>Gives the player the whole decision time again (a tap on the gold button).</summary>
    public void RestartContinueTimer()
    {
        if (IsOfferingContinue) continueTimer.Value = maxContinueTime;
    }

    /// <summary>Counts a fixed step off the offer's timer, unless it stands still; its end ends the run.</summary>
    public void StepContinueOffer(float dt, bool standsStill)
    {
        if (!IsOfferingContinue || standsStill) return;
        continueTimer.Value -= dt;
        if (continueTimer.Value <= 0f) EndRun();
    }

    /// <summary>
    /// Pays for a continue through the wallet (nothing for a watched video) and uses a life; false when the offer is
    /// closed or the gold is short.
    /// </summary>
    public bool PayForContinue(Wallet wallet, PlayerStats stats, int price)
    {
        if (!IsOfferingContinue) return false;
        if (!wallet.TryBuy(new Price(Gold: price), () =>
            {
                stats.lifetimeContinued += 1;
                lifeCount -= 1;
                usedLifeCount += 1;
            }))
        {
            return false;
        }
        goldSpentOnContinues += price;
        return true;
    }

    /// <summary>A paid continue takes the run back: riding at once when <paramref name="atOnce"/>, else after a countdown.</summary>
    public void ResumeAfterContinue(bool atOnce)
    {
        if (!IsOfferingContinue) return;
        continueTimer.Value = maxContinueTime;
        if (atOnce) gameState = GameState.Running;
        phase.Value = atOnce ? RunPhase.Running : RunPhase.Countdown;
    }
}
