/*
 * Checks the hints that point new players at parts of the menu, and what their action button does.
 * Each test opens the menu through a MenuFixture, brings up one or more hints, presses the button
 * and then lets the menu run, since the action follows the press with a delay. Results are read
 * from CurrentProfile, a static, so the fixture is disposed at the end of each test.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Tests.Garage;
using Lanesplit.Game.Tests.Menu;
using Lanesplit.Game.Tutorial;

namespace Lanesplit.Game.Tests.Tutorial;

public class MenuTutorialTests
{
    [Fact]
    public void The_first_career_visit_shows_the_career_hint_and_its_action_opens_the_help()
    {
        using var f = new MenuFixture();
        var menu = MenuSteps.ToCareer(f);
        f.Run(90);
        Assert.True(CurrentProfile.Menu.isTutorialCareerActive);
        Assert.True(CurrentProfile.Stats.everShownTutorialCareer);

        // Pressing during the spotlight's flight does nothing.
        CurrentProfile.Profile.MenuGlobals.BlockButtons();
        menu.tutorial.ApplyTutorialClicked();
        Assert.True(CurrentProfile.Menu.isTutorialCareerActive);

        // The block lapses by itself within this wait, so the same press now works.
        f.Run(30);
        menu.tutorial.ApplyTutorialClicked();
        Assert.False(CurrentProfile.Menu.isTutorialCareerActive);
        // The hint closes at once, but the help must still be shut after 12 steps and open after
        // 32.
        f.Run(12);
        Assert.False(CurrentProfile.Menu.isCareerHelpActive);
        f.Run(20);
        Assert.True(CurrentProfile.Menu.isCareerHelpActive);
    }

    [Fact]
    public void The_cloud_hint_points_at_the_settings_and_its_action_opens_them()
    {
        using var f = new MenuFixture();
        var menu = MenuSteps.ToGarage(f);
        menu.tutorial.ShowTutorialCloud();
        f.Run(40);
        Assert.True(CurrentProfile.Menu.isTutorialCloudActive);

        // Goes through the real button, so its wiring is tested along with the action.
        MenuFixture.Find("panelTutorialCloud")!.FindChild("btnApply")!.GetComponent<Engine.UI.Button>()!.Click();
        f.Run(60);
        Assert.False(CurrentProfile.Menu.isTutorialCloudActive);
        Assert.True(CurrentProfile.Menu.isSettingsActive);
    }

    [Fact]
    public void The_action_button_serves_the_first_active_hint_in_its_order()
    {
        Assert.Equal(
            new[] { MenuHint.PowerUpgradeOnMission, MenuHint.Profile, MenuHint.ImpossibleMission, MenuHint.Career, MenuHint.Cloud },
            MenuTutorialManager.ActionOrder);
        using var f = new MenuFixture();
        SceneManager.Load(Scenes.MenuScene.Name);
        f.Run(40);
        var tutorial = SceneManager.Active.FindComponent<MenuManager>()!.tutorial;
        var done = new List<MenuHint>();
        // Recorders replace the real actions, so no panel opens. Each lambda captures its own
        // hint, because the loop variable is fresh in every pass.
        foreach (var hint in MenuTutorialManager.ActionOrder) tutorial.actions[hint] = () => done.Add(hint);
        // Career is opened first although Profile comes earlier in the order, so the result shows
        // that order decides and not the time of opening.
        CurrentProfile.Menu.Open(MenuPanel.HintCareer);
        CurrentProfile.Menu.Open(MenuPanel.HintProfile);
        // A blocked press would be ignored, and opening panels may have left the buttons blocked.
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        tutorial.ApplyTutorialClicked();
        f.Run(40);
        Assert.Equal(new[] { MenuHint.Profile }, done);
        Assert.True(CurrentProfile.Menu.isTutorialCareerActive);
    }
}
