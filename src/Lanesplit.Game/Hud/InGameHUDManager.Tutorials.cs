using System.Globalization;
using System.Collections;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    private const float TimedHintSeconds = 5f;

    /// <summary>Real seconds a freezing hint stays up before a key or a click may close it, so a key pressed for the
    /// ride (the horn on Space) does not close it unread.</summary>
    private const float HintReadSeconds = 0.5f;

    /// <summary>The autopilot rides this run (a demo or a scripted run): no hint is shown, and none counts as seen.</summary>
    public bool isAutopilotRide;

    private float freezingHintShownFor;

    public MenuItemShower panelTutorialThrottle = null!, panelTutorialBrake = null!, panelTutorialTimeLeft = null!;
    public MenuItemShower panelTutorialWheelie = null!, panelTutorialHighSpeed = null!, panelTutorialOvertake = null!;
    public Button btnTutorialHighSpeedOK = null!, btnTutorialOvertakeOK = null!;

    private void StartInRunTutorials()
    {
        if (!isAutopilotRide) StartRoutine(HandleTutorials());
    }

    /// <summary>At most one timed hint per run, one second after the first "Go", in a fixed order.</summary>
    public IEnumerator HandleTutorials()
    {
        yield return Wait.Seconds(1f);
        MenuItemShower? panel = null;
        Action? markShown = null;
        if (!PlayerStats.everShownTutorialThrottle)
        {
            panel = panelTutorialThrottle;
            markShown = () => PlayerStats.everShownTutorialThrottle = true;
        }
        else if (!PlayerStats.everShownTutorialBrake)
        {
            if (!Globals.needToShowTutorialBrake) yield break;
            panel = panelTutorialBrake;
            markShown = () => PlayerStats.everShownTutorialBrake = true;
        }
        else if (!PlayerStats.everShownTutorialTimeLeft)
        {
            if (!Globals.needToShowTutorialTimeLeft || GameStateManager.gameMode is not (GameMode.Career or GameMode.TimeTrial)) yield break;
            panel = panelTutorialTimeLeft;
            markShown = () => PlayerStats.everShownTutorialTimeLeft = true;
        }
        else if (!PlayerStats.everShownTutorialWheelie)
        {
            if (PlayerStats.level < LockInfo.wheelieLevelRequirement) yield break;
            panel = panelTutorialWheelie;
            markShown = () => PlayerStats.everShownTutorialWheelie = true;
        }
        if (panel == null || markShown == null) yield break;

        if (ControllerStates.IsDefaultState())
        {
            panel.Show(0f, true, false);
            yield return Wait.Seconds(TimedHintSeconds);
            panel.Close(0f, true);
        }
        markShown();
        SaveManager.SaveTutorials();
    }

    /// <summary>A stop of the ride takes an open five-second hint away with the read-outs.</summary>
    private void CloseTimedHints()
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
    private void HandleSpeedTutorials(GameManager game)
    {
        if (isAutopilotRide) return;
        var speed = motorMover?.GetSpeedKmh() ?? 0f;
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
            panels.Open(RunPanel.Hint);
            PlayerStats.everShownTutorialOvertake = true;
            SaveManager.SaveTutorials();
        }
    }

    /// <summary>Freezes the ride under the high-speed hint and counts it as seen.</summary>
    public void ShowHighSpeedHint()
    {
        ShowFreezingHint(panelTutorialHighSpeed, TextKeys.TutorialHighSpeed);
        isPanelTutorialHighSpeedActive = true;
        panels.Open(RunPanel.Hint);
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
    private void HandleFreezingHintKeys()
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
        panels.Close(RunPanel.Hint);
        StartRoutine(OnTutorialHighSpeedOkClickedInner());
    }

    public void OnTutorialOvertakeOkClicked()
    {
        if (!isPanelTutorialOvertakeActive) return;
        isPanelTutorialOvertakeActive = false;
        panels.Close(RunPanel.Hint);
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
        yield return StartCountdownAndRun();
    }

    /// <summary>Closes an open freezing hint (high speed before overtake); true when one was open.</summary>
    private bool DismissFreezingTutorial()
    {
        if (isPanelTutorialHighSpeedActive) { OnTutorialHighSpeedOkClicked(); return true; }
        if (isPanelTutorialOvertakeActive) { OnTutorialOvertakeOkClicked(); return true; }
        return false;
    }
}
