using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Scenes;

/// <summary>
/// Run options from the command line: "--mode M --location L --time T --traffic D --bike ID --mission W:M" choose
/// the run, "--autopilot" lets a simple rider drive it, "--record FILE" keeps the ride in a file and "--replay FILE"
/// plays one back. Unknown or malformed values keep the current choice.
/// </summary>
public static class RunLaunch
{
    private static Tapes R => EngineContext.Current.Get<Tapes>();

    /// <summary>The ride played back instead of the rider's input, or null.</summary>
    public static RideRecording? Replay => R.replay;

    /// <summary>Plays <paramref name="recording"/> back in the next runs and records them to <paramref name="recordTo"/>, as "--replay" and "--record" do (null: neither).</summary>
    public static void UseTape(RideRecording? recording, string? recordTo)
    {
        R.replay = recording;
        R.recordPath = recordTo;
    }

    /// <summary>Nobody sits on the bike: the autopilot or a replay rides, so nothing waits for a player.</summary>
    public static bool RiddenByMachine(GameStateManager choices) => choices.autopilot || R.replay != null;

    /// <summary>The ride recorded last (the run being recorded while it lasts).</summary>
    public static RideRecording? LastRecording => R.lastRecording;

    /// <summary>Takes the run options of <paramref name="options"/> into the run state; true when any was given.</summary>
    public static bool Apply(LaunchOptions options, Profiles.Profile profile)
    {
        var choices = profile.GameStateManager;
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
            choices.autopilot = pilot is not ("0" or "false" or "off");
            given = true;
        }
        (choices.forcedPrecipitation, choices.forcedLook) = World.WeatherSetup.ForcedBy(options);
        if (options.GetExtra("record") is { } record) StartRecording(record);
        if (options.GetExtra("replay") is { } path && TakeReplay(path))
        {
            // The recorded rider rides, not the autopilot.
            choices.autopilot = false;
            if (R.replay!.NamesKnownBikeAndMission())
            {
                R.replay.ApplyChoices(profile);
                given = true;
            }
            else
            {
                Application.Log("Replay: the recording names a bike or mission this game does not have");
                R.replay = null;
            }
        }
        return given;
    }

    private static void StartRecording(string path)
    {
        R.recordPath = path;
        if (R.writesOnQuit) return;
        R.writesOnQuit = true;
        Application.Quitting += WriteRecording;
    }

    // A replay plays its recorded run on a profile of its own, so the player's progress and settings stay untouched.
    private static bool TakeReplay(string path)
    {
        if (R.replayPath == path) return R.replay != null;
        R.replayPath = path;
        R.replay = RideRecording.ReadFile(path, out var error);
        if (R.replay == null)
        {
            Application.Log($"Replay: {error}");
            return false;
        }
        Application.DataFolder = ScratchFolder.Fresh("replay");
        LaunchOptions.Current = LaunchOptions.Current with { Seed = R.replay.seed };
        return true;
    }

    /// <summary>
    /// The tape of the run scene being built: it plays the replay when there is one, and otherwise records the ride,
    /// so that a finished run can be kept as a replay (and written to the record file when asked to).
    /// </summary>
    public static RideTape TapeForNewRun(Profiles.Profile profile, int seed)
    {
        if (R.replay != null) return new RideTape { replay = R.replay, quitsWhenOver = true };
        R.lastRecording = RideRecording.OfCurrentRun(profile, seed);
        // Room for a long run up front, so recording costs nothing per step.
        R.lastRecording.steps.Capacity = RideTape.StepsReserved;
        R.lastRecording.track = new RideTrack(RideTape.StepsReserved);
        return new RideTape { recording = R.lastRecording };
    }

    /// <summary>Writes the latest recorded ride to the record file.</summary>
    public static void WriteRecording()
    {
        if (R.recordPath == null || R.lastRecording == null) return;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(R.recordPath));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var file = File.Create(R.recordPath);
            R.lastRecording.Write(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Application.Log($"Record: could not write {R.recordPath}: {e.Message}");
        }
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

    // Each game's tapes: the ride to play back instead of the rider's input and the file it came from, the file the
    // rides are recorded to, and the ride recorded last; null when none.
    private sealed class Tapes
    {
        public RideRecording? replay;
        public string? recordPath;
        public string? replayPath;
        public RideRecording? lastRecording;
        public bool writesOnQuit;
    }
}
