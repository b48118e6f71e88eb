/*
 * Checks the static helpers of Utility and Globals: number and time text, level and price
 * formulas, scene names, scene loading, pausing and graphics quality. Most tests are tables that
 * call one helper per row and compare its result. The loading, pause and quality tests go through
 * the engine's scene manager, with FaderLog taking the place of the audio fader so that the calls
 * made to it can be compared in order. The time scale and the scene registrations are static and
 * outlive a test, so Dispose puts them back before the base class cleans up.
 */
using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Tests.Profiles;

namespace Lanesplit.Game.Tests.Core;

public sealed class UtilityTests : FreshProfile
{
    /// <summary>
    /// Each call is kept as a short text in one list, so a single comparison checks which calls
    /// came, how many and in what order. FadeOut writes a different text for each value of its
    /// flag, which shows that the flag reached the fader.
    /// </summary>
    private sealed class FaderLog : IAudioFader
    {
        public readonly List<string> Calls = new();

        public void FadeOut(bool includingMusic) => Calls.Add(includingMusic ? "out all" : "out effects");

        public void FadeBackIn() => Calls.Add("back in");

        public void StopAll() => Calls.Add("stop");
    }

    /// <summary>
    /// xUnit calls this after each row, a failed one too. Without it, a test that stopped between
    /// pausing and resuming could hand a changed time scale to the next one.
    /// </summary>
    public override void Dispose()
    {
        Time.TimeScale = 1f;
        SceneManager.ClearRegistrations();
        base.Dispose();
    }

    /// <summary>
    /// 3725 is 1 x 3600 + 2 x 60 + 5, hence 01:02:05. 90000 seconds are 25 hours, and the hours
    /// must go on past 24 instead of starting again at 00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(3725, "01:02:05")]
    [InlineData(90000, "25:00:00")]
    public void Seconds_read_as_hours_minutes_seconds_without_wrapping_days(int seconds, string text) =>
        Assert.Equal(text, Utility.SecondsToStr(seconds));

    [Theory]
    [InlineData("en-US", 1234567, "1,234,567")]
    [InlineData("de-DE", 1234567, "1.234.567")]
    [InlineData("en-US", 0, "0")]
    [InlineData("en-US", -4500, "-4,500")]
    public void Numbers_carry_the_thousands_separator_of_the_active_culture(string culture, int value, string text)
    {
        // The helper reads the thread's current culture, and test threads are used again, so the
        // old culture goes back in the finally block even when the assertion throws.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal(text, Utility.IntToStr(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// In these rows cash is 100 per level, and gold is 1 plus the whole tens of the level: 9 gives
    /// 1, 10 gives 2, and 25 gives 1 + 2 = 3. The rows for 9 and 10 stand on either side of a gold
    /// step.
    /// </summary>
    [Theory]
    [InlineData(1, 5330, 100, 1)]
    [InlineData(9, 53730, 900, 1)]
    [InlineData(10, 64100, 1000, 2)]
    [InlineData(25, 334850, 2500, 3)]
    public void Level_formulas(int level, int expToNext, int cash, int gold)
    {
        Assert.Equal(expToNext, Utility.CalculateExpToNextLevel(level));
        Assert.Equal(cash, Utility.CalculateLevelAwardCash(level));
        Assert.Equal(gold, Utility.CalculateLevelAwardGold(level));
    }

    [Theory]
    [InlineData(0, 0, 5650)]
    [InlineData(0, 41, 225000)]
    [InlineData(1, 0, 234550)]
    [InlineData(1, 35, 694800)]
    // Missions are numbered on from 43 in world 1, so its first mission follows the last of world 0 (42).
    public void Mission_experience_numbers_world_one_after_world_zero(int world, int mission, int exp) =>
        Assert.Equal(exp, Utility.CalculateExpRewardForMission(world, mission));

    [Fact]
    public void The_continue_price_climbs_by_two_gold_per_continue()
    {
        var prices = new List<int>();
        // The price is 1 + 2 x used, so the fourth continue, with three used before it, costs 7.
        for (var used = 0; used < 4; used++) prices.Add(Utility.GetContinuePrice(used));
        Assert.Equal(new[] { 1, 3, 5, 7 }, prices);
    }

    [Theory]
    [InlineData(GraphicsQuality.High, GraphicsQuality.High, true)]
    [InlineData(GraphicsQuality.Medium, GraphicsQuality.High, false)]
    [InlineData(GraphicsQuality.Medium, GraphicsQuality.Medium, true)]
    [InlineData(GraphicsQuality.Low, GraphicsQuality.Low, true)]
    [InlineData(GraphicsQuality.Low, GraphicsQuality.Medium, false)]
    public void Objects_show_at_their_detail_level_and_above(GraphicsQuality chosen, GraphicsQuality tagged, bool shown)
    {
        // The tag goes in as a plain integer and the player's choice as the enum. An object tagged
        // High is hidden at Medium, because the choice is below the tag.
        Assert.Equal(shown, Utility.IsGfxQualityAllowed((int)tagged, chosen));
    }

    [Fact]
    public void Colours_compare_equal_within_a_relative_tolerance()
    {
        var c = new Color(0.5f, 0.25f, 1f, 1f);
        Assert.True(Utility.CompareColorEquality(c, new Color(0.5f, 0.25f, 1f, 1f)));
        Assert.True(Utility.CompareColorEquality(c, new Color(0.5f + 1e-8f, 0.25f, 1f, 1f)));
        Assert.False(Utility.CompareColorEquality(c, new Color(0.5f, 0.25f, 1f, 0.99f)));
        // When every channel is zero, a tolerance relative to the values is zero as well, so a
        // strict less-than would call two equal colours different.
        Assert.True(Utility.CompareColorEquality(Color.Clear, Color.Clear));
    }

    /// <summary>
    /// Evening shares the day scene, and only night has its own. The last row uses values outside
    /// both enums, which must fall back to the highway by day instead of giving a name no scene
    /// has.
    /// </summary>
    [Theory]
    [InlineData(Location.Highway, TimeOfDay.Noon, "gameHighwayDay")]
    [InlineData(Location.Desert, TimeOfDay.Evening, "gameDesertDay")]
    [InlineData(Location.City, TimeOfDay.Night, "gameCityNight")]
    [InlineData(Location.Winter, TimeOfDay.Night, "gameWinterNight")]
    [InlineData((Location)7, (TimeOfDay)9, "gameHighwayDay")]
    public void The_run_scene_is_named_by_location_and_light(Location location, TimeOfDay time, string scene)
    {
        GameStateManager.location = location;
        GameStateManager.timeOfDay = time;
        Assert.Equal(scene, Utility.GetRunSceneName(GameStateManager));
    }

    [Fact]
    public void Scenes_open_through_the_loading_scene_once_it_exists()
    {
        var host = new EngineHost(new ManualClock());
        ProvideProfile();
        SceneManager.Register("gameCityNight", static _ => { });
        var fader = new FaderLog();
        SceneManager.ProvideToEveryScene<IAudioFader>(fader);
        GameStateManager.location = Location.City;
        GameStateManager.timeOfDay = TimeOfDay.Night;

        // No loading scene is registered yet, so the run scene opens directly. The active scene is
        // checked after a host step, which carries out the load.
        Utility.StartGame();
        host.Step(1f / 60f);
        Assert.Equal("gameCityNight", SceneManager.Active.Name);
        Assert.Equal("gameCityNight", Globals.sceneToBeLoaded);
        Assert.Equal(new[] { "stop" }, fader.Calls);

        // From here on the same request must stop at the loading scene, while the real target
        // waits in Globals.sceneToBeLoaded.
        SceneManager.Register(Utility.LoadingSceneName, static _ => { });
        Utility.LoadScene("gameCityNight");
        host.Step(1f / 60f);
        Assert.Equal(Utility.LoadingSceneName, SceneManager.Active.Name);
        Assert.Equal("gameCityNight", Globals.sceneToBeLoaded);
    }

    [Fact]
    public void Pause_stops_time_and_fades_through_the_fader_and_resume_asks_it_back()
    {
        var fader = new FaderLog();
        SceneManager.ProvideToEveryScene<IAudioFader>(fader);

        Utility.PauseGame(fadeOutMusic: true);
        Assert.True(Utility.IsGamePaused());
        Utility.ResumeGame();
        Assert.False(Utility.IsGamePaused());
        // The second round passes false, so the log shows that only the effects fade out, while
        // resuming makes the same call both times.
        Utility.PauseGame(fadeOutMusic: false);
        Utility.ResumeGame();

        Assert.Equal(new[] { "out all", "back in", "out effects", "back in" }, fader.Calls);
    }

    [Theory]
    [InlineData(GraphicsQuality.High, true, 2, 1f, 4)]
    [InlineData(GraphicsQuality.Medium, false, 1, 1f, 0)]
    [InlineData(GraphicsQuality.Low, false, 0, 1f, 0)]
    public void Detail_level_sets_the_renderer_and_turns_weather_off_below_high(GraphicsQuality quality, bool weather, int rendererLevel, float resolutionScale, int samples)
    {
        // Weather starts switched on in each row, so a false at the end can only come from the
        // adjustment, and the High row shows that it is left on there.
        Globals.graphicsQuality = quality;
        Globals.showWeatherEffects = true;
        SceneManager.Active.GetService<RenderSettings>().QualityLevel = 0;

        Globals.AdjustGraphicsQuality();

        Assert.Equal(weather, Globals.showWeatherEffects);
        Assert.Equal(rendererLevel, SceneManager.Active.GetService<RenderSettings>().QualityLevel);
        Assert.Equal(resolutionScale, SceneManager.Active.GetService<RenderSettings>().ResolutionScale);
        Assert.Equal(samples, SceneManager.Active.GetService<RenderSettings>().MultiSampleCount);
        Assert.Equal(60, Globals.targetFrameRate);
    }

    [Fact]
    public void Speed_and_distance_convert_to_miles()
    {
        Assert.Equal(62.1371f, Utility.KmhToMph(100f), 3);
        Assert.Equal(6.21371f, Utility.KmToMiles(10f), 4);
    }
}
