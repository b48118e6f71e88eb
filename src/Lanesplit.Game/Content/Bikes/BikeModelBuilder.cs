/*
 * Turns a catalogue entry and its body style into one finished bike object, generating the meshes
 * in code. RegisterTemplates hands the resource system a factory for each catalogue bike; the
 * factory makes a short-lived builder, whose constructor prepares the root, the shared materials
 * and a mover not yet attached. The private Build then runs the steps in a fixed order: mover
 * settings first, because the digits read a colour from them, and the steering pivot before the
 * parts that may hang on it. Along the way the steps store needles, digits, lamps, mirrors and
 * hands in the mover, so the mover is the state that ties them together.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Cameras;

namespace Lanesplit.Game.Content.Bikes;

/// <summary>
/// Builds a bike's in-run template: the cockpit as the rider sees it (tank, fairing and screen, bars that turn with
/// the lean, dials and digits, mirrors, headlight, gloved hands on the grips with their levers), the fork and wheels
/// below, and the <see cref="MotorMover"/> with the bike's gearbox and the camera anchor at the rider's eyes.
/// </summary>
public sealed class BikeModelBuilder
{
    /// <summary>Resource path prefix of the in-run templates.</summary>
    public const string ResourcePrefix = "_Bikes/Ingame/";

    private static readonly Color Black = new(0.05f, 0.05f, 0.06f);
    private static readonly Color Rubber = new(0.08f, 0.08f, 0.08f);
    private static readonly Color DarkMetal = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Alloy = new(0.62f, 0.64f, 0.67f);
    private static readonly Color ChromeColor = new(0.66f, 0.68f, 0.72f);
    private static readonly Color SeatColor = new(0.1f, 0.09f, 0.09f);

    private readonly MotorProperties bike;
    private readonly BikeStyle style;
    private readonly Color trim;
    private readonly GameObject root;
    /// <summary>
    /// Created in the constructor but attached to the root at the end of Build. Until then it
    /// serves as a plain record that the build steps fill in.
    /// </summary>
    private readonly MotorMover mover;
    /// <summary>
    /// Two ways of colouring: meshes drawn with paint or glove get their main colour from the
    /// material or from shaded vertices over white, while detail is left at its default colour and
    /// its meshes carry colour per shape through WithColor. That lets rubber, alloy and black parts
    /// share one mesh and one material.
    /// </summary>
    private readonly Material paint, detail, glove;

    private BikeModelBuilder(MotorProperties bike)
    {
        this.bike = bike;
        style = BikeStyle.For(bike.bodyStyle);
        trim = style.chrome ? ChromeColor : Black;
        root = new GameObject("Bike_" + bike.templateName) { Tag = "Motor" };
        paint = new Material("BikePaint") { Color = bike.colorDefault };
        detail = new Material("BikeDetail");
        glove = new Material("GloveMat") { Color = Color.White };
        mover = new MotorMover();
    }

    /// <summary>Registers the template of every catalogue bike as "_Bikes/Ingame/" + its template name.</summary>
    public static void RegisterTemplates()
    {
        foreach (var bike in MotorManager.motorProperties)
        {
            var entry = bike;
            // What is registered is a factory and not a finished bike, so a run of it builds a
            // fresh object with its own mover and materials. The key must match the template name
            // exactly, as it is the only link to the catalogue entry.
            Resources.Register(ResourcePrefix + entry.templateName, () => Build(entry));
        }
    }

    /// <summary>A new template object for one catalogue bike.</summary>
    public static GameObject Build(MotorProperties bike) => new BikeModelBuilder(bike).Build();

    private GameObject Build()
    {
        // Must come before BuildDashboard: Digits copies digitalIndicatorColorDay from the mover
        // into its material, and would otherwise pick up whatever the mover starts with.
        ConfigureMover();
        BuildChassis();
        var steering = BuildSteering();
        BuildFairing();
        // The parent passed here decides whether a part turns with the bars or stays with the
        // body. The called methods compare it with the root to learn which coordinates they have
        // to work in.
        BuildDashboard(style.dashOnBars ? steering : root.Transform);
        BuildHeadlight(style.roundLamp || !style.hasFairing ? steering : root.Transform);
        BuildMirrors(style.hasFairing ? root.Transform : steering);
        BuildHands(steering);
        // The anchor hangs on the root and not on the steering pivot, so turning the bars leaves
        // the rider's view where it is.
        var anchor = root.CreateChild("HeadAnchor").Transform;
        anchor.SetLocalPositionAndRotation(style.eye, MathUtil.FromEulerDegrees(new Vector3(style.eyePitch, 0f, 0f)));
        var wheelie = root.CreateChild("WheeliePivot").Transform;
        // The pivot lies at ground height, a little behind the rear hub: with a wheel radius of
        // 0.3 it is at z = -0.62 - 0.09 = -0.71.
        wheelie.LocalPosition = new Vector3(0f, 0f, RearHubZ - style.wheelRadius * 0.3f);
        mover.wheeliePos = wheelie;
        // The mover joins last so it sees every renderer of the bike when it is created.
        root.AddComponent(mover);
        root.AddComponent(new CameraMover { parentTrans = anchor });
        return root;
    }

    /// <summary>
    /// Places the hub so that the tyre's leading edge ends exactly at frontLength, the same length
    /// the mover gets. With a front length of 1.0 and a radius of 0.3 the hub is at 0.7.
    /// </summary>
    private float FrontHubZ => style.frontLength - style.wheelRadius;

    /// <summary>
    /// Fixed for all styles, so the wheel radius alone varies the rear end: backLength is 0.62 plus
    /// the radius, 0.92 for a radius of 0.3, which is where the tyre ends.
    /// </summary>
    private const float RearHubZ = -0.62f;

    private void ConfigureMover()
    {
        // The grips are the widest part that can touch a car; a fairing may be wider still.
        mover.halfWidth = MathF.Max(style.barHalfWidth + 0.07f, style.hasFairing ? style.fairingHalfWidth : 0f);
        mover.frontLength = style.frontLength;
        mover.backLength = -RearHubZ + style.wheelRadius;
        mover.GearRatio = Gearbox(bike);
        mover.MaxEngineRPM = bike.maxEngineRpm;
        mover.MinEngineRPM = mover.MinSoundRPM = bike.minEngineRpm;
        mover.hasRevLimiter = bike.hasRevLimiter;
        mover.wheelieCamHeightCoeff = 0.011f;
        mover.wheelieCamStrafeCoeff = 0.0035f;
        mover.rotateHandleAroundZ = false;
        // The speed at full power upgrades. Gearbox repeats this formula, and the two must change
        // together, or the speed scale and the top gear would be laid out for different speeds.
        var topSpeed = 0.9f * (bike.powerBase + bike.powerUpgradeMax * MotorProperties.perUpgradeIncrement) + 84f;
        // Rounds up to a full step of 40: a top speed of 174 gives 4.35 steps, so 5, and a scale
        // ending at 200. A speed that is already a multiple, such as 160, stays as it is.
        mover.maxAnalogSpeedIndicatorValue = MathF.Ceiling(topSpeed / 40f) * 40f;
        // Rounds up to a full thousand and adds another, so the scale ends at least 1000 above the
        // red line: 11500 gives 13000, and so does 12000.
        mover.maxAnalogRpmIndicatorValue = MathF.Ceiling(bike.maxEngineRpm / 1000f) * 1000f + 1000f;
        mover.digitalIndicatorColorDay = new Color(0.05f, 0.08f, 0.1f);
        mover.digitalIndicatorColorNight = new Color(0.35f, 0.85f, 1f);
    }

    /// <summary>Share of the red line the engine turns in top gear at the bike's fully upgraded top speed.</summary>
    public const float TopGearRevShare = 0.92f;

    /// <summary>
    /// The drive ratios of the template: the catalogue's gear steps, scaled so the top gear reaches
    /// <see cref="TopGearRevShare"/> of the red line at the fastest the bike can be made to go.
    /// </summary>
    public static float[] Gearbox(MotorProperties bike)
    {
        // Works on a copy, because scaling the catalogue's own array would multiply the ratios
        // again at the next build of the same bike.
        var ratios = (float[])bike.gearRatios.Clone();
        // Too short a list has no entries to scale, and a last ratio of zero or less can't be
        // divided by; both come back unscaled. The length is tested first, so an empty list
        // doesn't reach the index.
        if (ratios.Length < 3 || ratios[^1] <= 0f) return ratios;
        var topKmh = 0.9f * (bike.powerBase + bike.powerUpgradeMax * MotorProperties.perUpgradeIncrement) + 84f;
        // Engine rpm = km/h × 6 (wheel) × ratio × final drive 5.5 × 0.5.
        var scale = TopGearRevShare * bike.maxEngineRpm / (topKmh * 6f * 5.5f * 0.5f * ratios[^1]);
        for (var i = 2; i < ratios.Length; i++) ratios[i] *= scale;
        return ratios;
    }

    /// <summary>
    /// Makes a child object with a mesh and a renderer. The parent's world position is not
    /// compensated for, so mesh coordinates count from the parent: a part under the steering pivot
    /// must have the pivot's position taken off, by the builder's matrix or by hand. The object is
    /// returned so that callers can register its renderer with the mover.
    /// </summary>
    private GameObject Part(string name, Transform parent, MeshBuilder mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, keepWorldPosition: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.ToMesh(bike.templateName + "_" + name);
        renderer.Material = material;
        return go;
    }

    private void BuildChassis()
    {
        // WithColor stays in force for the shapes that follow until it is called again, so the
        // order of calls in these builders sets the colours.
        var body = new MeshBuilder();
        var parts = new MeshBuilder();
        // The saddle, the frame tube under the tank and the filler cap, which may show from the rider's head, are kept
        // apart from the engine, exhaust and rear wheel below, so the view leaves those out of the rider's own frames;
        // other cameras see both.
        var saddle = new MeshBuilder();
        var s = style;
        if (s.hasLegShield)
        {
            // Scooter: a floorboard between the rider's feet and a shield rising in front of the knees.
            body.WithColor(Color.White).BevelledBox(new Vector3(0f, 0.36f, 0.0f), new Vector3(0.36f, 0.08f, 0.7f), 0.03f);
            body.BevelledBox(new Vector3(0f, 0.62f, 0.42f), new Vector3(0.5f, 0.56f, 0.1f), 0.04f);
            body.BevelledBox(new Vector3(0f, 0.55f, -0.48f), new Vector3(0.4f, 0.34f, 0.6f), 0.08f);
        }
        else
        {
            // Tank in three slabs so it swells in the middle, and a tail under the seat.
            var mid = (s.tankFront + s.tankRear) * 0.5f;
            // tankFront must be larger than tankRear, as the difference is used as a box size.
            // With 0.45 and -0.05 the tank is 0.5 long and centred at 0.2.
            var len = s.tankFront - s.tankRear;
            body.WithColor(Color.White).BevelledBox(new Vector3(0f, s.tankTop - 0.1f, mid), new Vector3(2f * s.tankHalfWidth, 0.2f, len), 0.06f);
            // This slab is three quarters as wide and reaches 0.01 above the main one, whose upper
            // face is exactly at tankTop. It gives the tank a crown.
            body.BevelledBox(new Vector3(0f, s.tankTop - 0.03f, mid - 0.03f), new Vector3(1.5f * s.tankHalfWidth, 0.08f, len * 0.8f), 0.03f);
            body.BevelledBox(new Vector3(0f, 0.72f, -0.62f), new Vector3(0.24f, 0.14f, 0.42f), 0.05f);
            saddle.WithColor(ChromeColor).Cylinder(new Vector3(0f, s.tankTop, mid + 0.05f), 0.04f, 0.02f, 12);
        }
        Part("Body", root.Transform, body, paint);

        saddle.WithColor(SeatColor).BevelledBox(new Vector3(0f, s.hasLegShield ? 0.78f : 0.8f, -0.3f), new Vector3(0.3f, 0.07f, 0.5f), 0.03f);
        parts.WithColor(DarkMetal).BevelledBox(new Vector3(0f, 0.42f, 0.05f), new Vector3(0.32f, 0.3f, 0.45f), 0.05f);
        parts.WithColor(Alloy).Cylinder(new Vector3(-0.17f, 0.4f, 0.05f), new Vector3(0.17f, 0.4f, 0.05f), 0.09f, 0.09f, 14);
        parts.WithColor(DarkMetal).Cylinder(new Vector3(0.18f, 0.28f, -0.2f), new Vector3(0.2f, 0.42f, -0.95f), 0.045f, 0.055f, 10);
        saddle.WithColor(Black).Cylinder(new Vector3(0f, 0.8f, 0.55f), new Vector3(0f, 0.45f, -0.55f), 0.035f, 0.035f, 8);
        Wheel(parts, RearHubZ, s.wheelRadius);
        Part("Chassis", root.Transform, parts, detail);
        Part("Saddle", root.Transform, saddle, detail);
    }

    /// <summary>
    /// Builds a wheel lying across the bike with its hub at the height of its radius, so the tyre
    /// touches y = 0. The three cylinders grow wider as they get smaller, 0.07, 0.075 and 0.09 to a
    /// side, so the rim stands out of the tyre and the axle out of the rim instead of being hidden
    /// inside. The front wheel uses it too, with the steering matrix set on the builder.
    /// </summary>
    private void Wheel(MeshBuilder mesh, float hubZ, float radius)
    {
        var hub = new Vector3(0f, radius, hubZ);
        mesh.WithColor(Rubber).Cylinder(hub - new Vector3(0.07f, 0f, 0f), hub + new Vector3(0.07f, 0f, 0f), radius, radius, 20);
        mesh.WithColor(Alloy).Cylinder(hub - new Vector3(0.075f, 0f, 0f), hub + new Vector3(0.075f, 0f, 0f), radius * 0.7f, radius * 0.7f, 16);
        mesh.WithColor(DarkMetal).Cylinder(hub - new Vector3(0.09f, 0f, 0f), hub + new Vector3(0.09f, 0f, 0f), 0.05f, 0.05f, 8);
    }

    /// <summary>Bars, fork and front wheel under one pivot at the steering head, so they turn together with the lean.</summary>
    private Transform BuildSteering()
    {
        var s = style;
        var steering = root.CreateChild("Steering").Transform;
        // This position is the offset that the dashboard, round headlight, mirrors and hands
        // subtract when they hang on the bars. They read it from the transform, so moving the
        // pivot here moves the turning axis and not the parts.
        steering.LocalPosition = new Vector3(0f, 0.86f, 0.56f);
        mover.handleWheelTrans = steering;
        // Shapes are laid out in bike coordinates and moved into the pivot's frame by the builder's matrix.
        var toPivot = Matrix4x4.CreateTranslation(-steering.LocalPosition);
        var mesh = new MeshBuilder { Matrix = toPivot };
        var hub = new Vector3(0f, s.wheelRadius, FrontHubZ);
        var top = steering.LocalPosition + new Vector3(0f, 0.05f, 0f);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            // The legs run 0.09 to either side of the centre line, which is where the axle drawn
            // by Wheel ends.
            mesh.WithColor(s.chrome ? ChromeColor : Alloy).Cylinder(top + new Vector3(side * 0.09f, 0f, 0f), hub + new Vector3(side * 0.09f, 0f, 0f), 0.028f, 0.032f, 10);
        }
        mesh.WithColor(trim).BevelledBox(top + new Vector3(0f, 0.02f, 0f), new Vector3(0.24f, 0.035f, 0.08f), 0.01f);
        // The bar's middle lies ahead of the grips by barSweep and the bends by half of it, so the
        // bar sweeps back toward the rider. With gripZ 0.4 and barSweep 0.1 the middle is at 0.5,
        // the bends at 0.45 and the grips at 0.4.
        var centre = new Vector3(0f, s.gripY, s.gripZ + s.barSweep);
        mesh.WithColor(trim).Cylinder(top, centre, 0.018f, 0.018f, 8);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var grip = Grip(side);
            var inner = new Vector3(side * (s.barHalfWidth - 0.13f), grip.Y, grip.Z + s.barSweep * 0.5f);
            mesh.WithColor(trim).Cylinder(centre, inner, 0.013f, 0.013f, 8);
            // Stops 0.06 short of the grip's centre, while the rubber reaches 0.065 inward, so the
            // end of the tube is hidden in the grip.
            mesh.WithColor(trim).Cylinder(inner, grip - new Vector3(side * 0.06f, 0f, 0f), 0.013f, 0.013f, 8);
            mesh.WithColor(Rubber).Cylinder(grip - new Vector3(side * 0.065f, 0f, 0f), grip + new Vector3(side * 0.065f, 0f, 0f), 0.018f, 0.018f, 10);
            mesh.WithColor(DarkMetal).BevelledBox(inner + new Vector3(side * 0.05f, 0.015f, 0.005f), new Vector3(0.06f, 0.035f, 0.04f), 0.008f);
            if (s.handGuards) mesh.WithColor(Black).BevelledBox(grip + new Vector3(side * 0.02f, 0.01f, 0.08f), new Vector3(0.15f, 0.08f, 0.02f), 0.01f);
        }
        Wheel(mesh, FrontHubZ, s.wheelRadius);
        Part("Steering", steering, mesh, detail);
        // A mesh of its own, because it takes the bike's paint and the rest of the steering takes
        // the detail material. It needs the same matrix to land over the wheel.
        var guard = new MeshBuilder { Matrix = toPivot }.WithColor(Color.White)
            .BevelledBox(hub + new Vector3(0f, s.wheelRadius + 0.04f, 0.02f), new Vector3(0.16f, 0.03f, s.wheelRadius * 1.3f), 0.012f);
        Part("Mudguard", steering, guard, paint);
        return steering;
    }

    /// <summary>
    /// Centre of a grip in bike coordinates, for side -1 (left) or 1 (right). Bars and hands both
    /// take it from here, which keeps the gloves on the grips.
    /// </summary>
    private Vector3 Grip(float side) => new(side * style.barHalfWidth, style.gripY, style.gripZ);

    private void BuildFairing()
    {
        var s = style;
        if (!s.hasFairing) return;
        var body = new MeshBuilder().WithColor(Color.White);
        var w = s.fairingHalfWidth;
        // The nose: a wedge of slabs narrowing toward the front, with the screen's frame on top.
        body.BevelledBox(new Vector3(0f, 0.74f, 0.9f), new Vector3(2f * w, 0.24f, 0.3f), 0.08f);
        body.BevelledBox(new Vector3(0f, 0.88f, 0.8f), new Vector3(2f * w * 0.8f, 0.07f, 0.16f), 0.03f);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            // The side panels are set in by half their thickness, so their outer faces lie at
            // fairingHalfWidth, the width the mover is given.
            body.BevelledBox(new Vector3(side * (w - 0.03f), 0.62f, 0.52f), new Vector3(0.06f, 0.4f, 0.5f), 0.03f);
        }
        Part("Fairing", root.Transform, body, paint);
        // A style with a screenTop of zero or less keeps its fairing but gets no screen.
        if (s.screenTop <= 0f) return;
        var screen = new MeshBuilder().WithColor(new Color(0.5f, 0.62f, 0.75f, 0.22f));
        var bottom = new Vector3(0f, 0.91f, 0.84f);
        var tip = new Vector3(0f, s.screenTop, 0.98f);
        var halfBottom = new Vector3(w * 0.8f, 0f, 0f);
        var halfTop = new Vector3(w * 0.55f, 0f, 0f);
        // The corners go round the edge, lower left, lower right, upper right, upper left. The
        // normal comes from the two edges that meet at the first corner, so a changed order could
        // turn it over or twist the face.
        Span<Vector3> corners = stackalloc Vector3[] { bottom - halfBottom, bottom + halfBottom, tip + halfTop, tip - halfTop };
        var normal = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[3] - corners[0]));
        screen.Face(corners, normal);
        // Double-sided because the normal points forward for a screen rising above its foot at
        // 0.91, while the rider looks at it from behind.
        Part("Screen", root.Transform, screen, new Material("BikeScreen") { Color = Color.White, Blend = BlendMode.Transparent, DoubleSided = true });
    }

    private void BuildDashboard(Transform parent)
    {
        var dash = new GameObject("Dashboard");
        dash.Transform.SetParent(parent, keepWorldPosition: false);
        // A child of the steering pivot needs its position relative to the pivot. With a fairing
        // the dashboard is at height 0.97, which on the bars becomes 0.97 - 0.86 = 0.11.
        // Subtracting is enough, since the pivot is not rotated during the build.
        var onBars = parent != root.Transform;
        var world = new Vector3(0f, style.hasFairing ? 0.97f : style.gripY + 0.08f, style.hasFairing ? 0.72f : style.gripZ + 0.12f);
        dash.Transform.SetLocalPositionAndRotation(onBars ? world - parent.LocalPosition : world,
            MathUtil.FromEulerDegrees(new Vector3(38f, 0f, 0f)));
        var face = new Material("DashFace") { Color = new Color(0.06f, 0.06f, 0.07f) };
        var faceLit = new Material("DashFaceLit") { Color = new Color(0.06f, 0.06f, 0.07f), Emissive = new Color(0.05f, 0.06f, 0.08f) };
        var ticks = new Material("DashTicks") { Color = new Color(0.9f, 0.9f, 0.9f), Emissive = new Color(0.25f, 0.25f, 0.25f) };
        var ticksLit = new Material("DashTicksLit") { Color = new Color(0.9f, 0.95f, 1f), Emissive = new Color(0.85f, 0.9f, 1f) };
        // In dashboard space the rider's side is negative z. The layers are stacked by small
        // steps: housing behind, dial face to -0.004, marks at -0.005, needle at -0.008, digits
        // from -0.012. Bringing two of them to the same depth would make them flicker or hide one
        // another.
        var housing = new MeshBuilder().WithColor(Black);
        // The layout decides which indicators the mover is told about. Speed is shown by a needle
        // or by three digits, revs by a needle, by the rev bar or, with one dial, not at all; the
        // gear digit is in all four. Any kind without a case of its own gets the full digital
        // panel.
        switch (style.dash)
        {
            case DashKind.OneDial:
                housing.Cylinder(new Vector3(0f, 0f, 0.035f), new Vector3(0f, 0f, 0.004f), 0.075f, 0.075f, 24);
                Dial(dash.Transform, Vector3.Zero, 0.065f, isRpm: false, face, faceLit, ticks, ticksLit);
                Digits(dash.Transform, "Gear", new Vector3(0.028f, -0.03f, -0.012f), 1, 0.01f, neutral: true);
                break;
            case DashKind.TwoDials:
                housing.BevelledBox(new Vector3(0f, 0f, 0.024f), new Vector3(0.3f, 0.13f, 0.04f), 0.02f);
                Dial(dash.Transform, new Vector3(-0.07f, 0f, 0f), 0.058f, isRpm: false, face, faceLit, ticks, ticksLit);
                Dial(dash.Transform, new Vector3(0.07f, 0f, 0f), 0.058f, isRpm: true, face, faceLit, ticks, ticksLit);
                Digits(dash.Transform, "Gear", new Vector3(0f, -0.035f, -0.012f), 1, 0.009f, neutral: true);
                break;
            case DashKind.DialAndDigital:
                housing.BevelledBox(new Vector3(0f, 0f, 0.024f), new Vector3(0.26f, 0.12f, 0.04f), 0.02f);
                Dial(dash.Transform, new Vector3(-0.055f, 0f, 0f), 0.055f, isRpm: true, face, faceLit, ticks, ticksLit);
                Panel(dash.Transform, new Vector3(0.06f, 0f, -0.011f), new Vector2(0.1f, 0.08f), face, faceLit);
                Digits(dash.Transform, "Speed", new Vector3(0.06f, 0.01f, -0.014f), 3, 0.011f, neutral: false);
                Digits(dash.Transform, "Gear", new Vector3(0.095f, -0.025f, -0.014f), 1, 0.008f, neutral: true);
                break;
            default:
                housing.BevelledBox(new Vector3(0f, 0f, 0.02f), new Vector3(0.22f, 0.12f, 0.035f), 0.015f);
                Panel(dash.Transform, new Vector3(0f, 0f, -0.009f), new Vector2(0.19f, 0.095f), face, faceLit);
                RevBar(dash.Transform, ticks, ticksLit);
                Digits(dash.Transform, "Speed", new Vector3(-0.02f, -0.005f, -0.012f), 3, 0.014f, neutral: false);
                Digits(dash.Transform, "Gear", new Vector3(0.06f, -0.005f, -0.012f), 1, 0.014f, neutral: true);
                break;
        }
        Part("Housing", dash.Transform, housing, detail);
    }

    private void Dial(Transform dash, Vector3 centre, float radius, bool isRpm, Material face, Material faceLit, Material ticks, Material ticksLit)
    {
        var disc = new MeshBuilder().WithColor(Color.White).Cylinder(centre + new Vector3(0f, 0f, 0.002f), centre - new Vector3(0f, 0f, 0.004f), radius, radius, 28);
        var faceObj = Part(isRpm ? "RpmFace" : "SpeedFace", dash, disc, face);
        NightSwap(faceObj, face, faceLit);
        var marks = new MeshBuilder().WithColor(Color.White);
        const int count = 13;
        for (var i = 0; i < count; i++)
        {
            // The scale runs clockwise over 240 degrees in steps of 20: mark 0 is at 120 degrees
            // (lower left), mark 6 at 0 (top) and mark 12 at -120 (lower right). Needle travel has
            // to cover the same arc to agree with the marks.
            var angle = (120f - 240f * i / (count - 1)) * MathUtil.Deg2Rad;
            var dir = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
            var major = i % 2 == 0;
            var length = radius * (major ? 0.22f : 0.12f);
            // Centres the mark so that long and short ones share an outer end at 0.86 of the
            // radius. A long one is 0.22 long, so its middle is at 0.75.
            var mid = centre + dir * (radius * 0.86f - length * 0.5f) - new Vector3(0f, 0f, 0.005f);
            // The mark is a box at the origin, turned first and then moved out to its place; the
            // other order would swing it round the dashboard's origin.
            marks.Matrix = Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(mid);
            marks.Box(Vector3.Zero, new Vector3(radius * (major ? 0.05f : 0.03f), length, 0.001f));
            // Red zone of the rev counter.
            if (isRpm && i >= count - 3) marks.WithColor(new Color(1f, 0.15f, 0.1f));
        }
        marks.Matrix = Matrix4x4.Identity;
        var rim = new MeshBuilder().WithColor(style.chrome ? ChromeColor : DarkMetal);
        // Drawn without caps, since a closed end would cover the face and its marks.
        rim.Cylinder(centre - new Vector3(0f, 0f, 0.004f), centre - new Vector3(0f, 0f, 0.012f), radius * 1.06f, radius * 1.06f, 28, caps: false);
        Part(isRpm ? "RpmRim" : "SpeedRim", dash, rim, detail);
        var marksObj = Part(isRpm ? "RpmTicks" : "SpeedTicks", dash, marks, ticks);
        NightSwap(marksObj, ticks, ticksLit);

        var needle = new GameObject(isRpm ? "RpmNeedle" : "SpeedNeedle");
        needle.Transform.SetParent(dash, keepWorldPosition: false);
        // The needle's object sits at the dial's centre and its shape points straight up from
        // there, so turning the object about z sweeps the needle round the dial. The blade reaches
        // from -0.07 to 0.83 of the radius, just inside the outer ends of the marks.
        needle.Transform.LocalPosition = centre - new Vector3(0f, 0f, 0.008f);
        var shape = new MeshBuilder().WithColor(Color.White).Box(new Vector3(0f, radius * 0.38f, 0f), new Vector3(radius * 0.05f, radius * 0.9f, 0.0015f));
        shape.WithColor(Black).Cylinder(new Vector3(0f, 0f, 0.001f), new Vector3(0f, 0f, -0.003f), radius * 0.12f, radius * 0.12f, 12);
        var renderer = needle.AddComponent<MeshRenderer>();
        renderer.Mesh = shape.ToMesh(bike.templateName + "_needle");
        renderer.Material = new Material("DashNeedle") { Color = new Color(1f, 0.35f, 0.05f), Emissive = new Color(0.9f, 0.25f, 0.02f) };
        if (isRpm)
        {
            mover.hasAnalogRpmIndicator = true;
            mover.analogRpmIndicator = needle.Transform;
        }
        else
        {
            mover.hasAnalogSpeedIndicator = true;
            mover.analogSpeedIndicator = needle.Transform;
        }
    }

    private void Panel(Transform dash, Vector3 centre, Vector2 size, Material face, Material faceLit)
    {
        var panel = new MeshBuilder().WithColor(new Color(0.55f, 0.62f, 0.6f)).Box(centre, new Vector3(size.X, size.Y, 0.002f));
        // Cloned because the colour is set to white on the next line, so that the tint in the mesh
        // shows. On the shared face material that would also change the rev counter's face beside
        // it.
        var obj = Part("Panel", dash, panel, face.Clone("DashPanel"));
        obj.GetComponent<MeshRenderer>()!.Material!.Color = Color.White;
        NightSwap(obj, obj.GetComponent<MeshRenderer>()!.Material!, new Material("DashPanelLit") { Color = new Color(0.05f, 0.07f, 0.1f), Emissive = new Color(0.02f, 0.04f, 0.07f) });
    }

    // A row of rev segments across the top of a full digital panel; the bike lights as many as the revs reach.
    private void RevBar(Transform dash, Material ticks, Material ticksLit)
    {
        var holder = new GameObject("RevBar");
        holder.Transform.SetParent(dash, keepWorldPosition: false);
        for (var i = 0; i < RevBarSegments; i++)
        {
            // Sixteen segments at this pitch run from -0.085 to 0.0845, which centres the row on
            // the panel. The pitch and the colour limits below (ten blue, three amber, three red)
            // are fitted to RevBarSegments and must change with it.
            var x = -0.085f + i * 0.0113f;
            var bar = new MeshBuilder().WithColor(i >= 13 ? new Color(1f, 0.2f, 0.1f) : i >= 10 ? new Color(1f, 0.75f, 0.1f) : new Color(0.3f, 0.9f, 1f));
            bar.Box(new Vector3(x, 0.034f + i * 0.0006f, -0.012f), new Vector3(0.008f, 0.012f + i * 0.0008f, 0.001f));
            var segment = Part("RevSegment" + i, holder.Transform, bar, ticks);
            NightSwap(segment, ticks, ticksLit);
            // Added from left to right, so the position in the list is also the rising order of
            // the revs.
            mover.revBarSegments.Add(segment.GetComponent<MeshRenderer>()!);
        }
    }

    /// <summary>Segments of the rev bar of a full digital dashboard.</summary>
    public const int RevBarSegments = 16;

    private void Digits(Transform dash, string name, Vector3 centre, int count, float height, bool neutral)
    {
        var holder = new GameObject(name + "Digits");
        holder.Transform.SetParent(dash, keepWorldPosition: false);
        holder.Transform.LocalPosition = centre;
        var display = holder.AddComponent(new SegmentDisplay { zeroAsNeutral = neutral });
        // One material for all segments of this display, so a change to its colour reaches the
        // whole number at once.
        var material = new Material(name + "Segments") { Color = mover.digitalIndicatorColorDay };
        var w = height * 0.55f;
        var t = height * 0.12f;
        var pitch = w + height * 0.3f;
        // Segment a..g as (centre, horizontal) in a digit of width w and height h.
        Span<(Vector2 at, bool flat)> layout = stackalloc (Vector2, bool)[]
        {
            (new Vector2(0f, 0.5f), true), (new Vector2(0.5f, 0.25f), false), (new Vector2(0.5f, -0.25f), false),
            (new Vector2(0f, -0.5f), true), (new Vector2(-0.5f, -0.25f), false), (new Vector2(-0.5f, 0.25f), false), (new Vector2(0f, 0f), true),
        };
        for (var d = 0; d < count; d++)
        {
            // Centres the row on the holder: three digits lie at -pitch, 0 and +pitch, a single
            // one at 0.
            var x0 = (d - (count - 1) * 0.5f) * pitch;
            for (var s = 0; s < 7; s++)
            {
                var (at, flat) = layout[s];
                var size = flat ? new Vector3(w, t, 0.0008f) : new Vector3(t, height * 0.5f, 0.0008f);
                var segment = new MeshBuilder().WithColor(Color.White).Box(new Vector3(x0 + at.X * w, at.Y * height, 0f), size);
                var part = Part(name + "Seg" + d + s, holder.Transform, segment, material);
                // Segments are stored digit by digit from the left, a to g within each, so segment
                // s of digit d has index 7 × d + s; the middle bar of the second digit is 13.
                // Changing either loop would scramble the shown numbers.
                display.segments.Add(part.GetComponent<MeshRenderer>()!);
            }
        }
        // The name is more than a label: exactly "Gear" makes this the gear indicator, and any
        // other name makes it the speed indicator.
        if (name == "Gear")
        {
            mover.hasDigitalGearIndicator = true;
            mover.digitalGearIndicatorText = display;
        }
        else
        {
            mover.hasDigitalSpeedIndicator = true;
            mover.digitalSpeedIndicatorText = display;
        }
    }

    /// <summary>
    /// Records a pair of materials for the mover to exchange between day and night. The object must
    /// already have a renderer, and day should be the material it was built with.
    /// </summary>
    private void NightSwap(GameObject obj, Material day, Material night)
    {
        mover.materialsToBeChanged.Add(new MaterialChange { objToBeChanged = obj.GetComponent<MeshRenderer>()!, oldMaterial = day, newMaterial = night });
    }

    private void BuildHeadlight(Transform parent)
    {
        var onSteering = parent != root.Transform;
        var offset = onSteering ? parent.LocalPosition : Vector3.Zero;
        var lens = new MeshBuilder().WithColor(Color.White);
        var housing = new MeshBuilder().WithColor(style.chrome ? ChromeColor : Black);
        Vector3 lampAt;
        if (style.roundLamp)
        {
            lampAt = new Vector3(0f, style.hasLegShield ? 0.92f : 0.82f, style.hasLegShield ? 0.56f : 0.86f);
            housing.Cylinder(lampAt - offset, lampAt - offset + new Vector3(0f, 0f, 0.1f), 0.09f, 0.1f, 20);
            lens.Cylinder(lampAt - offset + new Vector3(0f, 0f, 0.1f), lampAt - offset + new Vector3(0f, 0f, 0.11f), 0.085f, 0.085f, 20);
        }
        else
        {
            lampAt = new Vector3(0f, 0.8f, 1.03f);
            foreach (var side in stackalloc[] { -1f, 1f })
            {
                lens.BevelledBox(lampAt + new Vector3(side * 0.09f, 0f, 0f), new Vector3(0.11f, 0.04f, 0.02f), 0.01f);
            }
        }
        Part("LampHousing", parent, housing, detail);
        var lensDay = new Material("HeadlightLens") { Color = new Color(0.85f, 0.88f, 0.9f), Emissive = new Color(0.15f, 0.15f, 0.15f) };
        var lensOn = new Material("HeadlightLensOn") { Color = Color.White, Emissive = new Color(1f, 0.97f, 0.88f) };
        var lensObj = Part("HeadlightLens", parent, lens, lensDay);
        NightSwap(lensObj, lensDay, lensOn);
        var light = new GameObject("Headlight");
        // The light hangs on the root even when the lamp is on the bars, so it takes lampAt in
        // bike coordinates with no offset, and the beam doesn't swing with the steering. It starts
        // switched off and is handed to the mover.
        light.Transform.SetParent(root.Transform, keepWorldPosition: false);
        light.Transform.SetLocalPositionAndRotation(lampAt + new Vector3(0f, 0f, 0.15f), MathUtil.FromEulerDegrees(new Vector3(7f, 0f, 0f)));
        mover.spotLightScript = light.AddComponent(new Light { Kind = LightKind.Spot, Color = new Color(1f, 0.96f, 0.86f), Enabled = false });
        mover.hasSpotlight = true;
    }

    private void BuildMirrors(Transform parent)
    {
        var offset = parent == root.Transform ? Vector3.Zero : parent.LocalPosition;
        var stalks = new MeshBuilder().WithColor(style.chrome ? ChromeColor : Black);
        var glass = new MeshBuilder().WithColor(Color.White);
        // On a fairing the mirrors stand 0.08 outside its edge; on bare bars they sit 0.05 inside
        // the grip's centre.
        var spread = style.hasFairing ? style.fairingHalfWidth + 0.08f : style.barHalfWidth - 0.05f;
        var baseY = style.hasFairing ? 0.98f : style.gripY + 0.02f;
        var baseZ = style.hasFairing ? 0.78f : style.gripZ + 0.04f;
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var foot = new Vector3(side * (spread - 0.1f), baseY, baseZ) - offset;
            var head = new Vector3(side * spread, baseY + 0.1f, baseZ + 0.03f) - offset;
            stalks.Cylinder(foot, head, 0.008f, 0.008f, 6);
            stalks.BevelledBox(head + new Vector3(side * 0.03f, 0.02f, 0.016f), new Vector3(0.105f, 0.058f, 0.03f), 0.014f);
            // The glass is centred on the plane where the shell's rear face begins, so it shows on
            // the rider's side and is covered from the front.
            glass.Box(head + new Vector3(side * 0.03f, 0.02f, 0.0f), new Vector3(0.09f, 0.046f, 0.002f));
        }
        Part("MirrorStalks", parent, stalks, detail);
        var mirror = new Material("Bike_Mirror") { Color = new Color(0.42f, 0.47f, 0.55f), Emissive = new Color(0.05f, 0.06f, 0.08f) };
        Part("MirrorGlass", parent, glass, mirror);
        mover.mirrorMat = mirror;
    }

    private void BuildHands(Transform steering)
    {
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var hand = new GameObject(side < 0f ? "LeftHand" : "RightHand");
            hand.Transform.SetParent(steering, keepWorldPosition: false);
            hand.Transform.LocalPosition = Grip(side) - steering.LocalPosition;
            var animator = hand.AddComponent(new HandAnimator());
            // The glove hangs on the wrist and the lever on the hand itself, so the animator can
            // bend the wrist without dragging the lever along.
            var wrist = hand.CreateChild("Wrist");
            animator.wrist = wrist.Transform;
            var g = new MeshBuilder();
            // Palm over the grip, four fingers curled round its front, the thumb underneath, the cuff toward the rider.
            g.WithColor(new Color(0.12f, 0.12f, 0.13f)).BevelledBox(new Vector3(-side * 0.0f, 0.028f, -0.012f), new Vector3(0.095f, 0.04f, 0.07f), 0.015f);
            for (var f = 0; f < 4; f++)
            {
                // Multiplying by side mirrors the hand. The fingers are 0.023 apart, from 0.035 at
                // the outer end to -0.034 at the inner one, next to the thumb.
                var x = side * (0.035f - f * 0.023f);
                g.Cylinder(new Vector3(x, 0.03f, 0.01f), new Vector3(x, -0.005f, 0.032f), 0.011f, 0.0095f, 8);
            }
            g.Cylinder(new Vector3(-side * 0.045f, 0.005f, -0.02f), new Vector3(-side * 0.05f, -0.02f, 0.015f), 0.011f, 0.009f, 8);
            g.WithColor(new Color(0.32f, 0.33f, 0.36f)).BevelledBox(new Vector3(0f, 0.05f, -0.015f), new Vector3(0.06f, 0.008f, 0.04f), 0.003f);
            g.WithColor(new Color(0.1f, 0.1f, 0.11f)).Cylinder(new Vector3(side * 0.015f, 0.02f, -0.045f), new Vector3(side * 0.04f, -0.06f, -0.24f), 0.034f, 0.04f, 12);
            g.WithColor(new Color(0.18f, 0.2f, 0.26f)).Cylinder(new Vector3(side * 0.04f, -0.06f, -0.24f), new Vector3(side * 0.08f, -0.26f, -0.55f), 0.045f, 0.055f, 12);
            var gloveObj = Part("Glove", wrist.Transform, g, glove);
            if (side < 0f) mover.leftHandMesh = gloveObj.GetComponent<MeshRenderer>();
            else mover.rightHandMesh = gloveObj.GetComponent<MeshRenderer>();
            var lever = new GameObject("Lever");
            lever.Transform.SetParent(hand.Transform, keepWorldPosition: false);
            // The lever's origin is its hinge, at the inner end of the grip. The blade is centred
            // 0.075 further out and is 0.15 long, so it begins at the hinge and turns about its
            // end rather than its middle.
            lever.Transform.LocalPosition = new Vector3(-side * 0.07f, 0.0f, 0.03f);
            var l = new MeshBuilder().WithColor(Alloy).BevelledBox(new Vector3(side * 0.075f, 0f, 0.012f), new Vector3(0.15f, 0.012f, 0.008f), 0.003f);
            Part("LeverBlade", lever.Transform, l, detail);
            animator.lever = lever.Transform;
            if (side < 0f) mover.leftHandAnimator = animator;
            else mover.rightHandAnimator = animator;
        }
    }
}
