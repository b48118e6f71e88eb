using Lanesplit.Game.Core;
using Lanesplit.Game.Profile;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>The whole game, screen by screen, allocates nothing per frame once warm; its save points allocate only for what changed.</summary>
public sealed class GameAllocationTests
{
    [Fact]
    public void A_save_point_that_changes_nothing_allocates_nothing_and_one_that_does_writes_the_change()
    {
        using var game = new GameProcess();
        PlayerStats.totalGold = 12;
        GameStateManager.gameMode = GameMode.TimeTrial;
        SaveManager.SavePlayerStats();
        SaveManager.SaveSelections();
        SaveManager.SaveSettings();

        var before = GC.GetAllocatedBytesForCurrentThread();
        SaveManager.SavePlayerStats();
        SaveManager.SaveSelections();
        SaveManager.SaveSettings();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        PlayerStats.totalGold = 11;
        GameStateManager.gameMode = GameMode.Relax;
        SaveManager.SavePlayerStats();
        SaveManager.SaveSelections();
        SaveManager.SaveSettings();
        // A text longer than the scrambler keeps on the stack takes the same way.
        var longText = string.Concat(Enumerable.Repeat("Straße 7 ", 300));
        SaveHelper.SaveString("note", longText);
        game.Restart();
        Assert.Equal((11, GameMode.Relax), (PlayerStats.totalGold, GameStateManager.gameMode));
        Assert.Equal(longText, SaveHelper.LoadString("note", ""));
    }
}
