using System.Collections;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    public MenuItemTweener panelContinueTweener = null!;
    public Label lblContinuePrice = null!, lblContinueReason = null!;
    public Image sldContinue = null!;
    public Button btnContinueYes = null!, btnContinueNo = null!, btnContinueAds = null!;
    public MenuItemTweener summaryPopup = null!;
    public Button btnGameOverHome = null!, btnGameOverRestart = null!, btnGameOverMissionRestart = null!, btnGameOverMissionRestartGreen = null!, btnGameOverMissionNext = null!;

    /// <summary>A run end may be started: the run rides or counts down.</summary>
    public bool isGameOverAvailable => RunSession.CanStop;

    /// <summary>A stop is being handled (the bike lies on the road for a moment).</summary>
    public bool isHandlingGameOver => RunSession.Phase == RunPhase.Stopping;

    /// <summary>The continue offer is open and its timer runs.</summary>
    public bool isContinueActive => RunSession.IsOfferingContinue;

    public bool isPanelContinueActive => RunSession.IsOfferingContinue;

    public float maxContinueTime => RunSession.maxContinueTime;

    public float continueTimer => RunSession.continueTimer.Value;

    /// <summary>The one entry that stops a run (crash, clock, goal, idling).</summary>
    public void HandleGameOver() => game.StopRun(game.PlanStop());

    /// <summary>What the run screen shows as the run moves from one phase to the next.</summary>
    private void OnRunPhaseChanged(RunPhase before, RunPhase now)
    {
        switch (now)
        {
            case RunPhase.Stopping:
                SlideOutRunGroups();
                CloseTimedHints();
                HideBottomControllers();
                break;
            case RunPhase.Running when before == RunPhase.Stopping:
                HideGlassOverlay();
                SlideInRunGroups();
                break;
            case RunPhase.ContinueOffer:
                panels.Open(RunPanel.ContinueOffer);
                HideGlassOverlay();
                SetModalBackground1Enabled(true);
                ShowContinuePopup();
                break;
            case RunPhase.Results:
                panels.Close(RunPanel.ContinueOffer);
                panels.Open(RunPanel.Results);
                if (before == RunPhase.Stopping)
                {
                    HideGlassOverlay();
                    SetModalBackground1Enabled(true);
                }
                SettleAndShowResults();
                if (before == RunPhase.ContinueOffer) panelContinueTweener.MoveOut(0f, true);
                break;
            case RunPhase.Running or RunPhase.Countdown when before == RunPhase.ContinueOffer:
                panels.Close(RunPanel.ContinueOffer);
                SetModalBackground1Enabled(false);
                panelContinueTweener.MoveOut(0f, true);
                HideCrashOverlays();
                SlideInRunGroups();
                if (now == RunPhase.Countdown)
                {
                    blinkMotorAfterCountdown = true;
                    StartRoutine(StartCountdownAndRun());
                }
                break;
        }
    }

    private void SlideOutRunGroups()
    {
        readouts.SlideOut();
        btnPauseMover.isInside = missionGroupMover.isInside = false;
        btnWheelieLeftMover.isInside = btnWheelieRightMover.isInside = btnHornLeftMover.isInside = btnHornRightMover.isInside = false;
        btnLookLeftLeftMover.isInside = btnLookRightLeftMover.isInside = btnLookLeftRightMover.isInside = btnLookRightRightMover.isInside = false;
        btnGearUpLeftMover.isInside = btnGearDownLeftMover.isInside = btnGearUpRightMover.isInside = btnGearDownRightMover.isInside = false;
    }

    /// <summary>Brings the read-outs back after a reset stop or a continue.</summary>
    private void SlideInRunGroups()
    {
        readouts.SlideIn();
        btnPauseMover.isInside = true;
        ShowBottomControllers();
        ActivateButtons();
        if (GameStateManager.gameMode == GameMode.Career) missionGroupMover.isInside = true;
    }

    public void ShowContinuePopup()
    {
        audio.StopAll(true, false);
        var mode = GameStateManager.gameMode;
        var timeUp = mode is GameMode.Career or GameMode.TimeTrial || (mode == GameMode.Endless && game.endlessNonThrottleTime >= GameManager.EndlessIdleLimit);
        lblContinueReason.Text = timeUp ? LanguageHelper.GetTimeIsUpText() : LanguageHelper.GetCrashedText();
        // A lighter red than the results' banner: the panel behind it is lighter, and it must read at 4.5:1.
        lblContinueReason.Color = new Color(1f, 0.36f, 0.3f, 1f);
        lblContinuePrice.Text = Utility.IntToStr(RunSession.ContinuePrice);
        panelContinueTweener.MoveIn(0f, true, true);
        btnContinueYes.Interactable = btnContinueNo.Interactable = btnContinueAds.Interactable = true;
        OfferVideoOnlyWhenOneCanPlay();
    }

    // Without a video to play the gold button stands alone in the middle.
    private void OfferVideoOnlyWhenOneCanPlay()
    {
        var video = AdPlacements.IsRewardVideoAvailable;
        btnContinueAds.GameObject.SetActive(video);
        btnContinueYes.AnchoredPosition = btnContinueYes.AnchoredPosition with { X = video ? -190f : 0f };
    }

    private void ShowContinueTimer(float before, float now) => sldContinue.FillAmount = MathUtil.Clamp01(now / maxContinueTime);

    // The offer's buttons answer only while it is open: a second tap, or a tap as it slides away, neither pays again
    // nor ends a run that already rides on.
    public void OnContinueYesClicked()
    {
        if (!isContinueActive || !MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        RunSession.RestartContinueTimer();
        var price = RunSession.ContinuePrice;
        if (Wallet.CanAfford(new Price(Gold: price))) ContinueGame(price);
        else messages.ShowNotEnoughGold();
    }

    public void OnContinueNoClicked()
    {
        if (!isContinueActive || !MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        Time.TimeScale = 1f;
        RunSession.EndRun();
    }

    public void OnContinueAdsButtonClicked()
    {
        if (!isContinueActive || !MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        AdPlacements.ShowRewardVideo(() =>
        {
            // A reward that arrives after the offer was declined or ran out continues nothing.
            if (!isContinueActive) return;
            ContinueGame(0);
            SaveManager.SaveAdStats();
            SaveManager.SaveAllGameData();
        }, "OnContinueAdsButtonClicked");
    }

    /// <summary>Pays for a continue and puts the run back on the road.</summary>
    public void ContinueGame(int continuePrice) => game.TakeContinue(continuePrice);

    public void OnHomeButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.game_home, () =>
        {
            summaryPopup.MoveOut(0f, false);
            audio.StopAll(true, true);
            audio.PlayButtonClick();
            StartRoutine(PrepareToChangeScene(true));
        });
    }

    public void OnRestartButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.game_restart, () =>
        {
            summaryPopup.MoveOut(0f, false);
            audio.PlayButtonClick();
            StartRoutine(PrepareToChangeScene(false));
            CloseSettingsPanel();
        });
    }

    public void OnNextMissionButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.game_next, () =>
        {
            summaryPopup.MoveOut(0f, false);
            audio.StopAll(true, true);
            audio.PlayButtonClick();
            MenuGlobals.willOpenCareerMenu = true;
            StartRoutine(PrepareToChangeScene(true));
        });
    }

    /// <summary>Shows the career leave buttons by whether the next mission is open.</summary>
    public void HandleCareerButtons()
    {
        if (GameStateManager.gameMode != GameMode.Career)
        {
            btnGameOverMissionNext.GameObject.SetActive(false);
            btnGameOverMissionRestart.GameObject.SetActive(false);
            btnGameOverMissionRestartGreen.GameObject.SetActive(false);
            btnGameOverRestart.GameObject.SetActive(true);
            PlaceLeaveButtons(two: true);
            return;
        }
        PlaceLeaveButtons(two: false);
        btnGameOverRestart.GameObject.SetActive(false);
        btnGameOverMissionNext.GameObject.SetActive(true);
        btnGameOverMissionRestart.Interactable = btnGameOverMissionRestartGreen.Interactable = true;
        var reached = (game.isMissionCompleted || game.isMissionAlreadyCompletedBefore);
        var last = missions.IsSelectedMissionLastMission();
        if (!reached || last)
        {
            btnGameOverMissionRestartGreen.GameObject.SetActive(true);
            btnGameOverMissionNext.Interactable = false;
            btnGameOverMissionRestart.GameObject.SetActive(false);
        }
        else
        {
            btnGameOverMissionRestartGreen.GameObject.SetActive(false);
            btnGameOverMissionNext.Interactable = true;
            btnGameOverMissionRestart.GameObject.SetActive(true);
        }
    }

    /// <summary>Centres the leave buttons: home and restart, or home, restart and next mission.</summary>
    private void PlaceLeaveButtons(bool two)
    {
        var gap = two ? 220f : 420f;
        btnGameOverHome.AnchoredPosition = new System.Numerics.Vector2(-gap, 0f);
        var restartX = two ? gap : 0f;
        btnGameOverRestart.AnchoredPosition = new System.Numerics.Vector2(restartX, 0f);
        btnGameOverMissionRestart.AnchoredPosition = btnGameOverMissionRestartGreen.AnchoredPosition = new System.Numerics.Vector2(restartX, 0f);
        btnGameOverMissionNext.AnchoredPosition = new System.Numerics.Vector2(gap, 0f);
    }

    /// <summary>Covers the screen, then opens the menu or rebuilds the same run.</summary>
    public IEnumerator PrepareToChangeScene(bool isMenu)
    {
        MenuGlobals.BlockButtons();
        SetModalBackground2Enabled(true);
        modalBackgroundLevel2Script.Color = Color.Black;
        modalBackgroundLevel2.SetActive(true);
        modalBackground2Alpha = 1f;
        lblPleaseWaitObj.SetActive(true);
        Time.TimeScale = 1f;
        yield return Wait.Seconds(RunSession.gameState == GameState.Finished ? 0.1f : 0.01f);
        // A rider coming back from a ride is past the title screen (a ride started from the command line never saw
        // it): the menu opens on its pages.
        if (isMenu)
        {
            MenuGlobals.hasShownStartScreen = true;
            Utility.LoadScene("menuScene");
        }
        else Utility.StartGame();
    }
}
