using System.Numerics;
using System.Reflection;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profile;
using EngineInput = Lanesplit.Engine.Input;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>
/// Random pointer, key and gamepad input for twenty minutes of game time, half of it in the menu and half in runs:
/// nothing may throw, no transform may hold a NaN, no currency may go negative, and from wherever the input left the
/// game the back key must lead to the menu's play button or to a run that can be paused.
/// </summary>
public sealed class MonkeyTests : IDisposable
{
    private const int SegmentFrames = 150 * 60;
    private const int Segments = 8;
    private const int MonkeySeed = 7;

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray();
    private static readonly string[] PadButtons = { "A", "B", "X", "Y", "LB", "RB", "Start", "Back", "DPadUp", "DPadDown", "DPadLeft", "DPadRight" };
    private static readonly string[] PadAxes = { "Horizontal", "Vertical", "RightHorizontal", "RightVertical", "LeftTrigger", "RightTrigger" };

    private readonly Random random = new(MonkeySeed);
    private readonly GameProcess game = new();
    private Vector2 pointer = new(640, 360);
    private bool pointerDown;
    private int strayRunFrames, framesInRuns, framesRiding, framesInMenu, quits;

    public void Dispose()
    {
        EngineInput.Reset();
        Application.Reset();
        Time.TimeScale = 1f;
        game.Dispose();
    }

    [Fact]
    public void Twenty_minutes_of_random_input_break_nothing_and_the_back_key_always_finds_a_way_out()
    {
        game.LaunchToMenu();
        // A player well into the game: every place bought and money to spend, so the monkey reaches every page.
        foreach (var f in typeof(LockInfo).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.FieldType == typeof(bool) && f.Name.EndsWith("Owned", StringComparison.Ordinal)) f.SetValue(null, true);
        PlayerStats.level = 40;
        PlayerStats.totalCash = 2_000_000;
        PlayerStats.totalGold = 500;
        PlayerStats.totalKeys = 20;

        for (var segment = 0; segment < Segments; segment++)
        {
            var wantRun = segment % 2 == 1;
            strayRunFrames = 0;
            if (wantRun && GameProcess.InMenu) StartRun();
            for (var f = 0; f < SegmentFrames; f++)
            {
                MonkeyFrame();
                if (GameProcess.InRun) framesInRuns++;
                if (GameProcess.InRun && GameStateManager.gameState == GameState.Running && !Utility.IsGamePaused()) framesRiding++;
                else if (GameProcess.InMenu) framesInMenu++;
                if (f % 30 == 0) AssertSound($"segment {segment}, frame {f}");
                if (Application.QuitRequested) Relaunch();
                // The monkey starts runs from the menu too; in a menu half the player soon heads home again.
                if (!wantRun && GameProcess.InRun && ++strayRunFrames > 60 * 60) LeaveRun();
            }
            ReleaseEverything();
            WalkOutWithTheBackKey($"after segment {segment}");
            if (!wantRun && GameProcess.InRun) LeaveRun();
        }

        // Both halves were really played.
        Assert.True(framesInRuns > Segments / 2 * SegmentFrames / 2, $"{framesInRuns} frames in runs");
        Assert.True(framesInMenu > Segments / 2 * SegmentFrames / 2, $"{framesInMenu} frames in the menu");
    }

    private void MonkeyFrame()
    {
        EngineInput.BeginFrame();
        var r = random.NextDouble();
        if (r < 0.02) pointer = new Vector2(random.Next(1280), random.Next(720));
        else pointer = Vector2.Clamp(pointer + new Vector2(random.Next(-12, 13), random.Next(-12, 13)), Vector2.Zero, new Vector2(1279, 719));
        if (random.NextDouble() < (GameProcess.InRun ? 0.015 : 0.06)) pointerDown = !pointerDown;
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
        game.Run(1);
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
            return !MenuGlobals.isOnStartingScreen && !MenuGlobals.isExitPanelActive
                && Single<MenuMessageManager>.Instance?.IsActive() != true
                && GameProcess.Shown("btnPlay") is { } play
                // A bike for sale on show greys the button out; the garage arrows lead back to an owned one.
                && (play.Interactable || !Lanesplit.Game.Bike.MotorManager.GetSelectedMotor().isOwned);
        }
        return GameProcess.InRun && GameStateManager.gameState == GameState.Running && !Utility.IsGamePaused()
            && GameProcess.Shown("btnPause") != null;
    }

    private void WalkOutWithTheBackKey(string when)
    {
        for (var press = 0; press < 25 && !AtAWayOn(); press++)
        {
            EngineInput.BeginFrame();
            EngineInput.BackPressed = true;
            game.Run(1);
            Idle(1.5f);
            if (Application.QuitRequested) Relaunch();
            // A run ends on its own while the player waits (countdown, put back, payout): that is a way on too.
        }
        Idle(4f);
        Assert.True(AtAWayOn(), $"{when}: stuck in {SceneManager.Active.Name} ({Describe()})");
    }

    private static string Describe()
    {
        var hud = Single<InGameHUDManager>.Instance;
        return $"menu mode {MenuGlobals.menuMode}, starting {MenuGlobals.isOnStartingScreen}, exit {MenuGlobals.isExitPanelActive}, "
            + $"message {Single<MenuMessageManager>.Instance?.IsActive()}, state {GameStateManager.gameState}, paused {Utility.IsGamePaused()}, "
            + $"play {GameProcess.Find("btnPlay")?.ActiveInHierarchy} {GameProcess.Find("btnPlay")?.GetComponent<Lanesplit.Engine.UI.Button>()?.Interactable} {GameProcess.Find("btnPlay")?.GetComponent<Lanesplit.Engine.UI.Button>()?.InteractableInHierarchy}, "
            + $"garage pages {MenuGlobals.isPaintActive} {MenuGlobals.isUpgradeActive} {MenuGlobals.isGlovesActive} {MenuGlobals.isDecalsActive} {MenuGlobals.isProfileActive}, "
            + $"pause panel {hud?.isPanelPauseActive}, game over {hud?.isPanelGameOverActive}, continue {hud?.isPanelContinueActive}, handling {hud?.isHandlingGameOver} {hud?.handleGameOverCount} {hud?.isGameOverAvailable}, "
            + $"time scale {Time.TimeScale}, hints {hud?.isPanelTutorialHighSpeedActive} {hud?.isPanelTutorialOvertakeActive}, rewards {hud?.isPanelLevelRewardActive} {hud?.isPanelMissionRewardActive} {hud?.isPanelFeatureUnlockActive}, settings {hud?.isPanelSettingsActive}, mode {GameStateManager.gameMode}, motor {GameStateManager.motorState}";
    }

    private void StartRun()
    {
        GameStateManager.gameMode = (GameMode)random.Next(4);
        GameStateManager.location = (Location)random.Next(4);
        GameStateManager.timeOfDay = (TimeOfDay)random.Next(3);
        GameStateManager.difficultyMode = (DifficultyMode)random.Next(2);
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
            var hud = Single<InGameHUDManager>.Instance!;
            if (GameProcess.Shown("btnGameOverHome") is { } home) home.Click();
            else if (hud.isPanelPauseActive) GameProcess.Click("btnPauseHome");
            else if (GameStateManager.gameState == GameState.Running && !Utility.IsGamePaused()) hud.OnPauseButtonClicked();
            Idle(0.5f);
        }
        game.RunUntil(() => GameProcess.InMenu, 10f, Describe);
        Idle(1f);
    }

    /// <summary>The monkey found the exit: the player starts the game again.</summary>
    private void Relaunch()
    {
        quits++;
        Application.Reset();
        ReleaseEverything();
        game.Restart();
        game.LaunchToMenu();
    }

    private static void AssertSound(string when)
    {
        Assert.True(PlayerStats.totalCash >= 0 && PlayerStats.totalGold >= 0 && PlayerStats.totalKeys >= 0, $"{when}: a currency went negative");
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
