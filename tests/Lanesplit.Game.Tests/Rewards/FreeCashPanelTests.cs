/*
 * Drives the menu's free cash and daily bonus panels in the loaded menu scene, calling their click
 * handlers directly and reading the results from the profile. The constructor fixes the clock, and
 * a test sets the bonus state it needs, usually before OpenMenu installs the ad policy and loads
 * the scene. LeaveStartScreen then brings the menu past its start screen. ScriptedAds holds back
 * the reward callbacks, so a test can deliver one late, twice or not at all. The ad policy is
 * static state, which Dispose resets.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Rewards;
using Lanesplit.Game.Services;
using Lanesplit.Game.Tests.Menu;

namespace Lanesplit.Game.Tests.Rewards;

/// <summary>The free cash and daily bonus panels in the real menu, with an ad layer whose rewards the test hands out.</summary>
public sealed class FreeCashPanelTests : IDisposable
{
    private readonly MenuFixture f = new();
    private readonly ScriptedAds ads = new();

    /// <summary>
    /// The evening hour matters: a day plus seven hours later it is 01:00, past another midnight,
    /// which the late reward test relies on.
    /// </summary>
    public FreeCashPanelTests() => f.Clock.Now = new DateTime(2026, 3, 2, 18, 0, 0, DateTimeKind.Local);

    public void Dispose()
    {
        // The policy is static and would otherwise carry this test's scripted ads into the next
        // one.
        AdPlacements.UseNoAds();
        f.Dispose();
    }

    /// <summary>
    /// Sets the ad policy before the scene loads, so the panels meet it from their first frame,
    /// then runs 40 frames before handing back the component.
    /// </summary>
    private MenuFreeCashManager OpenMenu(bool withAds = true)
    {
        if (withAds) AdPlacements.Policy = ads;
        else AdPlacements.UseNoAds();
        SceneManager.Load(Scenes.MenuScene.Name);
        f.Run(40);
        return SceneManager.Active.FindComponent<MenuFreeCashManager>()!;
    }

    private void LeaveStartScreen()
    {
        SceneManager.Active.FindComponent<MenuManager>()!.OnTouchToStartButtonClicked();
        f.Run(40);
    }

    [Fact]
    public void A_new_player_gets_day_one_at_once_without_the_panel_opening_by_itself()
    {
        // A leftover value other than zero, so that the 0 expected below proves a reset and not
        // just an untouched default.
        CurrentProfile.Stats.lastTakenDailyBonusDay = 4;
        var rewards = OpenMenu();
        LeaveStartScreen();
        f.Run(60);

        Assert.False(CurrentProfile.Menu.isDailyBonusActive);
        Assert.Equal(0, CurrentProfile.Stats.lastTakenDailyBonusDay);
        Assert.True(rewards.listItems[0].objStroke.ActiveSelf);
        Assert.True(rewards.objClaimHaveAds.ActiveSelf);
        Assert.True(rewards.imgDailyBonusRedPoint.ActiveSelf);
        Assert.True(rewards.btnDailyBonusMover.isInside);
    }

    [Fact]
    public void A_returning_player_with_a_bonus_due_sees_the_panel_open_half_a_second_after_the_garage_shows()
    {
        CurrentProfile.Stats.lifetimePlayCount = 3;
        CurrentProfile.Stats.lastTakenDailyBonusDay = 2;
        // Midnight of the current day is 18 hours behind the clock, so the bonus is already due.
        CurrentProfile.Stats.nextDailyBonusTime = f.Clock.Now.Date;
        OpenMenu();
        Assert.False(CurrentProfile.Menu.isDailyBonusActive);

        // LeaveStartScreen is not used here because its 40 frames would run past the opening.
        // Stepping one frame at a time finds the frame on which the start screen ends, and the
        // delay is counted from there.
        SceneManager.Active.FindComponent<MenuManager>()!.OnTouchToStartButtonClicked();
        while (CurrentProfile.Menu.isOnStartingScreen) f.Run(1);
        // The delay is bracketed: the panel is still closed after 27 frames and open after 33. The
        // menu buttons are not ready during the wait.
        f.Run(27);
        Assert.False(CurrentProfile.Menu.isDailyBonusActive);
        Assert.False(CurrentProfile.Profile.MenuGlobals.IsButtonsReady());
        f.Run(6);
        Assert.True(CurrentProfile.Menu.isDailyBonusActive);
        // Opening the panel claims nothing, so the last taken day is still 2.
        Assert.Equal(2, CurrentProfile.Stats.lastTakenDailyBonusDay);
    }

    [Theory]
    [InlineData("quit question")]
    [InlineData("profile")]
    [InlineData("message")]
    public void The_reward_buttons_leave_the_garage_while_a_panel_covers_it_and_come_back_after(string panel)
    {
        var rewards = OpenMenu();
        MenuFixture.Find("btnConsentGeneral")!.GetComponent<Engine.UI.Button>()!.Click();
        LeaveStartScreen();
        f.Run(30);
        var menu = SceneManager.Active.FindComponent<MenuManager>()!;
        var box = SceneManager.Active.FindComponent<MenuMessageManager>()!;
        var daily = MenuFixture.Find("btnDailyBonus")!.GetComponent<Engine.UI.Button>()!;
        // Checked before any panel opens, so that the refusal below can only come from the panel.
        Assert.True(MenuFixture.PointerCanPress(daily));

        // Holds the closing handler that matches the opened panel, so one set of checks serves all
        // three cases.
        Action close;
        switch (panel)
        {
            case "quit question": menu.StartRoutine(menu.OpenExitPanel()); close = menu.OnExitPanelNoClicked; break;
            case "profile": menu.OnProfileButtonClicked(); close = menu.OnProfileCloseClicked; break;
            default: box.ShowNotEnoughCash(); close = box.OnOKButtonClicked; break;
        }
        f.Run(60);
        // The mover's state and a real pointer press are checked apart, since a button marked as
        // outside might still be reachable.
        Assert.False(rewards.btnDailyBonusMover.isInside);
        Assert.False(MenuFixture.PointerCanPress(daily), "the daily bonus can be opened over the " + panel);

        close();
        f.Run(60);
        Assert.True(rewards.btnDailyBonusMover.isInside);
        Assert.True(MenuFixture.PointerCanPress(daily));
    }

    [Fact]
    public void The_seventh_day_offers_only_the_plain_claim()
    {
        CurrentProfile.Stats.lifetimePlayCount = 3;
        CurrentProfile.Stats.lastTakenDailyBonusDay = 6;
        CurrentProfile.Stats.nextDailyBonusTime = f.Clock.Now.Date;
        var rewards = OpenMenu();
        // The start screen is still up in this test, so the panel is refreshed by hand instead of
        // waiting for it to open.
        rewards.UpdateDailyBonusGUI();
        Assert.True(rewards.objClaim.ActiveSelf);
        Assert.False(rewards.objClaimHaveAds.ActiveSelf);
        // The list counts from zero: with six days taken, index 5 is the collected sixth day and
        // index 6 the seventh, now on offer.
        Assert.True(rewards.listItems[5].objCollect.ActiveSelf);
        Assert.True(rewards.listItems[6].objStroke.ActiveSelf);
    }

    [Fact]
    public void A_late_or_repeated_video_reward_pays_the_doubled_bonus_once_and_never_after_a_plain_claim()
    {
        var rewards = OpenMenu();
        LeaveStartScreen();
        // Set after the menu has run, because entering it as a new player resets the last taken
        // day to 0.
        CurrentProfile.Stats.lastTakenDailyBonusDay = 2;
        CurrentProfile.Stats.nextDailyBonusTime = f.Clock.Now.Date;
        var cash = CurrentProfile.Stats.totalCash;

        rewards.OnDailyBonusTakeAds();
        // The same callback arrives twice. The first pays 4000 for day three, and the second must
        // find the bonus already taken.
        ads.Reward();
        ads.Reward();
        Assert.Equal(cash + 4000, CurrentProfile.Stats.totalCash);
        Assert.Equal(3, CurrentProfile.Stats.lastTakenDailyBonusDay);

        // Next evening: a video is asked for, the player takes the bonus plainly meanwhile, and the reward only
        // arrives after midnight, when the following day is already open.
        f.Clock.Now = f.Clock.Now.AddDays(1);
        rewards.OnDailyBonusTakeAds();
        rewards.OnDailyBonusTakeNoAds();
        Assert.Equal(cash + 4000 + 2000, CurrentProfile.Stats.totalCash);
        // From 18:00 this reaches 01:00 of the next day, so day five is open when the video for
        // day four reports. Paying then would hand out a day the player never claimed.
        f.Clock.Now = f.Clock.Now.AddHours(7);
        // The first evening's callback is still in the list, so this reports both videos, and
        // neither may pay.
        ads.Reward();
        Assert.Equal(cash + 6000, CurrentProfile.Stats.totalCash);
        Assert.Equal(4, CurrentProfile.Stats.lastTakenDailyBonusDay);
    }

    [Fact]
    public void Each_watched_video_pays_a_thousand_once_and_it_is_saved()
    {
        var rewards = OpenMenu();
        LeaveStartScreen();
        rewards.OnFreeCashButtonClicked();
        f.Run(30);

        // Two clicks ask for two videos. Three rounds of rewards then make six callbacks, yet only
        // 2 x 1000 is paid, because each video counts once.
        rewards.OnFreeCashAdsClick();
        rewards.OnFreeCashAdsClick();
        ads.Reward();
        ads.Reward();
        ads.Reward();
        Assert.Equal(2000, CurrentProfile.Stats.totalCash);
        Assert.Equal(2000, CurrentProfile.Stats.lifetimeCash);
        Assert.Contains(rewards.coinObj, coin => coin.GameObject.ActiveSelf);
        // The flying coins must all be switched off again by the end of these 80 frames.
        f.Run(80);
        Assert.DoesNotContain(rewards.coinObj, coin => coin.GameObject.ActiveSelf);

        // The test never saves by itself, so the cash found after the restart must have been
        // stored by the payment.
        f.Restart();
        Assert.Equal(2000, CurrentProfile.Stats.totalCash);
    }

    [Fact]
    public void Without_an_ad_layer_the_panel_says_no_video_and_the_plain_claim_still_pays()
    {
        var rewards = OpenMenu(withAds: false);
        LeaveStartScreen();
        rewards.OnFreeCashButtonClicked();
        f.Run(30);
        rewards.OnFreeCashAdsClick();
        Assert.Equal(0, CurrentProfile.Stats.totalCash);
        var panel = rewards.panelFreeCashTweener.GameObject.FindChild("Box")!;
        Assert.True(panel.FindChild("lblNoVideo")!.ActiveSelf);
        Assert.False(panel.FindChild("btnWatch")!.GetComponent<Engine.UI.Button>()!.Interactable);
        rewards.OnFreeCashPanelCloseClicked();
        f.Run(30);

        // Asking for a video that cannot be shown pays nothing and must not use up the day, since
        // the plain claim right after it still pays its gold.
        rewards.OnDailyBonusTakeAds();
        Assert.Equal(0, CurrentProfile.Stats.totalGold);
        rewards.OnDailyBonusTakeNoAds();
        Assert.Equal(1, CurrentProfile.Stats.totalGold);
    }

    /// <summary>An ad layer with videos always ready whose rewards arrive when the test says (and as often).</summary>
    private sealed class ScriptedAds : IAdPolicy
    {
        /// <summary>
        /// Never emptied, so every reward round also repeats the callbacks of earlier videos.
        /// </summary>
        private readonly List<Action> pending = new();

        /// <summary>Reports a reward for every video asked for so far.</summary>
        public void Reward()
        {
            // Goes through a copy, so a callback may ask for another video without breaking the
            // loop; that one waits for the next round.
            foreach (var reward in pending.ToArray()) reward();
        }

        /// <summary>
        /// Finishes at once, so whatever waits for an interstitial goes on within the same call.
        /// </summary>
        public void ShowInterstitial(string placement, Action done) => done();

        public void ShowRewardVideo(Action rewarded, string tag) => pending.Add(rewarded);

        public void ShowMREC() { }

        public void HideMREC() { }
    }
}
