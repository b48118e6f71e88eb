using Lanesplit.Engine;
using Lanesplit.Engine.UI;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// The drawable parts of the active scene (renderers, cameras, lights, canvases), kept up to date from the scene's
/// component events so the draw loop never searches the scene.
/// </summary>
public sealed class SceneIndex
{
    private readonly List<Component> seed = new();
    private Scene? scene;

    public List<MeshRenderer> Renderers { get; } = new();

    public List<Camera> Cameras { get; } = new();

    public List<Light> Lights { get; } = new();

    public List<Canvas> Canvases { get; } = new();

    /// <summary>Every UI image of the scene, shown or not: the pictures its panels will need.</summary>
    public List<Image> Images { get; } = new();

    /// <summary>Quads, particle systems and 3D text: drawn among the transparent things.</summary>
    public List<Component> WorldSprites { get; } = new();

    /// <summary>Raised when a renderer leaves, so per-renderer state can be dropped.</summary>
    public event Action<MeshRenderer>? RendererRemoved;

    public Scene? Scene => scene;

    /// <summary>Follows <paramref name="next"/> from now on, listing what it already holds.</summary>
    public void Track(Scene next)
    {
        if (ReferenceEquals(scene, next)) return;
        if (scene != null)
        {
            scene.ComponentAdded -= OnAdded;
            scene.ComponentRemoved -= OnRemoved;
        }
        foreach (var r in Renderers) RendererRemoved?.Invoke(r);
        Renderers.Clear();
        Cameras.Clear();
        Lights.Clear();
        Canvases.Clear();
        Images.Clear();
        WorldSprites.Clear();
        scene = next;
        seed.Clear();
        next.FindComponents(seed);
        foreach (var c in seed) OnAdded(c);
        seed.Clear();
        next.ComponentAdded += OnAdded;
        next.ComponentRemoved += OnRemoved;
    }

    private void OnAdded(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: Renderers.Add(r); break;
            case Camera cam: Cameras.Add(cam); break;
            case Light light: Lights.Add(light); break;
            case Canvas canvas: Canvases.Add(canvas); break;
            case Image image: Images.Add(image); break;
            case Billboard or ParticleSystem or Text3D: WorldSprites.Add(c); break;
        }
    }

    private void OnRemoved(Component c)
    {
        switch (c)
        {
            case MeshRenderer r:
                Renderers.Remove(r);
                RendererRemoved?.Invoke(r);
                break;
            case Camera cam: Cameras.Remove(cam); break;
            case Light light: Lights.Remove(light); break;
            case Canvas canvas: Canvases.Remove(canvas); break;
            case Image image: Images.Remove(image); break;
            case Billboard or ParticleSystem or Text3D: WorldSprites.Remove(c); break;
        }
    }

    /// <summary>The active camera with the lowest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var cam in Cameras)
            {
                if (cam.IsActiveAndEnabled && (best == null || cam.Depth < best.Depth)) best = cam;
            }
            return best;
        }
    }
}
