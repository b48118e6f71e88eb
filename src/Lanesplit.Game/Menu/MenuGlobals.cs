using Lanesplit.Game.Core;

namespace Lanesplit.Game.Menu;

/// <summary>Which menu page and panels are open, and the click blocking while panels slide. Shared by menus and the run screen; one per game process, kept with the profile.</summary>
public sealed class MenuGlobals
{
    public const float animationDuration = 0.3f;
    public const float animationDelay = 0.1f;
    public const float garageUiBarSize = 216f;
    public MenuMode menuMode;
    public bool isDifficultyModeAvailable;
    public bool isTimeOfDayAvailable;
    public bool willOpenCareerMenu;
    public bool willOpenGarageMenu;
    public int bikeIdToBeShown;
    public bool isModalBackgroundLevel1Active;
    public bool isModalBackgroundLevel2Active;
    public bool isModalBackgroundLevel3Active;
    public float animationTimer;
    public bool isButtonsReady;
    public bool isPaintActive;
    public bool isPaintPreviewActive;
    public bool isUpgradeActive;
    public bool isGlovesActive;
    public bool isDecalsActive;
    public bool hasShownMissionsFinishedMessage;
    public bool showGameServicesPopup;
    public bool hasShownStartScreen;
    public bool isOnStartingScreen;
    public bool isShareScreenActive;
    public bool isGarageActive;
    public bool isCustomActive;
    public bool isSettingsActive;
    public bool isSocialActive;
    public bool isAdvancedActive;
    public bool isControlsActive;
    public bool isCalibrationActive;
    public bool isTrafficDensityActive;
    public bool isFreeCashPanelActive;
    public bool isProfileActive;
    public bool isCareerHelpActive;
    public bool isDailyBonusActive;
    public bool isCloudActive;
    public bool isCloudInfoActive;
    public bool isRateMeActive;
    public bool isExitPanelActive;
    public bool isTutorialPowerUpgradeOnMissionActive;
    public bool isTutorialImpossibleMissionActive;
    public bool isTutorialCareerActive;
    public bool isTutorialProfileActive;
    public bool isTutorialCloudActive;

    /// <summary>Holds clicks for one animation duration; a second block restarts the wait.</summary>
    public void BlockButtons()
    {
        isButtonsReady = false;
        animationTimer = animationDuration;
    }

    public void UnblockButtons() => isButtonsReady = true;

    public bool IsButtonsReady() => isButtonsReady;

    /// <summary>Counts the blocking down by the UI frame time; called once a frame by the process-wide manager.</summary>
    public void TickButtonBlocking(float smartRealTime)
    {
        if (isButtonsReady) return;
        animationTimer -= smartRealTime;
        if (animationTimer < 0f) UnblockButtons();
    }

    /// <summary>The values of a fresh process.</summary>
    public MenuGlobals()
    {
        menuMode = MenuMode.Garage;
        isDifficultyModeAvailable = isTimeOfDayAvailable = false;
        willOpenCareerMenu = willOpenGarageMenu = false;
        bikeIdToBeShown = 1;
        isModalBackgroundLevel1Active = isModalBackgroundLevel2Active = isModalBackgroundLevel3Active = false;
        animationTimer = 0f;
        isButtonsReady = true;
        isPaintActive = isPaintPreviewActive = isUpgradeActive = isGlovesActive = isDecalsActive = false;
        hasShownMissionsFinishedMessage = showGameServicesPopup = hasShownStartScreen = false;
        isOnStartingScreen = true;
        isShareScreenActive = isGarageActive = isCustomActive = isSettingsActive = isSocialActive = false;
        isAdvancedActive = isControlsActive = isCalibrationActive = isTrafficDensityActive = false;
        isFreeCashPanelActive = isProfileActive = isCareerHelpActive = isDailyBonusActive = false;
        isCloudActive = isCloudInfoActive = isRateMeActive = isExitPanelActive = false;
        isTutorialPowerUpgradeOnMissionActive = isTutorialImpossibleMissionActive = false;
        isTutorialCareerActive = isTutorialProfileActive = isTutorialCloudActive = false;
    }
}
