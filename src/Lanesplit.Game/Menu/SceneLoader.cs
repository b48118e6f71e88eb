/*
 * Shows a loading screen while the scene named in Globals.sceneToBeLoaded opens, so that name has
 * to be set before this scene starts. Build lays out the camera, labels and bar, and hands the
 * parts that change to the SceneLoader component it adds. OnStarted then runs LoadStoredScene,
 * which checks the name, starts the load and copies its progress to the bar, while OnFrame steps
 * the dots on a timer of its own. Both read the load through async.
 */
using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Menu;

/// <summary>The loading scene: opens the scene stored in <see cref="Globals.sceneToBeLoaded"/> and shows real progress.</summary>
public sealed class SceneLoader : Component
{
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private Globals Globals => profile.Globals;

    /// <summary>
    /// Null until LoadStoredScene has accepted the target, so OnFrame tests it before reading
    /// progress.
    /// </summary>
    public SceneLoadOperation? async;
    public int pointCount;
    public float elapsedPointTime;
    public Label lblLoading = null!, lblDots = null!;
    public Image progressFill = null!;

    /// <summary>Builds the loading screen into a fresh scene.</summary>
    public static void Build(Scene scene)
    {
        var settings = scene.GetService<RenderSettings>();
        settings.FogEnabled = false;
        var cameraObject = scene.Create("LoadingCamera");
        var camera = cameraObject.AddComponent<Engine.Camera>();
        camera.ClearColor = new Color(0.03f, 0.04f, 0.06f);
        settings.SkyTop = settings.SkyHorizon = settings.SkyBottom = camera.ClearColor;

        var canvas = UiFactory.CreateCanvas(scene, "LoadingCanvas");
        var root = canvas.Transform;
        UiFactory.Cover(root, "Background", new Color(0.03f, 0.04f, 0.06f, 1f)).RaycastTarget = false;
        // Where and as large as the logo scene's title, so the title stays put from the logo to this screen and its
        // glyphs, already drawn for the logo, are not drawn again at another size.
        var title = UiFactory.Text(root, "Title", "LANESPLIT", new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(1300f, 200f), 170f, UiTheme.Accent, bold: true);
        title.Shadow = true;
        var loader = canvas.GameObject.AddComponent<SceneLoader>();
        loader.lblLoading = UiFactory.Text(root, "lblLoading", "", new Vector2(0.5f, 0.5f), new Vector2(-20f, 60f), new Vector2(600f, 60f), UiTheme.FontBody, UiTheme.TextDim, TextAlign.Right);
        LocalizedLabel.Bind(loader.lblLoading, TextKeys.CommonLoading);
        // A separate, left-aligned label, so the growing dots do not shift the translated word
        // beside them.
        loader.lblDots = UiFactory.Text(root, "lblDots", "", new Vector2(0.5f, 0.5f), new Vector2(330f, 60f), new Vector2(80f, 60f), UiTheme.FontBody, UiTheme.TextDim, TextAlign.Left);
        loader.progressFill = UiFactory.Bar(root, "Progress", new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(720f, 18f), UiTheme.Accent);
        loader.progressFill.FillAmount = 0f;
    }

    protected override void OnStarted() => StartRoutine(LoadStoredScene());

    private IEnumerator LoadStoredScene()
    {
        AdPlacements.HideMREC();
        pointCount = 0;
        var target = Globals.sceneToBeLoaded;
        // With an empty or unregistered name the routine ends here: async stays null, the bar
        // stays empty and the dots keep running.
        if (string.IsNullOrEmpty(target) || !SceneManager.Exists(target)) yield break;
        async = SceneManager.LoadAsync(target);
        while (!async.IsDone)
        {
            progressFill.FillAmount = async.Progress;
            yield return null;
        }
    }

    protected override void OnFrame()
    {
        // Time past 0.3 s is dropped, not carried over: 0.25 plus a frame of 0.1 gives 0.35, which
        // steps the dots once and restarts from 0.
        elapsedPointTime += MainManager.SmartRealTime;
        if (elapsedPointTime < 0.3f) return;
        elapsedPointTime = 0f;
        // Cycles through 0 to 3; after three dots, (3 + 1) % 4 = 0 clears the label.
        pointCount = (pointCount + 1) % 4;
        lblDots.Text = pointCount switch { 0 => "", 1 => ".", 2 => "..", _ => "..." };
        if (async != null) progressFill.FillAmount = async.Progress;
    }
}
