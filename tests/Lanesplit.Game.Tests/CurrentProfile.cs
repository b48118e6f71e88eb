using Lanesplit.Engine;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests;

/// <summary>The profile the active scene was built with, for test helpers that reach it from outside any fixture.</summary>
internal static class CurrentProfile
{
    public static Profile Profile => Profile.Of(SceneManager.Active);

    public static PlayerStats Stats => Profile.Stats;

    public static SaveManager Saves => Profile.Saves;

    /// <summary>The state of the menu on screen; fails when the active scene is not the menu.</summary>
    public static MenuState Menu => MenuState.Of(SceneManager.Active);

    /// <summary>The state of the menu when it is on screen, else null (descriptions of a failure in any scene).</summary>
    public static MenuState? MenuShown => MenuState.In(SceneManager.Active);
}
