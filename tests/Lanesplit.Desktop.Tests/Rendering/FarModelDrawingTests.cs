using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Desktop.Tests.Rendering;

/// <summary>Renderers with a coarser model for the distance, as the desktop renderer chooses between the two.</summary>
[Collection(GpuCollection.Name)]
public sealed class FarModelDrawingTests(GpuDevice gpu)
{
    [Theory]
    // A quad facing the camera: its nearest point is its centre.
    [InlineData(8f, 0f, false)]
    [InlineData(12f, 0f, true)]
    // A long thing reaching from 5 m to 45 m, its centre well beyond the distance: what counts is its near end.
    [InlineData(5f, 40f, false)]
    [InlineData(11f, 40f, true)]
    public void The_far_model_is_drawn_from_its_distance_to_the_nearest_point_of_the_bounds(float from, float length, bool far)
    {
        var seen = gpu.Run(() =>
        {
            using var rig = new SceneRig(gpu.Device);
            var renderer = rig.AddQuad(new Material("thing") { Unlit = true }, from, Model(new Color(1f, 0f, 0f), from, length));
            renderer.FarMesh = Model(new Color(0f, 1f, 0f), from, length);
            renderer.FarFrom = 10f;
            rig.Draw();
            return rig.At(0.5f);
        });

        Assert.Equal(far, seen.G > 200 && seen.R < 50);
        Assert.Equal(!far, seen.R > 200 && seen.G < 50);
    }

    // A quad filling the view at its distance, and one as large at the far end of the thing.
    private static Mesh Model(Color colour, float distance, float length)
    {
        var builder = new MeshBuilder().WithColor(colour).Quad(Vector3.Zero, new Vector3(distance, 0f, 0f), new Vector3(0f, distance, 0f));
        if (length > 0f) builder.Quad(new Vector3(0f, 0f, length), new Vector3(distance, 0f, 0f), new Vector3(0f, distance, 0f));
        return builder.ToMesh("thing");
    }
}
