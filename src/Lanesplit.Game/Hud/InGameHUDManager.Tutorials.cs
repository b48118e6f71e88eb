using System.Collections;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    private const float TimedHintSeconds = 5f;

    public MenuItemShower panelTutorialThrottle = null!, panelTutorialBrake = null!, panelTutorialTimeLeft = null!;
    public MenuItemShower panelTutorialWheelie = null!, panelTutorialHighSpeed = null!, panelTutorialOvertake = null!;
    public Button btnTutorialHighSpeedOK = null!, btnTutorialOvertakeOK = null!;

    private void StartInRunTutorials() => StartRoutine(HandleTutorials());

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

    /// <summary>The freezing hints: high speed the first time 100 km/h is reached, overtakes in the first close-call mission.</summary>
    private void HandleSpeedTutorials(GameManager game)
    {
        var speed = motorMover?.GetSpeedKmh() ?? 0f;
        // A hint that freezes the ride waits for a player; a ride without one (autopilot, replay) never shows it.
        if (speed < GameStateManager.minOvertakeSpeed || game.isOnFirstCountdown || Scenes.RunLaunch.RiddenByMachine(GameStateManager)) return;
        if (!PlayerStats.everShownTutorialHighSpeed)
        {
            Utility.PauseGame(false);
            panelTutorialHighSpeed.Show(0f, true, false);
            isPanelTutorialHighSpeedActive = true;
            PlayerStats.everShownTutorialHighSpeed = true;
            SaveManager.SaveTutorials();
            return;
        }
        if (!PlayerStats.everShownTutorialOvertake && GameStateManager.gameMode == GameMode.Career
            && missions.IsSelectedMissionFirstOvertakeMission())
        {
            Utility.PauseGame(false);
            panelTutorialOvertake.Show(0f, true, false);
            isPanelTutorialOvertakeActive = true;
            PlayerStats.everShownTutorialOvertake = true;
            SaveManager.SaveTutorials();
        }
    }

    public void OnTutorialHighSpeedOkClicked()
    {
        if (!isPanelTutorialHighSpeedActive) return;
        isPanelTutorialHighSpeedActive = false;
        StartRoutine(OnTutorialHighSpeedOkClickedInner());
    }

    public void OnTutorialOvertakeOkClicked()
    {
        if (!isPanelTutorialOvertakeActive) return;
        isPanelTutorialOvertakeActive = false;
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
