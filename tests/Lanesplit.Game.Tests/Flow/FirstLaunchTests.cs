/*
 * Plays one long session in a single test, where each step needs the state the step before it left
 * behind. MenuFixture advances the frames, and RunUntil waits for scene changes, whose length in
 * frames is not fixed. Buttons are looked up by object name in whichever scene is active, so a
 * click must come after the wait for its scene. The last part restarts the fixture and reads the
 * profile back, to show what was stored.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Tests.Menu;

namespace Lanesplit.Game.Tests.Flow;

/// <summary>A new player's first minutes through the real scenes, clicking the real buttons.</summary>
public class FirstLaunchTests
{
    private static Button FindButton(string name)
    {
        var go = FindObject(SceneManager.Active, name) ?? throw new InvalidOperationException($"no {name} in {SceneManager.Active.Name}");
        return go.GetComponent<Button>()!;
    }

    /// <summary>
    /// Returns the first match that is not destroyed, whether or not it is active, so a caller that
    /// needs a visible object must check ActiveSelf itself.
    /// </summary>
    private static GameObject? FindObject(Scene scene, string name)
    {
        foreach (var go in scene.Objects) if (go.Name == name && !go.IsDestroyed) return go;
        return null;
    }

    /// <summary>
    /// Time is counted as 60 frames a second, so 5 seconds allow 300 frames. The condition is
    /// tested before each frame and once more at the end, so one that already holds costs no frame.
    /// </summary>
    private static void RunUntil(MenuFixture f, Func<bool> condition, float maxSeconds)
    {
        for (var i = 0; i < maxSeconds * 60 && !condition(); i++) f.Run(1);
        Assert.True(condition(), $"still in {SceneManager.Active.Name}");
    }

    [Fact]
    public void From_launch_through_terms_and_menu_to_a_run_and_back()
    {
        using var f = new MenuFixture();
        SceneManager.Load(StartupScenes.Main);
        RunUntil(f, () => SceneManager.Active.Name == StartupScenes.Logo && FindObject(SceneManager.Active, "PanelTerms")?.ActiveSelf == true, 5f);

        FindButton("btnAccept").Click();
        Assert.True(CurrentProfile.Stats.hasAgreedTerms);
        RunUntil(f, () => SceneManager.Active.Name == Scenes.MenuScene.Name, 5f);

        var menu = SceneManager.Active.FindComponent<MenuManager>()!;
        f.Run(30);
        Assert.NotNull(MenuReadiness.FirstInteractiveUtc);
        menu.OnTouchToStartButtonClicked();
        f.Run(60);
        FindButton("btnPlay").Click();
        Assert.Equal(MenuMode.GameMode, CurrentProfile.Menu.menuMode);
        f.Run(30);
        FindButton("btnGameModeCareer").Click();
        // The career card opens the mission map; its ride button starts the selected mission.
        f.Run(150);
        FindButton("btnCareerPlay").Click();
        // The scene's name alone is not enough: the HUD is fetched right after this, so the wait
        // also covers its creation.
        RunUntil(f, () => SceneManager.Active.Name.StartsWith(Scenes.RunSceneBuilder.ScenePrefix, StringComparison.Ordinal) && SceneManager.Active.FindComponent<InGameHUDManager>() != null, 5f);
        Assert.Equal(GameMode.Career, CurrentProfile.Profile.GameStateManager.gameMode);

        var hud = SceneManager.Active.FindComponent<InGameHUDManager>()!;
        f.Run(120);
        Assert.Equal(GameState.Running, CurrentRun.Session.gameState);
        hud.pause.OnPauseButtonClicked();
        f.Run(30);
        FindButton("btnPauseHome").Click();
        FindButton("btnLeaveYes").Click();
        RunUntil(f, () => SceneManager.Active.Name == Scenes.MenuScene.Name, 5f);
        Assert.False(Utility.IsGamePaused());
        Assert.Equal(0, CurrentProfile.Stats.lifetimePlayCount); // leaving from the pause panel pays nothing

        // What the player did survives a restart of the process.
        Assert.True(Preferences.Flush());
        // The flush has to succeed before the restart, as the checks after it rely on what was
        // stored.
        f.Restart();
        CurrentProfile.Saves.LoadPlayerTerms();
        Assert.True(CurrentProfile.Stats.hasAgreedTerms);
        Assert.Equal(GameMode.Career, CurrentProfile.Profile.GameStateManager.gameMode);
    }
}
