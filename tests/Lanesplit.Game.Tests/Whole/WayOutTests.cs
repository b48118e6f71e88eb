using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>What is on disk when the game ends without a save point: stopped by the system, or quit with a panel open.</summary>
public sealed class WayOutTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lanesplit-wayout-").FullName;

    public WayOutTests() => Application.Reset();

    public void Dispose()
    {
        Application.Reset();
        Directory.Delete(folder, true);
    }

    /// <summary>Opens the store from disk as the next launch would, dropping whatever was only in memory.</summary>
    private void ReadBackFromDisk()
    {
        Preferences.Close();
        Preferences.Open(folder);
    }

    [Fact]
    public void Accepting_the_terms_is_on_disk_at_once()
    {
        using var game = new GameProcess(folder);
        game.LaunchToMenu();
        Assert.True(game.PlayerStats.hasAgreedTerms);

        ReadBackFromDisk(); // the game killed in the menu, with no save point since the terms
        Assert.True(SaveHelper.LoadBool(SaveConstants.hasAgreedTerms, false));
    }

    [Fact]
    public void The_way_out_writes_the_launch_count_and_the_controls_changed_in_an_open_panel()
    {
        using var game = new GameProcess(folder);
        game.LaunchToMenu();
        // A controls reset while the panel is still open changes the scheme in memory only.
        game.Profile.ControllerStates.sensitivity = 0.2f;
        game.Profile.ControllerStates.steeringType = SteeringType.Buttons;

        Application.NotifyQuitting();

        ReadBackFromDisk();
        var reread = new Profile();
        reread.Saves.LoadControllerStates();
        Assert.Equal((0.2f, SteeringType.Buttons), (reread.ControllerStates.sensitivity, reread.ControllerStates.steeringType));
        Assert.Equal("0", Preferences.GetString(AdsManager.OpenTimeKey));
    }
}
