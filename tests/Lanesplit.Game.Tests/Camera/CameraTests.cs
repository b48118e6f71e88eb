/*
 * Checks the camera in two ways: its pure formulas are called directly with numbers, and its
 * moving parts are watched during a ride on the RideRig scene. The ride tests set a speed, hold
 * keys for a number of steps and then read the camera transform, the forward nod or the shaker's
 * current amount. The constructor raises the level first, since the look-aside key depends on it.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Game.Tests.Cameras;

/// <summary>The rider's view: field of view with speed, brake nod, look-aside, shake and the crash throw's force.</summary>
public class CameraTests : RideRig
{
    // The look keys work from the level that opens looking aside.
    public CameraTests() => CurrentProfile.Stats.level = Lanesplit.Game.Menu.LockInfo.lookLevelRequirement;

    /// <summary>
    /// The angle is 60 + speed / 30, held at 70: 8 gives 60.267, while 300.3 would give 70.01 and
    /// is cut to 70.
    /// </summary>
    [Theory]
    [InlineData(8f, 60.2664f)]
    [InlineData(300.3f, 70f)]
    [InlineData(0f, 60f)]
    [InlineData(1000f, 70f)]
    public void The_field_of_view_widens_a_degree_per_thirty_speed_units_up_to_seventy(float speed, float fov) =>
        Assert.Equal(fov, CameraMover.FieldOfViewFor(speed), 0.001f);

    /// <summary>
    /// The rows fit 200 per km/h held between 10,000 and 25,000: 40 km/h would give 8,000 and is
    /// raised, 126 would give 25,200 and is cut.
    /// </summary>
    [Theory]
    [InlineData(40f, 10000f)]
    [InlineData(100f, 20000f)]
    [InlineData(126f, 25000f)]
    public void The_crash_throw_grows_with_speed_between_its_limits(float kmh, float force) =>
        Assert.Equal(force, CameraMover.ThrowForce(kmh));

    [Fact]
    public void Braking_hard_at_two_hundred_nods_the_view_forward_and_looking_aside_turns_it()
    {
        // Braking would slow the bike and change the nod, so the speed is put back to 200 before
        // each step.
        for (var i = 0; i < 240; i++)
        {
            SetKmh(200f);
            Step(Key.Down);
        }
        Assert.Equal(0.15f, CameraMover.forwardDistance, 0.002f);
        Assert.False(Bike.isCrashed, $"crashed; vehicles on the road: {Traffic.activeTrafficVehicleCount}");
        var anchor = CameraMover.parentTrans!;
        Ride(120, Key.C);
        var yaw = MathUtil.ToEulerDegrees(CameraMover.cameraTrans!.Rotation).Y;
        Assert.Equal(45f, yaw, 1f);
        // The view rides on the bike as it is drawn, between its last two steps.
        var drawnAnchor = MotionSmoothing.Of(Scene)!.Smoothed(anchor).Translation;
        Assert.True(CameraMover.cameraTrans.Position.Z > drawnAnchor.Z - 0.01f);
        Ride(120);
        Assert.Equal(0f, MathUtil.ToEulerDegrees(CameraMover.cameraTrans.Rotation).Y, 1f);
    }

    [Fact]
    public void The_shake_follows_speed_and_a_bump_jolts_it_then_it_settles()
    {
        var shaker = SceneManager.Active.FindComponent<CameraShaker>()!;
        SetKmh(100f);
        Ride(120, Key.Up);
        var steady = shaker.curShakeAmount;
        Assert.True(steady > 0f);
        // The shake reaches the picture through the camera's view offset, which would stay the
        // identity without it.
        Assert.NotEqual(System.Numerics.Matrix4x4.Identity, CameraMover.MainCamera!.ViewOffset);
        shaker.CrashWithSpeed(100f);
        Assert.True(shaker.curShakeAmount > 50f * steady);
        Ride(120, Key.Up);
        // Two seconds later the jolt must have died down to near the shake's own target; the small
        // constant leaves room when that target is close to zero.
        Assert.True(shaker.curShakeAmount < 2f * shaker.targetShakeAmount + 1e-4f);
    }
}
