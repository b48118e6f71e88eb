using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;

namespace Lanesplit.Game.Tests.Hud;

/// <summary>Keys come with every fifth level: paid once with the level, shown on its panel, spendable in the menu.</summary>
public class LevelKeyTests
{
    /// <summary>Rides a moment, then ends the run with a score worth many levels (a run raises one at most).</summary>
    private static void EndRunWorthManyLevels(RunFixture run)
    {
        run.Seconds(1.7f);
        run.Game.score = 2_000_000f; // 800,000 experience
        run.Hud.ShowGameOverScreen();
    }

    private static void WaitForLevelReward(RunFixture run)
    {
        for (var i = 0; i < 900 && !run.Hud.isPanelLevelRewardActive; i++) run.Process.Run(1);
        Assert.True(run.Hud.isPanelLevelRewardActive, "the level reward panel did not open");
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 0)]
    [InlineData(9, 1)]
    public void Every_fifth_level_pays_one_key_once_and_its_panel_shows_it(int levelBefore, int keys)
    {
        using var run = new RunFixture(GameMode.Endless);
        CurrentProfile.Stats.level = levelBefore;
        EndRunWorthManyLevels(run);
        Assert.Equal((levelBefore + 1, keys), (CurrentProfile.Stats.level, CurrentProfile.Stats.totalKeys));

        WaitForLevelReward(run);
        var end = run.Hud.runEnd;
        Assert.Equal(keys > 0, end.lblLevelRewardPriceKeys.GameObject.ActiveInHierarchy);
        if (keys > 0) Assert.Equal("1", end.lblLevelRewardPriceKeys.Text);
        Assert.Equal(Utility.IntToStr(Utility.CalculateLevelAwardCash(levelBefore + 1)), end.lblLevelRewardPriceCash.Text);
        // The three columns never overlap.
        var cash = end.lblLevelRewardPriceCash.LocalRect;
        var gold = end.lblLevelRewardPriceGold.LocalRect;
        Assert.True(cash.Right <= gold.X);
        if (keys > 0) Assert.True(gold.Right <= end.lblLevelRewardPriceKeys.LocalRect.X);

        // Closing the panel and the rest of the results pays nothing more.
        end.OnPanelRewardOkClicked();
        run.Seconds(3f);
        Assert.Equal(keys, CurrentProfile.Stats.totalKeys);
    }

    [Fact]
    public void The_key_is_stored_with_its_level_is_not_paid_again_and_buys_in_the_menu()
    {
        using var run = new RunFixture(GameMode.Endless);
        CurrentProfile.Stats.level = 4;
        EndRunWorthManyLevels(run);

        // The disk holds the level with its key, so a restart neither loses the key nor pays the level again.
        Preferences.Close();
        Preferences.Open(run.Process.Folder);
        var reread = new Lanesplit.Game.Profiles.Profile();
        reread.Load();
        Assert.Equal((5, 1), (reread.Stats.level, reread.Stats.totalKeys));
        SceneManager.Load(Scenes.MenuScene.Name);
        run.Process.Run(40);
        var menu = SceneManager.Active.FindComponent<MenuManager>()!;
        Assert.Equal("1", menu.lblTotalKeys.Text);

        // The next level is no fifth one: no key, and the one held stays.
        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Endless;
        CurrentProfile.Profile.GameStateManager.difficultyMode = DifficultyMode.OneWay;
        SceneManager.Load(Scenes.RunSceneBuilder.SceneName(Location.Highway, TimeOfDay.Noon));
        run.Process.Run(2);
        EndRunWorthManyLevels(run);
        Assert.Equal((6, 1), (CurrentProfile.Stats.level, CurrentProfile.Stats.totalKeys));

        SceneManager.Load(Scenes.MenuScene.Name);
        run.Process.Run(40);
        menu = SceneManager.Active.FindComponent<MenuManager>()!;
        CurrentProfile.Stats.totalCash = 100_000;
        CurrentProfile.Profile.GameStateManager.location = Location.Desert;
        menu.BuyTime(TimeOfDay.Evening, withKey: true);
        run.Process.Run(2);
        Assert.True(CurrentProfile.Profile.LockInfo.desertEveningOwned);
        Assert.Equal((0, 100_000 - LockInfo.desertEveningPrice), (CurrentProfile.Stats.totalKeys, CurrentProfile.Stats.totalCash));
        Assert.Equal("0", menu.lblTotalKeys.Text);
    }
}
