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
    /// <summary>Idle seconds after which a manual-throttle endless run ends.</summary>
    private const float MaxIdleSeconds = 180f;

    public bool isGameOverAvailable = true;
    public int handleGameOverCount;
    public bool isHandlingGameOver;
    public MenuItemTweener panelContinueTweener = null!;
    public Label lblContinuePrice = null!, lblContinueReason = null!;
    public Image sldContinue = null!;
    public Button btnContinueYes = null!, btnContinueNo = null!, btnContinueAds = null!;
    public bool isContinueActive;
    public float maxContinueTime = 4f;
    public float continueTimer = 4f;
    public MenuItemTweener summaryPopup = null!;
    public Button btnGameOverHome = null!, btnGameOverRestart = null!, btnGameOverMissionRestart = null!, btnGameOverMissionRestartGreen = null!, btnGameOverMissionNext = null!;

    /// <summary>The one entry that stops a run (crash, clock, goal, idling).</summary>
    public void HandleGameOver()
    {
        if (!isGameOverAvailable) return;
        RunSession.gameState = GameState.Finished;
        if (handleGameOverCount > 0) return;
        handleGameOverCount++;
        if (!isHandlingGameOver) StartRoutine(HandleGameOverInner());
    }

    public IEnumerator HandleGameOverInner()
    {
        isGameOverAvailable = false;
        isHandlingGameOver = true;
        var mode = GameStateManager.gameMode;
        var timeLeft = game.timeLeft;
        var resetStop = mode == GameMode.Relax || (mode is GameMode.Career or GameMode.TimeTrial && timeLeft > 0.1f);
        var wait = resetStop ? 3f : mode == GameMode.Endless ? 2f : 0f;

        SlideOutRunGroups();
        CloseTimedHints();
        HideBottomControllers();
        if (wait > 0f) yield return Wait.Seconds(wait);
        HideGlassOverlay();

        // The clock runs on through the pause; if it ran out meanwhile, the run ends instead of riding on at zero.
        if (resetStop && mode is GameMode.Career or GameMode.TimeTrial && game.timeLeft < 0.01f) resetStop = false;

        if (resetStop)
        {
            SlideInRunGroups();
            motorMover?.ResetMotor(false);
            RunSession.gameState = GameState.Running;
            handleGameOverCount = 0;
            isHandlingGameOver = false;
            isGameOverAvailable = true;
            yield break;
        }

        SetModalBackground1Enabled(true);
        var goalOpen = !game.isMissionCompleted;
        var idle = game.endlessNonThrottleTime;
        var offer = mode == GameMode.Career
            ? goalOpen && RunSession.lifeCount > 0
            : RunSession.lifeCount > 0 && idle < MaxIdleSeconds;
        if (offer) ShowContinuePopup();
        else ShowGameOverScreen();
        handleGameOverCount--;
        isHandlingGameOver = false;
    }

    private void SlideOutRunGroups()
    {
        scoreGroupMover.isInside = timeLeftMover.isInside = opposingLaneMover.isInside = highSpeedMover.isInside = false;
        comboMover.isInside = speedGroupMover.isInside = distanceGroupMover.isInside = btnPauseMover.isInside = missionGroupMover.isInside = false;
        btnWheelieLeftMover.isInside = btnWheelieRightMover.isInside = btnHornLeftMover.isInside = btnHornRightMover.isInside = false;
        btnLookLeftLeftMover.isInside = btnLookRightLeftMover.isInside = btnLookLeftRightMover.isInside = btnLookRightRightMover.isInside = false;
        btnGearUpLeftMover.isInside = btnGearDownLeftMover.isInside = btnGearUpRightMover.isInside = btnGearDownRightMover.isInside = false;
    }

    /// <summary>Brings the read-outs back after a reset stop or a continue.</summary>
    private void SlideInRunGroups()
    {
        var mode = GameStateManager.gameMode;
        if (mode != GameMode.Relax) scoreGroupMover.isInside = true;
        speedGroupMover.isInside = distanceGroupMover.isInside = btnPauseMover.isInside = true;
        ShowBottomControllers();
        ActivateButtons();
        if (mode is GameMode.TimeTrial or GameMode.Career) timeLeftMover.isInside = true;
        if (mode == GameMode.Career) missionGroupMover.isInside = true;
    }

    public void ShowContinuePopup()
    {
        audio.StopAll(true, false);
        var mode = GameStateManager.gameMode;
        var timeUp = mode is GameMode.Career or GameMode.TimeTrial || (mode == GameMode.Endless && game.endlessNonThrottleTime >= MaxIdleSeconds);
        lblContinueReason.Text = timeUp ? LanguageHelper.GetTimeIsUpText() : LanguageHelper.GetCrashedText();
        // A lighter red than the results' banner: the panel behind it is lighter, and it must read at 4.5:1.
        lblContinueReason.Color = new Color(1f, 0.36f, 0.3f, 1f);
        lblContinuePrice.Text = Utility.IntToStr(Utility.GetContinuePrice(RunSession.usedLifeCount));
        panelContinueTweener.MoveIn(0f, true, true);
        isContinueActive = isPanelContinueActive = true;
        continueTimer = maxContinueTime;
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

    /// <summary>The four-second decision timer; it stands still while a message box is open.</summary>
    public void HandleContinue()
    {
        if (!isContinueActive) return;
        if (messages.IsActive()) return;
        continueTimer -= Time.DeltaTime;
        sldContinue.FillAmount = MathUtil.Clamp01(continueTimer / maxContinueTime);
        if (continueTimer > 0f) return;
        ShowGameOverScreen();
        CloseContinueOffer();
    }

    private void CloseContinueOffer()
    {
        panelContinueTweener.MoveOut(0f, true);
        isContinueActive = isPanelContinueActive = false;
    }

    // The offer's buttons answer only while it is open: a second tap, or a tap as it slides away, neither pays again
    // nor ends a run that already rides on.
    public void OnContinueYesClicked()
    {
        if (!isContinueActive || !MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        continueTimer = maxContinueTime;
        var price = Utility.GetContinuePrice(RunSession.usedLifeCount);
        if (Wallet.CanAfford(new Price(Gold: price))) ContinueGame(price);
        else messages.ShowNotEnoughGold();
    }

    public void OnContinueNoClicked()
    {
        if (!isContinueActive || !MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        Time.TimeScale = 1f;
        ShowGameOverScreen();
        CloseContinueOffer();
    }

    public void OnContinueAdsButtonClicked()
    {
        if (!isContinueActive || !MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        AdPlacements.ShowRewardVideo(() =>
        {
            // A reward that arrives after the offer was declined or ran out continues nothing.
            if (!isContinueActive) return;
            continueTimer = maxContinueTime;
            ContinueGame(0);
            SaveManager.SaveAdStats();
            SaveManager.SaveAllGameData();
        }, "OnContinueAdsButtonClicked");
    }

    private void UseLife()
    {
        PlayerStats.lifetimeContinued += 1;
        RunSession.lifeCount -= 1;
        RunSession.usedLifeCount += 1;
    }

    /// <summary>Pays for a continue and puts the run back on the road.</summary>
    public void ContinueGame(int continuePrice)
    {
        if (!Wallet.TryBuy(new Price(Gold: continuePrice), UseLife)) return;
        goldSpentOnContinues += continuePrice;

        SetModalBackground1Enabled(false);
        CloseContinueOffer();
        HideCrashOverlays();

        var mode = GameStateManager.gameMode;
        if (mode == GameMode.Career) game.timeLeft += currentMission?.missionType == MissionType.Y_MaxCombo_in_X_Secs ? 22f : 17f;
        else if (mode == GameMode.TimeTrial) game.timeLeft += 22f;
        SlideInRunGroups();
        if (mode == GameMode.Endless)
        {
            motorMover?.ResetMotor(false);
            RunSession.gameState = GameState.Running;
        }
        else
        {
            motorMover?.ResetMotor(true);
            blinkMotorAfterCountdown = true;
            StartRoutine(StartCountdownAndRun());
        }
        isGameOverAvailable = true;
    }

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
