/*
 * Checks which uploaded textures survive many frames without being asked for. A tracked scene
 * refers to one texture through an inactive panel, and nothing refers to the other; all of it runs
 * on the GPU thread through gpu.Run.
 */
using Lanesplit.Desktop.Rendering;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;

namespace Lanesplit.Desktop.Tests.Rendering;

[Collection(GpuCollection.Name)]
public sealed class GpuResourcesTests(GpuDevice gpu)
{
    [Fact]
    public void A_picture_only_a_hidden_panel_holds_stays_uploaded_while_one_nothing_holds_is_released()
    {
        var (heldKept, looseReleased) = gpu.Run(() =>
        {
            using var resources = new GpuResources(gpu.Device);
            var scene = new Scene("panels");
            var panel = scene.Create("results");
            panel.AddComponent<Canvas>();
            var held = new Texture("coin", 4, 4);
            panel.AddComponent<Image>().Sprite = held;
            panel.SetActive(false);
            var index = new SceneIndex();
            index.Track(scene);
            var loose = new Texture("gone", 4, 4);

            var heldGpu = resources.GetTexture(held);
            var looseGpu = resources.GetTexture(loose);
            // Neither texture is fetched during these frames, so only the scene's reference can
            // keep one alive.
            for (var i = 0; i < 1300; i++) resources.BeginFrame(index);
            // A second upload would return a different object, hence the reference check. The
            // loose texture is judged by its old handle, without asking for it again.
            return (ReferenceEquals(heldGpu, resources.GetTexture(held)) && !heldGpu.IsDisposed, looseGpu.IsDisposed);
        });

        Assert.True(heldKept, "the hidden panel's picture was uploaded again");
        Assert.True(looseReleased, "a picture nothing holds was kept");
    }
}
