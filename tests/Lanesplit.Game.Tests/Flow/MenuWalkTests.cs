/*
 * Drives the menu like a player who tries everything, and checks the profile after each press.
 * Walk asks NextButton for a button that can be pressed, taps its centre through the fixture, lets
 * 30 frames pass and asks again. A button is known by its path of object names, and the sets of
 * paths decide what is new and when to stop. When a press leads out of the menu, ReturnToMenu
 * brings the walk back before the next search. The test runs once with a new profile and once with
 * plenty of currency, since wealth opens other branches.
 */
using System.Text;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Tests.Menu;
using Xunit.Abstractions;

namespace Lanesplit.Game.Tests.Flow;

/// <summary>
/// A restless player: presses every button the menu shows, through the real pointer path, page after page, backing
/// out with the back key when nothing new is left, and riding off whenever a button starts a run.
/// </summary>
public class MenuWalkTests
{
    private const int MaxClicks = 1500;
    private const int MaxPasses = 4;
    private readonly ITestOutputHelper output;

    public MenuWalkTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pressing_every_button_leaves_a_valid_profile(bool wealthy)
    {
        using var f = new MenuFixture();
        if (wealthy)
        {
            CurrentProfile.Stats.level = 40;
            CurrentProfile.Stats.totalCash = 2_000_000;
            CurrentProfile.Stats.totalGold = 20_000;
            CurrentProfile.Stats.totalKeys = 6;
        }
        f.OpenMenu();
        var pressed = Walk(f);
        output.WriteLine(string.Join("\n", pressed));

        // These names must turn up among the pressed paths, so a walk that got stuck early cannot
        // pass just because the profile stayed valid.
        foreach (var name in new[] { "btnPlay", "btnGameModeCareer", "btnCloseMode", "btnShareScreen", "btnSavePicture", "btnSetting", "btnProfileClose", "btnRightArrow", "btnCustomize", "btnGloves" })
            Assert.True(pressed.Exists(p => p.EndsWith("/" + name, StringComparison.Ordinal)), name + " was never pressed");

        AssertProfileValid();
        Assert.True(Preferences.Flush());
    }

    // Passes over the menu: each presses every button it can reach once, new ones first, until a pass finds nothing
    // new. Later passes leave out the items of long lists (bikes, paints, mission pins) already pressed once.
    private static List<string> Walk(MenuFixture f)
    {
        var pressed = new List<string>();
        var everPressed = new HashSet<string>(StringComparer.Ordinal);
        for (var pass = 0; pass < MaxPasses; pass++)
        {
            var before = everPressed.Count;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var idleBacks = 0;
            // MaxClicks limits all passes together, as the list of presses is shared. A pass ends
            // after four back presses in a row that uncover no button, and any button found sets
            // that count to zero again.
            while (pressed.Count < MaxClicks && idleBacks < 4)
            {
                // The search reads the active scene, so it must not start while a run or a loading
                // scene is showing.
                if (SceneManager.Active.Name != Scenes.MenuScene.Name) ReturnToMenu(f);
                var next = NextButton(everPressed, seen, pass > 0, out var path);
                if (next == null)
                {
                    f.PressBack();
                    f.Run(30);
                    idleBacks++;
                    continue;
                }
                idleBacks = 0;
                seen.Add(path);
                everPressed.Add(path);
                pressed.Add(path);
                // The tap goes in at the button's screen position instead of calling its click
                // handler, so whatever covers the button would take the press, as it would for a
                // player.
                f.Tap(MenuFixture.CentrePixels(next));
                f.Run(30);
                AssertProfileValid();
            }
            if (everPressed.Count == before) break;
        }
        return pressed;
    }

    private static void ReturnToMenu(MenuFixture f)
    {
        // A loading scene is given up to 300 frames to finish, then the scene it opened runs for
        // 60 frames before the menu is loaded over it.
        for (var i = 0; i < 300 && SceneManager.Active.Name != Scenes.MenuScene.Name && SceneManager.Active.Name.StartsWith("loading", StringComparison.OrdinalIgnoreCase); i++) f.Run(1);
        f.Run(60);
        SceneManager.Load(Scenes.MenuScene.Name);
        for (var i = 0; i < 300 && SceneManager.Active.Name != Scenes.MenuScene.Name; i++) f.Run(1);
        f.Run(60);
    }

    // A button a pointer at its centre would press: one never pressed if there is one, else one not pressed in this pass.
    private static Button? NextButton(HashSet<string> everPressed, HashSet<string> seen, bool skipListItems, out string path)
    {
        path = "";
        Button? again = null;
        var againPath = "";
        foreach (var go in SceneManager.Active.Objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy || go.GetComponent<Button>() is not { InteractableInHierarchy: true } b) continue;
            var p = PathOf(b.Transform);
            if (seen.Contains(p) || !MenuFixture.PointerCanPress(b)) continue;
            if (!everPressed.Contains(p))
            {
                path = p;
                return b;
            }
            // Skipping applies only to buttons pressed in an earlier pass; a list item never
            // pressed before was already returned above. The first candidate is kept while the
            // search goes on, because a new button later in the scene still comes first.
            if (again == null && !(skipListItems && IsListItem(p)))
            {
                again = b;
                againPath = p;
            }
        }
        path = againPath;
        return again;
    }

    private static bool IsListItem(string path) => path.Contains("/Content/", StringComparison.Ordinal) || path.Contains("/Map/", StringComparison.Ordinal);

    /// <summary>
    /// Builds the path from the root down by putting each parent's name in front. Two buttons with
    /// the same names all the way up share one path, so the walk counts them as one.
    /// </summary>
    private static string PathOf(Transform t)
    {
        var sb = new StringBuilder();
        for (var x = t; x != null; x = x.Parent) sb.Insert(0, "/" + x.GameObject.Name);
        return sb.ToString();
    }

    /// <summary>
    /// Runs after each press, so a failure belongs to the press just made. The index checks
    /// subtract one from the count because InRange includes both ends.
    /// </summary>
    private static void AssertProfileValid()
    {
        Assert.True(CurrentProfile.Stats.totalCash >= 0 && CurrentProfile.Stats.totalGold >= 0 && CurrentProfile.Stats.totalKeys >= 0, "currency below zero");
        Assert.True(CurrentProfile.Stats.level >= 1 && CurrentProfile.Stats.experience >= 0);
        Assert.InRange(CurrentProfile.Profile.GameStateManager.selectedMotorIndex, 0, MotorManager.GetMotorCount() - 1);
        Assert.InRange(CurrentProfile.Profile.Globals.selectedGloveIndex, 0, Globals.gloveCount - 1);
        Assert.True(Enum.IsDefined(CurrentProfile.Profile.GameStateManager.gameMode) && Enum.IsDefined(CurrentProfile.Profile.GameStateManager.location)
            && Enum.IsDefined(CurrentProfile.Profile.GameStateManager.timeOfDay) && Enum.IsDefined(CurrentProfile.Profile.GameStateManager.difficultyMode));
        Assert.InRange(CurrentProfile.Profile.GameStateManager.trafficDensityForRelaxMode, 0, 100);
    }
}
