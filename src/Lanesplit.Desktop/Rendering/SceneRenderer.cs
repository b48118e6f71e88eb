using System.Runtime.CompilerServices;
using Lanesplit.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Lanesplit.Engine.Color;
using Matrix4x4 = System.Numerics.Matrix4x4;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lanesplit.Desktop.Rendering;

/// <summary>
/// Draws the active scene's 3D view: opaque renderers grouped by material, then the sky where they left the view
/// empty, then transparent and additive ones from back to front, each lit by the three strongest lights reaching it
/// (lamps and headlights handed to the effect as directional light from their side) and the ambient colour, fogged
/// as the scene says. Renderers with a baked light map take its light instead of the scene's; surfaces whose
/// material scrolls draw with moved uvs.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const float MinResolutionScale = 0.25f;

    private struct DrawItem
    {
        /// <summary>A billboard, particle system or 3D text; null for a mesh.</summary>
        public Component? Sprite;
        public MeshRenderer? Renderer;
        public GpuMesh? Mesh;
        public Material? Material;
        /// <summary>The baked light map the surface is drawn with; null for scene lighting.</summary>
        public Texture2D? Lightmap;
        public int SortOrder;
        public Matrix World;
        public Vector3 Centre;
        public float Radius;
        public float DistanceSq;
        /// <summary>
        /// How far from the camera the bounds of the opaque items with the same material reach, least of them: small
        /// near things (the bike, a car alongside) come before the large pieces of road and land the camera stands in.
        /// </summary>
        public float GroupReach;
        public int MaterialKey;
    }

    // Engine space is left-handed (z forward); MonoGame's view space looks down -z.
    private static readonly Matrix MirrorZ = Matrix.CreateScale(1f, 1f, -1f);

    // Material groups go nearest first (see GroupReach), so the rider's bike and the traffic close by fill the depth
    // buffer before the road and land behind them and the rasteriser skips shading what they hide.
    private static readonly Comparison<DrawItem> ByMaterial = static (a, b) =>
    {
        var order = a.GroupReach.CompareTo(b.GroupReach);
        if (order == 0) order = a.MaterialKey.CompareTo(b.MaterialKey);
        if (order == 0) order = RuntimeHelpers.GetHashCode(a.Lightmap).CompareTo(RuntimeHelpers.GetHashCode(b.Lightmap));
        return order != 0 ? order : RuntimeHelpers.GetHashCode(a.Mesh!).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh!));
    };

    private static readonly Comparison<DrawItem> ByMaterialKey = static (a, b) => a.MaterialKey.CompareTo(b.MaterialKey);

    private static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
    {
        var order = b.DistanceSq.CompareTo(a.DistanceSq);
        return order != 0 ? order : a.SortOrder.CompareTo(b.SortOrder);
    };

    // Engine meshes wind their front faces clockwise as seen, which the z mirror keeps on screen.
    private static readonly RasterizerState CullBackFaces = RasterizerState.CullCounterClockwise;

    private readonly GraphicsDevice device;
    private readonly GpuResources resources;
    private readonly SceneIndex index;
    private readonly MotionSmoother smoother;
    private readonly SkyDome sky;
    private readonly WorldSprites sprites;
    private readonly BasicEffect effect;
    private readonly LightmapEffect lightmapped;
    private readonly SpriteBatch blit;
    private Matrix viewProjection;
    private readonly LightPicker lights = new();
    private DrawItem[] opaque = new DrawItem[256];
    private DrawItem[] transparent = new DrawItem[64];
    private int opaqueCount;
    private int transparentCount;
    private RenderTarget2D? scaledTarget;
    private int scaledSamples;

    public SceneRenderer(GraphicsDevice device, GpuResources resources, SceneIndex index, MotionSmoother smoother, WorldSprites sprites)
    {
        this.sprites = sprites;
        this.device = device;
        this.resources = resources;
        this.index = index;
        this.smoother = smoother;
        sky = new SkyDome(device);
        effect = new BasicEffect(device) { VertexColorEnabled = true };
        lightmapped = new LightmapEffect(device);
        blit = new SpriteBatch(device);
    }

    /// <summary>Share of the window the 3D view is drawn at and its samples per pixel, as the scene's detail asks.</summary>
    public static (float Scale, int Samples) DetailOf(RenderSettings? settings) => settings == null
        ? (1f, 0)
        : (Math.Clamp(settings.ResolutionScale, MinResolutionScale, 1f), settings.MultiSampleCount > 1 ? settings.MultiSampleCount : 0);

    /// <summary>
    /// Draws the 3D view into <paramref name="output"/> (null: the window) of the given size; when the scene asks for
    /// a lower resolution it is drawn into a smaller target first and stretched over the output.
    /// </summary>
    public void Draw(RenderTarget2D? output, int width, int height)
    {
        var scene = index.Scene;
        if (scene == null) return;
        var settings = scene.GetService<RenderSettings>();
        var camera = index.MainCamera;
        if (camera == null)
        {
            device.Clear(ToXna(settings.SkyHorizon));
            return;
        }

        var (scale, samples) = DetailOf(settings);
        var scaled = scale < 0.999f;
        if (scaled)
        {
            var w = Math.Max(1, (int)(width * scale));
            var h = Math.Max(1, (int)(height * scale));
            if (scaledTarget == null || scaledTarget.Width != w || scaledTarget.Height != h || scaledSamples != samples)
            {
                scaledTarget?.Dispose();
                scaledTarget = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24, samples, RenderTargetUsage.DiscardContents);
                scaledSamples = samples;
            }
            device.SetRenderTarget(scaledTarget);
        }

        DrawView(settings, camera);

        if (scaled)
        {
            device.SetRenderTarget(output);
            blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            blit.Draw(scaledTarget, new Rectangle(0, 0, width, height), XnaColor.White);
            blit.End();
        }
    }

    private void DrawView(RenderSettings settings, Camera camera)
    {
        var viewport = device.Viewport;
        var rect = camera.Viewport;
        var target = new Viewport(
            (int)(viewport.Width * rect.X), (int)(viewport.Height * rect.Y),
            Math.Max(1, (int)(viewport.Width * rect.Z)), Math.Max(1, (int)(viewport.Height * rect.W)));
        device.Viewport = target;
        device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, ToXna(settings.SkyHorizon), 1f, 0);

        var cameraWorld = smoother.Smoothed(camera.Transform);
        if (!Matrix4x4.Invert(cameraWorld, out var engineView)) engineView = Matrix4x4.Identity;
        var view = ToXna(engineView * camera.ViewOffset) * MirrorZ;
        var near = Math.Max(0.01f, camera.Near);
        var far = Math.Max(near * 2f, camera.Far);
        var fov = MathHelper.ToRadians(Math.Clamp(camera.FieldOfView, 1f, 170f));
        var projection = Matrix.CreatePerspectiveFieldOfView(fov, target.AspectRatio, near, far);

        var skyView = view;
        skyView.Translation = Vector3.Zero;
        Matrix.Invert(ref view, out var inverseView);
        var eye = inverseView.Translation;
        viewProjection = view * projection;
        Collect(eye, settings);
        sprites.BeginView(view, projection, cameraWorld, settings);

        effect.View = view;
        effect.Projection = projection;
        lightmapped.SetView(view, projection);
        effect.PreferPerPixelLighting = settings.QualityLevel >= 2;
        effect.AmbientLightColor = ToVector3(settings.Ambient) * settings.Exposure;
        lights.BeginFrame(index.Lights, settings.Exposure);
        if (!lights.HasLocalLights)
        {
            // Suns light everything alike: choose once for the whole frame.
            Span<LightSlot> slots = stackalloc LightSlot[LightPicker.MaxSlots];
            ApplyLights(slots[..lights.Pick(System.Numerics.Vector3.Zero, 0f, slots)]);
        }

        SortOpaque(opaque.AsSpan(0, opaqueCount));
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        DrawItems(opaque, opaqueCount, settings);

        var skyTexture = settings.SkyTexture != null ? resources.GetTexture(settings.SkyTexture) : null;
        // The dome sits 10 m out, so it needs its own near/far range whatever the camera's.
        sky.Draw(settings, skyView, Matrix.CreatePerspectiveFieldOfView(fov, target.AspectRatio, 0.5f, 50f), skyTexture);

        transparent.AsSpan(0, transparentCount).Sort(BackToFront);
        device.DepthStencilState = DepthStencilState.DepthRead;
        DrawItems(transparent, transparentCount, settings);

        // Drop references so destroyed objects are not kept alive by the scratch arrays.
        opaque.AsSpan(0, opaqueCount).Clear();
        transparent.AsSpan(0, transparentCount).Clear();
        device.Viewport = viewport;
    }

    private void Collect(Vector3 eye, RenderSettings settings)
    {
        opaqueCount = 0;
        transparentCount = 0;
        foreach (var r in index.Renderers)
        {
            if (!r.Visible || r.Mesh is not { } near || r.Material is not { } material || !r.IsActiveAndEnabled) continue;
            var world = ToXna(smoother.Smoothed(r.Transform));
            var min = new Vector3(near.BoundsMin.X, near.BoundsMin.Y, near.BoundsMin.Z);
            var max = new Vector3(near.BoundsMax.X, near.BoundsMax.Y, near.BoundsMax.Z);
            var mesh = r.FarMesh == null ? near : r.MeshAt(Vector3.Distance(eye, world.Translation))!;
            var lightmap = LightmapOf(r, settings);
            var scrolling = ScrollingOf(material);
            var gpu = lightmap == null && scrolling == null
                ? resources.GetMesh(mesh)
                : resources.GetSurface(mesh, scrolling, lightmap != null ? r.LightmapScaleOffset : null);
            if (gpu == null) continue;
            var localCentre = (min + max) * 0.5f;
            var centre = Vector3.Transform(localCentre, world);
            var radius = ((max - min) * 0.5f).Length() * MaxScale(world);
            // Meshes whose bounds were never computed (radius 0 at the origin) are drawn rather than culled.
            if (radius > 0f && OutsideView(world, min, max)) continue;

            var item = new DrawItem
            {
                Renderer = r,
                SortOrder = r.SortOrder,
                Mesh = gpu,
                Material = material,
                Lightmap = lightmap != null ? resources.GetTexture(lightmap) : null,
                World = world,
                Centre = centre,
                Radius = radius,
                DistanceSq = Vector3.DistanceSquared(centre, eye),
                MaterialKey = RuntimeHelpers.GetHashCode(material),
            };
            if (material.Blend == BlendMode.Opaque && material.Color.A >= 0.999f) Append(ref opaque, ref opaqueCount, item);
            else Append(ref transparent, ref transparentCount, item);
        }
        foreach (var sprite in index.WorldSprites)
        {
            if (!sprite.IsActiveAndEnabled || !IsShown(sprite)) continue;
            var at = sprite.Transform.Position;
            var position = new Vector3(at.X, at.Y, at.Z);
            Append(ref transparent, ref transparentCount, new DrawItem
            {
                Sprite = sprite,
                SortOrder = sprite is Billboard b ? b.SortOrder : 0,
                DistanceSq = Vector3.DistanceSquared(position, eye),
            });
        }
    }

    private static void SortOpaque(Span<DrawItem> items)
    {
        items.Sort(ByMaterialKey);
        for (var start = 0; start < items.Length;)
        {
            var end = start;
            var reach = float.MaxValue;
            for (; end < items.Length && items[end].MaterialKey == items[start].MaterialKey; end++)
            {
                reach = MathF.Min(reach, MathF.Sqrt(items[end].DistanceSq) + items[end].Radius);
            }
            for (var i = start; i < end; i++) items[i].GroupReach = reach;
            start = end;
        }
        items.Sort(ByMaterial);
    }

    /// <summary>The material when it draws with moved uvs (a textured surface whose offset is not zero), else null.</summary>
    private static Material? ScrollingOf(Material material) =>
        material.Texture != null && material.UvOffset != System.Numerics.Vector2.Zero ? material : null;

    /// <summary>The light map a renderer is drawn with; null (scene lighting) when it has none or its index or placement is unusable.</summary>
    private static Lanesplit.Engine.Texture? LightmapOf(MeshRenderer renderer, RenderSettings settings)
    {
        var maps = settings.Lightmaps;
        var placement = renderer.LightmapScaleOffset;
        if ((uint)renderer.LightmapIndex >= (uint)maps.Count) return null;
        if (!float.IsFinite(placement.X) || !float.IsFinite(placement.Y) || !float.IsFinite(placement.Z) || !float.IsFinite(placement.W)) return null;
        return maps[renderer.LightmapIndex];
    }

    private static bool IsShown(Component sprite) => sprite switch
    {
        Billboard b => b.Visible && b.Color.A > 0f,
        ParticleSystem p => p.AliveCount > 0,
        Text3D t => t.Visible && t.Text.Length > 0,
        _ => false,
    };

    private static void Append(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    /// <summary>
    /// True when the box of bounds placed by <paramref name="world"/> lies wholly beyond one side of the view. A box,
    /// not a ball around it: the land of the piece the rider is on, or a car alongside, reach far to one side of their
    /// centre, and a ball round them would always touch the view.
    /// </summary>
    private bool OutsideView(in Matrix world, Vector3 min, Vector3 max)
    {
        var toClip = world * viewProjection;
        var outside = 0b111111;
        for (var i = 0; i < 8 && outside != 0; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(corner, toClip);
            outside &= (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0) | (c.Z < 0f ? 16 : 0) | (c.Z > c.W ? 32 : 0);
        }
        return outside != 0;
    }

    private static float MaxScale(in Matrix m)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    private void ApplyLights(ReadOnlySpan<LightSlot> slots)
    {
        SetLight(effect.DirectionalLight0, slots, 0);
        SetLight(effect.DirectionalLight1, slots, 1);
        SetLight(effect.DirectionalLight2, slots, 2);
    }

    private static void SetLight(DirectionalLight target, ReadOnlySpan<LightSlot> slots, int slot)
    {
        target.Enabled = slot < slots.Length;
        if (!target.Enabled) return;
        var light = slots[slot];
        target.Direction = new Vector3(light.Direction.X, light.Direction.Y, light.Direction.Z);
        target.DiffuseColor = new Vector3(light.Colour.X, light.Colour.Y, light.Colour.Z);
        target.SpecularColor = target.DiffuseColor;
    }

    private void DrawItems(DrawItem[] items, int count, RenderSettings settings)
    {
        Material? current = null;
        Texture2D? currentLightmap = null;
        GpuMesh? bound = null;
        var perObjectLights = lights.HasLocalLights;
        Span<LightSlot> slots = stackalloc LightSlot[LightPicker.MaxSlots];
        for (var i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            if (item.Sprite != null)
            {
                DrawSprite(item.Sprite);
                // The sprite pass leaves its own effect, buffers and states behind.
                current = null;
                bound = null;
                continue;
            }
            var lightmap = item.Lightmap;
            if (perObjectLights && lightmap == null) ApplyLights(slots[..lights.Pick(new System.Numerics.Vector3(item.Centre.X, item.Centre.Y, item.Centre.Z), item.Radius, slots)]);
            if (!ReferenceEquals(item.Material, current) || !ReferenceEquals(lightmap, currentLightmap))
            {
                current = item.Material!;
                currentLightmap = lightmap;
                ApplyMaterial(current, lightmap, settings);
            }
            var mesh = item.Mesh!;
            if (!ReferenceEquals(mesh, bound))
            {
                bound = mesh;
                device.SetVertexBuffer(mesh.Vertices);
                device.Indices = mesh.Indices;
            }
            if (lightmap != null)
            {
                lightmapped.Draw(item.World, mesh.PrimitiveCount);
                continue;
            }
            effect.World = item.World;
            effect.CurrentTechnique.Passes[0].Apply();
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, mesh.PrimitiveCount);
        }
    }

    private void DrawSprite(Component sprite)
    {
        switch (sprite)
        {
            case Billboard b: sprites.Draw(b); break;
            case ParticleSystem p: sprites.Draw(p); break;
            case Text3D t: sprites.Draw(t); break;
        }
    }

    private void ApplyMaterial(Material material, Texture2D? lightmap, RenderSettings settings)
    {
        var exposure = settings.Exposure;
        var colour = ToVector3(material.Color) * exposure;
        var alpha = Math.Clamp(material.Color.A, 0f, 1f);
        var emissive = ToVector3(material.Emissive) * exposure;
        Texture2D? texture = null;
        if (material.Texture is { } source)
        {
            texture = resources.GetTexture(source);
            // Trilinear, not anisotropic: software rasterisers take seconds per frame over anisotropic road textures.
            device.SamplerStates[0] = source.Repeat ? SamplerState.LinearWrap : SamplerState.LinearClamp;
        }
        var fogged = settings.FogEnabled && !material.NoFog && settings.FogEnd > settings.FogStart;
        // Additive light fades to nothing in fog rather than to the fog colour.
        var fogColour = material.Blend == BlendMode.Additive ? Vector3.Zero : ToVector3(settings.FogColor) * exposure;

        if (lightmap != null)
        {
            lightmapped.Apply(colour, alpha, emissive, texture, lightmap, fogged ? fogColour : null, settings.FogStart, settings.FogEnd);
        }
        else
        {
            effect.LightingEnabled = !material.Unlit;
            effect.DiffuseColor = colour;
            effect.Alpha = alpha;
            effect.EmissiveColor = emissive;
            var specular = material.GetFloat("Specular");
            effect.SpecularColor = new Vector3(specular);
            effect.SpecularPower = Math.Max(1f, material.GetFloat("SpecularPower", 16f));
            effect.TextureEnabled = texture != null;
            effect.Texture = texture;
            effect.FogEnabled = fogged;
            if (fogged)
            {
                effect.FogColor = fogColour;
                effect.FogStart = settings.FogStart;
                effect.FogEnd = settings.FogEnd;
            }
        }
        device.RasterizerState = material.DoubleSided ? RasterizerState.CullNone : CullBackFaces;
        if (material.Blend != BlendMode.Opaque || alpha < 0.999f) device.BlendState = material.Blend == BlendMode.Additive ? RenderStates.PremultipliedAdditive : BlendState.AlphaBlend;
    }

    internal static Matrix ToXna(in Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    private static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    private static XnaColor ToXna(EngineColor c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);

    public void Dispose()
    {
        sky.Dispose();
        effect.Dispose();
        lightmapped.Dispose();
        blit.Dispose();
        scaledTarget?.Dispose();
    }
}
