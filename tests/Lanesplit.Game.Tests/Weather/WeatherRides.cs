using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Tests.Ride;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Tests.Weather;

/// <summary>A run whose weather the test chooses: rain or snow forced to fall, or a dry run, at noon or in the evening.</summary>
public abstract class WeatherRide : RideRig
{
    public readonly List<bool> rainSound = new();
    public int flashes, claps;

    protected WeatherRide(Location location, bool precipitation, TimeOfDay time = TimeOfDay.Noon)
        : base(GameMode.Endless, location, beforeLoad: () =>
        {
            WeatherSetup.Register();
            CurrentProfile.Profile.Globals.showWeatherEffects = true;
            CurrentProfile.Profile.GameStateManager.forcedPrecipitation = precipitation;
            CurrentProfile.Profile.GameStateManager.timeOfDay = time;
        })
    {
        Effects.setRainSound = rainSound.Add;
        Effects.thunderFlash = () => flashes++;
        Effects.playThunder = () => claps++;
    }

    protected EffectManager Effects => SceneManager.Active.FindComponent<EffectManager>()!;

    protected TerrainManager Terrain => SceneManager.Active.FindComponent<TerrainManager>()!;

    /// <summary>Puts the tunnel around the bike (true) or just behind it (false); the road notices in the next step.</summary>
    protected void SetInTunnel(bool inside)
    {
        Terrain.isTunnelActive = true;
        Terrain.tunnelPosZ = inside ? Bike.GetPosZ() + 20f : Bike.GetPosZ() - Terrain.tunnelHalfLength - 1f;
        // Two frames hold at least one fixed step, where the road and the effects look.
        Ride(2, Key.Up);
        Assert.Equal(inside, Terrain.isMotorInTunnel);
    }

    /// <summary>Rides on for a few seconds to settle, then asserts the next five seconds allocate (next to) nothing.</summary>
    protected void AssertSteadyRideAllocatesNothing()
    {
        Ride(240, Key.Up);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Ride(300, Key.Up);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 16 * 1024, $"{allocated} bytes over 300 frames");
    }

    public override void Dispose()
    {
        base.Dispose();
    }
}
