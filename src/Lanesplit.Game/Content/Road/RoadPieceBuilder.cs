using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Physics;
using Lanesplit.Game.Content.Scenery;
using Lanesplit.Game.Traffic;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Content.Road;

/// <summary>
/// Builds road pieces for one run: the asphalt and its paint, rails or kerbs, the median barrier, lamps, the ground,
/// the railway, bridges and tunnel cuttings, then lets the location's scenery dress the land. Each piece is 90 m long,
/// centred on its origin, and meets any other piece of the same run seamlessly at its ends.
/// </summary>
public sealed class RoadPieceBuilder
{
    /// <summary>x of the railway beside the road; the train runs on it.</summary>
    public static readonly float TrainTrackX = TerrainManager.TrainOffset.X;

    /// <summary>How far the ground reaches to each side.</summary>
    public const float GroundReach = 170f;

    private const float Half = PieceContext.HalfLength;
    private const float PaintHeight = 0.025f;
    private const float DashLength = 3f;
    private const float DashPeriod = 10f;
    private const float CuttingHeight = 26f;
    private const float RiverHalfWidth = 16f;
    private const float RiverDepth = 7f;

    private readonly LocationScenery scenery;
    private readonly RoadCrossSection section;
    private readonly RoadMaterials materials;
    private readonly bool highDetail;
    private readonly TunnelTube tunnel;
    /// <summary>The road of the first piece under the tunnel; the others share its light map.</summary>
    private MeshRenderer? firstTunnelRoad;

    public RoadPieceBuilder(LocationScenery scenery, RoadCrossSection section, RoadMaterials materials, bool highDetail, TunnelTube tunnel)
    {
        this.scenery = scenery;
        this.section = section;
        this.materials = materials;
        this.highDetail = highDetail;
        this.tunnel = tunnel;
    }

    /// <summary>Builds one piece into the scene (shown; the streamer hides it until it is laid).</summary>
    public GameObject Build(Scene scene, string name, PieceKind kind, int seed)
    {
        var meshes = new PieceMeshes();
        var context = new PieceContext(meshes, materials, section, kind, seed, highDetail);
        // The railway runs on through the tunnel hill, which covers it.
        if (scenery.HasTrainTrack) context.TrackX = TrainTrackX;
        context.GroundHeight = (x, z) => GroundHeight(context, x, z);

        BuildSurface(meshes.Asphalt);
        BuildPaint(meshes.Paint);
        if (materials.IsNight && !section.IsStreet) BuildRoadStuds(meshes.Glow);
        if (section.IsStreet) BuildKerbs(meshes, scenery.CrossStreetHalfWidth(kind));
        else BuildRails(meshes.Props);
        if (section.Layout.HasMedianBarrier) BuildMedianBarrier(meshes.Props, section.Layout.medianBarrierX);
        if (kind != PieceKind.TunnelInside) BuildLamps(context);
        BuildGround(context);
        if (!float.IsNaN(context.TrackX)) BuildTrack(meshes.Props, context.TrackX);
        if (kind == PieceKind.Overpass) BuildOverpass(context);
        if (HasRiver(kind)) BuildRiver(meshes, scenery.RiverColor!.Value);
        if (kind == PieceKind.GroupStart && !section.IsStreet) BuildGantry(meshes.Props);
        scenery.Decorate(context);
        var piece = meshes.Finish(scene, name, materials);
        foreach (var part in context.Parts) AddPart(piece, part);
        if (kind == PieceKind.TunnelInside) tunnel.LightRoad(piece, ref firstTunnelRoad);
        var crossStreet = scenery.CrossStreetHalfWidth(kind);
        if (crossStreet > 0f)
        {
            // Where the side street meets the road there is no kerb to scrape along.
            var halfWidth = MathF.Max(-section.EdgeLeft, section.EdgeRight) + 1f;
            var area = piece.CreateChild("Crossroad");
            var detector = area.AddComponent<CrossroadDetector>();
            detector.halfExtents = new Vector3(halfWidth, 5f, crossStreet);
            // Its trigger is made with the piece, so the piece costs nothing when it is first laid during a ride.
            area.AddComponent<BoxCollider>();
        }
        return piece;
    }

    private static void AddPart(GameObject piece, PiecePart part)
    {
        var child = piece.CreateChild(part.Name);
        child.Transform.SetLocalPositionAndRotation(part.Position, part.Rotation);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = part.Mesh;
        renderer.Material = part.Material;
        part.SetUp(child);
    }

    private void BuildSurface(GeometryBuilder asphalt)
    {
        asphalt.Color = scenery.AsphaltTint;
        const int strips = 6;
        for (var i = 0; i < strips; i++)
        {
            var z0 = -Half + i * (2f * Half / strips);
            asphalt.FlatRect(section.SurfaceLeft, section.SurfaceRight, z0, z0 + 2f * Half / strips, 0f, uvScale: 4f);
        }
    }

    private void BuildPaint(GeometryBuilder paint)
    {
        const float w = RoadCrossSection.LineWidth / 2f;
        paint.Color = scenery.LineColor;
        foreach (var x in section.DashedLines)
        {
            for (var z = -Half; z < Half - 0.01f; z += DashPeriod) paint.FlatRect(x - w, x + w, z, z + DashLength, PaintHeight);
        }
        foreach (var x in section.SolidLines) paint.FlatRect(x - w, x + w, -Half, Half, PaintHeight);
        if (float.IsNaN(section.CentreLine)) return;
        paint.Color = scenery.CentreLineColor;
        foreach (var offset in stackalloc[] { -0.14f, 0.14f })
        {
            var x = section.CentreLine + offset;
            paint.FlatRect(x - w * 0.8f, x + w * 0.8f, -Half, Half, PaintHeight);
        }
    }

    /// <summary>Reflective studs between the dashes and along the edge lines, which catch the lights as rows of dots after dark.</summary>
    private void BuildRoadStuds(GeometryBuilder glow)
    {
        const float size = 0.09f;
        const float y = PaintHeight + 0.01f;
        glow.Color = new Color(0.85f, 0.85f, 0.8f);
        foreach (var x in section.DashedLines)
        {
            for (var z = -Half + DashLength + 3.5f; z < Half; z += DashPeriod) glow.FlatRect(x - size, x + size, z - size, z + size, y);
        }
        glow.Color = new Color(1f, 0.62f, 0.15f);
        foreach (var x in section.SolidLines)
        {
            for (var z = -Half + DashPeriod / 2f; z < Half; z += DashPeriod) glow.FlatRect(x - size, x + size, z - size, z + size, y);
        }
    }

    private void BuildRails(GeometryBuilder props)
    {
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var face = side < 0 ? section.EdgeLeft : section.EdgeRight;
            props.Color = scenery.RailColor;
            props.Box(new Vector3(face + side * 0.1f, 0.72f, 0f), new Vector3(0.2f, 0.34f, 2f * Half), top: scenery.RailTopColor);
            props.Color = scenery.RailColor * 0.75f;
            for (var z = -Half + 2f; z < Half; z += 4f)
            {
                props.Box(new Vector3(face + side * 0.32f, 0.4f, z), new Vector3(0.14f, 0.8f, 0.14f), top: scenery.RailTopColor);
            }
        }
    }

    /// <summary>Kerbs and pavements along both sides, broken where a side street of half width <paramref name="gap"/> crosses.</summary>
    private void BuildKerbs(PieceMeshes meshes, float gap)
    {
        const float kerbWidth = 0.25f;
        const float kerbHeight = 0.15f;
        const float pavement = 4.5f;
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var face = side < 0 ? section.EdgeLeft : section.EdgeRight;
            var inner = face + side * kerbWidth;
            var outer = face + side * (kerbWidth + pavement);
            foreach (var (z0, z1) in gap > 0f ? stackalloc[] { (-Half, -gap), (gap, Half) } : stackalloc[] { (-Half, Half) })
            {
                meshes.Props.Color = scenery.Concrete;
                meshes.Props.Box(new Vector3(face + side * kerbWidth / 2f, kerbHeight / 2f, (z0 + z1) / 2f), new Vector3(kerbWidth, kerbHeight, z1 - z0));
                meshes.Ground.Color = scenery.Concrete * 0.95f;
                meshes.Ground.FlatRect(MathF.Min(inner, outer), MathF.Max(inner, outer), z0, z1, kerbHeight, uvScale: 2f);
            }
        }
    }

    private void BuildMedianBarrier(GeometryBuilder props, float x)
    {
        props.Color = scenery.Concrete;
        props.Box(new Vector3(x, 0.16f, 0f), new Vector3(0.6f, 0.32f, 2f * Half), top: scenery.RailTopColor);
        props.Box(new Vector3(x, 0.6f, 0f), new Vector3(0.3f, 0.6f, 2f * Half), top: scenery.RailTopColor);
    }

    /// <summary>Lamps along the verges (or on the median barrier of a divided road), heads lit and pools on the road after dark.</summary>
    private void BuildLamps(PieceContext context)
    {
        var spacing = scenery.LampSpacing;
        if (spacing <= 0f) return;
        var props = context.Meshes.Props;
        var height = section.IsStreet ? 8f : 10f;
        var reach = section.IsStreet ? 1.8f : 2.6f;
        for (var z = -Half + spacing / 2f; z < Half; z += spacing)
        {
            if (section.Layout.HasMedianBarrier)
            {
                var x = section.Layout.medianBarrierX;
                props.Color = new Color(0.6f, 0.62f, 0.64f);
                props.Prism(new Vector3(x, 0.9f, z), 0.11f, 0.08f, height - 0.9f, 6);
                Lamp(context, x, height, z, -reach);
                Lamp(context, x, height, z, reach);
                continue;
            }
            foreach (var side in stackalloc[] { -1f, 1f })
            {
                var face = side < 0 ? section.EdgeLeft : section.EdgeRight;
                var postX = face + side * (section.IsStreet ? 0.8f : 0.9f);
                // Stagger the two sides so the light on the road is even.
                var postZ = side < 0 ? z : z + spacing / 2f - (z + spacing / 2f >= Half ? spacing : 0f);
                props.Color = new Color(0.6f, 0.62f, 0.64f);
                props.Prism(new Vector3(postX, 0f, postZ), 0.13f, 0.08f, height, 6);
                Lamp(context, postX, height, postZ, -side * reach);
            }
        }
    }

    private static void Lamp(PieceContext context, float postX, float height, float z, float reach)
    {
        var props = context.Meshes.Props;
        var headX = postX + reach;
        props.Color = new Color(0.6f, 0.62f, 0.64f);
        props.Box(new Vector3(postX + reach / 2f, height, z), new Vector3(MathF.Abs(reach), 0.1f, 0.1f));
        var head = context.Meshes.Lamps(context.IsNight);
        head.Color = context.IsNight ? new Color(1f, 0.9f, 0.68f) : new Color(0.82f, 0.84f, 0.86f);
        head.Box(new Vector3(headX, height - 0.08f, z), new Vector3(0.9f, 0.12f, 0.38f), bottom: true);
        if (!context.IsNight) return;
        context.Meshes.Pools.Color = Color.White;
        const float pool = 7f;
        const float y = 0.04f;
        context.Meshes.Pools.Quad(new(headX - pool, y, z - pool), new(headX - pool, y, z + pool), new(headX + pool, y, z + pool),
            new(headX + pool, y, z - pool), Vector3.UnitY, 0f, new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f));
    }

    private void BuildGround(PieceContext context)
    {
        var ground = context.Meshes.Ground;
        Color ColorAt(float x, float y, float z) => scenery.GroundColor(x, y, z);
        float HeightAt(float x, float z) => GroundHeight(context, x, z);
        var inner = section.IsStreet ? 4.75f : 0f;
        var left = section.SurfaceLeft - inner + 0.3f;
        var right = section.SurfaceRight + inner - 0.3f;
        // Fine cells by the road, where ditches and rock faces change quickly, coarse ones far off.
        var zCells = HasRiver(context.Kind) ? 18 : 9;
        ground.HeightField(left - 8f, left, -Half, Half, 8, zCells, HeightAt, ColorAt, 8f);
        ground.HeightField(left - 30f, left - 8f, -Half, Half, 8, zCells, HeightAt, ColorAt, 8f);
        ground.HeightField(-GroundReach, left - 30f, -Half, Half, 12, zCells, HeightAt, ColorAt, 8f);
        ground.HeightField(right, right + 8f, -Half, Half, 8, zCells, HeightAt, ColorAt, 8f);
        ground.HeightField(right + 8f, right + 30f, -Half, Half, 8, zCells, HeightAt, ColorAt, 8f);
        ground.HeightField(right + 30f, GroundReach, -Half, Half, 12, zCells, HeightAt, ColorAt, 8f);
    }

    /// <summary>The ground of a piece: the location's profile and relief, a bed for the railway, and the tunnel hill.</summary>
    private float GroundHeight(PieceContext context, float x, float z)
    {
        var beyond = x < 0 ? section.SurfaceLeft - x : x - section.SurfaceRight;
        if (section.IsStreet) beyond -= 4.75f;
        var h = scenery.GroundProfile(x) + PieceContext.EndWindow(z) * scenery.GroundRelief(x, z, context.Seed);
        // A shallow ditch keeps the verge just below the road edge.
        h = beyond < 1f ? -0.06f : beyond < 6f ? MathUtil.Lerp(-0.35f, h, (beyond - 3f) / 3f) : h;
        if (!float.IsNaN(context.TrackX))
        {
            var fromTrack = MathF.Abs(x - context.TrackX);
            h = MathUtil.Lerp(0.05f, h, (fromTrack - 4f) / 10f);
        }
        if (HasRiver(context.Kind))
        {
            // The river valley the road bridges: deepest under the bridge, level again well before the ends.
            var across = MathUtil.Clamp01((MathF.Abs(z) - RiverHalfWidth) / 12f);
            h -= RiverDepth * (1f - across * across * (3f - 2f * across)) * MathUtil.Clamp01(beyond / 3f);
        }
        var hill = context.Kind switch
        {
            PieceKind.TunnelApproach => Smooth((z + Half) / (2f * Half)),
            PieceKind.TunnelInside => 1f,
            PieceKind.TunnelExit => 1f - Smooth((z + Half) / (2f * Half)),
            _ => 0f,
        };
        if (hill <= 0f || beyond < 1.5f) return h;
        // The hill: steep rock faces a little off the road, rounded on top.
        // Only the piece's own roughness may depend on the seed and z: the outline at the ends is shared with the
        // tunnel pieces around it.
        var rise = MathF.Min(1f, (beyond - 1.5f) / 7f);
        var top = CuttingHeight * rise * (0.85f + 0.15f * MathF.Sin(x * 0.05f)) +
            PieceContext.EndWindow(z) * 4f * Noise.Fractal(x / 30f, z / 30f + context.Seed, 2, 5);
        return MathUtil.Lerp(h, MathF.Max(h, top), hill);
    }

    private bool HasRiver(PieceKind kind) => kind == PieceKind.Feature && scenery.RiverColor.HasValue;

    /// <summary>The water (flowing, or ice that stays) of the river, and the bridge's edge beams showing the deck's depth.</summary>
    private void BuildRiver(PieceMeshes meshes, Color water)
    {
        var surface = scenery.RiverFlows ? meshes.Water : meshes.Props;
        surface.Color = water;
        const float y = -RiverDepth + 1.6f;
        const float tile = 20f;
        const float ripple = 6f;
        for (var x = -GroundReach; x < GroundReach - 0.01f; x += tile)
        {
            surface.FlatRect(x, x + tile, -RiverHalfWidth - 3f, RiverHalfWidth + 3f, y, uvScale: ripple);
            // Over ice the wind blows powder snow along the frozen river.
            if (scenery.RiverFlows) continue;
            meshes.Drift.Color = Color.White;
            meshes.Drift.FlatRect(x, x + tile, -RiverHalfWidth - 3f, RiverHalfWidth + 3f, y + 0.25f, uvScale: 16f);
        }
        var props = meshes.Props;
        props.Color = scenery.Concrete;
        const float deck = 1.3f;
        const float length = 2f * (RiverHalfWidth + 10f);
        foreach (var x in stackalloc[] { section.SurfaceLeft - 0.2f, section.SurfaceRight + 0.2f })
        {
            props.Box(new Vector3(x, -deck / 2f + 0.05f, 0f), new Vector3(0.4f, deck, length), bottom: true);
        }
        foreach (var z in stackalloc[] { -RiverHalfWidth / 2f, RiverHalfWidth / 2f })
        {
            props.Box(new Vector3(0f, -RiverDepth / 2f - 0.2f, z), new Vector3(section.SurfaceRight - section.SurfaceLeft - 2f, RiverDepth - 0.4f, 1.6f));
        }
    }

    private static float Smooth(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t * (3f - 2f * t);
    }

    private void BuildTrack(GeometryBuilder props, float x)
    {
        props.Color = new Color(0.45f, 0.42f, 0.4f);
        props.Box(new Vector3(x, 0.25f, 0f), new Vector3(3.6f, 0.5f, 2f * Half));
        props.Color = new Color(0.3f, 0.22f, 0.16f);
        props.BoxRow(new Vector3(x, 0.56f, -Half + 0.9f), new Vector3(2.5f, 0.12f, 0.26f), 1.8f, Half);
        props.Color = new Color(0.5f, 0.5f, 0.52f);
        foreach (var offset in stackalloc[] { -0.72f, 0.72f })
        {
            props.Box(new Vector3(x + offset, 0.7f, 0f), new Vector3(0.09f, 0.16f, 2f * Half), top: new Color(0.8f, 0.8f, 0.82f));
        }
    }

    private void BuildOverpass(PieceContext context)
    {
        var props = context.Meshes.Props;
        const float deckBottom = 6.8f;
        const float deckTop = 7.9f;
        const float span = 56f;
        props.Color = scenery.Concrete;
        props.Box(new Vector3(0f, (deckBottom + deckTop) / 2f, 0f), new Vector3(2f * span, deckTop - deckBottom, 12f), bottom: true, top: scenery.RailTopColor);
        props.Color = scenery.Concrete * 0.9f;
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            props.Box(new Vector3(0f, deckTop + 0.5f, side * 5.8f), new Vector3(2f * span, 1f, 0.35f), top: scenery.RailTopColor);
            var pillarX = (side < 0 ? section.EdgeLeft : section.EdgeRight) + side * 2.2f;
            props.Box(new Vector3(pillarX, deckBottom / 2f, 0f), new Vector3(1.4f, deckBottom, 8f));
            Embankment(context, side, span, deckTop);
        }
        if (section.Layout.HasMedianBarrier)
        {
            props.Box(new Vector3(section.Layout.medianBarrierX, deckBottom / 2f, 0f), new Vector3(0.9f, deckBottom, 6f));
        }
        context.Meshes.Asphalt.Color = scenery.AsphaltTint;
        context.Meshes.Asphalt.FlatRect(-span, span, -5.6f, 5.6f, deckTop + 0.01f, uvScale: 4f);
    }

    /// <summary>A ramp of earth carrying the crossing road from the end of the bridge down to the fields.</summary>
    private void Embankment(PieceContext context, float side, float span, float deckTop)
    {
        const float length = 36f;
        const float halfWidth = 8f;
        var ground = context.Meshes.Ground;
        var x0 = side * span;
        var x1 = side * (span + length);
        var foot = context.GroundHeight(x1, 0f) - 0.5f;
        ground.Color = scenery.GroundColor(x0, deckTop, 0f);
        var slope = Vector3.Normalize(new Vector3(side * (deckTop - foot), length, 0f));
        ground.Quad(new(x0, deckTop, -halfWidth), new(x0, deckTop, halfWidth), new(x1, foot, halfWidth), new(x1, foot, -halfWidth), slope, 8f);
        foreach (var z in stackalloc[] { -halfWidth, halfWidth })
        {
            var outward = new Vector3(0f, 0f, MathF.Sign(z));
            ground.Quad(new(x0, -1f, z), new(x0, deckTop, z), new(x1, foot, z), new(x1, -1f, z), outward, 8f);
        }
        // The crossing road runs on down the ramp.
        context.Meshes.Asphalt.Color = scenery.AsphaltTint;
        context.Meshes.Asphalt.Quad(new(x0, deckTop + 0.01f, -5.6f), new(x0, deckTop + 0.01f, 5.6f), new(x1, foot + 0.01f, 5.6f),
            new(x1, foot + 0.01f, -5.6f), slope, 4f);
    }

    /// <summary>An overhead sign gantry spanning the road at the start of a group.</summary>
    private void BuildGantry(GeometryBuilder props)
    {
        const float z = -20f;
        const float beamY = 7.2f;
        var left = section.EdgeLeft - 0.9f;
        var right = section.EdgeRight + 0.9f;
        props.Color = new Color(0.58f, 0.6f, 0.62f);
        props.Box(new Vector3(left, beamY / 2f, z), new Vector3(0.35f, beamY, 0.35f));
        props.Box(new Vector3(right, beamY / 2f, z), new Vector3(0.35f, beamY, 0.35f));
        props.Box(new Vector3((left + right) / 2f, beamY, z), new Vector3(right - left, 0.5f, 0.5f));
        var lanes = section.Layout.lanes;
        var w = section.Layout.laneWidth;
        var panelX = 0.5f * (lanes[0] + lanes[^1]);
        var panelWidth = MathF.Min(lanes.Length * w - 0.6f, 7.5f);
        var green = new Color(0.08f, 0.36f, 0.2f);
        var blue = new Color(0.1f, 0.24f, 0.55f);
        props.Color = green;
        props.Box(new Vector3(panelX, beamY - 1.2f, z - 0.4f), new Vector3(panelWidth, 2.2f, 0.1f));
        SignFace(props, new Vector3(panelX, beamY - 1.2f, z - 0.46f), panelWidth, 2.2f);
        if (section.Layout.hasOppositeLanes || section.Layout.HasMedianBarrier)
        {
            var otherX = section.Layout.hasOppositeLanes ? 0.5f * (section.Layout.oppositeLanes[0] + section.Layout.oppositeLanes[^1]) : 2f * section.Layout.medianBarrierX - panelX;
            props.Color = blue;
            props.Box(new Vector3(otherX, beamY - 1.1f, z - 0.4f), new Vector3(panelWidth * 0.7f, 2f, 0.1f));
            SignFace(props, new Vector3(otherX, beamY - 1.1f, z - 0.46f), panelWidth * 0.7f, 2f);
        }
    }

    private static void SignFace(GeometryBuilder props, Vector3 center, float width, float height)
    {
        var normal = -Vector3.UnitZ;
        props.Color = new Color(0.95f, 0.95f, 0.92f);
        // A white border and a few bars of "lettering" with an arrow block.
        var hw = width / 2f - 0.08f;
        var hh = height / 2f - 0.08f;
        var z = center.Z;
        void Bar(float x0, float y0, float x1, float y1) =>
            props.Quad(new(center.X + x0, center.Y + y0, z), new(center.X + x0, center.Y + y1, z), new(center.X + x1, center.Y + y1, z), new(center.X + x1, center.Y + y0, z), normal);
        Bar(-hw, hh - 0.06f, hw, hh);
        Bar(-hw, -hh, hw, -hh + 0.06f);
        Bar(-hw, -hh, -hw + 0.06f, hh);
        Bar(hw - 0.06f, -hh, hw, hh);
        Bar(-hw + 0.3f, 0.25f, hw * 0.45f, 0.5f);
        Bar(-hw + 0.3f, -0.3f, hw * 0.1f, -0.08f);
        Bar(hw - 0.9f, -0.55f, hw - 0.55f, 0.35f);
        Bar(hw - 1.05f, 0.2f, hw - 0.4f, 0.42f);
    }
}
