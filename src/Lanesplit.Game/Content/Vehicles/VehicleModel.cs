/*
 * Builds the meshes for a kind of traffic vehicle from a handful of measurements and keeps them
 * for reuse. VehicleModel.For looks a kind up in a shared cache and, on a miss, runs a
 * VehicleModelBuilder for it. The builder's Build picks a body method by style; that method fills
 * the paint and details builders and records the wheel hubs and lamp layout, which the later steps
 * for lenses, wheels, lamps, glows and reflections read, so the body has to come first. A second
 * builder in far mode then supplies the simplified details and wheel. Throughout, z runs towards
 * the front, y up from the road and x across the vehicle, with the origin in the middle of the
 * footprint.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Content.Vehicles;

/// <summary>Where a vehicle's lamps sit: the rear and front clusters, their size and the high brake light.</summary>
public readonly record struct LampLayout(float RearX, float RearY, float FrontX, float FrontY, Vector2 Size, Vector3? HighBrake);

/// <summary>
/// The meshes of one vehicle kind at one detail level, shared by every vehicle of that kind: the painted body (white
/// vertices, tinted by the paint material), the unpainted details with their own colours, one mesh per lamp child,
/// and the wheels when they are separate to spin.
/// </summary>
public sealed class VehicleModel
{
    public required Mesh Paint { get; init; }
    /// <summary>
    /// Holds the wheels too when the model was built without high detail, because they are then
    /// added at their hubs instead of getting a mesh of their own.
    /// </summary>
    public required Mesh Details { get; init; }
    /// <summary>
    /// Keyed by exact, case-sensitive names made in BuildLamps: backlight, stop, shortlight and
    /// signal, each with _left or _right, plus stop_middle where the layout has a high brake light.
    /// The left side is negative x.
    /// </summary>
    public required IReadOnlyDictionary<string, Mesh> Lamps { get; init; }
    /// <summary>Halos in front of both headlamps.</summary>
    public required Mesh HeadGlows { get; init; }

    /// <summary>Halos behind both rear lamps.</summary>
    public required Mesh RearGlows { get; init; }
    /// <summary>
    /// Flat streaks lying just above the road behind the rear lamps and ahead of the headlamps, in
    /// vertex colours of their own.
    /// </summary>
    public required Mesh RainReflections { get; init; }

    /// <summary>A wheel centred on its hub, its axle along x; null when the wheels are part of <see cref="Details"/>.</summary>
    public Mesh? Wheel { get; init; }

    /// <summary>Hub positions of every wheel.</summary>
    public required IReadOnlyList<Vector3> WheelHubs { get; init; }

    /// <summary>Metres from the camera beyond which a vehicle's details and wheels are drawn from their far models.</summary>
    public const float FarFrom = 60f;

    /// <summary>
    /// <see cref="Details"/> as they look from <see cref="FarFrom"/> on, nothing of them half a pixel off there: wheels
    /// on eight sides, square-cut bumpers, lenses, plates and windows as their outer faces alone; null in a far model.
    /// </summary>
    public Mesh? FarDetails { get; init; }

    /// <summary><see cref="Wheel"/> from afar (no spokes), when the wheels are separate.</summary>
    public Mesh? FarWheel { get; init; }

    /// <summary>
    /// Keyed by the kind's name and the detail level, not by the kind itself, so two kinds with the
    /// same name would share whichever model was built first. Names must therefore stay unique.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, bool), VehicleModel> cache = new();

    /// <summary>The model of a kind, built on first use and kept for the process.</summary>
    public static VehicleModel For(VehicleKind kind, bool highDetail)
    {
        if (!cache.TryGetValue((kind.Name, highDetail), out var model))
        {
            // Runs without a lock, so two threads that miss at the same moment may both build the
            // model. That costs time but does no harm, since a builder works on its own lists and
            // mesh builders.
            model = new VehicleModelBuilder(kind, highDetail).Build();
            // GetOrAdd returns the entry that got in first, so after a race every caller still
            // ends up with the same instance and the meshes stay shared.
            model = cache.GetOrAdd((kind.Name, highDetail), model);
        }
        return model;
    }
}

/// <summary>Puts one kind's body together from extruded side profiles, boxes and cylinders.</summary>
internal sealed class VehicleModelBuilder
{
    /// <summary>
    /// These colours go into the vertices of the details mesh, which the paint does not tint. The
    /// lens colours further down are what shows behind the separate lamp meshes.
    /// </summary>
    private static readonly Color Glass = new(0.09f, 0.12f, 0.16f);
    private static readonly Color Trim = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Bumper = new(0.16f, 0.16f, 0.17f);
    private static readonly Color Chrome = new(0.72f, 0.74f, 0.78f);
    private static readonly Color Tyre = new(0.06f, 0.06f, 0.065f);
    private static readonly Color Rim = new(0.55f, 0.57f, 0.6f);
    private static readonly Color Plate = new(0.93f, 0.93f, 0.86f);
    private static readonly Color RedLens = new(0.42f, 0.04f, 0.04f);
    private static readonly Color HeadLens = new(0.78f, 0.8f, 0.84f);
    private static readonly Color AmberLens = new(0.75f, 0.42f, 0.05f);
    private static readonly Color Underside = new(0.04f, 0.04f, 0.045f);

    // Lays a side outline given as (z, y) across the vehicle: the outline's x runs along z, its depth along x.
    private static readonly Matrix4x4 sideways = new(0f, 0f, 1f, 0f, 0f, 1f, 0f, 0f, -1f, 0f, 0f, 0f, 0f, 0f, 0f, 1f);

    private readonly VehicleKind kind;
    private readonly bool high;
    /// <summary>Builds the model as it is seen from <see cref="VehicleModel.FarFrom"/> on.</summary>
    private readonly bool far;
    /// <summary>
    /// Both builders and the hub list only grow while Build runs, so a builder instance is good for
    /// one Build; a second call would add the whole body again on top of the first.
    /// </summary>
    private readonly MeshBuilder paint = new();
    private readonly MeshBuilder details = new();
    private readonly List<Vector3> hubs = new();
    /// <summary>
    /// The ends of the body along z and the height of its lower edge. A 4.75 m car runs from -2.375
    /// to 2.375, and a wheel radius of 0.32 puts the lower edge at 0.256.
    /// </summary>
    private readonly float rearZ, frontZ, bottom;
    /// <summary>
    /// Set by the body methods as their last step. Until then it is all zeros, so whatever places
    /// lenses, lamps, halos or reflections has to run after them.
    /// </summary>
    private LampLayout lamps;

    /// <summary>
    /// Only derives the fixed measurements; no geometry exists until Build is called. The far flag
    /// is separate from highDetail because a far model keeps its detail level, which decides
    /// whether the wheels are a separate mesh.
    /// </summary>
    public VehicleModelBuilder(VehicleKind kind, bool highDetail, bool far = false)
    {
        this.kind = kind;
        high = highDetail;
        this.far = far;
        rearZ = -kind.Length * 0.5f;
        frontZ = kind.Length * 0.5f;
        bottom = kind.WheelRadius * 0.8f;
    }

    // Eight sides from afar, so the wheels still stand on the road (a corner points straight down).
    private int Segments => far ? 8 : high ? 22 : 12;

    public VehicleModel Build()
    {
        // There is no default case: a new style needs its own entry here, or the model would come
        // out with no body, no hubs and a zero lamp layout.
        switch (kind.Style)
        {
            case VehicleStyle.Car: BuildCar(); break;
            case VehicleStyle.Pickup: BuildPickup(); break;
            case VehicleStyle.Van: BuildBox(windowBand: false); break;
            case VehicleStyle.Minibus: BuildBox(windowBand: true); break;
            case VehicleStyle.Bus: BuildBus(); break;
            case VehicleStyle.Truck: BuildTruck(); break;
        }
        AddUnderside();
        // Reads the layout that the body method has just stored, so it cannot move above the
        // switch.
        AddLampLenses();
        Mesh? wheel = null;
        if (high)
        {
            var wheelBuilder = new MeshBuilder();
            // Built around the origin so that the one mesh can be placed at each hub and turned
            // about its own axle.
            AddWheel(wheelBuilder, Vector3.Zero);
            wheel = wheelBuilder.ToMesh(kind.Name + "Wheel");
        }
        else foreach (var hub in hubs) AddWheel(details, hub);
        // The far builder is given far: true and so makes no further one, which ends the recursion
        // after one level. It keeps the same detail level, so FarWheel is null exactly when Wheel
        // is null. Only its details and wheel are taken; paint, lamps and the rest come from the
        // near build.
        var distant = far ? null : new VehicleModelBuilder(kind, high, far: true).Build();
        return new VehicleModel
        {
            FarDetails = distant?.Details,
            FarWheel = distant?.Wheel,
            Paint = paint.ToMesh(kind.Name + "Paint"),
            Details = details.ToMesh(kind.Name + "Details"),
            Lamps = BuildLamps(),
            HeadGlows = BuildGlows(front: true),
            RearGlows = BuildGlows(front: false),
            RainReflections = BuildRainReflections(),
            Wheel = wheel,
            WheelHubs = hubs.ToArray(),
        };
    }

    // ---- shapes -------------------------------------------------------------------------------------------------

    private static void Profile(MeshBuilder b, ReadOnlySpan<Vector2> outline, float width, float x = 0f)
    {
        // The outline is turned first and shifted afterwards, so x is a plain sideways offset in
        // vehicle space. The turn is a pure rotation, so it does not mirror the shape. Outlines in
        // this class are listed anticlockwise as seen with z to the right and y up; keep new ones
        // in that order.
        b.Matrix = sideways * Matrix4x4.CreateTranslation(x, 0f, 0f);
        b.Extrude(outline, width);
        // The same builder also takes boxes and quads given directly in vehicle space, and a
        // matrix left in place would turn those as well.
        b.Matrix = Matrix4x4.Identity;
    }

    // A straight bar from one (z, y) point to another at a side x, for window pillars.
    private static void Pillar(MeshBuilder b, Vector2 from, Vector2 to, float thickness, float depth, float x)
    {
        // The two points must differ, since normalising a zero vector gives NaN coordinates. The
        // side vector is the direction turned a quarter left, which makes the four corners run
        // anticlockwise like the other outlines. Thickness is measured in the side view, depth
        // across the vehicle.
        var along = Vector2.Normalize(to - from);
        var side = new Vector2(-along.Y, along.X) * (thickness * 0.5f);
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = from - side;
        quad[1] = to - side;
        quad[2] = to + side;
        quad[3] = from + side;
        Profile(b, quad, depth, x);
    }

    // A plate this thin on a side or an end of the body (a lens, a number plate, a window) shows from afar only the
    // face away from the middle of the vehicle: its edges are slivers and its back lies against the body.
    private const float ThinPlate = 0.035f;

    /// <summary>
    /// Every caller passes the details builder, the one whose far version is kept; boxes for the
    /// painted body go straight to MeshBuilder.Box.
    /// </summary>
    private void Box(MeshBuilder b, Color color, Vector3 center, Vector3 size)
    {
        b.WithColor(color);
        if (!far) b.Box(center, size);
        else if (size.Z <= ThinPlate && center.Z != 0f)
        {
            // The sign of the centre tells which end the plate is on, and the quad is moved out to
            // the plate's outer face. A rear number plate 0.02 deep centred at z -2.385 becomes a
            // quad at -2.395. Flipping the right axis with the sign turns its face backwards at
            // the rear and forwards at the front.
            var outward = MathF.Sign(center.Z);
            b.Quad(center + new Vector3(0f, 0f, outward * size.Z * 0.5f), new Vector3(outward * size.X * 0.5f, 0f, 0f), new Vector3(0f, size.Y * 0.5f, 0f));
        }
        else if (size.X <= ThinPlate && center.X != 0f)
        {
            // Same idea for the sides. The right axis runs along z against the sign, so that its
            // cross product with the up axis points away from the vehicle on either side.
            var outward = MathF.Sign(center.X);
            b.Quad(center + new Vector3(outward * size.X * 0.5f, 0f, 0f), new Vector3(0f, 0f, -outward * size.Z * 0.5f), new Vector3(0f, size.Y * 0.5f, 0f));
        }
        else b.Box(center, size);
    }

    /// <summary>
    /// A bevel of 0.05 stays 0.05 in high detail, becomes 0.025 in low detail and 0 from afar,
    /// where the corners are too small to see.
    /// </summary>
    private void RoundedBox(MeshBuilder b, Color color, Vector3 center, Vector3 size, float bevel) =>
        b.WithColor(color).BevelledBox(center, size, far ? 0f : high ? bevel : bevel * 0.5f);

    // ---- bodies -------------------------------------------------------------------------------------------------

    private void BuildCar()
    {
        var k = kind;
        float w = k.Width, belt = k.BeltHeight, top = k.Height;
        var glassBase = belt + 0.05f;
        var rearBase = rearZ + k.BootLength;
        var frontBase = frontZ - k.BonnetLength;
        // Length of the cabin at window-sill level. The two runs below are how far the windscreen
        // and rear window lean in before they meet the roof; a boot under 0.5 m counts as a
        // hatchback and gets a steeper rear. The Sedan has a cabin of 2.55, a front run of 0.867
        // and a rear run of 0.612. The Hatchback's 2.85 would give 0.969 in front, which the limit
        // cuts to 0.95, and 0.342 behind.
        var cabin = frontBase - rearBase;
        var frontRun = MathF.Min(0.95f, cabin * 0.34f);
        var rearRun = k.BootLength < 0.5f ? cabin * 0.12f : cabin * 0.24f;

        paint.Color = Color.White;
        Span<Vector2> body = stackalloc Vector2[]
        {
            new(rearZ + 0.08f, bottom), new(frontZ - 0.08f, bottom), new(frontZ, bottom + 0.16f), new(frontZ, belt - 0.14f),
            new(frontZ - 0.14f, belt - 0.03f), new(frontBase, glassBase), new(rearBase, glassBase),
            new(rearZ + 0.07f, belt), new(rearZ, belt - 0.12f), new(rearZ, bottom + 0.14f),
        };
        Profile(paint, body, w);

        // Glass cabin, a little narrower than the body so the shoulders show.
        var roofRear = rearBase + rearRun;
        var roofFront = frontBase - frontRun;
        details.Color = Glass;
        // Starts 2 cm below the top of the body and ends 2 cm inside the roof slab, so no gap
        // shows where the pieces meet.
        Span<Vector2> cabinOutline = stackalloc Vector2[]
        {
            new(rearBase, glassBase - 0.02f), new(frontBase, glassBase - 0.02f), new(roofFront, top - 0.05f), new(roofRear, top - 0.05f),
        };
        Profile(details, cabinOutline, w * 0.86f);

        // Roof and pillars in the body colour frame the windows.
        Span<Vector2> roof = stackalloc Vector2[]
        {
            new(roofRear - 0.04f, top - 0.07f), new(roofFront + 0.04f, top - 0.07f), new(roofFront - 0.02f, top), new(roofRear + 0.02f, top),
        };
        Profile(paint, roof, w * 0.88f);
        // Half of the cabin's 0.86 width share, so the pillars straddle the side edge of the
        // glass. Change both factors together.
        var pillarX = w * 0.43f;
        foreach (var x in Signs(pillarX))
        {
            Pillar(paint, new Vector2(frontBase, glassBase), new Vector2(roofFront, top - 0.05f), 0.08f, 0.06f, x);
            // Hatchbacks get a broad rear pillar, 0.22 against 0.14 for cars with a real boot.
            Pillar(paint, new Vector2(rearBase, glassBase), new Vector2(roofRear, top - 0.05f), k.BootLength < 0.5f ? 0.22f : 0.14f, 0.06f, x);
            // The door pillar stands 10 cm ahead of the cabin's middle and leans back 5 cm towards
            // the roof.
            var middle = (rearBase + frontBase) * 0.5f + 0.1f;
            Pillar(paint, new Vector2(middle, glassBase), new Vector2(middle - 0.05f, top - 0.05f), 0.09f, 0.06f, x);
            // Door mirrors.
            paint.Box(new Vector3(MathF.Sign(x) * (w * 0.5f + 0.07f), belt + 0.13f, frontBase - 0.12f), new Vector3(0.12f, 0.11f, 0.18f));
        }
        if (k.HasRoofSign)
        {
            var mid = (roofRear + roofFront) * 0.5f;
            RoundedBox(details, new Color(0.98f, 0.96f, 0.85f), new Vector3(0f, top + 0.1f, mid), new Vector3(0.75f, 0.2f, 0.32f), 0.04f);
            Box(details, Trim, new Vector3(0f, top + 0.1f, mid), new Vector3(0.77f, 0.05f, 0.33f));
        }
        AddCarEnds(w, belt);
        // Axle positions scale with the length: on the 4.75 m Sedan they fall at -1.425 and
        // 1.4725, a wheelbase of about 2.9 m.
        AxlesAt(rearZ + 0.2f * k.Length, frontZ - 0.19f * k.Length);
        // With a lens 4 cm wider than the lamp, the rear cluster ends 1 cm inside the body's side.
        // The lamps hang from the belt line, so a higher belt lifts them too.
        lamps = new LampLayout(w * 0.5f - 0.2f, belt - 0.1f, w * 0.5f - 0.24f, belt - 0.12f, new Vector2(0.34f, 0.14f),
            new Vector3(0f, top - 0.1f, roofRear - 0.03f));
    }

    private void AddCarEnds(float w, float belt)
    {
        RoundedBox(details, Bumper, new Vector3(0f, bottom + 0.14f, frontZ - 0.04f), new Vector3(w + 0.02f, 0.26f, 0.16f), 0.05f);
        RoundedBox(details, Bumper, new Vector3(0f, bottom + 0.14f, rearZ + 0.04f), new Vector3(w + 0.02f, 0.26f, 0.16f), 0.05f);
        Box(details, Trim, new Vector3(0f, belt - 0.27f, frontZ + 0.004f), new Vector3(w * 0.42f, 0.15f, 0.02f));
        // Overlaps the top 5 mm of the dark grille and stands 4 mm further out, so the two front
        // faces never share a plane, which would flicker.
        Box(details, Chrome, new Vector3(0f, belt - 0.19f, frontZ + 0.008f), new Vector3(w * 0.42f, 0.02f, 0.02f));
        Box(details, Plate, new Vector3(0f, bottom + 0.38f, rearZ - 0.01f), new Vector3(0.52f, 0.12f, 0.02f));
        // The bumper's front face is at frontZ + 0.04 and the plate's at frontZ + 0.055, so the
        // plate shows on the bumper. The rear plate needs no such offset because it sits above its
        // bumper.
        Box(details, Plate, new Vector3(0f, bottom + 0.12f, frontZ + 0.045f), new Vector3(0.52f, 0.12f, 0.02f));
    }

    private void BuildPickup()
    {
        var k = kind;
        float w = k.Width, belt = k.BeltHeight, top = k.Height;
        var bedFront = rearZ + k.BootLength;
        var frontBase = frontZ - k.BonnetLength;
        // The outline steps down from the cab to the bed, 0.25 below the belt, so it has an inward
        // corner and is not convex.
        Span<Vector2> body = stackalloc Vector2[]
        {
            new(rearZ, bottom + 0.05f), new(frontZ - 0.1f, bottom + 0.05f), new(frontZ, bottom + 0.2f), new(frontZ, belt - 0.12f),
            new(frontZ - 0.12f, belt), new(frontBase, belt + 0.06f), new(bedFront, belt + 0.06f), new(bedFront, belt - 0.25f),
            new(rearZ, belt - 0.25f),
        };
        paint.Color = Color.White;
        Profile(paint, body, w);
        // Open bed: two side walls, the tailgate and a dark floor.
        const float wall = 0.07f;
        var bedLength = k.BootLength;
        foreach (var x in Signs(w * 0.5f - wall * 0.5f))
        {
            // The walls span 0.26 below to 0.34 above the belt, reaching 1 cm into the body below
            // so that no slit opens at the bed.
            paint.Box(new Vector3(x, belt + 0.04f, rearZ + bedLength * 0.5f), new Vector3(wall, 0.6f, bedLength));
        }
        paint.Box(new Vector3(0f, belt + 0.04f, rearZ + wall * 0.5f), new Vector3(w, 0.6f, wall));
        Box(details, Trim, new Vector3(0f, belt - 0.24f, rearZ + bedLength * 0.5f), new Vector3(w - 2f * wall, 0.04f, bedLength - wall));
        Box(details, new Color(0.2f, 0.2f, 0.21f), new Vector3(0f, belt + 0.32f, rearZ + 0.035f), new Vector3(w + 0.01f, 0.04f, 0.03f));

        var cabRear = bedFront;
        var roofFront = frontBase - 0.75f;
        details.Color = Glass;
        Span<Vector2> cab = stackalloc Vector2[]
        {
            new(cabRear + 0.02f, belt + 0.04f), new(frontBase, belt + 0.04f), new(roofFront, top - 0.05f), new(cabRear + 0.1f, top - 0.05f),
        };
        Profile(details, cab, w * 0.88f);
        // The length leaves the roof 2 cm longer than the top of the glass at both ends. For the
        // Pickup the glass top runs from -0.675 to 0.675 and the roof from -0.695 to 0.695.
        paint.Box(new Vector3(0f, top - 0.035f, (cabRear + 0.1f + roofFront) * 0.5f), new Vector3(w * 0.9f, 0.07f, roofFront - cabRear - 0.06f));
        // The cab's back wall with its small window.
        paint.Box(new Vector3(0f, (belt + top) * 0.5f, cabRear + 0.05f), new Vector3(w * 0.9f, top - belt, 0.1f));
        Box(details, Glass, new Vector3(0f, top - 0.32f, cabRear - 0.002f), new Vector3(w * 0.6f, 0.3f, 0.01f));
        foreach (var x in Signs(w * 0.445f))
        {
            Pillar(paint, new Vector2(frontBase, belt + 0.05f), new Vector2(roofFront, top - 0.05f), 0.09f, 0.06f, x);
            Pillar(paint, new Vector2(cabRear + 0.85f, belt + 0.05f), new Vector2(cabRear + 0.85f, top - 0.05f), 0.1f, 0.06f, x);
            paint.Box(new Vector3(MathF.Sign(x) * (w * 0.5f + 0.08f), belt + 0.2f, frontBase - 0.12f), new Vector3(0.14f, 0.16f, 0.2f));
        }
        RoundedBox(details, Chrome, new Vector3(0f, bottom + 0.2f, frontZ - 0.04f), new Vector3(w + 0.03f, 0.28f, 0.16f), 0.05f);
        RoundedBox(details, Bumper, new Vector3(0f, bottom + 0.14f, rearZ - 0.02f), new Vector3(w + 0.02f, 0.2f, 0.14f), 0.04f);
        Box(details, Trim, new Vector3(0f, belt - 0.3f, frontZ + 0.004f), new Vector3(w * 0.6f, 0.3f, 0.02f));
        Box(details, Plate, new Vector3(0f, bottom + 0.3f, rearZ - 0.01f), new Vector3(0.52f, 0.12f, 0.02f));
        AxlesAt(rearZ + 1.1f, frontZ - 1.05f);
        lamps = new LampLayout(w * 0.5f - 0.1f, belt - 0.05f, w * 0.5f - 0.25f, belt - 0.15f, new Vector2(0.16f, 0.34f),
            new Vector3(0f, top + 0.02f, cabRear + 0.06f));
    }

    /// <summary>
    /// Serves both Van and Minibus, which differ in the window band and the strip joining the rear
    /// windows. The nose comes from the bonnet length, and the windscreen always leans back a
    /// further 0.75 m, so the body has to be longer than those together.
    /// </summary>
    private void BuildBox(bool windowBand)
    {
        var k = kind;
        float w = k.Width, belt = k.BeltHeight, top = k.Height;
        var noseTop = belt + 0.12f;
        var screenTop = frontZ - k.BonnetLength - 0.75f;
        Span<Vector2> body = stackalloc Vector2[]
        {
            new(rearZ, bottom), new(frontZ - 0.06f, bottom), new(frontZ, bottom + 0.2f), new(frontZ, belt - 0.05f),
            new(frontZ - k.BonnetLength, noseTop), new(screenTop, top - 0.06f), new(screenTop - 0.15f, top), new(rearZ + 0.05f, top),
            new(rearZ, top - 0.05f),
        };
        paint.Color = Color.White;
        Profile(paint, body, w);

        // Windscreen along the sloped front, standing just proud of the body.
        details.Color = Glass;
        Span<Vector2> screen = stackalloc Vector2[]
        {
            new(frontZ - k.BonnetLength + 0.03f, noseTop + 0.06f), new(frontZ - k.BonnetLength + 0.1f, noseTop + 0.04f),
            new(screenTop + 0.08f, top - 0.1f), new(screenTop + 0.01f, top - 0.11f),
        };
        Profile(details, screen, w * 0.9f);
        var cabWindowZ = frontZ - k.BonnetLength - 0.55f;
        foreach (var x in Signs(w * 0.5f + 0.004f))
        {
            Box(details, Glass, new Vector3(x, (belt + top) * 0.5f + 0.08f, cabWindowZ), new Vector3(0.01f, top - belt - 0.45f, 0.7f));
            if (windowBand)
            {
                // The band starts 0.35 m from the rear and stops 0.15 m short of the cab window,
                // leaving a painted post between them. On the Minibus it runs from -2.85 to 1.55,
                // 4.4 m long, and the cab window starts at 1.7. A much shorter body would make
                // this length negative.
                var bandLength = cabWindowZ - 0.5f - (rearZ + 0.35f);
                Box(details, Glass, new Vector3(x, (belt + top) * 0.5f + 0.1f, rearZ + 0.35f + bandLength * 0.5f),
                    new Vector3(0.01f, top - belt - 0.5f, bandLength));
            }
            paint.Box(new Vector3(MathF.Sign(x) * (w * 0.5f + 0.1f), belt + 0.45f, frontZ - k.BonnetLength - 0.1f), new Vector3(0.06f, 0.32f, 0.14f));
        }
        // Two rear doors, each with a window, split by a dark seam.
        foreach (var x in Signs(w * 0.23f))
        {
            Box(details, Glass, new Vector3(x, top - 0.55f, rearZ - 0.004f), new Vector3(w * 0.36f, 0.5f, 0.01f));
        }
        Box(details, Trim, new Vector3(0f, (bottom + top) * 0.5f, rearZ - 0.003f), new Vector3(0.025f, top - bottom - 0.1f, 0.01f));
        // Covers the dark seam over the height of the windows: at 0.04 it is wider than the 0.025
        // seam and stands 3 mm further out.
        if (windowBand) Box(details, Glass, new Vector3(0f, top - 0.55f, rearZ - 0.006f), new Vector3(0.04f, 0.5f, 0.01f));
        RoundedBox(details, Bumper, new Vector3(0f, bottom + 0.14f, frontZ - 0.03f), new Vector3(w + 0.02f, 0.28f, 0.16f), 0.05f);
        RoundedBox(details, Bumper, new Vector3(0f, bottom + 0.1f, rearZ + 0.02f), new Vector3(w + 0.02f, 0.2f, 0.16f), 0.04f);
        Box(details, Trim, new Vector3(0f, belt - 0.25f, frontZ + 0.004f), new Vector3(w * 0.5f, 0.2f, 0.02f));
        Box(details, Plate, new Vector3(0f, bottom + 0.32f, rearZ - 0.012f), new Vector3(0.52f, 0.12f, 0.02f));
        AxlesAt(rearZ + 0.95f, frontZ - 0.95f);
        lamps = new LampLayout(w * 0.5f - 0.09f, bottom + 0.62f, w * 0.5f - 0.26f, belt - 0.18f, new Vector2(0.16f, 0.42f),
            new Vector3(0f, top - 0.08f, rearZ - 0.004f));
    }

    private void BuildBus()
    {
        var k = kind;
        float w = k.Width, belt = k.BeltHeight, top = k.Height;
        // Leaves the paint builder's colour white, which the window posts below rely on because
        // they set none themselves.
        RoundedBox(paint, Color.White, new Vector3(0f, (bottom + top) * 0.5f, 0f), new Vector3(w, top - bottom, k.Length), 0.08f);
        foreach (var x in Signs(w * 0.5f + 0.004f))
        {
            Box(details, Glass, new Vector3(x, (belt + top - 0.3f) * 0.5f, -0.5f), new Vector3(0.01f, top - 0.3f - belt, k.Length - 2.2f));
            // Window posts every 1.4 m.
            for (var z = rearZ + 0.6f; z < frontZ - 1.6f; z += 1.4f)
            {
                // Placed 4 mm beyond the centre of the glass, so its face stands out from the
                // window. On the 12 m bus the glass runs from -5.4 to 4.4, and the posts start at
                // its rear end.
                paint.Box(new Vector3(x + MathF.Sign(x) * 0.004f, (belt + top - 0.3f) * 0.5f, z), new Vector3(0.012f, top - 0.3f - belt, 0.1f));
            }
        }
        // Doors on the kerb side.
        Box(details, Glass, new Vector3(w * 0.5f + 0.008f, (bottom + top - 0.35f) * 0.5f + 0.1f, frontZ - 0.9f), new Vector3(0.012f, top - bottom - 0.55f, 1.1f));
        // The middle door, from -0.95 to 0.15, lies over the side glass, so its outer face is 14
        // mm from the body against 9 mm for the glass.
        Box(details, Glass, new Vector3(w * 0.5f + 0.008f, (bottom + top - 0.35f) * 0.5f + 0.1f, -0.4f), new Vector3(0.012f, top - bottom - 0.55f, 1.1f));
        Box(details, Glass, new Vector3(0f, (0.95f + top - 0.3f) * 0.5f, frontZ + 0.005f), new Vector3(w - 0.2f, top - 0.3f - 0.95f, 0.01f));
        Box(details, Glass, new Vector3(0f, top - 0.75f, rearZ - 0.005f), new Vector3(w - 0.4f, 0.8f, 0.01f));
        // Destination board above the windscreen.
        Box(details, new Color(0.95f, 0.62f, 0.1f), new Vector3(0f, top - 0.17f, frontZ + 0.008f), new Vector3(w - 0.5f, 0.2f, 0.01f));
        // A dark frame whose face is 2 mm behind the board's. It is larger than the board by 4 cm
        // above and below and 7.5 cm at either end, which leaves a border all round.
        Box(details, Trim, new Vector3(0f, top - 0.17f, frontZ + 0.006f), new Vector3(w - 0.35f, 0.28f, 0.01f));
        RoundedBox(details, Bumper, new Vector3(0f, bottom + 0.18f, frontZ - 0.02f), new Vector3(w + 0.02f, 0.36f, 0.14f), 0.05f);
        RoundedBox(details, Bumper, new Vector3(0f, bottom + 0.18f, rearZ + 0.02f), new Vector3(w + 0.02f, 0.36f, 0.14f), 0.05f);
        Box(details, Trim, new Vector3(0f, bottom + 0.9f, rearZ - 0.004f), new Vector3(w * 0.5f, 0.45f, 0.01f));
        Box(details, Plate, new Vector3(0f, bottom + 0.45f, rearZ - 0.012f), new Vector3(0.52f, 0.12f, 0.02f));
        AxlesAt(rearZ + 3.1f, frontZ - 2.6f);
        lamps = new LampLayout(w * 0.5f - 0.12f, bottom + 0.75f, w * 0.5f - 0.3f, bottom + 0.55f, new Vector2(0.2f, 0.45f),
            new Vector3(0f, top - 0.12f, rearZ - 0.006f));
    }

    private void BuildTruck()
    {
        var k = kind;
        float w = k.Width, top = k.Height;
        // The cab's length and height and the gap are fixed, so a longer kind gets a longer
        // trailer: at 14 m, 11.35 m are left for it. The kind's height must stay well above
        // cabTop, because the fairing rises from there to 0.1 below the top.
        const float cabLength = 2.3f, cabTop = 3.05f, gap = 0.35f;
        var cabRear = frontZ - cabLength;
        var trailerFront = cabRear - gap;
        var trailerBottom = 1.2f;
        // Cab: a tall box with a sloped windscreen and a roof fairing.
        Span<Vector2> cab = stackalloc Vector2[]
        {
            new(cabRear, bottom + 0.3f), new(frontZ, bottom + 0.3f), new(frontZ, 1.55f), new(frontZ - 0.18f, cabTop - 0.15f),
            new(frontZ - 0.3f, cabTop), new(cabRear, cabTop),
        };
        paint.Color = Color.White;
        Profile(paint, cab, w);
        Span<Vector2> fairing = stackalloc Vector2[] { new(cabRear, cabTop), new(frontZ - 0.55f, cabTop), new(cabRear + 0.3f, top - 0.1f), new(cabRear, top - 0.1f) };
        Profile(paint, fairing, w * 0.94f);
        Box(details, Glass, new Vector3(0f, (1.7f + cabTop - 0.25f) * 0.5f, frontZ - 0.09f), new Vector3(w - 0.2f, cabTop - 0.25f - 1.7f, 0.17f));
        foreach (var x in Signs(w * 0.5f + 0.004f))
        {
            Box(details, Glass, new Vector3(x, 2.3f, frontZ - 0.75f), new Vector3(0.01f, 0.8f, 0.9f));
            Box(details, Trim, new Vector3(MathF.Sign(x) * (w * 0.5f + 0.15f), 2.1f, frontZ - 0.25f), new Vector3(0.05f, 0.5f, 0.2f));
        }
        Box(details, Trim, new Vector3(0f, 1.1f, frontZ + 0.01f), new Vector3(w * 0.7f, 0.7f, 0.02f));
        RoundedBox(details, Bumper, new Vector3(0f, bottom + 0.3f, frontZ - 0.05f), new Vector3(w + 0.02f, 0.4f, 0.2f), 0.05f);

        // Box trailer in a light grey so the cab's paint stands out.
        var trailerLength = trailerFront - rearZ;
        // Goes into the details, not the paint, which keeps the trailer grey whatever colour the
        // cab has.
        RoundedBox(details, new Color(0.86f, 0.87f, 0.88f), new Vector3(0f, (trailerBottom + top) * 0.5f, rearZ + trailerLength * 0.5f),
            new Vector3(w, top - trailerBottom, trailerLength), 0.04f);
        // Ribs along both sides, starting 1 m from the rear; at 14 m they stand from z -6 to 3.6,
        // nine on each side.
        for (var z = rearZ + 1f; z < trailerFront; z += 1.2f)
        {
            foreach (var x in Signs(w * 0.5f + 0.005f))
            {
                Box(details, new Color(0.7f, 0.71f, 0.73f), new Vector3(x, (trailerBottom + top) * 0.5f, z), new Vector3(0.012f, top - trailerBottom, 0.06f));
            }
        }
        // Rear doors with their frame, bars and under-run guard.
        Box(details, new Color(0.62f, 0.63f, 0.65f), new Vector3(0f, (trailerBottom + top) * 0.5f, rearZ - 0.01f), new Vector3(w, top - trailerBottom, 0.02f));
        // Frame, door leaves, seam and bars are stacked outwards, their faces at 0.02, 0.03, 0.035
        // and 0.07 behind the trailer's end, so each shows over the one before. Keep that order
        // when moving any of them.
        Box(details, new Color(0.8f, 0.81f, 0.82f), new Vector3(0f, (trailerBottom + top) * 0.5f, rearZ - 0.02f), new Vector3(w - 0.16f, top - trailerBottom - 0.16f, 0.02f));
        Box(details, Trim, new Vector3(0f, (trailerBottom + top) * 0.5f, rearZ - 0.03f), new Vector3(0.03f, top - trailerBottom - 0.16f, 0.01f));
        foreach (var x in Signs(w * 0.22f))
        {
            Box(details, Chrome, new Vector3(x, (trailerBottom + top) * 0.5f, rearZ - 0.05f), new Vector3(0.04f, top - trailerBottom - 0.3f, 0.04f));
        }
        Box(details, Trim, new Vector3(0f, 0.55f, rearZ + 0.15f), new Vector3(w - 0.1f, 0.12f, 0.1f));
        Box(details, Trim, new Vector3(0f, 0.85f, 0f), new Vector3(0.9f, 0.25f, k.Length - 0.5f));
        Box(details, Plate, new Vector3(0f, 0.85f, rearZ + 0.09f), new Vector3(0.52f, 0.12f, 0.02f));
        AxlesAt(rearZ + 1.2f, rearZ + 2.55f, cabRear - 0.5f, cabRear + 0.6f, frontZ - 0.95f);
        // The rear lamps hang at 1.0 m, clear below the trailer floor at 1.2, so the door layers
        // cannot hide them. The null means that no stop_middle lamp is made.
        lamps = new LampLayout(w * 0.5f - 0.25f, 1.0f, w * 0.5f - 0.3f, bottom + 0.35f, new Vector2(0.3f, 0.16f), null);
    }

    private void AddUnderside()
    {
        // The dark filler starts 0.12 above the road and reaches 5 cm into an ordinary body. The
        // truck's bodywork starts higher, so its filler goes up to 0.9.
        var floorTop = kind.Style == VehicleStyle.Truck ? 0.9f : bottom + 0.05f;
        Box(details, Underside, new Vector3(0f, (0.12f + floorTop) * 0.5f, 0f), new Vector3(kind.Width * 0.86f, floorTop - 0.12f, kind.Length * 0.85f));
    }

    private void AddLampLenses()
    {
        var l = lamps;
        // 2 cm larger than the lamp on each edge. The rear lens ends 0.019 behind the body and the
        // lamp quads begin at 0.03, so a drawn lamp lies over its lens with a rim showing.
        var lens = new Vector3(l.Size.X + 0.04f, l.Size.Y + 0.04f, 0.03f);
        foreach (var x in Signs(l.RearX))
        {
            Box(details, RedLens, new Vector3(x, l.RearY, rearZ - 0.004f), lens);
            Box(details, AmberLens, new Vector3(x - MathF.Sign(x) * (l.Size.X * 0.5f + 0.06f), l.RearY, rearZ - 0.004f), new Vector3(0.1f, l.Size.Y, 0.03f));
            // The loop walks the rear positions, so just the sign of x is used here to pick the
            // front side.
            Box(details, HeadLens, new Vector3(x > 0 ? l.FrontX : -l.FrontX, l.FrontY, frontZ + 0.006f), lens);
        }
    }

    /// <summary>
    /// Each axle adds two hubs, negative x first, at wheel-radius height so that the tyres touch y
    /// = 0. The number of axles comes from the arguments, not from the kind's Axles, so the two
    /// have to be kept in step by hand.
    /// </summary>
    private void AxlesAt(params float[] axleZ)
    {
        foreach (var z in axleZ)
        {
            foreach (var x in Signs(kind.Width * 0.5f - 0.14f)) hubs.Add(new Vector3(x, kind.WheelRadius, z));
        }
    }

    // ---- wheels ---------------------------------------------------------------------------------------------------

    // A tyre with a rim on both faces, so one wheel mesh serves either side of the vehicle. A wheel built into the
    // body at its hub is only ever seen from outside: its tyre is open on the inner side and its rim is one flat face.
    private void AddWheel(MeshBuilder b, Vector3 hub)
    {
        var r = kind.WheelRadius;
        // More than two axles selects the wide tyre for every wheel of the vehicle, front ones
        // included.
        var width = kind.Axles > 2 ? 0.3f : 0.22f;
        var half = new Vector3(width * 0.5f, 0f, 0f);
        if (!high)
        {
            // The hub's x tells which side the wheel is on, and the closed face is put on that
            // side.
            var outward = hub.X < 0f ? -1f : 1f;
            b.WithColor(Tyre).Cylinder(hub - half, hub + half, r, r, Segments, caps: false);
            Face(b, hub + half * outward, outward, r, Tyre);
            // Sits 6 mm outside the tyre's disc so that the two do not share a plane. Its radius
            // of 0.62 leaves the outer 38 percent showing as rubber.
            Face(b, hub + new Vector3(outward * (width * 0.5f + 0.006f), 0f, 0f), outward, r * 0.62f, Rim);
            return;
        }
        b.WithColor(Tyre).Cylinder(hub - half, hub + half, r, r, Segments);
        foreach (var side in Signs(1f))
        {
            var face = hub + new Vector3(side * (width * 0.5f + 0.004f), 0f, 0f);
            var skin = new Vector3(side * 0.004f, 0f, 0f);
            b.WithColor(Rim).Cylinder(face - skin * 0.5f, face + skin * 0.5f, r * 0.62f, r * 0.62f, Segments);
            // Spokes let the eye see the wheel turn, close by.
            for (var i = 0; i < (far ? 0 : 5); i++)
            {
                // Five spokes 72 degrees apart in the plane across the axle. On a 0.3 m wheel they
                // reach from 0.036 to 0.165, staying inside the 0.186 rim.
                var angle = MathF.Tau * i / 5f;
                var dir = new Vector3(0f, MathF.Sin(angle), MathF.Cos(angle));
                b.WithColor(Trim).Cylinder(face + skin + dir * r * 0.12f, face + skin + dir * r * 0.55f, r * 0.06f, r * 0.06f, 4);
            }
        }
    }

    // A disc facing along x, to the side of the vehicle.
    private void Face(MeshBuilder b, Vector3 centre, float outward, float radius, Color colour)
    {
        b.Color = colour;
        var normal = new Vector3(outward, 0f, 0f);
        // The ring vertices must follow this one directly, as the triangles find them by counting
        // on from its index.
        var hub = b.AddVertex(centre, normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < Segments; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / Segments);
            b.AddVertex(centre + new Vector3(0f, sin, cos) * radius, normal, new Vector2(0.5f + 0.5f * cos, 0.5f - 0.5f * sin));
        }
        // The remainder closes the ring: with 12 segments the last triangle uses ring vertices 11
        // and 0.
        for (var i = 0; i < Segments; i++) b.AddFacing(hub, hub + 1 + i, hub + 1 + (i + 1) % Segments);
    }

    // ---- lamps ---------------------------------------------------------------------------------------------------

    private Dictionary<string, Mesh> BuildLamps()
    {
        var l = lamps;
        var result = new Dictionary<string, Mesh>(StringComparer.Ordinal);
        // Lamp quads float 3 cm off the body, beyond the lenses, whose faces end at about 2 cm.
        var rearFace = rearZ - 0.03f;
        var frontFace = frontZ + 0.03f;
        var half = new Vector2(l.Size.X * 0.5f, l.Size.Y * 0.5f);
        foreach (var (side, sign) in new[] { ("left", -1f), ("right", 1f) })
        {
            result["backlight_" + side] = Lamp(new Vector3(sign * l.RearX, l.RearY, rearFace), half * 0.85f, rearFacing: true);
            // Larger than the tail lamp and 4 mm further out, so it covers the tail lamp when both
            // are drawn.
            result["stop_" + side] = Lamp(new Vector3(sign * l.RearX, l.RearY, rearFace - 0.004f), half, rearFacing: true);
            result["shortlight_" + side] = Lamp(new Vector3(sign * l.FrontX, l.FrontY, frontFace), half, rearFacing: false);
            // One mesh holds the rear, front and side indicators of a side, so the three are
            // switched together.
            var b = new MeshBuilder();
            var signalOffset = sign * (l.Size.X * 0.5f + 0.06f);
            // Subtracting the offset places the rear indicator inboard of the lamp, over the amber
            // lens. The front one is outboard of the headlamp.
            AddLampQuad(b, new Vector3(sign * l.RearX - signalOffset, l.RearY, rearFace - 0.002f), new Vector2(0.05f, half.Y), true);
            AddLampQuad(b, new Vector3(sign * (l.FrontX + l.Size.X * 0.5f + 0.07f), l.FrontY, frontFace), new Vector2(0.06f, half.Y * 0.8f), false);
            // Side repeater behind the front wheel.
            b.Quad(new Vector3(sign * (kind.HalfWidth + 0.012f), kind.BeltHeight - 0.05f, frontZ - 0.35f * MathF.Min(4f, kind.Length)),
                new Vector3(0f, 0f, -sign * 0.06f), new Vector3(0f, 0.025f, 0f));
            result["signal_" + side] = b.ToMesh(kind.Name + "Signal" + side);
        }
        if (l.HighBrake is { } highBrake)
        {
            // The layout's point lies on the body, so the lamp is moved 2 cm back to stand clear
            // of it.
            result["stop_middle"] = Lamp(highBrake + new Vector3(0f, 0f, -0.02f), new Vector2(0.22f, 0.025f), rearFacing: true);
        }
        return result;
    }

    private Mesh Lamp(Vector3 center, Vector2 half, bool rearFacing)
    {
        var b = new MeshBuilder();
        AddLampQuad(b, center, half, rearFacing);
        return b.ToMesh(kind.Name + "Lamp");
    }

    private static void AddLampQuad(MeshBuilder b, Vector3 center, Vector2 half, bool rearFacing)
    {
        // A quad faces cross(right, up): +z with x to the right, so a rear lamp runs its right axis the other way.
        var right = new Vector3(rearFacing ? -half.X : half.X, 0f, 0f);
        b.Quad(center, right, new Vector3(0f, half.Y, 0f));
    }

    // Halos around the headlamps or the rear lamps, which make lit lamps read at a distance and at night.
    private Mesh BuildGlows(bool front)
    {
        var l = lamps;
        var b = new MeshBuilder();
        foreach (var sign in Signs(1f))
        {
            // 3 cm beyond the lamp quads, so the halo is drawn over the lamp. Headlamp halos have
            // a fixed size, while rear ones grow with the lamp: 0.34 wide gives 0.884 across.
            if (front) AddLampQuad(b, new Vector3(sign * l.FrontX, l.FrontY, frontZ + 0.06f), new Vector2(0.55f, 0.4f), false);
            else AddLampQuad(b, new Vector3(sign * l.RearX, l.RearY, rearZ - 0.06f), new Vector2(l.Size.X * 1.3f, l.Size.Y * 1.8f), true);
        }
        return b.ToMesh(kind.Name + (front ? "HeadGlow" : "RearGlow"));
    }

    // Streaks of lamp light on a wet road: red behind, white ahead.
    private Mesh BuildRainReflections()
    {
        var l = lamps;
        var b = new MeshBuilder();
        foreach (var sign in Signs(1f))
        {
            // With the right axis along z and the up axis along x, the quad faces upwards. It lies
            // 2.5 cm above the road so as not to flicker against it, from 0.1 to 3.1 m behind the
            // vehicle; the white one covers 0.2 to 4.2 m ahead.
            b.WithColor(new Color(1f, 0.15f, 0.1f)).Quad(new Vector3(sign * l.RearX, 0.025f, rearZ - 1.6f), new Vector3(0f, 0f, 1.5f), new Vector3(0.14f, 0f, 0f));
            b.WithColor(new Color(1f, 0.95f, 0.8f)).Quad(new Vector3(sign * l.FrontX, 0.025f, frontZ + 2.2f), new Vector3(0f, 0f, 2f), new Vector3(0.18f, 0f, 0f));
        }
        return b.ToMesh(kind.Name + "Rain");
    }

    /// <summary>
    /// Gives the mirrored pair of x positions for parts that appear on both sides, negative first.
    /// The magnitude should not be zero, or both parts would land on the same spot.
    /// </summary>
    private static float[] Signs(float magnitude) => new[] { -magnitude, magnitude };
}
