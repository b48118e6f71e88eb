using Lanesplit.Engine;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests;

/// <summary>The profile the active scene was built with, for test helpers that reach it from outside any fixture.</summary>
internal static class CurrentProfile
{
    public static Profile Profile => Profile.Of(SceneManager.Active);

    public static PlayerStats Stats => Profile.Stats;

    public static SaveManager Saves => Profile.Saves;
}
