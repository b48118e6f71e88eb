using System.Runtime.CompilerServices;
using Lanesplit.Engine;
using Microsoft.Xna.Framework.Graphics;
using EngineMesh = Lanesplit.Engine.Mesh;
using EngineTexture = Lanesplit.Engine.Texture;
using Vector2 = System.Numerics.Vector2;
using Vector4 = System.Numerics.Vector4;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lanesplit.Desktop.Rendering;

/// <summary>A mesh as it lives on the GPU.</summary>
public sealed class GpuMesh : IDisposable
{
    public VertexBuffer? Vertices;
    public IndexBuffer? Indices;
    public int VertexCount;
    public int PrimitiveCount;
    public int UploadedVersion = -1;
    public long LastUsedFrame;
    public bool Dynamic;

    /// <summary>The scroll offset the uvs were last written with.</summary>
    public Vector2 UvOffset;

    /// <summary>A renderer's own copy of a mesh's vertices, drawn with the index buffer of the mesh's plain copy.</summary>
    public bool BorrowsIndices;

    public void Dispose()
    {
        Vertices?.Dispose();
        if (!BorrowsIndices) Indices?.Dispose();
        Vertices = null;
        Indices = null;
    }
}

internal sealed class GpuTexture
{
    public Texture2D? Gpu;
    public int Version;
    public long LastUsed;
}

/// <summary>
/// Uploads engine meshes and textures to the GPU once per version and keeps them while they are drawn; what has not
/// been drawn for a while is released.
/// </summary>
public sealed class GpuResources : IDisposable
{
    private const long UnusedFramesBeforeRelease = 600;

    /// <summary>What sets a renderer's copy of a mesh apart from the plain one: a scrolling material, a light-map placement.</summary>
    private readonly record struct SurfaceKey(EngineMesh Mesh, Material? Scrolling, bool Lightmapped, Vector4 LightmapScaleOffset);

    // With the key's default comparer, the first key found made garbage (the runtime resolves that comparer's call on
    // first use), in the frame the first scrolling piece of a ride came into view; a comparer of its own does not.
    private sealed class SurfaceKeyComparer : IEqualityComparer<SurfaceKey>
    {
        public static readonly SurfaceKeyComparer Instance = new();

        public bool Equals(SurfaceKey a, SurfaceKey b) =>
            ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Scrolling, b.Scrolling) &&
            a.Lightmapped == b.Lightmapped && a.LightmapScaleOffset == b.LightmapScaleOffset;

        public int GetHashCode(SurfaceKey key) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(key.Mesh), RuntimeHelpers.GetHashCode(key.Scrolling), key.Lightmapped, key.LightmapScaleOffset);
    }

    private readonly GraphicsDevice device;
    private readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SurfaceKey, GpuMesh> surfaces = new(SurfaceKeyComparer.Instance);
    private readonly Dictionary<EngineTexture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private GpuVertex[] vertexScratch = new GpuVertex[256];
    private GpuLightmapVertex[] lightmapScratch = new GpuLightmapVertex[256];
    private int[] index32Scratch = new int[256];
    private ushort[] index16Scratch = new ushort[256];
    private uint[] pixelScratch = new uint[256];
    private long frame;

    public GpuResources(GraphicsDevice device) => this.device = device;

    /// <summary>How many times the vertices of scrolling or light-mapped copies were written.</summary>
    internal int SurfaceWrites { get; private set; }

    /// <summary>
    /// Call once per drawn frame; releases what has not been used for a while, except what the scene of
    /// <paramref name="scene"/> still holds.
    /// </summary>
    public void BeginFrame(SceneIndex? scene = null)
    {
        frame++;
        if (frame % UnusedFramesBeforeRelease != 0) return;
        // Parked traffic, road pieces waiting their turn and panels not yet shown (the crash overlay, the results)
        // go unseen for long stretches and come back: keeping their buffers spares an upload, and its garbage, every
        // time they do.
        if (scene != null) KeepHeld(scene);
        ReleaseUnused(surfaces);
        ReleaseUnused(meshes);
        foreach (var (texture, entry) in textures)
        {
            if (frame - entry.LastUsed <= UnusedFramesBeforeRelease) continue;
            entry.Gpu?.Dispose();
            textures.Remove(texture);
        }
    }

    private void KeepHeld(SceneIndex scene)
    {
        foreach (var r in scene.Renderers)
        {
            KeepMesh(r.Mesh);
            KeepMesh(r.FarMesh);
            KeepTexture(r.Material?.Texture);
        }
        foreach (var image in scene.Images) KeepTexture(image.Sprite);
        foreach (var sprite in scene.WorldSprites)
        {
            switch (sprite)
            {
                case Billboard billboard: KeepTexture(billboard.Texture); break;
                case ParticleSystem particles: KeepTexture(particles.Material?.Texture); break;
            }
        }
        foreach (var (key, surface) in surfaces)
        {
            if (meshes.TryGetValue(key.Mesh, out var plain) && plain.LastUsedFrame == frame) surface.LastUsedFrame = frame;
        }
    }

    private void KeepMesh(EngineMesh? mesh)
    {
        if (mesh != null && meshes.TryGetValue(mesh, out var held)) held.LastUsedFrame = frame;
    }

    private void KeepTexture(EngineTexture? texture)
    {
        if (texture != null && textures.TryGetValue(texture, out var held)) held.LastUsed = frame;
    }

    private void ReleaseUnused<TKey>(Dictionary<TKey, GpuMesh> copies) where TKey : notnull
    {
        foreach (var (key, gpu) in copies)
        {
            if (frame - gpu.LastUsedFrame <= UnusedFramesBeforeRelease) continue;
            gpu.Dispose();
            copies.Remove(key);
        }
    }

    /// <summary>The GPU copy of a mesh, uploaded when new or changed; null when the mesh has nothing to draw.</summary>
    public GpuMesh? GetMesh(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes[mesh] = gpu;
        }
        gpu.LastUsedFrame = frame;
        if (gpu.UploadedVersion != mesh.Version || gpu.Dynamic != mesh.IsDynamic) Upload(mesh, gpu);
        return gpu.PrimitiveCount > 0 ? gpu : null;
    }

    /// <summary>
    /// The GPU copy of a mesh as a renderer draws it when its material scrolls (uvs moved by
    /// <paramref name="scrolling"/>'s offset, rewritten only when that offset changes) or when it is light-mapped (in the
    /// <see cref="GpuLightmapVertex"/> layout, light-map uvs placed by <paramref name="lightmapScaleOffset"/>); null when
    /// the mesh has nothing to draw.
    /// </summary>
    public GpuMesh? GetSurface(EngineMesh mesh, Material? scrolling, Vector4? lightmapScaleOffset)
    {
        var plain = GetMesh(mesh);
        if (plain == null) return null;
        var key = new SurfaceKey(mesh, scrolling, lightmapScaleOffset.HasValue, lightmapScaleOffset.GetValueOrDefault());
        if (!surfaces.TryGetValue(key, out var gpu))
        {
            gpu = new GpuMesh { BorrowsIndices = true };
            surfaces[key] = gpu;
        }
        gpu.LastUsedFrame = frame;
        // The plain copy may have been re-uploaded into a new index buffer.
        gpu.Indices = plain.Indices;
        gpu.PrimitiveCount = plain.PrimitiveCount;
        var offset = scrolling != null ? ScrollOffset(scrolling) : Vector2.Zero;
        var dynamic = scrolling != null || mesh.IsDynamic;
        if (gpu.UploadedVersion == mesh.Version && gpu.UvOffset == offset && gpu.Dynamic == dynamic) return gpu;

        gpu.UploadedVersion = mesh.Version;
        gpu.UvOffset = offset;
        var count = mesh.Positions.Length;
        if (lightmapScaleOffset is { } placement)
        {
            FillLightmapped(mesh, offset, placement);
            WriteVertices(gpu, lightmapScratch, count, GpuLightmapVertex.Declaration, dynamic);
        }
        else
        {
            FillVertices(mesh, offset);
            WriteVertices(gpu, vertexScratch, count, GpuVertex.Declaration, dynamic);
        }
        gpu.Dynamic = dynamic;
        SurfaceWrites++;
        return gpu;
    }

    /// <summary>
    /// The uv offset a scrolling material draws with. Whole turns are dropped for repeating textures, which look the same
    /// for them, so uvs keep their precision however long a surface scrolls.
    /// </summary>
    internal static Vector2 ScrollOffset(Material material)
    {
        var offset = material.UvOffset;
        return material.Texture is { Repeat: true } ? new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y)) : offset;
    }

    private void Upload(EngineMesh mesh, GpuMesh gpu)
    {
        gpu.UploadedVersion = mesh.Version;
        var count = mesh.Positions.Length;
        var indices = mesh.Indices;
        if (count == 0 || indices.Length < 3)
        {
            gpu.PrimitiveCount = 0;
            return;
        }
        var dynamic = mesh.IsDynamic;
        FillVertices(mesh, Vector2.Zero);
        WriteVertices(gpu, vertexScratch, count, GpuVertex.Declaration, dynamic);

        var indexCount = indices.Length - indices.Length % 3;
        var wide = count > ushort.MaxValue;
        var size = wide ? IndexElementSize.ThirtyTwoBits : IndexElementSize.SixteenBits;
        if (gpu.Indices == null || gpu.Indices.IndexCount < indexCount || gpu.Indices.IndexElementSize != size || gpu.Dynamic != dynamic)
        {
            gpu.Indices?.Dispose();
            var capacity = dynamic ? indexCount + indexCount / 2 : indexCount;
            gpu.Indices = dynamic
                ? new DynamicIndexBuffer(device, size, capacity, BufferUsage.WriteOnly)
                : new IndexBuffer(device, size, capacity, BufferUsage.WriteOnly);
        }
        // A bad index would read outside the buffer on the GPU; clamp it to vertex 0 instead.
        if (wide)
        {
            EnsureCapacity(ref index32Scratch, indexCount);
            for (var i = 0; i < indexCount; i++) index32Scratch[i] = (uint)indices[i] < (uint)count ? indices[i] : 0;
            if (gpu.Indices is DynamicIndexBuffer dib) dib.SetData(index32Scratch, 0, indexCount, SetDataOptions.Discard);
            else gpu.Indices.SetData(index32Scratch, 0, indexCount);
        }
        else
        {
            EnsureCapacity(ref index16Scratch, indexCount);
            for (var i = 0; i < indexCount; i++) index16Scratch[i] = (uint)indices[i] < (uint)count ? (ushort)indices[i] : (ushort)0;
            if (gpu.Indices is DynamicIndexBuffer dib) dib.SetData(index16Scratch, 0, indexCount, SetDataOptions.Discard);
            else gpu.Indices.SetData(index16Scratch, 0, indexCount);
        }
        gpu.Dynamic = dynamic;
        gpu.VertexCount = count;
        gpu.PrimitiveCount = indexCount / 3;
    }

    /// <summary>Writes <paramref name="count"/> vertices into the copy's buffer, making a new one when it is too small or of the wrong kind.</summary>
    private void WriteVertices<T>(GpuMesh gpu, T[] vertices, int count, VertexDeclaration layout, bool dynamic) where T : struct
    {
        if (gpu.Vertices == null || gpu.Vertices.VertexCount < count || gpu.Dynamic != dynamic)
        {
            gpu.Vertices?.Dispose();
            // Dynamic meshes get head-room so small growth does not reallocate the buffer.
            var capacity = dynamic ? count + count / 2 : count;
            gpu.Vertices = dynamic
                ? new DynamicVertexBuffer(device, layout, capacity, BufferUsage.WriteOnly)
                : new VertexBuffer(device, layout, capacity, BufferUsage.WriteOnly);
        }
        if (gpu.Vertices is DynamicVertexBuffer dvb) dvb.SetData(vertices, 0, count, SetDataOptions.Discard);
        else gpu.Vertices.SetData(vertices, 0, count);
        gpu.VertexCount = count;
    }

    private void FillVertices(EngineMesh mesh, Vector2 uvOffset)
    {
        var count = mesh.Positions.Length;
        EnsureCapacity(ref vertexScratch, count);
        var normals = mesh.Normals;
        for (var i = 0; i < count; i++)
        {
            ref var v = ref vertexScratch[i];
            var p = mesh.Positions[i];
            v.Position = new(p.X, p.Y, p.Z);
            var n = i < normals.Length ? normals[i] : System.Numerics.Vector3.UnitY;
            v.Normal = new(n.X, n.Y, n.Z);
            v.Color = ColourAt(mesh.Colors, i);
            var uv = At(mesh.Uvs, i) + uvOffset;
            v.Uv = new(uv.X, uv.Y);
        }
    }

    private void FillLightmapped(EngineMesh mesh, Vector2 uvOffset, Vector4 placement)
    {
        var count = mesh.Positions.Length;
        EnsureCapacity(ref lightmapScratch, count);
        // The light map belongs to the surface, not to the material, so it does not scroll.
        var lightmapUvs = mesh.LightmapUvs.Length > 0 ? mesh.LightmapUvs : mesh.Uvs;
        for (var i = 0; i < count; i++)
        {
            ref var v = ref lightmapScratch[i];
            var p = mesh.Positions[i];
            v.Position = new(p.X, p.Y, p.Z);
            v.Color = ColourAt(mesh.Colors, i);
            var uv = At(mesh.Uvs, i) + uvOffset;
            v.Uv = new(uv.X, uv.Y);
            var l = At(lightmapUvs, i);
            v.LightmapUv = new(l.X * placement.X + placement.Z, l.Y * placement.Y + placement.W);
        }
    }

    private static Vector2 At(Vector2[] uvs, int i) => i < uvs.Length ? uvs[i] : Vector2.Zero;

    private static XnaColor ColourAt(Lanesplit.Engine.Color[] colours, int i) => i < colours.Length ? Premultiplied(colours[i]) : XnaColor.White;

    /// <summary>The GPU copy of a texture (premultiplied alpha, with mipmaps when asked for), uploaded once per version.</summary>
    public Texture2D GetTexture(EngineTexture texture)
    {
        if (!textures.TryGetValue(texture, out var entry))
        {
            entry = new GpuTexture();
            textures[texture] = entry;
        }
        entry.LastUsed = frame;
        if (entry.Gpu != null && entry.Version == texture.Version) return entry.Gpu;
        var gpu = entry.Gpu;
        if (gpu == null || gpu.Width != texture.Width || gpu.Height != texture.Height || gpu.LevelCount > 1 != texture.Mipmaps)
        {
            gpu?.Dispose();
            gpu = new Texture2D(device, texture.Width, texture.Height, texture.Mipmaps, SurfaceFormat.Color);
        }
        UploadLevels(texture, gpu);
        entry.Gpu = gpu;
        entry.Version = texture.Version;
        return gpu;
    }

    private void UploadLevels(EngineTexture texture, Texture2D gpu)
    {
        var w = texture.Width;
        var h = texture.Height;
        EnsureCapacity(ref pixelScratch, w * h);
        var src = texture.Pixels;
        for (var i = 0; i < w * h; i++) pixelScratch[i] = Premultiplied(src[i]);
        gpu.SetData(0, null, pixelScratch, 0, w * h);
        // Each further level is a 2x2 box filter of the one above, computed in place.
        for (var level = 1; level < gpu.LevelCount; level++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(x * 2, w - 1); var x1 = Math.Min(x * 2 + 1, w - 1);
                    var y0 = Math.Min(y * 2, h - 1); var y1 = Math.Min(y * 2 + 1, h - 1);
                    pixelScratch[y * nw + x] = Average(pixelScratch[y0 * w + x0], pixelScratch[y0 * w + x1], pixelScratch[y1 * w + x0], pixelScratch[y1 * w + x1]);
                }
            }
            w = nw;
            h = nh;
            gpu.SetData(level, null, pixelScratch, 0, w * h);
        }
    }

    private static uint Average(uint a, uint b, uint c, uint d)
    {
        uint Channel(int shift) => ((((a >> shift) & 0xFF) + ((b >> shift) & 0xFF) + ((c >> shift) & 0xFF) + ((d >> shift) & 0xFF) + 2) / 4) << shift;
        return Channel(0) | Channel(8) | Channel(16) | Channel(24);
    }

    /// <summary>0xAABBGGRR with the colour channels multiplied by alpha.</summary>
    internal static uint Premultiplied(uint rgba)
    {
        var a = rgba >> 24;
        if (a == 255) return rgba;
        var r = (rgba & 0xFF) * a / 255;
        var g = ((rgba >> 8) & 0xFF) * a / 255;
        var b = ((rgba >> 16) & 0xFF) * a / 255;
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    internal static XnaColor Premultiplied(Lanesplit.Engine.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    private static void EnsureCapacity<T>(ref T[] array, int count)
    {
        if (array.Length < count) array = new T[Math.Max(count, array.Length * 2)];
    }

    public void Dispose()
    {
        foreach (var gpu in surfaces.Values) gpu.Dispose();
        foreach (var gpu in meshes.Values) gpu.Dispose();
        foreach (var entry in textures.Values) entry.Gpu?.Dispose();
        surfaces.Clear();
        meshes.Clear();
        textures.Clear();
    }
}
