using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Content.Road;

/// <summary>
/// The inside of the tunnel, lit by its own lamp rows rather than by the day outside: a few identical sections of
/// walkways, tiled walls and ceiling that share one mesh and one light map baked here, bright under each lamp and
/// darker between. The first section carries the light map; the others follow it through their connections.
/// </summary>
public sealed class TunnelTube
{
    /// <summary>Length of one section: nine lamp spacings, so every section sees its lamps in the same places.</summary>
    public const float SectionLength = 9f * LampSpacing;

    /// <summary>Metres between lamps along each row; the first hangs half a spacing in from the mouth.</summary>
    public const float LampSpacing = 6f;

    /// <summary>Height of the lamps' diffusers under the ceiling.</summary>
    public const float LampHeight = 7.01f;

    /// <summary>How far in from each wall the lamp rows hang.</summary>
    public const float LampInset = 1.9f;

    private const float WalkwayWidth = 0.7f;
    private const float WalkwayHeight = 0.4f;
    private const float TileHeight = 2.2f;
    private const float WallHeight = 5.4f;
    private const float CeilingHeight = 7.2f;
    private const float Lean = 1.6f;
    /// <summary>Short lengths along the tube, so lighting and fog stay smooth where the light map is not drawn.</summary>
    private const int Slices = 9;
    private const int MapWidth = 64;
    private const int MapHeight = 256;

    private static TunnelTube? last;

    private readonly Vector2[] corners;
    private readonly Color[] edgeColors;
    private readonly float[] along;
    private readonly float left, right;
    private readonly Color concrete;

    private TunnelTube(float left, float right, Color concrete)
    {
        this.left = left;
        this.right = right;
        this.concrete = concrete;
        var walkway = concrete * 0.8f;
        var tiles = new Color(0.46f, 0.44f, 0.38f);
        var wall = concrete * 0.62f;
        var ceiling = wall * 0.8f;
        // Across the tube from the left walkway's kerb to the right one's; every face looks into the tube.
        corners = new Vector2[]
        {
            new(left + WalkwayWidth, 0f), new(left + WalkwayWidth, WalkwayHeight), new(left, WalkwayHeight), new(left, TileHeight),
            new(left, WallHeight), new(left + Lean, CeilingHeight), new(right - Lean, CeilingHeight), new(right, WallHeight),
            new(right, TileHeight), new(right, WalkwayHeight), new(right - WalkwayWidth, WalkwayHeight), new(right - WalkwayWidth, 0f),
        };
        edgeColors = new[] { walkway, walkway, tiles, wall, wall, ceiling, wall, wall, tiles, walkway, walkway };
        along = new float[corners.Length];
        for (var i = 1; i < corners.Length; i++) along[i] = along[i - 1] + Vector2.Distance(corners[i - 1], corners[i]);
        Mesh = BuildMesh();
        Lightmap = Bake();
    }

    /// <summary>The mesh every section shares, its light-map coordinates spanning the map once.</summary>
    public Mesh Mesh { get; }

    /// <summary>The baked light of one section; mid-grey leaves a surface as it is.</summary>
    public Texture Lightmap { get; }

    /// <summary>The tube between walls at <paramref name="left"/> and <paramref name="right"/>; baked once for each width.</summary>
    public static TunnelTube For(float left, float right, Color concrete)
    {
        if (last is { } tube && tube.left == left && tube.right == right && tube.concrete == concrete) return tube;
        return last = new TunnelTube(left, right, concrete);
    }

    /// <summary>
    /// Adds the sections along a tunnel of <paramref name="halfLength"/> under <paramref name="tunnel"/>, registers the
    /// light map with the scene and connects every section to the first one's.
    /// </summary>
    public void AddSections(GameObject tunnel, float halfLength, Material material)
    {
        var lightmaps = tunnel.Scene!.GetService<RenderSettings>().Lightmaps;
        var index = lightmaps.IndexOf(Lightmap);
        if (index < 0)
        {
            index = lightmaps.Count;
            lightmaps.Add(Lightmap);
        }
        MeshRenderer? first = null;
        var count = (int)MathF.Round(2f * halfLength / SectionLength);
        for (var i = 0; i < count; i++)
        {
            var section = tunnel.CreateChild("tube" + i);
            section.Transform.LocalPosition = new Vector3(0f, 0f, -halfLength + SectionLength * (i + 0.5f));
            var renderer = section.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh;
            renderer.Material = material;
            var connection = section.AddComponent<LightmapConnection>();
            if (first == null)
            {
                connection.AddData(index, new Vector4(1f, 1f, 0f, 0f));
                first = renderer;
            }
            else
            {
                connection.AddRendererConnection(first);
            }
        }
    }

    private Mesh BuildMesh()
    {
        var builder = new GeometryBuilder();
        var lightmapUvs = new List<Vector2>();
        const float half = SectionLength / 2f;
        for (var e = 0; e + 1 < corners.Length; e++)
        {
            var (a, b) = (corners[e], corners[e + 1]);
            var inward = Inward(e);
            builder.Color = edgeColors[e];
            var (ua, ub) = (along[e] / along[^1], along[e + 1] / along[^1]);
            for (var s = 0; s < Slices; s++)
            {
                var z0 = -half + SectionLength * s / Slices;
                var z1 = -half + SectionLength * (s + 1) / Slices;
                builder.Quad(new(a.X, a.Y, z0), new(b.X, b.Y, z0), new(b.X, b.Y, z1), new(a.X, a.Y, z1), new Vector3(inward, 0f), uvScale: 3f);
                var (v0, v1) = ((z0 + half) / SectionLength, (z1 + half) / SectionLength);
                lightmapUvs.Add(new(ua, v0));
                lightmapUvs.Add(new(ub, v0));
                lightmapUvs.Add(new(ub, v1));
                lightmapUvs.Add(new(ua, v1));
            }
        }
        // The walkways' ends, seen at the mouths; where sections meet they are hidden inside the walkway.
        var walkwayU = along[1] / along[^1];
        builder.Color = edgeColors[0];
        foreach (var (inner, outer) in stackalloc[] { (corners[0].X, corners[2].X), (corners[^1].X, corners[^3].X) })
        {
            foreach (var end in stackalloc[] { -1f, 1f })
            {
                var z = end * half;
                builder.Quad(new(outer, 0f, z), new(outer, WalkwayHeight, z), new(inner, WalkwayHeight, z), new(inner, 0f, z), new Vector3(0f, 0f, end));
                var v = end < 0f ? 0f : 1f;
                for (var k = 0; k < 4; k++) lightmapUvs.Add(new(walkwayU, v));
            }
        }
        var mesh = builder.ToMesh("tunnel.tube");
        mesh.LightmapUvs = lightmapUvs.ToArray();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Unit normal of edge <paramref name="e"/> pointing into the tube.</summary>
    private Vector2 Inward(int e)
    {
        var d = Vector2.Normalize(corners[e + 1] - corners[e]);
        return new Vector2(d.Y, -d.X);
    }

    /// <summary>
    /// Light from the two lamp rows of this section and its neighbours onto every texel, plus a little light bounced
    /// round the tube, rolled off softly so the brightest pools do not flatten into white.
    /// </summary>
    private Texture Bake()
    {
        var map = new Texture("tunnel.lightmap", MapWidth, MapHeight) { Repeat = false };
        var warm = new Vector3(1f, 0.9f, 0.72f);
        const float bounce = 0.28f;
        const float strength = 26f;
        for (var py = 0; py < MapHeight; py++)
        {
            var z = ((py + 0.5f) / MapHeight - 0.5f) * SectionLength;
            for (var px = 0; px < MapWidth; px++)
            {
                var (point, normal) = Surface((px + 0.5f) / MapWidth * along[^1]);
                var p = new Vector3(point, z);
                var n = new Vector3(normal, 0f);
                var light = 0f;
                // Lamps of the neighbouring sections light this one's ends too, so the sections meet without a seam.
                for (var lampZ = -SectionLength / 2f - SectionLength / 3f + LampSpacing / 2f; lampZ < SectionLength * 5f / 6f; lampZ += LampSpacing)
                {
                    light += Lamp(p, n, new Vector3(left + LampInset, LampHeight, lampZ));
                    light += Lamp(p, n, new Vector3(right - LampInset, LampHeight, lampZ));
                }
                var level = new Vector3(bounce) + warm * (strength * light);
                map.SetPixel(px, py, new Color(level.X / (level.X + 1f), level.Y / (level.Y + 1f), level.Z / (level.Z + 1f)));
            }
        }
        map.MarkChanged();
        return map;
    }

    /// <summary>Light of one diffuser at <paramref name="lamp"/> reaching a surface; it shines mostly down, a little sideways.</summary>
    private static float Lamp(Vector3 p, Vector3 normal, Vector3 lamp)
    {
        var sum = 0f;
        // The diffuser is long along the tube: three points along it light the walls in soft pools.
        for (var k = -1; k <= 1; k++)
        {
            var toLamp = lamp + new Vector3(0f, 0f, 0.8f * k) - p;
            var distanceSquared = toLamp.LengthSquared();
            var direction = toLamp / MathF.Sqrt(distanceSquared);
            var facing = Vector3.Dot(normal, direction);
            if (facing <= 0f) continue;
            var downward = MathF.Max(0f, direction.Y);
            sum += (0.25f + 0.75f * downward) * facing / (distanceSquared + 0.5f);
        }
        return sum / 3f;
    }

    /// <summary>The point <paramref name="s"/> metres round the tube's cross-section and the way its face looks.</summary>
    private (Vector2 point, Vector2 inward) Surface(float s)
    {
        var e = 0;
        while (e + 2 < corners.Length && along[e + 1] < s) e++;
        var t = MathUtil.Clamp01((s - along[e]) / (along[e + 1] - along[e]));
        return (Vector2.Lerp(corners[e], corners[e + 1], t), Inward(e));
    }
}
