/*
 * Gives a desert road its colours, its ground shape and its roadside objects, one road piece at a
 * time. Decorate is the entry point: it scatters cacti and rocks, then uses the piece's kind and
 * random draws to choose the larger features. The helpers append shapes to the builders in
 * context.Meshes, whose Color stays in force until it is set again, so a colour must be set before
 * the shapes that use it. Placement draws on context.Random, so adding or reordering a draw
 * changes what later draws produce. The revolving sign is the exception to the shared builders: it
 * is added as a part of its own, with a mesh cached on this instance, so that it can turn.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Content.Road;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Content.Scenery;

/// <summary>Sand and stone: rolling dunes, red rocks and hoodoos, saguaro cacti, telegraph poles and mesas on the horizon.</summary>
public sealed class DesertScenery : LocationScenery
{
    private static readonly Color Sand = new(0.88f, 0.7f, 0.47f);
    private static readonly Color DarkSand = new(0.76f, 0.55f, 0.36f);
    private static readonly Color RedRock = new(0.66f, 0.36f, 0.22f);
    private static readonly Color PaleRock = new(0.82f, 0.6f, 0.42f);

    public override Color AsphaltTint => new(0.5f, 0.47f, 0.45f);

    public override Color CentreLineColor => new(0.96f, 0.76f, 0.18f);

    public override bool HasTrainTrack => true;

    public override Color TrainLivery => new(0.72f, 0.36f, 0.14f);

    public override Color TrainStripe => new(0.28f, 0.24f, 0.2f);

    public override float LampSpacing => 90f;

    public override Color Concrete => new(0.78f, 0.7f, 0.6f);

    public override Color HillRock => RedRock;

    public override float GroundProfile(float x)
    {
        // Level for 20 m either side of the centre, then rising 4 cm per metre: x = 70 or x = -70
        // gives 50 * 0.04 = 2 m.
        var d = MathF.Max(0f, MathF.Abs(x) - 20f);
        return d * 0.04f;
    }

    /// <summary>
    /// The dune height is zero within 22 m of the centre and reaches full strength at 72 m, so the
    /// strip beside the road gets no dunes. The seed shifts the crests as well as the noise.
    /// </summary>
    public override float GroundRelief(float x, float z, int seed)
    {
        // Dunes: long crests slanting across the wind, taller away from the road.
        var away = MathUtil.Clamp01((MathF.Abs(x) - 22f) / 50f);
        // Moves the sine from -1..1 to 0..1; squaring it below narrows the crests and widens the
        // troughs, a mid-slope 0.5 giving 6 * 0.25 = 1.5 m.
        var crest = MathF.Sin(x / 19f + z / 31f + seed) * 0.5f + 0.5f;
        return away * (6f * crest * crest + 3f * Noise.Fractal(x / 40f, z / 40f, 2, seed));
    }

    public override Color GroundColor(float x, float y, float z)
    {
        // Higher ground is paler: with no noise, y = 0 gives 0.55 and y = 6.3 already reaches 1,
        // which is pure Sand.
        var shade = MathUtil.Clamp01(0.55f + y / 14f + 0.5f * Noise.Fractal(x / 12f, z / 11.25f, 2, 7));
        return Color.Lerp(DarkSand, Sand, shade);
    }

    public override void Decorate(PieceContext context)
    {
        // Leaves before any random draw or shape is made.
        if (context.Kind == PieceKind.TunnelInside) return;
        var props = context.Meshes.Props;
        var cacti = context.HighDetail ? 16 : 9;
        // The count is of attempts, not cacti: a spot that fails IsClear is dropped and not tried
        // again, and the rocks below work the same way.
        for (var i = 0; i < cacti; i++)
        {
            var x = context.Side() * context.Range(13f, 90f);
            var z = context.Range(-44f, 44f);
            if (!context.IsClear(x, 2f)) continue;
            Saguaro(context, new Vector3(x, context.GroundHeight(x, z) - 0.2f, z));
        }
        var rocks = context.HighDetail ? 14 : 7;
        for (var i = 0; i < rocks; i++)
        {
            var x = context.Side() * context.Range(14f, 140f);
            var z = context.Range(-42f, 42f);
            if (!context.IsClear(x, 4f)) continue;
            var size = context.Range(0.8f, 3.5f);
            props.Color = Color.Lerp(RedRock, PaleRock, context.Range(0f, 0.6f));
            // The centre is lifted by less than the vertical radius, so the rock sits partly
            // buried: size 2 puts the centre 0.4 m up with a radius of 1.4 m, leaving about 1 m
            // below ground.
            props.Blob(new Vector3(x, context.GroundHeight(x, z) + size * 0.2f, z), new Vector3(size * 1.3f, size * 0.7f, size), context.Random, 0.3f);
        }
        // Pieces next to a tunnel keep their cacti and rocks but get none of the larger features
        // below.
        if (context.Kind is PieceKind.TunnelApproach or PieceKind.TunnelExit) return;
        TelegraphPoles(context);
        // The parity of the seed picks the side, so this choice uses no random draw.
        Mesa(context, context.Seed % 2 == 0 ? 1f : -1f);
        if (context.Kind == PieceKind.Feature) Hoodoos(context);
        // The kind is tested first, so other pieces make no draw here. The sign and the fuel stop
        // are drawn separately, so a plain piece may get both, either or neither.
        if (context.Kind == PieceKind.Plain && context.Random.Next(3) == 0) SpeedSign(context, context.Section.EdgeRight + 1.6f, context.Range(-30f, 30f));
        if (context.Kind == PieceKind.Plain && context.Random.Next(3) == 0) FuelStation(context);
        if (context.Kind == PieceKind.GroupEnd)
        {
            RoadsideSign(context, context.Section.EdgeRight + 3f, 10f, new Color(0.1f, 0.35f, 0.2f), new Color(0.96f, 0.95f, 0.9f));
        }
    }

    private static void Saguaro(PieceContext context, Vector3 at)
    {
        var props = context.Meshes.Props;
        var green = Color.Lerp(new Color(0.26f, 0.42f, 0.2f), new Color(0.36f, 0.5f, 0.26f), context.Range(0f, 1f));
        props.Color = green;
        var height = context.Range(3.5f, 7.5f);
        props.Prism(at, 0.38f, 0.32f, height, 8);
        // The dome has the same 0.32 m radius as the top of the trunk, so it rounds off the flat
        // end without a step.
        props.Blob(at + new Vector3(0f, height, 0f), new Vector3(0.32f, 0.3f, 0.32f), context.Random, 0f, 3, 8);
        var arms = context.Random.Next(3);
        for (var i = 0; i < arms; i++)
        {
            // With one arm it points to +x; a second goes to the opposite side, so two arms never
            // share a side.
            var side = i == 0 ? 1f : -1f;
            var armY = height * context.Range(0.35f, 0.6f);
            var reach = context.Range(0.9f, 1.4f);
            props.Box(at + new Vector3(side * reach / 2f, armY, 0f), new Vector3(reach, 0.45f, 0.45f));
            var up = context.Range(1.2f, 2.4f);
            // Starts 0.2 m below the middle of the horizontal arm, which is 0.45 m thick, so the
            // elbow closes without a gap.
            props.Prism(at + new Vector3(side * reach, armY - 0.2f, 0f), 0.26f, 0.22f, up, 7);
        }
    }

    private static void TelegraphPoles(PieceContext context)
    {
        var props = context.Meshes.Props;
        // Taking the absolute value first keeps the line on the negative side of the road, 9 m
        // beyond the edge.
        var x = -(MathF.Abs(context.Section.EdgeLeft) + 9f);
        props.Color = new Color(0.38f, 0.28f, 0.2f);
        for (var z = -22.5f; z < 45f; z += 45f)
        {
            var y = context.GroundHeight(x, z);
            props.Prism(new Vector3(x, y, z), 0.14f, 0.11f, 8.5f, 5, cap: false);
            props.Box(new Vector3(x, y + 8f, z), new Vector3(2.2f, 0.14f, 0.14f));
        }
        // Wires sag between the poles and join the next piece's at the ends.
        props.Color = new Color(0.12f, 0.1f, 0.09f);
        foreach (var offset in stackalloc[] { -0.9f, 0.9f })
        {
            // One height, taken at the middle of the piece, serves the whole wire. On level ground
            // 7.95 m falls inside the crossarm, which spans 7.93 to 8.07 m.
            var wy = context.GroundHeight(x, 0f) + 7.95f;
            props.Box(new Vector3(x + offset, wy, 0f), new Vector3(0.03f, 0.03f, 2f * PieceContext.HalfLength));
        }
    }

    /// <summary>A flat-topped mountain far off, in bands of coloured rock.</summary>
    private static void Mesa(PieceContext context, float side)
    {
        var props = context.Meshes.Props;
        var x = side * context.Range(230f, 330f);
        var z = context.Range(-20f, 20f);
        var radius = context.Range(45f, 80f);
        var height = context.Range(30f, 60f);
        props.Color = RedRock * 0.85f;
        // The base is set at a fixed 4 m below zero, not at the ground height. With height 40 this
        // tier runs from -4 to 18 m and the upper one from 18 to 36 m, so both must keep the same
        // 0.55 split.
        props.Prism(new Vector3(x, -4f, z), radius, radius * 0.82f, height * 0.55f, 9, topColor: RedRock);
        props.Color = PaleRock * 0.9f;
        // Its foot is 0.8 of the radius against 0.82 at the top of the tier below, which leaves a
        // narrow ledge between the bands.
        props.Prism(new Vector3(x, height * 0.55f - 4f, z), radius * 0.8f, radius * 0.7f, height * 0.45f, 9, topColor: PaleRock);
    }

    /// <summary>
    /// A lonely fuel stop on the far side from the railway: a forecourt under a canopy with two pumps, a kiosk, and a
    /// revolving sign high on a pole that catches the eye from far down the road.
    /// </summary>
    private void FuelStation(PieceContext context)
    {
        var meshes = context.Meshes;
        var props = meshes.Props;
        // Just beyond the telegraph poles, where the sand is still nearly flat; the forecourt is levelled on the
        // ground along its road side and sunk deep, so the dunes behind may drift over its back edge.
        var roadSide = context.Section.EdgeLeft - 10f;
        // Half the slab's 16 m width, so its road edge lies exactly on roadSide and its back edge
        // 16 m behind.
        var cx = roadSide - 8f;
        var cz = context.Range(-18f, 18f);
        // The highest of the two road-side corners and the centre, plus 12 cm, sets the level of
        // the top; the 3 m thick slab then reaches down to cover lower ground.
        var y = 0.12f + MathF.Max(context.GroundHeight(roadSide, cz - 11f), MathF.Max(context.GroundHeight(roadSide, cz + 11f), context.GroundHeight(cx, cz)));
        props.Color = new Color(0.62f, 0.6f, 0.57f);
        props.Box(new Vector3(cx, y - 1.5f, cz), new Vector3(16f, 3f, 22f));
        // Canopy on four posts over the pumps, with lights underneath.
        props.Color = new Color(0.85f, 0.85f, 0.82f);
        foreach (var (dx, dz) in stackalloc[] { (-4.5f, -3.5f), (-4.5f, 3.5f), (4.5f, -3.5f), (4.5f, 3.5f) })
        {
            props.Box(new Vector3(cx + dx, y + 2.6f, cz + dz), new Vector3(0.35f, 5.2f, 0.35f));
        }
        props.Color = new Color(0.78f, 0.16f, 0.1f);
        props.Box(new Vector3(cx, y + 5.5f, cz), new Vector3(11f, 0.7f, 10f), bottom: true, top: new Color(0.82f, 0.82f, 0.8f));
        var lamps = meshes.Lamps(context.IsNight);
        lamps.Color = context.IsNight ? new Color(1f, 0.95f, 0.85f) : new Color(0.8f, 0.82f, 0.84f);
        // The strips span 5.10 to 5.16 m and the canopy starts at 5.15 m, so they hang just below
        // it while still touching. Their undersides are asked for because they are seen from
        // beneath.
        foreach (var dz in stackalloc[] { -2.5f, 2.5f }) lamps.Box(new Vector3(cx, y + 5.13f, cz + dz), new Vector3(8f, 0.06f, 0.5f), bottom: true);
        foreach (var dx in stackalloc[] { -2f, 2f })
        {
            props.Color = new Color(0.92f, 0.9f, 0.86f);
            props.Box(new Vector3(cx + dx, y + 0.8f, cz), new Vector3(0.7f, 1.6f, 1.1f));
            props.Color = new Color(0.78f, 0.16f, 0.1f);
            // A cap resting on the 1.6 m pump and 1 cm wider on each side.
            props.Box(new Vector3(cx + dx, y + 1.7f, cz), new Vector3(0.72f, 0.2f, 1.12f));
        }
        // The kiosk stands on the sand behind the forecourt with its window to the road.
        var kioskX = roadSide - 19f;
        var kioskY = context.GroundHeight(kioskX, cz) - 0.3f;
        props.Color = new Color(0.9f, 0.84f, 0.72f);
        props.Box(new Vector3(kioskX, kioskY + 1.8f, cz), new Vector3(6f, 3.6f, 9f));
        var window = meshes.Lamps(context.IsNight);
        window.Color = context.IsNight ? new Color(0.95f, 0.8f, 0.5f) : new Color(0.16f, 0.2f, 0.25f);
        // The wall's road face is 3 m from the kiosk's centre; the extra 6 cm keeps the glass in
        // front of it.
        var glass = kioskX + 3.06f;
        window.Quad(new(glass, kioskY + 1.2f, cz - 3f), new(glass, kioskY + 3f, cz - 3f), new(glass, kioskY + 3f, cz + 3f),
            new(glass, kioskY + 1.2f, cz + 3f), Vector3.UnitX);
        // The pole stands at the forecourt's road corner; the sign on top turns slowly all day and night.
        var poleX = roadSide - 1f;
        var poleZ = cz - 10f;
        props.Color = new Color(0.55f, 0.56f, 0.58f);
        props.Prism(new Vector3(poleX, y, poleZ), 0.3f, 0.2f, PoleHeight, 8);
        // The sign's mesh has its origin at its foot, so placing it at the pole's top makes it
        // stand there. The random starting angle keeps signs from all facing the same way.
        context.AddPart("revolvingSign", RevolvingSign, context.IsNight ? context.Materials.Glow : context.Materials.Props,
            new Vector3(poleX, y + PoleHeight, poleZ), Quaternion.CreateFromAxisAngle(Vector3.UnitY, context.Range(0f, MathF.Tau)),
            static part => part.AddComponent<Rotate>().speed = SignDegreesPerFrame);
    }

    /// <summary>
    /// Sets both the pole's length and the sign's height, so the two stay joined when it changes.
    /// </summary>
    private const float PoleHeight = 12f;

    /// <summary>About six turns a minute at sixty frames a second.</summary>
    private const float SignDegreesPerFrame = 0.6f;

    /// <summary>
    /// Null until the first fuel stop needs it; later stops take the same mesh object, so an edit
    /// to its vertices would show on all of them.
    /// </summary>
    private Mesh? revolvingSign;

    /// <summary>One sign for every fuel stop of the run: a red box lettered in white on both faces, turning about the pole.</summary>
    private Mesh RevolvingSign => revolvingSign ??= BuildRevolvingSign();

    private static Mesh BuildRevolvingSign()
    {
        var sign = new GeometryBuilder { Color = new Color(0.55f, 0.56f, 0.58f) };
        sign.Prism(Vector3.Zero, 0.35f, 0.35f, 0.5f, 8);
        const float width = 4.4f;
        const float height = 2.4f;
        const float depth = 0.5f;
        // The collar fills the first 0.5 m, so the 2.4 m box is centred at 1.7 m and rests on it.
        // Zero x and z keep it on the turning axis.
        var centre = new Vector3(0f, 0.5f + height / 2f, 0f);
        sign.Color = new Color(0.8f, 0.14f, 0.08f);
        sign.Box(centre, new Vector3(width, height, depth), bottom: true, top: new Color(0.95f, 0.8f, 0.2f));
        foreach (var turn in stackalloc[] { 0f, MathF.PI })
        {
            // The stripes are laid out at z = -0.3, 5 cm in front of the box; half a turn about
            // the axis carries the same layout to z = +0.3 for the other face.
            sign.Shapes.Matrix = Matrix4x4.CreateRotationY(turn);
            SignStripes(sign, centre + new Vector3(0f, 0f, -depth / 2f - 0.05f), width, height, new Color(0.97f, 0.95f, 0.9f));
        }
        sign.Shapes.Matrix = Matrix4x4.Identity;
        return sign.ToMesh("desert.revolvingSign");
    }

    private static void Hoodoos(PieceContext context)
    {
        var props = context.Meshes.Props;
        // Drawn once, so the whole group stands on one side of the road.
        var side = context.Side();
        for (var i = 0; i < 5; i++)
        {
            var x = side * context.Range(22f, 60f);
            var z = context.Range(-40f, 40f);
            if (!context.IsClear(x, 6f)) continue;
            var y = context.GroundHeight(x, z) - 0.5f;
            var tiers = 2 + context.Random.Next(3);
            for (var t = 0; t < tiers; t++)
            {
                // The limit shrinks by 15% of the full size per tier, but each radius is drawn
                // afresh, so an upper tier can still be wider than the one beneath and overhang
                // it.
                var r = context.Range(2.2f, 4f) * (1f - 0.15f * t);
                props.Color = t % 2 == 0 ? RedRock : PaleRock;
                props.Blob(new Vector3(x, y + r * 0.8f, z), new Vector3(r, r * 0.9f, r), context.Random, 0.25f);
                // Steps up by less than the tier's top so the blobs overlap: r = 3 nominally
                // reaches 5.1 m above y, while the next tier starts from 4.5 m.
                y += r * 1.5f;
            }
        }
    }
}
