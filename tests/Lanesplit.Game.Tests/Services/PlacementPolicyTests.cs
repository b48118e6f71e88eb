/*
 * Checks when an interstitial may appear for a named placement, given the remote rules, the
 * placement's interval and the game clock. A test builds an AdsFixture from JSON, moves time on
 * with Run, asks for a placement through Leave or the static AdPlacements call, and then reads
 * Screen.Shown and Reports. The rule behind these tests is that the player's action runs whether
 * or not an ad is shown, which is why a true result from Leave often stands beside an empty Shown
 * list.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Services;

public class PlacementPolicyTests
{
    /// <summary>
    /// Gives enough units for two interstitials to be ready at once, which the test without an
    /// interval relies on when it shows a second ad 0.1 s after the first.
    /// </summary>
    private const string Network = "\"dataNetwork\": {\"IdFA\": \"fa\", \"IdRW\": \"rw\", \"ListIDAddValueFA\": [{\"Id\": \"fa-tier\", \"Value\": 9}]}";

    private static string Remote(string placements) => "{" + Network + ", \"ads_config\": {\"StructAds\": {" + placements + "}}}";

    [Fact]
    public void A_placement_waits_its_interval_from_start_and_from_the_last_closed_ad()
    {
        using var ads = new AdsFixture(Remote("\"menu_custom\": {\"IsShow\": true, \"TimeShow\": 30}"));
        // 20 s is short of the 30 s interval, so the action runs without an ad and no event is
        // reported. The 11 s added below make 31 s, and the same request then shows one.
        ads.Run(20);
        Assert.True(ads.Leave(PositionAds.menu_custom));
        Assert.Empty(ads.Screen.Shown);
        Assert.False(ads.Reports.Has("event ShowInterAds_menu_custom"));

        ads.Run(11);
        Assert.True(ads.Leave(PositionAds.menu_custom));
        Assert.Single(ads.Screen.Shown);
        Assert.True(ads.Reports.Has("event ShowInterAds_menu_custom"));
        Assert.Equal(0f, Time.TimeScale);

        // The game clock stands still behind the ad, so the interval counts from its closing.
        ads.Run(8);
        ads.Screen.Close(false);
        Assert.Equal(1f, Time.TimeScale);
        // 29 s after the closing is still too early, and 2 s more make 31. If the 8 s behind the
        // ad counted, 8 + 29 = 37 s would already let this request through.
        ads.Run(29);
        Assert.True(ads.Leave(PositionAds.menu_custom));
        Assert.Single(ads.Screen.Shown);
        ads.Run(2);
        ads.Leave(PositionAds.menu_custom);
        Assert.Equal(2, ads.Screen.Shown.Count);
    }

    [Fact]
    public void With_no_interval_every_request_shows_except_in_the_instant_of_the_last_closing()
    {
        using var ads = new AdsFixture(Remote("\"game_home\": {\"IsShow\": true, \"TimeShow\": 0}"));
        ads.Run(5);
        // Both ads must be loaded beforehand, otherwise the refusal below could come from having
        // nothing to show instead of from the timing rule.
        Assert.True(ads.Manager.control.Mediation!.Interstitials.mediationAd != null && ads.Manager.control.Mediation.Interstitials.directAd != null);
        ads.Leave(PositionAds.game_home);
        ads.Screen.Close(false);
        // The second network's ad is ready, but the closing was this very instant.
        ads.Leave(PositionAds.game_home);
        Assert.Single(ads.Screen.Shown);
        // With a zero interval any time at all since the closing is enough, so one short step
        // opens the way for the second ad.
        ads.Run(0.1);
        ads.Leave(PositionAds.game_home);
        Assert.Equal(2, ads.Screen.Shown.Count);
    }

    [Theory]
    [InlineData("\"menu_custom\": {\"IsShow\": false, \"TimeShow\": 0}", PositionAds.menu_custom)]
    [InlineData("\"menu_custom\": {\"IsShow\": true, \"TimeShow\": 0}", PositionAds.menu_glove)]
    [InlineData("\"menu_custom\": {\"IsShow\": true, \"TimeShow\": 100}", PositionAds.menu_custom)]
    [InlineData("\"menu_custom\": null", PositionAds.menu_custom)]
    public void A_placement_switched_off_missing_or_within_its_interval_shows_nothing_but_its_action_runs(string placements, string placement)
    {
        // The cases are, in order: an entry switched off, a request for a placement that has no
        // entry, 10 s elapsed of a 100 s interval, and an entry that is null.
        using var ads = new AdsFixture(Remote(placements));
        ads.Run(10);
        Assert.True(ads.Leave(placement));
        Assert.Empty(ads.Screen.Shown);
        // Matches on the prefix, so an event reported under any placement name fails the test.
        Assert.DoesNotContain(ads.Reports.Lines, l => l.StartsWith("event ShowInterAds_"));
    }

    [Fact]
    public void Placement_names_match_in_any_letter_case_and_the_request_is_logged_even_without_a_ready_ad()
    {
        // The member names and the placement name differ in case from what the code asks for, and
        // TimeShow is left out, so the request after 10 s also depends on the interval a missing
        // TimeShow gives.
        using var ads = new AdsFixture("{\"ads_config\": {\"structads\": {\"MENU_SETTINGS\": {\"isshow\": true}}}}");
        ads.Run(10);
        Assert.True(ads.Leave(PositionAds.menu_settings));
        // No unit identifiers: nothing could load, yet the request is reported.
        Assert.Empty(ads.Screen.Shown);
        Assert.True(ads.Reports.Has("event ShowInterAds_menu_settings"));
    }

    [Fact]
    public void A_first_launch_without_remote_settings_shows_no_interstitial_and_starts_with_the_defaults()
    {
        using var ads = new AdsFixture();
        ads.Run(10);
        foreach (var placement in PositionAds.All) Assert.True(ads.Leave(placement));
        Assert.Empty(ads.Screen.Shown);
        Assert.False(ads.Remote.isDataFetched);
        Assert.Equal((0, 1, 1, 1), (ads.Remote.isShowOpenAds, ads.Remote.isMREC, ads.Remote.isBannerAdv, ads.Remote.typeOA));
        Assert.True(ads.Reports.Has("screen Splash"));
        // Without fetched settings the ad layer is not started at all, although the defaults above
        // are already in place.
        Assert.False(ads.Manager.control.isInit);
    }

    [Fact]
    public void An_ad_over_a_paused_run_leaves_it_paused()
    {
        using var ads = new AdsFixture(Remote("\"game_continue\": {\"IsShow\": true}"));
        ads.Run(5);
        Time.TimeScale = 0f;
        // Lets the stopped clock stand for a moment before the ad opens, so the scale to bring
        // back on closing is 0 and not 1.
        ads.Run(0.1);
        ads.Leave(PositionAds.game_continue);
        Assert.Single(ads.Screen.Shown);
        ads.Screen.Close(false);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_seam_runs_the_callers_action_through_the_policy()
    {
        using var ads = new AdsFixture(Remote("\"game_restart\": {\"IsShow\": true}"));
        ads.Run(5);
        // The static entry point must lead to this fixture's manager, or the request below would
        // be judged by other rules than the ones given here.
        Assert.Same(ads.Manager, AdPlacements.Policy);
        var ran = false;
        AdPlacements.ShowInterstitial(PositionAds.game_restart, () => ran = true);
        Assert.True(ran);
        Assert.Single(ads.Screen.Shown);
    }
}
