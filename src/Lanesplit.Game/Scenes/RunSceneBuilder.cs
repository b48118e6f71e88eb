using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.Physics;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Content.Bikes;
using Lanesplit.Game.Content.Road;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Traffic;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Scenes;

/// <summary>What a run scene is made of, handed to the parts that add their own components to it.</summary>
public sealed record RunSceneParts(Scene Scene, GameManager GameManager, InputController Input, Engine.Camera Camera,
    Light Sun, TerrainManager Terrain, TrafficManager Traffic, RunTrafficLink TrafficLink);

/// <summary>
/// Builds the run scenes "game" + location + "Day" / "Night": sun, ambient, sky and fog, the main camera with its
/// shake, the loose head for the crash throw, the road, the traffic, the input and the run controller, which puts the
/// chosen bike on the road. The HUD and the weather add their components through <see cref="Extensions"/>.
/// </summary>
public static class RunSceneBuilder
{
    /// <summary>Prefix of every run scene name.</summary>
    public const string ScenePrefix = "game";

    /// <summary>Called with the parts of each run scene of this game after it is built; the HUD and the weather join here.</summary>
    public static List<Action<RunSceneParts>> Extensions => EngineContext.Current.Get<ExtensionList>().list;

    /// <summary>The run scene of a location and time of day (noon and evening share the day scene).</summary>
    public static string SceneName(Location location, TimeOfDay time) =>
        ScenePrefix + location + (time == TimeOfDay.Night ? "Night" : "Day");

    /// <summary>Registers the eight run scenes and the bikes' in-run templates.</summary>
    public static void Register()
    {
        BikeModelBuilder.RegisterTemplates();
        foreach (var location in Enum.GetValues<Location>())
        {
            foreach (var night in new[] { false, true })
            {
                var where = location;
                var isNight = night;
                SceneManager.Register(SceneName(location, night ? TimeOfDay.Night : TimeOfDay.Noon), scene => Build(scene, where, isNight));
            }
        }
    }

    private static void Build(Scene scene, Location location, bool isNight)
    {
        var GameStateManager = Profile.Of(scene).GameStateManager;
        // Every run has a seed, drawn when the command line gives none, so any finished run can be kept as a replay.
        var watch = ReplayWatch.Of(scene);
        var watched = watch?.Recording;
        var seed = watch?.Seed ?? LaunchOptions.Current.Seed ?? Random.Shared.Next();
        scene.Provide(new RunSession { seed = seed, looks = Seeded(seed, 7) });
        // The scene decides where and when; the menu's choice between noon and evening is kept.
        GameStateManager.location = location;
        if (isNight) GameStateManager.timeOfDay = TimeOfDay.Night;
        else if (GameStateManager.timeOfDay == TimeOfDay.Night) GameStateManager.timeOfDay = TimeOfDay.Noon;
        var globals = Profile.Of(scene).Globals;

        var settings = scene.GetService<RenderSettings>();
        var look = PreviewLight.For(location, GameStateManager.timeOfDay);
        look.Apply(settings);
        globals.ApplyGraphicsQuality(settings);
        scene.GetService<PhysicsWorld>();
        var audio = AudioManager.Of(scene);

        var sun = scene.Create("Directional light").AddComponent(new Light
        {
            Kind = LightKind.Directional, Color = look.sunColor, Intensity = look.sunIntensity,
        });
        sun.Transform.LocalEulerAngles = look.sunAngles;

        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent(new Engine.Camera
        {
            FieldOfView = CameraMover.BaseFieldOfView, Near = 0.05f, Far = look.fogEnd + 100f, ClearColor = look.skyHorizon,
        });
        cameraObject.AddComponent(new CameraShaker { random = Seeded(seed, 3) });

        var head = scene.Create("Head");
        head.Tag = "Head";
        head.Transform.LocalPosition = CameraMover.HeadParking;
        head.AddComponent(new RigidBody { Mass = 40f, Size = new Vector3(0.25f, 0.3f, 0.28f), IsKinematic = true, Bounciness = 0.25f });

        var layout = RoadLayout.For(location, GameStateManager.difficultyMode, globals.driveOnLeft);
        var terrain = RoadContent.Build(scene, location, isNight, layout, quality => quality >= globals.graphicsQuality);
        terrain.random = new Random(seed);
        terrain.echo = audio.reverbZone;

        var (traffic, link) = TrafficSetup.AddTo(scene);
        traffic.random = new Random(seed + 1);
        var input = scene.Create("InputController").AddComponent(new InputController());

        var gameManager = new GameManager
        {
            checkPointTemplate = () => RunSceneGates.CheckPoint(layout),
            finishLineTemplate = () => RunSceneGates.FinishLine(layout),
        };
        scene.Create("GameManager").AddComponent(gameManager);
        if (gameManager.motorMover is { } bike)
        {
            link.rider = bike;
            terrain.motorMover = bike;
            bike.GameObject.GetComponent<CameraMover>()!.random = Seeded(seed, 5);
        }

        if (GameStateManager.autopilot && RunLaunch.Replay == null && watched == null) scene.Create("Autopilot").AddComponent(new RunAutopilot());
        // The attract loop's autopilot ride is nobody's run: nothing of it is recorded.
        scene.Create("RideTape").AddComponent(watched != null ? new RideTape { replay = watched }
            : watch != null ? new RideTape() : RunLaunch.TapeForNewRun(Profile.Of(scene), seed));
        var isReplay = watch != null || RunLaunch.Replay != null;
        GhostRider.AddIfWanted(scene, isReplay);
        if (isReplay)
        {
            var view = RunLaunch.TryReadChoice<ReplayView>(LaunchOptions.Current.GetExtra("replay-camera"), out var chosen) ? chosen : ReplayView.Rider;
            var cameras = cameraObject.AddComponent(new ReplayCamera { view = view });
            if (watch is { IsAttract: true }) AttractRide.AddTo(scene, cameras);
            else if (watch != null) Hud.ReplayBar.AddTo(scene, cameras);
        }
        scene.Create("RunSummary").AddComponent<RunSummary>();
        var parts = new RunSceneParts(scene, gameManager, input, camera, sun, terrain, traffic, link);
        foreach (var extension in Extensions) extension(parts);
    }

    private static Random Seeded(int seed, int salt) => new(seed * 31 + salt);
}

/// <summary>The run scenes' extensions of one game.</summary>
internal sealed class ExtensionList
{
    public readonly List<Action<RunSceneParts>> list = new();
}
