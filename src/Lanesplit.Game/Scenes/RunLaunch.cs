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
    public static bool Apply(LaunchOptions options)
    {
        var given = false;
        if (Parse<GameMode>(options.GetExtra("mode")) is { } mode)
        {
            GameStateManager.gameMode = mode;
            given = true;
        }
        if (Parse<Location>(options.GetExtra("location")) is { } location)
        {
            GameStateManager.location = location;
            given = true;
        }
        if (Parse<TimeOfDay>(options.GetExtra("time")) is { } time)
        {
            GameStateManager.timeOfDay = time;
            given = true;
        }
        if (Parse<DifficultyMode>(options.GetExtra("traffic")) is { } traffic)
        {
            GameStateManager.difficultyMode = traffic;
            given = true;
        }
        if (int.TryParse(options.GetExtra("bike"), NumberStyles.None, CultureInfo.InvariantCulture, out var bikeId))
        {
            GameStateManager.selectedMotorIndex = MotorManager.GetSelectionIndexByMotorId(bikeId);
            given = true;
        }
        if (options.GetExtra("mission") is { } mission && TrySelectMission(mission)) given = true;
        if (options.GetExtra("autopilot") is { } pilot)
        {
            autopilot = pilot is not ("0" or "false" or "off");
            given = true;
        }
        return given;
    }

    /// <summary>The run scene of the current choice.</summary>
    public static string SceneName() => RunSceneBuilder.SceneName(GameStateManager.location, GameStateManager.timeOfDay);

    private static T? Parse<T>(string? text) where T : struct, Enum =>
        text != null && Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value) ? value : null;

    /// <summary>"W:M", world and mission numbers from 1; a mission outside the catalogue is refused.</summary>
    private static bool TrySelectMission(string text)
    {
        var colon = text.IndexOf(':');
        if (colon <= 0
            || !int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var world)
            || !int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return false;
        var missions = MissionManager.Instance;
        if (world < 1 || world > missions.missionList.Count || number < 1 || number > missions.missionList[world - 1].Count) return false;
        missions.selectedWorldIndex = world - 1;
        missions.selectedMissionIndex = number - 1;
        var chosen = missions.GetSelectedMission();
        GameStateManager.gameMode = GameMode.Career;
        GameStateManager.location = chosen.location;
        GameStateManager.difficultyMode = chosen.difficultyMode;
        GameStateManager.timeOfDay = chosen.timeOfDay;
        return true;
    }
}
