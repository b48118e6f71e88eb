/*
 * Rides the bike of the RideRig base class with changed view options or key bindings, then reads
 * the camera or the speed. Options and bindings are set before the ride, and Ride advances the
 * scene with the given key held.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Settings;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Game.Tests.Settings;

/// <summary>The view and key choices of the settings, as a rider feels them.</summary>
public sealed class RideViewTests : RideRig
{
    [Fact]
    public void A_shake_strength_of_zero_keeps_the_view_still_even_through_a_crash_jolt()
    {
        CurrentProfile.Profile.Options.View.cameraShakeStrength = 0f;
        SetKmh(150f);
        Ride(60, Key.Up);
        SceneManager.Active.FindComponent<CameraShaker>()!.CrashWithSpeed(150f);
        // The two steps after the jolt give the shaker time to act, so an exact identity means
        // that no offset was applied.
        Ride(2, Key.Up);
        Assert.Equal(Matrix4x4.Identity, CameraMover.MainCamera!.ViewOffset);
    }

    [Fact]
    public void The_field_of_view_offset_widens_the_riders_view()
    {
        CurrentProfile.Profile.Options.View.fieldOfViewOffset = 10f;
        SetKmh(100f);
        Ride(5, Key.Up);
        Assert.Equal(CameraMover.FieldOfViewFor(Bike.curSpeed) + 10f, CameraMover.MainCamera!.FieldOfView, 0.01f);
    }

    [Fact]
    public void A_rebound_throttle_key_rides_and_the_key_it_replaced_no_longer_does()
    {
        KeyBindings.Rebind(RideCommand.Throttle, Key.G, out _);
        var start = Bike.curSpeed;
        Ride(120, Key.Up);
        // With Up no longer bound the bike may slow down but not gain speed. Both rides are
        // measured against the same starting speed.
        Assert.True(Bike.curSpeed <= start + 0.01f, $"{start} -> {Bike.curSpeed}");
        Ride(120, Key.G);
        Assert.True(Bike.curSpeed > start + 5f, $"{start} -> {Bike.curSpeed}");
    }
}
