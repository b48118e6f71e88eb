/*
 * Opens each menu page at several window sizes and lets ScreenLayout.Problems judge the texts it
 * shows. PagesAndSizes supplies the cases, and Open reaches the page through the same handlers the
 * buttons call. The window size has to be set after the fixture is built and before the menu is
 * opened.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Rewards;
using Lanesplit.Game.Settings;
using Lanesplit.Game.Tests.Garage;
using Lanesplit.Game.Tests.Text;

namespace Lanesplit.Game.Tests.Menu;

/// <summary>
/// Every menu page and panel at the window sizes players use: no shown text runs into another text or a control it
/// does not belong to, no text leaves its pill or button, and text reads against its panel at 4.5:1 at least.
/// </summary>
public class MenuLayoutTests
{
    /// <summary>
    /// Twelve pages at four sizes give 48 cases. 720x1280 is the only upright window among them.
    /// </summary>
    public static TheoryData<string, int, int> PagesAndSizes()
    {
        var data = new TheoryData<string, int, int>();
        string[] pages = { "garage", "modes", "choices", "career", "profile", "settings", "controls", "advanced", "dailybonus", "freecash", "exit", "upgrade" };
        (int w, int h)[] sizes = { (1280, 720), (1920, 1080), (800, 600), (720, 1280) };
        foreach (var p in pages)
            foreach (var (w, h) in sizes)
                data.Add(p, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(PagesAndSizes))]
    public void Shown_texts_do_not_collide_stay_in_their_controls_and_read_clearly(string page, int width, int height)
    {
        using var f = new MenuFixture();
        // The fixture's constructor resets the size to 1280x720, so setting it any earlier would
        // be undone.
        Engine.Input.ScreenSize = new Vector2(width, height);
        var menu = MenuSteps.ToGarage(f);
        Open(f, menu, page);
        // 90 frames are 1.5 s at the default step, time for sliding panels to come to rest before
        // positions are measured.
        f.Run(90);

        var problems = ScreenLayout.Problems();
        Assert.True(problems.Count == 0, $"{page} at {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
    }

    private static void Open(MenuFixture f, MenuManager menu, string page)
    {
        var settings = SceneManager.Active.FindComponent<MenuSettingsManager>()!;
        var rewards = SceneManager.Active.FindComponent<MenuFreeCashManager>()!;
        // One click as a player would make it: blocked buttons are released first, then 40 frames
        // let the page react before the next step.
        void Step(Action a) { CurrentProfile.Profile.MenuGlobals.UnblockButtons(); a(); f.Run(40); }
        switch (page)
        {
            case "modes": Step(menu.OnStartButtonClicked); break;
            // Mode and location are set before the page opens, so it comes up with Endless and
            // City as the current choices.
            case "choices": CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Endless; CurrentProfile.Profile.GameStateManager.location = Location.City; Step(menu.OnStartButtonClicked); break;
            // The career tutorial is closed so that the page itself is measured. The
            // null-conditional call skips this when the scene has no tutorial manager.
            case "career": Step(menu.OnStartButtonClicked); Step(menu.OnGameModeCareerClicked); Step(() => SceneManager.Active.FindComponent<Game.Tutorial.MenuTutorialManager>()?.CloseTutorialCareer()); f.Run(40); break;
            case "profile": Step(menu.OnProfileButtonClicked); break;
            case "settings": Step(menu.OnMainSettingsButtonClicked); break;
            case "controls": Step(menu.OnMainSettingsButtonClicked); Step(settings.OnSettingsControlsButtonClicked); break;
            case "advanced": Step(menu.OnMainSettingsButtonClicked); Step(settings.OnSettingsAdvancedButtonClicked); break;
            case "dailybonus": Step(rewards.OnDailyBonusButtonClicked); break;
            case "freecash": Step(rewards.OnFreeCashButtonClicked); break;
            // The exit panel opens through a routine that runs over several frames, so it is
            // started on the menu and given 40 more.
            case "exit": Step(() => menu.StartRoutine(menu.OpenExitPanel())); f.Run(40); break;
            case "upgrade": Step(SceneManager.Active.FindComponent<Game.Garage.MenuGarageManager>()!.BtnCustomizeOpen); break;
        }
    }
}
