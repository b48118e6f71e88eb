/*
 * Turns the particles and billboards of a scene index into textured quads and draws them through
 * one shared BasicEffect. For each emitter or billboard, Draw calls Begin to set texture, blending
 * and fog, has the corners written into a shared scratch array, lets AddQuad copy them into the
 * vertex array, and calls Flush to draw what is queued. The queue has to be empty when Begin runs,
 * because its settings apply to the whole batch at the next Flush.
 */
using Lanesplit.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Lanesplit.Engine.Color;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Draws particles and billboards as camera-facing (or flat) quads after the scene's transparent pass, one batch per
/// emitter or billboard, with depth read but not written. Glows placed beyond the far plane (the sun's flare) are
/// drawn scaled in toward the eye, which keeps their size and place on screen.
/// </summary>
public sealed class EffectQuads : IDisposable
{
    /// <summary>
    /// Sizes both arrays: 16,384 vertices and 24,576 indices. An emitter with more live particles
    /// than this is drawn in several calls.
    /// </summary>
    private const int QuadsPerBatch = 4096;

    /// <summary>
    /// The source is added at full weight because AddQuad has already multiplied the colour by
    /// alpha; weighting by source alpha here would apply it twice.
    /// </summary>
    private static readonly BlendState PremultipliedAdditive = new()
    {
        Name = "EffectAdditive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private readonly GraphicsDevice device;
    private readonly GpuResources resources;
    private readonly BasicEffect effect;
    private readonly GpuVertex[] vertices = new GpuVertex[QuadsPerBatch * 4];
    private readonly int[] indices = new int[QuadsPerBatch * 6];
    /// <summary>
    /// Scratch for one quad, overwritten by each GetCorners call, so AddQuad must copy it before
    /// the next.
    /// </summary>
    private readonly NVector3[] corners = new NVector3[4];
    private int quadCount;

    public EffectQuads(GraphicsDevice device, GpuResources resources)
    {
        this.device = device;
        this.resources = resources;
        effect = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = true };
        // Two triangles share the diagonal from corner 0 to corner 2; quad 1, for example, gets 4,
        // 5, 6 and 4, 6, 7. Batches always fill from vertex 0, so the indices are written once and
        // reused.
        for (var q = 0; q < QuadsPerBatch; q++)
        {
            var v = q * 4;
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
        }
    }

    /// <summary>Draws every live particle system and visible billboard of <paramref name="index"/>.</summary>
    public void Draw(SceneIndex index, RenderSettings settings, Matrix view, Matrix projection, in System.Numerics.Matrix4x4 cameraWorld, float far)
    {
        if (index.ParticleSystems.Count == 0 && index.Billboards.Count == 0) return;
        effect.View = view;
        effect.Projection = projection;
        effect.World = Matrix.Identity;
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = RasterizerState.CullNone;
        var eye = cameraWorld.Translation;
        // The first two rows of the camera's world matrix are its right and up axes; normalising
        // keeps camera scale out of quad sizes.
        var right = NVector3.Normalize(new NVector3(cameraWorld.M11, cameraWorld.M12, cameraWorld.M13));
        var up = NVector3.Normalize(new NVector3(cameraWorld.M21, cameraWorld.M22, cameraWorld.M23));

        foreach (var system in index.ParticleSystems)
        {
            if (system.AliveCount == 0 || !system.IsActiveAndEnabled) continue;
            var material = system.Material;
            // Without a material, particles are untextured, additive, white and fogged.
            Begin(settings, material?.Texture, material?.Blend ?? BlendMode.Additive, material?.NoFog ?? false);
            var tint = material?.Color ?? EngineColor.White;
            foreach (ref readonly var p in system.Particles)
            {
                system.GetCorners(p, right, up, corners);
                AddQuad(p.Color * tint, settings.Exposure);
                // Emptying a full batch at once leaves room for the next particle; the settings
                // from Begin still hold.
                if (quadCount == QuadsPerBatch) Flush();
            }
            Flush();
        }

        foreach (var billboard in index.Billboards)
        {
            if (!billboard.Visible || !billboard.IsActiveAndEnabled) continue;
            billboard.GetCorners(eye, up, corners);
            PullInsideFarPlane(eye, far);
            Begin(settings, billboard.Texture, billboard.Blend, billboard.NoFog);
            AddQuad(billboard.Color, settings.Exposure);
            Flush();
        }
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
    }

    /// <summary>
    /// Takes the midpoint of opposite corners 0 and 2 as the quad's centre. With far at 1000 and
    /// the centre 2000 away, the limit is 800 and k is 0.4; the remaining fifth of the range leaves
    /// room for corners that lie deeper than the centre.
    /// </summary>
    private void PullInsideFarPlane(NVector3 eye, float far)
    {
        var centre = (corners[0] + corners[2]) * 0.5f;
        var distance = NVector3.Distance(centre, eye);
        var limit = far * 0.8f;
        if (distance <= limit) return;
        // Shrinking about the eye keeps the quad exactly where it was on screen.
        var k = limit / distance;
        for (var i = 0; i < 4; i++) corners[i] = eye + (corners[i] - eye) * k;
    }

    private void Begin(RenderSettings settings, Engine.Texture? texture, BlendMode blend, bool noFog)
    {
        effect.TextureEnabled = texture != null;
        effect.Texture = texture != null ? resources.GetTexture(texture) : null;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.BlendState = blend == BlendMode.Additive ? PremultipliedAdditive : BlendState.AlphaBlend;
        // Fog also needs a range of positive length, so equal or reversed distances turn it off.
        effect.FogEnabled = settings.FogEnabled && !noFog && settings.FogEnd > settings.FogStart;
        if (!effect.FogEnabled) return;
        var fog = settings.FogColor;
        // Additive quads fade to black, which adds nothing; fading to the fog colour would
        // brighten the whole quad area instead.
        effect.FogColor = blend == BlendMode.Additive ? Vector3.Zero : new Vector3(fog.R, fog.G, fog.B) * settings.Exposure;
        effect.FogStart = settings.FogStart;
        effect.FogEnd = settings.FogEnd;
    }

    /// <summary>
    /// Exposure scales the colour but not the alpha: red 0.5 at alpha 0.5 and exposure 2 is stored
    /// as 0.5, with alpha still 0.5. The caller keeps quadCount below the batch size.
    /// </summary>
    private void AddQuad(EngineColor colour, float exposure)
    {
        // Vertex colours are premultiplied, like the textures.
        var a = Math.Clamp(colour.A, 0f, 1f);
        var packed = new XnaColor(
            Math.Clamp(colour.R * a * exposure, 0f, 1f), Math.Clamp(colour.G * a * exposure, 0f, 1f), Math.Clamp(colour.B * a * exposure, 0f, 1f), a);
        var v = quadCount * 4;
        for (var i = 0; i < 4; i++)
        {
            ref var vertex = ref vertices[v + i];
            vertex.Position = new Vector3(corners[i].X, corners[i].Y, corners[i].Z);
            vertex.Normal = Vector3.UnitY;
            vertex.Color = packed;
        }
        // Corners 0 and 1 take the bottom edge of the texture, 2 and 3 the top, so corners must
        // arrive in order around the quad.
        vertices[v].Uv = new Vector2(0f, 1f);
        vertices[v + 1].Uv = new Vector2(1f, 1f);
        vertices[v + 2].Uv = new Vector2(1f, 0f);
        vertices[v + 3].Uv = new Vector2(0f, 0f);
        quadCount++;
    }

    private void Flush()
    {
        if (quadCount == 0) return;
        // Apply sends the values set in Begin to the device, so it has to run after them and
        // before the draw.
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quadCount * 4, indices, 0, quadCount * 2);
        quadCount = 0;
    }

    /// <summary>
    /// Only the effect is created here; the device and resources were passed in and are left alone.
    /// </summary>
    public void Dispose() => effect.Dispose();
}
