/*
 * Steps the menu to one named page by calling the handlers its buttons use, with no input needed.
 * On start it reads the "menu-page" option and, if one is given, runs a single routine that passes
 * the touch-to-start screen and then branches on the name. Pages that lie deeper take several
 * calls in a player's order, with a wait after each so the next call comes later. A name that
 * matches no case leaves the menu just past touch-to-start.
 */
using System.Collections;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Garage;

/// <summary>
/// Opens a menu page straight from the command line (--menu-page upgrade, paint, decals, gloves, buy, career,
/// career2, modes, choices, profile, share, exit, focus, records), so a picture of any page can be taken without clicking
/// through the menu. "choices" is the mode page with Endless's traffic, place and time picked at City; "focus" is the
/// garage with the keyboard focus on the ride button.
/// </summary>
public sealed class MenuPageLaunch : Component
{
    /// <summary>
    /// Taken at creation because MenuGlobals and the "choices" case read through it once the
    /// routine runs.
    /// </summary>
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;

    /// <summary>The pages "--menu-page" opens.</summary>
    public static readonly string[] Pages = ["upgrade", "paint", "decals", "gloves", "buy", "career", "career2", "modes", "choices", "profile", "share", "exit", "focus", "records"];

    protected override void OnStarted()
    {
        var page = LaunchOptions.Current.GetExtra("menu-page");
        if (!string.IsNullOrEmpty(page)) StartRoutine(Open(page));
    }

    /// <summary>
    /// The name must match a case exactly, capitals included: "Paint" opens nothing further. A new
    /// page needs a case here as well as its entry in Pages.
    /// </summary>
    private IEnumerator Open(string page)
    {
        yield return Wait.RealSeconds(0.3f);
        var menu = Scene.RequireComponent<MenuManager>();
        var garage = Scene.RequireComponent<MenuGarageManager>();
        menu.OnTouchToStartButtonClicked();
        yield return Wait.RealSeconds(0.8f);
        // Lifts any block on the buttons before the page's own handlers are called; the career
        // case repeats this before each deeper click.
        MenuGlobals.UnblockButtons();
        switch (page)
        {
            case "upgrade":
                garage.BtnCustomizeOpen();
                break;
            case "paint":
                // The item list is two levels down, so the last call comes after 0.3 + 0.8 + 0.5 +
                // 0.5 = 2.1 seconds of waits.
                garage.BtnCustomizeOpen();
                yield return Wait.RealSeconds(0.5f);
                garage.OnGaragePaintClicked();
                yield return Wait.RealSeconds(0.5f);
                garage.OnGarageItemPaintClicked(3);
                break;
            case "decals":
                garage.BtnCustomizeOpen();
                yield return Wait.RealSeconds(0.5f);
                garage.OnGarageDecalsClicked();
                yield return Wait.RealSeconds(0.5f);
                garage.OnGarageItemDecalClicked(10);
                break;
            case "gloves":
                garage.OnGarageGlovesClicked();
                yield return Wait.RealSeconds(0.5f);
                garage.OnGarageItemClothClicked(4);
                break;
            case "records":
                menu.OnRecordsButtonClicked();
                break;
            case "buy":
                garage.CheckAndLoadMotor(5);
                break;
            case "focus":
                // With no UiInput for the scene, nothing is selected and the garage just stays
                // open.
                Engine.UI.UiInput.Of(menu.Scene)?.Select(menu.btnPlay);
                break;
            case "modes":
                menu.OnStartButtonClicked();
                break;
            case "choices":
                // Mode and location are written to the profile's state before the page opens, so
                // they are already in place when its handler runs.
                profile.GameStateManager.gameMode = GameMode.Endless;
                profile.GameStateManager.location = Location.City;
                menu.OnStartButtonClicked();
                break;
            case "profile":
                menu.OnProfileButtonClicked();
                break;
            case "share":
                menu.OnShareScreenButtonClicked();
                break;
            case "exit":
                // OpenExitPanel hands back a routine, which runs on the menu component and not on
                // this one.
                menu.StartRoutine(menu.OpenExitPanel());
                break;
            case "career":
            // Both names share the path to the career page; "career2" waits another half second
            // and goes on into world 1.
            case "career2":
                menu.OnStartButtonClicked();
                yield return Wait.RealSeconds(0.5f);
                MenuGlobals.UnblockButtons();
                menu.OnGameModeCareerClicked();
                if (page == "career2")
                {
                    yield return Wait.RealSeconds(0.5f);
                    MenuGlobals.UnblockButtons();
                    menu.career.OnWorld1Clicked();
                }
                break;
        }
    }
}
