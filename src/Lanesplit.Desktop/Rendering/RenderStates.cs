using Microsoft.Xna.Framework.Graphics;

namespace Lanesplit.Desktop.Rendering;

/// <summary>Device states shared by the 3D passes.</summary>
public static class RenderStates
{
    /// <summary>Adds premultiplied colour to what is behind (glows, light cones, sparks).</summary>
    public static readonly BlendState PremultipliedAdditive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };
}
