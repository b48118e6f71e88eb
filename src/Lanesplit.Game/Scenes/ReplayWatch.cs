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

    private ReplayWatch(RideRecording? recording, int seed, bool isAttract, Profile player, string playerFolder)
    {
        Recording = recording;
        Seed = seed;
        IsAttract = isAttract;
        this.player = player;
        this.playerFolder = playerFolder;
        playerWorld = MissionManager.Instance.selectedWorldIndex;
        playerMission = MissionManager.Instance.selectedMissionIndex;
    }

    /// <summary>The ride being watched, or null for the autopilot's ride of the attract loop.</summary>
    public RideRecording? Recording { get; }

    /// <summary>The seed of the ride: the recording's, or the one the attract loop drew for its autopilot.</summary>
    public int Seed { get; }

    /// <summary>The menu's attract loop plays this ride, not the player's watch button.</summary>
    public bool IsAttract { get; }

    /// <summary>The watch a run scene plays, or null for a ride of the player's.</summary>
    public static ReplayWatch? Of(Scene scene) => Profile.Of(scene).Watch;

    /// <summary>
    /// Leaves the player's game for the replay: the player's store is written and set aside, a scratch profile takes
    /// the recorded choices, and the run scene opens. Nothing of the player's changes until <see cref="Leave"/>.
    /// </summary>
    public static void Start(Profile player, RideRecording recording) =>
        Begin(player, recording, recording.seed, isAttract: false, recording.ApplyChoices);

    /// <summary>
    /// The menu left alone plays a ride behind its title: <paramref name="recording"/>, or with none the autopilot's
    /// Endless ride where <paramref name="choose"/> puts it, on the seed given. Same scratch profile as a watch.
    /// </summary>
    public static void StartAttract(Profile player, RideRecording? recording, int seed, Action<Profile> choose) =>
        Begin(player, recording, seed, isAttract: true, choose);

    private static void Begin(Profile player, RideRecording? recording, int seed, bool isAttract, Action<Profile> choose)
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
        var watch = new ReplayWatch(recording, seed, isAttract, player, playerFolder);
        Preferences.Open(ScratchFolder.Fresh("watch"));
        var scratch = new Profile { Watch = watch };
        scratch.Load();
        // The player has seen the first-run hints; the run watched was ridden without them.
        var stats = scratch.Stats;
        stats.everShownTutorialThrottle = stats.everShownTutorialBrake = stats.everShownTutorialTimeLeft = true;
        stats.everShownTutorialWheelie = stats.everShownTutorialHighSpeed = stats.everShownTutorialOvertake = true;
        choose(scratch);
        SceneManager.ProvideToEveryScene(scratch);
        Time.TimeScale = 1f;
        var choices = scratch.GameStateManager;
        Core.Utility.LoadScene(RunSceneBuilder.SceneName(choices.location, choices.timeOfDay));
    }

    /// <summary>Back to the player's own game: the player's store, profile and choices; the loading screen goes on to the menu.</summary>
    public void Leave()
    {
        Time.TimeScale = 1f;
        Preferences.Open(playerFolder);
        SceneManager.ProvideToEveryScene(player);
        // Loading the profile back is no launch: a player yet to finish a run keeps the launch time it was opened at.
        var opened = player.Stats.firstTimeTheGameOpened;
        player.Load();
        if (player.Stats.lifetimePlayCount == 0)
        {
            player.Stats.firstTimeTheGameOpened = opened;
            SaveHelper.SaveDate(SaveConstants.firstTimeTheGameOpened, opened);
        }
        player.SaveChoicesOnQuit();
        MissionManager.Instance.selectedWorldIndex = playerWorld;
        MissionManager.Instance.selectedMissionIndex = playerMission;
        player.Globals.sceneToBeLoaded = ReturnScene;
    }
}
