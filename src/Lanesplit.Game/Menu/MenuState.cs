using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Menu;

/// <summary>Everything of the menu that opens above the page: sub-pages of the garage, panels, hints and message boxes.</summary>
public enum MenuPanel
{
    StartScreen,
    Share,
    Custom,
    Upgrade,
    Paint,
    PaintPreview,
    Decals,
    Gloves,
    TrafficDensity,
    CareerHelp,
    FreeCash,
    DailyBonus,
    Profile,
    Records,
    Settings,
    Controls,
    Advanced,
    Calibration,
    Exit,
    Message,
    PleaseWait,
    HintPowerUpgradeOnMission,
    HintImpossibleMission,
    HintCareer,
    HintProfile,
    HintCloud,
}

/// <summary>
/// One visit of the menu: its page, the choices' availability and the stack of what is open above the page. The most
/// recently opened entry is on top; it alone answers the back key, and the modal dimming follows what is open. Made by
/// the menu scene and gone with it; what outlives a visit (the start screen, click blocking) is in <see cref="MenuGlobals"/>.
/// </summary>
public sealed class MenuState
{
    private static readonly int PanelCount = Enum.GetValues<MenuPanel>().Length;

    private readonly MenuGlobals globals;
    // Opening order, oldest first; no entry twice.
    private readonly List<MenuPanel> stack = new(PanelCount);
    private readonly bool[] open = new bool[PanelCount];
    private readonly Action?[] backs = new Action?[PanelCount];
    private readonly Selectable?[] mainButtons = new Selectable?[PanelCount];
    private readonly List<LazyPage> later = new();

    /// <summary>The page the menu is on; every visit starts in the garage.</summary>
    public MenuMode menuMode = MenuMode.Garage;

    /// <summary>The chosen traffic direction is open for the chosen mode.</summary>
    public bool isDifficultyModeAvailable;

    /// <summary>The chosen time of day is open at the chosen location.</summary>
    public bool isTimeOfDayAvailable;

    /// <summary>A visit starts on the start screen until the player has left it once in this process.</summary>
    public MenuState(MenuGlobals globals)
    {
        this.globals = globals;
        if (!globals.hasLeftStartScreen) Open(MenuPanel.StartScreen);
    }

    /// <summary>The menu state of a menu scene; fails naming the scene when it was built without one.</summary>
    public static MenuState Of(Scene scene) => scene.Require<MenuState>();

    /// <summary>The state of the menu when <paramref name="scene"/> is a menu, else null (a page shared with the run screen).</summary>
    public static MenuState? In(Scene scene) => scene.TryGetService<MenuState>(out var state) ? state : null;

    /// <summary>Puts an entry on top (an entry already open keeps its place).</summary>
    public void Open(MenuPanel panel)
    {
        if (open[(int)panel]) return;
        open[(int)panel] = true;
        // The message box is drawn above every panel, so what opens while it shows opens under it.
        if (open[(int)MenuPanel.Message] && panel != MenuPanel.Message) stack.Insert(stack.Count - 1, panel);
        else stack.Add(panel);
    }

    /// <summary>Takes an entry off, wherever it is.</summary>
    public void Close(MenuPanel panel)
    {
        if (!open[(int)panel]) return;
        open[(int)panel] = false;
        stack.Remove(panel);
        if (panel == MenuPanel.StartScreen) globals.hasLeftStartScreen = true;
    }

    /// <summary>Opens an entry or closes it to the state given.</summary>
    public void Set(MenuPanel panel, bool isOpen)
    {
        if (isOpen) Open(panel);
        else Close(panel);
    }

    /// <summary>Opens a closed entry or closes an open one; true when it is open now.</summary>
    public bool Toggle(MenuPanel panel)
    {
        Set(panel, !open[(int)panel]);
        return open[(int)panel];
    }

    public bool IsOpen(MenuPanel panel) => open[(int)panel];

    /// <summary>The most recently opened entry still open, or null over the bare page.</summary>
    public MenuPanel? Top => stack.Count == 0 ? null : stack[^1];

    /// <summary>What the back key does while <paramref name="panel"/> is on top; its owner says so when it builds it.</summary>
    public void OnBack(MenuPanel panel, Action back) => backs[(int)panel] = back;

    /// <summary>The button the keyboard focus goes to when <paramref name="panel"/> comes on top; its owner says so when it builds it.</summary>
    public void OnTopFocus(MenuPanel panel, Selectable mainButton) => mainButtons[(int)panel] = mainButton;

    /// <summary>The button that takes the focus while <paramref name="panel"/> is on top, or null where its owner sets the focus itself.</summary>
    public Selectable? MainButton(MenuPanel panel) => mainButtons[(int)panel];

    /// <summary>
    /// The back key: the top entry's own back. True when something above the page took it (an entry that cannot be
    /// left by the back key, such as the wait before a ride, swallows it); false over the bare page.
    /// </summary>
    public bool Back()
    {
        if (Top is not { } top) return false;
        backs[(int)top]?.Invoke();
        return true;
    }

    /// <summary>The page's own buttons (profile, settings, photo) take clicks once the start screen is gone and nothing slides.</summary>
    public bool PageTakesInput => !IsOpen(MenuPanel.StartScreen) && globals.IsButtonsReady();

    /// <summary>The depth of the dimming an entry brings: 1 main panels, 2 panels over settings, 3 message, calibration, the wait; 0 none.</summary>
    public static int ModalLevel(MenuPanel panel) => panel switch
    {
        MenuPanel.TrafficDensity or MenuPanel.CareerHelp or MenuPanel.FreeCash or MenuPanel.DailyBonus or MenuPanel.Profile
            or MenuPanel.Settings or MenuPanel.Exit => 1,
        MenuPanel.Controls or MenuPanel.Advanced => 2,
        MenuPanel.Message or MenuPanel.Calibration or MenuPanel.PleaseWait => 3,
        _ => 0,
    };

    private bool AnyOpenAt(int level)
    {
        foreach (var panel in stack) if (ModalLevel(panel) == level) return true;
        return false;
    }

    /// <summary>True while any modal panel is open, so the showroom keeps still behind it.</summary>
    public bool IsModal => isModalBackgroundLevel1Active || isModalBackgroundLevel2Active || isModalBackgroundLevel3Active;

    public bool isModalBackgroundLevel1Active => AnyOpenAt(1);
    public bool isModalBackgroundLevel2Active => AnyOpenAt(2);
    public bool isModalBackgroundLevel3Active => AnyOpenAt(3);

    public bool isOnStartingScreen => IsOpen(MenuPanel.StartScreen);
    public bool isShareScreenActive => IsOpen(MenuPanel.Share);
    /// <summary>The garage's controls are shown: always on the garage page but on the share screen.</summary>
    public bool isGarageActive => !IsOpen(MenuPanel.Share);
    public bool isCustomActive => IsOpen(MenuPanel.Custom);
    public bool isUpgradeActive => IsOpen(MenuPanel.Upgrade);
    public bool isPaintActive => IsOpen(MenuPanel.Paint);
    public bool isPaintPreviewActive => IsOpen(MenuPanel.PaintPreview);
    public bool isDecalsActive => IsOpen(MenuPanel.Decals);
    public bool isGlovesActive => IsOpen(MenuPanel.Gloves);
    public bool isTrafficDensityActive => IsOpen(MenuPanel.TrafficDensity);
    public bool isCareerHelpActive => IsOpen(MenuPanel.CareerHelp);
    public bool isFreeCashPanelActive => IsOpen(MenuPanel.FreeCash);
    public bool isDailyBonusActive => IsOpen(MenuPanel.DailyBonus);
    public bool isProfileActive => IsOpen(MenuPanel.Profile);
    public bool isSettingsActive => IsOpen(MenuPanel.Settings);
    public bool isControlsActive => IsOpen(MenuPanel.Controls);
    public bool isAdvancedActive => IsOpen(MenuPanel.Advanced);
    public bool isCalibrationActive => IsOpen(MenuPanel.Calibration);
    public bool isExitPanelActive => IsOpen(MenuPanel.Exit);
    public bool isTutorialPowerUpgradeOnMissionActive => IsOpen(MenuPanel.HintPowerUpgradeOnMission);
    public bool isTutorialImpossibleMissionActive => IsOpen(MenuPanel.HintImpossibleMission);
    public bool isTutorialCareerActive => IsOpen(MenuPanel.HintCareer);
    public bool isTutorialProfileActive => IsOpen(MenuPanel.HintProfile);
    public bool isTutorialCloudActive => IsOpen(MenuPanel.HintCloud);

    /// <summary>A part the first screen does not show: built when it is first opened, or by <see cref="BuildNext"/>.</summary>
    public LazyPage BuildLater(Action build)
    {
        var page = new LazyPage(build);
        later.Add(page);
        return page;
    }

    /// <summary>Builds the next part not built yet; the menu calls it once a frame after it first took clicks.</summary>
    public void BuildNext()
    {
        foreach (var page in later)
        {
            if (page.IsBuilt) continue;
            page.Ensure();
            return;
        }
    }

    /// <summary>Closes the garage's upgrade, paint, decal and gloves pages.</summary>
    public void CloseGaragePages()
    {
        Close(MenuPanel.Upgrade);
        Close(MenuPanel.Paint);
        Close(MenuPanel.Decals);
        Close(MenuPanel.Gloves);
    }
}

/// <summary>A part of the menu built once, the first time it is needed.</summary>
public sealed class LazyPage
{
    private Action? build;

    public LazyPage(Action build) => this.build = build;

    public bool IsBuilt => build == null;

    /// <summary>Builds the part now unless it was built already.</summary>
    public void Ensure()
    {
        if (build is not { } pending) return;
        build = null;
        pending();
    }
}
