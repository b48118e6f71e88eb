/*
 * Registers three scenes for looking at the traffic vehicles: two rides through moving traffic, by
 * day and by night, and a parked line-up of the kinds. Build sets light and fog, lays a road from
 * a traffic segment, and starts the traffic manager with a ShowcaseRun standing in the scene as
 * the run. Each frame the run moves its ShowcaseRider along the road, and ShowcaseCamera then
 * copies the rider's position. The road mesh, the run and the traffic share one segment, so their
 * lanes agree. BuildLineup uses the same road but has no run, rider or traffic manager.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Content.Vehicles;

/// <summary>
/// "trafficShowcaseNoon" (a three-lane highway) and "trafficShowcaseNight" (a two-lane city street): a plain two-way
/// road on which the traffic drives around a camera riding at head height between the lanes, for looking at the
/// vehicles, their lamps and their driving.
/// </summary>
public static class TrafficShowcase
{
    public const string NoonScene = "trafficShowcaseNoon";
    public const string NightScene = "trafficShowcaseNight";
    public const string LineupScene = "trafficLineup";

    /// <summary>Registers both scenes.</summary>
    public static void Register()
    {
        // The segment name must be one that TrafficSegments.Create yields: the lookup in Build has
        // no fallback, and a miss fails once the road mesh reads the lanes.
        SceneManager.Register(NoonScene, scene => Build(scene, TimeOfDay.Noon, "Generic_TwoWay"));
        SceneManager.Register(NightScene, scene => Build(scene, TimeOfDay.Night, "City_TwoWay"));
        SceneManager.Register(LineupScene, BuildLineup);
    }

    // Every kind parked in a row, rears toward the camera, with the lamps lit: a quick look at the whole fleet.
    private static void BuildLineup(Scene scene)
    {
        var settings = scene.GetService<RenderSettings>();
        settings.Ambient = new Color(0.42f, 0.44f, 0.5f);
        settings.SkyTop = new Color(0.2f, 0.42f, 0.82f);
        var sun = scene.Create("Sun");
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-30f * MathUtil.Deg2Rad, 50f * MathUtil.Deg2Rad, 0f);
        sun.AddComponent(new Light { Color = new Color(1f, 0.96f, 0.88f), Intensity = 0.95f });
        var segment = TrafficSegments.Create(driveOnLeft: false).Find(s => s.segmentName == "Generic_TwoWay")!;
        scene.Create("road").AddComponent(new MeshRenderer { Mesh = RoadMesh(segment), Material = new Material("showcaseRoad") });
        var kinds = VehicleKinds.All;
        for (var i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            // High detail is needed for the separate wheels and for the "shadowHigh" part switched
            // on below; Build adds them only then.
            var vehicle = VehicleFactory.Build(kind, kind.Paints[0], highDetail: true);
            // Five to a row, 3.2 apart and centred on x 0, with rows 16 apart. Index 7 is column 2
            // of row 1, so x is 0 and z is 30 plus its FrontLength.
            vehicle.Transform.LocalPosition = new Vector3((i % 5 - 2) * 3.2f, 0f, 14f + (i / 5) * 16f + kind.FrontLength);
            // Odd indexes are turned half round and show their fronts, so both ends of the fleet
            // can be seen in one view.
            if (i % 2 == 1) vehicle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            scene.Add(vehicle);
            foreach (var lamp in new[] { "backlight_left", "backlight_right", "signal_left", "shortlight_left", "shortlight_right", "stop_middle" })
            {
                // Parts are found by the names VehicleFactory gives them, and a kind without a
                // given lamp is skipped.
                vehicle.FindChild(lamp)?.SetActive(true);
            }
            // Build leaves both shadows in place, so one is switched off to keep the ground from
            // being darkened twice.
            vehicle.FindChild("shadowHigh")?.SetActive(true);
            vehicle.FindChild("shadow")?.SetActive(false);
            vehicle.FindChild("tr_light_ground")?.SetActive(false);
            // "stop_left" carries a glow on the same mesh as the one under "backlight_left", so
            // only the tail light's glow is left showing.
            foreach (var off in new[] { "stop_left", "stop_right", "signal_right", "rain_lights" }) vehicle.FindChild(off)?.SetActive(false);
        }
        var camera = scene.Create("Camera");
        camera.Transform.SetLocalPositionAndRotation(new Vector3(-1.2f, 1.3f, 6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 3f * MathUtil.Deg2Rad));
        camera.AddComponent(new Camera { FieldOfView = 60f, Far = 500f });
    }

    private static void Build(Scene scene, TimeOfDay timeOfDay, string segmentName)
    {
        // Only Night gets the dark look; another time of day would be lit as noon, while the run
        // still reports the value passed in.
        var night = timeOfDay == TimeOfDay.Night;
        var settings = scene.GetService<RenderSettings>();
        settings.Ambient = night ? new Color(0.12f, 0.13f, 0.2f) : new Color(0.45f, 0.47f, 0.52f);
        settings.FogColor = night ? new Color(0.04f, 0.05f, 0.09f) : new Color(0.72f, 0.8f, 0.9f);
        settings.FogStart = night ? 30f : 80f;
        // Both ends lie short of the camera's Far of 500, so the road fades out before the far
        // plane cuts it.
        settings.FogEnd = night ? 260f : 420f;
        settings.SkyTop = night ? new Color(0.01f, 0.02f, 0.06f) : new Color(0.2f, 0.42f, 0.82f);
        // Horizon, lower sky and the camera's clear colour all match the fog, so the fading road
        // meets the sky without a visible edge.
        settings.SkyHorizon = settings.FogColor;
        settings.SkyBottom = settings.FogColor;

        var sun = scene.Create("Sun");
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-30f * MathUtil.Deg2Rad, 50f * MathUtil.Deg2Rad, 0f);
        sun.AddComponent(new Light { Color = night ? new Color(0.35f, 0.4f, 0.6f) : new Color(1f, 0.96f, 0.88f), Intensity = night ? 0.25f : 0.95f });

        var segment = TrafficSegments.Create(driveOnLeft: false).Find(s => s.segmentName == segmentName)!;
        var road = scene.Create("road");
        road.AddComponent(new MeshRenderer { Mesh = RoadMesh(segment), Material = new Material("showcaseRoad") });

        var run = scene.Create("showcaseRun").AddComponent(new ShowcaseRun(timeOfDay, segment));
        var data = scene.Create("trafficData").AddComponent(new MainTrafficManager());
        // Both calls walk the same mix in the same order, so an index means the same kind and
        // paint in either list.
        data.trafficTemplates.AddRange(VehicleFactory.PoolTemplates(false));
        data.trafficTemplatesHighGfx.AddRange(VehicleFactory.PoolTemplates(true));
        data.trafficSegmentTypes.Add(segment);
        var traffic = scene.Create("traffic").AddComponent(new TrafficManager());
        // The traffic is given the segment by name, so the segment is put into the data's list
        // first.
        traffic.SetTrafficSegment(segment.segmentName);

        var camera = scene.Create("Camera");
        camera.AddComponent(new Camera { FieldOfView = 62f, Far = 500f, ClearColor = settings.FogColor });
        camera.AddComponent(new ShowcaseCamera(run.rider));
    }

    // Asphalt with dashed lane lines, a solid centre line and kerbs, 2 km long around the origin.
    private static Mesh RoadMesh(TrafficSegment segment)
    {
        // The centre at length / 2 - 200 makes the road run from z -200 to 3800. The rider turns
        // back at 3000, which leaves 800 ahead, more than the camera's Far of 500.
        const float length = 4000f;
        var b = new MeshBuilder();
        // lanes holds the lane centres of one side, innermost first, and the other side is its
        // mirror. The edge is the outermost centre plus half a lane and a 0.5 margin.
        var half = segment.lanes[^1] + segment.laneWidth * 0.5f + 0.5f;
        b.WithColor(new Color(0.2f, 0.21f, 0.22f)).Plane(new Vector3(0f, 0f, length * 0.5f - 200f), new Vector2(2f * half, length), 1, 40);
        // The layers sit at slightly different heights so they don't flicker through each other:
        // verge -0.02, asphalt 0, lines about 0.012, all below the vehicles' shadows at 0.02.
        b.WithColor(new Color(0.3f, 0.4f, 0.25f)).Plane(new Vector3(0f, -0.02f, length * 0.5f - 200f), new Vector2(200f, length), 1, 40);
        b.WithColor(new Color(0.9f, 0.78f, 0.2f)).Box(new Vector3(0f, 0.012f, length * 0.5f - 200f), new Vector3(0.15f, 0.01f, length));
        foreach (var edge in new[] { -half, half })
        {
            b.WithColor(new Color(0.75f, 0.75f, 0.72f)).Box(new Vector3(edge, 0.1f, length * 0.5f - 200f), new Vector3(0.3f, 0.2f, length));
        }
        // One line between each pair of neighbouring lanes: three lanes give two per side, and a
        // single lane gives none.
        for (var i = 0; i + 1 < segment.lanes.Count; i++)
        {
            foreach (var side in new[] { 1f, -1f })
            {
                var x = side * (segment.lanes[i] + segment.laneWidth * 0.5f);
                // Dashes 4 long start every 12, leaving gaps of 8.
                for (var z = -200f; z < length - 200f; z += 12f) b.WithColor(new Color(0.92f, 0.92f, 0.9f)).Box(new Vector3(x, 0.012f, z), new Vector3(0.13f, 0.01f, 4f));
            }
        }
        return b.ToMesh("showcaseRoad");
    }

    /// <summary>A rider of the showcase: rides straight on, moving over to a lane gap now and then, and honks.</summary>
    internal sealed class ShowcaseRider : ITrafficRider
    {
        public float PosX { get; set; } = 2.96f;
        public float PosZ { get; set; }
        /// <summary>
        /// Comes to 52 units per second, so a lap of 3000 takes about 58 seconds.
        /// </summary>
        public float CurSpeed { get; set; } = 0.4f * 130f;
        public float MaxSpeed => 0.4f * 220f;
        public float HalfWidth => 0.4f;
        public int LaneId { get; set; }
        public bool IsOnOppositeLane => false;
        public bool IsHorning { get; set; }
        public bool IsCrashed { get; }
    }

    /// <summary>The run of the showcase: a day or night ride that never ends, with the close calls counted.</summary>
    internal sealed class ShowcaseRun : Component, ITrafficRun
    {
        public readonly ShowcaseRider rider = new();
        /// <summary>
        /// Needs at least two lanes per side, because OnFrame reads lanes[1].
        /// </summary>
        private readonly TrafficSegment segment;
        private float time;

        public ShowcaseRun(TimeOfDay timeOfDay, TrafficSegment segment)
        {
            TimeOfDay = timeOfDay;
            this.segment = segment;
        }

        public int closeCalls;

        /// <summary>
        /// Most of the answers below are constants: the ride never ends, freezes, rains or enters a
        /// tunnel, so the traffic sees steady conditions.
        /// </summary>
        public ITrafficRider? Rider => rider;
        public bool IsFinished => false;
        public bool IsFrozen => false;
        public bool IsMotorGoing => true;
        public GameMode GameMode => GameMode.Endless;
        public TimeOfDay TimeOfDay { get; }
        public GraphicsQuality GraphicsQuality => GraphicsQuality.High;
        public bool DriveOnLeft => false;
        public bool IsRaining => false;
        public SunOrientation SunOrientation => SunOrientation.Left;
        public int RelaxTrafficDensity => 30;
        public float MinOvertakeSpeedKmh => 100f;
        public bool TrafficWarmedUp { get; set; }
        public bool IsTunnelActive => false;
        public float TunnelPosZ => 0f;
        public float TunnelHalfLength => 0f;
        public bool IsInCrossroad { get; set; }
        /// <summary>
        /// Counts both sides together; isLeft is not used.
        /// </summary>
        public void CloseCall(bool isLeft) => closeCalls++;
        public void PlayTrafficPass(bool isLeft) { }

        public override int UpdateOrder => -100;

        protected override void OnFrame()
        {
            var dt = Time.DeltaTime;
            time += dt;
            rider.PosZ += rider.CurSpeed * dt;
            // Ride on a lane line, switching between the two gaps of the rider's side every eight seconds.
            var targetX = (int)(time / 8f) % 2 == 0 ? segment.lanes[0] + segment.laneWidth * 0.5f : segment.lanes[1] + segment.laneWidth * 0.5f;
            // Slides sideways at 1.2 units per second rather than jumping. The target changes
            // every 8 seconds, so a shift of up to 9.6 is completed in time.
            rider.PosX = MathUtil.MoveTowards(rider.PosX, targetX, 1.2f * dt);
            // The comparison is strict, so riding exactly on the first lane line counts as lane 1.
            rider.LaneId = rider.PosX < segment.lanes[0] + segment.laneWidth * 0.5f ? 0 : 1;
            // Honks for the first 0.6 seconds of every 10, starting with the ride itself.
            rider.IsHorning = time % 10f < 0.6f;
            // Roads are finite here: start over before the asphalt ends, traffic and all.
            if (rider.PosZ > 3000f) rider.PosZ = 0f;
        }
    }

    /// <summary>Puts the camera at the rider's eyes.</summary>
    internal sealed class ShowcaseCamera : Component
    {
        private readonly ShowcaseRider rider;

        public ShowcaseCamera(ShowcaseRider rider) => this.rider = rider;

        protected override void OnLateFrame()
        {
            // Runs in the late step, after the run has moved the rider in OnFrame, so the view
            // doesn't trail a frame behind.
            Transform.SetLocalPositionAndRotation(new Vector3(rider.PosX, 1.3f, rider.PosZ - 0.2f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 4f * MathUtil.Deg2Rad));
        }
    }
}
