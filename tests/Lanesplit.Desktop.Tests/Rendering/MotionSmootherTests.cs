/*
 * Steps a hand-driven engine host and compares where a transform stands after its last fixed step
 * with where MotionSmoother would draw it. Setup subscribes RecordStep to the host's
 * AfterFixedStep, so the smoother learns of each step as it happens. A test then advances the
 * host, calls BeginFrame for the new picture, and only after that asks Smoothed for a matrix.
 */
using System.Numerics;
using Lanesplit.Desktop.Rendering;
using Lanesplit.Engine;

namespace Lanesplit.Desktop.Tests.Rendering;

public class MotionSmootherTests
{
    /// <summary>Moves its object 1 m along x every fixed step, like a vehicle simulated at 50 Hz.</summary>
    private sealed class Stepper : Component
    {
        public float StepLength = 1f;

        protected override void OnFixedStep() => Transform.LocalPosition += new Vector3(StepLength, 0f, 0f);
    }

    private static (EngineHost Host, MotionSmoother Smoother, GameObject Mover, GameObject Rider) Setup()
    {
        var host = new EngineHost(new ManualClock());
        var index = new SceneIndex();
        var smoother = new MotionSmoother(index);
        host.AfterFixedStep += smoother.RecordStep;
        var scene = host.Scene;
        var mover = scene.Create("Bike");
        mover.AddComponent(new MeshRenderer { Mesh = new Mesh(), Interpolate = true });
        mover.AddComponent<Stepper>();
        var rider = scene.Create("Rider", mover.Transform);
        rider.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        index.Track(scene);
        return (host, smoother, mover, rider);
    }

    [Fact]
    public void Draws_between_the_last_two_steps_by_the_leftover_fraction()
    {
        var (host, smoother, mover, rider) = Setup();
        host.Step(0.02f);
        host.Step(0.02f);
        host.Step(0.01f); // half a step left over: the picture is halfway between the last two steps

        smoother.BeginFrame();
        // The transform keeps its stepped place, two steps of 1 m, while the drawn place is 1 + (2
        // - 1) × 0.5 = 1.5.
        Assert.Equal(2f, mover.Transform.Position.X, 3);
        Assert.Equal(1.5f, smoother.Smoothed(mover.Transform).Translation.X, 3);
        // A child (rider, head camera) follows the smoothed bike, not the stepped one.
        var riderDrawn = smoother.Smoothed(rider.Transform).Translation;
        Assert.Equal(1.5f, riderDrawn.X, 3);
        Assert.Equal(1f, riderDrawn.Y, 3);
    }

    [Fact]
    public void A_teleport_is_drawn_where_it_lands_and_unmarked_renderers_are_drawn_as_they_are()
    {
        var (host, smoother, mover, _) = Setup();
        mover.GetComponent<Stepper>()!.StepLength = 100f;
        host.Step(0.02f);
        host.Step(0.02f);
        host.Step(0.01f);
        smoother.BeginFrame();
        // Blending would give 100 + (200 - 100) × 0.5 = 150. A jump of 100 m in one step must not
        // be blended, so the landing point of 200 is expected.
        Assert.Equal(200f, smoother.Smoothed(mover.Transform).Translation.X, 3);

        mover.GetComponent<MeshRenderer>()!.Interpolate = false;
        host.Step(0.02f);
        host.Step(0.01f);
        smoother.BeginFrame();
        Assert.Equal(mover.Transform.Position.X, smoother.Smoothed(mover.Transform).Translation.X, 3);
    }
}
