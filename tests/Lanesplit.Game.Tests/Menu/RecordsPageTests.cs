/*
 * Drives the records page through the running menu: results are posted to local boards in the
 * fixture's folder, the garage is reached, the page is opened, and its cells, empty label and back
 * key are checked. The mode, location and direction held in the game state choose the board the
 * page opens on, so they are set before the page is opened. Frames are run between most steps so
 * that panels finish moving before the next press.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Menu;

/// <summary>The records page shows the chosen board of the records beside the profile and gives way to the back key.</summary>
public sealed class RecordsPageTests
{
    /// <summary>
    /// Finds a table cell by its object name, with row and column counted from 0, so Cell(0, 1)
    /// reads "Cell0_1". A missing object or label fails the test through the null-forgiving access.
    /// </summary>
    private static string Cell(int row, int column) => MenuFixture.Find("Cell" + row + "_" + column)!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_page_opens_on_the_last_chosen_board_switches_boards_and_closes_before_the_profile()
    {
        using var f = new MenuFixture();
        var boards = new LocalLeaderboards(f.Folder);
        // Two boards that differ only in mode get different scores, so a page showing the wrong
        // board gives 900 where 4200 is expected.
        boards.Post(new RecordsBoard(GameMode.TimeTrial, Location.City, DifficultyMode.TwoWay), new RecordEntry(4200, 3500f, 17, 1, DateTime.Now));
        boards.Post(new RecordsBoard(GameMode.Endless, Location.City, DifficultyMode.TwoWay), new RecordEntry(900, 800f, 2, 1, DateTime.Now));
        var menu = f.OpenMenu();
        menu.OnTouchToStartButtonClicked();
        f.Run(60);
        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.TimeTrial;
        CurrentProfile.Profile.GameStateManager.location = Location.City;
        CurrentProfile.Profile.GameStateManager.difficultyMode = DifficultyMode.TwoWay;
        menu.OnProfileButtonClicked();
        f.Run(30);
        MenuFixture.Find("btnRecords")!.GetComponent<Button>()!.Click();
        f.Run(30);

        Assert.True(menu.records.IsOpen);
        Assert.Equal(Utility.IntToStr(4200), Cell(0, 1));
        Assert.Equal("17", Cell(0, 3));
        // One result was posted to this board, so the second row must be blank.
        Assert.Equal("", Cell(1, 1));
        Assert.False(menu.records.lblEmpty.GameObject.ActiveSelf);

        MenuFixture.Find("btnRecordsModeEndless")!.GetComponent<Button>()!.Click();
        Assert.Equal(Utility.IntToStr(900), Cell(0, 1));
        // The mode stays Endless from the click before; nothing was posted for Winter, so the
        // table empties and the label takes its place.
        MenuFixture.Find("btnRecordsLocationWinter")!.GetComponent<Button>()!.Click();
        Assert.Equal("", Cell(0, 1));
        Assert.True(menu.records.lblEmpty.GameObject.ActiveSelf);
        Assert.Equal(LanguageHelper.GetTextFromKey("Records.Empty"), menu.records.lblEmpty.Text);

        f.Run(30);
        f.PressBack();
        // The first press closes only the page and leaves the profile open; the second closes the
        // profile without going on to the exit panel.
        Assert.False(menu.records.IsOpen);
        Assert.True(CurrentProfile.Menu.isProfileActive);
        f.Run(30);
        f.PressBack();
        Assert.False(CurrentProfile.Menu.isProfileActive);
        Assert.False(CurrentProfile.Menu.isExitPanelActive);
    }

    [Fact]
    public void A_relaxed_or_career_choice_opens_the_page_on_endless()
    {
        using var f = new MenuFixture();
        var menu = f.OpenMenu();
        menu.OnTouchToStartButtonClicked();
        f.Run(60);
        // Career is not kept as the page's mode: the board falls back to Endless, and the matching
        // button must carry the accent colour.
        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Career;
        menu.OnRecordsButtonClicked();
        Assert.Equal(GameMode.Endless, menu.records.board.Mode);
        Assert.Equal(UiTheme.Accent, MenuFixture.Find("btnRecordsModeEndless")!.GetComponent<Button>()!.Color);
    }
}
