using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Content.Road;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Content.Scenery;

/// <summary>Green rolling country: meadows and fields, copses, farmhouses, wind turbines, a railway beside the road.</summary>
public sealed class HighwayScenery : LocationScenery
{
    private static readonly Color Grass = new(0.3f, 0.5f, 0.19f);
    private static readonly Color Meadow = new(0.42f, 0.56f, 0.22f);
    private static readonly Color Wheat = new(0.7f, 0.62f, 0.32f);
    private static readonly Color DarkField = new(0.24f, 0.4f, 0.16f);

    public override Color AsphaltTint => new(0.42f, 0.42f, 0.44f);

    public override bool HasTrainTrack => true;

    public override Color? RiverColor => new Color(0.22f, 0.4f, 0.52f);

    public override bool RiverFlows => true;

    public override Color HillRock => new(0.45f, 0.43f, 0.38f);

    public override float GroundProfile(float x) => Valley(x, 16f, 0.0008f);

    public override float GroundRelief(float x, float z, int seed) => RollingHills(x, z, seed, 30f, 9f, 45f, 0.3f, 71);

    public override Color GroundColor(float x, float y, float z)
    {
        var ax = MathF.Abs(x);
        if (ax < 40f) return Color.Lerp(Grass, Meadow, 0.5f + Noise.Fractal(x / 9f, z / 11.25f, 2, 3));
        // Farmland: fields of a few crops in blocks, darker on the heights.
        var field = Noise.Hash((int)MathF.Floor(x / 28f), (int)MathF.Floor((z + 45f) / 45f) % 2, 17);
        var crop = field < 0.45f ? Meadow : field < 0.7f ? Wheat : field < 0.85f ? DarkField : Grass;
        return Color.Lerp(crop, DarkField, MathUtil.Clamp01(y / 30f) * 0.5f);
    }

    public override void Decorate(PieceContext context)
    {
        if (context.Kind == PieceKind.TunnelInside) return;
        var props = context.Meshes.Props;
        ScatterTrees(context, context.HighDetail ? 34 : 18, at =>
        {
            var leaves = Color.Lerp(new Color(0.18f, 0.36f, 0.12f), new Color(0.32f, 0.48f, 0.16f), context.Range(0f, 1f));
            if (context.Random.Next(4) == 0) Pine(props, at, context.Range(8f, 13f), new Color(0.12f, 0.28f, 0.14f), new Color(0.2f, 0.36f, 0.18f));
            else Tree(props, at, context.Range(6f, 11f), leaves, context.Random);
        });
        Hedges(context);
        if (context.Kind is PieceKind.TunnelApproach or PieceKind.TunnelExit) return;
        DistantHills(context);
        if (context.Random.Next(3) == 0) Farmhouse(context);
        if (context.Kind == PieceKind.Feature || (context.HighDetail && context.Random.Next(3) == 0)) WindTurbines(context);
        if (context.Kind == PieceKind.Plain && context.Random.Next(3) == 0) SpeedSign(context, context.Section.EdgeRight + 1.6f, context.Range(-30f, 30f));
        if (context.Kind == PieceKind.GroupEnd)
        {
            RoadsideSign(context, context.Section.EdgeRight + 3f, 10f, new Color(0.08f, 0.36f, 0.2f), new Color(0.95f, 0.95f, 0.9f));
        }
    }

    /// <summary>Low bushes along the verge and hedgerows along the field edges.</summary>
    private static void Hedges(PieceContext context)
    {
        var props = context.Meshes.Props;
        var count = context.HighDetail ? 14 : 7;
        for (var i = 0; i < count; i++)
        {
            var x = context.Side() * context.Range(12f, 60f);
            var z = context.Range(-42f, 42f);
            if (!context.IsClear(x, 2f) || !context.IsDry(x, z)) continue;
            props.Color = Color.Lerp(new Color(0.2f, 0.34f, 0.12f), new Color(0.3f, 0.44f, 0.16f), context.Range(0f, 1f));
            var size = context.Range(0.8f, 1.6f);
            props.Blob(new Vector3(x, context.GroundHeight(x, z), z), new Vector3(size * 1.6f, size, size * 1.3f), context.Random, 0.25f, 3, 6);
        }
    }

    /// <summary>Blue-grey hills on the horizon, so the land does not end at the edge of the fields.</summary>
    private static void DistantHills(PieceContext context)
    {
        var props = context.Meshes.Props;
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var radius = context.Range(70f, 110f);
            props.Color = new Color(0.36f, 0.46f, 0.4f);
            props.Prism(new Vector3(side * context.Range(260f, 340f), -6f, context.Range(-25f, 25f)), radius, radius * 0.3f,
                context.Range(35f, 60f), 8, topColor: new Color(0.42f, 0.52f, 0.46f));
        }
    }

    private static void Farmhouse(PieceContext context)
    {
        var x = context.Side() * context.Range(50f, 120f);
        var z = context.Range(-30f, 30f);
        if (!context.IsClear(x, 12f) || !context.IsDry(x, z)) return;
        var props = context.Meshes.Props;
        var y = context.GroundHeight(x, z);
        var yaw = context.Range(-20f, 20f);
        props.Color = new Color(0.88f, 0.84f, 0.76f);
        props.Box(new Vector3(x, y + 2.5f, z), new Vector3(9f, 5f, 7f), yaw);
        props.Color = new Color(0.55f, 0.2f, 0.15f);
        // A pitched roof from two slabs leaning together.
        var rotation = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var slope = Matrix4x4.CreateRotationZ(-side * 0.6f) * Matrix4x4.CreateTranslation(side * 2.4f, y + 6.1f, 0f) * rotation * Matrix4x4.CreateTranslation(x, 0f, z);
            props.Matrix = slope;
            props.Box(Vector3.Zero, new Vector3(5.6f, 0.25f, 8f), bottom: true);
            props.Matrix = Matrix4x4.Identity;
        }
        props.Color = new Color(0.62f, 0.3f, 0.18f);
        props.Box(new Vector3(x + 9f, y + 3f, z + 6f), new Vector3(6f, 6f, 10f), yaw + 5f);
    }

    /// <summary>Two turbines far out in the fields: towers and nacelles in the props, rotors as parts that spin.</summary>
    private void WindTurbines(PieceContext context)
    {
        var props = context.Meshes.Props;
        var side = context.Side();
        for (var i = 0; i < 2; i++)
        {
            var x = side * context.Range(90f, 160f);
            var z = -30f + 60f * i + context.Range(-8f, 8f);
            var y = context.GroundHeight(x, z);
            props.Color = TurbineWhite;
            props.Prism(new Vector3(x, y, z), 1.1f, 0.55f, TowerHeight, 8);
            var hub = new Vector3(x, y + TowerHeight, z - 1.2f);
            props.Box(hub + new Vector3(0f, 0f, 1.4f), new Vector3(1.6f, 1.6f, 4f));
            // The rotor's own vertical axis is its hub: lay it along the road, facing the oncoming rider, and start
            // each one at its own angle so the turbines do not turn in step.
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            var start = Quaternion.CreateFromAxisAngle(Vector3.UnitY, context.Range(0f, MathF.Tau));
            context.AddPart("rotor" + i, Rotor, context.Materials.Props, hub - new Vector3(0f, 0f, 0.8f), facing * start, static part =>
                part.AddComponent<WindMillRotator>().rotatorTrans = part.Transform);
        }
    }

    private const float TowerHeight = 48f;
    private static readonly Color TurbineWhite = new(0.92f, 0.93f, 0.94f);
    private Mesh? rotor;

    /// <summary>One rotor for every turbine of the run, built around its local up axis: a nose cone and three tapered blades.</summary>
    private Mesh Rotor => rotor ??= BuildRotor();

    private static Mesh BuildRotor()
    {
        var rotor = new GeometryBuilder { Color = TurbineWhite };
        // The nose points up the axis, toward the rider.
        rotor.Prism(new Vector3(0f, -0.6f, 0f), 0.95f, 0.9f, 0.8f, 10, cap: false);
        rotor.Prism(new Vector3(0f, 0.2f, 0f), 0.9f, 0f, 1.5f, 10);
        const float length = 22f;
        for (var b = 0; b < 3; b++)
        {
            // Each blade is built standing up, flattened to an aerofoil's thickness, pitched a little into the wind,
            // laid down into the rotor's plane and turned to its third of the circle.
            rotor.Shapes.Matrix = Matrix4x4.CreateScale(1f, 1f, 0.22f) * Matrix4x4.CreateRotationY(0.2f) *
                Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateRotationY(b * MathF.Tau / 3f);
            rotor.Prism(new Vector3(0f, 0.6f, 0f), 0.75f, 0.16f, length, 6);
        }
        rotor.Shapes.Matrix = Matrix4x4.Identity;
        return rotor.ToMesh("turbine.rotor");
    }
}
