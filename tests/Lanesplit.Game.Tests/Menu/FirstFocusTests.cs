/*
 * Records which element has the keyboard focus when a page or panel opens and compares its name
 * with the expected button. One test plays a first launch from the terms to the first mission,
 * noting the focus before most presses of Enter; the other opens or closes a single panel for each
 * row. Both read the focus through Focused, which asks the active scene's UiInput.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Rewards;
using Lanesplit.Game.Tests.Hud;
using Lanesplit.Game.Tests.Whole;

namespace Lanesplit.Game.Tests.Menu;

/// <summary>Each page and panel opens with the keyboard focus on its main button, so the first Enter does what it says.</summary>
public class FirstFocusTests
{
    /// <summary>
    /// Null when the scene has no UiInput or nothing is selected, so a missing focus fails a
    /// comparison instead of throwing.
    /// </summary>
    private static string? Focused() => UiInput.Of(SceneManager.Active)?.Selected?.GameObject.Name;

    [Fact]
    public void A_first_launch_goes_from_the_terms_to_the_first_mission_on_Enter_alone()
    {
        using var game = new GameProcess();
        SceneManager.Load(StartupScenes.Main);
        game.RunUntil(() => GameProcess.Find("PanelTerms")?.ActiveSelf == true, 10f);
        // The names are gathered along the way and compared in one go near the end, so a failure
        // shows the whole path.
        var focused = new List<string?> { Focused() };
        KeyboardRunTests.Enter(game);
        game.RunUntil(() => GameProcess.InMenu, 10f);
        game.Seconds(1f);
        var menu = SceneManager.Active.FindComponent<MenuManager>()!;
        Assert.True(menu.consent.IsFormShown);
        focused.Add(Focused());
        KeyboardRunTests.Enter(game); // answers the ad question
        KeyboardRunTests.Enter(game); // leaves the title
        // The daily bonus may open by itself after this delay. Waiting for it lets the block below
        // put it away before the focus on the title menu is noted.
        game.Seconds(MenuFreeCashManager.AutoOpenDelay);
        if (CurrentProfile.Menu.isDailyBonusActive)
        {
            var bonus = SceneManager.Active.FindComponent<MenuFreeCashManager>()!;
            bonus.OnDailyBonusTakeClicked(isDouble: false);
            game.Seconds(0.5f);
            bonus.OnDailyBonusCloseClicked();
            game.Seconds(1f);
        }
        focused.Add(Focused());
        KeyboardRunTests.Enter(game); // Ride
        focused.Add(Focused());
        KeyboardRunTests.Enter(game); // the career card, chosen on a first launch
        game.Seconds(3f);
        focused.Add(Focused());
        // The career hint greets the first visit on its own button; Escape puts it away and the focus goes back.
        Assert.Equal(MenuPanel.HintCareer, CurrentProfile.Menu.Top);
        // Back is pressed for a single frame: one frame runs with the flag set, then a new input
        // frame begins before time goes on, so that the same press does not also close the page
        // behind the hint.
        Engine.Input.BeginFrame();
        Engine.Input.BackPressed = true;
        game.Run(1);
        Engine.Input.BeginFrame();
        game.Seconds(1f);
        focused.Add(Focused());
        KeyboardRunTests.Enter(game); // the selected mission's Ride
        // btnApply belongs to the career hint. The name after it shows that the focus went to the
        // mission's button once the hint was gone.
        Assert.Equal(["btnAccept", "btnConsentPersonalised", "btnPlay", "btnGameModeCareer", "btnApply", "btnCareerPlay"], focused);
        game.RunUntil(() => GameProcess.InRun, 10f);
        Assert.Equal(GameMode.Career, CurrentProfile.Profile.GameStateManager.gameMode);
    }

    [Theory]
    [InlineData("profile", "btnRecords")]
    [InlineData("profile closed", "btnPlay")]
    [InlineData("exit", "btnExitNo")]
    [InlineData("exit closed", "btnPlay")]
    [InlineData("locked mode", "btnMessageOK")]
    [InlineData("message closed", "btnGameModeCareer")]
    [InlineData("relax", "btnTrafficDensityPlay")]
    public void A_panel_opens_on_its_main_button_and_gives_the_focus_back_when_it_closes(string step, string expected)
    {
        using var f = new MenuFixture();
        var menu = f.OpenMenu();
        menu.OnTouchToStartButtonClicked();
        f.Run(60);
        // Arrows moved the focus elsewhere before the panel opened.
        f.Press(Key.Up);
        // The "closed" steps open a panel, wait for it and close it again, so they check where the
        // focus returns to. Endless is still locked on a new profile and brings up the message,
        // while relax needs the level raised to 14 first. In "message closed" Enter is pressed on
        // the focused OK button itself.
        switch (step)
        {
            case "profile": menu.OnProfileButtonClicked(); break;
            case "profile closed": menu.OnProfileButtonClicked(); f.Run(40); f.PressBack(); break;
            case "exit": f.PressBack(); break;
            case "exit closed": f.PressBack(); f.Run(60); f.PressBack(); break;
            case "locked mode": menu.OnStartButtonClicked(); f.Run(40); menu.OnGameModeEndlessClicked(); break;
            case "message closed": menu.OnStartButtonClicked(); f.Run(40); menu.OnGameModeEndlessClicked(); f.Run(40); f.Press(Key.Enter); break;
            case "relax": CurrentProfile.Stats.level = 14; menu.OnStartButtonClicked(); f.Run(40); menu.OnGameModeRelaxClicked(); break;
        }
        f.Run(60);
        Assert.Equal(expected, Focused());
        // The message must be gone from the panel stack too, not merely have lost the focus.
        if (step == "message closed") Assert.Null(CurrentProfile.Menu.Top);
    }
}
