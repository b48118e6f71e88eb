using Lanesplit.Engine;
using Lanesplit.Game.Career;
using Lanesplit.Game.Menu;

namespace Lanesplit.Game.Core;

// The run's stops by its rules and the continue that takes one back, moved on once every part of the run has moved.
public sealed partial class GameManager
{
    /// <summary>
    /// How a stop by the run's rules goes on: a crash with time left in a timed mode, and every stop while relaxing,
    /// only interrupts the ride for three seconds; an endless run ends two seconds after its crash, a timed one at once.
    /// </summary>
    public StopPlan PlanStop()
    {
        var mode = GameStateManager.gameMode;
        var putBack = mode == GameMode.Relax || (mode is GameMode.Career or GameMode.TimeTrial && timeLeft > 0.1f);
        return new StopPlan(putBack, putBack ? 3f : mode == GameMode.Endless ? 2f : 0f);
    }

    /// <summary>Stops the run by <paramref name="plan"/>; ignored while a stop is handled or once the run is over.</summary>
    public void StopRun(StopPlan plan)
    {
        if (RunSession.BeginStop(plan, Time.InFixedStep ? Time.FixedStepCount : -1) && plan.Wait <= 0f) EndStop();
    }

    /// <summary>The stop's wait is over: the bike goes back on the road, or a continue is offered, or the run ends.</summary>
    private void EndStop()
    {
        var plan = RunSession.Stop;
        var mode = GameStateManager.gameMode;
        // The clock runs on through the pause; if it ran out meanwhile, the run ends instead of riding on at zero.
        var putBack = plan.PutBack && !(mode is GameMode.Career or GameMode.TimeTrial && timeLeft < 0.01f);
        if (putBack)
        {
            motorMover?.ResetMotor(false);
            RunSession.PutBack();
            return;
        }
        var lives = RunSession.lifeCount > 0;
        var offer = plan.MayOfferContinue && (mode == GameMode.Career
            ? !isMissionCompleted && lives
            : lives && endlessNonThrottleTime < EndlessIdleLimit);
        if (offer) RunSession.OfferContinue();
        else RunSession.EndRun();
    }

    /// <summary>
    /// Takes the continue on offer for <paramref name="price"/> gold (none for a watched video): the timed modes get
    /// time back and count down again with the bike blinking, an endless run rides on at once.
    /// </summary>
    public bool TakeContinue(int price)
    {
        if (!RunSession.PayForContinue(profile.Wallet, PlayerStats, price)) return false;
        var mode = GameStateManager.gameMode;
        if (mode == GameMode.Career) timeLeft += currentMission?.missionType == MissionType.Y_MaxCombo_in_X_Secs ? 22f : 17f;
        else if (mode == GameMode.TimeTrial) timeLeft += 22f;
        var atOnce = mode == GameMode.Endless;
        motorMover?.ResetMotor(!atOnce);
        RunSession.ResumeAfterContinue(atOnce);
        return true;
    }

    /// <summary>Moves the run's flow on once every other part of the run has moved in the step, as a timed sequence would.</summary>
    private sealed class RunFlowStep(GameManager owner) : Component
    {
        private MenuMessageManager? messages;

        public override int UpdateOrder => 10000;

        protected override void OnStarted() => messages = Scene.FindComponent<MenuMessageManager>();

        protected override void OnFixedStep()
        {
            var session = owner.RunSession;
            // The figures of a riding run go to the screen first, as they stand before the flow moves on.
            if (session.gameState == GameState.Running && owner.motorMover != null) session.readings.Publish(owner);
            // The decision timer stands still while a message box (too little gold) is open. It counts before a stop
            // ends, so an offer made in this step starts counting with the next one.
            session.StepContinueOffer(Time.DeltaTime, messages?.IsActive() == true);
            if (session.StepStop(Time.DeltaTime, Time.FixedStepCount)) owner.EndStop();
        }
    }
}
