using Lanesplit.Engine;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profile;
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
        Assert.True(MenuGlobals.isTutorialCareerActive);
        Assert.True(PlayerStats.everShownTutorialCareer);

        // Pressing during the spotlight's flight does nothing.
        MenuGlobals.BlockButtons();
        menu.tutorial.ApplyTutorialClicked();
        Assert.True(MenuGlobals.isTutorialCareerActive);

        f.Run(30);
        menu.tutorial.ApplyTutorialClicked();
        Assert.False(MenuGlobals.isTutorialCareerActive);
        f.Run(12);
        Assert.False(MenuGlobals.isCareerHelpActive);
        f.Run(20);
        Assert.True(MenuGlobals.isCareerHelpActive);
    }

    [Fact]
    public void The_cloud_hint_points_at_the_settings_and_its_action_opens_them()
    {
        using var f = new MenuFixture();
        var menu = MenuSteps.ToGarage(f);
        menu.tutorial.ShowTutorialCloud();
        f.Run(40);
        Assert.True(MenuGlobals.isTutorialCloudActive);

        MenuFixture.Find("panelTutorialCloud")!.FindChild("btnApply")!.GetComponent<Engine.UI.Button>()!.Click();
        f.Run(60);
        Assert.False(MenuGlobals.isTutorialCloudActive);
        Assert.True(MenuGlobals.isSettingsActive);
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
        var tutorial = Single<MenuManager>.Instance!.tutorial;
        var done = new List<MenuHint>();
        foreach (var hint in MenuTutorialManager.ActionOrder) tutorial.actions[hint] = () => done.Add(hint);
        MenuGlobals.isTutorialCareerActive = MenuGlobals.isTutorialProfileActive = true;
        MenuGlobals.UnblockButtons();
        tutorial.ApplyTutorialClicked();
        f.Run(40);
        Assert.Equal(new[] { MenuHint.Profile }, done);
        Assert.True(MenuGlobals.isTutorialCareerActive);
    }
}
