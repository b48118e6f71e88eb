/*
 * Tests how DirectAdsManager fills a native ad panel: which loaded tier is displayed, when it is
 * refreshed and when a click is allowed again. Start builds the manager from a JSON settings
 * string over a simulated network, and has to come before Pass, which moves the engine, the timers
 * and that manager together. The checks read natives.state, which is 0 for the High tier and 1 for
 * Medium, and the values RecordingPanel kept from the manager's calls.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Services;

public sealed class NativeAdTests : IDisposable
{
    private sealed class RecordingPanel : INativePanel
    {
        public bool IsGone { get; set; }
        public bool Clickable;
        public string Title = "";
        public string Action = "";
        public Vector2 ImageSize;
        /// <summary>
        /// Starts at -1, so a test can tell that Anchor was not called.
        /// </summary>
        public int Cell = -1;

        public void Fill(string title, string description, string callToAction, bool hasAdChoices, Vector2 imageSize)
        {
            Title = title;
            Action = callToAction;
            ImageSize = imageSize;
        }

        public void SetClickable(bool clickable) => Clickable = clickable;

        public void SetOpacity(float alpha) { }

        public void Anchor(int gridCell) => Cell = gridCell;
    }

    private const string Settings = "{\"HiID\": \"hi\", \"MeID\": \"me\", \"AllID\": \"all\", \"IsEnable\": true, \"TimeDisplay\": 20, \"TimeWaitToLoadHigh\": 30, \"CTR\": 2, \"Alpha\": 1, \"Pos\": 5}";

    private readonly EngineHost host = new(new ManualClock());
    private readonly ServiceTimers timers = new();
    private readonly LocalAdNetworkSettings networkSettings = new() { InitDelay = 0, LoadDelay = 1 };
    private readonly RecordingPanel panel = new();
    private int clicks;
    private DirectAdsManager natives = null!;

    private void Start(string settings = Settings, string failurePattern = "")
    {
        networkSettings.FailurePattern = failurePattern;
        var network = new LocalAdNetwork("direct_sdk", networkSettings, timers, new ScriptedScreen());
        natives = new DirectAdsManager(network, timers, () => clicks++);
        natives.InitNativeData(settings, directReady: true, fetchedThisLaunch: true);
        natives.SetupNative(panel);
    }

    private void Pass(double seconds)
    {
        // The tolerance stops rounding from adding a step: ten times 0.1 sums to just under 1,
        // which would otherwise make Pass(1) run eleven steps.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.1)
        {
            host.Step(0.1f);
            timers.Advance(0.1);
            natives.Tick();
        }
    }

    /// <summary>
    /// The aspect is width over height. 0.5 at 400 wide would be 800 high, so the height is held at
    /// 730 and the width becomes 365; an aspect of 0 is treated as square.
    /// </summary>
    [Theory]
    [InlineData(1f, 400f, 400f)]
    [InlineData(0.5f, 365f, 730f)]
    [InlineData(2f, 400f, 200f)]
    [InlineData(0f, 400f, 400f)]
    public void The_main_picture_fits_400_wide_and_730_high(float aspect, float width, float height) =>
        Assert.Equal(new Vector2(width, height), DirectAdsManager.ImageSize(aspect));

    [Fact]
    public void The_best_loaded_tier_is_displayed_and_a_better_one_takes_over()
    {
        // The High tier fails first, so Medium is displayed until High loads on its retry.
        Start(failurePattern: "x.....");
        Pass(4);
        Assert.Equal(1, natives.state);
        Assert.Equal(5, panel.Cell);
        // High is tried again after the 30 seconds of TimeWaitToLoadHigh and needs one more to
        // load, which 34 seconds in total cover.
        Pass(30);
        Assert.Equal(0, natives.state);
    }

    [Fact]
    public void An_ad_is_refreshed_after_its_display_time_with_a_lower_tier_standing_in_meanwhile()
    {
        Start();
        Pass(1.5);
        Assert.Equal(0, natives.state);
        var shown = natives.lastTimeShowNative;
        // High appears after its one-second load, so its 20 seconds end near 21. This pass stops
        // at 20.5 and the next at 21.1, when Medium steps in until High has loaded again; that
        // makes three displays.
        Pass(19);
        Assert.Equal(shown, natives.lastTimeShowNative);
        Pass(0.6);
        Assert.Equal(1, natives.state);
        Pass(1.2);
        Assert.Equal(0, natives.state);
        Assert.Equal(3, natives.countImpression);
    }

    [Fact]
    public void After_a_click_the_panel_stays_unclickable_until_armed_and_ctr_more_ads_were_displayed()
    {
        Start();
        Pass(1.5);
        natives.OnNativeClicked();
        Assert.Equal(1, clicks);
        Assert.False(panel.Clickable);
        // CTR is 2 in Settings, so arming is refused right after the click and after one more ad,
        // and takes effect once two were displayed.
        natives.ActiveNA();
        Assert.False(panel.Clickable);

        while (natives.countImpression < 1) Pass(0.1);
        Assert.False(panel.Clickable);
        natives.ActiveNA();
        Assert.False(panel.Clickable);
        while (natives.countImpression < 2) Pass(0.1);
        natives.ActiveNA();
        Assert.True(panel.Clickable);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"IsEnable\": false, \"HiID\": \"hi\"}")]
    [InlineData("{\"IsEnable\": \"maybe\"}")]
    public void Native_ads_stay_off_without_valid_enabled_settings(string settings)
    {
        Start(settings);
        Pass(10);
        Assert.Equal(DirectAdsManager.NoneDisplayed, natives.state);
        Assert.Equal(-1, panel.Cell);
    }

    public void Dispose() => SceneManager.Reset();
}
