/*
 * Rides through rain in a full scene and checks the particles, the rain sound, the lightning and
 * the memory use. The base class sets up the ride and supplies the helpers; its counters for
 * flashes, claps and rain sound changes record what the effects trigger. Tests bring on a strike
 * by setting the thunder timer to its interval, then step the ride and watch the counters.
 * Entering or leaving a tunnel is forced with SetInTunnel instead of riding to one.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Tests.Weather;

[Collection(WholeProcess.Name)]
public class RainRideTests : WeatherRide
{
    public RainRideTests() : base(Location.Highway, precipitation: true) { }

    [Fact]
    public void Rain_falls_ahead_of_the_rider_with_drops_on_the_lens_and_splashes_that_follow_the_speed()
    {
        Assert.True(CurrentRun.Session.isRaining);
        Assert.False(CurrentRun.Session.isSnowing);
        Assert.Null(Effects.snowTrans);
        Assert.Null(Effects.speedEffect);
        var camera = Scene.FindWithTag("MainCamera")!.Transform;
        // The lens drops hang two levels below the camera, so they stay with the view wherever it
        // turns.
        Assert.Same(camera, Effects.cameraRainLensParticles!.Transform.Parent!.Parent);

        Ride(90, Key.Up);
        Assert.True(Vector3.Distance(Bike.GetPosition() + Effects.rainShiftVec, Effects.rainTrans!.Position) < 1.5f);
        Assert.True(Effects.rainParticles!.AliveCount > 1000);
        // Streaks fall upright; a random spin would tilt them every which way.
        foreach (var drop in Effects.rainParticles.Particles) Assert.Equal(0f, drop.Rotation);
        var kmh = Kmh;
        // The effects saw the speed of the last fixed step, within a km/h of what the bike shows now.
        Assert.InRange(Effects.rainSplashParticles!.EmissionRate, EffectManager.SplashEmission(kmh + 1f), EffectManager.SplashEmission(kmh - 1f));
        Assert.Equal(-0.066f * kmh, Effects.lensDropStartSpeed, 0);
    }

    [Fact]
    public void In_a_tunnel_the_rain_its_sound_and_the_splashes_rest_and_lightning_cannot_strike()
    {
        Ride(30, Key.Up);
        SetInTunnel(true);
        Assert.Equal(new[] { false }, rainSound);
        Assert.Equal(0f, Effects.rainParticles!.EmissionRate);
        Assert.Equal(0f, Effects.cameraRainLensParticles!.EmissionRate);
        Assert.Equal(0f, Effects.rainSplashParticles!.EmissionRate);
        Assert.Equal(0.1f, Effects.rainSplashParticles.LifetimeRange.Y);
        var timer = Effects.thunderTimer;
        // A strike would be due after another 0.1 seconds, while the ride goes on for two. The
        // timer must not move at all, so it is paused and not merely kept from firing.
        Effects.thunderInterval = timer + 0.1f;
        Ride(120, Key.Up);
        Assert.Equal(timer, Effects.thunderTimer);
        Assert.Equal(0, flashes);

        SetInTunnel(false);
        Assert.Equal(new[] { false, true }, rainSound);
        Assert.Equal(EffectManager.OpenRainEmission, Effects.rainParticles.EmissionRate);
        Assert.Equal(EffectManager.OpenLensEmission, Effects.cameraRainLensParticles.EmissionRate);
    }

    [Fact]
    public void Lightning_flashes_and_its_clap_follows_a_moment_later_unless_the_bike_has_gone_into_a_tunnel()
    {
        Ride(30, Key.Up);
        // Makes a strike due at once instead of waiting out the random interval.
        Effects.thunderTimer = Effects.thunderInterval;
        Ride(2, Key.Up);
        Assert.Equal(1, flashes);
        Assert.True(Effects.thunderTimer < 0.05f);
        Assert.InRange(Effects.thunderInterval, 10f, 29f);
        var frames = 0;
        // The limit of 200 frames is 3.3 seconds, beyond the longest delay of 2.2, so a missing
        // clap ends the loop and fails the check below.
        while (claps == 0 && frames < 200)
        {
            Step(Key.Up);
            frames++;
        }
        Assert.InRange(frames / 60f, 0.8f - 0.05f, 2.2f + 0.05f);
        Assert.Equal(1, claps);
        Assert.Equal(1, flashes);

        // A clap due just after the bike has entered a tunnel is dropped.
        Effects.thunderTimer = Effects.thunderInterval;
        Ride(2, Key.Up);
        Assert.Equal(2, flashes);
        SetInTunnel(true);
        // Two and a half seconds outlast the longest delay, so the clap is known to be dropped and
        // not just late.
        Ride(150, Key.Up);
        Assert.Equal(1, claps);
    }

    /// <summary>
    /// Kept ready because naming the key in the call would create a new array in every measured
    /// frame.
    /// </summary>
    private readonly Key[] throttle = { Key.Up };

    [Fact]
    public void A_strike_lights_the_screen_and_the_road_then_hands_the_scene_its_light_back_without_garbage()
    {
        var hud = Scene.FindComponent<Lanesplit.Game.Hud.InGameHUDManager>()!;
        var cover = hud.imgWhiteThunder;
        var settings = Scene.GetService<RenderSettings>();
        // The first strike of the process also meets its first-time costs (the shared random generator of the thread).
        hud.AnimateThunder();
        // Lets the first flash fade completely, so the light sampled next is the scene's own.
        Ride(300, Key.Up);
        Assert.False(cover.GameObject.ActiveSelf);
        var light = settings.Ambient;

        var before = GC.GetAllocatedBytesForCurrentThread();
        hud.AnimateThunder();
        var (brightest, frames) = (0f, 0);
        while (cover.GameObject.ActiveSelf && frames < 300)
        {
            brightest = MathF.Max(brightest, cover.Color.A);
            Assert.True(settings.Ambient.R >= light.R && settings.Ambient.B >= light.B, "the strike darkened the road");
            Step(throttle);
            frames++;
        }
        // Read before the remaining checks, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The upper limit also catches a flash that never ends, since the loop stops at 300
        // frames.
        Assert.InRange(frames, 10, 200);
        Assert.True(brightest >= 0.25f, $"the flash reached only {brightest}");
        Assert.Equal(light, settings.Ambient);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Lightning_waits_in_the_dim_zone_before_a_tunnel_mouth()
    {
        Ride(30, Key.Up);
        Terrain.isTunnelActive = true;
        // Puts the near mouth half a shadow length plus 5 units ahead of the bike, which is inside
        // the dim zone but short of the tunnel. The six frames that follow let the terrain notice.
        Terrain.tunnelPosZ = Bike.GetPosZ() + Terrain.tunnelHalfLength + Terrain.tunnelShadowLength * 0.5f + 5f;
        Ride(6, Key.Up);
        Assert.True(Terrain.isMotorInTunnelShadow);
        Assert.False(Terrain.isMotorInTunnel);
        Effects.thunderTimer = Effects.thunderInterval;
        Ride(2, Key.Up);
        Assert.Equal(0, flashes);
    }

    [Fact]
    public void Full_rain_keeps_the_frame_free_of_allocations()
    {
        AssertSteadyRideAllocatesNothing();
        // Shows that the rain was really falling, since an empty particle system would pass the
        // allocation check for nothing.
        Assert.True(Effects.rainParticles!.AliveCount > 1000);
    }
}
