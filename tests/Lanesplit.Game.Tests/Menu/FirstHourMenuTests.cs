/*
 * Drives the real menu scene without a window and checks what a low-level player sees and can do
 * with the keyboard. Most tests build a MenuFixture, walk to the garage page, call the menu's
 * click handlers or press keys, then step frames before reading the widgets. The scene and profile
 * are reached through the static SceneManager.Active and CurrentProfile, so the fixture must exist
 * before either is touched. The focus test explores a page as a graph, using
 * FirstHourMenuTestsHelpers to list the controls that count as destinations.
 * BikeStripKeyboardTests applies the same key presses to the garage's row of bikes.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Rewards;
using Lanesplit.Game.Text;
using Lanesplit.Game.Tests.Garage;
using Lanesplit.Game.Tests.Text;

namespace Lanesplit.Game.Tests.Menu;

/// <summary>What a new player meets in the menus: locks that say what opens them, keys that never trap, filled texts.</summary>
public class FirstHourMenuTests
{
    private static readonly Key[] Arrows = { Key.Up, Key.Down, Key.Left, Key.Right };

    [Fact]
    public void A_locked_mode_says_which_level_opens_it_and_a_locked_choice_never_looks_chosen()
    {
        using var f = new MenuFixture();
        var menu = MenuSteps.ToGarage(f);
        menu.OnStartButtonClicked();
        f.Run(40);
        // The locked mode's button has to stay pressable, because pressing it is what brings up
        // the message naming the level.
        Assert.True(FirstHourMenuTestsHelpers.Interactable(menu.btnGameModeTimeTrial));
        menu.OnGameModeTimeTrialClicked();
        f.Run(30);
        var box = SceneManager.Active.FindComponent<MenuMessageManager>()!;
        Assert.True(box.IsActive());
        // The expected text comes from the same helper and constant the game uses, so alone it
        // would follow a change in either. The check for "6" below pins the number itself.
        Assert.Equal(LanguageHelper.GetRequireLevelText(LockInfo.timeTrialOneWayLevelRequirement), box.lblMessage.Text);
        Assert.Contains("6", box.lblMessage.Text);
        box.OnOKButtonClicked();
        f.Run(30);

        // City at noon is for sale on a fresh profile: remembered as the choice, it still shows as locked, not chosen.
        CurrentProfile.Stats.level = 2;
        // The choice is written straight into the profile, past the page's own buttons. Going back
        // and opening the page again then makes it show the locked choice.
        CurrentProfile.Profile.GameStateManager.location = Location.City;
        CurrentProfile.Profile.GameStateManager.timeOfDay = TimeOfDay.Noon;
        menu.OnBackButtonClicked();
        f.Run(30);
        menu.OnStartButtonClicked();
        f.Run(40);
        var noon = menu.btnTimesOfDay[(int)TimeOfDay.Noon];
        // The accent colour marks a chosen button, so a locked one must not carry it even though
        // the profile names it as the current time.
        Assert.NotEqual(Content.Ui.UiTheme.Accent, noon.Color);
        Assert.True(noon.GameObject.FindChild("Lock")!.ActiveSelf);
    }

    [Theory]
    [InlineData("garage")]
    [InlineData("modes")]
    [InlineData("career")]
    [InlineData("settings")]
    [InlineData("profile")]
    public void An_arrow_always_moves_the_focus_when_a_control_lies_that_way(string page)
    {
        using var f = new MenuFixture();
        // Endless, Time Trial and Relax are all open at level 14, so none of the mode buttons is
        // locked by level during the walk.
        CurrentProfile.Stats.level = 14;
        var menu = MenuSteps.ToGarage(f);
        // "garage" has no case because ToGarage already leaves the menu there. Career lies behind
        // the modes page, hence two clicks with frames between them.
        switch (page)
        {
            case "modes": menu.OnStartButtonClicked(); break;
            case "career": menu.OnStartButtonClicked(); f.Run(30); menu.OnGameModeCareerClicked(); break;
            case "settings": menu.OnMainSettingsButtonClicked(); break;
            case "profile": menu.OnProfileButtonClicked(); break;
        }
        f.Run(60);
        var ui = UiInput.Of(SceneManager.Active)!;
        // With nothing selected, the first arrow makes the UI choose its own starting control,
        // which becomes the root of the search.
        ui.Select(null);
        f.Press(Key.Down);
        var reached = new HashSet<Selectable>();
        var queue = new Queue<Selectable>();
        Assert.NotNull(ui.Selected);
        reached.Add(ui.Selected!);
        queue.Enqueue(ui.Selected!);
        var traps = new List<string>();
        // Breadth-first search over the focus. A control is queued only when Add first accepts it,
        // so each is expanded once and the loop ends even where arrows lead in circles.
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            // The list is taken again for each control, so it matches what the page shows after
            // the presses made so far.
            var all = FirstHourMenuTestsHelpers.Selectables(ui);
            foreach (var key in Arrows)
            {
                // The previous arrow may have moved the focus, so it is put back before the next
                // one is tried.
                ui.Select(from);
                // Window y grows downwards, which makes Up the negative direction.
                var direction = key switch { Key.Up => new Vector2(0f, -1f), Key.Down => new Vector2(0f, 1f), Key.Left => new Vector2(-1f, 0f), _ => new Vector2(1f, 0f) };
                var origin = MenuFixture.CentrePixels(from);
                // The dot product is the distance along the arrow in pixels. From (100, 100), a
                // control at (130, 400) lies 30 to the right and counts for Right, while one at
                // (120, 400) lies only 20 that way and does not.
                var somethingThatWay = all.Any(s => !ReferenceEquals(s, from) && Vector2.Dot(MenuFixture.CentrePixels(s) - origin, direction) > 24f);
                f.Press(key);
                // A slider keeps left and right for its value.
                var used = from is Slider && key is Key.Left or Key.Right;
                // Stuck arrows are collected instead of asserted here, so one failure lists them
                // all for the page.
                if (somethingThatWay && !used && ReferenceEquals(ui.Selected, from)) traps.Add(from.GameObject.Name + " " + key);
                if (ui.Selected is { } next && reached.Add(next)) queue.Enqueue(next);
            }
        }
        Assert.True(traps.Count == 0, page + ": arrows that leave the focus stuck: " + string.Join(", ", traps));
    }

    [Fact]
    public void Space_presses_the_focused_control_in_the_menus()
    {
        using var f = new MenuFixture();
        var menu = MenuSteps.ToGarage(f);
        var ui = UiInput.Of(SceneManager.Active)!;
        ui.Select(menu.btnPlay);
        // Buttons can still be blocked after a page change. Clearing that makes the result depend
        // on the Space key alone.
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        f.Press(Key.Space);
        f.Run(30);
        Assert.Equal(MenuMode.GameMode, CurrentProfile.Menu.menuMode);
    }

    [Fact]
    public void Free_cash_is_offered_only_while_a_video_can_play()
    {
        using var f = new MenuFixture();
        MenuSteps.ToGarage(f);
        f.Run(30);
        var rewards = SceneManager.Active.FindComponent<MenuFreeCashManager>()!;
        // This is the precondition of the case: with no video available, the free cash button must
        // stay out of view while the daily bonus is still offered.
        Assert.False(Game.Services.AdPlacements.IsRewardVideoAvailable);
        Assert.False(rewards.panelFreeCashButtonMover.isInside);
        Assert.True(rewards.btnDailyBonusMover.isInside);
    }

    /// <summary>
    /// 791 minutes are 13 × 60 + 11, and 65 are one hour and five. Zero still shows both numbers
    /// with their units.
    /// </summary>
    [Theory]
    [InlineData(791, "English", "13 h 11 min")]
    [InlineData(65, "German", "1 Std. 5 Min.")]
    [InlineData(0, "Japanese", "0時間0分")]
    public void The_time_to_the_next_bonus_carries_its_units(int minutes, string language, string expected)
    {
        using var f = new MenuFixture();
        LanguageHelper.SetLanguage(language);
        Assert.Equal(expected, LanguageHelper.GetHoursMinutesText(minutes));
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void No_menu_page_shows_a_raw_placeholder(string language)
    {
        using var f = new MenuFixture();
        LanguageHelper.SetLanguage(language);
        var menu = MenuSteps.ToGarage(f);
        var rewards = SceneManager.Active.FindComponent<MenuFreeCashManager>()!;
        ShownText.AssertNoRawPlaceholder(language + " garage");
        // The openers are delegates, so nothing opens until the loop calls them. Career unblocks
        // the buttons midway because its second click follows the first by only 30 frames.
        var pages = new (string name, Action open)[]
        {
            ("modes", () => { CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Endless; menu.OnStartButtonClicked(); }),
            ("career", () => { menu.OnStartButtonClicked(); f.Run(30); CurrentProfile.Profile.MenuGlobals.UnblockButtons(); menu.OnGameModeCareerClicked(); }),
            ("profile", menu.OnProfileButtonClicked),
            ("settings", menu.OnMainSettingsButtonClicked),
            ("daily bonus", rewards.OnDailyBonusButtonClicked),
            ("free cash", rewards.OnFreeCashButtonClicked),
        };
        foreach (var (name, open) in pages)
        {
            CurrentProfile.Profile.MenuGlobals.UnblockButtons();
            open();
            f.Run(40);
            ShownText.AssertNoRawPlaceholder(language + " " + name);
            // One entry can stack several screens, as career does on top of the modes page, so
            // several back presses are made before the next page opens. Each is preceded by an
            // unblock so that it is not ignored.
            for (var i = 0; i < 3; i++) { CurrentProfile.Profile.MenuGlobals.UnblockButtons(); f.PressBack(); f.Run(30); }
        }
    }

    /// <summary>
    /// Built from the game's own language list, so a language added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> AllLanguages()
    {
        var data = new TheoryData<string>();
        foreach (var l in LanguageHelper.Languages) data.Add(l);
        return data;
    }
}

internal static class FirstHourMenuTestsHelpers
{
    public static bool Interactable(Selectable s) => s.InteractableInHierarchy;

    // Every control the focus may rest on now.
    public static List<Selectable> Selectables(UiInput ui)
    {
        var found = new List<Selectable>();
        foreach (var go in SceneManager.Active.Objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            // PointerCanPress drops controls whose centre is off the window or covered by another
            // widget, such as buttons on a panel that has slid out.
            if (go.GetComponent<Selectable>() is { InteractableInHierarchy: true, Navigable: true } s && MenuFixture.PointerCanPress(s)) found.Add(s);
        }
        return found;
    }
}

public class BikeStripKeyboardTests
{
    [Fact]
    public void The_arrows_walk_the_whole_bike_strip_enter_shows_the_focused_bike_and_up_leaves_the_strip()
    {
        using var f = new MenuFixture();
        MenuSteps.ToGarage(f);
        f.Run(30);
        var garage = SceneManager.Active.FindComponent<Game.Garage.MenuGarageManager>()!;
        var tiles = garage.thumbnails.listItem;
        var ui = UiInput.Of(SceneManager.Active)!;
        // Starting on the first tile, one Right per remaining tile must end on the last, without
        // skipping or sticking.
        ui.Select(tiles[0].button);
        for (var i = 1; i < tiles.Count; i++)
        {
            f.Press(Key.Right);
            f.Run(20);
            Assert.Same(tiles[i].button, ui.Selected);
        }
        // Indices count from zero, so the last bike is Count - 1. The profile's selection and the
        // strip's own must agree on it.
        f.Press(Key.Enter);
        f.Run(30);
        Assert.Equal(tiles.Count - 1, CurrentProfile.Profile.GameStateManager.selectedMotorIndex);
        Assert.Equal(tiles.Count - 1, garage.thumbnails.selectedItem);
        // The last bike has no next one: its arrow is not offered.
        Assert.False(garage.btnRightArrow.InteractableInHierarchy);
        Assert.Equal(0f, garage.btnRightArrow.Alpha);
        f.Press(Key.Up);
        // Checked first because a lost focus would also satisfy the line below: null is not a tile
        // either.
        Assert.NotNull(ui.Selected);
        Assert.DoesNotContain(tiles, t => ReferenceEquals(t.button, ui.Selected));
    }
}
