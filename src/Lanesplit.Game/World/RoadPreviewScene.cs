using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Content.Road;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.World;

/// <summary>
/// "roadPreviewScene": a camera gliding along the streamed road at rider height, with a sun, a sky and fog for the
/// location and time of day, to look at the road and its scenery without a bike.
/// </summary>
public static class RoadPreviewScene
{
    public const string SceneName = "roadPreviewScene";

    /// <summary>Registers the scene.</summary>
    public static void Register() => SceneManager.Register(SceneName, Build);

    // The road a test hands the scene, else the one the command line names.
    private static void Build(Scene scene)
    {
        var (location, timeOfDay, difficultyMode, startZ, seed) = scene.TryGetService<RoadPreviewChoice>(out var given) ? given : RoadPreviewChoice.From(LaunchOptions.Current);
        var isNight = timeOfDay == TimeOfDay.Night;
        var layout = RoadLayout.For(location, difficultyMode);
        var settings = scene.GetService<RenderSettings>();
        var look = PreviewLight.For(location, timeOfDay);
        look.Apply(settings);

        var sun = scene.Create("Sun").AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = look.sunColor;
        sun.Intensity = look.sunIntensity;
        sun.Transform.LocalEulerAngles = look.sunAngles;

        var dolly = scene.Create("PreviewDolly").AddComponent<RoadPreviewDolly>();
        dolly.z = startZ;
        dolly.Transform.LocalPosition = new Vector3(layout.lanes[0], 1.35f, startZ);
        var camera = dolly.GameObject.CreateChild("Camera").AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.Far = look.fogEnd + 100f;
        camera.ClearColor = look.skyHorizon;
        camera.Transform.LocalEulerAngles = new Vector3(4f, 0f, 0f);

        var terrain = RoadContent.Build(scene, location, isNight, layout, static _ => true);
        terrain.motorMover = dolly;
        terrain.random = new Random(seed);
        // The rider's lights would dim the scene in the tunnel; here the sun and ambient do it themselves.
        terrain.TunnelStateChanged += () =>
        {
            var dim = terrain.isMotorInTunnelShadow || terrain.isMotorInTunnel ? 0.25f : 1f;
            sun.Intensity = look.sunIntensity * dim;
            settings.Ambient = look.ambient * dim;
        };
    }
}

/// <summary>The road the preview shows, where along it the camera starts (metres) and the seed of its choices.</summary>
public sealed record RoadPreviewChoice(
    Location Location = Location.Highway, TimeOfDay TimeOfDay = TimeOfDay.Noon, DifficultyMode DifficultyMode = DifficultyMode.TwoWay,
    float StartZ = 0f, int Seed = 1)
{
    /// <summary>Takes "--location", "--time", "--traffic", "--z" and the seed from the command line when given.</summary>
    public static RoadPreviewChoice From(LaunchOptions options)
    {
        var choice = new RoadPreviewChoice();
        if (Enum.TryParse<Location>(options.GetExtra("location"), true, out var l)) choice = choice with { Location = l };
        if (Enum.TryParse<TimeOfDay>(options.GetExtra("time"), true, out var t)) choice = choice with { TimeOfDay = t };
        if (Enum.TryParse<DifficultyMode>(options.GetExtra("traffic"), true, out var d)) choice = choice with { DifficultyMode = d };
        if (options.Seed is { } s) choice = choice with { Seed = s };
        if (float.TryParse(options.GetExtra("z"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var z)) choice = choice with { StartZ = z };
        return choice;
    }
}

/// <summary>Moves the preview camera along the road at a steady speed.</summary>
public sealed class RoadPreviewDolly : Component, IRoadRider
{
    /// <summary>Metres per second; 108 km/h.</summary>
    public float speed = 30f;

    public float z;

    public float GetPosZ() => z;

    /// <summary>A 160 km/h bike: the train keeps to 88 km/h, so the camera overtakes it.</summary>
    public float GetMaxSpeed() => 64f;

    protected override void OnFrame()
    {
        z += speed * Time.DeltaTime;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, z);
    }
}

/// <summary>Sun, sky and fog of the preview for a location and time of day.</summary>
internal readonly record struct PreviewLight(Color sunColor, float sunIntensity, Vector3 sunAngles, Color ambient, Color skyTop,
    Color skyHorizon, Color fogColor, float fogStart, float fogEnd)
{
    public void Apply(RenderSettings settings)
    {
        settings.Ambient = ambient;
        settings.SkyTop = skyTop;
        settings.SkyHorizon = skyHorizon;
        settings.SkyBottom = fogColor;
        settings.FogEnabled = true;
        settings.FogColor = fogColor;
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;
    }

    public static PreviewLight For(Location location, TimeOfDay time)
    {
        if (time == TimeOfDay.Night)
        {
            var moon = new Color(0.45f, 0.52f, 0.7f);
            var night = location == Location.City ? new Color(0.1f, 0.09f, 0.12f) : new Color(0.03f, 0.04f, 0.08f);
            return new PreviewLight(moon, 0.35f, new Vector3(40f, 30f, 0f), new Color(0.1f, 0.11f, 0.16f), new Color(0.01f, 0.015f, 0.04f),
                night, night, 30f, 320f);
        }
        if (time == TimeOfDay.Evening)
        {
            return new PreviewLight(new Color(1f, 0.62f, 0.35f), 0.95f, new Vector3(12f, -35f, 0f), new Color(0.32f, 0.26f, 0.3f),
                new Color(0.2f, 0.22f, 0.42f), new Color(0.98f, 0.6f, 0.38f), new Color(0.8f, 0.55f, 0.45f), 60f, 420f);
        }
        return location switch
        {
            Location.Desert => new PreviewLight(new Color(1f, 0.94f, 0.82f), 1.15f, new Vector3(50f, 25f, 0f), new Color(0.45f, 0.4f, 0.36f),
                new Color(0.2f, 0.42f, 0.8f), new Color(0.86f, 0.8f, 0.7f), new Color(0.88f, 0.8f, 0.68f), 120f, 600f),
            Location.City => new PreviewLight(new Color(1f, 0.96f, 0.9f), 1f, new Vector3(55f, -30f, 0f), new Color(0.42f, 0.42f, 0.46f),
                new Color(0.3f, 0.48f, 0.8f), new Color(0.78f, 0.82f, 0.88f), new Color(0.72f, 0.75f, 0.8f), 80f, 480f),
            Location.Winter => new PreviewLight(new Color(0.95f, 0.96f, 1f), 0.95f, new Vector3(25f, 20f, 0f), new Color(0.5f, 0.54f, 0.62f),
                new Color(0.45f, 0.58f, 0.8f), new Color(0.85f, 0.88f, 0.93f), new Color(0.86f, 0.89f, 0.94f), 60f, 420f),
            _ => new PreviewLight(new Color(1f, 0.96f, 0.88f), 1.05f, new Vector3(45f, 30f, 0f), new Color(0.4f, 0.42f, 0.45f),
                new Color(0.24f, 0.46f, 0.86f), new Color(0.78f, 0.86f, 0.95f), new Color(0.75f, 0.82f, 0.9f), 100f, 520f),
        };
    }
}
