using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Content.Road;

/// <summary>
/// The inside of the tunnel, lit by its own lamp rows rather than by the day outside: a few identical sections of
/// walkways, tiled walls and ceiling that share one mesh and one light map baked here, bright under each lamp and
/// darker between, and the road through it, whose pieces share a second map. The first section (and the first
/// piece's asphalt) carries its light map; the others follow it through their connections.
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
    private const int RoadMapWidth = 32;
    /// <summary>Light-map rows per lamp spacing along the tube (a quarter metre each).</summary>
    private const int RowsPerSpacing = 24;

    private const float PieceHalf = Scenery.PieceContext.HalfLength;

    /// <summary>The parts of a piece the tunnel's light falls on: the road, its paint, and its rails and barriers, which take the light of the road beneath them.</summary>
    private static readonly string[] RoadParts = { "asphalt", "paint", "props" };

    /// <summary>Every tube baked in this process, so a run on a road seen before starts without baking again.</summary>
    private static readonly List<TunnelTube> baked = new();

    private readonly Vector2[] corners;
    private readonly Color[] edgeColors;
    private readonly float[] along;
    private readonly float left, right;
    private readonly Color concrete;
    private readonly float roadLeft, roadRight;

    private TunnelTube(float left, float right, Color concrete, float roadLeft, float roadRight)
    {
        this.left = left;
        this.right = right;
        this.concrete = concrete;
        this.roadLeft = roadLeft;
        this.roadRight = roadRight;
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
        Lightmap = BakeWalls();
        RoadLightmap = BakeRoad();
    }

    /// <summary>The mesh every section shares, its light-map coordinates spanning the map once.</summary>
    public Mesh Mesh { get; }

    /// <summary>The baked light of one section; mid-grey leaves a surface as it is.</summary>
    public Texture Lightmap { get; }

    /// <summary>The baked light on the road of one piece under the tunnel, across the surface and along the piece.</summary>
    public Texture RoadLightmap { get; }

    /// <summary>The tunnel over a road of this cross-section; baked once for each width.</summary>
    public static TunnelTube For(RoadCrossSection section, Color concrete)
    {
        var (left, right) = Walls(section);
        // Games running side by side share the tubes; one bakes a new width while the others wait.
        lock (baked)
        {
            foreach (var tube in baked)
            {
                if (tube.left == left && tube.right == right && tube.concrete == concrete && tube.roadLeft == section.SurfaceLeft &&
                    tube.roadRight == section.SurfaceRight) return tube;
            }
            var made = new TunnelTube(left, right, concrete, section.SurfaceLeft, section.SurfaceRight);
            baked.Add(made);
            return made;
        }
    }

    /// <summary>x of the tunnel's walls over a road of this cross-section.</summary>
    public static (float left, float right) Walls(RoadCrossSection section) => (section.EdgeLeft - 0.7f, section.EdgeRight + 0.7f);

    /// <summary>
    /// Lights the road of a piece under the tunnel, its paint, rails and barriers with the baked road light, shared
    /// with the first such piece of the run.
    /// </summary>
    public void LightRoad(GameObject piece, ref MeshRenderer? firstRoad)
    {
        var index = Register(piece.Scene!, RoadLightmap);
        foreach (var part in RoadParts)
        {
            var renderer = piece.FindChild(part)?.GetComponent<MeshRenderer>();
            if (renderer?.Mesh is not { } mesh) continue;
            var uvs = new Vector2[mesh.Positions.Length];
            for (var i = 0; i < uvs.Length; i++)
            {
                var p = mesh.Positions[i];
                uvs[i] = new Vector2(MathUtil.Clamp01((p.X - roadLeft) / (roadRight - roadLeft)), MathUtil.Clamp01((p.Z + PieceHalf) / (2f * PieceHalf)));
            }
            mesh.LightmapUvs = uvs;
            mesh.MarkChanged();
            Share(renderer, index, ref firstRoad);
        }
    }

    /// <summary>The index of <paramref name="lightmap"/> among the scene's light maps, added when it is not there yet.</summary>
    private static int Register(Scene scene, Texture lightmap)
    {
        var lightmaps = scene.GetService<RenderSettings>().Lightmaps;
        var index = lightmaps.IndexOf(lightmap);
        if (index >= 0) return index;
        lightmaps.Add(lightmap);
        return lightmaps.Count - 1;
    }

    /// <summary>
    /// Adds the sections along a tunnel of <paramref name="halfLength"/> under <paramref name="tunnel"/>, registers the
    /// light map with the scene and connects every section to the first one's.
    /// </summary>
    public void AddSections(GameObject tunnel, float halfLength, Material material)
    {
        var index = Register(tunnel.Scene!, Lightmap);
        MeshRenderer? first = null;
        var count = (int)MathF.Round(2f * halfLength / SectionLength);
        for (var i = 0; i < count; i++)
        {
            var section = tunnel.CreateChild("tube" + i);
            section.Transform.LocalPosition = new Vector3(0f, 0f, -halfLength + SectionLength * (i + 0.5f));
            var renderer = section.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh;
            renderer.Material = material;
            Share(renderer, index, ref first);
        }
    }

    /// <summary>The first renderer of a kind takes light map <paramref name="index"/> whole; every later one follows it.</summary>
    private static void Share(MeshRenderer renderer, int index, ref MeshRenderer? first)
    {
        var connection = renderer.GameObject.AddComponent<LightmapConnection>();
        if (first != null)
        {
            connection.AddRendererConnection(first);
            return;
        }
        connection.AddData(index, new Vector4(1f, 1f, 0f, 0f));
        first = renderer;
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

    /// <summary>Light on the walls, walkways and ceiling of one section.</summary>
    private Texture BakeWalls() => Bake("tunnel.lightmap", MapWidth, SectionLength, beam: 1, spill: 0.25f, (u, z) =>
    {
        var (point, inward) = Surface(u * along[^1]);
        return (new Vector3(point, z), new Vector3(inward, 0f));
    });

    /// <summary>Light on the road of one piece (the lamps hang at the same places over each of them).</summary>
    private Texture BakeRoad() => Bake("tunnel.roadLightmap", RoadMapWidth, 2f * PieceHalf, beam: 24, spill: 0.12f,
        (u, z) => (new Vector3(roadLeft + u * (roadRight - roadLeft), 0f, z), Vector3.UnitY));

    /// <summary>
    /// A light map over a surface <paramref name="length"/> metres along the tube: at every texel the light of both
    /// lamp rows along it and a little beyond (so neighbours meet without a seam), plus a little light bounced round
    /// the tube, rolled off softly so the brightest pools do not flatten into white. Each diffuser spills a share
    /// <paramref name="spill"/> of its light every way and throws the rest down in a beam as tight as <paramref name="beam"/>:
    /// wide onto the walls, narrow onto the road, so the road shows a pool under each lamp.
    /// </summary>
    private Texture Bake(string name, int width, float length, int beam, float spill, Func<float, float, (Vector3 point, Vector3 normal)> surface)
    {
        var height = (int)MathF.Round(length / LampSpacing) * RowsPerSpacing;
        var map = new Texture(name, width, height) { Repeat = false };
        var warm = new Vector3(1f, 0.9f, 0.72f);
        const float bounce = 0.28f;
        const float strength = 26f;
        const float reach = 4f * LampSpacing;
        // The light repeats with the lamps: one spacing is worked out and copied along the rest.
        for (var py = 0; py < RowsPerSpacing; py++)
        {
            var z = ((py + 0.5f) / height - 0.5f) * length;
            for (var px = 0; px < width; px++)
            {
                var (p, n) = surface((px + 0.5f) / width, z);
                var light = 0f;
                // Sections and pieces both start half a spacing before a lamp, so lamps hang at whole spacings from
                // their middles; only those near enough to matter are summed.
                for (var lampZ = MathF.Ceiling((z - reach) / LampSpacing) * LampSpacing; lampZ <= z + reach; lampZ += LampSpacing)
                {
                    light += Lamp(p, n, new Vector3(left + LampInset, LampHeight, lampZ), beam, spill);
                    light += Lamp(p, n, new Vector3(right - LampInset, LampHeight, lampZ), beam, spill);
                }
                var level = new Vector3(bounce) + warm * (strength * light);
                map.SetPixel(px, py, new Color(level.X / (level.X + 1f), level.Y / (level.Y + 1f), level.Z / (level.Z + 1f)));
            }
        }
        var period = RowsPerSpacing * width;
        for (var start = period; start < map.Pixels.Length; start += period) Array.Copy(map.Pixels, 0, map.Pixels, start, period);
        map.MarkChanged();
        return map;
    }

    /// <summary>Light of one diffuser at <paramref name="lamp"/> reaching a surface.</summary>
    private static float Lamp(Vector3 p, Vector3 normal, Vector3 lamp, int beam, float spill)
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
            var down = MathF.Max(0f, direction.Y);
            var downward = down;
            for (var i = 1; i < beam; i++) downward *= down;
            sum += (spill + (1f - spill) * downward) * facing / (distanceSquared + 0.5f);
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
