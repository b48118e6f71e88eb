/*
 * Checks how remote ad settings are read, cached and used to start the ad layer. The earlier tests
 * call the readers directly with good, odd and broken JSON. The later ones go through whole
 * launches with AdsFixture, where Launch begins another launch on the preferences the previous one
 * stored. Malformed input must not throw: depending on the reader it becomes an empty
 * configuration, a null or a failed fetch, and one bad value must not take the good ones with it.
 */
using System.Text.Json;
using Lanesplit.Engine;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Services;

public class RemoteSettingsTests
{
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("\"menu_custom\"")]
    [InlineData("{\"StructAds\": []}")]
    [InlineData("{\"StructAds\": {\"menu_custom\": 5}}")]
    [InlineData("{\"StructAds\": {\"menu_custom\": {\"IsShow\": \"yes\"}}}")]
    [InlineData("{\"StructAds\": {\"menu_custom\": {\"TimeShow\": {}}}}")]
    [InlineData("{\"ConfigBanner\": [true]}")]
    [InlineData("{\"StructAds\": {\"menu_custom\": {\"IsShow\": true,}}}")]
    [InlineData("{\"StructAds\": {\"menu_custom\": {\"IsShow\": true}}} trailing")]
    public void Malformed_placement_rules_give_the_empty_configuration(string text)
    {
        // The text is taken whole or not at all: with a trailing comma, or with words after the
        // closing brace, even a readable IsShow of true is dropped.
        var config = StructAdsConfig.FromJson(text);
        Assert.NotNull(config.StructAds);
        // The map is empty and not null, so a lookup after a failed read finds nothing instead of
        // failing.
        Assert.Empty(config.StructAds!);
        Assert.Null(config.ConfigBanner);
    }

    [Fact]
    public void Too_deep_or_too_long_texts_are_refused_without_a_crash()
    {
        // The brackets are balanced, so nothing but the depth of 5000 can be the reason for
        // refusal.
        var deep = new string('[', 5000) + new string(']', 5000);
        Assert.Null(RemoteJson.Parse<DataAdsMediationConfig>(deep, "deep"));
        // The value alone already has MaxLength characters, so the braces, quotes and name around
        // it push the text over the limit.
        Assert.Null(RemoteJson.Parse<DataAdsMediationConfig>("{\"IdFA\":\"" + new string('a', RemoteJson.MaxLength) + "\"}", "long"));
    }

    [Fact]
    public void Well_formed_rules_read_members_in_any_letter_case_and_a_missing_map_is_empty()
    {
        // TimeShow arrives as a quoted number and must still read as 12.5. The entry is written
        // Game_Home but looked up by the constant's own spelling.
        var config = StructAdsConfig.FromJson("{\"configbanner\": {\"ISSHOW\": true}, \"structAds\": {\"Game_Home\": {\"isShow\": true, \"timeshow\": \"12.5\", \"LevelUnlock\": 3}}}");
        Assert.True(config.ConfigBanner!.IsShow);
        var entry = config.Find(PositionAds.game_home)!;
        Assert.Equal((true, 12.5f, 3), (entry.IsShow, entry.TimeShow, entry.LevelUnlock));
        Assert.Empty(StructAdsConfig.FromJson("{\"ConfigBanner\": {\"IsShow\": true}}").StructAds!);
    }

    [Theory]
    [InlineData("2.9", 2)]
    [InlineData("\"2.9\"", 2)]
    [InlineData("-0.7", 0)]
    [InlineData("-1.5", -1)]
    [InlineData("0", 0)]
    [InlineData("1e300", null)]
    [InlineData("\"one\"", null)]
    [InlineData("true", null)]
    [InlineData("{}", null)]
    [InlineData("[1]", null)]
    public void Whole_numbers_are_truncated_toward_zero_and_anything_else_is_refused(string json, int? expected)
    {
        using var doc = JsonDocument.Parse(json);
        // Refusal is null, not 0, so that it can be told from -0.7, which truncates to a real 0.
        // The value 1e300 is a proper number but does not fit an int.
        Assert.Equal(expected, RemoteValueReader.ReadInt(doc.RootElement));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("\"typeOA\"")]
    [InlineData("{\"typeOA\": ")]
    public void A_missing_or_malformed_settings_file_is_a_failed_fetch(string? content)
    {
        // The random name makes sure that the null case, where no file is written, really finds
        // nothing at this path.
        var path = Path.Combine(Path.GetTempPath(), "lanesplit-remote-" + Guid.NewGuid().ToString("N") + ".json");
        if (content != null) File.WriteAllText(path, content);
        try
        {
            Assert.Equal(RemoteFetchStatus.Failure, new RemoteConfigFile(path).Fetch().Status);
        }
        finally
        {
            // Delete does nothing when the file is absent, so the case without a file needs no
            // check here.
            File.Delete(path);
        }
    }

    [Fact]
    public void Good_values_are_cached_for_the_next_launch_and_bad_ones_switch_off_only_their_feature()
    {
        // Mixes good and bad values: 2.9 truncates to 2, "zero" leaves isMREC at its default of 1,
        // and the unclosed text and the bare 17 become empty strings. ads_config is JSON inside a
        // string while ads_config_native is a plain object, and both forms have to be accepted.
        using var ads = new AdsFixture("""
            {"typeOA": 2.9, "isMREC": "zero", "isShowOpenAds": 1,
             "ads_config": "{\"StructAds\": {\"game_home\": {\"IsShow\": true}}}",
             "dataBannerAdv": "{oops", "OA_data": 17,
             "ads_config_native": {"IsEnable": true, "Pos": 4}}
            """);
        ads.Run(0.1);
        var remote = ads.Remote;
        Assert.True(remote.isDataFetched);
        Assert.Equal((2, 1, 1), (remote.typeOA, remote.isMREC, remote.isShowOpenAds));
        Assert.Equal("", remote.dataBannerAdv);
        Assert.Equal("", remote.OA_data);
        Assert.Contains("IsEnable", remote.ads_config_native);
        Assert.NotNull(ads.Manager.structAds.Find(PositionAds.game_home));
        // Bad values are not stored either, so a later launch that falls back on the cache cannot
        // pick them up.
        Assert.False(Preferences.HasKey(RemoteConfig.KeyDataBannerAdv));
        Assert.False(Preferences.HasKey(RemoteConfig.KeyIsMrec));

        // The next launch cannot fetch: it runs on what the last good fetch left.
        File.Delete(ads.RemotePath);
        ads.Launch();
        ads.Run(0.1);
        Assert.False(ads.Remote.isDataFetched);
        Assert.Equal((2, 1), (ads.Remote.typeOA, ads.Remote.isShowOpenAds));
        Assert.NotNull(ads.Manager.structAds.Find(PositionAds.game_home));
        // Launches after the first are counted.
        Assert.Equal("1", Preferences.GetString(AdsManager.OpenTimeKey));
    }

    [Fact]
    public void The_ad_layer_is_started_once_per_launch()
    {
        using var ads = new AdsFixture("{\"isMREC\": 0}");
        var starts = 0;
        // Has to be attached before the first Run, because the values become ready during it.
        ads.Remote.onValuesReady = _ => starts++;
        ads.Run(0.1);
        // The first Run has already started the layer, so this second call must not raise the
        // callback again.
        ads.Remote.InitSDK();
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Empty_mediation_settings_fall_back_to_the_cached_ones_but_show_nothing()
    {
        using var ads = new AdsFixture("{\"dataNetwork\": {\"IdFA\": \"fa\"}, \"ads_config\": {\"StructAds\": {\"game_home\": {\"IsShow\": true}}}}");
        ads.Run(5);
        Assert.True(ads.Manager.control.isInit);
        Assert.Contains("fa", RemoteSettingsCache.Get(AdsManager.CachedMediationKey));

        // The second launch does fetch, but its mediation settings are empty while the placement
        // stays switched on.
        ads.WriteRemote("{\"dataNetwork\": \"\", \"ads_config\": {\"StructAds\": {\"game_home\": {\"IsShow\": true}}}}");
        ads.Launch();
        ads.Run(5);
        Assert.Equal("fa", ads.Manager.control.dataAdsMediationConfig!.IdFA);
        // The cached IdFA is there to read, yet the layer is not started from it, so the
        // switched-on placement below shows nothing.
        Assert.False(ads.Manager.control.isInit);
        ads.Leave(PositionAds.game_home);
        Assert.Empty(ads.Screen.Shown);
    }

    [Fact]
    public void The_sample_settings_shipped_with_the_game_read_without_a_fallback()
    {
        // Climbs five folders from the test output to the repository root, so the test depends on
        // the usual layout of bin, configuration and framework folders.
        var sample = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Lanesplit.Game", "Content", "Ads", "remote-settings.sample.json");
        var fetch = new RemoteConfigFile(sample).Fetch();
        Assert.Equal(RemoteFetchStatus.Success, fetch.Status);
        var lines = new List<string>();
        var previousSink = Application.LogSink;
        // Collects the log so that a fallback, or anything else that writes a line, fails the test
        // at the end. The sink is static, so the finally block puts the previous one back for
        // other tests.
        Application.LogSink = lines.Add;
        try
        {
            using var ads = new AdsFixture(File.ReadAllText(sample));
            ads.Run(0.1);
            Assert.Equal(60f, ads.Manager.structAds.Find(PositionAds.game_home)!.TimeShow);
            Assert.True(ads.Manager.control.isInit);
        }
        finally
        {
            Application.LogSink = previousSink;
        }
        Assert.Empty(lines);
    }
}
