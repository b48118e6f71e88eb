/*
 * Checks when a banner's flag turns off, when an app open ad may appear, where ad revenue is
 * reported and how the analytics log copes with a refused write. The banner tests record the flag
 * handed to a plugin. The app open tests launch the services through AdsFixture, move its clock by
 * hand and read which ads its scripted screen was given. The last two tests work on the static
 * AnalyticsEvent connection and Application.LogSink, so they put back what they change.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Services;

public class AppOpenAndReportsTests
{
    /// <summary>
    /// Keeps the flag of each request, so the length of the list is also the number of times the
    /// plugin was asked.
    /// </summary>
    private sealed class RecordingPlugin : IBannerPlugin
    {
        public readonly List<bool> Flags = new();

        public void CreateBanner(string window, string idBannerHigh, string idBannerAll, int slot, bool flag) => Flags.Add(flag);
    }

    /// <summary>
    /// The count starts over after the call with the flag off: ctr 2 gives on, on, off and then the
    /// same again, while ctr 0 leaves no call with it on.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, true, false, true, true, false })]
    [InlineData(0, new[] { false, false, false })]
    public void The_game_over_banner_flag_is_off_on_every_call_after_ctr_calls(int ctr, bool[] expected)
    {
        var plugin = new RecordingPlugin();
        var banner = new AdManager(plugin, "Lanesplit");
        banner.InitBannerAdv($"{{\"ctr\": {ctr}, \"idBannerHigh\": \"h\"}}");
        for (var i = 0; i < expected.Length; i++) banner.showAdvBanner();
        Assert.Equal(expected, plugin.Flags);
    }

    [Fact]
    public void Without_valid_banner_settings_the_plugin_is_never_asked()
    {
        var plugin = new RecordingPlugin();
        var banner = new AdManager(plugin, "Lanesplit");
        // Settings that do not parse must not throw here, and must leave the next call without a
        // banner to ask for.
        banner.InitBannerAdv("{broken");
        banner.showAdvBanner();
        Assert.Empty(plugin.Flags);
    }

    [Fact]
    public void After_start_up_the_first_ready_app_open_tier_shows_once_the_delay_has_passed()
    {
        using var ads = new AdsFixture("{\"isShowOpenAds\": 1, \"typeOA\": 1, \"OA_data\": {\"MeID\": \"oa-med\", \"AllID\": \"oa-all\"}}");
        // Nothing may show in the first 6 s, and an ad must be up by 7 s. Both tiers have an id,
        // yet Single demands one ad, from the MeID tier.
        ads.Run(6);
        Assert.Empty(ads.Screen.Shown);
        ads.Run(1);
        Assert.Equal("oa-med", ads.Screen.Shown.Single().UnitId);
        Assert.True(ads.Manager.isInnited);
        ads.Screen.Close(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void After_a_native_ad_click_no_direct_app_open_ad_shows_on_later_returns()
    {
        using var ads = new AdsFixture("{\"typeOA\": 2, \"OA_data\": {\"HiID\": \"oa-hi\"}}");
        ads.Run(8);
        ads.Manager.isNA = true;
        // Two returns in a row show that the first does not use the click mark up. The empty list
        // also proves that start-up showed nothing.
        ads.Manager.OnResume();
        ads.Manager.OnResume();
        Assert.Empty(ads.Screen.Shown);
        ads.Manager.isNA = false;
        // Losing and regaining focus takes the route of a real return through the application
        // event, instead of calling OnResume directly.
        Application.NotifyFocus(false);
        Application.NotifyFocus(true);
        Assert.Equal("oa-hi", ads.Screen.Shown.Single().UnitId);
    }

    [Fact]
    public void With_the_mediation_app_open_ad_only_the_first_return_after_a_click_is_skipped()
    {
        using var ads = new AdsFixture("{\"typeOA\": 0, \"isShowOpenAds\": 1, \"dataNetwork\": {\"IdOpenAds\": \"oa\"}}");
        ads.Run(8);
        // The start-up ad has to be open here, as Close fails with none on screen. The 3 s that
        // follow leave time for another ad to load, which takes 1 s in the fixture.
        ads.Screen.Close(false);
        ads.Run(3);
        ads.Manager.isNA = true;
        ads.Manager.OnResume();
        Assert.Single(ads.Screen.Shown);
        // The test never clears isNA itself, so an ad on this second return shows that the first
        // one used the mark up.
        ads.Manager.OnResume();
        Assert.Equal(2, ads.Screen.Shown.Count);
    }

    [Fact]
    public void Revenue_reported_before_the_clients_are_ready_is_dropped_and_afterwards_goes_to_both_services()
    {
        var reports = new RecordingReports();
        AnalyticsEvent.Disconnect();
        AnalyticsEvent.LogEventAdsImpresstion("mediation_sdk", "fa", "", "FA", 0.002, "mediation_sdk", "FA", simulated: false);
        AnalyticsEvent.LogEvent("Interstitial_impression");
        // One recorder stands for both services, so the lines below also fix the order between
        // them. The empty list after connecting shows that earlier reports are not queued and sent
        // late.
        AnalyticsEvent.Connect(reports, reports, "abc123");
        Assert.Empty(reports.Lines);
        AnalyticsEvent.LogEventAdsImpresstion("direct_sdk", "", "", "", 0.003, "", "RW", simulated: false);
        AnalyticsEvent.Disconnect();
        // One call makes all four lines. The first has two spaces in a row because the unit name
        // is empty.
        Assert.Equal(new[]
        {
            "impression direct_sdk  0.003 USD",
            "event RW",
            "revenue direct_sdk 0.003 USD",
            "attribution abc123 0.003",
        }, reports.Lines);
    }

    [Fact]
    public void The_analytics_log_appends_json_lines_and_a_refused_write_is_logged_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lanesplit-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var logLines = new List<string>();
        var previousSink = Application.LogSink;
        Application.LogSink = logLines.Add;
        try
        {
            var log = new JsonLinesLog(Path.Combine(folder, JsonLinesLog.FileName));
            log.LogEvent("ShowInterAds_game_home");
            log.TrackAdRevenue("mediation_sdk", 0.002, "USD", "net", "fa", "", simulated: true);
            // Read while the log object is still in use, so each line must have reached the disk
            // by the time its call returns.
            var lines = File.ReadAllLines(log.FilePath);
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"name\":\"ShowInterAds_game_home\"", lines[0]);
            Assert.Contains("\"revenue\":0.002", lines[1]);
            Assert.Contains("\"simulated\":true", lines[1]);

            // A folder in place of the file: every write fails, the game goes on.
            var blocked = new JsonLinesLog(Path.Combine(folder, "blocked"));
            Directory.CreateDirectory(blocked.FilePath);
            blocked.LogEvent("a");
            blocked.LogEvent("b");
            // Covers the whole test: the two good writes logged nothing and the two failed ones a
            // single line between them.
            Assert.Single(logLines);
        }
        finally
        {
            Application.LogSink = previousSink;
            Directory.Delete(folder, true);
        }
    }
}
