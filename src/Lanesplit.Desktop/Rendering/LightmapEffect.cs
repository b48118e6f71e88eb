using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Draws light-mapped surfaces: vertex colour × material colour × texture (white without one) × light map × 2, so a
/// mid-grey light map leaves a surface as it is, fogged and scaled by the exposure. The scene's lights do not reach
/// them; their light is baked. A material's emissive is added by a second, additive pass over the same triangles.
/// </summary>
public sealed class LightmapEffect : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly DualTextureEffect effect;
    private readonly BasicEffect glow;
    private readonly Texture2D white;
    private bool glows;

    public LightmapEffect(GraphicsDevice device)
    {
        this.device = device;
        effect = new DualTextureEffect(device) { VertexColorEnabled = true };
        glow = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = true, TextureEnabled = true, DiffuseColor = Vector3.Zero };
        white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData(new[] { XnaColor.White });
    }

    /// <summary>Takes the frame's camera.</summary>
    public void SetView(in Matrix view, in Matrix projection)
    {
        effect.View = view;
        effect.Projection = projection;
        glow.View = view;
        glow.Projection = projection;
    }

    /// <summary>
    /// Sets up the surfaces drawn next. Colours come already scaled by the exposure; <paramref name="fog"/> is the fog
    /// colour, or null for no fog. The caller sets the blend, rasteriser and first sampler states.
    /// </summary>
    public void Apply(Vector3 colour, float alpha, Vector3 emissive, Texture2D? texture, Texture2D lightmap, Vector3? fog, float fogStart, float fogEnd)
    {
        effect.DiffuseColor = colour;
        effect.Alpha = alpha;
        effect.Texture = texture ?? white;
        effect.Texture2 = lightmap;
        device.SamplerStates[1] = SamplerState.LinearClamp;
        effect.FogEnabled = fog.HasValue;
        glows = emissive != Vector3.Zero;
        if (glows)
        {
            glow.EmissiveColor = emissive;
            glow.Alpha = alpha;
            glow.Texture = texture ?? white;
            glow.FogEnabled = fog.HasValue;
        }
        if (fog is not { } fogColour) return;
        effect.FogColor = fogColour;
        effect.FogStart = fogStart;
        effect.FogEnd = fogEnd;
        // Added light fades to nothing in fog rather than to the fog colour.
        glow.FogColor = Vector3.Zero;
        glow.FogStart = fogStart;
        glow.FogEnd = fogEnd;
    }

    /// <summary>Draws the bound vertex and index buffers at <paramref name="world"/>.</summary>
    public void Draw(in Matrix world, int primitiveCount)
    {
        effect.World = world;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, primitiveCount);
        if (!glows) return;
        var blend = device.BlendState;
        device.BlendState = RenderStates.PremultipliedAdditive;
        glow.World = world;
        glow.CurrentTechnique.Passes[0].Apply();
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, primitiveCount);
        device.BlendState = blend;
    }

    public void Dispose()
    {
        effect.Dispose();
        glow.Dispose();
        white.Dispose();
    }
}
