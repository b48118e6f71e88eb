/*
 * Plays the built-in house ads from the button that opens them to what follows their closing, and
 * measures that the running services allocate nothing. The flow tests write a remote settings file
 * and name it in the launch options, then GameServices.Ensure builds the services inside a run,
 * whose frames are stepped by hand. Launch options, time scale, ad placements and the analytics
 * connection are static, so each class puts back what it touched in Dispose.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Content.Ads;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Tests.Hud;

namespace Lanesplit.Game.Tests.Services;

public sealed class HouseAdFlowTests : IDisposable
{
    private readonly string remotePath = Path.Combine(Path.GetTempPath(), "lanesplit-house-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly LaunchOptions previousOptions = LaunchOptions.Current;

    public HouseAdFlowTests()
    {
        File.WriteAllText(remotePath, """
            {"dataNetwork": {"IdFA": "house-fa"},
             "ads_config": {"StructAds": {"game_home": {"IsShow": true, "TimeShow": 4}}}}
            """);
        // Has to be in place before GameServices.Ensure is called in a test, since the services
        // find their settings file through this option.
        LaunchOptions.Current = new LaunchOptions
        {
            Extra = new Dictionary<string, string> { [ServiceSettings.RemoteConfigOption] = remotePath },
        };
        AnalyticsEvent.Disconnect();
    }

    [Fact]
    public void Leaving_a_run_shows_the_house_ad_over_a_frozen_game_and_closing_it_goes_on_to_the_menu()
    {
        using var run = new RunFixture(GameMode.Endless);
        GameServices.Ensure(SceneManager.Active);
        run.Seconds(4f);
        // Gives the run a distance to be paid for, so that there is cash whose saving can be
        // checked at the end.
        run.Game.distanceInMeters = 10000f;
        run.Hud.ShowGameOverScreen();
        var cash = CurrentProfile.Stats.totalCash;
        Assert.True(cash > 0);
        run.Seconds(1f);

        run.Hud.runEnd.OnHomeButtonClicked();
        var ad = SceneManager.Active.FindComponent<HouseAdView>()!;
        Assert.NotNull(ad);
        Assert.Equal(0f, Time.TimeScale);

        // The run stays where it is behind the ad, and the ad cannot be closed before its countdown ran out.
        run.Seconds(2f);
        ad.OnCloseButtonClicked();
        Engine.Input.BackPressed = true;
        run.Seconds(0.02f);
        // The back key goes to the ad, which cannot be closed yet, and not to the screens behind it.
        Assert.False(Engine.Input.BackPressed);
        Assert.False(ad.GameObject.IsDestroyed);
        Assert.StartsWith("game", SceneManager.Active.Name);
        // The time scale is 0 all this while, so the countdown cannot run on scaled game time.
        // About 5.5 s have passed since the ad opened when the button is checked.
        run.Seconds(3.5f);
        Assert.True(ad.btnClose.Interactable);
        Engine.Input.BackPressed = true;
        run.Seconds(0.02f);
        Assert.True(ad.GameObject.IsDestroyed);
        Assert.Equal(1f, Time.TimeScale);

        run.Seconds(3f);
        Assert.Equal("menuScene", SceneManager.Active.Name);
        Assert.Null(SceneManager.Active.FindComponent<HouseAdView>());
        // Wipes the total in memory before loading, so the equality can hold only if the cash was
        // saved on the way to the menu.
        CurrentProfile.Stats.totalCash = 0;
        CurrentProfile.Saves.LoadPlayerStats();
        Assert.Equal(cash, CurrentProfile.Stats.totalCash);
        // The services object must outlive the change from the run scene to the menu.
        Assert.True(AdsManager.IsLive(AdsManager.Instance));
    }

    [Fact]
    public void A_rewarded_house_ad_pays_only_when_it_ran_to_the_end()
    {
        // Replaces the settings from the constructor, which have no rewarded id. It must come
        // before Ensure.
        File.WriteAllText(remotePath, "{\"dataNetwork\": {\"IdRW\": \"house-rw\"}}");
        using var run = new RunFixture(GameMode.Endless);
        GameServices.Ensure(SceneManager.Active);
        run.Seconds(4f);
        var paid = 0;
        AdPlacements.ShowRewardVideo(() => paid++, "OnFreeCashAdsClick");
        var skipped = SceneManager.Active.FindComponent<HouseAdView>()!;
        run.Seconds(1f);
        // Closed after 1 s, before the ad has run out. The 3 s after it would bring out a reward
        // paid late.
        skipped.btnClose.Click();
        run.Seconds(3f);
        Assert.Equal(0, paid);

        AdPlacements.ShowRewardVideo(() => paid++, "OnFreeCashAdsClick");
        var watched = SceneManager.Active.FindComponent<HouseAdView>()!;
        run.Seconds(11f);
        watched.btnClose.Click();
        // The reward is not paid inside the click but on a later frame, so code that follows the
        // click cannot count on it yet.
        Assert.Equal(0, paid);
        run.Seconds(0.1f);
        Assert.Equal(1, paid);
    }

    public void Dispose()
    {
        LaunchOptions.Current = previousOptions;
        AnalyticsEvent.Disconnect();
        AdPlacements.UseNoAds();
        Time.TimeScale = 1f;
        File.Delete(remotePath);
    }
}

/// <summary>
/// Measures a whole window of frames rather than one, so an allocation that comes round only now
/// and then is caught too. The collection is the one the ride allocation test uses.
/// </summary>
[Collection(WholeProcess.Name)]
public sealed class ServicesSteadyStateTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanesplit-steady-" + Guid.NewGuid().ToString("N"));
    private readonly LaunchOptions previousOptions = LaunchOptions.Current;

    [Fact]
    public void Once_started_the_services_object_steps_frames_without_allocating()
    {
        Directory.CreateDirectory(folder);
        var remote = Path.Combine(folder, "remote.json");
        File.WriteAllText(remote, """
            {"dataNetwork": {"IdFA": "fa", "IdRW": "rw", "IdBN": "bn"},
             "ads_config": {"ConfigBanner": {"IsShow": true}, "StructAds": {"game_home": {"IsShow": true}}}}
            """);
        LaunchOptions.Current = new LaunchOptions { Extra = new Dictionary<string, string> { [ServiceSettings.RemoteConfigOption] = remote } };
        Preferences.Open(folder);
        // Keeps the notification calendar in the test's own folder, which Dispose deletes.
        MyNotification.Service = new NotificationCalendarFile(Path.Combine(folder, NotificationCalendarFile.FileName));
        var host = new EngineHost(new ManualClock());
        GameServices.Ensure(host.Scene);
        // 600 frames of 0.05 s are 30 s of game time, in which start-up and the first loads
        // allocate before the measuring begins.
        host.Run(600, 0.05f);
        // Without this check, services that never started would pass the allocation test by doing
        // nothing.
        Assert.True(AdsManager.Instance!.control.Mediation!.GetFA());

        var before = GC.GetAllocatedBytesForCurrentThread();
        // A further 15 s in which a single byte allocated on this thread fails the test.
        host.Run(300, 0.05f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The store is closed before its folder is deleted, and a folder that cannot be removed does
    /// not fail the test.
    /// </summary>
    public void Dispose()
    {
        LaunchOptions.Current = previousOptions;
        Preferences.Close();
        AnalyticsEvent.Disconnect();
        AdPlacements.UseNoAds();
        MyNotification.Service = null!;
        SceneManager.Reset();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
