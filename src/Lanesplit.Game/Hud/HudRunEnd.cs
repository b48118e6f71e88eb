using System.Collections;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Hud;

/// <summary>
/// The end of a run on the run screen: the continue offer with its decision timer, the results with the payout
/// counted up, the level bar and the reward panels that follow it, the run's rank and replay, and the leave buttons.
/// </summary>
public sealed partial class HudRunEnd : HudPart
{
    private MenuMessageManager messages = null!;
    private MissionManager missions = null!;

    private Mission? currentMission => Hud.currentMission;

    public MenuItemTweener panelContinueTweener = null!;
    public Label lblContinuePrice = null!, lblContinueReason = null!;
    public Image sldContinue = null!;
    public Button btnContinueYes = null!, btnContinueNo = null!, btnContinueAds = null!;
    public MenuItemTweener summaryPopup = null!;
    public Button btnGameOverHome = null!, btnGameOverRestart = null!, btnGameOverMissionRestart = null!, btnGameOverMissionRestartGreen = null!, btnGameOverMissionNext = null!;

    public bool isContinueActive => RunSession.IsOfferingContinue;

    public bool isPanelGameOverActive => RunSession.IsShowingResults;

    public float maxContinueTime => RunSession.maxContinueTime;

    protected override void Build(Transform root)
    {
        BuildContinuePanel(root);
        BuildSummary(root);
        BuildRecordsPage(root);
    }

    protected override void OnBuilt()
    {
        messages = Scene.RequireComponent<MenuMessageManager>();
        missions = MissionManager.Instance;
        RunSession.continueTimer.Changed += ShowContinueTimer;
        imgMissionCompletedLine.GameObject.SetActive(false);
        btnContinueYes.AddListener(OnContinueYesClicked);
        btnContinueNo.AddListener(OnContinueNoClicked);
        btnContinueAds.AddListener(OnContinueAdsButtonClicked);
        btnGameOverHome.AddListener(OnHomeButtonClicked);
        btnGameOverRestart.AddListener(OnRestartButtonClicked);
        btnGameOverMissionRestart.AddListener(OnRestartButtonClicked);
        btnGameOverMissionRestartGreen.AddListener(OnRestartButtonClicked);
        btnGameOverMissionNext.AddListener(OnNextMissionButtonClicked);
    }

    protected override void OnStarted() => lblGameOverTotalTimeOfDayMover.isInside = false;

    protected override void OnFrame()
    {
        if (isHandlingCoinCounting) HandleCoinCounting();
        if (isHandlingLeveling) HandleLeveling();
        else if (isHandlingAfterLeveling) HandleAfterLeveling();
    }

    /// <summary>The offer slides away: taken, declined or run out.</summary>
    public void CloseContinueOffer() => panelContinueTweener.MoveOut(0f, true);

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
        if (Wallet.CanAfford(new Price(Gold: price))) game.TakeContinue(price);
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
            game.TakeContinue(0);
            SaveManager.SaveAdStats();
            SaveManager.SaveAllGameData();
        }, "OnContinueAdsButtonClicked");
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
            Hud.pause.CloseSettingsPanel();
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
        Hud.CoverForSceneChange();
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
