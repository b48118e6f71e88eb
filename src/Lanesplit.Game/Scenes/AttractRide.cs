using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Scenes;

/// <summary>
/// The ride the menu plays when left alone: the player's best kept replay, or the autopilot's Endless ride when none
/// can be played. It plays in the real run scene on a scratch profile (<see cref="ReplayWatch"/>), with the run screen
/// hidden, the game's title over it, the menu's theme under it and the camera cutting between the rider's view, the
/// chase and the roadside.
/// Any input, or the end of the ride, fades back to the menu; the input that ends it does nothing else.
/// </summary>
public sealed class AttractRide : Component
{
    /// <summary>Seconds each camera is held before the next.</summary>
    public const float SecondsPerView = 7f;

    /// <summary>Seconds of the fade from black as the ride starts, and to black as it ends.</summary>
    public const float FadeInSeconds = 1f, FadeOutSeconds = 0.4f;

    /// <summary>Seconds the end of the ride (the crash, the last recorded step) is watched before the fade.</summary>
    public const float EndSeconds = 2.5f;

    /// <summary>Longest wait for the player to let go of what woke the game, so nothing held lands in the menu.</summary>
    public const float MaxReleaseWaitSeconds = 2f;

    private ReplayWatch watch = null!;
    private RunSession session = null!;
    private ReplayCamera camera = null!;
    private Canvas canvas = null!;
    private Image cover = null!;
    private Label pressAnyKey = null!;
    private RideTape? tape;
    private Bike.MotorMover? bike;
    private UiInput? ui;
    private readonly InputActivity activity = new();
    private Audio.AudioManager audio = null!;
    private int hiddenCanvases;
    private bool themeTaken;
    private float clock, viewClock, fade = 1f, endClock, releaseWait;

    /// <summary>The player pressed something: the ride stands still and fades out.</summary>
    public bool IsWoken { get; private set; }

    /// <summary>The ride has come to its end and fades out.</summary>
    public bool IsOver { get; private set; }

    /// <summary>On its way back to the menu.</summary>
    public bool IsLeaving { get; private set; }

    /// <summary>
    /// Starts the ride of the menu left alone: the best kept replay of any board, or, when none is kept or it cannot
    /// be read (logged by the library), a seeded autopilot ride in Endless at a place and time the player owns.
    /// </summary>
    public static void Start(Profile player)
    {
        if (ReplayLibrary.BesideProfile().Best() is { } best && ReplayLibrary.Open(best) is { } recording)
        {
            ReplayWatch.StartAttract(player, recording, recording.seed, recording.ApplyChoices);
            return;
        }
        var seed = LaunchOptions.Current.Seed ?? Random.Shared.Next();
        var (location, time) = PlaceFor(player.LockInfo, seed);
        ReplayWatch.StartAttract(player, null, seed, scratch =>
        {
            var choices = scratch.GameStateManager;
            choices.gameMode = GameMode.Endless;
            choices.location = location;
            choices.timeOfDay = time;
            choices.difficultyMode = DifficultyMode.OneWay;
            choices.autopilot = true;
            // The player's machine draws it at the player's detail, on the player's side of the road.
            scratch.Globals.graphicsQuality = player.Globals.graphicsQuality;
            scratch.Globals.driveOnLeft = player.Globals.driveOnLeft;
        });
    }

    /// <summary>A location and time of day the player owns, picked by the seed; the highway at noon is everyone's.</summary>
    public static (Location Location, TimeOfDay Time) PlaceFor(Menu.LockInfo locks, int seed)
    {
        var owned = new List<(Location, TimeOfDay)>();
        foreach (var location in Enum.GetValues<Location>())
        {
            foreach (var time in Enum.GetValues<TimeOfDay>())
            {
                if (locks.IsOwned(location, time)) owned.Add((location, time));
            }
        }
        return owned.Count == 0 ? (Location.Highway, TimeOfDay.Noon) : owned[new Random(seed).Next(owned.Count)];
    }

    /// <summary>Adds the title and the fades to a run scene that plays the attract ride.</summary>
    public static void AddTo(Scene scene, ReplayCamera cameras)
    {
        var canvas = UiFactory.CreateCanvas(scene, "AttractOverlay", sortOrder: 60);
        var root = canvas.Transform;
        var ride = canvas.GameObject.AddComponent<AttractRide>();
        ride.canvas = canvas;
        ride.camera = cameras;
        cameras.view = ReplayView.Chase;
        var top = new Vector2(0.5f, 0f);
        var title = UiFactory.Text(root, "Title", "LANESPLIT", top, new Vector2(0f, 150f), new Vector2(1400f, 170f), 132f, UiTheme.Accent, bold: true);
        title.Shadow = true;
        var subtitle = UiFactory.Text(root, "Subtitle", "", top, new Vector2(0f, 320f), new Vector2(1000f, 60f), 44f, Color.White, bold: true);
        subtitle.Shadow = true;
        var watched = ReplayWatch.Of(scene)?.Recording != null;
        LocalizedLabel.Bind(subtitle, watched ? TextKeys.AttractBestRide : TextKeys.AttractDemo);
        var bottom = new Vector2(0.5f, 1f);
        var band = UiFactory.Panel(root, "Band", bottom, new Vector2(0f, -120f), new Vector2(900f, 96f), new Color(0f, 0f, 0f, 0.5f), 48f);
        band.RaycastTarget = false;
        ride.pressAnyKey = UiFactory.Text(band.Transform, "PressAnyKey", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 80f), 46f, Color.White, bold: true);
        LocalizedLabel.Bind(ride.pressAnyKey, TextKeys.AttractPressAnyKey);
        ride.cover = UiFactory.Cover(root, "Fade", Color.Black);
        ride.cover.RaycastTarget = false;
    }

    /// <summary>Before every other part of the frame, so the input that wakes the game reaches nothing else.</summary>
    public override int UpdateOrder => -6000;

    protected override void OnCreated()
    {
        watch = ReplayWatch.Of(Scene)!;
        session = RunSession.Of(Scene);
        audio = Audio.AudioManager.Of(Scene);
    }

    protected override void OnStarted()
    {
        tape = Scene.FindComponent<RideTape>();
        bike = Scene.FindComponent<GameManager>()?.motorMover;
        ui = UiInput.Of(Scene);
        HideRunScreen();
    }

    protected override void OnFrame()
    {
        // The back key is the attract ride's: the hidden run screen must not pause or leave on it.
        Engine.Input.BackPressed = false;
        if (IsLeaving) return;
        var dt = Time.UnscaledDeltaTime;
        clock += dt;
        HideRunScreen();
        // The menu's theme plays on under the ride, in place of the ride's loop, and on into the menu again.
        if (!themeTaken)
        {
            themeTaken = true;
            audio.PlayMenuMusic();
        }
        // A window that loses the focus goes back to the menu too, rather than leave the ride paused behind the title.
        if ((activity.Seen() || !Engine.Input.HasFocus) && !IsWoken) Wake();
        if (!IsWoken && !IsOver && RideHasEnded()) IsOver = true;
        if (IsOver && !IsWoken) endClock += dt;
        var fadingOut = IsWoken || endClock >= EndSeconds;
        fade = MathUtil.MoveTowards(fade, fadingOut ? 1f : 0f, dt / (fadingOut ? FadeOutSeconds : FadeInSeconds));
        cover.Color = new Color(0f, 0f, 0f, fade);
        pressAnyKey.Color = new Color(1f, 1f, 1f, 0.55f + 0.45f * MathF.Abs(MathF.Cos(2f * clock)));
        if (!IsWoken)
        {
            viewClock += dt;
            if (viewClock >= SecondsPerView)
            {
                viewClock = 0f;
                camera.Next();
            }
        }
        if (!fadingOut || fade < 1f) return;
        // Whatever woke the game is let go of here, so no press or release of it reaches the menu.
        if (IsWoken && InputActivity.AnyHeld() && (releaseWait += dt) < MaxReleaseWaitSeconds) return;
        IsLeaving = true;
        Utility.LoadScene(ReplayWatch.ReturnScene);
    }

    /// <summary>The player is back: the ride stands still and its sounds fade with the picture; the menu's theme plays on.</summary>
    private void Wake()
    {
        IsWoken = true;
        Utility.PauseGame(fadeOutMusic: false);
    }

    // A replay ends with its recording; the autopilot's ride with its first crash (the run screen's offer to
    // continue is nobody's to take). Either ends with the run.
    private bool RideHasEnded() =>
        session.gameState == GameState.Finished || tape is { ReplayOver: true } || (watch.Recording == null && bike is { isCrashed: true });

    // The run screen and whatever canvas it adds later stay out of sight and out of reach.
    private void HideRunScreen()
    {
        if (ui == null || ui.Canvases.Count == hiddenCanvases) return;
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (ReferenceEquals(canvases[i], canvas)) continue;
            var group = canvases[i].GameObject.GetComponent<CanvasGroup>() ?? canvases[i].GameObject.AddComponent<CanvasGroup>();
            group.Alpha = 0f;
            group.Interactable = group.BlocksPointer = false;
        }
        hiddenCanvases = canvases.Count;
    }

    protected override void OnDestroyed() => watch.Leave();
}
