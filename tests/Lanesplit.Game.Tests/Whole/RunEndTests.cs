/*
 * Plays short runs through RunFixture and checks how they end: a clock that runs out in the pause
 * after a crash, and a continue offer that is answered too late or twice. Each test first builds a
 * fixture, then sets values on the static CurrentRun and CurrentProfile, brings about a crash and
 * moves time on with run.Seconds. What was paid or spent is compared with a snapshot taken earlier
 * in the same test.
 */
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Tests.Hud;

namespace Lanesplit.Game.Tests.Whole;

public class RunEndTests
{
    [Theory]
    [InlineData(GameMode.TimeTrial, 1f, 0f)]   // the clock runs down by itself during the pause
    [InlineData(GameMode.TimeTrial, 10f, 1f)]  // the clock is out one second into the pause
    [InlineData(GameMode.Career, 10f, 2.5f)]   // ... just before the bike is put back
    public void A_clock_that_runs_out_while_the_bike_is_put_back_after_a_crash_still_ends_the_run(GameMode mode, float leftAtCrash, float runOutAfter)
    {
        using var run = new RunFixture(mode);
        run.Seconds(1.7f);
        Assert.Equal(GameState.Running, CurrentRun.Session.gameState);
        run.Game.timeLeft = leftAtCrash;
        run.Hud.HandleGameOver(); // a crash with time left: the bike is put back after a pause
        // Zero leaves the clock alone: with 1 s left it runs out well within the 4.5 s below.
        // Otherwise the pause is played up to the given moment and the clock is then cut to 0.005
        // s, less than a 60th of a second.
        if (runOutAfter > 0f)
        {
            run.Seconds(runOutAfter);
            run.Game.timeLeft = 0.005f;
        }
        run.Seconds(4.5f);

        // Either panel counts as an end, so the test does not depend on whether this mode offers a
        // continue.
        Assert.True(run.Hud.isPanelContinueActive || run.Hud.isPanelGameOverActive,
            $"the run rides on with {run.Game.timeLeft} s left in state {CurrentRun.Session.gameState}");
    }

    [Fact]
    public void Declining_a_continue_as_its_timer_runs_out_pays_the_run_once()
    {
        using var run = new RunFixture(GameMode.Endless);
        run.Seconds(1.7f);
        CurrentRun.Session.lifeCount = 1;
        run.Game.distanceInMeters = 5000f;
        run.Hud.HandleGameOver();
        run.Seconds(2.2f);
        Assert.True(run.Hud.isPanelContinueActive);

        run.Seconds(run.Hud.maxContinueTime + 0.1f); // the offer runs out and the run is paid
        var paid = (CurrentProfile.Stats.totalCash, CurrentProfile.Stats.lifetimePlayCount);
        Assert.Equal(1, paid.lifetimePlayCount);
        // Calls the handler itself instead of clicking the button, so nothing the button does to
        // refuse a click can hide a second payment.
        run.Hud.runEnd.OnContinueNoClicked(); // a tap that lands as the panel slides away
        run.Seconds(1f);
        Assert.Equal(paid, (CurrentProfile.Stats.totalCash, CurrentProfile.Stats.lifetimePlayCount));
    }

    [Theory]
    [InlineData("yes", "yes")]
    [InlineData("yes", "no")]
    [InlineData("no", "yes")]
    [InlineData("no", "no")]
    public void A_second_tap_on_the_continue_offer_50_ms_after_the_first_changes_nothing(string first, string second)
    {
        using var run = new RunFixture(GameMode.Endless);
        CurrentProfile.Stats.everShownTutorialHighSpeed = CurrentProfile.Stats.everShownTutorialThrottle = true;
        CurrentProfile.Stats.totalGold = 9;
        CurrentRun.Session.lifeCount = 2;
        run.Seconds(4f);
        // The crash starts at the bike here, not with HandleGameOver, so the way from the bike to
        // the offer is played too.
        Lanesplit.Engine.SceneManager.Active.FindComponent<Lanesplit.Game.Bike.MotorMover>()!.Crash();
        run.Seconds(2.5f);
        Assert.True(run.Hud.isPanelContinueActive);

        Button(run, first).Click();
        // Taken before any time passes, so the first answer must take full effect within Click;
        // anything it settled a frame later would fail the comparison too.
        var after = (CurrentProfile.Stats.totalGold, CurrentRun.Session.lifeCount, CurrentProfile.Stats.totalCash, CurrentProfile.Stats.lifetimePlayCount, run.Hud.isPanelGameOverActive);
        run.Seconds(0.05f);
        Button(run, second).Click();
        run.Seconds(1f);

        Assert.Equal(after, (CurrentProfile.Stats.totalGold, CurrentRun.Session.lifeCount, CurrentProfile.Stats.totalCash, CurrentProfile.Stats.lifetimePlayCount, run.Hud.isPanelGameOverActive));
        // A yes costs one gold, 9 to 8, and the run goes on; a no leaves all 9 and finishes it,
        // whatever the second tap says.
        Assert.Equal(first == "yes" ? 8 : 9, CurrentProfile.Stats.totalGold);
        Assert.Equal(first == "yes" ? GameState.Running : GameState.Finished, CurrentRun.Session.gameState);
    }

    private static Lanesplit.Engine.UI.Button Button(RunFixture run, string answer) =>
        answer == "yes" ? run.Hud.runEnd.btnContinueYes : run.Hud.runEnd.btnContinueNo;
}
