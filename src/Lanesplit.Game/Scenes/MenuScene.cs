/*
 * Builds the menu's 3D showroom and its canvas in code each time the scene manager runs the
 * registered builder. The builder provides the MenuState first, because menu components such as
 * MenuFreeCashManager fetch it from the scene in OnCreated. Lighting, showroom, stand and camera
 * rig follow, and the canvas comes last because its MenuManager is handed the tweener, orbit and
 * stand made before it.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Scenes;

/// <summary>The menu scene: a lit showroom with the bike on a turning stand, the orbiting camera and the menu canvas.</summary>
public static class MenuScene
{
    public const string Name = "menuScene";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // One state per visit of the menu, handed to every part of it.
        scene.Provide(new MenuState(Profile.Of(scene).MenuGlobals));
        var settings = scene.GetService<RenderSettings>();
        settings.Ambient = new Color(0.32f, 0.34f, 0.4f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.06f, 0.07f, 0.1f);
        // Fog starts behind the bike as seen from every camera station, at most about 8 units out,
        // and is full at 40, the distance from the centre to the floor's edges.
        settings.FogStart = 14f;
        settings.FogEnd = 40f;
        settings.SkyTop = new Color(0.02f, 0.025f, 0.04f);
        settings.SkyHorizon = new Color(0.07f, 0.08f, 0.11f);
        settings.SkyBottom = new Color(0.04f, 0.045f, 0.06f);

        var key = scene.Create("KeyLight").AddComponent<Light>();
        key.Color = new Color(1f, 0.95f, 0.88f);
        key.Intensity = 1.1f;
        key.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.7f, 0.75f, 0f);
        var rim = scene.Create("RimLight").AddComponent<Light>();
        rim.Color = new Color(1f, 0.55f, 0.2f);
        rim.Intensity = 0.6f;
        rim.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(2.6f, 0.35f, 0f);
        var fill = scene.Create("FillLight").AddComponent<Light>();
        fill.Color = new Color(0.45f, 0.6f, 1f);
        fill.Intensity = 0.35f;
        fill.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1.4f, 0.2f, 0f);

        BuildShowroom(scene);
        var stand = scene.Create("BikeStand");
        // Just above the 0.3 high stand built in BuildShowroom; change the two heights together.
        stand.Transform.LocalPosition = new Vector3(0f, 0.32f, 0f);

        // The camera hangs off a pivot that the orbit turns; the tweener slides it between its stations.
        var pivot = scene.Create("CameraPivot");
        // The camera stations below are relative to this pivot, so the normal station's 0.45 is a
        // height of 1.35 in the scene while the pivot is not tilted.
        pivot.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var orbit = pivot.AddComponent<MenuCameraOrbit>();
        orbit.yaw = -35f;
        var cameraObject = scene.Create("MenuCamera", pivot.Transform);
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Engine.Camera>();
        camera.FieldOfView = 45f;
        camera.Far = 120f;
        // Read back from the settings, so this must stay after the sky colours are set.
        camera.ClearColor = settings.SkyHorizon;
        var tweener = cameraObject.AddComponent<CameraTweener>();
        tweener.closePosition = new Vector3(0.3f, 0.2f, -3.6f);
        tweener.normalPosition = new Vector3(0.9f, 0.45f, -5.4f);
        // About 8 units from the pivot, so a full turn of the orbit keeps the camera inside the
        // wall panels at radius 11.
        tweener.farPosition = new Vector3(0f, 0.6f, -8f);
        cameraObject.AddComponent<DragGestures>().orbit = orbit;

        MenuMessageManager.Create(scene, isMenu: true);
        var canvas = UiFactory.CreateCanvas(scene, "MenuCanvas", sortOrder: 10);
        var menu = canvas.GameObject.AddComponent<MenuManager>();
        menu.cameraTweener = tweener;
        menu.cameraRotator = orbit;
        menu.bikeStand = stand.Transform;
        AttractTimer.AddTo(scene, menu);
    }

    private static void BuildShowroom(Scene scene)
    {
        var floor = new MeshBuilder().WithColor(new Color(0.12f, 0.13f, 0.16f)).Plane(Vector3.Zero, new Vector2(80f, 80f), 8, 8).ToMesh("showroomFloor");
        AddRenderer(scene, "Floor", floor, new Material("floor") { Color = Color.White });

        // A round stand with a glowing rim.
        var stand = new MeshBuilder().WithColor(new Color(0.2f, 0.21f, 0.25f)).Cylinder(new Vector3(0f, 0.15f, 0f), 1.7f, 0.3f, 48).ToMesh("stand");
        AddRenderer(scene, "Stand", stand, new Material("stand"));
        // Slightly wider than the stand (1.74 against 1.7) and without caps, so only a thin band
        // shows around its top edge.
        var rim = new MeshBuilder().WithColor(Color.White).Cylinder(new Vector3(0f, 0.31f, 0f), 1.74f, 0.03f, 64, caps: false).ToMesh("standRim");
        AddRenderer(scene, "StandRim", rim, new Material("standRim") { Color = UiTheme.Accent, Unlit = true });

        // Back wall panels with light strips.
        var wall = new MeshBuilder();
        for (var i = -3; i <= 3; i++)
        {
            var angle = i * 0.32f;
            var position = new Vector3(MathF.Sin(angle) * 11f, 3f, MathF.Cos(angle) * 11f);
            // Rotation comes before translation, so each panel turns about its own centre and then
            // moves out, its thin side along the radius. Neighbours 0.32 radians apart at radius
            // 11 are about 3.5 between centres, which leaves a gap of about 0.2 beside the 3.3
            // width.
            wall.WithMatrix(Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(position)).WithColor(new Color(0.1f, 0.11f, 0.14f)).Box(Vector3.Zero, new Vector3(3.3f, 6f, 0.3f));
        }
        AddRenderer(scene, "Wall", wall.ToMesh("wall"), new Material("wall"));
        var strips = new MeshBuilder();
        for (var i = -3; i <= 3; i++)
        {
            // Half a step further than the panel of the same index, which puts the strip at the
            // gap: for i = 0 it is 0.16, midway between the panels at 0 and 0.32.
            var angle = i * 0.32f + 0.16f;
            var position = new Vector3(MathF.Sin(angle) * 10.8f, 3f, MathF.Cos(angle) * 10.8f);
            strips.WithMatrix(Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(position)).WithColor(Color.White).Box(Vector3.Zero, new Vector3(0.08f, 5.6f, 0.1f));
        }
        AddRenderer(scene, "LightStrips", strips.ToMesh("strips"), new Material("strips") { Color = new Color(0.9f, 0.95f, 1f), Emissive = new Color(0.8f, 0.85f, 1f), Unlit = true });
    }

    /// <summary>
    /// The object stays at the scene's origin, so a mesh must already hold its final positions.
    /// </summary>
    private static void AddRenderer(Scene scene, string name, Mesh mesh, Material material)
    {
        var renderer = scene.Create(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
