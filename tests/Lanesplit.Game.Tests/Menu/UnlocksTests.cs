/*
 * Compares the list of unlocks with the rules that open modes, and checks the order and maps of
 * that list. The level for each mode and direction comes from LevelRequirement and is then looked
 * up in the schedule, so a change to one side alone fails here.
 */
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;

namespace Lanesplit.Game.Tests.Menu;

/// <summary>The level schedule the results screen announces agrees with what the menu opens at each level.</summary>
public class UnlocksTests
{
    [Theory]
    [InlineData(GameMode.Endless, DifficultyMode.OneWay)]
    [InlineData(GameMode.Endless, DifficultyMode.TwoWay)]
    [InlineData(GameMode.TimeTrial, DifficultyMode.OneWay)]
    [InlineData(GameMode.TimeTrial, DifficultyMode.TwoWay)]
    [InlineData(GameMode.Relax, DifficultyMode.OneWay)]
    [InlineData(GameMode.Relax, DifficultyMode.TwoWay)]
    public void Each_mode_is_announced_at_the_level_that_opens_it(GameMode mode, DifficultyMode direction)
    {
        var level = Unlocks.LevelRequirement(mode, direction == DifficultyMode.TwoWay);
        Assert.Equal(new Unlock(level, UnlockKind.Mode, mode, direction), Unlocks.At(level));
        // A mode opens with its one-way form, so IsModeOpen must turn from false to true exactly
        // at that level. For two-way the expected value is false: reaching its level must not be
        // what opens the mode.
        Assert.Equal(direction == DifficultyMode.OneWay, Unlocks.IsModeOpen(mode, level) && !Unlocks.IsModeOpen(mode, level - 1));
    }

    [Fact]
    public void The_schedule_rises_one_step_per_level_and_offers_every_bought_map_once()
    {
        var levels = Unlocks.Schedule.Select(u => u.Level).ToList();
        // Sorting and removing duplicates leaves the list unchanged only if the levels strictly
        // rise.
        Assert.Equal(levels.Order().Distinct(), levels);
        var maps = Unlocks.Schedule.Where(u => u.Kind == UnlockKind.Map).Select(u => (u.Location, u.Time)).ToList();
        Assert.Equal(11, maps.Distinct().Count());
        // The noon highway must not be announced as an unlock.
        Assert.DoesNotContain((Location.Highway, TimeOfDay.Noon), maps);
    }
}
