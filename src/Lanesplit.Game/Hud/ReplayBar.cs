using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Hud;

/// <summary>
/// The controls of a watched replay along the top of the run screen: pause (Space), 0.5x, 1x and 2x speed (1, 2, 3),
/// the camera (C) and leave (Escape). The speed is the game's time scale, so the fixed steps play the same ride at
/// any speed. Leaving the scene by any way hands the player's profile back.
/// </summary>
public sealed class ReplayBar : Component
{
    private static readonly float[] Speeds = { 0.5f, 1f, 2f };
    private static readonly string[] SpeedTexts = { "0.5x", "1x", "2x" };
    private static readonly string[] ViewKeys = { TextKeys.ReplayRider, TextKeys.ReplayChase, TextKeys.ReplayRoadside };

    private ReplayWatch watch = null!;
    private ReplayCamera camera = null!;
    private RideTape? tape;
    private GameManager? game;
    private RunSession session = null!;
    private Label title = null!, viewLabel = null!;
    private readonly Button[] speedButtons = new Button[3];
    private Button pauseButton = null!;
    private int speed = 1;
    private bool paused, left, shownOver;

    /// <summary>Adds the bar to a run scene that plays a watched replay, switching its replay cameras.</summary>
    public static void AddTo(Scene scene, ReplayCamera cameras)
    {
        var canvas = UiFactory.CreateCanvas(scene, "ReplayBar", sortOrder: 50);
        var root = canvas.Transform;
        var top = new Vector2(0.5f, 0f);
        var strip = UiFactory.Panel(root, "Strip", top, new Vector2(0f, 50f), new Vector2(1240f, 84f), new Color(0f, 0f, 0f, 0.55f), 14f);
        var bar = canvas.GameObject.AddComponent<ReplayBar>();
        bar.camera = cameras;
        var mid = new Vector2(0.5f, 0.5f);
        bar.title = UiFactory.Text(strip.Transform, "Title", "", mid, new Vector2(-470f, 0f), new Vector2(280f, 70f), 36f, UiTheme.Gold, bold: true);
        LocalizedLabel.Bind(bar.title, TextKeys.ReplayTitle);
        bar.pauseButton = UiFactory.Button(strip.Transform, "btnReplayPause", "II", mid, new Vector2(-270f, 0f), new Vector2(90f, 64f), UiTheme.PanelLight, 34f);
        bar.pauseButton.AddListener(bar.TogglePause);
        for (var i = 0; i < Speeds.Length; i++)
        {
            var index = i;
            bar.speedButtons[i] = UiFactory.Button(strip.Transform, "btnReplaySpeed" + i, SpeedTexts[i], mid, new Vector2(-150f + i * 100f, 0f), new Vector2(90f, 64f), UiTheme.PanelLight, 30f);
            bar.speedButtons[i].AddListener(() => bar.SetSpeed(index));
        }
        var viewButton = UiFactory.Button(strip.Transform, "btnReplayCamera", "", mid, new Vector2(260f, 0f), new Vector2(220f, 64f), UiTheme.PanelLight, 30f);
        bar.viewLabel = viewButton.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        viewButton.AddListener(bar.NextView);
        var leave = UiFactory.Button(strip.Transform, "btnReplayLeave", "", mid, new Vector2(500f, 0f), new Vector2(200f, 64f), UiTheme.Accent, 30f);
        LocalizedLabel.Bind(leave.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.ReplayLeave);
        leave.AddListener(bar.LeaveWatch);
    }

    protected override void OnCreated()
    {
        watch = ReplayWatch.Of(Scene)!;
        session = RunSession.Of(Scene);
    }

    protected override void OnStarted()
    {
        tape = Scene.FindComponent<RideTape>();
        game = Scene.FindComponent<GameManager>();
        ShowSpeed();
        ShowView();
    }

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(Key.Space)) TogglePause();
        if (Engine.Input.GetKeyDown(Key.D1)) SetSpeed(0);
        if (Engine.Input.GetKeyDown(Key.D2)) SetSpeed(1);
        if (Engine.Input.GetKeyDown(Key.D3)) SetSpeed(2);
        if (Engine.Input.GetKeyDown(Key.C)) NextView();
        if (Engine.Input.GetKeyDown(Key.Escape)) LeaveWatch();
        if (!shownOver && tape is { ReplayOver: true })
        {
            shownOver = true;
            LocalizedLabel.Bind(title, TextKeys.ReplayOver);
        }
    }

    /// <summary>Stops or goes on. Not during a countdown, which counts the UI clock while the game stands still.</summary>
    public void TogglePause()
    {
        if (!paused && (session.gameState != GameState.Running || game is { isOnFirstCountdown: true })) return;
        paused = !paused;
        Time.TimeScale = paused ? 0f : Speeds[speed];
        pauseButton.GameObject.FindChild("Label")!.GetComponent<Label>()!.Text = paused ? ">" : "II";
    }

    /// <summary>Plays at 0.5x, 1x or 2x.</summary>
    public void SetSpeed(int index)
    {
        speed = index;
        if (!paused) Time.TimeScale = Speeds[speed];
        ShowSpeed();
    }

    /// <summary>The next camera: rider, chase, roadside.</summary>
    public void NextView()
    {
        camera.Next();
        ShowView();
    }

    /// <summary>Back to the menu; the player's profile returns as the scene goes.</summary>
    public void LeaveWatch() => Utility.LoadScene(ReplayWatch.ReturnScene);

    protected override void OnDestroyed()
    {
        if (left) return;
        left = true;
        watch.Leave();
    }

    private void ShowSpeed()
    {
        for (var i = 0; i < speedButtons.Length; i++) speedButtons[i].Color = i == speed ? UiTheme.Accent : UiTheme.PanelLight;
    }

    private void ShowView() => LocalizedLabel.Bind(viewLabel, ViewKeys[(int)camera.view]);
}
