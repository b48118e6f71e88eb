/*
 * Checks how WeatherManager draws a look for a location and time of day and applies it to the sky,
 * fog, ambient light, sun, lens flare, materials and the run's rain and snow flags. The
 * constructor builds a small scene by hand: a sun, a flare, a road and one traffic car. Most tests
 * then go through Choose, which writes the profile's choices, fills the look lists and draws.
 * Profile, run and scene manager are reached through statics, so the constructor and Dispose both
 * reset shared state.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Content.Sky;
using Lanesplit.Game.Content.Weather;
using Lanesplit.Game.Core;
using Lanesplit.Game.World;
using Look = Lanesplit.Game.World.Weather;

namespace Lanesplit.Game.Tests.Weather;

public class WeatherManagerTests : IDisposable
{
    private readonly EngineHost host = new(new ManualClock());
    private readonly Light sun;
    private readonly GameObject flare;
    private readonly WeatherManager weather;
    /// <summary>
    /// The same value in all three channels, so any expected road colour is simply 0.8 times the
    /// tints laid on it.
    /// </summary>
    private readonly Material roadMaterial = new("road.asphalt") { Color = new Color(0.8f, 0.8f, 0.8f) };
    private readonly Material carPaint = new("paint") { Color = new Color(0.9f, 0.2f, 0.1f) };

    public WeatherManagerTests()
    {
        // Clears what an earlier test may have left in the static records before this one begins
        // its own run.
        GameRecords.ResetAll();
        SceneManager.ProvideToEveryScene(new Lanesplit.Game.Profiles.Profile());
        CurrentRun.Begin();
        SkyMaterials.Register();
        var scene = host.Scene;
        sun = scene.Create("Directional light").AddComponent(new Light());
        flare = scene.Create("LensFlare");
        scene.Create("SceneObjectHolder").AddComponent(new SceneObjectHolder { directionalLight = sun, lensFlare = flare });
        scene.Create("road").AddComponent(new MeshRenderer { Material = roadMaterial });
        var car = scene.Create("car");
        // The tag sits on the parent while the renderer sits on its child, so the greying has to
        // reach down from the tagged object to be seen in carPaint.
        car.Tag = "TrafficVehicle";
        car.CreateChild("body").AddComponent(new MeshRenderer { Material = carPaint });
        // A fixed seed makes the drawn looks the same on every execution, so a failure can be
        // repeated.
        weather = scene.Create("WeatherManager").AddComponent(new WeatherManager { random = new Random(5) });
    }

    public void Dispose()
    {
        GameRecords.ResetAll();
        SceneManager.Reset();
    }

    /// <summary>
    /// Sets everything the draw reads, then draws. Both forced fields are written on every call, so
    /// a look or precipitation forced earlier does not carry over; null leaves that choice to the
    /// manager.
    /// </summary>
    private void Choose(Location location, TimeOfDay time, int? look = null, bool? precipitation = null)
    {
        CurrentProfile.Profile.GameStateManager.location = location;
        CurrentProfile.Profile.GameStateManager.timeOfDay = time;
        WeatherPresets.Fill(weather, location);
        weather.forcedWeatherIndex = look;
        weather.forcedPrecipitation = precipitation;
        weather.SetRandomWeather();
    }

    /// <summary>
    /// Weighs the channels by how bright they look, green most. The weights add up to 1, so a grey
    /// of 0.8 gives 0.8.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [InlineData(Location.Highway)]
    [InlineData(Location.Desert)]
    [InlineData(Location.City)]
    [InlineData(Location.Winter)]
    public void Every_location_has_looks_for_each_time_of_day_with_a_sky_and_night_is_darker_and_evening_warmer(Location location)
    {
        // Only averages over a time's looks are compared, so a single bright night look is allowed
        // as long as the mean stays low.
        float Mean(TimeOfDay time, Func<Look, float> f) => WeatherPresets.For(location, time).Average(f);
        foreach (var time in Enum.GetValues<TimeOfDay>())
        {
            var looks = WeatherPresets.For(location, time).ToList();
            Assert.True(looks.Count >= 2, $"{location} {time} has {looks.Count} looks");
            Assert.All(looks, w => Assert.NotNull(Resources.Load<SkyMaterial>(WeatherManager.SkyResourcePrefix + w.weatherName)));
            Assert.Contains(looks, w => w.hasWeatherEffects);
            Assert.All(looks, w => Assert.True(w.fogEnd > w.fogStart));
        }
        Assert.True(Mean(TimeOfDay.Night, w => Luminance(w.ambientColor)) < 0.5f * Mean(TimeOfDay.Noon, w => Luminance(w.ambientColor)));
        Assert.True(Mean(TimeOfDay.Night, w => Luminance(w.fogColor)) < 0.3f * Mean(TimeOfDay.Noon, w => Luminance(w.fogColor)));
        // Red over blue measures warmth apart from brightness: dimming a colour evenly leaves the
        // ratio as it was.
        Assert.True(Mean(TimeOfDay.Evening, w => w.fogColor.R / w.fogColor.B) > Mean(TimeOfDay.Noon, w => w.fogColor.R / w.fogColor.B) + 0.2f);
        Assert.True(Mean(TimeOfDay.Evening, w => w.sunElevation) < Mean(TimeOfDay.Noon, w => w.sunElevation));
    }

    [Theory]
    [InlineData(TimeOfDay.Noon)]
    [InlineData(TimeOfDay.Evening)]
    [InlineData(TimeOfDay.Night)]
    public void The_look_comes_from_the_list_of_the_time_of_day_and_sets_sky_fog_ambient_and_sun(TimeOfDay time)
    {
        var seen = new HashSet<string>();
        // Forty draws are meant to meet every look. With three equally likely looks, the chance of
        // missing one would be about 3 * (2/3)^40, or 0.0000003.
        for (var i = 0; i < 40; i++)
        {
            Choose(Location.Highway, time);
            var chosen = weather.GetActiveWeather()!;
            Assert.Contains(chosen, weather.ListFor(time));
            seen.Add(chosen.weatherName);
            var settings = host.Scene.GetService<RenderSettings>();
            Assert.Equal(chosen.fogColor, settings.FogColor);
            Assert.Equal(chosen.ambientColor, settings.Ambient);
            Assert.Equal(chosen.bottomColor, settings.SkyBottom);
            Assert.Equal(Resources.Load<SkyMaterial>(WeatherManager.SkyResourcePrefix + chosen.weatherName)!.horizon, settings.SkyHorizon);
            Assert.Equal(chosen.sunColor, sun.Color);
        }
        // Names are counted, so this also needs the names within one list to differ; two looks
        // sharing a name would leave the count short.
        Assert.Equal(weather.ListFor(time).Count, seen.Count);
    }

    [Theory]
    [InlineData(SunOrientation.Left, -1f)]
    [InlineData(SunOrientation.Middle, 0f)]
    [InlineData(SunOrientation.Right, 1f)]
    public void The_sun_turns_ten_degrees_to_its_side_and_the_flare_sits_on_the_line_to_it(SunOrientation side, float sign)
    {
        // Choose is not used here, because it fills the lists again and the look edited below has
        // to be the one drawn.
        WeatherPresets.Fill(weather, Location.Highway);
        var look = weather.eveningWeatherList[0];
        look.sunOrientation = side;
        // The position depends on the side, so it is worked out again after the side is changed.
        look.lensFlarePosition = WeatherPresets.FlarePosition(look.sunElevation, side);
        CurrentProfile.Profile.GameStateManager.location = Location.Highway;
        CurrentProfile.Profile.GameStateManager.timeOfDay = TimeOfDay.Evening;
        weather.forcedWeatherIndex = 0;
        weather.SetRandomWeather();

        // Adding 360 before the remainder makes equal angles compare equal: a right turn read as
        // -170 or as 190 gives 190 either way.
        Assert.Equal(180f + 10f * sign, (sun.Transform.LocalEulerAngles.Y + 360f) % 360f, 0.01f);
        // Light shines from the flare's side toward the rider.
        var towardSun = -sun.Direction;
        // Adding FlareDistance to Z gives the direction to the flare as seen from a point that far
        // back along the Z axis.
        var flareDirection = Vector3.Normalize(flare.Transform.LocalPosition + new Vector3(0f, 0f, WeatherPresets.FlareDistance));
        // A dot product of two unit vectors above 0.9999 puts them within about 0.8 degrees of
        // each other.
        Assert.True(Vector3.Dot(towardSun, flareDirection) > 0.9999f);
        Assert.True(flare.ActiveSelf);
        Assert.True(CurrentRun.Session.isLensFlareActive);
    }

    [Fact]
    public void A_city_run_never_shows_the_flare_and_a_look_without_one_hides_it()
    {
        for (var look = 0; look < 3; look++)
        {
            Choose(Location.City, TimeOfDay.Noon, look);
            Assert.False(flare.ActiveSelf);
            Assert.False(CurrentRun.Session.isLensFlareActive);
        }
        // The flare is brought up first, so the night look that follows has something to hide.
        Choose(Location.Highway, TimeOfDay.Noon, look: 0);
        Assert.True(CurrentRun.Session.isLensFlareActive);
        Choose(Location.Highway, TimeOfDay.Night, look: 0);
        Assert.False(flare.ActiveSelf);
        Assert.False(CurrentRun.Session.isLensFlareActive);
    }

    [Theory]
    [InlineData(Location.Highway, true, true, 0.25, 0.0)]
    [InlineData(Location.City, true, true, 0.25, 0.0)]
    [InlineData(Location.Winter, true, true, 0.0, 0.25)]
    [InlineData(Location.Highway, false, true, 0.0, 0.0)]
    [InlineData(Location.Winter, false, true, 0.0, 0.0)]
    [InlineData(Location.Desert, true, false, 0.0, 0.0)]
    public void Rain_or_snow_falls_one_run_in_four_with_an_effects_look_and_never_without(Location location, bool effectsOn, bool lookHasEffects,
        double rainShare, double snowShare)
    {
        var look = new Look("test") { hasWeatherEffects = lookHasEffects };
        var random = new Random(9);
        int rains = 0, snows = 0;
        // At a share of 0.25 about 2000 of the 8000 draws should hit, with a standard deviation
        // near 39. The tolerance of 0.02 allows 160 either way, about four deviations.
        const int runs = 8000;
        for (var i = 0; i < runs; i++)
        {
            var (rain, snow) = WeatherManager.DrawPrecipitation(look, location, random, effectsOn);
            Assert.False(rain && snow);
            if (rain) rains++;
            if (snow) snows++;
        }
        Assert.Equal(rainShare, rains / (double)runs, 0.02);
        Assert.Equal(snowShare, snows / (double)runs, 0.02);
        // Forcing it (screenshots) overrides the draw and the setting, never a dry look, and keeps snow to the winter.
        var forced = WeatherManager.DrawPrecipitation(look, location, random, effectsOn, forced: true);
        Assert.Equal(lookHasEffects, forced.isRaining || forced.isSnowing);
        Assert.False(forced.isRaining && location == Location.Winter);
    }

    [Fact]
    public void Rain_darkens_and_wets_the_road_and_a_dry_draw_after_it_clears_the_flags()
    {
        CurrentProfile.Profile.Globals.showWeatherEffects = true;
        // The index is found in the preset list but forced on the manager's own list, so the two
        // must hold the looks in the same order.
        var wetLook = WeatherPresets.For(Location.Highway, TimeOfDay.Noon).ToList().FindIndex(w => w.hasWeatherEffects);
        Choose(Location.Highway, TimeOfDay.Noon, wetLook, precipitation: true);
        Assert.True(CurrentRun.Session.isRaining);
        Assert.False(CurrentRun.Session.isSnowing);
        Assert.True(roadMaterial.GetFloat("Specular") > 0.3f);
        var tint = weather.GetActiveWeather()!.diffuseColor;
        // The look's tint and the wet tint both multiply the original 0.8.
        Assert.Equal(0.8f * tint.R * WeatherManager.WetRoadTint.R, roadMaterial.Color.R, 4);

        // The flags outlive a run, so a dry draw must clear them.
        Choose(Location.Highway, TimeOfDay.Noon, wetLook, precipitation: false);
        Assert.False(CurrentRun.Session.isRaining);
        Assert.False(CurrentRun.Session.isSnowing);
    }

    [Theory]
    [InlineData(TimeOfDay.Noon, 0.85f)]
    [InlineData(TimeOfDay.Evening, 0.55f)]
    [InlineData(TimeOfDay.Night, 0.35f)]
    public void Traffic_is_greyed_by_the_time_of_day_and_the_scenery_tinted_by_the_look_once_however_many_runs(TimeOfDay time, float k)
    {
        // Repeating the run catches tints that pile up. At noon the red must stay 0.9 * 0.85 =
        // 0.765; tinting the already tinted paint would give 0.65 on the second run.
        for (var run = 0; run < 3; run++)
        {
            Choose(Location.Desert, time, look: 0);
            Assert.Equal(0.9f * k, carPaint.Color.R, 4);
            Assert.Equal(0.2f * k, carPaint.Color.G, 4);
            var tint = weather.GetActiveWeather()!.diffuseColor;
            // No wet tint is in this product, so the value holds only while the draw stays dry.
            Assert.Equal(0.8f * tint.G, roadMaterial.Color.G, 4);
        }
    }
}
