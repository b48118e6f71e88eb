/*
 * Checks the career's mission table and the rules MissionManager applies to it. Missions are
 * addressed by world and zero-based index, 42 in world 0 and 36 in world 1, and each one carries a
 * state that joins a stage (locked, ready, completed) with a difficulty class. The tests read the
 * table as loaded, or write states and selections into it and call the manager to recompute the
 * active mission, the next mission or the class. The static rules for power, pay and goal texts
 * are fed with numbers or single missions, and the last test follows the shared instance through a
 * scene change.
 */
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Tests.Profiles;

namespace Lanesplit.Game.Tests.Career;

public sealed class MissionCatalogueTests : FreshProfile
{
    /// <summary>
    /// xUnit creates the class anew for every test case, so each gets its own manager, and states
    /// written by one are not found by the next.
    /// </summary>
    private readonly MissionManager manager = new();

    [Theory]
    [InlineData(0, 42, 236, 389_450)]
    [InlineData(1, 36, 1_723, 2_213_000)]
    public void Each_world_holds_its_missions_and_rewards(int world, int count, int gold, int cash)
    {
        // Totals stand in for checking each row: one reward changed in the table shifts its
        // world's sum.
        var missions = manager.missionList[world];
        Assert.Equal(count, missions.Count);
        Assert.Equal(gold, missions.Sum(m => m.goldReward));
        Assert.Equal(cash, missions.Sum(m => m.cashReward));
        Assert.All(missions, m => Assert.Equal(m.totalDistanceInKm * 1000f, m.totalDistanceInMeters));
    }

    [Fact]
    public void Rows_are_read_in_table_order()
    {
        // One row from the start and the very last one are compared field by field, so a column
        // read into the wrong field or a shifted row shows up.
        var fifth = manager.missionList[0][4];
        Assert.Equal((MissionType.Y_Overtakes_in_X_Secs, 40, 10, Location.Desert, TimeOfDay.Night, 30f),
            (fifth.missionType, fifth.duration, fifth.targetCount, fifth.location, fifth.timeOfDay, fifth.missionDifficulty));
        var last = manager.missionList[1][35];
        Assert.Equal((31, 6, 30, 40, 100, 150000, 25, Location.City, DifficultyMode.OneWay, 320f),
            (last.totalDistanceInKm, last.cpCount, last.cpTimeIncrement, last.duration, last.goldReward, last.cashReward, last.timeForGold,
             last.location, last.difficultyMode, last.missionDifficulty));
    }

    [Fact]
    public void A_fresh_career_opens_at_the_first_mission_only()
    {
        Assert.Equal(MissionState.ReadyEasy, manager.missionList[0][0].missionState);
        // 42 + 36 = 78 missions, less the one that is open.
        Assert.Equal(77, manager.missionList.SelectMany(w => w).Count(m => m.IsLocked()));

        manager.CalculateActiveIndex();
        Assert.Equal((0, 0), (manager.activeWorldIndex, manager.activeMissionIndex));
    }

    [Fact]
    public void The_active_mission_moves_into_world_one_when_world_zero_is_done()
    {
        // World 0 has nothing left to ride, so the search has to go on into world 1, past its
        // completed first mission, to index 1.
        foreach (var m in manager.missionList[0]) m.missionState = MissionState.Completed;
        manager.missionList[1][0].missionState = MissionState.Completed;
        manager.missionList[1][1].missionState = MissionState.ReadyNormal;

        manager.CalculateActiveIndex();

        Assert.Equal((1, 1), (manager.activeWorldIndex, manager.activeMissionIndex));
        Assert.Equal(1, manager.GetLastAvailableMissionForWorld(1));
        // In a world that is completed throughout, the last available mission is its final index,
        // 41.
        Assert.Equal(41, manager.GetLastAvailableMissionForWorld(0));
    }

    [Theory]
    [InlineData(0, 0, 0, 1, false)]
    [InlineData(0, 41, 1, 0, false)]
    [InlineData(1, 34, 1, 35, false)]
    [InlineData(1, 35, 1, 35, true)]
    public void Next_mission_crosses_worlds_and_the_last_one_is_known(int world, int index, int nextWorld, int nextIndex, bool isLast)
    {
        manager.selectedWorldIndex = world;
        manager.selectedMissionIndex = index;
        // After index 41 of world 0 comes index 0 of world 1. At the very end the same mission is
        // returned again rather than null, so callers need IsSelectedMissionLastMission to tell
        // the two cases apart.
        Assert.Same(manager.missionList[nextWorld][nextIndex], manager.GetNextMission());
        Assert.Equal(isLast, manager.IsSelectedMissionLastMission());
    }

    [Theory]
    [InlineData(15f, 20, 5)]
    [InlineData(145f, 155, 130)]
    [InlineData(180f, 190, 165)]
    [InlineData(320f, 340, 290)]
    public void Recommended_and_needed_power_round_up_to_fives(float difficulty, int recommended, int needed)
    {
        // In these rows the recommended power lies above the difficulty and the needed power below
        // it, which leaves a band between them: for 180 it runs from 165 to 190.
        Assert.Equal(recommended, MissionManager.GetRecommendedPowerFromDifficulty(difficulty));
        Assert.Equal(needed, MissionManager.GetNeededPowerFromDifficulty(difficulty));
    }

    [Theory]
    [InlineData(100, MissionState.LockedHard, MissionState.ReadyHard)]
    [InlineData(170, MissionState.LockedNormal, MissionState.ReadyNormal)]
    [InlineData(190, MissionState.LockedEasy, MissionState.ReadyEasy)]
    public void Missions_are_classed_by_the_bike_power(int power, MissionState locked, MissionState ready)
    {
        // The mission starts out locked in a fresh career, and the first call must change its
        // class without unlocking it.
        var mission35 = manager.missionList[0][34];
        MissionManager.CalculateDifficultyForMission(power, mission35);
        Assert.Equal(locked, mission35.missionState);

        // Starting from ReadyHard shows that the class is worked out anew from the power: at 190
        // the mission goes straight to ReadyEasy.
        mission35.missionState = MissionState.ReadyHard;
        MissionManager.CalculateDifficultyForMission(power, mission35);
        Assert.Equal(ready, mission35.missionState);

        // A finished mission has no class to update, so its state, star included, must come
        // through unchanged.
        mission35.missionState = MissionState.CompletedWithStar;
        MissionManager.CalculateDifficultyForMission(power, mission35);
        Assert.Equal(MissionState.CompletedWithStar, mission35.missionState);
    }

    [Theory]
    [InlineData(500, false, 500)]
    [InlineData(500, true, 50)]
    [InlineData(15000, true, 750)]
    [InlineData(40000, true, 1000)]
    public void Replays_pay_a_small_share_of_the_cash(int cash, bool completed, int paid)
    {
        // The replay rows fit a twentieth of the reward held between 50 and 1,000: 500 would pay
        // 25 and is raised to 50, 15,000 pays 750, and 40,000 would pay 2,000 and is cut to 1,000.
        var mission = new Mission { cashReward = cash, missionState = completed ? MissionState.Completed : MissionState.ReadyEasy };
        Assert.Equal(paid, mission.GetCashReward());
    }

    [Theory]
    [InlineData(MissionState.LockedEasy, "locked easy")]
    [InlineData(MissionState.ReadyNormal, "ready normal")]
    [InlineData(MissionState.ReadyHard, "ready hard")]
    [InlineData(MissionState.Completed, "completed")]
    [InlineData(MissionState.CompletedWithStar, "completed")]
    public void States_classify_by_their_names(MissionState state, string expected)
    {
        var m = new Mission { missionState = state };
        // All six questions are asked of each state, so a wrong yes adds a word and a wrong no
        // drops one. Completed states answer to no class.
        var words = new List<string>();
        if (m.IsLocked()) words.Add("locked");
        if (m.IsReady()) words.Add("ready");
        if (m.IsCompleted()) words.Add("completed");
        if (m.IsEasy()) words.Add("easy");
        if (m.IsNormal()) words.Add("normal");
        if (m.IsHard()) words.Add("hard");
        Assert.Equal(expected, string.Join(" ", words));
    }

    [Theory]
    [InlineData(SpeedUnit.Kmh, "Ride 10 km in 100 s")]
    [InlineData(SpeedUnit.Mph, "Ride 6.2 mi in 100 s")]
    public void Goal_texts_fill_their_placeholders(SpeedUnit unit, string expected)
    {
        Lanesplit.Game.Text.LanguageHelper.SetLanguage("English");
        // German format writes 6,2 for 6.2, so the mile text only matches if the game ignores the
        // current culture. The old value is kept for the finally block, which restores it even
        // when an assertion throws.
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // The game writes its numbers the same way whatever the system's number format.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var tenKm = manager.missionList[0][36];
            Assert.Equal(expected, MissionManager.GetMissionDescription(tenKm, unit));
            Assert.Equal("Make 10 overtakes in 40 s", MissionManager.GetMissionDescription(manager.missionList[0][4], SpeedUnit.Kmh));
            Assert.Equal("Reach the finish before time runs out", MissionManager.GetMissionDescription(manager.missionList[0][0], SpeedUnit.Kmh));
            Assert.Equal("Finish with 20 s or more left", MissionManager.GetMissionBonusDescription(manager.missionList[0][0]));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_process_wide_catalogue_survives_a_scene_change()
    {
        var host = new Lanesplit.Engine.EngineHost(new Lanesplit.Engine.ManualClock());
        Lanesplit.Engine.SceneManager.Register("next", static _ => { });
        var first = MissionManager.Instance;
        first.selectedMissionIndex = 7;

        Lanesplit.Engine.SceneManager.Load("next");
        // The step lets the host carry out the requested scene change before the checks look at
        // the active scene.
        host.Step(1f / 60f);

        Assert.Same(first, MissionManager.Instance);
        Assert.Same(first, Lanesplit.Engine.SceneManager.Active.FindComponent<MissionManager>());
        // Registrations are static, so the "next" scene would otherwise still be there for later
        // tests.
        Lanesplit.Engine.SceneManager.ClearRegistrations();
    }
}
