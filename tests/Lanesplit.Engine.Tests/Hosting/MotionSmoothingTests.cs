/*
 * Checks where MotionSmoothing draws an object that moves only in fixed steps when a frame ends
 * between two of them. Setup builds a bike moved by a Stepper, with a rider as its child, and each
 * test feeds the host exact frame lengths and compares the smoothed position with the stepped one.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Engine.Tests.Hosting;

public class MotionSmoothingTests
{
    /// <summary>Moves its object 1 m along x every fixed step, like a vehicle simulated at 50 Hz.</summary>
    private sealed class Stepper : Component
    {
        public float StepLength = 1f;

        protected override void OnFixedStep() => Transform.LocalPosition += new Vector3(StepLength, 0f, 0f);
    }

    /// <summary>
    /// An object comes under smoothing in one of two ways: through a MeshRenderer with Interpolate
    /// set, or by a direct call to Track.
    /// </summary>
    private static (EngineHost Host, MotionSmoothing Smoothing, GameObject Mover, GameObject Rider) Setup(bool byRenderer)
    {
        var host = new EngineHost(new ManualClock());
        var scene = host.Scene;
        var smoothing = scene.GetService<MotionSmoothing>();
        var mover = scene.Create("Bike");
        if (byRenderer) mover.AddComponent(new MeshRenderer { Mesh = new Mesh(), Interpolate = true });
        else smoothing.Track(mover.Transform);
        mover.AddComponent<Stepper>();
        var rider = scene.Create("Rider", mover.Transform);
        rider.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return (host, smoothing, mover, rider);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Draws_between_the_last_two_steps_by_the_leftover_fraction(bool byRenderer)
    {
        var (host, smoothing, mover, rider) = Setup(byRenderer);
        host.Step(0.02f);
        host.Step(0.02f);
        // The steps put the bike at x = 1 and x = 2; with 0.01 s of a 0.02 s step left over it is
        // drawn at 1 + 0.5 = 1.5.
        host.Step(0.01f); // half a step left over: the picture is halfway between the last two steps

        Assert.Equal(2f, mover.Transform.Position.X, 3);
        Assert.Equal(1.5f, smoothing.Smoothed(mover.Transform).Translation.X, 3);
        // A child (rider, head camera) follows the smoothed bike, not the stepped one.
        var riderDrawn = smoothing.Smoothed(rider.Transform).Translation;
        Assert.Equal(1.5f, riderDrawn.X, 3);
        Assert.Equal(1f, riderDrawn.Y, 3);
    }

    [Fact]
    public void A_teleport_is_drawn_where_it_lands_and_unmarked_renderers_are_drawn_as_they_are()
    {
        var (host, smoothing, mover, _) = Setup(byRenderer: true);
        // A step of 100 m counts as a jump: blending would draw the bike at 150, but 200 is
        // expected.
        mover.GetComponent<Stepper>()!.StepLength = 100f;
        host.Step(0.02f);
        host.Step(0.02f);
        host.Step(0.01f);
        Assert.Equal(200f, smoothing.Smoothed(mover.Transform).Translation.X, 3);

        mover.GetComponent<MeshRenderer>()!.Interpolate = false;
        host.Step(0.02f);
        host.Step(0.01f);
        Assert.Equal(mover.Transform.Position.X, smoothing.Smoothed(mover.Transform).Translation.X, 3);
    }

    [Fact]
    public void A_snapped_object_is_drawn_where_it_was_put()
    {
        var (host, smoothing, mover, _) = Setup(byRenderer: false);
        host.Step(0.02f);
        host.Step(0.02f);
        mover.Transform.LocalPosition = new Vector3(-3f, 0f, 0f);
        // The next frame adds only half a step, so the Stepper doesn't move the object again and
        // -3 must show without a blend from the old x of 2.
        smoothing.Snap(mover.Transform);
        host.Step(0.01f);
        Assert.Equal(-3f, smoothing.Smoothed(mover.Transform).Translation.X, 3);
    }
}
