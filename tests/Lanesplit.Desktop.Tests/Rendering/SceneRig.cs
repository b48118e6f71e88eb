using System.Numerics;
using Lanesplit.Desktop.Rendering;
using Lanesplit.Desktop.Text;
using Lanesplit.Engine;
using Microsoft.Xna.Framework.Graphics;
using Texture = Lanesplit.Engine.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lanesplit.Desktop.Tests.Rendering;

/// <summary>
/// The desktop scene renderer drawing a small scene into a 32 × 32 picture on the real device. The camera sits at the
/// origin looking down +z with a 90° view, so a 2 × 2 quad 1 m ahead fills the picture exactly, its uvs running 0 to 1
/// from left to right. Fog is off and the ambient light grey, with no other lights. Create and use it on the device's
/// thread.
/// </summary>
public sealed class SceneRig : IDisposable
{
    public const int Size = 32;

    private readonly GraphicsDevice device;
    private readonly SceneIndex index = new();
    private readonly MotionSmoother smoother;
    private readonly WorldSprites sprites;
    private readonly TextEngine text;
    private readonly SceneRenderer renderer;
    private readonly RenderTarget2D target;
    private readonly XnaColor[] pixels = new XnaColor[Size * Size];

    public SceneRig(GraphicsDevice device)
    {
        this.device = device;
        Resources = new GpuResources(device);
        smoother = new MotionSmoother();
        text = new TextEngine(device, FontLibrary.Load(_ => null));
        sprites = new WorldSprites(device, Resources, text, smoother);
        renderer = new SceneRenderer(device, Resources, index, smoother, sprites);
        target = new RenderTarget2D(device, Size, Size, false, SurfaceFormat.Color, DepthFormat.Depth24);

        Settings.FogEnabled = false;
        Settings.Ambient = new Color(0.5f, 0.5f, 0.5f);
        Scene.Create("Camera").AddComponent(new Lanesplit.Engine.Camera { FieldOfView = 90f, Near = 0.1f, Far = 50f });
        index.Track(Scene);
    }

    public Scene Scene { get; } = new("rig");

    public RenderSettings Settings => Scene.GetService<RenderSettings>();

    public GpuResources Resources { get; }

    /// <summary>A quad facing the camera at <paramref name="distance"/> metres, filling the picture at 1 m.</summary>
    public MeshRenderer AddQuad(Material material, float distance = 1f, Mesh? mesh = null)
    {
        material.DoubleSided = true;
        var go = Scene.Create("Quad");
        go.Transform.LocalPosition = new Vector3(0f, 0f, distance);
        return go.AddComponent(new MeshRenderer { Mesh = mesh ?? QuadMesh(distance), Material = material });
    }

    /// <summary>A quad of 2 × 2 per metre of <paramref name="distance"/>, centred on its object; uvs 0..1 left to right and top to bottom.</summary>
    public static Mesh QuadMesh(float distance = 1f) => new MeshBuilder().Quad(Vector3.Zero, new Vector3(distance, 0f, 0f), new Vector3(0f, distance, 0f)).ToMesh("quad");

    /// <summary>Draws one frame as the window does and reads its pixels back for <see cref="At"/>.</summary>
    public void Draw()
    {
        Render();
        target.GetData(pixels);
    }

    /// <summary>Draws one frame as the window does, without reading it back.</summary>
    public void Render()
    {
        Resources.BeginFrame();
        smoother.BeginFrame(SceneManager.Active);
        device.SetRenderTarget(target);
        renderer.Draw(target, Size, Size);
        device.SetRenderTarget(null);
    }

    /// <summary>The colour at a fraction of the picture's width, halfway down.</summary>
    public XnaColor At(float x) => At(x, 0.5f);

    /// <summary>The colour at fractions of the picture's width and height (0 at the top).</summary>
    public XnaColor At(float x, float y) => pixels[Math.Clamp((int)(y * Size), 0, Size - 1) * Size + Math.Clamp((int)(x * Size), 0, Size - 1)];

    /// <summary>A texture of equal vertical bands in the given colours, left to right.</summary>
    public static Texture Bands(bool repeat, params Color[] colours)
    {
        const int bandWidth = 16;
        var texture = new Texture("bands", bandWidth * colours.Length, 1) { Repeat = repeat, Mipmaps = false };
        for (var x = 0; x < texture.Width; x++) texture.SetPixel(x, 0, colours[x / bandWidth]);
        texture.MarkChanged();
        return texture;
    }

    public void Dispose()
    {
        renderer.Dispose();
        sprites.Dispose();
        text.Dispose();
        Resources.Dispose();
        target.Dispose();
    }
}
