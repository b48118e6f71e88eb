/*
 * Holds the fixed table of career missions and turns it into fresh Mission objects, grouped by
 * world. Create walks the table once and appends each row to its world's list, so the order of
 * rows within a world decides each mission's index, its number on the map and which mission
 * follows it. MissionManager calls Create in its constructor and then has SaveManager load the
 * missions in OnCreated. Code elsewhere relies on positions: index 4 of world 0 is treated as the
 * first close-call mission, and completing world 0's last row makes world 1 the active world.
 */
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Career;

/// <summary>The 78 career missions in two worlds, as ridden in the career.</summary>
public static class MissionCatalogue
{
    /// <summary>
    /// Create makes this many lists, so each row's world must be from 0 to 1 or the indexing there
    /// throws. A higher count with no matching rows would leave the last world empty, and
    /// MissionManager.AreAllMissionsCompleted, which reads the last mission of the last world,
    /// would then throw.
    /// </summary>
    public const int WorldCount = 2;

    /// <summary>
    /// The goal type decides which columns the player reads. O and C rows are described by time and
    /// target, D rows by time and km, and F rows by a text that takes no numbers. That is why F and
    /// D rows can carry -1 or 3 as target without it showing in the goal text.
    /// </summary>
    private const MissionType F = MissionType.Finish_in_Time, O = MissionType.Y_Overtakes_in_X_Secs,
        C = MissionType.Y_MaxCombo_in_X_Secs, D = MissionType.Y_Distance_in_X_Secs;
    /// <summary>
    /// Location, traffic and light are copied together into the game state by Mission.SetUpRun when
    /// a mission is selected.
    /// </summary>
    private const Location Hw = Location.Highway, De = Location.Desert, Ci = Location.City, Wi = Location.Winter;
    private const DifficultyMode One = DifficultyMode.OneWay, Two = DifficultyMode.TwoWay;
    private const TimeOfDay Noon = TimeOfDay.Noon, Eve = TimeOfDay.Evening, Night = TimeOfDay.Night;

    // world, goal, km, checkpoints, +s, time, target, gold, cash, star at, location, traffic, light, difficulty
    private static readonly (int w, MissionType g, int km, int cp, int inc, int time, int target, int gold, int cash, int star,
        Location loc, DifficultyMode traffic, TimeOfDay light, int diff)[] Table =
    {
        (0, F, 3, 2, 30, 40, -1, 1, 500, 20, Ci, One, Noon, 15),
        (0, F, 2, 1, 30, 30, -1, 1, 750, 15, Hw, One, Eve, 20),
        (0, F, 2, 1, 25, 30, -1, 1, 1000, 10, Hw, Two, Noon, 25),
        (0, F, 5, 4, 22, 35, 3, 1, 1000, 20, Ci, One, Eve, 30),
        (0, O, 3, 2, 10, 40, 10, 1, 1000, 10, De, One, Night, 30),
        (0, O, 3, 2, 10, 65, 20, 1, 1000, 10, Hw, One, Eve, 35),
        (0, D, 2, 2, 10, 50, 3, 1, 1200, 10, Hw, Two, Noon, 40),
        (0, D, 4, 2, 10, 90, 5, 2, 1500, 15, Hw, One, Noon, 45),
        (0, F, 3, 2, 20, 25, 3, 2, 1500, 15, Hw, Two, Eve, 50),
        (0, F, 4, 1, 40, 45, 3, 2, 1500, 20, De, One, Noon, 55),
        (0, F, 6, 5, 18, 30, 3, 2, 2000, 20, Ci, One, Noon, 60),
        (0, F, 7, 2, 40, 50, 3, 2, 2000, 20, Ci, One, Eve, 65),
        (0, D, 4, 2, 10, 75, 3, 2, 2000, 20, De, One, Night, 70),
        (0, O, 3, 2, 10, 65, 25, 3, 2500, 10, De, Two, Eve, 75),
        (0, D, 6, 2, 10, 110, 3, 3, 3000, 20, Hw, Two, Noon, 80),
        (0, C, 2, 2, 10, 45, 8, 3, 3500, 10, Ci, One, Noon, 85),
        (0, D, 2, 2, 10, 40, 3, 3, 4000, 10, Hw, Two, Eve, 90),
        (0, F, 5, 3, 15, 36, -1, 3, 4500, 15, De, One, Eve, 95),
        (0, D, 8, 2, 10, 130, 3, 4, 5000, 25, De, One, Night, 100),
        (0, O, 3, 2, 10, 50, 20, 4, 5500, 5, Hw, One, Night, 105),
        (0, O, 3, 2, 30, 90, 50, 4, 6000, 20, Hw, One, Noon, 110),
        (0, F, 6, 5, 14, 20, -1, 5, 6000, 15, Wi, One, Noon, 115),
        (0, F, 4, 2, 18, 25, -1, 5, 6500, 15, Wi, Two, Noon, 120),
        (0, F, 8, 6, 15, 25, -1, 5, 7000, 20, Wi, Two, Eve, 125),
        (0, F, 10, 2, 45, 55, -1, 5, 7000, 20, Wi, One, Night, 130),
        (0, F, 3, 2, 12, 18, -1, 5, 8000, 5, Hw, One, Eve, 135),
        (0, F, 10, 6, 15, 40, -1, 6, 8000, 20, Hw, One, Noon, 140),
        (0, D, 6, 2, 30, 80, -1, 6, 10000, 10, De, Two, Noon, 145),
        (0, C, 3, 2, 30, 50, 20, 6, 10000, 10, De, Two, Noon, 150),
        (0, C, 3, 2, 30, 70, 30, 6, 12000, 10, Hw, One, Eve, 155),
        (0, D, 8, 2, 30, 100, -1, 8, 12000, 20, Wi, One, Noon, 160),
        (0, O, 3, 2, 30, 100, 60, 8, 12000, 20, Wi, One, Eve, 165),
        (0, F, 5, 2, 18, 25, -1, 8, 15000, 15, Wi, Two, Eve, 170),
        (0, C, 3, 2, 30, 75, 40, 10, 15000, 10, Wi, One, Noon, 175),
        (0, D, 6, 2, 30, 70, -1, 10, 15000, 15, Hw, One, Night, 180),
        (0, O, 10, 2, 30, 120, 85, 10, 20000, 20, Hw, One, Noon, 185),
        (0, D, 10, 2, 30, 100, -1, 12, 20000, 15, Hw, One, Noon, 190),
        (0, O, 3, 2, 30, 80, 50, 12, 25000, 10, De, Two, Eve, 200),
        (0, F, 12, 2, 40, 46, -1, 15, 25000, 20, Ci, One, Noon, 205),
        (0, F, 15, 5, 25, 35, -1, 15, 30000, 20, De, One, Eve, 210),
        (0, F, 12, 1, 55, 65, -1, 15, 35000, 20, Ci, Two, Eve, 220),
        (0, F, 18, 6, 28, 30, -1, 18, 40000, 20, Hw, Two, Night, 230),
        (1, F, 12, 3, 28, 38, -1, 20, 22000, 20, Wi, One, Noon, 235),
        (1, F, 15, 5, 20, 32, -1, 20, 25000, 15, Wi, One, Eve, 240),
        (1, F, 12, 1, 50, 65, -1, 22, 25000, 20, Wi, Two, Eve, 240),
        (1, F, 12, 6, 18, 30, -1, 22, 28000, 15, Wi, Two, Night, 245),
        (1, O, 3, 2, 10, 85, 60, 25, 30000, 10, Wi, One, Noon, 245),
        (1, O, 3, 2, 10, 100, 70, 25, 30000, 15, Hw, One, Noon, 250),
        (1, D, 8, 2, 30, 75, -1, 25, 32000, 10, Hw, One, Eve, 250),
        (1, D, 15, 2, 30, 150, -1, 28, 35000, 15, De, Two, Eve, 255),
        (1, O, 3, 2, 10, 140, 100, 28, 35000, 20, De, One, Noon, 255),
        (1, F, 14, 2, 40, 50, -1, 28, 38000, 20, De, One, Night, 260),
        (1, C, 3, 2, 30, 100, 50, 30, 40000, 15, Hw, One, Noon, 260),
        (1, F, 18, 6, 20, 34, -1, 30, 40000, 20, Hw, One, Eve, 260),
        (1, F, 20, 3, 40, 55, -1, 30, 42000, 20, De, Two, Eve, 265),
        (1, F, 20, 1, 100, 90, -1, 35, 45000, 20, Hw, Two, Night, 265),
        (1, O, 3, 2, 10, 50, 30, 35, 48000, 10, Hw, One, Noon, 270),
        (1, O, 3, 2, 10, 100, 80, 40, 50000, 20, De, One, Noon, 270),
        (1, D, 18, 2, 30, 150, -1, 40, 50000, 25, Hw, One, Eve, 275),
        (1, F, 12, 6, 14, 19, -1, 40, 50000, 20, Ci, Two, Eve, 275),
        (1, F, 18, 5, 26, 35, -1, 45, 55000, 20, Ci, Two, Night, 275),
        (1, O, 3, 2, 10, 120, 100, 45, 55000, 20, Hw, One, Noon, 280),
        (1, C, 12, 2, 40, 120, 60, 50, 58000, 20, Ci, One, Noon, 280),
        (1, D, 14, 2, 30, 120, -1, 50, 60000, 20, Ci, One, Eve, 280),
        (1, D, 22, 2, 30, 210, -1, 50, 65000, 25, Ci, Two, Eve, 285),
        (1, F, 18, 2, 48, 58, -1, 55, 70000, 20, Hw, One, Night, 285),
        (1, F, 22, 4, 38, 42, -1, 55, 75000, 20, Ci, Two, Eve, 290),
        (1, F, 26, 6, 28, 33, -1, 60, 80000, 25, Ci, One, Noon, 290),
        (1, O, 3, 2, 10, 90, 80, 65, 85000, 20, Hw, One, Noon, 295),
        (1, D, 20, 2, 30, 160, -1, 65, 85000, 25, De, One, Eve, 295),
        (1, F, 12, 6, 12, 22, -1, 70, 90000, 20, De, Two, Eve, 300),
        (1, F, 18, 5, 24, 34, -1, 75, 90000, 20, Hw, Two, Night, 300),
        (1, O, 3, 2, 10, 120, 120, 75, 100000, 20, Hw, One, Noon, 305),
        (1, D, 15, 2, 30, 120, -1, 80, 100000, 20, Ci, One, Eve, 305),
        (1, D, 25, 2, 30, 220, -1, 85, 100000, 25, Ci, Two, Eve, 310),
        (1, F, 18, 2, 45, 55, -1, 85, 110000, 20, Ci, One, Night, 310),
        (1, F, 22, 4, 35, 40, -1, 90, 120000, 20, De, Two, Eve, 315),
        (1, F, 31, 6, 30, 40, -1, 100, 150000, 25, Ci, One, Noon, 320),
    };

    /// <summary>Both worlds with every mission in its factory state (all locked, mission 1 ready).</summary>
    public static List<List<Mission>> Create()
    {
        // The capacity only reserves room; the list still has no elements, so the worlds must be
        // added before they can be indexed.
        var worlds = new List<List<Mission>>(WorldCount);
        for (var w = 0; w < WorldCount; w++) worlds.Add(new List<Mission>());
        // Appending in table order gives the indexes. The first world 1 row is the 43rd overall
        // but lands at worlds[1][0], and MenuCareerManager.MissionNumber shows it as 0 + 1 + 42 =
        // 43.
        foreach (var row in Table)
        {
            // The first row becomes 3 km, or 3000 m, with 40 seconds on the clock and 30 more at
            // each of 2 checkpoints, 100 in all. Its difficulty of 15 has a margin of 5, so it is
            // easy from power 20 and hard below 5. LockedHard holds only until
            // CalculateDifficulties reclassifies the mission for the ridden bike, which keeps it
            // locked.
            worlds[row.w].Add(new Mission
            {
                missionType = row.g,
                missionState = MissionState.LockedHard,
                totalDistanceInKm = row.km,
                totalDistanceInMeters = row.km * 1000f,
                cpCount = row.cp,
                cpTimeIncrement = row.inc,
                duration = row.time,
                targetCount = row.target,
                goldReward = row.gold,
                cashReward = row.cash,
                timeForGold = row.star,
                location = row.loc,
                difficultyMode = row.traffic,
                timeOfDay = row.light,
                missionDifficulty = row.diff,
            });
        }
        // CalculateActiveIndex looks for the first ready mission; with none it would fall back to
        // the world's last one, so a new career would open on mission 42. The easy class may
        // change with the bike, but the mission stays ready.
        worlds[0][0].missionState = MissionState.ReadyEasy;
        // Each call builds new lists and new missions, so progress written to one result does not
        // reach the table or another result.
        return worlds;
    }
}
