/*
 * Covers the rides without rain: snow, a dry winter day and a dry evening. Each class picks its
 * place, weather and time of day through the base constructor, and the tests then ride, place the
 * bike and compare the effects with its position and speed. An effect that does not belong to the
 * weather must be null, not just switched off.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Tests.Weather;

[Collection(WholeProcess.Name)]
public class SnowRideTests : WeatherRide
{
    /// <summary>
    /// The same precipitation flag that gives rain on the highway gives snow here, because the
    /// location decides which.
    /// </summary>
    public SnowRideTests() : base(Location.Winter, precipitation: true) { }

    [Fact]
    public void Snow_falls_around_the_rider_never_rain_and_rests_in_tunnels()
    {
        Assert.True(CurrentRun.Session.isSnowing);
        Assert.False(CurrentRun.Session.isRaining);
        Assert.Null(Effects.rainTrans);
        Assert.Null(Effects.cameraRainLensParticles);
        // Not even a switch-off was logged, so the rain sound was left alone during the start.
        Assert.Empty(rainSound);
        Ride(90, Key.Up);
        Assert.True(Vector3.Distance(Bike.GetPosition() + Effects.snowShiftVec, Effects.snowTrans!.Position) < 1.5f);
        Assert.True(Effects.snowParticles!.AliveCount > 500);

        SetInTunnel(true);
        // Emission stops at once, with no further step needed, and the flakes already in the air
        // are not part of the check.
        Assert.Equal(0f, Effects.snowParticles.EmissionRate);
        SetInTunnel(false);
        Assert.Equal(EffectManager.OpenSnowEmission, Effects.snowParticles.EmissionRate);
    }

    [Fact]
    public void Full_snow_keeps_the_frame_free_of_allocations()
    {
        AssertSteadyRideAllocatesNothing();
        // Confirms that snow was in the air while the memory was measured.
        Assert.True(Effects.snowParticles!.AliveCount > 500);
    }
}

public class DryWinterRideTests : WeatherRide
{
    public DryWinterRideTests() : base(Location.Winter, precipitation: false) { }

    [Fact]
    public void A_dry_run_has_neither_rain_nor_snow_but_speed_dust_and_no_headlight_patch_at_noon()
    {
        Assert.False(CurrentRun.Session.isSnowing || CurrentRun.Session.isRaining);
        Assert.Null(Effects.snowTrans);
        Assert.Null(Effects.rainTrans);
        Assert.Null(Effects.lightCastTrans);
        Ride(120, Key.Up);
        // Precision 0 compares values rounded to whole numbers, which leaves room for the small
        // change in speed between the effect's update and this reading.
        Assert.Equal(EffectManager.StreakEmission(Kmh, true), Effects.speedEffectParticles!.EmissionRate, 0);
        Assert.Equal(Bike.GetPosZ() + 50f, Effects.speedEffectTrans!.Position.Z, 0);
    }

    [Fact]
    public void Scraping_the_left_border_moves_the_sparks_to_the_left_once_and_they_stop_with_the_scrape()
    {
        var mount = Effects.scrapeParentTrans!;
        var x = mount.LocalPosition.X;
        // The mount starts on the right, so a change of sign is the sign of a move to the left.
        Assert.True(x > 0f);
        Ride(30, Key.Up);
        var scraped = false;
        // The bike is put back on the border before every frame because the ride may carry it off
        // again. Two seconds' worth of tries is the limit.
        for (var i = 0; i < 120 && !scraped; i++)
        {
            PutAt(CurrentRun.Session.terrainLeftBorder);
            Step(Key.Up, Key.Left);
            scraped = Bike.isScrapingLeft;
        }
        Assert.True(scraped, "the bike never scraped the left border");
        // The bike finds the scrape in its frame; the sparks follow in the next fixed step.
        PutAt(CurrentRun.Session.terrainLeftBorder);
        Ride(2, Key.Up, Key.Left);
        Assert.Equal(-x, mount.LocalPosition.X, 4);
        Assert.Equal(EffectManager.ScrapeRotationLeft.Y, Effects.scrapeEffectTrans!.LocalEulerAngles.Y, 1);
        Assert.True(Effects.scrapeEffectParticles!.IsPlaying);
        // If the side were flipped on every scraping frame, the mount would jump back to the
        // right. Twenty more frames show that it stays put.
        for (var i = 0; i < 20; i++)
        {
            PutAt(CurrentRun.Session.terrainLeftBorder);
            Step(Key.Up, Key.Left);
            if (Bike.isScrapingLeft) Assert.Equal(-x, mount.LocalPosition.X, 4);
        }

        // Back in the starting lane the sparks stop, but the mount keeps its last side until
        // another scrape moves it.
        PutAt(GameManager.StartX(driveOnLeft: false));
        Ride(4, Key.Up);
        Assert.False(Effects.scrapeEffectParticles.IsPlaying);
        Assert.Equal(-x, mount.LocalPosition.X, 4);
    }
}

public class EveningRideTests : WeatherRide
{
    public EveningRideTests() : base(Location.Desert, precipitation: false, TimeOfDay.Evening) { }

    [Fact]
    public void After_dark_a_patch_of_headlight_lies_on_the_road_ahead_and_turns_with_the_bars()
    {
        Ride(60, Key.Up, Key.Right);
        var patch = Effects.lightCastTrans!.Position;
        var p = Bike.GetPosition();
        var turn = Bike.handleRotateAmount;
        // With straight bars the sideways term below would be zero and the check would prove
        // nothing about turning.
        Assert.NotEqual(0f, turn);
        // The patch lies 6 units ahead at a height of 0.3 and shifts sideways in proportion to the
        // bars. The tolerances differ: x is compared to one decimal, z only to whole units because
        // the bike moves fast along it.
        Assert.Equal(p.X + EffectManager.LightCastSideShift * turn, patch.X, 1);
        Assert.Equal(0.3f, patch.Y, 3);
        Assert.Equal(p.Z + 6f, patch.Z, 0);
        // Evening traffic is greyed and the scene has the evening look.
        Assert.Contains(SceneManager.Active.FindComponent<WeatherManager>()!.GetActiveWeather()!, SceneManager.Active.FindComponent<WeatherManager>()!.eveningWeatherList);
    }
}
