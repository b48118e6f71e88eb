/*
 * Checks that a reward is paid once for a video watched to its end and not otherwise. A test asks
 * for a video with a paying action and a name for the report, then plays the viewer's part through
 * Screen.Close. Closing does not pay by itself: the action runs in a later frame, so Run has to
 * come before the payment is counted.
 */
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Services;

public class RewardTests
{
    private const string Remote = "{\"dataNetwork\": {\"IdRW\": \"rw\"}}";

    [Fact]
    public void Without_a_ready_video_nothing_is_shown_and_nothing_is_paid()
    {
        // Only the other kind of unit is configured, so the layer has something to load but no
        // reward video.
        using var ads = new AdsFixture("{\"dataNetwork\": {\"IdFA\": \"fa\"}}");
        ads.Run(5);
        Assert.False(AdPlacements.IsRewardVideoAvailable);
        var paid = 0;
        ads.Manager.ShowRewardVideo(() => paid++, "OnContinueAdsButtonClicked");
        ads.Run(2);
        Assert.Empty(ads.Screen.Shown);
        Assert.Equal(0, paid);
        Assert.False(ads.Reports.Has("event ShowRewardAds_OnContinueAdsButtonClicked"));
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_once_in_the_frame_after()
    {
        using var ads = new AdsFixture(Remote);
        ads.Run(5);
        Assert.True(AdPlacements.IsRewardVideoAvailable);
        var paid = 0;
        AdPlacements.ShowRewardVideo(() => paid++, "OnFreeCashAdsClick");
        Assert.True(ads.Reports.Has("event ShowRewardAds_OnFreeCashAdsClick"));
        Assert.Equal(0f, Lanesplit.Engine.Time.TimeScale);
        ads.Screen.Close(watched: true);
        Assert.Equal(0, paid);
        ads.Run(0.1);
        Assert.Equal(1, paid);
        // Runs on for 3 s to catch a reward that would be paid again in later frames.
        ads.Run(3);
        Assert.Equal(1, paid);
        Assert.True(ads.Reports.Has("event Reward_impression"));
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing_and_the_next_one_pays_only_its_own_reward()
    {
        using var ads = new AdsFixture(Remote);
        ads.Run(5);
        var first = 0;
        var second = 0;
        ads.Manager.ShowRewardVideo(() => first++, "OnDailyBonusTakeAds");
        ads.Screen.Close(watched: false);
        ads.Run(3);
        Assert.Equal(0, first);
        ads.Manager.ShowRewardVideo(() => second++, "OnDailyBonusTakeAds");
        ads.Screen.Close(watched: true);
        ads.Run(0.2);
        // The abandoned video's action must be dropped. If it lingered until the second video
        // ended, the first counter would be 1 as well.
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void A_second_tap_for_a_video_while_one_plays_shows_no_second_video_and_one_reward_is_paid()
    {
        using var ads = new AdsFixture(Remote);
        ads.Run(5);
        var paid = 0;
        AdPlacements.ShowRewardVideo(() => paid++, "OnFreeCashAdsClick");
        ads.Run(0.05);
        // Both taps add to the same counter, so a final 1 shows that the second tap was neither
        // paid alongside the first nor queued for later.
        AdPlacements.ShowRewardVideo(() => paid++, "OnFreeCashAdsClick");
        Assert.Single(ads.Screen.Shown);
        ads.Screen.Close(watched: true);
        ads.Run(3);
        Assert.Equal(1, paid);
    }
}
