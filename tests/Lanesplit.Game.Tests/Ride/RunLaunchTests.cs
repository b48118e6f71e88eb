/*
 * Checks how RunLaunch.Apply turns command line options into the chosen mode, place, time,
 * traffic, bike and mission, and which scene name follows. Each test builds its options through
 * With and applies them to a fresh profile, then reads the choice back from GameStateManager or
 * MissionManager. No scene is loaded.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Tests.Profiles;

namespace Lanesplit.Game.Tests.Ride;

/// <summary>The run options of the command line choose the run and its scene; bad values keep the current choice.</summary>
public class RunLaunchTests : FreshProfile
{
    /// <summary>
    /// Names are compared case by case, and a name given twice keeps its last value.
    /// </summary>
    private static LaunchOptions With(params (string name, string value)[] extra)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in extra) map[name] = value;
        return new LaunchOptions { Extra = map };
    }

    [Fact]
    public void Mode_place_time_traffic_and_bike_pick_the_run_and_its_scene()
    {
        Assert.True(RunLaunch.Apply(With(("mode", "endless"), ("location", "Winter"), ("time", "Night"), ("traffic", "TwoWay"), ("bike", "22")), Profile));
        Assert.Equal((GameMode.Endless, Location.Winter, TimeOfDay.Night, DifficultyMode.TwoWay),
            (GameStateManager.gameMode, GameStateManager.location, GameStateManager.timeOfDay, GameStateManager.difficultyMode));
        // The bike option is matched against the motor's unique id, not its place in the list.
        Assert.Equal(22, MotorManager.GetSelectedMotor(GameStateManager).uniqueId);
        Assert.Equal("gameWinterNight", RunLaunch.SceneName(GameStateManager));
        // Only the time is given, so Winter must survive from the first call. Evening has no scene
        // name of its own here and uses the Day one.
        RunLaunch.Apply(With(("time", "Evening")), Profile);
        Assert.Equal("gameWinterDay", RunLaunch.SceneName(GameStateManager));
    }

    [Theory]
    [InlineData("mode", "Sprint")]
    [InlineData("location", "7")]
    [InlineData("bike", "-3")]
    [InlineData("mission", "3:1")]
    [InlineData("mission", "1:99")]
    [InlineData("mission", "one")]
    public void A_malformed_option_changes_nothing(string name, string value)
    {
        // A number in place of a location name is refused too, as are a world or mission out of
        // range.
        Assert.False(RunLaunch.Apply(With((name, value)), Profile));
        // These are the choices a fresh profile starts with.
        Assert.Equal((GameMode.Career, Location.Highway, 0), (GameStateManager.gameMode, GameStateManager.location, GameStateManager.selectedMotorIndex));
    }

    [Fact]
    public void A_mission_rides_where_and_when_the_mission_says()
    {
        Assert.True(RunLaunch.Apply(With(("mission", "1:5")), Profile));
        var mission = MissionManager.Instance.GetSelectedMission();
        // The option counts from one and the indices from zero, so 1:5 becomes world 0, mission 4.
        Assert.Equal((0, 4), (MissionManager.Instance.selectedWorldIndex, MissionManager.Instance.selectedMissionIndex));
        Assert.Equal(GameMode.Career, GameStateManager.gameMode);
        Assert.Equal(mission.location, GameStateManager.location);
        Assert.Equal(mission.timeOfDay, GameStateManager.timeOfDay);
    }
}
