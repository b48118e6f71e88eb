using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Desktop.Tests.Rendering;

/// <summary>What the desktop renderer hands the GPU of a scene: the near or far model of a renderer, and nothing out of view.</summary>
[Collection(GpuCollection.Name)]
public sealed class FarModelDrawingTests(GpuDevice gpu)
{
    [Theory]
    [InlineData(8f, false)]
    [InlineData(12f, true)]
    public void The_far_model_is_drawn_from_its_distance_on(float distance, bool far)
    {
        var seen = gpu.Run(() =>
        {
            using var rig = new SceneRig(gpu.Device);
            var renderer = rig.AddQuad(new Material("thing") { Unlit = true }, distance, Quad(new Color(1f, 0f, 0f), distance));
            renderer.FarMesh = Quad(new Color(0f, 1f, 0f), distance);
            renderer.FarFrom = 10f;
            rig.Draw();
            return rig.At(0.5f);
        });

        Assert.Equal(far, seen.G > 200 && seen.R < 50);
        Assert.Equal(!far, seen.R > 200 && seen.G < 50);
    }

    [Fact]
    public void A_long_thing_beside_and_behind_the_camera_is_not_drawn_though_a_ball_round_it_would_touch_the_view()
    {
        var drawn = gpu.Run(() =>
        {
            using var rig = new SceneRig(gpu.Device);
            long Primitives()
            {
                var before = gpu.Device.Metrics.PrimitiveCount;
                rig.Render();
                return gpu.Device.Metrics.PrimitiveCount - before;
            }
            var sky = Primitives();
            // The land to the right of a rider, from 100 m behind to just ahead, starting 2 m out; the view is 90° wide.
            var land = new MeshBuilder().Box(new Vector3(31f, 0f, -49.75f), new Vector3(58f, 1f, 100.5f)).ToMesh("land");
            rig.AddQuad(new Material("land"), mesh: land).Transform.LocalPosition = Vector3.Zero;
            return Primitives() - sky;
        });

        Assert.Equal(0, drawn);
    }

    private static Mesh Quad(Color colour, float distance) =>
        new MeshBuilder().WithColor(colour).Quad(Vector3.Zero, new Vector3(distance, 0f, 0f), new Vector3(0f, distance, 0f)).ToMesh("thing");
}
