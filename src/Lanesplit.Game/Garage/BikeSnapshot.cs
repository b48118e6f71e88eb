using System.Collections.Concurrent;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;

namespace Lanesplit.Game.Garage;

using Part = (Mesh mesh, Matrix4x4 world, Material? material);

/// <summary>
/// Draws a bike's 3D model into a picture: a small software rasteriser with a depth buffer and one key light, seen
/// from the bike's right side and a little from the front and above. The garage thumbnails and the info panel's
/// icon are made this way, so they always match the model on the stand.
/// </summary>
public static class BikeSnapshot
{
    /// <summary>Resource folders the pictures are loaded from, followed by a bike's thumbnail or icon name.</summary>
    public const string ThumbnailFolder = "UI/Menu/BikeIcon/", IconFolder = "Menu/BikeIcon/";

    public const int ThumbnailWidth = 256, ThumbnailHeight = 144;

    private const int Supersample = 2;
    private static readonly ConcurrentDictionary<string, Texture?> cache = new(StringComparer.Ordinal);
    // The supersampled canvas is a few megabytes; one is kept per thread and cleared for each picture rather than
    // made (and thrown away) for every bike.
    [ThreadStatic] private static Raster? canvasOfThread;
    // Toward the key light in view space: above, a little left, toward the viewer.
    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.35f, 0.65f, -0.7f));

    /// <summary>Lets the resource registry answer both picture folders; the pictures are drawn on first use and kept.</summary>
    public static void Register() => Resources.RegisterResolver(Resolve);

    /// <summary>Forgets the drawn pictures (a fresh process, or models that changed).</summary>
    public static void ClearCache() => cache.Clear();

    /// <summary>True once the picture of this name has been drawn (or found impossible to draw).</summary>
    public static bool IsCached(string name) => cache.ContainsKey(name);

    private static object? Resolve(string path)
    {
        string name;
        if (path.StartsWith(ThumbnailFolder, StringComparison.Ordinal)) name = path[ThumbnailFolder.Length..];
        else if (path.StartsWith(IconFolder, StringComparison.Ordinal)) name = path[IconFolder.Length..];
        else return null;
        if (name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) name = name[..^4];
        return PictureOf(name);
    }

    /// <summary>The picture of the bike whose thumbnail or icon name this is; null when no such bike or model exists.</summary>
    public static Texture? PictureOf(string name)
    {
        if (cache.TryGetValue(name, out var known)) return known;
        var parts = PartsOfBike(name);
        var picture = parts == null ? null : Render(parts, ThumbnailWidth, ThumbnailHeight, name, ref canvasOfThread);
        // Games side by side share the pictures: the first one drawn is the one kept.
        return cache.GetOrAdd(name, picture);
    }

    /// <summary>Draws every visible mesh of the object tree into a new picture with a clear background.</summary>
    public static Texture Render(GameObject model, int width, int height, string name = "snapshot") =>
        Render(PartsOf(model), width, height, name, ref canvasOfThread);

    /// <summary>The meshes of the named bike's model as they are placed; null when no such bike or model exists.</summary>
    private static List<Part>? PartsOfBike(string name)
    {
        MotorProperties? bike = null;
        foreach (var b in MotorManager.motorProperties)
        {
            if (b.thumbnailName == name || b.iconName == name) { bike = b; break; }
        }
        var model = bike == null ? null : Resources.Load<GameObject>(bike.TemplatePath);
        return model == null ? null : PartsOf(model);
    }

    private static List<Part> PartsOf(GameObject model)
    {
        var parts = new List<Part>();
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: false);
        foreach (var r in renderers)
        {
            if (r.Mesh == null || !r.Visible || r.Mesh.Positions.Length == 0) continue;
            if (r.Material is { Blend: BlendMode.Additive }) continue;
            parts.Add((r.Mesh, r.Transform.WorldMatrix, r.Material));
        }
        return parts;
    }

    private static Texture Render(List<Part> parts, int width, int height, string name, ref Raster? canvasKept)
    {
        // Three-quarter view from the right: turned 35 degrees toward the front, 12 degrees from above.
        var view = Matrix4x4.CreateRotationY(MathF.PI / 2f + 0.6f) * Matrix4x4.CreateRotationX(-0.21f);
        var canvas = Raster.Cleared(ref canvasKept, width * Supersample, height * Supersample);
        if (parts.Count > 0) canvas.Draw(parts, view);
        return canvas.Downsample(name, Supersample);
    }

    /// <summary>
    /// Bike thumbnails drawn on a worker, one after another on one canvas, so the menu's frames stay quick while they
    /// are made. The models are read on the caller's thread (building one is not safe beside the game); the worker
    /// only rasterises those meshes. A picture is kept like <see cref="PictureOf"/>'s once it is drawn.
    /// </summary>
    public sealed class Painter
    {
        private readonly ConcurrentQueue<(int Slot, string Name, List<Part> Parts)> waiting = new();
        private readonly Texture?[] pictures;
        private readonly string?[] names;
        private readonly int[] ready;
        private int pending;

        public Painter(int slots)
        {
            pictures = new Texture?[slots];
            names = new string?[slots];
            ready = new int[slots];
        }

        /// <summary>Reads the bike's model now and draws its thumbnail into the slot on the worker (at once when known).</summary>
        public void Queue(int slot, string name)
        {
            names[slot] = name;
            var parts = cache.ContainsKey(name) ? null : PartsOfBike(name);
            if (parts == null)
            {
                pictures[slot] = cache.GetOrAdd(name, (Texture?)null);
                Volatile.Write(ref ready[slot], 1);
                return;
            }
            waiting.Enqueue((slot, name, parts));
            if (Interlocked.Increment(ref pending) == 1) Task.Run(Drain);
        }

        /// <summary>True once the slot's thumbnail is drawn; then <paramref name="picture"/> is it (null when it could not be).</summary>
        public bool TryTake(int slot, out Texture? picture)
        {
            picture = null;
            if (Volatile.Read(ref ready[slot]) == 0) return false;
            picture = pictures[slot];
            return true;
        }

        private void Drain()
        {
            Raster? canvas = null;
            do
            {
                if (!waiting.TryDequeue(out var job)) continue;
                try
                {
                    var drawn = Render(job.Parts, ThumbnailWidth, ThumbnailHeight, job.Name, ref canvas);
                    // Kept here rather than when taken, so the menu's frame pays nothing to keep it; a picture some
                    // other game kept first is the one shown.
                    pictures[job.Slot] = cache.GetOrAdd(job.Name, drawn);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A model that cannot be drawn leaves its thumbnail empty rather than the worker dead.
                    pictures[job.Slot] = cache.GetOrAdd(job.Name, (Texture?)null);
                }
                Volatile.Write(ref ready[job.Slot], 1);
            }
            while (Interlocked.Decrement(ref pending) > 0);
        }
    }

    private sealed class Raster
    {
        private readonly int w, h;
        private readonly Vector4[] colour;
        private readonly float[] depth;

        private Raster(int width, int height)
        {
            w = width;
            h = height;
            colour = new Vector4[w * h];
            depth = new float[w * h];
        }

        /// <summary>The kept canvas when it has this size (made when not), emptied for a new picture.</summary>
        public static Raster Cleared(ref Raster? kept, int width, int height)
        {
            if (kept == null || kept.w != width || kept.h != height) kept = new Raster(width, height);
            Array.Clear(kept.colour);
            Array.Fill(kept.depth, float.MaxValue);
            return kept;
        }

        public void Draw(List<Part> parts, Matrix4x4 view)
        {
            // Fit the model's projected bounds into the picture with a margin.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var (mesh, world, _) in parts)
            {
                var m = world * view;
                foreach (var p in mesh.Positions)
                {
                    var q = Vector3.Transform(p, m);
                    min = Vector2.Min(min, new Vector2(q.X, q.Y));
                    max = Vector2.Max(max, new Vector2(q.X, q.Y));
                }
            }
            var span = Vector2.Max(max - min, new Vector2(1e-3f));
            var scale = MathF.Min(w * 0.9f / span.X, h * 0.86f / span.Y);
            var centre = (min + max) * 0.5f;
            var opaque = new List<Part>();
            var seeThrough = new List<Part>();
            foreach (var part in parts) (part.material is { Blend: BlendMode.Transparent } ? seeThrough : opaque).Add(part);
            foreach (var part in opaque) DrawMesh(part, view, centre, scale, blend: false);
            foreach (var part in seeThrough) DrawMesh(part, view, centre, scale, blend: true);
        }

        private void DrawMesh(Part part, Matrix4x4 view, Vector2 centre, float scale, bool blend)
        {
            var (mesh, world, material) = part;
            var m = world * view;
            var tint = material?.Color ?? Color.White;
            var glow = material?.Emissive ?? Color.Black;
            var unlit = material?.Unlit ?? false;
            var screen = new Vector3[mesh.Positions.Length];
            for (var i = 0; i < screen.Length; i++)
            {
                var q = Vector3.Transform(mesh.Positions[i], m);
                // x to the right, y down; depth grows away from the viewer (the view looks down +z).
                screen[i] = new Vector3(w * 0.5f + (q.X - centre.X) * scale, h * 0.5f - (q.Y - centre.Y) * scale, q.Z);
            }
            var idx = mesh.Indices;
            for (var t = 0; t + 2 < idx.Length; t += 3)
            {
                int a = idx[t], b = idx[t + 1], c = idx[t + 2];
                var worldNormal = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
                var n = Vector3.TransformNormal(worldNormal, m);
                if (n.LengthSquared() < 1e-20f) continue;
                n = Vector3.Normalize(n);
                // Faces turned away are lit from behind; draw both sides so open shells still look solid.
                if (n.Z > 0f) n = -n;
                var light = unlit ? 1f : 0.42f + 0.58f * MathF.Max(0f, Vector3.Dot(n, ToLight));
                var baseColour = VertexColour(mesh, a) * tint;
                var shaded = new Vector4(
                    MathF.Min(1f, baseColour.R * light + glow.R),
                    MathF.Min(1f, baseColour.G * light + glow.G),
                    MathF.Min(1f, baseColour.B * light + glow.B),
                    blend ? baseColour.A : 1f);
                Fill(screen[a], screen[b], screen[c], shaded, blend);
            }
        }

        private static Color VertexColour(Mesh mesh, int i) => mesh.Colors.Length > i ? mesh.Colors[i] : Color.White;

        private void Fill(Vector3 a, Vector3 b, Vector3 c, Vector4 rgba, bool blend)
        {
            var area = Edge(a, b, c);
            if (MathF.Abs(area) < 1e-6f) return;
            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                    var wa = Edge(b, c, p) / area;
                    var wb = Edge(c, a, p) / area;
                    var wc = 1f - wa - wb;
                    if (wa < 0f || wb < 0f || wc < 0f) continue;
                    var z = wa * a.Z + wb * b.Z + wc * c.Z;
                    var i = y * w + x;
                    if (z >= depth[i]) continue;
                    if (blend)
                    {
                        var under = colour[i];
                        colour[i] = new Vector4(Vector3.Lerp(new Vector3(under.X, under.Y, under.Z), new Vector3(rgba.X, rgba.Y, rgba.Z), rgba.W), MathF.Max(under.W, rgba.W));
                    }
                    else
                    {
                        depth[i] = z;
                        colour[i] = rgba;
                    }
                }
            }
        }

        private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

        public Texture Downsample(string name, int factor)
        {
            var tw = w / factor;
            var th = h / factor;
            var texture = new Texture(name, tw, th) { Repeat = false };
            var k = 1f / (factor * factor);
            for (var y = 0; y < th; y++)
            {
                for (var x = 0; x < tw; x++)
                {
                    // Average colour weighted by coverage, so edges fade out instead of darkening.
                    var sum = Vector4.Zero;
                    for (var sy = 0; sy < factor; sy++)
                        for (var sx = 0; sx < factor; sx++)
                        {
                            var c = colour[(y * factor + sy) * w + x * factor + sx];
                            sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                        }
                    var alpha = sum.W * k;
                    var rgb = sum.W > 0f ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
                    texture.SetPixel(x, y, new Color(rgb.X, rgb.Y, rgb.Z, alpha));
                }
            }
            texture.MarkChanged();
            return texture;
        }
    }
}
