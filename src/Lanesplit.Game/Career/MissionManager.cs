using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Career;

/// <summary>
/// The career catalogue of the game: both worlds of missions, the furthest reachable and the selected
/// mission, and each mission's easy, normal or hard class for the ridden bike.
/// </summary>
public sealed class MissionManager : Component
{
    private static Holder R => EngineContext.Current.Get<Holder>();

    /// <summary>Worlds of missions: world 0 has 42, world 1 has 36.</summary>
    public List<List<Mission>> missionList;

    /// <summary>The furthest reachable mission.</summary>
    public int activeWorldIndex, activeMissionIndex;

    /// <summary>The mission chosen in the career menu; the run plays it.</summary>
    public int selectedWorldIndex, selectedMissionIndex;

    /// <summary>A fresh catalogue: every mission locked but the first.</summary>
    public MissionManager() => missionList = MissionCatalogue.Create();

    /// <summary>The game's catalogue, created (with the saved states loaded) on first use.</summary>
    public static MissionManager Instance => EnsureInstance();

    /// <summary>Creates the catalogue object, surviving scene changes, unless it exists.</summary>
    public static MissionManager EnsureInstance()
    {
        if (R.current != null && !R.current.GameObject.IsDestroyed && R.current.GameObject.Scene == SceneManager.Active) return R.current;
        var go = new GameObject("MissionManager") { SurvivesSceneChange = true };
        var manager = go.AddComponent<MissionManager>();
        R.current = manager;
        SceneManager.Active.Add(go);
        return manager;
    }

    /// <summary>Forgets the catalogue object (a fresh process).</summary>
    public static void ResetInstance()
    {
        if (R.current != null && !R.current.GameObject.IsDestroyed) R.current.GameObject.Scene?.Destroy(R.current.GameObject);
        R.current = null;
    }

    protected override void OnCreated()
    {
        R.current = this;
        SaveManager.LoadMissions(this);
    }

    protected override void OnDestroyed()
    {
        if (R.current == this) R.current = null;
    }

    public Mission GetSelectedMission() => missionList[selectedWorldIndex][selectedMissionIndex];

    /// <summary>The mission after the selected one, crossing into the next world after a world's last mission.</summary>
    public Mission GetNextMission()
    {
        var (world, mission) = NextMissionIndex();
        return missionList[world][mission];
    }

    /// <summary>Selects the mission after the selected one; the last mission stays selected.</summary>
    public void SelectNextMission() => (selectedWorldIndex, selectedMissionIndex) = NextMissionIndex();

    private (int World, int Mission) NextMissionIndex()
    {
        var count = missionList[selectedWorldIndex].Count;
        if (selectedMissionIndex + 1 < count) return (selectedWorldIndex, selectedMissionIndex + 1);
        if (selectedWorldIndex + 1 < missionList.Count) return (selectedWorldIndex + 1, 0);
        return (selectedWorldIndex, count - 1);
    }

    public bool IsSelectedMissionLastMission() =>
        selectedWorldIndex == missionList.Count - 1 && selectedMissionIndex >= missionList[^1].Count - 1;

    /// <summary>True for mission 5, the first close-call mission.</summary>
    public bool IsSelectedMissionFirstOvertakeMission() => selectedWorldIndex == 0 && selectedMissionIndex == 4;

    public bool AreAllMissionsCompleted() => missionList[^1][^1].IsCompleted();

    /// <summary>The first mission of a world not yet completed, or the world's last when all are.</summary>
    public int GetLastAvailableMissionForWorld(int worldIndex)
    {
        var world = missionList[worldIndex];
        if (world.Count == 0) return missionList[selectedWorldIndex].Count - 1;
        for (var m = 0; m < world.Count; m++)
        {
            if (!world[m].IsCompleted()) return m;
        }
        return world.Count - 1;
    }

    /// <summary>Finds the furthest reachable mission: the first ready one of the current world.</summary>
    public void CalculateActiveIndex()
    {
        activeWorldIndex = missionList[0][^1].IsCompleted() && missionList.Count > 1 ? 1 : 0;
        var world = missionList[activeWorldIndex];
        activeMissionIndex = world.Count - 1;
        for (var m = 0; m < world.Count; m++)
        {
            if (world[m].IsReady())
            {
                activeMissionIndex = m;
                return;
            }
        }
    }

    /// <summary>Classifies every mission for the present power of the ridden bike.</summary>
    public void CalculateDifficulties(MotorProperties ridden)
    {
        var bikeStr = ridden.GetPower();
        foreach (var world in missionList)
        {
            foreach (var mission in world) CalculateDifficultyForMission(bikeStr, mission);
        }
    }

    /// <summary>Easy, normal or hard for this bike power; completed missions keep their state.</summary>
    public static void CalculateDifficultyForMission(int bikeStr, Mission mission)
    {
        if (mission.IsCompleted()) return;
        var d = mission.missionDifficulty;
        var easy = IsDifficultyEasy(bikeStr, d);
        var normal = !IsDifficultyImpossible(bikeStr, d);
        if (mission.IsReady())
        {
            mission.missionState = easy ? MissionState.ReadyEasy : normal ? MissionState.ReadyNormal : MissionState.ReadyHard;
        }
        else
        {
            mission.missionState = easy ? MissionState.LockedEasy : normal ? MissionState.LockedNormal : MissionState.LockedHard;
        }
    }

    private static float Margin(float d) => MathF.Max(5f, 0.05f * d);

    private static int UpToFive(int x) => x % 5 == 0 ? x : x - x % 5 + 5;

    /// <summary>Power from which the mission counts as easy.</summary>
    public static int GetRecommendedPowerFromDifficulty(float d) => UpToFive((int)(d + Margin(d)));

    /// <summary>Power below which the mission counts as hard.</summary>
    public static int GetNeededPowerFromDifficulty(float d) => UpToFive((int)(d - 2f * Margin(d)));

    public static bool IsDifficultyImpossible(int bikeStr, float d) => bikeStr < GetNeededPowerFromDifficulty(d);

    public static bool IsDifficultyEasy(int bikeStr, float d) => bikeStr >= GetRecommendedPowerFromDifficulty(d);

    /// <summary>The goal text of a mission in the active language.</summary>
    public static string GetMissionDescription(Mission mission, SpeedUnit unit) => mission.missionType switch
    {
        MissionType.Finish_in_Time => LanguageHelper.GetMissionFinishInTimeText(),
        MissionType.Y_Overtakes_in_X_Secs => LanguageHelper.GetMissionOvertakeText(mission.duration, mission.targetCount),
        MissionType.Y_MaxCombo_in_X_Secs => LanguageHelper.GetMissionMaxComboText(mission.duration, mission.targetCount),
        _ => LanguageHelper.GetMissionDistanceText(mission.duration, mission.totalDistanceInKm, unit),
    };

    /// <summary>The star condition of a mission in the active language.</summary>
    public static string GetMissionBonusDescription(Mission mission) => LanguageHelper.GetMissionCompleteEarlyText(mission.timeForGold);

    // The game's one manager, kept per game so each has its own.
    private sealed class Holder
    {
        public MissionManager? current;
    }
}
