/*
 * Tests MenuState, the stack of open menu panels, without a scene or a fixture. The Fixture method
 * gives every panel except PleaseWait a back handler that logs the panel and closes it, so the
 * tests can compare the order in which the back key reached them. MenuGlobals carries what
 * outlives a single MenuState, namely whether the start screen was already left.
 */
using Lanesplit.Game.Menu;

namespace Lanesplit.Game.Tests.Menu;

public class MenuPanelStackTests
{
    /// <summary>
    /// With the start screen already left, the stack begins empty and the tests see only the panels
    /// they open.
    /// </summary>
    private static (MenuState state, List<MenuPanel> backs) Fixture(bool startScreenLeft = true)
    {
        var state = new MenuState(new MenuGlobals { hasLeftStartScreen = startScreenLeft });
        var backs = new List<MenuPanel>();
        foreach (var panel in Enum.GetValues<MenuPanel>())
        {
            // PleaseWait is left without a handler, which is what makes it an entry the back key
            // cannot leave.
            if (panel == MenuPanel.PleaseWait) continue;
            state.OnBack(panel, () =>
            {
                backs.Add(panel);
                // The handler has to close its own panel. Otherwise the entry would stay on top
                // and the next Back would reach it again.
                state.Close(panel);
            });
        }
        return (state, backs);
    }

    [Fact]
    public void The_back_key_closes_the_newest_entry_first_and_is_left_to_the_page_once_all_are_closed()
    {
        var (state, backs) = Fixture();
        state.Open(MenuPanel.Profile);
        state.Open(MenuPanel.Records);
        state.Open(MenuPanel.Profile); // already open: keeps its place under the records
        Assert.Equal(MenuPanel.Records, state.Top);
        Assert.True(state.Back());
        Assert.True(state.Back());
        Assert.False(state.Back());
        Assert.Equal(new[] { MenuPanel.Records, MenuPanel.Profile }, backs);
        Assert.Null(state.Top);
    }

    [Fact]
    public void What_opens_while_the_message_box_shows_opens_under_it()
    {
        var (state, backs) = Fixture();
        state.Open(MenuPanel.Message);
        state.Open(MenuPanel.DailyBonus);
        Assert.Equal(MenuPanel.Message, state.Top);
        state.Back();
        state.Back();
        Assert.Equal(new[] { MenuPanel.Message, MenuPanel.DailyBonus }, backs);
    }

    [Fact]
    public void An_entry_the_back_key_cannot_leave_swallows_it()
    {
        var (state, backs) = Fixture();
        state.Open(MenuPanel.Exit);
        state.Open(MenuPanel.PleaseWait);
        // Back answers true although no handler ran: the key counts as used, so neither the exit
        // panel below nor the page reacts to it.
        Assert.True(state.Back());
        Assert.Empty(backs);
        Assert.True(state.isExitPanelActive);
    }

    [Fact]
    public void The_dimming_levels_follow_what_is_open_and_the_garage_pages_close_together()
    {
        var (state, _) = Fixture();
        Assert.False(state.IsModal);
        state.Open(MenuPanel.Settings);
        state.Open(MenuPanel.Controls);
        Assert.True(state.isModalBackgroundLevel1Active && state.isModalBackgroundLevel2Active && !state.isModalBackgroundLevel3Active);
        // Closing Settings while Controls is still open clears level 1 alone, so each level
        // follows its own panels and not the depth of the stack.
        state.Close(MenuPanel.Settings);
        Assert.False(state.isModalBackgroundLevel1Active);
        state.Close(MenuPanel.Controls);
        Assert.False(state.IsModal);

        state.Open(MenuPanel.Custom);
        // Toggle returns the new state, true here because Paint was closed before.
        Assert.True(state.Toggle(MenuPanel.Paint));
        state.Open(MenuPanel.Gloves);
        // Paint and Gloves close together, but the Custom page they belong to stays open. Custom
        // does not count as modal, so nothing is dimmed.
        state.CloseGaragePages();
        Assert.False(state.isPaintActive || state.isGlovesActive);
        Assert.True(state.isCustomActive);
        Assert.False(state.IsModal);
    }

    [Fact]
    public void A_visit_opens_on_the_start_screen_until_it_was_left_once_in_the_process()
    {
        var globals = new MenuGlobals();
        var first = new MenuState(globals);
        Assert.True(first.isOnStartingScreen);
        Assert.False(first.PageTakesInput);
        first.Close(MenuPanel.StartScreen);
        Assert.True(first.PageTakesInput);
        // The second state shares the same globals, where closing the start screen left its mark,
        // so it starts past that screen.
        Assert.False(new MenuState(globals).isOnStartingScreen);
    }
}
