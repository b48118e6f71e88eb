using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Content.Road;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Content.Scenery;

/// <summary>What a road piece is for; the same scenery style dresses each kind differently.</summary>
public enum PieceKind
{
    Plain,
    /// <summary>First piece of a group: an overhead sign gantry announces it.</summary>
    GroupStart,
    /// <summary>Last piece of a group: a roadside sign.</summary>
    GroupEnd,
    /// <summary>A bridge crossing over the road.</summary>
    Overpass,
    /// <summary>The location's showpiece (river bridge, canyon, crossroad, frozen lake).</summary>
    Feature,
    /// <summary>The ground rises into the hill the tunnel goes through.</summary>
    TunnelApproach,
    /// <summary>Under the hill: a deep cutting, roofed when the tunnel is placed over it.</summary>
    TunnelInside,
    /// <summary>The hill falls away again after the tunnel.</summary>
    TunnelExit,
}

/// <summary>Everything a scenery style needs while it dresses one piece.</summary>
public sealed class PieceContext
{
    /// <summary>Half the length of a piece; pieces span z = −45 … 45 around their centre.</summary>
    public const float HalfLength = 45f;

    public PieceContext(PieceMeshes meshes, RoadMaterials materials, RoadCrossSection section, PieceKind kind, int seed, bool highDetail)
    {
        Meshes = meshes;
        Materials = materials;
        Section = section;
        Kind = kind;
        Seed = seed;
        Random = new Random(seed);
        HighDetail = highDetail;
    }

    public PieceMeshes Meshes { get; }

    /// <summary>The run's shared materials, for parts that are objects of their own.</summary>
    public RoadMaterials Materials { get; }
    public RoadCrossSection Section { get; }
    public PieceKind Kind { get; }
    public int Seed { get; }
    public Random Random { get; }
    public bool IsNight => Materials.IsNight;

    /// <summary>The detail level allows the extra scenery (second rows of trees, small rocks).</summary>
    public bool HighDetail { get; }

    /// <summary>Height of this piece's ground at (x, z), for standing things on it.</summary>
    public Func<float, float, float> GroundHeight { get; set; } = static (_, _) => 0f;

    /// <summary>Side of the road the train track runs on (x of its centre), NaN when there is none.</summary>
    public float TrackX { get; set; } = float.NaN;

    /// <summary>Parts that are objects of their own under the piece (moving ones), made once the piece is built.</summary>
    public List<PiecePart> Parts { get; } = new();

    /// <summary>
    /// Adds a part with its own renderer at <paramref name="position"/>, turned by <paramref name="rotation"/>;
    /// <paramref name="setUp"/> gives it the components that move it.
    /// </summary>
    public void AddPart(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Action<GameObject> setUp) =>
        Parts.Add(new PiecePart(name, mesh, material, position, rotation, setUp));

    /// <summary>A uniform value in [a, b).</summary>
    public float Range(float a, float b) => a + (float)Random.NextDouble() * (b - a);

    /// <summary>−1 or +1 with equal chance.</summary>
    public float Side() => Random.Next(2) == 0 ? -1f : 1f;

    /// <summary>True when something of <paramref name="radius"/> at x stays clear of the road, its rails and the train track.</summary>
    public bool IsClear(float x, float radius)
    {
        if (x + radius > Section.SurfaceLeft - 1.5f && x - radius < Section.SurfaceRight + 1.5f) return false;
        return float.IsNaN(TrackX) || MathF.Abs(x - TrackX) > radius + 4f;
    }

    /// <summary>True where the ground is not down in a river valley.</summary>
    public bool IsDry(float x, float z) => GroundHeight(x, z) > -1f;

    /// <summary>Fades a piece's own hills in from its ends, so every piece meets its neighbours on the common profile.</summary>
    public static float EndWindow(float z)
    {
        var s = MathF.Sin(MathF.PI * (z + HalfLength) / (2f * HalfLength));
        return s * s;
    }
}

/// <summary>A separate object of a piece: a mesh (often shared by every piece of the run), where it sits and what moves it.</summary>
public sealed record PiecePart(string Name, Mesh Mesh, Material Material, Vector3 Position, Quaternion Rotation, Action<GameObject> SetUp);

/// <summary>
/// The look of one location: ground shape and colour, road tints, lamps, rails, and the props that tell it apart.
/// The road builder lays the road; the scenery dresses the land around it.
/// </summary>
public abstract class LocationScenery
{
    /// <summary>The scenery style of a location.</summary>
    public static LocationScenery For(Location location) => location switch
    {
        Location.Desert => new DesertScenery(),
        Location.City => new CityScenery(),
        Location.Winter => new WinterScenery(),
        _ => new HighwayScenery(),
    };

    /// <summary>Vertex tint of the asphalt (the texture carries the grain).</summary>
    public abstract Color AsphaltTint { get; }

    public virtual Color LineColor => new(0.93f, 0.93f, 0.9f);

    public virtual Color CentreLineColor => LineColor;

    /// <summary>Kerbs and pavements instead of guard rails.</summary>
    public virtual bool IsStreet => false;

    /// <summary>A railway runs beside the road; the train may come along it.</summary>
    public virtual bool HasTrainTrack => false;

    /// <summary>Body colour of the train.</summary>
    public virtual Color TrainLivery => new(0.85f, 0.15f, 0.12f);

    /// <summary>The band along the train's sides.</summary>
    public virtual Color TrainStripe => new(0.95f, 0.95f, 0.95f);

    public virtual Color RailColor => new(0.72f, 0.74f, 0.76f);

    /// <summary>Colour of the top of rails and barriers (snow in winter).</summary>
    public virtual Color RailTopColor => RailColor;

    /// <summary>Colour of the river the feature piece bridges (water or ice); null when the feature is no bridge.</summary>
    public virtual Color? RiverColor => null;

    /// <summary>The river runs (water) rather than lies frozen (ice).</summary>
    public virtual bool RiverFlows => false;

    /// <summary>Half the width of the side street crossing a piece of this kind; 0 when none crosses it.</summary>
    public virtual float CrossStreetHalfWidth(PieceKind kind) => 0f;

    /// <summary>Metres between street lamps along a side; 0 for none.</summary>
    public virtual float LampSpacing => 45f;

    /// <summary>Colour of concrete (bridges, barriers, tunnel portals).</summary>
    public virtual Color Concrete => new(0.66f, 0.65f, 0.62f);

    /// <summary>Colour of the hill the tunnel goes through.</summary>
    public abstract Color HillRock { get; }

    /// <summary>Ground height at x (metres from the centre line), the same for every piece at its ends.</summary>
    public abstract float GroundProfile(float x);

    /// <summary>The piece's own relief on top of the profile; faded out at the piece's ends.</summary>
    public virtual float GroundRelief(float x, float z, int seed) => 0f;

    /// <summary>A valley floor <paramref name="flatHalfWidth"/> wide each side of the road whose sides curve up.</summary>
    protected static float Valley(float x, float flatHalfWidth, float steepness)
    {
        var d = MathF.Max(0f, MathF.Abs(x) - flatHalfWidth);
        return d * d * steepness;
    }

    /// <summary>Rounded hills of about <paramref name="height"/> metres that grow in from <paramref name="startX"/> over 40 m.</summary>
    protected static float RollingHills(float x, float z, int seed, float startX, float height, float size, float bias, int noiseSeed)
    {
        var away = MathUtil.Clamp01((MathF.Abs(x) - startX) / 40f);
        return away * height * (Noise.Fractal(x / size + seed * 0.31f, z / size, 3, noiseSeed) + bias);
    }

    /// <summary>Vertex colour of the ground at a point.</summary>
    public abstract Color GroundColor(float x, float y, float z);

    /// <summary>Dresses the land of one piece (trees, rocks, buildings, signs).</summary>
    public abstract void Decorate(PieceContext context);

    /// <summary>
    /// Plants <paramref name="count"/> trees over the piece, one in three in the row along the verge and the rest in
    /// the fields beyond, each standing on the ground and clear of the road and the railway.
    /// </summary>
    protected static void ScatterTrees(PieceContext context, int count, Action<Vector3> plant)
    {
        for (var i = 0; i < count; i++)
        {
            var near = i % 3 == 0;
            var x = context.Side() * (near ? context.Range(14f, 25f) : context.Range(29f, 150f));
            var z = context.Range(-44f, 44f);
            if (!context.IsClear(x, 3f) || !context.IsDry(x, z)) continue;
            plant(new Vector3(x, context.GroundHeight(x, z) - 0.25f, z));
        }
    }

    /// <summary>A deciduous tree: trunk and a lumpy crown.</summary>
    protected static void Tree(GeometryBuilder props, Vector3 at, float height, Color leaves, Random random)
    {
        props.Color = new Color(0.33f, 0.24f, 0.16f);
        props.Prism(at, 0.22f, 0.14f, height * 0.45f, 5, cap: false);
        props.Color = leaves;
        var crown = height * 0.32f;
        props.Blob(at + new Vector3(0f, height * 0.62f, 0f), new Vector3(crown, crown * 1.05f, crown), random, 0.2f);
    }

    /// <summary>A conifer of stacked cones; <paramref name="tips"/> colours the top of each tier (snow, light).</summary>
    protected static void Pine(GeometryBuilder props, Vector3 at, float height, Color needles, Color tips)
    {
        props.Color = new Color(0.28f, 0.2f, 0.14f);
        props.Prism(at, 0.2f, 0.12f, height * 0.25f, 5, cap: false);
        props.Color = needles;
        const int tiers = 3;
        for (var i = 0; i < tiers; i++)
        {
            var baseY = height * (0.18f + 0.24f * i);
            var radius = height * (0.3f - 0.07f * i);
            props.Prism(at + new Vector3(0f, baseY, 0f), radius, 0f, height * 0.42f, 7, topColor: tips);
        }
    }

    /// <summary>A sign panel on two posts beside the road.</summary>
    protected static void RoadsideSign(PieceContext context, float x, float z, Color panel, Color stripes)
    {
        var props = context.Meshes.Props;
        props.Color = new Color(0.55f, 0.56f, 0.58f);
        props.Box(new Vector3(x - 1.1f, 1.6f, z), new Vector3(0.12f, 3.2f, 0.12f));
        props.Box(new Vector3(x + 1.1f, 1.6f, z), new Vector3(0.12f, 3.2f, 0.12f));
        props.Color = panel;
        props.Box(new Vector3(x, 3.1f, z), new Vector3(3.2f, 1.8f, 0.08f));
        SignStripes(props, new Vector3(x, 3.1f, z - 0.045f), 3.2f, 1.8f, stripes);
    }

    /// <summary>A round speed-limit sign on a post at the verge: red ring, white face, a dark bar for the numbers.</summary>
    protected static void SpeedSign(PieceContext context, float x, float z)
    {
        var props = context.Meshes.Props;
        props.Color = new Color(0.55f, 0.56f, 0.58f);
        props.Cylinder(new Vector3(x, 0f, z), new Vector3(x, 2.6f, z), 0.05f, 0.05f, 6, caps: false);
        props.Color = new Color(0.8f, 0.1f, 0.08f);
        props.Cylinder(new Vector3(x, 2.6f, z), new Vector3(x, 2.6f, z - 0.04f), 0.45f, 0.45f, 14);
        props.Color = new Color(0.95f, 0.95f, 0.93f);
        props.Cylinder(new Vector3(x, 2.6f, z - 0.04f), new Vector3(x, 2.6f, z - 0.05f), 0.34f, 0.34f, 14);
        props.Color = new Color(0.1f, 0.1f, 0.1f);
        props.Box(new Vector3(x, 2.6f, z - 0.055f), new Vector3(0.36f, 0.14f, 0.005f));
    }

    /// <summary>Light bars on a sign face toward the oncoming rider that read as lettering from a moving bike.</summary>
    protected static void SignStripes(GeometryBuilder props, Vector3 faceCenter, float width, float height, Color color)
    {
        props.Color = color;
        var normal = new Vector3(0f, 0f, -1f);
        for (var row = 0; row < 3; row++)
        {
            var y = faceCenter.Y + height * (0.25f - 0.25f * row);
            var length = width * (row == 0 ? 0.7f : row == 1 ? 0.5f : 0.35f);
            var x0 = faceCenter.X - width * 0.38f;
            var h = height * (row == 0 ? 0.1f : 0.07f);
            var z = faceCenter.Z;
            props.Quad(new(x0, y - h, z), new(x0, y + h, z), new(x0 + length, y + h, z), new(x0 + length, y - h, z), normal);
        }
    }
}
