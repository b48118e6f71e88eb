namespace Lanesplit.Engine;

/// <summary>Scene-wide look: ambient light, fog and the sky gradient. One per scene (<see cref="Scene.GetService{T}"/>).</summary>
public sealed class RenderSettings
{
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);

    public bool FogEnabled { get; set; } = true;

    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.88f);

    public float FogStart { get; set; } = 80f;

    public float FogEnd { get; set; } = 400f;

    /// <summary>Sky colour straight up, at the horizon and below it; the backend draws a gradient behind everything.</summary>
    public Color SkyTop { get; set; } = new(0.25f, 0.45f, 0.85f);

    public Color SkyHorizon { get; set; } = new(0.75f, 0.83f, 0.93f);

    public Color SkyBottom { get; set; } = new(0.55f, 0.6f, 0.65f);

    /// <summary>Optional sky picture drawn instead of the gradient (stars, clouds).</summary>
    public Texture? SkyTexture { get; set; }

    /// <summary>Multiplier for everything drawn (fades, lightning flashes brighten above 1).</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>Renderer quality index chosen by the game's graphics setting.</summary>
    public int QualityLevel { get; set; } = 1;

    /// <summary>
    /// Baked light maps of the scene. A renderer with a light-map index is drawn with its light map multiplied over it
    /// (mid-grey leaves it as it is, white doubles it) instead of the scene's lights.
    /// </summary>
    public List<Texture> Lightmaps { get; } = new();

    /// <summary>Fraction of the window resolution the 3D view is drawn at (1 = full).</summary>
    public float ResolutionScale { get; set; } = 1f;

    /// <summary>Samples per pixel the frame is anti-aliased with (0 or 1: none).</summary>
    public int MultiSampleCount { get; set; }
}
