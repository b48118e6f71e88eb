/*
 * Turns glows, particles and labels into premultiplied, exposure-scaled geometry drawn through one
 * shared BasicEffect. BeginView comes first in a frame: it stores the camera axes, far plane, fog
 * and exposure that the Draw overloads read afterwards. Billboards and particles share a path:
 * corners are worked out on the CPU, WriteQuad puts them in the vertex array, Apply sets effect
 * and device state, and the draw uses an index list built once. Text instead goes through a sprite
 * batch whose pixel space is mapped into the world by the effect's World matrix. Depth is tested
 * but not written.
 */
using Lanesplit.Desktop.Text;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Lanesplit.Engine.Color;
using EngineTexture = Lanesplit.Engine.Texture;
using NVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Draws what is made of camera-facing quads and text rather than meshes: billboards (glows, flares, light pools),
/// particle systems and 3D text. Quads are written into one reused vertex array each draw; text goes through the
/// font system with a sprite batch placed in the world.
/// </summary>
public sealed class WorldSprites : IDisposable
{
    /// <summary>
    /// Bounded by 16-bit indices: 16383 quads use 65532 vertices, so the highest index is 65531,
    /// just under the limit of 65535.
    /// </summary>
    private const int MaxQuadsPerDraw = 16383;
    private const int TextPixelSize = 64;

    private readonly GraphicsDevice device;
    private readonly MotionSmoother smoother;
    private readonly GpuResources resources;
    private readonly TextEngine text;
    private readonly BasicEffect effect;
    private readonly SpriteBatch textBatch;
    private readonly Texture2D softDot;
    /// <summary>
    /// Depends only on the quad number, so it is filled once in the constructor and serves each
    /// draw, which uses the first count * 6 entries.
    /// </summary>
    private readonly short[] quadIndices = new short[MaxQuadsPerDraw * 6];
    private GpuVertex[] vertices = new GpuVertex[4 * 64];
    private NVector3 cameraRight = NVector3.UnitX;
    private NVector3 cameraUp = NVector3.UnitY;
    private NVector3 cameraPosition;

    public WorldSprites(GraphicsDevice device, GpuResources resources, TextEngine text, MotionSmoother smoother)
    {
        this.smoother = smoother;
        this.device = device;
        this.resources = resources;
        this.text = text;
        effect = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = true, TextureEnabled = true };
        textBatch = new SpriteBatch(device);
        softDot = CreateSoftDot(device);
        for (var q = 0; q < MaxQuadsPerDraw; q++)
        {
            // Past quad 8191 the value exceeds 32767 and the cast wraps to a negative short. The
            // 16 bits are unchanged and the GPU reads them as unsigned, so quad 8192 still starts
            // at vertex 32768.
            var v = (short)(q * 4);
            // Two triangles, 0-1-2 and 0-2-3, share the diagonal from the first to the third
            // corner, so corners must be written in order around the quad.
            quadIndices[q * 6] = v;
            quadIndices[q * 6 + 1] = (short)(v + 1);
            quadIndices[q * 6 + 2] = (short)(v + 2);
            quadIndices[q * 6 + 3] = v;
            quadIndices[q * 6 + 4] = (short)(v + 2);
            quadIndices[q * 6 + 5] = (short)(v + 3);
        }
    }

    /// <summary>Takes the frame's camera: its matrices for drawing and its axes for turning quads toward it.</summary>
    public void BeginView(Matrix view, Matrix projection, in System.Numerics.Matrix4x4 cameraWorld, RenderSettings settings)
    {
        effect.View = view;
        effect.Projection = projection;
        effect.World = Matrix.Identity;
        // Rows of the camera's world matrix are its axes. They are normalised so that a scale in
        // that matrix cannot change particle or label sizes.
        cameraRight = NVector3.Normalize(new NVector3(cameraWorld.M11, cameraWorld.M12, cameraWorld.M13));
        cameraUp = NVector3.Normalize(new NVector3(cameraWorld.M21, cameraWorld.M22, cameraWorld.M23));
        cameraPosition = cameraWorld.Translation;
        // The far plane of a perspective projection, from its depth terms.
        farPlane = MathF.Abs(projection.M33 + 1f) > 1e-6f ? projection.M43 / (projection.M33 + 1f) : float.MaxValue;
        // The fog range goes straight into the effect and holds for the whole view; whether fog
        // applies is decided per draw from fogOn.
        effect.FogStart = settings.FogStart;
        effect.FogEnd = settings.FogEnd;
        // Exposure is multiplied in here because the effect mixes fog in after DiffuseColor, which
        // carries exposure for everything else.
        fogColour = new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B) * settings.Exposure;
        // An empty or reversed range counts as no fog, so start 50 with end 50 switches it off.
        fogOn = settings.FogEnabled && settings.FogEnd > settings.FogStart;
        exposure = settings.Exposure;
    }

    /// <summary>
    /// Worked out in BeginView. With near 1 and far 101, M33 is -1.01 and M43 is -1.01, giving
    /// -1.01 / -0.01 = 101. When M33 is practically -1 there is no finite far plane, and the huge
    /// value means no glow is pulled in.
    /// </summary>
    private float farPlane = float.MaxValue;
    private Vector3 fogColour;
    private bool fogOn;
    private float exposure = 1f;

    public void Draw(Billboard billboard)
    {
        Span<NVector3> corners = stackalloc NVector3[4];
        billboard.GetCorners(cameraPosition, cameraUp, corners);
        // Runs on the unsmoothed corners, before the shift is added, since it scales them about
        // the camera position.
        PullInsideFarPlane(corners);
        // A glow on a smoothed car moves with the car as drawn, not as last stepped.
        var shift = smoother.Smoothed(billboard.Transform).Translation - billboard.Transform.Position;
        EnsureVertices(1);
        WriteQuad(0, corners[0] + shift, corners[1] + shift, corners[2] + shift, corners[3] + shift, Premultiplied(billboard.Color));
        Apply(billboard.Texture, billboard.Blend, billboard.NoFog);
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, 4, quadIndices, 0, 2);
    }

    /// <summary>
    /// A glow placed beyond the far plane (the sun's flare far ahead) is shrunk about the eye to just inside it, which
    /// keeps its place and size on screen.
    /// </summary>
    private void PullInsideFarPlane(Span<NVector3> corners)
    {
        // Corners 0 and 2 are opposite, so their midpoint is the quad's centre.
        var centre = (corners[0] + corners[2]) * 0.5f;
        var distance = NVector3.Distance(centre, cameraPosition);
        // The margin of a fifth leaves room for the quad's own extent and the later shift. With a
        // far plane of 1000 the limit is 800: a glow 50 wide at distance 2000 gets k = 0.4,
        // becoming 20 wide at 800, the same angle from the eye.
        var limit = farPlane * 0.8f;
        if (distance <= limit) return;
        var k = limit / distance;
        for (var i = 0; i < corners.Length; i++) corners[i] = cameraPosition + (corners[i] - cameraPosition) * k;
    }

    public void Draw(ParticleSystem system)
    {
        var particles = system.Particles;
        if (particles.Length == 0) return;
        var local = system.SimulationSpace == SimulationSpace.Local;
        // Only particles simulated in local space need the smoothed transform; the others already
        // hold world positions and are used as they are.
        var toWorld = local ? smoother.Smoothed(system.Transform) : System.Numerics.Matrix4x4.Identity;
        var material = system.Material;
        // Once is enough for all batches, as none of this state changes between them. Without a
        // material, particles are soft dots, additive, fogged and untinted.
        Apply(material?.Texture, material?.Blend ?? BlendMode.Additive, material?.NoFog ?? false);
        var tint = material?.Color ?? EngineColor.White;
        var start = 0;
        while (start < particles.Length)
        {
            // Each batch refills the array from vertex 0, matching the fixed index list. For
            // example, 40000 particles go out as 16383, 16383 and 7234.
            var count = Math.Min(MaxQuadsPerDraw, particles.Length - start);
            EnsureVertices(count);
            for (var i = 0; i < count; i++)
            {
                ref readonly var p = ref particles[start + i];
                var centre = local ? NVector3.Transform(p.Position, toWorld) : p.Position;
                var half = p.Size * 0.5f;
                var (sin, cos) = MathF.SinCos(p.Rotation);
                // Rotates the camera's axes in the screen plane. At a quarter turn, right becomes
                // the camera's up and up becomes its negative right. Both are half the size long,
                // so the quad's side equals p.Size, whatever scale the system's transform has.
                var right = (cameraRight * cos + cameraUp * sin) * half;
                var up = (cameraUp * cos - cameraRight * sin) * half;
                WriteQuad(i * 4, centre - right - up, centre + right - up, centre + right + up, centre - right + up, Premultiplied(p.Color * tint));
            }
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, count * 4, quadIndices, 0, count * 2);
            start += count;
        }
    }

    /// <summary>Text in the world: glyphs rasterised once at a fixed size and scaled to the line height in metres.</summary>
    public void Draw(Text3D label)
    {
        // The negated comparison also rejects a NaN line height, which a plain test for zero or
        // less would let through.
        if (label.Text.Length == 0 || !text.CanDraw || !(label.LineHeight > 0f)) return;
        var size = text.MeasurePixels(label.Text, TextPixelSize, label.Bold);
        var lineHeight = text.LineHeight(TextPixelSize, label.Bold);
        // A label 0.32 m high with an 80-pixel line gets 0.004 m per pixel, so 200 pixels of text
        // span 0.8 m. The floor of 1 prevents division by zero.
        var metresPerPixel = label.LineHeight / MathF.Max(1f, lineHeight);
        var alignX = label.Align switch
        {
            TextAlign.Left => 0f,
            TextAlign.Right => size.X,
            _ => size.X * 0.5f,
        };
        var world = smoother.Smoothed(label.Transform);
        var position = world.Translation;
        NVector3 right, up, forward;
        if (label.FaceCamera)
        {
            right = cameraRight;
            up = cameraUp;
            forward = NVector3.Cross(right, up);
        }
        else
        {
            // These axes are not normalised, so a scale in the label's transform also scales its
            // text.
            right = new NVector3(world.M11, world.M12, world.M13);
            up = new NVector3(world.M21, world.M22, world.M23);
            forward = new NVector3(world.M31, world.M32, world.M33);
        }
        // Sprite space is pixels with y down; it becomes metres along the text's right and up, centred on the object.
        var basis = new Matrix(right.X, right.Y, right.Z, 0f, up.X, up.Y, up.Z, 0f, forward.X, forward.Y, forward.Z, 0f, position.X, position.Y, position.Z, 1f);
        // Applied left to right: shift the anchor to the origin in pixels, scale to metres while
        // flipping y, then place in the world. Moving the shift after the scale would offset the
        // text by metres instead of pixels.
        effect.World = Matrix.CreateTranslation(-alignX, -size.Y * 0.5f, 0f) * Matrix.CreateScale(metresPerPixel, -metresPerPixel, metresPerPixel) * basis;
        effect.TextureEnabled = true;
        effect.VertexColorEnabled = true;
        effect.FogEnabled = fogOn;
        effect.FogColor = fogColour;
        effect.DiffuseColor = new Vector3(exposure);
        effect.Alpha = 1f;
        var colour = Premultiplied(label.Color);
        // Deferred mode submits the glyphs in End, so the effect's settings must stay untouched
        // until then. It also keeps call order, which puts the outline beneath the text.
        textBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.DepthRead, RasterizerState.CullNone, effect);
        if (label.Outline)
        {
            // Black needs no premultiplying, only an alpha: three quarters of the text's, so 200
            // gives 150 and the outline fades along with the label.
            var outline = new XnaColor(0, 0, 0, colour.A * 3 / 4);
            var d = MathF.Max(1f, TextPixelSize / 24f);
            for (var k = 0; k < 4; k++)
            {
                // Steps through the four diagonals: (-d,-d), (d,-d), (-d,d), (d,d), with d about
                // 2.67 pixels at size 64.
                var offset = new Vector2(k % 2 == 0 ? -d : d, k < 2 ? -d : d);
                text.Draw(textBatch, label.Text, offset, TextPixelSize, label.Bold, outline, 0f, Vector2.Zero);
            }
        }
        text.Draw(textBatch, label.Text, Vector2.Zero, TextPixelSize, label.Bold, colour, 0f, Vector2.Zero);
        textBatch.End();
        effect.World = Matrix.Identity;
    }

    /// <summary>
    /// Must precede the draw call, and later changes to the effect need another Apply to reach the
    /// GPU. Device states are set each time because the sprite batch leaves its own behind.
    /// </summary>
    private void Apply(EngineTexture? texture, BlendMode blend, bool noFog)
    {
        effect.World = Matrix.Identity;
        effect.TextureEnabled = true;
        effect.Texture = texture != null ? resources.GetTexture(texture) : softDot;
        effect.VertexColorEnabled = true;
        effect.DiffuseColor = new Vector3(exposure);
        effect.Alpha = 1f;
        effect.FogEnabled = fogOn && !noFog;
        // Added light fades to nothing in fog; blended smoke fades to the fog colour.
        effect.FogColor = blend == BlendMode.Additive ? Vector3.Zero : fogColour;
        device.BlendState = blend == BlendMode.Additive ? RenderStates.PremultipliedAdditive : BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        effect.CurrentTechnique.Passes[0].Apply();
    }

    /// <summary>
    /// Takes a vertex index, not a quad number. Corners run bottom left, bottom right, top right,
    /// top left; v is 1 at the bottom because texture rows run downwards. The normal has no effect
    /// with lighting off.
    /// </summary>
    private void WriteQuad(int at, NVector3 a, NVector3 b, NVector3 c, NVector3 d, XnaColor colour)
    {
        vertices[at] = new GpuVertex { Position = new Vector3(a.X, a.Y, a.Z), Normal = Vector3.Up, Color = colour, Uv = new Vector2(0f, 1f) };
        vertices[at + 1] = new GpuVertex { Position = new Vector3(b.X, b.Y, b.Z), Normal = Vector3.Up, Color = colour, Uv = new Vector2(1f, 1f) };
        vertices[at + 2] = new GpuVertex { Position = new Vector3(c.X, c.Y, c.Z), Normal = Vector3.Up, Color = colour, Uv = new Vector2(1f, 0f) };
        vertices[at + 3] = new GpuVertex { Position = new Vector3(d.X, d.Y, d.Z), Normal = Vector3.Up, Color = colour, Uv = new Vector2(0f, 0f) };
    }

    /// <summary>
    /// Call before writing, since growing discards the old contents. At least doubling keeps
    /// reallocations rare: from 256 vertices, a need for 400 allocates 512.
    /// </summary>
    private void EnsureVertices(int quads)
    {
        if (vertices.Length < quads * 4) vertices = new GpuVertex[Math.Max(quads * 4, vertices.Length * 2)];
    }

    private static XnaColor Premultiplied(EngineColor c) => GpuResources.Premultiplied(c);

    /// <summary>A round spot fading to its edge: the default look of a glow or a puff.</summary>
    private static Texture2D CreateSoftDot(GraphicsDevice device)
    {
        const int n = 64;
        var pixels = new XnaColor[n * n];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var dx = (x + 0.5f) / n * 2f - 1f;
                var dy = (y + 0.5f) / n * 2f - 1f;
                // Distance from the centre is 1 at the edge midpoints, so the corners clamp to 0.
                // Squaring softens the rim: halfway out, 0.5 becomes 0.25.
                var a = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                a *= a;
                // Equal channels make this premultiplied white, which the vertex colour then
                // tints.
                pixels[y * n + x] = new XnaColor(a, a, a, a);
            }
        }
        var texture = new Texture2D(device, n, n);
        texture.SetData(pixels);
        return texture;
    }

    /// <summary>
    /// Releases only what the constructor created; the device, resources, text engine and smoother
    /// were handed in and remain their owner's to release.
    /// </summary>
    public void Dispose()
    {
        effect.Dispose();
        textBatch.Dispose();
        softDot.Dispose();
    }
}
