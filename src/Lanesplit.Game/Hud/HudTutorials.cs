using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Career;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Settings;
using Lanesplit.Game.Text;
using static Lanesplit.Game.Hud.HudWidgets;

namespace Lanesplit.Game.Hud;

/// <summary>
/// The in-run hints: one five-second hint per run (throttle, brake, time, wheelie) under which the ride goes on, and
/// the hints that freeze the ride until they are read (high speed, overtakes).
/// </summary>
public sealed class HudTutorials : HudPart
{
    private MissionManager missions = null!;


    public bool isPanelTutorialHighSpeedActive, isPanelTutorialOvertakeActive;

    protected override void OnBuilt()
    {
        missions = MissionManager.Instance;
    }

    protected override void OnFixedStep()
    {
        if (RunSession.gameState == GameState.Running) HandleSpeedTutorials();
    }

    /// <summary>The five-second hints: the ride goes on under them, and any panel that opens covers them.</summary>
    protected override void Build(Transform root)
    {
        panelTutorialThrottle = TutorialHint(root, "TutorialThrottle", new Vector2(520f, 180f), null);
        panelTutorialBrake = TutorialHint(root, "TutorialBrake", new Vector2(-520f, 180f), null);
        panelTutorialTimeLeft = TutorialHint(root, "TutorialTimeLeft", new Vector2(0f, -220f), null);
        panelTutorialWheelie = TutorialHint(root, "TutorialWheelie", new Vector2(-480f, 80f), null);
    }

    /// <summary>The hints that freeze the ride until they are closed, above everything else of the run screen.</summary>
    /// <summary>Builds the freezing hints, over every other panel.</summary>
    public void BuildFreezingHints(Transform root)
    {
        panelTutorialHighSpeed = TutorialHint(root, "TutorialHighSpeed", new Vector2(0f, 0f), TextKeys.Ok);
        panelTutorialOvertake = TutorialHint(root, "TutorialOvertake", new Vector2(0f, 0f), TextKeys.Ok);
        btnTutorialHighSpeedOK = panelTutorialHighSpeed.GameObject.FindChild("Ok")!.GetComponent<Button>()!;
        btnTutorialOvertakeOK = panelTutorialOvertake.GameObject.FindChild("Ok")!.GetComponent<Button>()!;
        btnTutorialHighSpeedOK.AddListener(OnTutorialHighSpeedOkClicked);
        btnTutorialOvertakeOK.AddListener(OnTutorialOvertakeOkClicked);
    }

    private static MenuItemShower TutorialHint(Transform hudRoot, string name, Vector2 position, string? okKey)
    {
        var size = okKey != null ? new Vector2(900f, 360f) : new Vector2(760f, 180f);
        var panel = UiFactory.Panel(hudRoot, name, Centre, position, size, new Color(0.05f, 0.07f, 0.1f, 0.92f), 24f);
        UiFactory.Panel(panel.Transform, "Accent", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(12f, size.Y), UiTheme.Accent, 6f);
        var text = UiFactory.Text(panel.Transform, "Text", "", Top, new Vector2(0f, 24f), new Vector2(size.X - 80f, okKey != null ? 200f : 130f), 36f, Color.White);
        text.Wrap = true;
        // Each hint's text is written as it is shown: the speed hints carry the speed in the player's unit, the
        // control hints the keys of the control they name.
        if (okKey != null) PanelButton(panel.Transform, "Ok", okKey, Bottom, new Vector2(0f, -30f), new Vector2(300f, 90f), UiTheme.Positive);
        var shower = panel.GameObject.AddComponent<MenuItemShower>();
        shower.startDeactive = true;
        return shower;
    }

    private const float TimedHintSeconds = 5f;

    /// <summary>Real seconds a freezing hint stays up before a key or a click may close it, so a key pressed for the
    /// ride (the horn on Space) does not close it unread.</summary>
    private const float HintReadSeconds = 0.5f;

    private float freezingHintShownFor;

    public MenuItemShower panelTutorialThrottle = null!, panelTutorialBrake = null!, panelTutorialTimeLeft = null!;
    public MenuItemShower panelTutorialWheelie = null!, panelTutorialHighSpeed = null!, panelTutorialOvertake = null!;
    public Button btnTutorialHighSpeedOK = null!, btnTutorialOvertakeOK = null!;

    /// <summary>The first "Go": the timed hint of this run, if one is due, comes a second later.</summary>
    public void StartInRunTutorials()
    {
        if (!Hud.isAutopilotRide) StartRoutine(HandleTutorials());
    }

    /// <summary>At most one timed hint per run, one second after the first "Go", in a fixed order.</summary>
    public IEnumerator HandleTutorials()
    {
        yield return Wait.Seconds(1f);
        MenuItemShower? panel = null;
        Action? markShown = null;
        var key = "";
        RideCommand? control = null;
        if (!PlayerStats.everShownTutorialThrottle)
        {
            (panel, key, control) = (panelTutorialThrottle, TextKeys.TutorialThrottle, RideCommand.Throttle);
            markShown = () => PlayerStats.everShownTutorialThrottle = true;
        }
        else if (!PlayerStats.everShownTutorialBrake)
        {
            if (!Globals.needToShowTutorialBrake) yield break;
            (panel, key, control) = (panelTutorialBrake, TextKeys.TutorialBrake, RideCommand.Brake);
            markShown = () => PlayerStats.everShownTutorialBrake = true;
        }
        else if (!PlayerStats.everShownTutorialTimeLeft)
        {
            if (!Globals.needToShowTutorialTimeLeft || GameStateManager.gameMode is not (GameMode.Career or GameMode.TimeTrial)) yield break;
            (panel, key) = (panelTutorialTimeLeft, TextKeys.TutorialTimeLeft);
            markShown = () => PlayerStats.everShownTutorialTimeLeft = true;
        }
        else if (!PlayerStats.everShownTutorialWheelie)
        {
            if (PlayerStats.level < LockInfo.wheelieLevelRequirement) yield break;
            (panel, key, control) = (panelTutorialWheelie, TextKeys.TutorialWheelie, RideCommand.Wheelie);
            markShown = () => PlayerStats.everShownTutorialWheelie = true;
        }
        if (panel == null || markShown == null) yield break;

        if (ControllerStates.IsDefaultState())
        {
            panel.GameObject.FindChild("Text")!.GetComponent<Label>()!.Text =
                TimedHintText(key, control, Engine.Input.TouchSeen, Engine.Input.GamepadConnected);
            panel.Show(0f, true, false);
            yield return Wait.Seconds(TimedHintSeconds);
            panel.Close(0f, true);
        }
        markShown();
        SaveManager.SaveTutorials();
    }

    /// <summary>
    /// A five-second hint's text. Without the on-screen controls (no finger has touched the screen) the player rides
    /// on the keys, so the hint names the keys of the control it is about, and the gamepad's when one is plugged in.
    /// </summary>
    public static string TimedHintText(string key, RideCommand? control, bool touch, bool gamepad)
    {
        var text = LanguageHelper.GetTextFromKey(key);
        if (control is not { } c || touch) return text;
        var keys = MenuSettingsManager.KeysText(KeyBindings.For(c));
        return gamepad ? $"{text} ({keys}, {PadButtons(c)})" : $"{text} ({keys})";
    }

    // The gamepad's fixed buttons for the controls the hints name.
    private static string PadButtons(RideCommand control) => control switch
    {
        RideCommand.Throttle => "RT / A",
        RideCommand.Brake => "LT / B",
        _ => "Y",
    };

    /// <summary>A stop of the ride takes an open five-second hint away with the read-outs.</summary>
    public void CloseTimedHints()
    {
        CloseIfShown(panelTutorialThrottle);
        CloseIfShown(panelTutorialBrake);
        CloseIfShown(panelTutorialTimeLeft);
        CloseIfShown(panelTutorialWheelie);

        static void CloseIfShown(MenuItemShower hint)
        {
            if (hint.GameObject.ActiveSelf) hint.Close(0f, true);
        }
    }

    /// <summary>The freezing hints: high speed the first time 100 km/h is reached, overtakes in the first close-call mission.</summary>
    private void HandleSpeedTutorials()
    {
        if (Hud.isAutopilotRide) return;
        var speed = Hud.motorMover?.GetSpeedKmh() ?? 0f;
        // A hint that freezes the ride waits for a player; a ride without one (autopilot, replay) never shows it.
        if (speed < GameStateManager.minOvertakeSpeed || game.isOnFirstCountdown || Scenes.RunLaunch.RiddenByMachine(GameStateManager)) return;
        if (!PlayerStats.everShownTutorialHighSpeed)
        {
            ShowHighSpeedHint();
            return;
        }
        if (!PlayerStats.everShownTutorialOvertake && GameStateManager.gameMode == GameMode.Career
            && missions.IsSelectedMissionFirstOvertakeMission())
        {
            ShowFreezingHint(panelTutorialOvertake, TextKeys.TutorialOvertake);
            isPanelTutorialOvertakeActive = true;
            Hud.panels.Open(RunPanel.Hint);
            PlayerStats.everShownTutorialOvertake = true;
            SaveManager.SaveTutorials();
        }
    }

    /// <summary>Freezes the ride under the high-speed hint and counts it as seen.</summary>
    public void ShowHighSpeedHint()
    {
        ShowFreezingHint(panelTutorialHighSpeed, TextKeys.TutorialHighSpeed);
        isPanelTutorialHighSpeedActive = true;
        Hud.panels.Open(RunPanel.Hint);
        PlayerStats.everShownTutorialHighSpeed = true;
        SaveManager.SaveTutorials();
    }

    private void ShowFreezingHint(MenuItemShower panel, string key)
    {
        Utility.PauseGame(false);
        CloseTimedHints();
        panel.GameObject.FindChild("Text")!.GetComponent<Label>()!.Text = FreezingHintText(key, Globals.speedUnit);
        panel.Show(0f, true, false);
        freezingHintShownFor = 0f;
    }

    /// <summary>A speed hint's text, with the close-call speed and its unit in the player's units.</summary>
    public static string FreezingHintText(string key, SpeedUnit unit)
    {
        var kmh = GameStateManager.minOvertakeSpeed;
        var mph = unit == SpeedUnit.Mph;
        var speed = (int)MathF.Round(mph ? Utility.KmhToMph(kmh) : kmh);
        var unitText = LanguageHelper.GetTextFromKey(mph ? nameof(SpeedUnit.Mph) : nameof(SpeedUnit.Kmh));
        return LanguageHelper.Fill(LanguageHelper.GetTextFromKey(key), speed.ToString(CultureInfo.InvariantCulture) + " " + unitText);
    }

    /// <summary>Enter, Space, the gamepad's A or a click anywhere closes a freezing hint once it has been read.</summary>
    protected override void OnFrame()
    {
        if (!isPanelTutorialHighSpeedActive && !isPanelTutorialOvertakeActive) return;
        freezingHintShownFor += MainManager.SmartRealTime;
        if (freezingHintShownFor < HintReadSeconds) return;
        if (Engine.Input.GetKeyDown(Key.Enter) || Engine.Input.GetKeyDown(Key.Space) || Engine.Input.GetButtonDown("A") || AnyPointerPressed())
        {
            DismissFreezingTutorial();
        }
    }

    private static bool AnyPointerPressed()
    {
        foreach (var pointer in Engine.Input.Pointers) if (pointer.Pressed) return true;
        return false;
    }

    public void OnTutorialHighSpeedOkClicked()
    {
        if (!isPanelTutorialHighSpeedActive) return;
        isPanelTutorialHighSpeedActive = false;
        Hud.panels.Close(RunPanel.Hint);
        StartRoutine(OnTutorialHighSpeedOkClickedInner());
    }

    public void OnTutorialOvertakeOkClicked()
    {
        if (!isPanelTutorialOvertakeActive) return;
        isPanelTutorialOvertakeActive = false;
        Hud.panels.Close(RunPanel.Hint);
        StartRoutine(OnTutorialOvertakeOkClickedInner());
    }

    public IEnumerator OnTutorialHighSpeedOkClickedInner() => DismissHint(panelTutorialHighSpeed);

    public IEnumerator OnTutorialOvertakeOkClickedInner() => DismissHint(panelTutorialOvertake);

    private IEnumerator DismissHint(MenuItemShower panel)
    {
        panel.Close(0f, true);
        var waited = 0f;
        while (waited < 0.3f)
        {
            yield return null;
            waited += MainManager.SmartRealTime;
        }
        yield return Hud.StartCountdownAndRun();
    }

    /// <summary>Closes an open freezing hint (high speed before overtake); true when one was open.</summary>
    public bool DismissFreezingTutorial()
    {
        if (isPanelTutorialHighSpeedActive) { OnTutorialHighSpeedOkClicked(); return true; }
        if (isPanelTutorialOvertakeActive) { OnTutorialOvertakeOkClicked(); return true; }
        return false;
    }
}
