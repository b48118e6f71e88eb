/*
 * Rides a run scene through RunFixture and checks how a run starts, pauses, ends, pays out and is
 * continued. A test first lets 1.7 seconds pass so that the first countdown is over, then writes
 * distance, score or time straight into the GameManager, triggers the end through the HUD and
 * reads the outcome from the static CurrentRun and CurrentProfile. RunFaultTests does the same for
 * awkward moments: late video rewards, balances near the integer limit, stacked messages and lost
 * focus. It swaps the static ad policy for a recording one, which has to be put back afterwards.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests.Hud;

public class RunFlowTests
{
    [Fact]
    public void The_countdown_starts_the_run_and_runs_while_the_game_is_frozen()
    {
        using var run = new RunFixture(GameMode.Endless);
        Assert.True(run.Game.isOnFirstCountdown);
        run.Seconds(1.7f);
        Assert.False(run.Game.isOnFirstCountdown);
        Assert.Equal(GameState.Running, CurrentRun.Session.gameState);
        Assert.True(run.Hud.readouts.scoreGroupMover.isInside);
        Assert.False(run.Hud.readouts.timeLeftMover.isInside); // no clock in endless

        run.Hud.pause.OnPauseButtonClicked();
        Assert.True(Utility.IsGamePaused());
        Assert.True(run.Hud.isPanelPauseActive);
        run.Seconds(0.5f);
        run.Hud.pause.OnContinueButtonClicked();
        // Pausing opened the panel and froze the game, so this wait only helps if the countdown
        // ignores the frozen game clock. A countdown on game time would leave the run paused here.
        run.Seconds(1.7f); // the resume countdown counts real time
        Assert.False(Utility.IsGamePaused());
        Assert.False(run.Hud.isPanelPauseActive);
    }

    [Fact]
    public void An_endless_crash_offers_a_continue_and_declining_pays_out_once()
    {
        using var run = new RunFixture(GameMode.Endless);
        run.Seconds(1.7f);
        CurrentRun.Session.lifeCount = 1;
        // These figures replace what the short ride gathered, so the payout can be worked out by
        // hand.
        run.Game.distanceInMeters = 10000f;
        run.Game.overtakeCount = 40;
        run.Game.totalHighSpeedTimer = 60f;
        run.Hud.HandleGameOver();
        run.Hud.HandleGameOver(); // a second stop while one is handled is ignored
        run.Seconds(2.2f);
        Assert.True(run.Hud.isPanelContinueActive);

        run.Seconds(0.4f);
        run.Hud.runEnd.OnContinueNoClicked();
        Assert.True(run.Hud.isPanelGameOverActive);
        // 10 km at 75, 40 overtakes at 10 and 60 high speed seconds at 5 give 750 + 400 + 300 =
        // 1450. Noon adds no bonus.
        Assert.Equal(750 + 400 + 300, run.Hud.runEnd.targetGameOverTotalMoneyFinal);
        Assert.Equal(1450, CurrentProfile.Stats.totalCash);
        Assert.Equal(1, CurrentProfile.Stats.lifetimePlayCount);
        // The results stay up for four more seconds to show that nothing on that screen pays the
        // same 1450 a second time.
        run.Seconds(4f);
        Assert.Equal(1450, CurrentProfile.Stats.totalCash);
    }

    [Fact]
    public void A_new_high_score_shakes_the_results_and_leaves_them_on_screen()
    {
        using var run = new RunFixture(GameMode.Endless);
        run.Seconds(1.7f);
        CurrentRun.Session.lifeCount = 1;
        run.Game.score = 5000f;
        run.Hud.HandleGameOver();
        run.Seconds(2.6f);
        run.Hud.runEnd.OnContinueNoClicked();

        // The shake comes after the panel has moved in; it must settle where the panel stands, not off screen where
        // the panel was made.
        run.Seconds(5f);
        Assert.Equal(5000, CurrentProfile.Stats.localMaxScoreEndlessOneWay);
        Assert.Equal(Vector2.Zero, run.Hud.runEnd.summaryPopup.GetComponent<Lanesplit.Engine.UI.UiElement>()!.AnchoredPosition);
    }

    [Fact]
    public void Evening_pays_fifteen_percent_more_outside_the_career()
    {
        using var run = new RunFixture(GameMode.Endless, TimeOfDay.Evening);
        run.Seconds(1.7f);
        run.Game.distanceInMeters = 10000f;
        run.Game.overtakeCount = 40;
        run.Game.totalHighSpeedTimer = 60f;
        run.Hud.ShowGameOverScreen();
        // The same figures as at noon make 1450, and 1450 x 1.15 = 1667.5 is paid as 1667: the
        // fraction is dropped, not rounded up.
        Assert.Equal(1667, run.Hud.runEnd.targetGameOverTotalMoneyFinal);
        Assert.Equal(1667, CurrentProfile.Stats.totalCash);
    }

    [Fact]
    public void Time_running_out_offers_a_continue_that_buys_time_for_gold()
    {
        using var run = new RunFixture(GameMode.TimeTrial);
        run.Seconds(1.7f);
        CurrentRun.Session.lifeCount = 2;
        CurrentProfile.Stats.totalGold = 1;
        // Less than one frame of time is left (a frame is about 0.0167 s), so the clock runs out
        // at once and 0.3 seconds are enough for the offer to open.
        run.Game.timeLeft = 0.005f;
        run.Seconds(0.3f);
        Assert.True(run.Hud.isPanelContinueActive);
        Assert.Equal(Lanesplit.Game.Text.LanguageHelper.GetTimeIsUpText(), run.Hud.runEnd.lblContinueReason.Text);

        run.Seconds(0.4f);
        run.Hud.runEnd.OnContinueYesClicked();
        // The first continue costs the single gold piece put in the profile above, which leaves
        // nothing for the second one.
        Assert.Equal(0, CurrentProfile.Stats.totalGold);
        Assert.Equal(1, CurrentRun.Session.usedLifeCount);
        Assert.True(run.Game.timeLeft > 21f);
        run.Seconds(1.8f);
        Assert.Equal(GameState.Running, CurrentRun.Session.gameState);

        // The next continue costs 3 gold; without it nothing is spent and the offer stays.
        run.Game.timeLeft = 0.005f;
        run.Seconds(0.3f);
        Assert.True(run.Hud.isPanelContinueActive);
        run.Seconds(0.4f);
        run.Hud.runEnd.OnContinueYesClicked();
        Assert.Equal(0, CurrentProfile.Stats.totalGold);
        Assert.True(run.Hud.isPanelContinueActive);
    }

    [Fact]
    public void A_big_score_raises_one_level_and_loses_the_surplus_beyond_eighty_percent()
    {
        using var run = new RunFixture(GameMode.Endless);
        run.Seconds(1.7f);
        run.Game.score = 50000f; // 20000 experience
        run.Hud.ShowGameOverScreen();
        Assert.Equal(2, CurrentProfile.Stats.level);
        // The award moves the level up by one, although 20000 experience would leave more than is
        // kept. The 6416 that stay are 80 percent of 8020.
        Assert.Equal(6416, CurrentProfile.Stats.experience);
        // The level award adds 200 cash to the payout. The payout itself is read from the screen
        // because the distance ridden in the first 1.7 seconds is not overwritten here.
        Assert.Equal(200 + run.Hud.runEnd.targetGameOverTotalMoneyFinal, CurrentProfile.Stats.totalCash);
        Assert.Equal(1, CurrentProfile.Stats.totalGold);
        Assert.Equal(50000, CurrentProfile.Stats.localMaxScoreEndlessOneWay);
    }

    [Fact]
    public void Six_quick_close_calls_reuse_the_first_popup_slot()
    {
        using var run = new RunFixture(GameMode.Endless);
        run.Seconds(1.7f);
        for (var i = 0; i < 6; i++) run.Hud.AnimateCloseCall(run.Hud.textOrangeColor, "+" + (i + 1) * 100, CloseCallLocation.Left, false, false);
        // The sixth call lands on index 1 and overwrites the text there, so quick calls recycle a
        // slot instead of needing a new one.
        Assert.Equal("+600", run.Hud.popups.closeCallTexts[1].Text);
        Assert.Equal(1, run.Hud.popups.curCloseCallTextNo);
        run.Seconds(4f);
        // A popup that has finished is parked at Y -5000, far off screen. One left elsewhere would
        // mean that reusing its slot broke the animation that puts it away.
        Assert.All(run.Hud.popups.closeCallTransforms, t => Assert.Equal(-5000f, t.AnchoredPosition.Y));
    }
}

public sealed class RunFaultTests : IDisposable
{
    private sealed class RecordingAds : Lanesplit.Game.Services.IAdPolicy
    {
        /// <summary>
        /// Keeps the reward callback instead of running it, so a test decides when the video ends,
        /// even after the offer has closed.
        /// </summary>
        public Action? Pending;
        public bool IsRewardVideoAvailable => true;
        /// <summary>
        /// Calls back at once, so a flow that waits for an interstitial goes on without a delay.
        /// </summary>
        public void ShowInterstitial(string placement, Action done) => done();
        public void ShowRewardVideo(Action rewarded, string tag) => Pending = rewarded;
        public void ShowMREC() { }
        public void HideMREC() { }
        public void GameOverScreenOpened() { }
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the policy that was in
    /// place before the constructor replaces it. Dispose relies on that order.
    /// </summary>
    private readonly Lanesplit.Game.Services.IAdPolicy previousAds = Lanesplit.Game.Services.AdPlacements.Policy;
    private readonly RecordingAds ads = new();

    public RunFaultTests() => Lanesplit.Game.Services.AdPlacements.Policy = ads;

    public void Dispose() => Lanesplit.Game.Services.AdPlacements.Policy = previousAds;

    /// <summary>A run whose last life was lost, with a video asked for to continue it.</summary>
    private static RunFixture CrashAndAskForVideo()
    {
        // Not disposed here: the run is handed to the caller, which owns it through its own using
        // declaration.
        var run = new RunFixture(GameMode.Endless);
        run.Seconds(1.7f);
        CurrentRun.Session.lifeCount = 1;
        run.Hud.HandleGameOver();
        run.Seconds(2.5f);
        run.Hud.runEnd.OnContinueAdsButtonClicked();
        return run;
    }

    [Fact]
    public void A_video_reward_that_arrives_after_the_offer_closed_continues_nothing()
    {
        using var run = CrashAndAskForVideo();
        run.Seconds(5f); // the offer runs out while the video plays
        Assert.True(run.Hud.isPanelGameOverActive);
        // The reward comes when the session is already finished. It must neither use up a life nor
        // bring the run back to life.
        ads.Pending!();
        Assert.Equal(0, CurrentRun.Session.usedLifeCount);
        Assert.Equal(GameState.Finished, CurrentRun.Session.gameState);
    }

    [Fact]
    public void A_continue_paid_with_a_video_is_on_disk_at_once()
    {
        using var run = CrashAndAskForVideo();
        ads.Pending!();
        Assert.Equal(1, CurrentRun.Session.usedLifeCount);

        // Read back as the next launch would after the game was stopped here.
        Preferences.Open(run.Process.Folder);
        // The values go into a separate Profile, so figures still in the memory of CurrentProfile
        // cannot make the asserts pass. They have to come from what was saved.
        var reread = new Lanesplit.Game.Profiles.Profile();
        reread.Saves.LoadPlayerStats();
        reread.Saves.LoadAdStats();
        Assert.Equal(1, reread.Stats.lifetimeContinued);
        Assert.Equal(1, reread.Stats.gamesPlayedAfterLastAd);
    }

    [Fact]
    public void A_payout_and_a_level_award_on_nearly_full_balances_stop_at_the_largest_amount()
    {
        using var run = new RunFixture(GameMode.Endless);
        run.Seconds(1.7f);
        // Cash starts 7 below int.MaxValue (2147483647) and gold starts on it, so a plain addition
        // would wrap round to a negative balance.
        CurrentProfile.Stats.totalCash = CurrentProfile.Stats.lifetimeCash = 2_147_483_640;
        CurrentProfile.Stats.totalGold = CurrentProfile.Stats.lifetimeGold = int.MaxValue;
        run.Game.score = 50000f; // a level up: cash and a gold
        run.Game.distanceInMeters = 5000f;
        run.Hud.ShowGameOverScreen();
        // The payout has to exceed the 7 that still fit, otherwise the cash limit would not be put
        // to the test. The 5 km alone bring 375.
        Assert.True(run.Hud.runEnd.targetGameOverTotalMoneyFinal >= 11);
        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue),
            (CurrentProfile.Stats.totalCash, CurrentProfile.Stats.lifetimeCash, CurrentProfile.Stats.totalGold, CurrentProfile.Stats.lifetimeGold));

        Preferences.Open(run.Process.Folder);
        var reread = new Lanesplit.Game.Profiles.Profile();
        reread.Saves.LoadPlayerStats();
        Assert.Equal((int.MaxValue, int.MaxValue), (reread.Stats.totalCash, reread.Stats.totalGold));
    }

    [Fact]
    public void A_second_message_over_the_first_still_resumes_the_ride_when_closed()
    {
        using var run = new RunFixture(GameMode.Endless);
        run.Seconds(1.7f);
        var box = SceneManager.Active.FindComponent<Lanesplit.Game.Menu.MenuMessageManager>()!;
        box.ShowNotEnoughGold();
        run.Seconds(0.5f);
        // The second message opens while the first already holds the game paused. If it took that
        // pause for the state to return to, closing it would leave the ride frozen.
        box.ShowNotEnoughGold();
        run.Seconds(0.5f);
        box.OnOKButtonClicked();
        Assert.False(Utility.IsGamePaused());
    }

    [Fact]
    public void Losing_the_focus_during_a_frozen_hint_keeps_the_ride_frozen()
    {
        using var run = new RunFixture(GameMode.Endless);
        run.Seconds(1.7f);
        // The factor turns 120 km/h into metres per second, about 33.3, which is fast enough to
        // bring up the high speed hint.
        run.Hud.motorMover!.curSpeed = 120f * GameStateManager.oneOverMsToKmhFactor;
        run.Seconds(0.1f);
        Assert.True(run.Hud.tutorials.isPanelTutorialHighSpeedActive);
        Engine.Input.HasFocus = false;
        run.Seconds(1f);
        Assert.True(run.Hud.tutorials.isPanelTutorialHighSpeedActive);
        Assert.True(Utility.IsGamePaused());
        // The focus flag is static and outlives the scene, so it is set back for whatever runs
        // next.
        Engine.Input.HasFocus = true;
    }
}
