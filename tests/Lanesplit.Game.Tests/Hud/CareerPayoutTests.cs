/*
 * Ends career missions in a loaded run scene and checks what the run screen then pays or offers.
 * Both tests pick a mission through Select, copy its place and the career mode into the profile,
 * and only then load the matching scene and step it past the countdown. From there they write the
 * run's counters and clock directly instead of riding, step a little further, and read the result
 * from the game manager, the HUD and the mission itself.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests.Hud;

public class CareerPayoutTests
{
    /// <summary>Selects the first mission of a goal kind and returns it.</summary>
    private static Mission Select(MissionType type)
    {
        var manager = MissionManager.Instance;
        for (var w = 0; w < manager.missionList.Count; w++)
        {
            for (var m = 0; m < manager.missionList[w].Count; m++)
            {
                if (manager.missionList[w][m].missionType != type) continue;
                // Both indexes go into the shared MissionManager, so the selection outlives this
                // call and is in place when the scene loads.
                manager.selectedWorldIndex = w;
                manager.selectedMissionIndex = m;
                return manager.missionList[w][m];
            }
        }
        // A goal kind with no mission stops the test here with its name, rather than later on a
        // null mission.
        throw new InvalidOperationException("no mission of " + type);
    }

    [Theory]
    [InlineData(MissionType.Y_Overtakes_in_X_Secs)]
    [InlineData(MissionType.Y_MaxCombo_in_X_Secs)]
    [InlineData(MissionType.Y_Distance_in_X_Secs)]
    [InlineData(MissionType.Finish_in_Time)]
    public void Reaching_the_goal_within_the_star_time_pays_the_mission_and_the_star_once(MissionType type)
    {
        using var process = new Menu.MenuFixture();
        var mission = Select(type);
        // Read before the run, so the expected payout cannot be affected by completing the
        // mission.
        var cash = mission.GetCashReward();
        CurrentProfile.Profile.GameStateManager.location = mission.location;
        CurrentProfile.Profile.GameStateManager.timeOfDay = mission.timeOfDay;
        CurrentProfile.Profile.GameStateManager.difficultyMode = mission.difficultyMode;
        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Career;
        CurrentProfile.Stats.everShownTutorialHighSpeed = CurrentProfile.Stats.everShownTutorialOvertake = true;
        SceneManager.Load(Scenes.RunSceneBuilder.SceneName(mission.location, mission.timeOfDay));
        // These steps have to outlast the first countdown, which the assertion below confirms
        // before any counter is touched.
        process.Run(110);
        var game = SceneManager.Active.FindComponent<GameManager>()!;
        var hud = SceneManager.Active.FindComponent<Lanesplit.Game.Hud.InGameHUDManager>()!;
        Assert.False(game.isOnFirstCountdown);

        var bike = game.motorMover!;
        bike.curSpeed = 150f * GameStateManager.oneOverMsToKmhFactor;
        // The goal is seen within a few steps; the exact star edge is the run controller's own test.
        game.timeLeft = mission.timeForGold + 0.1f;
        // Each goal is met through the quantity it counts: overtakes are set outright, a combo is
        // built by one CloseCall per target count, and the two distance goals share the default
        // branch, which puts the bike one metre past the end, so 2000 m becomes Z = 2001.
        switch (type)
        {
            case MissionType.Y_Overtakes_in_X_Secs: game.overtakeCount = mission.targetCount; break;
            case MissionType.Y_MaxCombo_in_X_Secs: for (var i = 0; i < mission.targetCount; i++) game.CloseCall(true); break;
            default: bike.lastLocalPos = bike.lastLocalPos with { Z = mission.totalDistanceInMeters + 1f }; break;
        }
        // The 0.1 s set above timeForGold has to outlast these steps for the star to count.
        process.Run(3);
        Assert.True(game.isMissionCompleted);
        Assert.True(game.isMissionCompletedWithStar);
        Assert.False(hud.isPanelContinueActive); // a reached goal offers no continue
        Assert.True(hud.isPanelGameOverActive);
        Assert.Equal(cash, hud.runEnd.targetGameOverMissionMoney);
        Assert.Equal(MissionState.CompletedWithStar, mission.missionState);
        // The level award is added only when the run raised the level: a reward of 2 and an award
        // of 1 give 3 with a level-up and 2 without. The sum has no opening balance, so the
        // profile must start without gold.
        Assert.Equal(mission.goldReward + Utility.CalculateLevelAwardGold(CurrentProfile.Stats.level) * (hud.runEnd.isLevelUp ? 1 : 0), CurrentProfile.Stats.totalGold);
        var next = MissionManager.Instance.GetNextMission();
        Assert.Equal(MissionState.ReadyNormal, next!.missionState);
    }

    [Fact]
    public void Running_out_of_time_in_a_mission_offers_a_continue_that_adds_seventeen_seconds()
    {
        using var process = new Menu.MenuFixture();
        var mission = Select(MissionType.Y_Overtakes_in_X_Secs);
        CurrentProfile.Profile.GameStateManager.location = mission.location;
        CurrentProfile.Profile.GameStateManager.timeOfDay = mission.timeOfDay;
        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Career;
        CurrentProfile.Stats.everShownTutorialHighSpeed = CurrentProfile.Stats.everShownTutorialOvertake = true;
        SceneManager.Load(Scenes.RunSceneBuilder.SceneName(mission.location, mission.timeOfDay));
        process.Run(110);
        var game = SceneManager.Active.FindComponent<GameManager>()!;
        var hud = SceneManager.Active.FindComponent<Lanesplit.Game.Hud.InGameHUDManager>()!;
        CurrentRun.Session.lifeCount = 1;
        // Leaves so little time that the clock runs out within the next twenty steps.
        game.timeLeft = 0.005f;
        process.Run(20);
        Assert.True(hud.isPanelContinueActive);
        hud.runEnd.OnContinueAdsButtonClicked(); // no video without an ad layer: nothing happens
        Assert.True(hud.isPanelContinueActive);
        CurrentProfile.Stats.totalGold = 1;
        process.Run(20);
        hud.runEnd.OnContinueYesClicked();
        // No step runs between the click and this check, so the click itself adds the time; the
        // 0.1 s margin either way allows for what was left on the clock.
        Assert.InRange(game.timeLeft, 16.9f, 17.1f);
        Assert.False(mission.IsCompleted());
    }
}
