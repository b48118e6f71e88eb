using System.Collections;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Rewards;

namespace Lanesplit.Game.Settings;

/// <summary>
/// Opens a settings or reward panel straight from the command line (--menu-panel settings, controls, advanced,
/// calibration, dailybonus, freecash), so a picture of it can be taken without clicking through the menu. A menu
/// opened on its own (--scene menuScene) has no process-wide manager to end the click blocking, so this does it.
/// </summary>
public sealed class MenuPanelLaunch : Component
{
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;

    /// <summary>The panels "--menu-panel" opens.</summary>
    public static readonly string[] Panels = ["settings", "controls", "advanced", "calibration", "dailybonus", "freecash"];

    protected override void OnStarted()
    {
        var panel = LaunchOptions.Current.GetExtra("menu-panel");
        if (!string.IsNullOrEmpty(panel)) StartRoutine(Open(panel));
    }

    private IEnumerator Open(string panel)
    {
        yield return Wait.RealSeconds(0.3f);
        var menu = Scene.RequireComponent<MenuManager>();
        var settings = Scene.RequireComponent<MenuSettingsManager>();
        var rewards = Scene.RequireComponent<MenuFreeCashManager>();
        menu.OnTouchToStartButtonClicked();
        yield return Wait.RealSeconds(0.8f);
        MenuGlobals.UnblockButtons();
        switch (panel)
        {
            case "dailybonus":
                rewards.OnDailyBonusButtonClicked();
                yield break;
            case "freecash":
                rewards.OnFreeCashButtonClicked();
                yield break;
        }
        menu.OnMainSettingsButtonClicked();
        yield return Wait.RealSeconds(0.5f);
        MenuGlobals.UnblockButtons();
        switch (panel)
        {
            case "controls":
                settings.OnSettingsControlsButtonClicked();
                break;
            case "advanced":
                settings.OnSettingsAdvancedButtonClicked();
                break;
            case "calibration":
                settings.OnSettingsControlsButtonClicked();
                yield return Wait.RealSeconds(0.5f);
                MenuGlobals.UnblockButtons();
                settings.OnCalibrateButtonClicked();
                break;
        }
    }
}
