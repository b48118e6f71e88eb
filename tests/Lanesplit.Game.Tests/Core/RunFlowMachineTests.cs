using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Tests.Profiles;

namespace Lanesplit.Game.Tests.Core;

/// <summary>The run's phases on their own: what a stop, its wait, the offer and a continue do, step by step.</summary>
public sealed class RunFlowMachineTests : FreshProfile
{
    private const float Step = 0.02f;
    private readonly RunSession run = new() { lifeCount = 3 };
    private readonly List<(RunPhase, RunPhase)> changes = new();
    private long step;

    public RunFlowMachineTests()
    {
        run.phase.Changed += (before, now) => changes.Add((before, now));
        run.Go();
    }

    // Steps until the stop's wait ends; the count of steps it took.
    private int StepsUntilStopEnds()
    {
        for (var n = 1; n < 1000; n++)
        {
            if (run.StepStop(Step, ++step)) return n;
        }
        return -1;
    }

    [Theory]
    [InlineData(3f, 150)]
    [InlineData(2f, 100)]
    public void A_stop_waits_its_length_to_the_step_counting_from_the_step_after_it_began(float wait, int steps)
    {
        Assert.True(run.BeginStop(new StopPlan(PutBack: true, wait), step));
        Assert.False(run.StepStop(Step, step)); // the step that stopped the run does not count
        Assert.Equal(steps, StepsUntilStopEnds());
        Assert.False(run.StepStop(Step, ++step)); // it ends once
        run.PutBack();
        Assert.Equal(GameState.Running, run.gameState);
        Assert.Equal([(RunPhase.Countdown, RunPhase.Running), (RunPhase.Running, RunPhase.Stopping), (RunPhase.Stopping, RunPhase.Running)], changes);
    }

    [Fact]
    public void Only_a_riding_or_counting_down_run_can_be_stopped()
    {
        Assert.True(run.BeginStop(new StopPlan(false, 2f), step));
        Assert.False(run.BeginStop(new StopPlan(true, 3f), step)); // a second crash while the first is handled
        Assert.Equal(GameState.Finished, run.gameState);
        Assert.False(run.CanPause);
        run.OfferContinue();
        Assert.False(run.BeginStop(new StopPlan(false, 0f), step));
        run.EndRun();
        Assert.False(run.BeginStop(new StopPlan(false, 0f), step));
        run.EndRun(); // a late "no" ends nothing again
        Assert.Equal(1, changes.Count(c => c.Item2 == RunPhase.Results));
    }

    [Fact]
    public void The_offer_runs_out_after_four_seconds_unless_it_stands_still()
    {
        run.BeginStop(new StopPlan(false, 0f), step);
        run.OfferContinue();
        for (var i = 0; i < 100; i++) run.StepContinueOffer(Step, standsStill: true);
        Assert.True(run.IsOfferingContinue);
        for (var i = 0; i < 199; i++) run.StepContinueOffer(Step, standsStill: false);
        Assert.True(run.IsOfferingContinue);
        run.RestartContinueTimer();
        for (var i = 0; i < 199; i++) run.StepContinueOffer(Step, standsStill: false);
        Assert.True(run.IsOfferingContinue);
        run.StepContinueOffer(Step, standsStill: false);
        run.StepContinueOffer(Step, standsStill: false);
        Assert.True(run.IsShowingResults);
    }

    [Fact]
    public void Continues_cost_one_three_five_gold_through_the_wallet_and_short_gold_buys_nothing()
    {
        PlayerStats.totalGold = 4;
        var paid = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            run.BeginStop(new StopPlan(false, 0f), step);
            run.OfferContinue();
            var price = run.ContinuePrice;
            if (!run.PayForContinue(Profile.Wallet, PlayerStats, price)) break;
            paid.Add(price);
            run.ResumeAfterContinue(atOnce: i == 0);
            run.Go();
        }
        Assert.Equal([1, 3], paid);
        Assert.True(run.IsOfferingContinue); // the third, for 5 gold, was refused and the offer stays
        Assert.Equal((0, 1, 2, 2, 4), (PlayerStats.totalGold, run.lifeCount, run.usedLifeCount, PlayerStats.lifetimeContinued, run.goldSpentOnContinues));
        Assert.True(run.PayForContinue(Profile.Wallet, PlayerStats, 0)); // a watched video pays nothing
        run.EndRun();
        Assert.False(run.PayForContinue(Profile.Wallet, PlayerStats, 0)); // no offer, no continue
    }
}
