/*
 * Compares two sets of controls on each menu page: those a pointer could press and those the arrow
 * keys can focus. The test opens the menu, leaves the start screen, brings up the page with Open
 * and lets it settle. PointerReachable then scans the active scene, while KeyReachable searches
 * outwards from the first focused control. Any control in the first set but not in the second
 * fails the case by name.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Services;
using Lanesplit.Game.Tests.Replays;

namespace Lanesplit.Game.Tests.Menu;

/// <summary>Every control a pointer can press on a menu page can also be reached with the arrow keys.</summary>
public class KeyboardNavigationTests
{
    private static readonly Key[] Arrows = { Key.Up, Key.Down, Key.Left, Key.Right };

    [Theory]
    [InlineData("garage")]
    [InlineData("modes")]
    [InlineData("trafficDensity")]
    [InlineData("profile")]
    [InlineData("share")]
    [InlineData("settings")]
    [InlineData("career")]
    [InlineData("records")]
    [InlineData("records with replays")]
    public void Arrows_reach_every_control_of_the_page(string page)
    {
        using var f = new MenuFixture();
        // Level 14 opens Relax, which the trafficDensity case has to click.
        CurrentProfile.Stats.level = 14;
        var menu = f.OpenMenu();
        menu.OnTouchToStartButtonClicked();
        f.Run(60);
        Open(f, menu, page);
        f.Run(60);
        // These two checks prove that the panel really opened. Otherwise the comparison could pass
        // on the page beneath it.
        if (page == "trafficDensity") Assert.True(CurrentProfile.Menu.isTrafficDensityActive);
        if (page == "share") Assert.True(CurrentProfile.Menu.isShareScreenActive);

        // Taken before the key walk, whose presses act on the live page and could change what it
        // shows.
        var byPointer = PointerReachable();
        var byKeys = KeyReachable(f);
        var missing = byPointer.Where(s => !byKeys.Contains(s)).Select(s => s.GameObject.Name).ToList();
        Assert.True(missing.Count == 0, page + ": out of the arrows' reach: " + string.Join(", ", missing));
        // An empty pointer set has nothing missing, so without this a blank page would pass.
        Assert.NotEmpty(byPointer);
    }

    private static void Open(MenuFixture f, MenuManager menu, string page)
    {
        // "garage" needs no case: it is the page reached once the start screen is left.
        switch (page)
        {
            case "modes": menu.OnStartButtonClicked(); break;
            case "trafficDensity": menu.OnStartButtonClicked(); f.Run(30); menu.OnGameModeRelaxClicked(); break;
            case "profile": menu.OnProfileButtonClicked(); break;
            case "share": menu.OnShareScreenButtonClicked(); break;
            case "settings": menu.OnMainSettingsButtonClicked(); break;
            case "career": menu.OnStartButtonClicked(); f.Run(30); menu.OnGameModeCareerClicked(); break;
            case "records": menu.OnProfileButtonClicked(); f.Run(30); menu.OnRecordsButtonClicked(); break;
            case "records with replays":
                // Two kept runs among three: their rows have watch buttons.
                var choices = CurrentProfile.Profile.GameStateManager;
                choices.gameMode = GameMode.Endless;
                // The board uses the profile's current mode, location and difficulty, so the runs
                // are posted under the choices in force when the records page opens.
                var board = new RecordsBoard(choices.gameMode, choices.location, choices.difficultyMode);
                // Scores 900, 899 and 898 give a fixed ranking. The middle run keeps no replay, so
                // the arrows must also cope with a row that lacks a watch button.
                for (var i = 0; i < 3; i++)
                {
                    var run = new RecordEntry(900 - i, 1000f, 1, 1, new DateTime(2026, 5, 1 + i));
                    new LocalLeaderboards(f.Folder).Post(board, run);
                    if (i != 1) new ReplayLibrary(f.Folder).Keep(GhostRides.Straight(50, 20f), board, run.Score, run.Date);
                }
                menu.OnProfileButtonClicked();
                f.Run(30);
                menu.OnRecordsButtonClicked();
                // The third run's button must be showing, or the case would test no more than
                // plain "records".
                Assert.True(MenuFixture.Find("btnRecordsWatch2") is { ActiveInHierarchy: true }, "no watch button");
                break;
        }
    }

    // The controls a pointer could press.
    private static HashSet<Selectable> PointerReachable()
    {
        var found = new HashSet<Selectable>();
        foreach (var go in SceneManager.Active.Objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (go.GetComponent<Selectable>() is { InteractableInHierarchy: true, Navigable: true } s && MenuFixture.PointerCanPress(s)) found.Add(s);
        }
        return found;
    }

    // Every control the selection can get to from the first one, one arrow press at a time.
    private static HashSet<Selectable> KeyReachable(MenuFixture f)
    {
        var ui = UiInput.Of(SceneManager.Active)!;
        ui.Select(null);
        f.Press(Key.Down);
        var reached = new HashSet<Selectable>();
        var queue = new Queue<Selectable>();
        // If the first arrow selects nothing, the set stays empty and the test reports every
        // pointer control as missing.
        if (ui.Selected != null) { reached.Add(ui.Selected); queue.Enqueue(ui.Selected); }
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var key in Arrows)
            {
                // Each arrow is tried from the same control, so the focus is restored after the
                // previous press. Add refuses controls already seen, which ends the search.
                ui.Select(from);
                f.Press(key);
                if (ui.Selected is { } next && reached.Add(next)) queue.Enqueue(next);
            }
        }
        return reached;
    }
}
