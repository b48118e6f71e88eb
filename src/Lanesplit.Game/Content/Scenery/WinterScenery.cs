/*
 * Builds the look of the winter location: the road and land colours, the ground shape, and the
 * props that Decorate adds to a piece's shared mesh builders. Placement draws come from the
 * context's seeded Random, so adding, removing or reordering a draw moves everything placed after
 * it. The builder's Color and Matrix persist between calls, so each helper sets its own colour and
 * puts the matrix back.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Content.Road;

namespace Lanesplit.Game.Content.Scenery;

/// <summary>Deep winter: snowfields, snow-laden pines, snow on the rails and banks, cabins, white peaks beyond.</summary>
public sealed class WinterScenery : LocationScenery
{
    private static readonly Color Snow = new(0.93f, 0.95f, 1f);
    private static readonly Color BlueSnow = new(0.76f, 0.82f, 0.94f);
    private static readonly Color Needles = new(0.1f, 0.24f, 0.16f);

    public override Color AsphaltTint => new(0.4f, 0.41f, 0.45f);

    public override Color LineColor => new(0.88f, 0.9f, 0.94f);

    public override bool HasTrainTrack => true;

    public override Color TrainLivery => new(0.14f, 0.3f, 0.62f);

    public override Color RailTopColor => Snow;

    /// <summary>
    /// RiverFlows keeps its base value of false, so this is the colour of ice.
    /// </summary>
    public override Color? RiverColor => new Color(0.74f, 0.84f, 0.92f);

    public override Color HillRock => new(0.42f, 0.44f, 0.5f);

    /// <summary>
    /// Flat to 14 m from the centre line, then rising with the square of the distance: at x = 114
    /// that is 100² × 0.0011 = 11 m.
    /// </summary>
    public override float GroundProfile(float x) => Valley(x, 14f, 0.0011f);

    /// <summary>
    /// Zero out to 24 m and at full strength from 64 m, where the bias alone lifts the ground by 12
    /// × 0.35 = 4.2 m.
    /// </summary>
    public override float GroundRelief(float x, float z, int seed) => RollingHills(x, z, seed, 24f, 12f, 50f, 0.35f, 37);

    public override Color GroundColor(float x, float y, float z)
    {
        // Hollows and the shaded sides of drifts look blue.
        var light = MathUtil.Clamp01(0.6f + y / 40f + 0.8f * Noise.Fractal(x / 14f, z / 11.25f, 2, 19));
        // With zero noise, y = 0 gives 0.6, while y = 16 already reaches 1, pure Snow.
        return Color.Lerp(BlueSnow, Snow, light);
    }

    public override void Decorate(PieceContext context)
    {
        if (context.Kind == PieceKind.TunnelInside) return;
        var props = context.Meshes.Props;
        // The tree count depends on the detail level, so one seed gives different later draws at
        // high and low detail.
        ScatterTrees(context, context.HighDetail ? 40 : 22, at => Pine(props, at, context.Range(7f, 15f), Needles * context.Range(0.8f, 1.2f), Snow));
        SnowBanks(context);
        if (context.Kind is PieceKind.TunnelApproach or PieceKind.TunnelExit) return;
        Peaks(context);
        if (context.Kind == PieceKind.Feature) Cabins(context);
        if (context.Kind == PieceKind.Plain && context.Random.Next(3) == 0) SpeedSign(context, context.Section.EdgeRight + 1.6f, context.Range(-30f, 30f));
        if (context.Kind == PieceKind.GroupEnd)
        {
            RoadsideSign(context, context.Section.EdgeRight + 3f, 10f, new Color(0.1f, 0.26f, 0.55f), Snow);
        }
    }

    /// <summary>Ploughed snow heaped along the outside of the rails.</summary>
    private static void SnowBanks(PieceContext context)
    {
        var props = context.Meshes.Props;
        props.Color = Color.Lerp(BlueSnow, Snow, 0.6f);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var x = (side < 0 ? context.Section.SurfaceLeft : context.Section.SurfaceRight) + side * 2.2f;
            // Nine heaps a side, from −40 to 40; the 2 m jitter keeps their centres inside the
            // piece.
            for (var z = -40f; z < PieceContext.HalfLength; z += 10f)
            {
                props.Blob(new Vector3(x, -0.3f, z + context.Range(-2f, 2f)), new Vector3(1.6f, context.Range(0.6f, 1f), 6f), context.Random, 0.2f, 3, 6);
            }
        }
    }

    /// <summary>Far mountains, rock below and snow above.</summary>
    private static void Peaks(PieceContext context)
    {
        var props = context.Meshes.Props;
        // Taken from the seed's parity rather than a draw, so the side is the same at either
        // detail level.
        var side = context.Seed % 2 == 0 ? 1f : -1f;
        var x = side * context.Range(240f, 360f);
        var radius = context.Range(80f, 120f);
        var height = context.Range(90f, 150f);
        props.Color = new Color(0.4f, 0.43f, 0.52f);
        props.Prism(new Vector3(x, -5f, context.Range(-20f, 20f)), radius, radius * 0.35f, height * 0.5f, 7, topColor: BlueSnow);
        props.Color = BlueSnow;
        // Starts at the height where the rock part ends: for a height of 100, rock spans −5 to 45
        // and snow 45 to 95.
        props.Prism(new Vector3(x, height * 0.5f - 5f, context.Range(-5f, 5f)), radius * 0.36f, 0f, height * 0.5f, 7, topColor: Snow);
    }

    /// <summary>A few log cabins with snowy roofs and warm windows after dark.</summary>
    private static void Cabins(PieceContext context)
    {
        var meshes = context.Meshes;
        var side = context.Side();
        for (var i = 0; i < 3; i++)
        {
            var x = side * context.Range(30f, 70f);
            // Centres stay at least 20 m apart along the road, so the 5 m deep cabins cannot
            // overlap.
            var z = -30f + 30f * i + context.Range(-5f, 5f);
            // A rejected spot is dropped, not retried, so a piece may get fewer than three cabins.
            if (!context.IsClear(x, 8f) || !context.IsDry(x, z)) continue;
            var y = context.GroundHeight(x, z);
            meshes.Props.Color = new Color(0.42f, 0.28f, 0.18f);
            meshes.Props.Box(new Vector3(x, y + 1.6f, z), new Vector3(6f, 3.2f, 5f));
            meshes.Props.Color = Snow;
            foreach (var roofSide in stackalloc[] { -1f, 1f })
            {
                // Tilts the slab about its own centre before moving it; the opposite tilts bring
                // the inner ends together at the ridge, about 5.5 m up.
                meshes.Props.Matrix = Matrix4x4.CreateRotationZ(-roofSide * 0.65f) * Matrix4x4.CreateTranslation(x + roofSide * 1.6f, y + 4.2f, z);
                meshes.Props.Box(Vector3.Zero, new Vector3(4.2f, 0.35f, 5.8f), bottom: true);
                // Later boxes are given in piece coordinates and would be tilted too without this
                // reset.
                meshes.Props.Matrix = Matrix4x4.Identity;
            }
            var windows = meshes.Lamps(context.IsNight);
            windows.Color = context.IsNight ? new Color(1f, 0.78f, 0.45f) : new Color(0.2f, 0.24f, 0.3f);
            // The wall facing the road is 3 m from the cabin's centre; the extra centimetre keeps
            // the panes from coinciding with it.
            var face = x - side * 3.01f;
            foreach (var wz in stackalloc[] { -1.2f, 1.2f })
            {
                windows.Quad(new(face, y + 1.2f, z + wz - 0.5f), new(face, y + 2.2f, z + wz - 0.5f), new(face, y + 2.2f, z + wz + 0.5f),
                    new(face, y + 1.2f, z + wz + 0.5f), new Vector3(-side, 0f, 0f));
            }
        }
    }
}
