using Lanesplit.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a dome around the camera coloured from the scene's sky gradient (top, horizon,
/// bottom), or textured with the sky picture. It is drawn after the opaque world at the far end of the depth range,
/// tested but not written, so it only fills the pixels the world left empty.
/// </summary>
public sealed class SkyDome : IDisposable
{
    private const int Segments = 32;
    // Elevations of the rings in degrees; dense around the horizon where the gradient changes fastest.
    private static readonly float[] RingElevations = [-90f, -30f, -10f, -3f, 0f, 3f, 8f, 15f, 25f, 40f, 60f, 90f];

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly VertexBuffer vertices;
    private readonly IndexBuffer indices;
    private readonly GpuVertex[] scratch;
    private readonly int primitiveCount;
    private (Lanesplit.Engine.Color Top, Lanesplit.Engine.Color Horizon, Lanesplit.Engine.Color Bottom, float Exposure) uploaded;
    private bool hasUploaded;

    public SkyDome(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = true, FogEnabled = false };
        var columns = Segments + 1;
        scratch = new GpuVertex[RingElevations.Length * columns];
        vertices = new VertexBuffer(device, GpuVertex.Declaration, scratch.Length, BufferUsage.WriteOnly);
        var list = new List<short>();
        for (var ring = 0; ring + 1 < RingElevations.Length; ring++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var a = (short)(ring * columns + s);
                var b = (short)(a + 1);
                var c = (short)(a + columns);
                var d = (short)(c + 1);
                list.AddRange([a, c, b, b, c, d]);
            }
        }
        indices = new IndexBuffer(device, IndexElementSize.SixteenBits, list.Count, BufferUsage.WriteOnly);
        indices.SetData(list.ToArray());
        primitiveCount = list.Count / 3;
    }

    // Just short of the far end of the depth range: nearer than the cleared depth, farther than anything the camera's
    // own range lets through but its last few metres before the far plane, which the fog has long hidden.
    private const float FarDepth = 1f - 1e-6f;

    /// <summary>Fills what the opaque world left empty, so none of the rasteriser's work goes into pixels it covers.</summary>
    private static readonly DepthStencilState BehindWorld = new()
    {
        Name = "SkyBehindWorld",
        DepthBufferEnable = true,
        DepthBufferWriteEnable = false,
        DepthBufferFunction = CompareFunction.LessEqual,
    };

    /// <summary>Draws the sky for a camera with the given view rotation (no translation) and projection.</summary>
    public void Draw(RenderSettings settings, Matrix viewRotation, Matrix projection, Texture2D? skyTexture)
    {
        // Every point of the dome lands at the same depth, whatever its distance: clip z is clip w scaled.
        projection.M13 = projection.M14 * FarDepth;
        projection.M23 = projection.M24 * FarDepth;
        projection.M33 = projection.M34 * FarDepth;
        projection.M43 = projection.M44 * FarDepth;
        var key = (settings.SkyTop, settings.SkyHorizon, settings.SkyBottom, settings.Exposure);
        if (!hasUploaded || key != uploaded) Upload(settings);
        effect.World = Matrix.Identity;
        effect.View = viewRotation;
        effect.Projection = projection;
        effect.TextureEnabled = skyTexture != null;
        effect.Texture = skyTexture;
        effect.VertexColorEnabled = skyTexture == null;
        effect.DiffuseColor = new Vector3(skyTexture == null ? 1f : settings.Exposure);
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = BehindWorld;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearWrap;
        device.SetVertexBuffer(vertices);
        device.Indices = indices;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, primitiveCount);
    }

    private void Upload(RenderSettings settings)
    {
        uploaded = (settings.SkyTop, settings.SkyHorizon, settings.SkyBottom, settings.Exposure);
        hasUploaded = true;
        var columns = Segments + 1;
        for (var ring = 0; ring < RingElevations.Length; ring++)
        {
            var elevation = RingElevations[ring];
            var colour = ColourAt(settings, elevation) * settings.Exposure;
            var lat = MathHelper.ToRadians(elevation);
            for (var s = 0; s < columns; s++)
            {
                var lon = MathHelper.TwoPi * s / Segments;
                ref var v = ref scratch[ring * columns + s];
                // Engine frame: y up, z forward; the dome is far enough to sit beyond any near plane.
                v.Position = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon)) * 10f;
                v.Normal = Vector3.Up;
                v.Color = new XnaColor(Math.Clamp(colour.R, 0f, 1f), Math.Clamp(colour.G, 0f, 1f), Math.Clamp(colour.B, 0f, 1f), 1f);
                v.Uv = new Vector2((float)s / Segments, 0.5f - elevation / 180f);
            }
        }
        vertices.SetData(scratch);
    }

    /// <summary>The gradient: horizon colour at 0°, blending to the top colour overhead and the bottom colour below.</summary>
    internal static Lanesplit.Engine.Color ColourAt(RenderSettings settings, float elevationDegrees)
    {
        if (elevationDegrees >= 0f)
        {
            // Square root keeps the pale horizon band narrow, as a real sky's is.
            return Lanesplit.Engine.Color.Lerp(settings.SkyHorizon, settings.SkyTop, MathF.Sqrt(elevationDegrees / 90f));
        }
        return Lanesplit.Engine.Color.Lerp(settings.SkyHorizon, settings.SkyBottom, MathF.Min(1f, -elevationDegrees / 10f));
    }

    public void Dispose()
    {
        effect.Dispose();
        vertices.Dispose();
        indices.Dispose();
    }
}
