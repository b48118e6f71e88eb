using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    /// <summary>A run end may be started: the run rides or counts down.</summary>
    public bool isGameOverAvailable => RunSession.CanStop;

    /// <summary>A stop is being handled (the bike lies on the road for a moment).</summary>
    public bool isHandlingGameOver => RunSession.Phase == RunPhase.Stopping;

    /// <summary>The continue offer is open and its timer runs.</summary>
    public bool isContinueActive => RunSession.IsOfferingContinue;

    public bool isPanelContinueActive => RunSession.IsOfferingContinue;

    public float maxContinueTime => RunSession.maxContinueTime;

    public float continueTimer => RunSession.continueTimer.Value;

    /// <summary>The run-end screen is on: the run is over and paid.</summary>
    public bool isPanelGameOverActive => RunSession.IsShowingResults;

    /// <summary>Ends the run on its results screen; a run is paid once, so a late "no" to the offer pays nothing again.</summary>
    public void ShowGameOverScreen() => RunSession.EndRun();

    /// <summary>The one entry that stops a run (crash, clock, goal, idling).</summary>
    public void HandleGameOver() => game.StopRun(game.PlanStop());

    /// <summary>What the run screen shows as the run moves from one phase to the next.</summary>
    private void OnRunPhaseChanged(RunPhase before, RunPhase now)
    {
        switch (now)
        {
            case RunPhase.Stopping:
                SlideOutRunGroups();
                tutorials.CloseTimedHints();
                HideBottomControllers();
                break;
            case RunPhase.Running when before == RunPhase.Stopping:
                crashOverlay.HideGlassOverlay();
                SlideInRunGroups();
                break;
            case RunPhase.ContinueOffer:
                panels.Open(RunPanel.ContinueOffer);
                crashOverlay.HideGlassOverlay();
                SetModalBackground1Enabled(true);
                runEnd.ShowContinuePopup();
                break;
            case RunPhase.Results:
                panels.Close(RunPanel.ContinueOffer);
                panels.Open(RunPanel.Results);
                if (before == RunPhase.Stopping)
                {
                    crashOverlay.HideGlassOverlay();
                    SetModalBackground1Enabled(true);
                }
                runEnd.SettleAndShowResults();
                if (before == RunPhase.ContinueOffer) runEnd.CloseContinueOffer();
                break;
            case RunPhase.Running or RunPhase.Countdown when before == RunPhase.ContinueOffer:
                panels.Close(RunPanel.ContinueOffer);
                SetModalBackground1Enabled(false);
                runEnd.CloseContinueOffer();
                crashOverlay.HideCrashOverlays();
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
    internal void SlideInRunGroups()
    {
        readouts.SlideIn();
        btnPauseMover.isInside = true;
        ShowBottomControllers();
        ActivateButtons();
        if (GameStateManager.gameMode == GameMode.Career) missionGroupMover.isInside = true;
    }

    /// <summary>Pays for a continue and puts the run back on the road.</summary>
    public void ContinueGame(int continuePrice) => game.TakeContinue(continuePrice);

    /// <summary>Covers the screen in black with its wait line while the next scene loads.</summary>
    internal void CoverForSceneChange()
    {
        SetModalBackground2Enabled(true);
        modalBackgroundLevel2Script.Color = Color.Black;
        modalBackgroundLevel2.SetActive(true);
        modalBackground2Alpha = 1f;
        lblPleaseWaitObj.SetActive(true);
    }
}
