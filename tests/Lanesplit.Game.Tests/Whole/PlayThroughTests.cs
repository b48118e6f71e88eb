using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>
/// A new player's first hour, compressed: launch and terms, runs in every mode, place, time of day and direction
/// ridden by the autopilot, continues, payouts, level-ups, purchases in the menu and the garage, and the process
/// restarted in between. After every step the player's holdings must be sound and a restart must change nothing.
/// </summary>
public class PlayThroughTests
{
    private readonly Player player = new(new Random(2026));

    [Fact]
    public void A_first_hour_of_play_keeps_every_currency_and_purchase_sound_across_restarts()
    {
        using var game = new GameProcess();
        game.LaunchToMenu();
        Assert.True(CurrentProfile.Stats.hasAgreedTerms);
        var levelAtStart = CurrentProfile.Stats.level;

        // The first rides are career missions, as the menu's tutorial leads a new player.
        player.Ride(game, GameMode.Career, 20f);
        player.Ride(game, GameMode.Career, 35f);
        Player.RestartAndCompare(game);

        Player.Earn(50_000, level: LockInfo.endlessOneWayLevelRequirement);
        Player.BuyTime(game, Location.Highway, TimeOfDay.Evening);
        Player.BuyTime(game, Location.Highway, TimeOfDay.Night);
        player.Ride(game, GameMode.Endless, 25f, Location.Highway, TimeOfDay.Night);
        player.Ride(game, GameMode.Endless, 25f, Location.Highway, TimeOfDay.Evening);

        Player.Earn(60_000, level: LockInfo.timeTrialOneWayLevelRequirement, keys: 1);
        Player.BuyTime(game, Location.Desert, TimeOfDay.Noon);
        Player.BuyTime(game, Location.City, TimeOfDay.Noon);
        Player.UnlockTwoWay(game, GameMode.Endless);
        player.Ride(game, GameMode.Endless, 25f, Location.Desert, TimeOfDay.Noon, DifficultyMode.TwoWay);
        player.Ride(game, GameMode.TimeTrial, 25f, Location.City, TimeOfDay.Noon);
        Player.RestartAndCompare(game);

        Player.Earn(150_000, level: LockInfo.relaxOneWayLevelRequirement);
        Player.BuyTime(game, Location.Winter, TimeOfDay.Noon);
        Player.BuyTime(game, Location.Winter, TimeOfDay.Evening);
        player.Ride(game, GameMode.Relax, 20f, Location.Winter, TimeOfDay.Evening);
        player.Ride(game, GameMode.TimeTrial, 25f, Location.Winter, TimeOfDay.Noon);
        Player.BuyBikeAndUpgrade(game);
        Player.Customize(game);
        Player.ChangeSettings(game);
        Player.RestartAndCompare(game);
        Assert.Equal(SpeedUnit.Mph, CurrentProfile.Profile.Globals.speedUnit);

        player.Ride(game, GameMode.Endless, 25f, Location.City, TimeOfDay.Noon, DifficultyMode.OneWay);
        player.Ride(game, GameMode.Career, 25f);
        Player.RestartAndCompare(game);

        Assert.True(CurrentProfile.Stats.lifetimePlayCount >= 8, $"only {CurrentProfile.Stats.lifetimePlayCount} runs reached their payout");
        Assert.True(CurrentProfile.Stats.lifetimeDistanceTraveled > 1f, "the autopilot did not ride");
        Assert.True(CurrentProfile.Stats.level > levelAtStart);
    }
}
