using Lanesplit.Game.Core;

namespace Lanesplit.Game.Menu;

/// <summary>Which menu page and panels are open, and the click blocking while panels slide. Shared by menus and the run screen.</summary>
public static class MenuGlobals
{
    public static float animationDuration;
    public static float animationDelay;
    public static float garageUiBarSize;
    public static MenuMode menuMode;
    public static bool isDifficultyModeAvailable;
    public static bool isTimeOfDayAvailable;
    public static bool willOpenCareerMenu;
    public static bool willOpenGarageMenu;
    public static int bikeIdToBeShown;
    public static bool isModalBackgroundLevel1Active;
    public static bool isModalBackgroundLevel2Active;
    public static bool isModalBackgroundLevel3Active;
    public static float animationTimer;
    public static bool isButtonsReady;
    public static bool isPaintActive;
    public static bool isPaintPreviewActive;
    public static bool isUpgradeActive;
    public static bool isGlovesActive;
    public static bool isDecalsActive;
    public static bool hasShownMissionsFinishedMessage;
    public static bool showGameServicesPopup;
    public static bool hasShownStartScreen;
    public static bool isOnStartingScreen;
    public static bool isShareScreenActive;
    public static bool isGarageActive;
    public static bool isCustomActive;
    public static bool isSettingsActive;
    public static bool isSocialActive;
    public static bool isAdvancedActive;
    public static bool isControlsActive;
    public static bool isCalibrationActive;
    public static bool isTrafficDensityActive;
    public static bool isFreeCashPanelActive;
    public static bool isProfileActive;
    public static bool isCareerHelpActive;
    public static bool isDailyBonusActive;
    public static bool isCloudActive;
    public static bool isCloudInfoActive;
    public static bool isRateMeActive;
    public static bool isExitPanelActive;
    public static bool isTutorialPowerUpgradeOnMissionActive;
    public static bool isTutorialImpossibleMissionActive;
    public static bool isTutorialCareerActive;
    public static bool isTutorialProfileActive;
    public static bool isTutorialCloudActive;

    static MenuGlobals() => Reset();

    /// <summary>Holds clicks for one animation duration; a second block restarts the wait.</summary>
    public static void BlockButtons()
    {
        isButtonsReady = false;
        animationTimer = animationDuration;
    }

    public static void UnblockButtons() => isButtonsReady = true;

    public static bool IsButtonsReady() => isButtonsReady;

    /// <summary>Counts the blocking down by the UI frame time; called once a frame by the process-wide manager.</summary>
    public static void TickButtonBlocking(float smartRealTime)
    {
        if (isButtonsReady) return;
        animationTimer -= smartRealTime;
        if (animationTimer < 0f) UnblockButtons();
    }

    /// <summary>Back to the values of a fresh process.</summary>
    public static void Reset()
    {
        animationDuration = 0.3f;
        animationDelay = 0.1f;
        garageUiBarSize = 216f;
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
