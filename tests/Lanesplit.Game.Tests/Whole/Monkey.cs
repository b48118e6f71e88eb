using System.Numerics;
using System.Reflection;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using EngineInput = Lanesplit.Engine.Input;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>
/// A player who presses anything: random pointer, key, gamepad and focus input, in segments that alternate between
/// the menu and runs. Nothing may throw, no transform may hold a NaN, no currency may go negative, a finished run must
/// always show its way on, and after each segment the back key must lead to the menu's play button or to a run that
/// can be paused. One seed replays one session exactly.
/// </summary>
public sealed class Monkey : IDisposable
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray();
    private static readonly string[] PadButtons = { "A", "B", "X", "Y", "LB", "RB", "Start", "Back", "DPadUp", "DPadDown", "DPadLeft", "DPadRight" };
    private static readonly Vector2[] WindowSizes = { new(1280, 720), new(1920, 1080), new(1024, 768), new(2560, 1080), new(640, 360), new(720, 1280), Vector2.Zero };
    private static readonly string[] PadAxes = { "Horizontal", "Vertical", "RightHorizontal", "RightVertical", "LeftTrigger", "RightTrigger" };

    /// <summary>Seconds a finished run may go without showing a panel: the longest crash pause and slide-in, with room.</summary>
    private const float MaxSecondsFinishedWithoutPanel = 8f;

    private readonly Random random;
    private readonly GameProcess game;
    private Vector2 pointer = new(640, 360);
    private bool pointerDown, tapping;
    private int strayRunFrames, strayMenuFrames, framesFinishedWithoutPanel;

    public int FramesInRuns { get; private set; }
    public int FramesInMenu { get; private set; }

    public Monkey(int seed)
    {
        random = new Random(seed);
        game = new GameProcess(seed: seed + 10);
    }

    public void Dispose()
    {
        EngineInput.Reset();
        EngineInput.ScreenSize = new Vector2(1280, 720);
        Application.Reset();
        Time.TimeScale = 1f;
        game.Dispose();
    }

    /// <summary>Launches, makes the player one well into the game, and plays the segments: even ones in the menu, odd ones in runs.</summary>
    public void Play(int segments, int segmentFrames)
    {
        game.LaunchToMenu();
        // Every place bought and money to spend, so the monkey reaches every page.
        foreach (var f in typeof(LockInfo).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.FieldType == typeof(bool) && f.Name.EndsWith("Owned", StringComparison.Ordinal)) f.SetValue(null, true);
        CurrentProfile.Stats.level = 40;
        CurrentProfile.Stats.totalCash = 2_000_000;
        CurrentProfile.Stats.totalGold = 500;
        CurrentProfile.Stats.totalKeys = 20;

        for (var segment = 0; segment < segments; segment++)
        {
            var wantRun = segment % 2 == 1;
            strayRunFrames = strayMenuFrames = 0;
            if (wantRun && GameProcess.InMenu) StartRun();
            if (!wantRun && GameProcess.InRun) LeaveRun();
            for (var f = 0; f < segmentFrames; f++)
            {
                var when = $"segment {segment}, frame {f}";
                Frame();
                if (GameProcess.InRun) FramesInRuns++;
                else if (GameProcess.InMenu) FramesInMenu++;
                if (f % 30 == 0) AssertSound(when);
                AssertFinishedRunShowsAWayOn(when);
                if (Application.QuitRequested) Relaunch();
                // The monkey starts runs from the menu and leaves them too; in a menu half the player soon heads home
                // again, and in a run half starts the next ride.
                if (!wantRun && GameProcess.InRun && ++strayRunFrames > 60 * 60) LeaveRun();
                if (wantRun && GameProcess.InMenu && ++strayMenuFrames > 10 * 60 && AtAWayOn()) StartRun();
            }
            ReleaseEverything();
            WalkOutWithTheBackKey($"after segment {segment}");
        }
    }

    private void Frame()
    {
        EngineInput.BeginFrame();
        if (tapping)
        {
            // The finger lifts where it pressed, which makes the tap a click.
            tapping = pointerDown = false;
        }
        else if (!pointerDown && random.NextDouble() < (GameProcess.InRun ? 0.004 : 0.01) && PressableButton() is { } target)
        {
            // Now and then the player aims: a tap on the centre of a button that a finger there would press.
            pointer = Lanesplit.Game.Tests.Menu.MenuFixture.CentrePixels(target);
            tapping = pointerDown = true;
        }
        else
        {
            if (random.NextDouble() < 0.02) pointer = new Vector2(random.Next(1280), random.Next(720));
            else pointer = Vector2.Clamp(pointer + new Vector2(random.Next(-12, 13), random.Next(-12, 13)), Vector2.Zero, new Vector2(1279, 719));
            if (random.NextDouble() < (GameProcess.InRun ? 0.015 : 0.06)) pointerDown = !pointerDown;
        }
        EngineInput.MousePosition = pointer;
        EngineInput.SetPointer(0, pointer, pointerDown);
        if (random.NextDouble() < 0.01) EngineInput.SetPointer(1 + random.Next(3), new Vector2(random.Next(1280), random.Next(720)), random.Next(2) == 0);
        if (random.NextDouble() < 0.05) EngineInput.SetKey(Keys[random.Next(Keys.Length)], random.Next(3) > 0);
        if (random.NextDouble() < 0.03) EngineInput.SetButton(PadButtons[random.Next(PadButtons.Length)], random.Next(2) == 0);
        if (random.NextDouble() < 0.05) EngineInput.SetAxis(PadAxes[random.Next(PadAxes.Length)], (float)(random.NextDouble() * 2 - 1));
        // In a run the monkey mostly keeps a thumb on the throttle, so it rides into traffic rather than idling.
        if (GameProcess.InRun && random.NextDouble() < 0.05) EngineInput.SetKey(Key.Up, random.Next(5) > 0);
        if (random.NextDouble() < 0.002) EngineInput.BackPressed = true;
        if (random.NextDouble() < 0.002) EngineInput.ScrollDelta = random.Next(-3, 4);
        // The window is resized now and then, to other shapes and down to nothing while minimised.
        if (random.NextDouble() < 0.0003) EngineInput.ScreenSize = WindowSizes[random.Next(WindowSizes.Length)];
        // Now and then the window loses its focus for a moment, as when the player looks at another window.
        if (random.NextDouble() < 0.001) Application.NotifyFocus(!EngineInput.HasFocus);
        else if (!EngineInput.HasFocus && random.NextDouble() < 0.02) Application.NotifyFocus(true);
        game.Run(1);
    }

    private readonly List<Lanesplit.Engine.UI.Button> pressable = new();

    /// <summary>One of the buttons a pointer could press now, or null.</summary>
    private Lanesplit.Engine.UI.Button? PressableButton()
    {
        pressable.Clear();
        foreach (var go in SceneManager.Active.Objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy || go.GetComponent<Lanesplit.Engine.UI.Button>() is not { InteractableInHierarchy: true } button) continue;
            if (Lanesplit.Game.Tests.Menu.MenuFixture.PointerCanPress(button)) pressable.Add(button);
        }
        return pressable.Count == 0 ? null : pressable[random.Next(pressable.Count)];
    }

    private static void ReleaseEverything()
    {
        EngineInput.BeginFrame();
        EngineInput.Reset();
    }

    /// <summary>An idle frame: input is read but nothing is pressed.</summary>
    private void Idle(float seconds)
    {
        for (var i = 0; i < seconds / GameProcess.FrameSeconds; i++)
        {
            EngineInput.BeginFrame();
            game.Run(1);
        }
    }

    private static bool AtAWayOn()
    {
        if (GameProcess.InMenu)
        {
            return !CurrentProfile.Menu.isOnStartingScreen && !CurrentProfile.Menu.isExitPanelActive
                && SceneManager.Active.FindComponent<MenuMessageManager>()?.IsActive() != true
                && GameProcess.Shown("btnPlay") is { } play
                // A bike for sale on show greys the button out; the garage arrows lead back to an owned one.
                && (play.Interactable || !Lanesplit.Game.Bike.MotorManager.GetSelectedMotor(CurrentProfile.Profile.GameStateManager).isOwned);
        }
        return GameProcess.InRun && CurrentRun.Session.gameState == GameState.Running && !Utility.IsGamePaused()
            && GameProcess.Shown("btnPause") != null;
    }

    /// <summary>A run that has stopped shows its continue offer, its results or a reward within a few seconds.</summary>
    private void AssertFinishedRunShowsAWayOn(string when)
    {
        var hud = GameProcess.InRun ? SceneManager.Active.FindComponent<InGameHUDManager>() : null;
        var waiting = hud != null && CurrentRun.Session.gameState == GameState.Finished
            && !(hud.isPanelContinueActive || hud.isPanelGameOverActive || hud.isPanelPauseActive || hud.isPanelLevelRewardActive
                || hud.isPanelMissionRewardActive || hud.isPanelFeatureUnlockActive || SceneManager.Active.FindComponent<MenuMessageManager>()?.IsActive() == true);
        framesFinishedWithoutPanel = waiting ? framesFinishedWithoutPanel + 1 : 0;
        Assert.True(framesFinishedWithoutPanel * GameProcess.FrameSeconds < MaxSecondsFinishedWithoutPanel,
            $"{when}: the run stopped and shows no way on ({Describe()})");
    }

    /// <summary>
    /// Presses back until the game is at a way on and stays there for a moment; a run left riding with nobody at the
    /// controls may crash meanwhile, and then the walk goes on from its continue offer or results.
    /// </summary>
    private void WalkOutWithTheBackKey(string when)
    {
        for (var press = 0; press < 40; press++)
        {
            if (AtAWayOn())
            {
                Idle(1f);
                if (AtAWayOn()) return;
            }
            EngineInput.BeginFrame();
            EngineInput.BackPressed = true;
            game.Run(1);
            Idle(1.5f);
            if (Application.QuitRequested) Relaunch();
        }
        Assert.Fail($"{when}: stuck in {SceneManager.Active.Name} ({Describe()})");
    }

    public static string Describe()
    {
        var hud = SceneManager.Active.FindComponent<InGameHUDManager>();
        var play = GameProcess.Find("btnPlay");
        var playButton = play?.GetComponent<Lanesplit.Engine.UI.Button>();
        return $"menu mode {CurrentProfile.MenuShown?.menuMode}, starting {CurrentProfile.MenuShown?.isOnStartingScreen}, exit {CurrentProfile.MenuShown?.isExitPanelActive}, "
            + $"message {SceneManager.Active.FindComponent<MenuMessageManager>()?.IsActive()}, state {CurrentRun.Find()?.gameState}, paused {Utility.IsGamePaused()}, "
            + $"play {play?.ActiveInHierarchy} {playButton?.Interactable} {playButton?.InteractableInHierarchy}, "
            + $"garage pages {CurrentProfile.MenuShown?.isPaintActive} {CurrentProfile.MenuShown?.isUpgradeActive} {CurrentProfile.MenuShown?.isGlovesActive} {CurrentProfile.MenuShown?.isDecalsActive} {CurrentProfile.MenuShown?.isProfileActive}, "
            + $"pause panel {hud?.isPanelPauseActive}, game over {hud?.isPanelGameOverActive}, continue {hud?.isPanelContinueActive}, run phase {CurrentRun.Find()?.Phase}, "
            + $"time scale {Time.TimeScale}, hints {hud?.tutorials.isPanelTutorialHighSpeedActive} {hud?.tutorials.isPanelTutorialOvertakeActive}, rewards {hud?.isPanelLevelRewardActive} {hud?.isPanelMissionRewardActive} {hud?.isPanelFeatureUnlockActive}, settings {hud?.isPanelSettingsActive}, mode {CurrentProfile.Profile.GameStateManager.gameMode}, motor {CurrentRun.Find()?.motorState}, focus {EngineInput.HasFocus}";
    }

    private void StartRun()
    {
        strayMenuFrames = 0;
        CurrentProfile.Profile.GameStateManager.gameMode = (GameMode)random.Next(4);
        CurrentProfile.Profile.GameStateManager.location = (Location)random.Next(4);
        CurrentProfile.Profile.GameStateManager.timeOfDay = (TimeOfDay)random.Next(3);
        CurrentProfile.Profile.GameStateManager.difficultyMode = (DifficultyMode)random.Next(2);
        Utility.StartGame();
        game.RunUntil(() => GameProcess.InRun, 10f);
    }

    /// <summary>Goes home from wherever the run is: its end screen, its pause panel, or riding.</summary>
    private void LeaveRun()
    {
        ReleaseEverything();
        strayRunFrames = 0;
        for (var i = 0; i < 40 && GameProcess.InRun; i++)
        {
            var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
            if (GameProcess.Shown("btnGameOverHome") is { } home) home.Click();
            else if (GameProcess.Shown("btnLeaveYes") is { } leave) leave.Click();
            else if (hud.isPanelPauseActive) GameProcess.Click("btnPauseHome");
            else if (CurrentRun.Session.gameState == GameState.Running && !Utility.IsGamePaused()) hud.pause.OnPauseButtonClicked();
            Idle(0.5f);
        }
        game.RunUntil(() => GameProcess.InMenu, 10f, Describe);
        Idle(1f);
    }

    /// <summary>The monkey found the exit: the player starts the game again.</summary>
    private void Relaunch()
    {
        Application.Reset();
        ReleaseEverything();
        game.Restart();
        game.LaunchToMenu();
    }

    private static void AssertSound(string when)
    {
        Assert.True(CurrentProfile.Stats.totalCash >= 0 && CurrentProfile.Stats.totalGold >= 0 && CurrentProfile.Stats.totalKeys >= 0, $"{when}: a currency went negative");
        foreach (var go in SceneManager.Active.Objects)
        {
            if (go.IsDestroyed) continue;
            var t = go.Transform;
            if (!Finite(t.LocalPosition) || !Finite(t.LocalScale) || !float.IsFinite(t.LocalRotation.X + t.LocalRotation.Y + t.LocalRotation.Z + t.LocalRotation.W))
                Assert.Fail($"{when}: {go.Name} has a transform that is not a number in {SceneManager.Active.Name}");
        }
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
