using System.Numerics;
using Lanesplit.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lanesplit.Desktop.Tests.Rendering;

/// <summary>The sky dome as the desktop renderer draws it around the world, read back from the real device.</summary>
[Collection(GpuCollection.Name)]
public sealed class SkyTests(GpuDevice gpu)
{
    [Theory]
    [InlineData(1f)]
    [InlineData(45f)] // close to the camera's far plane (50 m), where the world's depth is nearly the sky's
    public void Sky_fills_only_what_the_world_leaves_empty(float distance)
    {
        var (wall, horizon, overhead) = gpu.Run(() =>
        {
            using var rig = new SceneRig(gpu.Device);
            // Horizon red, top green: the clear colour is the horizon's, so only the dome itself turns the top green.
            rig.Settings.SkyHorizon = new Color(1f, 0f, 0f);
            rig.Settings.SkyTop = new Color(0f, 1f, 0f);
            rig.Settings.SkyBottom = new Color(0f, 0f, 1f);
            // A blue wall over the left half of the view.
            var half = new MeshBuilder().Quad(new Vector3(-distance * 0.5f, 0f, 0f), new Vector3(distance * 0.5f, 0f, 0f), new Vector3(0f, distance, 0f)).ToMesh("wall");
            rig.AddQuad(new Material("wall") { Color = new Color(0f, 0f, 1f), Unlit = true }, distance, half);
            rig.Draw();
            return (rig.At(0.25f, 0.1f), rig.At(0.75f, 0.5f), rig.At(0.75f, 0.02f));
        });

        Assert.Equal(new XnaColor(0, 0, 255), wall);
        Assert.True(horizon.R > 200 && horizon.G < 60, $"horizon {horizon}");
        Assert.True(overhead.G > overhead.R && overhead.G > 150, $"overhead {overhead}");
    }
}
