namespace Lanesplit.Game.Menu;

/// <summary>
/// What the menus and the run screen share across scenes: the click blocking while panels slide, whether the start
/// screen was shown, and what the run asks the next menu to show. One per game process, kept with the profile; what
/// is open in the menu belongs to the visit (<see cref="MenuState"/>).
/// </summary>
public sealed class MenuGlobals
{
    public const float animationDuration = 0.3f;
    public const float animationDelay = 0.1f;
    public const float garageUiBarSize = 216f;
    public bool willOpenCareerMenu;
    public bool willOpenGarageMenu;
    public int bikeIdToBeShown;
    public float animationTimer;
    public bool isButtonsReady;
    public bool hasShownMissionsFinishedMessage;
    public bool showGameServicesPopup;
    public bool hasShownStartScreen;

    /// <summary>The player has left the start screen in this process; later visits of the menu open on the garage.</summary>
    public bool hasLeftStartScreen;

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
        bikeIdToBeShown = 1;
        isButtonsReady = true;
    }
}
