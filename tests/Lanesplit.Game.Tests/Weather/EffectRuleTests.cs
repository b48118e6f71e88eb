/*
 * Checks the formulas that turn speed, graphics quality and rain into particle settings, as plain
 * static calls without a scene.
 */
using Lanesplit.Game.Core;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Tests.Weather;

public class EffectRuleTests
{
    /// <summary>
    /// The rows fit an emission of 1500 less 10 per km/h, held at zero from 150 km/h on. The
    /// lifetime stays at 0.3 up to 20 km/h, then falls by 0.01 per km/h to a floor of 0.1 at 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 1500f, 0.3f)]
    [InlineData(20f, 1300f, 0.3f)]
    [InlineData(30f, 1200f, 0.2f)]
    [InlineData(40f, 1100f, 0.1f)]
    [InlineData(100f, 500f, 0.1f)]
    [InlineData(150f, 0f, 0.1f)]
    [InlineData(260f, 0f, 0.1f)]
    public void Splashes_thin_out_and_shorten_with_speed(float kmh, float emission, float lifetime)
    {
        Assert.Equal(emission, EffectManager.SplashEmission(kmh), 3);
        Assert.Equal(lifetime, EffectManager.SplashLifetime(kmh), 3);
    }

    [Theory]
    [InlineData(0f, true, 0f)]
    [InlineData(99f, true, 19f)]
    [InlineData(200f, true, 40f)]
    [InlineData(200f, false, 0f)]
    public void Speed_streaks_follow_the_speed_while_the_run_is_on(float kmh, bool running, float perSecond) =>
        Assert.Equal(perSecond, EffectManager.StreakEmission(kmh, running));

    [Theory]
    [InlineData(GraphicsQuality.High, false, true)]
    [InlineData(GraphicsQuality.Medium, false, true)]
    [InlineData(GraphicsQuality.Low, false, false)]
    [InlineData(GraphicsQuality.High, true, false)]
    public void Speed_streaks_are_off_at_the_lowest_detail_and_in_rain(GraphicsQuality quality, bool raining, bool shown) =>
        Assert.Equal(shown, EffectManager.HasSpeedStreaks(quality, raining));
}
