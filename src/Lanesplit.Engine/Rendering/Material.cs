namespace Lanesplit.Engine;

public enum BlendMode
{
    Opaque,
    /// <summary>Alpha blended, drawn after opaque objects from back to front.</summary>
    Transparent,
    /// <summary>Added to what is behind (light pools, glows, flares).</summary>
    Additive,
}

/// <summary>How a surface is drawn: colour, optional texture, emissive light, blending and named properties.</summary>
public sealed class Material : IColorable
{
    private Dictionary<string, float>? floats;
    private Dictionary<string, Color>? colors;

    public Material(string name = "material") => Name = name;

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Light the surface gives off regardless of the scene's lights (lamps, lit windows).</summary>
    public Color Emissive { get; set; } = Color.Black;

    public BlendMode Blend { get; set; } = BlendMode.Opaque;

    /// <summary>Ignore scene lights: draw with colour and emissive only (sky, UI-like signs, light cones).</summary>
    public bool Unlit { get; set; }

    /// <summary>Ignore fog (sky dome, sun glare).</summary>
    public bool NoFog { get; set; }

    /// <summary>Draw both faces.</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Texture coordinate offset added to every uv; scrolling surfaces advance it each frame.</summary>
    public System.Numerics.Vector2 UvOffset { get; set; }

    /// <summary>
    /// The texture slides (<see cref="UvOffset"/> moves while the surface is shown), so a renderer gets its moved copy
    /// ready as the surface is built, before the offset has left zero.
    /// </summary>
    public bool Scrolls { get; set; }

    public float GetFloat(string name, float fallback = 0f) => floats != null && floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetFloat(string name, float value) => (floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;

    public Color GetColor(string name, Color fallback) => colors != null && colors.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value) => (colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value;

    public Material Clone(string? name = null)
    {
        var m = (Material)MemberwiseClone();
        m.Name = name ?? Name;
        m.floats = floats == null ? null : new Dictionary<string, float>(floats, StringComparer.Ordinal);
        m.colors = colors == null ? null : new Dictionary<string, Color>(colors, StringComparer.Ordinal);
        return m;
    }
}
