/*
 * Checks how the traffic density slider becomes a whole percent, and how the Relax panel shows,
 * applies and stores that percent. OpenRelaxPanel walks from the garage through the mode choice to
 * the panel. From there a slider change goes straight into the game state and the label, while
 * Play also has to put it in the saved settings.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests.Menu;

public class TrafficDensityTests
{
    /// <summary>
    /// The cases rule out simple conversions: 0.29f is slightly below 0.29, so cutting off the
    /// exact product would give 28, while 0.999f must stay 99 and not round up to 100. NaN counts
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.29f, 29)]
    [InlineData(0.999f, 99)]
    [InlineData(1f, 100)]
    [InlineData(float.NaN, 0)]
    public void Slider_values_become_whole_percent(float value, int percent) => Assert.Equal(percent, MenuManager.DensityPercent(value));

    [Fact]
    public void Keyboard_steps_land_on_whole_tens()
    {
        // Repeated float additions of 0.1 need not end exactly on 0.8, yet five steps up from 30
        // must read as 80.
        var value = 0.3f;
        for (var i = 0; i < 5; i++) value += 0.1f;
        Assert.Equal(80, MenuManager.DensityPercent(value));
    }

    private static MenuManager OpenRelaxPanel(MenuFixture f)
    {
        // Modes open by level, so the level is raised before the menu is opened; otherwise the
        // Relax button could be locked.
        CurrentProfile.Stats.level = 14;
        var menu = f.OpenMenu();
        menu.OnTouchToStartButtonClicked();
        f.Run(40);
        MenuFixture.Find("btnPlay")!.GetComponent<Button>()!.Click();
        f.Run(30);
        MenuFixture.Find("btnGameModeRelax")!.GetComponent<Button>()!.Click();
        f.Run(30);
        return menu;
    }

    [Fact]
    public void Relax_asks_for_the_density_and_the_back_key_closes_the_panel()
    {
        using var f = new MenuFixture();
        var menu = OpenRelaxPanel(f);
        Assert.True(CurrentProfile.Menu.isTrafficDensityActive);
        Assert.True(MenuFixture.Find("PanelTrafficDensity")!.ActiveSelf);
        // Choosing Relax only opens the panel; the ride has not started.
        Assert.Equal(Scenes.MenuScene.Name, SceneManager.Active.Name);
        Assert.Equal("30%", menu.lblTrafficDensityValue.Text);

        menu.sldTrafficDensity.Value = 0.75f;
        Assert.Equal(75, CurrentProfile.Profile.GameStateManager.trafficDensityForRelaxMode);
        Assert.Equal("75%", menu.lblTrafficDensityValue.Text);

        f.PressBack();
        f.Run(30);
        Assert.False(CurrentProfile.Menu.isTrafficDensityActive);
        // Back removes the panel and its dimming together, but stays on the mode choice instead of
        // returning to the garage.
        Assert.False(CurrentProfile.Menu.isModalBackgroundLevel1Active);
        Assert.Equal(MenuMode.GameMode, CurrentProfile.Menu.menuMode);
        // A closed panel no longer listens to its slider.
        menu.sldTrafficDensity.Value = 0.1f;
        Assert.Equal(75, CurrentProfile.Profile.GameStateManager.trafficDensityForRelaxMode);
    }

    [Fact]
    public void Play_stores_the_density_and_starts_one_relax_ride()
    {
        using var f = new MenuFixture();
        var menu = OpenRelaxPanel(f);
        menu.sldTrafficDensity.Value = 0.6f;
        var play = MenuFixture.Find("btnTrafficDensityPlay")!.GetComponent<Button>()!;
        // Both clicks come before another frame runs, so the second arrives while the first start
        // is still pending.
        play.Click();
        play.Click();
        // Waits at most 120 frames for the scene change and stops at the first frame of the ride.
        for (var i = 0; i < 120 && !SceneManager.Active.Name.StartsWith(Scenes.RunSceneBuilder.ScenePrefix, StringComparison.Ordinal); i++) f.Run(1);
        Assert.StartsWith(Scenes.RunSceneBuilder.ScenePrefix, SceneManager.Active.Name);
        Assert.Equal(GameMode.Relax, CurrentProfile.Profile.GameStateManager.gameMode);

        // Clears the value in memory, so the 60 read afterwards can only come from the store.
        CurrentProfile.Profile.GameStateManager.trafficDensityForRelaxMode = 0;
        CurrentProfile.Saves.LoadSettings();
        Assert.Equal(60, CurrentProfile.Profile.GameStateManager.trafficDensityForRelaxMode);
    }
}
