using Lanesplit.Game.Core;

namespace Lanesplit.Game.Career;

/// <summary>One career mission: where and how it is ridden, its goal, clock, star time, rewards and progress.</summary>
public sealed class Mission
{
    public MissionType missionType;
    public MissionState missionState = MissionState.LockedHard;

    /// <summary>Best run score on this mission; 0 = none.</summary>
    public int highestScore;
    public float totalDistanceInMeters;
    public int totalDistanceInKm;

    /// <summary>Checkpoints of a finish-in-time mission.</summary>
    public int cpCount;

    /// <summary>Seconds added at each checkpoint.</summary>
    public int cpTimeIncrement;

    /// <summary>Seconds on the clock at the start.</summary>
    public int duration;

    /// <summary>Close calls or chain length of the counting goals; the other goals ignore it.</summary>
    public int targetCount;
    public int goldReward;
    public int cashReward;

    /// <summary>Seconds still on the clock at the goal that earn the star.</summary>
    public int timeForGold;
    public Location location;
    public DifficultyMode difficultyMode;
    public TimeOfDay timeOfDay;

    /// <summary>Bike power the mission is designed for.</summary>
    public float missionDifficulty;

    public bool IsCompleted() => missionState is MissionState.Completed or MissionState.CompletedWithStar;

    public bool IsLocked() => missionState is MissionState.LockedEasy or MissionState.LockedNormal or MissionState.LockedHard;

    public bool IsReady() => missionState is MissionState.ReadyEasy or MissionState.ReadyNormal or MissionState.ReadyHard;

    public bool IsEasy() => missionState is MissionState.LockedEasy or MissionState.ReadyEasy;

    public bool IsNormal() => missionState is MissionState.LockedNormal or MissionState.ReadyNormal;

    public bool IsHard() => missionState is MissionState.LockedHard or MissionState.ReadyHard;

    /// <summary>Cash for finishing: the full reward the first time, a small replay reward afterwards.</summary>
    public int GetCashReward()
    {
        if (!IsCompleted()) return cashReward;
        return cashReward < 1000 ? 50 : Math.Min(cashReward / 20, 1000);
    }

    public int GetGoldReward() => goldReward;

    /// <summary>The next run is ridden where, when and in the traffic this mission says; the free-mode choice stays.</summary>
    public void SetUpRun(GameStateManager run)
    {
        run.location = location;
        run.difficultyMode = difficultyMode;
        run.timeOfDay = timeOfDay;
    }
}
