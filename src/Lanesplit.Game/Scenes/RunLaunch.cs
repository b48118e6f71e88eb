using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Scenes;

/// <summary>
/// Run options from the command line: "--mode M --location L --time T --traffic D --bike ID --mission W:M" choose
/// the run, "--autopilot" lets a simple rider drive it. Unknown or malformed values keep the current choice.
/// </summary>
public static class RunLaunch
{
    /// <summary>The autopilot rides the run (demos, screenshots, benchmarks).</summary>
    public static bool autopilot;

    /// <summary>Takes the run options of <paramref name="options"/> into the run state; true when any was given.</summary>
    public static bool Apply(LaunchOptions options, GameStateManager choices)
    {
        var given = Take<GameMode>(options, "mode", v => choices.gameMode = v);
        given |= Take<Location>(options, "location", v => choices.location = v);
        given |= Take<TimeOfDay>(options, "time", v => choices.timeOfDay = v);
        given |= Take<DifficultyMode>(options, "traffic", v => choices.difficultyMode = v);
        if (int.TryParse(options.GetExtra("bike"), NumberStyles.None, CultureInfo.InvariantCulture, out var bikeId))
        {
            choices.selectedMotorIndex = MotorManager.GetSelectionIndexByMotorId(bikeId);
            given = true;
        }
        if (options.GetExtra("mission") is { } mission && TrySelectMission(mission, choices)) given = true;
        if (options.GetExtra("autopilot") is { } pilot)
        {
            autopilot = pilot is not ("0" or "false" or "off");
            given = true;
        }
        return given;
    }

    /// <summary>The run scene of the current choice.</summary>
    public static string SceneName(GameStateManager choices) => RunSceneBuilder.SceneName(choices.location, choices.timeOfDay);

    /// <summary>A named choice ("Endless", "night", ...): true when the text names a value of its kind.</summary>
    public static bool TryReadChoice<T>(string? text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: true, out value) && Enum.IsDefined(value);

    /// <summary>"W:M", world and mission numbers from 1: true when it names a mission of <paramref name="worlds"/>.</summary>
    public static bool TryReadMission(string text, List<List<Mission>> worlds, out int world, out int number)
    {
        world = number = 0;
        var colon = text.IndexOf(':');
        return colon > 0
            && int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out world)
            && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out number)
            && world >= 1 && world <= worlds.Count && number >= 1 && number <= worlds[world - 1].Count;
    }

    // A named choice of an option, taken when it names a value of its kind.
    private static bool Take<T>(LaunchOptions options, string name, Action<T> set) where T : struct, Enum
    {
        if (!TryReadChoice<T>(options.GetExtra(name), out var value)) return false;
        set(value);
        return true;
    }

    /// <summary>Selects the mission "W:M" names; a mission outside the catalogue is refused.</summary>
    private static bool TrySelectMission(string text, GameStateManager choices)
    {
        var missions = MissionManager.Instance;
        if (!TryReadMission(text, missions.missionList, out var world, out var number)) return false;
        missions.selectedWorldIndex = world - 1;
        missions.selectedMissionIndex = number - 1;
        var chosen = missions.GetSelectedMission();
        choices.gameMode = GameMode.Career;
        choices.location = chosen.location;
        choices.difficultyMode = chosen.difficultyMode;
        choices.timeOfDay = chosen.timeOfDay;
        return true;
    }
}
