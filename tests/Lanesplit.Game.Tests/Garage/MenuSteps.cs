using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Tests.Menu;

namespace Lanesplit.Game.Tests.Garage;

/// <summary>The clicks a player makes to reach a menu page, for tests that start there.</summary>
internal static class MenuSteps
{
    /// <summary>Opens the menu scene and leaves its start screen for the garage.</summary>
    public static MenuManager ToGarage(MenuFixture f)
    {
        SceneManager.Load(Scenes.MenuScene.Name);
        f.Run(40);
        var menu = SceneManager.Active.FindComponent<MenuManager>()!;
        menu.OnTouchToStartButtonClicked();
        f.Run(40);
        // An ad layer left by an earlier case asks for consent first; the garage is under that question.
        if (menu.consent.IsFormShown)
        {
            menu.consent.btnGeneral.Click();
            f.Run(40);
        }
        return menu;
    }

    /// <summary>From the garage through the game-mode page's career card to the career page.</summary>
    public static MenuManager ToCareer(MenuFixture f)
    {
        var menu = ToGarage(f);
        menu.OnStartButtonClicked();
        f.Run(30);
        menu.OnGameModeCareerClicked();
        f.Run(30);
        return menu;
    }

    /// <summary>Forgets everything in memory and loads the profile again, as a restart of the game does.</summary>
    public static void Restart(MenuFixture f) => f.Restart();
}
