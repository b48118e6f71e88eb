using Lanesplit.Desktop.Rendering;
using Lanesplit.Desktop.UI;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;

namespace Lanesplit.Desktop.Hosting;

/// <summary>
/// Gets what a scene creates ready to draw in the frame it is created, while the scene builds or a pool fills,
/// rather than in the frame it first comes into view: meshes, textures and UI pictures go to the GPU, labels get
/// their layout records. Parked traffic, road pieces waiting their turn and score digits shown only once the score grows then
/// appear without an upload, and without the garbage one makes.
/// </summary>
internal sealed class ScenePreloader
{
    private readonly GpuResources resources;
    private readonly UiRenderer ui;
    private readonly List<Component> pending = new();
    private readonly Action<Component> onAdded;
    private Scene? scene;

    public ScenePreloader(GpuResources resources, UiRenderer ui)
    {
        this.resources = resources;
        this.ui = ui;
        onAdded = OnAdded;
    }

    /// <summary>Follows <paramref name="next"/>: what it holds now and everything added to it later.</summary>
    public void Track(Scene next)
    {
        if (ReferenceEquals(scene, next)) return;
        if (scene != null) scene.ComponentAdded -= onAdded;
        scene = next;
        pending.Clear();
        next.FindComponents(pending);
        next.ComponentAdded += onAdded;
    }

    /// <summary>Prepares what was added since the last call.</summary>
    public void Prepare()
    {
        foreach (var c in pending)
        {
            if (c.GameObject.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer r:
                    Prepare(r, r.Mesh);
                    Prepare(r, r.FarMesh);
                    if (r.Material?.Texture is { } texture) resources.GetTexture(texture);
                    break;
                case Label label:
                    ui.Prepare(label);
                    break;
                case Image { Sprite: { } sprite }:
                    resources.GetTexture(sprite);
                    break;
            }
        }
        pending.Clear();
    }

    private void Prepare(MeshRenderer r, Mesh? mesh)
    {
        if (mesh == null) return;
        resources.GetMesh(mesh);
        // A scrolling surface is drawn from a moved copy of its mesh; it is made now too, also for the pieces laid
        // while the scene builds, whose offset has not moved yet.
        if (r.Material is { Texture: not null, Scrolls: true } scrolling) resources.GetSurface(mesh, scrolling, null);
    }

    private void OnAdded(Component c)
    {
        if (c is MeshRenderer or Label or Image) pending.Add(c);
    }
}
