using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Scenes;

/// <summary>
/// A kept replay watched from inside the game. The real run scene plays it on a profile of its own, kept in a scratch
/// store, so its payout, records and settings go nowhere; leaving opens the player's store again, loads the player's
/// profile back (which also puts the player's upgrades back into the bike catalogue) and returns to the menu.
/// </summary>
public sealed class ReplayWatch
{
    /// <summary>The scene the watch returns to.</summary>
    public const string ReturnScene = MenuScene.Name;

    private readonly Profile player;
    private readonly string playerFolder;
    private readonly int playerWorld, playerMission;

    private ReplayWatch(RideRecording recording, Profile player, string playerFolder)
    {
        Recording = recording;
        this.player = player;
        this.playerFolder = playerFolder;
        playerWorld = MissionManager.Instance.selectedWorldIndex;
        playerMission = MissionManager.Instance.selectedMissionIndex;
    }

    /// <summary>The ride being watched.</summary>
    public RideRecording Recording { get; }

    /// <summary>The watch a run scene plays, or null for a ride of the player's.</summary>
    public static ReplayWatch? Of(Scene scene) => Profile.Of(scene).Watch;

    /// <summary>
    /// Leaves the player's game for the replay: the player's store is written and set aside, a scratch profile takes
    /// the recorded choices, and the run scene opens. Nothing of the player's changes until <see cref="Leave"/>.
    /// </summary>
    public static void Start(Profile player, RideRecording recording)
    {
        // What the player's profile holds in memory goes to the disk first, as leaving loads it back from there.
        var saves = player.Saves;
        saves.SaveChoicesOnQuit();
        saves.SavePlayerStats();
        saves.SaveTutorials();
        saves.SaveSelections();
        saves.SaveSelectedMotorIndex();
        Preferences.Flush();
        var playerFolder = Path.GetDirectoryName(Preferences.Store.FilePath) ?? Application.DataFolder;
        var watch = new ReplayWatch(recording, player, playerFolder);
        Preferences.Open(ScratchFolder());
        var scratch = new Profile { Watch = watch };
        scratch.Load();
        // The player has seen the first-run hints; the run watched was ridden without them.
        var stats = scratch.Stats;
        stats.everShownTutorialThrottle = stats.everShownTutorialBrake = stats.everShownTutorialTimeLeft = true;
        stats.everShownTutorialWheelie = stats.everShownTutorialHighSpeed = stats.everShownTutorialOvertake = true;
        recording.ApplyChoices(scratch);
        SceneManager.ProvideToEveryScene(scratch);
        Time.TimeScale = 1f;
        Core.Utility.LoadScene(RunSceneBuilder.SceneName(recording.location, recording.timeOfDay));
    }

    /// <summary>Back to the player's own game: the player's store, profile and choices; the loading screen goes on to the menu.</summary>
    public void Leave()
    {
        Time.TimeScale = 1f;
        Preferences.Open(playerFolder);
        SceneManager.ProvideToEveryScene(player);
        player.Load();
        player.SaveChoicesOnQuit();
        MissionManager.Instance.selectedWorldIndex = playerWorld;
        MissionManager.Instance.selectedMissionIndex = playerMission;
        player.Globals.sceneToBeLoaded = ReturnScene;
    }

    // Emptied for each watch, so one watch never carries anything into the next.
    private static string ScratchFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lanesplit-watch-" + Environment.ProcessId);
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Application.Log($"Replays: could not empty {folder}: {e.Message}");
        }
        return folder;
    }
}
